using System.Numerics;
using Engine;
using static Game.RopeKit;

namespace Game;

/// <summary>
/// The rich man's house from the outside, four floors tall against the sky. The man hangs from the roof at the left
/// of the front; on each floor he is given two ropes: the top floor's drape and, once its window is slid open, the
/// girl's long braid; the lounge floor's cable (beside a live wire that must not be touched) and the balcony's garden
/// hose; the bathroom floor's towel, wrapped round the bather's head behind the shower curtain, and the washing line.
/// The rich man runs down inside, seen through the windows. On the ground a bush stands in its tub by the door; it
/// has to be pushed under the man before he lets go.
/// </summary>
public sealed class G12_Scene : LevelScene
{
    public override string ClassName => "G12_Level";

    // Ids are the step numbers of the level data; the live wire is the trap and has no step.
    public const int DrapeId = 1, HairId = 2, CableId = 3, TowelId = 4, HoseId = 5, LineId = 6, BushId = 7, ManId = 8, LiveWireId = 9;

    /// <summary>Two ropes a floor: a floor is as tall as the man slides in it, so he hangs at the same height on
    /// every floor once the building has scrolled.</summary>
    public const float FloorHeight = 2 * G12_ObjectRope.RopeLength;

    /// <summary>Where the man's hands are on every floor, and the column he climbs down.</summary>
    public static readonly Vector2 Grip = new(-4f, 7f);
    public static readonly Vector2 SecondGrip = Grip - new Vector2(0, G12_ObjectRope.RopeLength);
    private const float ManScale = 0.62f;
    /// <summary>From his hands (raised above his head) down to his feet.</summary>
    private static readonly Vector2 ManFigureOffset = new(0, -5.55f * ManScale);
    /// <summary>From his hands at the bottom floor to his feet in the bush by the door.</summary>
    public const float FallDepth = 7.4f;

    private const float RichScale = 0.4f;
    public static readonly Vector2 BushAt = new(Grip.X + G12_Mud.PushDistance, -3.3f);

