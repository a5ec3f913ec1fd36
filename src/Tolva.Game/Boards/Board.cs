using System.Numerics;
using Tolva.Game.Engine;
using Tolva.Game.Pieces;
using Tolva.Runtime.Pools;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Boards;

/// <summary>
/// One cell of the grid: its place, its neighbours, the piece on it, its stack of panels and the edges
/// around it. It answers what the engine asks about a cell by combining its piece, its top panel and,
/// where asked, one of its edges, and it carries out hits, clears, conversions, spawns and moves.
/// </summary>
public class Board
{
    private GamePiece? _piece;
    private bool _isActive;
    private SceneObject? _scoreHUDVisual;

    public Board(GameManager gameManager, int[] boardPosition, Vector3 pos)
    {
        ArgumentNullException.ThrowIfNull(gameManager);
        ArgumentNullException.ThrowIfNull(boardPosition);
        gm = gameManager;
        isActive = true;
        mustWait = true;
        arrayRef = boardPosition;
        localPos = pos;
        position = gm.Transform.TransformPoint(pos);
        CreateScoreHUD();
        panel = null!; // made just below, once the piece is on the cell
        setupPanelsAndPieces();
    }

    public Vector3 position { get; set; }

    public Vector3 localPos { get; set; }

    public bool isFalling { get; set; }

    /// <summary>The cell is to be tested as a match origin by the next board check.</summary>
    public bool isActive
    {
        get => _isActive;
        set
        {
            if (value)
                gm.flagsRaised++;
            if (value != _isActive)
                gm.raisedCellCount += value ? 1 : -1;
            _isActive = value;
        }
    }

    public bool isBeingDelayed { get; set; }

    public bool mustWait { get; set; }

    public int[] arrayRef { get; }

    public Board? top { get; set; }

    public Board? bottom { get; set; }

    public Board? left { get; set; }

    public Board? right { get; set; }

    public Board? topLeft { get; set; }

    public Board? topRight { get; set; }

    public Board? bottomLeft { get; set; }

    public Board? bottomRight { get; set; }

    /// <summary>The neighbours that count as adjacent: square top, bottom, right, left; hexagonal all six.</summary>
    public List<Board> allNeighbourBoards { get; } = [];

    public GameManager gm { get; }

    public bool ignoreNotifyOnce { get; set; }

    public BoardPanel panel { get; set; }

    public IScorePopUp? scoreHUD { get; private set; }

    public List<SubBoardPanel> allSubPanels { get; } = [];

    public int x => arrayRef[0];

    public int y => arrayRef[1];

    /// <summary>The piece; assigning one marks the cell active and, unless told once not to, the board as changed.</summary>
    public GamePiece? piece
    {
        get => _piece;
        set
        {
            _piece = value;
            if (!ignoreNotifyOnce)
                gm.notifyBoardHasChanged();
            ignoreNotifyOnce = false;
            isActive = true;
            if (value is not null)
                value.master = this;
        }
    }

    public bool isFilled => _piece?.pd is not null;

    public PieceDefinition? pd => _piece?.pd;

    public bool justCreated
    {
        get => isFilled && _piece!.justCreated;
        set
        {
            if (isFilled)
                _piece!.justCreated = value;
        }
    }

    public PanelDefinition? pnd => panel.pnd;

    private bool IsHex => gm.boardType == BoardType.Hexagon;

    // ---- edges; the diagonal ones exist on hexagonal boards only, left and right on square ones ----

    public SubBoardPanel subPanelTop => gm.subPanelV[x, y + 1];

    public SubBoardPanel subPanelBottom => gm.subPanelV[x, y];

    public SubBoardPanel? subPanelLeft => IsHex ? null : gm.subPanelH[x, y, 0];

    public SubBoardPanel? subPanelRight => IsHex ? null : gm.subPanelH[x + 1, y, 0];

    public SubBoardPanel? subPanelTopLeft => IsHex ? gm.subPanelH[x, y + 1, 1] : null;

    public SubBoardPanel? subPanelBottomLeft => IsHex ? gm.subPanelH[x, y, 0] : null;

    public SubBoardPanel? subPanelTopRight => IsHex ? gm.subPanelH[x + 1, y + EvenColumn, 0] : null;

