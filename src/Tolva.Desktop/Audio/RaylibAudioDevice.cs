using System.Runtime.InteropServices;
using Raylib_cs;
using Tolva.Runtime.Audio;
using Tolva.Runtime.Diagnostics;

namespace Tolva.Desktop.Audio;

/// <summary>
/// Sound through raylib's audio device. Each clip becomes one raylib sound, loaded the first time it
/// plays; playing a clip that is already sounding starts an alias of it (a second voice on the same
/// samples), up to <see cref="VoicesPerClip"/>, after which the oldest voice is restarted. Loops are
/// restarted in <see cref="Update"/> when they reach their end.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    public const int VoicesPerClip = 8;

    private readonly Dictionary<AudioClip, ClipVoices> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<int> _finished = [];
    private int _next = 1;
    private bool _disposed;

    private RaylibAudioDevice(Log? log) => Log = log;

    public bool IsAvailable => true;

    /// <summary>Where problems with a clip are reported.</summary>
    public Log? Log { get; set; }

    /// <summary>Opens the default sound device, or returns a silent device when there is none.</summary>
    public static IAudioDevice Open(Log? log = null)
    {
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady() ? new RaylibAudioDevice(log) : new SilentAudioDevice();
    }

    public int Play(in SoundRequest request)
    {
        var voice = NextVoice();
        var clip = request.Clip;
        if (_disposed || clip.Samples.Length == 0)
            return voice;
        if (!_clips.TryGetValue(clip, out var set))
        {
            if (Load(clip) is not { } sound)
                return voice;
            set = new ClipVoices(sound);
            _clips.Add(clip, set);
        }
        var slot = set.FreeSlot(this);
        if (slot < 0)
            return voice;
        var s = set.Sounds[slot];
        if (set.Owners[slot] != 0)
            _voices.Remove(set.Owners[slot]);
        set.Owners[slot] = voice;
        set.Started[slot] = _next;
        _voices[voice] = new Voice(set, slot, request.Loop);
        Raylib.SetSoundVolume(s, request.Muted ? 0f : Math.Clamp(request.Volume, 0f, 1f));
        Raylib.PlaySound(s);
        return voice;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v))
            return;
        Raylib.StopSound(v.Set.Sounds[v.Slot]);
        v.Set.Owners[v.Slot] = 0;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
            Raylib.SetSoundVolume(v.Set.Sounds[v.Slot], Math.Clamp(volume, 0f, 1f));
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Update()
    {
        if (_voices.Count == 0)
            return;
        foreach (var (id, v) in _voices)
        {
            var sound = v.Set.Sounds[v.Slot];
            if (Raylib.IsSoundPlaying(sound))
                continue;
            if (v.Loop)
                Raylib.PlaySound(sound);
            else
                _finished.Add(id);
        }
        foreach (var id in _finished)
        {
            if (_voices.Remove(id, out var v) && v.Set.Owners[v.Slot] == id)
                v.Set.Owners[v.Slot] = 0;
        }
        _finished.Clear();
    }

    private int NextVoice()
    {
        var voice = _next++;
        if (_next == int.MaxValue)
            _next = 1;
        return voice;
    }

    private Sound? Load(AudioClip clip)
    {
        var samples = clip.Samples;
        // raylib frees a wave's data with free(), so it must come from the native heap.
        var data = (float*)NativeMemory.Alloc((nuint)samples.Length, sizeof(float));
        for (var i = 0; i < samples.Length; i++)
            data[i] = Math.Clamp(samples[i], -1f, 1f);
        var wave = new Wave
        {
            SampleCount = (uint)samples.Length,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 32,
            Channels = 1,
            Data = data,
        };
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound))
        {
            Log?.Warning($"Could not load the sound '{clip.Name}'; it stays silent.");
            return null;
        }
        return sound;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var set in _clips.Values)
        {
            for (var i = 0; i < set.Count; i++)
                Raylib.StopSound(set.Sounds[i]);
            for (var i = 1; i < set.Count; i++)
                Raylib.UnloadSoundAlias(set.Sounds[i]);
            Raylib.UnloadSound(set.Sounds[0]);
        }
        _clips.Clear();
        _voices.Clear();
        Raylib.CloseAudioDevice();
    }

    private readonly record struct Voice(ClipVoices Set, int Slot, bool Loop);

    /// <summary>The sound of one clip and its aliases; which voice owns each.</summary>
    private sealed class ClipVoices
    {
        public ClipVoices(Sound sound)
        {
            Sounds[0] = sound;
            Count = 1;
        }

        public Sound[] Sounds { get; } = new Sound[VoicesPerClip];

        public int[] Owners { get; } = new int[VoicesPerClip];

        public int[] Started { get; } = new int[VoicesPerClip];

        public int Count { get; private set; }

        /// <summary>A sound that is not sounding, a new alias, or else the one started longest ago.</summary>
        public int FreeSlot(RaylibAudioDevice device)
        {
            for (var i = 0; i < Count; i++)
            {
                if (Owners[i] == 0 || !device._voices.ContainsKey(Owners[i]) || (!device._voices[Owners[i]].Loop && !Raylib.IsSoundPlaying(Sounds[i])))
                    return i;
            }
            if (Count < VoicesPerClip)
            {
                Sounds[Count] = Raylib.LoadSoundAlias(Sounds[0]);
                return Count++;
            }
            var oldest = 0;
            for (var i = 1; i < Count; i++)
            {
                if (Started[i] < Started[oldest])
                    oldest = i;
            }
            Raylib.StopSound(Sounds[oldest]);
            return oldest;
        }
    }
}
