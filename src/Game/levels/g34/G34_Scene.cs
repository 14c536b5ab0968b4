/*
 * Builds the rainy-street level as a tree of scene objects and supplies scripted plays of its win
 * and its loss. Build places the figures, then the things to transform, then the tools, and hands
 * them with the level component to TransformKit.Wire, which therefore comes last. From there play
 * runs through G34_Object, whose TransformObject compares step ids and drives the man, the girl
 * and the level. Walkthrough and Loss find objects by the names Build gives them, so a renamed
 * object must be renamed there too. The particle, clip and figure helpers below each make one
 * piece for Build, and the animations are tied to their players by shared name constants.
 */
using System.Numerics;
using Engine;
using static Game.LevelKit;

namespace Game;

/// <summary>
/// A rainy evening street. The frizzy girl stands on the left under her own little rain cloud, the man on the right
/// in front of the café, looking away; the street lamp between them is dark, a puddle lies at their feet, the mailbox
/// waits by the girl, a closed violin case leans by the man, a candle burns on the café table and a storm cloud hides
/// the sun. The tools lie on the pavement below: shampoo, the hair dryer, a sponge, a bulb, a love letter, a
/// lipstick, a coin and a pin.
/// </summary>
public sealed class G34_Scene : LevelScene
{
    /// <summary>
    /// The same text is written again in Build, as the root's name and as the key passed to Steps,
    /// so the three have to change together.
    /// </summary>
    public override string ClassName => "G34_Level";

    /// <summary>
    /// Prefix for pictures from this level's own folder; names beginning with "emoji/" or "props/"
    /// are passed without it.
    /// </summary>
    private const string Art = "levels/g34/";

    /// <summary>
    /// Ids 1, 7 and 8 are borrowed from G34_Object and G34_Level because TransformObject compares
    /// against those constants: 1 soaks the girl, 7 starts the violin, 8 stops the rain.
    /// Renumbering here alone would detach an object from its effect.
    /// </summary>
    public const int RainCloudId = G34_Object.RainCloudId, DryerId = 2, PuddleId = 3, LampId = 4, MailboxId = 5, GirlId = 6;
    public const int ViolinId = G34_Level.ViolinId, StormCloudId = G34_Level.SunId;

    /// <summary>
    /// The origin of "Girl Spot", so anything parented to the spot needs positions relative to it.
    /// The dryer shows the conversion: DryerAt − GirlAt = (−2.2 + 3.1, −4.2 + 2.75) = (0.9, −1.45).
    /// </summary>
    public static readonly Vector2 GirlAt = new(-3.1f, -2.75f);
    public static readonly Vector2 ManAt = new(3.3f, -2.8f);
    public const float ManScale = 1.2f;
    /// <summary>
    /// Shares the girl's x of −3.1, which keeps the cloud straight above her; move one and the
    /// other has to follow.
    /// </summary>
    public static readonly Vector2 RainCloudAt = new(-3.1f, 5.5f);
    public static readonly Vector2 StormCloudAt = new(2.7f, 6.5f);
    public static readonly Vector2 LampAt = new(-0.45f, 0.7f);
    public static readonly Vector2 PuddleAt = new(1.9f, -2.95f);
    public static readonly Vector2 MailboxAt = new(-5.0f, -1.7f);
    public static readonly Vector2 ViolinAt = new(5.05f, -1.75f);
    public static readonly Vector2 CandleAt = new(1.15f, -1.05f);

    // The tools on the pavement: a row of five, and three more below in the middle, clear of the corner buttons.
    private const float RowA = -4.2f, RowB = -6.1f;
    /// <summary>
    /// Columns are 2.2 apart and a tool's hit box is 1.4 wide, which leaves 0.8 between neighbours;
    /// the dryer's wider 1.6 box still leaves 0.7.
    /// </summary>
    public static readonly Vector2 ShampooAt = new(-4.4f, RowA), DryerAt = new(-2.2f, RowA), SpongeAt = new(0f, RowA);
    public static readonly Vector2 BulbAt = new(2.2f, RowA), LetterAt = new(4.4f, RowA);
    public static readonly Vector2 LipstickAt = new(-2.2f, RowB), CoinAt = new(0f, RowB), PinAt = new(2.2f, RowB);

    /// <summary>Where the hair on her head burns, above the spot she stands on.</summary>
    public static readonly Vector2 HairAt = new(0f, 5.9f);

