using Tolva.Game.Boards;

namespace Tolva.Game.Pieces;

/// <summary>
/// The ordinary coloured piece. A run of three or more in any axis is its match. With weighted spawning
/// on it claims every refill and draws the colour by the weights of the colours in play.
/// </summary>
public class NormalPiece : PieceDefinition
{
    private bool _totalComputed;

    public bool weightedSpawn { get; set; }

    /// <summary>One weight per colour index.</summary>
    public List<int> weights { get; set; } = new(9);

    /// <summary>Sum of the weights of the colours in play.</summary>
    public int totalWeight { get; private set; }

    /// <summary>The last draw, 1 to <see cref="totalWeight"/>.</summary>
    public int selected { get; private set; }

    public int addedWeight { get; private set; }

    private int ActiveColours => Math.Min(gm.NumOfActiveType, weights.Count);

    protected override void Started() => ComputeTotalWeight();

    public void ComputeTotalWeight()
    {
        var total = 0;
        for (var i = 0; i < ActiveColours; i++)
            total += Math.Max(0, weights[i]);
        totalWeight = total;
        _totalComputed = true;
    }

    public override PieceDefinition? chanceToSpawnThis(int x, int y) => weightedSpawn ? this : null;

    /// <summary>
    /// A colour in play, each with the chance of its weight. Only the colours in play are drawn from, so a
    /// weight left on a colour the level does not use can never bring it in; with no weight at all the
    /// colour is 0.
    /// </summary>
    public override int skinToUseDuringSpawn(int x, int y)
    {
        if (!_totalComputed)
            ComputeTotalWeight();
        addedWeight = 0;
        if (totalWeight <= 0)
        {
            selected = 0;
            return 0;
        }
        selected = Host.Random.Range(1, totalWeight + 1);
        for (var i = 0; i < ActiveColours; i++)
        {
            var w = Math.Max(0, weights[i]);
            addedWeight += w;
            if (w > 0 && selected <= addedWeight)
                return i;
        }
        return 0;
    }

    public override bool matchConditions(int xPos, int yPos, List<Board> linkedCubesX, List<Board> linkedCubesY,
        List<Board> linkedCubesTRBL, List<Board> linkedCubesTLBR)
    {
        ArgumentNullException.ThrowIfNull(linkedCubesX);
        ArgumentNullException.ThrowIfNull(linkedCubesY);
        ArgumentNullException.ThrowIfNull(linkedCubesTRBL);
        ArgumentNullException.ThrowIfNull(linkedCubesTLBR);
        if (linkedCubesX.Count == 0 && linkedCubesY.Count == 0 && linkedCubesTRBL.Count == 0 && linkedCubesTLBR.Count == 0)
            return false;
        gm.board[xPos, yPos].destroyBox();
        return true;
    }

    public override bool performPower(int[] arrayRef) => false;

    public override bool powerMatched(int posX1, int posY1, int posX2, int posY2, bool execute, PieceDefinition pdMain, PieceDefinition pdSub) => false;
}
