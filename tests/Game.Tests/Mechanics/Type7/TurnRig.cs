using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Mechanics.Type7;

/// <summary>A test-only turn level: two turns of three choices, applied by <see cref="TestTurnTarget"/>. Its win and
/// loss are only counted (play stays in progress), so what the panel does after the last turn can be seen.</summary>
public sealed class TestTurnLevel : Type_7_Level
{
    public int winCalls, loseCalls;
    public readonly List<int> picks = new();
    public readonly List<string?> narrated = new();

    public override void OnButtonClick(int index)
    {
        picks.Add(index);
        ((TestTurnTarget)_mainTarget!).Apply(index);
    }

    public override void WinLevel() => winCalls++;
    public override void LoseLevel() => loseCalls++;

    public override void ShowAudioAndDescri(AudioClip? clip, string? desc)
    {
        narrated.Add(desc);
        base.ShowAudioAndDescri(clip, desc);
    }
}

/// <summary>Records the hints asked for without opening the hint popup (which would pause play).</summary>
public sealed class TurnHint : HintBase
{
    public readonly List<string?> shown = new();
    public override void ShowHint(string? contentTutorial) => shown.Add(contentTutorial);
}

/// <summary>Applies a pick by the entries of the turn being played; a pick with no entry applies nothing.</summary>
public sealed class TestTurnTarget : Type_7_MainTarget
{
    public BaseCharacterData[][] entries = Array.Empty<BaseCharacterData[]>();
    public readonly List<BaseCharacterData?> applied = new();

    public void Apply(int id)
    {
        var level = Type_7_Level.instance!;
        var entry = GetDataById(entries[level.currentTurnIndex], id);
        applied.Add(entry);
        if (entry is { rightChoose: false }) gameResult = EnumGameResult.Lose;
        level.AddRequiredAction(null!);
    }
}

/// <summary>The real game booted headless to its home screen, playing <see cref="TestTurnLevel"/> as level number 1:
/// turn 1 offers Apple, Banana and Cheese, all combinable (right: Apple, and Apple + Banana); turn 2 offers Carrot
/// (not combinable), Pear and Cherries (right: Carrot). The target is a tagged collider above the panel.</summary>
public sealed class TurnRig : IDisposable
{
    public static readonly Vector2 TargetAt = new(0f, 2f);

    public HeadlessHost Host { get; }

    public TurnRig()
    {
        Host = Game.Tests.Screens.ScreensFixture.BootToHome();
        Assert.True(Host.RunUntil(() => InitGame.Instance?.loadingCanvas is not { ActiveInHierarchy: true }, 12f),
            "the loading screen never went away");
        LevelRegistry.Register(LevelManager.instance!.EntryOf(1)!.className, new Template("TestTurn", Build));
    }

    public static Type_7_SO_Turn.ChoiceData Choice(string name, bool combination) =>
        new() { choiceName = name, combination = combination, icon = Sprites.Get("emoji/" + name switch
        {
            "Apple" => "red-apple", "Banana" => "banana", "Cheese" => "cheese-wedge", "Carrot" => "carrot", "Pear" => "pear", _ => "cherries",
        }) };

    public static SceneObject Build()
    {
        var root = new SceneObject("TestTurn");
        LevelKit.Background(root, "scenes/demo-sky");
        LevelKit.DropZone(root, "Target", TargetAt, new Vector2(4f, 4f));
        var turns = new Type_7_SO_Turn
        {
            turns = new[]
            {
                new Type_7_SO_Turn.TurnData { choices = new[] { Choice("Apple", true), Choice("Banana", true), Choice("Cheese", true) } },
                new Type_7_SO_Turn.TurnData { choices = new[] { Choice("Carrot", false), Choice("Pear", true), Choice("Cherries", true) } },
            },
        }.Renumber();
        static Type_7_MainTarget.BaseCharacterData E(int id, bool right) => new() { IdRequired = id, rightChoose = right };
        var target = root.AddChild("Main Target").AddComponent(new TestTurnTarget
        {
            entries = new[]
            {
                new[] { E(1, true), E(2, false), E(3, false), E(12, true), E(13, false), E(23, false), E(123, false) },
                new[] { E(1, true), E(2, false), E(3, false), E(23, false) },
            },
        });
        var steps = new SO_DataLevelBase();
        foreach (var i in new[] { 1, 2 })
            steps.dataStepLevels.Add(new DataStepLevel { so_index = i, so_tutorial = "tut " + i, so_describes = "desc " + i });
        var ui = Type_7_Ui.Build(root);
        var part = root.AddChild("Turn 1 Part").AddComponent(new Type_7_TurnPart { idObject = 1 });
        LevelKit.WireAny(root, new TestTurnLevel
        {
            _SO_Datalevel = steps, sO_Turn = turns, ui = ui, _mainTarget = target, turnParts = new ObjectBase?[] { part },
            _hintBase = root.AddChild("Hint").AddComponent<TurnHint>(),
        }, new Component?[] { ui, target }, normalKeys: new ObjectBase[] { part }, hardKeys: Array.Empty<ObjectBase>());
        return root;
    }

    public TestTurnLevel Level => (TestTurnLevel)LevelManager._currentObjLevel!;
    public SceneObject Root => Level.SceneObject;
    public Type_7_Ui Ui => Level.ui!;
    public Type_7_Object Button(int place) => Ui.objects[place - 1];
    public Vector2 ScreenOf(int place) => Button(place)._rectTransform!.ScreenRect.Center;
    public Vector2 TargetScreen => Host.WorldToScreen(Root.Transform.TransformPoint(TargetAt));

    public TestTurnLevel Play()
    {
        Assert.Equal(EnumLevelRequest.Accepted, GameManager.instance!.PlayLevel(1));
        var curtain = UiManager.instance!._popupLoading!;
        Assert.True(Host.RunUntil(() => GameManager._levelState == EnumLevelState.InProgress
                                        && curtain.IsCurrentState(EnumPopupState.Hidden), 8f), "the turn level never started");
        Host.Step(0.8f);
        return Level;
    }

    public void Tap(int place)
    {
        Host.PressScreen(ScreenOf(place));
        Host.ReleaseScreen();
        Host.Step(0.3f);
    }

    /// <summary>Presses a button and glides to a window point in a few frames, then lets go.</summary>
    public void DragTo(int place, Vector2 screen)
    {
        var from = ScreenOf(place);
        Host.PressScreen(from);
        for (int i = 1; i <= 12; i++) Host.MoveScreen(Vector2.Lerp(from, screen, i / 12f));
        Host.MoveScreen(screen);
        Host.ReleaseScreen();
        Host.Step(0.3f);
    }

    public void DragOnto(int place, int other) => DragTo(place, ScreenOf(other));

    public void Dispose() => Host.Dispose();
}
