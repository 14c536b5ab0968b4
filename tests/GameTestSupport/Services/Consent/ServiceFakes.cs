/*
 * Replaces the process launcher and the consent service with fakes that record their calls.
 * ScriptedConsentService posts its answers to the runtime's loop, so a callback arrives after the
 * request has returned and frames must run before a test sees it.
 */
using Engine;
using Game;

namespace Game.Tests.Services.Consent;

internal sealed class RecordingLauncher : IProcessLauncher
{
    public readonly List<(string File, string[] Args)> Calls = new();
    public bool Result = true;

    public bool Start(string file, IReadOnlyList<string> arguments)
    {
        // Copies the arguments, so later changes to the caller's list do not reach the record.
        Calls.Add((file, arguments.ToArray()));
        return Result;
    }
}

/// <summary>A consent service scripted to fail at one step; it answers at once on the main loop.</summary>
internal sealed class ScriptedConsentService : IConsentService
{
    public FormError? UpdateError, LoadError, ShowError;
    public ConsentStatus ConsentStatus { get; set; } = ConsentStatus.Required;
    public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus { get; set; } = PrivacyOptionsRequirementStatus.Required;
    public readonly List<string> Calls = new();

    public void RequestConsentInfoUpdate(ConsentRequestParameters request, Action<FormError?> onUpdated)
    {
        Calls.Add("update:underage=" + request.TagForUnderAgeOfConsent);
        // The error is read when the posted action runs, so a test can still set it after the
        // request.
        Runtime.Current.Post(() => onUpdated(UpdateError));
    }

    public void LoadConsentForm(Action<IConsentForm?, FormError?> onLoaded)
    {
        Calls.Add("load");
        // Gives either a form or an error: a set LoadError means a null form.
        Runtime.Current.Post(() => onLoaded(LoadError == null ? new Form(this) : null, LoadError));
    }

    public void ShowPrivacyOptionsForm(Action<FormError?> onDismissed)
    {
        Calls.Add("privacy");
        Runtime.Current.Post(() => onDismissed(ShowError));
    }

    private sealed class Form(ScriptedConsentService owner) : IConsentForm
    {
        public void Show(Action<FormError?> onDismissed)
        {
            owner.Calls.Add("show");
            // Shares ShowError with the privacy form, so setting it fails both.
            Runtime.Current.Post(() => onDismissed(owner.ShowError));
        }
    }
}
