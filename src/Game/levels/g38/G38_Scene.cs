using System.Numerics;
using Engine;
using static Game.LevelKit;

namespace Game;

/// <summary>
/// The girl's bedroom on party day. She stands on the rug in the middle; the wardrobe is on the left with the boy in
/// front of it holding flowers, the dresser with its drawer and the locked jewellery box is on the right with her
/// friend in front of it holding the bag, and the hot pot waits on the wall shelf. The six items are tied on in any
/// order: ribbons (drawer), bag (friend, for the teddy from the wardrobe), scarf (wardrobe), crown (jewellery box,
/// with the key from the drawer), flowers (boy), ballet shoes (friend, for the hot pot).
/// </summary>
public sealed class G38_Scene : LevelScene
{
    public override string ClassName => "G38_Level";

    public const string LockTag = "G38_Lock";
    public const string FriendTag = "G38_Friend";

    // Ids: the item's step number, and the part of the girl it switches on (id − 1).
    public const int RibbonId = 1, BagId = 2, ScarfId = 3, CrownId = 4, FlowersId = 5, ShoesId = 6;
    // The storages are named by the item they hold, which also names their opening animation.
    public const int DrawerId = RibbonId, WardrobeId = ScarfId, JewelryBoxId = CrownId;
    /// <summary>The friend swaps by these ids: the teddy for the bag, the hot pot for the shoes.</summary>
    public const int TeddyId = BagId, HotPotId = ShoesId;

    public static readonly Vector2 GirlAt = new(0f, -7.25f);
    public static readonly Vector2 FriendAt = new(2.9f, -7.45f);
    public static readonly Vector2 BoyAt = new(-2.9f, -7.45f);
    public const float SideKidScale = 0.8f;

    private static readonly Vector2 WardrobeAt = new(-3.45f, 0.9f), WardrobeSize = new(3.1f, 7f);
    private static readonly Vector2 DresserAt = new(3.45f, -1.05f);
    private static readonly Vector2 DrawerAt = new(3.45f, -0.42f), DrawerSize = new(2.5f, 0.9f);
    private static readonly Vector2 BoxAt = new(2.85f, 0.8f);

    /// <summary>Furniture and people share one layer below the things that can be picked up, so a figure of many
    /// parts never draws over an item in front of it or held over it.</summary>
    public const string Room = SortingLayers.Default;
    public const int PeopleOrder = 10;
    /// <summary>Items sit in the layer above the room, over every part of every person.</summary>
    public const int ItemOrder = 6;

    private static SpriteRenderer Scenery(SceneObject parent, string name, string sprite, Vector2 at, Vector2 size, int order) =>
        Sprite(parent, name, sprite, at, size, order, Room);

    private static (Figure, FigureAnimator) Person(SceneObject root, string name, FigureData data, Vector2 at, float scale)
    {
        var (figure, animator) = Figure(root, name, data, at, scale, PeopleOrder, startAnimation: "idle");
        figure.SortingLayer = Room;
        return (figure, animator);
    }

    /// <summary>Something hidden until a storage or a person hands it out, drawn above the room.</summary>
    private static T Stored<T>(SceneObject root, string name, string sprite, Vector2 at, float size, int id) where T : ObjectBase, new() =>
        Item<T>(root, name, sprite, at, new Vector2(size, size), id, EnumObjectState.Stored, order: ItemOrder);

    /// <summary>A storage of the room: its picture in the room's layer, its contents, its sound and its opening
    /// animation under the state name the storage plays.</summary>
    private static T Storage<T>(SceneObject root, string name, string sprite, Vector2 at, Vector2 size, int id, EnumObjectAction action,
        ObjectBase[] contents, string sound, Func<AnimationClip> opening, int order = 2, Vector2? hitSize = null,
        Action<T>? configure = null) where T : G38_StorObject, new()
    {
        var s = Item<T>(root, name, sprite, at, size, id, action: action, order: order, hitSize: hitSize, configure: o =>
        {
            o._StoredObjects = contents;
            o._openSound = sound;
            configure?.Invoke(o);
        });
        s._Icon!.SortingLayer = Room;
        s._ani = s.SceneObject.AddComponent(new Animator());
        s._ani.AddState(opening(), G38_StorObject.OpenState(id));
        return s;
    }

