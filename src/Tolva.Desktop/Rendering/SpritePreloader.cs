using Tolva.Runtime.Rendering;
using Tolva.Runtime.Scenes;

namespace Tolva.Desktop.Rendering;

/// <summary>
/// Keeps frames from painting and uploading pictures. The pictures a new scene lists as needed later are
/// painted on worker threads once its first frame is drawn and uploaded a couple per frame once painted; and when a
/// frame does meet pictures not painted yet (the first frame of a scene), they are painted side by side
/// rather than one after another. The scene's small pictures are also gathered into one sheet then.
/// </summary>
internal sealed class SpritePreloader
{
    /// <summary>Uploads per frame of pictures painted ahead: each costs a millisecond or two.</summary>
    public const int UploadsPerFrame = 2;

    private readonly TextureCache _textures;
    private readonly List<Sprite> _waiting = [];
    private readonly List<Sprite> _unpainted = [];
    private readonly List<Sprite> _fresh = [];
    private readonly HashSet<Sprite> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> _scene = [];
    private bool _sheetDue;

    public SpritePreloader(TextureCache textures) => _textures = textures;

    /// <summary>Pictures painted side by side for a frame, and pictures painted ahead then uploaded, so far.</summary>
    public long PaintedForFrames { get; private set; }

    public long UploadedAhead { get; private set; }

    /// <summary>Pictures still waiting for their upload.</summary>
    public int Waiting => _waiting.Count;

    /// <summary>
    /// A scene has loaded: its pictures for later are painted on workers once its first frame is on screen
    /// (so they do not compete with it), and stay loaded while it lasts.
    /// </summary>
    public void SceneLoaded(Scene scene)
    {
        _waiting.Clear();
        _fresh.Clear();
        _textures.Unpin();
        _scene.Clear();
        _scene.AddRange(scene.PreloadSprites);
        _sheetDue = _scene.Count > 0;
        foreach (var sprite in scene.PreloadSprites)
        {
            _textures.Pin(sprite);
            if (_textures.Contains(sprite))
                continue;
            _waiting.Add(sprite);
            if (!sprite.IsPainted)
                _fresh.Add(sprite);
        }
    }

    private void StartPainting()
    {
        if (_sheetDue)
        {
            _sheetDue = false;
            _textures.StartSheet(_scene);
        }
        if (_fresh.Count == 0)
            return;
        PaintOnWorkers(_fresh.ToArray());
        _fresh.Clear();
    }

    // Apart from StartPainting, which runs every frame: a closure there would be made on every call, painting or not.
    private static void PaintOnWorkers(Sprite[] fresh) =>
        Task.Run(() => Parallel.ForEach(fresh, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, static s => s.GetImage()));

    /// <summary>Before a frame is drawn: paints, side by side, every picture the frame uses that nobody painted yet.</summary>
    public void PaintFor(DrawList list)
    {
        foreach (ref readonly var c in list.Commands)
        {
            if (c.Sprite is { IsPainted: false } sprite && !_textures.Contains(sprite) && _seen.Add(sprite))
                _unpainted.Add(sprite);
        }
        if (_unpainted.Count > 1)
        {
            Parallel.ForEach(_unpainted, static s => s.GetImage());
            PaintedForFrames += _unpainted.Count;
        }
        _unpainted.Clear();
        _seen.Clear();
    }

    /// <summary>After a frame: starts painting what a new scene needs later, and uploads a few of the pictures painted ahead.</summary>
    public void UploadSome()
    {
        StartPainting();
        var done = 0;
        for (var i = 0; i < _waiting.Count && done < UploadsPerFrame; i++)
        {
            var sprite = _waiting[i];
            if (_textures.Contains(sprite))
            {
                _waiting.RemoveAt(i--);
                continue;
            }
            if (!sprite.IsPainted)
                continue;
            _textures.Get(sprite);
            _waiting.RemoveAt(i--);
            UploadedAhead++;
            done++;
        }
    }
}
