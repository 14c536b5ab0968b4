/*
 * Plays tiny levels in the booted home scene, ends them through WinGame or LoseGame, and checks
 * what the result screens show and when. Rig owns the host and starts levels; the tests then step
 * by seconds, which pins down a timeline: photo at about 1 s, win panel at about 3 s, replay after
 * a loss at about 2.5 s. FrameReader takes the capture backend's place and notes what was drawn
 * and asked for. PhotoRegionTests checks the photo's square alone, in a scene with just a camera,
 * a centre point and PhotoCapture.
 */
using Engine;
using Game;
using Game.Tests.Services.Analytics;

namespace Game.Tests.Screens.Results;

/// <summary>The win and lose screens in the real home scene, over a tiny level that ends when the test says.</summary>
public class ResultScreenTests
{
    private sealed class TinyLevel : LevelBase
    {
        /// <summary>
        /// Answers OnGoing on every check, so the level does not win or lose by itself and the test
        /// chooses the moment through GameManager.
        /// </summary>
        protected override EnumGameResult CheckWin() => EnumGameResult.OnGoing;
        public override void ShowHint() { }
    }

    /// <summary>A chest room that closes when told and, as the real one does, ends by running its callback.</summary>
    private sealed class ClosingChestRoom : PopupChestRoom
    {
        /// <summary>
        /// Tells a room that was not opened (0) from one opened once (1).
        /// </summary>
        public int shows;
        public override void Show(object? data = null) { shows++; base.Show(data); }
        /// <summary>
        /// The callback runs before the base hides the room, and may be null when nobody waits for
        /// the room to close.
        /// </summary>
        public override void Hide() { _ActionHide?.Invoke(); base.Hide(); }
    }

    /// <summary>Reads "the frame" as the window does: what the last render drew, kept per frame.</summary>
    private sealed class FrameReader : ICaptureBackend
    {
        private readonly List<DrawItem> _items = new();
        public List<string> LastDrawn { get; } = new();
        public List<string>? InPhoto { get; private set; }

        /// <summary>
        /// On each render, keeps the sprite names in draw order: the items of Build first, then
        /// those of BuildScreen. A lower index therefore means drawn earlier, and so underneath.
        /// The list is cleared each time and holds one frame only.
        /// </summary>
        public void Watch(Runtime rt) => rt.Render += () =>
        {
            RenderList.Build(rt, _items);
            LastDrawn.Clear();
            LastDrawn.AddRange(_items.Select(i => i.Sprite.Name));
            RenderList.BuildScreen(rt, _items);
            LastDrawn.AddRange(_items.Select(i => i.Sprite.Name));
        };

        /// <summary>What was asked for, readied and taken: region and largest side, in order.</summary>
        public List<string> Asked { get; } = new();

        public Sprite Capture(PixelRect region, string name, int maxSide)
        {
            // Copied, because Watch clears and refills LastDrawn on the next render. The copy is
            // the last frame already rendered, which is how a test can prove that the photo
            // predates the badge.
            InPhoto = LastDrawn.ToList();
            Asked.Add($"capture {region.Width}x{region.Height} at most {maxSide}");
            // No pixels are read: the sprite gets the region's natural size, and maxSide is only
            // written to the log.
            return new Sprite(name, region.Width, region.Height);
        }

        /// <summary>
        /// Goes into the same list as Capture, so one comparison checks both the values and that
        /// readying came first.
        /// </summary>
        public void Prepare(PixelRect region, int maxSide) => Asked.Add($"ready {region.Width}x{region.Height} at most {maxSide}");
    }

    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host;
        public Rig(ICaptureBackend? capture = null, int width = 540, int height = 960)
        {
            Host = ScreensFixture.BootToHome(capture: capture, width: width, height: height);
        }
        /// <summary>
        /// Goes up each time a registered template builds a level. Tests see a replay this way: 1
        /// becomes 2 when the level is built anew.
        /// </summary>
        public int Made;
        /// <summary>
        /// Looked up through UiManager on each access, so it needs the home screen to be up.
        /// </summary>
        public PopupWinGame Win => UiManager.instance!._PopupWinGame!;
        public PopupLoseGame Lose => UiManager.instance!._PopupLoseGame!;

