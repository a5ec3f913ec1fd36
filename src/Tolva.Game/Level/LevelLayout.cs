/*
 * Writes a level description onto the grid in two passes, one for panels and walls and one for
 * pieces; without a Description both leave the grid as it is.
 */
using Tolva.Game.Engine;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Level;

/// <summary>Applies a level description's cells and walls to the freshly built grid.</summary>
public sealed class LevelLayout : Component, IBoardLayout
{
    public LevelDescription? Description { get; set; }

    private static GameManager gm => TolvaUtils.gm;

    public void setupGamePanels()
    {
        if (Description is null)
            return;
        // Layers are added in listed order on top of what the cell has; a null list adds none.
        foreach (var cell in Description.Cells)
        {
            var board = gm.board[cell.X, cell.Y];
            foreach (var layer in cell.Panels ?? [])
                board.panel.addType(gm.panelTypes[layer.Kind], layer.Strength);
        }
        // A side for which the cell has no edge object is skipped.
        foreach (var wall in Description.Walls)
            gm.board[wall.X, wall.Y].getSubPanelFrom(wall.Side)?.setType(gm.subPanelTypes[wall.Kind], wall.Strength);
    }

    public void setupGamePieces()
    {
        if (Description is null)
            return;
        foreach (var cell in Description.Cells)
        {
            var board = gm.board[cell.X, cell.Y];
            // Kind 0 leaves the cell's present piece in place.
            if (cell.PieceKind != 0)
                board.setSpecialPiece(gm.pieceTypes[cell.PieceKind]);
            // Set after the kind, so the colour lands on the piece the cell ends up with; a
            // negative colour changes nothing.
            if (cell.Colour >= 0 && board.piece is { } piece)
                piece.slotNum = cell.Colour;
        }
    }
}
