using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>
/// All instances of one mesh in one style: a VAO with its own persistent instance buffers.
/// Instances are appended during the frame; at flush only what changed is uploaded.
/// </summary>
internal sealed unsafe class InstanceBatch : IDisposable
{
    private const int MatrixSize = 64;
    private const int ColorSize = 4;

    // Above this many instances coming or going at once, the whole frame is redrawn rather than bounded.
    private const int BoundedChange = 512;

    private readonly GpuMesh _mesh;
    private readonly uint _vao;
    private uint _matrixBuffer;
    private uint _colorBuffer;
    private int _gpuCapacity;
    private bool _gpuCapacityGrew;

    // What the frame submitted, and what the GPU holds (before sorting); swapped when they differ.
    private Matrix4x4[] _pendingMatrices = new Matrix4x4[64];
    private Color[] _pendingColors = new Color[64];
    private int _pendingCount;
    // Who appended this frame (when one source did), and whether the pending instances are simply the shown
    // ones, taken over by that source without copying.
    private object? _pendingOwner;
    private int _pendingAppends;
    private bool _pendingIsShown;
    private object? _shownOwner;
    private Matrix4x4[] _shownMatrices = new Matrix4x4[64];
    private Color[] _shownColors = new Color[64];
    private int _shownCount = -1;

    // Screen bounds of the instances in the order the GPU holds them, for drawing only those in a rectangle;
    // and a second set of instance buffers for that subset.
    private Vector4[] _bounds = [];
    private bool _boundsValid;
    private Matrix4x4 _boundsViewProj;
    private int _boundsWidth;
    private int _boundsHeight;
    private uint _subsetVao;
    private uint _subsetMatrixBuffer;
    private uint _subsetColorBuffer;
    private int _subsetCapacity;
    private Matrix4x4[] _subsetMatrices = [];
    private Color[] _subsetColors = [];

    // Back-to-front order, for transparent batches only.
    private long[] _keys = [];
    private int[] _order = [];
    private Matrix4x4[] _sortedMatrices = [];
    private Color[] _sortedColors = [];
    private Matrix4x4 _sortedForView;

    public InstanceBatch(GpuMesh mesh, InstanceStyle style)
    {
        _mesh = mesh;
        Style = style;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        mesh.BindInto();
        AllocateInstanceBuffers(64);
        Rlgl.DisableVertexArray();
    }

    public InstanceStyle Style { get; }

    /// <summary>Instances compared with the frame before at the last flush (none when they were taken over).</summary>
    public int Compared { get; private set; }
    public int Count => _shownCount < 0 ? 0 : _shownCount;
    public int TriangleCount => _mesh.TriangleCount;

    /// <summary>View depth of the farthest instance at the last sort, so transparent batches can be ordered among themselves.</summary>
    public float FarthestDepth { get; private set; }

    /// <summary>
    /// For a source that alone filled this batch last frame with exactly <paramref name="count"/> instances and has
    /// not changed them: takes them over without copying or comparing them. False when that does not hold (append instead).
    /// </summary>
    public bool Reuse(object owner, int count)
    {
        if (_pendingAppends != 0 || !ReferenceEquals(owner, _shownOwner) || count != _shownCount)
        {
            return false;
        }
        _pendingAppends = 1;
        _pendingOwner = owner;
        _pendingIsShown = true;
        _pendingCount = count;
        return true;
    }

    public void Append(ReadOnlySpan<Matrix4x4> worlds, ReadOnlySpan<Color> colors, object? owner = null)
    {
        if (worlds.Length != colors.Length)
        {
            throw new ArgumentException("One colour per world matrix.", nameof(colors));
        }
        if (_pendingIsShown)
        {
            // A second source joins: the taken-over instances become a real copy.
            _pendingIsShown = false;
            EnsurePending(_pendingCount);
            _shownMatrices.AsSpan(0, _pendingCount).CopyTo(_pendingMatrices);
            _shownColors.AsSpan(0, _pendingCount).CopyTo(_pendingColors);
        }
        _pendingAppends++;
        _pendingOwner = owner;
        var needed = _pendingCount + worlds.Length;
        EnsurePending(needed);
        worlds.CopyTo(_pendingMatrices.AsSpan(_pendingCount));
        colors.CopyTo(_pendingColors.AsSpan(_pendingCount));
        _pendingCount = needed;
    }

