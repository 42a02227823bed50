namespace CubeCanvas.Engine;

/// <summary>Beside a layout group: grows or shrinks the object to fit the laid-out children (a list's content).</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode horizontalFit { get; set; }
    public FitMode verticalFit { get; set; }
}
