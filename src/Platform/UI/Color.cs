/*
 * Represents colours as floats and converts them to and from bytes and from HTML text. FromBytes
 * divides each channel by 255 and ToByte reverses it; the constructor, WithAlpha and
 * multiplication do not limit channels, so out-of-range values last until ToByte clamps them.
 * TryParseHtml looks up text without a leading # in the name table, ignoring case, and reads the
 * rest as hex digits. The static fields and that table are separate sets: Color.Green equals
 * "lime", while "green" is about half as bright.
 */
using System.Globalization;

namespace Wreckyard.Platform.UI;

/// <summary>A colour with float channels from 0 to 1 (straight alpha), as UI graphics, fog and
/// camera backgrounds take it.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>From 8-bit channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float a) => this with { A = a };
    /// <summary>
    /// Multiplies alpha along with the colour, so White leaves the other operand unchanged and
    /// Clear gives all zeros.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>The channel as a byte, rounded and clamped.</summary>
    public static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    // The names rich text and HTML colour notation accept.
    static readonly Dictionary<string, Color> names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = FromBytes(0, 0, 0), ["white"] = FromBytes(255, 255, 255), ["red"] = FromBytes(255, 0, 0),
        ["green"] = FromBytes(0, 128, 0), ["lime"] = FromBytes(0, 255, 0), ["blue"] = FromBytes(0, 0, 255),
        ["yellow"] = FromBytes(255, 255, 0), ["cyan"] = FromBytes(0, 255, 255), ["aqua"] = FromBytes(0, 255, 255),
        ["magenta"] = FromBytes(255, 0, 255), ["fuchsia"] = FromBytes(255, 0, 255), ["orange"] = FromBytes(255, 165, 0),
        ["purple"] = FromBytes(128, 0, 128), ["grey"] = FromBytes(128, 128, 128), ["gray"] = FromBytes(128, 128, 128),
        ["brown"] = FromBytes(165, 42, 42), ["maroon"] = FromBytes(128, 0, 0), ["navy"] = FromBytes(0, 0, 128),
        ["olive"] = FromBytes(128, 128, 0), ["teal"] = FromBytes(0, 128, 128), ["silver"] = FromBytes(192, 192, 192),
        ["darkblue"] = FromBytes(0, 0, 160), ["lightblue"] = FromBytes(173, 216, 230),
    };

    /// <summary>HTML colour notation: a name, "#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        // A failed parse leaves all four channels at 0, alpha included, because default bypasses
        // the constructor's A = 1.
        color = default;
        if (string.IsNullOrEmpty(text)) return false;
        if (text[0] != '#') return names.TryGetValue(text, out color);
        var hex = text[1..];
        // Checked before parsing so the Parse calls below cannot throw; HexNumber alone would also
        // let surrounding spaces through.
        foreach (var ch in hex) if (!char.IsAsciiHexDigit(ch)) return false;
        switch (hex.Length)
        {
            case 3 or 4:
                // Multiplying by 17 repeats the digit, as 8 becomes 0x88 = 136, so "#F80" gives
                // 255, 136, 0 with alpha 255.
                byte Short(int i) => (byte)(int.Parse(hex.AsSpan(i, 1), NumberStyles.HexNumber) * 17);
                color = FromBytes(Short(0), Short(1), Short(2), hex.Length == 4 ? Short(3) : (byte)255);
                return true;
            case 6 or 8:
                byte Pair(int i) => byte.Parse(hex.AsSpan(i, 2), NumberStyles.HexNumber);
                color = FromBytes(Pair(0), Pair(2), Pair(4), hex.Length == 8 ? Pair(6) : (byte)255);
                return true;
            // A lone "#" or five digits, for example, ends here with color still at its default.
            default:
                return false;
        }
    }
}
