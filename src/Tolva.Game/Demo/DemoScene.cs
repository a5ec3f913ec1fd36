using System.Numerics;
using Tolva.Game.Content;
using Tolva.Runtime.Audio;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Input;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.Tweens;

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
        host.Scenes.Register(SceneName, Build);
    }

    private static void Build(Scene scene)
    {
        var host = scene.Host;
        var cam = scene.CreateObject("Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>().Background = Color.FromHex("#1A1440");
        cam.AddComponent<DemoCamera>();

        scene.CreateObject("Backdrop").AddComponent<BackdropRenderer>().Depth = -100;
        AddBokeh(scene, host.Random);

        var boardObject = scene.CreateObject("Board");
        boardObject.Transform.LocalPosition = BoardPosition;
        var board = boardObject.AddComponent<DemoBoard>();

        var title = AddText(scene, "Title", "Tolva", new Vector3(0, 6.55f, 0), 1.75f, FontStyle.Bold, Cream);
        title.OutlineColor = Ink;
        title.OutlineWidth = 0.07f;
        title.ShadowColor = new Color(0, 0, 0, 90);
        host.Tweens.Scale(title.Owner, new Vector3(1.04f), 1.6f).SetLoops(-1, LoopType.PingPong).SetEase(Ease.InOutSine);

        var scorePill = AddPanel(scene, "Score Panel", new Vector3(0, 5.05f, 0), new Vector2(4.6f, 1.05f), 0.52f, new Color(10, 8, 36, 120));
        AddPanel(scorePill, "Score Edge", new Vector2(4.76f, 1.2f), 0.6f, new Color(255, 255, 255, 30), -1);
        var score = AddText(scene, "Score", "Score 0", new Vector3(0, 5.05f, 0), 0.62f, FontStyle.Bold, Cream);
        score.Owner.AddComponent<DemoScoreLabel>().Board = board;

        var button = AddButton(scene, "Shuffle_Button", "Shuffle", new Vector3(0, -5.75f, 0));
        button.Clicked += () =>
        {
            board.GetComponent<AudioSource>()?.PlayOneShot(Sfx.Click, 0.7f);
            board.Shuffle();
        };

        var hint = AddText(scene, "Hint", "Tap a gem", new Vector3(0, -7.05f, 0), 0.42f, FontStyle.Regular, Cream.WithAlpha(0.55f));
        hint.Depth = 40;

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
        t.Depth = 40;
        return t;
    }

    private static SceneObject AddPanel(Scene scene, string name, Vector3 at, Vector2 size, float radius, Color colour)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.LocalPosition = at;
        AddPanel(obj, null, size, radius, colour, 0);
        return obj;
    }

    private static void AddPanel(SceneObject parent, string? name, Vector2 size, float radius, Color colour, int depthOffset)
    {
        var obj = name is null ? parent : parent.CreateChild(name);
        var p = obj.AddComponent<PanelRenderer>();
        p.Size = size;
        p.CornerRadius = radius;
        p.Color = colour;
        p.Depth = 30 + depthOffset;
    }

    private static DemoButton AddButton(Scene scene, string name, string label, Vector3 at)
    {
        var size = new Vector2(4f, 1.2f);
        var obj = scene.CreateObject(name);
        obj.Transform.LocalPosition = at;
        // A darker slab under the face makes the button read as something to push.
        var under = obj.CreateChild("Base");
        under.Transform.LocalPosition = new Vector3(0, -0.13f, 0);
        AddPanel(under, null, size, 0.6f, Color.FromHex("#B23A6B"), 0);
        AddPanel(obj, "Face", size, 0.6f, Color.FromHex("#FF6F91"), 1);
        var shine = obj.CreateChild("Shine");
        shine.Transform.LocalPosition = new Vector3(0, 0.24f, 0);
        AddPanel(shine, null, new Vector2(size.X - 0.5f, 0.42f), 0.21f, new Color(255, 255, 255, 60), 2);
        var text = obj.CreateChild("Label");
        text.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        var t = text.AddComponent<TextRenderer>();
        t.Text = label;
        t.FontSize = 0.62f;
        t.Style = FontStyle.Bold;
        t.Color = Color.White;
        t.ShadowColor = new Color(120, 20, 60, 150);
        t.Depth = 34;
        obj.AddComponent<BoxHitArea>().Size = size + new Vector2(0, 0.2f);
        return obj.AddComponent<DemoButton>();
    }

    private static void AddBokeh(Scene scene, RandomSource random)
    {
        Color[] tints = [Color.FromHex("#9BD7FF"), Color.FromHex("#C9A2FF"), Color.FromHex("#7FF5D8"), Color.FromHex("#FFC6F1")];
        var host = scene.Host;
        for (var i = 0; i < 14; i++)
        {
            var obj = scene.CreateObject("Bokeh");
            var at = new Vector3(random.Range(-6f, 6f), random.Range(-9.5f, 9.5f), 0);
            obj.Transform.LocalPosition = at;
            var dot = obj.AddComponent<SpriteRenderer>();
            dot.Sprite = GlowArt.SoftDot;
            dot.Size = new Vector2(random.Range(1.4f, 4.2f));
            dot.Color = tints[i % tints.Length].WithAlpha(random.Range(0.06f, 0.16f));
            dot.Depth = -90;
            // Each light drifts on its own slow loop, so the background never looks frozen.
            var drift = new Vector3(random.Range(-0.9f, 0.9f), random.Range(-1.2f, 1.2f), 0);
            host.Tweens.MoveLocal(obj, at + drift, random.Range(6f, 11f)).SetLoops(-1, LoopType.PingPong).SetEase(Ease.InOutSine);
        }
    }
}