    /// <summary>
    /// Drawn size, a little smaller than the 1.4 square hit box that the Tool helper in Build gives
    /// each of these tools.
    /// </summary>
    private static readonly Vector2 ToolSize = new(1.3f, 1.3f);

    /// <summary>
    /// Creation order matters where one object is handed to another: gloom exists before the storm
    /// cloud that removes it, the flames before the candle, and the targets and keys before Wire.
    /// </summary>
    public override SceneObject Build()
    {
        var root = new SceneObject("G34_Level");
        Background(root, Art + "street");
        // The street is gloomy until the sun comes out.
        var gloom = TransformKit.Companion(root, "Gloom", Art + "gloom", Vector2.Zero, new Vector2(ViewWidth, ViewHeight), shown: true,
            order: 1, seconds: 1.5f);
        // The shadows hang on the root, not on the figures, so they stay on the ground when an
        // animation lifts the hips in a jump. Order 1 puts them below the figures' order 2.
        Sprite(root, "Girl Shadow", "props/shadow", GirlAt + new Vector2(0, 0.05f), new Vector2(2.5f, 0.65f), 1);
        Sprite(root, "Man Shadow", "props/shadow", ManAt + new Vector2(0, 0.05f), new Vector2(2.9f, 0.75f), 1);

        // ---- the girl and the man -----------------------------------------------------------------------------
        var spot = root.AddChild("Girl Spot", new Vector3(GirlAt, 0));
        // The spot already stands at GirlAt, so the figure sits at its zero; passing GirlAt here
        // would apply the offset twice.
        var (girlFigure, girlAnim) = Figure(spot, "Girl", GirlFigure(), Vector2.Zero, 1f, order: 2, startAnimation: G34_Girl.IdleAnimation);
        var girlObject = girlFigure.SceneObject;
        // Her tag is the gate for the steps. It starts as UnwashedTag, the rain cloud changes it
        // to WetTag, which the dryer looks for, and Walkthrough waits for TransformKit.TargetTag
        // before it brings the lipstick.
        girlObject.Tag = G34_Girl.UnwashedTag;
        // The box runs from 0.05 to 6.45 above her feet, in world terms y −2.7 to 3.7. The rain
        // cloud's box begins at 5.5 − 1.2 = 4.3, so the two targets do not overlap.
        var girlHit = girlObject.AddComponent(new BoxCollider2D { Size = new Vector2(2.5f, 6.4f), Offset = new Vector2(0, 3.25f), IsTrigger = true });
        // Placed in world terms because its parent is the root, and hidden until the presenter
        // that receives it below makes use of it.
        var sparkles = TransformKit.Companion(root, "Sparkles", "emoji/sparkles", GirlAt + new Vector2(1.35f, 5.9f), new Vector2(1.1f, 1.1f),
            shown: false, order: 8);
        // Made before the girl component, whose initialiser needs it as type_6_TransformBase.
        var girlPresenter = girlObject.AddComponent(new Type_6_TransformSpine { followingObjectFx = sparkles });
        // GirlId is also the completingId handed to Wire, although the violin and the storm cloud
        // carry higher ids.
        var girl = girlObject.AddComponent(new G34_Girl
        {
            _coll2D = girlHit, idObject = GirlId, _currentState = EnumObjectState.Usable, type_6_TransformBase = girlPresenter, girlAnim = girlAnim,
        });

        var (manFigure, manAnim) = Figure(root, "Man", ManFigure(), ManAt, ManScale, order: 2, startAnimation: ManIdleAnimation);
        // G34_Man publishes itself as a static instance, which is how G34_Object reaches him. The
        // animator is set in the initialiser, before the component is attached; with a null
        // animator Play would silently do nothing.
        manFigure.SceneObject.AddComponent(new G34_Man { manAnim = manAnim });

        // ---- the things the tools transform -------------------------------------------------------------------
        var rainCloud = TransformKit.Transformable<G34_Object>(root, "Rain Cloud", "emoji/cloud-with-rain", Art + "foam-cloud", RainCloudAt,
            new Vector2(2.9f, 2.9f), RainCloudId, hitSize: new Vector2(3.0f, 2.4f));
        // The foam cloud is wider than the 2.9 square rain cloud it replaces, so it gets its own
        // size.
        Sized(rainCloud, new Vector2(3.3f, 2.9f));

        // Id 8 makes this the object whose transformation stops the rain; the change of light
        // comes from the companions attached below.
        var stormCloud = TransformKit.Transformable<G34_Object>(root, "Storm Cloud", Art + "storm-cloud", "emoji/sun-with-face", StormCloudAt,
            new Vector2(4.2f, 2.5f), StormCloudId, hitSize: new Vector2(4.0f, 2.4f));
        // A round sun needs a square size, while the cloud it replaces is drawn 4.2 by 2.5.
        Sized(stormCloud, new Vector2(2.4f, 2.4f));
        var rainbow = TransformKit.Companion(root, "Rainbow", "emoji/rainbow", new Vector2(-0.4f, 6.3f), new Vector2(3.4f, 3.4f), shown: false,
            order: 3, seconds: 1.2f);
        // One transformation drives both companions: the rainbow comes in and the gloom, shown
        // since the start, goes.
        TransformKit.WithCompanions(stormCloud, appears: rainbow, goes: gloom);

        var lamp = TransformKit.Transformable<G34_Object>(root, "Lamp", Art + "lamp-off", Art + "lamp-on", LampAt, new Vector2(2.2f, 7.4f), LampId,
            order: 3, puff: false);
        // The post is hit from its head down to a little above the pavement, clear of the puddle at its foot.
        var lampHit = (BoxCollider2D)lamp._coll2D!;
        // With the offset below, the box is centred at y 0.7 + 0.8 = 1.5 and spans −1.3 to 4.3. A
        // tool held on the puddle's centre reaches up to −2.95 + 0.7 = −2.25, so it cannot touch
        // the lamp as well.
        lampHit.Size = new Vector2(1.6f, 5.6f);
        lampHit.Offset = new Vector2(0f, 0.8f);
        // Takes the lamp's x but a y of its own, since LampAt is the middle of the tall post and
        // the light has to lie flat on the pavement. Order 1 keeps it under the puddle and the
        // figures.
        var glow = TransformKit.Companion(root, "Lamp Glow", Art + "lamp-glow", new Vector2(LampAt.X, -2.75f), new Vector2(5.0f, 1.4f), shown: false, order: 1);
        TransformKit.WithCompanions(lamp, appears: glow);

        // The hit box is slightly smaller than the picture, so touching the puddle's very rim does
        // not count.
        var puddle = TransformKit.Transformable<G34_Object>(root, "Puddle", Art + "puddle", Art + "puddle-dry", PuddleAt, new Vector2(2.7f, 0.85f),
            PuddleId, order: 3, hitSize: new Vector2(2.4f, 0.8f));

        var mailbox = TransformKit.Transformable<G34_Object>(root, "Mailbox", "emoji/closed-mailbox-with-lowered-flag",
            "emoji/closed-mailbox-with-raised-flag", MailboxAt, new Vector2(1.5f, 1.5f), MailboxId, hitSize: new Vector2(1.3f, 1.5f));
        // Hung on the root at an offset from MailboxAt, so it follows if that constant is moved.
        var heart = TransformKit.Companion(root, "Mailbox Heart", "emoji/red-heart", MailboxAt + new Vector2(0.2f, 1.25f), new Vector2(0.8f, 0.8f), shown: false, order: 8);
        TransformKit.WithCompanions(mailbox, appears: heart);

        // Id 7 is what makes G34_Object start the love song when this case opens.
        var violin = TransformKit.Transformable<G34_Object>(root, "Violin Case", Art + "violin-case", "emoji/violin", ViolinAt, new Vector2(1.1f, 2.2f),
            ViolinId, hitSize: new Vector2(1.2f, 2.2f));
        // The case is tall and narrow, 1.1 by 2.2; the violin picture needs a square.
        Sized(violin, new Vector2(1.9f, 1.9f));
        var notes = TransformKit.Companion(root, "Notes", "emoji/musical-notes", ViolinAt + new Vector2(-0.5f, 1.7f), new Vector2(1.0f, 1.0f), shown: false, order: 8);
        TransformKit.WithCompanions(violin, appears: notes);

        // ---- the tools ------------------------------------------------------------------------------------------
        G34_SpecialKey Tool(string name, string sprite, Vector2 at) =>
            TransformKit.Key<G34_SpecialKey>(root, name, sprite, at, ToolSize, hitSize: new Vector2(1.4f, 1.4f));
        // Listed in the order of the steps they serve, 1 and 3 to 8. Step 2 belongs to the dryer,
        // which is an item of another type and goes to Wire among the objects instead.
        var keys = new Type_6_SpecialKey[]
        {
            Tool("Shampoo", "emoji/lotion-bottle", ShampooAt),
            Tool("Sponge", "emoji/sponge", SpongeAt),
            Tool("Light Bulb", "emoji/light-bulb", BulbAt),
            Tool("Love Letter", "emoji/love-letter", LetterAt),
            Tool("Lipstick", "emoji/lipstick", LipstickAt),
            Tool("Coin", "emoji/coin", CoinAt),
            Tool("Pin", "emoji/pushpin", PinAt),
        };

        // The dryer lives on her spot, so the place it blows from is over her head.
        var dryer = Item<G34_Dryer>(spot, "Dryer", Art + "hair-dryer", DryerAt - GirlAt, new Vector2(1.75f, 1.48f), DryerId, order: 6,
            hitSize: new Vector2(1.6f, 1.4f), configure: d =>
            {
                // Until the shampoo has soaked her she carries another tag, so a dryer brought to
                // her too early finds no target.
                d.tagTarget = G34_Girl.WetTag;
                d.dryer = AssetLinks.Clip(G34_Sounds.Dryer);
            });
        // DryerClip animates this child by the name "Air", so the two names must match. As a child
        // it turns with the dryer: at −90 degrees the offset (1.5, 0.05) becomes (0.05, −1.5),
        // straight down onto her hair.
        var air = Sprite(dryer.SceneObject, "Air", Art + "dryer-air", new Vector2(1.5f, 0.05f), new Vector2(1.4f, 1.3f), 6);
        // Invisible while the dryer lies on the pavement; the clip raises the alpha and brings it
        // back to 0 at its end.
        air.Alpha = 0f;
        dryer._ani = dryer.SceneObject.AddComponent(new Animator());
        // The state is registered under the same constant that names the clip.
        dryer._ani.AddState(DryerClip(), G34_Dryer.BlowState);

        // The candle on the café table, and the flames it would light in her hair.
        var fire = Flames(spot);
        // Id 0 lies outside the steps 1 to 8, and the candle is not passed to Wire: it is a
        // hazard, not a step.
        Item<G34_Candle>(root, "Candle", "emoji/candle", CandleAt, new Vector2(1.0f, 1.0f), 0, order: 6, hitSize: new Vector2(1.1f, 1.2f),
            configure: c =>
            {
                // The flames hang on the girl's spot, not on the candle, so they burn at her hair
                // wherever the candle is held.
                c.fire = fire;
                c.fireSound = AssetLinks.Clip(G34_Sounds.Fire);
            });

        // The rain runs from the start and is kept here for StopRain; the hearts are built
        // switched off and kept for FinishWin.
        var level = new G34_Level
        {
            rain = Rain(root), heartParticle = Hearts(root), violinClip = AssetLinks.Clip(G34_Sounds.Violin),
            _SO_Datalevel = Steps("G34_Level"),
        };
        // Set after the initialiser because it reads the step data that the initialiser has just
        // assigned. FinishWin speaks this clip.
        level.endTrueClip = level._SO_Datalevel.so_SpeechFinishTrue;
        // The wash and the dry are found at once; the violin and the sun wait until the end of the story.
        TransformKit.Wire(root, level, new ObjectBase[] { rainCloud, dryer, puddle, lamp, mailbox, girl, violin, stormCloud },
            completingId: GirlId, keys, normalKeys: new ObjectBase[] { rainCloud, puddle, lamp, mailbox },
            hardKeys: new ObjectBase[] { violin, stormCloud });
        return root;
    }

