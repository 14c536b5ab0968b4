using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A living room on Christmas Eve: a bare tree on a rug, a boy holding a bell, a box of baubles and bows, a spider
/// guarding a coin in the corner web where the star got caught, a piggy bank on the shelf, and two things that must
/// never go on a tree: a firecracker on the shelf and a brick on the window sill.
/// </summary>
public sealed class G47_Scene : LevelScene
{
    public override string ClassName => "G47_Level";

    // Object ids are the step numbers of the level data.
    public const int StarId = 1, BellId = 2, BaublesId = 3, BowsId = 4, FirecrackerId = 5, BrickId = 6, CoinId = 7;

    /// <summary>The foot of the tree: it turns and falls about this point.</summary>
    public static readonly Vector2 TreeAt = new(-1.1f, -6.5f);
    private static readonly Vector2 TreeArtAt = new(0, 4.3f), TreeArtSize = new(6f, 8.6f);
    private static readonly Vector2 BoxAt = new(-2.6f, -6.75f), BoxSize = new(2.2f, 1.83f);
    private static readonly Vector2 BoyAt = new(2.9f, -6.9f);
    private const float BoyScale = 0.72f;
    private static readonly AttachmentData BellInHand = KidBuilder.Pic("bell", "emoji/bell", new Vector2(-0.1f, -0.45f), new Vector2(1.05f, 1.05f));
    private static readonly Vector2 WebAt = new(3.7f, 5.3f), WebSize = new(3.4f, 3.4f);
    private static readonly Vector2 StarAt = new(3.1f, 4.7f);
    private static readonly Vector2 SpiderAt = new(4.5f, 5.9f);
    private static readonly AttachmentData CoinOnSpider = new("coin", "emoji/coin", new Vector2(0, -0.72f), size: new Vector2(0.75f, 0.75f));
    public static readonly Vector2 PiggyAt = new(2.6f, 1.68f);
    private static readonly Vector2 SantaAt = new(-3.3f, -6.95f);
    private const float SantaScale = 0.82f;

    public override SceneObject Build()
    {
        var root = new SceneObject("G47");
        LevelKit.Background(root, "levels/g47/room");

        var tree = BuildTree(root, out var anim, out var decos);

        // The box: the open box waits underneath the closed one, which fades away when tapped.
        LevelKit.Sprite(root, "Box Open", "levels/g47/box-open", BoxAt, BoxSize, order: 5);
        var box = LevelKit.Item<Type_1_StorObject>(root, "Box", "levels/g47/box-closed", BoxAt, BoxSize, 0,
            action: EnumObjectAction.Tap, order: 6);
        box.fxFadeObject = box.SceneObject.AddComponent(new FxFadeObject { renderers = new[] { box._Icon! } });
        var baubles = Decoration(root, "Baubles", "levels/g47/baubles", BoxAt + new Vector2(-0.3f, 0.95f), new(1.5f, 1.28f),
            BaublesId, decos["Baubles"], EnumObjectState.Stored);
        var bows = Decoration(root, "Bows", "emoji/ribbon", BoxAt + new Vector2(0.75f, 0.95f), new(1.1f, 1.1f),
            BowsId, decos["Bows"], EnumObjectState.Stored);
        box._StoredObjects = new ObjectBase[] { baubles, bows };

        // The boy holds the bell until it is taken.
        var boyData = new KidBuilder("Boy", KidLook.Boy).Part(KidLayer.Hand, "bell", "handL", "bell", BellInHand).Build();
        var (boy, boyAnim) = LevelKit.Figure(root, "Boy", boyData, BoyAt, BoyScale, order: 3, startAnimation: "idle");
        var bell = LevelKit.HeldItem<G47_NormalObject>(root, "Bell", boy, "handL", BellInHand, BellId, order: 7, configure: o =>
        {
            o.showObject.Add(decos["Bells"]);
            o._spineSlotAction = LevelKit.Slot(boy, "bell");
        });

        // The corner web: the star hangs caught in it, under the threads that take every press on it, and the
        // spider dangles beside it with the coin.
        var star = Decoration(root, "Star", "emoji/star", StarAt, new(1.1f, 1.1f), StarId, decos["Star"], order: 2);
        var web = LevelKit.Sprite(root, "Web", "levels/g47/web", WebAt, WebSize, order: 3);
        var webFade = web.SceneObject.AddComponent(new FxFadeObject { renderers = new[] { web } });
        var webCol = web.SceneObject.AddChild("Web Net", new Vector3(StarAt - WebAt, 0))
            .AddComponent(new BoxCollider2D { Size = new Vector2(1.5f, 1.5f), IsTrigger = true });
        var brightWeb = LevelKit.Sprite(root, "Bright Web", "levels/g47/web-color", WebAt, WebSize, order: 3);
        var brightFade = brightWeb.SceneObject.AddComponent(new FxFadeObject { renderers = new[] { brightWeb } });
        brightWeb.SceneObject.SetActive(false);
        var (spider, _) = LevelKit.Figure(root, "Spider", SpiderData(), SpiderAt, order: 4, startAnimation: "idle");

        var piggy = root.AddChild(new SceneObject("Piggy Bank") { Tag = "Piggy" });
        piggy.Transform.LocalPosition = new Vector3(PiggyAt, 0);
        piggy.AddComponent(new SpriteRenderer { Sprite = Sprites.Get("levels/g47/piggy"), Size = new Vector2(1.8f, 1.4f), SortingOrder = 3, SortingLayer = "Objects" });
        piggy.AddComponent(new BoxCollider2D { Size = new Vector2(1.8f, 1.4f), IsTrigger = true });

        // The spider holds the coin in its legs, bobbing with it, until the coin is taken.
        var coin = LevelKit.HeldItem<G47_Money>(root, "Coin", spider, "body", CoinOnSpider, CoinId,
            order: 7, hitSize: new Vector2(1.1f, 1.1f), configure: m =>
            {
                m.tagTarget = "Piggy";
                m.spiderWeb = webFade;
                m.colorSpiderWeb = brightFade;
                m.webCol = webCol;
                m.money = LevelKit.Slot(spider, "coin");
            });

        // The wrong ones.
        Decoration(root, "Firecracker", "emoji/firecracker", new(4.55f, 1.62f), new(1.2f, 1.2f), FirecrackerId, null, fail: true);
        Decoration(root, "Brick", "emoji/brick", new(-3.6f, 1.92f), new(1f, 1f), BrickId, null, fail: true);

        var santaData = SantaData();
        var (santa, _) = LevelKit.Figure(root, "Santa", santaData, SantaAt, SantaScale, order: 8);
        santa.SceneObject.SetActive(false);

        var target = tree.AddComponent(new G47_MainTarget { santa = santa, treeAnimator = anim });
        // The bell is in the boy's hand and the baubles in the box; the star hangs in the web until the coin is taken.
        var level = LevelKit.Wire(root, new G47_Level(), target, required: new ObjectBase[] { star, bell, baubles, bows },
            normalKeys: new ObjectBase[] { bell, baubles }, hardKeys: new ObjectBase[] { star });
        boy.SceneObject.AddComponent(new G47_Boy { kid = boyAnim, level = level });
        return root;
    }

