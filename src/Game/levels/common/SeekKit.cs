using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The builders of a seek-and-find scene, next to <see cref="LevelKit"/>: a picture larger than the view drawn in a
/// plain and a colour version of the same drawing, the hidden things with their found-marks, storages with the one
/// thing inside, the camera that pans and zooms within the picture, and the wiring of the level with its hint
/// circle, its find burst, its wrong-tap effect and its empty-tap detector. Coordinates are the level's own units,
/// as in every level.
/// </summary>
public static class SeekKit
{
    /// <summary>Name of the colour twin under every piece of the picture.</summary>
    public const string ColourName = "Colour";
    /// <summary>Name of a thing's found-mark.</summary>
    public const string FoundName = "Found";
    /// <summary>Drawing order of marks, the hint circle and effects: above all scenery.</summary>
    public const int EffectsOrder = 30;

    /// <summary>
    /// One piece of the picture: its plain drawing, and over it (same place, size and order, drawn just after it) its
    /// colour drawing, switched off until the win. Things of a higher order lie in front of the piece, lower ones
    /// behind it, in both versions.
    /// </summary>
    public static (SpriteRenderer plain, SpriteRenderer colour) Piece(SceneObject parent, string name, string plainSprite,
        string colourSprite, Vector2 at, Vector2 size, int order = 0, string layer = "Objects", float angle = 0f)
    {
        var plain = LevelKit.Sprite(parent, name, plainSprite, at, size, order, layer);
        plain.Transform.LocalRotationZ = angle;
        var colour = ColourTwin(plain, colourSprite);
        return (plain, colour);
    }

    /// <summary>The picture's backdrop, centred on the origin, on the background layer.</summary>
    public static (SpriteRenderer plain, SpriteRenderer colour) Backdrop(SceneObject parent, string plainSprite, string colourSprite,
        Vector2 size) => Piece(parent, "Picture", plainSprite, colourSprite, Vector2.Zero, size, 0, "Background");

    /// <summary>A colour version of <paramref name="plain"/> on a child of its object, hidden until the win.</summary>
    public static SpriteRenderer ColourTwin(SpriteRenderer plain, string colourSprite)
    {
        var o = plain.SceneObject.AddChild(ColourName);
        var colour = o.AddComponent(new SpriteRenderer
        {
            Sprite = Sprites.Get(colourSprite), Size = plain.Size, SortingOrder = plain.SortingOrder, SortingLayer = plain.SortingLayer,
        });
        o.AddComponent<SeekColorPart>();
        o.SetActive(false);
        return colour;
    }

    /// <summary>
    /// A hidden thing: drawn plain like the picture around it, tapped to be found. Its found-mark is the thing in
    /// colour with a ring around it, faded in on the find. Give a thing a hit area a little larger than a small
    /// drawing, so a fair tap always lands.
    /// </summary>
    public static T Thing<T>(SceneObject parent, string name, string plainSprite, string colourSprite, Vector2 at, Vector2 size,
        int id, int order = 5, Vector2? hitSize = null, float angle = 0f, EnumObjectState state = EnumObjectState.Usable)
        where T : Type_2_SeekObject, new()
    {
        var thing = LevelKit.Item<T>(parent, name, plainSprite, at, size, id, state, EnumObjectAction.Tap, order, hitSize);
        thing.Transform.LocalRotationZ = angle;
        var mark = thing.SceneObject.AddChild(FoundName);
        var colour = mark.AddComponent(new SpriteRenderer
        {
            Sprite = Sprites.Get(colourSprite), Size = size, SortingOrder = order, SortingLayer = "Objects",
        });
        // The ring stays upright and round whatever the thing's tilt, and reads above whatever covers the thing.
        var ringObj = mark.AddChild("Ring");
        ringObj.Transform.LocalRotationZ = -angle;
        float side = MathF.Max(size.X, size.Y) * 1.35f + 0.4f;
        var ring = ringObj.AddComponent(new SpriteRenderer
        {
            Sprite = Sprites.Get("seek/found-ring"), Size = new Vector2(side, side), SortingOrder = EffectsOrder, SortingLayer = "Objects",
        });
        mark.AddComponent(new FxFadeObject { renderers = new[] { colour, ring } });
        mark.SetActive(false);
        thing.tLastSelect = mark.Transform;
        return thing;
    }