    public override SceneObject Build()
    {
        var root = new SceneObject("G38_Level");
        Background(root, "levels/g38/room");

        Scenery(root, "Shelf", "props/wall-shelf", new Vector2(3.65f, 3.35f), new Vector2(2.6f, 0.6f), 1);
        Scenery(root, "Plant", "emoji/potted-plant", new Vector2(4.45f, 4.1f), new Vector2(1.0f, 1.0f), 2);
        Scenery(root, "Books", "emoji/open-book", new Vector2(4.3f, 0.8f), new Vector2(0.85f, 0.85f), 2);
        Scenery(root, "Dresser", "levels/g38/dresser", DresserAt, new Vector2(2.9f, 2.9f), 1);
        Scenery(root, "Girl Shadow", "props/shadow", GirlAt + new Vector2(0, 0.05f), new Vector2(2.6f, 0.7f), 1);
        Scenery(root, "Friend Shadow", "props/shadow", FriendAt + new Vector2(0, 0.05f), new Vector2(2.1f, 0.6f), 1);
        Scenery(root, "Boy Shadow", "props/shadow", BoyAt + new Vector2(0, 0.05f), new Vector2(2.1f, 0.6f), 1);

        // The girl and her parts, all off until their item arrives.
        var (girl, _) = Person(root, "Girl", GirlFigure(), GirlAt, 1f);
        var tied = new SpineSlotAction?[]
        {
            Slots(girl, "pigtails", "g38PigtailL", "g38PigtailR", "g38BowL", "g38BowR"),
            Slot(girl, "g38Bag"),
            Slot(girl, "g38Scarf"),
            Slot(girl, "g38Crown"),
            Slot(girl, "g38Flowers"),
            Slots(girl, "shoes", "g38ShoeL", "g38ShoeR"),
        };
        var looseHair = Slot(girl, "hairBack");
        DropZone(root, "Girl Drop", GirlAt + new Vector2(0, 3.3f), new Vector2(2.6f, 6.4f));
        var sparkles = Sparkles(root, GirlAt + new Vector2(0, 3.2f));

        // Drawer: ribbons and the key of the jewellery box.
        var ribbon = Stored<G38_ObjectNormal>(root, "Ribbon", "emoji/ribbon", DrawerAt + new Vector2(-0.6f, 0.2f), 1.0f, RibbonId);
        var key = Stored<G38_KeyObject>(root, "Key", "emoji/key", DrawerAt + new Vector2(0.62f, 0.1f), 0.85f, 0);
        key.SceneObject.Tag = LockTag;
        Storage<G38_StorObject>(root, "Drawer", "levels/g38/drawer", DrawerAt, DrawerSize, DrawerId, EnumObjectAction.Tap,
            new ObjectBase[] { ribbon, key }, G38_Sounds.Drawer, () => DrawerClip(DrawerAt, DrawerSize));

        // Jewellery box: the crown, behind a lock.
        var crown = Stored<G38_ObjectNormal>(root, "Crown", "emoji/crown", BoxAt + new Vector2(0, 0.75f), 1.1f, CrownId);
        var box = Storage<G38_StorObjectKey>(root, "Jewelry Box", "levels/g38/jewelry-box", BoxAt, new Vector2(1.4f, 0.8f), JewelryBoxId,
            EnumObjectAction.Key, new ObjectBase[] { crown }, G38_Sounds.Unlock, JewelryBoxClip, order: 3, hitSize: new Vector2(1.4f, 1.1f),
            configure: s =>
            {
                s._objKey = key;
                s.tagTarget = LockTag;
            });
        Scenery(box.SceneObject, "Lid", "levels/g38/jewelry-lid", new Vector2(0, 0.52f), new Vector2(1.5f, 0.36f), 4);
        Scenery(box.SceneObject, "Lock", "emoji/locked", new Vector2(0, -0.02f), new Vector2(0.55f, 0.55f), 4);

        // Wardrobe: the scarf on the rail and the teddy on the shelf.
        var top = WardrobeAt.Y + WardrobeSize.Y / 2;
        var scarf = Stored<G38_ObjectNormal>(root, "Scarf", "emoji/scarf", new Vector2(WardrobeAt.X - 0.85f, top - 2.55f), 1.3f, ScarfId);
        var teddy = Stored<G38_KeyObject>(root, "Teddy", "emoji/teddy-bear", new Vector2(WardrobeAt.X + 0.7f, top - 4.15f), 1.3f, TeddyId);
        teddy.SceneObject.Tag = FriendTag;
        var wardrobe = Storage<G38_StorObject>(root, "Wardrobe", "levels/g38/wardrobe", WardrobeAt, WardrobeSize, WardrobeId,
            EnumObjectAction.Tap, new ObjectBase[] { scarf, teddy }, G38_Sounds.Doors, WardrobeClip);
        Scenery(wardrobe.SceneObject, "DoorL", "levels/g38/wardrobe-door", DoorCentre(-1, 1f), DoorSize, 3);
        Scenery(wardrobe.SceneObject, "DoorR", "levels/g38/wardrobe-door", DoorCentre(1, 1f), DoorSize, 3).FlipX = true;

        // The hot pot on the shelf, for the friend.
        var hotPot = Item<G38_KeyObject>(root, "Hot Pot", "emoji/pot-of-food", new Vector2(3.0f, 4.05f), new Vector2(1.15f, 1.15f), HotPotId, order: ItemOrder);
        hotPot.SceneObject.Tag = FriendTag;

        // The friend, holding the bag; the shoes come out once she has eaten.
        var (friend, _) = Person(root, "Friend", FriendFigure(), FriendAt, SideKidScale);
        var friendBag = Slot(friend, "g38FriendBag");
        var bag = Stored<G38_ObjectNormal>(root, "Bag", "emoji/handbag", KidBuilder.HandAt(friend, "handL", BagInHand), 1.0f, BagId);
        var shoes = Stored<G38_ObjectNormal>(root, "Shoes", "emoji/ballet-shoes", FriendAt + new Vector2(-0.9f, 0.45f), 1.0f, ShoesId);
        // The collider sits on the scaled figure, so its size is in the figure's own units.
        var friendObj = friend.SceneObject.AddComponent(new BoxCollider2D
        {
            Size = new Vector2(2.0f, 5.3f) / SideKidScale, Offset = new Vector2(0, 2.65f / SideKidScale), IsTrigger = true,
        });
        friend.SceneObject.AddComponent(new G38_StorObjectAriel
        {
            _spineAriel = friend, _coll2D = friendObj, tagTarget = FriendTag, _currentState = EnumObjectState.None,
            _objKeys = new ObjectBase[] { teddy, hotPot }, _StoredObject2 = bag, _StoredObject6 = shoes, slotAction_2 = friendBag,
        });

        // The boy with the flowers in his hand.
        var (boyFigure, _) = Person(root, "Boy", BoyFigure(), BoyAt, SideKidScale);
        var boy = boyFigure.SceneObject.AddComponent(new G38_Boy
        {
            _spineBoy = boyFigure, aniTarget = BoyCheerAnimation, _currentState = EnumObjectState.None,
        });
        var flowers = HeldItem<G38_ObjectNormal>(root, "Flowers", boyFigure, "handR", FlowersInHand, FlowersId,
            size: new Vector2(1.1f, 1.1f), order: ItemOrder, hitSize: new Vector2(1.2f, 1.2f), configure: o =>
            {
                o._spineSlotAction = Slot(boyFigure, "g38BoyFlowers");
                o._parentObject = boy;
            });

        var girlTarget = girl.SceneObject.AddComponent(new G38_MainTarget
        {
            _spineGirl = girl, _spineTieObjAction = tied, _spineTieObjHair = looseHair, _parCompleteLevel = sparkles,
        });
        // What the drawer, the wardrobe and the boy hand out is found at once; the crown waits behind the lock and
        // the shoes behind the friend's hot pot.
        Wire(root, new G38_Level(), girlTarget, required: new ObjectBase[] { ribbon, bag, scarf, crown, flowers, shoes },
            normalKeys: new ObjectBase[] { ribbon, scarf, flowers }, hardKeys: new ObjectBase[] { crown, shoes });
        return root;
    }

