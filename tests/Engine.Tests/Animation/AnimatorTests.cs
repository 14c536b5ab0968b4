/*
 * Checks how clips are sampled, how an Animator plays, layers, completes and times its states,
 * when clip events fire, and how clips pass through JSON. Make builds an object with a child
 * "Arm", an event log and an animator and adds it to the active scene of a headless host. A test
 * then steps that host 0.1 s at a time and reads transforms, renderers or the log's call list.
 * xUnit makes a new instance of the class for each case and disposes it afterwards, so each case
 * has its own host and frame count.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Animation;

/// <summary>Receives clip events; the virtual hook shows that an event reaches an override.</summary>
public class EventLog : Component
{
    /// <summary>
    /// Entries stay in the order the events fired, and the tests compare the whole list, so a
    /// missing, extra or reordered event fails.
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>
    /// Make fills this in once the animator exists; Jump relies on it.
    /// </summary>
    public Animator? Owner;

    /// <summary>
    /// The frame number is part of the entry so that a test can pin the exact frame: an event
    /// passed on frame 4 reads "Hit@4".
    /// </summary>
    public void Hit() => Calls.Add($"Hit@{Time.FrameCount}");
    public void Say(string what) => Calls.Add($"Say:{what}");
    public void Count(int n) => Calls.Add($"Count:{n}");
    protected virtual void Step() => Calls.Add("base Step");
    /// <summary>
    /// The entry is written before the other state is played, so the call is on record even though
    /// Play changes the state in the middle of event handling.
    /// </summary>
    public void Jump() { Calls.Add("Jump"); Owner!.Play("Other"); }
}

public sealed class DerivedLog : EventLog
{
    protected override void Step() => Calls.Add("override Step");
}

public class AnimatorTests : IDisposable
{
    // 10 frames a second keep the frame arithmetic exact.
    private readonly HeadlessHost _host = new(new RuntimeOptions { RethrowHookFaults = true, Graphics = new AnyArt() }, frameTime: 0.1f);

    /// <summary>Every sprite name exists, as a 10 x 10 picture.</summary>
    private sealed class AnyArt : IGraphicsBackend
    {
        public Sprite GetSprite(string name, float pixelsPerUnit = 100f) => new(name, 10, 10, pixelsPerUnit);
        public bool HasSprite(string name) => true;
        public Sprite GetText(TextSpec spec, float pixelsPerUnit = 100f) => new(spec.Text, 10, 10, pixelsPerUnit);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The arm, the log and the configured animator are all in place before the object joins the
    /// scene. With derived set, the log is a DerivedLog held as an EventLog, which lets a test see
    /// whether an event reaches the override.
    /// </summary>
    private (SceneObject obj, Animator anim, EventLog log) Make(Action<Animator> states, bool derived = false)
    {
        var o = new SceneObject("Hero");
        o.AddChild("Arm").AddComponent<SpriteRenderer>();
        EventLog log = derived ? o.AddComponent(new DerivedLog()) : o.AddComponent<EventLog>();
        var anim = o.AddComponent<Animator>(states);
        log.Owner = anim;
        _host.Runtime.Scenes.Active.Add(o);
        return (o, anim, log);
    }

    /// <summary>
    /// Position X rises evenly from 0 to 10 over the clip, so x is 10 * time / length: 0.1 s into a
    /// 0.5 s clip gives 2. The empty track path stands for the animator's own object.
    /// </summary>
    private static AnimationClip Slide(string name = "Slide", float length = 1f, bool loop = false)
    {
        var c = new AnimationClip(name, length, loop);
        c.Track("", ClipProperty.PositionX).Key(0, 0).Key(length, 10);
        return c;
    }

    /// <summary>
    /// Times outside the keys take the nearest key's value: -1 reads as the first key and 3 as the
    /// last, though the clip is only 2 s long.
    /// </summary>
    [Theory]
    // time, linear, step, eased (InQuad): keys at 0 -> 0, 1 -> 10, 2 -> 20
    [InlineData(-1f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 5f, 0f, 2.5f)]
    [InlineData(1f, 10f, 10f, 10f)]
    [InlineData(1.5f, 15f, 10f, 12.5f)]
    [InlineData(3f, 20f, 20f, 20f)]
    public void Tracks_sample_between_keys_by_their_interpolation(float time, float linear, float step, float eased)
    {
        var clip = new AnimationClip("c", 2f);
        var lin = clip.Track("", ClipProperty.PositionX).Key(0, 0).Key(1, 10).Key(2, 20);
        // A key's interpolation rules the stretch that starts at it, so the last key needs none.
        // At 1.5 the step track still holds 10, while the eased one gives 10 + 10 * 0.5 * 0.5 =
        // 12.5.
        var stp = clip.Track("", ClipProperty.PositionY).Key(0, 0, KeyInterpolation.Step).Key(1, 10, KeyInterpolation.Step).Key(2, 20);
        var eas = clip.Track("", ClipProperty.RotationZ).Key(0, 0, EaseType.InQuad).Key(1, 10, EaseType.InQuad).Key(2, 20);
        Assert.Equal(linear, lin.Evaluate(time), 4);
        Assert.Equal(step, stp.Evaluate(time), 4);
        Assert.Equal(eased, eas.Evaluate(time), 4);
    }

    [Fact]
    public void Tracks_reject_keys_of_the_wrong_kind()
    {
        var clip = new AnimationClip("Wave", 1f);
        // A number is refused on a sprite track as soon as the key is added, and the message must
        // name the clip so that the faulty one can be found.
        var e = Assert.Throws<ArgumentException>(() => clip.Track("Arm", ClipProperty.Sprite).Key(0, 1f));
        Assert.Contains("Wave", e.Message);
        // The event's time of 2 s lies beyond the clip's length of 1 s.
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Event(2f, "Hit"));
    }

    [Fact]
    public void Default_state_plays_on_start_drives_every_property_and_completes_holding_its_last_frame()
    {
        var clip = Slide(length: 0.5f);
        clip.Track("Arm", ClipProperty.ScaleY).Key(0, 1).Key(0.5f, 3);
        clip.Track("Arm", ClipProperty.Color).Key(0, Color.White).Key(0.5f, new Color(1, 0, 0, 0.5f));
        clip.Track("Arm", ClipProperty.Sprite).Key(0, "a").Key(0.3f, "b");
        clip.Track("Arm", ClipProperty.Active).Key(0, true).Key(0.4f, false);
        var (o, anim, _) = Make(a => { a.AddState(clip); a.DefaultState = "Slide"; });
        var done = new List<string>();
        anim.OnStateComplete += done.Add;
        var arm = o.Find("Arm")!;

        _host.Frame(); // start plays at 0, the update moves to 0.1
        Assert.Equal("Slide", anim.CurrentState());
        // 0.1 s of a 0.5 s clip is a fifth of the way: 10 * 0.2 = 2.
        Assert.Equal(2f, o.Transform.LocalPosition.X, 4);
        Assert.Equal(0.2f, anim.NormalizedTime(), 4);
        Assert.True(arm.ActiveSelf);

        _host.RunFrames(3); // 0.4
        // At 0.4 s the clip is four fifths through: x is 10 * 0.8 = 8 and the arm's scale 1 + 2 *
        // 0.8 = 2.6. The Active key at 0.4 has just been reached, so the arm is already off.
        Assert.Equal(8f, o.Transform.LocalPosition.X, 4);
        Assert.Equal(2.6f, arm.Transform.LocalScale.Y, 4);
        Assert.False(arm.ActiveSelf);
        Assert.Empty(done);
        Assert.True(anim.IsPlaying);

        _host.RunFrames(3); // past the end: holds at 0.5
        // The frames go on after the end is reached, yet completion is reported a single time.
        Assert.Equal(new[] { "Slide" }, done);
        Assert.False(anim.IsPlaying);
        Assert.Equal(1f, anim.NormalizedTime(), 4);
        Assert.Equal(10f, o.Transform.LocalPosition.X, 4);
        // The arm is inactive by now, but its renderer still got the last colour and sprite:
        // switching an object off does not stop its tracks.
        var r = arm.GetComponent<SpriteRenderer>()!;
        Assert.Equal(new Color(1, 0, 0, 0.5f), r.Color);
        Assert.Equal("b", r.Sprite?.Name);
    }

    [Fact]
    public void Play_from_a_normalized_time_shows_that_pose_at_once_and_a_missing_state_keeps_the_current_one()
    {
        var warnings = new List<string>();
        // The sink is static and so outlives the test; the finally block clears it even when an
        // assertion fails.
        Log.Sink = (level, m) => { if (level == LogLevel.Warning) warnings.Add(m); };
        try
        {
            var (o, anim, _) = Make(a => a.AddState(Slide()));
            anim.Play("Slide", 0, 0.75f);
            // No frame has run yet: Play itself applies the pose at 0.75 of the 1 s clip.
            Assert.Equal(7.5f, o.Transform.LocalPosition.X, 4);
            Assert.True(anim.HasState("Slide"));
            Assert.False(anim.HasState("Slide", layer: 1));

            // The missing state is asked for twice because the warning must come only once for the
            // same name.
            anim.Play("Nope");
            anim.Play("Nope");
            Assert.Equal("Slide", anim.CurrentState());
            Assert.Single(warnings, w => w.Contains("Nope"));
            _host.Frame();
            // 0.75 s plus one frame is 0.85 s, so the failed calls neither restarted nor stopped
            // the state that was playing.
            Assert.Equal(8.5f, o.Transform.LocalPosition.X, 4);
        }
        finally { Log.Sink = null; }
    }

    [Fact]
    public void A_later_layer_overrides_what_it_animates_and_leaves_the_rest()
    {
        var baseClip = Slide("Base");
        baseClip.Track("", ClipProperty.PositionY).Key(0, 4).Key(1, 4);
        var top = new AnimationClip("Top", 1f);
        // The upper clip has no Y track, so Y must keep the 4 of the base layer while X becomes
        // -1.
        top.Track("", ClipProperty.PositionX).Key(0, -1).Key(1, -1);
        var (o, anim, _) = Make(a => { a.AddState(baseClip); a.AddState(top, layer: 1); });
        anim.Play("Base", 0, 0.5f);
        anim.Play("Top", 1);
        Assert.Equal(new Vector3(-1, 4, 0), o.Transform.LocalPosition);

        // The weight mixes the layer over the result below it: after one more frame the base is at
        // 6, and 6 + (-1 - 6) * 0.5 = 2.5.
        anim.SetLayerWeight(1, 0.5f);
        _host.Frame(); // base x 6, halfway to -1
        Assert.Equal(2.5f, o.Transform.LocalPosition.X, 4);
        Assert.Equal("Top", anim.CurrentState(1));
    }

    [Fact]
    public void Events_fire_once_on_the_frame_play_passes_them_with_arguments_and_reaching_overrides()
    {
        var clip = Slide();
        // Two events share 0.5 s and are expected in the order they were added. Between them the
        // events cover no argument, a string, an int and a method that is protected and
        // overridden.
        clip.Event(0.25f, "Hit").Event(0.5f, "Say", "hi").Event(0.5f, "Count", 3).Event(0.7f, "Step");
        var (_, anim, log) = Make(a => a.AddState(clip), derived: true);
        _host.Frame(); // frame 1: nothing is playing
        anim.Play("Slide");
        _host.RunFrames(2); // frame 2 -> 0.1, frame 3 -> 0.2
        Assert.Empty(log.Calls);
        // This frame moves from 0.2 to 0.3 and so passes the event at 0.25; an event fires on the
        // frame that passes its time, not before.
        _host.Frame(); // frame 4 -> 0.3
        Assert.Equal(new[] { "Hit@4" }, log.Calls);
        // Ten more frames run well beyond the 1 s clip, which shows that a state that does not
        // loop fires nothing twice.
        _host.RunFrames(10);
        Assert.Equal(new[] { "Hit@4", "Say:hi", "Count:3", "override Step" }, log.Calls);
    }

    [Fact]
    public void Looping_states_fire_their_events_again_after_each_wrap_but_not_those_before_a_late_start()
    {
        var clip = Slide("Spin", length: 0.5f, loop: true);
        // An event at time 0 is the edge case here: it has to fire on each wrap, but not when play
        // starts later than 0.
        clip.Event(0f, "Say", "start").Event(0.2f, "Hit");
        var (_, anim, log) = Make(a => a.AddState(clip));
        anim.Play("Spin", 0, 0.6f); // starts at 0.3: the event at 0.2 of the first pass is behind it
        _host.RunFrames(2); // frame 1 -> 0.4, frame 2 wraps to 0.0
        Assert.Equal(new[] { "Say:start" }, log.Calls);
        _host.RunFrames(3); // frames 3..5 -> 0.1, 0.2, 0.3
        Assert.Equal(new[] { "Say:start", "Hit@4" }, log.Calls);
        // Starting from 0.3, frame 6 reaches 0.4, frame 7 wraps to 0.0 and fires Say, and frame 9
        // reaches 0.2 and fires Hit.
        _host.RunFrames(5); // one more lap: wraps on frame 7
        Assert.Equal(new[] { "Say:start", "Hit@4", "Say:start", "Hit@9" }, log.Calls);
        Assert.True(anim.IsPlaying);
    }

    [Fact]
    public void An_event_that_plays_another_state_stops_the_old_clip_there()
    {
        var clip = Slide();
        // Both events fall on the same frame and Jump comes first. Since Jump plays another state,
        // Hit belongs to a clip that is no longer playing and must be dropped.
        clip.Event(0.1f, "Jump").Event(0.1f, "Hit");
        var other = new AnimationClip("Other", 1f);
        var (_, anim, log) = Make(a => { a.AddState(clip); a.AddState(other); });
        anim.Play("Slide");
        _host.RunFrames(3);
        Assert.Equal(new[] { "Jump" }, log.Calls);
        Assert.Equal("Other", anim.CurrentState());
    }

    [Fact]
    public void Unscaled_animators_run_through_a_paused_game()
    {
        var (o, anim, _) = Make(a => { a.AddState(Slide()); a.UseUnscaledTime = true; });
        var (o2, anim2, _) = Make(a => a.AddState(Slide()));
        anim.Play("Slide");
        anim2.Play("Slide");
        // A scale of 0 freezes scaled time only. Two frames still add 0.2 s of unscaled time, so
        // the first object reaches 2 while the second stays at its first key.
        Time.TimeScale = 0;
        _host.RunFrames(2);
        Assert.Equal(2f, o.Transform.LocalPosition.X, 4);
        Assert.Equal(0f, o2.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Clips_round_trip_through_json()
    {
        var clip = new AnimationClip("Door_Open", 1.5f, loop: true);
        clip.Track("Body/Arm", ClipProperty.RotationZ).Key(0, 0, EaseType.OutBack).Key(1.5f, 90);
        clip.Track("", ClipProperty.PositionY).Key(0, 1, KeyInterpolation.Step).Key(1, 2);
        clip.Track("Body", ClipProperty.Color).Key(0, Color.FromHex("#ff000080"));
        clip.Track("Body", ClipProperty.Sprite).Key(0.5f, "door_open");
        clip.Track("Shine", ClipProperty.Active).Key(0, false).Key(1, true);
        clip.Event(0.5f, "Say", "creak").Event(1f, "Count", 2).AddEvent(new AnimationEvent(1.5f, "Hit") { ArgumentKind = EventArgumentKind.Float, FloatArgument = 0.25f });

        var back = AnimationClipJson.ParseClip(AnimationClipJson.ToJson(clip));
        // Comparing the two texts catches whatever the parser loses from the written form. A field
        // the writer itself left out would be missing from both, so the values are also checked
        // directly below.
        Assert.Equal(AnimationClipJson.ToJson(clip), AnimationClipJson.ToJson(back));
        Assert.True(back.Loop);
        Assert.Equal(1.5f, back.Length);
        var rot = back.Tracks.Single(t => t.Property == ClipProperty.RotationZ);
        // The sample lies between the keys, where a lost OutBack easing would give another value;
        // at the keys themselves the difference would not show.
        Assert.Equal(clip.Tracks[0].Evaluate(0.6f), rot.Evaluate(0.6f), 4);
        Assert.Equal(KeyInterpolation.Step, back.Tracks[1].Keys[0].Interpolation);
        // The hex alpha 80 is 128 / 255, about 0.502, hence only two decimals. The tracks are
        // indexed in the order they were added above.
        Assert.Equal(0.5f, back.Tracks[2].Keys[0].Color.A, 2);
        // Sprite and Active values are not blended: the key at or before the time holds, so the
        // sprite set at 0.5 still counts at 1.
        Assert.Equal("door_open", back.Tracks[3].EvaluateStep(1f).Sprite);
        Assert.True(back.Tracks[4].EvaluateStep(1.2f).Active);
        Assert.Equal(new[] { "Say", "Count", "Hit" }, back.Events.Select(e => e.Method));
        Assert.Equal(0.25f, back.Events[2].FloatArgument);

        // A fresh GUID in the name keeps test runs from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), $"clips-{Guid.NewGuid():N}.json");
        try
        {
            AnimationClipJson.SaveFile(path, new[] { clip, Slide() });
            Assert.Equal(new[] { "Door_Open", "Slide" }, AnimationClipJson.LoadFile(path).Select(c => c.Name));
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// Each case gives the text, the clip name and the place that the message must contain. Where
    /// no clip name can be read, the message is expected to contain "json" instead.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Wave", "length": 1, "tracks": [ { "property": "positionX", "keys": [ { "t": 0, "v": "up" } ] } ] }""", "Wave", "tracks[0].keys[0].v")]
    [InlineData("""{ "name": "Wave", "length": 1, "tracks": [ { "property": "wobble", "keys": [] } ] }""", "Wave", "tracks[0].property")]
    [InlineData("""{ "name": "Wave", "length": 1, "tracks": [ { "property": "color", "keys": [ { "t": 0, "color": "red" } ] } ] }""", "Wave", "tracks[0].keys[0].color")]
    [InlineData("""{ "name": "Wave", "length": 1, "tracks": [ { "property": "scaleX", "keys": [ { "t": 0, "v": 1, "interp": "wobbly" } ] } ] }""", "Wave", "tracks[0].keys[0].interp")]
    [InlineData("""{ "name": "Wave", "length": 1, "events": [ { "t": 3, "method": "Hit" } ] }""", "Wave", "events[0].t")]
    [InlineData("""{ "name": "Wave" }""", "Wave", "length")]
    [InlineData("""{ "length": 1 }""", "json", "name")]
    [InlineData("""{ "name": "Wave", """, "json", "not valid JSON")]
    public void Bad_json_names_the_clip_and_the_field(string json, string clip, string field)
    {
        var e = Assert.Throws<AnimationClipFormatException>(() => AnimationClipJson.Parse(json));
        Assert.Contains(clip, e.Message);
        Assert.Contains(field, e.Message);
    }
}
