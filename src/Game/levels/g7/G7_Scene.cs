using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The toy attic: a house cut open from the roof to the playroom floor, one view and a third wide and a little over
/// one and a half views tall. Under the roof stand cardboard boxes, the round window, the hanging lamp and the old
/// trunk; below is the bedroom with the bed, the shelf of books, the nightstand and the desk with its drawer; at the
/// bottom the playroom with the toy shelf, the block towers, the tent, the bean bag and the rug. Twenty toys hide
/// among it all, some half behind the blanket, the curtain, a box, the blocks, the tent flap or the bean bag; the
/// ribbon waits in the desk drawer and the crown in the trunk.
/// </summary>
public sealed class G7_Scene : LevelScene
{
    public override string ClassName => "G7_Level";

    public const string Art = "levels/g7/";
    /// <summary>The picture, 1600 x 3600 pixels at 100 a unit.</summary>
    public static readonly Vector2 PictureSize = new(16f, 36f);
    public const float MinZoom = 3.5f, MaxZoom = 8f;

    /// <summary>A point of the drawing (pixels, y down from its top left) in level units.</summary>
    public static Vector2 Px(float x, float y) => new(x / 100f - PictureSize.X / 2f, PictureSize.Y / 2f - y / 100f);

    /// <summary>The things in plain sight, in id order (id = place + 1): name, drawing, where (pixels), size, tilt.</summary>
    public static readonly (string name, string art, Vector2 at, float size, float angle)[] Things =
    {
        ("Kite", "kite", Px(470, 1085), 1.0f, 15f),
        ("Ghost", "ghost", Px(300, 985), 0.9f, 0f),
        ("Star", "star", Px(681, 810), 0.5f, 0f),
        ("Yo-yo", "yo-yo", Px(840, 945), 0.5f, 0f),
        ("Umbrella", "umbrella-with-rain-drops", Px(1480, 1090), 0.85f, -10f),
        ("Spider", "spider", Px(900, 365), 0.45f, 0f),
        ("Teddy", "teddy-bear", Px(400, 2030), 1.0f, 0f),
        ("Rocket", "rocket", Px(1340, 1468), 0.6f, 0f),
        ("Alarm Clock", "alarm-clock", Px(770, 2152), 0.55f, 0f),
        ("Glasses", "glasses", Px(1110, 2035), 0.55f, 0f),
        ("Mouse", "mouse-face", Px(600, 2335), 0.45f, 0f),
        ("Guitar", "guitar", Px(955, 2280), 1.0f, -12f),
        ("Balloon", "balloon", Px(445, 1480), 0.8f, 0f),
        ("Racing Car", "racing-car", Px(880, 3160), 0.8f, 0f),
        ("Robot", "robot", Px(840, 2900), 0.9f, 0f),
        ("Nesting Dolls", "nesting-dolls", Px(180, 2730), 0.7f, 0f),
        ("Ball", "soccer-ball", Px(470, 3060), 0.75f, 0f),
        ("Magic Wand", "magic-wand", Px(1350, 2915), 0.8f, 30f),
        ("Coin", "coin", Px(1180, 3120), 0.4f, 0f),
        ("Trumpet", "trumpet", Px(420, 2575), 0.8f, 0f),
    };

    /// <summary>What lies in front of some of the things, in both versions: name, drawing, centre (pixels), size (pixels).</summary>
    private static readonly (string name, string art, Vector2 at, Vector2 px)[] Covers =
    {
        ("Boxes", "boxes", Px(205, 1085), new Vector2(260, 190)),
        ("Curtain", "curtain", Px(500, 1630), new Vector2(140, 520)),
        ("Blanket", "blanket", Px(395, 2150), new Vector2(580, 240)),
        ("Blocks", "blocks", Px(835, 2955), new Vector2(150, 80)),
        ("Tent Flap", "tent-flap", Px(1290, 2870), new Vector2(140, 240)),
        ("Bean Bag", "beanbag", Px(310, 3115), new Vector2(340, 230)),
    };

    public static readonly Vector2 DrawerAt = Px(1365, 2150), TrunkAt = Px(1225, 1060);

