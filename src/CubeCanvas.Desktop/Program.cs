/*
 * Checks the command line's outcomes in a fixed order, each ending the process with its own exit
 * code: parse error, usage text, icon file, and otherwise the game, whose result is passed on.
 */
namespace CubeCanvas.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Errors on other threads (the palette worker) end the process; the log must say why first.
        AppDomain.CurrentDomain.UnhandledException += (_, e) => CubeCanvas.Engine.Log.Error($"The game stopped on an unexpected error: {e.ExceptionObject}");
        var (options, error) = CommandLineOptions.Parse(args);
        // Exit code 2 keeps bad arguments distinct from the 1 of a failed icon write.
        if (options is null)
        {
            Console.Error.WriteLine($"CubeCanvas: {error}");
            return 2;
        }
        // Tested before the icon, so asking for both writes no file.
        if (options.Help)
        {
            Console.WriteLine(CommandLineOptions.Usage);
            return 0;
        }
        if (options.WriteIcon is { } icon)
        {
            // Other exception types pass through to the handler registered above, which logs them.
            try
            {
                File.WriteAllBytes(icon, AppIcon.Png(256));
                return 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"CubeCanvas: cannot write the icon to '{icon}': {e.Message}");
                return 1;
            }
        }
        return GameRunner.Run(options);
    }
}
