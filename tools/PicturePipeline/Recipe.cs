/*
 * Reads a text file of picture recipes into objects that hold a side, a colour budget and an
 * ordered list of drawing actions. ParseFile walks the lines, filling a block picture step by step
 * and handing the one-line forms to One and Scene. Those two work out a layout and write it as the
 * same step text a block would contain, so Step alone turns text into actions. Nothing is drawn
 * while parsing: each action waits for a canvas, an icon set and a list that collects the names of
 * the icons it used. Order in the list matters, which is why backdrop steps are added before
 * subjects.
 */
using System.Globalization;
using CubeCanvas.Engine;

namespace CubeCanvas.Tools;

/// <summary>One picture to make: a side, a colour budget and drawing steps in order.</summary>
public sealed class Recipe
{
    public required string Name { get; init; }
    public string Title { get; set; } = "";
    /// <summary>
    /// Stays 0 until set, and 0 fails the check at the end of ParseFile, so a block must give its
    /// size. Colors has a valid default and may be left out.
    /// </summary>
    public int Size { get; set; }
    public int Colors { get; set; } = 9;
    /// <summary>
    /// Marks an entry that carries just a name: it has no steps, and ParseFile exempts it from the
    /// title, size and colour checks.
    /// </summary>
    public bool Recolor { get; init; }
    public List<Action<Canvas, IconSet, List<string>>> Steps { get; } = new();

