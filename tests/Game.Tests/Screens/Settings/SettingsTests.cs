/*
 * Drives the settings popup, its language drop-down and the first-launch language chooser through
 * a headless host, and checks both the live effect and the value left in Prefs. A test boots a
 * host, reaches the popups through the static accessors below, taps or clicks their buttons, lets
 * game time pass and then reads the popup, the sound objects, the localization or the stored
 * preferences. The accessors go through UiManager.instance, so they need a host that has finished
 * booting. The switch test boots twice on one profile directory to stand for a restart.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Screens.Play;
using static Game.Tests.Screens.ScreensFixture;

namespace Game.Tests.Screens.Settings;

/// <summary>A vibrator that counts its pulses.</summary>
internal sealed class CountingVibrator : IVibrator
{
    /// <summary>
    /// Goes up by one per call whatever the duration, so 0 means that no vibration was requested.
    /// </summary>
    public int Pulses;
    public void Vibrate(int milliseconds) => Pulses++;
}

public class SettingsTests
{
    /// <summary>
    /// A property and not a stored reference, because a second boot in the same test brings a new
    /// UiManager. IsType also fails on null and on a subclass.
    /// </summary>
    private static PopupSetting Setting => Assert.IsType<PopupSetting>(UiManager.instance!._popupSetting);
    private static PopupLocalizationSetting Dropdown => Assert.IsType<PopupLocalizationSetting>(UiManager.instance!._popupLocalizationSetting);
    private static PopupLocalization Chooser => Assert.IsType<PopupLocalization>(UiManager.instance!._popupLocalization);

    /// <summary>
    /// The wait is game time, so running timers move on by 0.7 s with each tap. A null button
    /// throws here.
    /// </summary>
    private static void Tap(HeadlessHost host, Selectable? b)
    {
        host.Step(0.7f); // the popup has scaled in and the last button has sprung back
        host.TapUi(b!.SceneObject);
    }

    /// <summary>
    /// The first boot turns the switch off and finds 0 stored; the second must start with it off,
    /// then turns it on again and finds 1. A new profile starts with the switch on.
    /// </summary>
    [Theory]
    [InlineData("music", PrefData.KeyMusic)]
    [InlineData("sound", PrefData.KeySound)]
    [InlineData("voice", PrefData.KeyCharacterSound)]
    [InlineData("vibration", PrefData.KeyVibrate)]
    public void Each_switch_acts_at_once_is_stored_and_comes_back_after_a_restart(string which, string key)
    {
        // A new name for each case, so that no case reads values stored by another.
        var profile = Path.Combine(Path.GetTempPath(), "clever-stories-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first host before the second boots on the same directory.
            using (var host = BootOn(profile))
            {
                var s = Setting;
                var home = SoundHome.instance!;
                var level = SoundMiniGame.instance!;
                var counting = new CountingVibrator();
                // Put in place before the switch is tapped, so that a pulse let through by the
                // level reaches the counter.
                level.vibrator = counting;
                s.Show();
                // The button takes the tap, the background is what IsOn judges by, and the knob's
                // position shows the state to the player.
                var (button, bg, knob) = Switch(s, which);
                Assert.True(s.IsOn(bg));
                Tap(host, button);
                Assert.Equal(0, Prefs.GetInt(key));
                Assert.False(s.IsOn(bg));
                Assert.Equal(PopupSetting.KnobOff, knob.AnchoredPosition);
                // Checks the effect in the running game and not just the stored number. Music and
                // sound also check that the other one is left audible.
                switch (which)
                {
                    case "music":
                        Assert.True(home.musicSource!.Mute);
                        Assert.All(home.soundSources, x => Assert.False(x.Mute));
                        break;
                    case "sound":
                        // The sound switch covers three lists: the home sources, the level sources
                        // and the level's loops.
                        Assert.All(home.soundSources.Concat(level.soundSources).Concat(level.loopSources), x => Assert.True(x.Mute));
                        Assert.False(home.musicSource!.Mute);
                        break;
                    case "voice":
                        Assert.False(level.IsChacracterSoundOn);
                        break;
                    case "vibration":
                        // The call itself goes through; the switch has to stop it before it gets
                        // to the vibrator.
                        level.PlayVibrate();
                        Assert.Equal(0, counting.Pulses);
                        break;
                }
            }
            using (var again = BootOn(profile))
            {
                var s = Setting;
                s.Show();
                var (button, bg, knob) = Switch(s, which);
                // Nothing has been tapped in this run, so the off state can come only from the
                // stored 0.
                Assert.False(s.IsOn(bg));
                Assert.Equal(PopupSetting.KnobOff, knob.AnchoredPosition);
                if (which == "music") Assert.True(SoundHome.instance!.musicSource!.Mute);
                Tap(again, button);
                Assert.True(s.IsOn(bg));
                Assert.Equal(1, Prefs.GetInt(key));
                if (which == "music") Assert.False(SoundHome.instance!.musicSource!.Mute);
            }
        }
        finally { if (Directory.Exists(profile)) Directory.Delete(profile, recursive: true); }
    }

    /// <summary>
    /// Boots the game on the given profile and returns with the home screen started and the
    /// language chooser closed. The caller disposes the host.
    /// </summary>
    private static HeadlessHost BootOn(string profile)
    {
        var host = new HeadlessHost(new RuntimeOptions
        {
            AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
            ResetStaticsOf = new[] { typeof(GameBoot).Assembly },
            RethrowHookFaults = true,
            ProfileDir = profile,
        });
        // Comes after the host exists and before the game boots, so the game finds the claim at
        // its first look.
        ClaimTodaysDailyReward();
        GameBoot.Boot(host.Runtime, new GameOptions { LanguageCode = "en-US" });
        Assert.True(host.RunUntil(() => UiManager.instance is { IsStarted: true }, 10f));
        host.Step(8f);
        // The chooser may be open on a new profile and is closed on a restart, so it is hidden
        // only if it is there.
        if (UiManager.instance!._popupLocalization is { IsOpen: true } c) c.Hide();
        return host;
    }

    /// <summary>
    /// Any name other than the first three, "vibration" included, gets the vibration controls.
    /// </summary>
    private static (Button, UiImage, RectTransform) Switch(PopupSetting s, string which) => which switch
    {
        "music" => (s._btnMusic!, s._bgMusic!, s._iconStateMusic!),
        "sound" => (s._btnSound!, s._bgSound!, s._iconStateSound!),
        "voice" => (s._btnVoice!, s._bgVoice!, s._iconStateVoice!),
        _ => (s._btnVibrate!, s._bgVibrate!, s._iconVibrate!),
    };

    [Fact]
    public void On_the_desktop_a_vibration_shakes_the_view_and_puts_it_back_and_the_switch_stops_it()
    {
        using var host = BootToHome();
        var level = SoundMiniGame.instance!;
        var camera = GameManager.instance!._camera!.Transform;
        var origin = camera.Position;
        level.PlayVibrate();
        host.Frame();
        host.Frame();
        Assert.NotEqual(origin, camera.Position);
        // The shake must be over within 0.2 s and leave no drift: the position has to equal the
        // starting one again.
        host.Step(0.2f);
        Assert.Equal(origin, camera.Position);

        Setting.Show();
        Tap(host, Setting._btnVibrate);
        level.PlayVibrate();
        host.Frame();
        host.Frame();
        // Two frames were enough to see the camera move above, so an unmoved camera here means no
        // shake and not a late one.
        Assert.Equal(origin, camera.Position);
    }

    [Fact]
    public void A_language_from_the_drop_down_changes_every_text_on_screen_at_once_and_is_stored()
    {
        using var rig = new PlayRig();
        var host = rig.Host;
        host.Step(8f);
        int heard = 0;
        // Counts how often the event is raised; the check below asks for at least one, not for
        // exactly one.
        GameEvent.onChangeLanguage += () => heard++;
        var unlock = (PopupUnlockLv)UiManager.instance!._popupUnlockLv!;
        // Index 3 is the fourth level button, hence the "4" in its translated name below. The
        // popups are opened before the change so that texts already drawn have to be translated
        // again.
        unlock.Show(UiManager.instance._popupHome!._elementMiniGameBtns[3]);
        UiManager.instance._popupDaily!.Show();
        Setting.Show();
        Tap(host, Setting._btnLanguage);
        Assert.True(Dropdown.IsOpen);
        Assert.Equal(0, Dropdown.HighlightedIndex);

        // The button's position in the list, 12, is also the number stored and the index
        // highlighted.
        Tap(host, Dropdown.btnLanguages[12]._btn); // Russian
        Assert.Equal("ru", host.Runtime.Localization.CurrentCode);
        Assert.Equal(12, Prefs.GetInt(PrefData.KeyLanguageIndex));
        Assert.True(heard >= 1);
        // The choice applies at once but the list takes UnfoldSeconds to fold, so IsOpen is read
        // after that time and a little more.
        host.Step(PopupLocalizationSetting.UnfoldSeconds + 0.1f);
        Assert.False(Dropdown.IsOpen);
        Assert.Equal(12, Dropdown.HighlightedIndex);
        host.Frame();
        AllShownTextsAreIn("ru", host);
        Assert.Equal("Уровень 4", UiManager.instance._popupHome._elementMiniGameBtns[3]._txtName!.Resolved);
        Assert.Equal("День 1", ((PopupDaily)UiManager.instance._popupDaily)._rewards[0]._txtDay!.Resolved);
        // Compared with a fresh OfferText call, so the popup must have composed its offer again;
        // the next line makes sure that the call itself yields Russian.
        Assert.Equal(PopupUnlockAllLv.OfferText(), unlock._txtOffer!.Text);
        Assert.StartsWith("Посмотри 3 рекламы", unlock._txtOffer.Text);

        // The play screen, built before the change and hidden until now, shows Russian too.
        Setting.Hide();
        UiManager.instance._popupDaily.Hide();
        unlock.Hide();
        rig.PlayLevelOne();
        host.Frame();
        // The popups are closed now, so the usual minimum of 20 texts is lowered to 1.
        AllShownTextsAreIn("ru", host, atLeast: 1);
        Assert.Equal("Уровень 1", rig.Play._txtLevel!.Text);
    }

    /// <summary>Every text on screen that comes from a term reads as that term now translates: none kept the
    /// language it was drawn in.</summary>
    private static void AllShownTextsAreIn(string code, HeadlessHost host, int atLeast = 20)
    {
        var loc = host.Runtime.Localization;
        Assert.Equal(code, loc.CurrentCode);
        var shown = host.Runtime.Scenes.Active.FindAll<UiText>()
            .Where(t => t.Term != null && t.SceneObject.ActiveInHierarchy).ToList();
        // Assert.All passes on an empty list, so without this minimum a blank screen would count
        // as translated.
        Assert.True(shown.Count >= atLeast, $"only {shown.Count} texts on screen");
        Assert.All(shown, t => Assert.Equal(loc.Translate(t.Term!, t.Args), t.Resolved));
    }

    [Fact]
    public void Closing_the_settings_folds_the_open_drop_down_and_keeps_the_stored_language()
    {
        using var host = BootToHome();
        Setting.Show();
        Tap(host, Setting._btnLanguage);
        Assert.True(Dropdown.IsOpen);
        // Only the popup's own close button is pressed; the drop-down has to fold as a
        // consequence.
        Setting._btnClose!.Click();
        host.Step(0.5f);
        Assert.False(Dropdown.IsOpen);
        Assert.False(Setting.IsOpen);
        Assert.Equal("en-US", host.Runtime.Localization.CurrentCode);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_privacy_button_is_there_only_where_consent_requires_it(bool required)
    {
        using var host = BootToHome();
        // Set after the boot and before Show, so the button has to follow the flag as it stands
        // when the popup opens.
        CMPManager.GDPR_OK = required;
        Setting.Show();
        Assert.Equal(required, Setting._btnGDPR!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Pairs a LANG value with the expected index into Localization.All.
    /// </summary>
    public static TheoryData<string, int> Locales => new()
    {
        { "de_DE.UTF-8", 6 },
        { "pt_BR.UTF-8", 8 },
        { "zh_CN.UTF-8", 15 },
        { "ar_EG.UTF-8", 0 },  // not one of ours: English
        { "C", 0 },
    };

    [Theory]
    [MemberData(nameof(Locales))]
    public void The_first_launch_chooser_preselects_the_desktops_language_and_stores_it(string lang, int index)
    {
        // The lookup answers LANG alone and the culture is invariant, so the language of the
        // machine running the tests has no say. The options name no language, which leaves the
        // choice to the chooser.
        using var host = BootToHome(before: () =>
        {
            PopupLocalization.SystemLanguage = () => Localization.SystemLanguageName(
                v => v == "LANG" ? lang : null, System.Globalization.CultureInfo.InvariantCulture);
        }, options: new GameOptions(), keepLanguageChooser: true);
        Assert.True(Chooser.IsOpen);
        Assert.Equal(index, Chooser.HighlightedIndex);
        // The preselected index is stored before anything is tapped.
        Assert.Equal(index, Prefs.GetInt(PrefData.KeyLanguageIndex));
        Assert.Equal(Localization.All[index].Code, host.Runtime.Localization.CurrentCode);

        // Choosing in it applies and stores at once; OK closes it.
        Tap(host, Chooser.btnLanguages[11]._btn);
        Assert.Equal("th", host.Runtime.Localization.CurrentCode);
        Assert.Equal(11, Prefs.GetInt(PrefData.KeyLanguageIndex));
        Tap(host, Chooser._btnClose);
        Assert.False(Chooser.IsOpen);
    }

    [Fact]
    public void A_later_launch_speaks_the_stored_language_and_a_language_on_the_command_line_does_not_replace_it()
    {
        using (var host = BootToHome(before: () => Prefs.SetInt(PrefData.KeyLanguageIndex, 13), options: new GameOptions()))
        {
            Assert.Equal("hi", host.Runtime.Localization.CurrentCode);
            Assert.Equal(13, Dropdown.HighlightedIndex);
        }
        using (var host = BootToHome(before: () => Prefs.SetInt(PrefData.KeyLanguageIndex, 13), options: new GameOptions { LanguageCode = "ja" }))
        {
            Assert.Equal("ja", host.Runtime.Localization.CurrentCode);
            // The command line sets the language of the run, ja, while the stored index stays at
            // 13, which is hi.
            Assert.Equal(13, Prefs.GetInt(PrefData.KeyLanguageIndex));
            // Folding the drop-down without a choice keeps the language of this run.
            Setting.Show();
            // This click unfolds the list and the next folds it. Applying the highlighted index on
            // folding would turn ja into hi.
            Setting._btnLanguage!.Click();
            Setting._btnLanguage.Click();
            host.Step(0.5f);
            Assert.Equal("ja", host.Runtime.Localization.CurrentCode);
        }
    }
}
