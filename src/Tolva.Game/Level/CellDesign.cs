namespace Tolva.Game.Level;

/// <summary>
/// What a level puts on one cell: a fixed colour (-1 leaves it random), the index of the piece kind (0 is
/// the normal piece) and panel layers, bottom first, on top of the plain panel.
/// </summary>
public sealed record CellDesign(int X, int Y, int Colour = -1, int PieceKind = 0, IReadOnlyList<PanelLayer>? Panels = null);
