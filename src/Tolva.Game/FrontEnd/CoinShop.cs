using System.Numerics;
using Tolva.Game.Content;
using Tolva.Game.Hud;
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
            // The same look as the level's menus: a dimmed screen, a rimmed panel under a ribbon.
            var veil = root.AddComponent<UIImage>();
            veil.FillParent = true;
            veil.Color = new Color(8, 5, 24, 170);
            veil.BlocksPointer = true;
            veil.Order = 950;
            var panel = HudKit.Panel(root, "Shop Panel", new Vector2(480f, 800f), "Free coins", out _);
            HudKit.Icon(panel.Owner, "Coin Icon", HudArt.Coin, new Vector2(-40f, 84f), 40f);
            var balance = HudKit.Text(panel.Owner, "Total Coins", string.Empty, new Vector2(30f, 64f), new Vector2(120f, 42f), 34f, FontStyle.Bold, HudKit.Gold);
            balance.Wrap = false;
            var flash = HudKit.Text(panel.Owner, "Add Screen", string.Empty, new Vector2(150f, 64f), new Vector2(110f, 42f), 32f);
            flash.Wrap = false;
            flash.Alpha = 0f;

            var offers = new List<(string, UIButton)>
            {
                Row(panel, 0, RewardVideoButton.SingleOffer, $"+{RewardVideoButton.SinglePayout}", "every card", "Watch Video"),
            };
            for (var i = 0; i < RewardVideoButton.CountedOffers.Count; i++)
            {
                var (videos, payout) = RewardVideoButton.CountedOffers[i];
                // The note tells how often the offer pays; the button counts the cards left before its next payout.
                // A counter never written pays on the first card, so that is what the button says at first.
                offers.Add(Row(panel, i + 1, RewardVideoButton.OfferName(videos), $"+{payout}", $"every {videos} cards",
                    "1" + RewardVideoButton.WatchVideoText));
            }

            var status = HudKit.Text(panel.Owner, "Shop Status", string.Empty, new Vector2(0f, 690f), new Vector2(420f, 30f), 21f, FontStyle.Regular, HudKit.Rose);
            HudKit.Button(panel.Owner, CloseButtonName, "Close", HudKit.Blue, new Vector2(0f, 722f), new Vector2(300f, 66f), () => Close(scene.Host), null, 30f);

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
        row.Offset = new Vector2(0f, 120f + index * 94f);
        row.Size = new Vector2(430f, 86f);
        row.CornerRadius = 22f;
        row.Color = new Color(255, 255, 255, 22);
        HudKit.Icon(row.Owner, "Coin", HudArt.Coin, new Vector2(-182f, 43f), 38f);
        var amount = HudKit.Text(row.Owner, "Payout", payout, new Vector2(-86f, 8f), new Vector2(140f, 40f), 30f, FontStyle.Bold, HudKit.Gold);
        amount.Alignment = TextAlignment.Left;
        amount.Wrap = false;
        var sub = HudKit.Text(row.Owner, "Note", note, new Vector2(-86f, 48f), new Vector2(140f, 26f), 18f, FontStyle.Regular, HudKit.Cream.WithAlpha(0.8f));
        sub.Alignment = TextAlignment.Left;
        sub.Wrap = false;
        // Clear of the note on its left, which reads up to "every 50 cards".
        var button = HudKit.Button(row.Owner, offer, label, HudKit.Green, new Vector2(102f, 12f), new Vector2(214f, 62f), () => { }, HudArt.Play, 22f);
        return (offer, button);
    }
}
