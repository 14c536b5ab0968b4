using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builders for transformation scenes: the tools (special keys) the drag controller moves, the things they turn
/// into their transformed selves (two drawn variants and a puff), the companions that fade in or out with a
/// transformation, and the wiring of the level.
/// </summary>
public static class TransformKit
{
    /// <summary>The layer the tools sit on; the drag controller takes only colliders of it.</summary>
    public const int ToolLayer = 9;

    /// <summary>Tag of the things a tool acts on (the tools' default target tag).</summary>
    public const string TargetTag = "Player";

    /// <summary>Order tools are drawn at, above the things they are dropped on.</summary>
    public const int ToolOrder = 9;

    public const string PuffSprite = "transform/puff";

    /// <summary>A tool: its icon, a trigger the size of its hit area on the tool layer, usable.</summary>
    public static Type_6_SpecialKey Key(SceneObject parent, string name, string sprite, Vector2 at, Vector2 size,
        int order = ToolOrder, Vector2? hitSize = null, string tagTarget = TargetTag) =>
        Key<Type_6_SpecialKey>(parent, name, sprite, at, size, order, hitSize, tagTarget);

    public static T Key<T>(SceneObject parent, string name, string sprite, Vector2 at, Vector2 size,
        int order = ToolOrder, Vector2? hitSize = null, string tagTarget = TargetTag, Action<T>? configure = null)
        where T : Type_6_SpecialKey, new()
    {
        var key = LevelKit.Item<T>(parent, name, sprite, at, size, id: 0, order: order, hitSize: hitSize, configure: k =>
        {
            k.tagTarget = tagTarget;
            configure?.Invoke(k);
        });
        key.SceneObject.Layer = ToolLayer;
        return key;
    }

    /// <summary>
    /// A thing a tool transforms: drawn as <paramref name="sprite"/> until a tool turns it into
    /// <paramref name="transformed"/>, which springs up out of a puff. <paramref name="id"/> is its step number
    /// (1-based); a fatal thing starts in state <see cref="EnumObjectState.GameEnding"/>.
    /// </summary>
    public static T Transformable<T>(SceneObject parent, string name, string sprite, string transformed, Vector2 at,
        Vector2 size, int id, EnumObjectState state = EnumObjectState.Usable, int order = 5, Vector2? hitSize = null,
        bool puff = true, Action<T>? configure = null) where T : Type_6_ObjectBase, new()
    {
        var obj = LevelKit.Item<T>(parent, name, sprite, at, size, id, state, order: order, hitSize: hitSize, configure: configure);
        obj.SceneObject.Tag = TargetTag;
        var presenter = obj.SceneObject.AddComponent(new Type_6_TransformSprite
        {
            icon = obj._Icon, transformedSprite = Sprites.Get(transformed),
            puff = puff ? Puff(obj.SceneObject, MathF.Max(size.X, size.Y) * 1.3f) : null,
        });
        obj.type_6_TransformBase = presenter;
        return obj;
    }

    /// <inheritdoc cref="Transformable{T}"/>
    public static Type_6_ObjectBase Transformable(SceneObject parent, string name, string sprite, string transformed,
        Vector2 at, Vector2 size, int id, EnumObjectState state = EnumObjectState.Usable, int order = 5, Vector2? hitSize = null) =>
        Transformable<Type_6_ObjectBase>(parent, name, sprite, transformed, at, size, id, state, order, hitSize);

    /// <summary>
    /// A thing drawn by an animated figure: it loops <paramref name="clipNameDefault"/> until a tool transforms it,
    /// then its "_State1" loop in phase (or what the presenter <typeparamref name="TPresenter"/> names).
    /// The figure's hit area is a tagged trigger of <paramref name="hitSize"/> around its origin.
    /// </summary>
    public static T FigureTransformable<T, TPresenter>(SceneObject parent, string name, FigureData data, Vector2 at,
        Vector2 hitSize, int id, string clipNameDefault, float scale = 1f, EnumObjectState state = EnumObjectState.Usable,
        int order = 2) where T : Type_6_ObjectBase, new() where TPresenter : Type_6_TransformSpine, new()
    {
        var (figure, animator) = LevelKit.Figure(parent, name, data, at, scale, order, clipNameDefault);
        var o = figure.SceneObject;
        o.Tag = TargetTag;
        var coll = o.AddComponent(new BoxCollider2D { Size = hitSize / MathF.Max(scale, 1e-4f), IsTrigger = true });
        var presenter = o.AddComponent(new TPresenter { _skeletonAnimation = animator, _clipNameDefault = clipNameDefault });
        var obj = new T { _coll2D = coll, idObject = id, _currentState = state, type_6_TransformBase = presenter };
        o.AddComponent(obj);
        return obj;
    }

