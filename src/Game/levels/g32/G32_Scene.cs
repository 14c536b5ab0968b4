using System.Numerics;
using Engine;
using static Game.LevelKit;

namespace Game;

/// <summary>
/// Moving day: the boxes are unpacked on the floor and everything must go home. Along the top wall hang the kitchen
/// shelf and the bathroom cabinet, each with a faint outline where every thing goes; below them the toy corner, whose
/// toy box must be filled (the teddy the girl is clutching, the ball) and set in its corner; and the big cupboard on
/// the right, which opens on a tap to let out three more things and the little cupboard, which holds the last two.
/// </summary>
public sealed class G32_Scene : LevelScene
{
    public override string ClassName => "G32_Level";

    // Object ids are the step numbers of the level data; 15 to 17 wait in the big cupboard, 18 and 19 in the little one.
    public const int CupId = 1, TeapotId = 2, JarId = 3, PanId = 4, ToothbrushId = 5, SoapId = 6, LotionId = 7, SpongeId = 8,
        ToyBoxId = 9, TeddyId = 10, BallId = 11, RobotId = 12, CarId = 13, DollsId = 14, BowlId = 15, PaperId = 16, KiteId = 17,
        YoyoId = 18, MirrorId = 19;

    public const string SmallOpen = "G32_SmallCupboard_Open";
    public const string LargeOpen = "G32_Cupboard_Open";
    public const string BoxClose = "G32_ToyBox_Close";
    public const string BoxAddLeft = "G32_ToyBox_Add_L";
    public const string BoxAddRight = "G32_ToyBox_Add_R";

    public static readonly Vector2 KitchenAt = new(-2.95f, 6.25f), BathAt = new(2.95f, 6.25f), ToysAt = new(-2.95f, 2.05f);
    private static readonly Vector2 ShelfSize = new(5.6f, 3.6f), ToysSize = new(5.7f, 4.2f);
    /// <summary>Where a shelf's sign hangs, on the paper disc of its art.</summary>
    private static readonly Vector2 ShelfSign = new(2.3f, 1.1f);
    public static readonly Vector2 CupboardAt = new(3.5f, 1.2f);
    private static readonly Vector2 CupboardSize = new(4.3f, 6.1f);
    private static readonly Vector2 DoorSize = new(2.15f, 5.8f);
    public static readonly Vector2 SmallAt = new(0f, -1.5f);
    public static readonly Vector2 GirlAt = new(-2.2f, -6.9f);
    private const float GirlScale = 0.7f;
    private static readonly Vector2 ToyBoxPlace = new(-1.3f, -0.95f);
    private static readonly Vector2 BoxStart = new(1.0f, -3.2f), BoxSize = new(2.3f, 1.7f);

    /// <summary>Loose things stand above the furniture; what is put away sorts at the rooms' own order.</summary>
    private const int LooseOrder = 7;

    private static readonly AttachmentData TeddyInHand = KidBuilder.Pic("teddy", "emoji/teddy-bear", new Vector2(0.05f, -0.55f), new Vector2(1.5f, 1.5f));
    private static readonly AttachmentData CarInHand = KidBuilder.Pic("car", "emoji/racing-car", new Vector2(0.1f, -0.45f), new Vector2(1.4f, 1.4f));
    private static readonly AttachmentData Bubble = KidBuilder.Pic("bubble", "levels/g32/bubble", new Vector2(2.05f, 2.3f), new Vector2(2.6f, 2.1f));

