using System.Numerics;
using CubeCanvas.Desktop.Rendering;
using Raylib_cs;

namespace CubeCanvas.Desktop;

// Stand-in host: shows a demo floor until the real command line lands.
public static class Program
{
    public static int Main(string[] args)
    {
        var frames = args.Length >= 2 && args[0] == "--frames" ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : -1;
        var screenshot = args.Length >= 4 && args[2] == "--screenshot" ? args[3] : null;

        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "CubeCanvas");
        var renderer = new CubeBatchRenderer();
        var fonts = FontProvider.Load();

        const int side = 20;
        var floor = renderer.CreateFlatLayer(side, side, Vector3.Zero, Vector3.UnitX, -Vector3.UnitZ);
        floor.TileFill = 0.94f;
        var worlds = new List<Matrix4x4>();
        var colors = new List<Color>();
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var shade = (byte)(200 + 30 * ((x + y) & 1));
                floor.SetCell(x, y, new Color(shade, shade, shade, (byte)255));
                if ((x * 7 + y * 3) % 5 != 0)
                {
                    worlds.Add(Matrix4x4.CreateScale(0.8f) * Matrix4x4.CreateTranslation(x, 0.45f, -y));
                    colors.Add(new Color((byte)(40 + x * 10), (byte)(90 + y * 7), (byte)200, (byte)170));
                }
            }
        }
        var worldArray = worlds.ToArray();
        var colorArray = colors.ToArray();
        var centre = new Vector3((side - 1) / 2f, 0f, -(side - 1) / 2f);

        for (var frame = 0; !Raylib.WindowShouldClose() && frame != frames; frame++)
        {
            var camera = new RenderCamera(centre + new Vector3(-8f, 44f, 0f), centre, Vector3.UnitX, 40f, 0.1f, 200f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(236, 232, 226, 255));
            renderer.Submit(renderer[PrimitiveMesh.RoundedCube], InstanceStyle.Transparent, worldArray, colorArray);
            renderer.Draw(camera, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Raylib.DrawTextEx(fonts.Font, "CubeCanvas", new Vector2(20, 20), 40, 1, new Color(40, 40, 60, 255));
            if (screenshot is not null && frame == frames - 1)
            {
                ScreenCapture.Save(screenshot);
            }
            Raylib.EndDrawing();
        }
        fonts.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
        return 0;
    }
}
