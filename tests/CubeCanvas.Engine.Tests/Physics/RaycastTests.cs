/*
 * Checks the scene's physics queries: rays, overlap boxes and overlap spheres. Each test builds
 * its colliders in a fresh host and asks the physics world directly, often without a step in
 * between, so the answers must follow the transforms as they are at the time of the query.
 * Expected distances come from the shapes' sizes, with a plain box being one unit wide and so
 * reaching 0.5 from its centre.
 */
using System.Numerics;
using CubeCanvas.Engine;
using static CubeCanvas.Engine.Tests.Physics.PhysicsFixture;

namespace CubeCanvas.Engine.Tests.Physics;

public class RaycastTests
{
    [Fact]
    public void CollidersLeavingACrowdedCellInAnyOrderAreFoundOnlyWhereTheyNowAre()
    {
        var host = Host();
        var world = host.Scene.Physics;
        var boxes = new List<GameObject>();
        for (int i = 0; i < 40; i++) boxes.Add(Box(host.Scene, "b" + i, Vector3.Zero)); // all filed in one cell
        host.Step();

        // Scattered moves out of the shared cell, some spanning two cells, and a few destroyed on the way.
        for (int n = 0; n < boxes.Count; n++)
        {
            // 17 and 40 share no factor, so this visits each index once in a scattered order: 0,
            // 17, 34, 11, 28 and so on.
            int i = n * 17 % boxes.Count;
            boxes[i].transform.position = new Vector3(3f * i + (i % 3 == 0 ? 0.5f : 0f), 0f, 0f);
            // True for 3, 10, 17, 24, 31 and 38, which is six boxes. They are moved first, so they
            // must be missing from their new place as well.
            if (i % 7 == 3) boxes[i].Destroy();
        }
        host.Step();

        Assert.Empty(world.OverlapBox(new Vector3(0f, 0f, 50f), new Vector3(0.4f)));
        for (int i = 0; i < boxes.Count; i++)
        {
            // The boxes now stand at least 2.5 apart, so a small query at one centre can find that
            // box alone.
            var found = world.OverlapBox(new Vector3(3f * i + (i % 3 == 0 ? 0.5f : 0f), 0f, 0f), new Vector3(0.1f));
            if (i % 7 == 3) Assert.Empty(found);
            else Assert.Same(boxes[i], Assert.Single(found).gameObject);
        }

        // Back into one cell and out again.
        for (int i = 0; i < boxes.Count; i++)
            if (i % 7 != 3) boxes[i].transform.position = new Vector3(0f, 0f, 10f);
        host.Step();
        // The six destroyed boxes are missing from the 40, which leaves 34 sharing one place.
        Assert.Equal(boxes.Count - 6, world.OverlapBox(new Vector3(0f, 0f, 10f), new Vector3(0.1f)).Length);
        for (int i = 39; i >= 0; i--)
            if (i % 7 != 3) boxes[i].transform.position = new Vector3(0f, 5f * i, 10f);
        host.Step();
        // y = 2 lies between box 0, which ends at 0.5, and box 1, which begins at 4.5; a box still
        // filed at its old place would be found wrongly or not at all.
        Assert.Empty(world.OverlapBox(new Vector3(0f, 2f, 10f), new Vector3(0.1f)));
        Assert.Same(boxes[20], Assert.Single(world.OverlapBox(new Vector3(0f, 100f, 10f), new Vector3(0.1f))).gameObject);
    }

    [Fact]
    public void HitOnAnyCubeOfAPieceReportsThePieceAndTheNearestCube()
    {
        var host = Host();
        var piece = Piece(host.Scene, Vector3.Zero);
        var world = host.Scene.Physics;

        // Straight down onto world (3, 0, −2): the cube at local (3, 2).
        Assert.True(world.Raycast(new Ray(new Vector3(3f, 10f, -2f), -Vector3.UnitY), out var hit, 100f));
        // The cubes have no body of their own, so the hit's transform is that of the piece's body,
        // while its collider still names the single cube.
        Assert.Same(piece.transform, hit.transform);
        Assert.Equal("cube 3,2", hit.collider.name);
        // The ray starts at y = 10 and the cube's top is at 0.5, so it travels 9.5.
        Assert.Equal(9.5f, hit.distance, 4);
        Assert.True(MathX.Approximately(new Vector3(3f, 0.5f, -2f), hit.point));
        Assert.True(MathX.Approximately(Vector3.UnitY, hit.normal));

        // Along the row from the left: the first cube met, not any other on the line.
        Assert.True(world.Raycast(new Ray(new Vector3(-20f, 0f, -4f), Vector3.UnitX), out hit));
        Assert.Equal("cube 0,4", hit.collider.name);
        // The first cube's left face is at x = −0.5, which is 19.5 from the start at −20.
        Assert.Equal(19.5f, hit.distance, 4);

        // Too short, and clear misses beside the piece.
        Assert.False(world.Raycast(new Ray(new Vector3(3f, 10f, -2f), -Vector3.UnitY), out _, 9f));
        // The piece covers z from −4.5 to 0.5, so z = 1 passes beside it; the ray after this one
        // points up, away from the piece.
        Assert.False(world.Raycast(new Ray(new Vector3(3f, 10f, 1f), -Vector3.UnitY), out _));
        Assert.False(world.Raycast(new Ray(new Vector3(3f, 10f, -2f), Vector3.UnitY), out _));
        // One hit for each of the ten cubes in the row, even though they share a body.
        Assert.Equal(10, world.RaycastAll(new Ray(new Vector3(-20f, 0f, -4f), Vector3.UnitX)).Length);
    }

