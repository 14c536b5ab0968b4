using System.Numerics;

namespace Engine;

/// <summary>
/// Makes tweens. The rules, written down in this one place (the tests under Engine.Tests/Tweening pin them):
/// <list type="bullet">
/// <item>A tween starts by itself. It first runs in the next tween pass of the frame loop (after Update, timed
/// sequences and delayed calls), and that pass already moves it by the frame's time. Start values are read when it
/// first runs after its delay, so a position set after making the tween, or during its delay, is where it starts.
/// A tween made inside a tween callback waits for the next frame.</item>
/// <item>Time is scaled game time (a time scale of 0 freezes it) unless <c>IgnoreTimeScale()</c>. A delay comes
/// once, before the first loop. A loop is one pass; -1 loops plays for ever. The default ease is OutQuad.</item>
/// <item>Targets. A transform, renderer or camera tween targets that transform, renderer or camera; a float,
/// vector or delayed-call tween has no target until <c>SetTarget</c>. Kill, Complete and IsTweening match a tween
/// when its target is the given object, or when the given object is a <see cref="SceneObject"/> and the target is
/// its transform or one of its components. So killing by the object stops its moves, fades and everything else on
/// it; killing by the transform stops only transform tweens; killing by a renderer stops only that renderer's. A
/// sequence matches its own target and every target inside it, and is stopped as a whole.</item>
/// <item>Kill stops a tween where it is and runs its kill callback. Complete (or Kill with complete) jumps to the
/// end value, fires the completion, then the kill callback. A tween that loops for ever completes at the end of its
/// current loop (a yoyo after coming back).</item>
/// <item>When a tween's target, or what it writes to, is destroyed (the object, or the component alone), the tween
/// dies without a single callback and never touches the destroyed object again; a sequence dies with any tween in
/// it. Tweens without a target are not tied to a scene: give a delayed call on a level object that object as its
/// target.</item>
/// <item>Shakes and punches wobble about the value they start from and end on it; killed midway they put it back
/// there (completed, they are there already); their ease shapes each of their moves. A jump is a move with hops,
/// eased along its whole way. A speed-based tween (<c>SetSpeedBased()</c>) reads its duration as units per second.</item>
/// <item>A callback or setter that throws is logged (or rethrown when the runtime rethrows hook faults); a setter
/// or getter that throws stops its tween.</item>
/// </list>
/// </summary>
public static class Tween
{
    private static TweenManager Manager => Runtime.Current.Tweens;

    // ---- transforms ----------------------------------------------------------------------------------------

    /// <summary>Moves to a world position.</summary>
    public static Tweener Move(Transform transform, Vector3 to, float duration) =>
        Make(Tweener.Kind.Position, Req(transform), new Vector4(to, 0), duration);

    public static Tweener MoveLocal(Transform transform, Vector3 to, float duration) =>
        Make(Tweener.Kind.LocalPosition, Req(transform), new Vector4(to, 0), duration);

    /// <summary>Moves the world x only; y and z stay free for other tweens or code.</summary>
    public static Tweener MoveX(Transform transform, float to, float duration) =>
        Make(Tweener.Kind.PositionX, Req(transform), new Vector4(to, 0, 0, 0), duration);

    public static Tweener MoveY(Transform transform, float to, float duration) =>
        Make(Tweener.Kind.PositionY, Req(transform), new Vector4(to, 0, 0, 0), duration);

    /// <summary>Tweens the local scale.</summary>
    public static Tweener Scale(Transform transform, Vector3 to, float duration) =>
        Make(Tweener.Kind.Scale, Req(transform), new Vector4(to, 0), duration);

    /// <summary>Tweens the local scale to the same value on every axis.</summary>
    public static Tweener Scale(Transform transform, float to, float duration) =>
        Make(Tweener.Kind.Scale, Req(transform), new Vector4(to, to, to, 0), duration);

