using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The seek-and-find demo (<c>--demo seek</c>): the game starts as usual and, once its home screen is up, plays a
/// treehouse garden two views tall through the real play screen. It first tours itself — pans, zooms in, finds
/// things, taps empty sky, asks for a hint, opens the shed — to the colour picture and the win; from the win screen
/// the player can play it again by hand. The demo is added to the level list of this run only, after the
/// game's own levels.
/// </summary>
public static class StartDemoSeek
{
    /// <summary>The word after --demo that opens this demo.</summary>
    public const string Name = "seek";
    public const string ClassName = "SeekDemo_Level";
    public const string Art = "seek-demo/";

    /// <summary>The picture: 18 x 48 level units, a third wider and twice as tall as the view.</summary>
    public static readonly Vector2 PictureSize = new(18f, 48f);
    public const float MinZoom = 3.5f, MaxZoom = 8f;

    /// <summary>The things to find, in the order the hint goes through them: name, drawing, place, size, tilt.</summary>
    public static readonly (string name, string art, Vector2 at, Vector2 size, float angle)[] Things =
    {
        ("Lantern", "lantern", new Vector2(-5.2f, 6.3f), new Vector2(0.7f, 1.0f), 0f),
        ("Teddy", "teddy", new Vector2(1.65f, 12.75f), new Vector2(1.1f, 1.1f), 0f),
        ("Kite", "kite", new Vector2(6.1f, 16.1f), new Vector2(1.4f, 1.8f), -18f),
        ("Snail", "snail", new Vector2(-6.0f, -9.55f), new Vector2(0.8f, 0.6f), 0f),
        ("Watering Can", "watering-can", new Vector2(5.0f, -14.75f), new Vector2(1.3f, 1.0f), 0f),
        ("Duck", "duck", new Vector2(-2.1f, -18.85f), new Vector2(1.0f, 0.9f), 0f),
    };

    public static readonly Vector2 DoorAt = new(5f, -13.95f), DoorSize = new(2.8f, 3.7f);

    public static SO_DataLevelBase Steps()
    {
        var steps = new SO_DataLevelBase();
        for (int i = 0; i < Things.Length; i++)
            steps.dataStepLevels.Add(new DataStepLevel
            {
                so_index = i, so_describes = "SeekDemo_Step_" + (i + 1), so_tutorial = "SeekDemo_Hint_Look",
                so_clipSpeechName = "speech/SeekDemo_Step_" + (i + 1),
            });
        return steps;
    }

    /// <summary>The level's scene: the picture, the things, the shed that keeps the watering can, the camera.</summary>
    public static SceneObject Build()
    {
        var root = new SceneObject(ClassName);
        // The picture is drawn in three bands (one texture each), every band reaching 0.04 units into the next.
        float band = PictureSize.Y / 3f;
        var size = new Vector2(PictureSize.X, band + 0.08f);
        for (int i = 0; i < 3; i++)
            SeekKit.Piece(root, "Picture " + (i + 1), Plain("picture-" + (i + 1)), Colour("picture-" + (i + 1)),
                new Vector2(0, PictureSize.Y / 2f - band * (i + 0.5f)), size, 0, "Background");

        var found = new List<Type_2_ObjectBase>();
        for (int i = 0; i < Things.Length; i++)
        {
            var (name, art, at, thingSize, angle) = Things[i];
            // Small things get a hit area a little larger than their drawing, so a fair tap always lands.
            var hit = Vector2.Max(thingSize * 1.15f, new Vector2(0.9f, 0.9f));
            found.Add(SeekKit.Thing<Type_2_SeekObject>(root, name, Plain(art), Colour(art), at, thingSize, i + 1, 5, hit, angle));
        }
        // What lies in front of some of them, in both versions: leaves over the kite, the window over the bear, reeds.
        SeekKit.Piece(root, "Leaves", Plain("leaves-front"), Colour("leaves-front"), new Vector2(6.55f, 15.45f), new Vector2(2.6f, 2.2f), 7);
        SeekKit.Piece(root, "Window", Plain("window-frame"), Colour("window-frame"), new Vector2(2f, 12.95f), new Vector2(2.2f, 1.9f), 7);
        SeekKit.Piece(root, "Reeds", Plain("reeds"), Colour("reeds"), new Vector2(-1.25f, -18.7f), new Vector2(1.6f, 2f), 7);

        var open = SeekKit.Piece(root, "Shed Door Open", Plain("shed-door-open"), Colour("shed-door-open"),
            DoorAt + new Vector2(-1.95f, 0.05f), new Vector2(1.1f, 4f), 3).plain;
        open.SceneObject.SetActive(false);
        var can = found[4];
        var shed = SeekKit.Storage<SeekDemoShed>(root, "Shed Door", Plain("shed-door"), Colour("shed-door"), DoorAt, DoorSize, can);
        shed.openLook = open.SceneObject;

        SeekKit.Camera(root, PictureSize, MinZoom, MaxZoom);
        SeekKit.Wire(root, new SeekDemoLevel { _SO_Datalevel = Steps() }, found.ToArray(),
            normalKeys: new ObjectBase[] { found[0], found[3] }, hardKeys: new ObjectBase[] { found[2], found[4] });
        return root;
    }