    /// <summary>
    /// Sets the size of the picture shown after the transformation. It works for objects whose
    /// presenter is a Type_6_TransformSprite; another presenter type fails the cast, and a missing
    /// one throws on the assignment.
    /// </summary>
    private static void Sized(Type_6_ObjectBase obj, Vector2 size) => ((Type_6_TransformSprite)obj.type_6_TransformBase!).transformedSize = size;

    /// <summary>
    /// Plays the level to its win. The first three drags depend on their order: the shampoo makes
    /// her wet, the dryer needs her wet, and the lipstick needs her dried.
    /// </summary>
    public override IEnumerable<PointerStep> Walkthrough(Walk w)
    {
        yield return w.Drag("Shampoo", "Rain Cloud");
        yield return w.Wait(0.8f);
        yield return w.Drag("Dryer", "Girl");
        // The blow-dry clip alone lasts 1.8 seconds, so the limit of 6 leaves room for it. The tag
        // is read afresh on each check because the condition is a lambda.
        yield return w.Until(() => w.Find("Girl").Tag == TransformKit.TargetTag, "the dryer to dry her", 6f);
        yield return w.Drag("Sponge", "Puddle");
        yield return w.Drag("Light Bulb", "Lamp");
        yield return w.Drag("Love Letter", "Mailbox");
        yield return w.Drag("Lipstick", "Girl");
        yield return w.Drag("Coin", "Violin Case");
        yield return w.Drag("Pin", "Storm Cloud");
        // FinishWin is invoked WinDelay after the winning result, so the wait has to be longer
        // than that: 4 + 3 = 7 seconds.
        yield return w.Until(() => GameManager._levelState == EnumLevelState.Completed, "the win", G34_Level.WinDelay + 3f);
    }

