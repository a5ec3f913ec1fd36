using Tolva.Runtime.Scenes;

namespace Tolva.Game.FrontEnd;

/// <summary>
/// A plain navigation button: a click on its object loads the scene named <see cref="sceneName"/> at once.
/// A name that no scene is registered under is logged as an error and the player stays where they are.
/// </summary>
public sealed class LoadThisLevel : Component
{
    public string sceneName = "SceneNameHere";

    protected override void OnClick() => Open(Host, sceneName);

    /// <summary>Loads a scene by name (at once, or without blocking), or logs why not and stays.</summary>
    public static bool Open(Runtime.Hosting.GameHost host, string sceneName, bool background = false)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.Scenes.IsRegistered(sceneName))
        {
            host.Log.Error($"No scene named '{sceneName}' is registered; the button stays on '{host.Scenes.Current.Name}'.");
            return false;
        }
        if (background)
            host.Scenes.LoadInBackground(sceneName);
        else
            host.Scenes.Load(sceneName);
        return true;
    }
}
