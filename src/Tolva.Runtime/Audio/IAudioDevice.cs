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
}

/// <summary>One start of a sound: its clip, volume (0 when muted), whether it loops, and when (scaled clock).</summary>
public readonly record struct SoundRequest(AudioClip Clip, float Volume, bool Loop, bool OneShot, bool Muted, double Time);

/// <summary>The headless device: plays nothing, remembers every sound it was asked to play.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly List<SoundRequest> _played = [];
    private readonly Dictionary<int, (SoundRequest Request, double EndsAt)> _voices = [];
    private int _next = 1;

    public bool IsAvailable => false;

    public IReadOnlyList<SoundRequest> Played => _played;

    public IEnumerable<string> PlayedNames => _played.Select(static p => p.Clip.Name);

    public int Play(in SoundRequest request)
    {
        _played.Add(request);
        var voice = _next++;
        _voices[voice] = (request, request.Loop ? double.PositiveInfinity : request.Time + request.Clip.Length);
        return voice;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
            _voices[voice] = (v.Request with { Volume = volume }, v.EndsAt);
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    /// <summary>Advances the recording's notion of time so that finished voices stop counting as playing.</summary>
    public double Now { get; set; }

    public void Update()
    {
        if (_voices.Count == 0)
            return;
        foreach (var (voice, v) in _voices)
        {
            if (v.EndsAt <= Now)
                _voices.Remove(voice);
        }
    }

    public void Clear() => _played.Clear();

    public void Dispose() => _voices.Clear();
}
