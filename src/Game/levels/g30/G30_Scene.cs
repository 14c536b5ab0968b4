using System.Numerics;
using Engine;
using static Game.LevelKit;

namespace Game;

/// <summary>
/// The woman's bedroom on date night. She stands in the middle in her blue pyjamas and nightcap, half asleep in
/// her slippers; her husband is knocking at the door on the right. The wardrobe on the left hides her red dress
/// and shoes behind its curtain; a folded curtain lies on the floor under the bare window, where the nosy
/// neighbour peeks in; the skipping rope lies at her feet; the shelf holds the lipstick, the scissors and the door
/// key; the rose bush stands in the corner. Everything but the scissors gets her ready; the key ends the level.
/// </summary>
public sealed class G30_Scene : LevelScene
{
    public override string ClassName => "G30_Level";

    private const string Art = "levels/g30/";

    public const string Wife = "Wife", WifeDrop = "Wife Drop", Husband = "Husband", Rope = "Skipping Rope", Lipstick = "Lipstick",
        Bush = "Rose Bush", Rose = "Rose", Wardrobe = "Wardrobe Curtain", Shoes = "Shoes", Curtain = "Folded Curtain",
        Dress = "Dress", Scissors = "Scissors", Key = "Key", Window = "Window Spot", Door = "Door Lock", DoorOpen = "Door Open",
        DoorClosed = "Door Closed", HairLock = "Hair Lock", WindowCurtain = "Window Curtain", Neighbour = "Neighbour", Dust = "Magic Dust";

    public const string WindowTag = "G30_Window", DoorTag = "G30_Door";

    public const int RopeId = 1, LipstickId = 2, BushId = 3, RoseId = 4, WardrobeId = 5, ShoesId = 6,
        CurtainId = G30_DragObject.CurtainId, DressId = G30_DragObject.DressId, ScissorsId = 9, KeyId = 10;

    /// <summary>The woman's pyjama parts and the parts only a given thing may show, by the outfit keeper's indices.</summary>
    public const int HideShirt = 0, HideShorts = 1, HideNightcap = 2, HideSlippers = 3;
    public const int ShowLips = 0, ShowRose = 1, ShowHeels = 2;

    public static readonly Vector2 WifeAt = new(0.4f, -6.3f);
    public const float WifeScale = 1.05f;
    public static readonly Vector2 DoorAt = new(4.05f, 1.2f), DoorSize = new(2.9f, 5.9f);
    public static readonly Vector2 WindowAt = new(-3.0f, 5.1f), WindowSize = new(3.6f, 3.2f);
    public static readonly Vector2 WardrobeAt = new(-3.75f, -1.1f), WardrobeSize = new(3.0f, 5.0f);
    public static readonly Vector2 ShelfAt = new(0.65f, 3.75f);
    public static readonly Vector2 BushAt = new(4.25f, -3.55f), RoseAt = new(4.0f, -1.85f);

