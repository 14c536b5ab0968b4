using System.Numerics;
using Engine;
using static Game.LevelKit;

namespace Game;

/// <summary>
/// The hotel seen from the street, cut open: two stacks of three rooms behind sliding doors with brass number
/// plates, the pavement and the road in front. In every room stands one piece of furniture with the faint shadows
/// of the two things that go on it; the things lie about the street. Grandpa dozes on the left with the guitar and
/// wants his coffee (the cup stands in one of the rooms); the hairy man on the right holds the ball until someone
/// waxes his legs (the strip is in another room).
/// </summary>
public sealed class G14_Scene : LevelScene
{
    public override string ClassName => "G14_Level";

    // Ids are the step numbers; the guitar and the ball come from the guests.
    public const int TeddyId = 1, ClockId = 2, SoapId = 3, ToothbrushId = 4, GuitarId = G14_Level.CupPrizeId,
        BallId = G14_Level.WaxPrizeId, TrumpetId = 7, KiteId = 8, TeapotId = 9, PanId = 10, BooksId = 11, GlobeId = 12;

    public static readonly Vector2 RoomSize = new(5.0f, 2.8f);
    public static readonly float[] ColumnX = { -3.05f, 3.05f };
    public static readonly float[] FloorY = { 7.0f, 3.8f, 0.6f };
    /// <summary>Where the piece of furniture stands in its room.</summary>
    public static readonly Vector2 FurnitureAt = new(0, -0.25f);
    /// <summary>The furniture's picture hangs below its point, so the point sits between the two places.</summary>
    public static readonly Vector2 FurnitureArt = new(0, -0.3f);
    public static readonly Vector2 FurnitureSize = new(2.4f, 1.3f);
    /// <summary>The two places on top of a piece of furniture.</summary>
    public static readonly Vector2 LeftPlace = new(-0.6f, 0.67f), RightPlace = new(0.6f, 0.67f);
    public const float ThingSize = 0.95f;
    /// <summary>Where a stray thing stands on the floor of its room.</summary>
    public static readonly Vector2 StrayAt = new(1.75f, -0.75f);

    /// <summary>The street: anything let go here stays; the rooms above are not part of it.</summary>
    public const float StreetLeft = -6.4f, StreetRight = 6.4f, StreetBottom = -7.5f, StreetTop = -1.2f;

    public static readonly Vector2 GrandpaAt = new(-4.85f, -4.75f), HairyAt = new(4.85f, -4.75f);
    public const float GrandpaScale = 0.55f, HairyScale = 0.6f;
    /// <summary>Where the player aims the cup (his face) and the strip (his legs).</summary>
    public static readonly Vector2 CupAim = GrandpaAt + new Vector2(0.3f, 2.4f), WaxAim = HairyAt + new Vector2(0, 0.75f);

    // The lowest row keeps a hand's width from the corner buttons, so a thing dealt there is easy to take.
    public static readonly Vector2[] Spots =
    {
        new(-3.2f, -2.2f), new(-1.1f, -2.2f), new(1.1f, -2.2f), new(3.2f, -2.2f),
        new(-2.2f, -3.8f), new(0f, -3.8f), new(2.2f, -3.8f),
        new(-2.8f, -5.4f), new(-0.95f, -5.4f), new(0.95f, -5.4f), new(2.8f, -5.4f),
        new(0f, -6.9f),
    };

    /// <summary>A free place on the pavement, clear of every scatter spot, where the guided play lets go once.</summary>
    public static readonly Vector2 TutorialMissAt = new(-2.1f, -6.6f);

    // Drawing orders: room wall 0, furniture 1, shadows 2, things 3, doors 6–11 (by number), plates 12.
    public const int WallOrder = 0, FurnitureOrder = 1, ShadowOrder = 2, ThingOrder = 3, PlateOrder = 12, GuestOrder = 2;

    public const string DozeAnimation = "G14_Doze", DrinkAnimation = "G14_Drink", OuchAnimation = "G14_Ouch", CryEvent = "cry";
    /// <summary>What each guest settles into once it has what it wanted (the held thing gone from its hands).</summary>
    public const string AwakeAnimation = "G14_Awake", SmoothAnimation = "G14_Smooth";

    public static string RoomName(int index) => "Room " + (char)('A' + index);

    private sealed record Furniture(string Name, string Sprite, (string name, string sprite, int id) Left, (string name, string sprite, int id) Right);