    /// <summary>Turns to euler angles in degrees: z is the world turn, x and y the local foreshortening turns.
    /// Angles move literally, without wrapping: from 350 to 0 is a turn of 350 degrees back.</summary>
    public static Tweener Rotate(Transform transform, Vector3 euler, float duration) =>
        Make(Tweener.Kind.Rotation, Req(transform), new Vector4(euler, 0), duration);

    public static Tweener RotateLocal(Transform transform, Vector3 euler, float duration) =>
        Make(Tweener.Kind.LocalRotation, Req(transform), new Vector4(euler, 0), duration);

    // ---- shakes, punches and jumps ---------------------------------------------------------------------------

    /// <summary>Shakes the world position about where it is when the shake starts: <paramref name="vibrato"/>
    /// moves a second within <paramref name="strength"/> on each axis, each turning up to
    /// <paramref name="randomness"/> degrees away from straight back, smaller and smaller when
    /// <paramref name="fadeOut"/>; <paramref name="snapping"/> keeps it on whole units. It ends where it began.</summary>
    public static Tweener ShakePosition(Transform transform, float duration, Vector3 strength, float vibrato = 10,
        float randomness = 90, bool snapping = false, bool fadeOut = true) =>
        Make(Tweener.Kind.Position, Req(transform), default, duration)
            .AsShake(strength, vibrato, randomness, snapping, fadeOut, Manager.NextSeed());

    /// <summary>Shakes the turn (euler degrees, z the world turn) as <see cref="ShakePosition"/> does.</summary>
    public static Tweener ShakeRotation(Transform transform, float duration, Vector3 strength, float vibrato = 10,
        float randomness = 90, bool fadeOut = true) =>
        Make(Tweener.Kind.Rotation, Req(transform), default, duration)
            .AsShake(strength, vibrato, randomness, false, fadeOut, Manager.NextSeed());

    public static Tweener ShakeScale(Transform transform, float duration, Vector3 strength, float vibrato = 10,
        float randomness = 90, bool fadeOut = true) =>
        Make(Tweener.Kind.Scale, Req(transform), default, duration)
            .AsShake(strength, vibrato, randomness, false, fadeOut, Manager.NextSeed());

    /// <summary>Kicks the world position by <paramref name="punch"/> and lets it swing back to rest:
    /// <paramref name="vibrato"/> swings a second, each smaller, the swings past the start scaled by
    /// <paramref name="elasticity"/> (0 to 1).</summary>
    public static Tweener PunchPosition(Transform transform, Vector3 punch, float duration, float vibrato = 10, float elasticity = 1) =>
        Make(Tweener.Kind.Position, Req(transform), default, duration).AsPunch(punch, vibrato, elasticity);

    /// <summary>Kicks the turn by <paramref name="punch"/> euler degrees (z the world turn) and lets it swing back.</summary>
    public static Tweener PunchRotation(Transform transform, Vector3 punch, float duration, float vibrato = 10, float elasticity = 1) =>
        Make(Tweener.Kind.Rotation, Req(transform), default, duration).AsPunch(punch, vibrato, elasticity);

    /// <summary>Kicks the local scale by <paramref name="punch"/> and lets it swing back.</summary>
    public static Tweener PunchScale(Transform transform, Vector3 punch, float duration, float vibrato = 10, float elasticity = 1) =>
        Make(Tweener.Kind.Scale, Req(transform), default, duration).AsPunch(punch, vibrato, elasticity);

    /// <summary>Moves to a world position in <paramref name="jumps"/> hops that rise <paramref name="height"/>
    /// above the straight way (world y).</summary>
    public static Tweener Jump(Transform transform, Vector3 to, float height, int jumps, float duration) =>
        Make(Tweener.Kind.Position, Req(transform), new Vector4(to, 0), duration).AsJump(height, jumps);

    /// <summary>A jump in the parent's space: the hops rise along its y.</summary>
    public static Tweener JumpLocal(Transform transform, Vector3 to, float height, int jumps, float duration) =>
        Make(Tweener.Kind.LocalPosition, Req(transform), new Vector4(to, 0), duration).AsJump(height, jumps);

    // ---- renderers and cameras ------------------------------------------------------------------------------

