using Tolva.Game.Boards;
using Tolva.Game.Engine;
using Tolva.Game.Level;
using Tolva.Runtime.Hosting;

namespace Tolva.Game.Bot;

/// <summary>
/// Plays one level to its verdict on its own headless host, with the game's real rules and timings: it
/// waits for the board to settle, makes one of the game's possible moves, and lets the move's cascades
/// play out before the next.
/// </summary>
public sealed class LevelBot
{
    private const string SceneName = "Bot Level";

    private readonly List<(Board From, Board To)> _moves = [];
    private readonly MoveLookahead _lookahead = new();
    private readonly List<int> _best = [];

    /// <summary>Plays one game with the given seed; the bot's own choices come from a source derived from it.</summary>
    public GameResult Play(LevelDescription level, int seed, BotOptions options)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(options);
        using var host = new HeadlessHost(new HostOptions { Seed = seed, Particles = false, Effects = false });
        host.Scenes.Register(SceneName, scene => LevelSceneBuilder.Build(scene, level));
        host.Scenes.Load(SceneName);
        host.Step();
        var gm = TolvaUtils.gm;
        if (gm.GetComponent<WinningConditions>() is not { } wc)
            throw new InvalidOperationException($"Level '{level.Name}' has no goals, so it never ends.");
        var chance = new RandomSource(unchecked((seed * 31) + 0x2545F491));
        var awaiting = false;
        var awaitingSince = 0.0;
        var settledSeen = false;
        while (wc.Won is null && host.Clock.Time < options.MaxSeconds)
        {
            host.MakeCurrent();
            if (awaiting && (!gm.checkedPossibleMove || host.Clock.Time - awaitingSince > 2))
                awaiting = false;
            var settled = IsSettled(gm, awaiting);
            if (settled && !settledSeen)
                options.OnSettle?.Invoke(gm, wc);
            settledSeen = settled;
            // Offered more moves or time, the bot gives up, as a player without coins would.
            if (wc.OfferOpen && host.Scenes.Find("Canvas")?.GetComponent<Hud.UIManager>() is { } ui && ui.timeOffMenu.IsOpen)
                ui.timeOffMenu.No_Button();
            if (options.Restless)
                Fidget(host, gm, chance, settled);
            if (settled && gm.gameState == GameState.GameActive && gm.canMove && host.Clock.TimeScale > 0 && Pick(gm, wc, options.Strategy, chance) is { } move)
            {
                gm.draggedFromHere(move.From.arrayRef, move.To.arrayRef);
                awaiting = true;
                awaitingSince = host.Clock.Time;
            }
            // A pause lasts a few ordinary frames; the fast clock would leap over it.
            if (options.FastClock && host.Clock.TimeScale > 0)
                host.StepToNextEvent();
            else
                host.Step();
        }
        var won = wc.Won == true;
        return new GameResult(won, gm.moves, wc.timeKeeper, gm.score, wc.Stars, wc.Won is null, host.Clock.FrameCount);
    }

    /// <summary>
    /// Whether the bot may take the board for settled: the move search has run, its own move has been taken
    /// up, and no cell is moving. A swap that makes no line leaves the search standing while its pieces
    /// travel there and back, so the search alone is not enough.
    /// </summary>
    internal static bool IsSettled(GameManager gm, bool awaitingOwnMove) =>
        gm.checkedPossibleMove && !awaitingOwnMove && gm.IsBoardSettled();

    private (Board From, Board To)? Pick(GameManager gm, WinningConditions wc, BotStrategy strategy, RandomSource chance)
    {
        _moves.Clear();
        gm.FindAllMoves(_moves);
        if (_moves.Count == 0)
            return null;
        if (strategy == BotStrategy.Random)
            return _moves[chance.Range(0, _moves.Count)];
        _best.Clear();
        var bestValue = int.MinValue;
        for (var i = 0; i < _moves.Count; i++)
        {
            var v = _lookahead.Rate(gm, wc, _moves[i].From, _moves[i].To);
            if (v > bestValue)
            {
                bestValue = v;
                _best.Clear();
            }
            if (v == bestValue)
                _best.Add(i);
        }
        return _moves[_best[chance.Range(0, _best.Count)]];
    }

    // A restless player: drags while pieces still fall, taps cells, and now and then pauses the game.
    private static void Fidget(HeadlessHost host, GameManager gm, RandomSource chance, bool settled)
    {
        if (host.Clock.TimeScale == 0)
        {
            if (chance.Range(0, 4) == 0)
                host.Clock.TimeScale = 1;
            return;
        }
        var roll = chance.Range(0, 100);
        if (roll < 2)
        {
            host.Clock.TimeScale = 0;
            return;
        }
        var cell = gm.board[chance.Range(0, gm.boardWidth), chance.Range(0, gm.boardHeight)];
        if (roll < 12 && !settled && cell.allNeighbourBoards.Count > 0)
            gm.draggedFromHere(cell.arrayRef, cell.allNeighbourBoards[chance.Range(0, cell.allNeighbourBoards.Count)].arrayRef);
        else if (roll < 16)
            TolvaRelay.onPanelClick(cell.x, cell.y);
    }
}
