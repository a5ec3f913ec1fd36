using System.Collections;
using System.Globalization;
using Tolva.Game.Engine;
using Tolva.Game.Level;
using Tolva.Game.Services;
using Tolva.Runtime.Input;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Routines;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.UI;

namespace Tolva.Game.Hud;

/// <summary>
/// The level's screen layer on "Canvas": the top bar with the limit left, the level's name and the score,
/// one counter per goal with its check mark once met, the pause menu with the music and effects switches,
/// and the menus that close or extend the level (won, lost, more moves or time, the video for coins, the
/// booster shop). The counters are read from the level's goals every frame; the interface never changes
/// them. Escape pauses and resumes, Enter presses the open menu's main button.
/// </summary>
public sealed partial class UIManager : Component, ILevelMenus, IScoreDisplay
{
    /// <summary>Seconds between the verdict and its menu.</summary>
    public const float ResultDelay = 1f;

    /// <summary>Seconds after the start at which the counters are set up (the goals have started by then).</summary>
    public const float SetUpDelay = 0.2f;

    public const string StartScene = "Start";

    // ---- the top bar ----

    public UIText limitText { get; private set; } = null!;

    public UIText countLimitLeft { get; private set; } = null!;

    public UIText scoreText { get; private set; } = null!;

    public UIText levelText { get; private set; } = null!;

    public UIText scoreTarget { get; private set; } = null!;

    // ---- goal counters ----

    /// <summary>Obstacle counters by kind: 0 shade, 1 rock, 2 ice, 3 lock; null once removed.</summary>
    public GoalCounter?[] obstacleCounter { get; } = new GoalCounter?[4];

    public UIText? shadedTarget => obstacleCounter[0]?.Text;

    public UIText? rockTarget => obstacleCounter[1]?.Text;

    public UIText? iceTarget => obstacleCounter[2]?.Text;

    public UIText? lockTarget => obstacleCounter[3]?.Text;

    public SceneObject? gridFish { get; private set; }

    /// <summary>Colour counters by colour index; null where the level has none.</summary>
    public GoalCounter?[] countDownFishObj { get; } = new GoalCounter?[9];

    public int[] numFlower { get; } = new int[9];

    public SceneObject? girdBoom { get; private set; }

    /// <summary>Multi-target counters by slot; null where the level has none.</summary>
    public GoalCounter?[] countDownBoomObj { get; } = new GoalCounter?[WinningConditions.MultiTargetSlots];

    public int[] numBoom { get; } = new int[WinningConditions.MultiTargetSlots];

    public SceneObject? girdTreasue { get; private set; }

    /// <summary>Treasure counters by kind; null where the level has none.</summary>
    public GoalCounter?[] treasureObj { get; } = new GoalCounter?[4];

    // ---- menus and switches ----

    public SceneObject shadowMenu { get; private set; } = null!;

    public SceneObject pauseMenu { get; private set; } = null!;

    public SceneObject gameOverMenu { get; private set; } = null!;

    public SceneObject completeMenu { get; private set; } = null!;

    public TimeOffMenu timeOffMenu { get; private set; } = null!;

    public WatchVideoMenu watchVideoMenu { get; private set; } = null!;

    public BuyItemMenu buyItemMenu { get; private set; } = null!;

    public WinMenu winMenu { get; private set; } = null!;

    public UIImage soundOn { get; private set; } = null!;

    public UIImage soundOff { get; private set; } = null!;

    public UIImage musicOn { get; private set; } = null!;

    public UIImage musicOff { get; private set; } = null!;

    /// <summary>The music switch (stored under "Sound").</summary>
    public bool OnSound { get; private set; } = true;

    /// <summary>The effects switch (stored under "Music").</summary>
    public bool OnMusic { get; private set; } = true;

    /// <summary>Highest combo of the level as the combo banner saw it; the won menu shows the game manager's own.</summary>
    public int maxCombo { get; set; }

    /// <summary>A menu holds the level: the clock stops and the pause button does nothing.</summary>
    public bool isBusy { get; set; }

    public GameManager gm { get; private set; } = null!;

    /// <summary>The boosters the level offers; set before the level starts.</summary>
    public IReadOnlyList<Boosters.BoosterSetting> Boosters { get; set; } = [];

    /// <summary>The level's boosters, when it offers any.</summary>
    public BoosterBar? boosterBar { get; private set; }

    /// <summary>The verdict shown, or null while the level runs.</summary>
    public bool? Verdict { get; private set; }

