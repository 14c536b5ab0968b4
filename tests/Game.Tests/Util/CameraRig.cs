using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Util;

/// <summary>A test-only level wider than the view, on the camera demo's town: take the key far up on the right,
/// give the cat the fish and a card from the hand. Tapping the ghost loses. Its hint glides the camera to the first
/// thing not yet done.</summary>
public sealed class PanLevel : LevelBase
{
    public static PanLevel? instance;
    public StartDemoCamera.Parts? parts;
    public readonly List<string> done = new();
    public bool lost;
    public int winCalls, loseCalls;

    protected override void OnCreated() => instance = this;

    protected override void Start()
    {
        foreach (var card in parts!.Cards) card.Played += _ => Report("card");
    }

    public void Report(string what)
    {
        done.Add(what);
        var r = CheckWin();
        if (r == EnumGameResult.Win) Invoke(nameof(WinLevel), 0.5f);
        else if (r == EnumGameResult.Lose) Invoke(nameof(LoseLevel), 0.5f);
    }

    protected override EnumGameResult CheckWin() =>
        lost ? EnumGameResult.Lose
        : done.Contains("key") && done.Contains("fish") && done.Contains("card") ? EnumGameResult.Win
        : EnumGameResult.OnGoing;

    public override void WinLevel() { winCalls++; base.WinLevel(); }
    public override void LoseLevel() { loseCalls++; base.LoseLevel(); }

    public override void ShowHint()
    {
        var next = !done.Contains("key") ? "Key" : !done.Contains("fish") ? "Fish" : "Cat";
        CameraController.Current?.MoveCameraToTarget(SceneObject.Find(next)!.Transform, 0.5f);
    }
}

public sealed class PanKey : ObjectBase
{
    public override void ActionsObject()
    {
        Hide();
        PanLevel.instance!.Report("key");
    }
}

/// <summary>Dragged in a level that pans: the picture holds still while the fish is held.</summary>
public sealed class PanFish : ObjectBase
{
    protected override void OnMouseDownObj()
    {
        CameraController.Current?.SetInteract(false);
        base.OnMouseDownObj();
    }

    protected override void OnMouseUpObj()
    {
        CameraController.Current?.SetInteract(true);
        base.OnMouseUpObj();
    }

    public override void Target()
    {
        base.Target();
        PanLevel.instance!.Report("fish");
    }
}

public sealed class PanGhost : ObjectBase
{
    public override void ActionsObject()
    {
        PanLevel.instance!.lost = true;
        PanLevel.instance.Report("ghost");
    }
}

/// <summary>The home scene's flow components in a 540x960 window with one level, <see cref="PanLevel"/>.</summary>
public sealed class CameraRig : IDisposable
{
    public static readonly Vector2 FishAt = new(-9f, -3f), GhostAt = new(2.5f, 3f);

    public HeadlessHost Host { get; }
    public GameManager Game { get; }
    public Camera Camera { get; }

    public CameraRig()
    {
        var home = new OneLevelHome("TestPanLevel", new Template("PanLevel", BuildLevel), 300,
            beforeLoad: () => SortingLayers.Define("Background", SortingLayers.Default, "Objects", "Foreground", "Effects"));
        (Host, Game, Camera) = (home.Host, home.Game, home.Camera);
    }

    private static SceneObject BuildLevel()
    {
        var root = new SceneObject("PanLevel");
        var level = root.AddComponent<PanLevel>();
        level.parts = StartDemoCamera.BuildWorld(root, cam: null);
        var key = Item<PanKey>(root, "Key", StartDemoCamera.KeyAt, 0, "emoji/key");
        key.currentAction = EnumObjectAction.Tap;
        Item<PanFish>(root, "Fish", FishAt, 1, "emoji/poultry-leg");
        var ghost = Item<PanGhost>(root, "Ghost", GhostAt, 0, "emoji/ghost");
        ghost.currentAction = EnumObjectAction.Tap;
        return root;
    }

    private static T Item<T>(SceneObject root, string name, Vector2 at, int id, string sprite) where T : ObjectBase, new()
    {
        var o = root.AddChild(name, new Vector3(at, 0));
        var icon = o.AddComponent(new SpriteRenderer { Sprite = Sprites.Get(sprite), Size = new Vector2(1.6f, 1.6f), SortingLayer = "Objects", SortingOrder = 5 });
        var coll = o.AddComponent(new BoxCollider2D { Size = new Vector2(1.6f, 1.6f), IsTrigger = true });
        return o.AddComponent(new T { _Icon = icon, _coll2D = coll, idObject = id, _currentState = EnumObjectState.Usable });
    }

    public PanLevel Level => (PanLevel)LevelManager._currentObjLevel!;
    public CameraController Controller => Level.parts!.Controller;
    public Walk Walk => _walk is { } w && w.Level == Level.SceneObject ? w : _walk = new Walk(Level.SceneObject);
    private Walk? _walk;
    public Vector2 CameraAt => Camera.Transform.Position.XY();

    /// <summary>Plays the level and runs until it takes input and the camera has settled from the opening zoom.</summary>
    public PanLevel Play()
    {
        Assert.Equal(EnumLevelRequest.Accepted, Game.PlayLevel(1));
        Assert.True(Host.RunUntil(() => GameManager._levelState == EnumLevelState.InProgress, 3f));
        Host.Step(0.6f);
        return Level;
    }

    /// <summary>The solution: every step needs the view moved first (or zooms it).</summary>
    public static IEnumerable<PointerStep> Walkthrough(Walk w)
    {
        yield return w.Tap("Key");
        yield return w.Zoom(1.5f, "House 2");
        yield return w.Zoom(1f / 1.5f, "House 2");
        yield return w.Drag("Fish", "Cat Drop");
        yield return w.DragUi("Card Cookie", "Cat Drop");
        yield return w.Wait(1f);
    }

    public void Run(IEnumerable<PointerStep> steps, float maxSeconds = 120f) =>
        Assert.True(Host.Play(steps, maxSeconds), "the steps did not finish in time");

    public void Dispose() => Host.Dispose();
}
