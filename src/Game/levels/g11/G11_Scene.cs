using System.Numerics;
using Engine;
using static Game.LevelKit;

namespace Game;

/// <summary>
/// The nursery at night. The baby cries in her cot on the left, the mother stands half asleep on the right, the dog
/// barks at the window where the full moon shines onto the cot, and the music box on the shelf is silent. Each tool
/// has its one thing: the coffee wakes the mother (the step that completes the story), the bone quiets the dog, the
/// cloud hides the moon, the milk fills the bottle, the key winds the music box and the teddy puts the baby to sleep.
/// Coffee poured into the baby's bottle instead loses.
/// </summary>
public sealed class G11_Scene : LevelScene
{
    public override string ClassName => "G11_Level";

    // Step numbers. The mother's coffee completes the story: after it, the coffee is gone and the trap with it.
    public const int MotherId = 1, DogId = 2, MoonId = 3, BottleId = 4, MusicBoxId = 5, BabyId = G11_Level.BabyStep, CoffeeTrapId = 7;

    // Each tool reaches only the thing it is for; the coffee also reaches the bottle, which is the trap.
    public const string CoffeeTag = "G11_Coffee", BoneTag = "G11_Bone", CloudTag = "G11_Cloud", MilkTag = "G11_Milk",
        KeyTag = "G11_Key", TeddyTag = "G11_Teddy";

    public const string MotherClip = "G11_Mother", BabyClip = "G11_Baby";
    public const string CrySound = "sfx/g11_baby_cry";

    private const string Art = "levels/g11/";

    public static readonly Vector2 MotherAt = new(3.1f, -4.5f), BabyAt = new(-2.4f, -2.6f);
    public const float MotherScale = 1.2f, BabyScale = 0.55f;
    private static readonly Vector2 CribAt = new(-2.4f, -1.9f);
    private static readonly Vector2 MoonAt = new(-3.55f, 6.15f), DogAt = new(-1.75f, 3.75f);
    private static readonly Vector2 NightstandAt = new(0.6f, -3.45f), BottleAt = new(1.0f, -1.85f);
    private static readonly Vector2 MusicBoxAt = new(2.75f, 5.5f);

