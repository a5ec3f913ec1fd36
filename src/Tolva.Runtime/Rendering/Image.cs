namespace Tolva.Runtime.Rendering;

/// <summary>An RGBA image in memory (row 0 at the top), painted in code and uploaded once as a texture.</summary>
public sealed class Image
{
    public Image(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"An image needs a positive size, not {width} x {height}.");
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public Color[] Pixels { get; }

    public Color this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }

    public void Clear(Color color) => Array.Fill(Pixels, color);

    /// <summary>Blends a colour over a pixel with a coverage in [0, 1] (source-over, straight alpha).</summary>
    public void Blend(int x, int y, Color color, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || coverage <= 0f)
            return;
        var sa = color.A / 255f * Math.Min(coverage, 1f);
        if (sa <= 0f)
            return;
        ref var d = ref Pixels[y * Width + x];
        var da = d.A / 255f;
        var oa = sa + da * (1 - sa);
        if (oa <= 0f)
        {
            d = Color.Transparent;
            return;
        }
        byte Mix(byte s, byte dst) => (byte)Math.Clamp(MathF.Round((s * sa + dst * da * (1 - sa)) / oa), 0, 255);
        d = new Color(Mix(color.R, d.R), Mix(color.G, d.G), Mix(color.B, d.B), (byte)Math.Clamp(MathF.Round(oa * 255f), 0, 255));
    }
}
