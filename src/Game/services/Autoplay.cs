using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>Where a level playing itself has got to.</summary>
public enum AutoplayPhase
{
    /// <summary>Waiting for the home screen to open the level and for the loading screen and curtain to lift.</summary>
    WaitingForLevel,
    /// <summary>The walkthrough drives the pointer.</summary>
    Playing,
    /// <summary>The walkthrough is over; the level's ending is still playing towards the win screen.</summary>
    WaitingForWin,
    /// <summary>The win filled the key bar and the chest room opened first: a chest is opened for each key, the room
    /// is closed, and the win panel follows.</summary>
    ChestRoom,
    /// <summary>The win screen is up; with --exit the game quits shortly.</summary>
    Won,
    Failed,
}

/// <summary>
/// Lets a level play itself for review: once the level opened by the command line takes input, its walkthrough
/// drives the pointer (the real mouse is ignored meanwhile) and every step is logged; then it waits for the win
/// screen. A win that fills the key bar opens the chest room before the win panel: a chest is opened for each key
/// and the room closed, as a player would, and the win panel that follows counts as the win. Anything else — a
/// loss, the time-up offer, a walkthrough that cannot find what it names, no win in good time, a level that is not
/// built — is logged as the reason, and with --exit the game quits with status 1 (0 after a win, once the win
/// screen has been seen). Host-independent: a host calls <see cref="BeforeFrame"/> before each tick, the window for a
/// demo and the headless host in tests.
/// </summary>
public sealed class Autoplay
{
    /// <summary>How long the win screen stays up before the game quits.</summary>
    public const float WinShownSeconds = 2.5f;
    /// <summary>How long a level's ending may take after the last step before the run counts as not won.</summary>
    public const float WinWaitSeconds = 40f;
    /// <summary>How long start-up, the home screen and the curtain may take before the level counts as not started.</summary>
    public const float StartWaitSeconds = 60f;
    /// <summary>How long the chest room may take, from its opening to the win panel.</summary>
    public const float ChestRoomWaitSeconds = 30f;

    public const int ExitWon = 0;
    public const int ExitNotWon = 1;

    private readonly Func<string, Func<Walk, IEnumerable<PointerStep>>?> _walkthroughOf;
    private PointerScriptPlayer? _player;
    private PointerScriptPlayer? _chestPlayer;
    private Runtime? _runtime;
    private SceneObject? _marker;
    private float _phaseSeconds;

    /// <param name="walkthroughOf">The walkthrough of a level class name, or none; by default the level's scene's.</param>
    public Autoplay(GameOptions options, Func<string, Func<Walk, IEnumerable<PointerStep>>?>? walkthroughOf = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        Level = options.Autoplay ?? throw new ArgumentException("The options name no level to play", nameof(options));
        ExitWhenDone = options.ExitAfterAutoplay;
        _walkthroughOf = walkthroughOf ?? (name => LevelCatalog.Find(name) is { } scene ? scene.Walkthrough : null);
    }

    /// <summary>The level number being played.</summary>
    public int Level { get; }
    public bool ExitWhenDone { get; }
    /// <summary>Wall-clock frame times from the walkthrough's start to the win screen.</summary>
    public FrameTimes Frames => _frames;
    private readonly FrameTimes _frames = new();
    public AutoplayPhase Phase { get; private set; } = AutoplayPhase.WaitingForLevel;
    /// <summary>Why the run did not win, once it failed.</summary>
    public string? FailureReason { get; private set; }

    /// <summary>Advances the run by one frame; call it before the frame's tick, after the host has read its own input.</summary>
    public void BeforeFrame(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
        _phaseSeconds += runtime.Time.UnscaledDeltaTime;
        switch (Phase)
        {
            case AutoplayPhase.WaitingForLevel:
                WaitForLevel();
                break;
            case AutoplayPhase.Playing:
                _frames.Mark();
                if (CheckEnd()) break;
                Drive(runtime.Input);
                break;
            case AutoplayPhase.WaitingForWin:
                _frames.Mark();
                if (CheckEnd()) break;
                if (_phaseSeconds > WinWaitSeconds)
                    Fail($"no win screen within {WinWaitSeconds:0} s after the walkthrough ended");
                break;
            case AutoplayPhase.ChestRoom:
                _frames.Mark();
                if (CheckEnd()) break;
                DriveChestRoom(runtime.Input);
                if (Phase == AutoplayPhase.ChestRoom && _phaseSeconds > ChestRoomWaitSeconds)
                    Fail($"the win panel did not follow the chest room within {ChestRoomWaitSeconds:0} s");
                break;
            case AutoplayPhase.Won:
                if (_phaseSeconds >= WinShownSeconds && ExitWhenDone) runtime.RequestExit(ExitWon);
                break;
        }
    }

