/*
 * Builds a small feeding level in code and plays it through the game's own controller. The
 * Type1Rig constructor hands a Template to OneLevelHome, which registers it as level 1 and loads
 * the home scene; no level is running until Play is called. After Play, a test hands objects to
 * the doll with Feed and reads what the test subclasses wrote down: win and lose counts, narrated
 * texts, doll calls and hint texts. Level, Obj and Doll look up the level playing at that moment,
 * so they need Play first.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Mechanics.Type1;

/// <summary>A test-only feeding level: an apple on the table and a pear in a box go to the doll; a bomb on the
/// table loses at once when handed over; a coin is a spare object with no step of its own.</summary>
public sealed class TestType1Level : Type_1_Level
{
    public ObjectBase? trap;
    public int winCalls, loseCalls;
    public readonly List<string?> narrated = new();

    /// <summary>
    /// The trap is checked before the base rule, so a bomb in _currentRequiredObjects gives Lose
    /// even if apple and pear are there too. With no trap set, the base rule alone decides.
    /// </summary>
    protected override EnumGameResult CheckWin() =>
        trap != null && _currentRequiredObjects.Contains(trap) ? EnumGameResult.Lose : base.CheckWin();

    /// <summary>
    /// Counted before the base call, so a second win of the same level shows as 2.
    /// </summary>
    public override void WinLevel() { winCalls++; base.WinLevel(); }
    public override void LoseLevel() { loseCalls++; base.LoseLevel(); }

    public override void ShowAudioAndDescri(AudioClip? clip, string? desc)
    {
        // Null descriptions are recorded too, which keeps one entry per call.
        narrated.Add(desc);
        base.ShowAudioAndDescri(clip, desc);
    }
}

/// <summary>
/// Writes calls into one list in the order they come, for example "start" then "status 2", and does
/// not run the base reactions.
/// </summary>
public sealed class TestDoll : Type_1_MainTarget
{
    public readonly List<string> calls = new();
    public override void StartLevel() => calls.Add("start");
    public override void UpdateStatus(int id) => calls.Add("status " + id);
    public override void CompleteLevel() => calls.Add("complete");
}

public sealed class RecordingHint : HintBase
{
    public readonly List<string?> shown = new();
    public override void ShowHint(string? contentTutorial) => shown.Add(contentTutorial);
}

/// <summary>The home scene's flow components and a level list whose only level is the test level.</summary>
public sealed class Type1Rig : IDisposable
{
    public HeadlessHost Host { get; }
    public GameManager Game { get; }
    public static readonly Vector2 DollAt = new(0, -6);
    /// <summary>
    /// A point outside the colliders of the template; the bomb's box, the nearest, ends at x 0.75.
    /// </summary>
    public static readonly Vector2 Nowhere = new(4, -1);

    public Type1Rig(int timeLimit = 60, bool withDoll = true)
    {
        var home = new OneLevelHome("TestType1", Template(withDoll), timeLimit);
        Host = home.Host;
        Game = home.Game;
    }

    /// <summary>
    /// The texts differ from row to row, so a recorded text tells which row it came from.
    /// </summary>
    public static SO_DataLevelBase Steps() => new()
    {
        dataStepLevels =
        {
            new DataStepLevel { so_index = 0, so_tutorial = "tut apple", so_describes = "desc apple" },
            new DataStepLevel { so_index = 1, so_tutorial = "tut pear", so_describes = "desc pear" },
            new DataStepLevel { so_index = 2, so_tutorial = "tut box", so_describes = "desc box" },
            new DataStepLevel { so_index = 3, so_tutorial = "tut bomb", so_describes = "desc bomb" },
        },
    };

    private static Template Template(bool withDoll) => new("TestType1", () =>
    {
        var root = new SceneObject("TestType1");
        TestDoll? doll = null;
        // Without a doll, _MainTarget stays null and Doll returns null, so Feed cannot be used.
        if (withDoll)
        {
            var d = root.AddChild(new SceneObject("Doll") { Tag = "Player" });
            d.Transform.LocalPosition = new Vector3(DollAt, 0);
            d.AddComponent(new BoxCollider2D { Size = new Vector2(3, 2) });
            doll = d.AddComponent<TestDoll>();
        }
        var apple = Item<Type_1_NormalObject>(root, "Apple", new Vector2(-3, 4), 1);
        var pear = Item<Type_1_NormalObject>(root, "Pear", new Vector2(3, 4), 2);
        // The pear lies at the same spot as the box, so it starts stored and inactive, leaving the
        // box alone to be touched there.
        pear.currentState = EnumObjectState.Stored;
        pear.SceneObject.SetActive(false);
        var box = Item<Type_1_StorObject>(root, "Box", new Vector2(3, 4), 0);
        box.currentAction = EnumObjectAction.Tap;
        box._StoredObjects = new ObjectBase[] { pear };
        var bomb = Item<Type_1_NormalObject>(root, "Bomb", new Vector2(0, 1), 4);
        var coin = Item<Type_1_NormalObject>(root, "Coin", new Vector2(-3, 1), 9);
        var hint = root.AddChild("Hint").AddComponent<RecordingHint>();
        // Added last because its fields refer to the children built above.
        root.AddComponent(new TestType1Level
        {
            _MainTarget = doll, sO_DataLevelBase = Steps(), _requiredObjects = new ObjectBase[] { apple, pear },
            trap = bomb, _hintBase = hint,
        });
        // The coin is wired to nothing in the level; a test reaches it by name.
        _ = coin;
        return root;
    });

    /// <summary>
    /// The icon and collider are made first, so the component already holds them when it is added.
    /// </summary>
    private static T Item<T>(SceneObject root, string name, Vector2 at, int id) where T : ObjectBase, new()
    {
        var o = root.AddChild(name, new Vector3(at, 0));
        var icon = o.AddComponent(new SpriteRenderer { SortingOrder = 3 });
        var coll = o.AddComponent(new BoxCollider2D { Size = new Vector2(1.5f, 1.5f), IsTrigger = true });
        return o.AddComponent(new T { _Icon = icon, _coll2D = coll, idObject = id, _currentState = EnumObjectState.Usable });
    }

    public TestType1Level Level => (TestType1Level)LevelManager._currentObjLevel!;
    public T Obj<T>(string name) where T : ObjectBase => Level.SceneObject.Find(name)!.GetComponent<T>()!;
    public TestDoll? Doll => Level.SceneObject.Find("Doll")?.GetComponent<TestDoll>();

    /// <summary>Plays the level and runs until it takes input.</summary>
    public TestType1Level Play()
    {
        Assert.Equal(EnumLevelRequest.Accepted, Game.PlayLevel(1));
        // Acceptance comes before the level is ready, so frames run until it is in progress.
        Assert.True(Host.RunUntil(() => GameManager._levelState == EnumLevelState.InProgress, 3f));
        return Level;
    }

    public void Feed(string name) => Host.Drag(Level.SceneObject.Find(name)!, Level.SceneObject.Find("Doll")!);

    public void Dispose() => Host.Dispose();
}