    public override IEnumerable<PointerStep> Walkthrough(Walk w)
    {
        yield return w.Drag("Bell", "Tree Drop");
        yield return w.Tap("Box");
        yield return w.UntilUsable("Baubles");
        yield return w.Drag("Baubles", "Tree Drop");
        yield return w.Drag("Bows", "Tree Drop");
        yield return w.Drag("Coin", "Piggy Bank");
        yield return w.Drag("Star", "Tree Drop");
        yield return w.Wait(Type_1_Level.WinDelay + 0.5f);
    }

    /// <summary>A firecracker on the tree spoils it.</summary>
    public override IEnumerable<PointerStep> Loss(Walk w)
    {
        yield return w.Drag("Firecracker", "Tree Drop");
    }

    private static G47_NormalObject Decoration(SceneObject root, string name, string sprite, Vector2 at, Vector2 size, int id,
        FxFadeObject? onTree, EnumObjectState state = EnumObjectState.Usable, int order = 7, bool fail = false) =>
        LevelKit.Item<G47_NormalObject>(root, name, sprite, at, size, id, state, order: order, configure: o =>
        {
            o.isFailObj = fail;
            if (onTree != null) o.showObject.Add(onTree);
        });

    // ---- the tree ---------------------------------------------------------------------------------------------

    /// <summary>Point on the tree art (pixels of its 600 x 860 drawing) in the tree's own space.</summary>
    private static Vector2 OnTree(float x, float y) => new((x - 300f) / 100f, (860f - y) / 100f);

