using System.Collections;
using Tolva.Game.Boards;
using Tolva.Game.Engine;
using Tolva.Runtime.Routines;

namespace Tolva.Game.Pieces;

/// <summary>
/// The bomb, made where two runs of three or more cross. Cleared, it blasts the cells around it; swapped
/// with a line piece it blasts and sweeps three-wide bands; swapped with another bomb it sets off two big
/// blasts and, two seconds later, two smaller ones.
/// </summary>
public class BombPiece : PieceDefinition
{
    /// <summary>How long the two bombs of a bomb swap pulse before their second blasts.</summary>
    public const float SecondBlastDelay = 2f;

    public BombPiece() => isSpecial = true;

    public override int SpecialCounterIndex => BoomCounter.Bomb;

    public override bool matchConditions(int xPos, int yPos, List<Board> linkedCubesX, List<Board> linkedCubesY,
        List<Board> linkedCubesTRBL, List<Board> linkedCubesTLBR)
    {
        if (SpecialPowers.LinesOf(2, linkedCubesX, linkedCubesY, linkedCubesTRBL, linkedCubesTLBR) < 2)
            return false;
        SpecialPowers.MakeAtOrigin(this, xPos, yPos);
        return true;
    }

    public override bool performPower(int[] arrayRef)
    {
        doBombPower(arrayRef, 1);
        return false;
    }

    public override bool powerMatched(int[] posA, int[] posB, bool execute, GamePiece thisGp, GamePiece otherGp)
    {
        ArgumentNullException.ThrowIfNull(otherGp);
        switch (otherGp.pd)
        {
            case VerticalPiece or HorizontalPiece:
                if (execute)
                    LaunchRoutine(doPowerMergeX(posA, posB, 1));
                return true;
            case BombPiece:
                if (execute)
                    LaunchRoutine(doPowerMergeXX(posA, posB, 2, thisGp, otherGp));
                return true;
            default:
                return false;
        }
    }

    // The cells of a blast, kept from blast to blast (a blast only starts their clears, so none nests in another).
    private readonly List<Board> _area = [];

    /// <summary>One blast: every cell from distance 1 to the radius goes a moment later; the centre is not in it.</summary>
    public void doBombPower(int[] arrayRef, int radius)
    {
        ArgumentNullException.ThrowIfNull(arrayRef);
        SpecialPowers.Anim(animType.BOMB, gm.iBoard(arrayRef));
        gm.audioScript?.bombSoundFx?.play();
        var area = _area;
        area.Clear();
        gm.getBoardsFromDistance(arrayRef, 1, radius, area);
        for (var i = 0; i < area.Count; i++)
            gm.destroyInTime(area[i], SpecialPowers.SweepStep, scorePerCube);
        area.Clear();
    }

    private static readonly CellRoutine.Step[] MergeXSteps = [r => MergeAndWait(r, false), r => ((BombPiece)r.Kind!).MergeXEnd(r)];

    private static readonly CellRoutine.Step[] MergeXXSteps =
        [r => MergeAndWait(r, true), r => ((BombPiece)r.Kind!).MergeXXBlast(r), r => ((BombPiece)r.Kind!).MergeXXEnd(r)];

    private CellRoutine MergeRoutine(CellRoutine.Step[] steps, int[] posA, int[] posB, int radius)
    {
        var r = SwapRoutine(steps, posA, posB);
        r.Count = radius;
        return r;
    }

    /// <summary>A bomb with a line piece: a blast around the neighbour's cell and three-wide bands through it.</summary>
    public IEnumerator doPowerMergeX(int[] posA, int[] posB, int radius) => MergeRoutine(MergeXSteps, posA, posB, radius);

    private object MergeXEnd(CellRoutine r)
    {
        gm.destroyInTimeMarked(r.X, r.Y, SpecialPowers.SweepStep, scorePerCube);
        gm.destroyInTimeMarked(r.X2, r.Y2, SpecialPowers.SweepStep, scorePerCube);
        var centre = gm.board[r.X2, r.Y2];
        doBombPower(centre.arrayRef, r.Count);
        gm.audioScript?.arrowSoundFx?.play();
        SpecialPowers.Anim(animType.ARROWV, centre);
        Band(centre, BoardDirection.Top, BoardDirection.Bottom);
        if (gm.boardType == BoardType.Hexagon)
        {
            SpecialPowers.Anim(animType.ARROWTLBR, centre);
            SpecialPowers.Anim(animType.ARROWTRBL, centre);
            Band(centre, BoardDirection.TopLeft, BoardDirection.TopRight);
            Band(centre, BoardDirection.BottomLeft, BoardDirection.BottomRight);
            return CellRoutine.End;
        }
        SpecialPowers.Anim(animType.ARROWVH, centre);
        Band(centre, BoardDirection.Left, BoardDirection.Right);
        if (centre.top is { } top)
        {
            SpecialPowers.Anim(animType.ARROWH, top);
            Band(top, BoardDirection.Left, BoardDirection.Right);
        }
        if (centre.bottom is { } bottom)
        {
            SpecialPowers.Anim(animType.ARROWH, bottom);
            Band(bottom, BoardDirection.Left, BoardDirection.Right);
        }
        if (centre.left is { } left)
        {
            SpecialPowers.Anim(animType.ARROWV, left);
            Band(left, BoardDirection.Top, BoardDirection.Bottom);
        }
        if (centre.right is { } right)
        {
            SpecialPowers.Anim(animType.ARROWV, right);
            Band(right, BoardDirection.Top, BoardDirection.Bottom);
        }
        return CellRoutine.End;
    }

    // The blast has the nearest cell of each side; the sweep takes the rest.
    private void Band(Board from, BoardDirection a, BoardDirection b)
    {
        SpecialPowers.Sweep(from, a, scorePerCube, skipNearest: true);
        SpecialPowers.Sweep(from, b, scorePerCube, skipNearest: true);
    }

    /// <summary>Two bombs swapped: two big blasts now, two smaller ones where the bombs lie two seconds later, and then the bombs go.</summary>
    public IEnumerator doPowerMergeXX(int[] posA, int[] posB, int radius, GamePiece thisGp, GamePiece otherGp)
    {
        ArgumentNullException.ThrowIfNull(thisGp);
        ArgumentNullException.ThrowIfNull(otherGp);
        var r = MergeRoutine(MergeXXSteps, posA, posB, radius);
        r.Piece = thisGp;
        r.Piece2 = otherGp;
        return r;
    }

    private object MergeXXBlast(CellRoutine r)
    {
        // Reading the two pieces checks that neither was given out again during the wait.
        var (thisGp, otherGp) = (r.Piece!, r.Piece2!);
        gm.destroyInTimeMarked(r.X, r.Y, SecondBlastDelay + SpecialPowers.SweepStep, scorePerCube);
        gm.destroyInTimeMarked(r.X2, r.Y2, SecondBlastDelay + SpecialPowers.SweepStep, scorePerCube);
        var scale = SpecialPowers.ScaleOf(thisGp);
        SpecialPowers.PulseAndHold(thisGp, scale);
        SpecialPowers.PulseAndHold(otherGp, scale);
        doBombPower(gm.board[r.X, r.Y].arrayRef, r.Count);
        doBombPower(gm.board[r.X2, r.Y2].arrayRef, r.Count);
        return gm.WaitFor(SecondBlastDelay);
    }

    private object MergeXXEnd(CellRoutine r)
    {
        doBombPower(r.Piece!.master.arrayRef, 1);
        doBombPower(r.Piece2!.master.arrayRef, 1);
        return CellRoutine.End;
    }
}
