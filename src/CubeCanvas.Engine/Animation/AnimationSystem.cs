namespace CubeCanvas.Engine;

/// <summary>Advances the scene's animation controllers once per frame.</summary>
public sealed class AnimationSystem
{
    private readonly Scene _scene;

    internal AnimationSystem(Scene scene) => _scene = scene;

    internal void Step(float deltaTime) { _ = _scene; _ = deltaTime; }
}