    private static SceneObject BuildTree(SceneObject root, out Animator anim, out Dictionary<string, FxFadeObject> decos)
    {
        var tree = root.AddChild("Tree", new Vector3(TreeAt, 0));
        LevelKit.Sprite(tree, "Art", "levels/g47/tree", TreeArtAt, TreeArtSize, order: 2);
        LevelKit.Sprite(tree, "Lights", "levels/g47/lights", TreeArtAt, TreeArtSize, order: 4).SceneObject.SetActive(false);
        LevelKit.DropZone(tree, "Tree Drop", new Vector2(0, 4.2f), new Vector2(5.2f, 7.6f));

        decos = new Dictionary<string, FxFadeObject>
        {
            ["Star"] = Group(tree, "Star On Tree", "emoji/star", new(1.4f, 1.4f), OnTree(300, 10)),
            ["Bells"] = Group(tree, "Bells On Tree", "emoji/bell", new(0.85f, 0.85f), OnTree(200, 400), OnTree(440, 610)),
            ["Baubles"] = Group(tree, "Baubles On Tree", "levels/g47/bauble", new(0.6f, 0.67f),
                OnTree(370, 200), OnTree(160, 520), OnTree(330, 420), OnTree(530, 665), OnTree(80, 670)),
            ["Bows"] = Group(tree, "Bows On Tree", "emoji/ribbon", new(0.75f, 0.75f), OnTree(240, 170), OnTree(450, 450), OnTree(250, 650)),
        };

        LevelKit.Sprite(tree, "Glow", "emoji/sparkles", OnTree(300, -40), new(2.2f, 2.2f), order: 31).SceneObject.SetActive(false);
        LevelKit.Sprite(tree, "Boom", "emoji/collision", new(0, 4.6f), new(4.4f, 4.4f), order: 31).SceneObject.SetActive(false);
        LevelKit.Sprite(tree, "Falling Brick", "emoji/brick", new(0, 11f), new(1.1f, 1.1f), order: 6).SceneObject.SetActive(false);

        anim = tree.AddComponent(new Animator());
        anim.AddState(TreeComplete());
        anim.AddState(TreeLoseBoom(G47_Level.TreeLoseState + FirecrackerId));
        anim.AddState(TreeLoseTopple(G47_Level.TreeLoseState + BrickId));
        tree.AddComponent<G47_TreeSfx>();
        return tree;
    }

    /// <summary>Decorations as they hang on the tree: one group per kind, faded in together when it arrives.</summary>
    private static FxFadeObject Group(SceneObject tree, string name, string sprite, Vector2 size, params Vector2[] at)
    {
        var group = tree.AddChild(name);
        var renderers = at.Select((p, i) => LevelKit.Sprite(group, name + " " + (i + 1), sprite, p, size, order: 5)).ToArray();
        var fade = group.AddComponent(new FxFadeObject { renderers = renderers });
        group.SetActive(false);
        return fade;
    }

    /// <summary>The finished tree lights up, its star sparkles, and the bells of Santa's arrival ring.</summary>
    private static AnimationClip TreeComplete()
    {
        var c = new AnimationClip(G47_MainTarget.CompleteState, 1.6f);
        c.Track("Lights", ClipProperty.Active).Key(0, true);
        c.Track("Lights", ClipProperty.Alpha).Key(0, 0f).Key(0.4f, 1f, EaseType.OutQuad).Key(0.7f, 0.6f).Key(1f, 1f).Key(1.3f, 0.7f).Key(1.6f, 1f);
        c.Track("Glow", ClipProperty.Active).Key(0, true);
        foreach (var axis in new[] { ClipProperty.ScaleX, ClipProperty.ScaleY })
        {
            c.Track("Glow", axis).Key(0, 0f).Key(0.5f, 1.2f, EaseType.OutBack).Key(1.6f, 1f, EaseType.InOutSine);
            c.Track("Art", axis).Key(0, 1f).Key(0.2f, axis == ClipProperty.ScaleY ? 1.05f : 1.03f, EaseType.OutQuad).Key(0.5f, 1f, EaseType.InOutSine);
        }
        c.Event(0, "PlaySfx", "sparkle");
        c.Event(G47_MainTarget.SantaDelay, "PlaySfx", "jingle");
        return c;
    }

    /// <summary>The firecracker goes off: a bang, the tree shakes and is left charred.</summary>
    private static AnimationClip TreeLoseBoom(string name)
    {
        var c = new AnimationClip(name, G47_Level.LoseDelay);
        c.Track("Boom", ClipProperty.Active).Key(0, true);
        c.Track("Boom", ClipProperty.Alpha).Key(0, 1f).Key(0.8f, 1f).Key(1.4f, 0f);
        foreach (var axis in new[] { ClipProperty.ScaleX, ClipProperty.ScaleY })
            c.Track("Boom", axis).Key(0, 0.3f).Key(0.3f, 1.2f, EaseType.OutBack).Key(1.4f, 1.4f);
        c.Track("Art", ClipProperty.Color).Key(0, Color.White).Key(0.25f, Color.FromHex("#6D5A48"));
        c.Track("", ClipProperty.RotationZ).Key(0, 0f).Key(0.1f, 5f).Key(0.2f, -5f).Key(0.3f, 4f).Key(0.4f, -3f).Key(0.5f, 0f);
        c.Event(0, "PlaySfx", "wrong");
        return c;
    }

