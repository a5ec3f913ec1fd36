/*
 * Plays through the win, offer, video and shop menus on a headless board. A test opens the board
 * with BoardFixture.Open, seeding storage in beforeLoad and the level's limits and target in
 * goals. It then moves game time on with RunFor or RunUntil and calls the button methods directly.
 * Results are read back from storage, menu texts, sounds and the canMove and isBusy flags. The
 * coin balance under "TotalCoins" links the menus: the offer and the shop spend it, and the video
 * adds to it.
 */
using Tolva.Game.Engine;
using Tolva.Game.Hud;
using Tolva.Game.Level;
using Tolva.Game.Services;
using Tolva.Game.Tests.Support;
using Tolva.Runtime.Hosting;

namespace Tolva.Game.Tests.Hud;

public sealed class MenuTests
{
    /// <summary>
    /// The 5 x 5 board every test here opens, directly or through OutOfMoves.
    /// </summary>
    private const string Random5 = """
        . . . . .
        . . . . .
        . . . . .
        . . . . .
        . . . . .
        """;

    /// <summary>
    /// An empty scene is enough, because the test that goes home checks only the name of the
    /// current scene.
    /// </summary>
    private static void RegisterStart(HeadlessHost host) => host.Scenes.Register("Start", _ => { });

    /// <summary>
    /// The star limits are exclusive: 30001 earns three stars but 30000 only two, and 20000 is
    /// still one. The last row replays a level with a worse result.
    /// </summary>
    [Theory]
    // score, stars stored before -> stars shown, stars kept
    [InlineData(30001, 0, 3, 3)]
    [InlineData(30000, 0, 2, 2)]
    [InlineData(20000, 0, 1, 1)]
    [InlineData(20000, 3, 1, 3)]
    public void The_won_menu_fills_in_its_stars_and_keeps_the_best_and_opens_the_next_level(long score, int before, int stars, int kept)
    {
        // The build index picks the storage key, so level 60 reads and writes "Level60".
        using var f = BoardFixture.Open(Random5, buildIndex: 60, beforeLoad: host =>
        {
            host.Storage.SetInt("Level60", before);
            host.Storage.SetInt("TotalLevelOpen", 60);
        }, goals: wc =>
        {
            // Play is held back, so the score and combo written by hand below are the ones the
            // menu shows.
            wc.startGameImmediately = false;
            wc.scoreToReach = 1;
        });
        f.Gm.score = score;
        f.Gm.maxCombo = 1;
        f.Ui.CompleteMenu();
        // Stops 0.1 s before the result is due, when only the shadow may be up; the next run of
        // 0.2 s ends 0.1 s after it.
        f.Host.RunFor(UIManager.ResultDelay - 0.1);
        Assert.False(f.Ui.completeMenu.ActiveSelf);
        Assert.True(f.Ui.shadowMenu.ActiveSelf);
        f.Host.RunFor(0.2);
        var win = f.Ui.winMenu;
        Assert.True(win.IsOpen);
        Assert.Equal((score.ToString(System.Globalization.CultureInfo.InvariantCulture), "1"), (win.scoreWin.Text, win.maxComboText.Text));
        Assert.True(f.Audio.MusicStopped);
        Assert.Contains("win", f.Sounds);
        // The better of the old and new star counts stays: 3 stored and 1 earned keeps 3. Winning
        // the highest open level, 60, opens 61.
        Assert.Equal((kept, 61), (f.Host.Storage.GetInt("Level60"), f.Host.Storage.GetInt("TotalLevelOpen")));

        // The stars fill in one after another, each with its bell.
        Assert.Equal(0, win.stars.Shown);
        // Long enough for three stars, so a row that earned fewer must stop by itself to pass.
        f.Host.RunFor(StarRow.Interval * 3 + 0.1);
        Assert.Equal(stars, win.stars.Shown);
        Assert.Equal(stars, win.stars.star.Count(s => s.Visible));
        Assert.Equal(stars, f.Sounds.Count(s => s.StartsWith("sfx-star-", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Level 5 appears with and without a following scene: the registered scene, not the level
    /// number alone, decides between the next level and home.
    /// </summary>
    [Theory]
    [InlineData(5, true, "Level 6")]
    [InlineData(240, false, "Start")]
    [InlineData(5, false, "Start")]
    public void Next_goes_to_the_next_level_and_after_the_last_one_home(int level, bool nextExists, string expected)
    {
        using var f = BoardFixture.Open(Random5, buildIndex: level, beforeLoad: host =>
        {
            // Registered in all cases, so going home by mistake in the first row would show up as
            // a wrong scene name.
            RegisterStart(host);
            if (nextExists)
                host.Scenes.Register("Level 6", level + 1, _ => { });
        }, goals: wc => wc.startGameImmediately = false);
        f.Ui.CompleteMenu();
        f.Host.RunFor(1.2);
        f.Ui.winMenu.Next_Button();
        f.Host.RunFor(0.5);
        Assert.Equal(expected, f.Host.Scenes.Current.Name);
        // No score is set in this test, and a win still stores one star.
        Assert.Equal(1, f.Host.Storage.GetInt("Level" + level));
    }

    /// <summary>A moves level of 1 move whose score cannot be reached: its limit runs out after one move.</summary>
    private static BoardFixture OutOfMoves(int coins, bool reachable = false, bool time = false)
    {
        // The fixed seed keeps the board, and so the move found below, the same on each run. With
        // time set, the limit is a 3-second clock and no move is made; with reachable, one point
        // meets the goal. The caller owns the fixture and must dispose it.
        var f = BoardFixture.Open(Random5, seed: 11, beforeLoad: host => host.Storage.SetInt("TotalCoins", coins), goals: wc =>
        {
            wc.isMaxMovesGame = !time;
            wc.allowedMoves = 1;
            wc.isTimerGame = time;
            wc.TimeGiven = 3;
            wc.scoreToReach = reachable ? 1 : 1_000_000;
        });
        if (!time)
        {
            // A move can be made only once the board has settled and a legal one exists; without
            // this wait FindOneMove could give null and the Value below would throw.
            Assert.True(f.Host.RunUntil(() => f.Gm.checkedPossibleMove && f.Gm.FindOneMove() is not null, 30));
            var (from, to) = f.Gm.FindOneMove()!.Value;
            // Spends the only move. The method returns before the limit is acted on, so callers
            // wait for the menu or the result themselves.
            f.Gm.draggedFromHere(from.arrayRef, to.arrayRef);
        }
        return f;
    }

    [Fact]
    public void When_the_moves_run_out_with_goals_open_the_offer_comes_first_and_yes_plays_on_with_five_more()
    {
        using var f = OutOfMoves(coins: 25);
        Assert.True(f.Host.RunUntil(() => f.Ui.timeOffMenu.IsOpen, 30));
        var offer = f.Ui.timeOffMenu;
        Assert.Equal(("Move Up", "End of move limit, do you want to buy more", "Buy 5 Move :", "25"),
            (offer.titleText.Text, offer.messengerText.Text, offer.buyTimeOrMoveText.Text, offer.yourCoinsText.Text));
        // While the offer is open the level is undecided: input is locked, but the state stays
        // active and no game-over sound has played.
        Assert.False(f.Gm.canMove);
        Assert.Equal(GameState.GameActive, f.Gm.gameState);
        Assert.DoesNotContain("gameOver", f.Sounds);

        offer.Yes_Button();
        // The offer costs 20 coins, 25 - 20 = 5. The limit grows from 1 to 6 moves, and as one is
        // used the counter below shows 5.
        Assert.Equal(5, f.Host.Storage.GetInt("TotalCoins"));
        Assert.Equal(6, f.Wc.allowedMoves);
        Assert.True(f.Gm.canMove);
        Assert.False(f.Ui.isBusy || offer.IsOpen || f.Ui.shadowMenu.ActiveSelf);
        // Gives the old, spent limit time to end the level after all, which it must not do.
        f.Host.RunFor(5);
        Assert.False(f.Wc.isGameOver);
        Assert.Equal("5", f.Ui.countLimitLeft.Text);
    }

    [Fact]
    public void No_ends_the_level_once_with_one_lost_menu_and_one_lose_sound()
    {
        using var f = OutOfMoves(coins: 25);
        Assert.True(f.Host.RunUntil(() => f.Ui.timeOffMenu.IsOpen, 30));
        f.Ui.timeOffMenu.No_Button();
        Assert.True(f.Host.RunUntil(() => f.Ui.gameOverMenu.ActiveSelf, 5));
        // Runs on after the menu appears, so that a second ending would be caught by the counts
        // below.
        f.Host.RunFor(5);
        // Won has three states: null while undecided, then true or false.
        Assert.Equal(false, f.Wc.Won);
        Assert.Equal(1, f.Sounds.Count(s => s == "lose"));
        Assert.Equal(1, f.Sounds.Count(s => s == "gameOver"));
        Assert.Equal(25, f.Host.Storage.GetInt("TotalCoins"));
        Assert.Equal(1, f.Host.LogLines.Entries.Count(e => e.Message.StartsWith("Level lost", StringComparison.Ordinal)));
    }

    [Fact]
    public void With_too_few_coins_yes_leads_to_the_video_which_pays_three_and_back_shows_the_offer_afresh()
    {
        // One coin short of the price of 20.
        using var f = OutOfMoves(coins: 19);
        Assert.True(f.Host.RunUntil(() => f.Ui.timeOffMenu.IsOpen, 30));
        var offer = f.Ui.timeOffMenu;
        var video = f.Ui.watchVideoMenu;
        offer.Yes_Button();
        Assert.Equal(19, f.Host.Storage.GetInt("TotalCoins"));
        Assert.Equal(1, f.Wc.allowedMoves);
        Assert.False(offer.IsOpen);
        Assert.True(video.IsOpen);
        Assert.Equal(WatchVideoMenu.NotEnoughText, video.messengerText.Text);

        // The reward arrives within the call, with no time run in between: 19 + 3 = 22.
        video.Watch_Button();
        Assert.Equal(22, f.Host.Storage.GetInt("TotalCoins"));
        Assert.Equal("You are rewarded with 3 coins ! \n Your Coins: 22 coins", video.messengerText.Text);
        Assert.True(video.yesButton.Owner.ActiveSelf);
        Assert.False(video.whatButton.Owner.ActiveSelf || video.noButton.Owner.ActiveSelf);
        // Both handlers are called in turn, and the offer must still come out open with the
        // balance at 22.
        video.Yes_Button();
        video.No_Button();

        // The offer is shown again with its steps run again: the new balance, and still no play.
        Assert.True(offer.IsOpen);
        Assert.Equal("22", offer.yourCoinsText.Text);
        Assert.False(f.Gm.canMove);
        offer.Yes_Button();
        Assert.Equal(2, f.Host.Storage.GetInt("TotalCoins"));
        Assert.True(f.Gm.canMove);
    }

    [Theory]
    [InlineData(RewardedOutcome.Skipped, "You have to watch out for the video !")]
    [InlineData(RewardedOutcome.Failed, "No video available or no connection !")]
    public void A_video_that_does_not_finish_pays_nothing_and_says_why(RewardedOutcome result, string message)
    {
        using var f = BoardFixture.Open(Random5, goals: wc => wc.startGameImmediately = false);
        var video = f.Ui.watchVideoMenu;
        video.Show(null);
        // The outcome is handed straight to the callback, so no video has to be asked for.
        video.AdCallbackhandler(result);
        Assert.Equal(message, video.messengerText.Text);
        Assert.Equal(0, f.Host.Storage.GetInt("TotalCoins"));
        Assert.True(video.yesButton.Owner.ActiveSelf);
    }

    [Fact]
    public void Bought_time_restarts_the_clock_at_the_whole_allowance_plus_26_seconds()
    {
        // Exactly the price, which shows that a balance equal to it is enough.
        using var f = OutOfMoves(coins: 20, time: true);
        Assert.True(f.Host.RunUntil(() => f.Ui.timeOffMenu.IsOpen, 30));
        Assert.Equal(("Time Up", "Buy 30s :"), (f.Ui.timeOffMenu.titleText.Text, f.Ui.timeOffMenu.buyTimeOrMoveText.Text));
        f.Ui.timeOffMenu.Yes_Button();
        // The allowance becomes 3 + 26 = 29 and the elapsed time goes back to 0. After 1.01 s,
        // 27.99 s remain, shown as 28 and not cut to 27.
        Assert.Equal((0f, 29f), (f.Wc.timeKeeper, f.Wc.TimeGiven));
        f.Host.RunFor(1.01);
        Assert.Equal("28", f.Ui.countLimitLeft.Text);
    }

    [Fact]
    public void When_the_goals_are_met_as_the_limit_runs_out_the_level_is_won_with_no_offer()
    {
        // The single move both uses up the limit and reaches the target of 1, so the win has to be
        // checked before the offer is made.
        using var f = OutOfMoves(coins: 100, reachable: true);
        Assert.True(f.Host.RunUntil(() => f.Wc.Won is not null, 30));
        Assert.Equal(true, f.Wc.Won);
        Assert.False(f.Ui.timeOffMenu.IsOpen);
        Assert.Equal(100, f.Host.Storage.GetInt("TotalCoins"));
    }

    [Theory]
    [InlineData("Rainbow Button", "Special5Boost", 20)]
    [InlineData("H Button", "HBoost", 5)]
    [InlineData("V Button", "VBoost", 5)]
    [InlineData("Zpow Button", "BombBoost", 10)]
    [InlineData("B Button", "Special6Boost", 30)]
    public void The_shop_sells_one_booster_for_its_price_and_refuses_what_the_balance_does_not_cover(string button, string key, int price)
    {
        using var f = BoardFixture.Open(Random5, beforeLoad: host =>
        {
            // One coin more than the price: the first purchase leaves 1, which covers none of the
            // prices listed above.
            host.Storage.SetInt("TotalCoins", price + 1);
            host.Storage.SetInt("choilandau", 1);
            host.Storage.SetInt(key, 2);
        }, goals: wc => wc.isScoreGame = false);
        f.Host.RunFor(0.3);
        var shop = f.Ui.buyItemMenu;
        f.Ui.OpenShop();
        Assert.True(shop.IsOpen);
        Assert.False(f.Gm.canMove);
        // The stock texts stand in the same order as Items, so the row is found by its storage
        // key.
        var row = BuyItemMenu.Items.ToList().FindIndex(i => i.Key == key);
        Assert.Equal((price + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), shop.totalCoinsText.Text);
        Assert.Equal(BuyItemMenu.StockText(2), shop.itemText[row].Text);

        shop.Add_Button(button);
        Assert.Equal((1, 3), (f.Host.Storage.GetInt("TotalCoins"), f.Host.Storage.GetInt(key)));
        Assert.Equal(("1", BuyItemMenu.StockText(3)), (shop.totalCoinsText.Text, shop.itemText[row].Text));

        // The next one is not covered: nothing changes, and the video menu shows how to earn coins.
        shop.Add_Button(button);
        Assert.Equal((1, 3), (f.Host.Storage.GetInt("TotalCoins"), f.Host.Storage.GetInt(key)));
        Assert.True(f.Ui.watchVideoMenu.IsOpen);
        f.Ui.watchVideoMenu.No_Button();
        Assert.True(shop.IsOpen);
        Assert.Equal(BuyItemMenu.StockText(3), shop.itemText[row].Text);

        // An unknown button name costs nothing and does not throw.
        shop.Add_Button("Nothing Button");
        Assert.Equal(1, f.Host.Storage.GetInt("TotalCoins"));
        shop.Close_Button();
        Assert.False(shop.IsOpen || f.Ui.isBusy);
        Assert.True(f.Gm.canMove);
    }

    [Fact]
    public void A_balance_stored_below_zero_is_kept_as_it_is()
    {
        // A negative balance is neither raised to zero nor lowered by a refused purchase, and the
        // shop shows it with its sign.
        using var f = BoardFixture.Open(Random5, beforeLoad: host => host.Storage.SetInt("TotalCoins", -5), goals: wc => wc.isScoreGame = false);
        f.Host.RunFor(0.3);
        f.Ui.OpenShop();
        f.Ui.buyItemMenu.Add_Button("H Button");
        Assert.Equal(-5, f.Host.Storage.GetInt("TotalCoins"));
        Assert.Equal("-5", f.Ui.buyItemMenu.totalCoinsText.Text);
    }
}
