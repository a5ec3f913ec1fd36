namespace Tolva.Runtime.Audio;

/// <summary>A sound made of mono PCM samples in [-1, 1].</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate must be positive.");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.00} s)";
}
