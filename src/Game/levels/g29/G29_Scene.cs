using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A hot summer afternoon in the living room. The ginger cat sits sulking and sweating on its rug; the fan on the
/// cabinet stands still; a pink tail pokes out from under a box by a crack in the wall; a cheese lies on the little
/// table and a mousetrap waits on the floor. Behind the red curtains a hammer lies on the window sill.
/// The fan cools the cat; the curtains bunch up and show the hammer, which nails the crack up into a mouse door; the
/// box swiped aside lets the mouse out, and it tiptoes to the middle of the room, where the cheese makes it happy
/// enough to roll out its ball of yarn; the yarn, given to the cat, makes them friends. Baiting the trap loses.
/// </summary>
public sealed class G29_Scene : LevelScene
{
    public override string ClassName => "G29_Level";

    public const string Fan = "Fan", Curtains = "Curtains", Hammer = "Hammer", CrackSpot = "Crack Spot", Box = "Box",
        Mouse = "Mouse", Cheese = "Cheese", Yarn = "Yarn", Cat = "Cat", Trap = "Mousetrap", MouseFriend = "Mouse Friend",
        Crack = "Crack", Door = "Mouse Door", Sweat = "Sweat", Breeze = "Breeze", Hearts = "Hearts", BoxAside = "Box Aside",
        CurtainLeft = "Curtain Left", CurtainRight = "Curtain Right";

    /// <summary>The tag of what the cheese goes to: the mouse, and the trap it must not bait.</summary>
    public const string BaitTag = "Bait";
    public const string CrackTag = "Crack";

    public const int FanId = 1, MouseId = 2, HammerId = 3, CatId = 4, TrapId = 5;

    public static readonly Vector2 CatAt = new(-2.6f, -5.3f), FanAt = new(4.5f, -0.25f), CrackAt = new(1.95f, -1.75f);
    public static readonly Vector2 BoxAt = new(2.3f, -3.9f), MouseStart = new(2.2f, -4.6f), CheeseAt = new(-0.7f, 0.25f);
    public static readonly Vector2 TrapAt = new(1.3f, -6.1f), YarnAt = new(0.7f, -4.25f), HammerAt = new(-2.5f, 3.2f);
    /// <summary>The curtain rod's ends, where each half hangs from and bunches up to.</summary>
    public static readonly Vector2 RodLeft = new(-5.2f, 8.1f), RodRight = new(0.2f, 8.1f);
    private static readonly Vector2 CurtainSize = new(2.75f, 5.2f);