    private static readonly Furniture[] Pieces =
    {
        new("Nightstand", "levels/g14/nightstand", ("Teddy", "emoji/teddy-bear", TeddyId), ("Clock", "emoji/alarm-clock", ClockId)),
        new("Bath Cabinet", "levels/g14/bath-cabinet", ("Soap", "emoji/soap", SoapId), ("Toothbrush", "emoji/toothbrush", ToothbrushId)),
        new("Music Bench", "levels/g14/music-bench", ("Guitar", "emoji/guitar", GuitarId), ("Trumpet", "emoji/trumpet", TrumpetId)),
        new("Toy Chest", "levels/g14/toy-chest", ("Ball", "emoji/soccer-ball", BallId), ("Kite", "emoji/kite", KiteId)),
        new("Kitchen Counter", "levels/g14/kitchen-counter", ("Teapot", "emoji/teapot", TeapotId), ("Pan", "emoji/cooking", PanId)),
        new("Bookcase", "levels/g14/bookcase", ("Books", "emoji/books", BooksId), ("Globe", "emoji/globe-with-meridians", GlobeId)),
    };

    /// <summary>Which rooms the cup and the strip stand in before the scramble (they go with their room).</summary>
    public const int CupRoom = 1, WaxRoom = 4;

    private static readonly AttachmentData GuitarInHand = KidBuilder.Pic("guitar", "emoji/guitar", new Vector2(0.2f, -0.3f), new Vector2(1.7f, 1.7f), -20);
    private static readonly AttachmentData BallInHand = KidBuilder.Pic("ball", "emoji/soccer-ball", new Vector2(-0.1f, -0.35f), new Vector2(1.5f, 1.5f));

