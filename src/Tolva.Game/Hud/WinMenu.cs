using System.Globalization;
using System.Numerics;
using Tolva.Game.Content;
using Tolva.Game.Services;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.UI;

namespace Tolva.Game.Hud;

/// <summary>
/// The won menu: the score, the best combo and one to three stars that fill in one after another. Each
/// time it opens it saves the stars and opens the next level. Next goes on to the next level (from the
/// last level, home), Home goes to the title.
/// </summary>
public sealed class WinMenu : LevelMenu
{
    private UIButton _next = null!;

    public UIText scoreWin { get; private set; } = null!;

    public UIText maxComboText { get; private set; } = null!;

    public StarRow stars { get; private set; } = null!;

    /// <summary>Stars of the last showing.</summary>
    public int Stars { get; private set; }

    public override UIButton MainButton => _next;

    protected override void BuildContent()
    {
        pannel = HudKit.Panel(Owner, "Panel", new Vector2(460, 600), "Level complete!", out _);
        stars = StarRow.Create(pannel.Owner, new Vector2(0, 56));
        stars.SoundOn = () => gm.audioScript?.enableSoundFX ?? true;
        HudKit.Text(pannel.Owner, "Score Caption", "Score", new Vector2(0, 198), new Vector2(400, 30), 22, FontStyle.Regular);
        scoreWin = HudKit.Text(pannel.Owner, "Score", string.Empty, new Vector2(0, 226), new Vector2(400, 60), 52, FontStyle.Bold, HudKit.Gold);
        HudKit.Text(pannel.Owner, "Combo Caption", "Best combo", new Vector2(0, 296), new Vector2(400, 30), 22, FontStyle.Regular);
        maxComboText = HudKit.Text(pannel.Owner, "Combo", string.Empty, new Vector2(0, 322), new Vector2(400, 48), 38);
        _next = HudKit.Button(pannel.Owner, "Next Button", "Next", HudKit.Green, new Vector2(0, 392), new Vector2(320, 88), Next_Button, HudArt.Play);
        HudKit.Button(pannel.Owner, "Home Button", "Home", HudKit.Blue, new Vector2(0, 496), new Vector2(320, 80), Home_Button, HudArt.Home, 30);
    }

    /// <summary>The menu's steps, run every time it opens: sounds, texts, stars, and saving.</summary>
    public override void Show()
    {
        Open();
        gm.audioScript?.StopMusic();
        gm.audioScript?.winFx?.play();
        ui.isBusy = true;
        gm.canMove = false;
        scoreWin.Text = gm.score.ToString(CultureInfo.InvariantCulture);
        maxComboText.Text = gm.maxCombo.ToString(CultureInfo.InvariantCulture);
        Stars = Goals?.StarsFor(gm.score) ?? 1;
        stars.Fill(Stars);
        SaveLevel(Host.Scenes.CurrentBuildIndex, Stars);
    }

    /// <summary>Keeps the best stars of a numbered level and opens the next one.</summary>
    public void SaveLevel(int levelNumber, int earned)
    {
        if (!SavedProgress.IsLevelNumber(levelNumber))
        {
            Host.Log.Info($"Scene '{Host.Scenes.Current.Name}' is not a numbered level: its stars are not kept.");
            return;
        }
        Progress.LevelWon(levelNumber, earned);
        Host.Log.Info($"Level {levelNumber} won with {earned} star{(earned == 1 ? "" : "s")}: {Progress.Stars(levelNumber)} kept, {Progress.TotalLevelOpen} levels open.");
    }

    public void Next_Button()
    {
        AdController.InstanceFor(Host)?.ShowBanner();
        var w = Host.Scenes.CurrentBuildIndex;
        if (!SavedProgress.IsLevelNumber(w))
            Host.Scenes.LoadInBackground(Host.Scenes.Current.Name);
        else if (w >= SavedProgress.LastLevel || !Host.Scenes.IsRegistered(w + 1))
            UIManager.GoHome(Host);
        else
            Host.Scenes.LoadInBackground(w + 1);
    }

    public void Home_Button()
    {
        AdController.InstanceFor(Host)?.ShowBanner();
        UIManager.GoHome(Host);
    }
}
