/*
 * Checks the shop's rewarded video offers: when a watched card pays, how the stored countdown
 * moves, and what the shop shows and plays. Each test opens the shop on an AdFixture, steps the
 * host once, then taps offer buttons through Watch and compares storage with the texts on screen.
 * Values meant to be there from an earlier session are stored before the shop opens, because it
 * reads its counters at opening.
 */
using Tolva.Game.FrontEnd;
using Tolva.Game.Services;
using Tolva.Game.Tests.Services;
using Tolva.Runtime.UI;

namespace Tolva.Game.Tests.FrontEnd;

public sealed class CoinOfferTests
{
    /// <summary>
    /// Each tap shows one card, and its outcome can be read as soon as the tap returns: the callers
    /// check coins and counters without running the host further.
    /// </summary>
    private static void Watch(AdFixture f, RewardVideoButton shop, string offer, int times)
    {
        for (var i = 0; i < times; i++)
            f.Host.Tap(shop.OfferButton(offer)!.ScreenRect.Center);
    }

    /// <summary>
    /// Video1 has no counter and pays 30 a card, so three cards give 90. Other offers pay on the
    /// card that finds the counter at 1, then start over: Video5 at 3 goes 2, 1, then pays 200 and
    /// returns to 5. A counter not stored yet acts as 1, so the first Video2 card pays 70.
    /// </summary>
    [Theory]
    [InlineData("Video1", -1, 3, 90, -1, "Watch Video")]
    [InlineData("Video2", 0, 1, 70, 2, "2 Watch Video")]
    [InlineData("Video2", 0, 2, 70, 1, "1 Watch Video")]
    [InlineData("Video2", 0, 3, 140, 2, "2 Watch Video")]
    [InlineData("Video5", 3, 1, 0, 2, "2 Watch Video")]
    [InlineData("Video5", 3, 3, 200, 5, "5 Watch Video")]
    [InlineData("Video50", 0, 1, 3000, 50, "50 Watch Video")]
    public void Finished_cards_count_down_the_offer_and_pay_into_the_balance_every_price_is_paid_from(
        string offer, int counterBefore, int cards, int paid, int counterAfter, string text)
    {
        using var f = new AdFixture();
        // The key takes what follows "Video", so Video50 is counted under NumShowVideo50. A
        // counterBefore of 0 is not written, which leaves the key absent as on a first run.
        var counterKey = offer == "Video1" ? null : "NumShowVideo" + offer[5..];
        if (counterKey is not null && counterBefore > 0)
            f.Host.Storage.SetInt(counterKey, counterBefore);
        // Starting from 12 rather than nothing shows that a payout is added to the balance and
        // does not replace it.
        f.Host.Storage.SetInt("TotalCoins", 12);
        f.Host.Storage.SetInt("Coins", 500);
        var shop = CoinShop.Open(f.Host);
        f.Host.Step();
        Watch(f, shop, offer, cards);
        Assert.Equal(12 + paid, f.Host.Storage.GetInt("TotalCoins"));
        Assert.Equal((12 + paid).ToString(System.Globalization.CultureInfo.InvariantCulture), shop.totalCoinText!.Text);
        // The old "Coins" value nobody spends from is left as it was.
        Assert.Equal(500, f.Host.Storage.GetInt("Coins"));
        if (counterKey is not null)
            Assert.Equal(counterAfter, f.Host.Storage.GetInt(counterKey));
        else
            Assert.DoesNotContain(f.Host.Storage.Keys, k => k.StartsWith("NumShowVideo", StringComparison.Ordinal));
        Assert.Equal(text, shop.OfferText(offer));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(20)]
    public void On_a_fresh_data_dir_a_counted_offer_pays_on_the_card_its_button_counts_down_to_and_as_often_as_its_note_says(int videos)
    {
        using var f = new AdFixture();
        var shop = CoinShop.Open(f.Host);
        f.Host.Step();
        var offer = RewardVideoButton.OfferName(videos);
        var note = f.Host.Scenes.Find(offer + " Row")!.FindChild("Note")!.GetComponent<UIText>()!.Text;
        Assert.Equal($"every {videos} cards", note);
        var paidAt = new List<int>();
        // Two full rounds and one card: for 2 videos that is five cards, paid on 1, 3 and 5.
        for (var card = 1; card <= 2 * videos + 1; card++)
        {
            // Read before the card is watched, because watching it changes the number at the front
            // of the button's text.
            var left = int.Parse(shop.OfferText(offer).Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
            var before = f.Host.Storage.GetInt("TotalCoins");
            Watch(f, shop, offer, 1);
            var paid = f.Host.Storage.GetInt("TotalCoins") > before;
            Assert.True(paid == (left == 1), $"card {card}: the button said {left} to go, and it {(paid ? "paid" : "did not pay")}");
            if (paid)
                paidAt.Add(card);
        }
        Assert.Equal([1, 1 + videos, 1 + 2 * videos], paidAt);
    }

    [Theory]
    [InlineData(ScriptedShow.Skip, RewardVideoButton.SkippedText)]
    [InlineData(ScriptedShow.FailAfterStart, RewardVideoButton.FailedText)]
    [InlineData(ScriptedShow.FailBeforeStart, RewardVideoButton.FailedText)]
    public void A_card_that_did_not_run_to_its_end_pays_nothing_and_counts_nothing(ScriptedShow script, string status)
    {
        using var f = new AdFixture();
        f.Host.Storage.SetInt("NumShowVideo5", 3);
        var shop = CoinShop.Open(f.Host);
        f.Host.Step();
        f.Platform.NextShow = script;
        Watch(f, shop, "Video5", 1);
        Assert.Equal(status, shop.StatusText);
        // A finished Video1 card would pay 30 at once, so the total of 0 below shows that this
        // second card paid nothing either.
        Watch(f, shop, "Video1", 1);
        Assert.Equal(0, f.Host.Storage.GetInt("TotalCoins"));
        Assert.Equal(3, f.Host.Storage.GetInt("NumShowVideo5"));
        Assert.DoesNotContain("sfx-coins", f.Host.Sounds.PlayedNames);
    }

    [Fact]
    public void A_payout_flashes_its_amount_for_two_seconds_with_the_purchase_sound_and_the_counters_show_when_the_shop_opens()
    {
        using var f = new AdFixture();
        f.Host.Storage.SetInt("NumShowVideo10", 7);
        var shop = CoinShop.Open(f.Host);
        f.Host.Step();
        Assert.Equal("7 Watch Video", shop.OfferText("Video10"));
        Assert.Equal("1 Watch Video", shop.OfferText("Video20"));
        Assert.Same(shop, RewardVideoButton.InstanceFor(f.Host));
        Watch(f, shop, "Video1", 1);
        Assert.Equal("+30", shop.addScreenText!.Text);
        Assert.Equal(1f, shop.addScreenText.Alpha);
        Assert.Equal(["sfx-coins"], f.Host.Sounds.PlayedNames);
        f.Host.RunFor(1.8);
        Assert.Equal(1f, shop.addScreenText.Alpha);
        // The two runs add up to 2.1 s, just past the two seconds the amount stays up; at 1.8 s it
        // was still fully opaque.
        f.Host.RunFor(0.3);
        Assert.Equal(0f, shop.addScreenText.Alpha);

        CoinShop.Close(f.Host);
        // Changed while the shop is closed: reopening gives the same shop object, which must read
        // the counter again and not keep its old text.
        f.Host.Storage.SetInt("NumShowVideo10", 4);
        Assert.Same(shop, CoinShop.Open(f.Host));
        f.Host.Step();
        Assert.Equal("4 Watch Video", shop.OfferText("Video10"));
    }
}
