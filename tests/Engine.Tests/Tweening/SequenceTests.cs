/*
 * Plays tween sequences on a headless game and checks what each part has done at exact frames.
 * Each test builds its sequence in a single chain, then steps the host inherited from the fixture,
 * where 60 frames make one second, so 0.75 s is read as frame 45. xUnit makes a new instance for
 * each test, so Host.Frames counts from that test's own start.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Tweening;

public class SequenceTests : TweenFixture
{
    [Fact]
    public void Append_join_intervals_and_callbacks_play_at_their_times()
    {
        var o = Spawn();
        var sprite = o.AddComponent<SpriteRenderer>();
        long insertedAt = -1, appendedAt = -1, completedAt = -1;
        // PrependInterval comes last and pushes back everything already placed, the inserted
        // callback too: 0.5 s becomes 0.75 s, frame 45. Scale and fade then share 0.25 to 0.75 s,
        // the gap ends at 1 s (frame 60), and the move fills the last 0.25 s up to frame 75.
        var seq = Tween.Sequence()
            .Append(o.Transform.ScaleTo(2f, 0.5f).SetEase(Ease.Linear))
            .Join(sprite.FadeTo(0f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .AppendCallback(() => appendedAt = Host.Frames)
            .Append(o.Transform.MoveTo(new Vector3(1, 0, 0), 0.25f))
            .InsertCallback(0.5f, () => insertedAt = Host.Frames)
            .PrependInterval(0.25f)
            .OnComplete(() => completedAt = Host.Frames);
        Assert.Equal(1.25f, seq.Duration, 5);
        Assert.Equal(1, Host.Runtime.Tweens.ActiveCount); // the parts count as the sequence

        Host.RunFrames(15);
        Near(Vector3.One, o.Transform.LocalScale);
        Host.RunFrames(15);
        Near(1.5f, o.Transform.LocalScale.X);
        Near(0.5f, sprite.Alpha);

        Host.RunFrames(15);
        Assert.Equal(45, insertedAt);
        Assert.Equal(new Vector3(2, 2, 2), o.Transform.LocalScale);
        Assert.Equal(0f, sprite.Alpha);
        Assert.Equal(-1, appendedAt);
        Assert.Equal(Vector3.Zero, o.Position);

        Host.RunFrames(15);
        Assert.Equal(60, appendedAt);
        // Frame 74 is one short of 1.25 s, so the sequence must still be active here and end on
        // the very next frame.
        Host.RunFrames(14);
        Assert.True(seq.IsActive);
        Host.Frame();
        Assert.Equal(75, completedAt);
        Assert.Equal(new Vector3(1, 0, 0), o.Position);
        Assert.False(seq.IsActive);
        Assert.Equal(0, Host.Runtime.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(LoopMode.Restart, 0.5f, 0f, 1f, 0.5f, 1f, 1f, 2)]
    [InlineData(LoopMode.Yoyo, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 1)]
    public void Looping_sequences_chain_their_moves_and_rewind_by_mode(LoopMode mode,
        float x75, float y75, float x105, float y105, float xEnd, float yEnd, int callbacks)
    {
        var o = Spawn();
        int calls = 0;
        // One pass lasts 1 s. At frame 75, 0.25 s into the second pass, Restart is at (0.5, 0)
        // again, while Yoyo runs backwards and is where it was at 0.75 s, (1, 0.5). The callback
        // sits on the turn, so Yoyo's way back does not call it a second time.
        var seq = Tween.Sequence()
            .Append(o.Transform.MoveTo(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear))
            .Append(o.Transform.MoveTo(new Vector3(1, 1, 0), 0.5f).SetEase(Ease.Linear)) // starts where the first ended
            .AppendCallback(() => calls++)
            .SetLoops(2, mode);

        Host.RunFrames(45);
        Near(new Vector3(1, 0.5f, 0), o.Position);
        Host.RunFrames(30);
        Near(new Vector3(x75, y75, 0), o.Position);
        Host.RunFrames(30);
        Near(new Vector3(x105, y105, 0), o.Position);
        Host.RunFrames(15);
        Assert.Equal(new Vector3(xEnd, yEnd, 0), o.Position);
        Assert.Equal(callbacks, calls);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_sequence_is_built_before_it_starts_and_takes_only_fresh_tweens()
    {
        var o = Spawn();
        var seq = Tween.Sequence().Append(Tween.MoveX(o.Transform, 1, 0.1f));
        var running = Tween.MoveY(o.Transform, 1, 1f);
        var inner = Tween.Sequence().Append(Tween.Scale(o.Transform, 2f, 0.1f));
        seq.Append(inner);
        Host.Frame();

        // The frame above started seq, which closes it to new parts. The other refusals cover a
        // tween already running, a sequence held by another, and a running sequence offered as a
        // part.
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1));
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(running));
        Assert.Throws<InvalidOperationException>(() => inner.AppendInterval(1));
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(seq));
        var nested = Tween.Scale(o.Transform, 1f, 0.1f);
        Tween.Sequence().Append(nested);
        Assert.Throws<InvalidOperationException>(() => nested.SetDelay(1));

        Host.Step(0.2f);
        Assert.False(seq.IsActive);
        Assert.Equal(new Vector3(2, 2, 2), o.Transform.LocalScale);
    }
}
