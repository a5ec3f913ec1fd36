namespace Tolva.Game.Level;

/// <summary>One panel layer a level puts on a cell: the index of its kind in the level's panel kinds, and its strength.</summary>
public sealed record PanelLayer(int Kind, int Strength);