    public SubBoardPanel? subPanelBottomRight => IsHex ? gm.subPanelH[x + 1, y + EvenColumn, 1] : null;

    private int EvenColumn => x % 2 == 0 ? 1 : 0;

    // ---- set-up ----

    private void CreateScoreHUD()
    {
        var template = TolvaUtils.vm?.scoreHUD;
        if (template is null)
        {
            // Said once for the whole board, with the number of cells, by the game manager.
            gm.MissingScoreHudCount++;
            return;
        }
        _scoreHUDVisual = TemplateLibrary.Instantiate(gm.Owner.Scene, template, gm.Owner);
        _scoreHUDVisual.Transform.Position = position;
        scoreHUD = _scoreHUDVisual.GetComponent<IScorePopUp>();
        if (scoreHUD is null)
            gm.Host.Log.Info("scoreHUD 'HUDPopUp' script missing from prefab~!!");
    }

    /// <summary>A normal piece of random colour and the plain panel, both without visuals yet.</summary>
    public void setupPanelsAndPieces()
    {
        piece = new GamePiece(gm.pieceTypes[0], this, gm.ranType(), position);
        panel = new BoardPanel(gm.panelTypes[0], 0, this);
    }

    /// <summary>Wires the neighbour links. Running it again rewires them without doubling the list.</summary>
    public void initNeighbourReferences()
    {
        top = bottom = left = right = topLeft = topRight = bottomLeft = bottomRight = null;
        allNeighbourBoards.Clear();
        top = At(x, y + 1);
        bottom = At(x, y - 1);
        AddNeighbour(top);
        AddNeighbour(bottom);
        if (!IsHex)
        {
            right = At(x + 1, y);
            left = At(x - 1, y);
            AddNeighbour(right);
            AddNeighbour(left);
            bottomRight = At(x + 1, y - 1);
            bottomLeft = At(x - 1, y - 1);
            topRight = At(x + 1, y + 1);
            topLeft = At(x - 1, y + 1);
            return;
        }
        // Even columns stand half a cell higher than their odd neighbours.
        var b = x % 2 == 1 ? y - 1 : y;
        bottomRight = At(x + 1, b);
        bottomLeft = At(x - 1, b);
        topRight = At(x + 1, b + 1);
        topLeft = At(x - 1, b + 1);
        AddNeighbour(bottomRight);
        AddNeighbour(bottomLeft);
        AddNeighbour(topRight);
        AddNeighbour(topLeft);
    }

    private void AddNeighbour(Board? b)
    {
        if (b is not null)
            allNeighbourBoards.Add(b);
    }

    private Board? At(int bx, int by) =>
        bx >= 0 && by >= 0 && bx < gm.boardWidth && by < gm.boardHeight ? gm.board[bx, by] : null;

    /// <summary>Takes this cell's side of each of its edges. Running it again does not double the list.</summary>
    public void syncSubPanelReference()
    {
        allSubPanels.Clear();
        if (!IsHex)
        {
            Claim(subPanelRight!, 0, SubPanelType.Vertical);
            Claim(subPanelLeft!, 1, SubPanelType.Vertical);
            Claim(subPanelTop, 0, SubPanelType.Horizontal);
            Claim(subPanelBottom, 1, SubPanelType.Horizontal);
            allSubPanels.Add(subPanelTop);
            allSubPanels.Add(subPanelBottom);
            allSubPanels.Add(subPanelLeft!);
            allSubPanels.Add(subPanelRight!);
            return;
        }
        Claim(subPanelTopRight!, 0, SubPanelType.TRBL);
        Claim(subPanelBottomLeft!, 1, SubPanelType.TRBL);
        Claim(subPanelBottomRight!, 0, SubPanelType.TLBR);
        Claim(subPanelTopLeft!, 1, SubPanelType.TLBR);
        Claim(subPanelTop, 0, SubPanelType.Horizontal);
        Claim(subPanelBottom, 1, SubPanelType.Horizontal);
        allSubPanels.Add(subPanelTop);
        allSubPanels.Add(subPanelBottom);
        allSubPanels.Add(subPanelTopLeft!);
        allSubPanels.Add(subPanelBottomRight!);
        allSubPanels.Add(subPanelTopRight!);
        allSubPanels.Add(subPanelBottomLeft!);
    }

