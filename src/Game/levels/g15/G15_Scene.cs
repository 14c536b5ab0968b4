using System.Numerics;
using Engine;
using static Game.LevelKit;

namespace Game;

/// <summary>
/// A morning in the park. The weak lifter stands in the middle, shaking, his barbell stuck at his waist; a tree on
/// the left stretches a bough over him (a beehive hangs under it, a bird lives in its leaves), the sun glares from
/// the right, a dog barks at him from his gym bag and a radio sits silent on the bench. The tools wait on the mat
/// below: two balloons for the iron plates, sunglasses for the sun, a bone for the dog, a worm for the bird and a
/// stick that is only good for poking the hive; the shake is in his bag, under the dog. The bough, shaken, sends the
/// bird onto his head, and he can only drink once the bird has gone home.
/// </summary>
public sealed class G15_Scene : LevelScene
{
    public override string ClassName => "G15_Level";

    public const string Art = "levels/g15/";

    // Ids: the step numbers, and the hint order. The lifter is the eighth required object and completes the story.
    public const int RadioId = 1, PlateLId = 2, PlateRId = 3, SunId = 4, DogId = 5, BranchId = 6, BirdId = 7, ManId = 8;
    /// <summary>The hive: a trap, never required.</summary>
    public const int HiveId = 9;

    public static readonly Vector2 ManAt = new(0.2f, -3.7f);
    public const float ManScale = 1.15f;
    /// <summary>The bar's bone in the lifter's own units, and where the plates sit on it.</summary>
    public static readonly Vector2 BarAt = new(0f, 0.25f);
    public const float PlateOffset = 2.15f;
    /// <summary>How far the bar rises when he gets it over his head (his own units).</summary>
    public const float LiftHeight = 4.35f;
    /// <summary>One lift, from the waist to over his head and back.</summary>
    public const float LiftSeconds = 1.05f;

    public static readonly Vector2 BoughAt = new(-3.9f, 5.55f);
    public static readonly Vector2 NestAt = new(0.9f, 6.55f);
    public static readonly Vector2 PerchAt = new(0.35f, 4.3f);
    public static readonly Vector2 HiveAt = new(-3.1f, 4.15f);
    public static readonly Vector2 SunAt = new(3.85f, 6.2f);
    public static readonly Vector2 BenchAt = new(4.15f, -3.0f);
    public static readonly Vector2 RadioAt = new(4.05f, -1.8f);
    public static readonly Vector2 DogAt = new(-3.35f, -3.0f);
    public static readonly Vector2 BagAt = new(-4.55f, -3.25f);
    public static readonly Vector2 ShakeAt = new(-4.55f, -1.85f);
    public const float ToolsY = -5.45f;

    // Each tool fits one kind of thing: a tool let go over anything else jumps home, so no tool is ever spent on
    // the wrong thing. The stick is only good for poking the hive.
    public const string PlateTag = "G15_Plate", SunTag = "G15_Sun", DogTag = "G15_Dog", BirdTag = "G15_Bird", ManTag = "G15_Man",
        HiveTag = "G15_Hive";