    public override SceneObject Build()
    {
        var root = new SceneObject("G29");
        LevelKit.Background(root, "levels/g29/room");

        // The cat on its rug, hot and cross; its sweat goes when the fan blows.
        var cat = TransformKit.FigureTransformable<G29_Cat, G29_TransformSpine>(root, Cat, CatData(), CatAt,
            new Vector2(2.8f, 3.4f), CatId, "G29_Cat", order: 2);
        ((BoxCollider2D)cat._coll2D!).Offset = new Vector2(0, 1.8f);
        var sweat = TransformKit.Companion(root, Sweat, "emoji/sweat-droplets", CatAt + new Vector2(1.35f, 3.9f), new Vector2(0.9f, 0.9f), shown: true, order: 8);

        // The mouse that sits with the cat at the end, hugging its cheese.
        var (friend, _) = LevelKit.Figure(root, MouseFriend, MouseData(), CatAt + new Vector2(1.7f, 0.1f), 0.9f, order: 3,
            startAnimation: "G29_Mouse" + G29_TransformSpine.EndSuffix);
        friend.SceneObject.SetActive(false);
        var hearts = HeartsCompanion(root, CatAt + new Vector2(0.9f, 4.9f));

        // The fan on the cabinet; tapping it switches it on.
        var (fanFigure, fanAnim) = LevelKit.Figure(root, "Fan Figure", FanData(), FanAt, order: 3, startAnimation: "G29_Fan_Idle");
        var breeze = BreezeCompanion(root);
        var fan = LevelKit.Item<G29_ClickObject>(root, Fan, null, FanAt + new Vector2(0, 1.45f), new Vector2(2.2f, 3.0f), FanId,
            action: EnumObjectAction.Tap, configure: c =>
            {
                c.fanAnim = fanAnim;
                c.fxFadeShow = new[] { breeze };
                c.fxFadeHide = new[] { sweat };
                c.clickSound = AssetLinks.Clip("sfx/whoosh");
            });

        // The crack at the foot of the wall, the door the hammer makes of it, and where the hammer is dropped.
        var crackObj = root.AddChild(Crack, new Vector3(CrackAt, 0));
        var crackArt = LevelKit.Sprite(crackObj, "Art", "levels/g29/crack", Vector2.Zero, new Vector2(1.4f, 1.8f), 1);
        var crackFx = crackObj.AddComponent(new FxFadeObject { renderers = new[] { crackArt } });
        var door = TransformKit.Companion(root, Door, "levels/g29/mouse-door", CrackAt + new Vector2(0, 0.05f), new Vector2(1.6f, 1.8f), shown: false, order: 1);
        LevelKit.DropZone(crackObj, CrackSpot, Vector2.Zero, new Vector2(1.8f, 2.0f), CrackTag);

        // Behind the curtains: the hammer on the sill, shown when they open.
        var hammer = LevelKit.Item<G29_Hammer>(root, Hammer, "emoji/hammer", HammerAt, new Vector2(1.5f, 1.5f), HammerId, order: 6,
            configure: h =>
            {
                h.tagTarget = CrackTag;
                h.crack = crackObj.Transform;
                h.fxFadeShow = door;
                h.fxFadeHide = crackFx;
                h.knockSound = AssetLinks.Clip("sfx/knock");
            });
        hammer.fxFadeObject = hammer.SceneObject.AddComponent(new FxFadeObject { renderers = new[] { hammer._Icon! } });
        hammer.SceneObject.SetActive(false);

        var curtainLeft = CurtainHalf(root, CurtainLeft, RodLeft, flipped: false);
        var curtainRight = CurtainHalf(root, CurtainRight, RodRight, flipped: true);
        LevelKit.Item<G29_SwipeObject>(root, Curtains, null, new Vector2((RodLeft.X + RodRight.X) / 2, 5.4f), new Vector2(5.4f, 4.6f),
            G29_SwipeObject.CurtainsId, action: EnumObjectAction.SwipeRight, configure: s =>
            {
                s.fxFadeShow = new[] { hammer.fxFadeObject! };
                s.fxFadeHide = new[] { curtainLeft, curtainRight };
                s.swipeSound = AssetLinks.Clip("sfx/swipe");
            });

        // The mouse, hiding under the box until it is swiped aside; then it tiptoes out and can be reached.
        var mouse = TransformKit.FigureTransformable<G29_ObjectBase, G29_TransformSpine>(root, Mouse, MouseData(), MouseStart,
            new Vector2(1.7f, 1.4f), MouseId, "G29_Mouse", order: 6);
        mouse.SceneObject.Tag = BaitTag;
        var mouseHit = (BoxCollider2D)mouse._coll2D!;
        mouseHit.Offset = new Vector2(0, 0.6f);
        mouseHit.Enabled = false;
        var mouseFx = mouse.SceneObject.AddComponent(new FxFadeObject());
        mouse.SceneObject.SetActive(false);
        var boxAside = TransformKit.Companion(root, BoxAside, "emoji/package", BoxAt + new Vector2(2.1f, 0.4f), new Vector2(1.8f, 1.8f), shown: false, order: 7);
        boxAside.Transform.LocalRotationZ = -14f;
        var box = LevelKit.Item<G29_SwipeObject>(root, Box, "emoji/package", BoxAt, new Vector2(2.2f, 2.2f), G29_SwipeObject.BoxId,
            action: EnumObjectAction.SwipeRight, order: 7, configure: s => s.swipeSound = AssetLinks.Clip("sfx/swipe"));
        var tail = LevelKit.Sprite(box.SceneObject, "Tail", "levels/g29/mouse-tail", new Vector2(-1.25f, -0.8f), new Vector2(1.4f, 0.46f), 6);
        var boxFx = box.SceneObject.AddComponent(new FxFadeObject { renderers = new[] { box._Icon!, tail } });
        box.fxFadeShow = new[] { boxAside, mouseFx };
        box.fxFadeHide = new[] { boxFx };

        // The tools: the cheese on the table, and the ball of yarn the happy mouse rolls out.
        var cheese = TransformKit.Key<G29_SpecialKey>(root, Cheese, "emoji/cheese-wedge", CheeseAt, new Vector2(1.3f, 1.3f), tagTarget: BaitTag);
        var yarn = TransformKit.Key<G29_SpecialKey>(root, Yarn, "emoji/yarn", YarnAt, new Vector2(1.25f, 1.25f));
        var yarnFx = yarn.SceneObject.AddComponent(new FxFadeObject { renderers = new[] { yarn._Icon! } });
        yarn.SceneObject.SetActive(false);

        var trap = TransformKit.Transformable<G29_ObjectBase>(root, Trap, "emoji/mouse-trap", "levels/g29/trap-snapped", TrapAt,
            new Vector2(1.5f, 1.5f), TrapId, EnumObjectState.GameEnding, order: 4);
        trap.SceneObject.Tag = BaitTag;

        TransformKit.WithCompanions(mouse, appears: yarnFx);
        TransformKit.WithCompanions(cat, appears: hearts, goes: mouseFx);
        cat.mouse = friend.SceneObject;

        // The fan and the curtains are in plain view, the box is found by its tail; the hammer waits behind the
        // curtains and the mouse behind the box.
        TransformKit.Wire(root, new G29_Level(), new ObjectBase[] { fan, mouse, hammer, cat }, completingId: CatId,
            new Type_6_SpecialKey[] { cheese, yarn },
            normalKeys: new ObjectBase[] { fan, box, root.Find(Curtains)!.GetComponent<G29_SwipeObject>()! },
            hardKeys: new ObjectBase[] { hammer, mouse });
        return root;
    }