    public override SceneObject Build()
    {
        var root = new SceneObject(ClassName);
        Background(root, Art + "nursery");

        // The moon in the window and its light on the cot; the cloud drifting beside it hides it.
        var beam = TransformKit.Companion(root, "Moonbeam", Art + "moonbeam", new Vector2(-2.9f, 2.4f), new Vector2(2.9f, 6.2f), shown: true, order: 1);
        var moon = TransformKit.Transformable<G11_Object>(root, "Moon", "emoji/full-moon-face", Art + "moon-cloud", MoonAt,
            new Vector2(1.7f, 1.7f), MoonId, hitSize: new Vector2(1.9f, 1.9f));
        moon.SceneObject.Tag = CloudTag;
        TransformKit.WithCompanions(moon, goes: beam);

        // The dog barking at the window from the garden.
        var dogNoise = TransformKit.Companion(root, "Dog Noise", Art + "noise", DogAt + new Vector2(1.25f, 0.35f), new Vector2(0.8f, 0.8f), shown: true, order: 6);
        var dog = TransformKit.Transformable<G11_Object>(root, "Dog", "emoji/dog", Art + "dog-bone", DogAt, new Vector2(1.9f, 1.9f), DogId,
            hitSize: new Vector2(2f, 1.8f));
        dog.SceneObject.Tag = BoneTag;
        TransformKit.WithCompanions(dog, goes: dogNoise);

        // The shelf with the silent music box and its key.
        Sprite(root, "Shelf", "props/wall-shelf", new Vector2(3.25f, 4.75f), new Vector2(3.2f, 0.74f), 1);
        var notes = TransformKit.Companion(root, "Music Notes", "emoji/musical-notes", MusicBoxAt + new Vector2(-1.35f, 0.95f), new Vector2(1f, 1f), shown: false, order: 6);
        var musicBox = TransformKit.Transformable<G11_Object>(root, "Music Box", Art + "music-box", Art + "music-box-open", MusicBoxAt,
            new Vector2(1.6f, 1.28f), MusicBoxId, hitSize: new Vector2(1.8f, 1.6f));
        musicBox.SceneObject.Tag = KeyTag;
        TransformKit.WithCompanions(musicBox, appears: notes);

        // The cot: its back, the baby, and the front rail over her.
        Sprite(root, "Cot", Art + "crib-back", CribAt, new Vector2(4.4f, 3.6f), 1);
        var baby = TransformKit.FigureTransformable<G11_Object, Type_6_TransformSpine>(root, "Baby", BabyFigure(), BabyAt,
            new Vector2(2.6f, 3.3f), BabyId, BabyClip, BabyScale);
        baby.SceneObject.Tag = TeddyTag;
        ((BoxCollider2D)baby._coll2D!).Offset = new Vector2(0, 1.6f / BabyScale);
        Sprite(root, "Cot Rail", Art + "crib-front", CribAt + new Vector2(0, -0.7f), new Vector2(4.4f, 2.2f), 3);
        var babyNoise = TransformKit.Companion(root, "Baby Noise", Art + "noise", new Vector2(-0.55f, 0.8f), new Vector2(0.9f, 0.9f), shown: true, order: 6);
        var zzz = TransformKit.Companion(root, "Zzz", "emoji/zzz", new Vector2(-0.8f, 1.1f), new Vector2(1f, 1f), shown: false, order: 6);
        TransformKit.WithCompanions(baby, appears: zzz, goes: babyNoise);

        // The nightstand with the empty bottle; the coffee poured into it is the trap.
        Sprite(root, "Nightstand", Art + "nightstand", NightstandAt, new Vector2(2f, 2f), 1);
        var bottle = TransformKit.Transformable<G11_Object>(root, "Bottle", Art + "bottle-empty", Art + "bottle-full", BottleAt,
            new Vector2(0.75f, 1.4f), BottleId, hitSize: new Vector2(1.2f, 1.6f));
        bottle.SceneObject.Tag = MilkTag;
        var trap = Item<G11_Object>(root, "Bottle Trap", null, BottleAt, new Vector2(1.2f, 1.6f), CoffeeTrapId, EnumObjectState.GameEnding);
        trap.SceneObject.Tag = CoffeeTag;

        // The mother, half asleep.
        var mother = TransformKit.FigureTransformable<G11_Object, Type_6_TransformSpine>(root, "Mother", MotherFigure(), MotherAt,
            new Vector2(2.2f, 8f), MotherId, MotherClip, MotherScale);
        mother.SceneObject.Tag = CoffeeTag;
        ((BoxCollider2D)mother._coll2D!).Offset = new Vector2(0, 4.2f / MotherScale);
        var awake = TransformKit.Companion(root, "Awake Sparkles", "emoji/sparkles", new Vector2(MotherAt.X + 1.45f, 3.2f), new Vector2(0.9f, 0.9f), shown: false, order: 6);
        TransformKit.WithCompanions(mother, appears: awake);

        // The tools: the coffee beside the bottle, the cloud in the sky, the key by its box, the rest on the rug.
        var keys = new Type_6_SpecialKey[]
        {
            Tool(root, "Coffee", "emoji/hot-beverage", new Vector2(0.0f, -2.0f), 1.05f, CoffeeTag),
            Tool(root, "Cloud", "emoji/cloud", new Vector2(-1.3f, 6.35f), 1.35f, CloudTag),
            Tool(root, "Key", "emoji/key", new Vector2(4.2f, 5.35f), 0.95f, KeyTag),
            Tool(root, "Bone", "emoji/bone", new Vector2(-2.2f, -5.65f), 1.25f, BoneTag),
            Tool(root, "Milk", "emoji/glass-of-milk", new Vector2(-0.4f, -5.6f), 1.15f, MilkTag),
            Tool(root, "Teddy", "emoji/teddy-bear", new Vector2(1.4f, -5.6f), 1.3f, TeddyTag),
        };

        var level = new G11_Level { babyCry = AssetLinks.Clip(CrySound), momSkeleton = mother.type_6_TransformBase!._skeletonAnimation };
        // The things in plain view give a key at once; the baby and the moon are found late.
        TransformKit.Wire(root, level, new ObjectBase[] { mother, dog, moon, bottle, musicBox, baby }, completingId: MotherId, keys,
            normalKeys: new ObjectBase[] { dog, bottle, musicBox }, hardKeys: new ObjectBase[] { moon, baby });
        return root;
    }

    private static G11_SpecialKey Tool(SceneObject root, string name, string sprite, Vector2 at, float size, string tag) =>
        TransformKit.Key<G11_SpecialKey>(root, name, sprite, at, new Vector2(size, size), hitSize: new Vector2(size + 0.2f, size + 0.2f), tagTarget: tag);

    public override IEnumerable<PointerStep> Walkthrough(Walk w)
    {
        yield return w.Wait(0.5f);
        yield return w.Drag("Coffee", "Mother");
        yield return w.Wait(1f);
        yield return w.Drag("Bone", "Dog");
        yield return w.Wait(1f);
        yield return w.Drag("Cloud", "Moon");
        yield return w.Wait(1f);
        yield return w.Drag("Milk", "Bottle");
        yield return w.Wait(1f);
        yield return w.Drag("Key", "Music Box");
        yield return w.Wait(1f);
        yield return w.Drag("Teddy", "Baby");
        yield return w.Until(() => GameManager._levelState == EnumLevelState.Completed, "the win", 5f);
    }

