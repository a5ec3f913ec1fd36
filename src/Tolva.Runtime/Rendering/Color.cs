/*
 * Holds a colour as four bytes and derives new values without changing the old one. Float channels
 * go through ToByte, which scales and clamps them, while Shade mixes through Lerp. FromHex reads
 * the digit order that ToString writes, so a colour survives the round trip.
 */
using System.Globalization;

namespace Tolva.Runtime.Rendering;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Transparent = new(0, 0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var s = hex.TrimStart('#');
        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
        // Six digits carry no alpha, so they move up a byte and become opaque: 112233 turns into
        // 112233FF.
        if (s.Length == 6)
            v = (v << 8) | 0xFF;
        return new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public static Color FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    public Color WithAlpha(float alpha) => this with { A = ToByte(alpha) };

    /// <summary>Multiplies two colours channel by channel (a tint).</summary>
    public Color Multiply(Color other) =>
        new((byte)(R * other.R / 255), (byte)(G * other.G / 255), (byte)(B * other.B / 255), (byte)(A * other.A / 255));

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps each mixed channel between its two ends; a weight of 2 could otherwise leave the
        // byte range before the cast.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            (byte)MathF.Round(a.R + (b.R - a.R) * t),
            (byte)MathF.Round(a.G + (b.G - a.G) * t),
            (byte)MathF.Round(a.B + (b.B - a.B) * t),
            (byte)MathF.Round(a.A + (b.A - a.A) * t));
    }

    /// <summary>Lighter (amount &gt; 0) or darker (amount &lt; 0) by mixing with white or black.</summary>
    public Color Shade(float amount) => amount >= 0 ? Lerp(this, White with { A = A }, amount) : Lerp(this, Black with { A = A }, -amount);

    /// <summary>
    /// Rounds before clamping: 0.5 gives 127.5 and becomes 128, while 1.2 gives 306 and becomes
    /// 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);

    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}
