/*
 * Checks how the camera capture picks one video mode from a device's list, weighing pixel format,
 * frame rate and width.
 */
using CubeCanvas.Desktop.Capture;
using FlashCap;
using FlashCap.Utilities;

namespace CubeCanvas.Desktop.Tests;

public class CameraModeTests
{
    private static VideoCharacteristics Mode(PixelFormats format, int w, int h, int fps) => new(format, w, h, new Fraction(fps, 1));

    [Fact]
    public void PicksAReadableModeNearTheAskedRateAndNoWiderThanAPreviewNeeds()
    {
        var modes = new[]
        {
            Mode(PixelFormats.Unknown, 640, 480, 24),
            Mode(PixelFormats.JPEG, 1920, 1080, 24),
            Mode(PixelFormats.YUYV, 1280, 720, 10),
            Mode(PixelFormats.YUYV, 640, 480, 25),
            Mode(PixelFormats.JPEG, 1280, 720, 30),
            Mode(PixelFormats.JPEG, 800, 600, 24),
        };
        // For 24 frames a second, 800x600 wins: the Unknown format is unreadable, 1920x1080 has
        // the same rate but is too wide, and 640x480 at 25 is one frame off.
        var chosen = FlashCapCameraCapture.ChooseMode(modes, 24)!;
        Assert.Equal((800, 600), (chosen.Width, chosen.Height));
        // With only an unreadable format on offer the result is null, not a guess.
        Assert.Null(FlashCapCameraCapture.ChooseMode(new[] { Mode(PixelFormats.Unknown, 640, 480, 24) }, 24));
        // Only large modes: the largest at the nearest rate is taken all the same.
        Assert.Equal(1920, FlashCapCameraCapture.ChooseMode(new[] { Mode(PixelFormats.JPEG, 1920, 1080, 24), Mode(PixelFormats.JPEG, 2560, 1440, 5) }, 24)!.Width);
    }
}
