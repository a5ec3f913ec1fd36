/*
 * Plays one move on the square demo board and checks the log lines, sounds and effect types that
 * come of it. The order matters: the board must settle before a move is asked for, and the swap
 * time must pass before the move's log line and sounds are looked up.
 */
using Tolva.Game.Effects;
using Tolva.Game.Engine;
using Tolva.Game.Sound;
using Tolva.Game.Level;
using Tolva.Game.Tests.Support;

namespace Tolva.Game.Tests.Level;

public sealed class LevelDemoPlayTests
{
    [Fact]
    public void A_demo_board_logs_its_moves_and_settled_boards_and_plays_the_games_own_sounds()
    {
        using var f = BoardFixture.Open(LevelDemos.Square(), seed: 3);
        Assert.True(f.Host.RunUntil(() => f.Gm.checkedPossibleMove, 30));
        var settled = f.Host.LogLines.Entries.Select(e => e.Message).Single(m => m.StartsWith("Board settled after 0 moves; a move: (", StringComparison.Ordinal));
        Assert.EndsWith(PlayLog.Sketch(), settled, StringComparison.Ordinal);
        // Nine rows of nine one-character cells, and the eight line breaks between them: 81 + 8 =
        // 89.
        Assert.Equal(9 * 9 + 8, PlayLog.Sketch().Length);

        var (from, to) = f.Gm.FindOneMove()!.Value;
        f.Gm.draggedFromHere(from.arrayRef, to.arrayRef);
        f.Host.RunFor(f.Gm.gemSwitchSpeed + 0.05);
        Assert.Contains(f.Host.LogLines.Entries, e => e.Message == "Move 1 made.");

        // The demo board plays the game's own sounds and shows its own effects.
        Assert.IsType<AudioPlayer>(f.Gm.audioScript);
        Assert.IsType<CustomAnimations>(f.Gm.animScript);
        Assert.Contains("matchSoundFx", f.Host.Sounds.PlayedNames);
        Assert.Contains("switchSoundFx", f.Host.Sounds.PlayedNames);
    }
}
