/*
 * Runs the launch consent flow and the later privacy options form against whichever consent
 * service is current. ShowConsentForm stores the caller's callback and asks for an information
 * update; OnConsentInfoUpdated then either ends the flow at once or loads and shows the form.
 * Every branch finishes through Validated, and a failed step is also reported as an analytics
 * event. The flow drives CMPManager through two static flags: GDPR_OK, and pause, which lets it
 * stop the game.
 */
using Engine;

namespace Game;

/// <summary>The consent flow against the consent service: update the information, then show the form when the
/// user still has to answer. The flow ends once through <see cref="_onConsentValidated"/>: true when it ended
/// normally, false when a step failed.</summary>
public static class ConsentPrompt
{
    public static Action<bool>? _onConsentValidated;

    /// <summary>The service of this run; the embedded one unless a test or host put another here first.</summary>
    public static IConsentService? Service;

    /// <summary>Where the flow's error events go; the analytics facade unless a test listens instead.</summary>
    public static Action<string, List<AnalyticsParameter>> Report = AdsAdapter.LogAnalytics;

    /// <summary>
    /// The first read creates the embedded service and keeps it, so a replacement has to be
    /// assigned before anything asks for the service or its status.
    /// </summary>
    public static IConsentService CurrentService =>
        Service ??= new EmbeddedConsentService(ConsentSettings.Load(Runtime.Current.Options.AssetsRoot));

    public static bool RequirePrivacyOptionsForm =>
        CurrentService.PrivacyOptionsRequirementStatus == PrivacyOptionsRequirementStatus.Required;

    public static bool IsPrivacyOptionsRequire() => RequirePrivacyOptionsForm;

    public static void ShowConsentForm(Action<bool> onConsentValidated)
    {
        // Stored before the request because completion reads it from the field; a second call
        // replaces the earlier callback.
        _onConsentValidated = onConsentValidated;
        CurrentService.RequestConsentInfoUpdate(new ConsentRequestParameters { TagForUnderAgeOfConsent = false }, OnConsentInfoUpdated);
    }

    public static void OnConsentInfoUpdated(FormError? consentError)
    {
        // GDPR_OK is set before the error check, so it follows the service's status even when the
        // update failed.
        var service = CurrentService;
        CMPManager.GDPR_OK = service.PrivacyOptionsRequirementStatus == PrivacyOptionsRequirementStatus.Required;
        if (consentError != null)
        {
            SendError("[UMP]FormError_{0}_{1}", consentError);
            Validated(false);
            return;
        }
        // Only Required needs an answer; NotRequired, Obtained and Unknown fall through to a
        // normal end.
        if (service.ConsentStatus == ConsentStatus.Required)
        {
            service.LoadConsentForm((form, loadError) =>
            {
                if (loadError != null || form == null)
                {
                    // A missing form without an error counts as a failure too, with code 0, so the
                    // event name becomes "[UMP]LoadError_0_no form".
                    loadError ??= new FormError(0, "no form");
                    Log.Error($"Consent form could not be loaded: {loadError.ErrorCode} {loadError.Message}");
                    SendError("[UMP]LoadError_{0}_{1}", loadError);
                    Validated(false);
                    return;
                }
                // Set just before showing, so CMPManager stops the clock until the dismissal
                // arrives; a failed update or load never gets here and pauses nothing.
                CMPManager.pause = true;
                form.Show(showError =>
                {
                    if (showError != null)
                    {
                        Log.Error($"Consent form could not be shown: {showError.ErrorCode} {showError.Message}");
                        SendError("[UMP]ShowError_{0}_{1}", showError);
                        Validated(false);
                    }
                    else Validated(true);
                });
            });
            return;
        }
        // The callback runs in this same call, so CMPManager's waiting sequence finds _continue
        // already set and leaves without pausing.
        CMPManager.pause = true;
        Log.Info("Consent status: " + service.ConsentStatus);
        Validated(true);
    }

    /// <summary>
    /// Stands apart from the launch flow: it neither calls the stored callback nor touches the
    /// pause flag.
    /// </summary>
    public static void ShowPrivacyOptionsForm()
    {
        CurrentService.ShowPrivacyOptionsForm(error =>
        {
            if (error == null) return;
            SendError("[UMP]Error_{0}_{1}", error);
            Log.Error($"Privacy options form: {error.ErrorCode} {error.Message}");
        });
    }

    private static void Validated(bool ok)
    {
        var callback = _onConsentValidated;
        callback?.Invoke(ok);
    }

    /// <summary>
    /// Code and message go into the event name, and again as its one parameter with the code as
    /// key.
    /// </summary>
    private static void SendError(string format, FormError error)
    {
        string name = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, error.ErrorCode, error.Message);
        var parameters = new List<AnalyticsParameter>
        {
            new(error.ErrorCode.ToString(System.Globalization.CultureInfo.InvariantCulture), error.Message),
        };
        Report(name, parameters);
    }
}
