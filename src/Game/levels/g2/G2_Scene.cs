using System.Numerics;
using Engine;
using static Game.RopeKit;

namespace Game;

/// <summary>
/// An apartment block at sunset, four floors over a night club. The girl hangs at the right of the front; on each
/// floor she is given two things to slide down: the roof's flag rope and the knotted bed sheets at the bedroom
/// window; the partner's long hair (a wig) and a scarf; a bathrobe belt and a hammock at the spa, where a string of
/// pearls is the wrong thing to trust; the ringing phone's cable and the party lights over the club. The gangster
/// runs down inside after her. At the bottom the dancer's pole by the club door takes her down to the police, and the
/// officer standing right under her has to be tapped to step aside.
/// </summary>
public sealed class G2_Scene : LevelScene
{
    public override string ClassName => "G2_Level";

    // Ids are the step numbers of the level data; the pearls are the trap and have no step.
    public const int FlagId = 1, SheetsId = 2, HairId = G2_ObjectRopeSpine.HairId, ScarfId = 4, BeltId = 5, HammockId = 6,
        PhoneId = 7, LightsId = 8, PoleId = 9, OfficerId = 10, PearlsId = 11;

    public const float FloorHeight = 2 * G2_Level.RopeLength;

    /// <summary>Where her hands are on every floor, and the column she climbs down.</summary>
    public static readonly Vector2 Grip = new(3.6f, 7f);
    public static readonly Vector2 SecondGrip = Grip - new Vector2(0, G2_Level.RopeLength);
    private const float GirlScale = 0.62f;
    private static readonly Vector2 GirlFigureOffset = new(0, -5.55f * GirlScale);
    /// <summary>From the end of the pole down into the police's net; without the pole the same drop only takes her
    /// onto the club's awning.</summary>
    public const float FallDepth = 1.9f;
    private const float GroundY = -4.2f, GangsterScale = 0.42f;

