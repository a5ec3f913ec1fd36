using Tolva.Game.Boards;

namespace Tolva.Game.Pieces;

/// <summary>
/// The starting point for a new piece kind: every hook gives the neutral answer. A level that lists it
/// gets a kind that never matches, never spawns by itself and never combines.
/// </summary>
public class APieceTemplate : PieceDefinition
{
    public override bool matchConditions(int xPos, int yPos, List<Board> linkedCubesX, List<Board> linkedCubesY,
        List<Board> linkedCubesTRBL, List<Board> linkedCubesTLBR) => false;
}
