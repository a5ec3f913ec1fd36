using System.Numerics;
using Tolva.Game.Content;
using Tolva.Runtime.Audio;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.UI;

namespace Tolva.Game.FrontEnd;

/// <summary>
/// The coin shop panel over the current screen: the balance, the six reward-card offers of
/// <see cref="RewardVideoButton"/> and a close button. Any screen can open it, or give itself a coin
/// button that does.
/// </summary>
public static class CoinShop
{
    public const string ObjectName = "Coin Shop";
    public const string OpenButtonName = "Coins_Button";
    public const string CloseButtonName = "Close_Button";

    private static readonly Color Cream = Color.FromHex("#FFF4D6");
    private static readonly Color Gold = Color.FromHex("#FFD86B");

    /// <summary>Shows the shop over the current scene (building it on first use) and returns its offers.</summary>
    public static RewardVideoButton Open(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var slot = host.GetState<Slot>();
        if (Panel(host) is not { } obj)
            slot.Panel = obj = Build(host.Scenes.Current);
        obj.SetActive(true);
        return obj.GetComponent<RewardVideoButton>()!;
    }

    public static void Close(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Panel(host)?.SetActive(false);
    }

    public static bool IsOpen(GameHost host) => Panel(host) is { ActiveSelf: true };

    /// <summary>The shop built for the current scene (a hidden one too), if any.</summary>
    private static SceneObject? Panel(GameHost host) =>
        host.GetState<Slot>().Panel is { IsDestroyed: false } p && p.Scene == host.Scenes.Current ? p : null;

    /// <summary>A small coin button in the top right corner of a screen that opens the shop.</summary>
    public static UIButton AddOpenButton(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var button = scene.CreateObject(OpenButtonName).AddComponent<UIButton>();
        button.Anchor = new Vector2(1f, 0f);
        button.Pivot = new Vector2(1f, 0f);
        button.Offset = new Vector2(-14f, 14f);
        button.Size = new Vector2(128f, 54f);
        button.Label = "+ Coins";
        button.FontSize = 24f;
        button.CornerRadius = 20f;
        button.LipHeight = 6f;
        button.Color = new Color(226, 160, 40);
        button.Order = 50;
        button.Clicked += () => Open(scene.Host);
        return button;
    }

    private static SceneObject Build(Scene scene)
    {
        SceneObject root = null!;
        scene.Host.Batch(() =>
        {
            root = scene.CreateObject(ObjectName);
            root.SetActive(false);
            var backdrop = root.AddComponent<UIImage>();
            backdrop.FillParent = true;
            backdrop.Color = new Color(8, 8, 24, 180);
            backdrop.BlocksPointer = true;
            backdrop.Order = 950;

            var panel = root.CreateChild("Shop Panel").AddComponent<UIImage>();
            panel.Size = new Vector2(480f, 780f);
            panel.CornerRadius = 30f;
            panel.Color = Color.FromHex("#3A3E9E");
            panel.BlocksPointer = true;

            var title = UiParts.TopText(panel.Owner, "Shop Title", new Vector2(0f, 24f), new Vector2(440f, 56f), 42f, FontStyle.Bold, Gold);
            title.Wrap = false;
            title.Text = "Free Coins";
            var coin = panel.Owner.CreateChild("Coin Icon").AddComponent<UIImage>();
            coin.Anchor = new Vector2(0.5f, 0f);
            coin.Pivot = new Vector2(1f, 0.5f);
            coin.Offset = new Vector2(-20f, 112f);
            coin.Size = new Vector2(40f, 40f);
            coin.CornerRadius = 20f;
            coin.Color = Gold;
            var balance = UiParts.TopText(panel.Owner, "Total Coins", new Vector2(50f, 90f), new Vector2(120f, 44f), 36f, FontStyle.Bold, Cream);
            balance.Wrap = false;
            balance.Alignment = TextAlignment.Left;
            var flash = UiParts.TopText(panel.Owner, "Add Screen", new Vector2(170f, 90f), new Vector2(110f, 44f), 34f, FontStyle.Bold, Cream);
            flash.Wrap = false;
            flash.Alpha = 0f;

            var offers = new List<(string, UIButton)>
            {
                Row(panel, 0, RewardVideoButton.SingleOffer, $"+{RewardVideoButton.SinglePayout}", "every card", "Watch Video"),
            };
            for (var i = 0; i < RewardVideoButton.CountedOffers.Count; i++)
            {
                var (videos, payout) = RewardVideoButton.CountedOffers[i];
                // A counter never written pays on the first card, so that is what the button says at first.
                offers.Add(Row(panel, i + 1, RewardVideoButton.OfferName(videos), $"+{payout}", $"after {videos} cards",
                    "1" + RewardVideoButton.WatchVideoText));
            }

            var status = UiParts.TopText(panel.Owner, "Shop Status", new Vector2(0f, 634f), new Vector2(440f, 40f), 22f, FontStyle.Regular, Cream);
            var close = panel.Owner.CreateChild(CloseButtonName).AddComponent<UIButton>();
            close.Anchor = new Vector2(0.5f, 1f);
            close.Pivot = new Vector2(0.5f, 1f);
            close.Offset = new Vector2(0f, -22f);
            close.Size = new Vector2(220f, 70f);
            close.Label = "Close";
            close.FontSize = 34f;
            close.Color = new Color(196, 92, 110);
            close.Clicked += () => Close(scene.Host);

            var player = root.AddComponent<AudioSource>();
            root.AddComponent<RewardVideoButton>().Bind(balance, flash, status, offers, player);
        });
        return root;
    }

    private sealed class Slot
    {
        public SceneObject? Panel;
    }

    private static (string, UIButton) Row(UIImage panel, int index, string offer, string payout, string note, string label)
    {
        var row = panel.Owner.CreateChild(offer + " Row").AddComponent<UIImage>();
        row.Anchor = new Vector2(0.5f, 0f);
        row.Pivot = new Vector2(0.5f, 0f);
        row.Offset = new Vector2(0f, 150f + index * 80f);
        row.Size = new Vector2(440f, 72f);
        row.CornerRadius = 18f;
        row.Color = new Color(0, 0, 0, 60);
        var amount = UiParts.TopText(row.Owner, "Payout", new Vector2(-140f, 4f), new Vector2(150f, 40f), 32f, FontStyle.Bold, Gold);
        amount.Wrap = false;
        amount.Alignment = TextAlignment.Left;
        var sub = UiParts.TopText(row.Owner, "Note", new Vector2(-140f, 42f), new Vector2(150f, 24f), 18f, FontStyle.Regular, Cream);
        sub.Wrap = false;
        sub.Alignment = TextAlignment.Left;
        var button = row.Owner.CreateChild(offer).AddComponent<UIButton>();
        button.Anchor = new Vector2(1f, 0.5f);
        button.Pivot = new Vector2(1f, 0.5f);
        button.Offset = new Vector2(-10f, 0f);
        button.Size = new Vector2(232f, 58f);
        button.Label = label;
        button.FontSize = 24f;
        button.CornerRadius = 18f;
        button.LipHeight = 6f;
        amount.Text = payout;
        sub.Text = note;
        return (offer, button);
    }
}
