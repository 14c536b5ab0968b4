/*
 * Builds a small home scene on a headless host and a level that tests can win, lose or run out of
 * time in. The constructor stores the order text and registers the level templates first, then
 * loads scene 1, whose builder wires the managers together and fills the rig's properties. Play
 * asks GameManager for a level and runs frames until it has left the Started state. During play,
 * Fruit and Bomb report to the level through the static FruitLevel.instance; each report makes the
 * level judge its result again and, once decided, schedule its ending by name.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Flow;

/// <summary>A test-only level: two fruits go into the basket to win; tapping the bomb loses. It reports through
/// the framework exactly as a mechanic does, and ends with a delayed call by name so the override is what runs.</summary>
public sealed class FruitLevel : LevelBase
{
    /// <summary>
    /// Set by OnCreated, so it points at the level created last; the fruits and the bomb reach
    /// their level through it.
    /// </summary>
    public static FruitLevel? instance;
    /// <summary>
    /// Reports in the order they came. The bomb is recorded here too, which is why CheckWin counts
    /// only the Fruit entries.
    /// </summary>
    public readonly List<ObjectBase> done = new();
    public bool bombTapped;
    public int winCalls, loseCalls, hints;
    public const float EndDelay = 0.5f;

    protected override void OnCreated() => instance = this;

    /// <summary>
    /// Records the object before judging, so the second fruit is already counted when CheckWin
    /// runs: apple alone gives 1 and OnGoing, apple and pear give 2 and Win.
    /// </summary>
    public override void AddRequiredAction(ObjectBase obj)
    {
        done.Add(obj);
        base.AddRequiredAction(obj);
        var r = CheckWin();
        // The ending comes EndDelay seconds after the deciding report, so right after the second
        // drop winCalls is still 0 and a test has to run frames to see it change.
        if (r == EnumGameResult.Win) Invoke(nameof(WinLevel), EndDelay);
        else if (r == EnumGameResult.Lose) Invoke(nameof(LoseLevel), EndDelay);
    }

    /// <summary>
    /// The bomb is looked at first: once it has been tapped the result is Lose, even with two
    /// fruits already in the basket.
    /// </summary>
    protected override EnumGameResult CheckWin() =>
        bombTapped ? EnumGameResult.Lose : done.Count(o => o is Fruit) >= 2 ? EnumGameResult.Win : EnumGameResult.OnGoing;

    /// <summary>
    /// Counts the call before handing it to the base, so the counter shows that the override was
    /// reached whatever the base then does with the call.
    /// </summary>
    public override void WinLevel() { winCalls++; base.WinLevel(); }
    public override void LoseLevel() { loseCalls++; base.LoseLevel(); }
    public override void ShowHint() => hints++;
}

/// <summary>A fruit is used up in the basket; the base drop rules do the rest.</summary>
public sealed class Fruit : ObjectBase
{
    /// <summary>
    /// Keeps the order of the calls, so a test can compare it with a text such as "action,target".
    /// </summary>
    public readonly List<string> calls = new();
    public override void ActionsObject() => calls.Add("action");
    /// <summary>
    /// The base handles the drop before the level hears of it. Without a level in
    /// FruitLevel.instance the report is skipped.
    /// </summary>
    public override void Target() { calls.Add("target"); base.Target(); FruitLevel.instance?.AddRequiredAction(this); }
    public override void NoTarget() { calls.Add("noTarget"); base.NoTarget(); }
}

/// <summary>The bomb goes off on a tap, the action of its own release.</summary>
public sealed class Bomb : ObjectBase
{
    /// <summary>
    /// The flag has to be set before the report, because AddRequiredAction calls CheckWin at once;
    /// the other way round the tap would be judged as OnGoing and no loss would be scheduled.
    /// </summary>
    public override void ActionsObject()
    {
        var level = FruitLevel.instance!;
        level.bombTapped = true;
        level.AddRequiredAction(this);
    }
}

/// <summary>The home scene's flow components with a level list of three: a fruit level, the same with no time,
/// and one without a template.</summary>
public sealed class FlowRig : IDisposable
{
    public HeadlessHost Host { get; }
    /// <summary>
    /// Filled by Build while the constructor loads the scene, hence the null! until then.
    /// </summary>
    public GameManager Game { get; private set; } = null!;
    public LevelManager Levels { get; private set; } = null!;
    public InputManager Input { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    /// <summary>
    /// Goes up when a template is run, not when it is registered, and is shared by all the
    /// templates of this rig.
    /// </summary>
    public int Creations;

    public FlowRig(string order = "1,2,3", int timeLimit = 10, int screenWidth = 540, int screenHeight = 960,
        bool thirdHasTemplate = false, float frameTime = 1f / 60f)
    {
        // The game keeps state in statics such as GameManager._levelState, which outlive a single
        // test in the same process; the assembly named here is the one whose statics are to be
        // reset.
        Host = new HeadlessHost(frameTime: frameTime, options: new RuntimeOptions
        {
            AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
            ResetStaticsOf = new[] { typeof(GameBoot).Assembly },
            RethrowHookFaults = true,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        });
        // Stored before the scene is built, so the order is in place when the managers come to
        // life.
        Prefs.SetString(LevelOrder.PrefKey, order);
        var list = new SO_DataListLevel();
        LevelRegistry.Register("TestFruitA", FruitTemplate());
        LevelRegistry.Register("TestFruitB", FruitTemplate());
        // Without this registration the third entry of the list still exists but names a class
        // with no template, which is the case the NoTemplate tests need.
        if (thirdHasTemplate) LevelRegistry.Register("TestFruitC", FruitTemplate());
        // The position in the list gives the level ID: the first entry is ID 1. The class names
        // must match the names registered above.
        list.so_dataLevelList.Add(new SO_DataInfoLevel { className = "TestFruitA", _so_timePlay = timeLimit });
        list.so_dataLevelList.Add(new SO_DataInfoLevel { className = "TestFruitB", _so_timePlay = 0 });
        list.so_dataLevelList.Add(new SO_DataInfoLevel { className = "TestFruitC", _so_timePlay = timeLimit });
        Host.Runtime.Scenes.Register(1, "Home", scene => Build(scene, list));
        Host.Runtime.Scenes.LoadSceneNow(1);
        Host.Frame();
    }

    private void Build(Scene scene, SO_DataListLevel list)
    {
        DataManager.dataListLevel = list; // a level list of the test's own, in place of the shipped one
        var data = scene.Add("Data").AddComponent<DataManager>();
        DataManager.Instance = data;
        var camObj = new SceneObject("Camera") { Tag = "MainCamera" };
        Camera = camObj.AddComponent<Camera>();
        camObj.Transform.Position = new Vector3(0, 0, -10);
        scene.Add(camObj);
        Levels = scene.Add("Levels").AddComponent<LevelManager>();
        Input = scene.Add("Input").AddComponent<InputManager>();
        var gm = new SceneObject("Game");
        // Added last, because it takes the level manager, input manager and camera made above;
        // they are set before the object enters the scene.
        Game = gm.AddComponent(new GameManager { _levelManager = Levels, inputManager = Input, _camera = Camera });
        scene.Add(gm);
    }

    /// <summary>
    /// Each level creation runs this factory anew, so a replay gets fresh objects and raises
    /// Creations again.
    /// </summary>
    private Template FruitTemplate() => new("FruitLevel", () =>
    {
        Creations++;
        var root = new SceneObject("FruitLevel");
        var level = root.AddComponent<FruitLevel>();
        var basket = root.AddChild(new SceneObject("Basket") { Tag = "Player" });
        basket.Transform.LocalPosition = new Vector3(0, -6, 0);
        // With its centre at (0, -6) this covers x from -1.5 to 1.5 and y from -7 to -5 in level
        // units, well away from the fruits and the bomb.
        basket.AddComponent(new BoxCollider2D { Size = new Vector2(3, 2) });
        var apple = Item<Fruit>(root, "Apple", new Vector2(-3, 4), 1, EnumDifficulty.Hard);
        var pear = Item<Fruit>(root, "Pear", new Vector2(3, 4), 2, EnumDifficulty.Normal);
        var bomb = Item<Bomb>(root, "Bomb", new Vector2(0, 1), 0, EnumDifficulty.Normal);
        bomb.currentAction = EnumObjectAction.Tap;
        // The bomb is left out, so it is not among the objects that may hide a key.
        level._objBaseCollects = new ObjectBase[] { apple, pear };
        return root;
    });

    /// <summary>
    /// The renderer and collider are made first so that the object has both references from the
    /// moment it is added.
    /// </summary>
    private static T Item<T>(SceneObject root, string name, Vector2 at, int id, EnumDifficulty difficulty) where T : ObjectBase, new()
    {
        var o = root.AddChild(name, new Vector3(at, 0));
        var icon = o.AddComponent(new SpriteRenderer { SortingOrder = 3 });
        var coll = o.AddComponent(new BoxCollider2D { Size = new Vector2(1.5f, 1.5f), IsTrigger = true });
        return o.AddComponent(new T
        {
            _Icon = icon, _coll2D = coll, idObject = id, _currentDifficultyn = difficulty, _currentState = EnumObjectState.Usable,
        });
    }

    /// <summary>
    /// The cast throws for any other kind of level; with no level at all it gives null.
    /// </summary>
    public FruitLevel Level => (FruitLevel)LevelManager._currentObjLevel!;
    public SceneObject Find(string name) => Level.SceneObject.Find(name)!;
    public T Obj<T>(string name) where T : ObjectBase => Find(name).GetComponent<T>()!;

    /// <summary>Plays level number n and runs until it is playable.</summary>
    public FruitLevel Play(int n)
    {
        // Waits for the end of Started rather than for InProgress, because level 2 has no time and
        // goes to Pause instead.
        Assert.Equal(EnumLevelRequest.Accepted, Game.PlayLevel(n));
        Assert.True(Host.RunUntil(() => GameManager._levelState != EnumLevelState.Started, 2f));
        return Level;
    }

    public void Dispose() => Host.Dispose();
}