    /// <summary>
    /// A storage: its closed front (plain, with its colour twin) is tapped to open it; it then hides, showing what is
    /// drawn behind it (draw the open look as a <see cref="Piece"/> of a lower order), and the thing inside appears,
    /// ready to be found. The thing starts stored and hidden.
    /// </summary>
    public static T Storage<T>(SceneObject parent, string name, string plainSprite, string colourSprite, Vector2 at, Vector2 size,
        ObjectBase stored, int order = 7, Vector2? hitSize = null) where T : Type_2_StorObject, new()
    {
        ArgumentNullException.ThrowIfNull(stored);
        var storage = LevelKit.Item<T>(parent, name, plainSprite, at, size, 0, EnumObjectState.Usable, EnumObjectAction.Tap, order, hitSize);
        ColourTwin(storage._Icon!, colourSprite);
        storage._StoredObject = stored;
        stored.currentState = EnumObjectState.Stored;
        stored.SceneObject.SetActive(false);
        return storage;
    }

    /// <summary>
    /// The camera of a picture of <paramref name="pictureSize"/> centred on the origin: drag pans, the wheel (or a
    /// pinch) zooms toward the pointer between <paramref name="minZoom"/> and <paramref name="maxZoom"/> (orthographic
    /// sizes of the play camera), and the view never shows past the picture's edges. The controller lets the view
    /// reach a little past its bounds at the top and bottom, so the bounds are the picture less that margin.
    /// </summary>
    public static CameraController Camera(SceneObject root, Vector2 pictureSize, float minZoom, float maxZoom)
    {
        var (lo, hi) = BoundsFor(pictureSize);
        var control = root.AddChild("Camera Controller");
        var zoom = control.AddComponent(new CameraZoomSmooth { ZoomClamp = true, WheelSensitivity = 0.1f });
        var move = control.AddComponent<CameraMoveSmooth>();
        return control.AddComponent(new CameraController
        {
            minBounds = lo, maxBounds = hi, minZoom = minZoom, maxZoom = maxZoom, _cameraZoomSmooth = zoom, _cameraMoveSmooth = move,
        });
    }

    /// <summary>The controller's bounds, in level units, for a picture of this size centred on the origin.</summary>
    public static (Vector2 min, Vector2 max) BoundsFor(Vector2 pictureSize)
    {
        float slack = CameraController.VerticalSlack / LevelManager.LevelScale;
        var half = pictureSize / 2f;
        return (new Vector2(-half.X, -half.Y + slack), new Vector2(half.X, half.Y - slack));
    }

    /// <summary>
    /// The wiring of a seek level, last in its builder: its step data (by its class name, unless its initialiser
    /// gave it some), the things required to win, the colour picture and its pieces, the hint presenter with its
    /// circle, the burst of a find, the wrong-tap effect's pool and the empty-tap detector, then the level on the
    /// root with its key candidates. It refuses a missing thing, one named twice, or one not in the scene.
    /// </summary>
    public static T Wire<T>(SceneObject root, T level, Type_2_ObjectBase[] required, ObjectBase[] normalKeys, ObjectBase[] hardKeys)
        where T : Type_2_Level
    {
        ArgumentNullException.ThrowIfNull(level);
        var name = level.GetType().Name;
        if (required.Length == 0) throw new ArgumentException($"{name} requires nothing: it could never be won");
        if (required.Any(o => o == null)) throw new ArgumentException($"{name} names a missing thing to find");
        if (required.Distinct().Count() != required.Length) throw new ArgumentException($"{name} requires a thing twice");
        level._SO_Datalevel ??= LevelKit.Steps(name);
        level._requiredObjectSeeks = required;

        var parts = root.SelfAndDescendants(includeInactive: true).Select(o => o.GetComponent<SeekColorPart>())
            .Where(p => p != null).Select(p => p!.GetComponent<SpriteRenderer>()!).ToList();
        level._colorPicture ??= parts.FirstOrDefault(r => r.SortingLayer == "Background");
        level._colorParts = parts.Where(r => r != level._colorPicture).ToArray();

        level._hintBase ??= HintPresenter(root);
        level._particleShowObj ??= FindBurst(root);
        WrongTap(root);
        root.AddChild("Input Seek").AddComponent<Type_2_InputSeek>();
        return LevelKit.WireAny(root, level, required, normalKeys, hardKeys);
    }

