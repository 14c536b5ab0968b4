/*
 * Checks how RaylibAudioBackend.Fill packs a clip reader's frames into a fixed-size chunk,
 * wrapping round for loops and padding with silence otherwise. The reader keeps its position
 * between calls, so successive calls must join up without a seam.
 */
using Engine;
using Engine.Desktop;

namespace Engine.Tests.Audio;

public class StreamFeedTests
{
    /// <summary>A stereo clip whose samples count up, so any gap, repeat or shift shows in the numbers.</summary>
    private static AudioClip Counting(int frames) =>
        new("count", Enumerable.Range(1, frames * 2).Select(i => (short)i).ToArray(), 1000, 2);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_loop_goes_round_without_a_gap_and_a_single_play_ends_in_silence(bool loop)
    {
        var clip = Counting(5);
        using var reader = clip.OpenStream();
        var chunk = new short[8 * 2];
        var block = new short[8 * 2];

        // Five frames go into a chunk of eight. A loop gives samples 1 to 10 and then 1 to 6; a
        // single play gives 1 to 10 and then six zeros.
        RaylibAudioBackend.Fill(reader, chunk, block, 8, 2, loop);
        var round = clip.Samples;
        var expected = loop ? round.Concat(round.Take(6)) : round.Concat(new short[6]);
        Assert.Equal(expected, chunk);

        // The next block carries on where the last one stopped.
        RaylibAudioBackend.Fill(reader, chunk, block, 8, 2, loop);
        // The loop resumes after sample 6: four samples finish the round, ten make a full one and
        // two start the next, 16 in all.
        Assert.Equal(loop ? round.Skip(6).Concat(round).Concat(round.Take(2)) : new short[16], chunk);
    }

    [Fact]
    public void An_empty_loop_fills_silence_instead_of_spinning()
    {
        using var reader = new AudioClip("none", Array.Empty<short>(), 1000, 1).OpenStream();
        // Filled with 7 beforehand, so the test passes only if Fill really writes the zeros.
        var chunk = Enumerable.Repeat((short)7, 4).ToArray();
        RaylibAudioBackend.Fill(reader, chunk, new short[4], 4, 1, loop: true);
        Assert.Equal(new short[4], chunk);
    }
}
