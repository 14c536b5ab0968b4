/*
 * Checks the consent flow from the game's start to the stored answer, with the embedded service
 * for real form use and a scripted one for errors. The service and the report callback are statics
 * on ConsentPrompt, so they are set before the flow starts: through the boot's before hook, or by
 * booting offline and adding CMPManager by hand. The flow counts as finished when
 * CMPManager._initialized turns true, and the tests then look at time scale, audio, stored choice
 * and reported events.
 */
using Engine;
using Game;
using static Game.Tests.Screens.ScreensFixture;

namespace Game.Tests.Services.Consent;

public class ConsentTests
{
    [Fact]
    public void A_user_who_needs_consent_answers_the_form_with_the_game_paused_and_silent_and_ads_wait_for_it()
    {
        // The service is swapped in before the boot because the boot itself starts the consent
        // flow; set later, it would miss the request.
        using var host = BootToHome(before: () => ConsentPrompt.Service = new EmbeddedConsentService(new ConsentSettings { Region = "eea" }));
        Assert.True(host.RunUntil(() => ConsentFormView.Current != null, 3f), "the consent form never opened");
        host.Step(0.5f);
        Assert.Equal(0f, host.Runtime.Time.TimeScale);
        Assert.True(host.Runtime.Audio.Paused);
        // While the form is open the flow must stay unfinished even though the home screen is
        // already up, since this flag is what holds back the steps that wait for an answer.
        Assert.False(CMPManager._initialized);
        Assert.True(CMPManager.GDPR_OK);
        Assert.True(UiManager.instance!.IsStarted, "the home screen comes up under the form");

        host.TapUi(ConsentFormView.Current!.btnDecline!.SceneObject);
        Assert.True(host.RunUntil(() => CMPManager._initialized, 1f));
        host.Frame();
        Assert.Null(ConsentFormView.Current);
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.False(host.Runtime.Audio.Paused);
        Assert.Equal((int)ConsentChoice.Declined, Prefs.GetInt(EmbeddedConsentService.KeyChoice));

        // The answer is kept: the next launch's service reports it obtained and shows no form.
        var next = new EmbeddedConsentService(new ConsentSettings { Region = "eea" });
        // This is a new object, so the Obtained status can come only from the stored choice and
        // not from memory of the form. The status is read one frame after the request.
        next.RequestConsentInfoUpdate(new ConsentRequestParameters(), _ => { });
        host.Frame();
        Assert.Equal(ConsentStatus.Obtained, next.ConsentStatus);

        // The privacy options form opens the same choice again and changes it.
        ConsentPrompt.ShowPrivacyOptionsForm();
        Assert.NotNull(ConsentFormView.Current);
        host.TapUi(ConsentFormView.Current!.btnAccept!.SceneObject);
        host.Frame();
        Assert.Equal((int)ConsentChoice.Accepted, Prefs.GetInt(EmbeddedConsentService.KeyChoice));
    }

    [Fact]
    public void A_user_who_needs_no_consent_never_sees_the_game_paused_and_has_no_privacy_options()
    {
        using var host = Boot(before: () => ConsentPrompt.Service = new EmbeddedConsentService(new ConsentSettings { Region = "other" }));
        bool everPaused = false;
        // The pause is accumulated inside the condition, because one that came and went before the
        // flow finished would not show in the state at the end.
        Assert.True(host.RunUntil(() => { everPaused |= host.Runtime.Time.TimeScale == 0f || host.Runtime.Audio.Paused; return CMPManager._initialized; }, 12f));
        host.Step(1f);
        Assert.False(everPaused || host.Runtime.Time.TimeScale == 0f);
        Assert.Null(ConsentFormView.Current);
        Assert.False(CMPManager.GDPR_OK);
        Assert.False(ConsentPrompt.RequirePrivacyOptionsForm);
    }

    /// <summary>
    /// The error is injected at one of three steps, and the event name tells which one failed. Only
    /// a failing show gets as far as setting CMPManager.pause; even there the time scale must be 1
    /// and the audio running at the end.
    /// </summary>
    [Theory]
    [InlineData("update", "[UMP]FormError_7_no network", false)]
    [InlineData("load", "[UMP]LoadError_7_no network", false)]
    [InlineData("show", "[UMP]ShowError_7_no network", true)]
    public void A_failing_step_names_its_error_ends_the_flow_with_false_and_never_pauses(string failAt, string eventName, bool pausePointReached)
    {
        using var host = Boot(offline: true);
        var error = new FormError(7, "no network");
        // Just one of the three errors is set per row, so the steps before the failing one
        // succeed.
        var service = new ScriptedConsentService
        {
            UpdateError = failAt == "update" ? error : null,
            LoadError = failAt == "load" ? error : null,
            ShowError = failAt == "show" ? error : null,
        };
        var events = new List<(string Name, List<AnalyticsParameter> Parameters)>();
        ConsentPrompt.Service = service;
        ConsentPrompt.Report = (n, p) => events.Add((n, p));
        // Added after the service and the callback are in place, so its flow meets the scripted
        // errors and reports them to this list.
        var manager = host.Runtime.Scenes.Active.Add("Consent").AddComponent<CMPManager>();
        Assert.True(host.RunUntil(() => CMPManager._initialized, 1f));
        host.Step(0.2f);

        var e = Assert.Single(events);
        Assert.Equal(eventName, e.Name);
        var p = Assert.Single(e.Parameters);
        // The single parameter uses the error code as its key and the message as its text, so code
        // 7 gives the key "7".
        Assert.Equal(("7", "no network"), (p.Key, p.Text));
        Assert.Equal("update:underage=False", service.Calls[0]);
        Assert.Equal(pausePointReached, CMPManager.pause);
        Assert.True(manager._continue);
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.False(host.Runtime.Audio.Paused);
    }

    [Fact]
    public void A_privacy_options_error_is_reported()
    {
        using var host = Boot(offline: true);
        var events = new List<string>();
        ConsentPrompt.Service = new ScriptedConsentService { ShowError = new FormError(3, "closed") };
        ConsentPrompt.Report = (n, _) => events.Add(n);
        ConsentPrompt.ShowPrivacyOptionsForm();
        host.Frame();
        // An error from the privacy options form is named "Error", without the "Show" that the
        // start-up flow puts in front for the same scripted failure.
        Assert.Equal(new[] { "[UMP]Error_3_closed" }, events);
    }

    [Theory]
    [InlineData("eea", true)]
    [InlineData("UK", true)]
    [InlineData("other", false)]
    [InlineData("us", false)]
    public void The_region_setting_decides_whether_consent_is_asked(string region, bool required)
    {
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "settings.json"), $"{{\"consent\": {{\"region\": \"{region}\"}}}}");
            // The environment lookup returns null here, so the region in the file decides alone.
            Assert.Equal(required, ConsentSettings.Load(dir.FullName, _ => null).ConsentRequired);
            // The environment value wins over the file: with "eea" there, consent is required even
            // in the rows whose file says "other" or "us".
            Assert.True(ConsentSettings.Load(dir.FullName, k => k == ConsentSettings.EnvRegion ? "eea" : null).ConsentRequired);
        }
        finally { dir.Delete(true); }
    }
}
