/*
 * Checks that a leftover prefs.json.tmp, cut off in mid-JSON, neither blocks the next save nor
 * outlives it, and that SetInt reaches the disk without a separate save call.
 */
namespace CubeCanvas.Engine.Tests;

[Collection("Services")]
public class ServicesAtomicFileTests : ServicesTestBase
{
    [Fact]
    public void ATempFileLeftByAnInterruptedWriteIsReusedAndGone()
    {
        string path = Path.Combine(Folder, "prefs.json");
        File.WriteAllText(path + ".tmp", "{\"Level\":99, half written");

        var prefs = new Preferences(Folder);
        prefs.SetInt("Level", 3);

        Assert.False(File.Exists(path + ".tmp"));
        Assert.Equal(3, new Preferences(Folder).GetInt("Level"));
    }
}
