using CubeCanvas.Engine;

namespace CubeCanvas.Game;

// Stand-in until the texture service lands.
public sealed class PictureTextureService : Behaviour
{
    public Texture2D? LoadGrayscale(PictureRecord record)
    {
        record.ReloadGrayscale = false;
        return null;
    }
}
