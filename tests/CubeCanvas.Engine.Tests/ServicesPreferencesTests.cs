/*
 * Checks the preference store through its file, prefs.json, in the fixture's temp folder. A second
 * Preferences on the same folder plays the part of a restart: it sees only what the first one
 * wrote to disk. No save call comes in between, so each set or delete has to reach the file by
 * itself. The other tests cover a damaged file, which is moved aside, and a store without a
 * folder.
 */
using System.Text;

namespace CubeCanvas.Engine.Tests;

[Collection("Services")]
public class ServicesPreferencesTests : ServicesTestBase
{
    [Fact]
    public void ValuesSurviveARestart_TypesStayApart_AndNoTempFileIsLeft()
    {
        var prefs = new Preferences(Folder);
        prefs.SetInt("Level", 7);
        prefs.SetInt("Sound", 0);
        prefs.SetString("gdprAccepted", "true");
        prefs.SetString("Version", "é \"quoted\"");
        prefs.DeleteKey("Sound");

        var again = new Preferences(Folder);
        Assert.Equal(7, again.GetInt("Level"));
        // The default of 1 differs from the deleted 0, so getting 1 shows that the deletion
        // reached the disk.
        Assert.Equal(1, again.GetInt("Sound", 1));
        Assert.False(again.HasKey("Sound"));
        Assert.True(again.HasKey("gdprAccepted"));
        Assert.Equal("é \"quoted\"", again.GetString("Version"));
        // An int read as a string gives the default; a number stored as text reads as that number.
        Assert.Equal("none", again.GetString("Level", "none"));
        again.SetString("Count", " 12");
        // The leading space must not stop the parse; a failed one would give -1.
        Assert.Equal(12, new Preferences(Folder).GetInt("Count", -1));
        again.DeleteKey("Count");

        // Storing the other type replaces the value.
        again.SetString("Level", "x");
        Assert.Equal("x", new Preferences(Folder).GetString("Level"));

        again.DeleteAll();
        Assert.False(new Preferences(Folder).HasKey("gdprAccepted"));
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(Folder).Select(Path.GetFileName));
        Assert.Empty(Log.Captured);
    }

    [Theory]
    [InlineData("{\"Level\": 3, \"Sou")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("\u0000\u0000\u0000")]
    public void UnreadableFileIsKeptAsideAndTheStoreStartsEmpty(string content)
    {
        string path = Path.Combine(Folder, "prefs.json");
        // Written without a byte order mark, so the empty case is a file of zero bytes.
        File.WriteAllText(path, content, new UTF8Encoding(false));

        var prefs = new Preferences(Folder);

        // The first case holds a complete Level entry before the cut, yet nothing is salvaged from
        // a broken file.
        Assert.False(prefs.HasKey("Level"));
        Assert.True(Log.Contains("prefs.json is unreadable", LogLevel.Error));
        var kept = Assert.Single(Directory.GetFiles(Folder, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(kept));
        // The damaged file is moved, not copied, so its name is free for the next write.
        Assert.False(File.Exists(path));

        // The store works on: the next write makes a fresh, readable file and leaves the kept copy alone.
        prefs.SetInt("Level", 2);
        Assert.Equal(2, new Preferences(Folder).GetInt("Level"));
        Assert.True(File.Exists(kept));
    }

    [Fact]
    public void InMemoryStoreWritesNothing()
    {
        // A null folder means there is no file at all, so FilePath is null too.
        var prefs = new Preferences(folder: null);
        prefs.SetInt("Coins", 5);
        Assert.Equal(5, prefs.GetInt("Coins"));
        Assert.Null(prefs.FilePath);
    }
}
