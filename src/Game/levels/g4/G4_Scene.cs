using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The flat, late afternoon. Someone knocks: the husband is home, and he must not find out about the puppy the wife
/// brought home today. The little goods lift in the wall opens with a tap and takes the puppy down to the
/// neighbour's; the rolled-up rug unrolls over its muddy paw prints; the sofa, pushed along, covers the feathers of
/// the cushion it tore; the wardrobe swallows its pile of toys; and with her phone in hand she poses for selfies as
/// if nothing had happened. Then the key on its hook opens the door. Opening it before all that, or giving the puppy
/// its squeaky bone (it barks with joy), gives the secret away.
/// </summary>
public sealed class G4_Scene : LevelScene
{
    public override string ClassName => "G4_Level";

    private const string Art = "levels/g4/";

    public const string Lift = "Lift", LiftCabin = "Lift Cabin", LiftClosed = "Lift Closed", Puppy = "Puppy", Rug = "Rug",
        RugFlat = "Rug Flat", Sofa = "Sofa", Dust = "Dust", Wardrobe = "Wardrobe", Phone = "Phone", PhoneOnTable = "Phone On Table",
        Wife = "Wife", WifeDrop = "Wife Drop", Husband = "Husband", Key = "Key", Door = "Front Door", DoorClosed = "Door Closed",
        DoorOpen = "Door Open", Bone = "Bone", Woof = "Woof", Toys = "Toys", StuffedToys = "Stuffed Toys", Prints = "Paw Prints",
        Feathers = "Feathers", LeftDoorPanel = "Lift Door L", RightDoorPanel = "Lift Door R";

    public const string LiftTag = "Lift", DoorTag = "Door", PuppyTag = "Puppy";

    public const int LiftId = 1, PuppyId = 2, RugId = 3, SofaId = 4, WardrobeId = 5, PhoneId = 6, BoneId = 7, KeyId = 8;

    public static readonly Vector2 LiftAt = new(-3.6f, 2.95f), WardrobeAt = new(0.45f, 3.6f), DoorAt = new(3.95f, 3.5f);
    public static readonly Vector2 KeyAt = new(2.15f, 4.3f), TableAt = new(4.55f, -0.3f), PhoneAt = new(4.5f, 0.45f);
    public static readonly Vector2 WifeAt = new(-1.8f, -3.1f), PuppyAt = new(-4.1f, -1.2f), SofaAt = new(1.2f, -2.5f);
    public static readonly Vector2 RugAt = new(-3.6f, -3.95f), BoneAt = new(0.9f, -6.0f), HusbandAt = new(3.8f, 1.35f);

    public const float WifeScale = 0.78f, HusbandScale = 0.66f;
    /// <summary>How far the sofa is pushed and the rug unrolls, to the right.</summary>
    public const float SofaPush = 2.0f, RugRoll = 4.6f;
    private static readonly Vector2 OpeningSize = new(2.4f, 3.3f), DoorSize = new(2.4f, 4.4f);