    public override SceneObject Build()
    {
        var root = new SceneObject("G15_Level");
        Background(root, Art + "park");

        Sprite(root, "Tree", Art + "tree", new Vector2(-4.6f, 2.55f), new Vector2(5f, 12.4f), 1);
        Sprite(root, "Bench", Art + "bench", BenchAt, new Vector2(3.3f, 1.7f), 1);
        Sprite(root, "Mat", Art + "mat", new Vector2(0f, ToolsY - 0.05f), new Vector2(7.3f, 1.5f), 1);
        Sprite(root, "Man Shadow", "props/shadow", ManAt + new Vector2(0, 0.05f), new Vector2(3.4f, 0.8f), 1);
        Sprite(root, "Dog Shadow", "props/shadow", DogAt + new Vector2(0.1f, -0.85f), new Vector2(2.1f, 0.5f), 1);
        Sprite(root, "Bag", "emoji/backpack", BagAt, new Vector2(1.4f, 1.4f), 3);

        // The lifter and his bar: the plates are drawn by him, so they ride the bar when he lifts.
        var (manFigure, manAnim) = Figure(root, "Man", ManFigure(), ManAt, ManScale, 2, G15_Man.IdleAnimation);
        var manObject = manFigure.SceneObject;
        // His legs, body and arms take pokes but no tool; the fourth hit area, his head, is where a tool reaches him.
        foreach (var (offset, size) in new[]
                 {
                     (new Vector2(0, 1.15f), new Vector2(1.7f, 2.3f)),
                     (new Vector2(0, 3.3f), new Vector2(2.2f, 2.0f)),
                     (new Vector2(0, 2.3f + BarAt.Y), new Vector2(3.4f, 0.8f)),
                 })
            manObject.AddComponent(new BoxCollider2D { Offset = offset, Size = size, IsTrigger = true });
        var head = manObject.AddChild(new SceneObject("Head") { Tag = ManTag });
        head.Transform.LocalPosition = new Vector3(0, 5.35f, 0);
        var headZone = head.AddComponent(new BoxCollider2D { Size = new Vector2(2.5f, 2.6f), IsTrigger = true });
        var manPresenter = manObject.AddComponent(new G15_TransformSpine { _skeletonAnimation = manAnim, _clipNameDefault = G15_Man.IdleAnimation });
        var man = manObject.AddComponent(new G15_Man
        {
            _coll2D = headZone, idObject = ManId, _currentState = EnumObjectState.Usable, _currentAction = EnumObjectAction.Tap, type_6_TransformBase = manPresenter,
            anim = manAnim, transformSound = G15_Sounds.Slurp,
        });

        var plateL = Plate(root, "Plate L", manFigure, "g15PlateL", -PlateOffset, PlateLId);
        var plateR = Plate(root, "Plate R", manFigure, "g15PlateR", PlateOffset, PlateRId);

        // The bough with the bird's home in its leaves, and the hive under it.
        var (boughFigure, boughAnim) = Figure(root, "Branch", BoughFigure(), BoughAt, 1f, 3, BoughIdle);
        var boughPresenter = boughFigure.SceneObject.AddComponent(new G15_TransformSpine { _skeletonAnimation = boughAnim, _clipNameDefault = BoughIdle });
        var boughHit = boughFigure.SceneObject.AddComponent(new BoxCollider2D { Offset = new Vector2(2.75f, 0.3f), Size = new Vector2(5.3f, 1.7f), IsTrigger = true });

        var bird = Item<G15_Object>(root, "Bird", "emoji/bird", PerchAt, new Vector2(1.35f, 1.35f), BirdId, order: 7,
            hitSize: new Vector2(1.5f, 1.4f), configure: b =>
            {
                b.is_bird = true;
                b.transformSound = G15_Sounds.Pop;
            });
        bird.SceneObject.Tag = BirdTag;
        var worm = TransformKit.Companion(bird.SceneObject, "Worm In Beak", "emoji/worm", new Vector2(0.6f, -0.1f), new Vector2(0.7f, 0.7f),
            shown: false, order: 8, seconds: 0.25f);
        var flight = bird.SceneObject.AddComponent(new G15_Bird { nestAt = NestAt, perchAt = PerchAt, icon = bird._Icon, followingObjectFx = worm });
        bird.type_6_TransformBase = flight;
        bird.SceneObject.SetActive(false);

        var branch = boughFigure.SceneObject.AddComponent(new G15_Branch
        {
            _coll2D = boughHit, idObject = BranchId, _currentState = EnumObjectState.Usable, _currentAction = EnumObjectAction.Tap, type_6_TransformBase = boughPresenter,
            bird = bird.SceneObject,
        });

        var hive = TransformKit.Transformable<G15_Object>(root, "Hive", Art + "hive", Art + "hive-bees", HiveAt, new Vector2(1.25f, 1.55f),
            HiveId, EnumObjectState.GameEnding, order: 4, hitSize: new Vector2(1.3f, 1.5f));
        hive.SceneObject.Tag = HiveTag;
        var bees = Bees(root, HiveAt);

        // The sun, the radio on the bench, the dog on the bag with the shake in it.
        var sun = TransformKit.Transformable<G15_Object>(root, "Sun", "emoji/sun-with-face", Art + "sun-cool", SunAt, new Vector2(2.1f, 2.1f),
            SunId, order: 3, configure: s => s.transformSound = "sfx/sparkle");
        sun.SceneObject.Tag = SunTag;
        var radio = Item<G15_Radio>(root, "Radio", "emoji/radio", RadioAt, new Vector2(1.6f, 1.6f), RadioId, action: EnumObjectAction.Tap,
            order: 5, configure: r => r.beat = AssetLinks.Clip(G15_Sounds.Beat));
        radio.type_6_TransformBase = radio.SceneObject.AddComponent(new Type_6_TransformSprite
        {
            icon = radio._Icon, transformedSprite = Sprites.Get(Art + "radio-on"), transformedSize = new Vector2(2.1f, 2.1f),
            puff = Puff(radio.SceneObject, 2f),
        });
        var dog = TransformKit.Transformable<G15_Object>(root, "Dog", "emoji/dog", Art + "dog-bone", DogAt, new Vector2(2.1f, 2.1f), DogId,
            order: 5, configure: d => d.transformSound = G15_Sounds.Pop);
        dog.SceneObject.Tag = DogTag;
        TransformKit.Sound(dog, G15_Sounds.Bark, every: 3.5f, volume: 0.45f);

        var tools = new Type_6_SpecialKey[]
        {
            Tool(root, "Balloon L", "emoji/balloon", -2.95f, PlateTag),
            Tool(root, "Balloon R", "emoji/balloon", -1.77f, PlateTag),
            Tool(root, "Sunglasses", "emoji/sunglasses", -0.59f, SunTag),
            Tool(root, "Bone", "emoji/bone", 0.59f, DogTag),
            Tool(root, "Worm", "emoji/worm", 1.77f, BirdTag),
            Tool(root, "Stick", Art + "stick", 2.95f, HiveTag),
            TransformKit.Key<G15_SpecialKey>(root, "Shake", "emoji/cup-with-straw", ShakeAt, new Vector2(1.3f, 1.3f), tagTarget: ManTag),
        };
        // The shake comes out of the bag once the dog has let go of it.
        var shake = tools[^1];
        var shakeFx = shake.SceneObject.AddComponent(new FxFadeObject { renderers = new[] { shake._Icon! }, _duration = 0.4f });
        shake.SceneObject.SetActive(false);
        TransformKit.WithCompanions(dog, appears: shakeFx);

        var level = new G15_Level { man = man, bees = bees, WinDelay = G15_TransformSpine.Lifts * LiftSeconds + 0.6f };
        TransformKit.Wire(root, level, new ObjectBase[] { radio, plateL, plateR, sun, dog, branch, bird, man }, ManId, tools,
            normalKeys: new ObjectBase[] { radio, plateL, sun }, hardKeys: new ObjectBase[] { bird, man });
        return root;
    }

