/*
 * Runs the version check, the link opener, the rating prompt and the no-connection popup in a
 * headless game and checks what the player would see. Outside services are replaced through static
 * hooks such as UrlOpener.Launcher and RateManager.CreateReviewManager, so a launch ends up in a
 * list instead of starting a program. Tests that go to the home screen set these hooks in the
 * before callback, ahead of the boot, because the game may use them while it starts. After that
 * each test moves time forward itself and taps controls through the host.
 */
using System.Numerics;
using Engine;
using Game;
using static Game.Tests.Screens.ScreensFixture;

namespace Game.Tests.Services.Consent;

public class UpdateAndRatingTests
{
    /// <summary>
    /// Parts are compared as numbers, so 1.10 beats 1.9.9 because 10 is more than 9, where text
    /// order would say the opposite. A missing part counts as zero, which makes 1.0 equal to 1.0.0,
    /// and a suffix such as -beta does not stop the comparison. The answer is null, not 0, when
    /// either text cannot be read as a version, as with v2 or the empty part in 1..2.
    /// </summary>
    [Theory]
    [InlineData("1.0.1", "1.0.0", 1)]
    [InlineData("1.10", "1.9.9", 1)]
    [InlineData("1.0", "1.0.0", 0)]
    [InlineData("0.9.0", "1.0.0", -1)]
    [InlineData("2.0.0-beta", "1.0.0", 1)]
    [InlineData("v2", "1.0.0", null)]
    [InlineData("1..2", "1.0.0", null)]
    public void Versions_compare_by_number(string a, string b, int? expected) => Assert.Equal(expected, GameVersion.Compare(a, b));

