namespace Tolva.Desktop.Audio;

/// <summary>
/// Where a streamed clip has got to: hands its samples out one chunk at a time (clamped to [-1, 1]), from
/// the start again when it loops, and silence once a clip that does not loop has run out. A sound stream
/// plays from two buffers in turn, and a buffer is asked for again only once it has been played; so the
/// second chunk of silence is asked for when the chunk that held the last samples has been heard, and
/// that is the clip's end.
/// </summary>
internal sealed class ClipStream
{
    private readonly float[] _samples;
    private int _silentChunks;

    public ClipStream(float[] samples, bool loop)
    {
        ArgumentNullException.ThrowIfNull(samples);
        _samples = samples;
        Loop = loop;
    }

    public bool Loop { get; }

    /// <summary>The next sample to hand out.</summary>
    public int Position { get; private set; }

    /// <summary>True once a clip that does not loop has been played to its last sample.</summary>
    public bool Ended { get; private set; }

    /// <summary>Fills <paramref name="chunk"/> with what plays next; false, writing nothing, once the clip has ended.</summary>
    public bool Next(Span<float> chunk)
    {
        if (Ended)
            return false;
        if (!Loop && Position >= _samples.Length)
        {
            if (++_silentChunks == 2)
            {
                Ended = true;
                return false;
            }
            chunk.Clear();
            return true;
        }
        var written = 0;
        while (written < chunk.Length)
        {
            if (Position >= _samples.Length)
            {
                if (!Loop || _samples.Length == 0)
                {
                    chunk[written..].Clear();
                    break;
                }
                Position = 0;
            }
            var n = Math.Min(chunk.Length - written, _samples.Length - Position);
            Clamp(_samples.AsSpan(Position, n), chunk.Slice(written, n));
            Position += n;
            written += n;
        }
        return true;
    }

    private static void Clamp(ReadOnlySpan<float> from, Span<float> to)
    {
        for (var i = 0; i < from.Length; i++)
            to[i] = Math.Clamp(from[i], -1f, 1f);
    }
}
