using Tolva.Runtime.Scenes;

namespace Tolva.Runtime.Audio;

/// <summary>Plays a clip once or in a loop, or one-shots of any clip, at its volume; mute silences it.</summary>
public sealed class AudioSource : Component
{
    private int _voice;
    private float _volume = 1f;
    private bool _mute;
    private bool _waiting;
    private readonly List<int> _oneShots = [];

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnStart { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != 0)
                Host.Audio.Device.SetVolume(_voice, Effective(_volume));
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (_voice != 0)
                Host.Audio.Device.SetVolume(_voice, Effective(_volume));
            foreach (var v in _oneShots)
                Host.Audio.Device.SetVolume(v, Effective(_volume));
        }
    }

    public bool IsPlaying => _voice != 0 && Host.Audio.Device.IsPlaying(_voice);

    /// <summary>The device's handle of the main voice; 0 when none plays.</summary>
    internal int Voice => _voice;

    protected internal override void Started()
    {
        if (PlayOnStart)
            Play();
    }

    /// <summary>
    /// Plays the source's clip from the start, replacing what it played before. A clip whose samples are
    /// still being rendered starts as soon as they are ready.
    /// </summary>
    public void Play()
    {
        Stop();
        if (Clip is null)
            return;
        if (!Host.Audio.Prepare(Clip))
        {
            _waiting = true;
            return;
        }
        _voice = Host.Audio.Play(Clip, _volume, Loop, oneShot: false, _mute);
    }

    /// <summary>True while the source waits for its clip's samples before it starts.</summary>
    public bool IsWaitingForClip => _waiting;

    protected internal override void Update()
    {
        if (_waiting && Clip is { IsReady: true })
            Play();
    }

    /// <summary>Plays a clip on top of whatever the source plays, at the source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var device = Host.Audio.Device;
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (!device.IsPlaying(_oneShots[i]))
                _oneShots.RemoveAt(i);
        }
        _oneShots.Add(Host.Audio.Play(clip, _volume * volumeScale, loop: false, oneShot: true, _mute));
    }

    public void Stop()
    {
        _waiting = false;
        if (_voice == 0)
            return;
        Host.Audio.Device.Stop(_voice);
        _voice = 0;
    }

    protected internal override void OnDisable() => Stop();

    private float Effective(float v) => _mute || Host.Audio.MuteAll ? 0f : v;
}