    [Fact]
    public void RaisedPieceIsHitWhereItIsNow()
    {
        var host = Host();
        var piece = Piece(host.Scene, Vector3.Zero);
        host.Step();
        // No step follows, so the query itself has to notice the move.
        piece.transform.position = new Vector3(0f, 5f, 0f);
        var down = new Ray(new Vector3(3f, 20f, -2f), -Vector3.UnitY);
        Assert.True(host.Scene.Physics.Raycast(down, out var hit));
        // The raised top is at 5.5, and 20 − 5.5 = 14.5.
        Assert.Equal(14.5f, hit.distance, 4);
        // This ray starts below the raised piece and would have hit it at its former height.
        Assert.False(host.Scene.Physics.Raycast(new Ray(new Vector3(3f, 2f, -2f), -Vector3.UnitY), out _));
    }

    /// <summary>
    /// Bit n of the mask lets the ray see layer n: 1 &lt;&lt; 8 admits layer 8 alone, and its
    /// complement admits everything else, including the back box on layer 0.
    /// </summary>
    [Theory]
    [InlineData(Layers.IgnoreRaycast, Layers.DefaultRaycastMask, "back")] // ignored by default: the ray goes on
    [InlineData(Layers.IgnoreRaycast, Layers.Everything, "front")]
    [InlineData(8, Layers.DefaultRaycastMask, "front")]
    [InlineData(8, ~(1 << 8), "back")]
    [InlineData(8, 1 << 8, "front")]
    public void LayerMasksChooseWhatTheRaySees(int frontLayer, int mask, string expected)
    {
        var host = Host();
        Box(host.Scene, "front", new Vector3(0f, 0f, 5f), layer: frontLayer);
        Box(host.Scene, "back", new Vector3(0f, 0f, 10f));
        bool hit = host.Scene.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var h, 100f, mask);
        Assert.True(hit);
        Assert.Equal(expected, h.collider.name);
        Assert.Same(h.collider.transform, h.transform); // no body: the collider's own transform
    }

    [Fact]
    public void OrientedAndScaledBoxesAndSpheresAreHitOnTheirSurface()
    {
        var host = Host();
        var box = Box(host.Scene, "turned", new Vector3(0f, 0f, 10f));
        box.transform.rotation = MathX.Euler(new Vector3(0f, 45f, 0f));
        box.transform.localScale = new Vector3(2f, 2f, 2f);
        var ball = new GameObject("ball");
        ball.AddComponent(new SphereCollider { radius = 1f, isTrigger = true });
        ball.transform.position = new Vector3(10f, 0f, 0f);
        host.Scene.Add(ball);
        var world = host.Scene.Physics;

        Assert.True(world.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        // The corner lies half a diagonal from the centre, √2 ≈ 1.414, so the ray meets it at
        // about 8.586.
        Assert.Equal(10f - MathF.Sqrt(2f), hit.distance, 3); // the corner of a 2-unit box turned 45°

        Assert.True(world.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out hit));
        Assert.Equal("ball", hit.collider.name); // triggers are hit by default
        Assert.Equal(9f, hit.distance, 4);
        Assert.False(world.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), out _, 100f, Layers.Everything, QueryTriggerInteraction.Ignore));

        // The spheres touch up to a distance of 1 + 0.5 = 1.5 between centres, so 1.4 overlaps and
        // 1.6 does not.
        Assert.Single(world.OverlapSphere(new Vector3(10f, 0f, 1.4f), 0.5f));
        Assert.Empty(world.OverlapSphere(new Vector3(10f, 0f, 1.6f), 0.5f));
        Assert.Single(world.OverlapBox(new Vector3(0f, 0f, 8.8f), new Vector3(0.1f)));  // inside the corner's reach
        // Inside the turned box, the x and z offsets from its centre add up to at most √2 ≈ 1.414.
        // The query above has 0 + 1.2, this one 1.2 + 1.2 = 2.4.
        Assert.Empty(world.OverlapBox(new Vector3(1.2f, 0f, 8.8f), new Vector3(0.1f))); // inside its AABB, outside the box
    }
}
