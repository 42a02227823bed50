/*
 * Runs the game headless for one frame with unusable data folders and expects exit code 2 for
 * each.
 */
namespace CubeCanvas.Desktop.Tests;

/// <summary>How the game ends when it cannot run: the same code as any other bad command-line value.</summary>
[Collection("WindowHost")]
public sealed class GameRunnerExitTests
{
    [Fact]
    public void ADataFolderThatCannotBeUsedExitsWithTheBadValueCode()
    {
        var root = Path.Combine(Path.GetTempPath(), "cubecanvas-exit-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var file = Path.Combine(root, "a-file");
        File.WriteAllText(file, "x");
        try
        {
            // The first path is already a file, the second would need a folder beneath that file,
            // and on Linux the third is a system folder that accepts no new files.
            foreach (var dir in new[] { file, Path.Combine(file, "below"), "/proc" })
            {
                var options = CommandLineOptions.Parse(new[] { "--data-dir", dir, "--headless", "--frames", "1" }).Options!;
                Assert.Equal(2, GameRunner.Run(options));
            }
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
