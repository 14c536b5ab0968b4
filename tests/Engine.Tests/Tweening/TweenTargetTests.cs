/*
 * Checks how tweens are found, killed and completed through their target, and how they end when
 * that target is destroyed. The tests start tweens on a spawned object, its transform or its
 * sprite, step the host for some frames, act on the target, then read IsActive, the values and the
 * callback counters. Further frames after the act show that nothing still writes or calls back.
 * The fixture rethrows hook faults, so an assertion that fails inside a tween's setter or callback
 * fails the test.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Tweening;

public class TweenTargetTests : TweenFixture
{
    [Theory]
    [InlineData(false, 5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_stops_where_it_is_and_complete_jumps_to_the_end_with_its_callback(bool complete, float x, int completions)
    {
        var o = Spawn();
        int completed = 0, killed = 0;
        Tween.MoveX(o.Transform, 10, 1f).SetEase(Ease.Linear).OnComplete(() => completed++).OnKill(() => killed++);
        // 30 frames are half of the 1 s linear move, so x is 5 when the kill comes. A plain kill
        // leaves it there, and completing first takes it to 10. OnKill runs once in both cases.
        Host.RunFrames(30);

        Assert.Equal(1, Tween.Kill(o.Transform, complete));
        Near(x, o.Position.X);
        Assert.Equal((completions, 1), (completed, killed));
        Assert.False(Tween.IsTweening(o.Transform));
        Host.RunFrames(30);
        Near(x, o.Position.X);
        Assert.Equal((completions, 1), (completed, killed));
    }

    [Theory]
    [InlineData("object", true, true, true)]
    [InlineData("transform", true, false, false)]
    [InlineData("renderer", false, true, false)]
    public void Killing_by_the_object_reaches_everything_on_it_and_by_a_part_only_that_part(
        string by, bool moveKilled, bool fadeKilled, bool valueKilled)
    {
        var o = Spawn();
        var sprite = o.AddComponent<SpriteRenderer>();
        var other = Spawn("other");
        var move = o.Transform.MoveTo(new Vector3(1, 1, 0), 1f);
        var fade = sprite.FadeTo(0, 1f);
        // This tween writes to no part of the object and is tied to it only by SetTarget(o).
        // Killing by the transform or the sprite therefore leaves it running.
        var value = Tween.Float(() => 0, _ => { }, 1, 1f).SetTarget(o);
        var bystander = other.Transform.MoveTo(Vector3.One, 1f);
        object target = by switch { "object" => o, "transform" => o.Transform, _ => sprite };

        Assert.True(Tween.IsTweening(target));
        Tween.Kill(target);

        Assert.Equal(moveKilled, !move.IsActive);
        Assert.Equal(fadeKilled, !fade.IsActive);
        Assert.Equal(valueKilled, !value.IsActive);
        Assert.True(bystander.IsActive);
        Assert.False(Tween.IsTweening(target));
    }

    [Fact]
    public void Completing_by_target_finishes_a_sequence_that_holds_a_tween_of_it()
    {
        var o = Spawn();
        var other = Spawn("other");
        int calls = 0;
        var seq = Tween.Sequence()
            .Append(other.Transform.MoveTo(new Vector3(5, 0, 0), 0.5f))
            .Append(o.Transform.ScaleTo(3f, 0.5f))
            .AppendCallback(() => calls++);
        // After 5 frames only the other object's move is running and the scale on o has not begun,
        // yet o already counts as tweened. Completing by o finishes the whole sequence, counted as
        // 1, including the move of the other object and the closing callback.
        Host.RunFrames(5);

        Assert.True(Tween.IsTweening(o));
        Assert.Equal(1, Tween.Complete(o));
        Assert.False(seq.IsActive);
        Assert.Equal(new Vector3(5, 0, 0), other.Position);
        Assert.Equal(new Vector3(3, 3, 3), o.Transform.LocalScale);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_die_quietly_and_never_touch_it()
    {
        var o = Spawn();
        var sprite = o.AddComponent<SpriteRenderer>();
        // callbacks is shared by OnComplete, OnKill, the sequence's callback and the delay, so its
        // staying 0 shows that death by destruction raises none of them.
        int callbacks = 0, writes = 0;
        void Touch(float _) { Assert.False(o.IsDestroyed); writes++; }

        var move = o.Transform.MoveTo(new Vector3(5, 0, 0), 1f).OnComplete(() => callbacks++).OnKill(() => callbacks++);
        var fade = sprite.FadeTo(0, 1f).OnUpdate(() => Assert.False(o.IsDestroyed));
        var custom = Tween.Float(() => 0, Touch, 1, 1f).SetTarget(o);
        // The scale begins only after 0.5 s, so at frame 10 the sequence is still in its interval.
        // It must die all the same, because it holds a tween of o.
        var seq = Tween.Sequence().AppendInterval(0.5f).Append(o.Transform.ScaleTo(2f, 0.5f))
            .AppendCallback(() => callbacks++);
        var later = Tween.Delay(0.5f, () => callbacks++).SetTarget(sprite);
        Host.RunFrames(10);
        Assert.True(writes > 0);

        o.Destroy();
        Host.Frame(); // destroyed at the end of this frame
        Assert.Equal(0, Host.Runtime.Tweens.ActiveCount);
        foreach (var t in new TweenBase[] { move, fade, custom, seq, later }) Assert.False(t.IsActive);

        int writesBefore = writes;
        // Two seconds outlast all the tweens made above, so a survivor would have written or
        // called back by now.
        Host.Step(2f);
        Assert.Equal(0, Tween.Complete(o));
        Assert.Equal(0, callbacks);
        Assert.Equal(writesBefore, writes);
    }

    [Fact]
    public void A_tween_dies_when_its_component_alone_is_destroyed_or_its_object_goes_at_once()
    {
        var o = Spawn();
        var sprite = o.AddComponent<SpriteRenderer>();
        var fade = sprite.FadeTo(0, 1f);
        var move = o.Transform.MoveTo(Vector3.One, 1f);
        Host.RunFrames(2);

        // Only the sprite goes, so the fade on it must end while the move on the same object's
        // transform carries on.
        Component.Destroy(sprite);
        Host.RunFrames(2);
        Assert.False(fade.IsActive);
        Assert.True(move.IsActive);

        o.DestroyImmediate();
        Assert.Equal(0, Host.Runtime.Tweens.ActiveCount); // before the next tick
        Host.Frame();
        Assert.False(move.IsActive);
    }
}
