/*
 * Checks two rules that need no window: which frame rate to aim for, and whether a renderer name
 * means software drawing, which turns smooth edges off by default.
 */
using CubeCanvas.Desktop.Rendering;

namespace CubeCanvas.Desktop.Tests;

public class FramePacingTests
{
    [Theory]
    [InlineData(null, 144, 144)]
    [InlineData(null, 0, 60)]      // unknown refresh
    [InlineData(null, -1, 60)]
    [InlineData(null, 5000, 60)]   // nonsense from a driver
    [InlineData(0, 60, 0)]         // --fps 0: uncapped, for benchmarks
    [InlineData(30, 144, 30)]
    public void TargetsTheFlagElseTheMonitorElseSixty(int? requested, int refresh, int expected) =>
        Assert.Equal(expected, FramePacing.Target(requested, refresh));

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void SoftwareRasterisersDefaultToPlainEdges(string? renderer, bool software)
    {
        // The AMD name contains "LLVM" just as llvmpipe's does, yet must count as hardware, so
        // that word alone cannot decide. Null and empty names also count as hardware and so get
        // smooth edges.
        Assert.Equal(software, GlDriver.IsSoftware(renderer));
        Assert.Equal(!software, GlDriver.DefaultSmoothEdges(renderer));
    }
}