    /// <summary>The candle held to her frizzy hair.</summary>
    public override IEnumerable<PointerStep> Loss(Walk w)
    {
        // Needs no step before it: her hair is frizzy and within the candle's reach from the
        // start.
        yield return w.Drag("Candle", "Girl");
    }

    // ---- effects ---------------------------------------------------------------------------------------------

    private static ParticleSystem Rain(SceneObject root)
    {
        var o = root.AddChild("Rain", new Vector3(0f, 3f, 0f));
        // At most 75 × 0.9 = 67.5 drops are alive at once, under the cap of 90, so the rain has no
        // gaps. Raising the rate or the lifetime means checking the cap again. In 0.9 seconds
        // gravity alone pulls a drop down by ½ × 26 × 0.81, about 10.5 units.
        return o.AddComponent(new ParticleSystem
        {
            SpriteName = Art + "raindrop", Loop = true, Duration = 1f, RatePerSecond = 75, MaxParticles = 90,
            StartLifetime = new FloatRange(0.55f, 0.9f), StartSpeed = new FloatRange(0.2f, 0.6f), StartSize = new FloatRange(0.35f, 0.5f),
            Shape = EmissionShape.Circle, Radius = 10f, Gravity = new Vector2(-3f, -26f), AlphaAtStart = 0.75f, AlphaAtEnd = 0.35f,
            SortingLayer = "Objects", SortingOrder = 12, SimulationSpace = SimulationSpace.World, Seed = 34,
        });
    }

