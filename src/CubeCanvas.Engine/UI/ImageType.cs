/*
 * Tells whether an Image shows its whole sprite or part.
 */
namespace CubeCanvas.Engine;

public enum ImageType
{
    Simple,
    Filled,
}
