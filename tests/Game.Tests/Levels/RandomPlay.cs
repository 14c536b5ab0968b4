using System.Numerics;
using Engine;
using Game;
using Game.Tests.Screens;

namespace Game.Tests.Levels;

/// <summary>
/// Plays one built level with seeded random input, the way an impatient player or a toddler would: taps and drags
/// anywhere and on the level's objects, presses on whatever button is up, Escape, waits, the hint and extra-time
/// buttons, bits of the level's own walkthrough so it is also won now and then, and the demo ads answered by
/// closing them early or after their reward. Ads come from the real demo network (seeded, with failures switched
/// on), and bonus ads are on from the first level so the ad break and interstitials join in.
/// After every frame it checks what must always hold; the first breach stops the run with the seed, the action
/// and the last few actions, so the failure replays from the seed alone.
/// </summary>
internal sealed class RandomPlay : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly DemoAdNetwork Ads;
    private readonly Random _rnd;
    private readonly string _className;
    private readonly int _seed;
    private readonly int _number;

    private int _action;
    private readonly Queue<string> _recent = new();

    // What the last frame saw.
    private LevelBase? _seenLevel;
    private int _seenTime;
    private bool _seenHeld;
    private EnumLevelState _seenState;
    private bool _seenOffer;
    private readonly HashSet<LevelBase> _ended = new(ReferenceEqualityComparer.Instance);
    private float _stuckFor;

    // The walkthrough of the level object playing now, while it can still be followed.
    private LevelBase? _walkLevel;
    private IEnumerator<PointerStep>? _walk;
    private bool _walker;

    /// <summary>Counts of what happened, so a test can see the run did reach the situations it is meant to.</summary>
    public readonly Dictionary<string, int> Seen = new();

    public RandomPlay(string className, int seed)
    {
        _className = className;
        _seed = seed;
        _rnd = new Random(seed);
        Ads = new DemoAdNetwork(new DemoAdSettings
        {
            FillRate = 0.8,
            DisplayFailureRate = 0.15,
            LoadLatencySeconds = 1f,
            CloseAfterSeconds = 2f,
            RewardSeconds = 3f,
            Seed = seed,
        });
        var ads = Ads;
        Host = ScreensFixture.BootToHome(before: () =>
        {
            ORBMediation_PrimaryAdapter.SdkFactory = () => ads;
            // Buttons that open the store or the network settings must not start programs on this machine.
            UrlOpener.Launcher = new Services.Consent.RecordingLauncher();
            PrefData.amount_hint = 3;
            PrefData.amount_add_time = 40;
        });
        Assert.True(Host.RunUntil(() => InitGame.Instance?.loadingCanvas is not { ActiveInHierarchy: true }, 12f),
            "the loading screen never went away");
        var facade = AdsAdapter.Instance!;
        if (facade.adapter == null)
        {
            var adapter = facade.SceneObject.AddChild("adapter").AddComponent<ORBMediation_PrimaryAdapter>();
            adapter.Setup(true);
            facade.adapter = adapter;
        }
        // As a remote configuration that starts bonus ads at once and breaks for an ad every 25 s of play would.
        Ui.first_level_show_bonus_ads = 1;
        Ui.CheckShowNative();
        Assert.True(UiManager.CanShowBonusAds);
        var adBreak = AdBreakManager.instance!;
        adBreak._cacheMax = adBreak._maxTime = 25f;
        _number = LevelRig.NumberOf(className);
    }

    private PointerInput Pointer => Host.Runtime.Input;
    private static UiManager Ui => UiManager.instance!;

    private static LevelBase? Current =>
        LevelManager._currentObjLevel is { IsDestroyed: false } l ? l : null;

    // ---- the run ---------------------------------------------------------------------------------------------

    public void Run(int actions)
    {
        for (_action = 0; _action < actions; _action++)
        {
            if (GameManager._levelState == EnumLevelState.Selected && Ui._popupHome is { IsOpen: true }
                && Ui._popupLoading!.IsCurrentState(EnumPopupState.Hidden))
            {
                Note("play the level");
                Assert.Equal(EnumLevelRequest.Accepted, GameManager.instance!.PlayLevel(_number));
            }
            FollowLevel();
            if (Ads.Screen is { } ad && _rnd.NextDouble() < 0.6) { AnswerAd(ad); continue; }
            RandomAction();
        }
        // Let whatever is still under way finish; the checks keep running.
        Note("settle");
        Wait(6f);
    }

    private void FollowLevel()
    {
        var level = Current;
        if (level == _walkLevel) return;
        _walkLevel = level;
        _walk = level == null ? null : LevelCatalog.Find(level._DataLevel?.className)?.Walkthrough(new Walk(level.SceneObject)).GetEnumerator();
        // Some plays mostly follow the solution (so wins and their delayed endings happen), the rest is noise.
        _walker = _rnd.NextDouble() < 0.5;
    }

    private void RandomAction()
    {
        var gamePlay = Ui._popupGamePlay;
        Action hint = () => TapUi("hint button", gamePlay?._btnFreeHint is { SceneObject.ActiveInHierarchy: true } free
            ? free.SceneObject : gamePlay?._btnAdsHint?.SceneObject);
        Action addTime = () => TapUi("add-time button", gamePlay?._btnAddTime?.SceneObject);
        Action wait = () => { float s = (float)(_rnd.NextDouble() * 3); Note($"wait {s:0.00} s"); Wait(s); };
        // A play that follows the solution, with a little noise, so wins and their delayed endings happen too;
        // or pure noise.
        var choices = _walker
            ? new (double weight, Action act)[]
            {
                (50, WalkOn), (8, wait), (5, hint), (5, addTime), (3, PressEscape), (4, TapAnywhere), (2, TapButton),
                (1, RunClockDown),
            }
            : new (double weight, Action act)[]
            {
                (12, TapAnywhere), (12, TapObject), (18, DragObject), (4, WalkStep), (10, wait), (5, PressEscape),
                (10, TapButton), (6, hint), (6, addTime), (3, RunClockDown),
            };
        double pick = _rnd.NextDouble() * choices.Sum(c => c.weight);
        foreach (var (weight, act) in choices)
        {
            if ((pick -= weight) > 0) continue;
            act();
            return;
        }
        choices[^1].act();
    }

    /// <summary>The next step of the solution, after clearing what stands in its way as a player would: the hint
    /// popup is read and closed, the time-up offer is taken.</summary>
    private void WalkOn()
    {
        if (Ui._popupHint is { IsOpen: true } hint && hint._btnClose != null) { TapUi("hint OK", hint._btnClose.SceneObject); return; }
        if (Ui._popupAdditionalTime is { IsOpen: true } offer && offer._btnAdditionalTime != null)
        {
            TapUi("offer's extra time", offer._btnAdditionalTime.SceneObject);
            return;
        }
        WalkStep();
    }

    // ---- actions ---------------------------------------------------------------------------------------------

    private Vector2 RandomScreenPoint() =>
        new((float)_rnd.NextDouble() * Host.Runtime.Screen.Width, (float)_rnd.NextDouble() * Host.Runtime.Screen.Height);

    private List<SceneObject> LevelObjects(bool interactiveOnly)
    {
        var level = Current;
        if (level == null) return new();
        return level.SceneObject.GetComponentsInChildren<Collider2D>()
            .Where(c => c.SceneObject.ActiveInHierarchy && (!interactiveOnly || c.SceneObject.GetComponent<ObjectBase>() != null))
            .Select(c => c.SceneObject).ToList();
    }

    private T? Pick<T>(IReadOnlyList<T> list) where T : class => list.Count == 0 ? null : list[_rnd.Next(list.Count)];

    private void TapAnywhere()
    {
        var p = RandomScreenPoint();
        Note($"tap ({p.X:0}, {p.Y:0})");
        Tap(p);
    }

    private void TapObject()
    {
        var o = Pick(LevelObjects(interactiveOnly: true));
        if (o == null) { TapAnywhere(); return; }
        Note("tap " + o.Name);
        Tap(Host.WorldToScreen(HeadlessHost.PointOf(o)));
    }

    private void DragObject()
    {
        var o = Pick(LevelObjects(interactiveOnly: true));
        if (o == null) { TapAnywhere(); return; }
        var from = Host.WorldToScreen(HeadlessHost.PointOf(o));
        Vector2 to;
        string where;
        if (_rnd.NextDouble() < 0.7 && Pick(LevelObjects(interactiveOnly: false)) is { } target)
        {
            to = Host.WorldToScreen(HeadlessHost.PointOf(target));
            where = target.Name;
        }
        else
        {
            to = RandomScreenPoint();
            where = $"({to.X:0}, {to.Y:0})";
        }
        Note($"drag {o.Name} to {where}");
        Press(from);
        int steps = 5 + _rnd.Next(30);
        for (int i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, i / (float)steps));
        for (int i = _rnd.Next(40); i > 0; i--) Move(to);
        Release();
    }

    private void WalkStep()
    {
        if (_walk == null) { DragObject(); return; }
        try
        {
            if (!_walk.MoveNext()) { _walk = null; Wait(0.5f); return; }
            var step = _walk.Current;
            Note("walkthrough: " + step.Label);
            int max = (int)(6f / Host.FrameTime); // a wait for what the noise spoilt is cut short
            int n = 0;
            foreach (var state in step.Frames())
            {
                if (++n > max) break;
                Pointer.ScreenPosition = state.Screen;
                Pointer.IsDown = state.Down;
                Frame();
            }
        }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException)
        {
            // The noise took the level somewhere its solution does not go; the rest of this play is noise.
            _walk = null;
        }
        if (Pointer.IsDown) Release();
    }

    private void PressEscape()
    {
        Note("Escape");
        Host.Runtime.Keys.Press(Key.Escape);
        Frame();
        Host.Runtime.Keys.Release(Key.Escape);
    }

    private void TapButton()
    {
        var buttons = Host.Runtime.Scenes.FindAll<Button>().Where(b => b.IsInteractable && b.SceneObject.ActiveInHierarchy).ToList();
        var b = Pick(buttons);
        if (b == null) { TapAnywhere(); return; }
        TapUi("button " + b.SceneObject.Name, b.SceneObject);
    }

    private void TapUi(string what, SceneObject? o)
    {
        if (o is not { ActiveInHierarchy: true } || o.GetComponent<RectTransform>() is not { } rt) { TapAnywhere(); return; }
        Note("tap " + what);
        Tap(rt.ScreenRect.Center);
    }

    /// <summary>Skips the countdown to its last seconds, so time-up and its offer come up in a short run.</summary>
    private void RunClockDown()
    {
        var level = Current;
        if (level == null || GameManager._levelState != EnumLevelState.InProgress || !level.IsTimerRunning) { Wait(0.3f); return; }
        int left = 1 + _rnd.Next(3);
        Note($"clock down to {left} s");
        level.currentTime = Math.Min(level.currentTime, left);
        _seenTime = level.currentTime;
        Count("clock run down");
    }

    /// <summary>Closes the ad now (a rewarded one before its reward: closed early), or once it can be closed
    /// with its reward given.</summary>
    private void AnswerAd(DemoAdScreen ad)
    {
        bool early = _rnd.NextDouble() < 0.35;
        Note((ad.Rewarded ? "rewarded" : "interstitial") + (early ? " ad closed at once" : " ad watched to its end"));
        if (!early)
        {
            for (int i = 0; i < 600 && !ad.IsDestroyed && !(ad.Rewarded ? ad.Granted : ad.CloseButton.SceneObject.ActiveInHierarchy); i++)
                Frame();
        }
        if (ad.IsDestroyed) return;
        if (ad.Rewarded) Count(ad.Granted ? "ad rewarded" : "ad closed early");
        if (ad.CloseButton.SceneObject.ActiveInHierarchy) Tap(ad.CloseButton.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center);
        else Frame();
    }

    // ---- pointer and frames ----------------------------------------------------------------------------------

    private void Tap(Vector2 screen)
    {
        Press(screen);
        Release();
    }

    private void Press(Vector2 screen)
    {
        Pointer.ScreenPosition = screen;
        Pointer.IsDown = true;
        Frame();
    }

    private void Move(Vector2 screen)
    {
        Pointer.ScreenPosition = screen;
        Frame();
    }

    private void Release()
    {
        Pointer.IsDown = false;
        Frame();
    }

    private void Wait(float seconds)
    {
        for (float t = 0; t < seconds; t += Host.FrameTime) Frame();
    }

    private void Frame()
    {
        Host.Frame();
        Check();
    }

    private void Note(string what)
    {
        _recent.Enqueue($"#{_action} {what}");
        while (_recent.Count > 16) _recent.Dequeue();
    }

    private void Count(string what) => Seen[what] = Seen.GetValueOrDefault(what) + 1;

    // ---- what must hold after every frame --------------------------------------------------------------------

    /// <summary>Something covers play: a popup over the level or a full-screen ad. Written here from what the
    /// player sees, not from the game's own notion, so the game cannot agree with itself.</summary>
    private bool PlayCovered()
    {
        var ui = Ui;
        var covers = new PopupBase?[]
        {
            ui._popupHint, ui._popupAdditionalTime, ui._popupAdsBreak, ui._popupDaily, ui._popupNoInterNet, ui._popupSetting,
            ui._popupChestRoom, ui._popupTakeReward, ui._PopupWinGame, ui._popupUnlockLv, ui._popupUnlockAllLv,
            ui._popupLocalization, ui._popupLocalizationSetting,
        };
        return covers.Any(p => p is { IsOpen: true }) || Ui._PopupLoseGame is { SceneObject.ActiveInHierarchy: true } || Ads.Screen != null;
    }

    private void Check()
    {
        var level = Current;
        var state = GameManager._levelState;
        if (state != _seenState) Note($"  (level state {_seenState} -> {state})");
        _seenState = state;
        bool covered = PlayCovered();
        if (covered) Count("frames covered");
        if (state == EnumLevelState.InProgress && !covered) Count("frames in play");
        if (Ui._popupAdditionalTime is { IsOpen: true }) Count("frames at time-up");
        if (Ads.Screen != null) Count("frames under an ad");
        if (Ui._popupAdsBreak is { IsOpen: true }) Count("frames under the ad-break notice");
        if (Ui._popupHint is { IsOpen: true }) Count("frames under a hint");

        if (level == null)
        {
            _seenLevel = null;
            return;
        }
        if (state == EnumLevelState.Completed && _ended.Add(level)) Count(Ui._PopupWinGame is { SceneObject.ActiveInHierarchy: true } ? "won" : "lost");
        bool ended = _ended.Contains(level);

        if (ended && state is EnumLevelState.InProgress or EnumLevelState.Pause)
            Fail($"the finished level is back in play ({state})");
        if (level.currentTime < 0) Fail($"the countdown is below zero ({level.currentTime})");
        if (DataManager.AmountHint < 0) Fail($"hints held: {DataManager.AmountHint}");
        if (DataManager.AmountAddTime < 0) Fail($"seconds held: {DataManager.AmountAddTime}");
        int total = UiCollectKeys.instance?._totalKeys ?? CollectKeyManager.MaxKeysPerLevel;
        if (UiCollectKeys._collectedKeys < 0 || UiCollectKeys._collectedKeys > total)
            Fail($"keys collected: {UiCollectKeys._collectedKeys} of {total}");
        if (CollectKeyManager._amountKeyLv < 0 || CollectKeyManager._amountKeyLv > CollectKeyManager.MaxKeysPerLevel)
            Fail($"keys left in the level: {CollectKeyManager._amountKeyLv}");

        // Held on both sides of the frame: the countdown must not have moved. (A cover that opens or closes within
        // the frame may share it with a tick.)
        bool held = covered || ended || state != EnumLevelState.InProgress;
        bool offerOpen = Ui._popupAdditionalTime is { IsOpen: true };
        // The last second may run out in the frame a cover closed, with the time-up offer opening behind it.
        bool lastSecond = level.currentTime == 0 && offerOpen && !_seenOffer;
        if (level == _seenLevel && level.currentTime < _seenTime && held && _seenHeld && !lastSecond)
            Fail($"the countdown ran from {_seenTime} to {level.currentTime} while play was held (state {state}, covered {covered}, finished {ended})");

        // A level in play must be able to end: its countdown is alive, or extra time is on its way, or its end has
        // begun. Otherwise it sits in progress for ever.
        bool alive = level.IsTimerRunning || Ui._effAddTime is { SceneObject.ActiveInHierarchy: true } || level.IsEnding;
        _stuckFor = state == EnumLevelState.InProgress && !alive ? _stuckFor + Host.FrameTime : 0f;
        if (_stuckFor > 2f) Fail($"the level is in progress at {level.currentTime} s with no countdown and no ending");
        if (state == EnumLevelState.InProgress && Ui._popupAdditionalTime is { IsOpen: true })
            Fail("the level is in progress under the time-up offer");

        _seenLevel = level;
        _seenOffer = offerOpen;
        _seenTime = level.currentTime;
        _seenHeld = held;
    }

    private void Fail(string what) =>
        Assert.Fail($"{_className}, seed {_seed}, action {_action}, frame {Host.Frames}: {what}.\nLast actions:\n  "
                    + string.Join("\n  ", _recent));

    public void Dispose() => Host.Dispose();
}
