/*
 * Feeds FrameSchedule hand-picked times in seconds instead of a running clock. Due answers with
 * the path to save a frame to, or null when none is owed, and Count tells how many were handed
 * out.
 */
using Engine.Desktop;

namespace Engine.Tests.Desktop;

public class FrameScheduleTests
{
    private static string Name(string? path) => Path.GetFileName(path ?? "(none)");

    [Fact]
    public void Frames_are_spaced_in_real_time_numbered_from_one_and_a_stall_saves_one_not_a_burst()
    {
        var s = new FrameSchedule("/tmp/frames", 4f);
        Assert.Null(s.Due(0));
        Assert.Null(s.Due(3.99));
        Assert.Equal("/tmp/frames/frame-0001.png", s.Due(4.01));
        Assert.Null(s.Due(4.5));
        // Exactly 8 is already due: the limit itself counts.
        Assert.Equal("frame-0002.png", Name(s.Due(8)));
        // A window that hung from 8 s to 21 s saves once when it comes back, then keeps the old rhythm.
        Assert.Equal("frame-0003.png", Name(s.Due(21)));
        // Saving at 21 does not shift the rhythm to 25; the next multiple of 4 is 24.
        Assert.Null(s.Due(23.9));
        Assert.Equal("frame-0004.png", Name(s.Due(24)));
        Assert.Equal(4, s.Count);
    }

    [Fact]
    public void The_last_frame_is_saved_whenever_the_run_ends()
    {
        var s = new FrameSchedule("f", 10f);
        // 2.5 is well short of the first multiple, 10, so only the last flag yields this frame.
        Assert.Equal("frame-0001.png", Name(s.Due(2.5, last: true)));
        Assert.Equal(1, s.Count);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_spacing_that_is_not_a_positive_time_is_refused(float every) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new FrameSchedule("f", every));
}
