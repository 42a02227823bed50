/*
 * Raises the wall on enable and after each level load, and restarts a 0.1 second timer on each
 * load; Update lowers the wall once that time has passed and the button is down.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>A blocker shown after each level load and taken away by the first press a moment later.</summary>
public sealed class InnerWall : Behaviour
{
    public GameObject? innerWallObject;
    private float _timer = 0.1f;

    protected override void OnEnable()
    {
        innerWallObject?.SetActive(true);
        EventsManager.LevelPostLoadEvent.Subscribe(EnableWall);
    }

    protected override void OnDisable() => EventsManager.LevelPostLoadEvent.Unsubscribe(EnableWall);

    public void EnableWall()
    {
        innerWallObject?.SetActive(true);
        _timer = 0.1f;
    }

    public void EnableWall(Color color) => EnableWall();

    protected override void Update()
    {
        if (_timer > 0f) _timer -= Time.deltaTime;
        // This reads a held button, so a press begun during the delay also lowers the wall when
        // the time is up.
        if (innerWallObject is not null && innerWallObject.activeSelf && Input.GetMouseButton(0) && _timer <= 0f)
            innerWallObject.SetActive(false);
    }
}
