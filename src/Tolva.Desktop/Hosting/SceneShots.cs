using System.Globalization;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Scenes;

namespace Tolva.Desktop.Hosting;

/// <summary>Names a picture of each screen once it has been open for half a second: 01-Loading.png, 02-Start.png, ...</summary>
internal sealed class SceneShots
{
    private const double Delay = 0.5;

    private readonly string _directory;
    private readonly GameHost _host;
    private int _count;
    private string? _pending;
    private double _openedAt;

    public SceneShots(string directory, GameHost host)
    {
        _directory = directory;
        _host = host;
        host.Scenes.Loaded += Opened;
    }

    private void Opened(Scene scene)
    {
        _pending = scene.Name;
        _openedAt = _host.Clock.RealTime;
    }

    /// <summary>The file to save this frame as, when a screen has just been open long enough; else null.</summary>
    public string? Due()
    {
        if (_pending is null || _host.Clock.RealTime - _openedAt < Delay)
            return null;
        _count++;
        var safe = string.Concat(_pending.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '-'));
        _pending = null;
        return Path.Combine(_directory, $"{_count.ToString("00", CultureInfo.InvariantCulture)}-{safe}.png");
    }
}
