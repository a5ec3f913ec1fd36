namespace Tolva.Game.Boards;

/// <summary>A cell's layers when it has several: panel kind numbers, bottom first, and their strengths.</summary>
public sealed class MultiPanelArray
{
    public List<int> panelArray { get; set; } = [];

    public List<int> pStrength { get; set; } = [];
}
