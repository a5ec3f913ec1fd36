using Tolva.Game.Bot;
using Tolva.Game.Content;
using Tolva.Game.Engine;
using Tolva.Game.Level;
using Tolva.Game.Level.Data;
using Tolva.Game.Pieces;
using Tolva.Game.Tests.Support;

namespace Tolva.Game.Tests.Level;

/// <summary>The end of a won level: leftovers turned into specials, every special popped, then the verdict.</summary>
public sealed class EndGameTests
{
    private static List<Func<PieceDefinition>> Kinds() =>
    [
        () => new NormalPiece { scorePerCube = 10, skin = BoardVisuals.GemSkins() },
        () => new AnchoredPiece { ignorePopSpecial = true, ignoreReset = true },
        .. SpecialKinds.All(false),
    ];

    // No line, and one swap that makes one: the board has a move and is never reshuffled.
    private static readonly string WithAMove = Sketches.NoRuns(7, 7, (1, 0, "r"), (2, 1, "r"));

    // A won level: the score goal is met at once and ends the level on the first settled check.
    private static BoardFixture Open(Action<WinningConditions> goals, string? sketch = null) =>
        BoardFixture.Open(sketch ?? WithAMove, colours: 6, pieceKinds: Kinds(), goals: wc =>
        {
            wc.scoreToReach = -1;
            wc.scoreEndsGame = true;
            goals(wc);
        });

    private static void RunUntilOver(BoardFixture f)
    {
        while (!f.Wc.isGameOver)
            f.Host.RunFor(0.1);
    }

    private static void RunUntilVerdict(BoardFixture f, double limit = 120)
    {
        for (var t = 0.0; f.Wc.Won is null && t < limit; t += 0.5)
            f.Host.RunFor(0.5);
        Assert.NotNull(f.Wc.Won);
    }

    private static int Specials(BoardFixture f) => f.Gm.board.Cast<Tolva.Game.Boards.Board>().Count(c => c.pd?.SpecialCounterIndex >= 0);

    [Theory]
    [InlineData(12, 5, 2, 2)]
    [InlineData(3, 5, 0, 3)]
    [InlineData(12, 0, 0, 12)]
    public void The_moves_left_become_specials_that_are_popped_before_the_verdict(int left, int perSpecial, int made, int leftAfter)
    {
        using var f = Open(wc =>
        {
            wc.isMaxMovesGame = true;
            wc.allowedMoves = 40;
            wc.movesPerSpecial = perSpecial;
        });
        RunUntilOver(f);
        f.Gm.moves = 40 - left;
        // A special already on the board is popped with the converted ones.
        f[0, 0].convertToSpecialNoDestroy(f.Gm.pieceTypes[4], f[0, 0].piece!.slotNum);
        var before = f.Gm.score;
        f.Wc.scoreMilestone3 = (int)before;
        RunUntilVerdict(f);

        Assert.Equal(made, f.Sounds.Count(s => s == "convertingSpecial"));
        Assert.Equal(made, f.Effects.Shown.Count(e => e.Anim == animType.CONVERTSPEC));
        Assert.Equal(leftAfter, f.Wc.MovesLeft);
        Assert.Equal(0, Specials(f));
        Assert.True(f.Wc.Won);
        Assert.True(f.Gm.score > before);
        // The verdict counts what the finale scored.
        Assert.Equal(3, f.Wc.Stars);
        Assert.Equal(GameState.GameOver, f.Gm.gameState);
        if (perSpecial <= 0)
            Assert.Contains(f.Host.LogLines.Messages, l => l.Contains("movesPerSpecial is 0", StringComparison.Ordinal));
    }

    [Fact]
    public void The_seconds_left_become_one_special_for_every_five_and_the_rest_stay_on_the_clock()
    {
        using var f = Open(wc =>
        {
            wc.isTimerGame = true;
            wc.TimeGiven = 120;
            wc.secondsPerSpecial = 5;
        });
        RunUntilOver(f);
        f.Wc.timeKeeper = 97;
        RunUntilVerdict(f);
        Assert.Equal(4, f.Sounds.Count(s => s == "convertingSpecial"));
        Assert.Equal(3f, f.Wc.TimeLeft, 3);
        Assert.True(f.Wc.Won);
    }

    [Fact]
    public void With_no_normal_piece_left_to_turn_the_conversions_stop_and_the_verdict_still_comes()
    {
        // Anchored pieces everywhere but for two line pieces side by side, which are the board's move. Once
        // they are popped the board has no move and reshuffles for ever: the sequence gives up waiting.
        var sketch = string.Join('\n', Enumerable.Repeat(string.Join(' ', Enumerable.Repeat("r~1", 4)), 3)) + "\nr~1 r~1 r~2 b~3";
        using var f = Open(wc =>
        {
            wc.isMaxMovesGame = true;
            wc.allowedMoves = 40;
        }, sketch);
        RunUntilVerdict(f);
        Assert.Equal(0, f.Sounds.Count(s => s == "convertingSpecial"));
        Assert.Equal(40, f.Wc.MovesLeft);
        Assert.True(f.Wc.Won);
        Assert.Contains(f.Host.LogLines.Messages, m => m.StartsWith("The board did not come to rest", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("006.json")]
    [InlineData("011.json")]
    public void A_level_file_that_starts_with_specials_is_played_to_its_verdict_and_a_win_leaves_no_special_standing(string file)
    {
        var load = LevelFiles.Load(Path.Combine(LevelContent.Folder, file));
        Assert.True(load.IsValid, load.Report());
        var specialsLeft = -1;
        var bot = new LevelBot();
        var result = bot.Play(load.Description!, 17, new BotOptions
        {
            Strategy = BotStrategy.Greedy,
            OnSettle = (gm, wc) => specialsLeft = gm.board.Cast<Tolva.Game.Boards.Board>().Count(c => c.pd?.SpecialCounterIndex >= 0),
        });
        Assert.False(result.TimedOut);
        Assert.True(result.Won, $"{file}: {result}");
        Assert.Equal(0, specialsLeft);
    }

    [Fact]
    public void A_board_being_reshuffled_does_not_count_as_settled()
    {
        using var f = Open(wc =>
        {
            wc.isMaxMovesGame = true;
            wc.allowedMoves = 40;
        });
        RunUntilOver(f);
        // The reshuffle keeps both flags up until it is done.
        f.Gm.checkedPossibleMove = true;
        f.Gm.isCheckingPossibleMoves = true;
        f.Host.RunFor(3);
        Assert.DoesNotContain("convertingSpecial", f.Sounds);
        f.Gm.isCheckingPossibleMoves = false;
        f.Host.RunFor(1);
        Assert.Contains("convertingSpecial", f.Sounds);
    }
}
