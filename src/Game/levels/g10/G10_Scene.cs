/*
 * Builds the make-over level as a scene tree and supplies the pointer steps that win it and lose
 * it. Build creates the three figures first, then wraps the girl's switchable pictures in small
 * scene objects and groups those into the tables that G10_MainTarget reads by pick number. The
 * panel's choices come from TurnArt and meet those tables through numbers: a button's place
 * counted from 1, or two digits for a fusion. Slot, attachment, animation and button names are
 * matched as plain strings across the figures, the level's components and the pointer steps, so a
 * rename has to be made on both sides.
 */
using System.Numerics;
using Engine;
using static Game.LevelKit;

namespace Game;

/// <summary>
/// A walk in the park. The girl stands on the path on the left with her boyfriend beside her; the other girl walks
/// in on the right, in front of the bench, and he drifts over to her. The other girl shows what he likes: curls with
/// a bow, a sweet smile, blush and red lips, a graceful figure and a red dress. The panel under them offers five
/// turns of three choices; two of them want a fusion (curls + bow, lipstick + blush).
/// </summary>
public sealed class G10_Scene : LevelScene
{
    /// <summary>
    /// Build passes this name to Steps for the level's data and gives the root object the same text
    /// as a separate literal, so the two should change together.
    /// </summary>
    public override string ClassName => "G10_Level";

    /// <summary>
    /// The point is where the figure stands: the shadow, drop zone, head and bursts are measured
    /// upward from it, so moving it carries them along.
    /// </summary>
    public static readonly Vector2 GirlAt = new(-2.0f, -0.5f);
    /// <summary>
    /// G10_Boyfriend saves his starting position on creation and walks back to it, so a change here
    /// moves his return point too.
    /// </summary>
    public static readonly Vector2 BoyAt = new(0.55f, -0.7f);
    /// <summary>
    /// Has to differ from BoyAt. The boyfriend tells by position whether he is already where he is
    /// sent, and if so he skips the walk and its callback.
    /// </summary>
    public static readonly Vector2 BoyByRivalAt = new(2.15f, 0.45f);
    public static readonly Vector2 RivalAt = new(3.95f, 0.55f);
    /// <summary>
    /// Has the same height as RivalAt, so she walks in level: 4.65 units to the left during the one
    /// second of G10_OtherGirl.WalkInSeconds.
    /// </summary>
    public static readonly Vector2 RivalFromAt = new(8.6f, 0.55f);
    /// <summary>
    /// GirlScale also enters the heights of the drop zone and the head point in Build, so those
    /// follow a change of her size, while the fixed offsets of the bursts do not.
    /// </summary>
    public const float GirlScale = 1.05f, RivalScale = 0.85f;
    /// <summary>The panel ends its slide above the corner buttons and the narration bar.</summary>
    public const float PanelY = 545f;

    /// <summary>The right pick of each turn, by the buttons' places: curls (2) with the bow (3), the sweet face (3),
    /// lipstick (1) with blush (3), graceful (2), the red dress (3).</summary>
    public const int RightHair = 23, RightFace = 3, RightMakeup = 13, RightBody = 2, RightOutfit = 3;

    /// <summary>
    /// Term does double duty: it is the choice's name in the turn data and the key its label is
    /// translated by.
    /// </summary>
    private sealed record ChoiceArt(string Term, string Icon, bool Combination);

    /// <summary>The five turns, each choice with its label term, icon and whether it may be fused.</summary>
    private static readonly ChoiceArt[][] TurnArt =
    {
        new ChoiceArt[] { new("G10_Choice_Buzz", "emoji/scissors", false), new("G10_Choice_Curls", "levels/g10/icon-curls", true), new("G10_Choice_Bow", "emoji/ribbon", true) },
        new ChoiceArt[] { new("G10_Choice_Grumpy", "levels/g10/icon-face-grumpy", false), new("G10_Choice_Goofy", "levels/g10/icon-face-goofy", false), new("G10_Choice_Sweet", "levels/g10/icon-face-sweet", false) },
        new ChoiceArt[] { new("G10_Choice_Lipstick", "emoji/lipstick", true), new("G10_Choice_Clown", "emoji/joker", false), new("G10_Choice_Blush", "levels/g10/icon-blush", true) },
        new ChoiceArt[] { new("G10_Choice_Muscles", "emoji/person-lifting-weights", false), new("G10_Choice_Graceful", "levels/g10/body-slender", false), new("G10_Choice_Belly", "emoji/birthday-cake", false) },
        new ChoiceArt[] { new("G10_Choice_Tracksuit", "levels/g10/tracksuit", false), new("G10_Choice_Pyjamas", "levels/g10/pyjamas", false), new("G10_Choice_Dress", "levels/g10/dress-red", false) },
    };

