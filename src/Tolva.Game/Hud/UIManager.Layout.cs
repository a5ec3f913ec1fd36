/*
 * Builds the interface's objects once, when the level's interface starts: the top bar, the goal
 * row and the menus, with their buttons wired to the handlers of this class. Most texts start
 * empty or with a placeholder and are filled later by the code that refreshes the limit, score and
 * goals. Goal counters are made for every slot in a hidden row, to be thinned out once the goals
 * are known. Menus start inactive above one shared dimmer, and showing one means activating its
 * root. ShowLost fills the lost menu just before it opens.
 */
using System.Globalization;
using System.Numerics;
using Tolva.Game.Content;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.UI;

namespace Tolva.Game.Hud;

public sealed partial class UIManager
{
    /// <summary>
    /// Also places the goal row: the bar spans 10 to 122, and the row starts at 112 + 18 = 130,
    /// leaving a gap of 8.
    /// </summary>
    public const float TopBarHeight = 112f;
    /// <summary>
    /// The base of the menu layers: the dimmer takes 19, the menus 20 and the video menu 21.
    /// </summary>
    private const int MenuOrder = 20;

    /// <summary>
    /// These fields are set by the build methods, which Started calls only after it has found the
    /// game manager. Until then they are null, and so are the properties that return them.
    /// </summary>
    private UIImage _goalRow = null!;
    /// <summary>
    /// Kept so that ShowLimit can hide the whole badge in a level without a time or move limit.
    /// </summary>
    private UIImage _limitBadge = null!;
    private UIButton _pauseButton = null!;
    private UIButton _resumeButton = null!;
    /// <summary>
    /// The button that Enter presses while the lost menu is open.
    /// </summary>
    private UIButton _lostMain = null!;
    private UIText _lostDetail = null!;
    private UIText _lostScore = null!;

    /// <summary>The pause button of the top bar.</summary>
    public UIButton PauseButtonControl => _pauseButton;

    /// <summary>The row under the top bar that holds the goal counters.</summary>
    public UIImage GoalRow => _goalRow;

    /// <summary>
    /// Must run before the first ShowScore and ShowLimit, which write into the texts made here.
    /// </summary>
    private void BuildTopBar()
    {
        var bar = Owner.CreateChild("Top Bar").AddComponent<UIImage>();
        bar.Anchor = new Vector2(0.5f, 0f);
        bar.Pivot = new Vector2(0.5f, 0f);
        bar.Offset = new Vector2(0, 10);
        bar.Size = new Vector2(520, TopBarHeight);
        bar.CornerRadius = 30;
        bar.Color = new Color(26, 19, 72, 235);

        // The limit in a round badge on the left.
        var badge = bar.Owner.CreateChild("Limit").AddComponent<UIImage>();
        badge.Anchor = new Vector2(0f, 0.5f);
        badge.Pivot = new Vector2(0f, 0.5f);
        badge.Offset = new Vector2(12, 0);
        badge.Size = new Vector2(118, 92);
        badge.CornerRadius = 24;
        badge.Color = Color.FromHex("#E8537E");
        _limitBadge = badge;
        // Only a starting caption: ShowLimit sets it to "Time" or "Move" on each update.
        limitText = HudKit.Text(badge.Owner, "Limit Label", "Move", new Vector2(0, 6), new Vector2(110, 26), 20);
        countLimitLeft = HudKit.Text(badge.Owner, "Limit Left", string.Empty, new Vector2(0, 30), new Vector2(116, 58), 46);
        countLimitLeft.Wrap = false;

        // The level's name and the score in the middle.
        var middle = bar.Owner.CreateChild("Score Holder").AddComponent<UIImage>();
        middle.Size = new Vector2(250, TopBarHeight);
        middle.Offset = new Vector2(-4, 0);
        // An invisible holder that gives the three texts a common place to be positioned from.
        middle.Color = Color.Transparent;
        levelText = HudKit.Text(middle.Owner, "Level", string.Empty, new Vector2(0, 8), new Vector2(240, 28), 22, FontStyle.Regular, HudKit.Gold);
        levelText.Wrap = false;
        scoreText = HudKit.Text(middle.Owner, "Score", "0", new Vector2(0, 34), new Vector2(250, 48), 42);
        scoreText.Wrap = false;
        // Stays empty unless SetUpCounters finds a score goal, and then reads, for example,
        // "Target 5000".
        scoreTarget = HudKit.Text(middle.Owner, "Score Target", string.Empty, new Vector2(0, 80), new Vector2(240, 24), 19, FontStyle.Regular, HudKit.Cream.WithAlpha(0.75f));
        scoreTarget.Wrap = false;

        _pauseButton = HudKit.Button(bar.Owner, "Pause Button", string.Empty, HudKit.Plum, Vector2.Zero, new Vector2(84, 80), PauseButton, HudArt.Pause);
        // Replaces the zero position passed above: the button hangs from the bar's right edge, 14
        // inside it and centred in height.
        _pauseButton.Anchor = new Vector2(1f, 0.5f);
        _pauseButton.Pivot = new Vector2(1f, 0.5f);
        _pauseButton.Offset = new Vector2(-14, 0);
    }

