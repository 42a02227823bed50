using System.Numerics;
using CubeCanvas.Desktop.Rendering;

namespace CubeCanvas.Desktop.Tests;

public sealed class DirtyAreaTests
{
    // Looking down from 30 units up, as the game's camera does over a floor.
    private static readonly RenderCamera Camera = new(new Vector3(0f, 30f, 0f), Vector3.Zero, Vector3.UnitX, 40f, 0.3f, 200f);

    public static TheoryData<string, Vector3, bool, bool> Boxes => new()
    {
        // name, centre of a unit box, any change filed, whole frame
        { "on the floor", Vector3.Zero, true, false },
        { "above the eye (a spark flown off)", new Vector3(5f, 60f, 3f), false, false },
        { "across the eye's plane", new Vector3(0f, 30f, 0f), true, true },
    };

    // A box wholly behind the eye covers no pixel: it must not force a whole redraw (particles flying past the camera
    // did, every frame of painting); one that reaches across the eye's plane may cover any pixel.
    [Theory]
    [MemberData(nameof(Boxes))]
    public void ABoxBehindTheEyeFilesNothingAndOneAcrossItFilesTheWholeFrame(string name, Vector3 at, bool any, bool full)
    {
        var viewProj = Camera.ViewProjection(540f / 960f);
        var dirty = new DirtyArea(viewProj, 540, 960);
        dirty.AddBox(Matrix4x4.CreateTranslation(at), new Vector3(-0.5f), new Vector3(0.5f));
        Assert.True((any, full) == (dirty.Any, dirty.Full), name);
        var bounds = DirtyArea.ScreenBounds(Matrix4x4.CreateTranslation(at) * viewProj, new Vector3(-0.5f), new Vector3(0.5f), 540, 960);
        // An empty rectangle meets no redraw rectangle either.
        Assert.Equal(!any, bounds.X > bounds.Z);
    }
}