    /// <summary>
    /// Returns the scene object, not the particle system, because FinishWin starts the hearts by
    /// activating it.
    /// </summary>
    private static SceneObject Hearts(SceneObject root)
    {
        var o = root.AddChild("Hearts", new Vector3(0.1f, 2.4f, 0f));
        var p = o.AddComponent(new ParticleSystem
        {
            SpriteName = "emoji/red-heart", Loop = true, Duration = 2f, RatePerSecond = 9, MaxParticles = 60,
            StartLifetime = new FloatRange(1.4f, 2.2f), StartSpeed = new FloatRange(0.4f, 1.2f), StartSize = new FloatRange(0.5f, 0.95f),
            Shape = EmissionShape.Circle, Radius = 3.2f, Gravity = new Vector2(0f, 0.9f), SizeAtEnd = 0.6f, AlphaAtEnd = 0f,
            SortingLayer = "Effects", SortingOrder = 5, SimulationSpace = SimulationSpace.World,
        });
        // Eighteen hearts at time 0 fill the scene at once instead of building up at 9 per second.
        // Even if two bursts overlap across the 2-second loop, 36 + 9 × 2.2 is about 56, below the
        // cap of 60.
        p.Bursts.Add(new ParticleBurst(0f, 18));
        o.SetActive(false);
        return o;
    }

    private static ParticleSystem Flames(SceneObject spot)
    {
        // HairAt is measured from the spot, so in the world the fire sits at (−3.1, 3.15), inside
        // the upper part of her hit box.
        var o = spot.AddChild("Fire", new Vector3(HairAt, 0f));
        // PlayOnEnable is off and the object starts inactive, so lighting the fire takes two
        // actions: activating the object and calling Play. That is why the particle system is
        // returned.
        var p = o.AddComponent(new ParticleSystem
        {
            SpriteName = "emoji/fire", Loop = true, PlayOnEnable = false, Duration = 1f, RatePerSecond = 16, MaxParticles = 40,
            StartLifetime = new FloatRange(0.5f, 0.9f), StartSpeed = new FloatRange(0.5f, 1.3f), StartSize = new FloatRange(0.6f, 1.0f),
            Shape = EmissionShape.Circle, Radius = 0.9f, Gravity = new Vector2(0f, 2.4f), SizeAtEnd = 0.3f, AlphaAtEnd = 0f,
            SortingLayer = "Effects", SortingOrder = 4, SimulationSpace = SimulationSpace.World,
        });
        o.SetActive(false);
        return p;
    }

