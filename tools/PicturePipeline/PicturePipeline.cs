/*
 * Builds picture sources from recipes, or runs the library report or the contact sheets instead.
 * For a recipe, Make paints a canvas, reduces its colours, removes lone cells, pushes close
 * colours apart and writes the text that SourcePicture.Parse reads; a recolour recipe instead
 * passes an existing source through Fix alone. Between these steps a picture is a grid of numbers
 * that index a colour list. The two must change together, and Compact is the method that renumbers
 * them.
 */
using System.Globalization;
using System.Text;
using CubeCanvas.Engine;
using CubeCanvas.Game;

namespace CubeCanvas.Tools;

public static class PicturePipeline
{
    /// <summary>
    /// The position is the colour number, so after Compact '.' stands for the most used colour.
    /// </summary>
    private const string Symbols = ".abcdefghijklmnopqrstuvwxyz";
    // Fixed a little past the game's thresholds, so rounding to #RRGGBB cannot undo a fix.
    private const float GreyTarget = PictureReadability.MinGreyStep + 0.6f;
    private const float ColourTarget = PictureReadability.MinColourDistance + 0.6f;

    /// <summary>
    /// LibraryReport counts touching pairs under 2, so this leaves a margin of 0.5.
    /// </summary>
    private const float ThumbnailTarget = 2.5f;

    /// <summary>
    /// Must stay equal to the thumbnail grey in LibraryReport: luma lifted 45% towards white, then
    /// turned into lightness.
    /// </summary>
    private static float ThumbnailLightness(Color c)
    {
        float l = 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;
        return PictureReadability.LightnessOfGrey(l + (1f - l) * 0.45f);
    }

    /// <summary>
    /// Returns 0 on success, 1 if a recipe failed, and 2 if the repository root or the icon set is
    /// missing.
    /// </summary>
    public static int Run(string[] args)
    {
        string? only = null;
        var rest = new List<string>();
        // Takes the flag and its value out wherever they stand, so the positions of the other
        // arguments still hold. A last "--only" without a value stays in rest.
        for (int i = 0; i < args.Length; i++)
            if (args[i] == "--only" && i + 1 < args.Length) only = args[++i];
            else rest.Add(args[i]);
        // The first argument is the root unless it starts with "--". Otherwise the search goes
        // upwards from the program's folder, then from the current directory.
        var root = rest.Count > 0 && !rest[0].StartsWith("--", StringComparison.Ordinal) ? rest[0] : FindRepoRoot(AppContext.BaseDirectory) ?? FindRepoRoot(Directory.GetCurrentDirectory());
        if (root == null)
        {
            Console.Error.WriteLine("Cannot find the repository root (CubeCanvas.slnx); pass it as the first argument.");
            return 2;
        }
        int report = rest.IndexOf("--report");
        // The report comes before the sheets and wins if both flags are given. Neither needs the
        // icon set, so both run without the npm packages.
        if (report >= 0)
        {
            LibraryReport.Write(report + 1 < rest.Count ? rest[report + 1] : Path.Join(root, "src", "CubeCanvas.Game", "content", "Resources", "Pictures"));
            return 0;
        }
        int sheets = rest.IndexOf("--sheets");
        if (sheets >= 0)
        {
            ContactSheets.Write(root, sheets + 1 < rest.Count ? rest[sheets + 1] : Path.Join(root, "docs", "issue-19"),
                sheets + 2 < rest.Count ? int.Parse(rest[sheets + 2], CultureInfo.InvariantCulture) : 100, only);
            return 0;
        }
        var iconsJson = Path.Join(root, "tools", "PicturePipeline", "node_modules", "@iconify-json", "fluent-emoji-flat", "icons.json");
        if (!File.Exists(iconsJson))
        {
            Console.Error.WriteLine($"{iconsJson} is missing: run 'npm ci' in tools/PicturePipeline");
            return 2;
        }
        var icons = new IconSet(iconsJson, Path.Join(Path.GetTempPath(), "cubecanvas-pipeline"));
        int failures = 0, made = 0;
        // The recipe file's name without its extension is the picture folder the output goes to.
        foreach (var file in Directory.GetFiles(Path.Join(root, "content-src", "pipeline"), "*.txt").Order(StringComparer.Ordinal))
        {
            var folder = Path.GetFileNameWithoutExtension(file);
            foreach (var recipe in Recipe.ParseFile(file))
            {
                if (only != null && recipe.Name != only)
                    continue;
                try
                {
                    var outDir = Path.Join(root, "content-src", "pictures", folder);
                    Directory.CreateDirectory(outDir);
                    var path = Path.Join(outDir, recipe.Name + ".txt");
                    // The picture is read and recoloured before the file is opened for writing, so
                    // a failure in RecolorSource leaves the source untouched.
                    if (recipe.Recolor)
                        File.WriteAllText(path, RecolorSource(path), new UTF8Encoding(false));
                    else
                        File.WriteAllText(path, Make(recipe, icons, Path.GetFileName(file)), new UTF8Encoding(false));
                    made++;
                }
                catch (Exception e) when (e is FormatException or IOException)
                {
                    // One bad recipe is reported and the loop goes on. Errors from
                    // Recipe.ParseFile arise outside this try and end the run.
                    Console.Error.WriteLine($"{recipe.Name}: {e.Message}");
                    failures++;
                }
            }
        }
        Console.WriteLine($"made {made} pictures, {failures} failed");
        return failures == 0 ? 0 : 1;
    }

