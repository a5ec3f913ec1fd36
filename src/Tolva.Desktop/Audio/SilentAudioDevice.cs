using Tolva.Runtime.Audio;

namespace Tolva.Desktop.Audio;

/// <summary>
/// The sound device when there is none (no sound card, as on CI machines): every call is accepted, a
/// voice counts as playing for its clip's length (loops until stopped), nothing is heard.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, long> _endsAt = [];
    private readonly List<int> _finished = [];
    private int _next = 1;

    public bool IsAvailable => false;

    public int Play(in SoundRequest request)
    {
        var voice = _next++;
        if (_next == int.MaxValue)
            _next = 1;
        _endsAt[voice] = request.Loop ? long.MaxValue : Environment.TickCount64 + (long)(request.Clip.Length * 1000);
        return voice;
    }

    public void Stop(int voice) => _endsAt.Remove(voice);

    public void SetVolume(int voice, float volume)
    {
    }

    public bool IsPlaying(int voice) => _endsAt.TryGetValue(voice, out var end) && end > Environment.TickCount64;

    public void Update()
    {
        if (_endsAt.Count == 0)
            return;
        var now = Environment.TickCount64;
        foreach (var (voice, end) in _endsAt)
        {
            if (end <= now)
                _finished.Add(voice);
        }
        foreach (var voice in _finished)
            _endsAt.Remove(voice);
        _finished.Clear();
    }

    public void Dispose() => _endsAt.Clear();
}
