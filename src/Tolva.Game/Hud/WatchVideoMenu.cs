using System.Globalization;
using System.Numerics;
using Tolva.Game.Content;
using Tolva.Game.Services;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.UI;

namespace Tolva.Game.Hud;

/// <summary>
/// Shown when the coins do not cover a purchase: it explains that a video earns 3 coins, plays one on
/// Watch and tells how it went, and hands back to the menu that sent the player here.
/// </summary>
public sealed class WatchVideoMenu : LevelMenu
{
    public const string NotEnoughText = "You do not have enough coins, watch the video to get 3 coin bonus !";

    private LevelMenu? _returnTo;

    public UIText messengerText { get; private set; } = null!;

    /// <summary>The watch button.</summary>
    public UIButton whatButton { get; private set; } = null!;

    public UIButton yesButton { get; private set; } = null!;

    public UIButton noButton { get; private set; } = null!;

    /// <summary>The menu the player goes back to.</summary>
    public LevelMenu? ReturnTo => _returnTo;

    public override UIButton MainButton => whatButton.Owner.ActiveSelf ? whatButton : yesButton.Owner.ActiveSelf ? yesButton : noButton;

    protected override void BuildContent()
    {
        pannel = HudKit.Panel(Owner, "Panel", new Vector2(460, 500), "Free coins", out _);
        HudKit.Icon(pannel.Owner, "Coin", HudArt.Coin, new Vector2(0, 104), 76);
        messengerText = HudKit.Text(pannel.Owner, "Message", NotEnoughText, new Vector2(0, 150), new Vector2(390, 130), 28, FontStyle.Regular);
        whatButton = HudKit.Button(pannel.Owner, "Watch Button", "Watch video", HudKit.Green, new Vector2(0, 296), new Vector2(340, 88), Watch_Button, HudArt.Play, 30);
        yesButton = HudKit.Button(pannel.Owner, "Yes Button", "OK", HudKit.Green, new Vector2(0, 296), new Vector2(320, 88), Yes_Button);
        noButton = HudKit.Button(pannel.Owner, "No Button", "Back", HudKit.Grey, new Vector2(0, 398), new Vector2(320, 76), No_Button, null, 30);
        yesButton.Owner.SetActive(false);
    }

    public override void Show() => Show(_returnTo);

    /// <summary>Opens the menu; Back returns to <paramref name="returnTo"/> and shows it afresh.</summary>
    public void Show(LevelMenu? returnTo)
    {
        _returnTo = returnTo;
        Open();
        messengerText.Text = NotEnoughText;
        whatButton.Owner.SetActive(true);
        yesButton.Owner.SetActive(false);
        noButton.Owner.SetActive(true);
    }

    /// <summary>Plays a rewarded video; its outcome comes back to <see cref="AdCallbackhandler"/>.</summary>
    public void Watch_Button()
    {
        whatButton.Owner.SetActive(false);
        RewardedVideos.Show(Host, string.Empty, AdCallbackhandler);
    }

    /// <summary>After an outcome: back to the start of the menu, to watch another.</summary>
    public void Yes_Button()
    {
        messengerText.Text = NotEnoughText;
        yesButton.Owner.SetActive(false);
        noButton.Owner.SetActive(true);
        whatButton.Owner.SetActive(true);
    }

    /// <summary>Back to the menu that sent the player here, with its texts and balance read again.</summary>
    public void No_Button()
    {
        messengerText.Text = NotEnoughText;
        whatButton.Owner.SetActive(true);
        yesButton.Owner.SetActive(false);
        Close();
        _returnTo?.Show();
    }

    /// <summary>How the video went: a finished one pays 3 coins.</summary>
    public void AdCallbackhandler(RewardedOutcome result)
    {
        if (IsDestroyed)
            return;
        switch (result)
        {
            case RewardedOutcome.Finished:
                Progress.AddCoins(SavedProgress.WatchVideoBonus);
                messengerText.Text = "You are rewarded with 3 coins ! \n Your Coins: " + Progress.Coins.ToString(CultureInfo.InvariantCulture) + " coins";
                yesButton.Owner.SetActive(true);
                noButton.Owner.SetActive(false);
                whatButton.Owner.SetActive(false);
                break;
            case RewardedOutcome.Skipped:
            case RewardedOutcome.Failed:
                messengerText.Text = result == RewardedOutcome.Skipped ? "You have to watch out for the video !" : "No video available or no connection !";
                yesButton.Owner.SetActive(true);
                whatButton.Owner.SetActive(false);
                break;
            default:
                break;
        }
    }
}