    /// <summary>A tap thing of a transformation level: it counts towards the required total once tapped.</summary>
    public static Type_6_TapObject Tap(SceneObject parent, string name, string sprite, string? done, Vector2 at,
        Vector2 size, int id, bool narrated = true, int order = 5, Vector2? hitSize = null)
    {
        var obj = LevelKit.Item<Type_6_TapObject>(parent, name, sprite, at, size, id, action: EnumObjectAction.Tap,
            order: order, hitSize: hitSize, configure: t => t.narrated = narrated);
        if (done != null)
            obj.type_6_TransformBase = obj.SceneObject.AddComponent(new Type_6_TransformSprite
            {
                icon = obj._Icon, transformedSprite = Sprites.Get(done), puff = Puff(obj.SceneObject, MathF.Max(size.X, size.Y) * 1.3f),
            });
        return obj;
    }

    /// <summary>A companion picture that fades in (<paramref name="shown"/> false) or out (true) with a
    /// transformation. Hand it to the thing's presenter as its following or previous companion.</summary>
    public static FxFadeObject Companion(SceneObject parent, string name, string sprite, Vector2 at, Vector2 size,
        bool shown, int order = 4, float seconds = 0.5f)
    {
        var r = LevelKit.Sprite(parent, name, sprite, at, size, order);
        var fx = r.SceneObject.AddComponent(new FxFadeObject { renderers = new[] { r }, _duration = seconds });
        if (!shown)
        {
            r.Alpha = 0f;
            r.SceneObject.SetActive(false);
        }
        return fx;
    }

    /// <summary>Sets a thing's companions: <paramref name="appears"/> fades in and <paramref name="goes"/> fades
    /// out when it is transformed.</summary>
    public static T WithCompanions<T>(T obj, FxFadeObject? appears = null, FxFadeObject? goes = null) where T : Type_6_ObjectBase
    {
        var p = obj.type_6_TransformBase ?? throw new ArgumentException($"{obj.SceneObject.Name} has no presenter");
        p.followingObjectFx = appears;
        p.previousObjectFx = goes;
        return obj;
    }

    /// <summary>A sound the thing repeats every <paramref name="every"/> seconds until it is transformed
    /// (<paramref name="muted"/>) or for the whole level.</summary>
    public static Type_6_SoundPlay Sound(Type_6_ObjectBase obj, string clip, float every, float volume = 1f, bool muted = true)
    {
        var s = obj.SceneObject.AddComponent(new Type_6_SoundPlay
        {
            audioClip = AssetLinks.Clip(clip), audioDelay = every, audioVolumne = volume, muted = muted,
        });
        obj.type_6_SoundPlay = s;
        return s;
    }

    /// <summary>
    /// The wiring of a transformation level: its step data (by class name, unless the initialiser set it), required
    /// things in hint order, the id of the thing that completes the story, its tools, the drag controller taking the
    /// tool layer, a hint presenter, and key candidates. Refuses a level that could never be won.
    /// </summary>
    public static T Wire<T>(SceneObject root, T level, ObjectBase[] required, int completingId,
        Type_6_SpecialKey[] keys, ObjectBase[] normalKeys, ObjectBase[] hardKeys) where T : Type_6_Level
    {
        ArgumentNullException.ThrowIfNull(level);
        var name = level.GetType().Name;
        if (required.Length == 0) throw new ArgumentException($"{name} requires nothing: it could never be won");
        if (required.Any(o => o == null)) throw new ArgumentException($"{name} names a missing required object");
        if (required.Distinct().Count() != required.Length) throw new ArgumentException($"{name} requires an object twice");
        if (required.Any(o => o.idObject < 0)) throw new ArgumentException($"{name} requires an object that is never counted");
        var things = root.GetComponentsInChildren<Type_6_ObjectBase>(includeInactive: true).ToList();
        if (!things.Any(o => o.idObject == completingId))
            throw new ArgumentException($"{name}: no thing has the completing id {completingId}");
        level._SO_Datalevel ??= LevelKit.Steps(name);
        level._requiredObjects = required;
        level.idCompletedCondition = completingId;
        level.specialKeys = keys.ToList();
        if (root.GetComponentsInChildren<DragAndDropoObjPrecisely>(includeInactive: true).FirstOrDefault() == null)
            root.AddChild("Drag").AddComponent(new DragAndDropoObjPrecisely { draggableLayer = 1 << ToolLayer });
        return LevelKit.WireAny(root, level, required.Concat<Component?>(keys), normalKeys, hardKeys);
    }

    private static SpriteRenderer Puff(SceneObject on, float size)
    {
        var o = on.AddChild("Puff");
        var r = o.AddComponent(new SpriteRenderer
        {
            Sprite = Sprites.Get(PuffSprite), Size = new Vector2(size, size), SortingOrder = 30, SortingLayer = "Objects",
        });
        o.SetActive(false);
        return r;
    }
}