    /// <summary>The counters have been set up (shortly after the start).</summary>
    public bool SetUpDone { get; private set; }

    private WinningConditions? Goals => gm is null ? null : gm.GetComponent<WinningConditions>();

    private IGameAudio? Audio => gm?.audioScript;

    private SavedProgress Progress => SavedProgress.Of(Host);

    protected override void Started()
    {
        gm = Host.Scenes.Find(TolvaUtils.gmPanelName)?.GetComponent<GameManager>()!;
        if (gm is null)
        {
            Host.Log.Error("The level's interface needs the game manager on \"" + TolvaUtils.gmPanelName + "\".");
            return;
        }
        BuildTopBar();
        BuildGoalRow();
        BuildMenus();
        if (Boosters.Count > 0)
        {
            boosterBar = BoosterBar.Create(this, Boosters);
            if (gm.GetComponent<BoardKeyboard>() is { } keys)
                keys.Aim = (x, y) => !isBusy && boosterBar.Aim(gm, x, y);
        }
        StartRoutine("setUp", SetUp());
        Sound();
        ShowScore();
    }

    private IEnumerator SetUp()
    {
        yield return new WaitForSeconds(SetUpDelay);
        SetUpCounters();
        levelText.Text = LevelName(Host.Scenes.CurrentBuildIndex, Host.Scenes.Current.Name);
        SetUpDone = true;
        ArrangeGoals();
    }

