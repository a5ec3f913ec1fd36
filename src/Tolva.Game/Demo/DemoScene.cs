/*
 * Builds the demo scene in code and makes it available to the host by name. Register hands Build
 * over as a callback, and Build creates the camera, backdrop, board, title, interface, shop button
 * and music in one pass. The board has to exist before the interface, because the score label
 * listens to its score changes and the Shuffle button calls it. No method here runs per frame:
 * later movement comes from endless tweens and from the components' own updates.
 */
using System.Numerics;
using Tolva.Game.Content;
using Tolva.Game.FrontEnd;
using Tolva.Runtime.Audio;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Input;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.Tweens;
using Tolva.Runtime.UI;

namespace Tolva.Game.Demo;

/// <summary>A scene that exercises the whole engine: a board of gems, tweens, particles, sound, text and a button.</summary>
public static class DemoScene
{
    public const string SceneName = "Demo";

    /// <summary>Where the board's centre sits in the world; the title and score sit above it, the button below.</summary>
    public static readonly Vector3 BoardPosition = new(0, -0.1f, 0);

    private static readonly Color Ink = Color.FromHex("#1B1240");
    private static readonly Color Cream = Color.FromHex("#FFF6E0");

    public static void Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        SparkleBurst.Register(host);
        // Build is only passed along here, so registering creates no scene objects.
        host.Scenes.Register(SceneName, Build);
    }

    private static void Build(Scene scene)
    {
        var host = scene.Host;
        var cam = scene.CreateObject("Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>().Background = Color.FromHex("#1A1440");
        // DemoCamera looks up the Camera on its own object in Created, so the Camera goes on
        // first; without one it leaves the view size alone.
        cam.AddComponent<DemoCamera>();

        // Depth -100 keeps the backdrop behind the lights at -90, the gems at 10 and the text at
        // 40.
        scene.CreateObject("Backdrop").AddComponent<BackdropRenderer>().Depth = -100;
        AddBokeh(scene, host.Random);

        var boardObject = scene.CreateObject("Board");
        boardObject.Transform.LocalPosition = BoardPosition;
        var board = boardObject.AddComponent<DemoBoard>();

        var title = AddText(scene, "Title", "Tolva", new Vector3(0, 6.55f, 0), 1.75f, FontStyle.Bold, Cream);
        title.OutlineColor = Ink;
        title.OutlineWidth = 0.07f;
        title.ShadowColor = new Color(0, 0, 0, 90);
        // Swells from the resting scale to 1.04 and back, 1.6 seconds each way; -1 loops keep it
        // going without end.
        host.Tweens.Scale(title.Owner, new Vector3(1.04f), 1.6f).SetLoops(-1, LoopType.PingPong).SetEase(Ease.InOutSine);

        AddHud(scene, board);
        CoinShop.AddOpenButton(scene);

        var music = scene.CreateObject("Music").AddComponent<AudioSource>();
        music.Clip = Sfx.Music;
        music.Loop = true;
        music.Volume = 0.3f;
        music.PlayOnStart = true;
    }

    private static TextRenderer AddText(Scene scene, string name, string text, Vector3 at, float size, FontStyle style, Color colour)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.LocalPosition = at;
        var t = obj.AddComponent<TextRenderer>();
        t.Text = text;
        t.FontSize = size;
        t.Style = style;
        t.Color = colour;
        // Above the gems (10) and their glint (15), but below the score popups (45).
        t.Depth = 40;
        return t;
    }

    /// <summary>
    /// The interface around the board: a score pill above it, the Shuffle button and a hint below. They hang
    /// from the screen's centre, like the board, so they stay next to it at every window shape.
    /// </summary>
    private static void AddHud(Scene scene, DemoBoard board)
    {
        var edge = scene.CreateObject("Score Edge").AddComponent<UIImage>();
        // Offsets here grow downwards, unlike world positions: -298 is above the centre and 338
        // below it. The edge is 10 units larger than the pill both ways, which leaves a rim of 5
        // all round, and each radius is half its height, so the ends are fully round.
        edge.Offset = new Vector2(0, -298);
        edge.Size = new Vector2(282, 72);
        edge.CornerRadius = 36;
        edge.Color = new Color(255, 255, 255, 34);

        var pill = scene.CreateObject("Score Panel").AddComponent<UIImage>();
        pill.Offset = new Vector2(0, -298);
        pill.Size = new Vector2(272, 62);
        pill.CornerRadius = 31;
        pill.Color = new Color(12, 9, 40, 150);
        pill.Order = 1;

        var score = pill.Owner.CreateChild("Score").AddComponent<UIText>();
        score.FillParent = true;
        score.Text = "Score 0";
        score.FontSize = 34;
        score.Style = FontStyle.Bold;
        score.Color = Cream;
        score.ShadowColor = new Color(0, 0, 0, 90);
        // The label takes its resting size from the text's FontSize in Created, so 34 is set
        // before this component is added.
        score.Owner.AddComponent<DemoScoreLabel>().Board = board;

        var button = scene.CreateObject("Shuffle_Button").AddComponent<UIButton>();
        button.Offset = new Vector2(0, 338);
        button.Size = new Vector2(250, 82);
        button.Label = "Shuffle";
        button.FontSize = 38;
        button.CornerRadius = 41;
        button.LipHeight = 9;
        button.Color = Color.FromHex("#FF6F91");
        button.Clicked += () =>
        {
            // The source is looked up at each click; a board without one still shuffles, just
            // silently.
            board.GetComponent<AudioSource>()?.PlayOneShot(Sfx.Click, 0.7f);
            board.Shuffle();
        };

        var hint = scene.CreateObject("Hint").AddComponent<UIText>();
        hint.Offset = new Vector2(0, 418);
        hint.Size = new Vector2(400, 40);
        hint.Text = "Tap a gem";
        hint.FontSize = 24;
        hint.Color = Cream.WithAlpha(0.6f);
    }

    private static void AddBokeh(Scene scene, RandomSource random)
    {
        Color[] tints = [Color.FromHex("#9BD7FF"), Color.FromHex("#C9A2FF"), Color.FromHex("#7FF5D8"), Color.FromHex("#FFC6F1")];
        var host = scene.Host;
        for (var i = 0; i < 14; i++)
        {
            var obj = scene.CreateObject("Bokeh");
            // The spread goes past the camera's default area of 9.2 by 16.4, so wider or taller
            // views find lights too.
            var at = new Vector3(random.Range(-6f, 6f), random.Range(-9.5f, 9.5f), 0);
            obj.Transform.LocalPosition = at;
            var dot = obj.AddComponent<SpriteRenderer>();
            dot.Sprite = GlowArt.SoftDot;
            dot.Size = new Vector2(random.Range(1.4f, 4.2f));
            // Tints are dealt in turn, so light 5 takes the second of the four; only the opacity
            // is random.
            dot.Color = tints[i % tints.Length].WithAlpha(random.Range(0.06f, 0.16f));
            dot.Depth = -90;
            // Each light drifts on its own slow loop, so the background never looks frozen.
            var drift = new Vector3(random.Range(-0.9f, 0.9f), random.Range(-1.2f, 1.2f), 0);
            host.Tweens.MoveLocal(obj, at + drift, random.Range(6f, 11f)).SetLoops(-1, LoopType.PingPong).SetEase(Ease.InOutSine);
        }
    }
}