    public override IEnumerable<PointerStep> Walkthrough(Walk w)
    {
        const string girl = "Girl Drop";
        yield return w.Tap("Drawer");
        yield return w.UntilUsable("Ribbon");
        yield return w.Drag("Ribbon", girl);
        yield return w.Drag("Key", "Jewelry Box");
        yield return w.UntilUsable("Crown");
        yield return w.Drag("Crown", girl);
        yield return w.Tap("Wardrobe");
        yield return w.UntilUsable("Scarf");
        yield return w.Drag("Scarf", girl);
        yield return w.Drag("Teddy", "Friend");
        yield return w.UntilUsable("Bag");
        yield return w.Drag("Bag", girl);
        yield return w.Drag("Hot Pot", "Friend");
        yield return w.UntilUsable("Shoes");
        yield return w.Drag("Shoes", girl);
        yield return w.Drag("Flowers", girl);
        yield return w.Until(() => GameManager._levelState == EnumLevelState.Completed, "the win", 10f);
    }

    // ---- figures ---------------------------------------------------------------------------------------------

    public const string BoyCheerAnimation = "G38_Boy_Cheer";

    private static readonly AttachmentData BagInHand = KidBuilder.Pic("bag", "emoji/handbag", new Vector2(0.05f, -0.45f), new Vector2(1.0f, 1.0f));
    private static readonly AttachmentData FlowersInHand = KidBuilder.Pic("flowers", "emoji/bouquet", new Vector2(0.1f, -0.1f), new Vector2(1.1f, 1.1f), -15);

