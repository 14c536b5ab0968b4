using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The small builders every level scene is made with. A level is laid out in its own units, centred on the origin,
/// y up. Backgrounds cover 13.5 x 24 of them, the frame the play camera eases in from; while the level plays the
/// camera shows 11.8 x 21 (9:16). The play bar covers the view down to y = 8.2, the extra-time and hint buttons the
/// corners below y = -4.8, and the narration bar the view below y = -7 while a line is shown, so objects a player
/// must reach sit within x = ±5.6, between y = -7 and y = 8, and clear of the lower corners.
/// </summary>
public static class LevelKit
{
    public const float ViewWidth = 13.5f;
    public const float ViewHeight = 24f;

    /// <summary>A picture on its own scene object: scenery, furniture, a shadow.</summary>
    public static SpriteRenderer Sprite(SceneObject parent, string name, string sprite, Vector2 at, Vector2? size = null,
        int order = 0, string layer = "Objects")
    {
        var o = parent.AddChild(name, new Vector3(at, 0));
        return o.AddComponent(new SpriteRenderer
        {
            Sprite = Sprites.Get(sprite), Size = size, SortingOrder = order, SortingLayer = layer,
        });
    }

    /// <summary>The full-view backdrop, drawn behind everything.</summary>
    public static SpriteRenderer Background(SceneObject parent, string sprite) =>
        Sprite(parent, "Background", sprite, Vector2.Zero, new Vector2(ViewWidth, ViewHeight), 0, "Background");

    /// <summary>An interactive object: its icon, a trigger collider the size of its hit area and the object component
    /// with id, state and player action set. Objects that start inside a storage start hidden and stored.</summary>
    public static T Item<T>(SceneObject parent, string name, string? sprite, Vector2 at, Vector2 size, int id,
        EnumObjectState state = EnumObjectState.Usable, EnumObjectAction action = EnumObjectAction.None,
        int order = 5, Vector2? hitSize = null, Action<T>? configure = null) where T : ObjectBase, new()
    {
        var o = parent.AddChild(name, new Vector3(at, 0));
        var icon = o.AddComponent(new SpriteRenderer
        {
            Sprite = sprite == null ? null : Sprites.Get(sprite), Size = size, SortingOrder = order, SortingLayer = "Objects",
        });
        var coll = o.AddComponent(new BoxCollider2D { Size = hitSize ?? size, IsTrigger = true });
        var obj = new T { _Icon = icon, _coll2D = coll, idObject = id, _currentState = state, _currentAction = action };
        configure?.Invoke(obj);
        o.AddComponent(obj);
        if (state == EnumObjectState.Stored) o.SetActive(false);
        return obj;
    }

    /// <summary>
    /// An object a character holds: placed where the figure draws <paramref name="held"/> on a bone (a kid's "handL" or
    /// "handR", a spider's body), its own icon
    /// off (the figure's picture stands for it until it is picked up; the object's class shows the icon then), and
    /// kept on the hand as the figure moves (<see cref="HeldInHand"/>). The icon is the picture's sprite, by default
    /// at the size the figure draws it.
    /// </summary>
    public static T HeldItem<T>(SceneObject parent, string name, Figure holder, string bone, AttachmentData held, int id,
        Vector2? size = null, int order = 5, Vector2? hitSize = null, Action<T>? configure = null) where T : ObjectBase, new()
    {
        var drawn = (held.Size ?? Vector2.One) * holder.Transform.LocalScale.X;
        var item = Item<T>(parent, name, held.SpriteName, KidBuilder.OnBone(holder, bone, held.Offset), size ?? drawn, id, order: order,
            hitSize: hitSize, configure: configure);
        item._Icon!.Enabled = false;
        item.SceneObject.AddComponent(new HeldInHand { item = item, holder = holder, bone = bone, offset = held.Offset });
        return item;
    }

    /// <summary>A drop zone: a tagged trigger on its own child, so the target's art can animate freely around it.</summary>
    public static BoxCollider2D DropZone(SceneObject parent, string name, Vector2 at, Vector2 size, string tag = "Player")
    {
        var o = parent.AddChild(new SceneObject(name) { Tag = tag });
        o.Transform.LocalPosition = new Vector3(at, 0);
        return o.AddComponent(new BoxCollider2D { Size = size, IsTrigger = true });
    }

    /// <summary>A figure with its animator, placed and sorted.</summary>
    public static (Figure figure, FigureAnimator animator) Figure(SceneObject parent, string name, FigureData data,
        Vector2 at, float scale = 1f, int order = 2, string? startAnimation = null)
    {
        var o = parent.AddChild(name, new Vector3(at, 0));
        o.Transform.LocalScale = new Vector3(scale, scale, 1);
        var figure = o.AddComponent(new Figure { Data = data, SortingOrder = order });
        figure.SortingLayer = "Objects";
        var animator = o.AddComponent(new FigureAnimator { StartAnimation = startAnimation });
        return (figure, animator);
    }

