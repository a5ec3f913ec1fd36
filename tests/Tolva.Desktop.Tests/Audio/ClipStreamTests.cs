using Tolva.Desktop.Audio;

namespace Tolva.Desktop.Tests.Audio;

public sealed class ClipStreamTests
{
    private static float[] Ramp(int length)
    {
        var samples = new float[length];
        for (var i = 0; i < length; i++)
            samples[i] = (i + 1) / 1000f;
        return samples;
    }

    /// <summary>Asks for chunks the way the device does until the stream says the clip has ended (at most <paramref name="limit"/>).</summary>
    private static List<float[]> Drain(ClipStream stream, int chunk, int limit = 20)
    {
        var chunks = new List<float[]>();
        var buffer = new float[chunk];
        while (chunks.Count < limit && stream.Next(buffer))
            chunks.Add([.. buffer]);
        return chunks;
    }

    [Theory]
    // Shorter than a chunk, exactly one, two and a half: every sample once and in order, silence to the end
    // of its chunk, then one chunk of silence while the other buffer plays out the last samples.
    [InlineData(5, 8, 2)]
    [InlineData(8, 8, 2)]
    [InlineData(20, 8, 4)]
    public void A_clip_is_handed_out_in_order_and_ends_once_its_last_chunk_has_been_played(int length, int chunk, int chunksBeforeTheEnd)
    {
        var samples = Ramp(length);
        var stream = new ClipStream(samples, loop: false);

        var chunks = Drain(stream, chunk);

        Assert.Equal(chunksBeforeTheEnd, chunks.Count);
        Assert.True(stream.Ended);
        var heard = chunks.SelectMany(c => c).ToArray();
        Assert.Equal(samples, heard[..length]);
        Assert.All(heard[length..], s => Assert.Equal(0f, s));
        Assert.False(stream.Next(new float[chunk]));
    }

    [Fact]
    public void A_looped_clip_starts_again_inside_a_chunk_and_never_ends()
    {
        var samples = Ramp(5);
        var stream = new ClipStream(samples, loop: true);

        var chunks = Drain(stream, 3, limit: 10);

        Assert.Equal(10, chunks.Count);
        Assert.False(stream.Ended);
        var heard = chunks.SelectMany(c => c).ToArray();
        for (var i = 0; i < heard.Length; i++)
            Assert.Equal(samples[i % samples.Length], heard[i]);
    }

    [Fact]
    public void Samples_past_full_scale_are_clamped()
    {
        var stream = new ClipStream([1.5f, -2f, 0.25f], loop: false);
        var chunk = new float[4];

        Assert.True(stream.Next(chunk));

        Assert.Equal([1f, -1f, 0.25f, 0f], chunk);
    }
}