    public override SceneObject Build()
    {
        var root = new SceneObject("G12");
        LevelKit.Background(root, "levels/g12/sky");
        var building = Building<G12_Building>(root, FloorHeight, 4, out var floors);
        var b = building.SceneObject;

        // ---- the top floor: the rich man's flat, the drape, the girl's window ------------------------------
        var top = floors[0];
        LevelKit.Sprite(top, "Living Room", "levels/g12/room-living", new(0.1f, 5.15f), new(5.4f, 3.9f), RoomOrder);
        LevelKit.Sprite(top, "Girl Room", "levels/g12/room-girl", new(3.0f, 1.3f), new(3.2f, 3.0f), RoomOrder);
        LevelKit.Sprite(top, "Top Wall", "levels/g12/facade-top", new(0, 3.6f), new(13.5f, 10.4f), WallOrder);
        HookAtGrip(top, "Roof Hook", HookTag(0));
        Holder(top, "Railing", "levels/g12/railing", SecondGrip + new Vector2(0, 0.3f), new(2.4f, 1.0f), HookTag(1));

        var richStart = top.AddChild("Rich Man Start", new Vector3(-2f, 3.45f, 0));
        // The script mirrors him and sets his scale back to one as he runs: the figure's own size sits on a child.
        var rich = richStart.AddChild("Rich Man");
        var (richFigure, _) = LevelKit.Figure(rich, "Rich Man Figure", RichManData("rich man"), Vector2.Zero, RichScale, 0, "G12_Richman_Angry");
        Inside(richFigure.SceneObject);

        var drape = Rope<G12_ObjectRope>(top, building, "Drape", "levels/g12/curtain", new(-1.55f, 5.05f), new(1.2f, 3.4f), DrapeId, 0,
            HookTag(0), "levels/g12/hang-curtain", G12_ObjectRope.RopeLength);

        // The girl is behind the closed pane; sliding it open brings her and her braid to the window.
        var girlAt = top.AddChild("Girl At Window");
        girlAt.SetActive(false);
        var (girl, girlAnim) = LevelKit.Figure(girlAt, "Girl", GirlData(), new(3.0f, -1.45f), 0.5f, 0, "idle");
        Inside(girl.SceneObject);
        var hair = Rope<G12_ObjectRope>(girlAt, building, "Hair", "levels/g12/braid", new(2.45f, 0.1f), new(0.6f, 2.4f), HairId, 0,
            HookTag(1), "levels/g12/hang-braid", G12_ObjectRope.RopeLength, EnumObjectState.Disabled, hitSize: new Vector2(1.2f, 2.4f));
        var window = LevelKit.Item<G12_Window>(top, "Window", "levels/g12/pane", new(3.0f, 1.3f), new(2.8f, 2.6f), 0,
            action: EnumObjectAction.SwipeRight, order: FixtureOrder, configure: w =>
            {
                w._parentObject = hair;
                w._objGirlFace = girlAt;
                w._spinGirlFace = girlAnim;
                w.open_sound = AssetLinks.Clip(G12_Sounds.Window);
            });

        // ---- the lounge floor: chill music, the cable by the live wire, the hose on the balcony ------------
        var lounge = floors[1];
        LevelKit.Sprite(lounge, "Lounge", "levels/g12/room-lounge", new(1.3f, 2.6f), new(7.4f, 4.4f), RoomOrder);
        LevelKit.Sprite(lounge, "Couch", "emoji/couch-and-lamp", new(2.9f, 1.95f), new(2.6f, 2.6f), RoomOrder);
        LevelKit.Sprite(lounge, "Radio", "emoji/radio", new(0.4f, 1.35f), new(1.3f, 1.3f), RoomOrder);
        LevelKit.Sprite(lounge, "Music", "emoji/musical-notes", new(1.0f, 2.75f), new(0.9f, 0.9f), RoomOrder);
        LevelKit.Sprite(lounge, "Lounge Wall", "levels/g12/facade-lounge", new(0, 3.1f), new(13.5f, 9.4f), WallOrder);
        LevelKit.Sprite(lounge, "Danger Sign", "emoji/high-voltage", new(-1.0f, 6.2f), new(0.7f, 0.7f), FixtureOrder);
        LevelKit.Sprite(lounge, "Plant", "emoji/potted-plant", new(1.7f, 1.2f), new(1.3f, 1.3f), FixtureOrder);
        LevelKit.Sprite(lounge, "Coil Hook", "emoji/hook", new(4.4f, 6.75f), new(0.6f, 0.6f), FixtureOrder);
        HookAtGrip(lounge, "Cable Hook", HookTag(2));
        Holder(lounge, "Tap", "levels/g12/tap", SecondGrip + new Vector2(0.3f, 0.35f), new(1.2f, 1.0f), HookTag(3));
        var richOnLounge = lounge.AddChild("Rich Man On Lounge", new Vector3(-0.6f, 0.62f, 0));

        var cable = Rope<G12_ObjectRope>(lounge, building, "Cable", "levels/g12/cable-coil", new(4.4f, 5.95f), new(1.5f, 1.5f), CableId, 1,
            HookTag(2), "levels/g12/hang-cable", G12_ObjectRope.RopeLength);
        var liveWire = Rope<G12_ObjectRope>(lounge, building, "Live Wire", "levels/g12/live-wire", new(-0.7f, 4.95f), new(1.4f, 1.4f), LiveWireId, 1,
            HookTag(2), "levels/g12/hang-cable", G12_ObjectRope.RopeLength);
        var hose = Rope<G12_ObjectRope>(lounge, building, "Hose", "levels/g12/hose-coil", new(3.9f, 1.1f), new(1.7f, 1.5f), HoseId, 1,
            HookTag(3), "levels/g12/hang-hose", G12_ObjectRope.RopeLength);

        // ---- the bathroom floor: the bather behind the shower curtain, the washing line -------------------
        var bath = floors[2];
        LevelKit.Sprite(bath, "Bathroom", "levels/g12/room-bath", new(0.4f, 4.95f), new(5.6f, 4.5f), RoomOrder);
        LevelKit.Sprite(bath, "Stairs", "levels/g12/room-stairs", new(-0.5f, 0.5f), new(3.4f, 3.2f), RoomOrder);
        LevelKit.Sprite(bath, "Shower", "emoji/shower", new(2.3f, 6.2f), new(1.1f, 1.1f), RoomOrder);
        var (bather, batherAnim) = LevelKit.Figure(bath, "Bather", BatherData(), new(0.55f, 2.7f), 0.5f, 0, "G12_ManBath_Sing");
        Inside(bather.SceneObject);
        var tubArt = LevelKit.Sprite(bath, "Bathtub", "emoji/bathtub", new(0.5f, 3.85f), new(3.3f, 3.3f), InsideOrder);
        Inside(tubArt.SceneObject, InsideOrder + 1);
        var bubbles = LevelKit.Sprite(bath, "Shriek", "emoji/anger-symbol", new(1.7f, 6.0f), new(0.8f, 0.8f), InsideOrder + 3);
        var shriek = bubbles.SceneObject.AddComponent(new FxFadeObject { renderers = new[] { bubbles } });
        bubbles.SceneObject.SetActive(false);

        var rail = bath.AddChild("Curtain Rail", new Vector3(-2.25f, 7.0f, 0));
        var (curtainArt, curtainAnim) = LevelKit.Figure(rail, "Curtain Art", CurtainData(), new(2.62f, 0), 1f, 0, "G12_Curtain_1");
        Inside(curtainArt.SceneObject, InsideOrder + 2);
        curtainArt.EnsureBuilt();
        curtainArt.Separate("rod", InsideOrder + 2);
        LevelKit.Sprite(bath, "Bath Wall", "levels/g12/facade-bath", new(0, 3.1f), new(13.5f, 9.4f), WallOrder);
        Holder(bath, "Pipe", null, Grip + new Vector2(-0.5f, -0.4f), Vector2.One, HookTag(4), dropSize: new Vector2(2.4f, 3.0f));
        Holder(bath, "Balcony Hook", "emoji/hook", SecondGrip + new Vector2(0.35f, 0.45f), new(0.8f, 0.8f), HookTag(5));
        var richOnStairs = bath.AddChild("Rich Man On Stairs", new Vector3(-0.6f, -0.85f, 0));

        var towel = Rope<G12_ObjectRopeSpine>(bath, building, "Towel", "levels/g12/towel", KidBuilder.OnBone(bather, "head", TowelOnHead.Offset),
            new(1.3f, 0.95f), TowelId, 2, HookTag(4), "levels/g12/hang-towel", G12_ObjectRope.RopeLength, EnumObjectState.Disabled,
            hitSize: new Vector2(1.4f, 1.2f), configure: t =>
            {
                t._spineSlotAction = LevelKit.Slot(bather, "towel");
            });
        towel._Icon!.Enabled = false;
        towel._boneFollower = towel.SceneObject.AddComponent(new BoneFollower { Figure = bather, Bone = "head", Offset = TowelOnHead.Offset });
        var line = Rope<G12_ObjectRope>(bath, building, "Washing Line", "levels/g12/washing-line", new(4.65f, 2.2f), new(2.6f, 1.5f), LineId, 2,
            HookTag(5), "levels/g12/hang-line", G12_ObjectRope.RopeLength);
        var curtain = LevelKit.Item<G12_Curtain>(rail, "Shower Curtain", null, new(2.62f, -2.0f), new(5.0f, 3.8f), 0,
            action: EnumObjectAction.SwipeLeft, configure: c =>
            {
                c._parentObject = towel;
                c._spineMan = batherAnim;
                c._spineCurtain = curtainAnim;
                c.hidden = new[] { shriek };
                c.open_sound = AssetLinks.Clip(G12_Sounds.Curtain);
            });

        // ---- the ground: the door the rich man comes out of, the bush in its tub ---------------------------
        var ground = floors[3];
        LevelKit.Sprite(ground, "Hall", "levels/g12/hall", new(4.6f, -2.9f), new(2.2f, 3.6f), RoomOrder);
        var doorObj = ground.AddChild("Door", new Vector3(4.6f, -2.9f, 0));
        var (doorRich, doorRichAnim) = LevelKit.Figure(doorObj, "Door Rich Man", RichManData("rich man at the door"), new(0, -1.6f), 0.38f, 0, "idle");
        Inside(doorRich.SceneObject);
        doorRich.SceneObject.SetActive(false);
        LevelKit.Sprite(ground, "Ground Wall", "levels/g12/facade-ground", new(0, -1.6f), new(13.5f, 18.8f), WallOrder);
        var closedArt = LevelKit.Sprite(doorObj, "Door Closed", "levels/g12/door-closed", Vector2.Zero, new(1.8f, 3.2f), FixtureOrder);
        var closedFade = closedArt.SceneObject.AddComponent(new FxFadeObject { renderers = new[] { closedArt } });
        var openArt = LevelKit.Sprite(doorObj, "Door Open", "levels/g12/door-open", new(-1.15f, 0), new(0.6f, 3.3f), FixtureOrder);
        var openFade = openArt.SceneObject.AddComponent(new FxFadeObject { renderers = new[] { openArt } });
        openArt.SceneObject.SetActive(false);
        var door = doorObj.AddComponent(new G12_Door { _spineRichMan = doorRichAnim, doorOpen = openFade, doorClose = closedFade });
        var richAtDoor = ground.AddChild("Rich Man At Door", new Vector3(4.6f, -4.5f, 0));
        LevelKit.Sprite(ground, "Door Plant", "emoji/potted-plant", new(6.15f, -3.95f), new(1.1f, 1.1f), FixtureOrder);
        foreach (var (x, i) in new[] { -2.2f, -1.4f, -0.6f, 0.6f }.Select((x, i) => (x, i)))
            LevelKit.Sprite(ground, "Tulip " + (i + 1), i % 2 == 0 ? "emoji/tulip" : "emoji/sunflower", new(x, -4.95f), new(0.7f, 0.7f), FixtureOrder);

        var bush = LevelKit.Item<G12_Mud>(ground, "Bush", null, BushAt, new(3.0f, 2.6f), BushId, action: EnumObjectAction.Tap, configure: m =>
        {
            m.FloorID = 3;
            m._sound = AssetLinks.Clip(G12_Sounds.Bush);
        });
        var (_, bushAnim) = LevelKit.Figure(bush.SceneObject, "Bush Art", BushData(), new(0, -1.25f), 1f, RopeOrder, "G12_Bush_Idle");
        bush._spineBush = bushAnim;

        // ---- the man ----------------------------------------------------------------------------------------
        var (man, _, _) = Climber<G12_MainTarget>(b, "Man", ManData(), Grip, ManScale, ManFigureOffset, new(1.8f, 3.6f), ManId, "G12_Man_Climb");
        man.fallingAnim = "G12_Man_Fall";
        man.fall_depth = FallDepth;
        man._objKey = bush;
        man.Door = door;
        man.mound = bush;
        man.SplashSound = AssetLinks.Clip(G12_Sounds.Landing);

        var level = new G12_Level
        {
            Floors = new[] { richOnLounge.Transform, richOnStairs.Transform, richAtDoor.Transform },
            richMan = rich.Transform,
            FailAudio = AssetLinks.Clip("speech/" + G12_Level.TrapTerm),
            Chill = AssetLinks.Clip(G12_Sounds.Chill),
            Shower = AssetLinks.Clip(G12_Sounds.Shower),
            Falling = AssetLinks.Clip(G12_Sounds.Falling),
        };
        _ = window;
        _ = curtain;
        // Every rope and the bush give a key up when used; the towel, behind the shower curtain on the man's head,
        // and the bush at the very bottom are the ones a player works for.
        Wire(root, level, building, man, required: new ObjectBase[] { drape, hair, cable, hose, towel, line, bush, man },
            fails: new ObjectBase[] { liveWire },
            normalKeys: new ObjectBase[] { drape, hair, cable, hose, line }, hardKeys: new ObjectBase[] { towel, bush });
        return root;
    }

