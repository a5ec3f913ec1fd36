/*
 * Runs the built-in house cards from end to end: banner, rewarded card, interstitial card and the
 * settings that hold them back. HouseGame attaches the services to an empty front scene and lets
 * time pass until the cards are ready. The tests then ask the controller for ads, press the card
 * through pointer or back key, and check the outcome, the clock and the coins. Cards live on the
 * platform and the controller on the host, so both are reached through the fixture.
 */
using Tolva.Game.FrontEnd;
using Tolva.Game.Services;
using Tolva.Game.Tests.Support;
using Tolva.Runtime.Hosting;

namespace Tolva.Game.Tests.Services;

public sealed class HouseAdTests
{
    private sealed class HouseGame : IDisposable
    {
        public HouseGame(HouseAdMode mode = HouseAdMode.Normal, bool noAds = false)
        {
            Host = new HeadlessHost(5);
            Platform = PlatformServices.UseHouseAds(Host, mode, noAds);
            Host.Scenes.Register("Front", 0, _ => { });
            PlatformServices.AttachTo(Host, "Front");
            Host.Scenes.Load("Front");
            // The banner and the first cards need time to come up after the scene loads; tests
            // look at them right after construction, without waiting again.
            Host.RunFor(2.5);
        }

        public HeadlessHost Host { get; }

        public HouseAdPlatform Platform { get; }

        /// <summary>
        /// Throws when the platform has no cards. The settings test therefore goes through
        /// Platform.Cards with a null check, since it also runs with the cards switched off.
        /// </summary>
        public HouseAdCards Cards => Platform.Cards ?? throw new InvalidOperationException("No house cards.");

        public AdController Ads => AdController.InstanceFor(Host)!;