    public override SceneObject Build()
    {
        var root = new SceneObject("G30_Level");
        Background(root, Art + "bedroom");

        // The window, the neighbour peeking in, and the curtain rail where the folded curtain goes.
        Sprite(root, "Window Frame", Art + "window", WindowAt, WindowSize, 1);
        Sprite(root, Neighbour, "emoji/face-with-monocle", WindowAt + new Vector2(0.75f, -0.45f), new Vector2(1.5f, 1.5f), 2);
        Sprite(root, "Window Sill", Art + "window-sill", WindowAt + new Vector2(0, -WindowSize.Y / 2 - 0.05f), new Vector2(WindowSize.X + 0.5f, 0.35f), 4);
        var rail = root.AddChild(WindowCurtain, new Vector3(WindowAt.X - WindowSize.X / 2, WindowAt.Y + WindowSize.Y / 2 + 0.1f, 0));
        var drawn = Sprite(rail, "Cloth", Art + "window-curtain", new Vector2(WindowSize.X / 2 + 0.1f, -WindowSize.Y / 2 - 0.05f),
            new Vector2(WindowSize.X + 0.2f, WindowSize.Y + 0.2f), 3);
        rail.Transform.LocalScale = new Vector3(CurtainFolded, 1, 1);
        drawn.Alpha = 0f;
        var curtainAnim = rail.AddComponent(new Animator());
        curtainAnim.AddState(CurtainClip(), G30_DragObject.CurtainState);
        Sprite(root, "Curtain Rod", Art + "curtain-rod", WindowAt + new Vector2(0, WindowSize.Y / 2 + 0.15f), new Vector2(WindowSize.X + 0.6f, 0.3f), 4);
        DragKit.Target(root, Window, WindowAt, WindowSize, WindowTag);

        // The door: shut, the husband knocking behind it; open, him in the doorway with his flowers.
        var openObj = root.AddChild(DoorOpen, new Vector3(DoorAt, 0));
        var doorway = Sprite(openObj, "Doorway", Art + "door-open", Vector2.Zero, DoorSize + new Vector2(0.8f, 0), 1);
        var (husbandFig, husbandAnim) = Figure(openObj, Husband, HusbandFigure(), new Vector2(0.25f, -DoorSize.Y / 2 + 0.1f), 0.74f, 2, "G30_Husband_Wait");
        var doorOpen = openObj.AddComponent(new FxFadeObject { renderers = new[] { doorway } });
        openObj.SetActive(false);
        var closedObj = root.AddChild(DoorClosed, new Vector3(DoorAt, 0));
        var door = Sprite(closedObj, "Door", Art + "door", Vector2.Zero, DoorSize, 3);
        var doorClose = closedObj.AddComponent(new FxFadeObject { renderers = new[] { door } });
        DragKit.Target(root, Door, DoorAt + new Vector2(-0.9f, -0.2f), new Vector2(1.6f, 1.8f), DoorTag);

        // The wardrobe: its curtain closed over the dress and shoes until it is swiped aside.
        var (wardrobeFig, _) = Figure(root, "Wardrobe", WardrobeFigure(), WardrobeAt, 1f, 1);
        var wardrobeShut = Slot(wardrobeFig, "curtainShut");
        var wardrobeOpen = Slot(wardrobeFig, "curtainOpen");

        // The woman, and the parts of her the things switch.
        Sprite(root, "Wife Shadow", "props/shadow", WifeAt + new Vector2(0, 0.05f), new Vector2(2.8f, 0.75f), 1);
        var (wife, wifeAnim) = Figure(root, Wife, WifeFigure(), WifeAt, WifeScale, 2, G30_Rope.Stand);
        var shirt = Slot(wife, "body");
        var shorts = Slot(wife, "shorts");
        var nightcap = Slot(wife, "g30Nightcap");
        var sleepy = Slot(wife, "g30Sleepy");
        var slippers = Slots(wife, "slippers", "g30SlipperL", "g30SlipperR");
        var heels = Slots(wife, "heels", "g30HeelL", "g30HeelR");
        var lips = Slot(wife, "g30Lips");
        var roseInHair = Slot(wife, "g30Rose");
        var dressOn = Slot(wife, "g30Dress");
        wife.SceneObject.AddComponent(new HideSlotSpine
        {
            hideSlots = new SpineSlotAction[] { shirt, shorts, nightcap, slippers },
            showSlots = new SpineSlotAction[] { lips, roseInHair, heels },
        });
        DragKit.Target(root, WifeDrop, WifeAt + new Vector2(0, 4.1f), new Vector2(2.8f, 7.4f));
        var dustAt = root.AddChild("Dust Point", new Vector3(WifeAt + new Vector2(0, 6.2f), 0)).Transform;

        var size = new Vector2(1.2f, 1.2f);
        // On the floor at her feet: the skipping rope.
        var rope = DragKit.Drag<G30_Rope>(root, Rope, Art + "skipping-rope", new Vector2(-2.05f, -6.25f), new Vector2(1.6f, 1.2f), RopeId,
            shadowWidth: 1.4f, configure: r =>
            {
                r.animatorPeople = wifeAnim;
                r._showSpineSlotAction = Array.Empty<SpineSlotAction>();
                r._hideSpineSlotAction = new SpineSlotAction[] { sleepy, nightcap };
                r.idSlotHide = new[] { HideNightcap };
            });

        // The shelf: lipstick, scissors and the door key.
        Sprite(root, "Shelf", "props/wall-shelf", ShelfAt, new Vector2(3.4f, 0.6f), 1);
        float onShelf = ShelfAt.Y + 0.75f;
        var lipstick = DragKit.Drag<G30_DragObject>(root, Lipstick, "emoji/lipstick", new Vector2(-0.3f, onShelf), new Vector2(0.9f, 0.9f), LipstickId,
            configure: d => Wear(d, show: new SpineSlotAction[] { lips }, showIds: new[] { ShowLips }, dustAt: dustAt));
        // Snipped at her fringe, a lock of hair lands at her feet.
        var snipped = DragKit.Result(root, HairLock, Art + "hair-lock", WifeAt + new Vector2(-1.3f, 0.2f), new Vector2(1.2f, 0.7f), order: 3);
        var scissors = DragKit.Drag<G30_DragObject>(root, Scissors, "emoji/scissors", new Vector2(0.7f, onShelf), new Vector2(1.05f, 1.05f), ScissorsId,
            result: snipped);
        var key = Item<G30_Key>(root, Key, "emoji/key", new Vector2(1.7f, onShelf - 0.05f), new Vector2(0.95f, 0.95f), KeyId, order: 6,
            configure: k =>
            {
                k.tagTarget = DoorTag;
                k.doorOpen = doorOpen;
                k.doorClose = doorClose;
            });

        // The rose bush: a tap bows its branch, and the rose can be picked.
        var roseObj = DragKit.Drag<G30_DragObject>(root, Rose, "emoji/rose", RoseAt, new Vector2(1.0f, 1.0f), RoseId,
            configure: d => Wear(d, show: new SpineSlotAction[] { roseInHair }, showIds: new[] { ShowRose }, dustAt: dustAt));
        roseObj.currentState = EnumObjectState.None;
        roseObj._coll2D!.Enabled = false;
        var bush = Item<G30_Tree>(root, Bush, Art + "rose-bush", BushAt, new Vector2(2.3f, 2.9f), BushId, action: EnumObjectAction.Tap,
            order: 3, configure: t => t.branch = roseObj);

        // Behind the wardrobe's curtain: the dress on its hanger and the shoes.
        var dress = DragKit.Drag<G30_DragObject>(root, Dress, Art + "dress-hanger", WardrobeAt + new Vector2(-0.35f, 0.6f), new Vector2(1.7f, 2.6f), DressId,
            configure: d =>
            {
                d.iconHold = Sprites.Get(Art + "dress-worn");
                Wear(d, show: new SpineSlotAction[] { dressOn }, hideIds: new[] { HideShirt, HideShorts });
            });
        var shoes = DragKit.Drag<G30_DragObject>(root, Shoes, "emoji/high-heeled-shoe", WardrobeAt + new Vector2(0.75f, -1.65f), new Vector2(1.1f, 1.1f), ShoesId,
            configure: d => Wear(d, show: new SpineSlotAction[] { heels }, hide: new SpineSlotAction[] { slippers },
                hideIds: new[] { HideSlippers }, showIds: new[] { ShowHeels }));
        var wardrobe = DragKit.Fixed<G30_SwipeObject>(root, Wardrobe, null, WardrobeAt + new Vector2(0, -0.1f), WardrobeSize - new Vector2(0.3f, 0.6f),
            WardrobeId, EnumObjectAction.SwipeRight, configure: s =>
            {
                s.showFxObject = new[] { Hidden(dress), Hidden(shoes) };
                s._showSpineSlotAction = new[] { wardrobeOpen };
                s._hideSpineSlotAction = new[] { wardrobeShut };
            });

        // The folded curtain on the floor under the window.
        var curtain = DragKit.Drag<G30_DragObject>(root, Curtain, Art + "curtain-folded", new Vector2(-3.45f, -4.3f), new Vector2(1.7f, 1.0f), CurtainId,
            shadowWidth: 1.6f, tagTarget: WindowTag);

        var dust = MagicDust(root);
        var level = new G30_Level
        {
            startAudios = Clips(G30_Level.StartTerm),
            finishTrueAudios = Clips(G30_Level.FinishTrueTerm),
            finishFalseAudios = Clips(G30_Level.FinishFailTerm),
            curtainAnim = curtainAnim,
            magicDust = dust,
            wife = wifeAnim,
            husband = husbandAnim,
        };
        // The rope, the lipstick and the wardrobe are in plain view; the rose waits on the bush and the dress
        // behind the wardrobe's curtain.
        DragKit.Wire(root, level, new ObjectBase[] { rope, lipstick, bush, roseObj, wardrobe, shoes, curtain, dress }, key,
            new ObjectBase[] { scissors },
            normalKeys: new ObjectBase[] { rope, lipstick, wardrobe }, hardKeys: new ObjectBase[] { roseObj, dress });
        return root;
    }

