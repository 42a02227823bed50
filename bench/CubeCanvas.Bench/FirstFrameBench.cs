using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace CubeCanvas.Bench;

/// <summary>
/// Time from process start to the first frame on screen: a bare Raylib-cs program (a window of the game's size,
/// one cleared frame) against the game's Release and Debug binaries and, when given, its published build, each started
/// afresh several times in turn on a fresh data folder. The game reports its own first frame in its log, and
/// the moments of its start before it (services, scene, window, fonts): their medians say where the time goes.
/// Other builds (an older one, say) run in the same turns with --side NAME=DIR.
/// </summary>
internal static partial class FirstFrameBench
{
    public static int Run(string[] args)
    {
        var runs = 5;
        string? published = null;
        string? builtDir = null;
        var extra = new List<(string Name, string Dir)>();
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--runs": runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--published": published = args[i + 1]; break;
                case "--built": builtDir = args[i + 1]; break;
                case "--side" when args[i + 1].IndexOf('=') > 0:
                    var eq = args[i + 1].IndexOf('=');
                    extra.Add((args[i + 1][..eq], args[i + 1][(eq + 1)..]));
                    break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }
        var bench = Environment.ProcessPath!;
        var root = FindRoot();
        var built = Path.Combine(builtDir ?? Path.Combine(root, "src/CubeCanvas.Desktop/bin/Release/net10.0"), "CubeCanvas");
        var sides = new List<(string Name, string Exe, string Args)> { ("bare Raylib-cs window", bench, "bare-window") };
        if (File.Exists(built)) sides.Add(("game, Release (dotnet run)", built, ""));
        // What a plain `dotnet run` starts: not precompiled, not optimised.
        var debug = Path.Combine(root, "src/CubeCanvas.Desktop/bin/Debug/net10.0/CubeCanvas");
        if (builtDir is null && File.Exists(debug)) sides.Add(("game, Debug build", debug, ""));
        if (published is not null) sides.Add(("game, published", Path.Combine(published, "CubeCanvas"), ""));
        foreach (var (name, dir) in extra) sides.Add((name, Path.Combine(dir, "CubeCanvas"), ""));
        var times = sides.Select(_ => new List<Dictionary<string, double>>()).ToArray();
        for (var r = 0; r < runs; r++)
        {
            for (var s = 0; s < sides.Count; s++)
            {
                if (Once(sides[s].Exe, sides[s].Args) is { } moments) times[s].Add(moments);
            }
        }
        Console.WriteLine($"First frame after process start, median of {runs} runs in turn (load {RestBench.Load()})");
        Console.WriteLine($"{"program",-30} {"median",7} {"min",7} {"ratio",6}   {"services",8} {"window",7} {"scene",7} {"fonts",7}  (ms after start, medians)");
        var bareRuns = times[0].Select(t => t[First]).ToList();
        var bare = bareRuns.Count > 0 ? GameSceneBench.Percentile(bareRuns, 0.5) : double.NaN;
        for (var s = 0; s < sides.Count; s++)
        {
            var first = times[s].Select(t => t[First]).ToList();
            if (first.Count == 0)
            {
                Console.WriteLine($"{sides[s].Name,-30} failed");
                continue;
            }
            var m = GameSceneBench.Percentile(first, 0.5);
            var line = $"{sides[s].Name,-30} {m,7:F0} {first.Min(),7:F0} {m / bare,6:F2}  ";
            foreach (var moment in Moments[..^1])
            {
                var at = times[s].Where(t => t.ContainsKey(moment)).Select(t => t[moment]).ToList();
                line += at.Count == 0 ? $" {"",7}" : $" {GameSceneBench.Percentile(at, 0.5),7:F0}";
            }
            Console.WriteLine(line);
        }
        return 0;
    }

    /// <summary>The bare side: a window of the game's size and one cleared frame, then its time since start.</summary>
    public static int Bare()
    {
        var options = new CubeCanvas.Desktop.CommandLineOptions();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        CubeCanvas.Desktop.Rendering.SoftwareRasterizerThreads.Apply();
        Raylib.InitWindow(options.Width, options.Height, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(CubeCanvas.Desktop.WindowHost.Background);
        Raylib.EndDrawing();
        Console.WriteLine($"First frame shown {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after start");
        Raylib.CloseWindow();
        return 0;
    }

    private const string First = "First frame shown";

    /// <summary>The start-up lines of the game's log, in the order of the table's columns; the first frame last.</summary>
    private static readonly string[] Moments = ["Services ready", "Window open", "Game scene built", "Fonts and renderer ready", First];

    private static Dictionary<string, double>? Once(string exe, string args)
    {
        var data = Path.Combine(Path.GetTempPath(), "cubecanvas-firstframe-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (args.Length > 0) start.ArgumentList.Add(args);
        else foreach (var a in new[] { "--frames", "2", "--data-dir", data }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd() + err.Result;
        p.WaitForExit();
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        var moments = new Dictionary<string, double>();
        foreach (Match m in Moment().Matches(output))
        {
            moments.TryAdd(m.Groups[1].Value, double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
        }
        return moments.ContainsKey(First) ? moments : null;
    }

    [GeneratedRegex(@"(Services ready|Window open|Game scene built|Fonts and renderer ready|First frame shown) (\d+) ms after start")]
    private static partial Regex Moment();

    private static string FindRoot()
    {
        var dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "CubeCanvas.slnx"))) dir = Path.GetDirectoryName(dir);
        return dir ?? Environment.CurrentDirectory;
    }
}