    public override SceneObject Build()
    {
        var root = new SceneObject("G4");
        LevelKit.Background(root, Art + "room");

        // The goods lift: its cabin behind the doors, the wall around it in front, so the doors slide out of sight.
        var cabin = root.AddChild(LiftCabin, new Vector3(LiftAt, 0));
        var cabinArt = LevelKit.Sprite(cabin, "Inside", Art + "lift-cabin", Vector2.Zero, OpeningSize, 1);
        LevelKit.DropZone(cabin, "Cabin Floor", Vector2.Zero, OpeningSize, LiftTag);
        var cabinFx = cabin.AddComponent(new FxFadeObject { renderers = new[] { cabinArt } });
        cabinArt.Alpha = 0f;
        cabin.SetActive(false);
        // Named as one standing in the lift sees them: its left door is on the picture's right.
        var doorL = LevelKit.Sprite(root, LeftDoorPanel, Art + "lift-door", LiftAt + new Vector2(0.6f, 0), new Vector2(1.2f, OpeningSize.Y), 2);
        var doorR = LevelKit.Sprite(root, RightDoorPanel, Art + "lift-door", LiftAt + new Vector2(-0.6f, 0), new Vector2(1.2f, OpeningSize.Y), 2);
        doorR.Transform.LocalScale = new Vector3(-1, 1, 1);
        LevelKit.Sprite(root, "Lift Wall", Art + "lift-wall", new Vector2(-3.8f, 3.35f), new Vector2(5.9f, 4.1f), 3);
        var closed = DragKit.Result(root, LiftClosed, Art + "lift-closed", LiftAt + new Vector2(0, 0.35f), new Vector2(2.4f, 4.0f), order: 4);
        var lift = DragKit.Fixed<G4_Elevator>(root, Lift, null, LiftAt, new Vector2(2.6f, 3.6f), LiftId, configure: e =>
        {
            e.SoundEfx = AssetLinks.Clip("sfx/whoosh");
            e.leftDoor = doorL.SceneObject;
            e.rightDoor = doorR.SceneObject;
            e.hiddenObj = new[] { cabinFx };
        });

        // The wardrobe, its pile of toys at its feet; a tap stuffs them in and the door bulges ajar.
        var wardrobeClosed = LevelKit.Sprite(root, "Wardrobe Closed", Art + "wardrobe-closed", WardrobeAt, new Vector2(2.4f, 5.2f), 3);
        // The toys are the closed wardrobe's own, so they go with it.
        var toys = wardrobeClosed.SceneObject.AddChild(Toys, new Vector3(0, -2.65f, 0));
        var teddy = LevelKit.Sprite(toys, "Teddy", "emoji/teddy-bear", new Vector2(-0.55f, 0.1f), new Vector2(1.1f, 1.1f), 4);
        var ball = LevelKit.Sprite(toys, "Ball", "emoji/soccer-ball", new Vector2(0.45f, -0.05f), new Vector2(0.8f, 0.8f), 4);
        var socks = LevelKit.Sprite(toys, "Socks", "emoji/socks", new Vector2(0.05f, -0.25f), new Vector2(0.75f, 0.75f), 5);
        var closeFx = wardrobeClosed.SceneObject.AddComponent(new FxFadeObject { renderers = new[] { wardrobeClosed, teddy, ball, socks } });
        var stuffed = DragKit.Result(root, "Wardrobe Stuffed", Art + "wardrobe-stuffed", WardrobeAt, new Vector2(2.4f, 5.2f), order: 3);
        var poking = DragKit.Result(root, StuffedToys, "emoji/socks", WardrobeAt + new Vector2(0.95f, -0.4f), new Vector2(0.7f, 0.7f), order: 4);
        poking.Transform.LocalRotationZ = -30f;
        var wardrobe = DragKit.Fixed<G4_Wardrobe>(root, Wardrobe, null, WardrobeAt + new Vector2(0, -0.5f), new Vector2(2.4f, 5.6f), WardrobeId,
            configure: w =>
            {
                w.fxOpenDoor = stuffed;
                w.fxCloseDoor = closeFx;
                w.fxFadeHide = poking;
                w.SFX = AssetLinks.Clip("sfx/rustle");
            });

        // The front door: the hall and the husband behind it, the closed door in front until the key opens it.
        // Both are drawn on the background layer, behind every object, so the closed door hides all of him.
        LevelKit.Sprite(root, "Hall", Art + "hall", DoorAt, DoorSize, 1, layer: "Background");
        var (husband, husbandAnim) = LevelKit.Figure(root, Husband, HusbandData(), HusbandAt, HusbandScale, order: 2, startAnimation: G4_Level.HusbandKnock);
        husband.SortingLayer = "Background";
        var doorClosed = LevelKit.Sprite(root, DoorClosed, Art + "door-closed", DoorAt, DoorSize, 3);
        var doorClosedFx = doorClosed.SceneObject.AddComponent(new FxFadeObject { renderers = new[] { doorClosed } });
        var doorOpen = DragKit.Result(root, DoorOpen, Art + "door-open", DoorAt + new Vector2(1.55f, 0), new Vector2(0.9f, DoorSize.Y + 0.2f), order: 3);
        DragKit.Target(root, Door, DoorAt, DoorSize, DoorTag);
        LevelKit.Sprite(root, "Key Hook", Art + "key-hook", KeyAt + new Vector2(0, 0.55f), new Vector2(0.9f, 0.4f), 3);
        var key = LevelKit.Item<G4_Key>(root, Key, "emoji/key", KeyAt, new Vector2(0.95f, 0.95f), KeyId, order: 6, configure: k =>
        {
            k.tagTarget = DoorTag;
            k.doorOpen = doorOpen;
            k.doorClose = doorClosedFx;
        });
        key._Icon!.Transform.LocalRotationZ = -40f;

        // The floor: the muddy prints under the rolled-up rug's way, the feathers where the sofa will go.
        var prints = root.AddChild(Prints);
        for (int i = 0; i < 5; i++)
        {
            var p = LevelKit.Sprite(prints, "Print " + i, "emoji/paw-prints", new Vector2(-2.75f + i * 0.9f, RugAt.Y + (i % 2 == 0 ? 0.12f : -0.18f)),
                new Vector2(0.7f, 0.7f), 1);
            p.Transform.LocalRotationZ = -70f;
        }
        var rugFlat = DragKit.Result(root, RugFlat, Art + "rug-flat", new Vector2(RugAt.X + RugRoll / 2 + 0.1f, RugAt.Y - 0.05f), new Vector2(RugRoll + 0.4f, 1.5f), order: 2);
        var rug = DragKit.Fixed<G4_SwipeObject>(root, Rug, Art + "rug-rolled", RugAt, new Vector2(0.8f, 1.7f), RugId, EnumObjectAction.SwipeRight,
            order: 3, hitSize: new Vector2(1.8f, 2.0f), configure: s => { s.distance = RugRoll; s.fxFadeHide = rugFlat; });

        var feathers = root.AddChild(Feathers);
        foreach (var (dx, dy, rot) in new[] { (-0.6f, 0.05f, 30f), (0.1f, -0.2f, -20f), (0.7f, 0.15f, 75f), (0.25f, 0.4f, 140f) })
        {
            var f = LevelKit.Sprite(feathers, "Feather", Art + "feather", SofaAt + new Vector2(SofaPush + dx, dy - 0.3f), new Vector2(0.7f, 0.7f), 1);
            f.Transform.LocalRotationZ = rot;
        }
        var dust = DragKit.Result(root, Dust, "emoji/dashing-away", SofaAt + new Vector2(-1.9f, -0.4f), new Vector2(1.1f, 1.1f), order: 8);
        dust.SceneObject.AddComponent(new G4_Puff());
        var sofa = DragKit.Fixed<G4_Sofa>(root, Sofa, Art + "sofa", SofaAt, new Vector2(4.4f, 2.5f), SofaId, EnumObjectAction.SwipeRight,
            order: 3, configure: s =>
            {
                s.distance = SofaPush;
                s.fxFadeHide = dust;
                s.SFX = AssetLinks.Clip("sfx/drawer");
            });

        // The wife in the middle of it all, and her phone on the side table by the door.
        var (wife, wifeAnim) = LevelKit.Figure(root, Wife, WifeData(), WifeAt, WifeScale, order: 4, startAnimation: G4_Level.WifeWorry);
        DragKit.Target(root, WifeDrop, WifeAt + new Vector2(0, 3.0f), new Vector2(2.2f, 3.6f));
        LevelKit.Sprite(root, "Side Table", Art + "side-table", TableAt, new Vector2(1.6f, 1.7f), 3);
        var phoneOnTable = LevelKit.Sprite(root, PhoneOnTable, "emoji/mobile-phone", PhoneAt, new Vector2(0.8f, 0.8f), 5);
        phoneOnTable.Transform.LocalRotationZ = 70f;
        var phone = LevelKit.Item<G4_Phone>(root, Phone, "emoji/mobile-phone", PhoneAt, new Vector2(0.9f, 0.9f), PhoneId, order: 6,
            hitSize: new Vector2(1.3f, 1.2f), configure: p =>
            {
                p.bodySkeleton = wifeAnim;
                p.spineObj = phoneOnTable.SceneObject;
            });
        phone._Icon!.Enabled = false;

        // The puppy, which goes into the open lift (whose doors shut behind it), and its squeaky bone.
        var puppy = DragKit.Drag<G4_DragObject>(root, Puppy, "emoji/dog", PuppyAt, new Vector2(2.1f, 2.1f), PuppyId, shadowWidth: 1.8f,
            result: closed, tagTarget: LiftTag, configure: d => d.SFX = AssetLinks.Clip("sfx/jingle"));
        puppy.SceneObject.Tag = PuppyTag;
        var woof = DragKit.Result(root, Woof, Art + "woof", PuppyAt + new Vector2(-0.1f, 1.75f), new Vector2(2.0f, 1.2f), order: 30);
        var bone = DragKit.Drag<G4_DragObject>(root, Bone, "emoji/bone", BoneAt, new Vector2(1.2f, 1.2f), BoneId, shadowWidth: 1.0f,
            result: woof, tagTarget: PuppyTag, configure: d => d.SFX = AssetLinks.Clip("sfx/bark"));
        bone._Icon!.Transform.LocalRotationZ = 25f;

        DragKit.Wire(root, new G4_Level
            {
                wife = wifeAnim,
                husband = husbandAnim,
                KnockingDoor = AssetLinks.Clip("sfx/knock"),
                Camera = AssetLinks.Clip("sfx/shutter"),
                knockedDoor = doorClosed.Transform,
            },
            required: new ObjectBase[] { lift, puppy, rug, sofa, wardrobe, phone }, key: key, fails: new ObjectBase[] { bone },
            normalKeys: new ObjectBase[] { lift, rug, wardrobe },
            hardKeys: new ObjectBase[] { puppy, phone });
        return root;
    }

