using System.Diagnostics.CodeAnalysis;

namespace CubeCanvas.Engine;

/// <summary>Text content by relative path ("XMLs/levels", "Pictures/level_01.csv"); the extension is optional.</summary>
public interface ITextResources
{
    /// <summary>The text at this path, or null after a warning line when there is none.</summary>
    string? Load(string path);

    /// <summary>Like <see cref="Load"/> but quiet when missing.</summary>
    bool TryLoad(string path, [NotNullWhen(true)] out string? text);

    /// <summary>Paths (with extensions, '/'-separated, sorted) of every resource under a folder prefix.</summary>
    IReadOnlyList<string> List(string folder);
}