    public override IEnumerable<PointerStep> Walkthrough(Walk w)
    {
        // A look round the room while the start is said: the sleepy woman, the knocking door, the peeking neighbour.
        yield return w.Wait(1.5f);
        yield return w.Drag(Rope, WifeDrop);
        yield return w.Wait(1f);
        yield return w.Drag(Lipstick, WifeDrop);
        yield return w.Tap(Bush);
        yield return w.Wait(1.2f);
        yield return w.Drag(Rose, WifeDrop);
        yield return w.Drag(Curtain, Window);
        yield return w.Wait(1f);
        yield return w.Swipe(Wardrobe, Vector2.UnitX, 2.5f);
        yield return w.Until(() => w.Get<Collider2D>(Dress).Enabled, "the dress behind the curtain");
        yield return w.Wait(0.6f);
        yield return w.Drag(Dress, WifeDrop);
        yield return w.Wait(1f);
        yield return w.Drag(Shoes, WifeDrop);
        yield return w.Wait(1f);
        yield return w.Drag(Key, Door);
        yield return w.Until(() => GameManager._levelState == EnumLevelState.Completed, "the win");
    }

    /// <summary>The door opened at once: her husband finds her in her pyjamas.</summary>
    public override IEnumerable<PointerStep> Loss(Walk w)
    {
        yield return w.Drag(Key, Door);
    }

