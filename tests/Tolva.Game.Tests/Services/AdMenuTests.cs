/*
 * Drives the level's menus while a scripted platform plays the part of the ad network. Level opens
 * a board with the advertising controller in the persistent scene, and the tests then press menu
 * buttons through f.Ui. What happened is read back from the stored coins, the message text, the
 * clock's time scale and the platform's own record.
 */
using Tolva.Game.FrontEnd;
using Tolva.Game.Hud;
using Tolva.Game.Services;
using Tolva.Game.Tests.Support;

namespace Tolva.Game.Tests.Services;

/// <summary>The level's menus with the advertising controller behind them.</summary>
public sealed class AdMenuTests
{
    private const string Random4 = """
        . . . .
        . . . .
        . . . .
        . . . .
        """;

    private static BoardFixture Level(ScriptedAdPlatform platform) => BoardFixture.Open(Random4, goals: wc => wc.startGameImmediately = false, beforeLoad: host =>
    {
        // The platform is assigned before the controller object is created, and both before the
        // level loads, so the controller and the menus meet the scripted platform from the start.
        PlatformServices.For(host).Ads = platform;
        host.Batch(() => host.Scenes.Persistent.CreateObject(PlatformServices.AdsObjectName).AddComponent<AdController>());
    });

    [Theory]
    [InlineData(ScriptedShow.Complete, 3, "You are rewarded with 3 coins ! \n Your Coins: 3 coins")]
    [InlineData(ScriptedShow.Skip, 0, "You have to watch out for the video !")]
    [InlineData(ScriptedShow.FailAfterStart, 0, "No video available or no connection !")]
    [InlineData(ScriptedShow.FailBeforeStart, 0, "No video available or no connection !")]
    public void The_watch_video_menu_plays_the_controllers_video_and_hears_its_end_once(ScriptedShow script, int coins, string message)
    {
        var platform = new ScriptedAdPlatform { NextShow = script };
        using var f = Level(platform);
        var video = f.Ui.watchVideoMenu;
        video.Show(null);
        video.Watch_Button();
        Assert.Equal(1, platform.Count("Show Rewarded"));
        Assert.Equal(coins, f.Host.Storage.GetInt("TotalCoins"));
        Assert.Equal(message, video.messengerText.Text);
        // However the video ended, the clock has to run again; a time scale left at zero would
        // freeze the level behind the menu.
        Assert.Equal(1f, f.Host.Clock.TimeScale);
    }

    [Fact]
    public void The_level_is_frozen_while_its_video_plays_and_the_menu_hears_nothing_before_the_end()
    {
        var platform = new ScriptedAdPlatform { NextShow = ScriptedShow.Hold };
        using var f = Level(platform);
        var video = f.Ui.watchVideoMenu;
        video.Show(null);
        video.Watch_Button();
        var before = video.messengerText.Text;
        Assert.Equal(0f, f.Host.Clock.TimeScale);
        // The host keeps running for two seconds while game time stands still, which shows that
        // the menu waits for the platform's Finish call and not for a delay of its own.
        f.Host.RunFor(2);
        Assert.Equal(before, video.messengerText.Text);
        platform.Finish(AdCompletion.COMPLETED);
        Assert.Equal(3, f.Host.Storage.GetInt("TotalCoins"));
        Assert.Equal(1f, f.Host.Clock.TimeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_result_menu_asks_for_the_banner_and_counts_a_level_end_for_the_interstitials(bool won)
    {
        var platform = new ScriptedAdPlatform();
        using var f = Level(platform);
        var ads = AdController.InstanceFor(f.Host)!;
        if (won)
            f.Ui.CompleteMenu();
        else
            f.Ui.GameOverMenu();
        // The result menu comes up after a delay, so the run goes a tenth of a second past it
        // before anything is checked.
        f.Host.RunFor(UIManager.ResultDelay + 0.1);
        Assert.Equal(1, ads.numCompleteLevel);
        Assert.True(platform.BannerVisible);
    }

    [Fact]
    public void The_booster_shop_opens_the_coin_shop_and_shows_what_its_cards_paid_when_it_closes()
    {
        using var f = Level(new ScriptedAdPlatform());
        var boosters = f.Ui.buyItemMenu;
        boosters.Show();
        f.Host.Step();
        Assert.Equal("0", boosters.totalCoinsText.Text);
        boosters.OpenCoinShop();
        f.Host.Step();
        var coins = RewardVideoButton.InstanceFor(f.Host)!;
        f.Host.Tap(coins.OfferButton(RewardVideoButton.SingleOffer)!.ScreenRect.Center);
        Assert.Equal(30, f.Host.Storage.GetInt("TotalCoins"));
        CoinShop.Close(f.Host);
        // No step runs between closing the shop and this check, so the new balance must be written
        // during Close itself. The text goes from 0 to 30 with the one offer that was tapped.
        Assert.Equal("30", boosters.totalCoinsText.Text);
    }
}
