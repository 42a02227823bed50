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

    // A clock the test moves: frames that take this long, swapped or held, are paced to fixed deadlines.
    [Theory]
    [InlineData(new[] { 2.0, 2.0, 2.0, 2.0, 2.0, 2.0 }, new[] { 16.7, 33.3, 50.0, 66.7, 83.3, 100.0 })]
    [InlineData(new[] { 9.0, 1.0, 1.0, 9.0, 1.0, 1.0 }, new[] { 16.7, 33.3, 50.0, 66.7, 83.3, 100.0 })]   // a swap every third frame
    [InlineData(new[] { 20.0, 2.0, 2.0 }, new[] { 20.0, 33.3, 50.0 })]                                  // late: no wait, no drift
    [InlineData(new[] { 60.0, 2.0, 2.0 }, new[] { 60.0, 76.7, 93.3 })]                                  // far behind: counted from there
    public void FramesEndOnDeadlinesOneFrameApartWhateverEachFrameTook(double[] workMs, double[] endsMs)
    {
        var now = 0.0;
        var pace = new FrameDeadline(60, () => now / 1000.0, ms => now += ms);
        for (var i = 0; i < workMs.Length; i++)
        {
            now += workMs[i];
            pace.Wait();
            // Sleeps are whole milliseconds, rounded up.
            Assert.InRange(now, endsMs[i] - 0.05, endsMs[i] + 1.0);
        }
    }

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
