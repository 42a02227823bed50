using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>
/// A regular lattice of flat tiles in one plane, drawn as a single quad whose texture holds one
/// texel per tile. Far cheaper than instancing each tile; the texture is re-sent only for rows
/// whose cells changed. Cell (x, y) is centred at Origin + x·AxisU + y·AxisV; alpha 0 leaves it empty.
/// </summary>
public sealed unsafe class FlatLayer : IDisposable
{
    private readonly Color[] _cells;
    private readonly uint _texture;
    private int _dirtyFirstRow;
    private int _dirtyLastRow = -1;
    private int _filled;

    internal FlatLayer(int width, int height, Vector3 origin, Vector3 axisU, Vector3 axisV)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A layer needs at least one cell.");
        }
        Width = width;
        Height = height;
        Origin = origin;
        AxisU = axisU;
        AxisV = axisV;
        Normal = Vector3.UnitY;
        _cells = new Color[width * height];
        fixed (Color* p = _cells)
        {
            _texture = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        }
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>World centre of cell (0, 0).</summary>
    public Vector3 Origin { get; set; }

    /// <summary>World step from a cell to the next in x (its length is the lattice pitch).</summary>
    public Vector3 AxisU { get; set; }

    /// <summary>World step from a cell to the next in y.</summary>
    public Vector3 AxisV { get; set; }

    /// <summary>Side the light shades; the quad itself is drawn from both sides.</summary>
    public Vector3 Normal { get; set; }

    /// <summary>Part of the pitch a tile covers (1 = tiles touch); the rest is a gap.</summary>
    public float TileFill { get; set; } = 1f;

    /// <summary>Opaque layers write depth; Transparent ones blend and do not; Unlit ignores the light.</summary>
    public InstanceStyle Style { get; set; } = InstanceStyle.Opaque;

    public bool Visible { get; set; } = true;

    /// <summary>Draw order among layers of the same style (lower first), for overlays on a base.</summary>
    public int Order { get; set; }

    /// <summary>True while every cell is empty (alpha 0): the layer then draws nothing, so it is skipped.</summary>
    public bool IsEmpty => _filled == 0;

    internal uint Texture => _texture;
    internal bool Disposed { get; private set; }

    public Color GetCell(int x, int y) => _cells[Index(x, y)];

    public void SetCell(int x, int y, Color color)
    {
        var i = Index(x, y);
        var old = _cells[i];
        if (old.R == color.R && old.G == color.G && old.B == color.B && old.A == color.A)
        {
            return;
        }
        _filled += (color.A != 0 ? 1 : 0) - (old.A != 0 ? 1 : 0);
        _cells[i] = color;
        MarkRows(y, y);
    }

    /// <summary>Sets every cell, row by row (index y · Width + x).</summary>
    public void SetCells(ReadOnlySpan<Color> cells)
    {
        if (cells.Length != _cells.Length)
        {
            throw new ArgumentException($"Expected {_cells.Length} cells.", nameof(cells));
        }
        for (var y = 0; y < Height; y++)
        {
            var row = cells.Slice(y * Width, Width);
            var mine = _cells.AsSpan(y * Width, Width);
            if (!MemoryMarshal.AsBytes(row).SequenceEqual(MemoryMarshal.AsBytes((ReadOnlySpan<Color>)mine)))
            {
                for (var x = 0; x < Width; x++)
                {
                    _filled += (row[x].A != 0 ? 1 : 0) - (mine[x].A != 0 ? 1 : 0);
                }
                row.CopyTo(mine);
                MarkRows(y, y);
            }
        }
    }

    /// <summary>Sends changed rows to the texture; returns the bytes sent.</summary>
    internal int Upload()
    {
        if (_dirtyLastRow < _dirtyFirstRow)
        {
            return 0;
        }
        var rows = _dirtyLastRow - _dirtyFirstRow + 1;
        fixed (Color* p = &_cells[_dirtyFirstRow * Width])
        {
            Rlgl.UpdateTexture(_texture, 0, _dirtyFirstRow, Width, rows, PixelFormat.UncompressedR8G8B8A8, p);
        }
        _dirtyFirstRow = 0;
        _dirtyLastRow = -1;
        return rows * Width * 4;
    }

    public void Dispose()
    {
        if (!Disposed)
        {
            Rlgl.UnloadTexture(_texture);
            Disposed = true;
        }
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Cell ({x}, {y}) is outside {Width} × {Height}.");
        }
        return y * Width + x;
    }

    private void MarkRows(int first, int last)
    {
        if (_dirtyLastRow < _dirtyFirstRow)
        {
            _dirtyFirstRow = first;
            _dirtyLastRow = last;
            return;
        }
        _dirtyFirstRow = Math.Min(_dirtyFirstRow, first);
        _dirtyLastRow = Math.Max(_dirtyLastRow, last);
    }
}
