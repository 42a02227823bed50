/*
 * Compares start-up for two manifests, one cut to the first pictures and one whole, each written
 * to a temporary folder by Cut and layered over the embedded resources. A first untimed pass
 * checks that each store yields as many records as it has pictures. Twelve rounds then time the
 * manifest read, the catalogue set-up and a full game start for both sizes, and the medians and
 * ratios are printed. EngineServices is global and is reset by each new HeadlessHost, so the store
 * must be assigned again after every host is created.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using CubeCanvas.Engine;
using CubeCanvas.Game;

namespace CubeCanvas.Bench;

/// <summary>
/// Start-up cost of the picture catalogue with the whole shipped library against a library cut to its first
/// N pictures (28 was the library before it grew): the manifest read plus the catalogue's records, and a whole
/// game start up to the first level in play. Sizes alternate in rounds so drift on a shared machine hits both.
/// </summary>
internal static class CatalogBench
{
    public static int Run(string[] args)
    {
        int small = args.Length > 0 ? int.Parse(args[0]) : 28;
        Log.EchoToStderr = false;
        var embedded = new EmbeddedTextResources(typeof(GameScene).Assembly);
        var manifest = JsonNode.Parse(embedded.Load("Pictures/catalog")!)!;
        // The full size is counted from the manifest itself, so it follows the shipped library as
        // that changes.
        int all = manifest["categories"]!.AsArray().Sum(c => c!["pictures"]!.AsArray().Count);
        string root = Path.Combine(Path.GetTempPath(), "cubecanvas-catalogbench-" + Guid.NewGuid().ToString("N"));
        // The order matters below: index 0 is the cut library and index 1 the whole one in each
        // array, including cat and start.
        var sizes = new[] { small, all };
        var stores = sizes.Select(n => Cut(manifest, n, Path.Combine(root, n.ToString()), embedded)).ToArray();

        for (int k = 0; k < sizes.Length; k++)
        {
            // A new host resets the services, so they are set after it.
            var host = new HeadlessHost(new Vector2(540, 960));
            EngineServices.Resources = stores[k];
            var go = new GameObject("Catalogue");
            var catalog = new LevelCatalog();
            catalog.categories.AddRange(LevelCatalog.CategoriesFromManifest());
            go.AddComponent(catalog);
            host.Scene.Add(go);
            host.Step();
            int records = catalog.categories.Sum(c => c.PictureInfos.Count);
            // Guards against timing the wrong amount of work. It also rejects a size argument
            // above the shipped count: Cut can only keep what exists, so the records fall short of
            // the number asked for.
            if (records != sizes[k])
                throw new InvalidOperationException($"{records} records for {sizes[k]} pictures");
        }
        var catalogueTimes = sizes.Select(_ => new List<double>()).ToArray();
        var manifestTimes = sizes.Select(_ => new List<double>()).ToArray();
        var startTimes = sizes.Select(_ => new List<double>()).ToArray();
        for (int round = 0; round < 12; round++)
            for (int k = 0; k < sizes.Length; k++)
            {
                EngineServices.Resources = stores[k];
                // A single read is short, so 20 are timed together and the average is kept.
                manifestTimes[k].Add(Time(() =>
                {
                    for (int i = 0; i < 20; i++)
                        LevelCatalog.CategoriesFromManifest();
                }) / 20);
                // Each repeat builds a new host and catalogue object, so the host's own
                // construction is part of this figure for both sizes.
                catalogueTimes[k].Add(Time(() =>
                {
                    for (int i = 0; i < 20; i++)
                    {
                        var host = new HeadlessHost(new Vector2(540, 960));
                        EngineServices.Resources = stores[k];
                        var go = new GameObject("Catalogue");
                        var catalog = new LevelCatalog();
                        catalog.categories.AddRange(LevelCatalog.CategoriesFromManifest());
                        go.AddComponent(catalog);
                        host.Scene.Add(go);
                    }
                }) / 20);
                startTimes[k].Add(Time(() =>
                {
                    var host = new HeadlessHost(new Vector2(540, 960));
                    EngineServices.Resources = stores[k];
                    // A new folder for each start keeps one run from finding preferences or
                    // progress saved by an earlier one. It is set before Preferences is created
                    // from the data path.
                    EngineServices.DataFolder = DataFolder.Resolve(Path.Combine(root, "data-" + Guid.NewGuid().ToString("N")));
                    EngineServices.Preferences = new Preferences(EngineServices.persistentDataPath);
                    var refs = GameScene.Build(host.Scene, new GameSceneOptions());
                    // The limit of 2000 bounds the wait should the level not start.
                    host.StepUntil(() => refs.GameManager.GameStarted, 2000);
                }));
            }
        Console.WriteLine($"Catalogue start-up, median of 12 rounds (first two dropped as warm-up):");
        Console.WriteLine($"{"pictures",9} | {"manifest ms",12} | {"manifest + records ms",22} | {"game start to first level ms",29}");
        double[] cat = new double[2], start = new double[2];
        for (int k = 0; k < sizes.Length; k++)
        {
            // Dropping the first two rounds leaves ten samples for each size.
            cat[k] = Median(catalogueTimes[k].Skip(2));
            start[k] = Median(startTimes[k].Skip(2));
            Console.WriteLine($"{sizes[k],9} | {Median(manifestTimes[k].Skip(2)),12:0.000} | {cat[k],22:0.000} | {start[k],29:0.0}");
        }
        Console.WriteLine($"ratio {all}/{small}: catalogue {cat[1] / cat[0]:0.00}x, game start {start[1] / start[0]:0.00}x");
        // A folder that cannot be deleted because of an IOException is left behind; the results
        // are already printed, so the run still succeeds.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        return 0;
    }

    // The first n pictures of the manifest, in order, as a folder that overrides the embedded manifest.
    private static ITextResources Cut(JsonNode manifest, int n, string dir, ITextResources embedded)
    {
        // Works on a copy made by a round trip through text, because the same manifest is cut
        // again for the next size.
        var copy = JsonNode.Parse(manifest.ToJsonString())!;
        int left = n;
        var categories = copy["categories"]!.AsArray();
        // Iterates over a snapshot, since emptied categories are removed from the array inside the
        // loop.
        foreach (var c in categories.ToList())
        {
            var pictures = c!["pictures"]!.AsArray();
            // Trims from the end so the earliest pictures stay. With n = 28 and categories of 20,
            // 15 and 10, the first keeps 20, the second 8, and the third is emptied and removed.
            while (pictures.Count > Math.Max(0, left))
                pictures.RemoveAt(pictures.Count - 1);
            left -= pictures.Count;
            if (pictures.Count == 0)
                categories.Remove(c);
        }
        Directory.CreateDirectory(Path.Combine(dir, "Pictures"));
        File.WriteAllText(Path.Combine(dir, "Pictures", "catalog.json"), copy.ToJsonString());
        return new CompositeTextResources(new FolderTextResources(dir), embedded);
    }

    private static double Time(Action a)
    {
        var sw = Stopwatch.StartNew();
        a();
        return sw.Elapsed.TotalMilliseconds;
    }

    private static double Median(IEnumerable<double> xs)
    {
        var s = xs.Order().ToList();
        // For an even count this is the upper of the two middle values: with ten samples, index 5,
        // the sixth smallest. An empty sequence throws.
        return s[s.Count / 2];
    }
}
