using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The elephant's enclosure behind the circus tent, a picture 18 x 32 units (one and a half views each way): the
/// sleeping elephant in the middle, the keeper hidden behind it, six lost circus things to find (a list of them
/// rides under the play bar), and the broom, the hay heap and the bucket that lead to the one under the mud.
/// </summary>
public sealed class G22_Scene : LevelScene
{
    public override string ClassName => "G22_Level";

    public const string Art = "levels/g22/";
    public static readonly Vector2 PictureSize = new(18f, 32f);
    public const float MinZoom = 3.5f, MaxZoom = 7.5f;

    public static readonly Vector2 ElephantAt = new(0.6f, -3.2f), ElephantSize = new(8f, 5.6f);
    public static readonly Vector2 KeeperAt = new(-5.7f, -2.5f), KeeperSize = new(2f, 4.4f);
    public static readonly Vector2 MudAt = new(-5f, -12.1f), MudSize = new(3.8f, 1.7f);
    public static readonly Vector2 HayAt = new(5.2f, -9.5f), HaySize = new(3.4f, 2.3f);

    /// <summary>The tabs in the hint's order, the last two the keeper's and the one under the mud: name, drawing,
    /// place, size, tilt.</summary>
    public static readonly (string name, string art, Vector2 at, Vector2 size, float angle)[] Tabs =
    {
        ("Banana", "banana", new Vector2(5.95f, 8.7f), new Vector2(0.9f, 0.9f), -20f),
        ("Balloon", "balloon", new Vector2(-2.1f, 11.9f), new Vector2(0.9f, 1.1f), 0f),
        ("Trumpet", "trumpet", new Vector2(-7.05f, -6f), new Vector2(1.1f, 1.1f), 25f),
        ("Butterfly", "butterfly", new Vector2(6.15f, -4.85f), new Vector2(0.8f, 0.8f), 10f),
        ("Ticket", "ticket", KeeperAt + new Vector2(1.05f, 0.1f), new Vector2(0.8f, 0.8f), -15f),
        ("Gold Ring", "ring", MudAt + new Vector2(-0.2f, 0.05f), new Vector2(0.7f, 0.7f), 0f),
    };