    public override SceneObject Build()
    {
        var root = new SceneObject("G2");
        LevelKit.Background(root, "levels/g2/sky");
        var building = Building<G2_Building>(root, FloorHeight, 5, out var floors);
        var b = building.SceneObject;
        string Tag(int n) => "G2 Holder " + n;

        // ---- the roof and the bedroom: the flag rope, the knotted sheets, the gangster ----------------------
        var top = floors[0];
        LevelKit.Sprite(top, "Bedroom", "levels/g2/room-bedroom", new(-0.4f, 2.5f), new(4.8f, 4.6f), RoomOrder);
        LevelKit.Sprite(top, "Top Wall", "levels/g2/facade-top", new(0, 3.84f), new(13.5f, 9.92f), WallOrder);
        HookAtGrip(top, "Flag Hook", Tag(0));
        Holder(top, "Railing", "levels/g2/railing", SecondGrip + new Vector2(0, 0.3f), new(2.4f, 1.0f), Tag(1));
        var gangsterStart = top.AddChild("Gangster Start", new Vector3(-2.2f, 0.45f, 0));
        // The script mirrors him and sets his scale back to one as he runs: his size sits on the figure below.
        var gangster = gangsterStart.AddChild("Gangster");
        var (gangsterFigure, gangsterAnim) = LevelKit.Figure(gangster, "Gangster Figure", GangsterData(), Vector2.Zero, GangsterScale, 0, "G2_Mafia1_Start");
        Inside(gangsterFigure.SceneObject);
        var flag = Rope<G2_ObjectRope>(top, building, "Flag Rope", "levels/g2/flag-rope", new(-3.0f, 5.75f), new(1.4f, 1.4f), FlagId, 0,
            Tag(0), "levels/g2/hang-flag", G2_Level.RopeLength);
        var sheets = Rope<G2_ObjectRope>(top, building, "Sheets", "levels/g2/sheets", new(1.15f, 0.95f), new(1.1f, 2.7f), SheetsId, 0,
            Tag(1), "levels/g2/hang-sheets", G2_Level.RopeLength, hitSize: new Vector2(1.4f, 2.7f));

        // ---- the partner's floor: his long hair at the window, the scarf on its rail ---------------------------
        var partnerFloor = floors[1];
        LevelKit.Sprite(partnerFloor, "Partner Room", "levels/g2/room-partner", new(-0.4f, 1.8f), new(4.8f, 4.6f), RoomOrder);
        var (partner, _) = LevelKit.Figure(partnerFloor, "Partner", PartnerData(), new(0.5f, -0.35f), 0.55f, 0, G2_ObjectRopeSpine.HairOn);
        Inside(partner.SceneObject);
        LevelKit.Sprite(partnerFloor, "Partner Wall", "levels/g2/facade-partner", new(0, 3.34f), new(13.5f, 8.92f), WallOrder);
        HookAtGrip(partnerFloor, "Hair Hook", Tag(2));
        Holder(partnerFloor, "Pipe", null, new(4.2f, SecondGrip.Y), Vector2.One, Tag(3), dropSize: new Vector2(2.2f, 2.4f));
        var gangsterOnPartner = partnerFloor.AddChild("Gangster On Partner Floor", new Vector3(-1.8f, -0.28f, 0));
        var hair = Rope<G2_ObjectRopeSpine>(partnerFloor, building, "Hair", "levels/g2/wig-tail", KidBuilder.OnBone(partner, "head", WigTail.Offset),
            new(0.55f, 2.3f), HairId, 1, Tag(2), "levels/g2/hang-hair", G2_Level.RopeLength, hitSize: new Vector2(1.3f, 2.2f), configure: h =>
            {
                h._spineSlotAction = LevelKit.Slot(partner, "wig");
            });
        hair._Icon!.Enabled = false;
        hair._boneFollower = hair.SceneObject.AddComponent(new BoneFollower { Figure = partner, Bone = "head", Offset = WigTail.Offset });
        var scarf = Rope<G2_ObjectRope>(partnerFloor, building, "Scarf", "levels/g2/scarf", new(-3.9f, 4.2f), new(0.9f, 3.0f), ScarfId, 1,
            Tag(3), "levels/g2/hang-scarf", G2_Level.RopeLength, hitSize: new Vector2(1.3f, 3.0f));

        // ---- the spa: the bathrobe belt, the hammock, and the pearls that snap --------------------------------
        var spa = floors[2];
        LevelKit.Sprite(spa, "Spa", "levels/g2/room-spa", new(-0.4f, 3.2f), new(4.8f, 4.4f), RoomOrder);
        LevelKit.Sprite(spa, "Spa Plant", "emoji/potted-plant", new(-2.0f, 2.3f), new(1.2f, 1.2f), RoomOrder);
        LevelKit.Sprite(spa, "Spa Wall", "levels/g2/facade-spa", new(0, 3.34f), new(13.5f, 8.92f), WallOrder);
        HookAtGrip(spa, "Robe Hook", Tag(4));
        Holder(spa, "Spa Railing", "levels/g2/railing", SecondGrip + new Vector2(0, 0.3f), new(2.4f, 1.0f), Tag(5));
        var gangsterOnSpa = spa.AddChild("Gangster On Spa Floor", new Vector3(-1.8f, 1.22f, 0));
        var belt = Rope<G2_ObjectRope>(spa, building, "Belt", "levels/g2/belt", new(0.1f, 3.4f), new(0.8f, 2.8f), BeltId, 2,
            Tag(4), "levels/g2/hang-belt", G2_Level.RopeLength, hitSize: new Vector2(1.3f, 2.8f));
        var hammock = Rope<G2_ObjectRope>(spa, building, "Hammock", "levels/g2/hammock", new(-3.4f, 0.5f), new(2.8f, 1.3f), HammockId, 2,
            Tag(5), "levels/g2/hang-hammock", G2_Level.RopeLength);
        var pearls = Rope<G2_ObjectRope>(spa, building, "Pearls", "levels/g2/pearls", new(1.1f, 1.55f), new(1.4f, 1.0f), PearlsId, 2,
            Tag(4), "levels/g2/hang-belt", G2_Level.RopeLength);

        // ---- over the club: the ringing phone and the party lights ---------------------------------------------
        var phoneFloor = floors[3];
        LevelKit.Sprite(phoneFloor, "Phone Room", "levels/g2/room-phone", new(-0.4f, 3.2f), new(4.8f, 4.4f), RoomOrder);
        LevelKit.Sprite(phoneFloor, "Phone Wall", "levels/g2/facade-phone", new(0, 3.34f), new(13.5f, 8.92f), WallOrder);
        HookAtGrip(phoneFloor, "Phone Hook", Tag(6));
        Holder(phoneFloor, "Club Railing", "levels/g2/railing", SecondGrip + new Vector2(0, 0.3f), new(2.4f, 1.0f), Tag(7));
        var gangsterOverClub = phoneFloor.AddChild("Gangster Over The Club", new Vector3(-1.8f, 1.22f, 0));
        var phone = Rope<G2_Phone>(phoneFloor, building, "Phone", "levels/g2/phone", new(0.9f, 1.65f), new(1.5f, 1.7f), PhoneId, 3,
            Tag(6), "levels/g2/hang-phone", G2_Level.RopeLength);
        var lights = Rope<G2_ObjectRope>(phoneFloor, building, "Party Lights", "levels/g2/lights", new(-3.4f, 0.45f), new(3.0f, 1.2f), LightsId, 3,
            Tag(7), "levels/g2/hang-lights", G2_Level.RopeLength);

        // ---- the club at the bottom: the dancer and her pole, the police and the officer ------------------------
        var club = floors[4];
        LevelKit.Sprite(club, "Club Inside", "levels/g2/club-inside", new(-3.1f, -2.3f), new(3.0f, 4.2f), RoomOrder);
        LevelKit.Sprite(club, "Club Wall", "levels/g2/facade-club", new(0, -1.6f), new(13.5f, 18.8f), WallOrder);
        LevelKit.Sprite(club, "Siren", "emoji/police-car-light", new(-5.0f, -3.6f), new(1.1f, 1.1f), FixtureOrder);
        LevelKit.Sprite(club, "Police Car", "emoji/police-car", new(-0.4f, -5.9f), new(3.0f, 3.0f), FixtureOrder);
        Holder(club, "Pole Spot", "levels/g2/socket", new(Grip.X, 1.85f), new(1.4f, 0.6f), Tag(8), dropSize: new Vector2(2.2f, 2.6f));
        var dancerObj = club.AddChild("Dancer", new Vector3(-1.25f, GroundY, 0));
        var (dancer, dancerAnim) = LevelKit.Figure(dancerObj, "Dancer Figure", DancerData(), Vector2.Zero, 0.5f, FixtureOrder, "G2_BunnyGirl_Dance");
        Inside(dancer.SceneObject, FixtureOrder);
        var dancerFall = dancerObj.AddComponent(new Animator());
        dancerFall.AddState(DancerFall());
        var pole = Rope<G2_Pole>(club, building, "Pole", "levels/g2/pole", new(-0.35f, GroundY + 1.8f), new(0.4f, 3.6f), PoleId, 4,
            Tag(8), "levels/g2/hang-pole", G2_Level.RopeLength, hitSize: new Vector2(1.2f, 3.6f), configure: p =>
            {
                p.danceGirl = dancerAnim;
                p.danceGirlAnim = dancerFall;
            });
        var (police, policeAnim) = LevelKit.Figure(club, "Police", PoliceData(withNet: true), new(Grip.X + 0.5f, GroundY), 0.55f, 0, "idle");
        Inside(police.SceneObject, FixtureOrder);
        var officer = LevelKit.Item<G2_Cop>(club, "Officer", null, new(Grip.X, GroundY + 1.75f), new(1.8f, 3.5f), OfficerId,
            action: EnumObjectAction.Tap, configure: c => c.FloorID = 4);
        var (officerFigure, _) = LevelKit.Figure(officer.SceneObject, "Officer Figure", PoliceData(withNet: false), new(0, -1.75f), 0.55f, 0, "idle");
        Inside(officerFigure.SceneObject, RopeOrder);

        // ---- the girl -----------------------------------------------------------------------------------------
        var (girl, _, _) = Climber<G2_MainTarget>(b, "Girl", GirlData(), Grip, GirlScale, GirlFigureOffset, new(1.8f, 3.6f), 0, "G2_Girl_Climb");
        girl.fallingAnim = "G2_Girl_Fall";
        girl.fall_depth = FallDepth;
        girl._objKey = pole;
        girl._spinePolice = policeAnim;

        var mafia = gangster.AddComponent(new G2_MafiaGuy
        {
            _spineMafia = gangsterAnim,
            Floors = new[] { gangsterOnPartner.Transform, gangsterOnSpa.Transform, gangsterOverClub.Transform },
        });
        var level = new G2_Level
        {
            mafiaGuy = mafia,
            G2_Start_1 = AssetLinks.Clip("speech/" + G2_Level.Start1Term),
            G2_Start_2 = AssetLinks.Clip("speech/" + G2_Level.Start2Term),
            Windy = AssetLinks.Clip(G2_Sounds.Windy),
            Whistle = AssetLinks.Clip(G2_Sounds.Whistle),
            Relax = AssetLinks.Clip(G2_Sounds.Relax),
            Rumble = AssetLinks.Clip(G2_Sounds.Rumble),
            Phone = AssetLinks.Clip(G2_Sounds.Phone),
        };
        // Every rope, the pole and the officer give a key up when used; the partner's hair and the dancer's pole,
        // the two a player has to look twice at, are the hard ones.
        Wire(root, level, building, girl, required: new ObjectBase[] { flag, sheets, hair, scarf, belt, hammock, phone, lights, pole, officer },
            fails: new ObjectBase[] { pearls },
            normalKeys: new ObjectBase[] { flag, sheets, scarf, belt, hammock, phone, lights }, hardKeys: new ObjectBase[] { hair, pole });
        return root;
    }

