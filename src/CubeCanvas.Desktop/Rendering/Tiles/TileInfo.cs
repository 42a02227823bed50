using System.Numerics;
using CubeCanvas.Engine;
using RColor = Raylib_cs.Color;

namespace CubeCanvas.Desktop.Rendering;

/// <summary>One tile renderer as the flattener sees it: its cell in a lattice (if any) and its cached pose and colour.</summary>
internal sealed class TileInfo
{
    public TileInfo(MeshRenderer renderer, TileAnchor? anchor)
    {
        Renderer = renderer;
        Transform = renderer.transform;
        Anchor = anchor;
    }

    public MeshRenderer Renderer { get; }
    public Transform Transform { get; }
    public TileAnchor? Anchor { get; }

    public TileLattice? Lattice;
    public int X, Y;

    /// <summary>The pose relative to the anchor that the lattice cell stands for.</summary>
    public Matrix4x4 Expected;

    public int RendererVersion = int.MinValue;
    public int TransformVersion = int.MinValue;
    public int Generation;
    public Matrix4x4 World;
    public RColor Color;
    public bool InLayer;

    public void Invalidate() => RendererVersion = TransformVersion = int.MinValue;

    /// <summary>Re-reads pose and colour when either changed, and moves the tile in or out of its cell; true when it did.</summary>
    public bool Update()
    {
        var rv = Renderer.Version;
        var tv = Transform.Version;
        if (rv == RendererVersion && tv == TransformVersion)
        {
            return false;
        }
        RendererVersion = rv;
        TransformVersion = tv;
        World = Transform.localToWorldMatrix;
        Color = MaterialColors.ToRaylib(MaterialColors.Of(Renderer));
        if (Lattice is null || Anchor is null)
        {
            InLayer = false;
            return true;
        }
        // A tile that left its cell (an animation, a reparent) is drawn instanced until it is back.
        InLayer = Near(World * Anchor.Inverse, Expected);
        Lattice.Layer.SetCell(X, Y, InLayer ? Lattice.CellColor(Color) : default);
        return true;
    }

    public void LeaveLayer()
    {
        if (Lattice is not null && InLayer && !Lattice.Layer.Disposed)
        {
            Lattice.Layer.SetCell(X, Y, default);
        }
        InLayer = false;
        Lattice = null;
    }

    private static bool Near(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float eps = 1e-3f;
        return MathF.Abs(a.M11 - b.M11) < eps && MathF.Abs(a.M12 - b.M12) < eps && MathF.Abs(a.M13 - b.M13) < eps
            && MathF.Abs(a.M21 - b.M21) < eps && MathF.Abs(a.M22 - b.M22) < eps && MathF.Abs(a.M23 - b.M23) < eps
            && MathF.Abs(a.M31 - b.M31) < eps && MathF.Abs(a.M32 - b.M32) < eps && MathF.Abs(a.M33 - b.M33) < eps
            && MathF.Abs(a.M41 - b.M41) < eps && MathF.Abs(a.M42 - b.M42) < eps && MathF.Abs(a.M43 - b.M43) < eps;
    }
}