    /// <summary>Every label the panel can show: each choice's name, and each fusion's two names joined.</summary>
    public static IEnumerable<(string Term, Func<string> Text)> ChoiceLabels()
    {
        // With the present table this yields 19 labels: 15 single names, and two for each of the
        // two turns that have a pair to fuse.
        foreach (var turn in TurnArt)
        {
            // The text is a function, so the translation is looked up when the label is asked for
            // and not when the list is made.
            foreach (var c in turn) yield return (c.Term, () => Loc.Translate(c.Term));
            var comb = turn.Where(c => c.Combination).ToArray();
            // Both orders of a pair are produced, so a label exists whichever button is dropped on
            // the other: Curls+Bow and Bow+Curls. A turn with fewer than two fusible choices adds
            // nothing here.
            foreach (var a in comb)
                foreach (var b in comb)
                    if (a != b) yield return (a.Term + "+" + b.Term, () => Loc.Translate(a.Term) + " + " + Loc.Translate(b.Term));
        }
    }

    /// <summary>
    /// Choices keep the order of TurnArt, and the pick numbers in Build's tables rely on that
    /// order. Swapping two entries of a turn therefore means changing its Entry numbers and the
    /// Right constants as well.
    /// </summary>
    public static Type_7_SO_Turn Turns() => new Type_7_SO_Turn
    {
        turns = TurnArt.Select(t => new Type_7_SO_Turn.TurnData
        {
            choices = t.Select(c => new Type_7_SO_Turn.ChoiceData { choiceName = c.Term, combination = c.Combination, icon = Sprites.Get(c.Icon) }).ToArray(),
        }).ToArray(),
    }.Renumber();

    // ---- the people --------------------------------------------------------------------------------------------

    private static AttachmentData Pic(string name, string sprite, Vector2 offset, Vector2 size, float rotation = 0) =>
        KidBuilder.Pic(name, "levels/g10/" + sprite, offset, size, rotation);

    /// <summary>
    /// Shared by the faces, blush, lips and clown paint, and by the boy's two moods. Their pictures
    /// are laid over one another at one place and size, so moving one alone would put make-up out
    /// of line with the face.
    /// </summary>
    private static readonly Vector2 FaceAt = new(0, 0.78f), FaceSize = new(1.6f, 0.96f);
    /// <summary>
    /// Width stretches an outfit to fit the body. The order here is not the order of the buttons
    /// (muscles, graceful, belly); bodyIndex in Build translates between them. The names also
    /// become the second half of the outfit attachments, such as "dress-belly".
    /// </summary>
    private static readonly (string Body, float Width)[] Bodies = { ("slender", 1f), ("muscle", 1.24f), ("belly", 1.36f) };
    /// <summary>
    /// This order is the order of the buttons in the last turn, since Build numbers the outfit
    /// entries by index plus one.
    /// </summary>
    private static readonly string[] Outfits = { "tracksuit", "pyjamas", "dress" };

    /// <summary>
    /// One sprite per outfit serves all three bodies, with only the width scaled: the dress is 2.1
    /// wide on the slender body and 2.1 * 1.36 = 2.856 on the belly, at a height of 2.85 both
    /// times. The name must match the string Build makes for its outfit switches.
    /// </summary>
    private static AttachmentData OutfitPic(string outfit, string body, float width) => outfit == "dress"
        ? Pic($"dress-{body}", "dress-red", new Vector2(0, 0.6f), new Vector2(2.1f * width, 2.85f))
        : Pic($"{outfit}-{body}", outfit, new Vector2(0, 0.86f), new Vector2(2.2f * width, 2.5f));