    public override SceneObject Build()
    {
        var root = new SceneObject(ClassName);
        // The picture is drawn in three bands (one texture each), every band reaching 0.04 units into the next.
        float band = PictureSize.Y / 3f;
        for (int i = 0; i < 3; i++)
            SeekKit.Piece(root, "Picture " + (i + 1), Plain("attic-" + (i + 1)), Colour("attic-" + (i + 1)),
                new Vector2(0, PictureSize.Y / 2f - band * (i + 0.5f)), new Vector2(PictureSize.X, band + 0.08f), 0, "Background");

        var found = new List<Type_2_ObjectBase>();
        for (int i = 0; i < Things.Length; i++)
        {
            var (name, art, at, size, angle) = Things[i];
            found.Add(Thing(root, name, art, at, size, i + 1, angle));
        }
        foreach (var (name, art, at, px) in Covers)
            SeekKit.Piece(root, name, Plain(art), Colour(art), at, px / 100f, 7);

        var ribbon = Thing(root, "Ribbon", "ribbon", Px(1365, 2115), 0.55f, G7_Level.DrawerThingId, 0f);
        var crown = Thing(root, "Crown", "crown", Px(1225, 995), 0.7f, G7_Level.TrunkThingId, 0f);
        Storage(root, "Drawer", "drawer", DrawerAt, new Vector2(2.1f, 0.96f), Px(1365, 2175), new Vector2(2.4f, 1.5f),
            ribbon, "sfx/drawer");
        Storage(root, "Trunk", "trunk", TrunkAt, new Vector2(3.6f, 2.4f), Px(1225, 1010), new Vector2(3.6f, 3.4f),
            crown, "sfx/chest_open");
        found.Add(ribbon);
        found.Add(crown);

        SeekKit.Camera(root, PictureSize, MinZoom, MaxZoom);
        // Keys: toys in plain sight are normal; the two put away are found late, behind their storage.
        var byName = found.ToDictionary(t => t.SceneObject.Name);
        SeekKit.Wire(root, new G7_Level(), found.ToArray(),
            normalKeys: new ObjectBase[] { byName["Teddy"], byName["Kite"], byName["Racing Car"], byName["Robot"] },
            hardKeys: new ObjectBase[] { ribbon, crown });
        return root;
    }

    private static G7_SeekObject Thing(SceneObject root, string name, string art, Vector2 at, float size, int id, float angle)
    {
        var s = new Vector2(size, size);
        // Small things get a hit area a little larger than their drawing, so a fair tap always lands.
        var hit = Vector2.Max(s * 1.15f, new Vector2(0.9f, 0.9f));
        return SeekKit.Thing<G7_SeekObject>(root, name, Plain(art), Colour(art), at, s, id, 5, hit, angle);
    }

    /// <summary>A storage: its closed front, its open look behind it (shown when it opens) and the thing inside, which
    /// waits hidden (not merely stored: the hint tells it apart by that) until the front is tapped.</summary>
    private static G7_StorObject Storage(SceneObject root, string name, string art, Vector2 at, Vector2 size, Vector2 openAt,
        Vector2 openSize, G7_SeekObject inside, string sound)
    {
        var open = SeekKit.Piece(root, name + " Open", Plain(art + "-open"), Colour(art + "-open"), openAt, openSize, 3).plain;
        open.SceneObject.SetActive(false);
        var storage = SeekKit.Storage<G7_StorObject>(root, name, Plain(art + "-closed"), Colour(art + "-closed"), at, size, inside);
        storage.openLook = open.SceneObject;
        storage.openSound = sound;
        inside.currentState = EnumObjectState.Hidden;
        return storage;
    }

    private static string Plain(string art) => Art + "plain/" + art;
    private static string Colour(string art) => Art + "colour/" + art;

    /// <summary>Bedroom first (where the view opens), the drawer on the way, then up to the attic and its trunk, then
    /// down to the playroom.</summary>
    public override IEnumerable<PointerStep> Walkthrough(Walk w)
    {
        yield return w.Wait(1f);
        foreach (var step in Find(w, "Rocket", "Balloon", "Teddy", "Mouse", "Alarm Clock", "Guitar", "Glasses")) yield return step;
        foreach (var step in Open(w, "Drawer", "Ribbon")) yield return step;
        foreach (var step in Find(w, "Star", "Yo-yo", "Spider", "Ghost", "Kite")) yield return step;
        foreach (var step in Open(w, "Trunk", "Crown")) yield return step;
        foreach (var step in Find(w, "Umbrella", "Trumpet", "Nesting Dolls", "Robot", "Magic Wand", "Coin", "Racing Car", "Ball"))
            yield return step;
        yield return w.Wait(1f);
    }

    // A short look after each find, so the mark and the line land before the next tap.
    private static IEnumerable<PointerStep> Find(Walk w, params string[] names)
    {
        foreach (var name in names)
        {
            yield return w.Seek(name);
            yield return w.Wait(0.5f);
        }
    }

    private static IEnumerable<PointerStep> Open(Walk w, string storage, string inside)
    {
        yield return w.Tap(storage);
        yield return w.UntilUsable(inside);
        yield return w.Wait(0.4f);
        foreach (var step in Find(w, inside)) yield return step;
    }
}
