/*
 * Builds the title screen's objects and connects them to one StartGame component, which holds the
 * behaviour. Build makes that component first, so the panels, labels, locks and toggle can be
 * handed to its fields and the buttons' clicks can call its methods. No panel is hidden here:
 * StartGame shows the start panel, hides the world selection and decides on the privacy dialog in
 * its Started, so those fields must be filled before that runs. A field left null is skipped there
 * without an error.
 */
using System.Numerics;
using Tolva.Game.Content;
using Tolva.Game.Services;
using Tolva.Runtime.Audio;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.UI;

namespace Tolva.Game.FrontEnd;

/// <summary>Builds the title scene "Start": the backdrop, the game's name, the two panels and the privacy dialog.</summary>
internal static class TitleScene
{
    /// <summary>The privacy dialog's object, shown on the first run until the player accepts.</summary>
    internal const string PrivacyDialogName = "MenuPrivacyPolicy";

    private static readonly Color Play = Color.FromHex("#FF6F91");
    private static readonly Color Secondary = Color.FromHex("#6C5CE7");
    private static readonly Color Quiet = Color.FromHex("#3B2F7A");

    public static void Build(Scene scene, FrontEndSettings settings)
    {
        var root = scene.CreateObject("StartGame");
        var game = root.AddComponent<StartGame>();
        game.Settings = settings;
        var progress = SavedProgress.Of(scene.Host);

        scene.CreateObject("Backdrop").AddComponent<FloatingGemsBackdrop>();
        Logo(scene, -262f);

        var start = Ui.Group(scene, null, "StartPanel");
        game.startObject = start.Owner;
        // The play button breathes a little, to show where to begin.
        var breath = Bind(Ui.Button(scene, start.Owner, "Play_Button", "Play", Ui.Centre, new Vector2(0f, 70f), new Vector2(320f, 112f), Play, 54f), game.Play_Button)
            .Owner.AddComponent<Bobbing>();
        breath.Height = 0f;
        breath.Breath = 0.035f;
        Bind(Ui.Button(scene, start.Owner, "Rate_Button", "Rate", Ui.Centre, new Vector2(-112f, 215f), new Vector2(204f, 76f), Secondary, 32f), game.Rate_Game);
        Bind(Ui.Button(scene, start.Owner, "More_Button", "More Games", Ui.Centre, new Vector2(112f, 215f), new Vector2(204f, 76f), Secondary, 26f), game.More_Game);
        Bind(Ui.Button(scene, start.Owner, "Privacy_Button", "Privacy Policy", Ui.Centre, new Vector2(0f, 318f), new Vector2(250f, 60f), Quiet, 24f), game.Privacy_Policy);

        // Shares the middle of the screen with the start panel, so only one of the two may be
        // active; Play_Button and Back_Button on StartGame swap them.
        var select = Ui.Group(scene, null, "SelectMapsPanel");
        game.selectMapsObject = select.Owner;
        Ui.Text(scene, select.Owner, "Heading", "Choose a world", Ui.Centre, new Vector2(0f, -100f), new Vector2(480f, 60f), 40f, FontStyle.Bold)
            .ShadowColor = new Color(0, 0, 0, 90);
        for (var w = 1; w <= SavedProgress.WorldCount; w++)
        {
            var palette = WorldPalette.Of(w);
            // Rows are 100 apart and 86 high, leaving 14 between buttons: worlds 1 to 4 get the
            // offsets -4, 96, 196 and 296, above the Back button at 386.
            var button = Ui.Button(scene, select.Owner, $"Maps{w}_Button", "", Ui.Centre, new Vector2(0f, -4f + (w - 1) * 100f), new Vector2(380f, 86f), palette.Button);
            // The handler needs its own copy: a for loop has a single w that its closures share,
            // so without this each button would act on the value w holds after the loop, not on
            // its own world.
            var world = w;
            button.Clicked += () =>
            {
                switch (world)
                {
                    case 1: game.Maps1_Button(); break;
                    case 2: game.Maps2_Button(); break;
                    case 3: game.Maps3_Button(); break;
                    default: game.Maps4_Button(); break;
                }
            };
            // World 1 keeps this text for good. The labels of later worlds are handed to StartGame
            // below, and Play_Button rewrites them as "World n" or "Lock" each time the selection
            // opens.
            var label = Ui.Text(scene, button.Owner, "Label", $"World {w}", Ui.Centre, new Vector2(0f, -10f), new Vector2(300f, 50f), 38f, FontStyle.Bold);
            label.ShadowColor = new Color(0, 0, 0, 80);
            Ui.Text(scene, button.Owner, "Name", palette.Name, Ui.Centre, new Vector2(0f, 22f), new Vector2(300f, 26f), 20f, color: Ui.Cream.WithAlpha(0.85f));
            if (w >= 2)
            {
                var padlock = Ui.Add<UIImage>(scene, button.Owner, "Lock", new Vector2(0f, 0.5f), new Vector2(52f, -4f), new Vector2(44f, 44f));
                padlock.Sprite = FrontEndArt.Lock;
                // World 1 has no lock, so world 2 takes slot 0 and world 4 slot 2.
                // StartGame.SetWorldLabel uses the same w - 2, and its array has three slots, so a
                // fifth world would overrun it.
                game.worldLocks[w - 2] = padlock;
                switch (w)
                {
                    case 2: game.textMaps2 = label; break;
                    case 3: game.textMaps3 = label; break;
                    default: game.textMaps4 = label; break;
                }
            }
        }
        Bind(Ui.Button(scene, select.Owner, "Back_Button", "\u25C0  Back", Ui.Centre, new Vector2(0f, 386f), new Vector2(200f, 64f), Quiet, 28f), game.Back_Button);

        CoinShop.AddOpenButton(scene);
        PrivacyDialog(scene, game);

        FrontEndScenes.PreloadPictures(scene);
        var sound = root.AddComponent<AudioSource>();
        // Clicks get a source of their own because StartGame mutes the whole source when effects
        // are off; the music plays from another one and follows MusicOn instead.
        game.Clicks = sound;
        var music = scene.CreateObject("Music").AddComponent<AudioSource>();
        // The first of the levels' music tracks, looped; a window synthesizes it on a worker and starts it once ready.
        music.Clip = MusicTracks.All[0];
        music.Loop = true;
        music.Volume = 0.3f;
        music.PlayOnStart = progress.MusicOn;
    }

