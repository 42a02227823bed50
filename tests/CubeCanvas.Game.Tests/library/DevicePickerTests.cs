/*
 * Follows an image from GetDeviceImage to the previewed picture, once through a scripted file
 * dialog and once through a typed path. The chosen file is copied to device_image.png in the data
 * folder, and a failure travels back as a message that starts with ERROR. The tests step the game
 * once after each dialog answer before they check the outcome. The last test calls DeliverFile
 * directly and reads the message handed to its callback.
 */
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

public class DevicePickerTests
{
    [Fact]
    public void TheDialogsAnswerIsCopiedToTheDeviceImageAndReadAsAPathNothingOrAFailure()
    {
        using var f = new CreateTabFixture();
        var chooser = new ScriptedFileChooser();
        EngineServices.FileChooser = chooser;
        string picked = f.Image("holiday.jpg", CreateTabFixture.Coloured(30, 20));

        f.Controller.GetDeviceImage();
        Assert.True(chooser.isOpen);
        chooser.Choose(picked);
        f.Data.Game.Step();
        string copy = Path.Combine(f.Data.DataPath, "device_image.png");
        // The bytes are copied unchanged under a fixed .png name, here from a .jpg, so the copy's
        // extension says nothing about its format.
        Assert.Equal(File.ReadAllBytes(picked), File.ReadAllBytes(copy));
        Assert.Equal(CreatePictureController.State.Previewing, f.Controller.CurrentState);
        // The 30 by 20 image gives a texture size of 20, its shorter side.
        Assert.Equal(20, f.Controller.TextureSize);

        // Clearing the log keeps messages from the first pick out of the checks on this one.
        Log.Clear();
        f.Controller.GetDeviceImage();
        chooser.Fail("portal went away");
        f.Data.Game.Step();
        Assert.True(Log.Contains("Error when trying to get device image: ERROR: portal went away", LogLevel.Error));

        Log.Clear();
        f.Controller.GetDeviceImage();
        // Cancelling is an outcome of its own: unlike Fail, it must leave no error in the log.
        chooser.Cancel();
        f.Data.Game.Step();
        Assert.DoesNotContain(Log.Captured, l => l.Level == LogLevel.Error);
        // One opening per request: the chosen file, the failure and the cancelled dialog make
        // three.
        Assert.Equal(2 + 1, chooser.OpenCount);
    }

    [Fact]
    public void WithoutADialogThePathFieldTakesATypedPath()
    {
        using var f = new CreateTabFixture();
        string picked = f.Image("typed.png", CreateTabFixture.Coloured(24, 24));
        var pathRow = f.Tab.PathRow;
        Assert.False(pathRow.activeSelf);

        f.Controller.GetDeviceImage();
        // With no dialog set by this test, the request itself reveals the path row and focuses its
        // field, so typing can start without a tap.
        Assert.True(pathRow.activeSelf);
        Assert.True(f.Tab.PathField.focused);
        var input = f.Data.Game.Host.InputSource;
        var keys = f.Data.Game.Scene.Input;
        // The extra x makes the path wrong until the Backspace below removes it, so the test also
        // proves that the editing key reaches the field.
        input.Type(picked + "x");
        // Letters type into the field; their shortcuts (C opens the create tab, L the library) stay quiet.
        input.SetKey(Key.C, true);
        input.SetKey(Key.L, true);
        f.Data.Game.Step();
        Assert.True(keys.typing);
        Assert.False(keys.GetKeyDown(Key.C) || keys.GetKeyDown(Key.L));
        // Both letters are released before the next step, so the later press of C counts as a new
        // key press.
        input.SetKey(Key.C, false);
        input.SetKey(Key.L, false);
        input.SetKey(Key.Backspace, true);
        f.Data.Game.Step();
        input.SetKey(Key.Backspace, false);
        input.SetKey(Key.Enter, true);
        f.Data.Game.Step();

        Assert.Equal(CreatePictureController.State.Previewing, f.Controller.CurrentState);
        Assert.Equal(24, f.Controller.TextureSize);
        // Submitted, the field lets go of the keyboard: the shortcuts act again.
        Assert.False(keys.typing);
        input.SetKey(Key.Enter, false);
        input.SetKey(Key.C, true);
        f.Data.Game.Step();
        Assert.True(keys.GetKeyDown(Key.C));
    }

    [Fact]
    public void AMissingOrOversizedFileAnswersWithAnError()
    {
        using var f = new CreateTabFixture();
        string answer = "";
        DevicePicker.DeliverFile(Path.Combine(f.Data.Root, "gone.png"), Path.Combine(f.Data.DataPath, "device_image.png"), m => answer = m);
        Assert.StartsWith("ERROR", answer);

        string big = Path.Combine(f.Data.Root, "big.png");
        // SetLength makes the file one byte longer than the limit without writing its content.
        using (var fs = File.Create(big)) fs.SetLength(ImageFileDecoder.MaxFileBytes + 1);
        DevicePicker.DeliverFile(big, Path.Combine(f.Data.DataPath, "device_image.png"), m => answer = m);
        Assert.StartsWith("ERROR: the file is too large", answer);
        // Neither refused file may leave anything at the destination; the size is judged before a
        // copy is kept.
        Assert.False(File.Exists(Path.Combine(f.Data.DataPath, "device_image.png")));
    }
}
