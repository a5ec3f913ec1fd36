using System.Numerics;
using Tolva.Game.Boards;
using Tolva.Game.Content;
using Tolva.Runtime.Input;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Engine;

/// <summary>
/// Plays the board from the keyboard: the arrow keys move a cursor over the cells, Space or Enter picks
/// the piece under it, and then an arrow gives the way to swap it (on a hexagonal board Q, E, A and D
/// give the four slanted ways as well); Escape, or Space or Enter again, puts the piece down. The
/// swap goes through the same door as a drag, so the board refuses exactly what it refuses to the mouse.
/// </summary>
public sealed class BoardKeyboard : Component
{
    private static readonly Color CursorColour = new(255, 255, 255, 200);
    private static readonly Color PickedColour = new(255, 214, 90, 255);

    private SceneObject? _cursor;
    private SpriteRenderer? _picture;
    private ILevelMenus? _menus;

    /// <summary>The cell under the cursor.</summary>
    public int CursorX { get; private set; }

    public int CursorY { get; private set; }

    /// <summary>A piece is picked and waits for a direction.</summary>
    public bool Picked { get; private set; }

    /// <summary>
    /// Asked first when Space or Enter is pressed with no piece picked: true when the cell under the cursor
    /// was taken for something else (a booster aimed there), so that no piece is picked.
    /// </summary>
    public Func<int, int, bool>? Aim { get; set; }

    /// <summary>The cursor shows from the first key on, so that it does not clutter mouse play.</summary>
    public bool Shown { get; private set; }

    private GameManager? gm => GetComponent<GameManager>();

    protected override void Started()
    {
        if (gm is not { HasBoard: true } g)
            return;
        CursorX = g.boardWidth / 2;
        CursorY = g.boardHeight / 2;
        _cursor = Owner.CreateChild("Keyboard Cursor");
        _picture = _cursor.AddComponent<SpriteRenderer>();
        _picture.Sprite = GlowArt.Ring;
        _picture.Depth = BoardVisuals.PieceDepth + 5;
        _picture.Visible = false;
    }

    protected override void Update()
    {
        if (gm is not { HasBoard: true } g || _picture is null)
            return;
        // Keys pressed while a menu holds the level belong to the menu.
        _menus ??= Host.Scenes.Find("Canvas")?.GetComponent<ILevelMenus>();
        if (_menus is { isBusy: true })
        {
            Picked = false;
            Place(g);
            return;
        }
        var input = Host.Input;
        var hex = g.boardType == BoardType.Hexagon;
        var dir = DirectionPressed(input, hex);
        var pick = input.WasKeyPressed(Key.Space) || input.WasKeyPressed(Key.Enter);
        var cancel = input.WasKeyPressed(Key.Escape);
        if (dir != BoardDirection.Null || pick || (cancel && Picked))
            Shown = true;

        var here = g.board[CursorX, CursorY];
        if (Picked)
        {
            if (cancel || pick)
                Picked = false;
            else if (dir != BoardDirection.Null)
            {
                Picked = false;
                if (Neighbour(here, dir, hex) is { } partner)
                {
                    g.draggedFromHere(here.arrayRef, partner.arrayRef);
                    // The cursor goes with the piece, as a finger would.
                    MoveTo(partner);
                }
            }
        }
        else if (dir != BoardDirection.Null)
        {
            if (Neighbour(here, dir, hex) is { } next)
                MoveTo(next);
        }
        else if (pick && Aim?.Invoke(CursorX, CursorY) == true)
        {
        }
        else if (pick && here.isFilled)
            Picked = true;
        Place(g);
    }

    private void MoveTo(Board cell)
    {
        CursorX = cell.x;
        CursorY = cell.y;
    }

    // Left and right on a hexagonal board go to the next column in the same row, which is always a neighbour.
    private static Board? Neighbour(Board cell, BoardDirection dir, bool hex)
    {
        if (!hex || dir is not (BoardDirection.Left or BoardDirection.Right))
            return cell.boardEnumToReference(dir);
        var x = cell.x + (dir == BoardDirection.Left ? -1 : 1);
        foreach (var n in cell.allNeighbourBoards)
        {
            if (n.x == x && n.y == cell.y)
                return n;
        }
        return null;
    }

    private static BoardDirection DirectionPressed(InputSystem input, bool hex)
    {
        if (input.WasKeyPressed(Key.Up))
            return BoardDirection.Top;
        if (input.WasKeyPressed(Key.Down))
            return BoardDirection.Bottom;
        if (input.WasKeyPressed(Key.Left))
            return BoardDirection.Left;
        if (input.WasKeyPressed(Key.Right))
            return BoardDirection.Right;
        if (!hex)
            return BoardDirection.Null;
        if (input.WasKeyPressed(Key.Q))
            return BoardDirection.TopLeft;
        if (input.WasKeyPressed(Key.E))
            return BoardDirection.TopRight;
        if (input.WasKeyPressed(Key.A))
            return BoardDirection.BottomLeft;
        if (input.WasKeyPressed(Key.D))
            return BoardDirection.BottomRight;
        return BoardDirection.Null;
    }

    private void Place(GameManager g)
    {
        var cell = g.board[CursorX, CursorY];
        _picture!.Visible = Shown && g.gameState is GameState.GameActive or GameState.GameFinalizing;
        var s = g.size * (Picked ? 1.3f : 1.15f);
        _picture.Size = new Vector2(s, s);
        _picture.Color = Picked ? PickedColour : CursorColour;
        _cursor!.Transform.Position = cell.position with { Z = cell.position.Z - 1f };
    }
}
