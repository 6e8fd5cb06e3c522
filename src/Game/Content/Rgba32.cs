/*
 * Converts colours between hex text, bytes and 0 to 1 floats. Hex asks a shared cache first and
 * calls Parse only for text it has not met. Scale and Lerp work in floats and come back through
 * FromVector, where ToByte rounds and clamps each channel.
 */
using System.Numerics;

namespace Wreckyard.Game.Content;

/// <summary>An 8-bit RGBA colour: the form vertex colours and texture pixels are made in.</summary>
public readonly record struct Rgba32(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba32 White = new(255, 255, 255);
    public static readonly Rgba32 Black = new(0, 0, 0);
    public static readonly Rgba32 Transparent = new(0, 0, 0, 0);

    /// <summary>
    /// Keyed by the exact text, so "#ffffff" and "#FFFFFF" take two entries. Entries are never
    /// removed, and threads that race on new text all get equal values.
    /// </summary>
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Rgba32> parsed = new();

    /// <summary>From "#RRGGBB" or "#RRGGBBAA". Each text is parsed once: recipes name their colours
    /// inside per-pixel and per-vertex loops.</summary>
    public static Rgba32 Hex(string hex) => parsed.TryGetValue(hex, out var c) ? c : parsed.GetOrAdd(hex, Parse(hex));

    static Rgba32 Parse(string hex)
    {
        var s = hex.AsSpan().TrimStart('#');
        // Must come before the slicing below, which relies on six or eight digits.
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"\"{hex}\" is not #RRGGBB or #RRGGBBAA");
        byte P(ReadOnlySpan<char> t, int i) => byte.Parse(t.Slice(i, 2), System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture);
        return new Rgba32(P(s, 0), P(s, 2), P(s, 4), s.Length == 8 ? P(s, 6) : (byte)255);
    }

    public static Rgba32 FromVector(Vector4 v) => new(ToByte(v.X), ToByte(v.Y), ToByte(v.Z), ToByte(v.W));
    public static Rgba32 FromVector(Vector3 v, float a = 1f) => new(ToByte(v.X), ToByte(v.Y), ToByte(v.Z), ToByte(a));

    public Vector4 ToVector() => new(R / 255f, G / 255f, B / 255f, A / 255f);
    public Vector3 Rgb => new(R / 255f, G / 255f, B / 255f);

    /// <summary>
    /// Alpha is kept and channels saturate: 200 scaled by 2 gives 255.
    /// </summary>
    public Rgba32 Scale(float k) => FromVector(Rgb * k, A / 255f);
    public Rgba32 WithAlpha(byte a) => new(R, G, B, a);
    public static Rgba32 Lerp(Rgba32 a, Rgba32 b, float t) => FromVector(Vector4.Lerp(a.ToVector(), b.ToVector(), Math.Clamp(t, 0f, 1f)));

    /// <summary>
    /// Rounds before clamping, so 0.5 becomes 127.5 and then 128.
    /// </summary>
    static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