    /// <summary>A slot switch on a figure, for the level scripts that show and hide its parts.</summary>
    public static SpineSlotAction Slot(Figure figure, string slot)
    {
        var a = figure.SceneObject.AddChild("slot " + slot).AddComponent(new SpineSlotAction { skeletonAnimation = figure, slotName = slot });
        return a;
    }

    public static MultiSpineSlotAction Slots(Figure figure, string name, params string[] slots) =>
        figure.SceneObject.AddChild("slots " + name).AddComponent(new MultiSpineSlotAction
        {
            skeletonAnimation = figure, slotNames = slots.ToList(),
        });

    /// <summary>
    /// Names the objects that may hide this level's keys. The level draws its keys from them each play, hard ones
    /// first, so name as hard the places a player reaches late or has to work for, and as normal the obvious ones.
    /// Name only objects the player really acts on in a normal play (a completed action is what gives the key up),
    /// and enough of them for every count the level's number may be given: three keys need, for example, two hard
    /// and one normal, or one hard and two normal; the generic key test says when a level falls short.
    /// </summary>
    public static void KeyCandidates(LevelBase level, ObjectBase[] normal, ObjectBase[] hard)
    {
        ArgumentNullException.ThrowIfNull(level);
        var all = normal.Concat(hard).ToArray();
        if (all.Any(o => o == null)) throw new ArgumentException($"{level.GetType().Name} names a missing key candidate");
        if (all.Distinct().Count() != all.Length)
            throw new ArgumentException($"{level.GetType().Name} names a key candidate twice");
        foreach (var o in normal) o.currentDifficultyn = EnumDifficulty.Normal;
        foreach (var o in hard) o.currentDifficultyn = EnumDifficulty.Hard;
        level._objBaseCollects = all;
    }

    /// <summary>
    /// The wiring every level of the feeding type repeats, in one call: the level component on the root with its step
    /// data (by the level's class name), its main target, its required objects, a hint presenter, and its key
    /// candidates (<see cref="KeyCandidates"/>). The level keeps its own class and fields: set what is special about
    /// it in its initialiser and pass it in.
    /// </summary>
    public static T Wire<T>(SceneObject root, T level, Type_1_MainTarget? target, ObjectBase[] required,
        ObjectBase[] normalKeys, ObjectBase[] hardKeys) where T : Type_1_Level
    {
        ArgumentNullException.ThrowIfNull(level);
        var name = level.GetType().Name;
        if (required.Length == 0) throw new ArgumentException($"{name} requires nothing: it could never be won");
        if (required.Any(o => o == null)) throw new ArgumentException($"{name} names a missing required object");
        if (required.Distinct().Count() != required.Length) throw new ArgumentException($"{name} requires an object twice");
        level.sO_DataLevelBase = Steps(name);
        level._MainTarget = target;
        level._requiredObjects = required;
        IEnumerable<Component?> parts = target == null ? required : required.Append<Component?>(target);
        return WireAny(root, level, parts, normalKeys, hardKeys);
    }

    /// <summary>
    /// The wiring of a level of any type whose own fields (its step data among them) are set in its initialiser:
    /// refuses a part that is missing or not in the scene, gives the level a hint presenter, puts it on the root
    /// (which is when a level that scrambles its scene does so) and names its key candidates.
    /// </summary>
    public static T WireAny<T>(SceneObject root, T level, IEnumerable<Component?> parts, ObjectBase[] normalKeys,
        ObjectBase[] hardKeys) where T : LevelBase
    {
        ArgumentNullException.ThrowIfNull(level);
        var name = level.GetType().Name;
        var inScene = root.SelfAndDescendants(includeInactive: true).ToHashSet();
        var named = parts.ToList();
        if (named.Any(o => o == null)) throw new ArgumentException($"{name} names a missing part");
        foreach (var o in named.Concat(normalKeys).Concat(hardKeys).Where(o => o != null))
            if (!inScene.Contains(o!.SceneObject))
                throw new ArgumentException($"{name}: {o.SceneObject.Name} is not part of the level's scene");
        level._hintBase ??= root.AddChild("Hint").AddComponent<HintBase>();
        root.AddComponent(level);
        KeyCandidates(level, normalKeys, hardKeys);
        return level;
    }

    /// <summary>The level's step data from its folder (copied next to the game's data at build).</summary>
    public static SO_DataLevelBase Steps(string className) =>
        SO_DataLevelBase.ForLevel(className) ?? throw new InvalidOperationException($"{className} ships no step data (levels/<folder>/{className}.json)");
}