    public override SceneObject Build()
    {
        var root = new SceneObject(ClassName);
        float band = PictureSize.Y / 2f;
        for (int i = 0; i < 2; i++)
            SeekKit.Piece(root, "Picture " + (i + 1), Plain("picture-" + (i + 1)), Colour("picture-" + (i + 1)),
                new Vector2(0, PictureSize.Y / 2f - band * (i + 0.5f)), new Vector2(PictureSize.X, band + 0.08f), 0, "Background");

        // The elephant: its body, and its two looks over it, asleep (with its snores) and awake.
        var elephant = root.AddChild("Elephant", new Vector3(ElephantAt, 0));
        // A press on the elephant is a press on something, not a wrong tap.
        elephant.AddComponent(new BoxCollider2D { Size = new Vector2(7f, 4.6f), Offset = new Vector2(0f, -0.2f), IsTrigger = true });
        SeekKit.Piece(elephant, "Body", Plain("elephant-body"), Colour("elephant-body"), Vector2.Zero, ElephantSize, 2);
        var asleep = Faded(SeekKit.Piece(elephant, "Asleep", Plain("elephant-asleep"), Colour("elephant-asleep"), Vector2.Zero, ElephantSize, 3));
        var snores = LevelKit.Sprite(elephant, "Snores", "emoji/zzz", new Vector2(-1.4f, 2.7f), new Vector2(1.2f, 1.2f), 4);
        var snoring = snores.SceneObject.AddComponent(new FxFadeObject { renderers = new[] { snores } });
        var awake = Faded(SeekKit.Piece(elephant, "Awake", Plain("elephant-awake"), Colour("elephant-awake"), Vector2.Zero, ElephantSize, 3));
        awake.SceneObject.SetActive(false);

        // The keeper, hidden behind the elephant until it wakes, holding out the ticket.
        var keeperPiece = SeekKit.Piece(root, "Keeper", Plain("keeper"), Colour("keeper"), KeeperAt, KeeperSize, 2);
        var keeper = Faded(keeperPiece);

        // What lies in front of some things, in both versions.
        SeekKit.Piece(root, "Leaves", Plain("leaves-front"), Colour("leaves-front"), new Vector2(6.75f, 8.45f), new Vector2(2.6f, 1.5f), 7);
        SeekKit.Piece(root, "Grass", Plain("grass-front"), Colour("grass-front"), new Vector2(-6.65f, -6.4f), new Vector2(2f, 1.1f), 7);
        SeekKit.Piece(root, "Tuft", Plain("grass-front"), Colour("grass-front"), new Vector2(7.55f, -13.95f), new Vector2(1.6f, 0.9f), 7);

        var tabs = new G22_ObjectTab[Tabs.Length];
        var list = FindList(root);
        for (int i = 0; i < Tabs.Length; i++)
        {
            var (name, art, at, size, angle) = Tabs[i];
            // The ticket is in the keeper's hand: it comes and goes with him.
            bool held = name == "Ticket";
            var parent = held ? keeperPiece.plain.SceneObject : root;
            tabs[i] = Tab(parent, name, art, held ? at - KeeperAt : at, size, angle, i + 1, list, i);
        }

        // The mud hides the ring until the bucket washes it away; while it lies there a press lands on it.
        var mud = SeekKit.Piece(root, "Mud", Plain("mud"), Colour("mud"), MudAt, MudSize, 7);
        mud.plain.SceneObject.AddComponent(new BoxCollider2D { Size = MudSize, IsTrigger = true });
        var soil = Faded(mud);

        var broom = SeekKit.Thing<Type_2_SeekObject>(root, "Broom", Plain("broom"), Colour("broom"), new Vector2(-7.55f, 2.45f),
            new Vector2(1f, 1.4f), 7, 5, new Vector2(1.1f, 1.5f), 12f);
        var peanuts = SeekKit.Thing<G22_SeekObject_Elephant>(root, "Peanuts", Plain("peanuts"), Colour("peanuts"),
            new Vector2(7.2f, -13.7f), new Vector2(0.9f, 0.9f), 9, 5, new Vector2(1f, 1f), -10f);
        var bucket = SeekKit.Thing<G22_SeekObject_Elephant>(root, "Bucket", Plain("bucket"), Colour("bucket"),
            HayAt + new Vector2(-1.1f, -0.75f), new Vector2(1f, 1f), 8, 8, new Vector2(1.1f, 1.1f));
        var dug = Faded(SeekKit.Piece(root, "Hay Dug", Plain("hay-swept"), Colour("hay-swept"), HayAt + new Vector2(0.1f, -0.05f),
            new Vector2(4.2f, 2.4f), 7));
        dug.SceneObject.SetActive(false);
        var hay = SeekKit.Storage<G22_StorObject>(root, "Hay", Plain("hay"), Colour("hay"), HayAt, HaySize, bucket, 6);
        hay.seekObject1 = broom;
        hay.seekObject2 = bucket;
        hay.seekObjectNew = dug;
        hay.seekObjectSoil = soil;
        // Nothing to dig with yet: the heap waits for the broom.
        hay.currentState = EnumObjectState.Hidden;
        hay.SetActionColl(false);

        elephant.AddComponent(new G22_Elephan { fxShows = new[] { awake }, fxHides = new[] { asleep, snoring }, man = keeper });
        keeper.SceneObject.SetActive(false);

        SeekKit.Camera(root, PictureSize, MinZoom, MaxZoom);
        var level = new G22_Level { _musicSource = AssetLinks.Clip("music/g22_circus"), objRequired = tabs };
        SeekKit.Wire(root, level, new Type_2_ObjectBase[] { broom, bucket, peanuts },
            normalKeys: new ObjectBase[] { peanuts }, hardKeys: new ObjectBase[] { broom, bucket });
        return root;
    }