    /// <summary>
    /// Fills every slot of the four counter arrays, because the level's goals are not read yet.
    /// SetUpCounters relies on this when it calls Show on a slot without a null check.
    /// </summary>
    private void BuildGoalRow()
    {
        _goalRow = Owner.CreateChild("Goals").AddComponent<UIImage>();
        _goalRow.Anchor = new Vector2(0.5f, 0f);
        _goalRow.Pivot = new Vector2(0.5f, 0f);
        _goalRow.Offset = new Vector2(0, TopBarHeight + 18);
        // A provisional size; ArrangeGoals replaces it with one that fits the counters left.
        _goalRow.Size = new Vector2(500, GoalCounter.Height + 12);
        _goalRow.CornerRadius = 24;
        _goalRow.Color = new Color(16, 11, 48, 170);
        // Hides the full set of counters until ArrangeGoals has placed the ones the level keeps.
        _goalRow.Visible = false;
        // Listed by obstacle kind, the same index that obstacleCounter and HudArt.Obstacle take.
        string[] obstacleNames = ["Shade", "Rock", "Ice", "Lock"];
        for (var k = 0; k < 4; k++)
            obstacleCounter[k] = GoalCounter.Create(_goalRow.Owner, obstacleNames[k] + " Goal", HudArt.Obstacle(k));
        gridFish = Holder("Colour Goals");
        for (var c = 0; c < countDownFishObj.Length; c++)
            countDownFishObj[c] = GoalCounter.Create(gridFish, $"Colour {c + 1}", GemArt.Get(c));
        girdBoom = Holder("Target Goals");
        for (var i = 0; i < countDownBoomObj.Length; i++)
            countDownBoomObj[i] = GoalCounter.Create(girdBoom, $"Target {i + 1}", BoomPicture(i));
        girdTreasue = Holder("Treasure Goals");
        for (var k = 0; k < treasureObj.Length; k++)
            treasureObj[k] = GoalCounter.Create(girdTreasue, $"Treasure {k + 1}", BoardArt.Treasure(k));
    }

    /// <summary>The picture of a multi-target slot: specials 0 to 11, obstacles 12 and 23 to 25, treasures 13 to 16, colours 17 to 22.</summary>
    public static Sprite BoomPicture(int slot) => slot switch
    {
        < 12 => HudArt.Special(slot),
        12 => HudArt.Obstacle(0),
        >= 13 and <= 16 => BoardArt.Treasure(slot - 13),
        >= 17 and <= 22 => GemArt.Get(slot - 17),
        _ => HudArt.Obstacle(slot - 22),
    };

    /// <summary>
    /// Makes an invisible group that fills the goal row. Obstacle counters sit directly in the row
    /// and the others in such groups, so filling the parent lets ArrangeGoals use one set of
    /// offsets for both.
    /// </summary>
    private SceneObject Holder(string name)
    {
        var h = _goalRow.Owner.CreateChild(name).AddComponent<UIImage>();
        h.FillParent = true;
        h.Color = Color.Transparent;
        return h.Owner;
    }

    /// <summary>
    /// Makes the full-screen, invisible root shared by the menus. It is set to block the pointer,
    /// so that the level beneath is not clicked through an open menu.
    /// </summary>
    private UIImage MenuRoot(string name)
    {
        var root = Owner.CreateChild(name).AddComponent<UIImage>();
        root.FillParent = true;
        root.Color = Color.Transparent;
        root.BlocksPointer = true;
        root.Order = MenuOrder;
        // Starts closed. Back and PressMainButton read the active state of the pause, won and lost
        // roots to tell which menu is open.
        root.Owner.SetActive(false);
        return root;
    }

    private void BuildMenus()
    {
        var shadow = HudKit.Dimmer(Owner, "Shadow Menu");
        // One below the menus, so that the single dimmer serves whichever of them is open.
        shadow.Order = MenuOrder - 1;
        shadowMenu = shadow.Owner;
        shadowMenu.SetActive(false);
        BuildPauseMenu();
        BuildLostMenu();

        var win = MenuRoot("Complete Menu");
        // The object and its component are kept apart: ShowResult activates the object first, then
        // calls Show on the component.
        completeMenu = win.Owner;
        winMenu = completeMenu.AddComponent<WinMenu>();
        winMenu.Build(this);

        var offer = MenuRoot("Time Off Menu");
        timeOffMenu = offer.Owner.AddComponent<TimeOffMenu>();
        timeOffMenu.Build(this);

        var shop = MenuRoot("Buy Item Menu");
        buyItemMenu = shop.Owner.AddComponent<BuyItemMenu>();
        buyItemMenu.Build(this);

        var video = MenuRoot("Watch Video Menu");
        // One above the other menus, matching Back and PressMainButton, which both ask the video
        // menu first.
        video.Order = MenuOrder + 1;
        watchVideoMenu = video.Owner.AddComponent<WatchVideoMenu>();
        watchVideoMenu.Build(this);
    }

