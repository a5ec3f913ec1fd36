using Tolva.Runtime.Scenes;

namespace Tolva.Game.Engine;

/// <summary>
/// Sits on a piece's visual and names the cell it belongs to. It turns a press on the piece and a slide
/// onto a neighbouring piece into one swap attempt, and a press and release on the piece into a click.
/// Disabling it keeps a piece that is about to go from being dragged.
/// </summary>
public sealed class PieceTracker : Component
{
    /// <summary>A drag is in progress; there is one pointer per host, so one drag for all its pieces.</summary>
    public static bool isBeingDragged
    {
        get => GameContext.Current.isBeingDragged;
        set => GameContext.Current.isBeingDragged = value;
    }

    /// <summary>The cell where the drag began.</summary>
    public static int[] dragOrigin
    {
        get => GameContext.Current.dragOrigin;
        set => GameContext.Current.dragOrigin = value;
    }

    public int[] arrayRef { get; set; } = [0, 0];

    protected override void OnPress()
    {
        dragOrigin = arrayRef;
        isBeingDragged = true;
    }

    protected override void OnRelease() => isBeingDragged = false;

    protected override void OnClick() => TolvaRelay.onPieceClick(arrayRef[0], arrayRef[1]);

    protected override void OnPointerEnter()
    {
        if (!isBeingDragged || (dragOrigin[0] == arrayRef[0] && dragOrigin[1] == arrayRef[1]))
            return;
        // One drag makes at most one attempt: sliding onto a cell that is not a neighbour ends it too.
        isBeingDragged = false;
        // A piece cleared while it was held never hears its release; a pointer that is no longer down
        // drags nothing.
        var gm = TolvaUtils.gm;
        if (!Host.Input.PointerHeld || dragOrigin[0] >= gm.board.GetLength(0) || dragOrigin[1] >= gm.board.GetLength(1))
            return;
        var origin = gm.board[dragOrigin[0], dragOrigin[1]];
        var here = gm.board[arrayRef[0], arrayRef[1]];
        if (origin.allNeighbourBoards.Contains(here))
            gm.draggedFromHere(dragOrigin, arrayRef);
    }
}