    public override IEnumerable<PointerStep> Walkthrough(Walk w)
    {
        // A moment to read what he grunts.
        yield return w.Wait(1.5f);
        yield return w.Tap("Radio");
        yield return w.Drag("Balloon L", "Plate L");
        yield return w.Drag("Balloon R", "Plate R");
        yield return w.Drag("Sunglasses", "Sun");
        yield return w.Drag("Bone", "Dog");
        yield return w.UntilUsable("Shake");
        yield return w.Tap("Branch");
        yield return w.Wait(G15_Bird.FlightSeconds + 0.2f);
        yield return w.Drag("Worm", "Bird");
        yield return w.Wait(0.3f);
        yield return w.Drag("Shake", "Man/Head");
        yield return w.Until(() => GameManager._levelState == EnumLevelState.Completed, "the win", 10f);
    }

    /// <summary>A curious poke at the hive with the stick: the bees come out and chase him off.</summary>
    public override IEnumerable<PointerStep> Loss(Walk w)
    {
        yield return w.Drag("Stick", "Hive");
    }

    // ---- builders --------------------------------------------------------------------------------------------

    private static G15_SpecialKey Tool(SceneObject root, string name, string sprite, float x, string tag) =>
        TransformKit.Key<G15_SpecialKey>(root, name, sprite, new Vector2(x, ToolsY), new Vector2(1.1f, 1.1f), tagTarget: tag);

