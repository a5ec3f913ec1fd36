using System.Globalization;
using Tolva.Game.Services;
using Tolva.Runtime.Input;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.UI;

namespace Tolva.Game.FrontEnd;

/// <summary>
/// A world's map: builds one button per entry of <see cref="LevelList"/> on three pages of twenty, unlocks
/// them from the saved progress, shows their stars, and opens a level when its button is tapped. Keys: Escape
/// back to the title, R to build the map again, the arrows to turn pages; D erases every saved key only
/// when the developer's switch is on, and only after a confirmation.
/// </summary>
public sealed class LevelManager : Component
{
    public enum Maps
    {
        Maps1, Maps2, Maps3, Maps4, Maps5, Maps6, Maps7, Maps8, Maps9, Maps10, Maps11, Maps12, Maps13, Maps14, Maps15, Maps16, Maps17,
    }

    /// <summary>One entry of the level list: the label shown on its button, its number within the world.</summary>
    public sealed record Level(string LevelLable);

    private bool _loading;

    public Maps ChooseMaps;

    /// <summary>Makes one level button under a page (the button template).</summary>
    public Func<SceneObject, LevelButton>? levelButton;

    public List<Level> LevelList = [];
    public UIElement? Spacer1;
    public UIElement? Spacer2;
    public UIElement? Spacer3;
    public UIText? title;
    public bool OpenAllLevel;

    public ScrollingSnap? Pages { get; set; }

    public FrontEndSettings Settings { get; set; } = new();

    /// <summary>Asks before the developer's erase; shown by the D key when erasing is allowed.</summary>
    public SceneObject? EraseDialog { get; set; }

    /// <summary>The buttons made, in the order of the list.</summary>
    public List<LevelButton> Buttons { get; } = [];

    private int World => (int)ChooseMaps;

    protected override void Started()
    {
        LevelWarmUp.Start(Host, Settings.LevelsFolder);
        var progress = SavedProgress.Of(Host);
        if (OpenAllLevel)
            progress.OpenEveryLevel();
        var k = World;
        var t = progress.TotalLevelOpen - SavedProgress.LevelsPerWorld * k;
        LevelButton? current = null;
        foreach (var entry in LevelList)
        {
            var page = int.TryParse(entry.LevelLable, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
                ? n > 40 ? Spacer3 : n > 20 ? Spacer2 : n >= 1 ? Spacer1 : null
                : null;
            // A label below 1 (or not a number) stays unplaced: it has no page to be on.
            if (page is null || levelButton is null)
            {
                Host.Log.Warning($"The map's level label '{entry.LevelLable}' has no page; its button is left out.");
                continue;
            }
            var button = levelButton(page.Owner);
            Buttons.Add(button);
            if (button.LevelText is not null)
                button.LevelText.Text = entry.LevelLable;
            button.LevelNumber = n + SavedProgress.LevelsPerWorld * k;
            var opens = entry.LevelLable == "1" || t >= n;
            if (t >= n)
                button.OpenStar(progress.Stars(button.LevelNumber));
            else
                button.OpenStar(0);
            if (opens && !LevelRoutes.IsPlayable(Host, button.LevelNumber))
            {
                // Not made yet (or beyond the last world): locked, and quiet about it.
                button.ComingSoon = true;
                opens = false;
            }
            if (opens)
            {
                button.unlocked = 1;
                var number = n;
                // One click action, however many of the steps above unlock the button.
                button.Button!.Clicked += () => LoadLevels(number);
                if (progress.Stars(button.LevelNumber) == 0 && (current is null || current.LevelNumber < button.LevelNumber))
                    current = button;
            }
        }
        if (current is not null)
        {
            current.IsCurrent = true;
            Pages?.ShowPage(current.LevelNumber - SavedProgress.LevelsPerWorld * k > 40 ? 2 : current.LevelNumber - SavedProgress.LevelsPerWorld * k > 20 ? 1 : 0);
        }
        if (title is not null && k < SavedProgress.WorldCount)
            title.Text = $"WORLD {k + 1}";
    }

    /// <summary>Every level button's click: loads, without blocking, the level <paramref name="value"/> of this world.</summary>
    public void LoadLevels(int value)
    {
        if (_loading)
            return;
        if (LevelRoutes.Open(Host, value + SavedProgress.LevelsPerWorld * World))
            _loading = true;
    }

    // Keys are read once a frame: a fixed step may run twice in a frame, or never (at time scale 0).
    protected override void Update()
    {
        var input = Host.Input;
        if (EraseDialog is { ActiveSelf: true })
        {
            if (input.BackPressed)
                CancelErase();
            return;
        }
        if (input.WasKeyPressed(Key.D) && Settings.AllowErase)
            EraseDialog?.SetActive(true);
        if (input.WasKeyPressed(Key.R))
            Host.Scenes.Load(Host.Scenes.Current.Name);
        if (input.BackPressed)
            LoadThisLevel.Open(Host, FrontEndScenes.Start);
        if (input.WasKeyPressed(Key.Left))
            Pages?.TurnPage(-1);
        if (input.WasKeyPressed(Key.Right))
            Pages?.TurnPage(1);
        if (input.WheelDelta != 0f)
            Pages?.TurnPage(input.WheelDelta > 0f ? -1 : 1);
    }

    /// <summary>The developer's erase, confirmed: every saved key goes and the map is built again.</summary>
    public void ConfirmErase()
    {
        if (!Settings.AllowErase)
            return;
        SavedProgress.Of(Host).EraseEverything();
        Host.Log.Info("Every saved key was erased (developer's erase).");
        Host.Scenes.Load(Host.Scenes.Current.Name);
    }

    public void CancelErase() => EraseDialog?.SetActive(false);
}
