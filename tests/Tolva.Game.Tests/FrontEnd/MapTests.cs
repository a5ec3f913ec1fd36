/*
 * Checks the world maps: which level buttons are open, what they show, where they lead, and how
 * the map's keys, dialog and navigation button behave. Most tests go through Map, which seeds the
 * saved progress, names the levels that exist and opens the map scene; they then tap buttons or
 * press keys and read the scene, the store or the log. A button is playable only when progress has
 * reached its level and that level exists, so the tests set the two separately.
 */
using Tolva.Game.FrontEnd;
using Tolva.Game.Tests.Support;
using Tolva.Runtime.Diagnostics;
using Tolva.Runtime.Input;
using Tolva.Runtime.UI;

namespace Tolva.Game.Tests.FrontEnd;

/// <summary>
/// Worlds hold 60 levels each, numbered on from one to the next, while the labels on the buttons
/// start again at 1 in each world.
/// </summary>
public sealed class MapTests
{
    /// <summary>
    /// The store is filled before the map opens, because the buttons take their state from it. The
    /// saved callback runs last, so it can replace the two values written here. The caller disposes
    /// the run.
    /// </summary>
    private static FrontEndRun Map(int world, int open = 0, Action<Runtime.Storage.KeyValueStore>? saved = null, FrontEndSettings? settings = null, params int[] levels)
    {
        var run = new FrontEndRun(settings: settings, saved: s =>
        {
            s.SetInt("PrivacyPolicy", 1);
            s.SetInt("TotalLevelOpen", open);
            saved?.Invoke(s);
        }, levels: levels);
        run.Open(FrontEndScenes.Map(world));
        return run;
    }

    /// <summary>
    /// In level order: index 0 is the world's first level, so label n is found at n - 1.
    /// </summary>
    private static List<LevelButton> Buttons(FrontEndRun run) => run.Find<LevelManager>("LevelManager").Buttons;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_fresh_install_opens_only_the_first_level_of_each_world_and_a_locked_button_shows_the_lock_and_no_number(int world)
    {
        // World 3 starts at 60 * 2 + 1 = 121. The level after it is registered too, so its button
        // is locked for lack of progress and not because the level is missing.
        var first = 60 * (world - 1) + 1;
        using var run = Map(world, levels: [first, first + 1]);
        var buttons = Buttons(run);
        Assert.Equal(60, buttons.Count);
        Assert.Equal($"WORLD {world}", run.Find<UIText>("Title").Text);
        Assert.Equal([1], buttons.Where(b => b.unlocked == 1).Select(b => b.LevelNumber - first + 1));
        Assert.All(buttons.Skip(1), b =>
        {
            Assert.True(b.Lock!.ActiveSelf);
            Assert.Equal("", b.LevelText!.Text);
            Assert.False(b.Button!.Interactable);
        });
        Assert.False(buttons[0].Lock!.ActiveSelf);
        Assert.Equal("1", buttons[0].LevelText!.Text);
        Assert.True(buttons[0].IsCurrent);
    }

    [Fact]
    public void With_62_levels_open_world_2_opens_levels_1_and_2_which_start_scenes_61_and_62()
    {
        // Level 63 exists but lies beyond the 62 open ones, so it must stay locked.
        using var run = Map(2, open: 62, levels: [61, 62, 63]);
        var buttons = Buttons(run);
        Assert.Equal([61, 62], buttons.Where(b => b.unlocked == 1).Select(b => b.LevelNumber));

        run.Tap(buttons[1].Button!);
        run.WaitFor("Level 62");
        Assert.Equal(62, run.Host.Scenes.CurrentBuildIndex);

        run.Open(FrontEndScenes.Map(2));
        run.Tap(Buttons(run)[0].Button!);
        run.WaitFor("Level 61");
    }