    // ---- helpers -----------------------------------------------------------------------------------------------

    private static AudioClip?[] Clips(string term) =>
        Enumerable.Range(1, 3).Select(i => (AudioClip?)AssetLinks.Clip($"speech/{term}_{i}")).ToArray();

    private static void Wear(G30_DragObject d, SpineSlotAction[]? show = null, SpineSlotAction[]? hide = null,
        int[]? hideIds = null, int[]? showIds = null, Transform? dustAt = null)
    {
        d._showSpineSlotAction = show ?? Array.Empty<SpineSlotAction>();
        d._hideSpineSlotAction = hide ?? Array.Empty<SpineSlotAction>();
        d.idSlotHide = hideIds ?? Array.Empty<int>();
        d.idSlotShow = showIds ?? Array.Empty<int>();
        d.particleTransform = dustAt;
    }

    /// <summary>Something behind the wardrobe's curtain: no picture and out of reach until the curtain is swiped.</summary>
    private static FxFadeObject Hidden(G30_DragObject d)
    {
        d._Icon!.Enabled = false;
        d._coll2D!.Enabled = false;
        return d.SceneObject.AddComponent(new FxFadeObject { renderers = new[] { d._Icon } });
    }

    /// <summary>How narrow the window curtain is, bunched at its end of the rod, before it is drawn.</summary>
    public const float CurtainFolded = 0.05f;
    public const float CurtainSeconds = 0.9f;

    private static AnimationClip CurtainClip()
    {
        var clip = new AnimationClip(G30_DragObject.CurtainState, CurtainSeconds);
        clip.Track("", ClipProperty.ScaleX).Key(0f, CurtainFolded).Key(CurtainSeconds, 1f, EaseType.OutBack);
        clip.Track("Cloth", ClipProperty.Alpha).Key(0f, 1f).Key(CurtainSeconds, 1f);
        return clip;
    }