    // Flush swaps the matrix and colour arrays independently (only what changed), so the two pending
    // arrays can differ in length: each is grown on its own.
    private void EnsurePending(int needed)
    {
        if (needed > _pendingMatrices.Length)
        {
            Array.Resize(ref _pendingMatrices, Math.Max(needed, _pendingMatrices.Length * 2));
        }
        if (needed > _pendingColors.Length)
        {
            Array.Resize(ref _pendingColors, Math.Max(needed, _pendingColors.Length * 2));
        }
    }

    /// <summary>
    /// Uploads what changed since the last frame and returns the number of bytes sent; adds where the
    /// changed instances were and are now to <paramref name="dirty"/> (a different count dirties the whole frame).
    /// </summary>
    // The shown instance at one index and the pending one at another look the same.
    private bool SameInstance(int shown, int pending) =>
        _shownMatrices[shown] == _pendingMatrices[pending] && SameColor(_shownColors[shown], _pendingColors[pending]);

    public int Flush(in Matrix4x4 view, Vector3 cameraPosition, Vector3 cameraForward, ref DirtyArea dirty)
    {
        var count = _pendingCount;
        var reused = _pendingIsShown;
        _shownOwner = _pendingAppends == 1 ? _pendingOwner : null;
        _pendingCount = 0;
        _pendingAppends = 0;
        _pendingOwner = null;
        _pendingIsShown = false;
        var sameCount = count == _shownCount;
        Compared = reused ? 0 : count;
        var matricesChanged = !reused && (!sameCount || !SameBytes<Matrix4x4>(_pendingMatrices, _shownMatrices, count));
        var colorsChanged = !reused && (!sameCount || !SameBytes<Color>(_pendingColors, _shownColors, count));
        if (!sameCount)
        {
            // Instances came or went. What stayed keeps its order: only the run between the unchanged start and
            // the unchanged end moved, before and after; bound that, unless there is too much to be worth it.
            var before = Math.Max(_shownCount, 0);
            var shared = Math.Min(before, count);
            var head = 0;
            while (head < shared && SameInstance(head, head))
            {
                head++;
            }
            var tail = 0;
            while (tail < shared - head && SameInstance(before - 1 - tail, count - 1 - tail))
            {
                tail++;
            }
            if (before - head - tail + count - head - tail > BoundedChange)
            {
                dirty.Full = true;
            }
            else
            {
                for (var i = head; i < before - tail && !dirty.Full; i++)
                {
                    dirty.AddBox(_shownMatrices[i], _mesh.Min, _mesh.Max);
                }
                for (var i = head; i < count - tail && !dirty.Full; i++)
                {
                    dirty.AddBox(_pendingMatrices[i], _mesh.Min, _mesh.Max);
                }
            }
        }
        else if ((matricesChanged || colorsChanged) && !dirty.Full)
        {
            for (var i = 0; i < count; i++)
            {
                ref readonly var before = ref _shownMatrices[i];
                ref readonly var now = ref _pendingMatrices[i];
                if (before != now)
                {
                    dirty.AddBox(before, _mesh.Min, _mesh.Max);
                    dirty.AddBox(now, _mesh.Min, _mesh.Max);
                }
                else if (!SameColor(_pendingColors[i], _shownColors[i]))
                {
                    dirty.AddBox(now, _mesh.Min, _mesh.Max);
                }
            }
        }
        _boundsValid &= !matricesChanged;
        if (matricesChanged)
        {
            (_pendingMatrices, _shownMatrices) = (_shownMatrices, _pendingMatrices);
        }
        if (colorsChanged)
        {
            (_pendingColors, _shownColors) = (_shownColors, _pendingColors);
        }
        _shownCount = count;
        if (count == 0)
        {
            return 0;
        }

        EnsureGpuCapacity(count);
        if (!Style.IsSorted())
        {
            var sent = 0;
            if (matricesChanged || _gpuCapacityGrew)
            {
                sent += Upload(_matrixBuffer, _shownMatrices, count, MatrixSize);
            }
            if (colorsChanged || _gpuCapacityGrew)
            {
                sent += Upload(_colorBuffer, _shownColors, count, ColorSize);
            }
            _gpuCapacityGrew = false;
            return sent;
        }

        if (!matricesChanged && !colorsChanged && !_gpuCapacityGrew && view == _sortedForView)
        {
            return 0;
        }
        _gpuCapacityGrew = false;
        _boundsValid &= view == _sortedForView;
        _sortedForView = view;
        SortBackToFront(count, cameraPosition, cameraForward);
        return Upload(_matrixBuffer, _sortedMatrices, count, MatrixSize) + Upload(_colorBuffer, _sortedColors, count, ColorSize);
    }