    public override SceneObject Build()
    {
        var root = new SceneObject("G32_Level");
        Background(root, "levels/g32/room");

        // Scenery of moving day: taped boxes in the corner, a rolled rug.
        Sprite(root, "Moving Boxes", "levels/g32/moving-boxes", new Vector2(4.75f, -3.95f), new Vector2(2.2f, 2.1f), 1);
        Sprite(root, "Box Shadow", "props/shadow", BoxStart + new Vector2(0, -0.75f), new Vector2(2.6f, 0.5f), 1);
        Sprite(root, "Girl Shadow", "props/shadow", GirlAt + new Vector2(0, 0.05f), new Vector2(2.0f, 0.55f), 1);

        // ---- the storage rooms ---------------------------------------------------------------------------------
        var kitchen = Room(root, "Kitchen Shelf", "levels/g32/kitchen-shelf", KitchenAt, ShelfSize, 1, "emoji/fork-and-knife-with-plate", ShelfSign);
        var bath = Room(root, "Bathroom Cabinet", "levels/g32/bath-cabinet", BathAt, ShelfSize, 2, "emoji/bathtub", ShelfSign);
        var toys = Room(root, "Toy Corner", "levels/g32/toy-corner", ToysAt, ToysSize, 3, "emoji/teddy-bear", new Vector2(2.35f, -0.38f));

        // ---- the loose things on the floor ---------------------------------------------------------------------
        var cup = Loose(root, "Cup", "emoji/teacup-without-handle", new(2.75f, -3.6f), 0.95f, CupId, kitchen, new(-2.0f, 0.62f));
        var teapot = Loose(root, "Teapot", "emoji/teapot", new(4.75f, -2.35f), 1.2f, TeapotId, kitchen, new(-0.6f, 0.7f));
        var jar = Loose(root, "Jar", "emoji/jar", new(3.35f, -2.65f), 1.0f, JarId, kitchen, new(0.9f, 0.66f));
        var pan = Loose(root, "Pan", "emoji/cooking", new(0.9f, -5.0f), 1.2f, PanId, kitchen, new(-1.6f, -1.02f));
        var toothbrush = Loose(root, "Toothbrush", "emoji/toothbrush", new(-0.3f, -6.3f), 1.0f, ToothbrushId, bath, new(-2.0f, 0.66f));
        var soap = Loose(root, "Soap", "emoji/soap", new(1.3f, -6.3f), 0.95f, SoapId, bath, new(-0.65f, 0.62f));
        var lotion = Loose(root, "Lotion", "emoji/lotion-bottle", new(-4.9f, -4.1f), 1.05f, LotionId, bath, new(0.75f, 0.68f));
        var sponge = Loose(root, "Sponge", "emoji/sponge", new(2.5f, -5.3f), 1.0f, SpongeId, bath, new(-1.9f, -1.0f));
        var robot = Loose(root, "Robot", "emoji/robot", new(2.9f, -6.5f), 1.1f, RobotId, toys, new(0.65f, 1.3f));
        var dolls = Loose(root, "Dolls", "emoji/nesting-dolls", new(-0.4f, -4.5f), 1.05f, DollsId, toys, new(-0.5f, 1.3f));

        // ---- the girl, holding her teddy and her car; she thinks of the toy box ----------------------------------
        var girlData = new KidBuilder("g32 girl", new KidLook(KidHair.Ponytail, Cloth: Color.FromHex("#7CC4F2")))
            .Part(KidLayer.Hand, "g32Teddy", "handL", "teddy", TeddyInHand)
            .Part(KidLayer.Hand, "g32Car", "handR", "car", CarInHand)
            .Part(KidLayer.HeadTop, "g32Bubble", "head", "bubble", Bubble)
            .Build();
        var (girl, girlAnim) = Figure(root, "Girl", girlData, GirlAt, GirlScale, order: 3, startAnimation: "idle");
        var girlObj = girl.SceneObject.AddComponent(new G32_ParentObject
        {
            _spineSlotAction = Slot(girl, "g32Bubble"), _kid = girlAnim, _currentState = EnumObjectState.None,
        });

        // ---- the toy box and what goes in it -------------------------------------------------------------------
        var box = ToyBox(root, toys, ToyBoxPlace);
        var teddy = InHand<G32_ObjectSortInContainer>(root, "Teddy", girl, "handL", TeddyInHand, TeddyId, new(1.3f, 1.3f), o =>
        {
            o._originContainer = box;
            o._aniInContainer = BoxAddLeft;
            o._parentObject = girlObj;
        });
        teddy._spineSlotAction = Slot(girl, "g32Teddy");
        var ball = Item<G32_ObjectSortInContainer>(root, "Ball", "emoji/soccer-ball", new(-4.9f, -2.8f), new(1.0f, 1.0f), BallId,
            order: LooseOrder, configure: o =>
            {
                o._originContainer = box;
                o._aniInContainer = BoxAddRight;
            });
        box._objectsInContainer.Add(new G32_ObjectsInRoom(new(-0.45f, 0.35f), teddy) { _isLeft = true });
        box._objectsInContainer.Add(new G32_ObjectsInRoom(new(0.5f, 0.3f), ball));
        var car = InHand<G32_ObjectSortNormal>(root, "Car", girl, "handR", CarInHand, CarId, new(1.2f, 1.2f), o =>
        {
            o._originObjStorageRoom = toys;
        });
        car._spineSlotAction = Slot(girl, "g32Car");
        toys._objectsInRoom.Add(new G32_ObjectsInRoom(new(1.85f, 1.3f), car));
        Outline(toys.SceneObject, "Car Place", "emoji/racing-car", new(1.85f, 1.3f), 1.2f);

        // ---- the big cupboard, the little one inside it and what they hold ---------------------------------------
        var (large, small) = Cupboards(root);
        var bowl = Inside(root, large, "Bowl", "emoji/bowl-with-spoon", new(-1.15f, 1.85f), 1.0f, BowlId, kitchen, new(0.2f, -1.0f));
        var paper = Inside(root, large, "Paper", "emoji/roll-of-paper", new(0f, 1.85f), 0.95f, PaperId, bath, new(-0.3f, -1.0f));
        var kite = Inside(root, large, "Kite", "emoji/kite", new(1.15f, 1.9f), 1.1f, KiteId, toys, new(-2.2f, 1.3f));
        var yoyo = OnSmallShelf(root, small, "Yoyo", "emoji/yo-yo", new(-0.45f, 0.35f), 0.8f, YoyoId, toys, new(1.3f, -1.35f));
        var mirror = OnSmallShelf(root, small, "Mirror", "emoji/mirror", new(0.45f, 0.4f), 0.85f, MirrorId, bath, new(1.35f, -1.0f));
        large._objectsInRoom.AddRange(new[] { bowl, paper, kite }.Select(o => new G32_ObjectsInRoom(o.Transform.LocalPosition.XY(), o)));
        small._objectsInRoom.AddRange(new[] { yoyo, mirror }.Select(o => new G32_ObjectsInRoom(o.Transform.LocalPosition.XY(), o)));
        // The toy box stands on the toy corner's rug.
        toys._objectsInRoom.Insert(0, new G32_ObjectsInRoom(ToyBoxPlace, box));

        // ---- the hint's markers ----------------------------------------------------------------------------------
        var hintObj = root.AddChild("Hint");
        var from = Sprite(hintObj, "Hint From", "levels/g32/marker-from", Vector2.Zero, new Vector2(1.7f, 1.7f), 31).SceneObject;
        var to = Sprite(hintObj, "Hint To", "levels/g32/marker-to", Vector2.Zero, new Vector2(1.5f, 1.5f), 31).SceneObject;
        from.SetActive(false);
        to.SetActive(false);
        var hint = hintObj.AddComponent(new G32_Hint { objPosFrom = from, objPosTo = to });

        // Hint order: the kitchen, the bathroom, the toys, then what the cupboards hide (ids 15 to 19 last).
        var required = new ObjectBase[]
        {
            cup, teapot, jar, pan, toothbrush, soap, lotion, sponge, box, teddy, ball, robot, car, dolls, bowl, paper, kite, yoyo, mirror,
        };
        var level = new G32_Level
        {
            sO_DataLevelBase = Steps(ClassName), rooms = new Type_9_Room[] { kitchen, bath, toys }, _requiredObjects = required,
            _clipPutObj = AssetLinks.Clip(G32_Sounds.Put), _hintBase = hint,
        };
        // What lies on the floor is found at once; the bowl and the yo-yo wait behind the cupboards' doors.
        WireAny(root, level, required.Append<Component?>(large).Append(small).Concat(level.rooms),
            normalKeys: new ObjectBase[] { cup, toothbrush, robot }, hardKeys: new ObjectBase[] { bowl, yoyo });
        return root;
    }

