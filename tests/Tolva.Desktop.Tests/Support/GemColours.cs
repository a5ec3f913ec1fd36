using Tolva.Game.Content;

namespace Tolva.Desktop.Tests.Support;

/// <summary>
/// Tells which gem colour a pixel shows. Gems are shaded (lighter and darker facets), so pixels are
/// compared by hue with the gems' base colours; washed-out pixels count as the white gem.
/// </summary>
public static class GemColours
{
    public static int Classify(byte r, byte g, byte b)
    {
        var (hue, saturation, _) = Hsv(r, g, b);
        var best = -1;
        var bestDistance = double.MaxValue;
        for (var i = 0; i < GemArt.ColourCount; i++)
        {
            var c = GemArt.BaseColor(i);
            var (h, s, _) = Hsv(c.R, c.G, c.B);
            double d;
            if (s < 0.15 || saturation < 0.15)
                d = s < 0.15 && saturation < 0.15 ? 0 : double.MaxValue;
            else
            {
                d = Math.Abs(h - hue);
                d = Math.Min(d, 360 - d);
            }
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>The gem colour most pixels show in the square of the given radius around a point.</summary>
    public static int Majority(Screenshot picture, int cx, int cy, int radius)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var votes = new Dictionary<int, int>();
        for (var y = cy - radius; y <= cy + radius; y++)
        {
            for (var x = cx - radius; x <= cx + radius; x++)
            {
                var p = picture[x, y];
                var c = Classify(p.R, p.G, p.B);
                votes[c] = votes.GetValueOrDefault(c) + 1;
            }
        }
        return votes.MaxBy(v => v.Value).Key;
    }

    public static (double Hue, double Saturation, double Value) Hsv(byte r, byte g, byte b)
    {
        double rf = r / 255.0, gf = g / 255.0, bf = b / 255.0;
        var max = Math.Max(rf, Math.Max(gf, bf));
        var min = Math.Min(rf, Math.Min(gf, bf));
        var delta = max - min;
        double hue = 0;
        if (delta > 1e-9)
        {
            if (max == rf)
                hue = 60 * ((gf - bf) / delta % 6);
            else if (max == gf)
                hue = 60 * ((bf - rf) / delta + 2);
            else
                hue = 60 * ((rf - gf) / delta + 4);
        }
        if (hue < 0)
            hue += 360;
        return (hue, max <= 0 ? 0 : delta / max, max);
    }
}