    public override IEnumerable<PointerStep> Walkthrough(Walk w)
    {
        // A look round the room first: the sweating cat, the still fan, the tail under the box.
        yield return w.Wait(1.5f);
        yield return w.Tap(Fan);
        yield return w.Wait(1f);
        yield return w.Swipe(Curtains, Vector2.UnitX, 2.5f);
        yield return w.UntilUsable(Hammer);
        yield return w.Wait(0.5f);
        yield return w.Drag(Hammer, CrackSpot);
        yield return w.Wait(1f);
        yield return w.Swipe(Box, Vector2.UnitX, 2f);
        yield return w.Until(() => w.Get<G29_ObjectBase>(Mouse)._coll2D!.Enabled, "the mouse to come out", 10f);
        yield return w.Drag(Cheese, Mouse);
        yield return w.UntilUsable(Yarn);
        yield return w.Drag(Yarn, Cat);
        yield return w.Until(() => GameManager._levelState == EnumLevelState.Completed, "the win");
    }

    /// <summary>The cheese on the mousetrap: it snaps, and the mouse will never trust the cat.</summary>
    public override IEnumerable<PointerStep> Loss(Walk w)
    {
        yield return w.Drag(Cheese, Trap);
    }

    /// <summary>Half of the curtains: its fade object hangs at the rod's end, so shrinking it bunches the cloth there.</summary>
    private static FxFadeObject CurtainHalf(SceneObject root, string name, Vector2 rodEnd, bool flipped)
    {
        var pivot = root.AddChild(name, new Vector3(rodEnd, 0));
        float dir = flipped ? -1f : 1f;
        var art = LevelKit.Sprite(pivot, "Cloth", "levels/g29/curtain", new Vector2(dir * CurtainSize.X / 2, -CurtainSize.Y / 2), CurtainSize, 7);
        if (flipped) art.Transform.LocalScale = new Vector3(-1, 1, 1);
        return pivot.AddComponent(new FxFadeObject { renderers = new[] { art } });
    }

    private static FxFadeObject BreezeCompanion(SceneObject root)
    {
        var o = root.AddChild(Breeze);
        var a = LevelKit.Sprite(o, "Gust 1", "emoji/dashing-away", FanAt + new Vector2(-2.1f, 2.3f), new Vector2(1.3f, 1.3f), 8);
        var b = LevelKit.Sprite(o, "Gust 2", "emoji/dashing-away", FanAt + new Vector2(-3.3f, 1.2f), new Vector2(1.0f, 1.0f), 8);
        var fx = o.AddComponent(new FxFadeObject { renderers = new[] { a, b } });
        a.Alpha = b.Alpha = 0f;
        o.SetActive(false);
        return fx;
    }

    private static FxFadeObject HeartsCompanion(SceneObject root, Vector2 at)
    {
        var o = root.AddChild(Hearts);
        var a = LevelKit.Sprite(o, "Heart", "emoji/red-heart", at, new Vector2(1.0f, 1.0f), 8);
        var b = LevelKit.Sprite(o, "Sparkles", "emoji/sparkles", at + new Vector2(1.0f, 0.5f), new Vector2(0.8f, 0.8f), 8);
        var fx = o.AddComponent(new FxFadeObject { renderers = new[] { a, b } });
        a.Alpha = b.Alpha = 0f;
        o.SetActive(false);
        return fx;
    }

