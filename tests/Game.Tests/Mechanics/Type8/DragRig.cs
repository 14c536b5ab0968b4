using System.Numerics;
using Engine;
using Game;
using Game.Tests.Mechanics.Type6;

namespace Game.Tests.Mechanics.Type8;

/// <summary>A test-only drag-to-target level: a sock (step 1) carried to the basket, a lamp (step 2) switched on by a
/// tap, both required in that hint order; a curtain (step 3) swiped that counts for nothing; a match (step 4) that
/// loses when carried to the stove; a feather with no step that reaches nothing; a bell whose step is not in the
/// level's data; and the door key (step 5) whose drop on the door ends the level.</summary>
public sealed class TestDragLevel : Type_8_Level
{
    public int winCalls, loseCalls;
    public readonly List<(AudioClip? clip, string? desc)> narrated = new();

    public override void WinLevel() { winCalls++; base.WinLevel(); }
    public override void LoseLevel() { loseCalls++; base.LoseLevel(); }

    public override void ShowAudioAndDescri(AudioClip? clip, string? desc)
    {
        narrated.Add((clip, desc));
        base.ShowAudioAndDescri(clip, desc);
    }
}

/// <summary>A fixed thing that reports itself when its action is done, as a level's own things do.</summary>
public sealed class TestFixedThing : Type_8_ObjectBase
{
    public int actions;

    public override void ActionsObject()
    {
        base.ActionsObject();
        actions++;
        Type_8_Level.instance?.AddRequiredAction(this);
    }
}

/// <summary>The real game booted headless to its home screen, playing <see cref="TestDragLevel"/> as level number 1.</summary>
public sealed class DragRig : IDisposable
{
    public static readonly Vector2 SockAt = new(-3.5f, -3f), MatchAt = new(0f, -3f), KeyAt = new(3.5f, -3f), FeatherAt = new(-1.8f, -0.5f);
    public static readonly Vector2 BasketAt = new(-3f, 4f), StoveAt = new(0f, 5.5f), DoorAt = new(3.5f, 4f);
    public static readonly Vector2 LampAt = new(-3.5f, 1f), CurtainAt = new(3.5f, 0.8f), BellAt = new(0.5f, 1.5f);
    public static readonly Vector2 EmptyAt = new(1.5f, -0.5f);

    public HeadlessHost Host { get; }

    public DragRig()
    {
        Host = Game.Tests.Screens.ScreensFixture.BootToHome();
        Assert.True(Host.RunUntil(() => InitGame.Instance?.loadingCanvas is not { ActiveInHierarchy: true }, 12f),
            "the loading screen never went away");
        LevelRegistry.Register(LevelManager.instance!.EntryOf(1)!.className, new Template("TestDrag", Build));
    }

    public static SO_DataLevelBase Steps()
    {
        var steps = new SO_DataLevelBase();
        foreach (var (i, what) in new[] { (0, "sock"), (1, "lamp"), (2, "curtain"), (3, "match"), (4, "key") })
            steps.dataStepLevels.Add(new DataStepLevel { so_index = i, so_tutorial = "tut " + what, so_describes = "desc " + what });
        return steps;
    }

    public static SceneObject Build() => Build(null);

    /// <summary>The scene; <paramref name="wire"/> replaces the level's wiring, for the tests of what it refuses.</summary>
    public static SceneObject Build(Action<SceneObject, ObjectBase[], ObjectBase, ObjectBase[]>? wire)
    {
        var root = new SceneObject("TestDrag");
        LevelKit.Background(root, "scenes/demo-sky");
        var size = new Vector2(1.4f, 1.4f);
        DragKit.Target(root, "Basket", BasketAt, new Vector2(2f, 1.6f));
        DragKit.Target(root, "Stove", StoveAt, new Vector2(1.6f, 1.2f), tag: "Stove");
        DragKit.Target(root, "Door", DoorAt, new Vector2(1.8f, 2.4f), tag: "Door");
        var inBasket = DragKit.Result(root, "SockInBasket", "emoji/socks", BasketAt, new Vector2(1f, 1f));
        var sock = DragKit.Drag(root, "Sock", "emoji/socks", SockAt, size, 1, shadowWidth: 1.2f, result: inBasket);
        var match = DragKit.Drag(root, "Match", "emoji/firecracker", MatchAt, size, 4, tagTarget: "Stove");
        var key = DragKit.Drag(root, "Key", "emoji/key", KeyAt, size, 5, tagTarget: "Door");
        DragKit.Drag(root, "Feather", "emoji/bird", FeatherAt, size, 0);
        var lamp = DragKit.Fixed<TestFixedThing>(root, "Lamp", "emoji/light-bulb", LampAt, size, 2);
        DragKit.Fixed<TestFixedThing>(root, "Curtain", "emoji/broom", CurtainAt, size, 3, EnumObjectAction.SwipeLeft);
        DragKit.Fixed<TestFixedThing>(root, "Bell", "emoji/bell", BellAt, size, 9);
        var required = new ObjectBase[] { sock, lamp };
        var fails = new ObjectBase[] { match };
        if (wire != null)
        {
            wire(root, required, key, fails);
            return root;
        }
        DragKit.Wire(root, new TestDragLevel { _SO_Datalevel = Steps(), _hintBase = root.AddChild("Hint").AddComponent<RecordingHint>() },
            required, key, fails, normalKeys: new ObjectBase[] { sock }, hardKeys: new ObjectBase[] { lamp });
        return root;
    }

    public TestDragLevel Level => (TestDragLevel)LevelManager._currentObjLevel!;
    public SceneObject Root => Level.SceneObject;
    public T Obj<T>(string name) where T : Component => Root.Find(name)!.GetComponent<T>()!;
    public Vector2 World(Vector2 level) => Root.Transform.TransformPoint(level);

    public TestDragLevel Play()
    {
        Assert.Equal(EnumLevelRequest.Accepted, GameManager.instance!.PlayLevel(1));
        var curtain = UiManager.instance!._popupLoading!;
        Assert.True(Host.RunUntil(() => GameManager._levelState == EnumLevelState.InProgress
                                        && curtain.IsCurrentState(EnumPopupState.Hidden), 8f), "the drag level never started");
        Host.Step(0.6f);
        return Level;
    }

    /// <summary>Carries a thing by the scripted pointer onto a target and lets go, then lets the frame settle.</summary>
    public void Carry(string thing, string target)
    {
        Host.Drag(Root.Find(thing)!, Root.Find(target)!);
        Host.Step(0.1f);
    }

    public void Tap(string thing)
    {
        Host.Tap(Root.Find(thing)!);
        Host.Step(0.1f);
    }

    /// <summary>Does what the names say, in order: "Sock", "Match" and "Key" are carried to their targets, the rest tapped.</summary>
    public void Do(params string[] actions)
    {
        foreach (var a in actions)
            switch (a)
            {
                case "Sock": Carry("Sock", "Basket"); break;
                case "Match": Carry("Match", "Stove"); break;
                case "Key": Carry("Key", "Door"); break;
                case "Feather": Carry("Feather", "Basket"); break;
                default: Tap(a); break;
            }
    }

    public void Dispose() => Host.Dispose();
}
