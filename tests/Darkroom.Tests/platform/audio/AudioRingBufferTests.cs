/*
 * Overfills a four-sample ring in small and oversized writes, then checks which samples remain.
 */
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Audio;

public class AudioRingBufferTests
{
    [Fact]
    public void KeepsTheNewestSamplesWhenFullAndReadsSilenceWhenEmpty()
    {
        var ring = new AudioRingBuffer(4);
        ring.Write([1f, 2f, 3f]);
        ring.Write([4f, 5f]);
        var into = new float[6];
        Assert.Equal(4, ring.Read(into));
        Assert.Equal(new[] { 2f, 3f, 4f, 5f, 0f, 0f }, into);

        // Six samples overfill it to 8 to 11, then 12 pushes out 8, leaving 9 to 12.
        ring.Write([6f, 7f, 8f, 9f, 10f, 11f]);
        ring.Write([12f]);
        Assert.Equal(2, ring.Read(into.AsSpan(0, 2)));
        Assert.Equal(new[] { 9f, 10f }, into[..2]);
        Assert.Equal(2, ring.Count);
    }
}
