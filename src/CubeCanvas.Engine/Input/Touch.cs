using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>One finger this frame. Positions are pixels, y up from the bottom-left.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