    private static ParticleSystem MagicDust(SceneObject root)
    {
        var o = root.AddChild(Dust);
        var p = o.AddComponent(new ParticleSystem
        {
            PlayOnEnable = false, SpriteName = "emoji/sparkles", MaxParticles = 60, Duration = 1.2f, RatePerSecond = 14,
            StartLifetime = new FloatRange(0.7f, 1.2f), StartSpeed = new FloatRange(0.8f, 2.0f), StartSize = new FloatRange(0.6f, 1.1f),
            Shape = EmissionShape.Circle, Radius = 1.2f, Gravity = new Vector2(0, -0.8f), SizeAtEnd = 0.3f, AlphaAtEnd = 0f,
            SortingLayer = "Effects", SortingOrder = 5, SimulationSpace = SimulationSpace.World,
        });
        p.Bursts.Add(new ParticleBurst(0f, 36));
        o.SetActive(false);
        return p;
    }

    // ---- figures ---------------------------------------------------------------------------------------------

    // The kid's build made grown-up: longer legs and a smaller head, keyed in every animation, the hips lifted so
    // the feet stay on the floor.
    private const float Legs = 1.2f, Head = 0.86f;
    private static readonly float Lift = (KidBuilder.HipsAt.Y - 0.1f) * (Legs - 1);

    private static FigureAnimationBuilder Adult(FigureAnimationBuilder a) => a
        .Scale("legL", 0f, new Vector2(1f, Legs)).Scale("legR", 0f, new Vector2(1f, Legs)).Scale("head", 0f, new Vector2(Head, Head));

    private static Vector2 Up(float y = 0) => new(0, Lift + y);

    private static readonly AttachmentData RopeInHands = KidBuilder.Pic("rope", Art + "rope-arc", new Vector2(0, 1.2f), new Vector2(3.4f, 4.4f));