    /// <summary>Every look the make-over can give, on any kid: the same parts dress the girl (all off at the start, in
    /// her old hoodie) and the other girl (in the look he likes).</summary>
    private static KidBuilder Looks(KidBuilder kid, bool rival)
    {
        // The fourth argument is what the slot shows at the start, null for nothing. Looks that
        // replace one another share a slot (three bodies, three faces, nine outfit pictures),
        // while looks that can be worn together, such as lips and blush or curls and bow, need
        // slots of their own, because a slot shows one attachment at a time.
        kid.Part(KidLayer.HairBack, "g10CurlsBack", "head", rival ? "curls" : null, Pic("curls", "curls-back", new Vector2(0, 0.42f), new Vector2(2.85f, 3.8f)))
           .Part(KidLayer.Body, "g10Body", "torso", rival ? "slender" : null,
                Pic("slender", "body-slender", new Vector2(0, 0.72f), new Vector2(2.05f, 2.65f)),
                Pic("muscle", "body-muscle", new Vector2(0, 0.72f), new Vector2(2.5f, 2.65f)),
                Pic("belly", "body-belly", new Vector2(0, 0.66f), new Vector2(2.7f, 2.8f)))
           .Part(KidLayer.BodyOver, "g10Outfit", "torso", rival ? "dress-slender" : null,
                Outfits.SelectMany(o => Bodies.Select(b => OutfitPic(o, b.Body, b.Width))).ToArray())
           .Part(KidLayer.BodyOver, "g10Hoodie", "torso", rival ? null : "hoodie", Pic("hoodie", "hoodie", new Vector2(0, 0.84f), new Vector2(2.4f, 2.7f)))
           .Part(KidLayer.Face, "g10Face", "head", rival ? "sweet" : null,
                Pic("sweet", "face-sweet", FaceAt, FaceSize), Pic("grumpy", "face-grumpy", FaceAt, FaceSize), Pic("goofy", "face-goofy", FaceAt, FaceSize))
           .Part(KidLayer.Face, "g10Blush", "head", rival ? "blush" : null, Pic("blush", "blush", FaceAt, FaceSize))
           .Part(KidLayer.Face, "g10Lips", "head", rival ? "lips" : null, Pic("lips", "lips", FaceAt, FaceSize))
           .Part(KidLayer.Face, "g10Clown", "head", null, Pic("clown", "clown", FaceAt, FaceSize))
           .Part(KidLayer.Face, "g10Tears", "head", null, Pic("tears", "tears", new Vector2(0, 0.6f), new Vector2(1.6f, 1.28f)))
           .Part(KidLayer.HairFront, "g10CurlsFront", "head", rival ? "curls" : null, Pic("curls", "curls-front", new Vector2(0, 1.66f), new Vector2(2.5f, 1.54f)))
           .Part(KidLayer.HairFront, "g10Shaved", "head", null, Pic("shaved", "shaved", new Vector2(0, 1.5f), new Vector2(2.4f, 1.3f)))
           .Part(KidLayer.HeadTop, "g10Bow", "head", rival ? "bow" : null, Pic("bow", "bow", new Vector2(0.78f, 2.2f), new Vector2(1.3f, 0.81f), -15))
           .Part(KidLayer.ArmFront, "g10MuscleL", "armL", null, Pic("muscle", "muscle-arm", new Vector2(0, -0.75f), new Vector2(0.9f, 1.9f)))
           .Part(KidLayer.ArmFront, "g10MuscleR", "armR", null, Pic("muscle", "muscle-arm", new Vector2(0, -0.75f), new Vector2(0.9f, 1.9f)));
        // The result of the chain above is dropped, so this relies on Part changing the builder it
        // is called on.
        return kid;
    }

    /// <summary>
    /// G10_Level plays these clips by name. Start, Win and Lose are played once with Idle queued
    /// after them, so a renamed clip has to be renamed there too.
    /// </summary>
    private static FigureData GirlFigure() => Looks(new KidBuilder("G10 Girl"), rival: false)
        .Animation("G10_MainGirl_Idle", Breathing, duration: 2.4f)
        .Animation("G10_MainGirl_Start", a => a
            .Rotate("head", 0f, 0).Rotate("head", 0.5f, -12, Ease.OutQuad).Rotate("head", 1.4f, -4, Ease.InOutSine)
            .Translate("torso", 0f, Vector2.Zero).Translate("torso", 0.5f, new Vector2(0, -0.1f), Ease.OutQuad).Translate("torso", 1.4f, Vector2.Zero, Ease.InOutSine)
            .Rotate("armL", 0f, 0).Rotate("armL", 0.5f, 8).Rotate("armL", 1.4f, 0)
            .Rotate("armR", 0f, 0).Rotate("armR", 0.5f, -8).Rotate("armR", 1.4f, 0), duration: 1.4f)
        .Animation("G10_MainGirl_Win", a => a
            .Translate("hips", 0f, Vector2.Zero).Translate("hips", 0.25f, new Vector2(0, 0.5f), Ease.OutQuad).Translate("hips", 0.5f, Vector2.Zero, Ease.InQuad)
            .Rotate("armL", 0f, -20).Rotate("armL", 0.25f, -150, Ease.OutBack).Rotate("armL", 0.8f, -20, Ease.InOutSine)
            .Rotate("armR", 0f, 20).Rotate("armR", 0.25f, 150, Ease.OutBack).Rotate("armR", 0.8f, 20, Ease.InOutSine), duration: 0.8f)
        .Animation("G10_MainGirl_Lose", a => a
            .Rotate("head", 0f, 0).Rotate("head", 0.4f, -14, Ease.OutQuad).Rotate("head", 1.6f, -10)
            .Rotate("armL", 0f, 0).Rotate("armL", 0.4f, -145, Ease.OutQuad).Rotate("armL", 1.6f, -140)
            .Rotate("armR", 0f, 0).Rotate("armR", 0.4f, 145, Ease.OutQuad).Rotate("armR", 1.6f, 140), duration: 1.6f)
        .Build();