    private static string Plain(string art) => Art + "plain/" + art;
    private static string Colour(string art) => Art + "colour/" + art;

    /// <summary>The tour the demo plays of itself, from the moment the picture takes input to the win.</summary>
    public static IEnumerable<PointerStep> Tour(Walk w)
    {
        yield return w.Wait(1.2f);
        yield return w.Seek("Lantern");
        yield return w.Wait(1f);
        yield return TapEmpty(w, new Vector2(2.2f, -2.5f));
        yield return w.Wait(1f);
        yield return w.PanTo("Teddy");
        yield return w.Wait(0.6f);
        yield return w.Zoom(1.9f, "Teddy");
        yield return w.Wait(0.8f);
        yield return w.Seek("Teddy");
        yield return w.Wait(0.8f);
        yield return w.Seek("Kite");
        yield return w.Wait(0.8f);
        yield return w.Zoom(1f / 1.9f, "Kite");
        yield return w.Wait(0.6f);
        yield return w.Seek("Snail");
        yield return w.Wait(1f);
        yield return AskForHint(w);
        yield return w.TapUi("OK Button");
        yield return w.Wait(2f);
        yield return w.Tap("Shed Door");
        yield return w.UntilUsable("Watering Can");
        yield return w.Wait(0.6f);
        yield return w.Seek("Watering Can");
        yield return w.Wait(1f);
        yield return w.Seek("Duck");
        yield return w.Wait(1f);
    }

    /// <summary>A tap on the picture where nothing is hidden, at an offset from the middle of the view.</summary>
    private static PointerStep TapEmpty(Walk w, Vector2 fromCentre) =>
        new("tap the empty picture", () => PointerMoves.Tap(() => (Camera.Main?.Transform.Position.XY() ?? Vector2.Zero) + fromCentre));

    /// <summary>What the hint button does once the player holds a hint.</summary>
    private static PointerStep AskForHint(Walk w) => new("ask for a hint", () => HintFrames(w));

    private static IEnumerable<PointerState> HintFrames(Walk w)
    {
        Type_2_Level.instance?.ShowHint();
        var at = Camera.Main?.WorldToScreen(Camera.Main.Transform.Position.XY()) ?? Vector2.Zero;
        foreach (var f in PointerMoves.Wait(1.8f, () => at)) yield return f;
    }

    /// <summary>With <c>--demo seek</c>: the component that plays the demo once the home screen is up.</summary>
    public static void StartFromOptions(Runtime runtime, GameOptions options)
    {
        if (!options.Demo || options.DemoName != Name) return;
        runtime.Scenes.Persistent.Add("Seek Demo").AddComponent<SeekDemoRunner>();
    }
}

/// <summary>The demo picture's level: its hint goes to the first thing not found, the shed's content by the shed.</summary>
public sealed class SeekDemoLevel : Type_2_Level
{
    public override void ShowHint() => ShowFirstHint(thing => thing.currentState switch
    {
        EnumObjectState.Stored => SeekHint.Show(Loc.Translate("SeekDemo_Hint_Open"), moveCamera: true),
        EnumObjectState.Usable => SeekHint.Show(Loc.Translate("SeekDemo_Hint_Look"), moveCamera: true),
        _ => SeekHint.Skip,
    });
}

/// <summary>The shed's door: opened, it swings aside (its open look shows) and the watering can inside appears.</summary>
public sealed class SeekDemoShed : Type_2_StorObject
{
    public SceneObject? openLook;

    public override void ActionsObject()
    {
        base.ActionsObject();
        openLook?.SetActive(true);
        if (SoundHome.instance is { _onOpen: { } clip } home) home.PlayShot(clip, 1f);
    }
}

/// <summary>Plays the seek demo from the home screen and tours it.</summary>
public sealed class SeekDemoRunner : DemoLevelRunner<SeekDemoLevel>
{
    protected override string ClassName => StartDemoSeek.ClassName;
    protected override string LogName => "seek demo";
    protected override SceneObject Build() => StartDemoSeek.Build();
    protected override IEnumerable<PointerStep> Tour(Walk walk) => StartDemoSeek.Tour(walk);
    protected override (string name, string icon, string titleTerm) Entry => ("Seek demo", "emoji/magnifying-glass-tilted-left", "seek_demo_title");
}
