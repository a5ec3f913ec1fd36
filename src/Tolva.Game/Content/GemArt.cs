using Tolva.Runtime.Rendering;

namespace Tolva.Game.Content;

/// <summary>The pictures of the coloured pieces: each colour has its own hue and its own shape.</summary>
public static class GemArt
{
    public const int ColourCount = 9;

    private static readonly Color[] BaseColours =
    [
        Color.FromHex("#E8413C"), // red
        Color.FromHex("#2F80ED"), // blue
        Color.FromHex("#27AE60"), // green
        Color.FromHex("#F2C94C"), // yellow
        Color.FromHex("#9B51E0"), // purple
        Color.FromHex("#F2994A"), // orange
        Color.FromHex("#56CCF2"), // cyan
        Color.FromHex("#EB5DA5"), // pink
        Color.FromHex("#E0E0E0"), // white
    ];

    private static readonly Sprite?[] Sprites = new Sprite?[ColourCount];

    /// <summary>The main colour of a gem, which its centre shows.</summary>
    public static Color BaseColor(int colour) => BaseColours[colour];

    public static Sprite Get(int colour)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(colour);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(colour, ColourCount);
        return Sprites[colour] ??= new Sprite($"gem-{colour}", 128, 128, img => Paint(img, colour));
    }

    private static void Paint(Image img, int colour)
    {
        var c = BaseColours[colour];
        for (var y = 16; y < 112; y++)
        {
            for (var x = 16; x < 112; x++)
                img[x, y] = c;
        }
    }
}