    /// <summary>A hook where his hands are when he reaches a floor: drawn beside his head so it shows, its drop zone
    /// over his hands, clear of the play bar above.</summary>
    private static void HookAtGrip(SceneObject floor, string name, string tag)
    {
        LevelKit.Sprite(floor, name, "emoji/hook", Grip + new Vector2(1.0f, 0.45f), new(0.8f, 0.8f), FixtureOrder);
        LevelKit.DropZone(floor, name + " Drop", Grip + new Vector2(0.5f, 0.2f), new Vector2(2.2f, 2.0f), tag);
    }

    /// <summary>The tag of a holder, by its place from the top of the building.</summary>
    private static string HookTag(int n) => "G12 Holder " + n;

    public override IEnumerable<PointerStep> Walkthrough(Walk w)
    {
        foreach (var s in Climb(w)) yield return s;
        yield return w.Tap("Bush");
        yield return w.Until(() => w.Get<G12_Mud>("Bush").currentState == EnumObjectState.Active, "the bush to be pushed under him", 2f);
        yield return w.Wait(0.6f);
        yield return w.Tap("Man");
        yield return w.Wait(FallAndDoorSeconds + 0.5f);
    }

    /// <summary>The fall, the door opening and the rich man's face before the level's own win or loss.</summary>
    private const float FallAndDoorSeconds = Type_4_MainTarget.DefaultDuration + 0.25f + 1.5f;

