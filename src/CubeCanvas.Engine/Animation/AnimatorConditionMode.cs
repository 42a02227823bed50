namespace CubeCanvas.Engine;

/// <summary>If/IfNot test a bool or trigger; the rest compare an int or float with the threshold.</summary>
public enum AnimatorConditionMode
{
    If,
    IfNot,
    Equals,
    NotEqual,
    Greater,
    Less,
}