    public override IEnumerable<PointerStep> Walkthrough(Walk w)
    {
        // A moment to hear the knocking and take in the room.
        yield return w.Wait(1.5f);
        yield return w.Tap(Lift);
        yield return w.Until(() => w.Find(LiftCabin).ActiveSelf, "the lift to open", 3f);
        yield return w.Wait(0.6f);
        yield return w.Drag(Puppy, LiftCabin);
        yield return w.Wait(1f);
        yield return w.Swipe(Rug, Vector2.UnitX, 2.5f);
        yield return w.Wait(1f);
        yield return w.Swipe(Sofa, Vector2.UnitX, 2.5f);
        yield return w.Wait(1f);
        yield return w.Tap(Wardrobe);
        yield return w.Wait(1f);
        yield return w.Drag(Phone, WifeDrop);
        yield return w.Wait(2f);
        yield return w.Drag(Key, Door);
        yield return w.Until(() => GameManager._levelState == EnumLevelState.Completed, "the win");
    }

    /// <summary>The door opened at once: he walks in on the puppy.</summary>
    public override IEnumerable<PointerStep> Loss(Walk w)
    {
        yield return w.Drag(Key, Door);
    }

    // ---- the couple ---------------------------------------------------------------------------------------------

    /// <summary>The wife in a coral dress: glancing at the door while she waits, posing with her phone held up
    /// ("G4_Wife_TakePhoto", a flash at each snap), beaming when it worked, hanging her head when it did not.</summary>
    public static FigureData WifeData() => new KidBuilder("g4-wife", new KidLook(KidHair.Long, Dress: true, Cloth: Color.FromHex("#F0806A")))
        .Part(KidLayer.Hand, "phone", "handR", null, KidBuilder.Pic("phone", "emoji/mobile-phone", new Vector2(0.05f, -0.15f), new Vector2(0.75f, 0.75f)))
        .Part(KidLayer.Hand, "flash", "handR", null, KidBuilder.Pic("flash", "emoji/sparkles", new Vector2(0.1f, 0.45f), new Vector2(0.8f, 0.8f)))
        .Animation(G4_Level.WifeWorry, a => a
            .Rotate("head", 0f, 0).Rotate("head", 0.6f, -10, Ease.InOutSine).Rotate("head", 1.4f, -10).Rotate("head", 2.0f, 4, Ease.InOutSine).Rotate("head", 2.8f, 0, Ease.InOutSine)
            .Rotate("armL", 0f, -8).Rotate("armL", 1.4f, -16, Ease.InOutSine).Rotate("armL", 2.8f, -8, Ease.InOutSine)
            .Rotate("armR", 0f, 25).Rotate("armR", 0.7f, 32, Ease.InOutSine).Rotate("armR", 1.4f, 25, Ease.InOutSine).Rotate("armR", 2.1f, 32, Ease.InOutSine).Rotate("armR", 2.8f, 25, Ease.InOutSine)
            .Attachment("face", 0f, "wow").Attachment("phone", 0f, null).Attachment("flash", 0f, null), duration: 2.8f)
        .Animation(G4_Level.WifeTakePhoto, a => a
            .Rotate("armR", 0f, 150).Rotate("armR", 1.3f, 156, Ease.InOutSine).Rotate("armR", 2.6f, 150, Ease.InOutSine)
            .Rotate("armL", 0f, -30).Rotate("armL", 2.6f, -30)
            .Rotate("head", 0f, 8).Rotate("head", 1.3f, 14, Ease.InOutSine).Rotate("head", 2.6f, 8, Ease.InOutSine)
            .Translate("hips", 0f, Vector2.Zero).Translate("hips", 1.3f, new Vector2(0.08f, 0), Ease.InOutSine).Translate("hips", 2.6f, Vector2.Zero, Ease.InOutSine)
            .Attachment("phone", 0f, "phone").Attachment("face", 0f, "happy")
            .Attachment("flash", 0f, null).Attachment("flash", 1.5f, "flash").Attachment("flash", 1.75f, null), duration: 2.6f)
        .Animation(G4_Level.WifeWin, a => a
            .Rotate("armR", 0f, 150).Rotate("armR", 0.4f, 160, Ease.InOutSine).Rotate("armR", 0.8f, 150, Ease.InOutSine)
            .Rotate("armL", 0f, -20).Rotate("armL", 0.4f, -40, Ease.OutBack).Rotate("armL", 0.8f, -20, Ease.InOutSine)
            .Translate("hips", 0f, Vector2.Zero).Translate("hips", 0.2f, new Vector2(0, 0.25f), Ease.OutQuad).Translate("hips", 0.4f, Vector2.Zero, Ease.InQuad)
            .Attachment("phone", 0f, "phone").Attachment("face", 0f, "happy").Attachment("flash", 0f, null), duration: 0.8f)
        .Animation(G4_Level.WifeLose, a => a
            .Rotate("head", 0f, 0).Rotate("head", 0.8f, -12, Ease.InOutSine).Rotate("head", 2.4f, -9, Ease.InOutSine)
            .Rotate("armL", 0f, -60).Rotate("armL", 2.4f, -60).Rotate("armR", 0f, 60).Rotate("armR", 2.4f, 60)
            .Attachment("face", 0f, "sad").Attachment("flash", 0f, null), duration: 2.4f)
        .Build();

