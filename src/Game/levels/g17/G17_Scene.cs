using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The hallway at two in the morning. He has just come in (his shoes by the door, his coat on the stand); she stands
/// facing him with her hands on her hips. The clues are on him and on his coat: lipstick on his collar, blonde
/// hairs on his sweater that only her magnifying glass (on the shelf under the window) shows, his phone peeking out
/// of his trouser pocket with a message that pops up once it is found, and a love letter in the coat pocket.
/// </summary>
public sealed class G17_Scene : LevelScene
{
    public override string ClassName => "G17_Level";
    private const string Art = "levels/g17/";

    // Object ids are the step numbers of the level data.
    public const int LipstickId = 1, GlassId = 2, PhoneId = 3, PocketId = G17_Level.PocketId, LetterId = G17_Level.LetterId, MessageId = 6;

    public static readonly Vector2 WifeAt = new(-3.3f, -6.6f), HusbandAt = new(2.0f, -6.6f);
    public const float WifeScale = 1.2f, HusbandScale = 1.3f;
    public static readonly Vector2 GlassAt = new(-4.3f, 2.85f);
    public const float GlassSize = 2.4f;
    /// <summary>The square of the lens within which the hairs show while the glass is held.</summary>
    public static readonly Vector2 LensSize = new(1.05f, 1.05f);
    public static readonly Vector2 PocketAt = new(4.95f, -0.2f);

    // On the husband's torso bone, in its own units: where the hairs lie (and the glass must be let go).
    /// <summary>Drawing order of what lies on the couple: a figure draws each slot at its own order plus the slot's
    /// index, so this is above every part of them (and below a held object).</summary>
    public const int OnHim = 15;

    private static readonly Vector2 HairsOnTorso = new(-0.42f, 0.95f);