    /// <summary>A plate's hit area, riding the bar on the lifter's bone; a balloon turns the plate his figure draws.</summary>
    private static G15_Object Plate(SceneObject root, string name, Figure man, string slot, float offset, int id)
    {
        var at = KidBuilder.OnBone(man, "bar", new Vector2(offset, 0));
        var plate = Item<G15_Object>(root, name, null, at, new Vector2(0.9f, 2.1f), id, configure: p => p.transformSound = G15_Sounds.Pop);
        plate.SceneObject.Tag = PlateTag;
        plate.SceneObject.AddComponent(new G15_OnBone { figure = man, bone = "bar", offset = new Vector2(offset, 0) });
        plate.type_6_TransformBase = plate.SceneObject.AddComponent(new G15_PlatePresenter
        {
            figure = man, slot = slot, attachment = "balloon", puff = Puff(plate.SceneObject, 2.2f),
        });
        return plate;
    }

    private static SpriteRenderer Puff(SceneObject on, float size)
    {
        var o = on.AddChild("Puff");
        var r = o.AddComponent(new SpriteRenderer
        {
            Sprite = Sprites.Get(TransformKit.PuffSprite), Size = new Vector2(size, size), SortingOrder = 30, SortingLayer = "Objects",
        });
        o.SetActive(false);
        return r;
    }

    private static ParticleSystem Bees(SceneObject root, Vector2 at)
    {
        var o = root.AddChild("Bees", new Vector3(at, 0));
        var p = o.AddComponent(new ParticleSystem
        {
            PlayOnEnable = false, SpriteName = "emoji/honeybee", MaxParticles = 40, Duration = 3f, RatePerSecond = 8,
            StartLifetime = new FloatRange(1.4f, 2.2f), StartSpeed = new FloatRange(1.5f, 3f), StartSize = new FloatRange(0.45f, 0.7f),
            Shape = EmissionShape.Circle, Radius = 0.4f, Gravity = new Vector2(1.2f, -1.6f), SizeAtEnd = 0.9f, AlphaAtEnd = 0.6f,
            SortingLayer = "Effects", SortingOrder = 5, SimulationSpace = SimulationSpace.World,
        });
        p.Bursts.Add(new ParticleBurst(0f, 14));
        o.SetActive(false);
        return p;
    }

    // ---- figures ---------------------------------------------------------------------------------------------

    public const string BoughIdle = "G15_Bough";
    public const string LiftAnimation = G15_Man.IdleAnimation + G15_TransformSpine.LiftSuffix;
    public const string EndAnimation = G15_Man.IdleAnimation + G15_TransformSpine.EndSuffix;

    private const float ArmsDown = 25f, ArmsUp = 168f;
    /// <summary>How long his arms stretch to get the bar over his big head: a cartoon strongman's reach.</summary>
    private static readonly Vector2 Stretch = new(1f, 1.85f);

    private static FigureData BoughFigure() =>
        new FigureBuilder("g15 bough")
            .Bone("bough")
            .Slot("bough", "bough", "bough").Attachment("bough", "bough", Art + "bough", new Vector2(2.75f, 0.3f), size: new Vector2(5.9f, 2.3f))
            .Animation(BoughIdle, a => a.Rotate("bough", 0f, 0).Rotate("bough", 1.6f, 1.5f, Ease.InOutSine).Rotate("bough", 3.2f, 0, Ease.InOutSine),
                duration: 3.2f)
            .Animation(G15_Branch.ClickAnimation, a => a
                .Rotate("bough", 0f, 0).Rotate("bough", 0.12f, -7, Ease.OutQuad).Rotate("bough", 0.3f, 5, Ease.InOutSine)
                .Rotate("bough", 0.5f, -2.5f, Ease.InOutSine).Rotate("bough", 0.7f, 0, Ease.InOutSine), duration: 0.7f)
            .Build();

