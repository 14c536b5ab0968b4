using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A hotel cut open: four numbered rooms on two floors. Each room says whose it is (a crib, a stove, an amplifier, a
/// rocking chair), each guest says who they are (a baby in a bonnet, a chef in his toque, a rock star with a
/// microphone, a grandma with her glasses), and each room has something of another guest's lying on its floor.
/// </summary>
public sealed class G16_Scene : LevelScene
{
    public override string ClassName => "G16_Level";

    // Object ids are the step numbers of the level data: the guests first, then what they left lying about.
    public const int BabyId = 1, ChefId = 2, RockerId = 3, GrandmaId = 4;
    public const int BottleId = 5, PanId = 6, GuitarId = 7, YarnId = 8;

    public const string GuestTag = "G16_Guest";

    /// <summary>Room numbers as they are on the plates before the scramble.</summary>
    public const int NurseryNumber = 101, KitchenNumber = 102, RockNumber = 201, GrandmaNumber = 202;

    /// <summary>The middle of each room (where a carried thing is let go), in the level's units.</summary>
    public static readonly Vector2 TopLeft = new(-3.15f, 4.4f), TopRight = new(3.15f, 4.4f),
        BottomLeft = new(-3.15f, -2.75f), BottomRight = new(3.15f, -2.75f);

    public static readonly Vector2 RoomSize = new(6.1f, 6.7f);
    /// <summary>The room's art is centred this far above the room's middle: the middle sits low, near the floor.</summary>
    private static readonly Vector2 RoomArtAt = new(0, 0.95f);
    /// <summary>Where a guest stands in a room, feet on the floor.</summary>
    public static readonly Vector2 GuestAt = new(1.55f, -1.9f);
    private static readonly Vector2 PlateAt = new(0, 3.75f);

    private const float AdultScale = 0.55f, BabyScale = 0.42f;

    public override SceneObject Build()
    {
        var root = new SceneObject("G16");
        LevelKit.Background(root, "levels/g16/hotel");
        LevelKit.Sprite(root, "Bell", "emoji/bellhop-bell", new Vector2(0, -6.2f), new Vector2(0.8f, 0.8f), order: 1);

        var nursery = Room(root, "Nursery", "levels/g16/room-nursery", TopLeft, NurseryNumber);
        LevelKit.Sprite(nursery.SceneObject, "Crib", "levels/g16/crib", new Vector2(-1.2f, -0.55f), new Vector2(3f, 2.4f), order: 1);
        LevelKit.Sprite(nursery.SceneObject, "Teddy", "emoji/teddy-bear", new Vector2(-2.05f, -0.25f), new Vector2(0.85f, 0.85f), order: 2);

        var kitchen = Room(root, "Kitchen", "levels/g16/room-kitchen", TopRight, KitchenNumber);
        LevelKit.Sprite(kitchen.SceneObject, "Stove", "levels/g16/stove", new Vector2(-1.2f, -0.65f), new Vector2(2.6f, 2.5f), order: 1);
        LevelKit.Sprite(kitchen.SceneObject, "Pot", "emoji/pot-of-food", new Vector2(-1.85f, 0.95f), new Vector2(0.95f, 0.95f), order: 2);

        var rock = Room(root, "Rock Room", "levels/g16/room-rock", BottomLeft, RockNumber);
        LevelKit.Sprite(rock.SceneObject, "Amp", "levels/g16/amp", new Vector2(-2.05f, -0.85f), new Vector2(1.8f, 2f), order: 1);
        LevelKit.Sprite(rock.SceneObject, "Notes", "emoji/musical-notes", new Vector2(-0.7f, 1.7f), new Vector2(0.9f, 0.9f), order: 1);

        var grandma = Room(root, "Grandma Room", "levels/g16/room-grandma", BottomRight, GrandmaNumber);
        LevelKit.Sprite(grandma.SceneObject, "Rocking Chair", "levels/g16/rocking-chair", new Vector2(-1.5f, -0.6f), new Vector2(2.3f, 2.5f), order: 1);
        LevelKit.Sprite(grandma.SceneObject, "Basket", "levels/g16/basket", new Vector2(0.05f, -1.45f), new Vector2(1.2f, 0.8f), order: 3);
        LevelKit.Sprite(grandma.SceneObject, "Clock", "emoji/mantelpiece-clock", new Vector2(1.95f, 2.6f), new Vector2(0.8f, 0.8f), order: 1);

        // The guests, each in their own room as the hotel was meant to be; the deal moves them.
        var baby = Guest(nursery, "Baby", BabyData(), BabyId, BabyScale);
        var chef = Guest(kitchen, "Chef", ChefData(), ChefId, AdultScale);
        var rocker = Guest(rock, "Rock Star", RockerData(), RockerId, AdultScale);
        var granny = Guest(grandma, "Grandma", GrandmaData(), GrandmaId, AdultScale);

        // What each guest left in someone else's room, and where it goes at home.
        var bottle = Thing(kitchen, nursery, "Baby Bottle", "emoji/baby-bottle", new(0.3f, -1.55f), 80, new(0.9f, 0.9f), BottleId);
        var pan = Thing(rock, kitchen, "Frying Pan", "emoji/cooking", new(0.25f, -1.6f), -25, new(1.05f, 1.05f), PanId);
        var guitar = Thing(grandma, rock, "Guitar", "emoji/guitar", new(-1.0f, -1.5f), 95, new(1.8f, 1.8f), GuitarId);
        var yarn = Thing(nursery, grandma, "Yarn", "emoji/yarn", new(0.2f, -1.55f), 0, new(0.8f, 0.8f), YarnId);

        // The bottle on the crib's mattress, the pan on the stove, the guitar by the amplifier, the yarn in the basket.
        nursery._objectsInRoom = Members(baby, bottle, new(-0.45f, -0.25f));
        kitchen._objectsInRoom = Members(chef, pan, new(-0.7f, 0.95f));
        rock._objectsInRoom = Members(rocker, guitar, new(-0.75f, -0.6f));
        grandma._objectsInRoom = Members(granny, yarn, new(0.05f, -1.05f));

        var level = new G16_Level
        {
            sO_DataLevelBase = LevelKit.Steps(ClassName),
            rooms = new Type_9_Room[] { nursery, kitchen, rock, grandma },
            objectPeoples = new List<G16_ObjectPeople> { baby, chef, rocker, granny },
            objectMiscell = new[] { bottle, pan, guitar, yarn },
        };
        var parts = level.rooms.Concat<Component>(level.objectPeoples).Concat(level.objectMiscell);
        // A guest at home is the harder find; the things lying about are in plain view.
        LevelKit.WireAny(root, level, parts, normalKeys: new ObjectBase[] { bottle, pan, guitar, yarn },
            hardKeys: new ObjectBase[] { rocker, granny });
        return root;
    }

    /// <summary>
    /// The solution read off the scene as it goes, since the scramble differs every play: while a guest is in a
    /// stranger's room, drop one onto whoever is standing in that guest's own room (three swaps always do, and each
    /// puts at least one guest home); then carry each thing to the middle of the room it belongs in, wherever that
    /// room went.
    /// </summary>
    public override IEnumerable<PointerStep> Walkthrough(Walk w)
    {
        for (int i = 0; i < 3; i++)
        {
            yield return SwapNextGuestHome(w);
            yield return w.Until(() => Guests(w).All(g => !Tween.IsTweening(g.Transform)), "the guests to land", 5f);
        }
        foreach (var thing in new[] { "Baby Bottle", "Frying Pan", "Guitar", "Yarn" })
            yield return CarryHome(w, thing);
        yield return w.Wait(1f);
    }

    private static IEnumerable<G16_ObjectPeople> Guests(Walk w) =>
        w.Level.GetComponentsInChildren<G16_ObjectPeople>(includeInactive: true);

    /// <summary>Drops the first guest still away onto whoever is standing in that guest's room now; nothing when
    /// every guest is home.</summary>
    public static PointerStep SwapNextGuestHome(Walk w) => new("swap a guest into their own room", () =>
    {
        var away = Guests(w).FirstOrDefault(g => g.currentState == EnumObjectState.Usable);
        var there = away == null ? null : Guests(w).FirstOrDefault(g => g != away && g.currentRoom == away.originRoom);
        if (away == null || there == null) return PointerMoves.Wait(0.1f, () => Vector2.Zero);
        return w.Drag(away.SceneObject.Name, there.SceneObject.Name).Frames();
    });

    /// <summary>Carries the thing to the middle of its own room.</summary>
    public static PointerStep CarryHome(Walk w, string name) => new("carry " + name + " home", () =>
    {
        var thing = w.Get<G16_ObjectMiscellaneous>(name);
        var room = thing.originRoom ?? throw new InvalidOperationException($"{name} belongs in no room");
        // Pointed a little above the middle: the object hangs where it was gripped.
        return w.DragTo(name, room.Position.XY() + new Vector2(-0.3f, 0.3f) + (thing.Position.XY() - w.PointOf(name))).Frames();
    });

    // ---- the builders ---------------------------------------------------------------------------------------

    private static G16_Room Room(SceneObject root, string name, string art, Vector2 at, int number)
    {
        var o = root.AddChild(name, new Vector3(at, 0));
        LevelKit.Sprite(o, "Art", art, RoomArtAt, RoomSize, order: 0);
        LevelKit.Sprite(o, "Plate", "levels/g16/plate", PlateAt, new Vector2(1.5f, 0.75f), order: 2);
        var text = o.AddChild("Number", new Vector3(PlateAt + new Vector2(0, 0.04f), 0)).AddComponent(new TextRenderer
        {
            FontSizePx = 44, Bold = true, Color = Color.FromHex("#2F4A6B"), SortingLayer = "Objects", SortingOrder = 3,
        });

        // The complete mark: a green glow round the room and a tick by the plate, faded in together.
        var mark = o.AddChild("Complete");
        var glow = LevelKit.Sprite(mark, "Glow", "levels/g16/glow", RoomArtAt, RoomSize, order: 4);
        var tick = LevelKit.Sprite(mark, "Tick", "emoji/check-mark-button", PlateAt + new Vector2(1.25f, 0), new Vector2(0.8f, 0.8f), order: 9);
        var fade = mark.AddComponent(new FxFadeObject { renderers = new[] { glow, tick } });
        mark.SetActive(false);

        var room = o.AddComponent(new G16_Room { _idRoom = number, _objComplete = fade, _txtNumber = text });
        room.ShowNumber();
        return room;
    }

    private static G16_ObjectPeople Guest(G16_Room room, string name, FigureData data, int id, float scale)
    {
        var o = room.SceneObject.AddChild(new SceneObject(name) { Tag = GuestTag });
        o.Transform.LocalPosition = new Vector3(GuestAt, 0);
        var group = o.AddComponent(new SortingGroup { SortingLayer = "Objects", SortingOrder = G16_ObjectPeople.RestSortingOrder });
        var (figure, _) = LevelKit.Figure(o, name + " Figure", data, Vector2.Zero, scale, order: G16_ObjectPeople.RestSortingOrder,
            startAnimation: G16_ObjectPeople.AwayAnimation);
        // The hit area is the guest from the knees up, so a press lands on the body.
        float h = KidBuilder.Height * scale;
        var coll = o.AddComponent(new BoxCollider2D { Size = new Vector2(2.5f * scale, h * 0.8f), Offset = new Vector2(0, h * 0.58f), IsTrigger = true });
        return o.AddComponent(new G16_ObjectPeople
        {
            _SpineIcon = figure, _sortingGroup = group, _coll2D = coll, idObject = id, tagTarget = GuestTag,
            _currentState = EnumObjectState.Usable, originRoom = room, currentRoom = room,
        });
    }

    private static G16_ObjectMiscellaneous Thing(G16_Room lyingIn, G16_Room home, string name, string sprite, Vector2 at,
        float rotation, Vector2 size, int id)
    {
        var thing = LevelKit.Item<G16_ObjectMiscellaneous>(lyingIn.SceneObject, name, sprite, at, size, id, order: 7, configure: t =>
        {
            t.originRoom = home;
            t.currentRoom = lyingIn;
        });
        thing.Transform.LocalEulerAngles = new Vector3(0, 0, rotation);
        return thing;
    }

    private static G16_ObjectsInRoom[] Members(G16_ObjectPeople guest, G16_ObjectMiscellaneous thing, Vector2 thingAt) => new[]
    {
        new G16_ObjectsInRoom(guest, guest.Transform.LocalPosition),
        new G16_ObjectsInRoom(thing, new Vector3(thingAt, 0)),
    };

    // ---- the guests -----------------------------------------------------------------------------------------

    /// <summary>Every guest sways with a smile once their room is complete.</summary>
    private static KidBuilder Glad(KidBuilder kid) => kid.Animation(G16_ObjectPeople.GladAnimation, a => a
        .Rotate("torso", 0f, 0).Rotate("torso", 0.6f, 4, Ease.InOutSine).Rotate("torso", 1.2f, 0, Ease.InOutSine)
        .Rotate("torso", 1.8f, -4, Ease.InOutSine).Rotate("torso", 2.4f, 0, Ease.InOutSine)
        .Rotate("armL", 0f, -25).Rotate("armL", 1.2f, -35, Ease.InOutSine).Rotate("armL", 2.4f, -25, Ease.InOutSine)
        .Rotate("armR", 0f, 25).Rotate("armR", 1.2f, 35, Ease.InOutSine).Rotate("armR", 2.4f, 25, Ease.InOutSine)
        .Attachment("face", 0f, "happy"), duration: 2.4f);

    /// <summary>A baby in a yellow romper and bonnet, a dummy in its mouth.</summary>
    private static FigureData BabyData()
    {
        var romper = Color.FromHex("#FFF0A8");
        return Glad(new KidBuilder("Baby", new KidLook(KidHair.Short, Dress: false, Cloth: romper, Shorts: romper))
            .Part(KidLayer.Face, "pacifier", "head", "pacifier", KidBuilder.Pic("pacifier", "levels/g16/pacifier", new Vector2(0, 0.45f), new Vector2(0.7f, 0.62f)))
            .Part(KidLayer.HeadTop, "bonnet", "head", "bonnet", KidBuilder.Pic("bonnet", "levels/g16/bonnet", new Vector2(0, 1.45f), new Vector2(2.9f, 2.6f))))
            .Build();
    }

    /// <summary>The chef: all in white, a tall toque, a moustache and a wooden spoon.</summary>
    private static FigureData ChefData() =>
        Glad(new KidBuilder("Chef", new KidLook(KidHair.Short, Dress: false, Cloth: Color.White, Shorts: Color.FromHex("#3B3B48")))
            .Part(KidLayer.Face, "moustache", "head", "moustache", KidBuilder.Pic("moustache", "levels/g16/moustache", new Vector2(0, 0.5f), new Vector2(1.1f, 0.42f)))
            .Part(KidLayer.HeadTop, "toque", "head", "toque", KidBuilder.Pic("toque", "levels/g16/chef-hat", new Vector2(0, 2.55f), new Vector2(2.3f, 2.05f)))
            .Part(KidLayer.Hand, "spoon", "handR", "spoon", KidBuilder.Pic("spoon", "emoji/spoon", new Vector2(0.1f, -0.2f), new Vector2(1f, 1f), -30)))
            .Build();

    /// <summary>The rock star: black shirt, red spiky hair, sunglasses and a microphone.</summary>
    private static FigureData RockerData() =>
        Glad(new KidBuilder("Rock Star", new KidLook(KidHair.Short, Dress: false, Cloth: Color.FromHex("#3B3B48"), Shorts: Color.FromHex("#E0413A")))
            .Part(KidLayer.Face, "shades", "head", "shades", KidBuilder.Pic("shades", "emoji/sunglasses", new Vector2(0, 0.95f), new Vector2(1.9f, 1.9f)))
            .Part(KidLayer.HeadTop, "spikes", "head", "spikes", KidBuilder.Pic("spikes", "levels/g16/rock-hair", new Vector2(0, 1.95f), new Vector2(2.8f, 2.1f)))
            .Part(KidLayer.Hand, "mic", "handR", "mic", KidBuilder.Pic("mic", "emoji/microphone", new Vector2(0.05f, -0.15f), new Vector2(0.9f, 0.9f), 20)))
            .Build();

    /// <summary>Grandma: a lilac dress, grey hair in a bun and her reading glasses.</summary>
    private static FigureData GrandmaData() =>
        Glad(new KidBuilder("Grandma", new KidLook(KidHair.Short, Dress: true, Cloth: Color.FromHex("#C7A4E0")))
            .Part(KidLayer.Face, "glasses", "head", "glasses", KidBuilder.Pic("glasses", "emoji/glasses", new Vector2(0, 0.95f), new Vector2(1.7f, 1.7f)))
            .Part(KidLayer.HeadTop, "hair", "head", "hair", KidBuilder.Pic("hair", "levels/g16/grandma-hair", new Vector2(0, 1.75f), new Vector2(2.75f, 2.25f))))
            .Build();
}
