namespace Tolva.Runtime.Rendering;

/// <summary>Which height of a text block sits on the anchor: its top, its middle, its first baseline or its bottom.</summary>
public enum VerticalAnchor
{
    Top,
    Middle,
    Baseline,
    Bottom,
}
