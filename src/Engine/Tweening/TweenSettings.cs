using System.Numerics;

namespace Engine;

/// <summary>The fluent settings every tween and sequence shares; each returns the tween it was given, with its
/// own type, so <c>Tween.Move(...).SetDelay(0.2f).SetEase(Ease.OutBack)</c> reads as one line.</summary>
public static class TweenSettings
{
    public static T SetDelay<T>(this T tween, float seconds) where T : TweenBase
    {
        tween.SetDelayCore(seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> passes (-1: for ever).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopMode mode = LoopMode.Restart) where T : TweenBase
    {
        tween.SetLoopsCore(loops, mode);
        return tween;
    }

    /// <summary>Runs on real time: it goes on while the game is paused by a time scale of 0.</summary>
    public static T IgnoreTimeScale<T>(this T tween, bool ignore = true) where T : TweenBase
    {
        tween.SetIgnoreTimeScaleCore(ignore);
        return tween;
    }

    /// <summary>What kill, complete and "is tweening" find this tween by; a scene object, transform or component
    /// target also ends the tween quietly when it is destroyed.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : TweenBase
    {
        tween.SetTargetCore(target);
        return tween;
    }

    /// <summary>When the tween begins after its delay. Callbacks added more than once all run.</summary>
    public static T OnStart<T>(this T tween, Action action) where T : TweenBase
    {
        tween.AddOnStart(action);
        return tween;
    }

    /// <summary>After every change of the value.</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : TweenBase
    {
        tween.AddOnUpdate(action);
        return tween;
    }

    /// <summary>When the end is reached (or the tween is completed early).</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : TweenBase
    {
        tween.AddOnComplete(action);
        return tween;
    }

    /// <summary>When the tween stops for good, completed or killed (not when its target was destroyed).</summary>
    public static T OnKill<T>(this T tween, Action action) where T : TweenBase
    {
        tween.AddOnKill(action);
        return tween;
    }
}

/// <summary>Tweens started from what they act on: <c>transform.MoveTo(target, 0.5f).SetEase(Ease.OutBack)</c>.</summary>
public static class TweenShortcuts
{
    public static Tweener MoveTo(this Transform transform, Vector3 to, float duration) => Tween.Move(transform, to, duration);
    public static Tweener MoveLocalTo(this Transform transform, Vector3 to, float duration) => Tween.MoveLocal(transform, to, duration);
    public static Tweener ScaleTo(this Transform transform, Vector3 to, float duration) => Tween.Scale(transform, to, duration);
    public static Tweener ScaleTo(this Transform transform, float to, float duration) => Tween.Scale(transform, to, duration);
    public static Tweener RotateTo(this Transform transform, Vector3 euler, float duration) => Tween.Rotate(transform, euler, duration);
    public static Tweener JumpTo(this Transform transform, Vector3 to, float height, int jumps, float duration) =>
        Tween.Jump(transform, to, height, jumps, duration);
    public static Tweener ShakePosition(this Transform transform, float duration, Vector3 strength, float vibrato = 10,
        float randomness = 90, bool snapping = false, bool fadeOut = true) =>
        Tween.ShakePosition(transform, duration, strength, vibrato, randomness, snapping, fadeOut);
    public static Tweener PunchPosition(this Transform transform, Vector3 punch, float duration, float vibrato = 10, float elasticity = 1) =>
        Tween.PunchPosition(transform, punch, duration, vibrato, elasticity);
    public static Tweener PunchRotation(this Transform transform, Vector3 punch, float duration, float vibrato = 10, float elasticity = 1) =>
        Tween.PunchRotation(transform, punch, duration, vibrato, elasticity);
    public static Tweener PunchScale(this Transform transform, Vector3 punch, float duration, float vibrato = 10, float elasticity = 1) =>
        Tween.PunchScale(transform, punch, duration, vibrato, elasticity);
    public static Tweener FadeTo(this Renderer renderer, float alpha, float duration) => Tween.Fade(renderer, alpha, duration);
    public static Tweener ColorTo(this Renderer renderer, Color to, float duration) => Tween.Color(renderer, to, duration);
    public static Tweener OrthoSizeTo(this Camera camera, float size, float duration) => Tween.OrthoSize(camera, size, duration);

    /// <summary>Stops the tweens of the object: its transform's, its components' and its own.</summary>
    public static int KillTweens(this SceneObject obj, bool complete = false) => Tween.Kill(obj, complete);
    /// <summary>Stops the transform tweens only.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Tween.Kill(transform, complete);
    /// <summary>Stops the tweens that target this component only.</summary>
    public static int KillTweens(this Component component, bool complete = false) => Tween.Kill(component, complete);
}