    /// <summary>The coffee poured into the baby's bottle.</summary>
    public override IEnumerable<PointerStep>? Loss(Walk w)
    {
        yield return w.Drag("Coffee", "Bottle");
        yield return w.Until(() => GameManager._levelState == EnumLevelState.Completed, "the loss", 5f);
    }

    // ---- figures ---------------------------------------------------------------------------------------------

    private static readonly AttachmentData CupInHand = KidBuilder.Pic("cup", "emoji/hot-beverage", new Vector2(0.05f, -0.2f), new Vector2(0.95f, 0.95f));

    // The kid's build made grown-up (longer legs, a smaller head) or babyish (short legs, a bigger head). Every
    // animation of the figure keys it, and its hips keys are lifted or lowered by the legs' change, so the feet
    // stay on the floor.
    private const float MotherLegs = 1.2f, MotherHead = 0.86f, BabyLegs = 0.65f, BabyHead = 1.14f;
    private static readonly float MotherLift = (KidBuilder.HipsAt.Y - 0.1f) * (MotherLegs - 1), BabyLift = (KidBuilder.HipsAt.Y - 0.1f) * (BabyLegs - 1);

    private static FigureAnimationBuilder Build(FigureAnimationBuilder a, float legs, float head) => a
        .Scale("legL", 0f, new Vector2(1f, legs)).Scale("legR", 0f, new Vector2(1f, legs)).Scale("head", 0f, new Vector2(head, head));

    private static Vector2 Up(float lift, float y = 0) => new(0, lift + y);

    /// <summary>The mother in her lilac dressing gown with curlers in her hair: swaying half asleep, then awake with
    /// her coffee held up, or at her wits' end with her hands in her hair.</summary>
    private static FigureData MotherFigure()
    {
        float m = MotherLift;
        return new KidBuilder("g11 mother", new KidLook(KidHair.Long, Dress: true, Cloth: Color.FromHex("#B9A3E3")))
            .Part(KidLayer.Face, "g11Face", "head", null, KidBuilder.Pic("sleepy", Art + "face-sleepy", new Vector2(0, 0.78f), new Vector2(1.6f, 0.96f)))
            .Part(KidLayer.HeadTop, "g11Curlers", "head", "curlers", KidBuilder.Pic("curlers", Art + "curlers", new Vector2(0, 2.05f), new Vector2(2.3f, 0.86f)))
            .Part(KidLayer.Hand, "g11Cup", "handL", null, CupInHand)
            .Animation(MotherClip, a => Build(a, MotherLegs, MotherHead)
                .Attachment("face", 0f, null).Attachment("g11Face", 0f, "sleepy").Attachment("g11Cup", 0f, null)
                // Dozing on her feet: the head drops to one side and jerks back, the body sags.
                .Rotate("head", 0f, 4).Rotate("head", 1.4f, 16, Ease.InSine).Rotate("head", 1.7f, 2, Ease.OutBack).Rotate("head", 2.4f, 4, Ease.InOutSine)
                .Rotate("torso", 0f, 0).Rotate("torso", 1.4f, 4, Ease.InOutSine).Rotate("torso", 2.4f, 0, Ease.InOutSine)
                .Translate("hips", 0f, Up(m, -0.08f)).Translate("hips", 1.4f, Up(m, -0.2f), Ease.InOutSine)
                .Translate("hips", 2.4f, Up(m, -0.08f), Ease.InOutSine)
                .Rotate("armL", 0f, 4).Rotate("armL", 1.4f, 8, Ease.InOutSine).Rotate("armL", 2.4f, 4, Ease.InOutSine)
                .Rotate("armR", 0f, -4).Rotate("armR", 1.4f, -8, Ease.InOutSine).Rotate("armR", 2.4f, -4, Ease.InOutSine), duration: 2.4f)
            .Animation(MotherClip + "_State1", a => Build(a, MotherLegs, MotherHead)
                .Attachment("face", 0f, "happy").Attachment("g11Face", 0f, null).Attachment("g11Cup", 0f, "cup")
                // Wide awake, her coffee held up high, with a little bounce.
                .Rotate("armL", 0f, -150).Rotate("armL", 1.2f, -162, Ease.InOutSine).Rotate("armL", 2.4f, -150, Ease.InOutSine)
                .Rotate("armR", 0f, 8).Rotate("armR", 1.2f, 14, Ease.InOutSine).Rotate("armR", 2.4f, 8, Ease.InOutSine)
                .Rotate("head", 0f, -3).Rotate("head", 1.2f, 3, Ease.InOutSine).Rotate("head", 2.4f, -3, Ease.InOutSine)
                .Translate("hips", 0f, Up(m)).Translate("hips", 0.6f, Up(m, 0.12f), Ease.OutQuad)
                .Translate("hips", 1.2f, Up(m), Ease.InQuad).Translate("hips", 2.4f, Up(m)), duration: 2.4f)
            .Animation(G11_Level.MotherLoseAnimation, a => Build(a, MotherLegs, MotherHead)
                .Attachment("face", 0f, "sad").Attachment("g11Face", 0f, null).Attachment("g11Cup", 0f, null)
                .Translate("hips", 0f, Up(m))
                // Hands in her hair, shaking her head.
                .Rotate("armL", 0f, -165).Rotate("armR", 0f, 165)
                .Rotate("head", 0f, -9).Rotate("head", 0.2f, 9, Ease.InOutSine).Rotate("head", 0.4f, -9, Ease.InOutSine)
                .Rotate("torso", 0f, -2).Rotate("torso", 0.2f, 2, Ease.InOutSine).Rotate("torso", 0.4f, -2, Ease.InOutSine), duration: 0.4f)
            .Build();
    }