    /// <summary>Over her head, nose down, the dryer hums and shakes with its warm air streaming out, then puts itself
    /// away: the clip's last event is its <see cref="G34_Dryer.Hide"/>.</summary>
    private static AnimationClip DryerClip()
    {
        // The whole length in seconds. The shake, the flicker and the final event are computed
        // from it, so they stretch along when it changes.
        const float t = 1.8f;
        var clip = new AnimationClip(G34_Dryer.BlowState, t);
        // The empty path addresses the object that holds the animator, the dryer itself.
        var spin = clip.Track("", ClipProperty.RotationZ);
        // Thirteen keys, 0.15 seconds apart, swing 7 degrees around −90: even keys give −97, odd
        // keys −83.
        for (int i = 0; i <= 12; i++) spin.Key(t * i / 12, -90f + (i % 2 == 0 ? -7f : 7f), EaseType.InOutSine);
        var air = clip.Track("Air", ClipProperty.Alpha).Key(0f, 0f);
        // Flickers every 0.18 seconds between 0.95 on odd keys and 0.55 on even ones. The loop
        // stops at 9 because the tenth position is t itself, where the next line closes the air to
        // 0.
        for (int i = 1; i <= 9; i++) air.Key(t * i / 10, i % 2 == 1 ? 0.95f : 0.55f);
        air.Key(t, 0f);
        // The stream shoots out to 1.1 of its length within 0.3 seconds, then eases back to 1 by
        // the end.
        clip.Track("Air", ClipProperty.ScaleX).Key(0f, 0.6f).Key(0.3f, 1.1f, EaseType.OutQuad).Key(t, 1f);
        // The event finds its method by name, so nameof keeps it in step with a rename. It fires
        // at t, when the air has already faded to 0.
        clip.Event(t, nameof(G34_Dryer.Hide));
        return clip;
    }

    // ---- figures ---------------------------------------------------------------------------------------------

    public const string ManIdleAnimation = "G34_Man_Idle";

    /// <summary>
    /// White as a tint leaves the hair picture's own colours unchanged; Look uses it to take the
    /// wet tint off again.
    /// </summary>
    private static readonly Color Plain = new(1f, 1f, 1f, 1f);
    private static readonly Color WetHair = new(0.55f, 0.6f, 0.78f, 1f);

    /// <summary>Her hair parts, each set by every one of her animations so none is left over from the last.</summary>
    private static FigureAnimationBuilder Look(FigureAnimationBuilder a, string face, string? frizz = null, bool foam = false,
        bool flower = false, bool fire = false, bool wet = false) => a
        .Attachment("face", 0f, face)
        .Attachment("g34Frizz", 0f, frizz)
        .Attachment("g34Foam", 0f, foam ? "foam" : null)
        .Attachment("g34Drops", 0f, foam ? "drops" : null)
        .Attachment("g34Flower", 0f, flower ? "rose" : null)
        .Attachment("g34Lips", 0f, flower ? "lips" : null)
        .Attachment("g34Burnt", 0f, fire ? "burnt" : null)
        .Color("hairBack", 0f, wet ? WetHair : Plain)
        .Color("hairFront", 0f, wet ? WetHair : Plain);