    /// <summary>The live wire on the lounge floor's hook: he lets go at once.</summary>
    public override IEnumerable<PointerStep> Loss(Walk w)
    {
        foreach (var s in TopFloor(w)) yield return s;
        yield return w.Drag("Live Wire", "Cable Hook Drop");
        yield return w.Wait(Type_4_MainTarget.FallForeverSeconds + 0.5f);
    }

    /// <summary>Every rope from the roof to the ground, in the order the hint names them.</summary>
    public static IEnumerable<PointerStep> Climb(Walk w)
    {
        foreach (var s in TopFloor(w)) yield return s;
        foreach (var s in Drop(w, "Cable", "Cable Hook", false)) yield return s;
        foreach (var s in Drop(w, "Hose", "Tap", true)) yield return s;
        yield return w.Swipe("Shower Curtain", new Vector2(-1, 0), 2.5f);
        yield return w.Until(() => w.Get<G12_Curtain>("Shower Curtain")._coll2D is { Enabled: false }, "the shower curtain to be drawn", 2f);
        yield return w.UntilUsable("Towel", 3f);
        foreach (var s in Drop(w, "Towel", "Pipe", false)) yield return s;
        foreach (var s in Drop(w, "Washing Line", "Balcony Hook", true)) yield return s;
    }

