using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>
/// Many small flat pieces drawn as one graphic, in one batch: a behaviour moves them, the host draws each as a
/// turned rectangle. Positions and sizes are in the graphic's own units from its rect's centre; the pool is
/// fixed, so moving the pieces makes no garbage.
/// </summary>
public sealed class ConfettiGraphic : Graphic
{
    public struct Piece
    {
        public Vector2 position;
        public Vector2 size;
        /// <summary>Counter-clockwise degrees.</summary>
        public float angle;
        /// <summary>How much of its width faces the viewer, −1..1: a piece turning over.</summary>
        public float flip;
        public Color color;
    }

    private Piece[] _pieces = Array.Empty<Piece>();

    public ConfettiGraphic() => raycastTarget = false;

    /// <summary>Pieces drawn this frame, from the start of <see cref="Pool"/>.</summary>
    public int count { get; set; }

    /// <summary>The pieces, sized by <see cref="Reserve"/>.</summary>
    public Piece[] Pool => _pieces;

    public void Reserve(int capacity)
    {
        if (_pieces.Length < capacity) _pieces = new Piece[capacity];
        count = Math.Min(count, capacity);
    }
}
