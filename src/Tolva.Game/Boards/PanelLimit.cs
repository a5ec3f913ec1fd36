namespace Tolva.Game.Boards;

/// <summary>The most cells of one panel kind that a random layout may place.</summary>
public sealed class PanelLimit
{
    public string name { get; set; } = "";

    public int randomLimit { get; set; }
}