    public override SceneObject Build()
    {
        var root = new SceneObject("G17");
        SeekKit.Backdrop(root, Plain("room"), Colour("room"), new Vector2(LevelKit.ViewWidth, LevelKit.ViewHeight));
        LevelKit.Sprite(root, "Wife Shadow", "props/shadow", WifeAt + new Vector2(0, 0.05f), new Vector2(3.2f, 0.7f), order: 1);
        LevelKit.Sprite(root, "Husband Shadow", "props/shadow", HusbandAt + new Vector2(0, 0.05f), new Vector2(3.4f, 0.7f), order: 1);

        var (wife, wifeAnim) = LevelKit.Figure(root, "Wife", WifeData(), WifeAt, WifeScale, order: 2, startAnimation: "idle");
        var (husband, husbandAnim) = LevelKit.Figure(root, "Husband", HusbandData(), HusbandAt, HusbandScale, order: 2, startAnimation: "idle");
        husband.EnsureBuilt();
        wife.EnsureBuilt();
        var torso = husband.FindBone("torso")!.SceneObject;
        var hips = husband.FindBone("hips")!.SceneObject;

        // Clues on him ride on his bones, so they stay where they are drawn whatever he does.
        var lipstick = SeekKit.Thing<G17_SeekObject>(torso, "Lipstick", "emoji/kiss-mark", "emoji/kiss-mark",
            new Vector2(0.55f, 1.72f), new Vector2(0.42f, 0.42f), LipstickId, order: OnHim, hitSize: new Vector2(0.75f, 0.75f), angle: -20f);
        var message = SeekKit.Thing<G17_SeekObject>(hips, "Message", Art + "message", Art + "message",
            new Vector2(1.55f, 0.75f), new Vector2(1.3f, 1.0f), MessageId, order: OnHim + 1, state: EnumObjectState.Hidden);
        message.SceneObject.SetActive(false);
        var phone = SeekKit.Thing<G17_SeekObject>(hips, "Phone", "emoji/mobile-phone", "emoji/mobile-phone",
            new Vector2(0.55f, -0.28f), new Vector2(0.55f, 0.55f), PhoneId, order: OnHim, hitSize: new Vector2(0.8f, 0.85f), angle: 12f);
        phone._parentObject = message;
        // The trouser pocket's edge lies over the phone, so only its top peeks out.
        LevelKit.Sprite(hips, "Pocket Edge", Art + "pocket-edge", new Vector2(0.55f, -0.6f), new Vector2(0.66f, 0.38f), order: OnHim + 1);

        // The hairs: drawn only under the lens until the glass finds them.
        var hairs = torso.AddChild("Hairs", new Vector3(HairsOnTorso, 0));
        foreach (var (at, angle) in new[] { (new Vector2(-0.18f, 0.12f), 25f), (new Vector2(0.16f, -0.05f), -35f), (new Vector2(-0.05f, -0.3f), 70f) })
        {
            var hair = LevelKit.Sprite(hairs, "Hair", Art + "hair", at, new Vector2(0.22f, 0.46f), order: OnHim);
            hair.Transform.LocalRotationZ = angle;
            hair.MaskInteraction = MaskInteraction.VisibleInsideMask;
        }
        var hairsFound = hairs.AddChild("Found");
        var ring = hairsFound.AddComponent(new SpriteRenderer
        {
            Sprite = Sprites.Get("seek/found-ring"), Size = new Vector2(1.05f, 1.05f), SortingOrder = SeekKit.EffectsOrder, SortingLayer = "Objects",
        });
        hairsFound.AddComponent(new FxFadeObject { renderers = new[] { ring } });
        hairsFound.SetActive(false);
        LevelKit.DropZone(torso, "Hairs Drop", HairsOnTorso, new Vector2(1.1f, 1.0f));

        // The glass on the shelf, with a twinkle that asks to be picked up.
        var idle = Sprites.Get(Art + "glass-idle");
        var glass = LevelKit.Item<G17_MagnifyingGlass>(root, "Magnifying Glass", Art + "glass-idle", GlassAt,
            new Vector2(GlassSize, GlassSize), GlassId, order: 8, hitSize: new Vector2(1.7f, 1.7f), configure: g =>
            {
                g._objLastSelect = hairsFound;
                g.Hairs = hairs.Transform;
                g.idle = idle;
                g.holding = Sprites.Get(Art + "glass-holding");
            });
        glass._renderer = glass._Icon;
        glass.SceneObject.AddComponent(new SpriteMask { Size = LensSize });
        var twinkle = LevelKit.Sprite(glass.SceneObject, "Twinkle", "emoji/sparkles", new Vector2(-0.75f, 0.75f), new Vector2(0.6f, 0.6f), order: 9);
        twinkle.SceneObject.AddComponent<SeekCirclePulse>();

        // His coat on the stand: the pocket flap opens onto the letter.
        var open = SeekKit.Piece(root, "Pocket Open", Plain("pocket-open"), Colour("pocket-open"), PocketAt + new Vector2(0, 0.5f),
            new Vector2(1.4f, 0.6f), 3).plain;
        open.SceneObject.SetActive(false);
        var letter = SeekKit.Thing<G17_SeekObject>(root, "Love Letter", "emoji/love-letter", "emoji/love-letter",
            PocketAt + new Vector2(0, 0.05f), new Vector2(0.85f, 0.85f), LetterId, order: 5);
        var pocket = SeekKit.Storage<G17_Pocket>(root, "Coat Pocket", Plain("pocket-flap"), Colour("pocket-flap"), PocketAt,
            new Vector2(1.4f, 0.6f), letter, hitSize: new Vector2(1.5f, 1.1f));
        pocket.idObject = PocketId;
        pocket.openLook = open.SceneObject;

        // Her steam, which grows with every clue.
        var anger = wife.FindBone("head")!.SceneObject.AddChild("Anger Mark", new Vector3(1.05f, 2.05f, 0));
        anger.AddComponent(new SpriteRenderer { Sprite = Sprites.Get("emoji/anger-symbol"), Size = new Vector2(0.8f, 0.8f), SortingOrder = OnHim, SortingLayer = "Objects" });
        anger.SetActive(false);

        Reactions(wife, wifeAnim, "emoji/anger-symbol", new Vector2(0, 2.3f), null, "knock", G17_ReactionEvents.Stamp);
        Reactions(husband, husbandAnim, "emoji/sweat-droplets", new Vector2(1.0f, 1.8f), new Vector2(-1.0f, 1.8f), "whoosh", G17_ReactionEvents.Flinch);

        var level = new G17_Level
        {
            G17_Start = AssetLinks.Clip("speech/G17_Start"),
            G17_Finish_True_1 = AssetLinks.Clip("speech/G17_Finish_True_1"),
            G17_Finish_True_2 = AssetLinks.Clip("speech/G17_Finish_True_2"),
            _spineWife = wife, _spineHusband = husband, _angerMark = anger.Transform,
        };
        SeekKit.Wire(root, level, new Type_2_ObjectBase[] { lipstick, glass, phone, letter, message },
            normalKeys: new ObjectBase[] { lipstick, phone }, hardKeys: new ObjectBase[] { glass, letter });
        return root;
    }

    public override IEnumerable<PointerStep> Walkthrough(Walk w)
    {
        yield return w.Seek("Lipstick");
        yield return w.Wait(1f);
        yield return w.Drag("Magnifying Glass", "Hairs Drop", 1.4f);
        yield return w.Until(() => w.Get<Type_2_ObjectBase>("Magnifying Glass")._isSelect, "the glass to find the hairs", 2f);
        yield return w.Wait(1f);
        yield return w.Seek("Phone");
        yield return w.UntilUsable("Message");
        yield return w.Wait(0.6f);
        yield return w.Seek("Message");
        yield return w.Wait(1f);
        yield return w.Tap("Coat Pocket");
        yield return w.UntilUsable("Love Letter");
        yield return w.Wait(0.6f);
        yield return w.Seek("Love Letter");
        yield return w.Until(() => GameManager._levelState == EnumLevelState.Completed, "the ending to be said", 30f);
    }