    /// <summary>A piece that fades in and out (both its versions), on the piece's own object.</summary>
    private static FxFadeObject Faded((SpriteRenderer plain, SpriteRenderer colour) piece) =>
        piece.plain.SceneObject.AddComponent(new FxFadeObject { renderers = new[] { piece.plain, piece.colour } });

    /// <summary>A tab: drawn plain like the picture, a hit area a little larger than a small drawing, its found-mark
    /// the thing in colour with a ring; its slot on the find list turns from outline to colour when it opens.</summary>
    private static G22_ObjectTab Tab(SceneObject parent, string name, string art, Vector2 at, Vector2 size, float angle, int id,
        G22_FindList list, int slot)
    {
        var o = parent.AddChild(name, new Vector3(at, 0));
        o.Transform.LocalRotationZ = angle;
        o.AddComponent(new SpriteRenderer { Sprite = Sprites.Get(Plain(art)), Size = size, SortingOrder = 5, SortingLayer = "Objects" });
        var hit = Vector2.Max(size * 1.15f, new Vector2(0.9f, 0.9f));
        o.AddComponent(new BoxCollider2D { Size = hit, IsTrigger = true });
        var mark = o.AddChild(SeekKit.FoundName);
        var colour = mark.AddComponent(new SpriteRenderer { Sprite = Sprites.Get(Colour(art)), Size = size, SortingOrder = 5, SortingLayer = "Objects" });
        var ringObj = mark.AddChild("Ring");
        ringObj.Transform.LocalRotationZ = -angle;
        float side = MathF.Max(size.X, size.Y) * 1.35f + 0.4f;
        var ring = ringObj.AddComponent(new SpriteRenderer
        {
            Sprite = Sprites.Get("seek/found-ring"), Size = new Vector2(side, side), SortingOrder = SeekKit.EffectsOrder, SortingLayer = "Objects",
        });
        mark.AddComponent(new FxFadeObject { renderers = new[] { colour, ring } });
        mark.SetActive(false);
        var (outline, got) = list.Slot(slot, art);
        return o.AddComponent(new G22_ObjectTab { id = id, tLastSelect = mark.Transform, objShow = got, objHide = outline });
    }

    /// <summary>The list of the six things, riding under the play bar: outlines until each is found.</summary>
    private static G22_FindList FindList(SceneObject root)
    {
        var strip = root.AddChild("Find List");
        strip.AddChild("Board").AddComponent(new SpriteRenderer
        {
            Sprite = Sprites.Get(Art + "find-list"), Size = G22_FindList.Size, SortingOrder = 10, SortingLayer = "Effects",
        });
        return strip.AddComponent<G22_FindList>();
    }

    private static string Plain(string art) => Art + "plain/" + art;
    private static string Colour(string art) => Art + "colour/" + art;

    public override IEnumerable<PointerStep> Walkthrough(Walk w)
    {
        yield return w.Wait(0.8f);
        yield return Open(w, "Butterfly");
        yield return w.Seek("Peanuts");
        yield return w.Tap("Elephant");
        yield return w.Until(() => w.Find("Keeper").ActiveInHierarchy, "the keeper to come out", 3f);
        yield return w.Wait(0.8f);
        yield return Open(w, "Keeper/Ticket");
        yield return Open(w, "Trumpet");
        yield return w.Seek("Broom");
        yield return w.Wait(0.3f);
        yield return w.Tap("Hay");
        yield return w.UntilUsable("Bucket");
        yield return w.Wait(0.5f);
        yield return w.Seek("Bucket");
        yield return w.Until(() => !w.Find("Mud").ActiveInHierarchy, "the mud to wash away", 3f);
        yield return Open(w, "Gold Ring");
        yield return Open(w, "Banana");
        yield return Open(w, "Balloon");
        yield return w.Wait(1f);
    }

    /// <summary>Opens a tab: pans it into view, taps it, and stops the script if the tap did not open it.</summary>
    private static PointerStep Open(Walk w, string name) =>
        new("open " + name, () => w.Tap(name).Frames()
            .Concat(PointerMoves.Until(() => w.Get<G22_ObjectTab>(name).isOpen, 1f, "the tap to open " + name, () => w.PointOf(name))));
}
