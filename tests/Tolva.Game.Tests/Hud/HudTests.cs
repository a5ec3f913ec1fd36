/*
 * Checks the level's interface: the limit and level texts, the combo banner's place, the goal
 * counters, the pause menu and the sound switches. The text rules are tested as plain functions of
 * UIManager, while the rest runs on a BoardFixture whose goals callback sets the WinningConditions
 * before play. Tests then change the rules' or the board's state, step the host so the interface
 * can follow, and read what it shows. A fixture opened without goals has no UIManager, which one
 * banner test relies on.
 */
using System.Numerics;
using Tolva.Game.Effects;
using Tolva.Game.Engine;
using Tolva.Game.Hud;
using Tolva.Game.Level;
using Tolva.Game.Tests.Support;
using Tolva.Runtime.Input;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.UI;

namespace Tolva.Game.Tests.Hud;

public sealed class HudTests
{
    private const string Random5 = """
        . . . . .
        . . . . .
        . . . . .
        . . . . .
        . . . . .
        """;

    /// <summary>
    /// The rest is the limit minus what is used: 120 - 55 = 65 seconds reads 1:05, 120 - 61 = 59
    /// drops the minutes, and 40 - 3 moves reads 37. Past the limit the result is null, which tells
    /// the caller to leave the last text standing.
    /// </summary>
    [Theory]
    [InlineData(true, 120f, 1f, 0, 0, "1:59")]
    [InlineData(true, 120f, 55f, 0, 0, "1:05")]
    [InlineData(true, 120f, 60f, 0, 0, "1:00")]
    [InlineData(true, 120f, 61f, 0, 0, "59")]
    [InlineData(true, 120f, 120f, 0, 0, "0")]
    [InlineData(true, 120f, 121f, 0, 0, null)]
    [InlineData(false, 0f, 0f, 40, 3, "37")]
    [InlineData(false, 0f, 0f, 40, 40, "0")]
    [InlineData(false, 0f, 0f, 40, 41, null)]
    public void The_limit_left_reads_as_moves_or_as_minutes_and_two_digit_seconds_and_keeps_its_last_value_past_the_limit(
        bool time, float given, float keeper, int allowed, int moves, string? expected) =>
        Assert.Equal(expected, UIManager.LimitLeftText(time, given, keeper, allowed, moves));

