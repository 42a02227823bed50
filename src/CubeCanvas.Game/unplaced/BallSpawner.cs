using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Drops a copy of the ball every two seconds; each copy goes away four seconds later.
/// Built and tested, but placed in no scene on purpose: the game as shipped has no use for it. Keep it
/// (and its tests) so it can be placed when a screen wants it; see docs/ARCHITECTURE.md.
/// </summary>
public sealed class BallSpawner : Behaviour
{
    private const float Interval = 2f;
    private const float BallLifetime = 4f;

    public Template? ball;
    public float time = Interval;

    protected override void Update()
    {
        time -= Time.deltaTime;
        if (time > 0f) return;
        time = Interval;
        if (ball is null)
        {
            Log.Warning($"BallSpawner on \"{Name}\" has no ball template");
            return;
        }
        var copy = Instantiate(ball, transform.position, transform.rotation);
        Destroy(copy, BallLifetime);
    }
}
