using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Mechanics.Type6;

/// <summary>A test-only transformation level: a wand, a broom, a hammer and scissors below; a pumpkin (step 1) that becomes a
/// crown and brings a sparkle with it, a potted plant (step 2, the completing one) that becomes a tulip, a firecracker
/// (step 3, fatal and not required) that bursts, a bell (step 4) done by a tap, and a snail (step 5, not required) that
/// turns into a butterfly. Required, in hint order: the
/// pumpkin, the bell, the plant.</summary>
public sealed class TestTransformLevel : Type_6_Level
{
    public int winCalls, loseCalls;
    public readonly List<string?> narrated = new();

    public override void WinLevel() { winCalls++; base.WinLevel(); }
    public override void LoseLevel() { loseCalls++; base.LoseLevel(); }

    public override void ShowAudioAndDescri(AudioClip? clip, string? desc)
    {
        narrated.Add(desc);
        base.ShowAudioAndDescri(clip, desc);
    }
}

/// <summary>Keeps the texts the level asks it to show.</summary>
public sealed class RecordingHint : HintBase
{
    public readonly List<string?> shown = new();
    public override void ShowHint(string? contentTutorial) { shown.Add(contentTutorial); base.ShowHint(contentTutorial); }
}

/// <summary>The real game booted headless to its home screen, playing <see cref="TestTransformLevel"/> as level
/// number 1 through the game's own road.</summary>
public sealed class TransformRig : IDisposable
{
    public static readonly Vector2 PumpkinAt = new(-3f, 3f), PlantAt = new(3f, 3f), BombAt = new(0f, -0.5f), BellAt = new(0f, 5.5f);
    public static readonly Vector2 SnailAt = new(2.2f, -0.5f);
    /// <summary>Where a tool overlaps both the firecracker and the snail.</summary>
    public static readonly Vector2 BetweenAt = new(1.1f, -0.5f);
    public static readonly Vector2 WandAt = new(-4.5f, -4f), BroomAt = new(-1.5f, -4f), HammerAt = new(1.5f, -4f), ScissorsAt = new(4.5f, -4f);
    /// <summary>Where nothing is.</summary>
    public static readonly Vector2 EmptyAt = new(-4f, 0.5f);

    public HeadlessHost Host { get; }

    /// <param name="completingId">The step of the thing that completes the story: the plant (2) unless a test
    /// makes it the snail, which is not required.</param>
    public TransformRig(int completingId = 2)
    {
        // A player who has answered the first launch's questions: today's gift taken, the language chosen.
        Host = Game.Tests.Screens.ScreensFixture.BootToHome();
        Assert.True(Host.RunUntil(() => InitGame.Instance?.loadingCanvas is not { ActiveInHierarchy: true }, 12f),
            "the loading screen never went away");
        LevelRegistry.Register(LevelManager.instance!.EntryOf(1)!.className, new Template("TestTransform", () => Build(completingId)));
    }

    public static SO_DataLevelBase Steps() => new()
    {
        dataStepLevels =
        {
            new DataStepLevel { so_index = 0, so_tutorial = "tut pumpkin", so_describes = "desc pumpkin" },
            new DataStepLevel { so_index = 1, so_tutorial = "tut plant", so_describes = "desc plant" },
            new DataStepLevel { so_index = 2, so_tutorial = "tut bomb", so_describes = "desc bomb" },
            new DataStepLevel { so_index = 3, so_tutorial = "tut bell", so_describes = "desc bell" },
        },
    };

    private static SceneObject Build(int completingId)
    {
        var root = new SceneObject("TestTransform");
        LevelKit.Background(root, "scenes/demo-sky");
        var size = new Vector2(1.6f, 1.6f);
        var sparkle = TransformKit.Companion(root, "Sparkle", "emoji/sparkles", PumpkinAt + new Vector2(1f, 1f), new Vector2(0.8f, 0.8f), shown: false);
        var pumpkin = TransformKit.WithCompanions(
            TransformKit.Transformable(root, "Pumpkin", "emoji/jack-o-lantern", "emoji/crown", PumpkinAt, size, 1), appears: sparkle);
        var plant = TransformKit.Transformable(root, "Plant", "emoji/potted-plant", "emoji/tulip", PlantAt, size, 2);
        // The pumpkin hums on after it is transformed; the plant's sound stops then.
        TransformKit.Sound(pumpkin, "sfx/bark", every: 2f, muted: false);
        TransformKit.Sound(plant, "sfx/click", every: 2f, muted: true);
        TransformKit.Transformable(root, "Bomb", "emoji/firecracker", "emoji/collision", BombAt, size, 3, EnumObjectState.GameEnding);
        TransformKit.Transformable(root, "Snail", "emoji/snail", "emoji/butterfly", SnailAt, size, 5);
        var bell = TransformKit.Tap(root, "Bell", "emoji/bell", null, BellAt, new Vector2(1.2f, 1.2f), 4);
        var keySize = new Vector2(1.2f, 1.2f);
        var keys = new[]
        {
            TransformKit.Key(root, "Wand", "emoji/magic-wand", WandAt, keySize),
            TransformKit.Key(root, "Broom", "emoji/broom", BroomAt, keySize),
            TransformKit.Key(root, "Hammer", "emoji/hammer", HammerAt, keySize),
            TransformKit.Key(root, "Scissors", "emoji/scissors", ScissorsAt, keySize),
        };
        TransformKit.Wire(root, new TestTransformLevel { _SO_Datalevel = Steps(), _hintBase = root.AddChild("Hint").AddComponent<RecordingHint>() }, new ObjectBase[] { pumpkin, bell, plant },
            completingId, keys, normalKeys: new ObjectBase[] { pumpkin, plant }, hardKeys: new ObjectBase[] { bell });
        return root;
    }

    public TestTransformLevel Level => (TestTransformLevel)LevelManager._currentObjLevel!;
    public SceneObject Root => Level.SceneObject;
    public T Obj<T>(string name) where T : Component => Root.Find(name)!.GetComponent<T>()!;
    public Type_6_SpecialKey Key(string name) => Obj<Type_6_SpecialKey>(name);
    public Type_6_ObjectBase Thing(string name) => Obj<Type_6_ObjectBase>(name);

    /// <summary>A point of the level (level units) in the world.</summary>
    public Vector2 World(Vector2 level) => Root.Transform.TransformPoint(level);

    public TestTransformLevel Play()
    {
        Assert.Equal(EnumLevelRequest.Accepted, GameManager.instance!.PlayLevel(1));
        var curtain = UiManager.instance!._popupLoading!;
        Assert.True(Host.RunUntil(() => GameManager._levelState == EnumLevelState.InProgress
                                        && curtain.IsCurrentState(EnumPopupState.Hidden), 8f), "the transformation level never started");
        Host.Step(0.6f);
        return Level;
    }

    /// <summary>Drags a tool by the scripted pointer onto a thing and lets go, then lets the frame settle.</summary>
    public void Use(string key, string thing)
    {
        Host.Drag(Root.Find(key)!, Root.Find(thing)!);
        Host.Step(0.1f);
    }

    public void Dispose() => Host.Dispose();
}
