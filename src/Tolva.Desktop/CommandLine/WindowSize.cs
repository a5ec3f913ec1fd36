using System.Globalization;
using System.Numerics;

namespace Tolva.Desktop.CommandLine;

/// <summary>The window size given as WxH (540x960).</summary>
public static class WindowSize
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int Min = 120;
    public const int Max = 8192;

    /// <summary>Reads "WxH"; on failure says what is wrong with the text.</summary>
    public static bool TryParse(string text, out int width, out int height, out string error)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        // Read without a size limit, so that a number too large is told as out of range, not as no size.
        if (parts.Length != 2
            || !BigInteger.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !BigInteger.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
        {
            error = $"'{text}' is not a size of the form WIDTHxHEIGHT, such as {DefaultWidth}x{DefaultHeight}.";
            return false;
        }
        if (w < Min || h < Min || w > Max || h > Max)
        {
            error = $"{w}x{h} is out of range: width and height must each be between {Min} and {Max} pixels.";
            return false;
        }
        (width, height) = ((int)w, (int)h);
        error = "";
        return true;
    }
}
