using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The couple's kitchen after the husband's lazy day. On the wall hangs the rack of time keys: gold ones (a clock
/// turning forward) and silver ones (a clock turning back). The broken vase lies on the shelf, the wet shirt hangs
/// on the line across the window, the raw dough and the burnt pie stand on the table, and a hard green lemon hangs
/// in the lemon tree above an empty basket. The wife stands in the middle, the husband in the open front door.
/// Forward in time: the lemon, the dough, the shirt. Back: the vase, the pie.
/// </summary>
public sealed class G26_Scene : LevelScene
{
    public override string ClassName => "G26_Level";

    public const string Art = "levels/g26/";
    public const int VaseId = 1, LemonId = G26_TransformSpine.FallingId, DoughId = 3, PieId = 4, ShirtId = 5;

    /// <summary>A thing of the house: where its figure stands (its foot, or the point it hangs from), its kind, its
    /// look now, in its future and in its past, and the step narrated when a key of the wrong kind reaches it.</summary>
    public sealed record Thing(string Name, int Id, bool Future, Vector2 At, bool Hangs, Vector2 HitSize,
        (string sprite, Vector2 size) Now, (string sprite, Vector2 size) Later, (string sprite, Vector2 size) Earlier, int FailStep)
    {
        public string Clip => "G26_" + Name;
        public Vector2 HitCentre => At + new Vector2(0, Hangs ? -HitSize.Y / 2 : HitSize.Y / 2);
    }

    public static readonly Vector2 TreeAt = new(-0.7f, -2.0f), TreeSize = new(3.4f, 6.46f);
    public static readonly Vector2 BasketAt = new(-0.1f, -5.95f);

    public static readonly Thing[] Things =
    {
        new("Vase", VaseId, false, new(-4.05f, 1.75f), false, new(1.8f, 1.4f),
            (Art + "vase-shards", new(2.0f, 1.25f)), (Art + "dust-pile", new(1.8f, 1.1f)), ("emoji/amphora", new(1.35f, 1.35f)), 5),
        new("Lemon", LemonId, true, new(-0.1f, -0.95f), true, new(1.3f, 1.4f),
            (Art + "lemon-green", new(1.1f, 1.1f)), ("emoji/lemon", new(1.0f, 1.0f)), ("emoji/blossom", new(0.95f, 0.95f)), 6),
        new("Dough", DoughId, true, new(-4.1f, -2.55f), false, new(1.7f, 1.5f),
            (Art + "dough", new(1.7f, 1.36f)), ("emoji/bread", new(1.6f, 1.6f)), ("emoji/sheaf-of-rice", new(1.6f, 1.6f)), 7),
        new("Pie", PieId, false, new(-2.35f, -2.55f), false, new(1.7f, 1.5f),
            (Art + "pie-burnt", new(1.8f, 1.12f)), ("emoji/rock", new(1.45f, 1.45f)), ("emoji/pie", new(1.65f, 1.65f)), 8),
        new("Shirt", ShirtId, true, new(-0.5f, 3.93f), true, new(1.9f, 1.8f),
            (Art + "shirt-wet", new(1.8f, 1.7f)), (Art + "shirt-dry", new(1.8f, 1.7f)), (Art + "shirt-dirty", new(1.8f, 1.7f)), 9),
    };

    /// <summary>The keys on the rack, left to right: gold, silver, gold, silver, gold.</summary>
    public static readonly (string name, bool future, float x)[] Keys =
    {
        ("Gold Key 1", true, -3.6f), ("Silver Key 1", false, -1.8f), ("Gold Key 2", true, 0f),
        ("Silver Key 2", false, 1.8f), ("Gold Key 3", true, 3.6f),
    };
    public const float KeyY = 5.15f;
    public static readonly Vector2 KeySize = new(1.35f, 1.35f);

    public static readonly Vector2 WifeAt = new(1.9f, -6.4f), HusbandAt = new(4.5f, -6.4f);
    public const float WifeScale = 1.05f, HusbandScale = 1.1f;
    /// <summary>Out of the door: on his head in the garden, seen through the doorway.</summary>
    public static readonly Vector2 KickedTo = new(5.1f, 1.2f);

    public const int FurnitureOrder = 2, PeopleOrder = 3, ThingOrder = 5, InFrontOrder = 7, CompanionOrder = 8;

    public override SceneObject Build()
    {
        var root = new SceneObject(ClassName);
        LevelKit.Background(root, Art + "room");

        LevelKit.Sprite(root, "Table", Art + "table", new Vector2(-3.2f, -4.05f), new Vector2(3.8f, 3.1f), FurnitureOrder);
        LevelKit.Sprite(root, "Lemon Tree", Art + "lemon-tree", TreeAt, TreeSize, 1);
        LevelKit.Sprite(root, "Basket", "emoji/basket", BasketAt, new Vector2(1.6f, 1.6f), InFrontOrder);
        LevelKit.Sprite(root, "Football", "emoji/soccer-ball", HusbandAt + new Vector2(-1.55f, 0.45f), new Vector2(0.9f, 0.9f), PeopleOrder + 1);
        foreach (var (at, w) in new[] { (WifeAt, 2.4f), (HusbandAt, 2.5f), (BasketAt + new Vector2(0, -0.6f), 1.8f) })
            LevelKit.Sprite(root, "Shadow", "props/shadow", at + new Vector2(0, 0.05f), new Vector2(w, 0.6f), 0);

        var things = Things.Select(t => Build(root, t)).ToArray();

        var keys = Keys.Select(k => TransformKit.Key<G26_SpecialKey>(root, k.name, Art + (k.future ? "key-future" : "key-past"),
            new Vector2(k.x, KeyY), KeySize, hitSize: new Vector2(1.4f, 1.4f), configure: key => key.isFuture = k.future)).ToArray();

        var (wife, wifeAnim) = LevelKit.Figure(root, "Wife", WifeData(), WifeAt, WifeScale, PeopleOrder, "idle");
        wife.SceneObject.AddComponent(new G26_End { kickSound = AssetLinks.Clip(G26_Sounds.Kick) });
        var (husband, _) = LevelKit.Figure(root, "Husband", HusbandData(), HusbandAt, HusbandScale, PeopleOrder, "idle");
        var kickedTo = root.AddChild("Husband Kick", new Vector3(KickedTo, 0));

        var level = new G26_Level
        {
            wifeAnim = wifeAnim, husband = husband.SceneObject, husbandKick = kickedTo.Transform,
            finishTrue = new[] { AssetLinks.Clip("speech/" + G26_Level.FinishTrue1), AssetLinks.Clip("speech/" + G26_Level.FinishTrue2) },
            kickSound = AssetLinks.Clip(G26_Sounds.Fly),
        };
        // The things in plain sight are normal; the lemon high in its tree and the shirt up on the line are found late.
        TransformKit.Wire(root, level, things.Cast<ObjectBase>().ToArray(), completingId: ShirtId, keys,
            normalKeys: new ObjectBase[] { things[VaseId - 1], things[DoughId - 1], things[PieId - 1] },
            hardKeys: new ObjectBase[] { things[LemonId - 1], things[ShirtId - 1] });
        return root;
    }

    private static G26_ObjectBase Build(SceneObject root, Thing t)
    {
        var obj = TransformKit.FigureTransformable<G26_ObjectBase, G26_TransformSpine>(root, t.Name, ThingData(t), t.At, t.HitSize,
            t.Id, t.Clip, order: ThingOrder);
        ((BoxCollider2D)obj._coll2D!).Offset = t.HitCentre - t.At;
        obj.isFutureObject = t.Future;
        obj._idFail = t.FailStep;

        var centre = t.HitCentre;
        var presenter = (G26_TransformSpine)obj.type_6_TransformBase!;
        // Beside the thing, not on it: the lemon's puff stays on the branch it drops from.
        var puff = root.AddChild(t.Name + " Puff", new Vector3(centre, 0)).AddComponent(new SpriteRenderer
        {
            Sprite = Sprites.Get(TransformKit.PuffSprite), Size = new Vector2(1.8f, 1.8f), SortingOrder = 30, SortingLayer = "Objects",
        });
        puff.SceneObject.SetActive(false);
        presenter.puff = puff;

        // The right kind of key brings sparkles; the wrong kind what belongs to the wrong time.
        var sparkles = TransformKit.Companion(root, t.Name + " Sparkles", "emoji/sparkles", SparklesAt(t), new Vector2(0.8f, 0.8f), shown: false, CompanionOrder);
        var wrong = WrongCompanion(root, t);
        presenter.followingObjectFx = t.Future ? sparkles : wrong;
        presenter.previousObjectFx = t.Future ? wrong : sparkles;
        obj.fxFadeBegin = t.Id switch
        {
            PieId => TransformKit.Companion(root, "Smoke", Art + "smoke", t.At + new Vector2(0.25f, 1.55f), new Vector2(0.8f, 1.1f), shown: true, CompanionOrder),
            ShirtId => TransformKit.Companion(root, "Drips", "emoji/droplet", t.At + new Vector2(0.1f, -2.05f), new Vector2(0.45f, 0.45f), shown: true, CompanionOrder),
            _ => null,
        };
        return obj;
    }

    /// <summary>Where the sparkles come: by the thing, and for the lemon by the basket it fell into.</summary>
    private static Vector2 SparklesAt(Thing t) =>
        t.Id == LemonId ? BasketAt + new Vector2(0.75f, 0.75f) : t.HitCentre + new Vector2(0.7f, 0.55f);

    private static FxFadeObject? WrongCompanion(SceneObject root, Thing t)
    {
        var at = t.HitCentre + new Vector2(0.75f, 0.5f);
        return t.Id switch
        {
            VaseId => TransformKit.Companion(root, "Cobweb", "emoji/spider-web", t.At + new Vector2(0.55f, 0.75f), new Vector2(0.8f, 0.8f), shown: false, CompanionOrder),
            LemonId => TransformKit.Companion(root, "Bee", "emoji/honeybee", at, new Vector2(0.7f, 0.7f), shown: false, CompanionOrder),
            PieId or ShirtId => TransformKit.Companion(root, t.Name + " Fly", "emoji/fly", at, new Vector2(0.6f, 0.6f), shown: false, CompanionOrder),
            _ => null,
        };
    }

    // ---- figures ---------------------------------------------------------------------------------------------

    /// <summary>A thing as a small figure: one bone and one slot with its three looks. It waits in its own loop;
    /// "_True" shows the time it belongs to with a happy bounce, "_False" the wrong time, drooping.</summary>
    public static FigureData ThingData(Thing t)
    {
        string right = t.Future ? "later" : "earlier", wrong = t.Future ? "earlier" : "later";
        var b = new FigureBuilder("g26 " + t.Name).Bone("root").Bone("thing", parent: "root");
        if (t.Id == LemonId)
        {
            // From its branch down into the basket, with a bounce: the figure itself is set down there at once.
            float fall = t.At.Y - G26_TransformSpine.FallenY;
            b.Animation(t.Clip + G26_TransformSpine.DropSuffix, a => a
                .Translate("root", 0f, new Vector2(0, fall)).Translate("root", 0.55f, Vector2.Zero, Ease.OutBounce), duration: 0.55f);
        }
        b.Slot("look", "thing", "now");
        Look(b, "now", t.Now, t.Hangs);
        // The ripe lemon lies in the basket, above the point it hung from.
        Look(b, "later", t.Later, t.Hangs && t.Id != LemonId);
        Look(b, "earlier", t.Earlier, t.Hangs);
        string pivot = "thing";
        b.Animation(t.Clip, a => (t.Hangs
                ? a.Rotate(pivot, 0f, -4).Rotate(pivot, 1.2f, 4, Ease.InOutSine).Rotate(pivot, 2.4f, -4, Ease.InOutSine)
                : a.Scale(pivot, 0f, Vector2.One).Scale(pivot, 1.2f, new Vector2(1.03f, 0.97f), Ease.InOutSine).Scale(pivot, 2.4f, Vector2.One, Ease.InOutSine))
            .Attachment("look", 0f, "now"), duration: 2.4f);
        b.Animation(t.Clip + G26_TransformSpine.TrueSuffix, a => a
            .Attachment("look", 0f, right)
            .Scale(pivot, 0f, new Vector2(1.12f, 0.9f)).Scale(pivot, 0.25f, new Vector2(0.95f, 1.08f), Ease.OutQuad)
            .Scale(pivot, 0.5f, Vector2.One, Ease.OutBack).Scale(pivot, 1.6f, Vector2.One)
            .Translate(pivot, 0f, Vector2.Zero).Translate(pivot, 0.25f, new Vector2(0, 0.18f), Ease.OutQuad)
            .Translate(pivot, 0.5f, Vector2.Zero, Ease.InQuad).Translate(pivot, 1.6f, Vector2.Zero), duration: 1.6f);
        b.Animation(t.Clip + G26_TransformSpine.FalseSuffix, a => a
            .Attachment("look", 0f, wrong)
            .Scale(pivot, 0f, Vector2.One).Scale(pivot, 0.8f, new Vector2(1.04f, 0.92f), Ease.InOutSine).Scale(pivot, 1.6f, Vector2.One, Ease.InOutSine)
            .Rotate(pivot, 0f, 0).Rotate(pivot, 0.1f, -3).Rotate(pivot, 0.2f, 3).Rotate(pivot, 0.3f, 0).Rotate(pivot, 1.6f, 0), duration: 1.6f);
        return b.Build();
    }

    private static void Look(FigureBuilder b, string name, (string sprite, Vector2 size) look, bool hangs) =>
        b.Attachment("look", name, look.sprite, new Vector2(0, hangs ? -look.size.Y / 2 : look.size.Y / 2), size: look.size);

    public static FigureData WifeData() =>
        new KidBuilder("g26 wife", new KidLook(KidHair.Long, Dress: true, Cloth: new Color(0.56f, 0.72f, 0.95f, 1f)))
            .Part(KidLayer.BodyOver, "apron", "torso", "apron", KidBuilder.Pic("apron", Art + "apron", new Vector2(0, 0.55f), new Vector2(1.5f, 2.0f)))
            // The kick: a wind-up, the right foot shooting out at the husband at a third of a second, and back.
            .Animation(G26_Level.WifeKick, a => a
                .Rotate("legR", 0f, 0).Rotate("legR", 0.2f, -25, Ease.OutQuad).Rotate("legR", 0.333f, 100, Ease.InQuad)
                .Rotate("legR", 0.55f, 100).Rotate("legR", 0.9f, 0, Ease.InOutSine)
                .Rotate("torso", 0f, 0).Rotate("torso", 0.2f, 6, Ease.OutQuad).Rotate("torso", 0.333f, 14, Ease.InQuad)
                .Rotate("torso", 0.9f, 0, Ease.InOutSine)
                .Rotate("armL", 0f, -10).Rotate("armL", 0.333f, -70, Ease.OutQuad).Rotate("armL", 0.9f, -10, Ease.InOutSine)
                .Rotate("armR", 0f, 10).Rotate("armR", 0.333f, -40, Ease.OutQuad).Rotate("armR", 0.9f, 10, Ease.InOutSine)
                .Attachment("face", 0f, "wow").Attachment("face", 0.333f, "happy")
                .Event(0.333f, G26_End.KickEvent), duration: 0.9f)
            // Done: hands dusted off, a satisfied little bounce.
            .Animation(G26_Level.WifeDone, a => a
                .Rotate("armL", 0f, -35).Rotate("armL", 0.3f, -20, Ease.InOutSine).Rotate("armL", 0.6f, -35, Ease.InOutSine)
                .Rotate("armR", 0f, 35).Rotate("armR", 0.3f, 20, Ease.InOutSine).Rotate("armR", 0.6f, 35, Ease.InOutSine)
                .Translate("hips", 0f, Vector2.Zero).Translate("hips", 0.3f, new Vector2(0, 0.12f), Ease.OutQuad).Translate("hips", 0.6f, Vector2.Zero, Ease.InQuad)
                .Attachment("face", 0f, "happy"), duration: 0.6f)
            .Build();

    public static FigureData HusbandData() =>
        new KidBuilder("g26 husband", new KidLook(KidHair.Short, Dress: false, Cloth: new Color(0.98f, 0.74f, 0.35f, 1f), Shorts: new Color(0.36f, 0.42f, 0.32f, 1f)))
            .Part(KidLayer.Body, "trousers", "hips", "trousers", KidBuilder.Pic("trousers", Art + "trousers", new Vector2(0, -0.74f), new Vector2(1.85f, 2.15f)))
            .Part(KidLayer.Face, "moustache", "head", "moustache", KidBuilder.Pic("moustache", Art + "moustache", new Vector2(0, 0.6f), new Vector2(0.95f, 0.38f)))
            .Build();

    // ---- the solution ----------------------------------------------------------------------------------------

    public override IEnumerable<PointerStep> Walkthrough(Walk w)
    {
        yield return w.Wait(1f);
        yield return w.Drag("Silver Key 1", "Vase");
        yield return w.Wait(1.5f);
        yield return w.Drag("Gold Key 1", "Lemon");
        yield return w.Wait(1.5f);
        yield return w.Drag("Gold Key 2", "Dough");
        yield return w.Wait(1.5f);
        yield return w.Drag("Silver Key 2", "Pie");
        yield return w.Wait(1.5f);
        yield return w.Drag("Gold Key 3", "Shirt");
        yield return w.Until(() => GameManager._levelState == EnumLevelState.Completed, "the win", 20f);
    }

    /// <summary>The house done with two wrong turns: the silver key sends the lemon back to a flower, so a gold key is
    /// left for the pie, which turns to stone; the loss comes with the last thing.</summary>
    public override IEnumerable<PointerStep>? Loss(Walk w)
    {
        yield return w.Drag("Silver Key 1", "Lemon");
        yield return w.Drag("Gold Key 1", "Dough");
        yield return w.Drag("Silver Key 2", "Vase");
        yield return w.Drag("Gold Key 2", "Shirt");
        yield return w.Drag("Gold Key 3", "Pie");
    }
}

/// <summary>The level's sound effects, by name in the game's sound folder.</summary>
public static class G26_Sounds
{
    /// <summary>The wife's foot meeting the husband.</summary>
    public const string Kick = "sfx/g26_kick";
    /// <summary>The husband flying off through the door.</summary>
    public const string Fly = "sfx/whoosh";
}
