namespace CubeCanvas.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        switch (args.Length > 0 ? args[0] : "")
        {
            case "render": return RenderBench.Run(args[1..]);
            case "engine": return EngineBench.Run();
            case "physics": PhysicsBench.Run(); return 0;
            case "level": LevelBench.Run(); return 0;
            case "paint": PaintBench.Run(); return 0;
            case "palette": PaletteBench.Run(); return 0;
        }
        Console.Error.WriteLine("usage: CubeCanvas.Bench render [--frames N] [--rounds N] | engine | physics | level | paint | palette");
        return 2;
    }
}
