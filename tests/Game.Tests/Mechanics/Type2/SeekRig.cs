using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Mechanics.Type2;

/// <summary>A test-only seek level: a ball in plain sight, a key in a box, a cup far down in the right-hand corner of
/// a picture 20 x 40 units large, and a rock that takes presses but hides nothing. Its hint skips what is still in
/// its storage and points at the next thing that can be found, with the camera.</summary>
public sealed class TestSeekLevel : Type_2_Level
{
    public int winCalls;
    public readonly List<string?> narrated = new();

    public override void ShowHint() => ShowFirstHint(thing => thing.currentState switch
    {
        EnumObjectState.Stored => SeekHint.Skip,
        EnumObjectState.Usable => SeekHint.Show(StepHintText(thing.idObject, thing.idObject - 1), moveCamera: true),
        _ => SeekHint.Stop,
    });

    public override void WinLevel() { winCalls++; base.WinLevel(); }

    public override void ShowAudioAndDescri(AudioClip? clip, string? desc)
    {
        narrated.Add(desc);
        base.ShowAudioAndDescri(clip, desc);
    }
}

/// <summary>The real game booted headless at a window size to its home screen, playing <see cref="TestSeekLevel"/> as
/// level number 1 through the game's own road (curtain, play screen with its counter, hint popup, win screen).</summary>
public sealed class SeekRig : IDisposable
{
    public static readonly Vector2 PictureSize = new(20f, 40f);
    public static readonly Vector2 BallAt = new(-4f, 6f), BoxAt = new(3f, 3f), CupAt = new(7f, -16f), RockAt = new(-3f, -3f);
    /// <summary>A point of the picture where nothing takes a press (level units).</summary>
    public static readonly Vector2 EmptyAt = new(0f, 6f);
    public const float MinZoom = 3.5f, MaxZoom = 8f;

    public HeadlessHost Host { get; }

    public SeekRig(int width = 540, int height = 960)
    {
        // A player who has answered the first launch's questions: today's gift taken, the language chosen.
        Host = Game.Tests.Screens.ScreensFixture.BootToHome(width: width, height: height);
        Assert.True(Host.RunUntil(() => InitGame.Instance?.loadingCanvas is not { ActiveInHierarchy: true }, 12f),
            "the loading screen never went away");
        LevelRegistry.Register(LevelManager.instance!.EntryOf(1)!.className, new Template("TestSeek", Build));
    }

    public static SO_DataLevelBase Steps() => new()
    {
        dataStepLevels =
        {
            new DataStepLevel { so_index = 0, so_tutorial = "tut ball", so_describes = "desc ball" },
            new DataStepLevel { so_index = 1, so_tutorial = "tut cup", so_describes = "desc cup" },
            new DataStepLevel { so_index = 2, so_tutorial = "tut key", so_describes = "desc key" },
        },
    };

    private static SceneObject Build()
    {
        var root = new SceneObject("TestSeek");
        SeekKit.Backdrop(root, "scenes/demo-sky", "scenes/demo-sky", PictureSize);
        var rock = SeekKit.Piece(root, "Rock", "emoji/brick", "emoji/brick", RockAt, new Vector2(2, 2), order: 3).plain;
        rock.SceneObject.AddComponent(new BoxCollider2D { Size = new Vector2(2, 2), IsTrigger = true });
        var ball = SeekKit.Thing<Type_2_SeekObject>(root, "Ball", "emoji/red-apple", "emoji/red-apple", BallAt, new Vector2(1.2f, 1.2f), 1);
        var cup = SeekKit.Thing<Type_2_SeekObject>(root, "Cup", "emoji/teacup-without-handle", "emoji/teacup-without-handle", CupAt,
            new Vector2(1.2f, 1.2f), 2);
        var key = SeekKit.Thing<Type_2_SeekObject>(root, "Key", "emoji/key", "emoji/key", BoxAt, new Vector2(1f, 1f), 3);
        SeekKit.Storage<Type_2_StorObject>(root, "Box", "emoji/package", "emoji/package", BoxAt, new Vector2(2f, 2f), key);
        SeekKit.Camera(root, PictureSize, MinZoom, MaxZoom);
        SeekKit.Wire(root, new TestSeekLevel { _SO_Datalevel = Steps() }, new Type_2_ObjectBase[] { ball, key, cup },
            normalKeys: new ObjectBase[] { ball, cup }, hardKeys: new ObjectBase[] { key });
        return root;
    }

    public TestSeekLevel Level => (TestSeekLevel)LevelManager._currentObjLevel!;
    public SceneObject Root => Level.SceneObject;
    public T Obj<T>(string name) where T : Component => Root.Find(name)!.GetComponent<T>()!;
    public Camera Camera => GameManager.instance!._camera!;
    public CameraController Controller => Obj<CameraController>("Camera Controller");
    public Walk Walk => _walk is { } w && w.Level == Root ? w : _walk = new Walk(Root);
    private Walk? _walk;

    public string? Counter => UiManager.instance!._popupGamePlay!._txtCollection is { } t && t.SceneObject.ActiveSelf ? t.Text : null;

    /// <summary>A point of the picture (level units) in the world.</summary>
    public Vector2 World(Vector2 level) => Root.Transform.TransformPoint(level);

    /// <summary>The picture's rectangle in the world.</summary>
    public (Vector2 min, Vector2 max) PictureRect => (World(-PictureSize / 2), World(PictureSize / 2));

    /// <summary>Plays the level and runs until it takes input with the curtain gone and the opening zoom over.</summary>
    public TestSeekLevel Play()
    {
        Assert.Equal(EnumLevelRequest.Accepted, GameManager.instance!.PlayLevel(1));
        var curtain = UiManager.instance!._popupLoading!;
        Assert.True(Host.RunUntil(() => GameManager._levelState == EnumLevelState.InProgress
                                        && curtain.IsCurrentState(EnumPopupState.Hidden), 8f), "the seek level never started");
        Host.Step(0.6f);
        return Level;
    }

    public void Run(IEnumerable<PointerStep> steps, float maxSeconds = 60f) =>
        Assert.True(Host.Play(steps, maxSeconds), "the steps did not finish in time");

    public void Dispose() => Host.Dispose();
}
