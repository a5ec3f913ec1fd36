using System.Collections;
using Tolva.Game.Boards;
using Tolva.Game.Engine;
using Tolva.Runtime.Routines;
using Tolva.Runtime.Scenes;

namespace Tolva.Game.Pieces;

/// <summary>
/// The colour clearer, made by a run of five or more. Cleared, it takes every ordinary piece of a random
/// colour; swapped with a normal piece it takes that piece's colour, with a line piece it turns that colour
/// into line pieces and fires them one by one, with a bomb it takes the bomb's colour, blasts and takes a
/// second colour, and with another special five it clears the whole board in a wave.
/// </summary>
public class SpecialFive : PieceDefinition
{
    /// <summary>Seconds from a colour clear's rainbow to the clear itself.</summary>
    public const float ColourDelay = 2f;

    public SpecialFive() => isSpecial = true;

    public override int SpecialCounterIndex => BoomCounter.SpecialFive;

    public override bool matchConditions(int xPos, int yPos, List<Board> linkedCubesX, List<Board> linkedCubesY,
        List<Board> linkedCubesTRBL, List<Board> linkedCubesTLBR)
    {
        if (SpecialPowers.LinesOf(4, linkedCubesX, linkedCubesY, linkedCubesTRBL, linkedCubesTLBR) == 0)
            return false;
        SpecialPowers.MakeAtOrigin(this, xPos, yPos, 0);
        return true;
    }

    // In front of the pieces around it.
    public override void extraPiecePositioning(SceneObject thisPiece)
    {
        ArgumentNullException.ThrowIfNull(thisPiece);
        var p = thisPiece.Transform.LocalPosition;
        thisPiece.Transform.LocalPosition = p with { Z = p.Z - thisPiece.Transform.LocalScale.Z };
    }

    public override bool performPower(int[] arrayRef)
    {
        ArgumentNullException.ThrowIfNull(arrayRef);
        var colour = Host.Random.Range(0, Math.Max(1, gm.NumOfActiveType));
        LaunchRoutine(specialFiveColored(arrayRef, gm.iBoard(arrayRef), colour, ColourDelay, true));
        return false;
    }

    public override bool powerMatched(int[] posA, int[] posB, bool execute, GamePiece thisGp, GamePiece otherGp)
    {
        ArgumentNullException.ThrowIfNull(otherGp);
        if (otherGp.pd is not (NormalPiece or VerticalPiece or HorizontalPiece or BombPiece or SpecialFive))
            return false;
        if (execute)
        {
            LaunchRoutine(otherGp.pd switch
            {
                NormalPiece => specialMergeFive(posA, posB, thisGp, otherGp, 0),
                VerticalPiece or HorizontalPiece => doPowerMergeFiveVH(posA, posB, thisGp, otherGp, 1.5f),
                BombPiece => doPowerMergeFiveX(posA, posB, thisGp, otherGp),
                _ => doPowerMergeFiveFive(posA, posB, thisGp, otherGp),
            });
        }
        return true;
    }

    private static readonly CellRoutine.Step[] ColourClearSteps = [r => ((SpecialFive)r.Kind!).ColourClearStart(r), r => ((SpecialFive)r.Kind!).ColourClearNow(r)];

    private static readonly CellRoutine.Step[] MergeFiveSteps = [r => MergeAndWait(r, false), r => ((SpecialFive)r.Kind!).MergeFiveEnd(r)];

    private static readonly CellRoutine.Step[] MergeFiveFiveSteps = [r => MergeAndWait(r, false), r => ((SpecialFive)r.Kind!).MergeFiveFiveEnd(r)];

    /// <summary>
    /// The colour clear: the special five on <paramref name="thisBd"/> is marked at once, and after the delay
    /// every ordinary piece of the colour goes together with it. Specials and treasures of the colour stay.
    /// A pooled board routine (as are the swaps below that need no list of their own), so a played level
    /// makes no garbage for it.
    /// </summary>
    public IEnumerator specialFiveColored(int[] arrayRef, Board thisBd, int slotNum, float delay, bool visuals)
    {
        ArgumentNullException.ThrowIfNull(arrayRef);
        ArgumentNullException.ThrowIfNull(thisBd);
        var r = gm.PowerRoutine(ColourClearSteps, this, arrayRef[0], arrayRef[1]);
        r.Cell = thisBd;
        r.Count = slotNum;
        r.Seconds = delay;
        r.Flag = visuals;
        return r;
    }

