namespace Tolva.Game.Engine;

/// <summary>The orientation of an edge between two cells.</summary>
public enum SubPanelType
{
    Vertical = 0,
    Horizontal = 1,
    TRBL = 2,
    TLBR = 3,
}
