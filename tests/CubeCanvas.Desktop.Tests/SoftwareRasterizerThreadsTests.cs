/*
 * Sets the thread count variable to 7 and checks that Apply returns null and leaves that value in
 * place.
 */
using CubeCanvas.Desktop.Rendering;

namespace CubeCanvas.Desktop.Tests;

public sealed class SoftwareRasterizerThreadsTests
{
    [Fact]
    public void APlayersOwnThreadCountIsLeftAlone()
    {
        var before = Environment.GetEnvironmentVariable(SoftwareRasterizerThreads.Variable);
        Environment.SetEnvironmentVariable(SoftwareRasterizerThreads.Variable, "7");
        try
        {
            Assert.Null(SoftwareRasterizerThreads.Apply());
            Assert.Equal("7", Environment.GetEnvironmentVariable(SoftwareRasterizerThreads.Variable));
        }
        finally
        {
            // Environment variables belong to the whole process, so the earlier value, or its
            // absence, is put back.
            Environment.SetEnvironmentVariable(SoftwareRasterizerThreads.Variable, before);
        }
    }
}