    /// <summary>
    /// The row with a semicolon and spaces is still an https address, so it is opened; the point is
    /// that the whole text arrives as one element of Args. Other schemes, text that looks like a
    /// command option, and empty text are refused before the launcher is called.
    /// </summary>
    [Theory]
    [InlineData("https://apps.example.com/details?id=com.a", true)]
    [InlineData("https://apps.example.com/x;rm -rf ~", true)]
    [InlineData("http://apps.example.com/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void Only_https_addresses_are_opened_and_always_as_one_argument(string url, bool opened)
    {
        using var host = Boot(offline: true);
        var launcher = new RecordingLauncher();
        UrlOpener.Launcher = launcher;
        Assert.Equal(opened ? UrlOpenResult.Opened : UrlOpenResult.Refused, UrlOpener.Open(url));
        // A refused address must leave no launcher call at all, so there is nothing further to
        // inspect.
        if (!opened) { Assert.Empty(launcher.Calls); return; }
        var call = Assert.Single(launcher.Calls);
        Assert.Equal("xdg-open", call.File);
        // The inner Single fails if the address was split into several arguments.
        Assert.StartsWith("https://", Assert.Single(call.Args));
    }

    /// <summary>
    /// Writes the manifest to a new temporary folder and boots with an update manager that measures
    /// it against installed version 1.0.0. The package id is appended to storeUrl, so the default
    /// gives an address ending in id=com.test.game. The caller owns the returned host and has to
    /// dispose it.
    /// </summary>
    private static (HeadlessHost Host, RecordingLauncher Launcher) BootWithManifest(string manifestJson, string? storeUrl = "https://apps.example.com/details?id=")
    {
        var dir = Directory.CreateTempSubdirectory().FullName;
        File.WriteAllText(Path.Combine(dir, "version.json"), manifestJson);
        var launcher = new RecordingLauncher();
        var host = BootToHome(before: () =>
        {
            UrlOpener.Launcher = launcher;
            var settings = new UpdateSettings { BundledManifest = Path.Combine(dir, "version.json"), StoreUrl = storeUrl, PackageId = "com.test.game" };
            // A factory is set, not an instance, so the manager is built when the game asks for
            // one during its own start.
            ForceUpdateGame.CreateManager = () => new EmbeddedAppUpdateManager(settings, "1.0.0");
        });
        return (host, launcher);
    }

    [Fact]
    public void A_newer_version_opens_a_blocking_update_screen_whose_button_opens_the_store_page()
    {
        var (host, launcher) = BootWithManifest("{\"version\": \"1.2.0\"}");
        using var _ = host;
        // The check may end some frames after the boot, so the test polls for up to 2 seconds
        // instead of looking once.
        Assert.True(host.RunUntil(() => UpdateScreen.Current != null, 2f));
        var screen = UpdateScreen.Current!;
        Assert.True(screen.GetComponent<Canvas>()!.SortOrder > 100, "above the loading screen");
        Assert.False(UiBack.Back(), "the back key does not close it");
        host.TapUi(screen.btnUpdate!.SceneObject);
        var call = Assert.Single(launcher.Calls);
        Assert.Equal(new[] { "https://apps.example.com/details?id=com.test.game" }, call.Args);
        Assert.False(screen.txtHelp!.SceneObject.ActiveSelf);
        Assert.True(screen.SceneObject.IsLive, "an immediate update never hands the game back");
    }

    /// <summary>
    /// An equal version, an older one, text that is not JSON and JSON without a version key all end
    /// the same way: no screen and no launch.
    /// </summary>
    [Theory]
    [InlineData("{\"version\": \"1.0.0\"}", "https://apps.example.com/")]
    [InlineData("{\"version\": \"0.9\"}", "https://apps.example.com/")]
    [InlineData("not json", "https://apps.example.com/")]
    [InlineData("{\"latest\": \"9.0\"}", "https://apps.example.com/")]
    public void No_newer_version_or_an_unreadable_manifest_changes_nothing(string manifest, string store)
    {
        var (host, launcher) = BootWithManifest(manifest, store);
        using var _ = host;
        // An absence cannot be waited for, so this runs the full 2 seconds within which the other
        // tests expect the screen.
        host.Step(2f);
        Assert.Null(UpdateScreen.Current);
        Assert.Empty(launcher.Calls);
    }

    [Fact]
    public void Without_an_https_store_the_update_screen_explains_how_to_update()
    {
        // Version 2.0 beats 1.0.0, so the screen still opens, but the http store address is
        // refused. The tap then reveals the help text, which stays hidden when the store page can
        // be opened.
        var (host, launcher) = BootWithManifest("{\"version\": \"2.0\"}", storeUrl: "http://apps.example.com/");
        using var _ = host;
        Assert.True(host.RunUntil(() => UpdateScreen.Current != null, 2f));
        host.TapUi(UpdateScreen.Current!.btnUpdate!.SceneObject);
        Assert.Empty(launcher.Calls);
        Assert.True(UpdateScreen.Current!.txtHelp!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Both operations are already finished when they are returned, so a test can check the outcome
    /// right after the tap. With Available false the first step fails, and Launches shows whether
    /// the second step was reached.
    /// </summary>
    private sealed class RecordingReview : IReviewManager
    {
        public bool Available = true;
        public int Launches;
        public ServiceOperation<PlayReviewInfo> RequestReviewFlow()
        {
            var op = new ServiceOperation<PlayReviewInfo>();
            if (Available) op.Succeed(new PlayReviewInfo("https://apps.example.com/")); else op.Fail("unavailable");
            return op;
        }
        public ServiceOperation<bool> LaunchReviewFlow(PlayReviewInfo info) { Launches++; var op = new ServiceOperation<bool>(); op.Succeed(true); return op; }
    }

    [Fact]
    public void The_rating_prompt_slides_in_once_per_installation_and_a_low_rating_keeps_the_typed_feedback()
    {
        var review = new RecordingReview();
        using var host = BootToHome(before: () => RateManager.CreateReviewManager = () => review);
        var rate = QVRate.instance!;
        // The first call opens the prompt and leaves show_rate set; the second call is turned
        // down.
        Assert.True(rate.CheckRate());
        Assert.True(PrefData.show_rate);
        Assert.False(rate.CheckRate(), "shown once per installation");
        var prompt = host.Runtime.Scenes.Active.FindAll<RateManager>().Single();
        Assert.True(RateManager.isShowing);
        // After one frame the panel still sits more than 80 percent of its own height below its
        // resting place. After effectTime plus a margin of 0.05 s it must be exactly at zero and
        // fully opaque.
        host.Frame();
        Assert.True(prompt.container!.AnchoredPosition.Y < -prompt.panelHeight * 0.8f);
        host.Step(prompt.effectTime + 0.05f);
        Assert.Equal(Vector2.Zero, prompt.container.AnchoredPosition);
        Assert.Equal(1f, prompt.canvasGroup!.Alpha, 3);
        Assert.True(prompt.objSubmitGray!.ActiveSelf);
        Assert.False(prompt.objSubmitGreen!.ActiveSelf);

        // Index 3 is the fourth star, so the first four light up. Four stars still count as a low
        // rating: the feedback box replaces the title, submit turns green and no review is
        // launched.
        host.TapUi(prompt.starButtons[3].SceneObject);
        Assert.Equal(new[] { true, true, true, true, false }, prompt.starsOn.Select(s => s.ActiveSelf));
        Assert.True(prompt.feedbackObj!.ActiveSelf);
        Assert.False(prompt.titleObject!.ActiveSelf);
        Assert.True(prompt.objSubmitGreen.ActiveSelf);
        Assert.Equal(0, review.Launches);

        // Typing and Backspace go in separate frames, so the text is complete before its last
        // exclamation mark is removed.
        host.Runtime.Keys.Type("More levels!!");
        host.Frame();
        host.Runtime.Keys.Press(Key.Backspace);
        host.Frame();
        Assert.Equal("More levels!", prompt.feedbackInput!.Text);
        host.TapUi(prompt.btnSubmit!.SceneObject);
        var entry = Assert.Single(FeedbackStore.All());
        Assert.Equal((4, "More levels!"), (entry.stars, entry.text));
        Assert.False(RateManager.isShowing);
        // isShowing drops as soon as the feedback is submitted, but the object may live a little
        // longer, so its removal is polled for up to a second.
        Assert.True(host.RunUntil(() => !prompt.SceneObject.IsLive, 1f));
    }

    /// <summary>
    /// The fifth star, index 4, finishes the prompt without a submit. A failed review request gives
    /// 0 launches, yet the prompt still closes and no feedback is stored.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Five_stars_launch_the_review_flow_when_it_is_available_and_the_prompt_hides_either_way(bool available, int launches)
    {
        var review = new RecordingReview { Available = available };
        using var host = BootToHome(before: () => RateManager.CreateReviewManager = () => review);
        QVRate.instance!.CheckRate();
        host.Step(0.5f);
        var prompt = host.Runtime.Scenes.Active.FindAll<RateManager>().Single();
        host.TapUi(prompt.starButtons[4].SceneObject);
        Assert.Equal(launches, review.Launches);
        Assert.False(prompt.feedbackObj!.ActiveSelf);
        Assert.False(RateManager.isShowing);
        Assert.Empty(FeedbackStore.All());
    }

    [Fact]
    public void The_no_connection_popup_follows_the_network_and_its_button_opens_known_settings_or_explains()
    {
        var launcher = new RecordingLauncher();
        // The search path is one empty folder, so the test decides which settings programs exist,
        // whatever is installed on the machine.
        var bin = Directory.CreateTempSubdirectory().FullName;
        using var host = BootToHome(before: () => { UrlOpener.Launcher = launcher; SettingAndroid.SearchPath = () => new[] { bin }; });
        var popup = UiManager.instance!._popupNoInterNet!;
        Assert.False(popup.IsOpen);
        host.Runtime.Network.Simulate(false);
        Assert.True(host.RunUntil(() => popup.IsOpen, 5f), "shown within 5 s of going offline");

        host.TapUi(popup._btnSettings!.SceneObject);
        Assert.Empty(launcher.Calls);
        Assert.True(popup._objHelp!.ActiveSelf, "no settings program known: it explains");
        // An empty file is enough, because the program is found by its name in the search folder.
        File.WriteAllText(Path.Combine(bin, "systemsettings"), "");
        host.Step(0.3f); // a button refuses a second tap for a moment
        host.TapUi(popup._btnSettings.SceneObject);
        var call = Assert.Single(launcher.Calls);
        Assert.Equal(Path.Combine(bin, "systemsettings"), call.File);
        Assert.Equal(new[] { "kcm_networkmanagement" }, call.Args);
        Assert.False(popup._objHelp.ActiveSelf);

        host.Runtime.Network.Simulate(true);
        Assert.True(host.RunUntil(() => !popup.IsOpen, 5.5f), "gone when the network returns");
        Assert.False(popup.SceneObject.ActiveSelf);
    }
}