    public override IEnumerable<PointerStep> Walkthrough(Walk w)
    {
        foreach (var name in new[] { "Cup", "Teapot", "Jar", "Pan", "Toothbrush", "Soap", "Lotion", "Sponge" })
            yield return w.Drag(name, name + " Place");
        yield return w.Drag("Teddy", "Toy Box");
        yield return w.Drag("Ball", "Toy Box");
        yield return w.Drag("Toy Box", "Toy Box Place");
        foreach (var name in new[] { "Robot", "Car", "Dolls" })
            yield return w.Drag(name, name + " Place");
        yield return w.Tap("Cupboard");
        foreach (var name in new[] { "Bowl", "Paper", "Kite" })
        {
            yield return w.UntilUsable(name);
            yield return w.Drag(name, name + " Place");
        }
        yield return w.UntilUsable("Small Cupboard");
        yield return w.Tap("Small Cupboard");
        foreach (var name in new[] { "Yoyo", "Mirror" })
        {
            yield return w.UntilUsable(name);
            yield return w.Drag(name, name + " Place");
        }
        yield return w.Until(() => GameManager._levelState == EnumLevelState.Completed, "the win", 10f);
    }

    // ---- builders ------------------------------------------------------------------------------------------------

    /// <summary>A storage room: its furniture, its sign (what it holds), the badge shown once everything is in.</summary>
    private static G32_BaseStorageRoom Room(SceneObject root, string name, string art, Vector2 at, Vector2 size, int number, string sign,
        Vector2 signAt)
    {
        var o = root.AddChild(name, new Vector3(at, 0));
        o.AddComponent(new SpriteRenderer { Sprite = Sprites.Get(art), Size = size, SortingOrder = 1, SortingLayer = "Objects" });
        Sprite(o, "Sign", sign, signAt, new Vector2(0.7f, 0.7f), 3);
        var done = Sprite(o, "Done", "emoji/check-mark-button", signAt + new Vector2(0.3f, -0.3f), new Vector2(0.55f, 0.55f), 4).SceneObject;
        done.SetActive(false);
        return o.AddComponent(new G32_BaseStorageRoom { _idRoom = number, _currentState = EnumObjectState.Active, _objComplete = done });
    }

