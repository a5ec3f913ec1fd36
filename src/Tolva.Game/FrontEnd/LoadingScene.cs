using System.Numerics;
using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.UI;

namespace Tolva.Game.FrontEnd;

/// <summary>Builds the loading scene: the backdrop, the game's name, a ring of gems and the "Loading" line.</summary>
internal static class LoadingScene
{
    public static void Build(Scene scene, FrontEndSettings settings)
    {
        scene.CreateObject("Backdrop").AddComponent<FloatingGemsBackdrop>().GemCount = 0;
        TitleScene.Logo(scene, -262f);
        Ui.Add<GemSpinner>(scene, null, "Spinner", Ui.Centre, new Vector2(0f, 90f), new Vector2(230f, 230f));
        var text = Ui.Text(scene, null, "LoadingText", "Loading", Ui.Centre, new Vector2(0f, 260f), new Vector2(300f, 50f), 36f, FontStyle.Bold);
        // Left-aligned from a fixed point, so the dots grow without the word moving.
        text.Alignment = TextAlignment.Left;
        text.Offset = new Vector2(48f, 260f);
        text.ShadowColor = new Color(0, 0, 0, 90);
        var hint = Ui.Text(scene, null, "SkipHint", "Click or press a key to skip", Ui.Bottom, new Vector2(0f, -60f), new Vector2(480f, 36f), 22f,
            color: Ui.Cream.WithAlpha(0.6f));
        FrontEndScenes.PreloadPictures(scene);
        var loading = scene.CreateObject("Loading").AddComponent<Loading>();
        loading.loadingText = text;
        loading.skipHint = hint;
        loading.LevelsFolder = settings.LevelsFolder;
    }
}