    public override SceneObject Build()
    {
        var root = new SceneObject("G14_Level");
        Background(root, "levels/g14/background");

        // ---- the rooms, each with its wall, door, plate, mask and a piece of furniture -------------------------
        var rooms = new G14_Room[6];
        var things = new Dictionary<int, G14_ObjectSort>();
        for (int i = 0; i < 6; i++)
        {
            int col = i / 3, row = i % 3;
            bool left = col == 0;
            var at = new Vector2(ColumnX[col], FloorY[row]);
            var o = root.AddChild(RoomName(i), new Vector3(at, 0));
            var coll = o.AddComponent(new BoxCollider2D { Size = RoomSize, IsTrigger = true });
            var room = new G14_Room
            {
                _idRoom = i + 1, _onTheLeft = left, _coll2D = coll, _currentState = EnumObjectState.Usable,
                _currentAction = left ? EnumObjectAction.SwipeLeft : EnumObjectAction.SwipeRight,
                _posObjContain = new[] { FurnitureAt },
            };
            Sprite(o, "Wall", $"levels/g14/room-{i + 1}", Vector2.Zero, RoomSize, WallOrder);
            o.AddChild("Mask").AddComponent(new SpriteMask { Size = RoomSize });
            var door = Sprite(o, "Door", "levels/g14/door", Vector2.Zero, RoomSize + new Vector2(0.1f, 0.1f), 6);
            door.MaskInteraction = MaskInteraction.VisibleInsideMask;
            room.doorClose = door.Transform;
            room._iconIdRoom = Sprite(o, "Plate", $"levels/g14/plate-{i + 1}", Vector2.Zero, new Vector2(0.62f, 0.64f), PlateOrder);

            var piece = Pieces[i];
            var c = o.AddChild(piece.Name, new Vector3(FurnitureAt, 0));
            Sprite(c, "Art", piece.Sprite, FurnitureArt, FurnitureSize, FurnitureOrder);
            var container = c.AddComponent(new G14_Container { originRoom = room });
            container._objLeft = Place(c, container, piece.Left, LeftPlace, things);
            container._objRight = Place(c, container, piece.Right, RightPlace, things);
            room._objectsContainInRoom = new[] { container };
            o.AddComponent(room);
            room.SetUpDoorRoom(left);
            rooms[i] = room;
        }

        // ---- the street: a bench, the guests and what they hold ----------------------------------------------
        Sprite(root, "Bench", "levels/g14/bench", GrandpaAt + new Vector2(0.1f, 0.45f), new Vector2(2.4f, 0.96f), 1);
        Sprite(root, "Grandpa Shadow", "props/shadow", GrandpaAt + new Vector2(0, 0.05f), new Vector2(1.6f, 0.45f), 1);
        Sprite(root, "Hairy Shadow", "props/shadow", HairyAt + new Vector2(0, 0.05f), new Vector2(1.7f, 0.45f), 1);
        var (grandpa, grandpaAnim) = Figure(root, "Grandpa", GrandpaFigure(), GrandpaAt, GrandpaScale, GuestOrder, startAnimation: DozeAnimation);
        var (hairy, hairyAnim) = Figure(root, "Hairy Man", HairyFigure(), HairyAt, HairyScale, GuestOrder, startAnimation: "idle");
        var guitar = things[GuitarId];
        guitar.Position = new Vector3(KidBuilder.HandAt(grandpa, "handR", GuitarInHand), 0);
        var ball = things[BallId];
        ball.Position = new Vector3(KidBuilder.HandAt(hairy, "handL", BallInHand), 0);
        foreach (var prize in new[] { guitar, ball })
        {
            // In a guest's hands until the guest gets what it wants; the figure draws it till then.
            prize.currentState = EnumObjectState.Disabled;
            prize.SceneObject.SetActive(false);
        }

        var cupL = Receiver(root, "Grandpa Left", GrandpaAt + new Vector2(-0.5f, 0.15f), grandpaAnim, guitar, AwakeAnimation);
        var cupR = Receiver(root, "Grandpa Right", GrandpaAt + new Vector2(0.5f, 0.15f), grandpaAnim, guitar, AwakeAnimation);
        var waxL = Receiver(root, "Hairy Left Leg", HairyAt + new Vector2(-0.21f, 0.8f), hairyAnim, ball, SmoothAnimation);
        var waxR = Receiver(root, "Hairy Right Leg", HairyAt + new Vector2(0.21f, 0.8f), hairyAnim, ball, SmoothAnimation);
        hairyAnim.Event += (_, e) => { if (e.Name == CryEvent) waxL.Audio(); };
        root.AddChild("Cup Aim", new Vector3(CupAim, 0));
        root.AddChild("Wax Aim", new Vector3(WaxAim, 0));

        // ---- the stray things in two rooms ------------------------------------------------------------------
        var cup = Stray<G14_KeyObjCup>(rooms[CupRoom], "Cup", "emoji/hot-beverage", cupL, cupR, DrinkAnimation);
        var wax = Stray<G14_KeyObject>(rooms[WaxRoom], "Wax Strip", "levels/g14/wax-strip", waxL, waxR, OuchAnimation);

        // ---- the street's bounds and the spots the things are scattered to ------------------------------------
        var limits = root.AddChild("Street");
        var spots = new List<Transform>();
        for (int i = 0; i < Spots.Length; i++) spots.Add(limits.AddChild($"Spot {i + 1}", new Vector3(Spots[i], 0)).Transform);

        var puff = root.AddChild("Put Puff");
        var parPut = puff.AddComponent(new ParticleSystem
        {
            PlayOnEnable = false, SpriteName = "emoji/sparkles", MaxParticles = 24, Duration = 0.3f, RatePerSecond = 0,
            StartLifetime = new FloatRange(0.35f, 0.6f), StartSpeed = new FloatRange(1.0f, 2.2f), StartSize = new FloatRange(0.25f, 0.45f),
            Shape = EmissionShape.Circle, Radius = 0.35f, SizeAtEnd = 0.3f, AlphaAtEnd = 0f,
            SortingLayer = "Effects", SortingOrder = 30, SimulationSpace = SimulationSpace.World,
        });
        parPut.Bursts.Add(new ParticleBurst(0f, 14));

        // ---- the hands of the hint and the tutorial ----------------------------------------------------------
        var swipe = TutorialSwipHand.Build(root, "Effects", 100);
        var move = root.AddChild("Tutorial Move");
        var moveArt = Sprite(move, "Hand", TutorialSwipHand.HandSprite, Vector2.Zero, null, 100, "Effects");
        var moveHand = move.AddComponent(new TutorialMove { hand = moveArt.Transform });
        move.SetActive(false);
        var fly = Sprite(root, "Tutorial Fly Hand", TutorialSwipHand.HandSprite, Vector2.Zero, null, 101, "Effects");
        fly.SceneObject.SetActive(false);
        var tutorial = root.AddChild("Tutorial").AddComponent(new G14_LevelTutorial
        {
            _swipHand = swipe, _moveHand = moveHand, _objSortTutorial = things[TeddyId], _objHand = fly.SceneObject,
        });

        var required = things.OrderBy(p => p.Key).Select(p => (ObjectBase)p.Value).ToArray();
        var level = new G14_Level
        {
            sO_DataLevelBase = Steps(ClassName),
            swipeHand = swipe, rooms = rooms, listPosObj = spots,
            limitLeft = limits.AddChild("Limit Left", new Vector3(StreetLeft, StreetBottom, 0)).Transform,
            limitRight = limits.AddChild("Limit Right", new Vector3(StreetRight, StreetBottom, 0)).Transform,
            limitBottom = limits.AddChild("Limit Bottom", new Vector3(0, StreetBottom, 0)).Transform,
            limitTop = limits.AddChild("Limit Top", new Vector3(0, StreetTop, 0)).Transform,
            requiredObjects = required,
            clipCompleteContainer = AssetLinks.Clip(G14_Sounds.RoomDone), clipPutObj = AssetLinks.Clip(G14_Sounds.Put),
            clipDoorClose = AssetLinks.Clip(G14_Sounds.DoorShut), clipMan = AssetLinks.Clip(G14_Sounds.Man),
            parPut = parPut, keyCup = cup, keyWaxingTrip = wax, levelTutorialBase = tutorial,
        };
        var parts = rooms.Cast<Component?>().Concat(required).Append(cup).Append(wax).Append(cupL).Append(cupR).Append(waxL).Append(waxR);
        // The things on the street are found at once; the guitar and the ball wait behind the guests' wishes.
        WireAny(root, level, parts,
            normalKeys: new ObjectBase[] { things[TeddyId], things[SoapId], things[BooksId], things[KiteId] },
            hardKeys: new ObjectBase[] { guitar, ball });
        return root;
    }

