using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>
/// A view into the scene from its transform, looking along its +z with +y up.
/// Screen points are pixels with y up from the bottom-left of the view; viewport points run 0–1 the same way.
/// Matrices follow System.Numerics (row vectors: p' = p × M):
/// <see cref="worldToCameraMatrix"/> maps the world into the camera's own left-handed frame (+x right, +y up,
/// +z forward, nothing mirrored); <see cref="projectionMatrix"/> maps that frame to clip space with x, y in
/// [−w, w] (y up) and depth z in [0, w] from the near plane to the far one. A right-handed renderer mirrors z
/// on its side.
/// </summary>
public sealed class Camera : Behaviour
{
    private int _pixelWidth, _pixelHeight;
    private float _aspect;

    /// <summary>Vertical field of view in degrees (perspective only).</summary>
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public bool orthographic { get; set; }
    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float orthographicSize { get; set; } = 5f;
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    /// <summary>Cameras draw from low to high depth.</summary>
    public float depth { get; set; }

    /// <summary>The view's width in pixels: the screen's unless set.</summary>
    public int pixelWidth
    {
        get => _pixelWidth > 0 ? _pixelWidth : Math.Max(1, (int)(Scene?.Input.screenSize.X ?? 1080f));
        set => _pixelWidth = Math.Max(0, value);
    }

    public int pixelHeight
    {
        get => _pixelHeight > 0 ? _pixelHeight : Math.Max(1, (int)(Scene?.Input.screenSize.Y ?? 1920f));
        set => _pixelHeight = Math.Max(0, value);
    }

    /// <summary>Width over height: the view's pixels unless set.</summary>
    public float aspect
    {
        get => _aspect > 0f ? _aspect : pixelWidth / (float)pixelHeight;
        set => _aspect = value > 0f && float.IsFinite(value) ? value : 0f;
    }

    public void ResetAspect() => _aspect = 0f;

    /// <summary>World to the camera's frame: the inverse of its position and rotation (its scale is ignored).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var m = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            return Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    public Matrix4x4 cameraToWorldMatrix
        => Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);

    public Matrix4x4 projectionMatrix
    {
        get
        {
            float n = nearClipPlane, f = farClipPlane;
            if (!(f > n)) f = n + 1e-3f;
            float a = aspect;
            if (orthographic)
            {
                float h = MathF.Max(orthographicSize, 1e-6f);
                return new Matrix4x4(
                    1f / (h * a), 0, 0, 0,
                    0, 1f / h, 0, 0,
                    0, 0, 1f / (f - n), 0,
                    0, 0, -n / (f - n), 1);
            }
            float ys = 1f / MathF.Tan(Math.Clamp(fieldOfView, 1e-4f, 179.9f) * 0.5f * MathX.Deg2Rad);
            return new Matrix4x4(
                ys / a, 0, 0, 0,
                0, ys, 0, 0,
                0, 0, f / (f - n), 1,
                0, 0, -n * f / (f - n), 0);
        }
    }

    /// <summary>World to clip space: <see cref="worldToCameraMatrix"/> then <see cref="projectionMatrix"/>.</summary>
    public Matrix4x4 viewProjectionMatrix => worldToCameraMatrix * projectionMatrix;

    /// <summary>(x px, y px up from the bottom, depth along the view) of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    /// <summary>(x, y in 0–1 from the bottom-left, depth along the view) of a world point.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(local, 1f), projectionMatrix);
        float w = clip.W;
        // Points on the camera plane have no projection; keep them finite.
        if (MathF.Abs(w) < 1e-12f) w = 1e-12f;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, local.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z along the view.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var local = ViewportToLocal(viewport.X, viewport.Y, viewport.Z);
        return Vector3.Transform(local, cameraToWorldMatrix);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
        => ViewportToWorldPoint(new Vector3(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z);
    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z);

    /// <summary>The ray from the near plane through a pixel (y up from the bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / pixelWidth, screen.Y / pixelHeight));

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var toWorld = cameraToWorldMatrix;
        var nearPoint = ViewportToLocal(viewport.X, viewport.Y, nearClipPlane);
        var origin = Vector3.Transform(nearPoint, toWorld);
        var dirLocal = orthographic ? Vector3.UnitZ : nearPoint;
        return new Ray(origin, Vector3.TransformNormal(dirLocal, toWorld));
    }

    private Vector3 ViewportToLocal(float vx, float vy, float z)
    {
        float nx = vx * 2f - 1f, ny = vy * 2f - 1f;
        if (orthographic)
        {
            float h = orthographicSize;
            return new Vector3(nx * h * aspect, ny * h, z);
        }
        float tan = MathF.Tan(Math.Clamp(fieldOfView, 1e-4f, 179.9f) * 0.5f * MathX.Deg2Rad);
        return new Vector3(nx * tan * aspect * z, ny * tan * z, z);
    }

    internal override void EngineEnable()
    {
        if (Scene is { } s) CameraRegistry.For(s).Add(this);
    }

    internal override void EngineDisable()
    {
        if (Scene is { } s) CameraRegistry.For(s).Remove(this);
    }
}