    public MeshData MeshData => _mesh.Data;

    /// <summary>The instances as the GPU holds them, in draw order (back to front for sorted styles).</summary>
    public (Matrix4x4[] Worlds, Color[] Colors) Drawn() => Style.IsSorted()
        ? (_sortedMatrices[..Count], _sortedColors[..Count])
        : (_shownMatrices[..Count], _shownColors[..Count]);

    public void Draw()
    {
        if (_shownCount <= 0)
        {
            return;
        }
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElementsInstanced(0, _mesh.IndexCount, null, _shownCount);
        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// Draws only the instances whose screen bounds meet the rectangle (GL pixels), in the same order as
    /// <see cref="Draw"/>, so within the rectangle the result is the same; returns how many were drawn.
    /// </summary>
    public int DrawWithin(in Matrix4x4 viewProj, int width, int height, int x, int y, int w, int h)
    {
        var count = Count;
        if (count == 0)
        {
            return 0;
        }
        var matrices = Style.IsSorted() ? _sortedMatrices : _shownMatrices;
        var colors = Style.IsSorted() ? _sortedColors : _shownColors;
        if (!_boundsValid || viewProj != _boundsViewProj || width != _boundsWidth || height != _boundsHeight)
        {
            if (_bounds.Length < count)
            {
                _bounds = new Vector4[Math.Max(count, _bounds.Length * 2)];
            }
            for (var i = 0; i < count; i++)
            {
                _bounds[i] = DirtyArea.ScreenBounds(matrices[i] * viewProj, _mesh.Min, _mesh.Max, width, height);
            }
            _boundsValid = true;
            _boundsViewProj = viewProj;
            _boundsWidth = width;
            _boundsHeight = height;
        }
        float x0 = x, y0 = y, x1 = x + w, y1 = y + h;
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var b = _bounds[i];
            n += b.Z >= x0 && b.X <= x1 && b.W >= y0 && b.Y <= y1 ? 1 : 0;
        }
        if (n == count)
        {
            Draw();
            return n;
        }
        if (n == 0)
        {
            return 0;
        }
        if (_subsetMatrices.Length < n)
        {
            _subsetMatrices = new Matrix4x4[Math.Max(n, Math.Max(64, _subsetMatrices.Length * 2))];
            _subsetColors = new Color[_subsetMatrices.Length];
        }
        n = 0;
        for (var i = 0; i < count; i++)
        {
            var b = _bounds[i];
            if (b.Z >= x0 && b.X <= x1 && b.W >= y0 && b.Y <= y1)
            {
                _subsetMatrices[n] = matrices[i];
                _subsetColors[n] = colors[i];
                n++;
            }
        }
        if (n > _subsetCapacity)
        {
            if (_subsetVao != 0)
            {
                Rlgl.UnloadVertexBuffer(_subsetMatrixBuffer);
                Rlgl.UnloadVertexBuffer(_subsetColorBuffer);
                Rlgl.UnloadVertexArray(_subsetVao);
            }
            _subsetCapacity = Math.Max(n, Math.Max(64, _subsetCapacity * 2));
            _subsetVao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_subsetVao);
            _mesh.BindInto();
            (_subsetMatrixBuffer, _subsetColorBuffer) = CreateInstanceBuffers(_subsetCapacity);
            Rlgl.DisableVertexArray();
        }
        Upload(_subsetMatrixBuffer, _subsetMatrices, n, MatrixSize);
        Upload(_subsetColorBuffer, _subsetColors, n, ColorSize);
        Rlgl.EnableVertexArray(_subsetVao);
        Rlgl.DrawVertexArrayElementsInstanced(0, _mesh.IndexCount, null, n);
        Rlgl.DisableVertexArray();
        return n;
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(_matrixBuffer);
        Rlgl.UnloadVertexBuffer(_colorBuffer);
        Rlgl.UnloadVertexArray(_vao);
        if (_subsetVao != 0)
        {
            Rlgl.UnloadVertexBuffer(_subsetMatrixBuffer);
            Rlgl.UnloadVertexBuffer(_subsetColorBuffer);
            Rlgl.UnloadVertexArray(_subsetVao);
        }
    }

    private void SortBackToFront(int count, Vector3 cameraPosition, Vector3 cameraForward)
    {
        if (_keys.Length < count)
        {
            var size = Math.Max(count, _keys.Length * 2);
            _keys = new long[size];
            _order = new int[size];
            _sortedMatrices = new Matrix4x4[size];
            _sortedColors = new Color[size];
        }
        var farthest = float.MinValue;
        for (var i = 0; i < count; i++)
        {
            ref readonly var m = ref _shownMatrices[i];
            var depth = Vector3.Dot(new Vector3(m.M41, m.M42, m.M43) - cameraPosition, cameraForward);
            // Farthest first; instances at equal depth (a row across the view) keep their submitted order, so the
            // blend where neighbours overlap is the same whichever instances share the batch.
            _keys[i] = ((long)SortableBits(-depth) << 32) | (uint)i;
            _order[i] = i;
            farthest = MathF.Max(farthest, depth);
        }
        FarthestDepth = farthest;
        Array.Sort(_keys, _order, 0, count);
        for (var i = 0; i < count; i++)
        {
            var src = _order[i];
            _sortedMatrices[i] = _shownMatrices[src];
            _sortedColors[i] = _shownColors[src];
        }
    }

    // Maps a float to an int whose signed order is the float's order.
    private static int SortableBits(float value)
    {
        var bits = BitConverter.SingleToInt32Bits(value);
        return bits < 0 ? bits ^ int.MaxValue : bits;
    }

    // Raylib's Color has no typed Equals: the object one would box every call.
    private static bool SameColor(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private static bool SameBytes<T>(T[] a, T[] b, int count) where T : unmanaged =>
        MemoryMarshal.AsBytes(a.AsSpan(0, count)).SequenceEqual(MemoryMarshal.AsBytes(b.AsSpan(0, count)));

    private static int Upload<T>(uint buffer, T[] data, int count, int elementSize) where T : unmanaged
    {
        fixed (T* p = data)
        {
            Rlgl.UpdateVertexBuffer(buffer, p, count * elementSize, 0);
        }
        return count * elementSize;
    }

    private void EnsureGpuCapacity(int count)
    {
        if (count <= _gpuCapacity)
        {
            return;
        }
        Rlgl.EnableVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_matrixBuffer);
        Rlgl.UnloadVertexBuffer(_colorBuffer);
        AllocateInstanceBuffers(Math.Max(count, _gpuCapacity * 2));
        Rlgl.DisableVertexArray();
        _gpuCapacityGrew = true;
    }

    // Expects the VAO bound: the attribute bindings and divisors are recorded in it.
    private void AllocateInstanceBuffers(int capacity)
    {
        _gpuCapacity = capacity;
        (_matrixBuffer, _colorBuffer) = CreateInstanceBuffers(capacity);
    }

    private static (uint Matrices, uint Colors) CreateInstanceBuffers(int capacity)
    {
        var matrixBuffer = Rlgl.LoadVertexBuffer(null, capacity * MatrixSize, true);
        for (uint column = 0; column < 4; column++)
        {
            var location = LitShader.MatrixLocation + column;
            Rlgl.SetVertexAttribute(location, 4, Rlgl.FLOAT, false, MatrixSize, (int)(column * 16));
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
        var colorBuffer = Rlgl.LoadVertexBuffer(null, capacity * ColorSize, true);
        Rlgl.SetVertexAttribute(LitShader.ColorLocation, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(LitShader.ColorLocation);
        Rlgl.SetVertexAttributeDivisor(LitShader.ColorLocation, 1);
        return (matrixBuffer, colorBuffer);
    }
}
