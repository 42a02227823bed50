using System.Reflection;
using System.Text.RegularExpressions;
using CubeCanvas.Engine;

namespace CubeCanvas.Game.Tests;

/// <summary>
/// The layers point one way: the engine knows neither the game nor Raylib, the game does not know Raylib,
/// and inside the game only the scene folder knows the scene's builders, refs and values. Static resets
/// have one list per layer.
/// </summary>
public partial class LayeringTests
{
    private static readonly string Root = FindRoot();

    public static TheoryData<string, string[]> Forbidden() => new()
    {
        // Project folder under src/, then the names it must not reach.
        { "CubeCanvas.Engine", new[] { "CubeCanvas.Game", "CubeCanvas.Desktop", "Raylib" } },
        { "CubeCanvas.Game", new[] { "CubeCanvas.Desktop", "Raylib" } },
    };

    [Theory]
    [MemberData(nameof(Forbidden))]
    public void ALayerReachesNothingAboveIt(string project, string[] forbidden)
    {
        var assembly = project == "CubeCanvas.Engine" ? typeof(Scene).Assembly : typeof(GameManager).Assembly;
        var references = assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
        Assert.DoesNotContain(references, r => forbidden.Any(f => r.StartsWith(f, StringComparison.OrdinalIgnoreCase)));

        string folder = Path.Combine(Root, "src", project);
        string projectFile = File.ReadAllText(Path.Combine(folder, project + ".csproj"));
        Assert.DoesNotContain(ReferencesIn(projectFile), r => forbidden.Any(f => r.Contains(f, StringComparison.OrdinalIgnoreCase)));

        // A using, a qualified name or a global alias all spell the namespace out.
        var word = new Regex(@"\b(" + string.Join("|", forbidden.Select(Regex.Escape)) + @")");
        var offending = CodeLines(folder)
            .Where(l => word.IsMatch(l.Line))
            .Select(l => $"{Path.GetRelativePath(Root, l.File)}: {l.Line.Trim()}")
            .ToList();
        Assert.Empty(offending);
    }

    [Fact]
    public void OnlyTheSceneFolderNamesTheScenesOwnTypes()
    {
        string game = Path.Combine(Root, "src", "CubeCanvas.Game");
        string scene = Path.Combine(game, "scene") + Path.DirectorySeparatorChar;
        var sceneTypes = new HashSet<string>();
        foreach (var (file, line) in CodeLines(game))
            if (file.StartsWith(scene, StringComparison.Ordinal) && TypeDeclaration().Match(line) is { Success: true } m)
                sceneTypes.Add(m.Groups[1].Value);
        Assert.Contains("GameScene", sceneTypes);

        var word = new Regex(@"\b(" + string.Join("|", sceneTypes) + @")\b");
        var offending = CodeLines(game)
            .Where(l => !l.File.StartsWith(scene, StringComparison.Ordinal) && word.IsMatch(l.Line))
            .Select(l => $"{Path.GetRelativePath(Root, l.File)}: {l.Line.Trim()}")
            .ToList();
        Assert.Empty(offending);
    }

    [Fact]
    public void StaticResetsAreRegisteredInOneListPerLayer()
    {
        // A reset registered from a static constructor exists only once its class has been touched, so a
        // test that never touched it inherits the last test's state.
        var offending = new[] { "CubeCanvas.Engine", "CubeCanvas.Game" }
            .SelectMany(p => CodeLines(Path.Combine(Root, "src", p)))
            .Where(l => l.Line.Contains("RegisterReset(", StringComparison.Ordinal))
            .Select(l => Path.GetFileName(l.File))
            .Where(f => f is not ("ProcessState.cs" or "GameStatics.cs"))
            .Distinct()
            .ToList();
        Assert.Empty(offending);
    }

    private static IEnumerable<string> ReferencesIn(string projectFile) =>
        Regex.Matches(projectFile, "<(?:ProjectReference|PackageReference|Reference)\\s+Include=\"([^\"]+)\"").Select(m => m.Groups[1].Value);

    /// <summary>Every line of C# below the folder that is not a comment, build output left out.</summary>
    private static IEnumerable<(string File, string Line)> CodeLines(string folder)
    {
        foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(folder, file).Split(Path.DirectorySeparatorChar);
            if (relative.Contains("bin") || relative.Contains("obj")) continue;
            foreach (var line in File.ReadLines(file))
                if (!line.TrimStart().StartsWith("//", StringComparison.Ordinal))
                    yield return (file, line);
        }
    }

    [GeneratedRegex(@"^\s*(?:public|internal)?\s*(?:sealed\s+|static\s+|abstract\s+|partial\s+)*(?:class|record|struct|enum|interface)\s+(\w+)")]
    private static partial Regex TypeDeclaration();

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CubeCanvas.slnx")))
                return dir.FullName;
        throw new InvalidOperationException("No CubeCanvas.slnx above " + AppContext.BaseDirectory);
    }
}
