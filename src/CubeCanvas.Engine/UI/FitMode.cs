/*
 * Chooses per axis whether LayoutGroup.Fit resizes the object to its content.
 */
namespace CubeCanvas.Engine;

public enum FitMode
{
    Unconstrained,
    PreferredSize,
}