    /// <summary>One place on a piece of furniture: the shadow that marks it and the thing that belongs there.</summary>
    private static G14_Container.G14_objInContai Place(SceneObject furniture, G14_Container container,
        (string name, string sprite, int id) thing, Vector2 local, Dictionary<int, G14_ObjectSort> things)
    {
        var shadow = furniture.AddChild(thing.name + " Place", new Vector3(local, 0));
        shadow.AddComponent(new SpriteRenderer
        {
            Sprite = Sprites.Get(thing.sprite), Size = new Vector2(ThingSize, ThingSize), SortingOrder = ShadowOrder, SortingLayer = "Objects",
            Color = new Color(0.18f, 0.16f, 0.2f, 0.22f),
        });
        // Built on the street; the scramble scatters it.
        var obj = Item<G14_ObjectSort>(furniture.Parent!.Parent!, thing.name, thing.sprite, Vector2.Zero, new Vector2(ThingSize, ThingSize), thing.id,
            order: ThingOrder, configure: o => o._objContainner = container);
        things[thing.id] = obj;
        return new G14_Container.G14_objInContai { _obj = obj, _objShadow = shadow };
    }

    private static G14_ContainerKeyObject Receiver(SceneObject root, string name, Vector2 at, FigureAnimator figure, ObjectBase prize, string settled)
    {
        var o = root.AddChild(name, new Vector3(at, 0));
        return o.AddComponent(new G14_ContainerKeyObject
        {
            _currentState = EnumObjectState.Usable, _currentAction = EnumObjectAction.Key, _spineAni = figure, _childObjects = new[] { prize },
            _nameSpineAfter = settled,
        });
    }

    private static T Stray<T>(G14_Room room, string name, string sprite, G14_ContainerKeyObject l, G14_ContainerKeyObject r, string animation)
        where T : G14_KeyObject, new()
    {
        var key = Item<T>(room.SceneObject, name, sprite, StrayAt, new Vector2(ThingSize, ThingSize), 0, order: ThingOrder, configure: k =>
        {
            k._originRoom = room;
            k._containerKeyObject_L = l;
            k._containerKeyObject_R = r;
            k._nameSpineKey = animation;
        });
        // Behind the closed door it cannot be taken; the door opening makes it usable.
        key.currentState = EnumObjectState.Stored;
        key._coll2D!.Enabled = false;
        Sprite(key.SceneObject, "Shadow", "props/shadow", new Vector2(0, -0.42f), new Vector2(0.8f, 0.22f), ThingOrder - 1);
        room._objectsOutOfPlace = key;
        return key;
    }

    // ---- the walkthrough -------------------------------------------------------------------------------------