    /// <summary>A faint picture of a thing where it goes, so a player sees its place before carrying it there.</summary>
    private static SceneObject Outline(SceneObject room, string name, string sprite, Vector2 at, float size)
    {
        var r = Sprite(room, name, sprite, at, new Vector2(size, size), 2);
        r.Color = new Color(0.25f, 0.2f, 0.3f, 0.2f);
        return r.SceneObject;
    }

    /// <summary>A thing lying on the floor that belongs at <paramref name="place"/> of <paramref name="room"/>.</summary>
    private static G32_ObjectSortNormal Loose(SceneObject root, string name, string sprite, Vector2 at, float size, int id,
        G32_BaseStorageRoom room, Vector2 place)
    {
        var o = Item<G32_ObjectSortNormal>(root, name, sprite, at, new Vector2(size, size), id, order: LooseOrder,
            configure: x => x._originObjStorageRoom = room);
        room._objectsInRoom.Add(new G32_ObjectsInRoom(place, o));
        Outline(room.SceneObject, name + " Place", sprite, place, size);
        return o;
    }

    /// <summary>A thing a character holds: the character draws it and it follows the hand until it is taken.</summary>
    private static T InHand<T>(SceneObject root, string name, Figure holder, string bone, AttachmentData held, int id, Vector2 size,
        Action<T> configure) where T : G32_ObjectSort, new()
    {
        var o = Item(root, name, held.SpriteName, KidBuilder.OnBone(holder, bone, held.Offset), size, id, order: LooseOrder, configure: configure);
        o._Icon!.Enabled = false;
        var follower = o.SceneObject.AddComponent(new BoneFollower { Figure = holder, Bone = bone, Offset = held.Offset });
        if (o is G32_ObjectSortNormal n) n._boneFollower = follower;
        if (o is G32_ObjectSortInContainer c) c._boneFollower = follower;
        return o;
    }

