using Engine;

namespace Game;

/// <summary>Asks the update service at start whether a newer version exists and, when one does, starts its blocking
/// update flow. A failed check or no update changes nothing.</summary>
public class ForceUpdateGame : Component
{
    public IAppUpdateManager? appUpdateManager;

    /// <summary>The manager of this run; the embedded one unless a test put another here first.</summary>
    public static Func<IAppUpdateManager>? CreateManager;

    protected override void Start()
    {
        appUpdateManager = CreateManager?.Invoke() ?? new EmbeddedAppUpdateManager(UpdateSettings.Load(Runtime.Current.Options.AssetsRoot));
        StartSequence(CheckForUpdate());
    }

    public IEnumerator<Wait> CheckForUpdate()
    {
        if (appUpdateManager == null) yield break;
        var op = appUpdateManager.GetAppUpdateInfo();
        yield return Wait.Until(() => op.IsDone);
        if (!op.IsSuccessful || op.Result is not { } info) { if (op.Error != null) Log.Info("Update check: " + op.Error); yield break; }
        if (info.UpdateAvailability != UpdateAvailability.UpdateAvailable) yield break;
        StartSequence(StartImmediateUpdate(info, AppUpdateOptions.ImmediateAppUpdateOptions(allowAssetPackDeletion: false)));
    }

    public IEnumerator<Wait> StartImmediateUpdate(AppUpdateInfo appUpdateInfoOp_i, AppUpdateOptions appUpdateOptions_i)
    {
        if (appUpdateManager == null) yield break;
        var op = appUpdateManager.StartUpdate(appUpdateInfoOp_i, appUpdateOptions_i);
        yield return Wait.Until(() => op.IsDone);
    }
}