        /// <summary>Gives level number n a template and plays it until it is running.</summary>
        public void Play(int n)
        {
            var entry = LevelManager.instance!.EntryOf(n)!;
            // Must come before PlayLevel, which builds the level from the template kept under the
            // entry's class name. The template stays registered, so replays and a later Continue
            // to this level use it as well.
            LevelRegistry.Register(entry.className, new Template("Tiny", () =>
            {
                Made++;
                var root = new SceneObject("TinyLevel");
                root.AddComponent<TinyLevel>();
                return root;
            }));
            Assert.Equal(EnumLevelRequest.Accepted, GameManager.instance!.PlayLevel(n));
            Assert.True(Host.RunUntil(() => GameManager._levelState == EnumLevelState.InProgress, 5f));
            // The level can be running while the curtain still covers it. Waiting for the curtain
            // to go lets the timings in the tests start from a clear screen.
            Assert.True(Host.RunUntil(() => !UiManager.instance!._popupLoading!.SceneObject.ActiveInHierarchy, 5f));
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The win object is active from the moment of the win, so that alone says nothing about the
    /// panel. The panel counts as open only when its body and mask are active and the popup's state
    /// is Shown.
    /// </summary>
    private static bool PanelOpen(PopupWinGame w) =>
        w._main!.SceneObject.ActiveInHierarchy && w._mask!.ActiveInHierarchy && w.IsCurrentState(EnumPopupState.Shown);

    [Fact]
    public void A_win_photographs_the_scene_pops_the_badge_then_opens_the_panel_with_the_photo()
    {
        using var rig = new Rig();
        rig.Play(1);
        var win = rig.Win;
        GameManager.instance!.WinGame();

        Assert.True(win.SceneObject.ActiveInHierarchy);
        // Ad breaks are held off from the win until the screen is hidden, not merely until the
        // panel opens.
        Assert.False(AdBreakManager.instance!._canShow);
        // Just short of the one-second mark: no photo, no badge and no panel yet.
        rig.Host.Step(0.9f);
        Assert.Null(PhotoCapture.instance!._photoSprite);
        Assert.False(win._iconWin!.SceneObject.ActiveInHierarchy);
        Assert.False(PanelOpen(win));

        rig.Host.Step(0.2f); // just past 1 s: the photo is taken, then the badge pops
        var photo = PhotoCapture.instance._photoSprite;
        Assert.NotNull(photo);
        Assert.Equal((540f, 540f), (photo!.PixelWidth, photo.PixelHeight)); // full-width square of the 540x960 view
        Assert.True(win._iconWin.SceneObject.ActiveInHierarchy);
        Assert.False(PanelOpen(win));

        rig.Host.Step(1.8f); // ~2.9 s
        Assert.False(PanelOpen(win));
        rig.Host.Step(0.3f); // ~3.2 s
        Assert.True(PanelOpen(win));
        Assert.Same(photo, win.photoDisplayArea!.Sprite);
        rig.Host.Step(1.2f);
        Assert.False(win._iconWin.SceneObject.ActiveInHierarchy); // dropped into the photo's place and gone
        Assert.False(AdBreakManager.instance._canShow);

        // Hiding lets ad breaks run again and drops the photo in both places, the stored sprite
        // and the picture on the panel, so the next win starts without an old one.
        win.Hide();
        Assert.True(AdBreakManager.instance._canShow);
        Assert.Null(PhotoCapture.instance._photoSprite);
        Assert.Null(win.photoDisplayArea.Sprite);
    }

    [Fact]
    public void The_win_photo_is_read_from_the_frame_drawn_before_the_badge_shows()
    {
        var frames = new FrameReader();
        using var rig = new Rig(frames);
        // The runtime exists only once the rig is built, so the reader is passed in first and
        // hooked to the render event afterwards.
        frames.Watch(rig.Host.Runtime);
        rig.Play(1);
        GameManager.instance!.WinGame();
        // Stops on the frame of the capture itself, so the single Frame call further down is the
        // very next render.
        Assert.True(rig.Host.RunUntil(() => frames.InPhoto != null, 2f));
        Assert.Contains("emoji/stopwatch", frames.InPhoto!); // a real frame was read: the play screen is in it
        Assert.DoesNotContain("results/badge-win", frames.InPhoto!);
        Assert.NotNull(PhotoCapture.instance!._photoSprite);
        rig.Host.Frame();
        Assert.Contains("results/badge-win", frames.LastDrawn); // it pops in the very next frame
    }

    /// <summary>
    /// Doubling the view doubles both numbers: the square goes from 540 to 1080 and the limit from
    /// 323 to 646. The limit thus follows the panel's size on screen.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 540, 323)]
    [InlineData(1080, 1920, 1080, 646)]
    public void The_win_photo_is_readied_ahead_and_holds_no_more_pixels_than_the_panel_shows_it_with(
        int width, int height, int side, int shown)
    {
        var frames = new FrameReader();
        using var rig = new Rig(frames, width, height);
        frames.Watch(rig.Host.Runtime);
        rig.Play(1);
        GameManager.instance!.WinGame();
        Assert.True(rig.Host.RunUntil(() => PanelOpen(rig.Win), 5f));
        // The whole list is compared, so a second capture, a missing readying or a region that
        // differs between the two would fail.
        Assert.Equal(new[] { $"ready {side}x{side} at most {shown}", $"capture {side}x{side} at most {shown}" }, frames.Asked);
        // The sprite keeps the view's natural size: only its texture is smaller.
        Assert.Equal((side, side), ((int)PhotoCapture.instance!._photoSprite!.PixelWidth, (int)PhotoCapture.instance._photoSprite.PixelHeight));
    }

    [Fact]
    public void The_badge_dropping_as_the_panel_opens_is_drawn_under_the_panel_so_one_title_shows()
    {
        var frames = new FrameReader();
        using var rig = new Rig(frames);
        frames.Watch(rig.Host.Runtime);
        rig.Play(1);
        GameManager.instance!.WinGame();
        Assert.True(rig.Host.RunUntil(() => PanelOpen(rig.Win), 5f));
        // Counts the frames that drew both. Without it the loop could pass without having compared
        // anything.
        int overlapping = 0;
        // Ends as soon as the badge goes inactive, with 90 frames as the bound; the last assert
        // tells the two endings apart.
        for (int frame = 0; frame < 90 && rig.Win._iconWin!.SceneObject.ActiveInHierarchy; frame++)
        {
            rig.Host.Frame();
            // IndexOf gives -1 for a sprite that was not drawn, and such a frame is skipped as it
            // has no order to check.
            int badge = frames.LastDrawn.IndexOf("results/badge-win"), panel = frames.LastDrawn.IndexOf("ui/popup");
            if (badge < 0 || panel < 0) continue;
            overlapping++;
            Assert.True(badge < panel, $"frame {frame} after the panel opened: the badge is drawn over the panel");
        }
        Assert.True(overlapping > 0, "the badge and the panel never showed together");
        Assert.False(rig.Win._iconWin!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_level_that_keeps_no_screenshot_shows_its_icon_though_the_photo_is_taken()
    {
        using var rig = new Rig();
        var entry = LevelManager.instance!.EntryOf(1)!;
        // The flag decides only which picture the panel shows; the photo is taken either way, as
        // checked below.
        entry.so_useScreenshotForWin = false;
        rig.Play(1);
        GameManager.instance!.WinGame();
        Assert.True(rig.Host.RunUntil(() => PanelOpen(rig.Win), 5f));
        Assert.NotNull(PhotoCapture.instance!._photoSprite);
        // Needed for the next check to mean anything: with a null icon, Assert.Same would also
        // pass for an empty picture.
        Assert.NotNull(entry.so_sp_icon);
        Assert.Same(entry.so_sp_icon, rig.Win.photoDisplayArea!.Sprite);
    }

    /// <summary>
    /// Three keys fill the bar and send the win through the chest room; two are one short and lead
    /// straight to the panel.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void A_full_key_bar_opens_the_chest_room_first_and_the_panel_when_it_closes(int keys, bool chestFirst)
    {
        using var rig = new Rig();
        var chestObj = UiManager.instance!.SceneObject.Scene!.Add("Chest Room");
        var chest = chestObj.AddComponent<ClosingChestRoom>();
        chestObj.SetActive(false);
        UiManager.instance._popupChestRoom = chest;
        UiCollectKeys.instance = UiManager.instance.SceneObject.AddComponent<UiCollectKeys>();
        // Set before the win, as the count decides whether the room or the panel comes at the
        // three-second mark.
        UiCollectKeys._collectedKeys = keys;
        rig.Play(2);
        GameManager.instance!.WinGame();

        // At 2.9 s nothing may have opened yet; the further 0.3 s crosses the mark.
        rig.Host.Step(2.9f);
        Assert.Equal(0, chest.shows);
        rig.Host.Step(0.3f);
        Assert.Equal(chestFirst ? 1 : 0, chest.shows);
        Assert.Equal(!chestFirst, PanelOpen(rig.Win));
        if (!chestFirst) return;

        rig.Host.Step(5f); // the panel waits for as long as the room is open
        Assert.False(PanelOpen(rig.Win));
        // Hide runs the callback, which opens the panel within the same call, so no step is needed
        // before the check. The callback is cleared too, so closing the room again cannot reopen
        // the panel.
        chest.Hide();
        Assert.True(PanelOpen(rig.Win));
        Assert.Null(chest._ActionHide);
    }

    [Fact]
    public void Continue_on_the_last_level_plays_level_one_and_logs_a_level_start_for_it()
    {
        using var rig = new Rig();
        int last = DataManager.MaxLevel;
        rig.Play(1); // leaves level 1 completed and given a template
        GameManager.instance!.WinGame();
        Assert.True(rig.Host.RunUntil(() => PanelOpen(rig.Win), 5f));
        rig.Win.Hide();
        // The first level is over but was not left through a button, so the state is set by hand
        // before the next one is requested; Play asserts that the request is accepted.
        GameManager.instance.SetLevelState(EnumLevelState.Selected);
        rig.Play(last);
        GameManager.instance.WinGame();
        Assert.True(rig.Host.RunUntil(() => PanelOpen(rig.Win), 5f));

        // Put in after both plays, so a level_start found in it can only come from Continue.
        var analytics = new RecordingAnalytics();
        AnalyticsServices.Analytics = analytics;
        int made = rig.Made;
        Assert.Equal(EnumLevelRequest.Accepted, rig.Win.OnClickContinue());
        Assert.False(rig.Win.SceneObject.ActiveInHierarchy);
        // There is no level after MaxLevel, so the number wraps round to 1.
        Assert.Equal(1, GameManager._currentLevel);
        Assert.True(rig.Host.RunUntil(() => GameManager._levelState == EnumLevelState.InProgress, 5f));
        Assert.Equal(made + 1, rig.Made);
        Assert.Contains(analytics.Lines, l => l.StartsWith("level_start[") && l.Contains("\"1\""));
    }

    [Fact]
    public void Home_from_the_win_screen_leaves_the_level_for_the_home_screen()
    {
        using var rig = new Rig();
        rig.Play(1);
        GameManager.instance!.WinGame();
        Assert.True(rig.Host.RunUntil(() => PanelOpen(rig.Win), 5f));
        rig.Win._btnBackHome!.Click();
        Assert.False(rig.Win.SceneObject.ActiveInHierarchy);
        // Either form counts as having left the level: the reference is cleared, or it still
        // points to a destroyed object.
        Assert.True(rig.Host.RunUntil(() => LevelManager._currentObjLevel is null or { IsDestroyed: true }, 5f));
        Assert.True(UiManager.instance!._popupHome!.IsCurrentState(EnumPopupState.Shown));
        Assert.True(AdBreakManager.instance!._canShow);
    }

    [Fact]
    public void A_loss_shows_the_badge_and_replays_by_itself_after_about_two_and_a_half_seconds()
    {
        using var rig = new Rig();
        rig.Play(3);
        // Put in after Play, so that the single level_start counted below belongs to the replay
        // and not to the first start.
        var analytics = new RecordingAnalytics();
        AnalyticsServices.Analytics = analytics;
        var lose = rig.Lose;
        GameManager.instance!.LoseGame();

        Assert.True(lose.SceneObject.ActiveInHierarchy);
        Assert.True(lose.IsCurrentState(EnumPopupState.Hidden)); // never an open popup
        rig.Host.Step(1.1f);
        Assert.True(lose._iconLose!.SceneObject.ActiveInHierarchy);
        // 1.1 + 1.3 = 2.4 s, still before the replay; the next 0.2 s goes past it.
        rig.Host.Step(1.3f); // ~2.4 s
        Assert.Equal(1, rig.Made);
        Assert.True(lose.SceneObject.ActiveInHierarchy);
        rig.Host.Step(0.2f); // ~2.6 s
        Assert.False(lose.SceneObject.ActiveInHierarchy);
        // The replay has begun but the new level is not running yet, and its level_start is
        // already logged.
        Assert.Equal(EnumLevelState.Started, GameManager._levelState);
        Assert.Single(analytics.Events, e => e.Name == "level_start");
        Assert.True(rig.Host.RunUntil(() => rig.Made == 2 && GameManager._levelState == EnumLevelState.InProgress, 5f));
        Assert.Equal(3, GameManager._currentLevel);
    }

    [Fact]
    public void The_lose_replay_button_replays_at_once_and_the_timer_does_not_replay_again()
    {
        using var rig = new Rig();
        rig.Play(3);
        var analytics = new RecordingAnalytics();
        AnalyticsServices.Analytics = analytics;
        GameManager.instance!.LoseGame();
        // The badge is up by now and the automatic replay is still more than a second away.
        rig.Host.Step(1.2f);
        rig.Lose._btnReplay!.Click();
        Assert.False(rig.Lose.SceneObject.ActiveInHierarchy);
        Assert.True(rig.Host.RunUntil(() => GameManager._levelState == EnumLevelState.InProgress, 5f));
        // Goes well beyond the 2.5 s at which the timer would fire; Made staying at 2 shows that
        // the click called it off.
        rig.Host.Step(3f);
        Assert.Equal(2, rig.Made);
        // A replay by the button logs no level_start, unlike the replay by the timer.
        Assert.DoesNotContain(analytics.Events, e => e.Name == "level_start");
    }
}

/// <summary>Where the square photo is cut from: a full-width square centred on the centre point, kept in the view.</summary>
public class PhotoRegionTests
{
    /// <summary>
    /// In each row the view is 540 by 960. A centred square starts at (960 - 540) / 2 = 210, and
    /// the lowest start that still fits is 960 - 540 = 420. In the 1080-wide window the view itself
    /// begins at (1080 - 540) / 2 = 270.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0, 210)]      // centred in the view
    [InlineData(540, 960, 100f, 0, 0)]      // far above: kept at the top
    [InlineData(540, 960, -100f, 0, 420)]   // far below: kept at the bottom
    [InlineData(1080, 960, 0f, 270, 210)]   // a wide window: the bars beside the view stay out
    public void The_region_is_a_full_width_square_inside_the_view(int width, int height, float worldY, int x, int y)
    {
        using var host = new HeadlessHost(new RuntimeOptions
        {
            AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
            ResetStaticsOf = new[] { typeof(GameBoot).Assembly },
            ScreenWidth = width,
            ScreenHeight = height,
        });
        host.Runtime.Scenes.Register(1, "Photo", s =>
        {
            var cam = s.Add("Camera");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>(c => c.OrthographicSize = 8f);
            var centre = s.Add("Centre");
            centre.Transform.Position = new System.Numerics.Vector3(0, worldY, 0);
            s.Add("Photo").AddComponent<PhotoCapture>(p => p.centerTransform = centre.Transform);
        });
        // PhotoCapture.instance is read right after, so the scene has to be loaded and given a
        // frame first.
        host.Runtime.Scenes.LoadSceneNow(1);
        host.Frame();

        PhotoCapture.instance!.CalculateCaptureRegion(out int rx, out int ry, out int rw, out int rh);
        Assert.Equal((x, y, 540, 540), (rx, ry, rw, rh));

        // Without a centre point the region falls back to the whole view, 540 by 960 from the top,
        // still without the side bars in the wide window.
        PhotoCapture.instance.centerTransform = null;
        PhotoCapture.instance.CalculateCaptureRegion(out rx, out ry, out rw, out rh);
        Assert.Equal((x, 0, 540, 960), (rx, ry, rw, rh));
    }
}
