using CubeCanvas.Engine;

namespace CubeCanvas.Game;

/// <summary>
/// Picture thumbnails for the library and the win screen, one texture of each kind per picture id.
/// Orientation: one pixel per cell, shown upright as the game shows the floor. Row r of the colour grid
/// (the cell's x) is texture row r, and textures store row 0 at the bottom, so the file's first row is the
/// bottom of the image; the position within a row (the cell's y) is the texture column, going right.
/// So the texture is <see cref="PictureRecord.XCells"/> wide and <see cref="PictureRecord.YCells"/> high.
/// Blank cells are transparent.
/// </summary>
public sealed class PictureTextureService : Behaviour
{
    /// <summary>How far unpainted cells are lifted towards white, 0..1; set in the scene.</summary>
    public float grayscaleLightening = 0.45f;

    private readonly Dictionary<string, Texture2D> _grayscale = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> _completed = new(StringComparer.Ordinal);

    /// <summary>
    /// The picture in gray with painted cells in colour, so it doubles as a progress view. Rebuilt when none
    /// is held or the record asks for it; the same texture object is refilled when its size still fits.
    /// </summary>
    public Texture2D? LoadGrayscale(PictureRecord record)
    {
        if (record is null)
        {
            Log.Warning("LoadGrayscale called without a picture");
            return null;
        }
        string id = record.Id;
        if (!_grayscale.TryGetValue(id, out var texture) || record.ReloadGrayscale)
        {
            texture = Fill(Reuse(texture, record), record, grayscale: true);
            _grayscale[id] = texture;
        }
        record.ReloadGrayscale = false;
        return texture;
    }

    /// <summary>The finished picture in full colour.</summary>
    public Texture2D? LoadCompletedTexture(PictureRecord record)
    {
        if (record is null)
        {
            Log.Warning("LoadCompletedTexture called without a picture");
            return null;
        }
        if (!_completed.TryGetValue(record.Id, out var texture))
        {
            texture = Fill(Reuse(null, record), record, grayscale: false);
            _completed[record.Id] = texture;
        }
        return texture;
    }

    /// <summary>A new texture of the whole picture in gray, as if nothing were painted: where a replay starts.</summary>
    public Texture2D? CreateUnpaintedTexture(PictureRecord record)
    {
        if (record is null)
        {
            Log.Warning("CreateUnpaintedTexture called without a picture");
            return null;
        }
        return Fill(Reuse(null, record), record, grayscale: true, ignoreProgress: true);
    }

    /// <summary>Forgets one picture's texture of one kind, so a bounded cache can let it go; the next ask makes it again.</summary>
    public void Forget(string id, bool grayscale)
    {
        if (grayscale) _grayscale.Remove(id);
        else _completed.Remove(id);
    }

    /// <summary>Forgets every texture (after the catalogue reloads, say).</summary>
    public void Clear()
    {
        _grayscale.Clear();
        _completed.Clear();
    }

    private static Texture2D Reuse(Texture2D? existing, PictureRecord record)
    {
        int w = Math.Max(record.XCells, 1);
        int h = Math.Max(record.YCells, 1);
        if (existing != null && existing.width == w && existing.height == h)
            return existing;
        return new Texture2D(w, h) { filterMode = FilterMode.Point, name = record.Id };
    }

    private Texture2D Fill(Texture2D texture, PictureRecord record, bool grayscale, bool ignoreProgress = false)
    {
        var grid = record.ColorNumbers;
        var colors = record.Colors;
        List<List<int>>? progress = null;
        if (grayscale && record.IsFileLoaded && !ignoreProgress)
        {
            progress = record.Progress;
            if (!SameShape(progress, grid))
                progress = null;
        }
        if (!record.IsFileLoaded)
            Log.Warning($"Picture {record.Id} does not read; its texture is left blank");

        var pixels = new Color[texture.width * texture.height];
        float lift = Math.Clamp(grayscaleLightening, 0f, 1f);
        if (record.IsFileLoaded)
        {
            for (int x = 0; x < grid.Count && x < texture.height; x++)
            {
                var row = grid[x];
                for (int y = 0; y < row.Count && y < texture.width; y++)
                {
                    int n = row[y];
                    if (n < 0 || n >= colors.Count)
                        continue;
                    var c = colors[n];
                    bool painted = !grayscale || (progress != null && progress[x][y] == -1);
                    if (grayscale && !painted)
                    {
                        float l = 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;
                        l += (1f - l) * lift;
                        c = new Color(l, l, l, 1f);
                    }
                    pixels[x * texture.width + y] = c;
                }
            }
        }
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    private static bool SameShape(List<List<int>> a, List<List<int>> b)
    {
        if (a.Count != b.Count)
            return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i].Count != b[i].Count)
                return false;
        return true;
    }
}