    /// <summary>The hint presenter with its circle, which breathes while it is shown.</summary>
    public static Type_2_Hint HintPresenter(SceneObject root)
    {
        var circle = root.AddChild("Hint Circle");
        circle.AddChild("Ring").AddComponent(new SpriteRenderer
        {
            Sprite = Sprites.Get("seek/hint-circle"), Size = new Vector2(4.2f, 4.2f), SortingOrder = EffectsOrder + 1, SortingLayer = "Objects",
        });
        circle.AddComponent<SeekCirclePulse>();
        circle.SetActive(false);
        return root.AddChild("Hint").AddComponent(new Type_2_Hint { _suggestionCircle = circle });
    }

    /// <summary>The sparkles played under the finger at a find.</summary>
    public static ParticleSystem FindBurst(SceneObject root)
    {
        var burst = root.AddChild("Find Burst").AddComponent(new ParticleSystem
        {
            PlayOnEnable = false, SpriteName = "emoji/sparkles", MaxParticles = 40, Duration = 0.1f,
            StartLifetime = new FloatRange(0.4f, 0.7f), StartSpeed = new FloatRange(2.5f, 5f), StartSize = new FloatRange(0.35f, 0.65f),
            Shape = EmissionShape.Circle, Radius = 0.2f, SizeAtEnd = 0.3f, AlphaAtEnd = 0f,
            SortingLayer = "Effects", SortingOrder = 10, SimulationSpace = SimulationSpace.World,
        });
        burst.Bursts.Add(new ParticleBurst(0f, 14));
        return burst;
    }

    /// <summary>The level's effect pool with the wrong-tap effect: a red cross that pops and fades, with a few puffs.</summary>
    public static ObjectPool WrongTap(SceneObject root)
    {
        var template = new Template("Wrong Tap", () =>
        {
            var o = new SceneObject("Wrong Tap");
            var cross = o.AddChild("Cross").AddComponent(new SpriteRenderer
            {
                Sprite = Sprites.Get("seek/wrong-tap"), Size = new Vector2(1.3f, 1.3f), SortingOrder = 12, SortingLayer = "Effects",
            });
            var puffs = o.AddChild("Puffs").AddComponent(new ParticleSystem
            {
                PlayOnEnable = true, SpriteName = "seek/wrong-puff", MaxParticles = 12, Duration = 0.1f,
                StartLifetime = new FloatRange(0.3f, 0.5f), StartSpeed = new FloatRange(1.5f, 2.5f), StartSize = new FloatRange(0.18f, 0.3f),
                Shape = EmissionShape.Circle, Radius = 0.3f, SizeAtEnd = 0.4f, AlphaAtEnd = 0f,
                SortingLayer = "Effects", SortingOrder = 11, SimulationSpace = SimulationSpace.World,
            });
            puffs.Bursts.Add(new ParticleBurst(0f, 8));
            o.AddComponent(new SeekWrongTapEffect { cross = cross });
            o.SetActive(false);
            return o;
        });
        return root.AddChild("Pool").AddComponent(new ObjectPool { parWrongChoice = new Pool("parWrongChoice", template, 2) });
    }
}

/// <summary>Marks a colour twin of the picture, so the level's wiring finds every piece that fades in at the win.</summary>
public sealed class SeekColorPart : Component { }

/// <summary>The wrong-tap effect's own motion each time it is taken from the pool: the cross pops in with a wobble
/// and fades before it goes back.</summary>
public sealed class SeekWrongTapEffect : Component
{
    public SpriteRenderer? cross;

    public const float PopSeconds = 0.18f;
    public const float FadeAfter = 0.75f;
    public const float FadeSeconds = 0.4f;

    protected override void OnEnable()
    {
        if (cross == null) return;
        var t = cross.Transform;
        Tween.Kill(t);
        Tween.Kill(cross);
        cross.Alpha = 1f;
        t.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        t.LocalRotationZ = 0f;
        Tween.Scale(t, Vector3.One, PopSeconds).SetEase(Ease.OutBack);
        Tween.ShakeRotation(t, 0.35f, new Vector3(0, 0, 18f), 12f).SetDelay(PopSeconds);
        Tween.Fade(cross, 0f, FadeSeconds).SetDelay(FadeAfter);
    }
}

/// <summary>The hint circle breathes, so the eye finds it on a busy picture.</summary>
public sealed class SeekCirclePulse : Component
{
    public const float Period = 0.9f;
    private float _t;

    protected override void OnEnable() => _t = 0f;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        float s = 1f + 0.08f * MathF.Sin(_t * MathF.Tau / Period);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
