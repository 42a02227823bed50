/*
 * Turns the hand-written pictures listed in categories.txt into the game's resources: a csv for
 * each picture, a JSON catalogue, a level list and XML grids grouped by side length. Run finds the
 * repository root and turns expected failures into exit codes, while Convert does the work. The
 * csv files must be written first, because the difficulty and the XML grids are read back from
 * them. Old outputs are deleted before the sources are read, so a failed run has to be repeated to
 * get a full set.
 */
using System.Text;
using System.Text.Json;
using System.Xml;
using CubeCanvas.Game;

namespace CubeCanvas.Tools;

public static class PictureConverter
{
    /// <summary>
    /// Returns 0 on success, 1 when a source is malformed or reading or writing fails, and 2 when
    /// no root is found. Other exceptions pass through to the caller.
    /// </summary>
    public static int Run(string[] args)
    {
        var root = args.Length > 0 ? args[0] : FindRepoRoot(Directory.GetCurrentDirectory());
        if (root == null)
        {
            Console.Error.WriteLine("Cannot find the repository root (CubeCanvas.slnx); pass it as the first argument.");
            return 2;
        }
        try
        {
            Convert(Path.Join(root, "content-src", "pictures"), Path.Join(root, "src", "CubeCanvas.Game", "content", "Resources"));
            return 0;
        }
        catch (Exception e) when (e is FormatException or IOException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    public static void Convert(string sourceDir, string resourcesDir)
    {
        var picturesDir = Path.Join(resourcesDir, "Pictures");
        var xmlDir = Path.Join(resourcesDir, "XMLs");
        Directory.CreateDirectory(picturesDir);
        Directory.CreateDirectory(xmlDir);
        // Stale outputs of renamed pictures would otherwise still ship.
        foreach (var old in Directory.GetFiles(picturesDir, "*.csv"))
            File.Delete(old);
        foreach (var old in Directory.GetFiles(xmlDir, "gridscl*.xml"))
            File.Delete(old);

        var categories = new List<object>();
        var all = new List<SourcePicture>();
        // Stays null until category 0 is read; its pictures form the level sequence.
        List<SourcePicture>? levels = null;
        foreach (var line in File.ReadAllLines(Path.Join(sourceDir, "categories.txt")))
        {
            if (line.Trim().Length == 0 || line.TrimStart().StartsWith('#'))
                continue;
            // The limit of three keeps commas in the display name: "3,animals,Cats, Dogs" gives
            // the name "Cats, Dogs".
            var parts = line.Split(',', 3);
            if (parts.Length != 3 || !int.TryParse(parts[0], out var id))
                throw new FormatException($"categories.txt: '{line}' is not 'id,folder,Display Name'");
            // Ordinal order by file name makes the output independent of the machine's culture and
            // of the order in which the file system lists files.
            var pictures = Directory.GetFiles(Path.Join(sourceDir, parts[1].Trim()), "*.txt")
                .OrderBy(p => Path.GetFileName(p), StringComparer.Ordinal)
                .Select(p => SourcePicture.Parse(Path.GetFileNameWithoutExtension(p), File.ReadAllText(p)))
                .ToList();
            // The library lists small pictures first; the level sequence keeps its file order.
            if (id != 0)
                pictures = pictures.OrderBy(p => p.Side).ThenBy(p => p.Legend.Count).ThenBy(p => p.Name, StringComparer.Ordinal).ToList();
            foreach (var p in pictures)
            {
                // Names must be unique across all categories, because every csv goes into one
                // folder under the picture's name.
                if (all.Exists(q => q.Name == p.Name))
                    throw new FormatException($"{p.Name}: the name is used twice");
                all.Add(p);
                // The lock and award flags follow from their amounts, so an amount of zero
                // switches the feature off.
                var text = ColorTools.ExportPicture(p.Name, p.Side, p.Side, p.ToPalette(), picturesDir, p.Name, -1,
                    p.LockCost > 0, p.LockCost, p.Award > 0, p.Award);
                if (text == null)
                    throw new IOException($"{p.Name}: export failed");
            }
            if (id == 0)
                levels = pictures;
            // The inner Select is deferred: DifficultyOf does not run here but when Manifest
            // serialises the entry, so the csv files must still be in place then.
            categories.Add(new
            {
                id,
                displayName = parts[2].Trim(),
                pictures = pictures.Select(p => new { name = p.Name, resource = "Pictures/" + p.Name, title = p.Title, size = p.Side, colors = p.Legend.Count, difficulty = DifficultyOf(picturesDir, p.Name).ToString(), locked = p.LockCost > 0 }),
            });
            Console.WriteLine($"category {id} {parts[2].Trim()}: {pictures.Count} pictures");
        }
        if (levels == null || levels.Count == 0)
            throw new FormatException("categories.txt has no category 0 with pictures");

        File.WriteAllText(Path.Join(picturesDir, "catalog.json"), Manifest(categories), new UTF8Encoding(false));

        WriteXml(Path.Join(xmlDir, "levels.xml"), w =>
        {
            w.WriteStartElement("levels");
            // The id is the zero-based position in file-name order, so adding a file that sorts
            // earlier shifts the ids of the levels after it.
            for (var i = 0; i < levels.Count; i++)
            {
                w.WriteStartElement("level");
                w.WriteAttributeString("id", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                w.WriteAttributeString("image_id", levels[i].Name);
                w.WriteAttributeString("title", levels[i].Title);
                w.WriteAttributeString("size", levels[i].Side.ToString(System.Globalization.CultureInfo.InvariantCulture));
                w.WriteAttributeString("colors", levels[i].Legend.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
                w.WriteEndElement();
            }
            w.WriteEndElement();
        });

        // Level pictures are included along with the library's. Those with a side of 20, for
        // example, share gridscl20.xml, in the order they were read.
        foreach (var group in all.GroupBy(p => p.Side).OrderBy(g => g.Key))
        {
            WriteXml(Path.Join(xmlDir, $"gridscl{group.Key}.xml"), w =>
            {
                w.WriteStartElement("gridscl");
                foreach (var p in group)
                {
                    w.WriteStartElement("grid");
                    w.WriteAttributeString("id", p.Name);
                    w.WriteStartElement("frames");
                    // The rows come from the exported csv through the game's own PictureRecord, so
                    // the XML holds the colour numbers the game itself reads.
                    var record = new PictureRecord(File.ReadAllText(Path.Join(picturesDir, p.Name + ".csv")), p.Name);
                    foreach (var row in record.ColorNumbers)
                    {
                        w.WriteStartElement("fr");
                        w.WriteAttributeString("row", string.Join(",", row));
                        w.WriteEndElement();
                    }
                    w.WriteEndElement();
                    w.WriteEndElement();
                }
                w.WriteEndElement();
            });
        }
        Console.WriteLine($"wrote {all.Count} pictures to {resourcesDir}");
    }

    // One picture a line: small for the game to read at start-up, and still a readable diff.
    private static string Manifest(List<object> categories)
    {
        var text = new StringBuilder("{\"categories\":[\n");
        for (int c = 0; c < categories.Count; c++)
        {
            // Titles are read by our own parser only, so an apostrophe may stand as it is.
            using var doc = JsonDocument.Parse(JsonSerializer.Serialize(categories[c], new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
            var root = doc.RootElement;
            text.Append("{\"id\":").Append(root.GetProperty("id").GetRawText())
                .Append(",\"displayName\":").Append(root.GetProperty("displayName").GetRawText()).Append(",\"pictures\":[\n");
            var pictures = root.GetProperty("pictures").EnumerateArray().Select(p => p.GetRawText()).ToList();
            // Commas go between entries but not after the last, as JSON requires.
            text.Append(string.Join(",\n", pictures)).Append("\n]}").Append(c + 1 < categories.Count ? ",\n" : "\n");
        }
        return text.Append("]}\n").ToString();
    }

    /// <summary>
    /// Reads the exported csv, so it can be used only after ExportPicture has written that picture.
    /// </summary>
    private static Difficulty DifficultyOf(string picturesDir, string name) =>
        PictureDifficulty.Of(new PictureRecord(File.ReadAllText(Path.Join(picturesDir, name + ".csv")), name));

    /// <summary>
    /// Wraps the body's output in a root element. The body must close each element it opens, or the
    /// end tag written after it would close the wrong one.
    /// </summary>
    private static void WriteXml(string path, Action<XmlWriter> body)
    {
        var settings = new XmlWriterSettings { Indent = true, IndentChars = "  ", NewLineChars = "\n", Encoding = new UTF8Encoding(false) };
        // The block disposes the writer, which flushes and closes the file before the final
        // newline is appended through a second open.
        using (var w = XmlWriter.Create(path, settings))
        {
            w.WriteStartDocument();
            w.WriteStartElement("root");
            body(w);
            w.WriteEndElement();
            w.WriteEndDocument();
        }
        File.AppendAllText(path, "\n");
    }

    /// <summary>
    /// Walks from dir up to the top of the drive and returns the first folder holding the solution
    /// file, or null. Started in tools/PictureConverter, it looks in that folder, then in tools,
    /// then in the root.
    /// </summary>
    private static string? FindRepoRoot(string dir)
    {
        for (var d = new DirectoryInfo(dir); d != null; d = d.Parent)
            if (File.Exists(Path.Join(d.FullName, "CubeCanvas.slnx")))
                return d.FullName;
        return null;
    }
}