    /// <summary>
    /// The keys at 2.4 repeat those at 0, and 2.4 is also the duration given to the clip, so the
    /// loop closes without a jump. Change the last key and the duration together.
    /// </summary>
    private static void Breathing(FigureAnimationBuilder a) => a
        .Scale("torso", 0f, Vector2.One).Scale("torso", 1.2f, new Vector2(1.02f, 1.035f), Ease.InOutSine).Scale("torso", 2.4f, Vector2.One, Ease.InOutSine)
        .Rotate("head", 0f, 0).Rotate("head", 1.2f, 3, Ease.InOutSine).Rotate("head", 2.4f, 0, Ease.InOutSine);

    /// <summary>
    /// The Start clip is a half-second step cycle whose last keys equal its first, so it loops
    /// twice during her one-second walk. In Lose her face slot is switched to "grumpy", which works
    /// because Looks gives her the same faces as the girl; her blush and lips have slots of their
    /// own and stay.
    /// </summary>
    private static FigureData RivalFigure() => Looks(new KidBuilder("G10 Rival"), rival: true)
        .Animation("G10_OtherGirl_Start", a => a
            .Translate("hips", 0f, Vector2.Zero).Translate("hips", 0.25f, new Vector2(0, 0.14f), Ease.OutQuad).Translate("hips", 0.5f, Vector2.Zero, Ease.InQuad)
            .Rotate("legL", 0f, 14).Rotate("legL", 0.25f, -14, Ease.InOutSine).Rotate("legL", 0.5f, 14, Ease.InOutSine)
            .Rotate("legR", 0f, -14).Rotate("legR", 0.25f, 14, Ease.InOutSine).Rotate("legR", 0.5f, -14, Ease.InOutSine)
            .Rotate("armL", 0f, -12).Rotate("armL", 0.25f, 12, Ease.InOutSine).Rotate("armL", 0.5f, -12, Ease.InOutSine)
            .Rotate("armR", 0f, -12).Rotate("armR", 0.25f, 12, Ease.InOutSine).Rotate("armR", 0.5f, -12, Ease.InOutSine), duration: 0.5f)
        .Animation("G10_OtherGirl_Lose", a => a
            .Attachment("g10Face", 0f, "grumpy")
            .Rotate("head", 0f, 10).Rotate("head", 1.2f, 14, Ease.InOutSine).Rotate("head", 2.4f, 10, Ease.InOutSine)
            .Rotate("armL", 0f, 35).Rotate("armR", 0f, -35).Rotate("torso", 0f, 0).Rotate("torso", 1.2f, 3, Ease.InOutSine).Rotate("torso", 2.4f, 0, Ease.InOutSine), duration: 2.4f)
        .Build();

    /// <summary>
    /// His moods sit in their own slot over the builder's "face" slot. The clips here therefore set
    /// both, one to a picture and the other to null; leaving one out could show two faces at once
    /// or none. Spin makes a full turn in 0.5 seconds and is looped, which gives 2.4 turns over the
    /// 1.2 seconds of the kick.
    /// </summary>
    private static FigureData BoyFigure() => new KidBuilder("G10 Boy", KidLook.Boy with { Cloth = Color.FromHex("#5B8FE0") })
        .Part(KidLayer.Face, "g10Mood", "head", null, Pic("love", "face-love", FaceAt, FaceSize), Pic("bored", "face-bored", FaceAt, FaceSize))
        .Animation("G10_Boy_Love1", Smitten, duration: 0.9f)
        .Animation("G10_Boy_Love2", Smitten, duration: 0.9f)
        .Animation("G10_Boy_LoveIdle", a => a
            .Attachment("face", 0f, null).Attachment("g10Mood", 0f, "love")
            .Rotate("head", 0f, -6).Rotate("head", 0.6f, 6, Ease.InOutSine).Rotate("head", 1.2f, -6, Ease.InOutSine)
            .Rotate("armL", 0f, -10).Rotate("armR", 0f, 10), duration: 1.2f)
        .Animation("G10_Boy_Bored", a => a
            .Attachment("face", 0f, null).Attachment("g10Mood", 0f, "bored")
            .Rotate("head", 0f, 8).Rotate("head", 1f, 12, Ease.InOutSine).Rotate("head", 2f, 8, Ease.InOutSine)
            .Rotate("armL", 0f, 4).Rotate("armR", 0f, -4), duration: 2f)
        .Animation("G10_Boy_Spin", a => a
            .Attachment("face", 0f, "wow").Attachment("g10Mood", 0f, null)
            .Rotate("hips", 0f, 0).Rotate("hips", 0.25f, -180).Rotate("hips", 0.5f, -360)
            .Rotate("armL", 0f, -120).Rotate("armR", 0f, 120), duration: 0.5f)
        .Build();