    private static string Plain(string art) => Art + "plain/" + art;
    private static string Colour(string art) => Art + "colour/" + art;

    /// <summary>A figure's reaction effects on its head, played by the events of its named animations.</summary>
    private static void Reactions(Figure figure, FigureAnimator anim, string sprite, Vector2 at, Vector2? secondAt, string sfx, string eventName)
    {
        var head = figure.FindBone("head")!.SceneObject;
        ParticleSystem Burst(string name, Vector2 where) => head.AddChild(name, new Vector3(where, 0)).AddComponent(new ParticleSystem
        {
            PlayOnEnable = false, SpriteName = sprite, MaxParticles = 8, Duration = 0.1f,
            StartLifetime = new FloatRange(0.6f, 0.9f), StartSpeed = new FloatRange(0.8f, 1.6f), StartSize = new FloatRange(0.45f, 0.7f),
            Shape = EmissionShape.Circle, Radius = 0.15f, SizeAtEnd = 0.6f, AlphaAtEnd = 0f, Gravity = new Vector2(0, -1.5f),
            SortingLayer = "Effects", SortingOrder = 5, SimulationSpace = SimulationSpace.World,
        });
        var vfx = figure.SceneObject.AddComponent(new G17_VFX { hit_effect = Burst("Effect", at) });
        if (secondAt is { } second) vfx.hit_effect_2 = Burst("Effect 2", second);
        foreach (var p in new[] { vfx.hit_effect, vfx.hit_effect_2 }) p?.Bursts.Add(new ParticleBurst(0f, 3));
        var clip = AssetLinks.Clip("sfx/" + sfx);
        anim.Event += (_, e) =>
        {
            if (e.Name != eventName) return;
            if (vfx.hit_effect_2 != null) vfx.PlayEffect2(clip);
            else vfx.PlayEffect(clip);
        };
    }

    // ---- the couple -----------------------------------------------------------------------------------------

    /// <summary>The wife: a grown woman in a plum dress, brown hair. Angry, she stamps and throws her arms down;
    /// then she waits with her hands on her hips, tapping her foot; at the end she wags her finger at him.</summary>
    private static FigureData WifeData() => new KidBuilder("Wife", new KidLook(KidHair.Long, Dress: true, Cloth: Color.FromHex("#A65FB8")))
        .Part(KidLayer.Face, "angry", "head", null, KidBuilder.Pic("angry", Art + "wife-face-angry", new Vector2(0, 0.78f), new Vector2(1.6f, 0.96f)))
        .Animation(G17_Level.WifeAngry, a => a
            .Translate("hips", 0f, Vector2.Zero).Translate("hips", 0.15f, new Vector2(0, 0.3f), Ease.OutQuad).Translate("hips", 0.3f, Vector2.Zero, Ease.InQuad)
            .Scale("head", 0f, Vector2.One).Scale("head", 0.3f, new Vector2(1.1f, 1.1f), Ease.OutBack).Scale("head", 1.1f, Vector2.One, Ease.InOutSine)
            .Rotate("armL", 0f, -10).Rotate("armL", 0.3f, 35, Ease.OutBack).Rotate("armL", 1.1f, 30)
            .Rotate("armR", 0f, 10).Rotate("armR", 0.3f, -35, Ease.OutBack).Rotate("armR", 1.1f, -30)
            .Rotate("head", 0f, 0).Rotate("head", 0.4f, 8).Rotate("head", 0.55f, -8).Rotate("head", 0.7f, 6).Rotate("head", 0.85f, 0)
            .Attachment("face", 0f, "wow").Attachment("face", 0.3f, null).Attachment("angry", 0f, null).Attachment("angry", 0.3f, "angry")
            .Event(0.3f, G17_ReactionEvents.Stamp), duration: 1.2f)
        .Animation(G17_Level.WifeIdle, a => a
            .Rotate("armL", 0f, 30).Rotate("armL", 1.2f, 34, Ease.InOutSine).Rotate("armL", 2.4f, 30, Ease.InOutSine)
            .Rotate("armR", 0f, -30).Rotate("armR", 1.2f, -34, Ease.InOutSine).Rotate("armR", 2.4f, -30, Ease.InOutSine)
            .Rotate("legR", 0f, 0).Rotate("legR", 0.3f, 8).Rotate("legR", 0.6f, 0).Rotate("legR", 0.9f, 8).Rotate("legR", 1.2f, 0).Rotate("legR", 2.4f, 0)
            .Rotate("head", 0f, -4).Rotate("head", 1.2f, -7, Ease.InOutSine).Rotate("head", 2.4f, -4, Ease.InOutSine)
            .Attachment("face", 0f, null).Attachment("angry", 0f, "angry"), duration: 2.4f)
        .Animation(G17_Level.WifeEnd, a => a
            .Rotate("armL", 0f, 30).Rotate("armL", 1.6f, 30)
            .Rotate("armR", 0f, 120).Rotate("armR", 0.2f, 135, Ease.InOutSine).Rotate("armR", 0.4f, 120, Ease.InOutSine)
            .Rotate("armR", 0.6f, 135, Ease.InOutSine).Rotate("armR", 0.8f, 120, Ease.InOutSine).Rotate("armR", 1.6f, 120)
            .Rotate("head", 0f, 0).Rotate("head", 0.4f, 6, Ease.InOutSine).Rotate("head", 0.8f, -6, Ease.InOutSine).Rotate("head", 1.2f, 6, Ease.InOutSine).Rotate("head", 1.6f, 0, Ease.InOutSine)
            .Attachment("face", 0f, null).Attachment("angry", 0f, "angry")
            .Event(0.1f, G17_ReactionEvents.Stamp), duration: 1.6f)
        .Build();

