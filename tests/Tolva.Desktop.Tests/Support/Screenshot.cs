using Raylib_cs;

namespace Tolva.Desktop.Tests.Support;

/// <summary>A PNG the game saved, decoded with raylib's image loader (no window needed).</summary>
public sealed unsafe class Screenshot
{
    private readonly Color[] _pixels;

    private Screenshot(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static Screenshot Load(string path)
    {
        Assert.True(File.Exists(path), $"The screenshot {path} was not written.");
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"{path} is not a readable PNG.");
            var colours = Raylib.LoadImageColors(image);
            try
            {
                var pixels = new Color[image.Width * image.Height];
                for (var i = 0; i < pixels.Length; i++)
                    pixels[i] = colours[i];
                return new Screenshot(image.Width, image.Height, pixels);
            }
            finally
            {
                Raylib.UnloadImageColors(colours);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public Color this[int x, int y] => _pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    /// <summary>Mean absolute difference per channel (0 to 255) between two pictures over a square around a point.</summary>
    public double DifferenceAround(Screenshot other, int cx, int cy, int radius)
    {
        double sum = 0;
        var n = 0;
        for (var y = cy - radius; y <= cy + radius; y++)
        {
            for (var x = cx - radius; x <= cx + radius; x++)
            {
                var a = this[x, y];
                var b = other[x, y];
                sum += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                n += 3;
            }
        }
        return sum / n;
    }

    /// <summary>
    /// How many different colours (to 5 bits a channel) a grid of samples finds: a drawn screen with
    /// shapes, text and gradients has dozens, a cleared or stuck window one or two.
    /// </summary>
    public int DistinctColours(int step = 12)
    {
        var seen = new HashSet<int>();
        for (var y = step / 2; y < Height; y += step)
        {
            for (var x = step / 2; x < Width; x += step)
            {
                var c = this[x, y];
                seen.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3));
            }
        }
        return seen.Count;
    }

    /// <summary>Mean absolute difference per channel between two whole pictures of the same size.</summary>
    public double Difference(Screenshot other) => DifferenceAround(other, Width / 2, Height / 2, Math.Max(Width, Height) / 2);
}
