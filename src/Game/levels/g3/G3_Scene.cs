using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Leo's yard at dusk. Leo hides behind his curtained window: glowing eyes stare from the bush, a big spider hangs by
/// the eaves, a ghost flaps on the washing line, and bees hum round a hive in the tree. On the garden bench lie a
/// flashlight, a jar, clothes pegs and a red cape. A knock opens the window and Leo rises into it, shaking; the
/// flashlight shows a kitten in the bush, the jar takes the spider, the pegs turn the ghost back into a bedsheet,
/// and the cape makes Leo a superhero who floats out of his window. Poking the hive sets the bees loose: lost.
/// </summary>
public sealed class G3_Scene : LevelScene
{
    public override string ClassName => "G3_Level";

    private const string Art = "levels/g3/";

    // Object ids are the step numbers of the level data.
    public const int WindowId = 1, BushId = 2, SpiderId = 3, GhostId = 4, BoyId = 5, HiveId = 6;

    public const string BoyClip = "G3_Boy";
    public const string SuperClip = BoyClip + "_State1";

    /// <summary>The window's opening: Leo shows through it, the curtains cover it.</summary>
    public static readonly Vector2 WindowAt = new(-2.4f, 4.0f), WindowSize = new(2.9f, 2.7f);
    /// <summary>Leo's feet when he stands in the window (his hips at the sill), and where he waits below it.</summary>
    public static readonly Vector2 BoyAt = new(-2.4f, 1.6f), BoyFrom = new(-2.4f, -0.75f);
    public const float BoyScale = 0.5f;
    /// <summary>Super Leo's order: in front of the window, its frame and the wall under it.</summary>
    public const int SuperOrder = 6;
    /// <summary>How far the cape lifts Leo, in his own units (twice the level's at his scale).</summary>
    public const float FloatUp = 2.1f;

    public static readonly Vector2 BushAt = new(-3.3f, -2.9f), SpiderAt = new(0.15f, 3.3f), GhostAt = new(3.1f, 0.9f),
        HiveAt = new(3.5f, 5.3f);
    /// <summary>Each tool fits one thing: it reaches only colliders of its own tag. The hive carries all four.</summary>
    public const string BushTag = "G3_Bush", SpiderTag = "G3_Spider", GhostTag = "G3_Ghost", LeoTag = "G3_Leo";

    public static readonly Vector2 FlashlightAt = new(-2.55f, -5.35f), JarAt = new(-0.85f, -5.35f), PegsAt = new(0.85f, -5.35f),
        CapeAt = new(2.55f, -5.35f);

    public override SceneObject Build()
    {
        var root = new SceneObject("G3");
        LevelKit.Background(root, Art + "yard");
        // The wall under the sill, drawn in front of Leo: he waits behind it and rises above it into the window.
        LevelKit.Sprite(root, "Wall Under Window", Art + "wall-under-window", new Vector2(-2.4f, 1.0f), new Vector2(3.6f, 4.2f), order: 4);

        // The scary things, each a puzzle of its own.
        var bush = Thing(root, "Bush", Art + "bush-eyes", Art + "bush-kitten", BushAt, new Vector2(3.6f, 2.5f), BushId,
            Burst("emoji/sparkles", 1.6f, 26), "sfx/sparkle", BushTag, hit: new Vector2(3.2f, 2.2f));
        var spider = Thing(root, "Spider", "emoji/spider", Art + "spider-jar", SpiderAt, new Vector2(1.5f, 1.9f), SpiderId,
            Burst("emoji/sparkles", 1.1f, 18), "sfx/pop", SpiderTag, hit: new Vector2(1.5f, 1.7f));
        LevelKit.Sprite(root, "Thread", Art + "thread", SpiderAt + new Vector2(0, 1.9f), new Vector2(0.1f, 2.4f), order: 1);
        var ghost = Thing(root, "Ghost", Art + "ghost-sheet", Art + "sheet-pegged", GhostAt, new Vector2(2.5f, 2.9f), GhostId,
            Burst("emoji/sparkles", 1.5f, 22), "sfx/whoosh", GhostTag, hit: new Vector2(2.3f, 2.6f));
        TransformKit.Sound(ghost, "sfx/g3_ghost", every: 6f, volume: 0.5f);
        ghost.SceneObject.AddComponent(new G3_Sway { degrees = 5f, seconds = 1.1f });
        // The trap: the hive is in reach of every tool, and poking it sets the bees on the yard.
        var hive = Thing(root, "Hive", Art + "hive", Art + "hive", HiveAt, new Vector2(1.6f, 1.9f), HiveId, Bees, "sfx/g3_buzz",
            "G3_Hive", hit: new Vector2(1.5f, 1.8f), state: EnumObjectState.GameEnding, puff: false);
        foreach (var tag in new[] { BushTag, SpiderTag, GhostTag, LeoTag })
        {
            var trap = hive.SceneObject.AddChild(new SceneObject("Trap " + tag) { Tag = tag });
            trap.AddComponent(new BoxCollider2D { Size = new Vector2(1.5f, 1.8f), IsTrigger = true });
        }
        hive.SceneObject.AddComponent(new G3_Sway { degrees = 4f, seconds = 1.6f });
        LevelKit.Sprite(hive.SceneObject, "Bee 1", "emoji/honeybee", new Vector2(-0.95f, 0.35f), new Vector2(0.5f, 0.5f), order: 6);
        LevelKit.Sprite(hive.SceneObject, "Bee 2", "emoji/honeybee", new Vector2(0.9f, -0.5f), new Vector2(0.45f, 0.45f), order: 6);

        var boy = Boy(root);
        var window = Window(root, boy);

        var keys = new Type_6_SpecialKey[]
        {
            Tool(root, "Flashlight", "emoji/flashlight", FlashlightAt, new Vector2(1.4f, 1.4f), BushTag),
            Tool(root, "Jar", "emoji/jar", JarAt, new Vector2(1.3f, 1.3f), SpiderTag),
            Tool(root, "Pegs", Art + "pegs", PegsAt, new Vector2(1.4f, 1.2f), GhostTag),
            Tool(root, "Cape", Art + "cape-folded", CapeAt, new Vector2(1.5f, 1.2f), LeoTag),
        };
        // The window is the plain first find; the things done later, Leo himself above all, are the harder ones.
        TransformKit.Wire(root, new G3_Level { hive = hive }, new ObjectBase[] { window, bush, spider, ghost, boy }, completingId: BoyId, keys,
            normalKeys: new ObjectBase[] { window, bush, spider }, hardKeys: new ObjectBase[] { ghost, boy });
        return root;
    }