    [Fact]
    public void The_first_button_starts_its_level_once_per_tap_also_when_it_is_unlocked_twice_over()
    {
        using var run = Map(1, open: 1, levels: [1]);
        var loads = 0;
        // Counts only loads of level 1, so other scenes opening do not blur the result.
        run.Host.Scenes.Loaded += s => loads += s.BuildIndex == 1 ? 1 : 0;
        var button = Buttons(run)[0].Button!;
        // Two quick taps before the level opens still open it once.
        run.Host.Input.PointerDown(button.ScreenRect.Center);
        run.Host.Input.PointerUp(button.ScreenRect.Center);
        run.Host.Input.PointerDown(button.ScreenRect.Center);
        run.Host.Input.PointerUp(button.ScreenRect.Center);
        run.Host.RunFor(0.3);
        Assert.Equal("Level 1", run.Scene);
        Assert.Equal(1, loads);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 0)]
    [InlineData(-1, 0)]
    public void An_unlocked_button_shows_its_best_stars_and_odd_values_show_none(int stored, int shown)
    {
        // The stars of a level are stored under "Level" and its number. A value outside 0 to 3
        // shows none and is not cut to the nearest limit: 4 gives 0, not 3.
        using var run = Map(1, open: 10, saved: s => s.SetInt("Level3", stored), levels: [1, 2, 3, 4]);
        Assert.Equal(shown, Buttons(run)[2].StarsShown);
    }

    [Fact]
    public void A_button_without_its_level_shows_locked_and_coming_soon_and_logs_nothing_alarming()
    {
        // Progress reaches level 30 but only two levels exist, so the third button is held back by
        // its missing level alone.
        using var run = Map(1, open: 30, levels: [1, 2]);
        var third = Buttons(run)[2];
        Assert.True(third.ComingSoon);
        Assert.True(third.Lock!.ActiveSelf);
        Assert.True(third.Soon!.ActiveSelf);
        run.Tap(third.Button!);
        run.Host.RunFor(0.2);
        Assert.Equal(FrontEndScenes.Map(1), run.Scene);
        Assert.DoesNotContain(run.Host.LogLines.Entries, e => e.Level == LogLevel.Error);
        // The next level to play is the last one that exists.
        Assert.True(Buttons(run)[1].IsCurrent);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(20, 0)]
    [InlineData(21, 1)]
    [InlineData(40, 1)]
    [InlineData(41, 2)]
    [InlineData(60, 2)]
    public void Buttons_land_on_the_page_of_their_twenty(int label, int page)
    {
        using var run = Map(1);
        // Pages count from 0 and the spacers from 1: label 21 falls on page (21 - 1) / 20 = 1,
        // which is Spacer2.
        Assert.Equal($"Spacer{page + 1}", Buttons(run)[label - 1].Owner.Parent!.Name);
    }

    [Fact]
    public void A_map_beyond_the_fourth_world_makes_nothing_playable()
    {
        // With 1000 levels open, progress cannot be what locks these buttons. The run is built
        // without Map because the extra scene has to be registered before it is opened.
        using var run = new FrontEndRun(saved: s => s.SetInt("TotalLevelOpen", 1000), levels: [1, 240]);
        run.Host.Scenes.Register("Maps 5", scene => MapScene.Build(scene, 5, new FrontEndSettings()));
        run.Open("Maps 5");
        var buttons = Buttons(run);
        Assert.All(buttons, b => Assert.NotEqual(1, b.unlocked));
        Assert.True(buttons.All(b => b.LevelNumber > 240));
        // Level 1 does exist, yet asking the manager for it directly must not leave this map
        // either.
        run.Find<LevelManager>("LevelManager").LoadLevels(1);
        run.Host.RunFor(0.2);
        Assert.Equal("Maps 5", run.Scene);
    }

    [Fact]
    public void Map_keys_work_once_per_press_even_with_time_stopped_and_D_erases_nothing_without_the_developer_switch()
    {
        using var run = Map(1, open: 5, levels: [1]);
        run.Host.Clock.TimeScale = 0f;
        run.Key(Key.D);
        Assert.Equal(5, run.Store.GetInt("TotalLevelOpen"));
        Assert.Null(run.Host.Scenes.Find("EraseDialog"));

        // Attached after the D press, so the count covers just R and Escape, one load each.
        var loads = 0;
        run.Host.Scenes.Loaded += _ => loads++;
        run.Key(Key.R);
        Assert.Equal(1, loads);
        Assert.Equal(FrontEndScenes.Map(1), run.Scene);
        run.Key(Key.Escape);
        Assert.Equal(FrontEndScenes.Start, run.Scene);
        Assert.Equal(2, loads);
    }

    [Fact]
    public void With_the_developer_switch_D_asks_first_and_only_Erase_erases()
    {
        // The dialog is closed in three ways, and the five open levels must survive the first two,
        // Keep and Escape.
        using var run = Map(1, open: 5, settings: new FrontEndSettings { AllowErase = true }, levels: [1]);
        run.Key(Key.D);
        Assert.True(run.Shows("EraseDialog"));
        run.Tap("Keep_Button");
        Assert.Null(run.Host.Scenes.Find("EraseDialog"));
        Assert.Equal(5, run.Store.GetInt("TotalLevelOpen"));

        run.Key(Key.D);
        // Escape closes the question rather than leaving the map.
        run.Key(Key.Escape);
        Assert.Equal(FrontEndScenes.Map(1), run.Scene);
        Assert.Equal(5, run.Store.GetInt("TotalLevelOpen"));

        run.Key(Key.D);
        run.Tap("Erase_Button");
        run.Host.Step();
        // An empty store means the other saved keys went too, not just the level progress.
        Assert.Equal(0, run.Store.Count);
        Assert.Equal(FrontEndScenes.Map(1), run.Scene);
    }

    [Fact]
    public void A_navigation_button_naming_an_unknown_scene_logs_the_name_and_stays()
    {
        using var run = Map(1);
        run.Find<LoadThisLevel>("Back_Button").sceneName = "Main Menu";
        run.Tap("Back_Button");
        run.Host.Step();
        Assert.Equal(FrontEndScenes.Map(1), run.Scene);
        Assert.True(run.Logged(LogLevel.Error, "'Main Menu'"));
        // Naming a real scene on the same button shows that the failed tap did not disable it.
        run.Find<LoadThisLevel>("Back_Button").sceneName = FrontEndScenes.Start;
        run.Tap("Back_Button");
        Assert.Equal(FrontEndScenes.Start, run.Scene);
    }

    [Fact]
    public void The_map_opens_on_the_page_of_the_next_level_to_play()
    {
        // All 60 levels exist, so the next one to play is 45, the last open one. It lies on page
        // (45 - 1) / 20 = 2, counted from 0, and at index 44.
        using var run = Map(1, open: 45, levels: [.. Enumerable.Range(1, 60)]);
        var snap = run.Find<ScrollingSnap>("Scroll View");
        Assert.Equal(2, snap.selectedPannelID);
        Assert.True(Buttons(run)[44].IsCurrent);
        var button = Buttons(run)[44].Button!;
        var area = run.Find<UIScrollArea>("Scroll View");
        Assert.True(area.ScreenRect.Contains(button.ScreenRect.Center), "the next level's button is in view");
    }
}
