using System.Globalization;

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
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height))
        {
            error = $"'{text}' is not a size of the form WIDTHxHEIGHT, such as {DefaultWidth}x{DefaultHeight}.";
            return false;
        }
        if (width < Min || height < Min || width > Max || height > Max)
        {
            error = $"{width}x{height} is out of range: width and height must each be between {Min} and {Max} pixels.";
            return false;
        }
        error = "";
        return true;
    }
}
