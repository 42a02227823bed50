namespace CubeCanvas.Engine;

/// <summary>Opens an already-validated http(s) address in the system browser, or a folder in the file manager.</summary>
public interface IUrlLauncher
{
    /// <summary>True when the browser was asked to open it.</summary>
    bool Launch(string url);
}