    /// <summary>A thing shut in the big cupboard: hidden until its doors open.</summary>
    private static G32_ObjectSortNormal Inside(SceneObject root, G32_LargeSupplyRoom cupboard, string name, string sprite, Vector2 local,
        float size, int id, G32_BaseStorageRoom room, Vector2 place)
    {
        var o = Item<G32_ObjectSortNormal>(cupboard.SceneObject, name, sprite, local, new Vector2(size, size), id, EnumObjectState.Hidden,
            order: LooseOrder, configure: x => x._originObjStorageRoom = room);
        Hidden(o);
        room._objectsInRoom.Add(new G32_ObjectsInRoom(place, o));
        Outline(room.SceneObject, name + " Place", sprite, place, size);
        return o;
    }

    /// <summary>A thing on the little cupboard's shelf: the cupboard draws it (it bobs with the shelf) until taken.</summary>
    private static G32_ObjectSortNormal OnSmallShelf(SceneObject root, G32_SmallSupplyRoom cupboard, string name, string sprite, Vector2 offset,
        float size, int id, G32_BaseStorageRoom room, Vector2 place)
    {
        var figure = cupboard.GetComponent<Figure>()!;
        figure.EnsureBuilt();
        // The root stands at the origin unscaled while it is built, so the world point is the level's own.
        var at = figure.FindBone("shelf")!.Transform.TransformPoint(offset);
        var o = Item<G32_ObjectSortNormal>(root, name, sprite, at, new Vector2(size, size), id, EnumObjectState.Hidden,
            order: LooseOrder, configure: x => x._originObjStorageRoom = room);
        o._Icon!.Enabled = false;
        o._boneFollower = o.SceneObject.AddComponent(new BoneFollower { Figure = figure, Bone = "shelf", Offset = offset });
        o._spineSlotAction = Slot(figure, "item" + id);
        Hidden(o);
        room._objectsInRoom.Add(new G32_ObjectsInRoom(place, o));
        Outline(room.SceneObject, name + " Place", sprite, place, size);
        return o;
    }

    private static void Hidden(ObjectBase o)
    {
        o._coll2D!.Enabled = false;
        o.SceneObject.SetActive(false);
    }

