using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The builders of a rope-and-building scene (<see cref="Type_4_Level"/>): one tall building of stacked floor pieces
/// that scrolls up a floor at a time, the ropes with the holders they are dropped on and the rope each one becomes
/// below the character, the character hanging by the hands, and the wiring. Each floor piece is laid out in the
/// view's own units as it stands once the building has scrolled to it, so a floor is drawn and placed like any
/// little scene; the building puts floor i at i floor heights below the first.
/// </summary>
public static class RopeKit
{
    /// <summary>Where sorting puts a building's layers: rooms behind, the people in them, the walls with their window
    /// holes, what is fixed to the walls, the ropes hanging, the character, then the loose ropes and props.</summary>
    public const int RoomOrder = 0, InsideOrder = 1, WallOrder = 7, FixtureOrder = 8, HangingOrder = 9, ClimberOrder = 10,
        RopeOrder = 11;

    /// <summary>The scrolling building under <paramref name="root"/>: <paramref name="pieces"/> floor pieces each
    /// <paramref name="floorHeight"/> below the last, with the building scrolling one floor height per floor left.
    /// Only the first two pieces start active; the building brings in and drops the others as it scrolls.</summary>
    public static T Building<T>(SceneObject root, float floorHeight, int pieces, out SceneObject[] floors) where T : Type_4_Building, new()
    {
        if (pieces < 2) throw new ArgumentOutOfRangeException(nameof(pieces), "A building has a floor and the bottom at least");
        var obj = root.AddChild("Building");
        floors = Enumerable.Range(0, pieces).Select(i => obj.AddChild("Floor " + i, new Vector3(0, -floorHeight * i, 0))).ToArray();
        for (int i = 2; i < pieces; i++) floors[i].SetActive(false);
        return obj.AddComponent(new T
        {
            floorPos = Enumerable.Range(1, pieces - 1).Select(i => floorHeight * i).ToArray(),
            allFloors = floors,
        });
    }

    /// <summary>Something people stand behind the walls in: a sorting group, so a figure stays in its room however
    /// many parts it has and the wall in front hides all of it but what shows through the window.</summary>
    public static SortingGroup Inside(SceneObject o, int order = InsideOrder) =>
        o.AddComponent(new SortingGroup { SortingLayer = "Objects", SortingOrder = order });

    /// <summary>A holder a rope is dropped on: its picture (when it has one) and the tagged drop zone around it.</summary>
    public static BoxCollider2D Holder(SceneObject floor, string name, string? sprite, Vector2 at, Vector2 size, string tag, Vector2? dropSize = null)
    {
        if (sprite != null) LevelKit.Sprite(floor, name, sprite, at, size, FixtureOrder);
        return LevelKit.DropZone(floor, name + " Drop", at, dropSize ?? new Vector2(2f, 2f), tag);
    }

    /// <summary>
    /// A rope lying on its floor: the object to drag (its icon the loose rope, its floor and holder set) and, hidden
    /// under the building until used, the rope as it hangs from the character's hands: <paramref name="hangSprite"/>
    /// drawn <paramref name="length"/> long below the point the rope is hung from.
    /// </summary>
    public static T Rope<T>(SceneObject floor, Type_4_Building building, string name, string sprite, Vector2 at, Vector2 size,
        int id, int floorId, string holderTag, string hangSprite, float length, EnumObjectState state = EnumObjectState.Usable,
        Vector2? hitSize = null, Action<T>? configure = null) where T : Type_4_ObjectRope, new()
    {
        var hang = building.SceneObject.AddChild(name + " Hanging");
        var art = LevelKit.Sprite(hang, name + " Hanging Art", hangSprite, new Vector2(0, -length / 2), new Vector2(0.6f, length), HangingOrder);
        var fade = hang.AddComponent(new FxFadeObject { renderers = new[] { art } });
        hang.SetActive(false);
        var rope = LevelKit.Item<T>(floor, name, sprite, at, size, id, state, order: RopeOrder, hitSize: hitSize, configure: r =>
        {
            r.FloorID = floorId;
            r.tagTarget = holderTag;
            r.fxFadeRope = fade;
            configure?.Invoke(r);
        });
        rope._objInitial ??= rope.SceneObject;
        return rope;
    }