    private void WaitForLevel()
    {
        var ui = UiManager.instance;
        AnswerFirstLaunchPopups(ui);
        if (ui is { IsStarted: true } && LevelManager.instance is { } levels && !levels.CanCreateLevel(Level))
        {
            Fail($"level {N(Level)} has no built scene yet (coming soon)");
            return;
        }
        var level = LevelManager._currentObjLevel;
        // A level can end before it is handed to the walkthrough (its countdown runs under the loading screen).
        if (LevelManager.IsAlive(level) && GameManager._currentLevel == Level && CheckEnd()) return;
        // Both the level's curtain and the start-up loading screen lie over the level and take the pointer.
        bool curtainDown = ui?._popupLoading is { } curtain && !curtain.IsCurrentState(EnumPopupState.Hidden)
                           || InitGame.Instance?.loadingCanvas is { ActiveInHierarchy: true };
        bool ready = ui is { IsStarted: true } && LevelManager.IsAlive(level) && GameManager._currentLevel == Level
                     && GameManager._levelState == EnumLevelState.InProgress && !curtainDown;
        if (!ready)
        {
            if (_phaseSeconds > StartWaitSeconds) Fail($"level {N(Level)} did not start within {StartWaitSeconds:0} s");
            return;
        }
        string className = level!._DataLevel?.className ?? "";
        var walkthrough = _walkthroughOf(className);
        if (walkthrough == null)
        {
            Fail($"level {N(Level)} ({className}) has no walkthrough");
            return;
        }
        Log.Info($"autoplay: level {N(Level)} ({className}) is playing its walkthrough");
        try
        {
            _player = new PointerScriptPlayer(walkthrough(new Walk(level.SceneObject)));
        }
        catch (Exception e)
        {
            Fail($"the walkthrough of {className} could not start: {e.Message}");
            return;
        }
        _player.StepStarted += step => Log.Info("autoplay: " + step.Label);
        Enter(AutoplayPhase.Playing);
        _marker = Marker.Create();
    }

    private void Drive(PointerInput input)
    {
        var player = _player!;
        try
        {
            player.Apply(input);
        }
        // A walkthrough is level code written against a changing scene: whatever it throws ends the run with its
        // message, which is what the reviewer needs to see.
        catch (Exception e)
        {
            Fail($"the walkthrough stopped at '{player.Current?.Label ?? "its start"}': {e.Message}");
            return;
        }
        // The script has set this frame's wheel and pinch (none unless it zooms), so a seek picture's zoom reaches the
        // camera as a player's would.
        Marker.Follow(_marker, input);
        if (!player.IsFinished) return;
        Log.Info($"autoplay: walkthrough done after {N(player.StepsStarted)} steps; waiting for the win screen");
        Enter(AutoplayPhase.WaitingForWin);
    }

    /// <summary>A fresh profile opens the language chooser over the home screen and the daily calendar over a level
    /// of number 2 or more; a player closes them first, and so do the walkthrough and the demos that play a level.</summary>
    internal static void AnswerFirstLaunchPopups(UiManager? ui)
    {
        if (ui?._popupLocalization is { IsOpen: true } chooser)
        {
            Log.Info("autoplay: closed the language chooser");
            chooser.Hide();
        }
        if (ui?._popupDaily is { IsOpen: true } daily)
        {
            Log.Info("autoplay: closed the daily reward");
            daily.Hide();
        }
    }

    /// <summary>Ends the run when the level has been won or lost; true when it ended.</summary>
    private bool CheckEnd()
    {
        var ui = UiManager.instance;
        if (ui?._PopupWinGame is { } win && win.IsCurrentState(EnumPopupState.Shown))
        {
            Log.Info($"autoplay: level {N(Level)} won");
            // How smoothly the level ran from its first scripted step to its win screen, frame to frame.
            Console.Out.WriteLine($"autoplay: level {N(Level)} frame times: {_frames}");
            Enter(AutoplayPhase.Won);
            return true;
        }
        // The chest room opens in the win screen's place when the win filled the key bar; its panel follows.
        if (Phase != AutoplayPhase.ChestRoom && ui?._popupChestRoom is PopupChestRoom room && room.IsCurrentState(EnumPopupState.Shown)
            && GameManager._levelState == EnumLevelState.Completed)
        {
            Log.Info("autoplay: the key bar is full; the chest room opened before the win screen");
            OpenChests(room);
            return true;
        }
        if (ui?._PopupLoseGame is { SceneObject.ActiveInHierarchy: true })
        {
            Fail("the level was lost");
            return true;
        }
        if (ui?._popupAdditionalTime is { IsOpen: true })
        {
            Fail("the time ran out (the extra-time offer opened)");
            return true;
        }
        return false;
    }