    /// <summary>The toy box: open, with an outline of what goes in on each side; each toy shows in it once in, and
    /// the lid closes on the full box.</summary>
    private static G32_ObjectSortContainer ToyBox(SceneObject root, G32_BaseStorageRoom toys, Vector2 place)
    {
        var box = Item<G32_ObjectSortContainer>(root, "Toy Box", null, BoxStart, BoxSize, ToyBoxId, order: 0, configure: b =>
        {
            b._originObjStorageRoom = toys;
            b._aniClose = BoxClose;
            b._delayAniAddObj = 0.15f;
        });
        box._sortingGroup = box.SceneObject.AddComponent(new SortingGroup { SortingLayer = "Objects", SortingOrder = LooseOrder });
        var art = box.SceneObject.AddChild("Art");
        Sprite(art, "Back", "levels/g32/toybox-back", new Vector2(0, 0.55f), new Vector2(2.3f, 0.7f), 0);
        var teddyIn = Sprite(art, "Teddy In Box", "emoji/teddy-bear", new Vector2(-0.45f, 0.55f), new Vector2(1.15f, 1.15f), 1).SceneObject;
        var ballIn = Sprite(art, "Ball In Box", "emoji/soccer-ball", new Vector2(0.5f, 0.45f), new Vector2(0.85f, 0.85f), 1).SceneObject;
        teddyIn.SetActive(false);
        ballIn.SetActive(false);
        Sprite(art, "Front", "levels/g32/toybox-front", new Vector2(0, -0.2f), new Vector2(2.3f, 1.3f), 2);
        var leftHint = Sprite(art, "Teddy Outline", "emoji/teddy-bear", new Vector2(-0.5f, -0.2f), new Vector2(0.7f, 0.7f), 3);
        var rightHint = Sprite(art, "Ball Outline", "emoji/soccer-ball", new Vector2(0.5f, -0.2f), new Vector2(0.6f, 0.6f), 3);
        leftHint.Color = rightHint.Color = new Color(1f, 1f, 1f, 0.45f);
        Sprite(art, "Lid", "levels/g32/toybox-lid", new Vector2(0, 0.75f), new Vector2(2.45f, 0.6f), 4).SceneObject.SetActive(false);
        box._objShowLefts = new[] { teddyIn };
        box._objShowRights = new[] { ballIn };
        box._objHideLefts = new[] { leftHint.SceneObject };
        box._objHideRights = new[] { rightHint.SceneObject };
        box._ani = box.SceneObject.AddComponent(new Animator());
        box._ani.AddState(BoxAdd(BoxAddLeft, "Teddy In Box"));
        box._ani.AddState(BoxAdd(BoxAddRight, "Ball In Box"));
        box._ani.AddState(BoxLid());
        // Its place in the toy corner, drawn as a faint box on the rug.
        var outline = Sprite(toys.SceneObject, "Toy Box Place", "levels/g32/toybox-front", place + new Vector2(0, -0.2f), new Vector2(2.3f, 1.3f), 2);
        outline.Color = new Color(0.25f, 0.2f, 0.3f, 0.2f);
        return box;
    }

    /// <summary>A toy drops into the box: it pops up on its side and the box squashes under it.</summary>
    private static AnimationClip BoxAdd(string name, string toy)
    {
        var c = new AnimationClip(name, 0.45f);
        c.Track("Art/" + toy, ClipProperty.ScaleY).Key(0, 0.4f).Key(0.25f, 1.15f, EaseType.OutBack).Key(0.45f, 1f);
        c.Track("Art", ClipProperty.ScaleY).Key(0, 1f).Key(0.12f, 0.9f, EaseType.OutQuad).Key(0.3f, 1.04f).Key(0.45f, 1f);
        c.Track("Art", ClipProperty.ScaleX).Key(0, 1f).Key(0.12f, 1.06f, EaseType.OutQuad).Key(0.3f, 0.98f).Key(0.45f, 1f);
        return c;
    }

    /// <summary>The full box closes: the lid drops on and the toys disappear under it.</summary>
    private static AnimationClip BoxLid()
    {
        var c = new AnimationClip(BoxClose, 0.4f);
        c.Track("Art/Lid", ClipProperty.Active).Key(0, true);
        c.Track("Art/Lid", ClipProperty.PositionY).Key(0, 1.6f).Key(0.3f, 0.55f, EaseType.InQuad).Key(0.4f, 0.6f);
        c.Track("Art/Teddy In Box", ClipProperty.Active).Key(0, true).Key(0.3f, false);
        c.Track("Art/Ball In Box", ClipProperty.Active).Key(0, true).Key(0.3f, false);
        c.Track("Art/Back", ClipProperty.Active).Key(0, true).Key(0.3f, false);
        return c;
    }

