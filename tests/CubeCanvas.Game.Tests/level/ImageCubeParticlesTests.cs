/*
 * Checks the particle burst an ImageCube shows when it is filled: when it is created, what colour
 * it takes and how cubes share bursts through burstPool. Both tests build a game scene,
 * instantiate cubes from the scene's template under a grid object, set them up with SetCube and
 * then call Fill. The sharing test depends on timing, since a burst may only move to another cube
 * once it has finished playing.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public class ImageCubeParticlesTests
{
    [Fact]
    public void TheBurstIsBuiltAtTheFirstFill_InTheCellsColour_AndOnlyOnce()
    {
        var test = new GameTestHost();
        var refs = GameScene.Build(test.Scene, new GameSceneOptions());
        var grid = new GameObject("Grid");
        test.Scene.Add(grid);
        var cubeObject = test.Scene.Instantiate(refs.CubeTemplate, grid.transform);
        var cube = cubeObject.GetComponent<ImageCube>()!;
        var red = new Color(0.9f, 0.1f, 0.2f, 1f);
        cube.SetCube(0, 0, 0, 0, new List<Color> { red }, 0);
        // Counted before the first Fill, so that the end of the test can show that two fills added
        // one child in all.
        var unpaintedChildren = cubeObject.transform.childCount;

        Assert.False(cube.particles.Exists());
        Assert.Empty(cubeObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true));

        cube.Fill();
        cube.Fill();

        var emitters = cubeObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        // One burst object carries both emitters, which is why there are two ParticleSystems but
        // only one extra child.
        Assert.Equal(2, emitters.Count);
        Assert.All(emitters, e => Assert.Equal(red, e.startColor));
        Assert.True(cube.particles!.activeInHierarchy);
        Assert.Same(cubeObject.transform, cube.particles.transform.parent);
        Assert.Equal(unpaintedChildren + 1, cubeObject.transform.childCount);
    }

    [Fact]
    public void CubesShareBursts_ABurstStillSparkingIsNeverTaken_AFinishedOneMovesToTheNextCube()
    {
        var test = new GameTestHost();
        var refs = GameScene.Build(test.Scene, new GameSceneOptions());
        var grid = new GameObject("Grid");
        test.Scene.Add(grid);
        var colors = new List<Color> { new(0.9f, 0.1f, 0.2f, 1f), new(0.1f, 0.8f, 0.3f, 1f) };
        // Gives a cube in column x with the colour at the given index of the shared list. All
        // cubes come from one template and sit under one grid.
        ImageCube Cube(int x, int colour)
        {
            var cube = test.Scene.Instantiate(refs.CubeTemplate, grid.transform).GetComponent<ImageCube>()!;
            cube.SetCube(x, 0, colour, 0, colors, 0);
            return cube;
        }
        var first = Cube(0, 0);
        var second = Cube(1, 1);
        var third = Cube(2, 1);

        first.Fill();
        // Two steps leave the first burst still playing, so the second cube has to get a burst of
        // its own.
        test.Step(2);
        second.Fill();
        Assert.NotSame(first.particles, second.particles);
        Assert.Same(first.transform, first.particles!.transform.parent);
        Assert.True(first.particles.GetComponent<ParticleSystem>()!.isPlaying);

        // After a second a finished burst is available, so the third cube reuses one and the pool
        // stays at 2.
        test.Host.StepSeconds(1f);
        third.Fill();
        test.Step();
        Assert.Equal(2, third.burstPool!.Count);
        Assert.Same(first.particles, third.particles); // the first to finish is the first taken again
        Assert.Same(third.transform, third.particles!.transform.parent);
        var emitters = third.particles.GetComponentsInChildren<ParticleSystem>();
        Assert.Equal(2, emitters.Count);
        // A reused burst must restart and take the new cube's colour: the first cube used
        // colors[0], the third uses colors[1].
        Assert.All(emitters, e => Assert.True(e.isPlaying && e.particleCount > 0 && e.startColor == colors[1]));
        Assert.Equal(third.transform.position, emitters[0].Particles[0].position, new Vector3Tolerance());

        // The cube whose burst moved on gets another one when filled again.
        first.Fill();
        // The burst that used to belong to this cube is now under the third one and still playing,
        // so it must not be pulled back.
        Assert.Same(first.transform, first.particles!.transform.parent);
        Assert.NotSame(third.particles, first.particles);
    }

    /// <summary>
    /// Treats positions less than 0.1 apart as equal, since a particle need not sit exactly at the
    /// cube's centre. The constant hash keeps the comparer consistent: two values that count as
    /// equal must never have different hashes.
    /// </summary>
    private sealed class Vector3Tolerance : IEqualityComparer<System.Numerics.Vector3>
    {
        public bool Equals(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => (a - b).Length() < 0.1f;
        public int GetHashCode(System.Numerics.Vector3 v) => 0;
    }
}