    /// <summary>Tweens the alpha of a renderer's colour.</summary>
    public static Tweener Fade(Renderer renderer, float to, float duration) =>
        Make(Tweener.Kind.Alpha, Req(renderer), new Vector4(to, 0, 0, 0), duration);

    public static Tweener Color(Renderer renderer, Color to, float duration) =>
        Make(Tweener.Kind.Color, Req(renderer), new Vector4(to.R, to.G, to.B, to.A), duration);

    public static Tweener OrthoSize(Camera camera, float to, float duration) =>
        Make(Tweener.Kind.OrthoSize, Req(camera), new Vector4(to, 0, 0, 0), duration);

    // ---- any value -----------------------------------------------------------------------------------------

    /// <summary>Tweens any float from its value when the tween starts. Give it a target with <c>SetTarget</c> so it
    /// can be killed with the object and dies when the object is destroyed.</summary>
    public static Tweener Float(Func<float> get, Action<float> set, float to, float duration) =>
        Make(Tweener.Kind.Float, null, new Vector4(to, 0, 0, 0), duration, Req(get), Req(set));

    /// <summary>Tweens any 2D value, such as an anchored position of an interface rectangle.</summary>
    public static Tweener Vector2(Func<Vector2> get, Action<Vector2> set, Vector2 to, float duration) =>
        Make(Tweener.Kind.Vector2, null, new Vector4(to, 0, 0), duration, Req(get), Req(set));

    public static Tweener Vector3(Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration) =>
        Make(Tweener.Kind.Vector3, null, new Vector4(to, 0), duration, Req(get), Req(set));

    /// <summary>Runs a float from <paramref name="from"/> to <paramref name="to"/>, handing each value over.</summary>
    public static Tweener Value(float from, float to, float duration, Action<float> onValue) =>
        Make(Tweener.Kind.Value, null, new Vector4(to, 0, 0, 0), duration, null, Req(onValue)).From(from, setNow: false);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/>; completing it early calls it
    /// at once, killing it never does.</summary>
    public static Tweener Delay(float seconds, Action action, bool ignoreTimeScale = false)
    {
        var t = Make(Tweener.Kind.None, null, default, seconds);
        t.AddOnComplete(Req(action));
        if (ignoreTimeScale) t.SetIgnoreTimeScaleCore(true);
        return t;
    }

    public static Sequence Sequence() => Manager.Add(new Sequence(Manager));

    // ---- by target -----------------------------------------------------------------------------------------

    /// <summary>Stops every tween of the target (see the matching rule above); with <paramref name="complete"/> they
    /// jump to their end and fire their completion first. Returns how many top-level tweens were stopped.</summary>
    public static int Kill(object target, bool complete = false) => Manager.Kill(target, complete);

    public static int Complete(object target) => Manager.Kill(target, complete: true);

    public static bool IsTweening(object target) => Manager.IsTweening(target);

    /// <summary>Stops every tween, with or without completing them.</summary>
    public static int KillAll(bool complete = false) => Manager.KillAll(complete);

    /// <summary>The matching rule: the target itself, or a scene object standing for its transform and
    /// components.</summary>
    internal static bool TargetMatches(object? tweenTarget, object asked)
    {
        if (tweenTarget == null) return false;
        if (ReferenceEquals(tweenTarget, asked)) return true;
        if (asked is not SceneObject o) return false;
        return tweenTarget switch
        {
            Transform t => ReferenceEquals(t.SceneObject, o),
            Component c => c.IsAttached && ReferenceEquals(c.SceneObject, o),
            _ => false,
        };
    }

    private static Tweener Make(Tweener.Kind kind, object? subject, Vector4 to, float duration,
        Delegate? getter = null, Delegate? setter = null)
    {
        var m = Manager;
        return m.Add(new Tweener(m, kind, subject, to, duration, getter, setter));
    }

    private static T Req<T>(T value) where T : class =>
        value ?? throw new ArgumentNullException(typeof(T).Name, "A tween needs something to act on");
}
