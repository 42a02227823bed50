using System.Numerics;
using CubeCanvas.Engine;
using Color = CubeCanvas.Engine.Color;
using Image = CubeCanvas.Engine.Image;

namespace CubeCanvas.Desktop;

// Stand-in host: a demo piece and every UI icon, until the real start-up lands.
public static class Program
{
    public static int Main(string[] args)
    {
        var (options, error) = CommandLineOptions.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"CubeCanvas: {error}");
            return 2;
        }
        var scene = new Scene();
        var piece = new GameObject("Piece");
        piece.transform.localRotation = MathX.Euler(new Vector3(-90f, 0f, 0f));
        scene.Add(piece);
        var jelly = new Material(ShaderKind.Transparent, new Color(1f, 1f, 1f, 0.6f), "Jelly");
        for (var i = 0; i < 50; i++)
        {
            var cell = new GameObject("Cube", piece.transform);
            cell.transform.localPosition = new Vector3(i % 10, i / 10, 0.5f);
            var tile = new GameObject("Base", cell.transform);
            tile.transform.localPosition = new Vector3(0f, 0f, -0.45f);
            tile.transform.localRotation = MathX.Euler(new Vector3(90f, 0f, 0f));
            tile.transform.localScale = new Vector3(0.94f, 1f, 0.94f);
            tile.AddComponent(new MeshRenderer(MeshKind.Tile, new Material(ShaderKind.Opaque, Color.FromBytes(210, 208, 204))));
            var body = new GameObject("Jelly", cell.transform);
            body.transform.localScale = new Vector3(0.8f);
            var r = body.AddComponent(new MeshRenderer(MeshKind.RoundedCube, jelly));
            r.material.SetColor("_BaseColorGloss", Color.FromBytes((byte)(60 + i * 4), (byte)(120 + i), 220));
        }
        var syringe = new GameObject("Syringe");
        syringe.transform.localPosition = new Vector3(7f, 3f, -7f);
        syringe.transform.localRotation = MathX.Euler(new Vector3(0f, 0f, 30f));
        syringe.AddComponent(new MeshRenderer(MeshKind.SyringeBody, new Material(ShaderKind.Opaque, Color.FromBytes(200, 230, 245))));
        scene.Add(syringe);
        var cam = new GameObject("Main Camera");
        cam.transform.localPosition = new Vector3(-2f, 16f, -2f);
        cam.transform.localRotation = Transform.LookRotation(Vector3.Normalize(new Vector3(6f, -16f, 0f)), Vector3.UnitX);
        cam.AddComponent<Camera>().fieldOfView = 45f;
        scene.Add(cam);
        var sun = new GameObject("Light");
        sun.transform.localRotation = MathX.Euler(new Vector3(50f, -30f, 0f));
        sun.AddComponent<Light>();
        scene.Add(sun);

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        scene.Add(canvas);
        var shapes = Enum.GetValues<SpriteShape>();
        for (var i = 0; i < shapes.Length - 1; i++)
        {
            var go = new GameObject(shapes[i].ToString(), canvas.transform);
            var rt = go.AddComponent<RectTransform>();
            rt.sizeDelta = new Vector2(150, 150);
            rt.anchoredPosition = new Vector2(-400 + i % 5 * 200, 800 - i / 5 * 200);
            var image = go.AddComponent<Image>();
            image.sprite = new Sprite(shapes[i].ToString(), shapes[i]);
            image.color = Color.FromBytes(70, 70, 90);
        }
        var label = new GameObject("Title", canvas.transform);
        var lrt = label.AddComponent<RectTransform>();
        lrt.sizeDelta = new Vector2(1000, 160);
        lrt.anchoredPosition = new Vector2(0, -820);
        var text = label.AddComponent<Text>();
        text.text = "CubeCanvas";
        text.fontSize = 110;
        text.bold = true;
        text.outlineColor = Color.FromBytes(40, 40, 60);
        text.outlineWidth = 4;
        return options.Headless ? HeadlessRunner.Run(scene, options.Frames ?? 60) : WindowHost.Run(scene, options);
    }
}
