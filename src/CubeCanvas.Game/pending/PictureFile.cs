namespace CubeCanvas.Game;

// Stand-in until the catalogue lands.
public sealed class PictureFile
{
    public PictureFile(string name, string text) { this.name = name; this.text = text; }
    public string name { get; }
    public string text { get; }
}
