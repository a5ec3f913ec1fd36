using BenchmarkDotNet.Attributes;
using Tolva.Game.Boards;
using Tolva.Game.Content;
using Tolva.Game.Engine;
using Tolva.Game.Level;
using Tolva.Game.Pieces;
using Tolva.Runtime.Hosting;

namespace Tolva.Benchmarks;

/// <summary>
/// The match search on a full 9 x 9 board: one board-checker pass with every cell raised, and one pattern
/// check of a single cell, with and without a run through it. Nothing is cleared, so every pass sees the
/// same board.
/// </summary>
[Config(typeof(QuickConfig))]
public class BoardCheckBenchmarks
{
    private HeadlessHost _host = null!;
    private GameManager _gm = null!;

    [Params(BoardType.Square, BoardType.Hexagon)]
    public BoardType Shape { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(11);
        // Colours (x + 2y) mod 5 never make three in a line on either shape; the setup checks it.
        var cells = new List<CellDesign>();
        for (var x = 0; x < 9; x++)
        {
            for (var y = 0; y < 9; y++)
                cells.Add(new CellDesign(x, y, (x + 2 * y) % 5));
        }
        var description = new LevelDescription
        {
            Name = "Bench",
            BoardType = Shape,
            Width = 9,
            Height = 9,
            PieceKinds =
            [
                () => new NormalPiece { scorePerCube = 10, skin = BoardVisuals.GemSkins() },
                () => new APieceTemplate { skin = BoardVisuals.GemSkins() },
            ],
            PanelKinds = [() => new APanelTemplate { hasNoSkin = true, hasDefaultPanel = false }],
            Cells = cells,
        };
        _host.Scenes.Register("Bench", scene => _gm = LevelSceneBuilder.Build(scene, description));
        _host.Scenes.Load("Bench");
        _host.Step();
        BoardCheckerPassAllCellsActive();
        foreach (var cell in _gm.board)
        {
            if (!cell.isFilled)
                throw new InvalidOperationException($"The benchmark board has a run through {cell}; it must have none.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void BoardCheckerPassAllCellsActive()
    {
        var board = _gm.board;
        for (var x = 0; x < 9; x++)
        {
            for (var y = 0; y < 9; y++)
                board[x, y].isActive = true;
        }
        _gm.boardChecker();
    }

    [Benchmark]
    public void CheckPatternCellWithoutRun() => _gm.pieceTypes[0].checkPattern(4, 4, 0);

    /// <summary>A column of three through (6, 6), asked of the kind that declines it, so nothing is cleared.</summary>
    [Benchmark]
    public void CheckPatternCellWithRun()
    {
        var board = _gm.board;
        var below = board[6, 5].piece!;
        var above = board[6, 7].piece!;
        var (b, a) = (below.slotNum, above.slotNum);
        below.slotNum = above.slotNum = board[6, 6].piece!.slotNum;
        _gm.pieceTypes[1].checkPattern(6, 6, 1);
        below.slotNum = b;
        above.slotNum = a;
    }
}
