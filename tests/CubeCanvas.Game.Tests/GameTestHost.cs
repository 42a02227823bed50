using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>
/// A headless host for game tests: resets the bus, the shared level state and the single instances,
/// makes failing behaviours fail the test, and keeps the log quiet (lines are still captured).
/// </summary>
public sealed class GameTestHost
{
    public GameTestHost(Vector2? screenSize = null, float frameTime = 1f / 60f)
    {
        Scene.RethrowCallbackFailures = true;
        Log.EchoToStderr = false;
        GameStatics.EnsureRegistered();
        Host = new HeadlessHost(screenSize, frameTime); // runs every registered reset
        Log.Clear();
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;

    /// <summary>Adds a root object carrying a new behaviour of this type, and returns the behaviour.</summary>
    public T Spawn<T>(string name, Transform? parent = null) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        var component = go.AddComponent(new T());
        Scene.Add(go, parent);
        return component;
    }

    public void Step(int frames = 1) => Host.Step(frames);
}
