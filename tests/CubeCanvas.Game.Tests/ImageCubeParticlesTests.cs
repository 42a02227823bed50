/*
 * Checks that a cube builds its particle burst on its first fill rather than when it is created.
 * One cube is made from the scene's template and given a one-colour palette; its children and
 * emitters are then compared before and after filling.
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
        // Baseline for the last check: two fills may add one child in total, the object holding
        // both emitters.
        var unpaintedChildren = cubeObject.transform.childCount;

        Assert.False(cube.particles.Exists());
        Assert.Empty(cubeObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true));

        cube.Fill();
        cube.Fill();

        var emitters = cubeObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        Assert.Equal(2, emitters.Count);
        Assert.All(emitters, e => Assert.Equal(red, e.startColor));
        Assert.True(cube.particles!.activeInHierarchy);
        Assert.Same(cubeObject.transform, cube.particles.transform.parent);
        Assert.Equal(unpaintedChildren + 1, cubeObject.transform.childCount);
    }
}