    private void Claim(SubBoardPanel edge, int slot, SubPanelType type)
    {
        edge.masters[slot] = this;
        edge.spt = type;
    }

    public void syncReference()
    {
        if (_piece is not null)
            _piece.master = this;
        panel.master = this;
        syncSubPanelReference();
    }

    /// <summary>The piece gets its visual, the panels theirs, and the panel kind hears that it was made.</summary>
    public void init()
    {
        _piece?.init();
        panel.createPanels();
        panel.onPanelCreate();
    }

    public void onGameStart()
    {
        if (isFilled)
            _piece!.pd!.onGameStart(this);
        panel.pnd?.onGameStart(this);
    }

    /// <summary>Places the cell anew after the board moved or changed size, and rebuilds its visuals there.</summary>
    public void refreshBoardPosition()
    {
        localPos = gm.LocalPositionOf(x, y);
        position = gm.Transform.TransformPoint(localPos);
        if (_scoreHUDVisual is { IsDestroyed: false } hud)
        {
            hud.Transform.Position = position;
            scoreHUD?.Reinitialize();
        }
        if (isFilled)
        {
            _piece!.position = position;
            _piece.dressMe();
        }
        panel.createPanels();
        for (var i = 0; i < allSubPanels.Count; i++)
            allSubPanels[i].createPanels();
    }

    // ---- navigation ----

    public Board? boardEnumToReference(BoardDirection bd) => bd switch
    {
        BoardDirection.Top => top,
        BoardDirection.Bottom => bottom,
        BoardDirection.Left => left,
        BoardDirection.Right => right,
        BoardDirection.BottomRight => bottomRight,
        BoardDirection.BottomLeft => bottomLeft,
        BoardDirection.TopLeft => topLeft,
        BoardDirection.TopRight => topRight,
        _ => null,
    };

    public BoardDirection neighbourBoardToEnum(Board? bRef)
    {
        if (bRef is null)
            return BoardDirection.Null;
        for (var d = BoardDirection.Top; d <= BoardDirection.TopRight; d++)
        {
            if (boardEnumToReference(d) == bRef)
                return d;
        }
        return BoardDirection.Null;
    }

    /// <summary>Follows a link this many times (at least once); none as soon as a link is missing.</summary>
    public Board? getBoardFromDirection(BoardDirection bd, int distance)
    {
        var b = boardEnumToReference(bd);
        for (var i = 1; i < distance && b is not null; i++)
            b = b.boardEnumToReference(bd);
        return b;
    }

    /// <summary>Every cell reached by following a link to the rim, nearest first, without this cell.</summary>
    public List<Board> getAllBoardInDirection(BoardDirection bd)
    {
        var found = new List<Board>();
        for (var b = boardEnumToReference(bd); b is not null; b = b.boardEnumToReference(bd))
            found.Add(b);
        return found;
    }

    public SubBoardPanel? getSubPanelFrom(BoardDirection bd) => bd switch
    {
        BoardDirection.Top => subPanelTop,
        BoardDirection.Bottom => subPanelBottom,
        BoardDirection.Left => subPanelLeft,
        BoardDirection.Right => subPanelRight,
        BoardDirection.BottomRight => subPanelBottomRight,
        BoardDirection.BottomLeft => subPanelBottomLeft,
        BoardDirection.TopLeft => subPanelTopLeft,
        BoardDirection.TopRight => subPanelTopRight,
        _ => null,
    };

    public SubBoardPanel? getSubPanelBetween(Board neighbour) => getSubPanelFrom(neighbourBoardToEnum(neighbour));

    // ---- queries ----

    /// <summary>The piece may join a match: matchable panel, a normal piece at rest, not just made, not marked.</summary>
    public bool canBeMatched()
    {
        if (!panel.isMatchable() || isFalling || !isFilled)
            return false;
        var p = _piece!;
        return !p.justCreated && !p.markedForDestroy && !p.pd!.isSpecial;
    }

    /// <summary>As <see cref="canBeMatched()"/>, and a run may also cross the given edge to get here.</summary>
    public bool canBeMatched(SubBoardPanel? subPanelRef) => (subPanelRef?.isMatchable() ?? true) && canBeMatched();

    public bool allowGravity() => panel.isStealable() && isFilled && !isFalling && _piece!.pd!.allowGravity;