    /// <summary>
    /// Used for both Love1 and Love2. It lasts 0.9 seconds, equal to G10_Boyfriend.SetOffSeconds,
    /// so he hops on the spot and starts to move as the clip ends. The arms finish at -10 and 10,
    /// the pose LoveIdle holds, so that clip follows without a jerk of the arms.
    /// </summary>
    private static void Smitten(FigureAnimationBuilder a) => a
        .Attachment("face", 0f, null).Attachment("g10Mood", 0f, "love")
        .Translate("hips", 0f, Vector2.Zero).Translate("hips", 0.2f, new Vector2(0, 0.4f), Ease.OutQuad).Translate("hips", 0.45f, Vector2.Zero, Ease.InQuad)
        .Rotate("armL", 0f, 0).Rotate("armL", 0.2f, -70, Ease.OutBack).Rotate("armL", 0.9f, -10, Ease.InOutSine)
        .Rotate("armR", 0f, 0).Rotate("armR", 0.2f, 70, Ease.OutBack).Rotate("armR", 0.9f, 10, Ease.InOutSine);

    // ---- the scene ---------------------------------------------------------------------------------------------

    private static SceneObject Look(Figure figure, string name, string slot, string attachment)
    {
        // Makes one switch for one picture: G10_Part.SetShown turns the object on or off and
        // writes the attachment, or null, into the slot. Switching off clears the slot whatever it
        // holds, so a group must be hidden before the new pick is shown; hiding "grumpy" after
        // showing "sweet" would wipe the sweet face.
        var o = figure.SceneObject.AddChild("look " + name);
        o.AddComponent(new G10_Part { figure = figure, slot = slot, attachment = attachment });
        return o;
    }

    /// <summary>
    /// Remembers the attachment the slot has in the figure's data, so that switching the part on
    /// again brings back her own hair or face. First throws if the figure has no slot of that name.
    /// </summary>
    private static SceneObject Kid(Figure figure, string slot) => Look(figure, "kid " + slot, slot, figure.Data.Slots.First(s => s.Name == slot).Attachment ?? "");

    /// <summary>
    /// The id is the pick as the panel reports it: 3 for the third button, 23 for the second fused
    /// with the third. The outlook must list whatever has to be visible after the pick, apart from
    /// parts that the turn leaves alone.
    /// </summary>
    private static Type_7_MainTarget.BaseCharacterData Entry(int id, bool right, params SceneObject[] outlook) =>
        new() { IdRequired = id, rightChoose = right, Outlook = outlook };

    /// <summary>
    /// A radius, colour-free sprite and gravity are set per use; the rest is common to the level's
    /// effects. Particles live in world space, so those already sent out stay behind when the
    /// parent moves.
    /// </summary>
    private static ParticleSystem Burst(SceneObject parent, string name, string sprite, Vector2 at, int count, float radius,
        Vector2 gravity, FloatRange size, float duration = 0.8f, float rate = 0f)
    {
        var o = parent.AddChild(name, new Vector3(at, 0));
        // The particle limit covers the opening burst, the steady flow and 8 to spare: the win
        // sparkles get 40 + 14 * 2.5 + 8 = 83, the tears 6 + 12 (12.5 cut to a whole number) + 8 =
        // 26.
        var p = o.AddComponent(new ParticleSystem
        {
            PlayOnEnable = false, SpriteName = sprite, MaxParticles = count + (int)(rate * duration) + 8, Duration = duration, RatePerSecond = rate,
            StartLifetime = new FloatRange(0.7f, 1.3f), StartSpeed = new FloatRange(0.8f, 2.4f), StartSize = size,
            Shape = EmissionShape.Circle, Radius = radius, Gravity = gravity, SizeAtEnd = 0.4f, AlphaAtEnd = 0f,
            SortingLayer = "Effects", SortingOrder = 5, SimulationSpace = SimulationSpace.World,
        });
        p.Bursts.Add(new ParticleBurst(0f, count));
        // Starts inactive, so whoever fires the effect has to activate the object and then call
        // Play; with PlayOnEnable off, activation alone does not start it.
        o.SetActive(false);
        return p;
    }