    /// <summary>The woman: blue pyjamas (the kid's shirt and shorts, tinted), nightcap, slippers and a sleepy face;
    /// the dress, the heels, the lipstick and the rose are parts switched on as they arrive.</summary>
    private static FigureData WifeFigure()
    {
        var slipper = KidBuilder.Pic("slipper", Art + "slipper", new Vector2(0.03f, -2.03f), new Vector2(0.95f, 0.62f));
        var heel = KidBuilder.Pic("heel", Art + "heel", new Vector2(0.06f, -2.0f), new Vector2(0.92f, 0.6f));
        return new KidBuilder("g30 wife", new KidLook(KidHair.Long, Dress: false, Cloth: Color.FromHex("#9CC8F2"), Shorts: Color.FromHex("#9CC8F2")))
            .Part(KidLayer.Legs, "g30SlipperL", "legL", "slipper", slipper)
            .Part(KidLayer.Legs, "g30SlipperR", "legR", "slipper", slipper)
            .Part(KidLayer.Legs, "g30HeelL", "legL", "heel", heel)
            .Part(KidLayer.Legs, "g30HeelR", "legR", "heel", heel)
            .Part(KidLayer.ArmBack, "g30SkipRope", "torso", null, RopeInHands)
            .Part(KidLayer.BodyOver, "g30Dress", "torso", "dress", KidBuilder.Pic("dress", Art + "dress-worn", new Vector2(0, 0.35f), new Vector2(2.5f, 3.3f)))
            .Part(KidLayer.Face, "g30Sleepy", "head", "sleepy", KidBuilder.Pic("sleepy", Art + "face-sleepy", new Vector2(0, 0.78f), new Vector2(1.6f, 0.96f)))
            .Part(KidLayer.Face, "g30Lips", "head", "lips", KidBuilder.Pic("lips", Art + "lips", new Vector2(0, 0.42f), new Vector2(0.5f, 0.26f)))
            .Part(KidLayer.HeadTop, "g30Nightcap", "head", "nightcap", KidBuilder.Pic("nightcap", Art + "nightcap", new Vector2(0.35f, 2.05f), new Vector2(2.6f, 1.7f), -8))
            .Part(KidLayer.HeadTop, "g30Rose", "head", "rose", KidBuilder.Pic("rose", "emoji/rose", new Vector2(-1.0f, 1.75f), new Vector2(0.85f, 0.85f), 25))
            // Half asleep on her feet: her head nods and jerks back up.
            .Animation(G30_Rope.Stand, a => Adult(a)
                .Rotate("head", 0f, 3).Rotate("head", 1.3f, 14, Ease.InSine).Rotate("head", 1.6f, 1, Ease.OutBack).Rotate("head", 2.4f, 3, Ease.InOutSine)
                .Translate("hips", 0f, Up(-0.05f)).Translate("hips", 1.3f, Up(-0.15f), Ease.InOutSine).Translate("hips", 2.4f, Up(-0.05f), Ease.InOutSine)
                .Rotate("armL", 0f, 3).Rotate("armL", 1.3f, 7, Ease.InOutSine).Rotate("armL", 2.4f, 3, Ease.InOutSine)
                .Rotate("armR", 0f, -3).Rotate("armR", 1.3f, -7, Ease.InOutSine).Rotate("armR", 2.4f, -3, Ease.InOutSine)
                .Attachment("g30SkipRope", 0f, null), duration: 2.4f)
            // Dressed: swaying proudly, showing the dress off.
            .Animation(G30_DragObject.StandDressed, a => Adult(a)
                .Translate("hips", 0f, Up())
                .Rotate("armL", 0f, -12).Rotate("armL", 1.2f, -18, Ease.InOutSine).Rotate("armL", 2.4f, -12, Ease.InOutSine)
                .Rotate("armR", 0f, 12).Rotate("armR", 1.2f, 18, Ease.InOutSine).Rotate("armR", 2.4f, 12, Ease.InOutSine)
                .Rotate("torso", 0f, -2).Rotate("torso", 1.2f, 2, Ease.InOutSine).Rotate("torso", 2.4f, -2, Ease.InOutSine)
                .Rotate("head", 0f, 4).Rotate("head", 1.2f, -3, Ease.InOutSine).Rotate("head", 2.4f, 4, Ease.InOutSine)
                .Attachment("g30SkipRope", 0f, null), duration: 2.4f)
            .Animation(G30_Rope.Jump, a => Skip(a), duration: SkipSeconds)
            // In the dress the skirt flares as she lands.
            .Animation(G30_Rope.JumpDressed, a => Skip(a).Scale("torso", 0.3f, new Vector2(1.06f, 0.97f)).Scale("torso", SkipSeconds, Vector2.One), duration: SkipSeconds)
            .Animation(G30_Level.WifeWin, a => Adult(a)
                .Translate("hips", 0f, Up()).Translate("hips", 0.3f, Up(0.4f), Ease.OutQuad).Translate("hips", 0.6f, Up(), Ease.InQuad)
                .Rotate("armL", 0f, -140).Rotate("armL", 0.3f, -160, Ease.InOutSine).Rotate("armL", 0.6f, -140, Ease.InOutSine).Rotate("armL", 1.2f, -140)
                .Rotate("armR", 0f, 140).Rotate("armR", 0.3f, 160, Ease.InOutSine).Rotate("armR", 0.6f, 140, Ease.InOutSine).Rotate("armR", 1.2f, 140)
                .Attachment("face", 0f, "happy").Attachment("g30SkipRope", 0f, null), duration: 1.2f)
            .Animation(G30_Level.WifeFail, a => Adult(a)
                .Translate("hips", 0f, Up())
                // Hands to her cheeks, shaking her head.
                .Rotate("armL", 0f, -150).Rotate("armR", 0f, 150)
                .Rotate("head", 0f, -8).Rotate("head", 0.25f, 8, Ease.InOutSine).Rotate("head", 0.5f, -8, Ease.InOutSine)
                .Attachment("face", 0f, "wow").Attachment("g30SkipRope", 0f, null), duration: 0.5f)
            .Build();
    }