    public static string Make(Recipe recipe, IconSet icons, string recipeFile)
    {
        var canvas = new Canvas(recipe.Size);
        var used = new List<string>();
        // The order of the steps is the painting order. The names in used end up in the header's
        // art line.
        foreach (var step in recipe.Steps)
            step(canvas, icons, used);

        var worker = new PaletteWorker(canvas.Cells, recipe.Size, recipe.Size, recipe.Colors, 0.06f) { LogMerges = false };
        worker.Run();
        if (worker.Failure != null)
            throw new FormatException(worker.Failure);
        int n = recipe.Size;
        var grid = new int[n, n];
        var colors = new List<Color>();
        foreach (var entry in worker.Result)
        {
            // colors.Count is the number this entry is about to get, so the cells are filled
            // before the colour is added.
            for (int k = 0; k < entry.XCoords.Count; k++)
                grid[entry.YCoords[k], entry.XCoords[k]] = colors.Count;
            colors.Add(entry.Color);
        }
        // The order matters: removing lone cells can leave a colour without cells, Compact then
        // drops it, and Fix compares just the colours that are still in the picture.
        CleanSingles(grid, canvas.Keep, n);
        Compact(grid, colors, n);
        Fix(grid, colors, n, allowMerge: true);
        // Tested after Fix because merging shortens the list; SourcePicture.Check refuses pictures
        // with fewer than 4 colours.
        if (colors.Count < 4)
            throw new FormatException($"only {colors.Count} colours are left");
        return Write(recipe.Title, grid, colors, n,
            $"# Made by tools/PicturePipeline from content-src/pipeline/{recipeFile}: edit the recipe, not this file.\n" +
            $"# Art: Fluent Emoji Flat (MIT), {string.Join(", ", used.Distinct())}\n");
    }