    /// <summary>
    /// The order matters: figures must exist before their parts can be wrapped, the parts before
    /// the pick tables, and the components before the level that refers to them and the wiring at
    /// the end.
    /// </summary>
    public override SceneObject Build()
    {
        var root = new SceneObject("G10_Level");
        Background(root, "levels/g10/park");
        Sprite(root, "Girl Shadow", "props/shadow", GirlAt + new Vector2(0, 0.05f), new Vector2(2.7f, 0.7f), 1);
        Sprite(root, "Rival Shadow", "props/shadow", RivalAt + new Vector2(0, 0.05f), new Vector2(2.1f, 0.55f), 1);

        // The drawing orders here hold only for the opening. On arrival the other girl drops from
        // 3 to 0, and the boyfriend goes to -1 beside her and back to 1 beside the girl, which
        // keeps him behind whichever girl he stands with.
        var (girl, _) = Figure(root, "Girl", GirlFigure(), GirlAt, GirlScale, order: 2, startAnimation: "G10_MainGirl_Idle");
        var (boy, boyAnim) = Figure(root, "Boyfriend", BoyFigure(), BoyAt, 1f, order: 1, startAnimation: "idle");
        var (rival, rivalAnim) = Figure(root, "Other Girl", RivalFigure(), RivalFromAt, RivalScale, order: 3, startAnimation: "idle");
        rival.EnsureBuilt();
        // Blanks the builder's own hair, face and body, which would otherwise be drawn together
        // with the looks she already wears in the g10 slots. The figure has to be built before its
        // attachments can be set.
        foreach (var slot in new[] { "hairBack", "hairFront", "face", "body" }) rival.SetAttachment(slot, null);

        // The walkthrough drags buttons to this zone by its name. Its centre is at height -0.5 +
        // 3.3 * 1.05 = 2.965; the size is not tied to GirlScale.
        DropZone(root, "Girl Drop", GirlAt + new Vector2(0, 3.3f * GirlScale), new Vector2(2.9f, 6.8f));

        // The girl's parts, by what each turn replaces.
        girl.EnsureBuilt();
        SceneObject L(string name, string slot, string attachment) => Look(girl, name, slot, attachment);
        var kidHair = new[] { Kid(girl, "hairBack"), Kid(girl, "hairFront") };
        // Curls are two pictures, one behind the head and one in front, so they are kept as a pair
        // and switched together.
        var curls = new[] { L("curls back", "g10CurlsBack", "curls"), L("curls front", "g10CurlsFront", "curls") };
        var bow = L("bow", "g10Bow", "bow");
        var shaved = L("shaved", "g10Shaved", "shaved");
        var kidFace = Kid(girl, "face");
        // The index plus one becomes the pick number, so this order has to match the face buttons.
        var faces = new[] { L("grumpy", "g10Face", "grumpy"), L("goofy", "g10Face", "goofy"), L("sweet", "g10Face", "sweet") };
        var lips = L("lips", "g10Lips", "lips");
        var clown = L("clown", "g10Clown", "clown");
        var blush = L("blush", "g10Blush", "blush");
        var kidBody = Kid(girl, "body");
        // Follows the order of Bodies: 0 slender, 1 muscle, 2 belly.
        var bodies = Bodies.Select(b => L(b.Body, "g10Body", b.Body)).ToArray();
        var muscles = new[] { L("muscle left", "g10MuscleL", "muscle"), L("muscle right", "g10MuscleR", "muscle") };
        var hoodie = L("hoodie", "g10Hoodie", "hoodie");
        // Indexed by outfit first and body second, so outfits[2][0] is the dress cut for the
        // slender body.
        var outfits = Outfits.Select(o => Bodies.Select(b => L($"{o} {b.Body}", "g10Outfit", $"{o}-{b.Body}")).ToArray()).ToArray();
        var tears = L("tears", "g10Tears", "tears");
        // Only the objects are made inactive here; the slots are already empty, because Looks
        // starts the girl with nothing but the hoodie. The hoodie and her own hair, face and body
        // are left out since they are visible at the start.
        foreach (var o in curls.Append(bow).Append(shaved).Concat(faces).Append(lips).Append(clown).Append(blush).Concat(bodies)
                     .Concat(muscles).Concat(outfits.SelectMany(x => x)).Append(tears))
            o.SetActive(false);

        // Buttons by place: hair 1 buzz cut, 2 curls, 3 bow; faces 1 grumpy, 2 goofy, 3 sweet; make-up 1 lipstick,
        // 2 clown, 3 blush; figure 1 muscles, 2 graceful, 3 cake belly; outfit 1 tracksuit, 2 pyjamas, 3 dress.
        var hairDatas = new[]
        {
            Entry(1, false, shaved), Entry(2, false, curls), Entry(3, false, kidHair.Append(bow).ToArray()),
            Entry(RightHair, true, curls.Append(bow).ToArray()),
        };
        // The make-up turn hides the whole face group, the face included, so each make-up entry
        // lists its face again. Make-up is judged apart from the face: 13 on the grumpy face still
        // counts as a right pick, and the loss comes from the face turn.
        var faceDatas = faces.Select((face, i) => new G10_MainTarget.FaceData
        {
            IdRequired = i + 1, rightChoose = i + 1 == RightFace, Outlook = new[] { face },
            Makeups = new[]
            {
                Entry(1, false, face, lips), Entry(2, false, face, clown), Entry(3, false, face, blush),
                Entry(RightMakeup, true, face, lips, blush),
            },
        }).ToArray();
        // Listed by button. The muscular figure needs three parts, the body and both arms, which
        // sit in separate slots.
        var bodyOutlooks = new[] { muscles.Append(bodies[1]).ToArray(), new[] { bodies[0] }, new[] { bodies[2] } };
        // Turns a button's index into an index in Bodies. Muscles is button 1, so i = 0 gives 1,
        // and its dress is outfits[2][1], "dress-muscle".
        var bodyIndex = new[] { 1, 0, 2 }; // muscles, slender, belly
        // Unlike the make-up entries, the outfit entries do not repeat the body, because the last
        // turn hides only the outfits and leaves the figure chosen before in place.
        var bodyDatas = Enumerable.Range(0, 3).Select(i => new G10_MainTarget.BodyData
        {
            IdRequired = i + 1, rightChoose = i + 1 == RightBody, Outlook = bodyOutlooks[i],
            Outfits = Enumerable.Range(0, 3).Select(o => Entry(o + 1, o + 1 == RightOutfit, outfits[o][bodyIndex[i]])).ToArray(),
        }).ToArray();

        // The component lists are what a turn clears before it shows the pick, so a new look must
        // be added to its list as well as to the tables, or it stays on under the next one.
        // Make-up belongs to the face list for that reason. The tears are in no list, since they
        // appear only on a loss.
        var target = girl.SceneObject.AddComponent(new G10_MainTarget
        {
            sfx_true = AssetLinks.Clip("sfx/sparkle"), sfx_false = AssetLinks.Clip("sfx/wrong"),
            vfx = Burst(root, "Pick Sparkle", "emoji/sparkles", GirlAt + new Vector2(0, 3.6f), 18, 1.6f, new Vector2(0, 0.5f), new FloatRange(0.4f, 0.7f), 0.5f),
            bodySkeleton = girl,
            HairComponent = kidHair.Concat(curls).Append(bow).Append(shaved).ToArray(),
            FaceComponent = faces.Prepend(kidFace).Append(lips).Append(clown).Append(blush).ToArray(),
            BodyComponent = bodies.Concat(muscles).Prepend(kidBody).ToArray(),
            OutfitComponent = outfits.SelectMany(x => x).Prepend(hoodie).ToArray(),
            HairDatas = hairDatas, FaceDatas = faceDatas, BodyDatas = bodyDatas,
        });

        // The markers are direct children of the root, because the walkers take the marker's local
        // position as their own target and both must be measured from the same parent.
        var rivalSpot = root.AddChild("Other Girl Spot", new Vector3(RivalAt, 0)).Transform;
        var boySpot = root.AddChild("Boyfriend By Her", new Vector3(BoyByRivalAt, 0)).Transform;
        var other = rival.SceneObject.AddComponent(new G10_OtherGirl { othergirl_pos = rivalSpot, bodySkeleton = rivalAnim });
        // Attached to the boyfriend, so the hearts rise above his head wherever he has walked to.
        var hearts = Burst(boy.SceneObject, "Hearts", "emoji/red-heart", new Vector2(0, 6f), 8, 0.6f, new Vector2(0, 1.5f), new FloatRange(0.35f, 0.6f), 0.6f);
        // The area for a press on him: 1.1 to either side, and from his feet up to 6.4, since the
        // offset is half the height.
        boy.SceneObject.AddComponent(new BoxCollider2D { Size = new Vector2(2.2f, 6.4f), Offset = new Vector2(0, 3.2f), IsTrigger = true });
        var boyfriend = boy.SceneObject.AddComponent(new G10_Boyfriend { bodySkeleton = boyAnim, vfxHeart = hearts, othergirl_pos = boySpot });

        // What each turn changes, where the game counts actions by object (its key, its step).
        var head = GirlAt + new Vector2(0, 5.6f * GirlScale);
        // One empty marker object per turn, numbered from 1 in the order the turns are played. The
        // key lists passed to WireAny below pick from this array by index, so reordering it
        // changes which turns they name.
        var parts = new (string Name, Vector2 At)[]
        {
            ("Hair", head + new Vector2(0, 0.7f)), ("Face", head - new Vector2(0, 0.4f)), ("Make-up", head - new Vector2(0, 0.6f)),
            ("Figure", GirlAt + new Vector2(0, 3f)), ("Outfit", GirlAt + new Vector2(0, 3.4f)),
        }.Select((p, i) => (ObjectBase?)root.AddChild(p.Name, new Vector3(p.At, 0)).AddComponent(new Type_7_TurnPart { idObject = i + 1 })).ToArray();

        // Built under the root, but G10_Level moves the panel to the top of the scene when play
        // starts and puts it back when the level is deleted.
        var ui = Type_7_Ui.Build(root, shownY: PanelY);
        // The speech clips set the pace as well as the sound: the level waits for the length of
        // each line before its next move, and counts a null clip as zero seconds.
        var level = new G10_Level
        {
            _SO_Datalevel = Steps(ClassName), sO_Turn = Turns(), ui = ui, _mainTarget = target, turnParts = parts,
            otherGirl = other, boyFriend = boyfriend,
            sfxKick = AssetLinks.Clip("sfx/g10_kick"),
            vfxKick = Burst(root, "Kick Burst", "emoji/collision", BoyAt + new Vector2(0, 3f), 10, 0.8f, Vector2.Zero, new FloatRange(0.6f, 1.1f), 0.4f),
            SparkleVFX = Burst(root, "Win Sparkles", "emoji/sparkles", GirlAt + new Vector2(0, 3.4f), 40, 2.4f, new Vector2(0, 0.6f), new FloatRange(0.5f, 0.9f), 2.5f, 14f),
            CryVFX = Burst(root, "Tears", "emoji/sweat-droplets", head - new Vector2(0, 0.4f), 6, 0.7f, new Vector2(0, -4f), new FloatRange(0.3f, 0.5f), 2.5f, 5f),
            GirlCry = tears,
            G10_Start_1 = AssetLinks.Clip("speech/G10_Start_1"), G10_Start_2 = AssetLinks.Clip("speech/G10_Start_2"),
            G10_Start_3 = AssetLinks.Clip("speech/G10_Start_3"), G10_Start_4 = AssetLinks.Clip("speech/G10_Start_4"),
            G10_Start_5 = AssetLinks.Clip("speech/G10_Start_5"),
            G10_Finish_True_1 = AssetLinks.Clip("speech/G10_Finish_True_1"), G10_Finish_True_2 = AssetLinks.Clip("speech/G10_Finish_True_2"),
            G10_Finish_False = AssetLinks.Clip("speech/G10_Finish_False"),
        };
        // The first three turns go in as normal keys and the last two as hard ones, so the five
        // parts are split with none left over. The null-forgiving marks hold because the five were
        // created just above.
        WireAny(root, level, new Component?[] { ui, target, other, boyfriend },
            normalKeys: new[] { parts[0]!, parts[1]!, parts[2]! }, hardKeys: new[] { parts[3]!, parts[4]! });
        return root;
    }