    private static IEnumerable<PointerStep> TopFloor(Walk w)
    {
        foreach (var s in Drop(w, "Drape", "Roof Hook", false)) yield return s;
        yield return w.Swipe("Window", new Vector2(1, 0), 2f);
        yield return w.UntilUsable("Hair", 3f);
        foreach (var s in Drop(w, "Hair", "Railing", true)) yield return s;
    }

    // ---- the characters ---------------------------------------------------------------------------------------

    private static readonly AttachmentData TowelOnHead = KidBuilder.Pic("towel", "levels/g12/turban", new Vector2(0, 2.2f), new Vector2(2.5f, 1.4f));

    /// <summary>The man: arms up holding on, legs swinging a little; he falls with his arms flung up and, landing
    /// without the bush, lies flat and dazed.</summary>
    private static FigureData ManData() =>
        new KidBuilder("climber", KidLook.Boy with { Cloth = Color.FromHex("#4C9AE0"), Shorts = Color.FromHex("#3E4A5C") })
            .Part(KidLayer.Face, "stubble", "head", "stubble", KidBuilder.Pic("stubble", "levels/g12/stubble", new Vector2(0, 0.55f), new Vector2(1.7f, 0.9f)))
            .Animation("G12_Man_Climb", a => a
                .Rotate("armL", 0f, -172).Rotate("armR", 0f, 172)
                .Rotate("legL", 0f, 6).Rotate("legL", 0.9f, -6, Ease.InOutSine).Rotate("legL", 1.8f, 6, Ease.InOutSine)
                .Rotate("legR", 0f, -4).Rotate("legR", 0.9f, 8, Ease.InOutSine).Rotate("legR", 1.8f, -4, Ease.InOutSine)
                .Rotate("hips", 0f, 0).Rotate("hips", 0.9f, 2, Ease.InOutSine).Rotate("hips", 1.8f, 0, Ease.InOutSine)
                .Attachment("face", 0f, "wow"), duration: 1.8f)
            .Animation("G12_Man_Fall", a => a
                .Rotate("armL", 0f, -150).Rotate("armL", 0.15f, -120, Ease.InOutSine).Rotate("armL", 0.3f, -150, Ease.InOutSine)
                .Rotate("armR", 0f, 150).Rotate("armR", 0.15f, 120, Ease.InOutSine).Rotate("armR", 0.3f, 150, Ease.InOutSine)
                .Rotate("legL", 0f, 25).Rotate("legR", 0f, -25).Attachment("face", 0f, "wow"), duration: 0.3f)
            .Animation("G12_Man_Lose", a => a
                .Translate("hips", 0f, new Vector2(0, -0.6f)).Translate("hips", 0.3f, new Vector2(0, -1.5f), Ease.OutQuad)
                .Rotate("hips", 0f, 0).Rotate("hips", 0.3f, 84, Ease.OutQuad)
                .Rotate("armL", 0f, -40).Rotate("armR", 0f, 40).Rotate("head", 0f, 0).Rotate("head", 0.8f, 8, Ease.InOutSine).Rotate("head", 1.6f, 0, Ease.InOutSine)
                .Attachment("face", 0f, "sad"), duration: 1.6f)
            .Build();

