using Tolva.Game.Engine;

namespace Tolva.Game.Level;

/// <summary>An edge kind on one side of a cell (a wall, say), with its strength.</summary>
public sealed record WallDesign(int X, int Y, BoardDirection Side, int Kind = 0, int Strength = 1);
