using System.Collections;
using Tolva.Game.Services;
using Tolva.Runtime.Routines;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.UI;

namespace Tolva.Game.FrontEnd;

/// <summary>
/// The loading screen: "Loading" with its dots going round for a random 5 to 15 seconds, then the title.
/// A returning player (one who accepted the privacy dialog before) may skip the wait with a click or a key.
/// </summary>
public sealed class Loading : Component
{
    public const float ShortestWait = 5f;
    public const float LongestWait = 15f;

    private static readonly string[] Frames = ["Loading", "Loading .", "Loading ..", "Loading ..."];

    private bool _leaving;

    public UIText? loadingText;

    /// <summary>Where the level files are (null: the game's own).</summary>
    public string? LevelsFolder { get; set; }

    /// <summary>Shown to a returning player once the skip is allowed.</summary>
    public UIText? skipHint;

    /// <summary>Seconds this visit waits before the title opens; drawn when the scene starts.</summary>
    public float WaitSeconds { get; private set; }

    public bool CanSkip { get; private set; }

    protected override void Started()
    {
        // The desktop caps this at the display's refresh rate.
        Host.TargetFrameRate = 999;
        LevelWarmUp.Start(Host, LevelsFolder);
        CanSkip = SavedProgress.Of(Host).PrivacyAccepted;
        if (skipHint is not null)
            skipHint.Visible = CanSkip;
        WaitSeconds = Host.Random.Range(ShortestWait, LongestWait);
        StartRoutine(WaitThenLoad());
        StartRoutine(AnimateText());
    }

    protected override void Update()
    {
        var input = Host.Input;
        if (CanSkip && (input.PointerPressedThisFrame || input.AnyKeyPressed))
            OpenTitle();
    }

    private IEnumerator WaitThenLoad()
    {
        yield return Wait.Seconds(WaitSeconds);
        OpenTitle();
    }

    private IEnumerator AnimateText()
    {
        while (loadingText is { IsDestroyed: false })
        {
            yield return Wait.Seconds(1f);
            foreach (var frame in Frames)
            {
                if (loadingText is not { IsDestroyed: false })
                    yield break;
                loadingText.Text = frame;
                yield return Wait.Seconds(1f);
            }
        }
    }

    private void OpenTitle()
    {
        if (_leaving)
            return;
        _leaving = true;
        Host.Scenes.LoadInBackground(FrontEndScenes.Start);
    }
}
