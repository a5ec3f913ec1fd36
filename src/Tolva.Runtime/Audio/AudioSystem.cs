using Tolva.Runtime.Hosting;

namespace Tolva.Runtime.Audio;

/// <summary>The host's sound output: hands the sources' requests to the device.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly GameHost _host;

    internal AudioSystem(GameHost host, IAudioDevice device)
    {
        _host = host;
        Device = device;
    }

    public IAudioDevice Device { get; }

    /// <summary>Mutes everything (the --mute flag); sources still start, silently.</summary>
    public bool MuteAll { get; set; }

    /// <summary>
    /// Clips are rendered on worker threads by <see cref="Prepare"/> (the window does this, so no frame
    /// waits for a synthesizer); otherwise, as on the headless host, they are rendered at once, which
    /// keeps tests repeatable.
    /// </summary>
    public bool RenderInBackground { get; set; }

    /// <summary>
    /// True when the clip's samples are ready to play; otherwise their rendering has been started. Either way
    /// the device is asked to get the clip ready ahead of its first play (see <see cref="IAudioDevice.Preload"/>).
    /// </summary>
    public bool Prepare(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var ready = true;
        if (RenderInBackground)
            ready = clip.RenderInBackground();
        else
            _ = clip.Samples;
        Device.Preload(clip);
        return ready;
    }

    /// <summary>The recording device of a headless host; null with a real device.</summary>
    public RecordingAudioDevice? Recording => Device as RecordingAudioDevice;

    internal int Play(AudioClip clip, float volume, bool loop, bool oneShot, bool muted)
    {
        var silent = muted || MuteAll;
        var request = new SoundRequest(clip, silent ? 0f : Math.Clamp(volume, 0f, 1f), loop, oneShot, silent, _host.Clock.Time, _host.Clock.RealTime);
        return Device.Play(request);
    }

    internal void EndFrame()
    {
        if (Device is RecordingAudioDevice rec)
            rec.Now = _host.Clock.RealTime;
        Device.Update();
    }

    public void Dispose() => Device.Dispose();
}