    private object ColourClearStart(CellRoutine r)
    {
        if (r.Flag)
        {
            gm.audioScript?.matchFiveSoundFx?.play();
            SpecialPowers.Anim(animType.RAINBOW, gm.board[r.X, r.Y]);
        }
        gm.destroyInTimeMarked(r.Cell!, r.Seconds, scorePerCube);
        return gm.WaitFor(r.Seconds);
    }

    private object ColourClearNow(CellRoutine r)
    {
        var board = gm.board;
        for (var x = 0; x < gm.boardWidth; x++)
        {
            for (var y = 0; y < gm.boardHeight; y++)
            {
                if (SpecialPowers.IsOrdinaryOfColour(board[x, y], r.Count))
                    gm.destroyInTime(board[x, y], 0, scorePerCube);
            }
        }
        return CellRoutine.End;
    }

    // A swap's power, the two pieces kept across the wait.
    private CellRoutine MergeRoutine(CellRoutine.Step[] steps, int[] posA, int[] posB, GamePiece? thisGp, GamePiece? otherGp)
    {
        var r = SwapRoutine(steps, posA, posB);
        r.Piece = thisGp;
        r.Piece2 = otherGp;
        return r;
    }

    /// <summary>A special five with a normal piece: that piece's colour goes, with the special five, two seconds later.</summary>
    public IEnumerator specialMergeFive(int[] posA, int[] posB, GamePiece thisGp, GamePiece otherGp, float delay)
    {
        ArgumentNullException.ThrowIfNull(thisGp);
        ArgumentNullException.ThrowIfNull(otherGp);
        return MergeRoutine(MergeFiveSteps, posA, posB, thisGp, otherGp);
    }

    private object MergeFiveEnd(CellRoutine r)
    {
        // Reading the two pieces checks that neither was given out again during the wait.
        var (thisGp, otherGp) = (r.Piece!, r.Piece2!);
        LaunchRoutine(specialFiveColored(gm.board[r.X2, r.Y2].arrayRef, thisGp.master, otherGp.slotNum, ColourDelay, true));
        return CellRoutine.End;
    }

    private static readonly CellRoutine.Step[] MergeFiveVHSteps =
        [r => MergeAndWait(r, true), r => ((SpecialFive)r.Kind!).ConvertColour(r), r => ((SpecialFive)r.Kind!).FireNext(r)];

    private static readonly CellRoutine.Step[] MergeFiveXSteps =
        [r => MergeAndWait(r, true), r => ((SpecialFive)r.Kind!).FiveXBlast(r), r => ((SpecialFive)r.Kind!).FiveXSecondColour(r)];

    /// <summary>
    /// A special five with a line piece: every ordinary piece of the line's colour becomes a line piece, and
    /// after the delay they fire one by one in random order.
    /// </summary>
    public IEnumerator doPowerMergeFiveVH(int[] posA, int[] posB, GamePiece thisGp, GamePiece otherGp, float delay)
    {
        ArgumentNullException.ThrowIfNull(thisGp);
        ArgumentNullException.ThrowIfNull(otherGp);
        var r = MergeRoutine(MergeFiveVHSteps, posA, posB, thisGp, null);
        r.Count = otherGp.slotNum;
        r.Seconds = delay;
        return r;
    }