    public const float SkipSeconds = 0.5f;

    /// <summary>One skip: up over the rope swung under her feet and down again, arms turning the rope.</summary>
    private static FigureAnimationBuilder Skip(FigureAnimationBuilder a) => Adult(a)
        .Attachment("g30SkipRope", 0f, "rope")
        .Translate("hips", 0f, Up()).Translate("hips", 0.2f, Up(0.7f), Ease.OutQuad).Translate("hips", 0.4f, Up(), Ease.InQuad).Translate("hips", SkipSeconds, Up())
        .Rotate("armL", 0f, -25).Rotate("armL", 0.25f, -45, Ease.InOutSine).Rotate("armL", SkipSeconds, -25, Ease.InOutSine)
        .Rotate("armR", 0f, 25).Rotate("armR", 0.25f, 45, Ease.InOutSine).Rotate("armR", SkipSeconds, 25, Ease.InOutSine)
        .Attachment("face", 0f, "happy");

    /// <summary>The husband in his blue suit with flowers: waiting, delighted, or laughing at the pyjamas.</summary>
    private static FigureData HusbandFigure() =>
        new KidBuilder("g30 husband", KidLook.Boy with { Cloth = Color.FromHex("#4C5FA8"), Shorts = Color.FromHex("#2D3A6B") })
            .Part(KidLayer.Hand, "g30Flowers", "handL", "flowers", KidBuilder.Pic("flowers", "emoji/bouquet", new Vector2(-0.1f, -0.1f), new Vector2(1.3f, 1.3f), 15))
            .Animation("G30_Husband_Wait", a => Adult(a)
                .Translate("hips", 0f, Up())
                .Rotate("armR", 0f, 110).Rotate("armR", 0.2f, 90, Ease.InOutSine).Rotate("armR", 0.4f, 110, Ease.InOutSine).Rotate("armR", 1.6f, 110), duration: 1.6f)
            .Animation(G30_Level.HusbandWin, a => Adult(a)
                .Translate("hips", 0f, Up()).Translate("hips", 0.25f, Up(0.3f), Ease.OutQuad).Translate("hips", 0.5f, Up(), Ease.InQuad)
                // The flowers held out to her.
                .Rotate("armL", 0f, -75).Rotate("armL", 0.5f, -85, Ease.InOutSine).Rotate("armL", 1f, -75, Ease.InOutSine)
                .Attachment("face", 0f, "happy"), duration: 1f)
            .Animation(G30_Level.HusbandFail, a => Adult(a)
                .Translate("hips", 0f, Up()).Translate("hips", 0.15f, Up(-0.1f)).Translate("hips", 0.3f, Up())
                .Rotate("torso", 0f, -4).Rotate("torso", 0.15f, 4).Rotate("torso", 0.3f, -4)
                // Holding his sides with laughter, the flowers hanging down.
                .Rotate("armL", 0f, 25).Rotate("armL", 0.15f, 32).Rotate("armL", 0.3f, 25)
                .Rotate("armR", 0f, -25).Rotate("armR", 0.15f, -32).Rotate("armR", 0.3f, -25)
                .Attachment("face", 0f, "happy"), duration: 0.3f)
            .Build();

    /// <summary>The wardrobe: its frame, and its curtain either drawn shut or bunched to the side.</summary>
    private static FigureData WardrobeFigure() => new FigureBuilder("g30-wardrobe")
        .Bone("root")
        .Slot("frame", "root", "frame").Attachment("frame", "frame", Art + "wardrobe", Vector2.Zero, size: WardrobeSize)
        .Slot("curtainShut", "root", "shut").Attachment("curtainShut", "shut", Art + "wardrobe-curtain", new Vector2(0, -0.15f), size: WardrobeSize - new Vector2(0.4f, 0.7f))
        .Slot("curtainOpen", "root", "open").Attachment("curtainOpen", "open", Art + "wardrobe-curtain-open", new Vector2(1.05f, -0.15f), size: new Vector2(0.75f, WardrobeSize.Y - 0.7f))
        .Build();
}
