using BenchmarkDotNet.Attributes;
using Tolva.Game.Boards;
using Tolva.Game.Content;
using Tolva.Game.Engine;
using Tolva.Game.Level;
using Tolva.Game.Pieces;
using Tolva.Runtime.Hosting;

namespace Tolva.Benchmarks;

/// <summary>
/// Play on a 9 x 9 board of five colours: the search for possible moves on a settled board (the search
/// alone, and the whole settle step with its announcement and hint), and one player move played with
/// all its cascades on the headless host until the board has settled again.
/// </summary>
[Config(typeof(QuickConfig))]
public class MoveBenchmarks
{
    private readonly List<Board> _found = [];
    private HeadlessHost _host = null!;
    private GameManager _gm = null!;

    [Params(BoardType.Square, BoardType.Hexagon)]
    public BoardType Shape { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(23);
        var description = new LevelDescription
        {
            Name = "Bench",
            BoardType = Shape,
            Width = 9,
            Height = 9,
            Colours = 5,
            PieceKinds = [() => new NormalPiece { scorePerCube = 10, skin = BoardVisuals.GemSkins() }],
            PanelKinds = [() => new APanelTemplate { hasNoSkin = true }],
            StartAtOnce = true,
        };
        _host.Scenes.Register("Bench", scene => _gm = LevelSceneBuilder.Build(scene, description));
        _host.Scenes.Load("Bench");
        _host.Step();
        settle();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private void settle()
    {
        if (!_host.RunUntil(() => _gm.checkedPossibleMove && !_gm.isCheckingPossibleMoves, 120))
            throw new InvalidOperationException("The benchmark board did not settle.");
    }

    /// <summary>Every cell with a move, on the settled board.</summary>
    [Benchmark]
    public int MoveSearch()
    {
        _found.Clear();
        _gm.FindMoves(_found);
        return _found.Count;
    }

    /// <summary>
    /// The settle step: the board is announced stable, searched, and a hint is picked and scheduled; then
    /// a frame that does not move the clock, so that the hint routines dropped on the way are cleared
    /// away as in play (compare with <see cref="StillFrame"/>).
    /// </summary>
    [Benchmark]
    public bool DetectPossibleMoves()
    {
        _gm.notifyBoardHasChanged();
        _gm.detectPossibleMoves();
        _host.Step(0);
        return _gm.checkedPossibleMove;
    }

    /// <summary>A frame of the settled level that does not move the clock.</summary>
    [Benchmark]
    public void StillFrame() => _host.Step(0);

    /// <summary>One move found on the settled board, played, and its cascades run frame by frame until the board settles.</summary>
    [Benchmark]
    public int OneMoveUntilSettled()
    {
        settle();
        if (_gm.FindOneMove() is not { } move)
            throw new InvalidOperationException("A settled board offered no move.");
        var before = _gm.moves;
        _gm.draggedFromHere(move.From.arrayRef, move.To.arrayRef);
        _host.RunUntil(() => _gm.moves > before, 5);
        settle();
        return _gm.moves;
    }
}