    /// <summary>A hook where her hands are when she reaches a floor: drawn beside her head so it shows, its drop zone
    /// over her hands, clear of the play bar above.</summary>
    private static void HookAtGrip(SceneObject floor, string name, string tag)
    {
        LevelKit.Sprite(floor, name, "emoji/hook", Grip + new Vector2(-1.0f, 0.45f), new(0.8f, 0.8f), FixtureOrder);
        LevelKit.DropZone(floor, name + " Drop", Grip + new Vector2(-0.5f, 0.2f), new Vector2(2.2f, 2.0f), tag);
    }

    public override IEnumerable<PointerStep> Walkthrough(Walk w)
    {
        foreach (var s in Climb(w)) yield return s;
        foreach (var s in Drop(w, "Pole", "Pole Spot", false)) yield return s;
        yield return w.Tap("Officer");
        yield return w.Wait(G2_Cop.StepSeconds + Type_4_MainTarget.DefaultDuration + 0.5f);
    }

    /// <summary>The pearls on the spa's hook: they snap and she falls.</summary>
    public override IEnumerable<PointerStep> Loss(Walk w)
    {
        foreach (var s in Climb(w).Take(2 * RopeSteps * 2)) yield return s;
        yield return w.Drag("Pearls", "Robe Hook Drop");
        yield return w.Wait(Type_4_MainTarget.FallForeverSeconds + 0.5f);
    }