    private static FigureData GirlFigure()
    {
        var pigtail = new Vector2(0.85f, 1.7f);
        return new KidBuilder("g38 girl")
            .Part(KidLayer.HairBack, "g38PigtailL", "head", "pigtail", KidBuilder.Pic("pigtail", "figures/girl-hair-pony", new Vector2(-1.1f, 0.85f), pigtail, -28))
            .Part(KidLayer.HairBack, "g38PigtailR", "head", "pigtail", KidBuilder.Pic("pigtail", "figures/girl-hair-pony", new Vector2(1.1f, 0.85f), pigtail, 28))
            .Part(KidLayer.HeadTop, "g38BowL", "head", "bow", KidBuilder.Pic("bow", "emoji/ribbon", new Vector2(-1.05f, 1.55f), new Vector2(0.75f, 0.75f), 20))
            .Part(KidLayer.HeadTop, "g38BowR", "head", "bow", KidBuilder.Pic("bow", "emoji/ribbon", new Vector2(1.05f, 1.55f), new Vector2(0.75f, 0.75f), -20))
            .Part(KidLayer.HeadTop, "g38Crown", "head", "crown", KidBuilder.Pic("crown", "emoji/crown", new Vector2(0, 2.3f), new Vector2(1.25f, 1.05f)))
            .Part(KidLayer.BodyOver, "g38Scarf", "torso", "scarf", KidBuilder.Pic("scarf", "emoji/scarf", new Vector2(0.15f, 1.6f), new Vector2(1.4f, 1.4f)))
            .Part(KidLayer.Legs, "g38ShoeL", "legL", "shoe", KidBuilder.Pic("shoe", "levels/g38/ballet-shoe", new Vector2(0, -1.92f), new Vector2(0.7f, 0.74f)))
            .Part(KidLayer.Legs, "g38ShoeR", "legR", "shoe", KidBuilder.Pic("shoe", "levels/g38/ballet-shoe", new Vector2(0, -1.92f), new Vector2(0.7f, 0.74f)))
            .Part(KidLayer.Hand, "g38Bag", "handL", "bag", BagInHand)
            .Part(KidLayer.Hand, "g38Flowers", "handR", "flowers", FlowersInHand)
            // One turn: narrowing to nothing, mirrored, and back, with a little hop.
            .Animation(G38_MainTarget.ChangeAnimation, a => a
                .Scale("hips", 0f, Vector2.One).Scale("hips", 0.25f, new Vector2(0.05f, 1.03f), Ease.InSine)
                .Scale("hips", 0.5f, new Vector2(-1f, 1f), Ease.OutSine).Scale("hips", 0.75f, new Vector2(-0.05f, 1.03f), Ease.InSine)
                .Scale("hips", 1f, Vector2.One, Ease.OutSine)
                .Translate("hips", 0f, Vector2.Zero).Translate("hips", 0.5f, new Vector2(0, 0.55f), Ease.OutQuad).Translate("hips", 1f, Vector2.Zero, Ease.InQuad)
                .Rotate("armL", 0f, 0).Rotate("armL", 0.5f, -60, Ease.OutQuad).Rotate("armL", 1f, 0, Ease.InOutSine)
                .Rotate("armR", 0f, 0).Rotate("armR", 0.5f, 60, Ease.OutQuad).Rotate("armR", 1f, 0, Ease.InOutSine)
                .Attachment("face", 0f, "wow"), duration: 1f)
            .Animation(G38_MainTarget.EndAnimation, a => a
                .Translate("hips", 0f, Vector2.Zero).Translate("hips", 0.3f, new Vector2(0, 0.3f), Ease.OutQuad).Translate("hips", 0.6f, Vector2.Zero, Ease.InQuad)
                .Translate("hips", 0.9f, new Vector2(0, 0.3f), Ease.OutQuad).Translate("hips", 1.2f, Vector2.Zero, Ease.InQuad)
                .Rotate("armL", 0f, -130).Rotate("armL", 0.3f, -160, Ease.InOutSine).Rotate("armL", 0.6f, -130, Ease.InOutSine)
                .Rotate("armL", 0.9f, -160, Ease.InOutSine).Rotate("armL", 1.2f, -130, Ease.InOutSine)
                .Rotate("armR", 0f, 130).Rotate("armR", 0.3f, 160, Ease.InOutSine).Rotate("armR", 0.6f, 130, Ease.InOutSine)
                .Rotate("armR", 0.9f, 160, Ease.InOutSine).Rotate("armR", 1.2f, 130, Ease.InOutSine)
                .Rotate("head", 0f, -6).Rotate("head", 0.6f, 6, Ease.InOutSine).Rotate("head", 1.2f, -6, Ease.InOutSine)
                .Attachment("face", 0f, "happy"), duration: 1.2f)
            .Build();
    }

