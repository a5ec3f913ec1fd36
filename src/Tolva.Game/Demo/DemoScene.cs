using Tolva.Runtime.Hosting;
using Tolva.Runtime.Rendering;

namespace Tolva.Game.Demo;

/// <summary>A scene that exercises the whole engine: a board of gems, tweens, particles, sound, text and a button.</summary>
public static class DemoScene
{
    public const string SceneName = "Demo";

    public static void Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(SceneName, scene =>
        {
            var cam = scene.CreateObject("Camera");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>().OrthographicSize = 8f;
            scene.CreateObject("Board").AddComponent<DemoBoard>();
        });
    }
}