    /// <summary>The husband in a blue shirt: knocking, smiling in with a bunch of flowers for her held out when
    /// all looks well ("G4_Husband_End"), thunderstruck when it does not.</summary>
    public static FigureData HusbandData() =>
        new KidBuilder("g4-husband", new KidLook(KidHair.Short, Dress: false, Cloth: Color.FromHex("#6FA8DC"), Shorts: Color.FromHex("#4A5878")))
            .Part(KidLayer.Hand, "bouquet", "handL", null, KidBuilder.Pic("bouquet", "emoji/bouquet", new Vector2(0, -0.2f), new Vector2(1.3f, 1.3f)))
            .Part(KidLayer.Face, "moustache", "head", "moustache", KidBuilder.Pic("moustache", Art + "moustache", new Vector2(0, 0.55f), new Vector2(0.9f, 0.3f)))
            .Animation(G4_Level.HusbandKnock, a => a
                .Rotate("armR", 0f, 15).Rotate("armR", 0.15f, 0, Ease.OutQuad).Rotate("armR", 0.3f, 15, Ease.InQuad)
                .Rotate("armR", 0.45f, 0, Ease.OutQuad).Rotate("armR", 0.6f, 15, Ease.InQuad).Rotate("armR", 1.6f, 15)
                .Rotate("armL", 0f, -10).Rotate("armL", 1.6f, -10).Attachment("face", 0f, "smile").Attachment("bouquet", 0f, null), duration: 1.6f)
            .Animation(G4_Level.HusbandEnd, a => a
                .Rotate("armL", 0f, -70).Rotate("armL", 0.6f, -80, Ease.InOutSine).Rotate("armL", 1.2f, -70, Ease.InOutSine)
                .Rotate("armR", 0f, 20).Rotate("armR", 1.2f, 20)
                .Translate("hips", 0f, Vector2.Zero).Translate("hips", 0.3f, new Vector2(0, 0.2f), Ease.OutQuad).Translate("hips", 0.6f, Vector2.Zero, Ease.InQuad)
                .Attachment("face", 0f, "happy").Attachment("bouquet", 0f, "bouquet"), duration: 1.2f)
            .Animation(G4_Level.HusbandAngry, a => a
                .Rotate("armL", 0f, -20).Rotate("armL", 0.2f, -150, Ease.OutBack).Rotate("armL", 1.6f, -140, Ease.InOutSine)
                .Rotate("armR", 0f, 20).Rotate("armR", 0.2f, 150, Ease.OutBack).Rotate("armR", 1.6f, 140, Ease.InOutSine)
                .Scale("head", 0f, Vector2.One).Scale("head", 0.2f, new Vector2(1.1f, 1.1f), Ease.OutBack).Scale("head", 1.6f, Vector2.One, Ease.InOutSine)
                .Attachment("face", 0f, "wow").Attachment("bouquet", 0f, null), duration: 1.6f)
            .Build();
}
