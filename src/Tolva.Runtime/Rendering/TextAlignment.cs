namespace Tolva.Runtime.Rendering;

/// <summary>Where lines of text sit across: their left ends, centres or right ends on the anchor.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
