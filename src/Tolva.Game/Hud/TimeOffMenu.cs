using System.Globalization;
using System.Numerics;
using Tolva.Game.Content;
using Tolva.Game.Services;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.UI;

namespace Tolva.Game.Hud;

/// <summary>
/// The offer made when the moves or the time have run out with goals still open: 5 more moves (or more
/// time) for 20 coins, or give up. Yes with too few coins opens the video menu instead; No ends the level
/// as lost.
/// </summary>
public sealed class TimeOffMenu : LevelMenu
{
    public const int ExtraMoves = 5;
    public const float ExtraSeconds = 26f;

    private UIButton _yes = null!;

    public UIText titleText { get; private set; } = null!;

    public UIText messengerText { get; private set; } = null!;

    public UIText buyTimeOrMoveText { get; private set; } = null!;

    public UIText yourCoinsText { get; private set; } = null!;

    public override UIButton MainButton => _yes;

    protected override void BuildContent()
    {
        pannel = HudKit.Panel(Owner, "Panel", new Vector2(460, 540), "Move Up", out var title);
        titleText = title;
        messengerText = HudKit.Text(pannel.Owner, "Message", string.Empty, new Vector2(0, 64), new Vector2(390, 100), 28, FontStyle.Regular);
        var price = pannel.Owner.CreateChild("Price").AddComponent<UIImage>();
        price.Anchor = new Vector2(0.5f, 0f);
        price.Pivot = new Vector2(0.5f, 0f);
        price.Offset = new Vector2(0, 176);
        price.Size = new Vector2(380, 74);
        price.CornerRadius = 22;
        price.Color = new Color(255, 255, 255, 24);
        buyTimeOrMoveText = HudKit.Text(price.Owner, "Buy", string.Empty, new Vector2(-50, 16), new Vector2(240, 44), 32);
        buyTimeOrMoveText.Wrap = false;
        HudKit.Icon(price.Owner, "Coin", HudArt.Coin, new Vector2(104, 37), 44);
        HudKit.Text(price.Owner, "Cost", SavedProgress.MoreMovesPrice.ToString(CultureInfo.InvariantCulture), new Vector2(158, 14), new Vector2(60, 46), 34, FontStyle.Bold, HudKit.Gold);
        HudKit.Text(pannel.Owner, "Coins Caption", "Your coins", new Vector2(-60, 266), new Vector2(200, 36), 24, FontStyle.Regular);
        HudKit.Icon(pannel.Owner, "Coin", HudArt.Coin, new Vector2(66, 284), 36);
        yourCoinsText = HudKit.Text(pannel.Owner, "Your Coins", string.Empty, new Vector2(124, 264), new Vector2(100, 40), 30, FontStyle.Bold, HudKit.Gold);
        yourCoinsText.Wrap = false;
        _yes = HudKit.Button(pannel.Owner, "Yes Button", "Yes", HudKit.Green, new Vector2(-96, 336), new Vector2(170, 88), Yes_Button);
        HudKit.Button(pannel.Owner, "No Button", "No", HudKit.Grey, new Vector2(96, 336), new Vector2(170, 88), No_Button);
        HudKit.Text(pannel.Owner, "Hint", "No gives up the level.", new Vector2(0, 444), new Vector2(390, 30), 20, FontStyle.Regular, HudKit.Cream.WithAlpha(0.6f));
    }

    /// <summary>Opens the offer: its texts for a time or a moves level, the balance, and no play meanwhile.</summary>
    public override void Show()
    {
        Open();
        if (Goals is { isTimerGame: true })
        {
            titleText.Text = "Time Up";
            messengerText.Text = "Last time, you want to buy extra time ?";
            buyTimeOrMoveText.Text = "Buy 30s :";
        }
        else
        {
            titleText.Text = "Move Up";
            messengerText.Text = "End of move limit, do you want to buy more";
            buyTimeOrMoveText.Text = "Buy 5 Move :";
        }
        gm.canMove = false;
        yourCoinsText.Text = Progress.Coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Buys the extension when the coins cover it and plays on; otherwise shows how to earn coins.</summary>
    public void Yes_Button()
    {
        var bought = Progress.TrySpend(SavedProgress.MoreMovesPrice);
        Host.Log.Info($"Coins: {Progress.Coins}{(bought ? " after buying more" : ", not enough for more")}.");
        Close();
        if (!bought)
        {
            ui.watchVideoMenu.Show(this);
            return;
        }
        if (Goals is { } wc)
        {
            if (wc.isTimerGame)
            {
                wc.timeKeeper = 0;
                wc.TimeGiven += ExtraSeconds;
            }
            else
            {
                wc.allowedMoves += ExtraMoves;
            }
            wc.ContinueAfterOffer();
        }
        ui.MenuClosed();
    }

    /// <summary>Gives up: the level ends as lost, through its ordinary end.</summary>
    public void No_Button()
    {
        Close();
        Goals?.DeclineOffer();
    }
}