    /// <summary>
    /// The strings Look attaches, such as "foam" or "rose", must equal the Pic names given here.
    /// Parts declared with null start empty; the frizz alone starts visible, matching the idle
    /// animation. Looping moves end on their starting value, for example the idle head at −4 at
    /// both 0 and 2.4 seconds, so the repeat does not jump. The wet shiver ends at 0.4 seconds and
    /// holds until 1.6, which makes it come in bouts.
    /// </summary>
    private static FigureData GirlFigure() =>
        new KidBuilder("g34 girl", new KidLook(KidHair.Long, Dress: true, Cloth: new Color(1f, 0.8f, 0.3f, 1f)))
            .Part(KidLayer.HairBack, "g34Frizz", "head", "frizz", KidBuilder.Pic("frizz", Art + "frizz", new Vector2(0, 1.05f), new Vector2(3.9f, 3.7f)))
            .Part(KidLayer.Face, "g34Lips", "head", null, KidBuilder.Pic("lips", Art + "lips", new Vector2(0, 0.5f), new Vector2(0.55f, 0.3f)))
            .Part(KidLayer.HeadTop, "g34Foam", "head", null, KidBuilder.Pic("foam", Art + "foam-hair", new Vector2(0, 2.05f), new Vector2(2.9f, 1.5f)))
            .Part(KidLayer.HeadTop, "g34Drops", "head", null, KidBuilder.Pic("drops", "emoji/sweat-droplets", new Vector2(1.25f, 0.75f), new Vector2(0.8f, 0.8f)))
            .Part(KidLayer.HeadTop, "g34Flower", "head", null, KidBuilder.Pic("rose", "emoji/rose", new Vector2(-1.0f, 1.75f), new Vector2(0.95f, 0.95f), 25))
            .Part(KidLayer.HeadTop, "g34Burnt", "head", null, KidBuilder.Pic("burnt", Art + "burnt-hair", new Vector2(0, 1.9f), new Vector2(2.8f, 1.6f)))
            .Animation(G34_Girl.IdleAnimation, a => Look(a, "sad", frizz: "frizz")
                .Rotate("head", 0f, -4).Rotate("head", 1.2f, -8, Ease.InOutSine).Rotate("head", 2.4f, -4, Ease.InOutSine)
                .Rotate("armL", 0f, 8).Rotate("armR", 0f, -8)
                .Translate("torso", 0f, Vector2.Zero).Translate("torso", 1.2f, new Vector2(0, -0.06f), Ease.InOutSine)
                .Translate("torso", 2.4f, Vector2.Zero, Ease.InOutSine), duration: 2.4f)
            .Animation(G34_Girl.WetAnimation, a => Look(a, "sad", foam: true, wet: true)
                .Rotate("torso", 0f, -1.5f).Rotate("torso", 0.1f, 1.5f).Rotate("torso", 0.2f, -1.5f).Rotate("torso", 0.3f, 1.5f)
                .Rotate("torso", 0.4f, -1.5f).Rotate("torso", 1.6f, -1.5f)
                .Rotate("armL", 0f, 25).Rotate("armR", 0f, -25)
                .Rotate("head", 0f, -6), duration: 1.6f)
            .Animation(G34_Girl.DryAnimation, a => Look(a, "smile")
                .Rotate("head", 0f, 0).Rotate("head", 0.9f, 5, Ease.InOutSine).Rotate("head", 1.8f, 0, Ease.InOutSine)
                .Rotate("armL", 0f, -5).Rotate("armR", 0f, 5)
                .Scale("head", 0f, Vector2.One).Scale("head", 0.9f, new Vector2(1.03f, 1.03f), Ease.InOutSine).Scale("head", 1.8f, Vector2.One, Ease.InOutSine),
                duration: 1.8f)
            .Animation(G34_Girl.BeautifulAnimation, a => Look(a, "happy", flower: true)
                .Translate("hips", 0f, Vector2.Zero).Translate("hips", 0.3f, new Vector2(0, 0.3f), Ease.OutQuad).Translate("hips", 0.6f, Vector2.Zero, Ease.InQuad)
                .Translate("hips", 1.4f, Vector2.Zero)
                .Rotate("armL", 0f, -20).Rotate("armL", 0.3f, -140, Ease.OutBack).Rotate("armL", 0.8f, -25, Ease.InOutSine).Rotate("armL", 1.4f, -20)
                .Rotate("armR", 0f, 20).Rotate("armR", 0.7f, 40, Ease.InOutSine).Rotate("armR", 1.4f, 20, Ease.InOutSine)
                .Rotate("head", 0f, 0).Rotate("head", 0.7f, 7, Ease.InOutSine).Rotate("head", 1.4f, 0, Ease.InOutSine), duration: 1.4f)
            .Animation(G34_Girl.FireAnimation, a => Look(a, "wow", fire: true)
                .Translate("hips", 0f, Vector2.Zero).Translate("hips", 0.15f, new Vector2(0, 0.35f), Ease.OutQuad).Translate("hips", 0.3f, Vector2.Zero, Ease.InQuad)
                .Rotate("armL", 0f, -150).Rotate("armL", 0.15f, -170, Ease.InOutSine).Rotate("armL", 0.3f, -150, Ease.InOutSine)
                .Rotate("armR", 0f, 150).Rotate("armR", 0.15f, 170, Ease.InOutSine).Rotate("armR", 0.3f, 150, Ease.InOutSine), duration: 0.3f)
            .Build();

