/*
 * Runs the same lookups against text resources embedded in the test assembly and against a folder
 * on disk, then checks the folder's path limits and the composite's fallback. The shared theories
 * take a store name, and Store turns it into an instance. MakeFolder writes files that match the
 * embedded ones, so a change to either set must be made in both.
 */
namespace CubeCanvas.Engine.Tests;

[Collection("Services")]
public class ServicesResourcesTests : ServicesTestBase
{
    private FolderTextResources MakeFolder()
    {
        string root = Path.Combine(Folder, "content");
        Directory.CreateDirectory(Path.Combine(root, "XMLs"));
        Directory.CreateDirectory(Path.Combine(root, "Pictures"));
        File.WriteAllText(Path.Combine(root, "XMLs", "levels.xml"), "<levels><level id=\"0\"/></levels>\n");
        File.WriteAllText(Path.Combine(root, "Pictures", "level_01.csv"), "2,2\n1,1\n");
        // Placed one level above the root, so "../secret.txt" names a file that exists: a null
        // result then comes from the refusal, not from a missing file.
        File.WriteAllText(Path.Combine(Folder, "secret.txt"), "secret");
        return new FolderTextResources(root);
    }

    public static TheoryData<string> Stores => new() { "embedded", "folder" };

    private ITextResources Store(string kind)
        => kind == "embedded" ? new EmbeddedTextResources(typeof(ServicesResourcesTests).Assembly) : MakeFolder();

    [Theory]
    [MemberData(nameof(Stores))]
    public void FindsByPathWithOrWithoutExtension_AndListsAFolder(string kind)
    {
        var store = Store(kind);
        Assert.StartsWith("<levels>", store.Load("XMLs/levels"));
        Assert.StartsWith("<levels>", store.Load("XMLs/levels.xml"));
        Assert.Equal("2,2\n1,1\n", store.Load("Pictures/level_01"));
        // Listed names keep the folder prefix, the extension and a forward slash, so they can be
        // passed back to Load.
        Assert.Equal(new[] { "Pictures/level_01.csv" }, store.List("Pictures"));
        Assert.Empty(Log.Captured);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void MissingResourceIsNullWithAWarning(string kind)
    {
        var store = Store(kind);
        Assert.Null(store.Load("XMLs/gridscl20"));
        Assert.Null(store.Load("XMLs/lev")); // a prefix of a name is not a match
        Assert.True(Log.Contains("Text resource not found: XMLs/gridscl20", LogLevel.Warning));
        Assert.False(store.TryLoad("XMLs/none", out _));
    }

    /// <summary>
    /// These climb out directly, without an extension, after first entering a real subfolder, with
    /// a backslash, and by an absolute path.
    /// </summary>
    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("../secret")]
    [InlineData("XMLs/../../secret.txt")]
    [InlineData("..\\secret.txt")]
    [InlineData("/etc/passwd")]
    public void FolderRefusesPathsThatLeaveIt(string path)
    {
        var store = MakeFolder();
        Assert.Null(store.Load(path));
        // The message differs from the one for a missing resource, so the test can tell a refusal
        // from a failed search.
        Assert.True(Log.Contains("Refused text resource path outside the resource folder", LogLevel.Warning));
    }

    [Fact]
    public void CompositeTakesTheFirstStoreThatHasThePath_AndWarnsOnceWhenNoneHas()
    {
        string over = Path.Combine(Folder, "override", "XMLs");
        Directory.CreateDirectory(over);
        File.WriteAllText(Path.Combine(over, "levels.xml"), "<override/>");
        var composite = new CompositeTextResources(
            new FolderTextResources(Path.Combine(Folder, "override")),
            new EmbeddedTextResources(typeof(ServicesResourcesTests).Assembly));

        Assert.Equal("<override/>", composite.Load("XMLs/levels"));
        // The override folder has no Pictures, so this comes from the embedded store.
        Assert.Equal("2,2\n1,1\n", composite.Load("Pictures/level_01.csv"));
        Assert.Null(composite.Load("Pictures/level_99"));
        // One entry covers all three loads: the fallback for level_01 stays silent, and the miss
        // on level_99 is reported once, not once per store.
        Assert.Single(Log.Captured);
    }
}
