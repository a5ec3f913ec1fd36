using Tolva.Game.Content;
using Tolva.Game.Services;
using Tolva.Runtime.Audio;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.UI;

namespace Tolva.Game.FrontEnd;

/// <summary>
/// The title screen: a start panel (play, rate the game, more games, privacy policy) and a world selection
/// whose worlds 2 to 4 stay locked until the world before them is finished. On the first run the privacy
/// dialog covers the title until its toggle is ticked and it is accepted. The back key steps from the world
/// selection to the start panel, and from there out of the game.
/// </summary>
public sealed class StartGame : Component
{
    public SceneObject? startObject;
    public SceneObject? selectMapsObject;
    public UIText? textMaps2;
    public UIText? textMaps3;
    public UIText? textMaps4;

    /// <summary>The start panel is the current one, so the back key quits.</summary>
    public bool isStartGame;

    /// <summary>"TotalLevelOpen" as it was when the title opened.</summary>
    public int totalLevelOpen;

    public SceneObject? menuPrivacyPolicy;
    public UIToggle? toggle1;
    public UIButton? startGame_Button;

    /// <summary>The lock pictures on the buttons of worlds 2 to 4.</summary>
    public UIImage?[] worldLocks = new UIImage?[3];

    public FrontEndSettings Settings { get; set; } = new();

    public AudioSource? Clicks { get; set; }

    private SavedProgress Progress => SavedProgress.Of(Host);

    protected override void Started()
    {
        startObject?.SetActive(true);
        selectMapsObject?.SetActive(false);
        totalLevelOpen = Progress.TotalLevelOpen;
        menuPrivacyPolicy?.SetActive(!Progress.PrivacyAccepted);
        if (Clicks is not null)
            Clicks.Mute = !Progress.EffectsOn;
        LevelWarmUp.Start(Host, Settings.LevelsFolder);
    }

    protected override void Update()
    {
        if (Host.Input.BackPressed)
            Back_Button();
        if (!Progress.PrivacyAccepted && startGame_Button is not null)
            startGame_Button.Interactable = toggle1?.IsOn == true;
    }

    public void Play_Button()
    {
        Click();
        startObject?.SetActive(false);
        selectMapsObject?.SetActive(true);
        isStartGame = false;
        SetWorldLabel(textMaps2, 2);
        SetWorldLabel(textMaps3, 3);
        SetWorldLabel(textMaps4, 4);
    }

    public void Back_Button()
    {
        if (isStartGame)
        {
            Host.Quit();
            return;
        }
        startObject?.SetActive(true);
        selectMapsObject?.SetActive(false);
        isStartGame = true;
    }

    /// <summary>Accepts the privacy dialog; only once its toggle is ticked.</summary>
    public void StartGame_Button()
    {
        if (toggle1 is { IsOn: false })
            return;
        Click();
        menuPrivacyPolicy?.SetActive(false);
        Progress.AcceptPrivacy();
    }

    public void Privacy_Policy() => OpenPage(Settings.PrivacyPolicyUrl);

    public void More_Game() => OpenPage(Settings.MoreGamesUrl);

    public void Rate_Game() => OpenPage(Settings.RateGameUrl);

    public void Maps1_Button() => OpenWorld(1);

    public void Maps2_Button() => OpenWorld(2);

    public void Maps3_Button() => OpenWorld(3);

    public void Maps4_Button() => OpenWorld(4);

    /// <summary>A world opens when more than 60 levels per world before it are open, counted at the title's start.</summary>
    public bool IsWorldOpen(int world) => SavedProgress.IsWorldOpen(world, totalLevelOpen);

    private void OpenWorld(int world)
    {
        // A locked world's button does nothing.
        if (!IsWorldOpen(world))
            return;
        Click();
        Host.Scenes.LoadInBackground(FrontEndScenes.Map(world));
    }

    private void SetWorldLabel(UIText? label, int world)
    {
        var open = IsWorldOpen(world);
        if (label is not null)
            label.Text = open ? $"World {world}" : "Lock";
        if (worldLocks[world - 2] is { } picture)
            picture.Visible = !open;
    }

    private void OpenPage(string url)
    {
        Click();
        if (!WebAddress.IsSafe(url))
        {
            Host.Log.Warning($"Not opening '{url}': only absolute http or https addresses are opened.");
            return;
        }
        if (!Host.Urls.Open(url))
            Host.Log.Warning($"Could not open '{url}'.");
    }

    private void Click() => Clicks?.PlayOneShot(Sfx.Click, 0.7f);
}