    public bool replacementNeeded() => panel.allowsGravity() && !isBeingDelayed && !isFilled && !isFalling;

    // ---- hits and destruction ----

    /// <summary>Hits every edge around the cell, then its panel; the cell is tested again when anything gave.</summary>
    public void panelHit()
    {
        var effect = false;
        for (var i = 0; i < allSubPanels.Count; i++)
        {
            if (allSubPanels[i].gotHit())
                effect = true;
        }
        if (panel.gotHit())
            effect = true;
        if (effect)
            isActive = true;
    }

    public void SplashDamage()
    {
        if (panel.splashDamage())
            isActive = true;
        if (isFilled)
            _piece!.pd!.splashDamage(this);
    }

    /// <summary>A normal clear: the piece's power runs, then the piece goes and the cell is hit.</summary>
    public void destroyBox()
    {
        if (!isFilled || justCreated || !panel.isDestructible() || _piece!.markedForDestroy)
            return;
        if (_piece.pd!.isDestructible && !PowerThenDestroy())
            return;
        panelHit();
    }

    /// <summary>A clear that ignores the panel and the kind's destructibility (leftover specials at the end).</summary>
    public void forceDestroyBox()
    {
        if (!isFilled || _piece!.markedForDestroy)
            return;
        if (PowerThenDestroy())
            panelHit();
    }

    // The piece's power runs first; false when the piece stays marked for a later end instead of going now.
    private bool PowerThenDestroy()
    {
        var p = _piece!;
        if (p.pd!.performPower(arrayRef))
        {
            p.markedForDestroy = true;
            return false;
        }
        // A power that marked its own piece for later destroys it then; destroying it now would let the
        // marked destruction take whatever fell into the cell meanwhile.
        if (p.markedForDestroy)
            return false;
        p.destroy();
        isFalling = false;
        return true;
    }

    /// <summary>The delayed end of a marked piece; the cell is hit even when it is already empty.</summary>
    public void destroyMarked()
    {
        if (_piece is not null)
        {
            _piece.markedForDestroy = false;
            _piece.destroy();
        }
        isFalling = false;
        panelHit();
    }

    // ---- conversions ----

    public void convertToSpecial(PieceDefinition newPd)
    {
        ArgumentNullException.ThrowIfNull(newPd);
        Convert(newPd, null, BoomCounter.HorizontalLine, BoomCounter.Bomb);
    }

    public void convertToSpecial(PieceDefinition newPd, int newSlotNum)
    {
        ArgumentNullException.ThrowIfNull(newPd);
        Convert(newPd, newSlotNum, BoomCounter.SpecialFive, BoomCounter.SpecialSix);
    }

    // An empty cell has no piece to turn into anything: converting it would put a special on a cell that had none.
    private void Convert(PieceDefinition newPd, int? newSlotNum, int firstCounter, int lastCounter)
    {
        if (!isFilled)
            return;
        var p = _piece!;
        p.pd!.performPower(arrayRef);
        var counter = newPd.SpecialCounterIndex;
        if (counter >= firstCounter && counter <= lastCounter && TolvaUtils.wc is { } wc && counter < wc.numBoom.Length)
            wc.numBoom[counter]++;
        p.destroy();
        if (newSlotNum is { } slot)
            p.slotNum = slot;
        p.specialMe(newPd);
    }

    public void convertToSpecialNoDestroy(PieceDefinition newPd, int newSlotNum)
    {
        ArgumentNullException.ThrowIfNull(newPd);
        // An empty cell has no piece to turn into anything.
        if (!isFilled)
            return;
        _piece!.removePiece();
        _piece.slotNum = newSlotNum;
        _piece.specialMe(newPd);
    }

    /// <summary>The level layout puts a piece of another kind here; its visual comes with the cell's init.</summary>
    public void setSpecialPiece(PieceDefinition newPd) => setSpecialPiece(newPd, null);

    /// <summary>As <see cref="setSpecialPiece(PieceDefinition)"/>, wearing the given skin instead of the kind's next one.</summary>
    public void setSpecialPiece(PieceDefinition newPd, int? slotNum)
    {
        ArgumentNullException.ThrowIfNull(newPd);
        if (panel.pnd is { hasStartingPiece: false } || _piece is null)
            return;
        _piece.removePiece();
        if (slotNum is { } slot)
            _piece.slotNum = slot;
        else if (newPd.isSpecial)
            _piece.slotNum = newPd.skinToUseDuringSpawn(x, y);
        _piece.pd = newPd;
    }

