using System.Text.Json;
using Engine;

namespace Game;

public enum ConsentStatus { Unknown = 0, NotRequired = 1, Required = 2, Obtained = 3 }

public enum PrivacyOptionsRequirementStatus { Unknown = 0, NotRequired = 1, Required = 2 }

/// <summary>What went wrong in a consent step: the service's code and its message.</summary>
public sealed record FormError(int ErrorCode, string Message);

public sealed class ConsentRequestParameters
{
    /// <summary>Whether this user is to be treated as under the age of consent.</summary>
    public bool TagForUnderAgeOfConsent { get; init; }
}

/// <summary>A loaded consent form; showing it ends with a dismissal that carries an error or null.</summary>
public interface IConsentForm
{
    void Show(Action<FormError?> onDismissed);
}

/// <summary>What the game needs from a consent service. Every completion arrives on the main loop.</summary>
public interface IConsentService
{
    void RequestConsentInfoUpdate(ConsentRequestParameters request, Action<FormError?> onUpdated);
    ConsentStatus ConsentStatus { get; }
    PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus { get; }
    void LoadConsentForm(Action<IConsentForm?, FormError?> onLoaded);
    void ShowPrivacyOptionsForm(Action<FormError?> onDismissed);
}

/// <summary>The player's answer in the consent form.</summary>
public enum ConsentChoice { None = 0, Accepted = 1, Declined = 2 }

/// <summary>Reads assets/settings.json ("consent": {"region"}); the environment variable overrides it.</summary>
public sealed record ConsentSettings
{
    public const string EnvRegion = "CLEVER_STORIES_CONSENT_REGION";

    /// <summary>Regions whose law asks for advertising consent before ads are personalised.</summary>
    public static readonly IReadOnlySet<string> ConsentRegions = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "eea", "uk", "ch" };

    public string Region { get; init; } = "other";

    public bool ConsentRequired => ConsentRegions.Contains(Region);

    public static ConsentSettings Load(string assetsRoot, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        string region = "other";
        if (SettingsFile.Section(assetsRoot, "consent") is { } c &&
            c.TryGetProperty("region", out var r) && r.ValueKind == JsonValueKind.String && r.GetString() is { Length: > 0 } s)
            region = s.Trim();
        if (env(EnvRegion) is { Length: > 0 } er) region = er.Trim();
        return new ConsentSettings { Region = region };
    }
}

/// <summary>The consent service that works with no account and no network: the region setting decides whether the
/// form is needed; the answer is kept in the preferences so the form does not come back at every launch.</summary>
public sealed class EmbeddedConsentService : IConsentService
{
    public const string KeyChoice = "consent_choice";

    private readonly ConsentSettings _settings;
    private bool _updated;

    public EmbeddedConsentService(ConsentSettings settings) { _settings = settings; }

    public static ConsentChoice StoredChoice => (ConsentChoice)Prefs.GetInt(KeyChoice, 0) is var c && Enum.IsDefined(c) ? c : ConsentChoice.None;

    public ConsentStatus ConsentStatus =>
        !_updated ? ConsentStatus.Unknown
        : !_settings.ConsentRequired ? ConsentStatus.NotRequired
        : StoredChoice != ConsentChoice.None ? ConsentStatus.Obtained
        : ConsentStatus.Required;

    public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus =>
        !_updated ? PrivacyOptionsRequirementStatus.Unknown
        : _settings.ConsentRequired ? PrivacyOptionsRequirementStatus.Required
        : PrivacyOptionsRequirementStatus.NotRequired;

    public void RequestConsentInfoUpdate(ConsentRequestParameters request, Action<FormError?> onUpdated)
    {
        Runtime.Current.Post(() => { _updated = true; onUpdated(null); });
    }

    public void LoadConsentForm(Action<IConsentForm?, FormError?> onLoaded)
    {
        if (!_updated) { Runtime.Current.Post(() => onLoaded(null, new FormError(1, "consent information was not updated"))); return; }
        Runtime.Current.Post(() => onLoaded(new Form(privacyOptions: false), null));
    }

    public void ShowPrivacyOptionsForm(Action<FormError?> onDismissed)
    {
        if (PrivacyOptionsRequirementStatus != PrivacyOptionsRequirementStatus.Required)
        {
            Runtime.Current.Post(() => onDismissed(new FormError(2, "privacy options are not required for this user")));
            return;
        }
        new Form(privacyOptions: true).Show(onDismissed);
    }

    private sealed class Form : IConsentForm
    {
        private readonly bool _privacyOptions;
        private bool _shown;

        public Form(bool privacyOptions) { _privacyOptions = privacyOptions; }

        public void Show(Action<FormError?> onDismissed)
        {
            if (_shown) { Runtime.Current.Post(() => onDismissed(new FormError(3, "the form was already shown"))); return; }
            _shown = true;
            ConsentFormView.Open(_privacyOptions, StoredChoice, choice =>
            {
                Prefs.SetInt(KeyChoice, (int)choice);
                Runtime.Current.Post(() => onDismissed(null));
            });
        }
    }
}
