using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Engine.Tests.Physics;

internal static class PhysicsFixture
{
    public static HeadlessHost Host()
    {
        Scene.RethrowCallbackFailures = true;
        Log.EchoToStderr = false;
        return new HeadlessHost();
    }

    public static GameObject Box(Scene scene, string name, Vector3 position, Transform? parent = null, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.AddComponent<BoxCollider>();
        go.transform.localPosition = position;
        if (parent is not null) scene.Add(go, parent);
        else scene.Add(go);
        return go;
    }

    /// <summary>A piece as the level builds it: a kinematic body at Euler(−90, 0, 0) over a 10 × 5 block of cubes.
    /// Local (x, y, 0) lands at world (x, 0, −y).</summary>
    public static GameObject Piece(Scene scene, Vector3 position)
    {
        var piece = new GameObject("Piece 1");
        piece.transform.position = position;
        piece.transform.rotation = MathX.Euler(new Vector3(-90f, 0f, 0f));
        piece.AddComponent(new Rigidbody { isKinematic = true });
        scene.Add(piece);
        for (int y = 0; y < 5; y++)
            for (int x = 0; x < 10; x++)
                Box(scene, $"cube {x},{y}", new Vector3(x, y, 0f), piece.transform);
        return piece;
    }
}