    /// <summary>The brick drops onto the top of the tree, which wobbles and topples over.</summary>
    private static AnimationClip TreeLoseTopple(string name)
    {
        var c = new AnimationClip(name, G47_Level.LoseDelay);
        c.Track("Falling Brick", ClipProperty.Active).Key(0, true);
        c.Track("Falling Brick", ClipProperty.PositionY).Key(0, 11f).Key(0.35f, 8.7f, EaseType.InQuad);
        c.Track("", ClipProperty.RotationZ).Key(0, 0f).Key(0.35f, 0f).Key(0.5f, -6f).Key(0.65f, 4f).Key(1.4f, 80f, EaseType.InQuad);
        c.Event(0.35f, "PlaySfx", "wrong");
        c.Event(0.9f, "PlaySfx", "whoosh");
        return c;
    }

    // ---- the characters ---------------------------------------------------------------------------------------

    /// <summary>The spider on its thread with the coin in its legs; it bobs and sways while it waits.</summary>
    private static FigureData SpiderData() => new FigureBuilder("Spider")
        .Bone("body")
        .Slot("thread", "body", "thread").Attachment("thread", "thread", "levels/g47/thread", new Vector2(0, 1.05f), size: new Vector2(0.1f, 2f))
        .Slot("spider", "body", "spider").Attachment("spider", "spider", "emoji/spider", Vector2.Zero, size: new Vector2(1.1f, 1.1f))
        .Slot("coin", "body", "coin").Attachment(FigureData.DefaultSkinName, "coin", CoinOnSpider)
        .Animation("idle", a => a
            .Translate("body", 0f, Vector2.Zero).Translate("body", 0.9f, new Vector2(0, -0.12f), Ease.InOutSine).Translate("body", 1.8f, Vector2.Zero, Ease.InOutSine)
            .Rotate("body", 0f, 0).Rotate("body", 0.9f, 4, Ease.InOutSine).Rotate("body", 1.8f, 0, Ease.InOutSine))
        .Build();

    /// <summary>Santa: red suit, belt, beard and hat, a present in his hand. "S_gift" hops him in from the left,
    /// holds the present out to the player and waves.</summary>
    private static FigureData SantaData()
    {
        var red = Color.FromHex("#E0413A");
        return new KidBuilder("Santa", new KidLook(KidHair.Short, Dress: false, Cloth: red, Shorts: red))
            .Part(KidLayer.BodyOver, "belt", "torso", "belt", KidBuilder.Pic("belt", "levels/g47/santa-belt", new Vector2(0, 0.3f), new Vector2(2.1f, 0.66f)))
            .Part(KidLayer.Face, "beard", "head", "beard", KidBuilder.Pic("beard", "levels/g47/santa-beard", new Vector2(0, 0.3f), new Vector2(2.2f, 1.85f)))
            .Part(KidLayer.HeadTop, "hat", "head", "hat", KidBuilder.Pic("hat", "levels/g47/santa-hat", new Vector2(0.1f, 2.21f), new Vector2(2.6f, 2f)))
            .Part(KidLayer.Hand, "gift", "handR", "gift", KidBuilder.Pic("gift", "emoji/wrapped-gift", new Vector2(0, -0.4f), new Vector2(1.2f, 1.2f)))
            .Animation(G47_MainTarget.SantaGift, a => a
                .Translate("hips", 0f, new Vector2(-6f, 0)).Translate("hips", 0.3f, new Vector2(-4.5f, 0.4f), Ease.OutQuad)
                .Translate("hips", 0.6f, new Vector2(-3f, 0), Ease.InQuad).Translate("hips", 0.9f, new Vector2(-1.5f, 0.4f), Ease.OutQuad)
                .Translate("hips", 1.2f, Vector2.Zero, Ease.InQuad)
                .Rotate("legL", 0f, 0).Rotate("legL", 0.3f, 15).Rotate("legL", 0.6f, -15).Rotate("legL", 0.9f, 15).Rotate("legL", 1.2f, 0)
                .Rotate("legR", 0f, 0).Rotate("legR", 0.3f, -15).Rotate("legR", 0.6f, 15).Rotate("legR", 0.9f, -15).Rotate("legR", 1.2f, 0)
                .Rotate("armR", 0f, 0).Rotate("armR", 1.2f, 0).Rotate("armR", 1.6f, 75, Ease.OutBack).Rotate("armR", 2.6f, 75)
                .Rotate("armL", 0f, 0).Rotate("armL", 1.6f, 0).Rotate("armL", 1.9f, -140, Ease.OutQuad).Rotate("armL", 2.2f, -110, Ease.InOutSine).Rotate("armL", 2.6f, -140, Ease.InOutSine)
                .Attachment("face", 0f, "smile").Attachment("face", 1.2f, "happy"), duration: 2.6f)
            .Build();
    }
}