    /// <summary>A chest for each key, once the keys are in, then the close button once it has come.</summary>
    private void OpenChests(PopupChestRoom room)
    {
        IEnumerable<PointerStep> Steps()
        {
            // The room pops in and its keys come after the chests; a player taps once they are all in place.
            yield return Wait(0.5f);
            yield return Until(() => room.QueueIconKey.Count > 0 && Settled(room._main)
                                     && room.listIconKey.All(k => k.ActiveSelf && Settled(k.Transform)), "the chest room's keys", 10f);
            int keys = room.QueueIconKey.Count;
            foreach (var chest in room._listChestRoom.Take(keys))
            {
                yield return TapUi(chest.SceneObject.Name, chest.SceneObject);
                yield return Until(() => chest._dataReward != null, chest.SceneObject.Name + " to open", 5f);
            }
            var close = room._btnClose!.SceneObject;
            yield return Until(() => close.ActiveInHierarchy && Settled(close.Transform), "the chest room's close button", 10f);
            yield return TapUi("the chest room's close button", close);
        }
        _chestPlayer = new PointerScriptPlayer(Steps());
        _chestPlayer.StepStarted += step => Log.Info("autoplay: " + step.Label);
        Enter(AutoplayPhase.ChestRoom);
        _marker = Marker.Create();
    }

    private void DriveChestRoom(PointerInput input)
    {
        var player = _chestPlayer!;
        if (player.IsFinished)
        {
            input.IsDown = false;
            return;
        }
        try
        {
            player.Apply(input);
        }
        catch (Exception e)
        {
            Fail($"the chest room stopped at '{player.Current?.Label ?? "its start"}': {e.Message}");
            return;
        }
        Marker.Follow(_marker, input);
    }

    /// <summary>A press and release on an interface element where it is drawn when the step starts.</summary>
    private static PointerStep TapUi(string name, SceneObject element) => new("tap " + name, () => TapAt(element));

    private static IEnumerable<PointerState> TapAt(SceneObject element)
    {
        var rect = element.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"{element.Name} is not on the interface");
        var p = rect.ScreenRect.Center;
        yield return new PointerState(p, true);
        yield return new PointerState(p, false);
    }

    private static bool Settled(Transform? t) =>
        t != null && !Tween.IsTweening(t) && MathF.Abs(t.LocalScale.X - 1f) < 0.01f;

    private PointerStep Wait(float seconds) =>
        new($"wait {seconds:0.##} s", () => PointerMoves.Wait(seconds, () => _runtime?.Input.ScreenPosition ?? Vector2.Zero));

    private PointerStep Until(Func<bool> condition, string what, float maxSeconds) =>
        new("wait for " + what, () => PointerMoves.Until(condition, maxSeconds, what, () => _runtime?.Input.ScreenPosition ?? Vector2.Zero));

    private void Fail(string reason)
    {
        FailureReason = reason;
        Log.Error($"autoplay: level {N(Level)} not won: {reason}");
        Enter(AutoplayPhase.Failed);
        if (ExitWhenDone) _runtime?.RequestExit(ExitNotWon);
    }

    private void Enter(AutoplayPhase phase)
    {
        // The marker is only there while a script holds the pointer; the win photo must not show it.
        if (_marker != null)
        {
            _marker.Destroy();
            _marker = null;
        }
        Phase = phase;
        _phaseSeconds = 0;
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A ring over everything where the scripted pointer is, pressed smaller, so someone watching the
    /// window or its frames sees what the walkthrough touches. It never takes the pointer itself.</summary>
    private static class Marker
    {
        private const float Size = 120f;

        public static SceneObject Create()
        {
            var o = Runtime.Current.Scenes.Active.Add("Autoplay Pointer");
            o.AddComponent<RectTransform>(r => r.Stretch());
            o.AddComponent<Canvas>(c => c.SortOrder = 10_000);
            var ring = UiBuild.Rect(o, "Ring", Vector2.Zero, new Vector2(-Size), new Vector2(Size));
            UiBuild.Image(ring, "ui/autoplay-pointer", raycast: false);
            return o;
        }

        public static void Follow(SceneObject? marker, PointerInput input)
        {
            if (marker?.GetComponent<Canvas>() is not { } canvas || marker.Transform.ChildCount == 0) return;
            var ring = marker.Transform.GetChild(0);
            if (ring.SceneObject.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = canvas.ScreenToCanvas(input.ScreenPosition);
            ring.LocalScale = new Vector3(input.IsDown ? 0.7f : 1f);
        }
    }
}
