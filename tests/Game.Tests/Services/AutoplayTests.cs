/*
 * Runs the autoplay director against a headless game and checks its phase, its log lines, its
 * failure reason and the exit code it asks for. Run boots the game from real command-line
 * arguments, registers a small feeding level under level 1's scene name and hands the director a
 * walkthrough. Each frame the director acts first through BeforeFrame and the host then runs the
 * frame, and tests that write their own loop must keep that order. The log sink and the level
 * registry are shared, so Run is disposed at the end of each test.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Mechanics.Type1;
using Game.Tests.Screens;

namespace Game.Tests.Services;

/// <summary>A level playing itself through the real game booted headless, as --autoplay 1 runs it in the window: a
/// feeding level where the apple wins and the bomb loses, under walkthroughs that win, lose, lose track of an object,
/// run out of time or never finish the job.</summary>
public class AutoplayTests
{
    /// <summary>Level number 1 in the shipped order.</summary>
    private const string LevelOne = "G14_Level";

    /// <summary>
    /// One booted game with its director and captured log. It owns the host and borrows the global
    /// log sink until it is disposed.
    /// </summary>
    private sealed class Run : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly Autoplay Director;
        public readonly List<string> Log = new();
        /// <summary>
        /// Taken before the constructor body installs its own sink, so Dispose can restore what was
        /// there. The Engine prefix is needed because this class has a field named Log.
        /// </summary>
        private readonly Action<LogLevel, string>? _sink = Engine.Log.Sink;

        public Run(Func<Walk, IEnumerable<PointerStep>> walkthrough, int timeLimit = 120, bool exit = true, int level = 1)
        {
            var args = new List<string> { "--lang", "en-US", "--autoplay", level.ToString(System.Globalization.CultureInfo.InvariantCulture) };
            if (exit) args.Add("--exit");
            var options = CommandLine.Parse(args, new[] { "en-US" }).options!;
            // Installed before the boot, so that messages logged while booting are kept too and
            // can be shown when a test fails.
            Engine.Log.Sink = (_, m) => Log.Add(m);
            Host = ScreensFixture.Boot(options: options);
            // Registered after boot, so it stands in for any real scene of that class.
            LevelRegistry.Register(LevelOne, new Template("AutoplayFeed", () => FeedLevel(timeLimit)));
            // The director gets the walkthrough for level 1's scene name and null for other names,
            // so a run of another level has no script to play.
            Director = new Autoplay(options, name => name == LevelOne ? walkthrough : null);
        }

        /// <summary>Frames with the director before each, until the game asks to end or the time is up.</summary>
        public int? PlayUntilExit(float maxSeconds = 60f)
        {
            // The limit is in game time and is turned into whole frames; at 1/60 s a frame, 60 s
            // is about 3600. A null result therefore means that the time passed without the game
            // asking to end, which some tests expect.
            int frames = (int)(maxSeconds / Host.FrameTime);
            for (int i = 0; i < frames && Host.Runtime.ExitRequested == null; i++)
            {
                // Has to come before the frame, so that the pointer input the director sets is
                // there when the game's components update.
                Director.BeforeFrame(Host.Runtime);
                Host.Frame();
            }
            return Host.Runtime.ExitRequested;
        }

        public void Dispose()
        {
            Engine.Log.Sink = _sink;
            Host.Dispose();
        }
    }

    /// <summary>
    /// Builds the level's scene: dragging the apple to the doll wins and dragging the bomb there
    /// loses. It reads LevelManager.instance, so it is passed as a factory and must not run before
    /// the game has booted.
    /// </summary>
    private static SceneObject FeedLevel(int timeLimit)
    {
        var entry = LevelManager.instance!.EntryOf(1)!;
        // The time limit lives in the level's data entry, not in the scene, so it is written there
        // while the scene is being built.
        entry._so_timePlay = timeLimit;
        var root = new SceneObject("AutoplayFeed");
        var doll = root.AddChild(new SceneObject("Doll") { Tag = "Player" });
        doll.Transform.LocalPosition = new Vector3(0, -3, 0);
        doll.AddComponent(new BoxCollider2D { Size = new Vector2(3, 2) });
        var target = doll.AddComponent<TestDoll>();
        var apple = Item(root, "Apple", new Vector2(-2, 1.5f), 1);
        var bomb = Item(root, "Bomb", new Vector2(2, 1.5f), 4);
        // The apple is the one required object, so feeding it is enough to win. The items sit at
        // height 1.5 and the doll at -3, so their boxes do not touch until something is dragged.
        root.AddComponent(new TestType1Level
        {
            _MainTarget = target, sO_DataLevelBase = Type1Rig.Steps(), _requiredObjects = new ObjectBase[] { apple }, trap = bomb,
            _hintBase = root.AddChild("Hint").AddComponent<RecordingHint>(),
        });
        return root;
    }

    private static Type_1_NormalObject Item(SceneObject root, string name, Vector2 at, int id)
    {
        var o = root.AddChild(name, new Vector3(at, 0));
        var icon = o.AddComponent(new SpriteRenderer { SortingOrder = 3 });
        var coll = o.AddComponent(new BoxCollider2D { Size = new Vector2(1.5f, 1.5f), IsTrigger = true });
        return o.AddComponent(new Type_1_NormalObject { _Icon = icon, _coll2D = coll, idObject = id, _currentState = EnumObjectState.Usable });
    }

    [Fact]
    public void A_walkthrough_that_wins_quits_with_0_once_the_win_screen_has_been_up_a_while()
    {
        using var run = new Run(w => new[] { w.Wait(0.3f), w.Drag("Apple", "Doll") });
        long wonAt = -1;
        int? code = null;
        // Written out instead of calling PlayUntilExit because the frame in which the phase turns
        // to Won has to be caught. The cap of 3600 frames ends the loop if no exit is ever
        // requested.
        for (int i = 0; i < 60 * 60 && code == null; i++)
        {
            run.Director.BeforeFrame(run.Host.Runtime);
            // The test for a negative value keeps the first frame seen as won; later frames would
            // otherwise move it and make the shown time come out too short.
            if (wonAt < 0 && run.Director.Phase == AutoplayPhase.Won) wonAt = run.Host.Frames;
            run.Host.Frame();
            code = run.Host.Runtime.ExitRequested;
        }

        Assert.True(code == 0, string.Join("\n", run.Log));
        Assert.True(UiManager.instance!._PopupWinGame!.IsCurrentState(EnumPopupState.Shown));
        Assert.True(wonAt > 0, "the win was never seen");
        float shownFor = (run.Host.Frames - wonAt) * run.Host.FrameTime;
        // The band allows 0.05 s less and 0.1 s more than the set time, since both ends are
        // measured in whole frames.
        Assert.InRange(shownFor, Autoplay.WinShownSeconds - 0.05f, Autoplay.WinShownSeconds + 0.1f);
        Assert.Null(run.Director.FailureReason);
        Assert.Contains("autoplay: wait 0.3 s", run.Log);
        Assert.Contains("autoplay: drag Apple to Doll", run.Log);
        Assert.True(run.Log.IndexOf("autoplay: wait 0.3 s") < run.Log.IndexOf("autoplay: drag Apple to Doll"));
        Assert.Contains(run.Log, m => m == "autoplay: level 1 won");
    }

    /// <summary>Records the largest wheel turn the game's frames have seen.</summary>
    private sealed class WheelProbe : Component
    {
        /// <summary>
        /// Keeps the maximum, because a later frame without a turn would overwrite the last value
        /// with a smaller one.
        /// </summary>
        public float most;
        protected override void Update() => most = MathF.Max(most, Pointer.Wheel);
    }

    [Fact]
    public void A_walkthrough_s_wheel_turns_reach_the_game_as_a_player_s_would()
    {
        // A seek level's walkthrough zooms its picture with the wheel; the frame has to see the turn.
        var wheel = new PointerStep("turn the wheel", () => PointerMoves.Wheel(() => new Vector2(270, 480), 3f));
        using var run = new Run(w => new[] { w.Wait(0.3f), wheel, w.Drag("Apple", "Doll") });
        // Placed in the persistent scene rather than in the level's, so it is already there before
        // the level starts.
        var probe = run.Host.Runtime.Scenes.Persistent.Add("Wheel Probe").AddComponent<WheelProbe>();
        Assert.True(run.PlayUntilExit() == 0, string.Join("\n", run.Log));
        Assert.True(probe.most > 0f, "the walkthrough's wheel never reached a frame");
    }

    [Fact]
    public void A_win_that_fills_the_key_bar_plays_the_chest_room_and_quits_with_0_after_the_win_panel()
    {
        using var run = new Run(w => new[] { w.Drag("Apple", "Doll") });
        // Keys found before this win fill the bar, so the chest room comes before the win panel.
        UiCollectKeys._collectedKeys = 3;
        // Read before the first frame, as the baseline that the chest rewards must raise.
        int hints = DataManager.AmountHint;
        PopupChestRoom? room = null;
        bool roomBeforePanel = false;
        int? code = null;
        for (int i = 0; i < 60 * 60 && code == null; i++)
        {
            run.Director.BeforeFrame(run.Host.Runtime);
            run.Host.Frame();
            room ??= UiManager.instance?._popupChestRoom as PopupChestRoom;
            // Sampled after each frame, because the order cannot be told from the final state: by
            // then the room is inactive and the win panel is up.
            if (room != null && room.IsCurrentState(EnumPopupState.Shown) && !UiManager.instance!._PopupWinGame!.IsOpen) roomBeforePanel = true;
            code = run.Host.Runtime.ExitRequested;
        }

        Assert.True(code == 0, string.Join("\n", run.Log));
        Assert.NotNull(room);
        Assert.True(roomBeforePanel, "the chest room never opened before the win panel");
        Assert.True(UiManager.instance!._PopupWinGame!.IsCurrentState(EnumPopupState.Shown));
        Assert.False(room.SceneObject.ActiveSelf);
        Assert.Empty(room.QueueIconKey);
        // Three keys open three chests, so three fewer gifts are left than there are chests.
        Assert.Equal(PopupChestRoom.ChestCount - 3, room.maxNumberGift);
        Assert.True(DataManager.AmountHint > hints, "the chest room's rewards were not delivered");
        Assert.Contains(run.Log, m => m.StartsWith("autoplay: the key bar is full", StringComparison.Ordinal));
        Assert.Contains("autoplay: tap Chest 1", run.Log);
        Assert.Contains("autoplay: tap the chest room's close button", run.Log);
        Assert.Contains(run.Log, m => m == "autoplay: level 1 won");
    }

    /// <summary>
    /// Each row holds a label for the assertion message, a walkthrough, the level's time limit in
    /// seconds and part of the expected reason. The first row feeds the apple before it names the
    /// missing object, so a winning drag does not hide a broken script. The third waits 15 s
    /// against a limit of 12 s; the fourth gives up after its own 1 s, long before the level's 120
    /// s.
    /// </summary>
    public static TheoryData<string, Func<Walk, IEnumerable<PointerStep>>, int, string> NotWon => new()
    {
        { "names a missing object", w => new[] { w.Drag("Apple", "Doll"), w.Tap("Ghost") }, 120, "'tap Ghost': The walkthrough names 'Ghost'" },
        { "loses the level", w => new[] { w.Drag("Bomb", "Doll") }, 120, "the level was lost" },
        { "waits past the time limit", w => new[] { w.Wait(15f) }, 12, "the time ran out" },
        { "waits for what never comes", w => new[] { w.Until(() => false, "the moon", 1f) }, 120, "The script waited 1 s for the moon" },
    };

    [Theory]
    [MemberData(nameof(NotWon))]
    public void A_walkthrough_that_does_not_win_quits_with_1_and_says_why(string what, Func<Walk, IEnumerable<PointerStep>> walk, int timeLimit, string reason)
    {
        using var run = new Run(walk, timeLimit);
        Assert.True(run.PlayUntilExit() == 1, what);
        Assert.Equal(AutoplayPhase.Failed, run.Director.Phase);
        Assert.Contains(reason, run.Director.FailureReason);
        Assert.Contains(run.Log, m => m.StartsWith("autoplay: level 1 not won: ", StringComparison.Ordinal));
        Assert.False(UiManager.instance!._PopupWinGame!.IsOpen);
    }

    [Fact]
    public void A_finished_walkthrough_without_a_win_gives_up_after_the_wait()
    {
        using var run = new Run(w => new[] { w.Wait(0.2f) });
        // The condition drives the director itself, taking the place of the BeforeFrame call that
        // PlayUntilExit makes.
        Assert.True(run.Host.RunUntil(() =>
        {
            run.Director.BeforeFrame(run.Host.Runtime);
            return run.Director.Phase == AutoplayPhase.WaitingForWin;
        }, 20f));
        // The wait is 40 s, so 39 s must pass with no exit request; the 2 s that follow cross the
        // limit and bring exit code 1.
        Assert.Null(run.PlayUntilExit(Autoplay.WinWaitSeconds - 1f));
        Assert.Equal(1, run.PlayUntilExit(2f));
        Assert.Contains("no win screen within 40 s", run.Director.FailureReason);
    }

    [Fact]
    public void A_level_with_no_built_scene_fails_at_once_and_without_exit_the_game_stays_open()
    {
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        var list = SO_DataListLevel.Load(assets);
        var built = BuiltLevels.Of(LevelOrder.Build(BuiltLevels.OrderText(assets), list.so_dataLevelList.Count), list,
            name => LevelCatalog.Find(name) != null).Select(l => l.Number).ToHashSet();
        // The range covers level 2 up to LevelCount. Level 1 is left out because Run registers a
        // scene for it. First throws if no level in the range lacks a scene, so this test needs at
        // least one.
        int missing = Enumerable.Range(2, CommandLine.LevelCount - 1).First(n => !built.Contains(n));

        using var run = new Run(w => new[] { w.Wait(1f) }, exit: false, level: missing);
        // Without --exit the director records the failure but requests no exit, so 15 s of play
        // end with null.
        Assert.Null(run.PlayUntilExit(15f));
        Assert.Equal(AutoplayPhase.Failed, run.Director.Phase);
        Assert.Contains($"level {missing} has no built scene yet (coming soon)", run.Director.FailureReason);
    }
}