    private void BuildPauseMenu()
    {
        var root = MenuRoot("Pause Menu");
        pauseMenu = root.Owner;
        var panel = HudKit.Panel(pauseMenu, "Panel", new Vector2(440, 560), "Paused", out _);
        // Kept in a field because Enter presses it while the pause menu is open.
        _resumeButton = HudKit.Button(panel.Owner, "Resume Button", "Resume", HudKit.Green, new Vector2(0, 80), new Vector2(320, 88), ResmumeButton, HudArt.Play);
        HudKit.Button(panel.Owner, "Retry Button", "Retry", HudKit.Orange, new Vector2(0, 188), new Vector2(320, 80), RestryButton, HudArt.Retry, 30);
        HudKit.Button(panel.Owner, "Home Button", "Home", HudKit.Blue, new Vector2(0, 288), new Vector2(320, 80), MenuButton, HudArt.Home, 30);

        // The two switches: music (stored under "Sound") and the effects (under "Music").
        var music = HudKit.Button(panel.Owner, "Sound Button", string.Empty, HudKit.Plum, new Vector2(-80, 400), new Vector2(110, 96), SoundButton);
        // Both pictures lie on the same spot, and ShowSwitches makes one visible according to
        // OnSound. Started calls Sound after the menus are built, which sets the first state.
        soundOn = HudKit.Icon(music.Owner, "Sound On", HudArt.Note(true), new Vector2(0, 44), 60);
        soundOff = HudKit.Icon(music.Owner, "Sound Off", HudArt.Note(false), new Vector2(0, 44), 60);
        HudKit.Text(panel.Owner, "Music Caption", "Music", new Vector2(-80, 498), new Vector2(140, 30), 20, FontStyle.Regular);
        var effects = HudKit.Button(panel.Owner, "Music Button", string.Empty, HudKit.Plum, new Vector2(80, 400), new Vector2(110, 96), MusicButton);
        // The same pairing as above, but driven by OnMusic.
        musicOn = HudKit.Icon(effects.Owner, "Music On", HudArt.Speaker(true), new Vector2(0, 44), 60);
        musicOff = HudKit.Icon(effects.Owner, "Music Off", HudArt.Speaker(false), new Vector2(0, 44), 60);
        HudKit.Text(panel.Owner, "Effects Caption", "Effects", new Vector2(80, 498), new Vector2(140, 30), 20, FontStyle.Regular);
    }

    private void BuildLostMenu()
    {
        var root = MenuRoot("Game Over Menu");
        gameOverMenu = root.Owner;
        // The title is taken out here only to recolour it; the pause menu discards its own.
        var panel = HudKit.Panel(gameOverMenu, "Panel", new Vector2(440, 470), "Level failed", out var title);
        title.Color = HudKit.Cream;
        // Reason and score stay blank until ShowLost writes them.
        _lostDetail = HudKit.Text(panel.Owner, "Reason", string.Empty, new Vector2(0, 70), new Vector2(380, 70), 28, FontStyle.Regular, HudKit.Rose);
        HudKit.Text(panel.Owner, "Score Caption", "Score", new Vector2(0, 146), new Vector2(380, 30), 22, FontStyle.Regular);
        _lostScore = HudKit.Text(panel.Owner, "Score", string.Empty, new Vector2(0, 172), new Vector2(380, 56), 48);
        _lostMain = HudKit.Button(panel.Owner, "Retry Button", "Retry", HudKit.Green, new Vector2(0, 250), new Vector2(320, 88), RestryButton, HudArt.Retry);
        HudKit.Button(panel.Owner, "Home Button", "Home", HudKit.Blue, new Vector2(0, 356), new Vector2(320, 80), MenuButton, HudArt.Home, 30);
    }

    /// <summary>
    /// Called by ShowResult after the result delay and before the menu is activated, so the player
    /// does not see it blank.
    /// </summary>
    private void ShowLost()
    {
        var wc = Goals;
        // The first match wins: a level with both limits used up reports time. A loss with 12
        // moves left falls through to the unmet goals, and a level without goals gives no reason.
        _lostDetail.Text = wc is null ? string.Empty
            : wc.isTimerGame && wc.TimeLeft <= 0 ? "Out of time!"
            : wc.isMaxMovesGame && wc.MovesLeft <= 0 ? "Out of moves!"
            : "The goals were not met.";
        // Read once, at this moment; a later change of score does not reach the lost menu.
        _lostScore.Text = gm.score.ToString(CultureInfo.InvariantCulture);
    }
}
