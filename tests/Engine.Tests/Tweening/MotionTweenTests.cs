/*
 * Checks the tweens that move a thing away and back, or along hops, and those whose duration comes
 * from a speed. A test spawns an object, starts a tween on its transform and lets Host advance
 * time, by frames of 1/60 s or by one larger step. Watch runs a tween to its end and returns one
 * sample per frame, so the length of its list is also the tween's duration in frames. The
 * assertions then look at the shape of that path and at the exact resting value.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Tweening;

/// <summary>Shakes, punches, jumps and speed-based tweens, watched frame by frame.</summary>
public class MotionTweenTests : TweenFixture
{
    /// <summary>Runs frames while the tween lives, recording what <paramref name="read"/> sees after each.</summary>
    private List<T> Watch<T>(TweenBase tween, Func<T> read, int maxFrames = 600)
    {
        // The frame limit makes a tween that never ends fail the assertion below instead of
        // hanging the run. The sample is taken after the frame, so the list leaves out the state
        // before the first frame and includes the one that ended the tween.
        var seen = new List<T>();
        for (int i = 0; i < maxFrames && tween.IsActive; i++)
        {
            Host.Frame();
            seen.Add(read());
        }
        Assert.False(tween.IsActive);
        return seen;
    }

    [Fact]
    public void A_shake_stays_within_its_strength_fades_and_returns_to_its_start()
    {
        var start = new Vector3(2, -1, 0.5f);
        var o = Spawn(position: start);
        var strength = new Vector3(1f, 0.5f, 0.2f);
        var shake = Tween.ShakePosition(o.Transform, 1f, strength, vibrato: 12, randomness: 90).SetEase(Ease.Linear);
        var offsets = Watch(shake, () => o.Position - start);

        Assert.Equal(60, offsets.Count);
        Assert.Equal(start, o.Position); // exactly back, not near
        foreach (var d in offsets)
        {
            Assert.InRange(MathF.Abs(d.X), 0, strength.X + 1e-5f);
            Assert.InRange(MathF.Abs(d.Y), 0, strength.Y + 1e-5f);
            Assert.InRange(MathF.Abs(d.Z), 0, strength.Z + 1e-5f);
        }
        // Offsets are divided by the strength of their axis, so 1 means full reach on either. The
        // first 20 frames are then compared with the last 15 of the 60.
        float Biggest(IEnumerable<Vector3> part) => part.Max(d => MathF.Max(MathF.Abs(d.X) / strength.X, MathF.Abs(d.Y) / strength.Y));
        float early = Biggest(offsets.Take(20)), late = Biggest(offsets.Skip(45));
        Assert.True(early > 0.6f, $"it hardly shook: {early}");
        Assert.True(late < early * 0.5f, $"it did not fade: {early} then {late}");

        // The same shake without fading keeps its reach to the end; snapped, it moves by whole units.
        o.Position = start = new Vector3(0.25f, 0.5f, 0);
        // The start is not on whole units, so it is the offset that must be whole, not the
        // position. 0.25 and 0.5 are exact in binary, which lets the check below compare without
        // tolerance.
        var flat = Tween.ShakePosition(o.Transform, 1f, new Vector3(3, 3, 0), vibrato: 12, randomness: 90, snapping: true, fadeOut: false);
        var snapped = Watch(flat, () => o.Position - start);
        Assert.All(snapped, d => Assert.True(d.X == MathF.Round(d.X) && d.Y == MathF.Round(d.Y), $"not snapped: {d}"));
        Assert.Contains(snapped.Skip(45), d => MathF.Abs(d.X) >= 2 || MathF.Abs(d.Y) >= 2);
        Assert.Equal(start, o.Position);
    }

    [Fact]
    public void Shaking_again_over_a_shake_that_was_killed_never_walks_the_thing_away()
    {
        var start = new Vector3(1, 1, 0);
        var o = Spawn(position: start);
        int killed = 0;
        // Each round interrupts the previous shake after 4 of its 18 frames, while the object is
        // off its place. A shake that took that displaced position as its home would drift a
        // little further with every tap.
        for (int tap = 0; tap < 5; tap++)
        {
            // As a repeated tap does it: stop whatever moves the mark, then shake it.
            Tween.Kill(o);
            Tween.ShakePosition(o.Transform, 0.3f, new Vector3(0.03f, 0.03f, 0), vibrato: 8, randomness: 90).OnKill(() => killed++);
            Host.RunFrames(4);
            Assert.NotEqual(start, o.Position); // caught midway
        }
        Host.Step(0.3f);
        Assert.Equal(start, o.Position);
        // Four shakes are ended by the Kill of the next tap and the fifth by running out, so
        // OnKill must fire on a natural end too, and once per shake.
        Assert.Equal(5, killed);
        Assert.False(Tween.IsTweening(o));
    }

    /// <summary>
    /// With elasticity 1 the swing goes past the start to the other side by more than 1 degree;
    /// with 0 it must not.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void A_rotation_punch_swings_out_by_its_punch_and_comes_to_rest_where_it_began(float elasticity, bool passesTheStart)
    {
        var o = Spawn();
        o.Transform.RotationZ = 30;
        var punch = Tween.PunchRotation(o.Transform, new Vector3(0, 0, 5), 0.7f, vibrato: 10, elasticity: elasticity)
            .SetEase(Ease.Linear); // so a frame lands on the top of the first swing
        var turns = Watch(punch, () => o.Transform.RotationZ - 30);

        // The lower bound leaves room for a frame that just misses the top of the swing, the upper
        // one only for rounding.
        Assert.InRange(turns.Max(), 4.5f, 5f + 1e-4f);
        Assert.Equal(passesTheStart, turns.Min() < -1f);
        Assert.True(turns.Min() >= -5f - 1e-4f);
        Assert.Equal(30f, o.Transform.RotationZ, 4);
        // It swings several times, not once out and back.
        int swings = turns.Zip(turns.Skip(1), (a, b) => MathF.Sign(b - a)).Where(s => s != 0)
            .Aggregate((count: 0, last: 0), (acc, s) => (acc.count + (acc.last != 0 && s != acc.last ? 1 : 0), s)).count;
        // The count above takes the sign of each frame's change, drops the zeros and counts the
        // flips: steps +, +, -, -, + make 2.
        Assert.True(swings >= 4, $"only {swings} turns of direction");
    }

    [Fact]
    public void A_scale_punch_with_an_elastic_ease_springs_and_lands_on_the_scale_it_had()
    {
        var o = Spawn();
        o.Transform.LocalScale = new Vector3(2, 2, 2);
        int completed = 0;
        var punch = o.Transform.PunchScale(new Vector3(0.5f, 0.5f, 0.5f), 0.1f, vibrato: 10, elasticity: 1)
            .SetEase(Ease.InOutElastic).OnComplete(() => completed++);
        var scales = Watch(punch, () => o.Transform.LocalScale.X);

        // 0.1 s is 6 frames.
        Assert.Equal(6, scales.Count);
        Assert.True(scales.Max() > 2.1f, $"it did not spring: {scales.Max()}");
        Assert.All(scales, s => Assert.InRange(s, 1.45f, 2.55f)); // the elastic ease springs a little past each point
        Assert.Equal(new Vector3(2, 2, 2), o.Transform.LocalScale);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Completing_a_punch_by_its_target_lands_on_the_start_and_a_delayed_looping_one_waits_first()
    {
        var o = Spawn(position: new Vector3(0, 3, 0));
        Tween.PunchPosition(o.Transform, new Vector3(1, 0, 0), 1f);
        Host.RunFrames(5);
        Assert.NotEqual(0f, o.Position.X);
        // Complete returns how many tweens it finished for the target, and a punch finished early
        // must land on its start, not on the offset it had reached.
        Assert.Equal(1, Tween.Complete(o));
        Assert.Equal(new Vector3(0, 3, 0), o.Position);

        var looping = Tween.PunchPosition(o.Transform, new Vector3(0, 1, 0), 0.5f).SetDelay(0.5f).SetLoops(2);
        // The delay of 0.5 s is 30 frames, so after 29 nothing has moved; 3 more bring the punch 2
        // frames into its first loop.
        Host.RunFrames(29);
        Assert.Equal(new Vector3(0, 3, 0), o.Position);
        Host.RunFrames(3);
        Assert.True(o.Position.Y > 3.5f);
        var ys = Watch(looping, () => o.Position.Y);
        Assert.Equal(58, ys.Count); // two loops of 30 frames after the delay, 2 of them seen above
        // The list begins at frame 3 of the first loop, so index 27 is that loop's last frame and
        // the next 7 open the second.
        Assert.True(ys.Skip(27).Take(8).Max() > 3.5f, "the second loop punched again");
        Assert.Equal(new Vector3(0, 3, 0), o.Position);
    }

    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(3, 0)]
    public void A_jump_arrives_at_its_end_after_its_hops_which_peak_at_its_height(int jumps, float endY)
    {
        var o = Spawn(position: new Vector3(-2, 0, 0));
        var end = new Vector3(2, endY, 0);
        var jump = o.Transform.JumpTo(end, 2f, jumps, 1f).SetEase(Ease.OutQuad);
        var path = Watch(jump, () => o.Position);

        Assert.Equal(60, path.Count);
        Assert.Equal(end, o.Position);
        // Above the straight line from start to end, the hops reach the height and no further.
        var rise = path.Select(p => p.Y - endY * (p.X + 2) / 4).ToList();
        // The rise takes the straight line out of the height: with endY 0.5, x = 0 is halfway and
        // 0.25 is subtracted. A frame may miss the very top of a hop, hence 1.9.
        Assert.InRange(rise.Max(), 1.9f, 2f + 1e-4f);
        Assert.All(rise, r => Assert.True(r >= -1e-4f, $"dipped below the way: {r}"));
        // Strictly above the frame before but only at least level with the one after, so a top
        // shared by two frames counts once.
        int peaks = Enumerable.Range(1, rise.Count - 2).Count(i => rise[i] > rise[i - 1] && rise[i] >= rise[i + 1] && rise[i] > 1f);
        Assert.Equal(jumps, peaks);
        Assert.True(path.Zip(path.Skip(1)).All(p => p.Second.X >= p.First.X), "x went back");
    }

    [Fact]
    public void A_speed_based_tween_takes_its_distance_over_its_speed_measured_when_it_starts()
    {
        var o = Spawn();
        // With SetSpeedBased the 5 is units per second, not seconds.
        var move = Tween.MoveX(o.Transform, 10, 5f).SetSpeedBased().SetEase(Ease.Linear).SetDelay(0.5f);
        Assert.Equal(0f, move.Duration); // not known before it starts
        Host.Step(0.25f);
        o.Position = new Vector3(-5, 0, 0); // set during the delay: 15 units to go, 3 s
        Host.Step(0.25f);
        Host.RunFrames(1);
        Assert.Equal(3f, move.Duration, 4);
        // Together with the frame just run this makes 1.5 s, half of the 3 s, so x is -5 + 7.5 =
        // 2.5.
        Host.Step(1.5f - 1f / 60);
        Near(2.5f, o.Position.X, 1e-3f);
        // 89 frames reach one frame short of 3 s, so the tween must still live here and end on the
        // next.
        Host.RunFrames(89);
        Assert.True(move.IsActive);
        Host.RunFrames(1);
        Assert.False(move.IsActive);
        Assert.Equal(10f, o.Position.X);

        // Distance 10 at 5 units a second is 2 s, in any direction of a vector tween.
        o.Position = Vector3.Zero;
        // The distance is the length of the vector, the square root of 36 + 64, not the sum of its
        // axes.
        var diagonal = Tween.Move(o.Transform, new Vector3(6, 8, 0), 5f).SetSpeedBased();
        Assert.Equal(120, Watch(diagonal, () => o.Position).Count);
        Assert.Equal(new Vector3(6, 8, 0), o.Position);
    }

    [Fact]
    public void Speed_based_tweens_refuse_what_has_no_distance_or_a_fixed_timeline()
    {
        var o = Spawn();
        var other = Spawn("other");
        var seq = Tween.Sequence();
        // The refusal has to work in both orders: a speed-based tween cannot be appended, and one
        // already in a sequence cannot become speed-based, since its duration would be known only
        // when it starts.
        Assert.Throws<InvalidOperationException>(() => seq.Append(Tween.MoveX(other.Transform, 1, 1f).SetSpeedBased()));
        var inSequence = Tween.MoveY(other.Transform, 1, 1f);
        seq.Append(inSequence);
        Assert.Throws<InvalidOperationException>(() => inSequence.SetSpeedBased());
        Assert.Throws<InvalidOperationException>(() => Tween.ShakePosition(other.Transform, 1f, Vector3.One).SetSpeedBased());
        Assert.Throws<InvalidOperationException>(() => Tween.Delay(1f, () => { }).SetSpeedBased());

        // No speed: it goes at once, with a warning, rather than never.
        var now = Tween.MoveX(o.Transform, 4, 0f).SetSpeedBased();
        Host.Step(1.1f);
        Assert.False(now.IsActive);
        Assert.Equal(4f, o.Position.X);
    }
}
