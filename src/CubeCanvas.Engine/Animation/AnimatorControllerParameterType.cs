/*
 * Tags a controller parameter with the kind of value it holds.
 */
namespace CubeCanvas.Engine;

public enum AnimatorControllerParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}