    private object ConvertColour(CellRoutine r)
    {
        var thisGp = r.Piece!;
        gm.audioScript?.specialMatchSoundFx?.play();
        gm.destroyInTimeMarked(thisGp.master, 0, scorePerCube);
        var vertical = SpecialPowers.Kind<VerticalPiece>();
        var horizontal = SpecialPowers.Kind<HorizontalPiece>();
        var toFire = r.HeldPieces;
        if (vertical is not null || horizontal is not null)
        {
            var board = gm.board;
            for (var x = 0; x < gm.boardWidth; x++)
            {
                for (var y = 0; y < gm.boardHeight; y++)
                {
                    var cell = board[x, y];
                    // A piece that no clear could reach (under a lock, say) would stay a line piece that never fires.
                    if (!SpecialPowers.IsOrdinaryOfColour(cell, r.Count) || !cell.panel.isDestructible() || cell.piece!.markedForDestroy)
                        continue;
                    PieceDefinition kind = Host.Random.Range(0, 2) == 0 ? (PieceDefinition?)vertical ?? horizontal! : (PieceDefinition?)horizontal ?? vertical!;
                    cell.piece.specialMe(kind);
                    SpecialPowers.Anim(animType.CONVERTSPEC, cell);
                    toFire.Add((cell.piece, cell.piece.Generation));
                }
            }
        }
        return gm.WaitFor(r.Seconds);
    }

    // One converted piece, drawn at random, fires; then a pause of half a second to a second and a half.
    private object FireNext(CellRoutine r)
    {
        var toFire = r.HeldPieces;
        while (toFire.Count > 0)
        {
            var i = Host.Random.Range(0, toFire.Count);
            var (piece, generation) = toFire[i];
            toFire.RemoveAt(i);
            piece.AssertSame(generation);
            if (piece.pd is not (HorizontalPiece or VerticalPiece) || piece.master.piece != piece)
                continue;
            piece.master.destroyBox();
            return r.Again(r.Pause(Host.Random.Range(0.5f, 1.5f)));
        }
        return CellRoutine.End;
    }

    /// <summary>
    /// A special five with a bomb: the bomb's colour goes, a big blast goes off where the bomb lies, and two
    /// seconds later a second colour goes with the special five.
    /// </summary>
    public IEnumerator doPowerMergeFiveX(int[] posA, int[] posB, GamePiece thisGp, GamePiece otherGp)
    {
        ArgumentNullException.ThrowIfNull(thisGp);
        ArgumentNullException.ThrowIfNull(otherGp);
        var r = MergeRoutine(MergeFiveXSteps, posA, posB, thisGp, otherGp);
        r.Count = otherGp.slotNum;
        return r;
    }

    private object FiveXBlast(CellRoutine r)
    {
        var (thisGp, otherGp) = (r.Piece!, r.Piece2!);
        gm.audioScript?.bombSoundFx?.play();
        gm.destroyInTimeMarked(thisGp.master, 4f, scorePerCube);
        SpecialPowers.PulseAndHold(thisGp, SpecialPowers.ScaleOf(thisGp));
        var five = thisGp.master;
        LaunchRoutine(specialFiveColored(five.arrayRef, five, r.Count, 0, false));
        SpecialPowers.Kind<BombPiece>()?.doBombPower(otherGp.master.arrayRef, 2);
        return gm.WaitFor(2f);
    }

    private object FiveXSecondColour(CellRoutine r)
    {
        // With a single colour in play there is no second one to draw.
        if (gm.NumOfActiveType < 2)
            return CellRoutine.End;
        int second;
        do
            second = Host.Random.Range(0, gm.NumOfActiveType);
        while (second == r.Count);
        var five = r.Piece!.master;
        LaunchRoutine(specialFiveColored(five.arrayRef, five, second, ColourDelay, true));
        return CellRoutine.End;
    }

    /// <summary>Two special fives: both go at once and the whole board is cleared in a wave from the neighbour's cell.</summary>
    public IEnumerator doPowerMergeFiveFive(int[] posA, int[] posB, GamePiece thisGp, GamePiece otherGp) =>
        MergeRoutine(MergeFiveFiveSteps, posA, posB, null, null);

    private object MergeFiveFiveEnd(CellRoutine r)
    {
        gm.audioScript?.bombSoundFx?.play();
        SpecialPowers.Anim(animType.BOMB, gm.board[r.X2, r.Y2]);
        gm.destroyInTimeMarked(r.X, r.Y, 0, scorePerCube);
        gm.destroyInTimeMarked(r.X2, r.Y2, 0, scorePerCube);
        SpecialPowers.Wave(r.X2, r.Y2, scorePerCube);
        return CellRoutine.End;
    }
}
