using Engine;

namespace Game;

/// <summary>
/// Opens one of the meta-game's popups over the home screen for looking at it (with --screenshot) without playing
/// to it: CLEVER_STORIES_PREVIEW_POPUP = home | language | daily | daily-claimed | unlock | unlock-all | settings |
/// settings-language. "home" shows the home screen with nothing open over it. With CLEVER_STORIES_PREVIEW_POPUP_AT =
/// SECONDS it waits until that many seconds after the process started (a claim comes one second after the calendar
/// opens), so a screenshot taken with --after lands on a settled screen however long the start took. Hidden from
/// the usage text on purpose.
/// </summary>
public sealed class MetaPopupPreview : Component
{
    public const string EnvVar = "CLEVER_STORIES_PREVIEW_POPUP";
    public static readonly string[] Names = { "home", "language", "daily", "daily-claimed", "unlock", "unlock-all", "settings", "settings-language" };

    public string which = "";
    /// <summary>Seconds after the process started at which the popup is opened; 0 opens it once the home is up.</summary>
    public double at;

    public static void StartFromEnvironment(Runtime runtime)
    {
        var value = Environment.GetEnvironmentVariable(EnvVar);
        if (string.IsNullOrEmpty(value)) return;
        if (!Names.Contains(value))
        {
            Log.Warning($"{EnvVar}={value}: no such popup; one of {string.Join(", ", Names)}");
            return;
        }
        double.TryParse(Environment.GetEnvironmentVariable(EnvVar + "_AT"), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out double at);
        runtime.Scenes.Persistent.Add("Meta Popup Preview").AddComponent<MetaPopupPreview>(p => { p.which = value; p.at = at; });
    }

    protected override void Start() => StartSequence(Open());

    private IEnumerator<Wait> Open()
    {
        yield return Wait.Until(() => UiManager.instance is { IsStarted: true });
        yield return Wait.Until(() => InitGame.Instance?.loadingCanvas is not { ActiveInHierarchy: true });
        double openAt = which == "daily-claimed" ? at - 1 : at;
        yield return Wait.Until(() => SinceProcessStart() >= openAt);
        var ui = UiManager.instance!;
        if (which != "language" && ui._popupLocalization is { IsOpen: true } chooser) chooser.Hide();
        if (ui._popupDaily is { IsOpen: true } opened && !which.StartsWith("daily", StringComparison.Ordinal)) opened.Hide();
        switch (which)
        {
            case "language":
                if (ui._popupLocalization is { IsOpen: false } l) l.Show();
                break;
            case "daily":
            case "daily-claimed":
                var daily = ui._popupDaily;
                if (daily == null) yield break;
                if (!daily.IsOpen) daily.Show();
                if (which == "daily") yield break;
                yield return Wait.Until(() => SinceProcessStart() >= Math.Max(at, openAt + 0.8));
                if (PopupDaily._currRewardDay is { } today) today.btn?.Click();
                break;
            case "unlock":
                var locked = ui._popupHome?._elementMiniGameBtns.FirstOrDefault(b => b._isLock && !b.IsComing)
                             ?? ui._popupHome?._elementMiniGameBtns.FirstOrDefault(b => b._isLock);
                ui._popupUnlockLv?.Show(locked);
                break;
            case "unlock-all":
                ui._popupUnlockAllLv?.Show();
                break;
            case "settings":
            case "settings-language":
                ui._popupSetting?.Show();
                if (which == "settings-language" && ui._popupSetting is PopupSetting s)
                {
                    yield return Wait.Until(() => SinceProcessStart() >= openAt + 0.7);
                    s._btnLanguage?.Click();
                }
                break;
        }
    }

    private static double SinceProcessStart() =>
        (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalSeconds;
}