        /// <summary>Clicks the card's button through the pointer, as a player would.</summary>
        public void ClickCardButton()
        {
            var button = Cards.CardButton ?? throw new InvalidOperationException("The card shows no button.");
            Host.Tap(button.ScreenRect.Center);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_banner_strip_comes_up_after_start_and_a_rewarded_card_pays_only_when_it_ran_to_its_end()
    {
        using var g = new HouseGame();
        Assert.True(g.Cards.BannerShown);
        var heard = new List<RewardedOutcome>();
        g.Ads.ShowRewardedAd(heard.Add);
        Assert.Equal(AdFormat.Rewarded, g.Cards.CardFormat);
        Assert.Equal(0f, g.Host.Clock.TimeScale);
        // The countdown moves on although the time scale is zero, so the card cannot depend on
        // scaled game time. The extra 0.05 s keeps the check away from the moment the number
        // changes.
        g.Host.RunFor(1.05);
        Assert.Equal("Reward in 7", g.Cards.CountdownText);
        Assert.Equal(HouseAdCards.SkipLabel, g.Cards.CardButton?.Label);
        g.ClickCardButton();
        Assert.Equal([RewardedOutcome.Skipped], heard);
        Assert.Equal(1f, g.Host.Clock.TimeScale);

        // Skipped cards are not replaced until the next ask, which fails and loads one.
        g.Ads.ShowRewardedAd(heard.Add);
        Assert.Equal(RewardedOutcome.Failed, heard[^1]);
        // These steps give the card requested by the failed ask time to load; the next ask then
        // shows it and does not fail too.
        g.Host.Step();
        g.Host.Step();
        g.Ads.ShowRewardedAd(heard.Add);
        // At 1.05 s the button still offered to skip; after 8.1 s the same button collects, and
        // the outcome becomes Finished.
        g.Host.RunFor(8.1);
        Assert.Equal(HouseAdCards.CollectLabel, g.Cards.CardButton?.Label);
        g.ClickCardButton();
        Assert.Equal([RewardedOutcome.Skipped, RewardedOutcome.Failed, RewardedOutcome.Finished], heard);
        Assert.Null(g.Cards.CardFormat);
    }

    [Fact]
    public void An_interstitial_card_gives_its_close_button_only_after_the_countdown()
    {
        using var g = new HouseGame();
        g.Ads.ShowInterstitial();
        g.Ads.ShowInterstitial();
        // The countdown is read at 0.8 s, where it shows 4 and there is no button yet. Four more
        // seconds make 4.8 s in all, by which time the close button is there.
        g.Host.RunFor(0.8);
        Assert.Equal(AdFormat.Interstitial, g.Cards.CardFormat);
        Assert.Contains(g.Cards.CardText, HouseAdCards.Tips);
        Assert.Null(g.Cards.CardButton);
        Assert.Equal("Close in 4", g.Cards.CountdownText);
        g.Host.RunFor(4);
        Assert.Equal(HouseAdCards.CloseLabel, g.Cards.CardButton?.Label);
        // Although the interstitial was asked for twice, one click leaves no card on the screen
        // and sets the clock running.
        g.ClickCardButton();
        Assert.Null(g.Cards.CardFormat);
        Assert.Equal(1f, g.Host.Clock.TimeScale);
    }

    [Theory]
    [InlineData(HouseAdMode.Fail, false, "The rewarded video could not be loaded (the house cards are set to fail); trying again in 2 s.")]
    [InlineData(HouseAdMode.Unavailable, false, "Ads are unavailable: the house cards are switched off")]
    [InlineData(HouseAdMode.Normal, true, "Interstitials are off.")]
    public void Settings_make_the_cards_fail_be_unavailable_or_stay_away_at_level_ends(HouseAdMode mode, bool noAds, string logged)
    {
        using var g = new HouseGame(mode, noAds);
        AdController.AtLevelEnd(g.Host);
        AdController.AtLevelEnd(g.Host);
        g.Host.RunFor(1);
        // A platform without cards counts here as showing neither card nor banner, hence the null
        // checks on both lines.
        Assert.Null(g.Platform.Cards?.CardFormat);
        Assert.False(g.Platform.Cards?.BannerShown ?? false);
        Assert.True(g.Host.LogLines.Contains(logged), string.Join("\n", g.Host.LogLines.Messages));
        var heard = new List<RewardedOutcome>();
        g.Ads.ShowRewardedAd(heard.Add);
        // Reward cards stay without interstitials: the player asks for those.
        if (noAds)
            Assert.Equal(AdFormat.Rewarded, g.Cards.CardFormat);
        else
            Assert.Equal([RewardedOutcome.Failed], heard);
    }

    [Fact]
    public void The_back_key_goes_to_the_card_then_to_the_coin_shop_and_never_to_the_screen_below()
    {
        using var g = new HouseGame();
        var screenSawBack = 0;
        // The watcher sits in the scene below the card and the shop and counts the back presses
        // that get through to it.
        var screen = g.Host.Scenes.Current.CreateObject("Screen").AddComponent(new BackWatcher(() => screenSawBack++));
        var shop = CoinShop.Open(g.Host);
        g.Host.Step();
        var offer = shop.OfferButton(RewardVideoButton.SingleOffer)!;
        g.Host.Tap(offer.ScreenRect.Center);
        Assert.Equal(AdFormat.Rewarded, g.Cards.CardFormat);
        // Before the end the back key skips, as the card's button does: no coins, and the shop stays.
        g.Host.PressKey(Runtime.Input.Key.Escape);
        Assert.Null(g.Cards.CardFormat);
        Assert.Equal(RewardVideoButton.SkippedText, shop.StatusText);
        Assert.True(CoinShop.IsOpen(g.Host));
        // The skipped card is not replaced until the next ask (which fails and loads one).
        g.Host.Tap(offer.ScreenRect.Center);
        g.Host.Tap(offer.ScreenRect.Center);
        g.Host.RunFor(8.1);
        // Once the countdown is over the same key collects where it skipped before: 30 coins are
        // paid, and the shop is still open behind the card.
        g.Host.PressKey(Runtime.Input.Key.Escape);
        Assert.Null(g.Cards.CardFormat);
        Assert.Equal(30, g.Host.Storage.GetInt("TotalCoins"));
        Assert.True(CoinShop.IsOpen(g.Host));
        g.Host.PressKey(Runtime.Input.Key.Escape);
        Assert.False(CoinShop.IsOpen(g.Host));
        Assert.Equal(0, screenSawBack);
        // With card and shop both gone, this press is the first to reach the screen, so the count
        // goes from 0 to 1.
        g.Host.PressKey(Runtime.Input.Key.Escape);
        Assert.Equal(1, screenSawBack);
    }

    [Fact]
    public void The_store_switches_the_cards_off_when_the_command_line_says_nothing()
    {
        using var host = new HeadlessHost(1);
        host.Storage.SetInt(SavedProgress.NoAdsKey, 1);
        // A stored 1 is read back as the Fail mode, and the 1 under the no-ads key turns the
        // interstitials off.
        host.Storage.SetInt(SavedProgress.HouseAdsModeKey, 1);
        var platform = PlatformServices.UseHouseAds(host);
        Assert.Equal(HouseAdMode.Fail, platform.Options.Mode);
        Assert.False(PlatformServices.For(host).AdSettings.Interstitials);
        // Arguments given in the call win over the store, where both keys still hold 1.
        Assert.Equal(HouseAdMode.Normal, PlatformServices.UseHouseAds(host, HouseAdMode.Normal, false).Options.Mode);
        Assert.True(PlatformServices.For(host).AdSettings.Interstitials);
    }
}