    /// <summary>The game's name set large, floating gently, with its line below.</summary>
    internal static void Logo(Scene scene, float y)
    {
        var name = Ui.Text(scene, null, "Logo", "Tolva", Ui.Centre, new Vector2(0f, y), new Vector2(520f, 170f), 150f, FontStyle.Bold);
        name.ShadowColor = new Color(20, 8, 60, 170);
        name.ShadowOffset = new Vector2(0f, 8f);
        name.Owner.AddComponent<Bobbing>();
        // A second root object, not a child of the name, which alone carries Bobbing. For y = -262
        // it sits at -158.
        var line = Ui.Text(scene, null, "Tagline", "Swap, match and shine", Ui.Centre, new Vector2(0f, y + 104f), new Vector2(480f, 40f), 30f,
            color: Color.FromHex("#FFD36E"));
        line.ShadowColor = new Color(0, 0, 0, 90);
    }

    private static void PrivacyDialog(Scene scene, StartGame game)
    {
        var (dim, card) = Ui.Dialog(scene, PrivacyDialogName, new Vector2(0f, 20f), new Vector2(470f, 560f));
        // The card is a child of the cover, so StartGame shows or hides the whole dialog through
        // this one object.
        game.menuPrivacyPolicy = dim.Owner;
        card.GradientBottom = Color.FromHex("#FFE9C9");
        Ui.Text(scene, card.Owner, "Heading", "Your privacy", Ui.Top, new Vector2(0f, 60f), new Vector2(420f, 56f), 42f, FontStyle.Bold, Ui.Ink);
        var body = Ui.Text(scene, card.Owner, "Body",
            "Tolva keeps your levels, stars, coins and settings on this computer. Please read our privacy policy, then tick the box to agree and start playing.",
            Ui.Top, new Vector2(0f, 190f), new Vector2(400f, 170f), 25f, color: Ui.Ink.WithAlpha(0.85f));
        body.Wrap = true;
        body.LineSpacing = 1.1f;
        // Repeats the start panel's policy button, which can't be pressed while the cover takes
        // the pointer.
        var link = Ui.Button(scene, card.Owner, "Policy_Link", "Read the privacy policy", Ui.Top, new Vector2(0f, 318f), new Vector2(330f, 58f), Secondary, 24f);
        Bind(link, game.Privacy_Policy);

        var toggle = Ui.Add<UIToggle>(scene, card.Owner, "Toggle1", Ui.Top, new Vector2(0f, 398f), new Vector2(390f, 48f));
        toggle.Label = "I agree to the privacy policy";
        toggle.LabelColor = Ui.Ink;
        toggle.FontSize = 24f;
        game.toggle1 = toggle;

        var accept = Ui.Button(scene, card.Owner, "StartGame_Button", "Accept", Ui.Top, new Vector2(0f, 490f), new Vector2(260f, 84f), Play, 38f);
        // Stays disabled until StartGame.Update copies the toggle's state into it, which happens
        // on each update while the policy is unaccepted. StartGame_Button checks the toggle again
        // before it accepts.
        accept.Interactable = false;
        Bind(accept, game.StartGame_Button);
        game.startGame_Button = accept;
    }

    /// <summary>
    /// Hands the button back so that a call can be chained, as the play button does to reach its
    /// Owner. Handlers add up, so binding one action twice would run it twice per click.
    /// </summary>
    private static UIButton Bind(UIButton button, Action action)
    {
        button.Clicked += action;
        return button;
    }
}
