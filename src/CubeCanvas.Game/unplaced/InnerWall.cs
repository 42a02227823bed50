using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// A blocker shown after each level load and taken away by the first press a moment later.
/// Built and tested, but placed in no scene on purpose: the game as shipped has no use for it. Keep it
/// (and its tests) so it can be placed when a screen wants it; see docs/ARCHITECTURE.md.
/// </summary>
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
        if (innerWallObject is not null && innerWallObject.activeSelf && Input.GetMouseButton(0) && _timer <= 0f)
            innerWallObject.SetActive(false);
    }
}
