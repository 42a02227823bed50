/*
 * Picks one benchmark by the first command-line word, hands the remaining words to those that take
 * options, and gives back the process exit code.
 */
namespace CubeCanvas.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // Without arguments the empty string matches no case and falls through to the usage text.
        // Names are matched exactly, including case.
        switch (args.Length > 0 ? args[0] : "")
        {
            // The range drops the benchmark's own name: "render --frames 10" passes on only
            // "--frames" and "10".
            case "render": return RenderBench.Run(args[1..]);
            case "engine": return EngineBench.Run();
            // This Run returns nothing, so reaching its end counts as success.
            case "physics": PhysicsBench.Run(); return 0;
            case "level": LevelBench.Run(); return 0;
            case "paint": PaintBench.Run(); return 0;
            case "numbers": return NumbersBench.Run(args[1..]);
            case "sound": return SoundBench.Run(args[1..]);
            case "screens": return ScreensBench.Run();
            case "library": return LibraryBench.Run(args[1..]);
            case "library-large": return LargeLibraryBench.Run(args[1..]);
            case "keepsake": return KeepsakeBench.Run();
            case "palette": PaletteBench.Run(); return 0;
            case "alloc": return AllocBench.Run(args[1..]);
            case "rest": return RestBench.Run(args[1..]);
            case "first-frame": return FirstFrameBench.Run(args[1..]);
            case "bare-window": return FirstFrameBench.Bare();
            case "catalog": return CatalogBench.Run(args[1..]);
            case "win": return WinBench.Run(args[1..]);
            case "colour-vision": return ColorVisionReport.Run();
        }
        Console.Error.WriteLine("usage: CubeCanvas.Bench render [--frames N] [--rounds N] [--size WxH] [--smooth-edges on|off] [--only game] | engine | physics | level | paint | numbers [--frames N] | sound [--wav DIR] | screens | library [frames] | library-large [rounds] [--category-first] [--shipped] | keepsake | palette | alloc [--frames N] | rest [--frames N] [--only NAME] | first-frame [--runs N] [--built DIR] [--published DIR] [--side NAME=DIR] | catalog [N] | win [--size WxH] [--rounds N] [--shots DIR] | colour-vision");
        // 2 tells a calling script that the benchmark name was not recognised.
        return 2;
    }
}
