/*
 * Turns the argument list into one immutable set of options that the rest of the start-up reads.
 * Parse walks the arguments once from left to right, and its local function Value takes the
 * argument after an option as that option's value. Each accepted option replaces the record with a
 * changed copy, and the first bad one ends the walk with an error. Rules that involve two options
 * are checked after the walk, so the order on the command line does not matter to them. Success
 * gives options and a null error; failure gives the reverse.
 */
using System.Globalization;

namespace CubeCanvas.Desktop;

/// <summary>The game's command line. Bad input yields an error message, never an exception.</summary>
public sealed record CommandLineOptions
{
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Never zero or negative after Parse. Null becomes int.MaxValue frames in a headless run.
    /// </summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>
    /// Null leaves the random source unseeded; 0 and negative numbers are real seeds, so test for
    /// null and not for zero.
    /// </summary>
    public int? Seed { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool Dev { get; init; }
    public bool Autoplay { get; init; }
    public bool HandCursor { get; init; }
    public bool Offline { get; init; }
    public string? ProbeUrl { get; init; }
    public string? PrivacyUrl { get; init; }
    /// <summary>Frame-rate cap; null follows the monitor's refresh, 0 draws as fast as possible (benchmarks).</summary>
    public int? Fps { get; init; }
    public bool Help { get; init; }
    /// <summary>An image to make a picture from, as a file dropped on the window would.</summary>
    public string? Open { get; init; }
    /// <summary>Write the data folder's progress to this file and exit.</summary>
    public string? Export { get; init; }
    /// <summary>Bring the progress in this file into the data folder and exit.</summary>
    public string? Import { get; init; }
    /// <summary>Write the game's icon as a 256 × 256 PNG to this file and exit (for installers).</summary>
    public string? WriteIcon { get; init; }

    /// <summary>
    /// Nothing ties this text to the switch in Parse, so a changed option has to be edited in both
    /// places.
    /// </summary>
    public const string Usage =
        "usage: CubeCanvas [--data-dir DIR] [--headless] [--frames N] [--screenshot FILE.png] [--seed N] [--size WxH] [--dev] [--autoplay] [--open IMAGE] [--fps N] [--hand-cursor] [--offline] [--probe-url URL] [--privacy-url URL] [--export FILE] [--import FILE] [--write-icon FILE.png]";

    /// <summary>Parses the arguments; on failure returns null and a one-line error.</summary>
    public static (CommandLineOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // Starts from the property defaults. A repeated option simply overwrites the earlier
        // value, so the last one wins.
        var o = new CommandLineOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                // Null means the value is missing, and i then stays where it is. Only a double
                // dash marks the next option, so "--seed -5" reads -5, while a file name that
                // starts with "--" cannot be given.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                // Moves the loop's own index, so the value is not read again as an option. Call
                // this once per option: a second call would take the next argument too.
                return args[++i];
            }

            switch (a)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--dev": o = o with { Dev = true }; break;
                case "--autoplay": o = o with { Autoplay = true }; break;
                case "--hand-cursor": o = o with { HandCursor = true }; break;
                case "--offline": o = o with { Offline = true }; break;
                case "--probe-url" or "--privacy-url":
                {
                    var v = Value();
                    if (!CubeCanvas.Engine.AppInfo.IsWebAddress(v, out var why)) return (null, $"{a} needs an http or https address ({why})");
                    o = a == "--probe-url" ? o with { ProbeUrl = v } : o with { PrivacyUrl = v };
                    break;
                }
                // Does not end the walk, so a bad argument after it still yields an error instead
                // of the help flag.
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--data-dir":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return (null, "--data-dir needs a folder");
                    o = o with { DataDir = v };
                    break;
                }
                case "--open":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return (null, "--open needs an image file");
                    o = o with { Open = v };
                    break;
                }
                case "--export" or "--import":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return (null, $"{a} needs a progress file");
                    o = a == "--export" ? o with { Export = v } : o with { Import = v };
                    break;
                }
                case "--write-icon":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return (null, "--write-icon needs a file name");
                    o = o with { WriteIcon = v };
                    break;
                }
                case "--screenshot":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) return (null, "--screenshot needs a file name");
                    o = o with { Screenshot = v };
                    break;
                }
                case "--frames":
                {
                    var v = Value();
                    // TryParse returns false for null, so a missing value ends here as well.
                    // NumberStyles.None takes digits only: "-5", "+5" and " 5" all fail, as does a
                    // number too large for an int.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                        return (null, $"--frames needs a positive whole number, got '{v}'");
                    o = o with { Frames = n };
                    break;
                }
                case "--fps":
                {
                    var v = Value();
                    // No lower bound is needed because a minus sign does not parse. 0 passes and
                    // stays distinct from null, which follows the monitor.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > 1000)
                        return (null, $"--fps needs a whole number from 0 (uncapped) to 1000, got '{v}'");
                    o = o with { Fps = n };
                    break;
                }
                case "--seed":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
                        return (null, $"--seed needs a whole number, got '{v}'");
                    o = o with { Seed = n };
                    break;
                }
                case "--size":
                {
                    var v = Value();
                    var parts = v?.Split('x', 'X');
                    // Exactly two parts must come out: "800x600" gives 800 and 600, while "800",
                    // "800x600x2" and a missing value all fail. "800x" does split in two, but its
                    // empty second part does not parse.
                    if (parts is not { Length: 2 }
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                        || w < 200 || h < 200 || w > 8192 || h > 8192)
                        return (null, $"--size needs WxH between 200 and 8192, got '{v}'");
                    o = o with { Width = w, Height = h };
                    break;
                }
                default:
                    return (null, $"unknown option '{a}'");
            }
        }
        // Checked only now because either option may come first; inside the switch, the later one
        // might not have been seen yet.
        if (o.Headless && o.Screenshot is not null) return (null, "--screenshot needs a window; drop --headless");
        if (o.Export is not null && o.Import is not null) return (null, "--export and --import go one at a time");
        return (o, null);
    }
}