    /// <summary>The big cupboard with its two doors, and inside it the little cupboard (a figure: its door springs
    /// open and its shelf bobs).</summary>
    private static (G32_LargeSupplyRoom large, G32_SmallSupplyRoom small) Cupboards(SceneObject root)
    {
        var large = Item<G32_LargeSupplyRoom>(root, "Cupboard", "levels/g32/cupboard", CupboardAt, CupboardSize, 0,
            action: EnumObjectAction.Tap, order: 1, configure: c => c._aniOpen = LargeOpen);
        var o = large.SceneObject;
        Sprite(o, "DoorL", "levels/g32/cupboard-door", DoorCentre(-1, 1f), DoorSize, 4);
        Sprite(o, "DoorR", "levels/g32/cupboard-door", DoorCentre(1, 1f), DoorSize, 4).FlipX = true;
        large._ani = o.AddComponent(new Animator());
        large._ani.AddState(DoorsClip());

        var smallData = new FigureBuilder("g32 small cupboard")
            .Bone("root")
            .Bone("shelf", parent: "root", at: new Vector2(0, -0.55f))
            .Bone("door", parent: "root", at: new Vector2(-1.15f, 0))
            .Slot("body", "root", "body").Attachment("body", "body", "levels/g32/small-cupboard", Vector2.Zero, size: new Vector2(2.5f, 2.1f))
            .Slot("item" + YoyoId, "shelf", "yoyo").Attachment("item" + YoyoId, "yoyo", "emoji/yo-yo", new Vector2(-0.45f, 0.35f), size: new Vector2(0.8f, 0.8f))
            .Slot("item" + MirrorId, "shelf", "mirror").Attachment("item" + MirrorId, "mirror", "emoji/mirror", new Vector2(0.45f, 0.4f), size: new Vector2(0.85f, 0.85f))
            .Slot("door", "door", "door").Attachment("door", "door", "levels/g32/small-door", new Vector2(1.15f, 0), size: new Vector2(2.3f, 1.95f))
            // Sprung open: the door flies round to the side and keeps swinging; the shelf bounces on its spring.
            .Animation(SmallOpen, a => a
                .Scale("door", 0f, new Vector2(-0.22f, 1f)).Scale("door", 0.5f, new Vector2(-0.3f, 1f), Ease.InOutSine)
                .Scale("door", 1f, new Vector2(-0.22f, 1f), Ease.InOutSine)
                .Translate("shelf", 0f, Vector2.Zero).Translate("shelf", 0.5f, new Vector2(0, 0.07f), Ease.InOutSine)
                .Translate("shelf", 1f, Vector2.Zero, Ease.InOutSine), duration: 1f)
            .Build();
        var smallObj = o.AddChild("Small Cupboard", new Vector3(SmallAt, 0));
        var fig = smallObj.AddComponent(new Figure { Data = smallData, SortingOrder = 2 });
        fig.SortingLayer = "Objects";
        var anim = smallObj.AddComponent(new FigureAnimator());
        var coll = smallObj.AddComponent(new BoxCollider2D { Size = new Vector2(2.5f, 2.1f), IsTrigger = true, Enabled = false });
        var small = smallObj.AddComponent(new G32_SmallSupplyRoom
        {
            _skeletonAnimation = anim, _aniOpen = SmallOpen, _coll2D = coll, _currentAction = EnumObjectAction.Tap,
            _currentState = EnumObjectState.None,
        });
        fig.EnsureBuilt();
        // Behind the big doors until they open.
        smallObj.SetActive(false);
        large._smallSupplyInRoom = small;
        return (large, small);
    }

    private const float DoorsOpenScale = 0.16f;

    private static Vector2 DoorCentre(int side, float scale) =>
        new(side * (CupboardSize.X / 2 - 0.15f - DoorSize.X * scale / 2), 0.05f);

    private static AnimationClip DoorsClip()
    {
        const float t = 0.45f;
        var clip = new AnimationClip(LargeOpen, t);
        foreach (var (path, side) in new[] { ("DoorL", -1), ("DoorR", 1) })
        {
            clip.Track(path, ClipProperty.ScaleX).Key(0f, 1f).Key(t, DoorsOpenScale, EaseType.InOutSine);
            clip.Track(path, ClipProperty.PositionX).Key(0f, DoorCentre(side, 1f).X).Key(t, DoorCentre(side, DoorsOpenScale).X, EaseType.InOutSine);
        }
        return clip;
    }
}
