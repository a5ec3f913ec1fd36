namespace Tolva.Runtime.Audio;

/// <summary>What an audio backend does: play clips as voices, loop them, change their volume, stop them.</summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when there is no sound device; every call is then accepted and nothing is heard.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts a voice and returns its handle (never 0).</summary>
    int Play(in SoundRequest request);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    bool IsPlaying(int voice);

    /// <summary>Once a frame: feeds streams, forgets finished voices.</summary>
    void Update();

    /// <summary>
    /// Gets a clip ready ahead of its first play (a device loads short clips into its own memory off the
    /// frame thread, once its samples exist), so that playing it later costs a frame nothing. Cheap to call
    /// again for a clip it already has.
    /// </summary>
    void Preload(AudioClip clip)
    {
    }
}

/// <summary>
/// One start of a sound: its clip, volume (0 when muted), whether it loops, and when: <see cref="Time"/> on
/// the scaled clock (to line sounds up with play) and <see cref="RealTime"/> on the real one (sound does not
/// stop for a time scale of 0).
/// </summary>
public readonly record struct SoundRequest(AudioClip Clip, float Volume, bool Loop, bool OneShot, bool Muted, double Time, double RealTime = 0);

/// <summary>The headless device: plays nothing, remembers every sound it was asked to play.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly List<SoundRequest> _played = [];
    private readonly Dictionary<int, (SoundRequest Request, double EndsAt)> _voices = [];
    private readonly List<int> _ended = [];
    private readonly HashSet<AudioClip> _preloaded = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioClip> _playedUnprepared = [];
    private int _next = 1;

    public bool IsAvailable => false;

    public IReadOnlyList<SoundRequest> Played => _played;

    /// <summary>The clips the device was asked to get ready ahead of their plays.</summary>
    public IReadOnlyCollection<AudioClip> Preloaded => _preloaded;

    /// <summary>The clips that played before they were got ready: a window would have loaded them inside a frame.</summary>
    public IReadOnlyList<AudioClip> PlayedUnprepared => _playedUnprepared;

    public void Preload(AudioClip clip) => _preloaded.Add(clip);

    public IEnumerable<string> PlayedNames => _played.Select(static p => p.Clip.Name);

    public int Play(in SoundRequest request)
    {
        _played.Add(request);
        if (!_preloaded.Contains(request.Clip) && !_playedUnprepared.Contains(request.Clip))
            _playedUnprepared.Add(request.Clip);
        var voice = _next++;
        _voices[voice] = (request, request.Loop ? double.PositiveInfinity : request.RealTime + request.Clip.Length);
        return voice;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
            _voices[voice] = (v.Request with { Volume = volume }, v.EndsAt);
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    /// <summary>The volume a voice plays at now (after later volume and mute changes); null once it ended.</summary>
    public float? VolumeOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Request.Volume : null;

    /// <summary>The real time the recording has reached, so that finished voices stop counting as playing.</summary>
    public double Now { get; set; }

    /// <summary>Voices still sounding: the looping ones and those whose clip has not run out.</summary>
    public int PlayingCount => _voices.Count;

    public void Update()
    {
        if (_voices.Count == 0)
            return;
        foreach (var (voice, v) in _voices)
        {
            if (v.EndsAt <= Now)
                _ended.Add(voice);
        }
        for (var i = 0; i < _ended.Count; i++)
            _voices.Remove(_ended[i]);
        _ended.Clear();
    }

    public void Clear() => _played.Clear();

    public void Dispose() => _voices.Clear();
}