    /// <summary>
    /// A world holds 60 levels counted from 1, so 75 = 60 + 15 is 2-15, and 180 is still 3-60 while
    /// 181 starts world 4. An index of -1 gives no number, and the scene's name is used instead.
    /// </summary>
    [Theory]
    [InlineData(1, "1-1")]
    [InlineData(60, "1-60")]
    [InlineData(75, "2-15")]
    [InlineData(180, "3-60")]
    [InlineData(181, "4-1")]
    [InlineData(240, "4-60")]
    [InlineData(-1, "Level Demo Square")]
    public void The_level_is_named_world_dash_level_from_its_number(int buildIndex, string name) =>
        Assert.Equal(name, UIManager.LevelName(buildIndex, "Level Demo Square"));

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(540, 960, true)]
    [InlineData(800, 600, false)]
    [InlineData(800, 600, true)]
    [InlineData(1080, 1920, false)]
    [InlineData(1080, 1920, true)]
    public void The_combo_banner_pops_under_the_top_bar_and_the_goals_and_inside_the_window(int width, int height, bool goalRow)
    {
        using var f = BoardFixture.Open(Sketches.NoRuns(9, 9), beforeLoad: h => h.Screen.Resize(width, height), goals: wc =>
        {
            wc.startGameImmediately = false;
            // A score game shows no goal row. Asking for ten of colour 0 brings the row up, which
            // moves the lower edge of what the banner has to keep clear of.
            wc.isScoreGame = !goalRow;
            wc.isGetTypesGame = goalRow;
            wc.numToGet[0] = 10;
        });
        f.Host.RunFor(0.3);
        Assert.Equal(goalRow, f.Ui.GoalRow.Visible);
        // The lowest thing at the top of the window sets the limit: the goal row if there is one,
        // otherwise the top bar.
        var above = goalRow ? f.Ui.GoalRow.ScreenRect : f.Host.Scenes.Find("Top Bar")!.GetComponent<UIImage>()!.ScreenRect;
        var ceiling = above.Y + above.Height;
        var (top, left, right) = ComboPop(f);
        // Screen Y grows downwards, so a top at or past the ceiling lies below it. Half a pixel is
        // allowed for rounding.
        Assert.True(top >= ceiling - 0.5f, $"the banner reaches {top}, above the {(goalRow ? "goal row" : "top bar")}'s bottom at {ceiling}");
        Assert.True(left >= 0 && right <= width, $"the banner spans {left} to {right} of a {width} pixel window");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 600)]
    [InlineData(1080, 1920)]
    public void Without_a_level_interface_the_combo_banner_pops_inside_the_window(int width, int height)
    {
        using var f = BoardFixture.Open(Sketches.NoRuns(9, 9), beforeLoad: h => h.Screen.Resize(width, height));
        // Makes sure the case is the one meant: with no interface there is no bar to stay under,
        // so the window's own edge is the limit.
        Assert.Null(f.Host.Scenes.Find("Canvas")!.GetComponent<UIManager>());
        var (top, left, right) = ComboPop(f);
        Assert.True(top >= -0.5f && left >= 0 && right <= width, $"the banner spans {left} to {right} from {top} down, in a {width} x {height} window");
    }

    // The highest and widest the combo banner reaches on screen over its whole pop, in fine steps, so the
    // elastic overshoot at its top is seen.
    private static (float Top, float Left, float Right) ComboPop(BoardFixture f)
    {
        var banner = Assert.IsType<ComboPopUp>(f.Gm.comboScript);
        var text = banner.GetComponent<TextRenderer>()!;
        banner.displayCombo(12);
        var (top, left, right) = (float.MaxValue, float.MaxValue, float.MinValue);
        // At most 240 steps of 1/120 s, that is 2 seconds, and fewer if the banner hides sooner.
        for (var i = 0; i < 240 && banner.IsShowing; i++)
        {
            f.Host.Step(1 / 120.0);
            var b = text.Bounds;
            // World Y grows upwards, so the upper left corner of the text gives the smallest
            // screen Y and X, and the other corner is needed only for its X.
            var corner = f.Host.Graphics.WorldToScreen(new Vector3(b.X, b.Top, 0f));
            var far = f.Host.Graphics.WorldToScreen(new Vector3(b.Right, b.Y, 0f));
            (top, left, right) = (MathF.Min(top, corner.Y), MathF.Min(left, corner.X), MathF.Max(right, far.X));
        }
        return (top, left, right);
    }

    [Fact]
    public void A_time_level_shows_its_clock_and_its_name_from_the_scene()
    {
        // Build index 75 is what makes the name read 2-15, as it is the fifteenth level of world
        // 2.
        using var f = BoardFixture.Open(Random5, buildIndex: 75, goals: wc =>
        {
            wc.isTimerGame = true;
            wc.TimeGiven = 120;
        });
        f.Host.RunFor(0.3);
        Assert.Equal(("Time", "1:59", "2-15"), (f.Ui.limitText.Text, f.Ui.countLimitLeft.Text, f.Ui.levelText.Text));
    }

    /// <summary>
    /// The ways a goal can be set. The three Target kinds share one flag and differ only in which
    /// slot of boomToGet asks for something.
    /// </summary>
    public enum GoalKind { Shade, Rock, Ice, Lock, Colour, SpecialTarget, ColourTarget, TreasureTarget, Treasure }

    [Theory]
    [InlineData(GoalKind.Shade)]
    [InlineData(GoalKind.Rock)]
    [InlineData(GoalKind.Ice)]
    [InlineData(GoalKind.Lock)]
    [InlineData(GoalKind.Colour)]
    [InlineData(GoalKind.SpecialTarget)]
    [InlineData(GoalKind.ColourTarget)]
    [InlineData(GoalKind.TreasureTarget)]
    [InlineData(GoalKind.Treasure)]
    public void Each_goal_has_one_counter_that_shows_what_is_left_and_a_check_mark_once_met(GoalKind kind)
    {
        using var f = BoardFixture.Open(Random5, goals: wc =>
        {
            wc.startGameImmediately = false;
            wc.checkSpeed = 1000f; // one status pass at the start, then the test sets the counts
            wc.isScoreGame = false;
            wc.isClearShadedGame = kind == GoalKind.Shade;
            wc.isClearRockGame = kind == GoalKind.Rock;
            wc.isClearIceGame = kind == GoalKind.Ice;
            wc.isClearLockGame = kind == GoalKind.Lock;
            wc.isGetTypesGame = kind == GoalKind.Colour;
            // Set for all kinds on purpose: without isGetTypesGame it must not bring up a counter,
            // or the single-counter check below fails.
            wc.numToGet[2] = 4;
            wc.isMutilTarget = kind is GoalKind.SpecialTarget or GoalKind.ColourTarget or GoalKind.TreasureTarget;
            // Slot 2 asks for a special, slot 17 + 2 for colour 2 and slot 13 + 1 for treasure 1.
            // The indexes match the counts that Left changes.
            wc.boomToGet[2] = kind == GoalKind.SpecialTarget ? 4 : 0;
            wc.boomToGet[17 + 2] = kind == GoalKind.ColourTarget ? 4 : 0;
            wc.boomToGet[13 + 1] = kind == GoalKind.TreasureTarget ? 4 : 0;
            wc.isTreasureGame = kind == GoalKind.Treasure;
            wc.treasureLimit[1] = kind == GoalKind.Treasure ? 4 : 0;
        });
        var wc = f.Wc;
        f.Host.RunFor(0.3);
        var counter = Assert.Single(f.Ui.ShownCounters);

        // Brings the goal to n left, in the form its kind is counted. Shade, rock, ice and lock
        // store what is left, while the others store what was collected out of 4, so 3 left means
        // a count of 1. The step lets the counter pick up the change.
        void Left(int n)
        {
            switch (kind)
            {
                case GoalKind.Shade: wc.shadesLeft = n; break;
                case GoalKind.Rock: wc.rockLeft = n; break;
                case GoalKind.Ice: wc.iceLeft = n; break;
                case GoalKind.Lock: wc.lockLeft = n; break;
                // Both colour kinds read the board's match count, so one assignment serves them.
                // Likewise the default case serves both treasure kinds.
                case GoalKind.Colour or GoalKind.ColourTarget: f.Gm.matchCount[2] = 4 - n; break;
                case GoalKind.SpecialTarget: wc.numBoom[2] = 4 - n; break;
                default: wc.numTreasure[1] = 4 - n; break;
            }
            f.Host.Step();
        }

        Left(3);
        Assert.Equal("3", counter.Text.Text);
        Assert.False(counter.Met);
        Left(0);
        // Once the goal is met, the number gives way to the check mark, so the text must be blank
        // rather than 0.
        Assert.Equal(string.Empty, counter.Text.Text);
        Assert.True(counter.Met);
        // More than asked still reads as met, and a goal that comes back open shows its number again.
        Left(-2);
        Assert.True(counter.Met);
        Left(1);
        Assert.Equal("1", counter.Text.Text);
        Assert.False(counter.Met);
    }

    [Fact]
    public void No_colour_counter_is_shown_for_a_colour_the_verdict_skips_or_that_is_not_asked_for()
    {
        // With three colours only 0 to 2 are in play. Colour 0 is the one goal that counts, so its
        // slot is filled and the remaining slots stay null.
        using var f = BoardFixture.Open(Random5, colours: 3, goals: wc =>
        {
            wc.startGameImmediately = false;
            wc.isScoreGame = false;
            wc.isGetTypesGame = true;
            wc.numToGet[0] = 2;
            wc.numToGet[4] = 5; // colour 4 is not in play
        });
        f.Host.RunFor(0.3);
        Assert.NotNull(f.Ui.countDownFishObj[0]);
        Assert.Single(f.Ui.ShownCounters);
        Assert.All(f.Ui.countDownFishObj.Skip(1), Assert.Null);
    }

    [Fact]
    public void Pause_stops_the_clock_and_the_player_but_not_the_board_and_resume_gives_both_back()
    {
        using var f = BoardFixture.Open(Random5, goals: wc =>
        {
            wc.isScoreGame = false;
            wc.isTimerGame = true;
            wc.TimeGiven = 60;
        });
        f.Host.RunFor(0.5);
        // Remembers the clock at the pause, to compare it after the board has gone on for 3
        // seconds.
        var keeper = f.Wc.timeKeeper;
        f.Host.PressKey(Key.Escape);
        Assert.True(f.Ui.pauseMenu.ActiveSelf && f.Ui.shadowMenu.ActiveSelf);
        Assert.True(f.Ui.isBusy);
        Assert.False(f.Gm.canMove);

        // The board still settles under the menu: an emptied cell is refilled.
        f[2, 2].destroyBox();
        f.Host.RunFor(3);
        Assert.True(f[2, 2].isFilled);
        Assert.Equal(keeper, f.Wc.timeKeeper);

        f.Host.PressKey(Key.Escape);
        Assert.False(f.Ui.pauseMenu.ActiveSelf || f.Ui.isBusy);
        Assert.True(f.Gm.canMove);
        // The clock must count on after resuming, and two seconds and a little give it time to
        // move past the remembered value.
        f.Host.RunFor(2.01);
        Assert.True(f.Wc.timeKeeper > keeper);
    }

    [Fact]
    public void Pause_opens_only_while_the_level_is_in_play_and_resume_gives_no_moves_once_it_is_over()
    {
        // The game is held back so that the first press on pause meets a level that has not
        // started.
        using var f = BoardFixture.Open(Random5, goals: wc =>
        {
            wc.startGameImmediately = false;
            wc.isScoreGame = false;
        });
        f.Host.RunFor(0.3);
        f.Ui.PauseButton();
        Assert.False(f.Ui.pauseMenu.ActiveSelf); // not started yet

        f.Wc.startThisGame();
        f.Ui.PauseButton();
        Assert.True(f.Ui.pauseMenu.ActiveSelf);
        // The level ended meanwhile (say, under a menu): resume closes the menu but gives no moves.
        f.Gm.gameState = GameState.GameFinalizing;
        f.Ui.ResmumeButton();
        Assert.False(f.Ui.pauseMenu.ActiveSelf || f.Ui.isBusy);
        // Closing the menu normally hands the moves back, but here the level has left play in the
        // meantime, so they stay withheld.
        Assert.False(f.Gm.canMove);
        f.Ui.PauseButton();
        Assert.False(f.Ui.pauseMenu.ActiveSelf);
    }

    [Fact]
    public void Enter_presses_the_open_menu_s_main_button()
    {
        using var f = BoardFixture.Open(Random5, goals: wc => wc.isScoreGame = false);
        f.Host.RunFor(0.3);
        f.Ui.PauseButton();
        // Enter has to do what the resume button does, so the menu closes and the player can move
        // again.
        f.Host.PressKey(Key.Enter);
        Assert.False(f.Ui.pauseMenu.ActiveSelf);
        Assert.True(f.Gm.canMove);
    }

    /// <summary>
    /// A stored 1 means off and a 0 means on. The four rows are all the pairs of the two switches,
    /// so a switch that reads or writes the other one's key shows up.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    public void The_switches_start_from_the_store_and_each_press_stores_and_applies_what_its_picture_shows(int sound, int music)
    {
        using var f = BoardFixture.Open(Random5, goals: wc => wc.isScoreGame = false, beforeLoad: host =>
        {
            host.Storage.SetInt("Sound", sound);
            host.Storage.SetInt("Music", music);
        });
        f.Host.RunFor(0.3);
        var ui = f.Ui;
        void Agree()
        {
            // "Sound" holds the music, "Music" the effects: picture, stored key and sound player agree.
            Assert.Equal(ui.OnSound, ui.soundOn.Visible);
            Assert.Equal(!ui.OnSound, ui.soundOff.Visible);
            // Picture, key and player have to change together, because the key decides how the
            // switch starts the next time.
            Assert.Equal(ui.OnSound ? 0 : 1, f.Host.Storage.GetInt("Sound"));
            Assert.Equal(ui.OnSound, f.Audio.enableMusic);
            Assert.Equal(ui.OnMusic, ui.musicOn.Visible);
            Assert.Equal(ui.OnMusic ? 0 : 1, f.Host.Storage.GetInt("Music"));
            Assert.Equal(ui.OnMusic, f.Audio.enableSoundFX);
        }
        Assert.Equal((sound != 1, music != 1), (ui.OnSound, ui.OnMusic));
        Assert.Equal(sound != 1, f.Audio.enableMusic);
        ui.SoundButton();
        Agree();
        // The second press undoes the first, so the music ends as it was stored at the start.
        ui.SoundButton();
        Agree();
        Assert.Equal(sound != 1, ui.OnSound);
        // Pressed only once, so the effects end opposite to their start. A stored 0 leads to
        // silence and a stored 1 to one sound at the end.
        ui.MusicButton();
        Agree();
        // Drops the sounds recorded so far, so that only the match sound played next is counted.
        f.Host.Sounds.Clear();
        f.Gm.audioScript!.matchSoundFx.play();
        Assert.Equal(ui.OnMusic ? 1 : 0, f.Sounds.Count());
    }
}