    public void convertToSpecial<T>() where T : PieceDefinition
    {
        if (FindKind<T>() is { } kind)
            convertToSpecial(kind);
    }

    public void convertToSpecial<T>(int newSlotNum) where T : PieceDefinition
    {
        if (FindKind<T>() is { } kind)
            convertToSpecial(kind, newSlotNum);
    }

    public void convertToSpecialNoDestroy<T>(int newSlotNum) where T : PieceDefinition
    {
        if (FindKind<T>() is { } kind)
            convertToSpecialNoDestroy(kind, newSlotNum);
    }

    public void setSpecialPiece<T>() where T : PieceDefinition
    {
        if (FindKind<T>() is { } kind)
            setSpecialPiece(kind);
    }

    private T? FindKind<T>() where T : PieceDefinition => gm.pieceManager?.GetComponent<T>();

    /// <summary>Refills the cell for a reshuffle, unless its panel cannot take a piece.</summary>
    public void reset(PieceDefinition newPd, int skinNum)
    {
        ArgumentNullException.ThrowIfNull(newPd);
        if (!panel.isFillable())
            return;
        if (isFilled)
            _piece!.resetMe(newPd, skinNum);
        else
        {
            piece = NewPiece(newPd, skinNum, position);
            _piece!.init();
        }
        isFalling = false;
        isActive = true;
    }

    // ---- new pieces and movement ----

    /// <summary>A new piece comes in from the given offset and moves into the cell.</summary>
    public void spawnNew(PieceDefinition newPd, Vector3 pos, float dropSpeed, int skinNum)
    {
        var p = NewPiece(newPd, skinNum, position - pos);
        piece = p;
        p.init();
        applyTweening(dropSpeed);
    }

    // A new piece for this cell, perhaps a used object given out again; the destroyed piece it replaces
    // leaves the board here and waits in the store until nothing can hold it.
    private GamePiece NewPiece(PieceDefinition newPd, int skinNum, Vector3 at)
    {
        gm.RetirePiece(_piece);
        return gm.Pieces.Make(newPd, this, skinNum, at);
    }

    /// <summary>Moves the piece's visual into the cell; whoever started the move clears the falling flag at landing.</summary>
    public void applyTweening(float dropSpeed)
    {
        if (isFilled)
        {
            var p = _piece!;
            p.position = position;
            if (p.thisPiece is { } visual)
            {
                if (visual.GetComponent<PieceTracker>() is { } tracker)
                    tracker.arrayRef = arrayRef;
                gm.Host.Tweens.Cancel(p.extraEffectID);
                gm.Host.Tweens.Move(visual, new Vector3(position.X, position.Y, visual.Transform.Position.Z), dropSpeed);
                return;
            }
        }
        isFalling = false;
    }

    /// <summary>A new piece grows out of the cell instead of falling in.</summary>
    public void spawnNewAppear(PieceDefinition newPd, float appearSpeed, int skinNum)
    {
        var p = NewPiece(newPd, skinNum, position);
        piece = p;
        p.init();
        if (p.thisPiece is not { } visual)
            return;
        gm.Host.Tweens.CancelAll(visual);
        var target = visual.Transform.LocalScale.X;
        visual.Transform.LocalScale = Vector3.Zero;
        gm.Host.Tweens.Value(visual, 0f, target, appearSpeed, AppearStep);
    }

    private static readonly Action<float, SceneObject> AppearStep = appearTweeningSubFunction;

    public static void appearTweeningSubFunction(float val, SceneObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.Transform.LocalScale = new Vector3(val, val, val);
    }

    /// <summary>Moves the piece's visual along a curve (the landing bounce); a later move cancels it.</summary>
    public void applyTweeningAfterEffects(float effectSpeed, ReadOnlySpan<Vector3> path)
    {
        if (isFilled && _piece!.thisPiece is { } visual)
        {
            _piece.extraEffectID = gm.Host.Tweens.MovePath(visual, path, effectSpeed).Id;
            return;
        }
        isFalling = false;
    }

    public override string ToString() => $"Board ({x}, {y})";
}