    /// <summary>Steps of one rope in <see cref="RopeKit.Drop"/>.</summary>
    private const int RopeSteps = 3;

    /// <summary>Every floor's two ropes, roof to club, in the order the hint names them.</summary>
    public static IEnumerable<PointerStep> Climb(Walk w)
    {
        var ropes = new[]
        {
            ("Flag Rope", "Flag Hook"), ("Sheets", "Railing"), ("Hair", "Hair Hook"), ("Scarf", "Pipe"),
            ("Belt", "Robe Hook"), ("Hammock", "Spa Railing"), ("Phone", "Phone Hook"), ("Party Lights", "Club Railing"),
        };
        for (int i = 0; i < ropes.Length; i++)
            foreach (var s in Drop(w, ropes[i].Item1, ropes[i].Item2, i % 2 == 1)) yield return s;
    }

    // ---- the characters ---------------------------------------------------------------------------------------

    private static readonly AttachmentData WigTail = KidBuilder.Pic("wig", "levels/g2/wig-tail", new Vector2(1.25f, -0.6f), new Vector2(1.0f, 4.2f));

    /// <summary>The girl: arms up holding on; she falls with her arms flung up and lands laughing in the net.</summary>
    private static FigureData GirlData() =>
        new KidBuilder("escaping girl", KidLook.Girl with { Hair = KidHair.Ponytail, Cloth = Color.FromHex("#FFD33D") })
            .Animation("G2_Girl_Climb", a => a
                .Rotate("armL", 0f, -172).Rotate("armR", 0f, 172)
                .Rotate("legL", 0f, 6).Rotate("legL", 0.9f, -6, Ease.InOutSine).Rotate("legL", 1.8f, 6, Ease.InOutSine)
                .Rotate("legR", 0f, -4).Rotate("legR", 0.9f, 8, Ease.InOutSine).Rotate("legR", 1.8f, -4, Ease.InOutSine)
                .Attachment("face", 0f, "wow"), duration: 1.8f)
            .Animation("G2_Girl_Fall", a => a
                .Rotate("armL", 0f, -150).Rotate("armL", 0.15f, -120, Ease.InOutSine).Rotate("armL", 0.3f, -150, Ease.InOutSine)
                .Rotate("armR", 0f, 150).Rotate("armR", 0.15f, 120, Ease.InOutSine).Rotate("armR", 0.3f, 150, Ease.InOutSine)
                .Rotate("legL", 0f, 25).Rotate("legR", 0f, -25).Attachment("face", 0f, "wow"), duration: 0.3f)
            .Animation("G2_Girl_Fall2", a => a
                .Rotate("armL", 0f, -140).Rotate("armR", 0f, 140).Translate("hips", 0f, Vector2.Zero).Translate("hips", 0.3f, new Vector2(0, 0.3f), Ease.OutQuad)
                .Translate("hips", 0.6f, Vector2.Zero, Ease.InQuad).Attachment("face", 0f, "happy"), duration: 0.6f)
            .Build();

