using System.Numerics;
using Tolva.Game.Boards;
using Tolva.Game.Engine;

namespace Tolva.Game.Pieces;

/// <summary>What the special kinds share: making a special from a match, line sweeps, waves and pulses.</summary>
internal static class SpecialPowers
{
    /// <summary>How long a special made by a match is kept out of matches and clears.</summary>
    public const float JustCreatedLock = 0.3f;

    /// <summary>Seconds between two cells of a sweep.</summary>
    public const float SweepStep = 0.1f;

    /// <summary>Seconds between two rings of a wave.</summary>
    public const float WaveStep = 0.05f;

    private static GameManager gm => TolvaUtils.gm;

    /// <summary>The match's origin becomes a special of the kind (the colour kept, or the one given), is hit and locked for a moment.</summary>
    public static void MakeAtOrigin(PieceDefinition kind, int x, int y, int? colour = null)
    {
        var cell = gm.board[x, y];
        if (colour is { } c)
            cell.convertToSpecial(kind, c);
        else
            cell.convertToSpecial(kind);
        cell.panelHit();
        gm.lockJustCreated(x, y, JustCreatedLock);
    }

    /// <summary>The number of lines that hold at least <paramref name="cells"/> cells.</summary>
    public static int LinesOf(int cells, List<Board> x, List<Board> y, List<Board> trbl, List<Board> tlbr)
    {
        ArgumentNullException.ThrowIfNull(x);
        ArgumentNullException.ThrowIfNull(y);
        ArgumentNullException.ThrowIfNull(trbl);
        ArgumentNullException.ThrowIfNull(tlbr);
        return (x.Count >= cells ? 1 : 0) + (y.Count >= cells ? 1 : 0) + (trbl.Count >= cells ? 1 : 0) + (tlbr.Count >= cells ? 1 : 0);
    }

    /// <summary>
    /// Clears every cell from the one beside <paramref name="from"/> to the rim, one <see cref="SweepStep"/> apart,
    /// the nearest at once; with <paramref name="skipNearest"/> the nearest is left to someone else and the
    /// next goes one step later.
    /// </summary>
    public static void Sweep(Board from, BoardDirection d, int score, bool skipNearest = false)
    {
        var i = 0;
        for (var b = from.boardEnumToReference(d); b is not null; b = b.boardEnumToReference(d), i++)
        {
            if (skipNearest && i == 0)
                continue;
            gm.destroyInTime(b, SweepStep * i, score);
        }
    }

    /// <summary>
    /// Clears the whole board in a diamond from (bx, by): a cell k steps away (across and up together) goes
    /// k × <see cref="WaveStep"/> seconds after the start. Each cell is cleared once.
    /// </summary>
    public static void Wave(int bx, int by, int score)
    {
        var w = gm.boardWidth;
        var h = gm.boardHeight;
        var seen = gm.WaveCells();
        for (var i = 0; i < w; i++)
        {
            for (var j = 0; j < h; j++)
            {
                var d = WaveStep * (i + j);
                WaveCell(bx - i, by - j, d, score, seen);
                WaveCell(bx + i, by + j, d, score, seen);
                WaveCell(bx - i, by + j, d, score, seen);
                WaveCell(bx + i, by - j, d, score, seen);
            }
        }
    }

    private static void WaveCell(int x, int y, float delay, int score, bool[,] seen)
    {
        if (x < 0 || y < 0 || x >= seen.GetLength(0) || y >= seen.GetLength(1) || seen[x, y])
            return;
        seen[x, y] = true;
        gm.destroyInTime(gm.board[x, y], delay, score);
    }

    /// <summary>A piece that a colour clear takes: an ordinary (not special) piece of the colour, never a treasure.</summary>
    public static bool IsOrdinaryOfColour(Board cell, int colour) =>
        cell.isFilled && !cell.pd!.isSpecial && cell.pd is not TreasurePiece && cell.piece!.slotNum == colour;

    /// <summary>The piece's visual swells and shrinks until it goes, and can no longer be dragged or tapped.</summary>
    public static void PulseAndHold(GamePiece piece, Vector3 baseScale)
    {
        if (piece.thisPiece is not { } visual)
            return;
        var to = new Vector3(baseScale.X * 1.45f, baseScale.Y * 1.45f, visual.Transform.LocalScale.Z);
        visual.Host.Tweens.Scale(visual, to, 0.5f).SetLoops(-1, Tolva.Runtime.Tweens.LoopType.PingPong);
        if (visual.GetComponent<PieceTracker>() is { } tracker)
            tracker.Enabled = false;
    }

    public static Vector3 ScaleOf(GamePiece piece) => piece.thisPiece?.Transform.LocalScale ?? Vector3.One;

    /// <summary>The piece-manager's component of a kind, when the level has one.</summary>
    public static T? Kind<T>() where T : PieceDefinition => gm.pieceManager?.GetComponent<T>();

    public static void Anim(animType anim, Board at) => gm.animScript?.doAnim(anim, at.x, at.y);

    public static void Anim(animType anim, int[] at) => gm.animScript?.doAnim(anim, at[0], at[1]);

}