    // Backdrops for one-line pictures, and for 'use NAME' in a block.
    private static readonly Dictionary<string, string[]> Backdrops = new(StringComparer.Ordinal)
    {
        ["sky"] = ["fill #BFE6F7", "rect 0 0.86 1 1 #7CC36B"],
        ["sea"] = ["bands 0 1 #8AD6F2 #2F7FC1 3", "rect 0 0.9 1 1 #E8D29A"],
        ["night"] = ["fill #1F2A52", "stars 5 0.05 0.95 #FFF3B0 7"],
        ["space"] = ["fill #141A3A", "stars 6 0.03 0.97 #FFFFFF 11"],
        ["meadow"] = ["fill #D4F0C8", "ellipse 0.5 1.08 0.85 0.22 #6FB255"],
        ["snow"] = ["fill #C7DCF2", "ellipse 0.5 1.1 0.9 0.24 #FFFFFF"],
        ["dusk"] = ["bands 0 1 #F7C27A #9A6BB0 3"],
        ["table"] = ["fill #F6E7D0", "rect 0 0.84 1 1 #B9814F"],
        ["spring"] = ["fill #F3EAF8", "rect 0 0.86 1 1 #86C765"],
        ["spooky"] = ["fill #3B2B5C", "ellipse 0.82 0.15 0.1 0.1 #F4E7A1"],
        ["water"] = ["fill #9ED8EE", "rect 0 0.8 1 1 #4A9BD0"],
        ["cream"] = ["fill #FFF1D6"],
        ["cream2"] = ["fill #FFF1D6", "rect 0 0.84 1 1 #E9B77E"],
        ["pink2"] = ["fill #FBDDEA", "rect 0 0.84 1 1 #E7A0C0"],
        ["mint2"] = ["fill #D5F2E3", "rect 0 0.84 1 1 #86CFA6"],
        ["lilac2"] = ["fill #E6DDF7", "rect 0 0.84 1 1 #A894D8"],
        ["blue2"] = ["fill #D3EAF8", "rect 0 0.84 1 1 #7FB4DE"],
        ["wintry"] = ["bands 0 1 #173260 #3B5F9A 3"],
        ["pink"] = ["fill #FBDDEA"],
        ["mint"] = ["fill #D5F2E3"],
        ["lilac"] = ["fill #E6DDF7"],
        ["landscape"] = ["bands 0 0.6 #8CCDF4 #D2EDFB 3", "ellipse 0.22 0.64 0.45 0.13 #9ACF78", "ellipse 0.8 0.66 0.42 0.11 #7DBA5F", "rect 0 0.66 1 1 #69AD4C", "ellipse 0.5 0.93 0.7 0.1 #5A9B40"],
        ["reef"] = ["bands 0 0.88 #A6E6E4 #2B8C8E 3", "rect 0 0.88 1 1 #E3C98E", "ellipse 0.3 0.93 0.3 0.05 #CDB275"],
        ["city"] = ["bands 0 0.8 #9BD5F4 #E3F3FB 3", "rect 0 0.84 1 1 #7F858F", "rect 0 0.9 1 0.91 #E8E8E8"],
        ["cosmos"] = ["fill #10163A", "ellipse 0.2 0.3 0.5 0.2 #1E2458", "stars 8 0.02 0.98 #FFFFFF 5", "stars 4 0.02 0.98 #FFE08A 9"],
        ["snowfield"] = ["bands 0 0.62 #9EC3EA #DCEAF7 3", "ellipse 0.25 0.66 0.45 0.1 #EEF4FB", "rect 0 0.66 1 1 #FFFFFF", "ellipse 0.7 0.92 0.5 0.07 #D9E6F3"],
        ["nightfield"] = ["bands 0 0.72 #141C48 #3E4582 3", "stars 8 0.02 0.55 #FFF3B0 3", "ellipse 0.84 0.14 0.07 0.07 #F7EDB0", "rect 0 0.74 1 1 #2E4A3A", "ellipse 0.5 0.96 0.7 0.08 #3F6149"],
        ["kitchen"] = ["fill #FBEFD9", "rect 0 0.06 1 0.09 #E8C9A0", "rect 0 0.72 1 1 #C08552", "rect 0 0.72 1 0.75 #8F5B36"],
        ["garden"] = ["bands 0 0.6 #BDE7F8 #E8F7FC 2", "rect 0 0.6 1 1 #78BF55", "ellipse 0.5 0.62 0.65 0.05 #93D16E", "ellipse 0.5 0.97 0.7 0.06 #5E9E42"],
        ["desert"] = ["bands 0 0.6 #FFCF8F #FFEFD2 3", "ellipse 0.75 0.64 0.45 0.08 #DDAE62", "rect 0 0.64 1 1 #EABF73", "ellipse 0.3 0.92 0.5 0.06 #D7A65A"],
        ["beach"] = ["bands 0 0.42 #86D2F5 #D2F0FC 2", "rect 0 0.42 1 0.68 #3597D3", "rect 0 0.54 1 0.56 #69B8E6", "rect 0 0.68 1 1 #F1D79C", "ellipse 0.6 0.95 0.5 0.06 #E2C07C"],
        ["stage"] = ["fill #3A2450", "ellipse 0.5 0.05 0.6 0.25 #5C3A74", "rect 0 0.8 1 1 #8A5A3A", "rect 0 0.8 1 0.82 #B07A50"],
        ["haunted"] = ["bands 0 0.74 #231A44 #6B3F7C 3", "ellipse 0.8 0.16 0.1 0.1 #F4E7A1", "stars 6 0.02 0.5 #D8D0F0 4", "rect 0 0.76 1 1 #2F3A2A", "ellipse 0.3 0.97 0.6 0.07 #465438"],
        ["pond"] = ["bands 0 0.5 #BDE5F7 #E6F5FC 2", "rect 0 0.5 1 1 #7CC36B", "ellipse 0.5 0.8 0.42 0.15 #4FA3D6", "ellipse 0.5 0.8 0.3 0.08 #78C0E6"],
        ["pitch"] = ["bands 0 0.5 #A7DAF7 #DDF2FC 2", "rect 0 0.5 1 1 #5BAE4E", "rect 0 0.5 1 0.52 #FFFFFF", "rect 0 0.75 1 0.77 #7CC56B"],
        ["room"] = ["fill #F1E3F3", "rect 0.06 0.1 0.34 0.42 #FFFFFF", "rect 0.07 0.11 0.33 0.41 #BFE3F5", "rect 0 0.76 1 1 #B98A62", "rect 0 0.76 1 0.78 #8E6442"],
        ["fairyland"] = ["bands 0 0.66 #F6C2DE #C7B6F2 3", "stars 5 0.02 0.5 #FFFFFF 8", "ellipse 0.2 0.7 0.42 0.1 #98D092", "rect 0 0.7 1 1 #7BBF77", "ellipse 0.65 0.95 0.6 0.07 #62A65E"],
        ["springfield"] = ["bands 0 0.58 #C6E9FA #F1FAFE 2", "ellipse 0.3 0.62 0.5 0.1 #B6E39A", "rect 0 0.62 1 1 #8CCB6A", "ellipse 0.6 0.95 0.6 0.07 #73B653"],
        ["autumn"] = ["bands 0 0.6 #F3D9A8 #FBEED3 2", "rect 0 0.62 1 1 #C98B3C", "ellipse 0.5 0.64 0.7 0.06 #DDA75A"],
    };