    /// <summary>A look at the yard, the knock, then one tool on each scary thing, and the cape on Leo last.</summary>
    public override IEnumerable<PointerStep> Walkthrough(Walk w)
    {
        yield return w.Wait(1.5f);
        yield return w.Tap("Window");
        yield return w.UntilUsable("Leo");
        yield return w.Drag("Flashlight", "Bush");
        yield return w.Wait(0.8f);
        yield return w.Drag("Jar", "Spider");
        yield return w.Wait(0.8f);
        yield return w.Drag("Pegs", "Ghost");
        yield return w.Wait(0.8f);
        yield return w.Drag("Cape", "Leo");
        yield return w.Wait(1f);
    }

    /// <summary>The jar let go over the hive instead of the spider.</summary>
    public override IEnumerable<PointerStep> Loss(Walk w)
    {
        yield return w.Drag("Jar", "Hive");
        yield return w.Wait(0.5f);
    }

    // ---- the builders ---------------------------------------------------------------------------------------

    private static G3_Object Thing(SceneObject root, string name, string sprite, string transformed, Vector2 at, Vector2 size,
        int id, Func<SceneObject, ParticleSystem> particle, string clip, string tag, Vector2 hit,
        EnumObjectState state = EnumObjectState.Usable, bool puff = true)
    {
        var obj = TransformKit.Transformable<G3_Object>(root, name, sprite, transformed, at, size, id, state,
            hitSize: hit, puff: puff);
        obj.SceneObject.Tag = tag;
        obj.particle = particle(obj.SceneObject);
        obj.clip = AssetLinks.Clip(clip);
        return obj;
    }

    private static G3_SpecialKey Tool(SceneObject root, string name, string sprite, Vector2 at, Vector2 size, string tagTarget)
    {
        var key = TransformKit.Key<G3_SpecialKey>(root, name, sprite, at, size, hitSize: size + new Vector2(0.3f, 0.3f), tagTarget: tagTarget);
        LevelKit.Sprite(key.SceneObject, "Shadow", "props/shadow", new Vector2(0, -size.Y * 0.45f), new Vector2(size.X * 0.9f, 0.3f), order: 3);
        return key;
    }

    private static Func<SceneObject, ParticleSystem> Burst(string sprite, float radius, int count) => on =>
    {
        var o = on.AddChild("Burst");
        var p = o.AddComponent(new ParticleSystem
        {
            PlayOnEnable = false, SpriteName = sprite, MaxParticles = count + 10, Duration = 0.6f,
            StartLifetime = new FloatRange(0.6f, 1.1f), StartSpeed = new FloatRange(1.2f, 2.6f), StartSize = new FloatRange(0.35f, 0.7f),
            Shape = EmissionShape.Circle, Radius = radius * 0.5f, Gravity = new Vector2(0, 0.8f), SizeAtEnd = 0.4f, AlphaAtEnd = 0f,
            SortingLayer = "Effects", SortingOrder = 5, SimulationSpace = SimulationSpace.World,
        });
        p.Bursts.Add(new ParticleBurst(0f, count));
        o.SetActive(false);
        return p;
    };

