/*
 * Checks the ways into and out of the create tab in the built scene: the C key, Escape and an
 * image dropped on the window. Input is queued on the host's input source and takes effect when a
 * frame is stepped, so each action is followed by a step before its result is read. One test
 * starts with consent already stored, the other with the consent panel open, which holds a dropped
 * image back until it is accepted.
 */
using System.Numerics;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public class CreateTabHostTests
{
    [Fact]
    public void COpensTheLibrarysCreateTabEscapeLeavesItAndADroppedImageOpensItWithThatImage()
    {
        var test = new GameTestHost();
        var root = Path.Combine(Path.GetTempPath(), "cc-host-" + Guid.NewGuid().ToString("N"));
        EngineServices.DataFolder = DataFolder.Resolve(root);
        EngineServices.Resources = new CompositeTextResources(new EmbeddedTextResources(typeof(GameScene).Assembly));
        test.Host.InputSource.ScreenSize = new Vector2(540, 960);
        // A returning player: keys wait while the first-run consent panel is open.
        EngineServices.Preferences.SetString(AppData.GDPRAccepted, "true");
        var refs = GameScene.Build(test.Scene, new GameSceneOptions());
        var input = test.Host.InputSource;
        test.Step();
        Assert.False(refs.CreateTab.IsOpen);

        // The key is held for one frame and then released, so later steps don't see it as still
        // down.
        input.SetKey(Key.C, true);
        test.Step();
        input.SetKey(Key.C, false);
        Assert.True(refs.CreateTab.IsOpen);
        Assert.True(refs.Library.Navigator.IsLibraryShown);
        // The floor under the library takes no taps.
        Assert.False(refs.SelectPiece.enabled);
        input.SetKey(Key.Escape, true);
        test.Step();
        input.SetKey(Key.Escape, false);
        Assert.False(refs.CreateTab.IsOpen);

        string image = Path.Combine(root, "dropped.png");
        File.WriteAllBytes(image, CreateTabFixture.Coloured(40, 30));
        input.Drop(image);
        test.Step();
        Assert.True(refs.CreateTab.IsOpen);
        Assert.Equal(CreatePictureController.State.Previewing, refs.CreateTabScreen.Controller.CurrentState);
        // The dropped file is 40 x 30, and the texture takes the shorter side.
        Assert.Equal(30, refs.CreateTabScreen.Controller.TextureSize);
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void AnImageDroppedUnderTheConsentPanelOpensOnceItIsAccepted()
    {
        var test = new GameTestHost();
        var root = Path.Combine(Path.GetTempPath(), "cc-host-" + Guid.NewGuid().ToString("N"));
        EngineServices.DataFolder = DataFolder.Resolve(root);
        EngineServices.Resources = new CompositeTextResources(new EmbeddedTextResources(typeof(GameScene).Assembly));
        test.Host.InputSource.ScreenSize = new Vector2(540, 960);
        var refs = GameScene.Build(test.Scene, new GameSceneOptions());
        var gdpr = test.Scene.FindObjectOfType<GDPR>()!;
        test.Step();
        // Consent is not stored in this test, so the panel must be up before the drop; otherwise
        // the wait below would prove nothing.
        Assert.True(gdpr.PanelOpen);

        string image = Path.Combine(root, "dropped.png");
        File.WriteAllBytes(image, CreateTabFixture.Coloured(40, 30));
        test.Host.InputSource.Drop(image);
        test.Step();
        test.Step();
        // Two frames have passed since the drop, so the closed tab shows that the image is
        // waiting, not that its frame has yet to run.
        Assert.False(refs.CreateTab.IsOpen);

        gdpr.AcceptButton();
        test.Step();
        test.Step();
        Assert.True(refs.CreateTab.IsOpen);
        // The image is not dropped again, so the preview shows that the earlier drop was
        // remembered.
        Assert.Equal(CreatePictureController.State.Previewing, refs.CreateTabScreen.Controller.CurrentState);
        Directory.Delete(root, recursive: true);
    }
}
