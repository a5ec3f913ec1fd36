using Tolva.Runtime.Hosting;
using Tolva.Runtime.Scenes;

namespace Tolva.Runtime.Tests.Support;

public static class TestScenes
{
    /// <summary>Registers a scene under a fresh name and loads it at once; returns the loaded scene.</summary>
    public static Scene LoadNew(HeadlessHost host, Action<Scene> build, int buildIndex = -1)
    {
        var name = $"Test {host.Scenes.Registered.Count()}";
        host.Scenes.Register(name, buildIndex, build);
        host.Scenes.Load(name);
        return host.Scenes.Current;
    }

    /// <summary>An empty loaded scene to build into.</summary>
    public static Scene Empty(HeadlessHost host) => LoadNew(host, static _ => { });
}
