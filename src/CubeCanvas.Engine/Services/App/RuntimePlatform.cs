namespace CubeCanvas.Engine;

/// <summary>The platform the game runs on. The desktop players count as "any platform other than iOS".</summary>
public enum RuntimePlatform
{
    Android,
    IPhonePlayer,
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
}
