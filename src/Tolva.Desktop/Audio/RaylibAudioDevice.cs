using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tolva.Runtime.Audio;
using Tolva.Runtime.Diagnostics;

namespace Tolva.Desktop.Audio;

/// <summary>
/// Sound through raylib's audio device. Each short clip becomes one raylib sound, loaded by a worker
/// thread once <see cref="Preload"/> names it and its samples exist (or, for a clip never preloaded, the
/// first time it plays); playing a clip that is already sounding starts an alias of it (a second voice on the same
/// samples), up to <see cref="VoicesPerClip"/>, after which the oldest voice is restarted. Loops are
/// restarted in <see cref="Update"/> when they reach their end. A clip of <see cref="StreamedFrom"/>
/// seconds or more (the music) is not loaded whole, which for a minute of music cost the frame that
/// started it 40 to 80 ms and kept some 24 MB of converted samples: it plays through a sound stream that
/// <see cref="Update"/> feeds a chunk at a time from the clip's samples, and its voice ends once the
/// chunk with the last samples has been played.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    public const int VoicesPerClip = 8;

    /// <summary>Clips at least this long, in seconds, are streamed.</summary>
    public const float StreamedFrom = 4f;

    /// <summary>
    /// Samples in each of a stream's two buffers: about 0.37 s at 44.1 kHz, so a frame may stall that long
    /// before the music runs dry, and refilling one costs a copy of 64 KB every twenty frames or so.
    /// </summary>
    public const int StreamChunk = 16384;

    private readonly Dictionary<AudioClip, ClipVoices> _clips = new(ReferenceEqualityComparer.Instance);

    // The short clips' sounds, loaded once each, by the loader thread or by the first play that needs one
    // first; null for a clip that is streamed or could not be loaded.
    private readonly ConcurrentDictionary<AudioClip, Lazy<Sound?>> _loaded = new(ReferenceEqualityComparer.Instance);
    private readonly BlockingCollection<AudioClip> _toLoad = new();
    private readonly Lock _loading = new();
    private readonly HashSet<AudioClip> _silent = new(ReferenceEqualityComparer.Instance);
    private readonly Action<AudioClip> _queueLoad;
    private Thread? _loader;
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly Dictionary<int, StreamVoice> _streams = [];
    private readonly Stack<float[]> _spareChunks = new();
    private readonly List<int> _finished = [];
    private int _next = 1;
    private bool _disposed;

    private RaylibAudioDevice(Log? log)
    {
        Log = log;
        _queueLoad = QueueLoad;
    }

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
        if (clip.Length >= StreamedFrom)
        {
            StartStream(voice, request);
            return voice;
        }
        if (!_clips.TryGetValue(clip, out var set))
        {
            if (LoadedSound(clip) is not { } sound)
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
        if (_streams.Remove(voice, out var stream))
        {
            EndStream(stream);
            return;
        }
        if (!_voices.Remove(voice, out var v))
            return;
        Raylib.StopSound(v.Set.Sounds[v.Slot]);
        v.Set.Owners[v.Slot] = 0;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
            Raylib.SetSoundVolume(v.Set.Sounds[v.Slot], Math.Clamp(volume, 0f, 1f));
        else if (_streams.TryGetValue(voice, out var stream))
            Raylib.SetAudioStreamVolume(stream.Stream, Math.Clamp(volume, 0f, 1f));
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice) || _streams.ContainsKey(voice);

    public void Update()
    {
        if (_streams.Count > 0)
            FeedStreams();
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

    private void StartStream(int voice, in SoundRequest request)
    {
        var clip = request.Clip;
        var started = Stopwatch.GetTimestamp();
        // The size of the buffers of the next stream made; nothing else here makes streams.
        Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
        var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Log?.Warning($"Could not open a sound stream for '{clip.Name}'; it stays silent.");
            return;
        }
        // A track follows a track: the chunk of the one that ended is used again.
        var chunk = _spareChunks.TryPop(out var spare) ? spare : new float[StreamChunk];
        var voiceStream = new StreamVoice(clip.Name, stream, new ClipStream(clip.Samples, request.Loop), chunk);
        Raylib.SetAudioStreamVolume(stream, request.Muted ? 0f : Math.Clamp(request.Volume, 0f, 1f));
        // Both buffers are filled before it starts, so it never begins on silence.
        voiceStream.Feed();
        Raylib.PlayAudioStream(stream);
        _streams.Add(voice, voiceStream);
        Log?.Info($"Streaming '{clip.Name}' ({clip.Length:0.0} s{(request.Loop ? ", looped" : "")}): started in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.00} ms.");
    }

    private void FeedStreams()
    {
        foreach (var (id, stream) in _streams)
        {
            if (!stream.Feed())
                _finished.Add(id);
        }
        foreach (var id in _finished)
        {
            if (_streams.Remove(id, out var stream))
            {
                EndStream(stream);
                Log?.Info($"Stream '{stream.Name}' played to its end.");
            }
        }
        _finished.Clear();
    }

    private void EndStream(StreamVoice stream)
    {
        stream.Dispose();
        _spareChunks.Push(stream.Chunk);
    }

    private int NextVoice()
    {
        var voice = _next++;
        if (_next == int.MaxValue)
            _next = 1;
        return voice;
    }

    public void Preload(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_disposed || _loaded.ContainsKey(clip) || (clip.IsReady && clip.Length >= StreamedFrom))
            return;
        _ = LazySound(clip);
        if (_loader is null)
        {
            _loader = new Thread(LoadQueued) { IsBackground = true, Name = "Sound loading", Priority = ThreadPriority.BelowNormal };
            _loader.Start();
        }
        // Handed to the loader once its samples exist, so that the loader never synthesizes a clip beside the worker.
        clip.WhenRendered(_queueLoad);
    }

    private void QueueLoad(AudioClip clip)
    {
        try
        {
            _toLoad.Add(clip);
        }
        catch (InvalidOperationException)
        {
            // The device closed meanwhile: nothing more is loaded.
        }
    }

    private Lazy<Sound?> LazySound(AudioClip clip) =>
        _loaded.GetOrAdd(clip, static (c, device) => new Lazy<Sound?>(() => device.Load(c), LazyThreadSafetyMode.ExecutionAndPublication), this);

    // A clip asked for before the loader got to it is loaded here (or waited for while the loader loads it).
    private Sound? LoadedSound(AudioClip clip)
    {
        var lazy = LazySound(clip);
        if (!lazy.IsValueCreated)
        {
            var started = Stopwatch.GetTimestamp();
            _ = lazy.Value;
            Log?.Info($"The sound '{clip.Name}' was not loaded ahead: its first play waited {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.00} ms for it.");
        }
        var sound = lazy.Value;
        if (sound is null && !_disposed && _silent.Add(clip))
            Log?.Warning($"Could not load the sound '{clip.Name}'; it stays silent.");
        return sound;
    }

    // The loader thread: takes each clip once its samples are rendered (it never synthesizes one itself,
    // so synthesis keeps to its one worker) and converts it into a raylib sound, so the frame that first
    // plays it only starts a voice; a long clip (the music) is streamed and not loaded.
    private void LoadQueued()
    {
        foreach (var clip in _toLoad.GetConsumingEnumerable())
        {
            try
            {
                _ = LazySound(clip).Value;
            }
            catch (Exception)
            {
                // The clip keeps its failure and reports it to the play that asks for it.
            }
        }
    }

    private Sound? Load(AudioClip clip)
    {
        var samples = clip.Samples;
        if (samples.Length == 0 || clip.Length >= StreamedFrom)
            return null;
        // raylib's sound list is locked while a sound is added, so a sound may be loaded on another thread;
        // only closing the device must not meet a load halfway.
        lock (_loading)
        {
            return _disposed ? null : LoadNow(clip, samples);
        }
    }

    private Sound? LoadNow(AudioClip clip, float[] samples)
    {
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
        return Raylib.IsSoundValid(sound) ? sound : null;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _toLoad.CompleteAdding();
        lock (_loading)
            _disposed = true;
        foreach (var set in _clips.Values)
        {
            for (var i = 0; i < set.Count; i++)
                Raylib.StopSound(set.Sounds[i]);
            for (var i = 1; i < set.Count; i++)
                Raylib.UnloadSoundAlias(set.Sounds[i]);
        }
        // Every loaded sound, played or not; an alias above only borrowed its samples.
        foreach (var lazy in _loaded.Values)
        {
            if (lazy.IsValueCreated && lazy.Value is { } sound)
                Raylib.UnloadSound(sound);
        }
        foreach (var stream in _streams.Values)
            stream.Dispose();
        _streams.Clear();
        _clips.Clear();
        _voices.Clear();
        Raylib.CloseAudioDevice();
    }

    private readonly record struct Voice(ClipVoices Set, int Slot, bool Loop);

    /// <summary>A streamed clip: its raylib stream, where it has got to, and the chunk it is refilled through.</summary>
    private sealed class StreamVoice(string name, AudioStream stream, ClipStream cursor, float[] chunk) : IDisposable
    {
        public string Name { get; } = name;

        public float[] Chunk { get; } = chunk;

        public AudioStream Stream { get; } = stream;

        /// <summary>Refills whichever of the stream's buffers has been played; false once the clip has been heard to its end.</summary>
        public bool Feed()
        {
            // Two buffers at most: both are free after a long frame (or before the start), never more.
            for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(Stream); i++)
            {
                if (!cursor.Next(Chunk))
                    return false;
                fixed (float* data = Chunk)
                    Raylib.UpdateAudioStream(Stream, data, Chunk.Length);
            }
            return true;
        }

        public void Dispose()
        {
            Raylib.StopAudioStream(Stream);
            Raylib.UnloadAudioStream(Stream);
        }
    }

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