    /// <summary>
    /// Each of his animations sets the face, the heart and the sweat at time 0, so switching leaves
    /// none of them behind. The happy one also turns the hips back to 0, because the freak
    /// animation leans them by −8 to −10 degrees and shifts them sideways. A new animation should
    /// follow the same rule.
    /// </summary>
    private static FigureData ManFigure()
    {
        // One size for both legs, so they cannot come out different.
        var trousers = new Vector2(0.72f, 1.9f);
        return new KidBuilder("g34 man", new KidLook(KidHair.Short, Dress: false, Cloth: new Color(0.42f, 0.58f, 0.86f, 1f), Shorts: new Color(0.3f, 0.32f, 0.42f, 1f)))
            .Part(KidLayer.Legs, "g34TrousersL", "legL", "trousers", KidBuilder.Pic("trousers", Art + "trouser-leg", new Vector2(0, -0.9f), trousers))
            .Part(KidLayer.Legs, "g34TrousersR", "legR", "trousers", KidBuilder.Pic("trousers", Art + "trouser-leg", new Vector2(0, -0.9f), trousers))
            .Part(KidLayer.BodyOver, "g34Tie", "torso", "tie", KidBuilder.Pic("tie", Art + "tie", new Vector2(0, 1.15f), new Vector2(0.45f, 1.3f)))
            .Part(KidLayer.HeadTop, "g34Heart", "head", null, KidBuilder.Pic("heart", "emoji/red-heart", new Vector2(0.9f, 2.6f), new Vector2(0.9f, 0.9f), -12))
            .Part(KidLayer.HeadTop, "g34Sweat", "head", null, KidBuilder.Pic("sweat", "emoji/sweat-droplets", new Vector2(-1.25f, 1.7f), new Vector2(0.8f, 0.8f)))
            .Animation(ManIdleAnimation, a => a
                .Attachment("face", 0f, "smile").Attachment("g34Heart", 0f, null).Attachment("g34Sweat", 0f, null)
                .Rotate("head", 0f, -6).Rotate("head", 1.5f, -10, Ease.InOutSine).Rotate("head", 3f, -6, Ease.InOutSine)
                .Rotate("armL", 0f, 4).Rotate("armR", 0f, -4)
                .Scale("torso", 0f, Vector2.One).Scale("torso", 1.5f, new Vector2(1.02f, 1.03f), Ease.InOutSine).Scale("torso", 3f, Vector2.One, Ease.InOutSine),
                duration: 3f)
            .Animation(G34_Man.FreakAnimation, a => a
                .Attachment("face", 0f, "wow").Attachment("g34Heart", 0f, null).Attachment("g34Sweat", 0f, "sweat")
                .Rotate("hips", 0f, -8).Rotate("hips", 0.1f, -10).Rotate("hips", 0.2f, -8).Rotate("hips", 0.3f, -10).Rotate("hips", 0.4f, -8)
                .Translate("hips", 0f, new Vector2(0.25f, 0)).Translate("hips", 0.2f, new Vector2(0.3f, 0.12f)).Translate("hips", 0.4f, new Vector2(0.25f, 0))
                .Rotate("armL", 0f, -140).Rotate("armL", 0.2f, -155).Rotate("armL", 0.4f, -140)
                .Rotate("armR", 0f, 140).Rotate("armR", 0.2f, 155).Rotate("armR", 0.4f, 140), duration: 0.4f)
            .Animation(G34_Man.HappyAnimation, a => a
                .Attachment("face", 0f, "happy").Attachment("g34Heart", 0f, "heart").Attachment("g34Sweat", 0f, null)
                .Rotate("hips", 0f, 0)
                .Translate("hips", 0f, Vector2.Zero).Translate("hips", 0.3f, new Vector2(0, 0.25f), Ease.OutQuad).Translate("hips", 0.6f, Vector2.Zero, Ease.InQuad)
                .Translate("hips", 1.2f, Vector2.Zero)
                .Rotate("armL", 0f, -30).Rotate("armL", 0.6f, -50, Ease.InOutSine).Rotate("armL", 1.2f, -30, Ease.InOutSine)
                .Rotate("armR", 0f, 110).Rotate("armR", 0.3f, 140, Ease.InOutSine).Rotate("armR", 0.6f, 110, Ease.InOutSine)
                .Rotate("armR", 0.9f, 140, Ease.InOutSine).Rotate("armR", 1.2f, 110, Ease.InOutSine)
                .Rotate("head", 0f, 6).Rotate("head", 0.6f, 10, Ease.InOutSine).Rotate("head", 1.2f, 6, Ease.InOutSine), duration: 1.2f)
            .Build();
    }
}
