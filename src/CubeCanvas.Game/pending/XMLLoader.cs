namespace CubeCanvas.Game;

// Stand-in until the table loader lands.
public static class XMLLoader
{
    public static void LoadLevelsXML(string path) { }
    public static void LoadColoredXML(string path) { }
}
