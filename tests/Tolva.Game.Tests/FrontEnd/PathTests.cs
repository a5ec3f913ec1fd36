/*
 * Walks a player's way through the title, the world map and a level on a headless host, and checks
 * the open scene and the stored progress along the way. Input goes through FrontEndRun as taps and
 * keys, and WaitFor lets a scene change finish before objects of the new scene are looked up. Two
 * of the tests force a win by calling GameOverMenu on the level's WinningConditions instead of
 * playing to a goal.
 */
using Tolva.Game.Engine;
using Tolva.Game.FrontEnd;
using Tolva.Game.Level;
using Tolva.Game.Tests.Support;
using Tolva.Runtime.Input;

namespace Tolva.Game.Tests.FrontEnd;

public sealed class PathTests
{
    [Fact]
    public void A_new_player_goes_from_the_title_through_the_map_into_a_level_and_back_with_its_stars_and_the_next_level_open()
    {
        using var run = new FrontEndRun(levels: [1, 2]);
        run.Open(FrontEndScenes.Start);
        // With nothing saved, the privacy dialog covers the title, so it has to be ticked and
        // accepted before Play can be tapped.
        run.Tap("Toggle1");
        run.Tap("StartGame_Button");
        run.Tap("Play_Button");
        run.Tap("Maps1_Button");
        run.WaitFor(FrontEndScenes.Map(1));

        run.Tap(run.Find<LevelManager>("LevelManager").Buttons[0].Button!);
        run.WaitFor("Level 1");
        run.Host.RunFor(0.5);
        run.Find<WinningConditions>(TolvaUtils.gmPanelName).GameOverMenu();
        Assert.True(run.Host.RunUntil(() => run.Host.Scenes.Find("Complete Menu") is not null, 10), "the won menu shows");
        Assert.Equal(1, run.Store.GetInt("Level1"));
        Assert.Equal(2, run.Store.GetInt("TotalLevelOpen"));

        // From the won menu the back key leads to the level's map.
        run.Key(Key.Escape);
        run.WaitFor(FrontEndScenes.Map(1));
        // Index 0 is level 1. With TotalLevelOpen at 2, indexes 0 and 1 are open and index 2 must
        // still be closed.
        var buttons = run.Find<LevelManager>("LevelManager").Buttons;
        Assert.Equal(1, buttons[0].StarsShown);
        Assert.Equal(1, buttons[1].unlocked);
        Assert.True(buttons[1].IsCurrent);
        Assert.NotEqual(1, buttons[2].unlocked);
    }

    [Fact]
    public void The_won_menus_home_button_leads_to_the_map_of_the_levels_world()
    {
        using var run = new FrontEndRun(saved: s => s.SetInt("PrivacyPolicy", 1), levels: [61]);
        run.Open("Level 61");
        run.Host.RunFor(0.5);
        run.Find<WinningConditions>(TolvaUtils.gmPanelName).GameOverMenu();
        Assert.True(run.Host.RunUntil(() => run.Host.Scenes.Find("Complete Menu") is not null, 10));
        Game.Hud.UIManager.GoHome(run.Host);
        run.WaitFor(FrontEndScenes.Map(2));
        // Level 61 is the first of world 2, because a world holds 60 levels, hence Map(2) above.
        // Winning it moves the open count to 62.
        Assert.Equal(62, run.Store.GetInt("TotalLevelOpen"));
    }

    [Fact]
    public void Escape_steps_back_one_screen_everywhere_and_in_a_level_without_menus_first_puts_a_picked_piece_down()
    {
        using var run = new FrontEndRun(saved: s => s.SetInt("PrivacyPolicy", 1));
        LevelSceneBuilder.Register(run.Host, "Level 1", 1, FrontEndRun.Level(1) with { Goals = null, StartAtOnce = true });
        run.Open(run.First);
        run.Key(Key.Space);
        run.WaitFor(FrontEndScenes.Start);
        run.Tap("Play_Button");
        run.Tap("Maps1_Button");
        run.WaitFor(FrontEndScenes.Map(1));
        run.Tap(run.Find<LevelManager>("LevelManager").Buttons[0].Button!);
        run.WaitFor("Level 1");
        run.Host.RunFor(0.5);

        var keyboard = run.Find<BoardKeyboard>(TolvaUtils.gmPanelName);
        run.Key(Key.Enter);
        Assert.True(keyboard.Picked, "Enter picks the piece under the cursor");
        run.Key(Key.Escape);
        Assert.False(keyboard.Picked);
        // Gives a scene change time to happen, so that an Escape which both put the piece down and
        // left the level would be caught.
        run.Host.RunFor(0.2);
        Assert.Equal("Level 1", run.Scene);

        run.Key(Key.Escape);
        run.WaitFor(FrontEndScenes.Map(1));
        run.Key(Key.Escape);
        Assert.Equal(FrontEndScenes.Start, run.Scene);
        Assert.True(run.Shows("Play_Button"));
        // On the title the first Escape only leaves the start panel shown, and the second asks the
        // host to quit.
        run.Key(Key.Escape);
        Assert.False(run.Host.QuitRequested);
        run.Key(Key.Escape);
        Assert.True(run.Host.QuitRequested);
    }
}
