/*
 * Holds an RGBA colour as four read-only floats, with arithmetic, blending, comparison and byte
 * conversion that return new values. The constructor and operators do not clamp, so results can
 * leave 0..1 until ToBytes limits them. Equals, == and != share one tolerance test, while
 * MoveTowards goes through Vector4 so that MathX treats the four channels as one distance.
 */
using System.Globalization;
using System.Numerics;

namespace CubeCanvas.Engine;

/// <summary>Four float channels in 0..1. Equality is approximate; use <see cref="ExactlyEquals"/> for bit-exact tests.</summary>
public readonly struct Color : IEquatable<Color>
{
    /// <summary>
    /// Compared with a squared distance, so the tolerance is about 0.00001 over the four channels
    /// together; one byte step, 1/255, is far outside it.
    /// </summary>
    public const float EqualityEpsilonSq = 9.99999944e-11f;

    public readonly float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color Clear => new(0, 0, 0, 0);
    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    public static Color Yellow => new(1, 0.92156863f, 0.015686275f, 1);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public Vector4 ToVector4() => new(r, g, b, a);
    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public bool ExactlyEquals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;

    public bool Equals(Color o)
    {
        // A lone difference of 0.000005 gives 2.5e-11 and counts as equal; 0.00002 gives 4e-10 and
        // does not. A NaN channel makes the result false, even against itself.
        float dr = r - o.r, dg = g - o.g, db = b - o.b, da = a - o.a;
        return dr * dr + dg * dg + db * db + da * da < EqualityEpsilonSq;
    }

    public override bool Equals(object? obj) => obj is Color c && Equals(c);

    // Approximate equality cannot be hashed consistently; colours are never used as hash keys by equality.
    public override int GetHashCode() => 0;

    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    /// <summary>
    /// Alpha is scaled too; follow with WithAlpha to set the opacity separately.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a * k);
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static Color operator -(Color x, Color y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);
    public static Color operator /(Color c, float k) => new(c.r / k, c.g / k, c.b / k, c.a / k);

    public static Color Lerp(Color x, Color y, float t)
    {
        // Without this, a t outside 0..1 would extrapolate past either colour.
        t = Math.Clamp(t, 0f, 1f);
        return new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    /// <summary>Moves each channel towards the target as a 4-vector by at most maxDelta.</summary>
    public static Color MoveTowards(Color current, Color target, float maxDelta)
        => FromVector4(MathX.MoveTowards(current.ToVector4(), target.ToVector4(), maxDelta));

    /// <summary>Channels clamped to 0..1 and scaled to bytes (rounded).</summary>
    public (byte R, byte G, byte B, byte A) ToBytes()
    {
        // Clamping before the scale makes 1.2 give 255. MathF.Round takes halves to the even
        // number, so 0.5 becomes 127.5 and then 128.
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f), 0, 255);
        return (B(r), B(g), B(b), B(a));
    }

    public override string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}
