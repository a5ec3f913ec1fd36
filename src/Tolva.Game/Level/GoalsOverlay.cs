/*
 * Builds two interface blocks when the component starts, a panel with the limit and goal lines and
 * a hidden banner, and afterwards only rewrites their text. Status changes, player moves and score
 * calls all lead to Show, which reads the current goals and game manager afresh and keeps no copy
 * of the numbers. The end of a level comes in through CompleteMenu or GameOverMenu; both go to
 * ShowVerdict, which records the result, refreshes the readout and fades the banner in. Text
 * written before the goals are ready is skipped, so callers need not wait for them.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Tolva.Game.Content;
using Tolva.Game.Engine;
using Tolva.Game.Services;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.Tweens;
using Tolva.Runtime.UI;

namespace Tolva.Game.Level;

/// <summary>
/// A plain readout of the level on "Canvas": the limit left and the score at the top, each goal's progress
/// under it, and the verdict as a banner across the board. It takes the verdict from the goals through
/// <see cref="ILevelMenus"/>, the seam the in-level interface will take over.
/// </summary>
public sealed class GoalsOverlay : Component, ILevelMenus, IScoreDisplay
{
    public const string WonText = "Level complete!";
    public const string LostText = "Level failed";

    private static readonly Color Cream = Color.FromHex("#FFF4D6");
    /// <summary>
    /// The order is a contract: entry i labels boomToGet[i] and numBoom[i] for i from 0 to 11, so
    /// moving a name here puts it on another target.
    /// </summary>
    private static readonly string[] SpecialNames =
    [
        "Horizontal lines", "Vertical lines", "Bombs", "Special fives", "Special sixes",
        "Line + line swaps", "Bomb + line swaps", "Bomb + bomb swaps", "Five + horizontal swaps",
        "Five + vertical swaps", "Five + bomb swaps", "Five + five swaps",
    ];

    private readonly StringBuilder _sb = new();
    private UIText? _limit;
    private UIText? _goals;
    private UIImage? _banner;
    private UIText? _verdict;
    private UIText? _detail;

    /// <summary>Set while a pause or result menu holds the level; the level's clock stops.</summary>
    public bool isBusy { get; set; }

    /// <summary>The verdict shown, or null while the level runs.</summary>
    public bool? Verdict { get; private set; }

    /// <summary>The lines under the limit, as shown.</summary>
    public string GoalText => _goals?.Text ?? string.Empty;

    /// <summary>The limit and score line, as shown.</summary>
    public string LimitText => _limit?.Text ?? string.Empty;

    /// <summary>
    /// Looked up on each use, since the goals may appear after this component; null when there are
    /// none or when wc is of another type.
    /// </summary>
    private static WinningConditions? Goals => TolvaUtils.wc as WinningConditions;

    protected override void Started()
    {
        var top = Owner.CreateChild("Goals Panel").AddComponent<UIImage>();
        top.Anchor = new Vector2(0.5f, 0f);
        top.Pivot = new Vector2(0.5f, 0f);
        top.Offset = new Vector2(0, 12);
        top.Size = new Vector2(500, 118);
        top.CornerRadius = 22;
        top.Color = new Color(12, 9, 40, 160);

        // The two texts stack without overlap: the limit starts at 10 and is 44 high, so the goals
        // start at 54, and their 60 ends at 114 inside the panel's 118.
        _limit = Text(top.Owner, "Limit", new Vector2(0, 10), new Vector2(480, 44), 32, FontStyle.Bold);
        _goals = Text(top.Owner, "Goal Lines", new Vector2(0, 54), new Vector2(480, 60), 21, FontStyle.Regular);
        _goals.Color = Cream.WithAlpha(0.85f);
        _goals.VerticalAlignment = VerticalAnchor.Top;

        _banner = Owner.CreateChild("Verdict Banner").AddComponent<UIImage>();
        _banner.Size = new Vector2(560, 190);
        _banner.Color = new Color(24, 14, 60, 225);
        _banner.Order = 5;
        _banner.Visible = false;
        _verdict = Text(_banner.Owner, "Verdict", new Vector2(0, 28), new Vector2(540, 80), 60, FontStyle.Bold);
        _verdict.Anchor = new Vector2(0.5f, 0f);
        _detail = Text(_banner.Owner, "Verdict Detail", new Vector2(0, 112), new Vector2(540, 50), 28, FontStyle.Regular);
        _detail.Anchor = new Vector2(0.5f, 0f);
        // Shown afresh when something it shows changes: a status pass or a clock tick, a move, a score.
        if (Goals is { } wc)
            wc.StatusChanged += Show;
        TolvaRelay.dlgOnPlayerMove.Add(Show);
        // Fills the panel at once if the goals are already set up; otherwise it returns early and
        // a later call writes the first text.
        Show();
    }

    protected override void OnDestroy()
    {
        if (Goals is { } wc)
            wc.StatusChanged -= Show;
    }

    /// <summary>The score grew.</summary>
    public void Score() => Show();

    private static UIText Text(SceneObject parent, string name, Vector2 offset, Vector2 size, float fontSize, FontStyle style) =>
        UiParts.TopText(parent, name, offset, size, fontSize, style, Cream);

    /// <summary>Writes the current limit, score and goals.</summary>
    public void Show()
    {
        // The goals start after the interface; until then there is nothing to show.
        if (Goals is not { } wc || wc.gm is not { } gm || _limit is null || _goals is null)
            return;
        _sb.Clear();
        if (wc.isTimerGame)
        {
            // Rounded up so that 0:00 appears only when no time is left: 0.3 s shows as 0:01, and
            // 59.2 s becomes 60 and shows as 1:00.
            var s = (int)MathF.Ceiling(wc.TimeLeft);
            _sb.Append(CultureInfo.InvariantCulture, $"Time {s / 60}:{s % 60:00}   ");
        }
        if (wc.isMaxMovesGame)
            _sb.Append(CultureInfo.InvariantCulture, $"Moves {wc.MovesLeft}   ");
        // A level may have both limits, and then both are written; these words stand only when it
        // has neither.
        if (!wc.isTimerGame && !wc.isMaxMovesGame)
            _sb.Append("No limit   ");
        _sb.Append(CultureInfo.InvariantCulture, $"Score {gm.score}");
        if (wc.isScoreGame)
            _sb.Append(CultureInfo.InvariantCulture, $" / {wc.scoreToReach}");
        _limit.Text = _sb.ToString();
        _goals.Text = DescribeGoals(wc);
    }

    /// <summary>One short line per goal in play, in the order the verdict tests them.</summary>
    public static string DescribeGoals(WinningConditions wc)
    {
        ArgumentNullException.ThrowIfNull(wc);
        var gm = wc.gm;
        var parts = new List<string>();
        if (wc.isClearShadedGame)
            parts.Add($"Shade left {wc.shadesLeft}");
        if (wc.isClearRockGame)
            parts.Add($"Rock left {wc.rockLeft}");
        if (wc.isClearIceGame)
            parts.Add($"Ice left {wc.iceLeft}");
        if (wc.isClearLockGame)
            parts.Add($"Locks left {wc.lockLeft}");
        if (wc.isGetTypesGame)
        {
            for (var c = 0; c < wc.numToGet.Length; c++)
            {
                // A colour with a target of 0 is not a goal and gets no line. The count is capped
                // at the target, so 25 collected of 20 reads 20/20.
                if (wc.CountsColour(c) && wc.numToGet[c] > 0)
                    parts.Add($"{Capital(GemArt.ColourName(c))} {Math.Min(gm.matchCount[c], wc.numToGet[c])}/{wc.numToGet[c]}");
            }
        }
        // The mixed targets share one array, boomToGet: 0 to 11 are specials, 13 to 16 the four
        // treasures and 17 to 22 the first six colours. A 20 at index 18 is thus a target for
        // colour 1, measured against matchCount[1].
        if (wc.isMutilTarget)
        {
            for (var i = 0; i < 12; i++)
            {
                if (wc.boomToGet[i] > 0)
                    parts.Add($"{SpecialNames[i]} {Math.Min(wc.numBoom[i], wc.boomToGet[i])}/{wc.boomToGet[i]}");
            }
            for (var k = 0; k < 4; k++)
            {
                if (wc.boomToGet[13 + k] > 0)
                    parts.Add($"Treasure {k + 1}: {Math.Min(wc.numTreasure[k], wc.boomToGet[13 + k])}/{wc.boomToGet[13 + k]}");
            }
            for (var c = 0; c < 6; c++)
            {
                if (wc.boomToGet[17 + c] > 0)
                    parts.Add($"{Capital(GemArt.ColourName(c))} {Math.Min(gm.matchCount[c], wc.boomToGet[17 + c])}/{wc.boomToGet[17 + c]}");
            }
            // The layers have no slot in boomToGet; a flag turns each one on, and what is shown is
            // the amount left, not a count towards a target.
            if (wc.allowBreakShaded)
                parts.Add($"Shade left {wc.shadesLeft}");
            if (wc.allowBreakRock)
                parts.Add($"Rock left {wc.rockLeft}");
            if (wc.allowBreakIce)
                parts.Add($"Ice left {wc.iceLeft}");
            if (wc.allowBreakLock)
                parts.Add($"Locks left {wc.lockLeft}");
        }
        if (wc.isTreasureGame)
        {
            for (var k = 0; k < 4; k++)
            {
                if (wc.treasureLimit[k] > 0)
                    parts.Add($"Treasure {k + 1}: {wc.numTreasure[k]}/{wc.treasureLimit[k]}");
            }
        }
        // Reached when no goal above gave a line, so the text is never empty: a score level names
        // its score, any other says to play on.
        if (parts.Count == 0)
            parts.Add(wc.isScoreGame ? $"Reach {wc.scoreToReach} points" : "Play on");
        return string.Join("   ", parts);
    }

    private static string Capital(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];

    public void CompleteMenu()
    {
        // Without goals the level counts as one star, which also picks the singular "star".
        var stars = Goals?.Stars ?? 1;
        ShowVerdict(true, WonText, $"Score {TolvaUtils.gm.score}   {stars} {(stars == 1 ? "star" : "stars")}");
    }

    public void GameOverMenu() => ShowVerdict(false, LostText, $"Score {TolvaUtils.gm.score}");

    private void ShowVerdict(bool won, string title, string detail)
    {
        Verdict = won;
        // Runs before the check for the banner below, so the level end is reported even when the
        // interface was never built.
        AdController.AtLevelEnd(Host);
        // Brings the readout up to date, so that its score agrees with the one in the banner.
        Show();
        if (_banner is null || _verdict is null || _detail is null)
            return;
        _verdict.Text = title;
        _verdict.Color = won ? Color.FromHex("#FFD86B") : Color.FromHex("#FF8FA3");
        _detail.Text = detail;
        _banner.Visible = true;
        // Set to 0 before the tween's first step, so the banner does not flash at full strength
        // before it fades in over 0.35 s.
        _banner.Alpha = 0f;
        Host.Tweens.Value(_banner.Owner, 0f, 1f, 0.35f, a =>
        {
            if (_banner is not null)
                _banner.Alpha = a;
        }).SetEase(Ease.InOutSine);
    }
}
