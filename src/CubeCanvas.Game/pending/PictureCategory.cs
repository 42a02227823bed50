/*
 * Holds a category's picture files and rebuilds one new record per file, in file order, on each
 * Reload.
 */
namespace CubeCanvas.Game;

// Stand-in until the catalogue lands.
public sealed class PictureCategory
{
    public string displayName = "";
    public List<PictureFile> pictureFiles = new();
    public List<PictureRecord> PictureInfos = new();

    public void Reload()
    {
        PictureInfos.Clear();
        foreach (var f in pictureFiles) PictureInfos.Add(new PictureRecord(f.text, f.name));
    }
}