    /// <summary>The swarm that pours out of a poked hive and fills the yard.</summary>
    private static ParticleSystem Bees(SceneObject on)
    {
        var o = on.AddChild("Swarm");
        var p = o.AddComponent(new ParticleSystem
        {
            PlayOnEnable = false, SpriteName = "emoji/honeybee", MaxParticles = 60, Duration = 1f, Loop = true, RatePerSecond = 22,
            StartLifetime = new FloatRange(1.6f, 2.6f), StartSpeed = new FloatRange(2.5f, 5f), StartSize = new FloatRange(0.45f, 0.75f),
            Shape = EmissionShape.Cone, ConeDirection = 225f, ConeAngle = 120f, AlphaAtEnd = 0.2f,
            SortingLayer = "Effects", SortingOrder = 6, SimulationSpace = SimulationSpace.World,
        });
        p.Bursts.Add(new ParticleBurst(0f, 16));
        o.SetActive(false);
        return p;
    }

    /// <summary>Leo: behind the wall under his window until it opens, then in it; the cape makes him Super Leo.</summary>
    private static G3_Object Boy(SceneObject root)
    {
        var boy = TransformKit.FigureTransformable<G3_Object, Type_6_TransformSpine>(root, "Leo", LeoData(), BoyAt,
            hitSize: new Vector2(1.8f, 2.2f), BoyId, BoyClip, BoyScale, EnumObjectState.Disabled, order: 3);
        boy.SceneObject.Tag = LeoTag;
        // The hit area is what shows in the window: his head and chest, above his hips.
        ((BoxCollider2D)boy._coll2D!).Offset = new Vector2(0, 4.5f);
        // Drawn as one, between the room and the wall under the sill, which hides him until he rises.
        boy.SceneObject.AddComponent(new SortingGroup { SortingLayer = "Objects", SortingOrder = 3 });
        boy.transformedOrder = SuperOrder;
        // The stars burst in front of the house, where he floats up; inside his group they would sort behind it.
        var stars = root.AddChild("Super Stars", new Vector3(WindowAt + new Vector2(0, 1f), 0));
        boy.particle = Burst("emoji/star", 2.2f, 30)(stars);
        boy.clip = AssetLinks.Clip("sfx/sparkle");
        boy.SceneObject.SetActive(false);
        return boy;
    }

    private static G3_Window Window(SceneObject root, G3_Object boy)
    {
        var open = TransformKit.Companion(root, "Window Open", Art + "window-open", WindowAt, new Vector2(4.1f, 3.1f), shown: false, order: 5,
            seconds: G3_Window.FadeSeconds);
        return LevelKit.Item<G3_Window>(root, "Window", Art + "window-closed", WindowAt, new Vector2(3.1f, 3.1f), WindowId,
            action: EnumObjectAction.Tap, order: 5, hitSize: WindowSize, configure: w =>
            {
                w.windowOpen = open;
                w.boy = boy;
                w.posFrom = new Vector3(BoyFrom, 0);
                w.creak = AssetLinks.Clip("sfx/g3_creak");
            });
    }

    // ---- Leo ------------------------------------------------------------------------------------------------

    private static FigureData LeoData()
    {
        const float beat = 1.2f;
        return new KidBuilder("Leo", new KidLook(KidHair.Short, Dress: false, Cloth: Color.FromHex("#7FB2F0"), Shorts: Color.FromHex("#3E5C99")))
            .Bone("cape", "torso", new Vector2(0, 1.7f))
            .Part(KidLayer.Back, "cape", "cape", null, KidBuilder.Pic("cape", Art + "cape", new Vector2(0, -1.3f), new Vector2(3.0f, 3.4f)))
            .Part(KidLayer.Face, "mask", "head", null, KidBuilder.Pic("mask", Art + "mask", new Vector2(0, 0.95f), new Vector2(2.0f, 0.75f)))
            // Shaking behind the curtain: small quick shivers, his hands up by his chin.
            .Animation(BoyClip, a =>
            {
                for (int i = 0; i <= 12; i++)
                {
                    float t = beat * i / 12f;
                    a.Rotate("torso", t, i % 2 == 0 ? -1.5f : 1.5f).Rotate("head", t, i % 2 == 0 ? 2f : -2f);
                }
                a.Rotate("armL", 0f, -150).Rotate("armR", 0f, 150).Attachment("face", 0f, "wow")
                    .Attachment("cape", 0f, null).Attachment("mask", 0f, null);
            }, duration: beat)
            // Super Leo: cape and mask on, a fist in the air, floating above his window with the cape flapping.
            .Animation(SuperClip, a => a
                .Translate("hips", 0f, new Vector2(0, FloatUp)).Translate("hips", beat / 2, new Vector2(0, FloatUp + 0.5f), Ease.InOutSine)
                .Translate("hips", beat, new Vector2(0, FloatUp), Ease.InOutSine)
                .Rotate("armR", 0f, 165).Rotate("armL", 0f, -35).Rotate("legL", 0f, 8).Rotate("legR", 0f, -14)
                .Rotate("cape", 0f, -4).Rotate("cape", beat / 2, 6, Ease.InOutSine).Rotate("cape", beat, -4, Ease.InOutSine)
                .Attachment("face", 0f, "happy").Attachment("cape", 0f, "cape").Attachment("mask", 0f, "mask"), duration: beat)
            .Build();
    }
}