    /// <summary>The rich man: top hat, moustache and a purple suit; he shakes his fist at the window while he runs
    /// after the man, stamps when he sees him safe in the bush and laughs at him on the ground.</summary>
    private static FigureData RichManData(string name) =>
        new KidBuilder(name, new KidLook(KidHair.Short, Dress: false, Cloth: Color.FromHex("#6B4FA0"), Shorts: Color.FromHex("#3C3548")))
            .Part(KidLayer.Face, "moustache", "head", "moustache", KidBuilder.Pic("moustache", "levels/g12/moustache", new Vector2(0, 0.62f), new Vector2(1.4f, 0.52f)))
            .Part(KidLayer.HeadTop, "hat", "head", "hat", KidBuilder.Pic("hat", "levels/g12/top-hat", new Vector2(0, 2.45f), new Vector2(2.1f, 1.75f)))
            .Animation("G12_Richman_Angry", a => a
                .Rotate("armR", 0f, 150).Rotate("armR", 0.2f, 130, Ease.InOutSine).Rotate("armR", 0.4f, 150, Ease.InOutSine)
                .Rotate("head", 0f, -3).Rotate("head", 0.2f, 3).Rotate("head", 0.4f, -3)
                .Attachment("face", 0f, "sad"), duration: 0.4f)
            .Animation("G12_Richman_Win", a => a
                .Translate("hips", 0f, Vector2.Zero).Translate("hips", 0.15f, new Vector2(0, 0.3f), Ease.OutQuad).Translate("hips", 0.3f, Vector2.Zero, Ease.InQuad)
                .Rotate("armL", 0f, -60).Rotate("armR", 0f, 60).Rotate("armL", 0.15f, -95).Rotate("armR", 0.15f, 95).Rotate("armL", 0.3f, -60).Rotate("armR", 0.3f, 60)
                .Attachment("face", 0f, "sad"), duration: 0.6f)
            .Animation("G12_Richman_Lose", a => a
                .Rotate("torso", 0f, 0).Rotate("torso", 0.2f, 6, Ease.InOutSine).Rotate("torso", 0.4f, -6, Ease.InOutSine).Rotate("torso", 0.6f, 0, Ease.InOutSine)
                .Rotate("armL", 0f, -20).Rotate("armR", 0f, 20).Attachment("face", 0f, "happy"), duration: 0.6f)
            .Build();

    /// <summary>The girl at the window, her long braid hanging out over the sill; she falls for the man at once.</summary>
    private static FigureData GirlData() =>
        new KidBuilder("girl at the window", KidLook.Girl with { Cloth = Color.FromHex("#FF8FB8") })
            .Part(KidLayer.HeadTop, "hearts", "head", null, KidBuilder.Pic("hearts", "emoji/red-heart", new Vector2(1.4f, 2.6f), new Vector2(1.1f, 1.1f)))
            .Animation("G12_Girl_Love", a => a
                .Attachment("hearts", 0f, "hearts").Attachment("face", 0f, "happy")
                .Rotate("head", 0f, 0).Rotate("head", 0.5f, 8, Ease.InOutSine).Rotate("head", 1f, 0, Ease.InOutSine)
                .Rotate("armL", 0f, -30).Rotate("armR", 0f, 30), duration: 1f)
            .Build();

    /// <summary>The man in the bath, a towel round his head, singing until the curtain is pulled and he shrieks.</summary>
    private static FigureData BatherData() =>
        new KidBuilder("bather", new KidLook(KidHair.Short, Dress: false, Cloth: Color.FromHex("#FFD3B0"), Shorts: Color.FromHex("#FFD3B0")))
            .Part(KidLayer.HeadTop, "towel", "head", "towel", TowelOnHead)
            .Animation("G12_ManBath_Sing", a => a
                .Rotate("head", 0f, -5).Rotate("head", 0.8f, 5, Ease.InOutSine).Rotate("head", 1.6f, -5, Ease.InOutSine)
                .Attachment("face", 0f, "happy"), duration: 1.6f)
            .Animation("G12_ManBath_Open", a => a
                .Rotate("armL", 0f, -150).Rotate("armR", 0f, 150).Scale("head", 0f, new Vector2(1.08f, 1.08f))
                .Rotate("torso", 0f, -3).Rotate("torso", 0.1f, 3).Rotate("torso", 0.2f, -3)
                .Attachment("face", 0f, "wow"), duration: 0.2f)
            .Build();