    /// <summary>
    /// The level's name, world-dash-level, from its number (also its scene's build index): 75 is 2-15.
    /// A scene that is not a numbered level is named by its scene name.
    /// </summary>
    public static string LevelName(int buildIndex, string sceneName)
    {
        if (buildIndex < 1)
            return sceneName;
        var world = (buildIndex - 1) / SavedProgress.LevelsPerWorld + 1;
        var n = buildIndex - SavedProgress.LevelsPerWorld * (world - 1);
        return world.ToString(CultureInfo.InvariantCulture) + "-" + n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The limit left as shown: seconds as minutes and two-digit seconds from a minute up (119 is 1:59,
    /// 65 is 1:05), plain seconds below; moves as a number. Null when nothing is to change (less than nothing left).
    /// </summary>
    public static string? LimitLeftText(bool timeLevel, float timeGiven, float timeKeeper, int allowedMoves, int moves)
    {
        Span<char> text = stackalloc char[LimitLeftRoom];
        var n = FormatLimitLeft(text, timeLevel, timeGiven, timeKeeper, allowedMoves, moves);
        return n < 0 ? null : text[..n].ToString();
    }

    // Room for the longest limit text: a minus-free whole number, or minutes, a colon and two digits.
    private const int LimitLeftRoom = 24;

    /// <summary>Writes <see cref="LimitLeftText"/> into <paramref name="text"/>; returns its length, or -1 when nothing is to change.</summary>
    private static int FormatLimitLeft(Span<char> text, bool timeLevel, float timeGiven, float timeKeeper, int allowedMoves, int moves)
    {
        int written;
        if (timeLevel)
        {
            var d = timeGiven - timeKeeper;
            if (d < 0)
                return -1;
            var m = (int)(d / 60f);
            var s = (int)(d - 60f * m);
            if (d >= 60f)
                return text.TryWrite(CultureInfo.InvariantCulture, $"{m}:{s:00}", out written) ? written : -1;
            return s.TryFormat(text, out written, default, CultureInfo.InvariantCulture) ? written : -1;
        }
        var left = allowedMoves - moves;
        return left >= 0 && left.TryFormat(text, out written, default, CultureInfo.InvariantCulture) ? written : -1;
    }

    protected override void Update()
    {
        if (gm is null)
            return;
        var wc = Goals;
        var input = Host.Input;
        if (input.BackPressed)
            Back();
        if (input.WasKeyPressed(Key.Enter))
            PressMainButton();
        if (boosterBar is not null && !isBusy)
        {
            for (var i = 0; i < boosterBar.Boosters.Count; i++)
            {
                if (input.WasKeyPressed(Key.D1 + i))
                    boosterBar.Boosters[i].Tap();
            }
        }
        ShowLimit(wc);
        if (SetUpDone)
        {
            if (wc is not null)
                RefreshCounters(wc);
            FitCamera();
        }
    }

    private void ShowLimit(WinningConditions? wc)
    {
        // A level without a limit shows no limit badge.
        var limited = wc is { isTimerGame: true } or { isMaxMovesGame: true };
        _limitBadge.Visible = limited;
        if (!limited || wc is null)
        {
            limitText.Text = "Move";
            countLimitLeft.Text = "--";
            _limitShown = long.MinValue;
            return;
        }
        limitText.Text = wc.isTimerGame ? "Time" : "Move";
        // The text is written again only when what it shows changes: once a second or a move, not every frame.
        var shown = LimitLeftShown(wc.isTimerGame, wc.TimeGiven, wc.timeKeeper, wc.allowedMoves, gm.moves);
        if (shown != _limitShown || wc.isTimerGame != _limitShownIsTime)
        {
            _limitShown = shown;
            _limitShownIsTime = wc.isTimerGame;
            Span<char> text = stackalloc char[LimitLeftRoom];
            var n = FormatLimitLeft(text, wc.isTimerGame, wc.TimeGiven, wc.timeKeeper, wc.allowedMoves, gm.moves);
            if (n >= 0)
                countLimitLeft.SetText(text[..n]);
        }
        // The last few moves or seconds turn the number rose, as a warning.
        var low = wc.isTimerGame ? wc.TimeLeft <= 15f : wc.MovesLeft <= 5;
        countLimitLeft.Color = low ? HudKit.Rose : HudKit.Cream;
    }

    // What the limit badge shows now, so that its text is written only when it changes.
    private long _limitShown = long.MinValue;
    private bool _limitShownIsTime;
    private bool _scoreChanged;

    // The number the limit badge shows: whole seconds or moves left (below nothing, the badge keeps what it shows).
    private static long LimitLeftShown(bool timeLevel, float timeGiven, float timeKeeper, int allowedMoves, int moves)
    {
        if (!timeLevel)
            return allowedMoves - moves;
        var d = timeGiven - timeKeeper;
        return d < 0 ? -1 : (long)d;
    }

    /// <summary>The score changed: the text follows once this frame, however many cells scored in it.</summary>
    public void Score() => _scoreChanged = true;

    // After the frame's routines, where the clears score, and before it is drawn.
    protected override void LateUpdate()
    {
        if (_scoreChanged)
            ShowScore();
    }

    // The score's digits are written into the text's own buffer: a changing score makes no strings.
    private void ShowScore()
    {
        _scoreChanged = false;
        if (gm is not null && scoreText is not null)
            scoreText.SetNumber(gm.score);
    }

    // ---- keys ----

    /// <summary>The back key: pauses, or closes the pause menu, the shop or the video menu; a result or the offer waits for its answer.</summary>
    private void Back()
    {
        if (watchVideoMenu.IsOpen)
            watchVideoMenu.No_Button();
        else if (buyItemMenu.IsOpen)
            buyItemMenu.Close_Button();
        else if (pauseMenu.ActiveSelf)
            ResmumeButton();
        else if (completeMenu.ActiveSelf || gameOverMenu.ActiveSelf)
            GoHome(Host);
        else if (!timeOffMenu.IsOpen)
            PauseButton();
    }

    /// <summary>Enter presses the main button of the menu on top.</summary>
    public void PressMainButton()
    {
        UIButton? main = null;
        if (watchVideoMenu.IsOpen)
            main = watchVideoMenu.MainButton;
        else if (timeOffMenu.IsOpen)
            main = timeOffMenu.MainButton;
        else if (buyItemMenu.IsOpen)
            main = buyItemMenu.MainButton;
        else if (completeMenu.ActiveSelf)
            main = winMenu.MainButton;
        else if (gameOverMenu.ActiveSelf)
            main = _lostMain;
        else if (pauseMenu.ActiveSelf)
            main = _resumeButton;
        main?.Click();
    }

    // ---- pause ----

    /// <summary>Opens the pause menu while the level is in play and its limit has not run out.</summary>
    public void PauseButton()
    {
        if (isBusy || gm.gameState != GameState.GameActive || Goals is { } wc && (wc.LimitRanOut() || wc.OfferOpen))
            return;
        shadowMenu.SetActive(true);
        pauseMenu.SetActive(true);
        gm.canMove = false;
        isBusy = true;
        Sound();
        Host.Log.Info("The level is paused.");
    }

    /// <summary>Closes the pause menu; play resumes only while the level is still in play.</summary>
    public void ResmumeButton()
    {
        isBusy = false;
        shadowMenu.SetActive(false);
        pauseMenu.SetActive(false);
        if (gm.gameState == GameState.GameActive && Goals is not { isGameOver: true })
            gm.canMove = true;
        Host.Log.Info("The level resumes.");
    }

    public void MenuButton() => GoHome(Host);

    public void RestryButton()
    {
        if (Host.Scenes.CurrentBuildIndex >= 0)
            Host.Scenes.LoadInBackground(Host.Scenes.CurrentBuildIndex);
        else
            Host.Scenes.LoadInBackground(Host.Scenes.Current.Name);
    }

    /// <summary>Leaves a numbered level for its world's map, and any other level for "Start".</summary>
    public static void GoHome(Runtime.Hosting.GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var level = host.Scenes.CurrentBuildIndex;
        var map = SavedProgress.IsLevelNumber(level) ? FrontEnd.FrontEndScenes.Map(SavedProgress.WorldOf(level)) : StartScene;
        FrontEnd.LoadThisLevel.Open(host, host.Scenes.IsRegistered(map) ? map : StartScene, background: true);
    }

    // ---- switches ----

    /// <summary>Sets both switches from the store, their pictures and the sound player alike.</summary>
    public void Sound()
    {
        OnSound = Progress.MusicOn;
        OnMusic = Progress.EffectsOn;
        ShowSwitches();
        if (Audio is { } audio)
        {
            audio.enableMusic = OnSound;
            audio.enableSoundFX = OnMusic;
        }
    }

    /// <summary>The music switch: stores "Sound" (1 for off) and pauses or plays the music to match.</summary>
    public void SoundButton()
    {
        OnSound = !OnSound;
        Progress.MusicOn = OnSound;
        ShowSwitches();
        if (Audio is { } audio)
            audio.enableMusic = OnSound;
    }

    /// <summary>The effects switch: stores "Music" (1 for off) and silences or frees the effects.</summary>
    public void MusicButton()
    {
        OnMusic = !OnMusic;
        Progress.EffectsOn = OnMusic;
        ShowSwitches();
        if (Audio is { } audio)
            audio.enableSoundFX = OnMusic;
    }

    private void ShowSwitches()
    {
        if (soundOn is null)
            return;
        soundOn.Visible = OnSound;
        soundOff.Visible = !OnSound;
        musicOn.Visible = OnMusic;
        musicOff.Visible = !OnMusic;
    }

    // ---- verdicts ----

    public void CompleteMenu()
    {
        if (Verdict is not null)
            return;
        Verdict = true;
        StartRoutine("completeMenu", ShowResult(true));
        AdController.AtLevelEnd(Host);
    }

    public void GameOverMenu()
    {
        if (Verdict is not null)
            return;
        Verdict = false;
        StartRoutine("gameOverMenu", ShowResult(false));
        AdController.AtLevelEnd(Host);
    }

    private IEnumerator ShowResult(bool won)
    {
        CloseOpenMenus();
        shadowMenu.SetActive(true);
        yield return new WaitForSeconds(ResultDelay);
        if (won)
        {
            completeMenu.SetActive(true);
            winMenu.Show();
        }
        else
        {
            gm.canMove = false;
            isBusy = true;
            ShowLost();
            gameOverMenu.SetActive(true);
            Audio?.StopMusic();
            Audio?.loseFx?.play();
            Host.Log.Info("The lost menu is shown.");
        }
    }

    private void CloseOpenMenus()
    {
        pauseMenu.SetActive(false);
        buyItemMenu.Owner.SetActive(false);
        watchVideoMenu.Owner.SetActive(false);
        timeOffMenu.Owner.SetActive(false);
    }

    /// <summary>Offers more moves or time when the limit has run out with goals still open.</summary>
    public bool OfferMoreLimit()
    {
        if (Verdict is not null)
            return false;
        CloseOpenMenus();
        shadowMenu.SetActive(true);
        isBusy = true;
        timeOffMenu.Show();
        return true;
    }

    /// <summary>The offer or the shop has closed with the level going on.</summary>
    internal void MenuClosed()
    {
        shadowMenu.SetActive(false);
        isBusy = false;
        if (gm.gameState == GameState.GameActive && Goals is not { isGameOver: true })
            gm.canMove = true;
    }

    /// <summary>Opens the booster shop while the level is in play.</summary>
    public void OpenShop()
    {
        if (Verdict is not null || isBusy || gm.gameState != GameState.GameActive)
            return;
        shadowMenu.SetActive(true);
        isBusy = true;
        buyItemMenu.Show();
    }
}