    private static FigureData FriendFigure() =>
        new KidBuilder("g38 friend", new KidLook(KidHair.Long, Dress: true, Cloth: new Color(0.55f, 0.84f, 0.76f, 1f)))
            .Part(KidLayer.Hand, "g38FriendBag", "handL", "bag", BagInHand)
            .Part(KidLayer.Hand, "g38Pot", "handR", null, KidBuilder.Pic("pot", "emoji/pot-of-food", new Vector2(0.15f, 0.05f), new Vector2(1.1f, 1.1f)))
            // The pot held up in front of her, and happy bites: the head dips to it and comes up chewing.
            .Animation(G38_StorObjectAriel.EatAnimation, a => a
                .Attachment("g38Pot", 0f, "pot").Attachment("face", 0f, "happy")
                .Rotate("armR", 0f, -62).Rotate("armR", 0.3f, -70, Ease.InOutSine).Rotate("armR", 0.6f, -62, Ease.InOutSine)
                .Rotate("armR", 1.2f, -62)
                .Translate("head", 0f, Vector2.Zero).Translate("head", 0.3f, new Vector2(0.05f, -0.18f), Ease.InOutSine)
                .Translate("head", 0.6f, Vector2.Zero, Ease.InOutSine).Translate("head", 1.2f, Vector2.Zero)
                .Rotate("head", 0f, 0).Rotate("head", 0.3f, -6, Ease.InOutSine).Rotate("head", 0.6f, 0, Ease.InOutSine)
                .Rotate("head", 0.8f, 4, Ease.InOutSine).Rotate("head", 1.0f, -3, Ease.InOutSine).Rotate("head", 1.2f, 0, Ease.InOutSine)
                .Attachment("face", 0.3f, "smile").Attachment("face", 0.6f, "happy"),
                duration: 1.2f)
            .Build();

    private static FigureData BoyFigure() =>
        new KidBuilder("g38 boy", KidLook.Boy with { Cloth = new Color(0.47f, 0.66f, 0.95f, 1f), Shorts = new Color(0.35f, 0.33f, 0.55f, 1f) })
            .Part(KidLayer.Hand, "g38BoyFlowers", "handR", "flowers", FlowersInHand)
            .Animation(BoyCheerAnimation, a => a
                .Translate("hips", 0f, Vector2.Zero).Translate("hips", 0.2f, new Vector2(0, 0.35f), Ease.OutQuad).Translate("hips", 0.4f, Vector2.Zero, Ease.InQuad)
                .Rotate("armL", 0f, -150).Rotate("armL", 0.2f, -120, Ease.InOutSine).Rotate("armL", 0.4f, -150, Ease.InOutSine)
                .Rotate("armR", 0f, 150).Rotate("armR", 0.2f, 120, Ease.InOutSine).Rotate("armR", 0.4f, 150, Ease.InOutSine)
                .Attachment("face", 0f, "happy"), duration: 0.8f)
            .Build();