    /// <summary>
    /// Small ground icons for Scene, keyed by backdrop name. The names are taken in turn and wrap
    /// round, so the order here is the order from left to right. A backdrop without an entry gets
    /// no small icons.
    /// </summary>
    private static readonly Dictionary<string, string[]> Decor = new(StringComparer.Ordinal)
    {
        ["landscape"] = ["tulip", "herb", "blossom"],
        ["garden"] = ["tulip", "herb", "sunflower"],
        ["springfield"] = ["blossom", "tulip", "herb"],
        ["reef"] = ["coral", "spiral-shell", "coral"],
        ["beach"] = ["spiral-shell", "crab", "spiral-shell"],
        ["desert"] = ["cactus", "rock", "cactus"],
        ["snowfield"] = ["evergreen-tree", "snowflake", "evergreen-tree"],
        ["city"] = ["deciduous-tree", "potted-plant", "deciduous-tree"],
        ["nightfield"] = ["mushroom", "herb", "mushroom"],
        ["haunted"] = ["jack-o-lantern", "headstone", "jack-o-lantern"],
        ["fairyland"] = ["mushroom", "blossom", "gem-stone"],
        ["autumn"] = ["fallen-leaf", "mushroom", "maple-leaf"],
        ["pond"] = ["herb", "lotus", "herb"],
    };