    /// <summary>
    /// Reads the scramble from the scene (where the rooms, their doors and the furniture went), so it wins whatever
    /// the seed: on a first play it follows the tutorial (the teddy's room, the free hint, the teddy, missed once on
    /// purpose so the hand starts again); then the cup and the strip to the guests, then room after room by number,
    /// each thing onto its shadow.
    /// </summary>
    public override IEnumerable<PointerStep> Walkthrough(Walk w)
    {
        var level = w.Level.GetComponent<G14_Level>() ?? throw new InvalidOperationException("G14_Level is not on the scene's root");
        var opened = new HashSet<G14_Room>();
        IEnumerable<PointerStep> Open(G14_Room room)
        {
            if (!opened.Add(room)) yield break;
            var dir = room._onTheLeft ? -Vector2.UnitX : Vector2.UnitX;
            yield return w.Swipe(room.SceneObject.Name, dir, 2.2f);
            yield return w.Until(() => room._isOpen && !Tween.IsTweening(room.doorClose!), $"{room.SceneObject.Name} to open", 3f);
        }

        var tutorial = w.Level.GetComponentInChildren<G14_LevelTutorial>(includeInactive: true);
        bool guided = GameManager.instance != null && GameManager.instance.CheckCurLvNotComplete(1) && tutorial?._objSortTutorial != null;
        if (guided)
        {
            var teddy = tutorial!._objSortTutorial!;
            var room = teddy._objContainner!.originRoom!;
            yield return w.Wait(1.2f);
            foreach (var s in Open(room)) yield return s;
            yield return w.Until(() => tutorial.Step >= 4, "the hand at the free hint", 5f);
            yield return w.Wait(0.8f);
            yield return w.TapUi("Free Hint Button");
            yield return w.Wait(1.5f);
            yield return w.TapUi("OK Button");
            yield return w.Until(() => GameManager._levelState == EnumLevelState.InProgress && tutorial.Step >= 5, "the hint to close", 3f);
            yield return w.Wait(1.2f);
            // Let go on the pavement once: the hand starts again from there.
            yield return w.DragTo(teddy.SceneObject.Name, w.Level.Transform.TransformPoint(TutorialMissAt), 0.9f);
            yield return w.Wait(2.2f);
            yield return w.Drag(teddy.SceneObject.Name, teddy.SceneObject.Name + " Place", 1.2f);
        }

        foreach (var key in new[] { level.keyCup!, level.keyWaxingTrip! })
        {
            foreach (var s in Open(key._originRoom!)) yield return s;
            yield return w.Drag(key.SceneObject.Name, key is G14_KeyObjCup ? "Cup Aim" : "Wax Aim");
            var prize = (key._containerKeyObject_L ?? key._containerKeyObject_R)!._childObjects[0];
            yield return w.UntilUsable(prize.SceneObject.Name);
        }

        foreach (var room in level.rooms.OrderBy(r => r._idRoom))
        {
            var todo = room._objectsContainInRoom
                .SelectMany(c => new[] { c._objLeft, c._objRight })
                .Where(p => p._obj != null && !(guided && p._obj == tutorial!._objSortTutorial))
                .ToList();
            if (todo.Count == 0) continue;
            foreach (var s in Open(room)) yield return s;
            foreach (var p in todo) yield return w.Drag(p._obj!.SceneObject.Name, p._objShadow!.Name);
        }
        yield return w.Until(() => GameManager._levelState == EnumLevelState.Completed, "the win", 10f);
    }

    // ---- the guests ------------------------------------------------------------------------------------------

