using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace CubeCanvas.Bench;

/// <summary>
/// Time from process start to the first frame on screen: a bare Raylib-cs program (a window of the game's size,
/// one cleared frame) against the game's built binary and, when given, its published build, each started
/// afresh several times in turn on a fresh data folder. The game reports its own first frame in its log.
/// </summary>
internal static partial class FirstFrameBench
{
    public static int Run(string[] args)
    {
        var runs = 5;
        string? published = null;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--runs": runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--published": published = args[i + 1]; break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }
        var bench = Environment.ProcessPath!;
        var root = FindRoot();
        var built = Path.Combine(root, "src/CubeCanvas.Desktop/bin/Release/net10.0/CubeCanvas");
        var sides = new List<(string Name, string Exe, string Args)> { ("bare Raylib-cs window", bench, "bare-window") };
        if (File.Exists(built)) sides.Add(("game, built (as dotnet run)", built, ""));
        if (published is not null) sides.Add(("game, published", Path.Combine(published, "CubeCanvas"), ""));
        var times = sides.Select(_ => new List<double>()).ToArray();
        for (var r = 0; r < runs; r++)
        {
            for (var s = 0; s < sides.Count; s++)
            {
                if (Once(sides[s].Exe, sides[s].Args) is { } ms) times[s].Add(ms);
            }
        }
        Console.WriteLine($"First frame after process start, median of {runs} runs in turn (load {RestBench.Load()})");
        Console.WriteLine($"{"program",-30} {"median",7} {"min",7} {"ratio",6}");
        var bare = times[0].Count > 0 ? GameSceneBench.Percentile(times[0], 0.5) : double.NaN;
        for (var s = 0; s < sides.Count; s++)
        {
            if (times[s].Count == 0)
            {
                Console.WriteLine($"{sides[s].Name,-30} failed");
                continue;
            }
            var m = GameSceneBench.Percentile(times[s], 0.5);
            Console.WriteLine($"{sides[s].Name,-30} {m,7:F0} {times[s].Min(),7:F0} {m / bare,6:F2}");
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

    private static double? Once(string exe, string args)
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
        var m = Shown().Match(output);
        return m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;
    }

    [GeneratedRegex(@"First frame shown (\d+) ms")]
    private static partial Regex Shown();

    private static string FindRoot()
    {
        var dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "CubeCanvas.slnx"))) dir = Path.GetDirectoryName(dir);
        return dir ?? Environment.CurrentDirectory;
    }
}
