using Tolva.Runtime.Scenes;
using Tolva.Runtime.UI;

namespace Tolva.Game.FrontEnd;

/// <summary>
/// One level's button on a map: its number, its best stars and, while locked, a padlock and no number.
/// A level whose file is not there yet shows locked, with "soon" under it. The next level to play pulses.
/// </summary>
public sealed class LevelButton : Component
{
    public UIText? LevelText;

    /// <summary>1: the level can be played; anything else: locked.</summary>
    public int unlocked;

    public SceneObject? Lock;
    public SceneObject? Star1;
    public SceneObject? Star2;
    public SceneObject? Star3;

    /// <summary>Shown under a button whose level is not made yet.</summary>
    public SceneObject? Soon;

    /// <summary>The stars' empty places, shown under every playable button.</summary>
    public SceneObject? StarSlots;

    /// <summary>The level's number across the worlds (its scene's build index).</summary>
    public int LevelNumber { get; set; }

    /// <summary>The level has no scene yet: the button shows locked, "soon", and does nothing.</summary>
    public bool ComingSoon { get; set; }

    /// <summary>The next level to play, which pulses gently.</summary>
    public bool IsCurrent { get; set; }

    public UIButton? Button => GetComponent<UIButton>();

    /// <summary>Shows the stars earned: 1 to 3 show that many, anything else none.</summary>
    public void OpenStar(int stars)
    {
        var shown = stars is >= 1 and <= 3 ? stars : 0;
        Star1?.SetActive(shown >= 1);
        Star2?.SetActive(shown >= 2);
        Star3?.SetActive(shown >= 3);
    }

    /// <summary>How many stars the button shows now.</summary>
    public int StarsShown => (Star1?.ActiveSelf == true ? 1 : 0) + (Star2?.ActiveSelf == true ? 1 : 0) + (Star3?.ActiveSelf == true ? 1 : 0);

    protected override void Started()
    {
        var open = unlocked == 1;
        Lock?.SetActive(!open);
        if (!open && LevelText is not null)
            LevelText.Text = "";
        Soon?.SetActive(ComingSoon);
        StarSlots?.SetActive(open);
        if (Button is { } b)
            b.Interactable = open;
    }

    protected override void Update()
    {
        if (!IsCurrent || Button is not { } b)
            return;
        b.LocalScale = 1f + 0.06f * MathF.Sin((float)Host.Clock.RealTime * 4f);
    }
}
