using Engine;

namespace Game;

/// <summary>Puts the platform services into the home scene: the consent manager, the update check, the rating
/// prompt's owner, the reminders and the no-connection popup (returned, for the interface manager's slot).</summary>
public static class PlatformServices
{
    public static PopupNoInterNet AddTo(Scene scene)
    {
        var services = scene.Add("Platform Services");
        services.AddComponent<CMPManager>();
        services.AddComponent<ForceUpdateGame>();
        services.AddComponent<NotificationAndroid>();
        LocalNotifications.Asker = r => NotificationPermissionView.Open(r);
        var rateRoot = scene.Add("Rate Root");
        services.AddComponent<QVRate>(q => { q.rateTemplate = RatePrompt.CreateTemplate(); q.canvasTrans = rateRoot.Transform; });
        return PopupNoInterNet.Build(scene);
    }
}
