namespace CubeCanvas.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Errors on other threads (the palette worker) end the process; the log must say why first.
        AppDomain.CurrentDomain.UnhandledException += (_, e) => CubeCanvas.Engine.Log.Error($"The game stopped on an unexpected error: {e.ExceptionObject}");
        var (options, error) = CommandLineOptions.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"CubeCanvas: {error}");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLineOptions.Usage);
            return 0;
        }
        return GameRunner.Run(options);
    }
}