    private static FigureData ManFigure()
    {
        var look = new KidLook(KidHair.Short, Dress: false, Cloth: new Color(0.86f, 0.9f, 0.95f, 1f), Shorts: new Color(0.36f, 0.42f, 0.62f, 1f));
        return new KidBuilder("g15 lifter", look)
            .Bone("bar", "hips", BarAt)
            .Part(KidLayer.HeadTop, "g15Band", "head", "band", KidBuilder.Pic("band", Art + "headband", new Vector2(0, 1.5f), new Vector2(2.4f, 0.5f)))
            .Part(KidLayer.Face, "g15Sweat", "head", "sweat", KidBuilder.Pic("sweat", "emoji/sweat-droplets", new Vector2(1.25f, 1.55f), new Vector2(0.8f, 0.8f)))
            .Part(KidLayer.Hand, "g15Bar", "bar", "bar", KidBuilder.Pic("bar", Art + "bar", Vector2.Zero, new Vector2(5.0f, 0.26f)))
            .Part(KidLayer.Hand, "g15PlateL", "bar", "plate",
                KidBuilder.Pic("plate", Art + "plate", new Vector2(-PlateOffset, 0), new Vector2(0.62f, 1.8f)),
                KidBuilder.Pic("balloon", "emoji/balloon", new Vector2(-PlateOffset - 0.2f, 0.85f), new Vector2(1.55f, 1.55f), 12))
            .Part(KidLayer.Hand, "g15PlateR", "bar", "plate",
                KidBuilder.Pic("plate", Art + "plate", new Vector2(PlateOffset, 0), new Vector2(0.62f, 1.8f)),
                KidBuilder.Pic("balloon", "emoji/balloon", new Vector2(PlateOffset + 0.2f, 0.85f), new Vector2(1.55f, 1.55f), -12))
            // Stuck at the waist: arms and bar shaking, a sad face, sweat.
            .Animation(G15_Man.IdleAnimation, a =>
            {
                for (int i = 0; i <= 8; i++)
                {
                    float t = i * 0.1f, s = i % 2 == 0 ? 0 : 1;
                    a.Rotate("armL", t, -ArmsDown - 2 * s).Rotate("armR", t, ArmsDown + 2 * s)
                     .Translate("bar", t, new Vector2(0, -0.05f * s)).Rotate("head", t, 1.5f * (s * 2 - 1));
                }
                a.Attachment("face", 0f, "sad").Attachment("g15Sweat", 0f, "sweat");
            }, duration: 0.8f)
            .Animation(G15_Man.PokeAnimation, a =>
            {
                for (int i = 0; i <= 6; i++)
                {
                    float t = i * 0.08f, s = i % 2 == 0 ? -1 : 1;
                    a.Rotate("armL", t, -ArmsDown - 4 * s).Rotate("armR", t, ArmsDown + 4 * s)
                     .Translate("bar", t, new Vector2(0, 0.12f * s)).Rotate("head", t, 5 * s).Translate("hips", t, new Vector2(0, -0.05f * (s + 1)));
                }
                a.Attachment("face", 0f, "wow").Attachment("g15Sweat", 0f, "sweat");
            }, duration: 0.5f)
            // One lift: from the waist to over his head, a moment up there, and back down.
            .Animation(LiftAnimation, a => a
                .Rotate("armL", 0f, -ArmsDown).Rotate("armL", 0.4f, -ArmsUp, Ease.OutQuad).Rotate("armL", 0.7f, -ArmsUp).Rotate("armL", 1.05f, -ArmsDown, Ease.InOutSine)
                .Rotate("armR", 0f, ArmsDown).Rotate("armR", 0.4f, ArmsUp, Ease.OutQuad).Rotate("armR", 0.7f, ArmsUp).Rotate("armR", 1.05f, ArmsDown, Ease.InOutSine)
                .Translate("bar", 0f, Vector2.Zero).Translate("bar", 0.4f, new Vector2(0, LiftHeight), Ease.OutQuad)
                .Translate("bar", 0.7f, new Vector2(0, LiftHeight)).Translate("bar", 1.05f, Vector2.Zero, Ease.InOutSine)
                .Scale("armL", 0f, Vector2.One).Scale("armL", 0.4f, Stretch, Ease.OutQuad).Scale("armL", 0.7f, Stretch).Scale("armL", 1.05f, Vector2.One, Ease.InOutSine)
                .Scale("armR", 0f, Vector2.One).Scale("armR", 0.4f, Stretch, Ease.OutQuad).Scale("armR", 0.7f, Stretch).Scale("armR", 1.05f, Vector2.One, Ease.InOutSine)
                .Translate("hips", 0f, Vector2.Zero).Translate("hips", 0.15f, new Vector2(0, -0.15f), Ease.OutQuad).Translate("hips", 0.4f, Vector2.Zero, Ease.OutQuad)
                .Attachment("face", 0f, "wow").Attachment("face", 0.4f, "happy").Attachment("g15Sweat", 0f, null), duration: LiftSeconds)
            // Strong now: he holds it up and hops for joy, then lifts it again and again.
            .Animation(EndAnimation, a => a
                .Rotate("armL", 0f, -ArmsDown).Rotate("armL", 0.35f, -ArmsUp, Ease.OutQuad).Rotate("armL", 2.0f, -ArmsUp).Rotate("armL", 2.4f, -ArmsDown, Ease.InOutSine)
                .Rotate("armR", 0f, ArmsDown).Rotate("armR", 0.35f, ArmsUp, Ease.OutQuad).Rotate("armR", 2.0f, ArmsUp).Rotate("armR", 2.4f, ArmsDown, Ease.InOutSine)
                .Translate("bar", 0f, Vector2.Zero).Translate("bar", 0.35f, new Vector2(0, LiftHeight), Ease.OutQuad)
                .Translate("bar", 2.0f, new Vector2(0, LiftHeight)).Translate("bar", 2.4f, Vector2.Zero, Ease.InOutSine)
                .Scale("armL", 0f, Vector2.One).Scale("armL", 0.35f, Stretch, Ease.OutQuad).Scale("armL", 2.0f, Stretch).Scale("armL", 2.4f, Vector2.One, Ease.InOutSine)
                .Scale("armR", 0f, Vector2.One).Scale("armR", 0.35f, Stretch, Ease.OutQuad).Scale("armR", 2.0f, Stretch).Scale("armR", 2.4f, Vector2.One, Ease.InOutSine)
                .Translate("hips", 0.35f, Vector2.Zero).Translate("hips", 0.6f, new Vector2(0, 0.45f), Ease.OutQuad).Translate("hips", 0.85f, Vector2.Zero, Ease.InQuad)
                .Translate("hips", 1.15f, new Vector2(0, 0.45f), Ease.OutQuad).Translate("hips", 1.4f, Vector2.Zero, Ease.InQuad)
                .Translate("hips", 1.65f, new Vector2(0, 0.3f), Ease.OutQuad).Translate("hips", 1.9f, Vector2.Zero, Ease.InQuad)
                .Attachment("face", 0f, "happy").Attachment("g15Sweat", 0f, null), duration: 2.4f)
            // The bees: the bar crashes down, his arms fly up.
            .Animation(G15_Man.LoseAnimation, a =>
            {
                a.Translate("bar", 0f, Vector2.Zero).Translate("bar", 0.2f, new Vector2(0, -1.55f), Ease.InQuad);
                for (int i = 0; i <= 6; i++)
                {
                    float t = i * 0.1f, s = i % 2 == 0 ? -1 : 1;
                    a.Rotate("armL", t, -160 - 12 * s).Rotate("armR", t, 160 - 12 * s).Translate("hips", t, new Vector2(0.12f * s, 0.1f))
                     .Rotate("head", t, 6 * s);
                }
                a.Attachment("face", 0f, "wow").Attachment("g15Sweat", 0f, "sweat");
            }, duration: 0.6f)
            .Build();
    }
}
