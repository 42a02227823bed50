/*
 * Builds the scene at several window sizes, opens the create tab and compares the world rectangles
 * of its controls with the area the library leaves free. The screen size has to be set before the
 * scene is built, and frames are stepped before measuring so that the layout is up to date. A
 * separate theory checks the word wrapping used for long messages.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>The create tab between the library's bars, in the window shapes players use.</summary>
public class CreateTabLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 800)]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void EveryControlOfTheCreateTabLiesBetweenTheLibrarysBars(int width, int height)
    {
        var test = new GameTestHost();
        var root = Path.Combine(Path.GetTempPath(), "cc-create-layout-" + Guid.NewGuid().ToString("N"));
        EngineServices.DataFolder = DataFolder.Resolve(root);
        EngineServices.Resources = new CompositeTextResources(new EmbeddedTextResources(typeof(GameScene).Assembly));
        test.Host.InputSource.ScreenSize = new Vector2(width, height);
        var refs = GameScene.Build(test.Scene, new GameSceneOptions());
        test.Step();
        refs.CreateTab.Open();
        test.Step(40);
        Assert.True(refs.CreateTab.IsOpen);

        var tab = refs.CreateTabScreen;
        // The path field shows on machines without a file dialog; it must fit too.
        tab.PathRow.SetActive(true);
        test.Step(2);
        // The container's rectangle sets the vertical limits, with half a unit of tolerance;
        // sideways the limit is the window itself, with none.
        var free = refs.Library.CreateContainer.rectTransform!.GetWorldRect();
        var window = new Rect(0f, 0f, width, height);
        var parts = new[]
        {
            tab.GalleryButton.gameObject, tab.ProcessButton.gameObject, tab.Slider.gameObject,
            tab.Controller.messageLabel!.gameObject, tab.PathField.gameObject, tab.Controller.cameraImageParent!.gameObject,
        };
        foreach (var part in parts)
        {
            var r = part.rectTransform!.GetWorldRect();
            Assert.True(r.yMin >= free.yMin - 0.5f && r.yMax <= free.yMax + 0.5f, $"{part.Name} {r} leaves the free area {free}");
            Assert.True(r.xMin >= 0f && r.xMax <= window.xMax, $"{part.Name} {r} leaves the window");
        }
        // Buttons a mouse can hit comfortably.
        Assert.True(tab.ProcessButton.gameObject.rectTransform!.GetWorldRect().height >= 28f);
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// The limit counts characters and may be met exactly: "two three" is 9 long and stays whole at
    /// 9, while adding " four" would make 14. A newline already in the text starts a new count, and
    /// a word longer than the limit, like the 29-character path, gets its own line uncut.
    /// </summary>
    [Theory]
    [InlineData("short", 44, "short")]
    [InlineData("No camera found. Pick an image file, or drop one on the window.", 44, "No camera found. Pick an image file, or drop\none on the window.")]
    [InlineData("one\ntwo three four", 9, "one\ntwo three\nfour")]
    [InlineData("a /very/long/path/to/a/file.png b", 10, "a\n/very/long/path/to/a/file.png\nb")]
    public void LongMessagesBreakBetweenWords(string text, int chars, string expected)
        => Assert.Equal(expected, TextWrap.Words(text, chars));
}