    /// <summary>The shower curtain on its rod; drawn from the rod down, so the rail can bunch it to the left.</summary>
    private static FigureData CurtainData() => new FigureBuilder("shower curtain")
        .Bone("rod")
        .Bone("cloth", parent: "rod")
        .Slot("cloth", "cloth", "cloth").Attachment("cloth", "cloth", "levels/g12/shower-curtain", new Vector2(0, -2.0f), size: new Vector2(5.2f, 4.0f))
        .Slot("rod", "rod", "rod").Attachment("rod", "rod", "levels/g12/rod", new Vector2(0, 0.05f), size: new Vector2(5.6f, 0.24f))
        .Animation("G12_Curtain_1", a => a
            .Rotate("cloth", 0f, 0).Rotate("cloth", 1.5f, 0.8f, Ease.InOutSine).Rotate("cloth", 3f, 0, Ease.InOutSine), duration: 3f)
        .Animation("G12_Curtain_2", a => a
            .Scale("cloth", 0f, new Vector2(1f, 0.98f)).Scale("cloth", 0.6f, new Vector2(1f, 1f), Ease.InOutSine).Scale("cloth", 1.2f, new Vector2(1f, 0.98f), Ease.InOutSine), duration: 1.2f)
        .Build();

    /// <summary>The bush in its tub: it sways; with the man in it, it shakes and his happy face pops out.</summary>
    private static FigureData BushData() => new FigureBuilder("bush")
        .Bone("root")
        .Bone("leaves", parent: "root", at: new Vector2(0, 0.5f))
        .Bone("head", parent: "root", at: new Vector2(-0.1f, 1.2f))
        .Slot("bush", "leaves", "bush").Attachment("bush", "bush", "levels/g12/bush", new Vector2(0, 0.85f), size: new Vector2(3.0f, 2.5f))
        .Slot("hair", "head", null).Attachment("hair", "hair", "figures/boy-hair", new Vector2(0, 0.95f), size: new Vector2(1.3f, 0.72f))
        .Slot("manHead", "head", null).Attachment("manHead", "head", "figures/kid-head", new Vector2(0, 0.55f), size: new Vector2(1.25f, 1.25f))
        .Slot("manFace", "head", null).Attachment("manFace", "happy", "figures/kid-face-happy", new Vector2(0, 0.42f), size: new Vector2(0.87f, 0.52f))
        .Slot("front", "leaves", "front").Attachment("front", "front", "levels/g12/bush-front", new Vector2(0, 0.2f), size: new Vector2(3.0f, 1.4f))
        .Slot("tub", "root", "tub").Attachment("tub", "tub", "levels/g12/tub", new Vector2(0, 0.4f), size: new Vector2(2.8f, 1.1f))
        .Animation("G12_Bush_Idle", a => a
            .Rotate("leaves", 0f, -1.5f).Rotate("leaves", 1.2f, 1.5f, Ease.InOutSine).Rotate("leaves", 2.4f, -1.5f, Ease.InOutSine), duration: 2.4f)
        .Animation("G12_Man_Win", a => a
            .Attachment("hair", 0f, "hair").Attachment("manHead", 0f, "head").Attachment("manFace", 0f, "happy")
            .Translate("head", 0f, new Vector2(0, -0.9f)).Translate("head", 0.4f, new Vector2(0, 0.15f), Ease.OutBack).Translate("head", 1.2f, new Vector2(0, 0.15f))
            .Rotate("leaves", 0f, 0).Rotate("leaves", 0.1f, 5).Rotate("leaves", 0.2f, -5).Rotate("leaves", 0.3f, 3).Rotate("leaves", 0.4f, 0)
            .Rotate("head", 0.4f, 0).Rotate("head", 0.8f, 8, Ease.InOutSine).Rotate("head", 1.2f, 0, Ease.InOutSine), duration: 1.2f)
        .Build();
}