    // ---- the solution ------------------------------------------------------------------------------------------

    /// <summary>Drops one button of the panel onto another, to fuse them.</summary>
    private static PointerStep Fuse(Walk w, string dropped, string onto) =>
        new($"fuse {dropped} into {onto}", () => PointerMoves.DragScreen(() => Walk.ScreenOf(w.FindUi(dropped)), () => Walk.ScreenOf(w.FindUi(onto)), 0.6f));

    /// <summary>
    /// Buttons are found by place. A fusion ends up on the button that was dropped onto, so after 3
    /// goes into 2 it is "Choice 2" that is picked, as number 23. Both ways of picking are used,
    /// dragging to the girl and tapping.
    /// </summary>
    public override IEnumerable<PointerStep> Walkthrough(Walk w)
    {
        yield return w.Wait(0.8f);
        yield return Fuse(w, "Choice 3", "Choice 2");      // the bow onto the curls, as she wears them
        yield return w.DragUi("Choice 2", "Girl Drop");
        yield return w.Wait(1.5f);
        yield return w.TapUi("Choice 3");                  // her sweet smile
        yield return w.Wait(1.5f);
        // Dropped the other way round from the hair, a lower place onto a higher one, yet the pick
        // is still 13: the digits follow the places and not the order of the drop.
        yield return Fuse(w, "Choice 1", "Choice 3");      // lipstick onto blush
        yield return w.TapUi("Choice 3");
        yield return w.Wait(1.5f);
        yield return w.DragUi("Choice 2", "Girl Drop");    // graceful
        yield return w.Wait(1.5f);
        yield return w.TapUi("Choice 3");                  // the red dress
        yield return w.Wait(1f);
    }

    /// <summary>One wrong pick (the grumpy face) among right ones: the level goes on and is lost at the end.</summary>
    public override IEnumerable<PointerStep>? Loss(Walk w)
    {
        // The same right hair as in the walkthrough, so that the face is the one wrong pick.
        yield return Fuse(w, "Choice 3", "Choice 2");
        yield return w.TapUi("Choice 2");
        yield return w.Wait(0.5f);
        // Button 1 is the grumpy face, which sets the result to Lose. The right picks that follow
        // do not set it back in G10_MainTarget, so the remaining turns are played out before the
        // loss.
        yield return w.TapUi("Choice 1");
        yield return w.Wait(0.5f);
        yield return Fuse(w, "Choice 1", "Choice 3");
        yield return w.TapUi("Choice 3");
        yield return w.Wait(0.5f);
        yield return w.TapUi("Choice 2");
        yield return w.Wait(0.5f);
        yield return w.TapUi("Choice 3");
        yield return w.Wait(0.5f);
    }
}