    /// <summary>A single cell the recipe did not ask for takes the colour most of its neighbours have.</summary>
    public static void CleanSingles(int[,] grid, bool[] keep, int n)
    {
        // The grid changes in place, so a cell sees the new colours of cells before it in the same
        // pass. Three passes are the limit, and a pass without a change ends the work early.
        for (int pass = 0; pass < 3; pass++)
        {
            bool changed = false;
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    if (keep[y * n + x])
                        continue;
                    int c = grid[y, x];
                    // Side neighbours count, diagonal ones do not: a cell joined to its colour by
                    // a corner alone is still single. n must be at least 2, or there would be no
                    // neighbour to pick from.
                    var around = new List<int>();
                    if (x > 0) around.Add(grid[y, x - 1]);
                    if (x < n - 1) around.Add(grid[y, x + 1]);
                    if (y > 0) around.Add(grid[y - 1, x]);
                    if (y < n - 1) around.Add(grid[y + 1, x]);
                    if (around.Contains(c))
                        continue;
                    // On a tie the lower colour number wins, which keeps the result repeatable:
                    // neighbours 2, 2, 5, 1 give 2, and 5, 1 give 1.
                    grid[y, x] = around.GroupBy(a => a).OrderByDescending(g => g.Count()).ThenBy(g => g.Key).First().Key;
                    changed = true;
                }
            if (!changed)
                break;
        }
    }

    /// <summary>Drops unused colours and orders the rest by use, most used first.</summary>
    private static void Compact(int[,] grid, List<Color> colors, int n)
    {
        var counts = new int[colors.Count];
        foreach (var c in grid)
            counts[c]++;
        // With counts 5, 0, 9 the order is 2, 0, so old number 2 becomes 0, old 0 becomes 1 and
        // old 1 disappears. Equal counts keep their old order.
        var order = Enumerable.Range(0, colors.Count).Where(i => counts[i] > 0).OrderByDescending(i => counts[i]).ThenBy(i => i).ToList();
        var map = new int[colors.Count];
        for (int i = 0; i < order.Count; i++)
            map[order[i]] = i;
        var kept = order.Select(i => colors[i]).ToList();
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                grid[y, x] = map[grid[y, x]];
        // Refills the caller's list instead of replacing it, because Make and Fix go on using the
        // same object.
        colors.Clear();
        colors.AddRange(kept);
    }

    private static IReadOnlyList<IReadOnlyList<int>> Rows(int[,] grid, int n) =>
        Enumerable.Range(0, n).Select(y => (IReadOnlyList<int>)Enumerable.Range(0, n).Select(x => grid[y, x]).ToList()).ToList();

    /// <summary>
    /// Pushes colours apart until touching colours differ enough in grey and all colours differ enough in colour.
    /// With <paramref name="allowMerge"/> a pair that will not part is merged into one colour.
    /// </summary>
    public static void Fix(int[,] grid, List<Color> colors, int n, bool allowMerge)
    {
        // How often each pair has been the worst one. The keys are colour numbers, so a merge,
        // which renumbers, has to clear it.
        var tries = new Dictionary<(int, int), int>();
        for (int round = 0; round < 2000; round++)
        {
            // Rounding before measuring means the distances are those of the colours that get
            // written, and that the colours are already rounded when the method returns.
            for (int i = 0; i < colors.Count; i++)
                colors[i] = Rounded(colors[i]);
            var touching = PictureReadability.TouchingPairs(Rows(grid, n));
            (int, int)? worst = null;
            float worstBy = 0;
            bool colourPair = false;
            for (int i = 0; i < colors.Count; i++)
                for (int j = i + 1; j < colors.Count; j++)
                {
                    float d = PictureReadability.DeltaE(colors[i], colors[j]);
                    // Shortage as a share of the target, so colour distance and grey steps can be
                    // compared: 1 at distance 0, 0 at the target, negative beyond it. As worstBy
                    // starts at 0, a pair that meets its targets is not picked.
                    float shortBy = (ColourTarget - d) / ColourTarget;
                    if (shortBy > worstBy) { worst = (i, j); worstBy = shortBy; colourPair = true; }
                    // Colours that do not touch need to differ in colour only; the two grey tests
                    // are for neighbours.
                    if (!touching.Contains((i, j)))
                        continue;
                    // The grey of a colour is worked out against the whole palette, so moving one
                    // colour can shift other steps. That is why each round measures all pairs
                    // again.
                    float step = MathF.Abs(PictureReadability.GreyLightness(colors[i], colors) - PictureReadability.GreyLightness(colors[j], colors));
                    shortBy = (GreyTarget - step) / GreyTarget;
                    if (shortBy > worstBy) { worst = (i, j); worstBy = shortBy; colourPair = false; }
                    // The library's thumbnails lift the grey towards white, which squeezes the steps; keep a little there too.
                    float thumb = MathF.Abs(ThumbnailLightness(colors[i]) - ThumbnailLightness(colors[j]));
                    shortBy = (ThumbnailTarget - thumb) / ThumbnailTarget;
                    if (shortBy > worstBy) { worst = (i, j); worstBy = shortBy; colourPair = false; }
                }
            // No pair falls short, so the palette is done; a list of one colour ends here at once.
            if (worst is not { } pair)
                return;
            tries[pair] = tries.GetValueOrDefault(pair) + 1;
            // A pair merges when it is the worst for the 31st time, or at once when its colour
            // distance is under half the target. Without allowMerge the pair is only pushed, until
            // the rounds run out.
            if (allowMerge && (tries[pair] > 30 || (colourPair && worstBy > 0.5f)))
            {
                MergeInto(grid, colors, n, pair);
                tries.Clear();
                continue;
            }
            var counts = new int[colors.Count];
            foreach (var c in grid)
                counts[c]++;
            Part(colors, pair.Item1, pair.Item2, counts[pair.Item1], counts[pair.Item2]);
        }
        throw new FormatException("colours could not be parted within 2000 rounds");
    }

    // The lighter of the two goes lighter and the darker darker, the smaller area moving further, so a sky or
    // a sea keeps its colour while the detail on it parts from it; at an end of the range the other moves alone.
    private static void Part(List<Color> colors, int i, int j, int cellsI, int cellsJ)
    {
        var (li, ai, bi) = PictureReadability.Lab(colors[i]);
        var (lj, aj, bj) = PictureReadability.Lab(colors[j]);
        // At equal lightness the lower number goes lighter; without a fixed choice the two would
        // have no direction to part in.
        bool iLighter = li > lj || (li == lj && i < j);
        // With 900 cells against 100, shareI is 0.1, so i moves 0.8 and j moves 3.2. The two moves
        // add up to 4. Max avoids dividing by zero when neither colour has a cell.
        float shareI = cellsJ / (float)Math.Max(1, cellsI + cellsJ);
        float moveI = 0.5f + 3f * shareI, moveJ = 0.5f + 3f * (1f - shareI);
        float lighterL = iLighter ? li : lj, darkerL = iLighter ? lj : li;
        // Near white the lighter colour has no room left, so the darker one takes a step of 3.5
        // alone; the next line does the reverse near black and has the last word if both hold.
        if (lighterL > 97f) { moveI = iLighter ? 0 : 3.5f; moveJ = iLighter ? 3.5f : 0; }
        if (darkerL < 4f) { moveI = iLighter ? 3.5f : 0; moveJ = iLighter ? 0 : 3.5f; }
        if (iLighter) { li += moveI; lj -= moveJ; } else { lj += moveJ; li -= moveI; }
        // Only the lightness changes; a and b are passed on as they were, and the clamp keeps L
        // within 0 to 100.
        colors[i] = PictureReadability.FromLab(Math.Clamp(li, 0, 100), ai, bi);
        colors[j] = PictureReadability.FromLab(Math.Clamp(lj, 0, 100), aj, bj);
    }

    private static void MergeInto(int[,] grid, List<Color> colors, int n, (int, int) pair)
    {
        var counts = new int[colors.Count];
        foreach (var c in grid)
            counts[c]++;
        // The colour with the larger area survives, and on a tie the lower number does.
        var (keep, drop) = counts[pair.Item1] >= counts[pair.Item2] ? pair : (pair.Item2, pair.Item1);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                if (grid[y, x] == drop)
                    grid[y, x] = keep;
        // Removes the dropped colour, which has no cells now, and renumbers the rest, so the
        // caller's pair is no longer valid after this.
        Compact(grid, colors, n);
    }

    private static Color Rounded(Color c) => Color.FromBytes(Byte(c.r), Byte(c.g), Byte(c.b));

    /// <summary>
    /// Rounds rather than cuts off, so 0.5 gives 128; the clamp catches values outside 0 to 1
    /// before the cast could wrap them.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static string Hex(Color c) => $"#{Byte(c.r):X2}{Byte(c.g):X2}{Byte(c.b):X2}";

    private static string Write(string title, int[,] grid, List<Color> colors, int n, string header)
    {
        // Stops here with a clear message, since a higher number would index past the end of
        // Symbols below.
        if (colors.Count > Symbols.Length)
            throw new FormatException($"{colors.Count} colours is more than the source format's {Symbols.Length} symbols");
        var text = new StringBuilder(header);
        text.Append("title: ").Append(title).Append('\n').Append("legend:\n");
        for (int i = 0; i < colors.Count; i++)
            text.Append(Symbols[i]).Append(' ').Append(Hex(colors[i])).Append('\n');
        text.Append("grid:\n");
        // Row 0 of the grid is written first and is the top of the drawing, as the source format
        // expects.
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
                text.Append(Symbols[grid[y, x]]);
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>New legend colours for a hand-drawn source; its grid and symbols stay as they are.</summary>
    public static string RecolorSource(string path)
    {
        var lines = File.ReadAllText(path).Replace("\r", "").Split('\n').ToList();
        // The lines must match exactly, with no trailing space. A missing grid gives -1, which is
        // below legendAt and fails the same test.
        int legendAt = lines.IndexOf("legend:"), gridAt = lines.IndexOf("grid:");
        if (legendAt < 0 || gridAt < legendAt)
            throw new FormatException($"{path} has no legend and grid");
        var legend = new List<(char Symbol, Color Color, string Note)>();
        for (int i = legendAt + 1; i < gridAt; i++)
        {
            // The limit of three parts keeps spaces inside the note: "a #112233 dark sea" has the
            // note "dark sea".
            var parts = lines[i].Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2)
                continue;
            uint v = uint.Parse(parts[1].AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            legend.Add((parts[0][0], Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v), parts.Length > 2 ? parts[2] : ""));
        }
        // The row count serves as the side, so each row needs at least that many characters, and
        // each of them must be in the legend for the grid to hold valid numbers.
        var rows = lines.Skip(gridAt + 1).Where(l => l.Length > 0).ToList();
        int n = rows.Count;
        var grid = new int[n, n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                grid[y, x] = legend.FindIndex(e => e.Symbol == rows[y][x]);
        var colors = legend.Select(e => e.Color).ToList();
        // Merging is off because it would renumber the colours, and the loop below pairs legend[i]
        // with colors[i]. If the colours cannot be parted, Fix throws and nothing is returned.
        Fix(grid, colors, n, allowMerge: false);
        var text = new StringBuilder();
        // Copies everything up to and including "legend:", so title, costs and comments above it
        // survive unchanged.
        for (int i = 0; i <= legendAt; i++)
            text.Append(lines[i]).Append('\n');
        for (int i = 0; i < legend.Count; i++)
            text.Append(legend[i].Symbol).Append(' ').Append(Hex(colors[i])).Append(legend[i].Note.Length > 0 ? " " + legend[i].Note : "").Append('\n');
        text.Append("grid:\n");
        foreach (var row in rows)
            text.Append(row).Append('\n');
        return text.ToString();
    }

    private static string? FindRepoRoot(string dir)
    {
        // Starts with dir itself and climbs to the drive's root; null tells the caller to try
        // elsewhere or give up.
        for (var d = new DirectoryInfo(dir); d != null; d = d.Parent)
            if (File.Exists(Path.Join(d.FullName, "CubeCanvas.slnx")))
                return d.FullName;
        return null;
    }
}