    /// <summary>The husband: a grown man in a sky-blue sweater and grey trousers, short dark hair. Worried, he
    /// flinches and shrinks; then he fidgets; at the end he holds up his hands and pleads.</summary>
    private static FigureData HusbandData() =>
        new KidBuilder("Husband", new KidLook(KidHair.Short, Dress: false, Cloth: Color.FromHex("#8EC3EA"), Shorts: Color.FromHex("#4A5878")))
            .Part(KidLayer.Body, "trousers", "hips", "trousers", KidBuilder.Pic("trousers", Art + "trousers", new Vector2(0, -0.74f), new Vector2(1.85f, 2.15f)))
            .Animation(G17_Level.HusbandWorry, a => a
                .Scale("hips", 0f, Vector2.One).Scale("hips", 0.2f, new Vector2(1.04f, 0.94f), Ease.OutQuad).Scale("hips", 1f, Vector2.One, Ease.InOutSine)
                .Translate("hips", 0f, Vector2.Zero).Translate("hips", 0.1f, new Vector2(0.08f, 0)).Translate("hips", 0.2f, new Vector2(-0.08f, 0))
                .Translate("hips", 0.3f, new Vector2(0.06f, 0)).Translate("hips", 0.4f, Vector2.Zero)
                .Rotate("armL", 0f, 0).Rotate("armL", 0.2f, -25, Ease.OutQuad).Rotate("armL", 1f, -10)
                .Rotate("armR", 0f, 0).Rotate("armR", 0.2f, 25, Ease.OutQuad).Rotate("armR", 1f, 10)
                .Attachment("face", 0f, "wow").Attachment("face", 0.5f, "sad")
                .Event(0.15f, G17_ReactionEvents.Flinch), duration: 1f)
            .Animation(G17_Level.HusbandIdle, a => a
                .Rotate("head", 0f, 0).Rotate("head", 0.8f, -5, Ease.InOutSine).Rotate("head", 1.6f, 3, Ease.InOutSine).Rotate("head", 2.4f, 0, Ease.InOutSine)
                .Rotate("armL", 0f, -10).Rotate("armL", 1.2f, -16, Ease.InOutSine).Rotate("armL", 2.4f, -10, Ease.InOutSine)
                .Rotate("armR", 0f, 10).Rotate("armR", 1.2f, 16, Ease.InOutSine).Rotate("armR", 2.4f, 10, Ease.InOutSine)
                .Attachment("face", 0f, "sad"), duration: 2.4f)
            .Animation(G17_Level.HusbandEnd, a => a
                .Rotate("armL", 0f, -150).Rotate("armL", 0.5f, -140, Ease.InOutSine).Rotate("armL", 1f, -150, Ease.InOutSine)
                .Rotate("armR", 0f, 150).Rotate("armR", 0.5f, 140, Ease.InOutSine).Rotate("armR", 1f, 150, Ease.InOutSine)
                .Translate("hips", 0f, new Vector2(0, -0.1f)).Translate("hips", 0.5f, new Vector2(0, -0.16f), Ease.InOutSine).Translate("hips", 1f, new Vector2(0, -0.1f), Ease.InOutSine)
                .Attachment("face", 0f, "sad")
                .Event(0.05f, G17_ReactionEvents.Flinch), duration: 1f)
            .Build();
}