    /// <summary>The character climbing down, hanging by the hands: the object at the grip (where every rope is hung
    /// from) with its tap collider, off until the bottom, and the figure below it in a sorting group of its own.</summary>
    public static (T man, Figure figure, FigureAnimator animator) Climber<T>(SceneObject building, string name, FigureData data, Vector2 grip,
        float scale, Vector2 figureOffset, Vector2 tapSize, int id, string startAnimation) where T : Type_4_MainTarget, new()
    {
        var o = building.AddChild(name, new Vector3(grip, 0));
        var (figure, animator) = LevelKit.Figure(o, name + " Figure", data, figureOffset, scale, 0, startAnimation);
        Inside(figure.SceneObject, ClimberOrder);
        var col = o.AddComponent(new BoxCollider2D { Size = tapSize, Offset = new Vector2(0, -tapSize.Y / 2), IsTrigger = true });
        col.Enabled = false;
        var man = o.AddComponent(new T
        {
            _col = col, _coll2D = col, idObject = id, _currentState = EnumObjectState.Usable, _spineBody = animator,
        });
        return (man, figure, animator);
    }

    /// <summary>The wiring of a rope level, last: step data by the level's class name, the required objects in hint
    /// order, the fail objects, the building and the character, a hint presenter and the key candidates.</summary>
    public static T Wire<T>(SceneObject root, T level, Type_4_Building building, Type_4_MainTarget man, ObjectBase[] required,
        ObjectBase[] fails, ObjectBase[] normalKeys, ObjectBase[] hardKeys) where T : Type_4_Level
    {
        ArgumentNullException.ThrowIfNull(level);
        var name = level.GetType().Name;
        if (required.Length == 0) throw new ArgumentException($"{name} requires nothing: it could never be won");
        if (required.Distinct().Count() != required.Length) throw new ArgumentException($"{name} requires an object twice");
        if (fails.Intersect(required).Any()) throw new ArgumentException($"{name} requires one of its fail objects");
        level._SO_Datalevel = LevelKit.Steps(name);
        level._requiredObjects = required;
        level._failObjects = fails;
        level._building = building;
        level._mainTarget = man;
        return LevelKit.WireAny(root, level, required.Concat<Component?>(fails).Append(building).Append(man), normalKeys, hardKeys);
    }

    /// <summary>Seconds after a floor's first rope until the character has slid down it.</summary>
    public const float FirstRopeSettle = Type_4_Level.SlideSeconds + 0.3f;

    /// <summary>Seconds after a floor's second rope until the building has scrolled to the next floor.</summary>
    public const float SecondRopeSettle = Type_4_Level.ScrollDelay + Type_4_Building.ScrollSeconds + 0.4f;

    /// <summary>The walkthrough's words for one rope: drag it onto its holder's drop zone, then wait until the
    /// character has slid down it (and, for a floor's second rope, the building has scrolled on).</summary>
    public static IEnumerable<PointerStep> Drop(Walk w, string rope, string holder, bool secondOfFloor)
    {
        yield return w.Drag(rope, holder + " Drop");
        yield return w.Until(() => w.Get<Type_4_ObjectRope>(rope)._isComplete, rope + " to be hung", 2f);
        yield return w.Wait(secondOfFloor ? SecondRopeSettle : FirstRopeSettle);
    }

    /// <summary>A rope a figure wears is picked up: the figure stops drawing it and the object's own icon takes over.
    /// <paramref name="lifted"/> false puts it back on the figure.</summary>
    public static void WornRope(bool lifted, BoneFollower? follower, SpineSlotAction? slot, SpriteRenderer? icon)
    {
        if (follower != null) follower.Enabled = !lifted;
        if (lifted) slot?.DisableSelectedSlot();
        else slot?.EnableSelectedSlot();
        if (icon != null) icon.Enabled = lifted;
    }
}