    /// <summary>The gangster: dark suit, hat and sunglasses, shaking his fist; over the club he falls for the dancer.</summary>
    private static FigureData GangsterData() =>
        new KidBuilder("gangster", new KidLook(KidHair.Short, Dress: false, Cloth: Color.FromHex("#3C3548"), Shorts: Color.FromHex("#2A2533")))
            .Part(KidLayer.Face, "glasses", "head", "glasses", KidBuilder.Pic("glasses", "levels/g2/sunglasses", new Vector2(0, 1.05f), new Vector2(1.7f, 0.6f)))
            .Part(KidLayer.HeadTop, "hat", "head", "hat", KidBuilder.Pic("hat", "levels/g2/gangster-hat", new Vector2(0, 2.2f), new Vector2(2.3f, 1.2f)))
            .Part(KidLayer.HeadTop, "hearts", "head", null, KidBuilder.Pic("hearts", "emoji/red-heart", new Vector2(1.5f, 2.6f), new Vector2(1.1f, 1.1f)))
            .Animation("G2_Mafia1_Start", a => a
                .Rotate("armR", 0f, 150).Rotate("armR", 0.2f, 130, Ease.InOutSine).Rotate("armR", 0.4f, 150, Ease.InOutSine)
                .Rotate("head", 0f, -3).Rotate("head", 0.2f, 3).Rotate("head", 0.4f, -3).Attachment("face", 0f, "sad"), duration: 0.4f)
            .Animation("G2_Mafia1_Love", a => a
                .Attachment("hearts", 0f, "hearts").Attachment("face", 0f, "happy")
                .Rotate("head", 0f, 0).Rotate("head", 0.5f, 8, Ease.InOutSine).Rotate("head", 1f, 0, Ease.InOutSine)
                .Rotate("armL", 0f, -30).Rotate("armR", 0f, 30), duration: 1f)
            .Build();

