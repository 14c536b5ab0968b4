using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builders for drag-to-target scenes: the things the player carries (with their ground shadows and the results that
/// fade in when they arrive), the fixed things tapped or swiped, the targets, and the wiring of the level.
/// </summary>
public static class DragKit
{
    /// <summary>Tag of the targets a carried thing is dropped on (a thing's default target tag).</summary>
    public const string TargetTag = "Player";

    public const string ShadowSprite = "props/shadow";

    /// <summary>
    /// A thing the player carries onto its target: its icon, a trigger the size of its hit area, usable, with its
    /// step number <paramref name="id"/> (1-based; 0 or less never reaches a target). A ground shadow of
    /// <paramref name="shadowWidth"/> sits under it unless that is 0; <paramref name="result"/> fades in when it
    /// arrives.
    /// </summary>
    public static T Drag<T>(SceneObject parent, string name, string sprite, Vector2 at, Vector2 size, int id,
        float shadowWidth = 0f, FxFadeObject? result = null, string tagTarget = TargetTag, int order = 6,
        Vector2? hitSize = null, Action<T>? configure = null) where T : Type_8_DragObject, new()
    {
        var obj = LevelKit.Item<T>(parent, name, sprite, at, size, id, order: order, hitSize: hitSize, configure: t =>
        {
            t.tagTarget = tagTarget;
            t.fxFadeShow = result;
            configure?.Invoke(t);
        });
        if (shadowWidth > 0f)
        {
            // A sibling, not a child: it stays on the ground while the thing is lifted and carried.
            var s = LevelKit.Sprite(parent, name + " shadow", ShadowSprite, at - new Vector2(0f, size.Y * 0.45f),
                new Vector2(shadowWidth, shadowWidth * 0.3f), order - 1);
            obj.shadow = s.SceneObject;
        }
        return obj;
    }

    /// <inheritdoc cref="Drag{T}"/>
    public static Type_8_DragObject Drag(SceneObject parent, string name, string sprite, Vector2 at, Vector2 size, int id,
        float shadowWidth = 0f, FxFadeObject? result = null, string tagTarget = TargetTag, int order = 6, Vector2? hitSize = null) =>
        Drag<Type_8_DragObject>(parent, name, sprite, at, size, id, shadowWidth, result, tagTarget, order, hitSize);

    /// <summary>A fixed thing done by <paramref name="action"/> (a tap, or a swipe in one direction).</summary>
    public static T Fixed<T>(SceneObject parent, string name, string? sprite, Vector2 at, Vector2 size, int id,
        EnumObjectAction action = EnumObjectAction.Tap, int order = 5, Vector2? hitSize = null, Action<T>? configure = null)
        where T : Type_8_ObjectBase, new() =>
        LevelKit.Item<T>(parent, name, sprite, at, size, id, action: action, order: order, hitSize: hitSize, configure: configure);

    /// <summary>Where a carried thing is dropped: a tagged trigger on its own child of <paramref name="parent"/>.</summary>
    public static BoxCollider2D Target(SceneObject parent, string name, Vector2 at, Vector2 size, string tag = TargetTag) =>
        LevelKit.DropZone(parent, name, at, size, tag);

    /// <summary>A picture that fades in when its thing arrives (or goes, when <paramref name="shown"/>).</summary>
    public static FxFadeObject Result(SceneObject parent, string name, string sprite, Vector2 at, Vector2 size,
        bool shown = false, int order = 4, float seconds = 0.5f) =>
        TransformKit.Companion(parent, name, sprite, at, size, shown, order, seconds);

    /// <summary>
    /// The wiring of a drag-to-target level: its step data (by class name, unless the initialiser set it), the
    /// required actions in hint order, the key action, the failing ones, a hint presenter and key candidates.
    /// Refuses a level that could never be won or whose key action is also required or failing.
    /// </summary>
    public static T Wire<T>(SceneObject root, T level, ObjectBase[] required, ObjectBase key, ObjectBase[] fails,
        ObjectBase[] normalKeys, ObjectBase[] hardKeys) where T : Type_8_Level
    {
        ArgumentNullException.ThrowIfNull(level);
        var name = level.GetType().Name;
        if (key == null) throw new ArgumentException($"{name} has no key action: it could never end");
        if (required.Any(o => o == null) || fails.Any(o => o == null)) throw new ArgumentException($"{name} names a missing object");
        if (required.Distinct().Count() != required.Length) throw new ArgumentException($"{name} requires an object twice");
        if (required.Contains(key) || fails.Contains(key)) throw new ArgumentException($"{name}: its key action is also required or failing");
        if (required.Intersect(fails).Any()) throw new ArgumentException($"{name} requires an action that loses: it could never be won");
        level._SO_Datalevel ??= LevelKit.Steps(name);
        level.RequiredObjects = required;
        level.keyObj = key;
        level.FailObjects = fails.ToList();
        return LevelKit.WireAny(root, level, required.Concat(fails).Append(key), normalKeys, hardKeys);
    }
}
