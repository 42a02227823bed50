using CubeCanvas.Desktop.Input;
using Raylib_cs;

namespace CubeCanvas.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed unsafe class MouseClickLatchWindowTests(WindowFixture window)
{
    /// <summary>
    /// GLFW delivers a press and its release in the same event poll (a tap-to-click): Raylib alone ends with the
    /// button up and no press; the input source must still report that the button went down.
    /// </summary>
    [DisplayFact]
    public void APressAndReleaseInOnePollStillReadsAsAPress()
    {
        _ = window.Renderer;
        if (!OperatingSystem.IsLinux()) return;
        var source = new RaylibInputSource();
        // A second window's source installs again without chaining to itself.
        Assert.True(MouseClickLatch.TryInstall());
        Raylib.PollInputEvents();
        var keys = new bool[128];
        source.TakePresses(keys);

        delegate* unmanaged<nint, int, int, int, void> glfwDelivers = &MouseClickLatch.OnMouseButton;
        nint handle = (nint)Raylib.GetWindowHandle();
        glfwDelivers(handle, 0, 1, 0);
        glfwDelivers(handle, 0, 0, 0);

        Assert.False(Raylib.IsMouseButtonDown(MouseButton.Left));
        Assert.True(source.TakePresses(keys));
        Assert.False(source.TakePresses(keys));
        // Other buttons and releases alone are no press.
        glfwDelivers(handle, 1, 1, 0);
        glfwDelivers(handle, 1, 0, 0);
        glfwDelivers(handle, 0, 0, 0);
        Assert.False(source.TakePresses(keys));
    }
}