    private static FigureData GrandpaFigure() =>
        new KidBuilder("g14 grandpa", new KidLook(KidHair.Short, Dress: false, Cloth: new Color(0.62f, 0.68f, 0.78f, 1f), Shorts: new Color(0.42f, 0.36f, 0.3f, 1f)))
            .Part(KidLayer.HeadTop, "g14Cap", "head", "cap", KidBuilder.Pic("cap", "levels/g14/cap", new Vector2(0.05f, 1.95f), new Vector2(2.5f, 1.12f)))
            .Part(KidLayer.HeadTop, "g14Mustache", "head", "mustache", KidBuilder.Pic("mustache", "levels/g14/mustache", new Vector2(0, 0.55f), new Vector2(1.3f, 0.55f)))
            .Part(KidLayer.HeadTop, "g14Zzz", "head", "zzz", KidBuilder.Pic("zzz", "emoji/zzz", new Vector2(1.35f, 2.3f), new Vector2(1.1f, 1.1f)))
            .Part(KidLayer.Hand, "g14Guitar", "handR", "guitar", GuitarInHand)
            .Part(KidLayer.Hand, "g14Cup", "handL", null, KidBuilder.Pic("cup", "emoji/hot-beverage", new Vector2(0.1f, 0.05f), new Vector2(0.9f, 0.9f)))
            // Dozing: the head nods slowly, eyes shut.
            .Animation(DozeAnimation, a => a
                .Attachment("face", 0f, "happy")
                .Rotate("head", 0f, 0).Rotate("head", 1.2f, -9, Ease.InOutSine).Rotate("head", 2.4f, 0, Ease.InOutSine)
                , duration: 2.4f)
            // The coffee wakes him: cup up to the mouth, a sip, a big smile; the guitar is put down.
            .Animation(DrinkAnimation, a => a
                .Attachment("g14Guitar", 0f, null).Attachment("g14Zzz", 0f, null).Attachment("g14Cup", 0f, "cup")
                .Attachment("face", 0f, "wow").Attachment("face", 0.6f, "happy").Attachment("g14Cup", 1.4f, null)
                .Rotate("armL", 0f, 0).Rotate("armL", 0.35f, 140, Ease.OutQuad).Rotate("armL", 1.1f, 140).Rotate("armL", 1.5f, 0, Ease.InOutSine)
                .Rotate("head", 0f, 0).Rotate("head", 0.5f, 8, Ease.InOutSine).Rotate("head", 1.5f, 0, Ease.InOutSine)
                .Translate("hips", 0f, Vector2.Zero).Translate("hips", 1.7f, new Vector2(0, 0.3f), Ease.OutQuad).Translate("hips", 2f, Vector2.Zero, Ease.InQuad),
                duration: 2f)
            .Animation(AwakeAnimation, a => a
                .Attachment("g14Guitar", 0f, null).Attachment("g14Zzz", 0f, null).Attachment("face", 0f, "smile")
                .Rotate("head", 0f, 0).Rotate("head", 1f, 4, Ease.InOutSine).Rotate("head", 2f, 0, Ease.InOutSine), duration: 2f)
            .Build();

    private static FigureData HairyFigure()
    {
        var hair = new Vector2(0.55f, 1.7f);
        return new KidBuilder("g14 hairy", new KidLook(KidHair.Short, Dress: false, Cloth: new Color(0.95f, 0.66f, 0.35f, 1f), Shorts: new Color(0.3f, 0.5f, 0.75f, 1f)))
            .Part(KidLayer.Legs, "g14HairL", "legL", "hair", KidBuilder.Pic("hair", "levels/g14/leg-hair", new Vector2(0, -1.15f), hair))
            .Part(KidLayer.Legs, "g14HairR", "legR", "hair", KidBuilder.Pic("hair", "levels/g14/leg-hair", new Vector2(0, -1.15f), hair))
            .Part(KidLayer.Hand, "g14Ball", "handL", "ball", BallInHand)
            // The strip comes off: a cry, a hop on the spot, and legs as smooth as a baby's.
            .Animation(OuchAnimation, a => a
                .Attachment("g14Ball", 0f, null).Attachment("face", 0f, "wow").Event(0.05f, CryEvent)
                .Attachment("g14HairL", 0.1f, null).Attachment("g14HairR", 0.1f, null).Attachment("face", 1.0f, "happy")
                .Translate("hips", 0f, Vector2.Zero).Translate("hips", 0.25f, new Vector2(0, 0.7f), Ease.OutQuad).Translate("hips", 0.5f, Vector2.Zero, Ease.InQuad)
                .Translate("hips", 0.7f, new Vector2(0, 0.35f), Ease.OutQuad).Translate("hips", 0.9f, Vector2.Zero, Ease.InQuad)
                .Rotate("armL", 0f, 0).Rotate("armL", 0.25f, -140, Ease.OutQuad).Rotate("armL", 0.9f, -140).Rotate("armL", 1.3f, 0, Ease.InOutSine)
                .Rotate("armR", 0f, 0).Rotate("armR", 0.25f, 140, Ease.OutQuad).Rotate("armR", 0.9f, 140).Rotate("armR", 1.3f, 0, Ease.InOutSine),
                duration: 1.3f)
            .Animation(SmoothAnimation, a => a
                .Attachment("g14Ball", 0f, null).Attachment("g14HairL", 0f, null).Attachment("g14HairR", 0f, null).Attachment("face", 0f, "happy")
                .Translate("hips", 0f, Vector2.Zero).Translate("hips", 0.6f, new Vector2(0, 0.06f), Ease.InOutSine).Translate("hips", 1.2f, Vector2.Zero, Ease.InOutSine),
                duration: 1.2f)
            .Build();
    }
}