    /// <summary>The ginger cat sitting up: grumpy while it is hot and bored ("G29_Cat"), purring with its yarn at the
    /// end ("G29_Cat_End").</summary>
    public static FigureData CatData() => new FigureBuilder("g29-cat")
        .Bone("body")
        .Bone("tail", parent: "body", at: new Vector2(-1.0f, 0.35f))
        .Bone("head", parent: "body", at: new Vector2(0, 2.25f))
        .Slot("tail", "tail", "tail").Attachment("tail", "tail", "levels/g29/cat-tail", new Vector2(-0.5f, 1.0f), size: new Vector2(1.2f, 2.1f))
        .Slot("body", "body", "body").Attachment("body", "body", "levels/g29/cat-body", new Vector2(0, 1.3f), size: new Vector2(2.6f, 2.6f))
        .Slot("head", "head", "grumpy")
        .Attachment("head", "grumpy", "emoji/pouting-cat", new Vector2(0, 0.85f), size: new Vector2(2.3f, 2.3f))
        .Attachment("head", "happy", "emoji/smiling-cat-with-heart-eyes", new Vector2(0, 0.85f), size: new Vector2(2.3f, 2.3f))
        .Slot("yarn", "body").Attachment("yarn", "yarn", "emoji/yarn", new Vector2(0.1f, 0.95f), size: new Vector2(1.1f, 1.1f))
        .Animation("G29_Cat", a => a
            .Attachment("head", 0f, "grumpy").Attachment("yarn", 0f, null)
            .Rotate("tail", 0f, 0).Rotate("tail", 0.8f, -14, Ease.InOutSine).Rotate("tail", 1.6f, 0, Ease.InOutSine)
            .Scale("body", 0f, Vector2.One).Scale("body", 0.8f, new Vector2(1.03f, 0.98f), Ease.InOutSine).Scale("body", 1.6f, Vector2.One, Ease.InOutSine)
            .Rotate("head", 0f, 0).Rotate("head", 0.8f, -4, Ease.InOutSine).Rotate("head", 1.6f, 0, Ease.InOutSine), duration: 1.6f)
        .Animation("G29_Cat_End", a => a
            .Attachment("head", 0f, "happy").Attachment("yarn", 0f, "yarn")
            .Rotate("head", 0f, 0).Rotate("head", 0.3f, 8, Ease.InOutSine).Rotate("head", 0.9f, -8, Ease.InOutSine).Rotate("head", 1.2f, 0, Ease.InOutSine)
            .Rotate("tail", 0f, 0).Rotate("tail", 0.6f, 18, Ease.InOutSine).Rotate("tail", 1.2f, 0, Ease.InOutSine)
            .Translate("body", 0f, Vector2.Zero).Translate("body", 0.3f, new Vector2(0, 0.12f), Ease.OutQuad).Translate("body", 0.6f, Vector2.Zero, Ease.InQuad)
            .Translate("body", 0.9f, new Vector2(0, 0.12f), Ease.OutQuad).Translate("body", 1.2f, Vector2.Zero, Ease.InQuad), duration: 1.2f)
        .Build();

    /// <summary>The mouse: sniffing while it waits ("G29_Mouse"), hopping with its cheese once it has it ("G29_Mouse_End").</summary>
    public static FigureData MouseData() => new FigureBuilder("g29-mouse")
        .Bone("body")
        .Slot("body", "body", "mouse").Attachment("body", "mouse", "emoji/mouse", new Vector2(0, 0.65f), size: new Vector2(1.5f, 1.5f))
        .Slot("cheese", "body").Attachment("cheese", "cheese", "emoji/cheese-wedge", new Vector2(-0.55f, 0.55f), size: new Vector2(0.8f, 0.8f))
        .Animation("G29_Mouse", a => a
            .Attachment("cheese", 0f, null)
            .Scale("body", 0f, Vector2.One).Scale("body", 0.25f, new Vector2(1.04f, 0.96f), Ease.InOutSine).Scale("body", 0.5f, Vector2.One, Ease.InOutSine), duration: 0.5f)
        .Animation("G29_Mouse_End", a => a
            .Attachment("cheese", 0f, "cheese")
            .Translate("body", 0f, Vector2.Zero).Translate("body", 0.25f, new Vector2(0, 0.35f), Ease.OutQuad).Translate("body", 0.5f, Vector2.Zero, Ease.InQuad)
            .Scale("body", 0.5f, new Vector2(1.06f, 0.94f)).Scale("body", 0.65f, Vector2.One, Ease.OutQuad), duration: 0.8f)
        .Build();

    /// <summary>The fan: still ("G29_Fan_Idle") until it is switched on ("G29_FanOn_Idle": the blades spin).</summary>
    public static FigureData FanData() => new FigureBuilder("g29-fan")
        .Bone("stand")
        .Bone("blades", parent: "stand", at: new Vector2(0, 2.04f))
        .Slot("stand", "stand", "stand").Attachment("stand", "stand", "levels/g29/fan-stand", new Vector2(0, 1.5f), size: new Vector2(2.2f, 3.0f))
        .Slot("blades", "blades", "blades").Attachment("blades", "blades", "levels/g29/fan-blades", Vector2.Zero, size: new Vector2(2.0f, 2.0f))
        .Animation("G29_Fan_Idle", a => a.Rotate("blades", 0f, 0).Rotate("blades", 1f, 0), duration: 1f)
        .Animation(G29_ClickObject.FanOnAnimation, a => a
            .Rotate("blades", 0f, 0).Rotate("blades", 0.15f, -180).Rotate("blades", 0.3f, -360), duration: 0.3f)
        .Build();
}