    private static ParticleSystem Sparkles(SceneObject root, Vector2 at)
    {
        var o = root.AddChild("Sparkles", new Vector3(at, 0));
        var p = o.AddComponent(new ParticleSystem
        {
            PlayOnEnable = false, SpriteName = "emoji/sparkles", MaxParticles = 90, Duration = 2.5f, RatePerSecond = 18,
            StartLifetime = new FloatRange(0.8f, 1.4f), StartSpeed = new FloatRange(0.8f, 2.2f), StartSize = new FloatRange(0.5f, 0.9f),
            Shape = EmissionShape.Circle, Radius = 2.2f, Gravity = new Vector2(0, 0.6f), SizeAtEnd = 0.4f, AlphaAtEnd = 0f,
            SortingLayer = "Effects", SortingOrder = 5, SimulationSpace = SimulationSpace.World,
        });
        p.Bursts.Add(new ParticleBurst(0f, 40));
        o.SetActive(false);
        return p;
    }

    // ---- storage animations ----------------------------------------------------------------------------------

    /// <summary>The drawer slides out towards the player: the open picture is taller, so it grows downwards from the
    /// top of its opening.</summary>
    private static AnimationClip DrawerClip(Vector2 at, Vector2 size)
    {
        const float openScale = 1.5f, t = 0.3f;
        var clip = new AnimationClip(G38_StorObject.OpenState(DrawerId), t);
        float drop = size.Y * (openScale - 1) / 2 - 0.1f;
        clip.Track("", ClipProperty.Sprite).Key(0f, "levels/g38/drawer-open");
        clip.Track("", ClipProperty.ScaleY).Key(0f, 1f).Key(t, openScale, EaseType.OutBack);
        clip.Track("", ClipProperty.PositionY).Key(0f, at.Y).Key(t, at.Y - drop, EaseType.OutBack);
        return clip;
    }

    private static readonly Vector2 DoorSize = new(1.55f, 6.1f);
    private const float DoorsOpenScale = -0.3f;

    /// <summary>A door turning on its hinge: its width shrinks through nothing to its back, seen past the hinge.</summary>
    private static Vector2 DoorCentre(int side, float scaleX)
    {
        float hinge = side * WardrobeSize.X / 2;
        float y = WardrobeSize.Y / 2 - 0.4f - DoorSize.Y / 2;
        return new Vector2(hinge - side * scaleX * DoorSize.X / 2, y);
    }

    private static AnimationClip WardrobeClip()
    {
        const float t = 0.45f;
        var clip = new AnimationClip(G38_StorObject.OpenState(WardrobeId), t);
        foreach (var (side, path) in new[] { (-1, "DoorL"), (1, "DoorR") })
        {
            clip.Track(path, ClipProperty.ScaleX).Key(0f, 1f).Key(t, DoorsOpenScale, EaseType.InOutSine);
            clip.Track(path, ClipProperty.PositionX).Key(0f, DoorCentre(side, 1f).X).Key(t, DoorCentre(side, DoorsOpenScale).X, EaseType.InOutSine);
        }
        return clip;
    }

    /// <summary>The lock drops away and the lid stands up, showing its mirror.</summary>
    private static AnimationClip JewelryBoxClip()
    {
        const float t = 0.5f;
        var clip = new AnimationClip(G38_StorObject.OpenState(JewelryBoxId), t);
        clip.Track("Lock", ClipProperty.Alpha).Key(0f, 1f).Key(0.25f, 0f);
        clip.Track("Lock", ClipProperty.PositionY).Key(0f, -0.02f).Key(0.25f, -0.4f, EaseType.InQuad);
        clip.Track("Lid", ClipProperty.Sprite).Key(0f, "levels/g38/jewelry-lid").Key(0.2f, "levels/g38/jewelry-lid-open");
        clip.Track("Lid", ClipProperty.ScaleY).Key(0f, 1f).Key(0.2f, 1f).Key(t, 2.5f, EaseType.OutBack);
        clip.Track("Lid", ClipProperty.PositionY).Key(0f, 0.52f).Key(0.2f, 0.6f).Key(t, 0.85f, EaseType.OutBack);
        return clip;
    }
}
