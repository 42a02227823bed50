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
    private (int X, int Y, int W, int H) _screen;
    private int _screenVersion = -1;
    private Matrix4x4 _screenViewProj;
    private int _screenWidth;
    private int _screenHeight;
    private int _dirtyFirstColumn = int.MaxValue;
    private int _dirtyLastColumn = -1;
    private Vector3 _origin;
    private Vector3 _axisU;
    private Vector3 _axisV;
    private Vector3 _normal;
    private float _tileFill = 1f;
    private InstanceStyle _style = InstanceStyle.Opaque;
    private bool _visible = true;
    private int _order;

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
    public Vector3 Origin { get => _origin; set => Set(ref _origin, value); }

    /// <summary>World step from a cell to the next in x (its length is the lattice pitch).</summary>
    public Vector3 AxisU { get => _axisU; set => Set(ref _axisU, value); }

    /// <summary>World step from a cell to the next in y.</summary>
    public Vector3 AxisV { get => _axisV; set => Set(ref _axisV, value); }

    /// <summary>Side the light shades; the quad itself is drawn from both sides.</summary>
    public Vector3 Normal { get => _normal; set => Set(ref _normal, value); }

    /// <summary>Part of the pitch a tile covers (1 = tiles touch); the rest is a gap.</summary>
    public float TileFill { get => _tileFill; set => Set(ref _tileFill, value); }

    /// <summary>Opaque layers write depth; Transparent ones blend and do not; Unlit ignores the light.</summary>
    public InstanceStyle Style { get => _style; set => Set(ref _style, value); }

    public bool Visible { get => _visible; set => Set(ref _visible, value); }

    /// <summary>Draw order among layers of the same style (lower first), for overlays on a base.</summary>
    public int Order { get => _order; set => Set(ref _order, value); }

    /// <summary>Grows whenever the layer's placement or look as a whole changes (not its cells).</summary>
    public int PlacementVersion { get; private set; }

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
        MarkColumns(x, x);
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
                MarkColumns(0, Width - 1);
            }
        }
    }

    /// <summary>True when the layer's quad may cover a pixel of the rectangle (GL pixels).</summary>
    internal bool Reaches(in Matrix4x4 viewProj, int width, int height, int x, int y, int w, int h)
    {
        if (_screenVersion != PlacementVersion || viewProj != _screenViewProj || width != _screenWidth || height != _screenHeight)
        {
            var area = new DirtyArea(viewProj, width, height);
            var u0 = -0.5f * _axisU;
            var u1 = (Width - 0.5f) * _axisU;
            var v0 = -0.5f * _axisV;
            var v1 = (Height - 0.5f) * _axisV;
            area.AddQuad(_origin + u0 + v0, _origin + u1 + v0, _origin + u1 + v1, _origin + u0 + v1);
            _screen = area.Pixels();
            _screenVersion = PlacementVersion;
            _screenViewProj = viewProj;
            _screenWidth = width;
            _screenHeight = height;
        }
        var s = _screen;
        return s.W > 0 && s.X < x + w && x < s.X + s.W && s.Y < y + h && y < s.Y + s.H;
    }

    /// <summary>Sends changed rows to the texture and adds the changed cells' place on screen to <paramref name="dirty"/>; returns the bytes sent.</summary>
    internal int Upload(ref DirtyArea dirty)
    {
        if (_dirtyLastRow < _dirtyFirstRow)
        {
            return 0;
        }
        if (_visible)
        {
            // Cell (x, y) spans ±half a step around Origin + x·AxisU + y·AxisV.
            var u0 = (_dirtyFirstColumn - 0.5f) * _axisU;
            var u1 = (_dirtyLastColumn + 0.5f) * _axisU;
            var v0 = (_dirtyFirstRow - 0.5f) * _axisV;
            var v1 = (_dirtyLastRow + 0.5f) * _axisV;
            dirty.AddQuad(_origin + u0 + v0, _origin + u1 + v0, _origin + u1 + v1, _origin + u0 + v1);
        }
        _dirtyFirstColumn = int.MaxValue;
        _dirtyLastColumn = -1;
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

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            PlacementVersion++;
        }
    }

    private void MarkColumns(int first, int last)
    {
        _dirtyFirstColumn = Math.Min(_dirtyFirstColumn, first);
        _dirtyLastColumn = Math.Max(_dirtyLastColumn, last);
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