    /// <summary>The gangster's partner, whistling at his window with long hair down his back; it is a wig, and
    /// without it he is bald and aghast.</summary>
    private static FigureData PartnerData() =>
        new KidBuilder("partner", new KidLook(KidHair.Long, Dress: false, Cloth: Color.FromHex("#2F2A3A"), Shorts: Color.FromHex("#2A2533")))
            .Part(KidLayer.HairBack, "wig", "head", "wig", WigTail)
            .Part(KidLayer.Face, "glasses", "head", "glasses", KidBuilder.Pic("glasses", "levels/g2/sunglasses", new Vector2(0, 1.05f), new Vector2(1.7f, 0.6f)))
            .Animation(G2_ObjectRopeSpine.HairOn, a => a
                .Attachment("hairBack", 0f, "long").Attachment("hairFront", 0f, "bangs")
                .Rotate("head", 0f, -4).Rotate("head", 0.6f, 4, Ease.InOutSine).Rotate("head", 1.2f, -4, Ease.InOutSine)
                .Attachment("face", 0f, "happy"), duration: 1.2f)
            .Animation(G2_ObjectRopeSpine.LoseHair, a => a
                .Attachment("hairBack", 0f, null).Attachment("hairFront", 0f, null)
                .Rotate("armL", 0f, -150).Rotate("armR", 0f, 150).Attachment("face", 0f, "wow"), duration: 0.6f)
            .Build();

    /// <summary>The dancer by the club door, bunny ears and all; when her pole is taken she sits down, dizzy.</summary>
    private static FigureData DancerData() =>
        new KidBuilder("dancer", KidLook.Girl with { Cloth = Color.FromHex("#FF7AC8") })
            .Part(KidLayer.HairBack, "ears", "head", "ears", KidBuilder.Pic("ears", "levels/g2/bunny-ears", new Vector2(0, 2.9f), new Vector2(2.0f, 2.0f)))
            .Part(KidLayer.HeadTop, "dizzy", "head", null, KidBuilder.Pic("dizzy", "levels/g2/dizzy", new Vector2(0, 2.5f), new Vector2(1.4f, 0.7f)))
            .Animation("G2_BunnyGirl_Dance", a => a
                .Rotate("armR", 0f, 150).Rotate("armR", 0.4f, 120, Ease.InOutSine).Rotate("armR", 0.8f, 150, Ease.InOutSine)
                .Rotate("hips", 0f, -5).Rotate("hips", 0.4f, 5, Ease.InOutSine).Rotate("hips", 0.8f, -5, Ease.InOutSine)
                .Attachment("face", 0f, "happy"), duration: 0.8f)
            .Animation(G2_Pole.DancerEnd, a => a
                .Translate("hips", 0f, new Vector2(0, -1.2f)).Rotate("legL", 0f, -70).Rotate("legR", 0f, 70)
                .Attachment("dizzy", 0f, "dizzy").Attachment("face", 0f, "sad")
                .Rotate("head", 0f, -6).Rotate("head", 0.8f, 6, Ease.InOutSine).Rotate("head", 1.6f, -6, Ease.InOutSine), duration: 1.6f)
            .Build();

    /// <summary>Her pole gone, the dancer wobbles and sits down hard.</summary>
    private static AnimationClip DancerFall()
    {
        var c = new AnimationClip(G2_Pole.DancerFallState, 0.6f);
        c.Track("", ClipProperty.RotationZ).Key(0, 0f).Key(0.15f, 12f).Key(0.3f, -10f).Key(0.45f, 5f).Key(0.6f, 0f);
        return c;
    }

    /// <summary>The police: navy shirt and cap; the one behind holds the net out, and catching her they cheer.</summary>
    private static FigureData PoliceData(bool withNet)
    {
        var kid = new KidBuilder(withNet ? "police with the net" : "officer", new KidLook(KidHair.Short, Dress: false, Cloth: Color.FromHex("#4C6FA8"), Shorts: Color.FromHex("#2F4A6B")))
            .Part(KidLayer.HeadTop, "cap", "head", "cap", KidBuilder.Pic("cap", "levels/g2/cop-cap", new Vector2(0, 2.05f), new Vector2(2.4f, 1.3f)));
        if (withNet) kid.Part(KidLayer.Hand, "net", "handL", "net", KidBuilder.Pic("net", "levels/g2/net", new Vector2(0.9f, -0.2f), new Vector2(3.6f, 1.1f)));
        return kid
            .Animation("G2_Police_Catch", a => a
                .Translate("hips", 0f, Vector2.Zero).Translate("hips", 0.25f, new Vector2(0, 0.3f), Ease.OutQuad).Translate("hips", 0.5f, Vector2.Zero, Ease.InQuad)
                .Attachment("face", 0f, "happy"), duration: 0.5f)
            .Build();
    }
}
