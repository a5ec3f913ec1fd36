using System.Numerics;
using Tolva.Game.Content;
using Tolva.Game.Hud;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.UI;

namespace Tolva.Game.Services;

/// <summary>
/// The desktop's consent service: the answer is kept with the saved progress, and the form is a dialog in
/// the window. Until the player has answered, consent is required (as it is for a player in Europe).
/// </summary>
public sealed class HouseConsent(GameHost host) : IConsentPlatform
{
    public const string DialogName = "Consent Dialog";
    public const string AgreeLabel = "Agree";
    public const string DeclineLabel = "No thanks";
    public const string Title = "Your privacy";
    public const string Message =
        "Tolva shows its own cards between levels and in the coin shop, never ads from others, and nothing about you leaves this computer. "
        + "Is that all right with you? Your answer is kept with your saved progress.";

    private SavedProgress Progress => SavedProgress.Of(host);

    private GameHost Host => host;

    public ConsentStatus ConsentStatus { get; private set; }

    public bool IsConsentFormAvailable => true;

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        ConsentStatus = Progress.ConsentStatus == ConsentStatus.Obtained ? ConsentStatus.Obtained : ConsentStatus.Required;
        done(null);
    }

    public void LoadConsentForm(Action<IConsentForm?, string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        done(new Form(this), null);
    }

    private void Answer(bool agreed)
    {
        Progress.RecordConsent(agreed);
        ConsentStatus = ConsentStatus.Obtained;
        host.Log.Info(agreed ? "The player agreed in the consent dialog." : "The player declined in the consent dialog.");
    }

    /// <summary>Holds the back key from the screen below for as long as its object lives.</summary>
    private sealed class BackTaker : Component
    {
        protected override void Created() => Host.Input.TakeBack(this);

        protected override void OnDestroy() => Host.Input.ReleaseBack(this);
    }

    /// <summary>Waits for the privacy dialog to close, then shows the question once.</summary>
    private sealed class AfterPrivacy(SceneObject privacy, Action show) : Component
    {
        protected override void Update()
        {
            if (!privacy.IsDestroyed && privacy.ActiveInHierarchy)
                return;
            Owner.Destroy();
            show();
        }
    }

    private sealed class Form(HouseConsent owner) : IConsentForm
    {
        public void Show(Action<string?> done)
        {
            ArgumentNullException.ThrowIfNull(done);
            var scene = owner.Host.Scenes.Current;
            // The title's own privacy dialog asks first: the question follows once it is answered, never on top of it.
            if (scene.Find(FrontEnd.TitleScene.PrivacyDialogName) is { ActiveInHierarchy: true } privacy)
            {
                scene.CreateObject(DialogName + " (waiting)").AddComponent(new AfterPrivacy(privacy, () => Build(scene, done)));
                return;
            }
            Build(scene, done);
        }

        private void Build(Runtime.Scenes.Scene scene, Action<string?> done)
        {
            SceneObject root = null!;
            owner.Host.Batch(() =>
            {
                root = scene.CreateObject(DialogName);
                // The question waits for its answer: the back key does not step back (or quit) behind it.
                root.AddComponent<BackTaker>();
                var backdrop = root.AddComponent<UIImage>();
                backdrop.FillParent = true;
                backdrop.Color = new Color(8, 8, 24, 190);
                backdrop.BlocksPointer = true;
                backdrop.Order = 960;
                var panel = HudKit.Panel(root, "Consent Panel", new Vector2(460f, 500f), Title, out _);
                var body = UiParts.TopText(panel.Owner, "Consent Text", new Vector2(0f, 70f), new Vector2(400f, 260f), 25f, FontStyle.Regular, Color.FromHex("#FFF4D6"));
                body.Text = Message;
                body.LineSpacing = 1.15f;
                Button(panel, AgreeLabel, -106f, HudKit.Green, () => Close(true));
                Button(panel, DeclineLabel, 106f, HudKit.Grey, () => Close(false));
            });

            void Close(bool agreed)
            {
                if (root.IsDestroyed)
                    return;
                owner.Answer(agreed);
                root.Destroy();
                done(null);
            }
        }

        private static void Button(UIImage panel, string label, float x, Color colour, Action click)
        {
            var b = panel.Owner.CreateChild(label).AddComponent<UIButton>();
            b.Anchor = new Vector2(0.5f, 1f);
            b.Pivot = new Vector2(0.5f, 1f);
            b.Offset = new Vector2(x, -34f);
            b.Size = new Vector2(196f, 76f);
            b.Label = label;
            b.FontSize = 30f;
            b.Color = colour;
            b.Clicked += click;
        }
    }
}