    /// <summary>The baby girl in a yellow nightie with a bow: wailing with her arms up, then asleep hugging her
    /// teddy.</summary>
    private static FigureData BabyFigure()
    {
        float b = BabyLift;
        return new KidBuilder("g11 baby", new KidLook(KidHair.Short, Dress: true, Cloth: Color.FromHex("#FFE58A")))
            .Part(KidLayer.Face, "g11Face", "head", null,
                KidBuilder.Pic("cry", Art + "face-cry", new Vector2(0, 0.78f), new Vector2(1.6f, 0.96f)),
                KidBuilder.Pic("asleep", Art + "face-asleep", new Vector2(0, 0.78f), new Vector2(1.6f, 0.96f)))
            .Part(KidLayer.HeadTop, "g11Bow", "head", "bow", KidBuilder.Pic("bow", "emoji/ribbon", new Vector2(0.75f, 2.0f), new Vector2(0.9f, 0.9f), -20))
            .Part(KidLayer.ArmFront, "g11Teddy", "torso", null, KidBuilder.Pic("teddy", "emoji/teddy-bear", new Vector2(0, 0.9f), new Vector2(1.9f, 1.9f)))
            .Animation(BabyClip, a => Build(a, BabyLegs, BabyHead)
                .Attachment("face", 0f, null).Attachment("g11Face", 0f, "cry").Attachment("g11Teddy", 0f, null)
                // Wailing: arms waving, head thrown back and forth, little jumps.
                .Rotate("armL", 0f, -140).Rotate("armL", 0.3f, -110, Ease.InOutSine).Rotate("armL", 0.6f, -140, Ease.InOutSine)
                .Rotate("armL", 0.9f, -110, Ease.InOutSine).Rotate("armL", 1.2f, -140, Ease.InOutSine)
                .Rotate("armR", 0f, 110).Rotate("armR", 0.3f, 140, Ease.InOutSine).Rotate("armR", 0.6f, 110, Ease.InOutSine)
                .Rotate("armR", 0.9f, 140, Ease.InOutSine).Rotate("armR", 1.2f, 110, Ease.InOutSine)
                .Rotate("head", 0f, -7).Rotate("head", 0.3f, 7, Ease.InOutSine).Rotate("head", 0.6f, -7, Ease.InOutSine)
                .Rotate("head", 0.9f, 7, Ease.InOutSine).Rotate("head", 1.2f, -7, Ease.InOutSine)
                .Translate("hips", 0f, Up(b)).Translate("hips", 0.15f, Up(b, 0.18f), Ease.OutQuad).Translate("hips", 0.3f, Up(b), Ease.InQuad)
                .Translate("hips", 0.75f, Up(b)).Translate("hips", 0.9f, Up(b, 0.18f), Ease.OutQuad).Translate("hips", 1.05f, Up(b), Ease.InQuad),
                duration: 1.2f)
            .Animation(BabyClip + "_State1", a => Build(a, BabyLegs, BabyHead)
                .Attachment("face", 0f, null).Attachment("g11Face", 0f, "asleep").Attachment("g11Teddy", 0f, "teddy")
                .Translate("hips", 0f, Up(b))
                // Asleep with her arms round the teddy, breathing slowly.
                .Rotate("armL", 0f, 38).Rotate("armR", 0f, -38)
                .Rotate("head", 0f, 10).Rotate("head", 1.2f, 13, Ease.InOutSine).Rotate("head", 2.4f, 10, Ease.InOutSine)
                .Scale("torso", 0f, Vector2.One).Scale("torso", 1.2f, new Vector2(1.03f, 1.04f), Ease.InOutSine).Scale("torso", 2.4f, Vector2.One, Ease.InOutSine),
                duration: 2.4f)
            .Build();
    }
}