    /// <summary>
    /// Returns the recipes in file order. Any bad line stops the whole file with a FormatException,
    /// so a caller never receives a partial list.
    /// </summary>
    public static List<Recipe> ParseFile(string path)
    {
        var result = new List<Recipe>();
        Recipe? current = null;
        int lineNo = 0;
        foreach (var raw in File.ReadAllLines(path))
        {
            lineNo++;
            var line = raw.Trim();
            int hash = line.IndexOf(" #", StringComparison.Ordinal);
            // A comment needs a space after its '#', and it must fill the line: text after a value
            // is not stripped, so "size: 80 cells" fails to parse as a number. A blank line is
            // skipped without ending the current block.
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal) || line.StartsWith("# ", StringComparison.Ordinal))
                continue;
            try
            {
                if (line.StartsWith("scene ", StringComparison.Ordinal))
                {
                    result.Add(Scene(line[6..]));
                    // Closes any open block, so a step that follows a one-line recipe is rejected
                    // instead of being added to an earlier picture.
                    current = null;
                }
                else if (line.StartsWith("one ", StringComparison.Ordinal))
                {
                    result.Add(One(line[4..]));
                    current = null;
                }
                else if (line.StartsWith("recolor ", StringComparison.Ordinal))
                {
                    result.Add(new Recipe { Name = line[8..].Trim(), Recolor = true });
                    current = null;
                }
                else if (line.StartsWith("picture ", StringComparison.Ordinal))
                {
                    current = new Recipe { Name = line[8..].Trim() };
                    // The recipe joins the result while still empty. The lines below fill in this
                    // same object through current, and that is why the checks on it wait until the
                    // whole file is read.
                    result.Add(current);
                }
                else if (current == null)
                    throw new FormatException("a step outside a picture block");
                else if (line.StartsWith("title:", StringComparison.Ordinal))
                    current.Title = line[6..].Trim();
                else if (line.StartsWith("size:", StringComparison.Ordinal))
                    current.Size = Int(line[5..]);
                else if (line.StartsWith("colors:", StringComparison.Ordinal))
                    current.Colors = Int(line[7..]);
                else if (line.StartsWith("use ", StringComparison.Ordinal))
                    foreach (var step in Backdrop(line[4..].Trim()))
                        current.Steps.Add(Step(step));
                else
                    current.Steps.Add(Step(line));
            }
            catch (FormatException e)
            {
                // Adds the file name and the line number, counted from 1 with blanks and comments
                // included, to errors raised deeper down, so Backdrop, Step and Int can throw
                // without knowing where they are.
                throw new FormatException($"{Path.GetFileName(path)} line {lineNo}: {e.Message}");
            }
        }
        // The side must be 20 or more and a multiple of 10: 20 and 80 pass, 10 and 85 do not.
        // These errors name the recipe, as no single line is to blame.
        foreach (var r in result)
            if (!r.Recolor && (r.Size % 10 != 0 || r.Size < 20 || r.Colors is < 4 or > 20 || r.Title.Length == 0))
                throw new FormatException($"{Path.GetFileName(path)}: {r.Name} needs a title, a side that is a multiple of 10 and 4 to 20 colours");
        return result;
    }

    /// <summary>
    /// A plain colour works wherever a backdrop name does: "#FFF1D6" becomes the one step "fill
    /// #FFF1D6". Names are matched with case.
    /// </summary>
    private static IEnumerable<string> Backdrop(string name) =>
        name.StartsWith('#') ? ["fill " + name] : Backdrops.TryGetValue(name, out var steps) ? steps : throw new FormatException($"no backdrop '{name}'");

    // one NAME | Title | size | colors | backdrop | icon [scale] [flip]
    private static Recipe One(string text)
    {
        var f = text.Split('|').Select(s => s.Trim()).ToArray();
        if (f.Length != 6)
            throw new FormatException("one-line pictures are 'NAME | Title | size | colors | backdrop | icon [scale] [flip]'");
        var r = new Recipe { Name = f[0], Title = f[1], Size = Int(f[2]), Colors = Int(f[3]) };
        foreach (var step in Backdrop(f[4]))
            r.Steps.Add(Step(step));
        var icon = f[5].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The scale may be left out while the flip is kept: "cat flip" gives 0.8 and a flip, "cat
        // 0.6 flip" gives 0.6 and a flip. It stays text because it goes straight into the step
        // line.
        string scale = icon.Length > 1 && icon[1] != "flip" ? icon[1] : "0.8";
        bool flip = icon.Contains("flip");
        // On a ground the subject stands a little higher, so its foot meets the grass rather than the edge.
        r.Steps.Add(Step($"icon {icon[0]} 0.5 {(f[4] is "sky" or "table" or "spring" or "meadow" or "snow" or "cream2" or "pink2" or "mint2" or "lilac2" or "blue2" ? "0.48" : "0.5")} {scale}{(flip ? " flip" : "")}"));
        return r;
    }

    // scene NAME | Title | size | colors | backdrop | ground icons [/ sky icons]; a trailing '!' flips an icon.
    // Ground subjects stand in two rows, the first and largest at the back; sky subjects float above.
    private static Recipe Scene(string text)
    {
        var f = text.Split('|').Select(s => s.Trim()).ToArray();
        if (f.Length != 6)
            throw new FormatException("scenes are 'NAME | Title | size | colors | backdrop | ground icons [/ sky icons]'");
        var r = new Recipe { Name = f[0], Title = f[1], Size = Int(f[2]), Colors = Int(f[3]) };
        foreach (var step in Backdrop(f[4]))
            r.Steps.Add(Step(step));
        var parts = f[5].Split('/');
        // Without a '/' the sky list is empty and the loop below adds nothing.
        var sky = parts.Length > 1 ? parts[1].Split(' ', StringSplitOptions.RemoveEmptyEntries) : [];
        for (int i = 0; i < sky.Length; i++)
        {
            // Spreads the icons evenly, then nudges them alternately left and right and drops
            // every second one by 0.07, so they don't form a straight line. Two icons land at
            // (0.22, 0.14) and (0.78, 0.21).
            double x = (i + 0.5) / sky.Length + (i % 2 == 0 ? -0.03 : 0.03);
            r.Steps.Add(Step(IconStep(sky[i], x, 0.14 + (i % 2) * 0.07, 0.23)));
        }
        var ground = parts[0].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int k = ground.Length;
        // Icons alternate between the rows by position: of a b c d e, the back row gets a c e and
        // the front row b d.
        var back = Enumerable.Range(0, k).Where(i => i % 2 == 0).ToList();
        var front = Enumerable.Range(0, k).Where(i => i % 2 == 1).ToList();
        double shrink = k >= 5 ? 0.86 : k >= 4 ? 0.93 : 1.0;
        // The back row must come first so that the front row is drawn after it. The second value
        // is the height where a row's feet stand, the third the usual icon size. The test row ==
        // front below compares list references, so the small icons are still added when the front
        // row is empty.
        foreach (var (row, bottom, size) in new[] { (back, 0.8, 0.46), (front, 0.99, 0.38) })
        {
            // Small things on the ground between the rows, so a big scene has detail beyond its subjects.
            if (row == front && Decor.TryGetValue(f[4], out var decor) && r.Size >= 60)
            {
                // With three icons the centres are about 0.197, 0.47 and 0.863. With five, the
                // fourth and fifth repeat the first two names of the list.
                int count = r.Size >= 80 ? 5 : 3;
                for (int d = 0; d < count; d++)
                    r.Steps.Add(Step(IconStep(decor[d % decor.Length], (d + 0.5) / count + (d % 2 == 0 ? 0.03 : -0.03), 0.86 + (d % 2) * 0.03, 0.1)));
            }
            for (int j = 0; j < row.Count; j++)
            {
                int i = row[j];
                // Index 0 is the first icon named, the main subject, and it always stands in the
                // back row.
                double s = (i == 0 ? 0.56 : size) * shrink;
                double x = (j + 0.5) / row.Count + (row == front ? 0.04 : -0.02);
                // Lets an icon hang over the side edge by at most 0.04. With five icons the first
                // has s = 0.4816 and x = 0.147, which is moved to 0.201.
                x = Math.Clamp(x, s / 2 - 0.04, 1 - s / 2 + 0.04);
                // Step text takes the centre, so half the size is taken off the foot line: a lone
                // subject of 0.56 is centred at 0.52 and stands at 0.8.
                r.Steps.Add(Step(IconStep(ground[i], x, bottom - s / 2, s)));
            }
        }
        return r;
    }

    /// <summary>
    /// Writes a step line that Step can read back: "tulip!" at 0.22, 0.14, size 0.23 gives "icon
    /// tulip 0.22 0.14 0.23 flip". The invariant culture keeps the decimal point that Step expects,
    /// whatever the machine's locale.
    /// </summary>
    private static string IconStep(string icon, double x, double y, double size) =>
        string.Create(CultureInfo.InvariantCulture, $"icon {icon.TrimEnd('!')} {x:0.###} {y:0.###} {size:0.###}{(icon.EndsWith('!') ? " flip" : "")}");

    /// <summary>
    /// Checks the keyword and the number of words at once, but reads the numbers and colours when
    /// the action runs. An unknown keyword or a wrong count therefore fails in ParseFile with a
    /// line number, while a malformed value fails during drawing.
    /// </summary>
    private static Action<Canvas, IconSet, List<string>> Step(string line)
    {
        var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        double D(int i) => double.Parse(p[i], CultureInfo.InvariantCulture);
        Color C(int i) => Hex(p[i]);
        return p[0] switch
        {
            "fill" when p.Length == 2 => (c, _, _) => c.Rect(0, 0, 1, 1, Hex(p[1])),
            "rect" when p.Length == 6 => (c, _, _) => c.Rect(D(1), D(2), D(3), D(4), C(5)),
            "bands" when p.Length == 6 => (c, _, _) => c.Bands(D(1), D(2), C(3), C(4), Int(p[5])),
            "ellipse" when p.Length == 6 => (c, _, _) => c.Ellipse(D(1), D(2), D(3), D(4), C(5)),
            "mountain" when p.Length is 6 or 7 => (c, _, _) => c.Mountain(D(1), D(2), D(3), D(4), C(5), p.Length == 7 ? C(6) : null),
            "stars" when p.Length == 6 => (c, _, _) => c.Stars(Int(p[1]), D(2), D(3), C(4), Int(p[5])),
            "icon" when p.Length is 5 or 6 => (c, icons, used) =>
            {
                // Rounds the icon to whole cells, at least one, so the rendered image has a whole
                // number of pixels for each cell: 0.23 on a side of 80 is 18.4, so 18 cells. The
                // unrounded size is still what goes to the canvas.
                int cells = Math.Max(1, (int)Math.Round(D(4) * c.Side));
                int px = cells * Canvas.PixelsPerCell;
                c.Icon(icons.Render(p[1], px), px, D(2), D(3), D(4), p.Length == 6 && p[5] == "flip");
                // Recorded after the icon has been rendered and drawn. A name is added once per
                // use, so the list can hold repeats.
                used.Add(p[1]);
            },
            _ => throw new FormatException($"cannot read step '{line}'"),
        };
    }

    private static int Int(string s) => int.Parse(s.Trim(), CultureInfo.InvariantCulture);

    private static Color Hex(string s)
    {
        // Takes exactly six hex digits after the '#', in either case; the three-digit short form
        // is refused.
        if (s.Length != 7 || s[0] != '#' || !uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            throw new FormatException($"'{s}' is not #RRGGBB");
        // Each cast keeps the lowest eight bits of the shifted value: #8AD6F2 gives 138, 214 and
        // 242.
        return Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }
}
