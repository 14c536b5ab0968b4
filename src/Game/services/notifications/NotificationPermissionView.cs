using System.Numerics;
using Engine;
using static Game.UiBuild;

namespace Game;

/// <summary>The question "may we remind you?", drawn in the game where a phone would show its own prompt: a yes and a
/// no of equal weight. It closes on an answer, and an answer stands for good.</summary>
public class NotificationPermissionView : Component
{
    public Button? btnAllow;
    public Button? btnDeny;

    private PermissionRequest? _request;

    /// <summary>The question open now, if any.</summary>
    public static NotificationPermissionView? Current { get; private set; }

    public static bool IsOpen => Current is { IsDestroyed: false };

    public static NotificationPermissionView Open(PermissionRequest request)
    {
        Current?.SceneObject.Destroy();
        var view = Build(Runtime.Current.Scenes.Active);
        view._request = request;
        Current = view;
        return view;
    }

    protected override void OnCreated()
    {
        if (btnAllow != null) btnAllow.Clicked += () => Answer(true);
        if (btnDeny != null) btnDeny.Clicked += () => Answer(false);
    }

    public void Answer(bool allowed)
    {
        if (_request != null) LocalNotifications.Answer(_request, allowed);
        _request = null;
        if (Current == this) Current = null;
        SceneObject.Destroy();
    }

    // Closed without an answer (the scene went): the question is asked again on a later launch.
    protected override void OnDestroy()
    {
        if (_request != null) _request.Status = NotificationPermission.NotAsked;
        if (Current == this) Current = null;
    }

    private static NotificationPermissionView Build(Scene scene)
    {
        var root = ServiceScreens.Root(scene, "Reminder Question", ServiceScreens.RateSortOrder);
        ServiceScreens.Backdrop(root);
        var panel = UiBuild.Panel(root, "Panel", Vector2.Zero, new Vector2(900, 1000));
        Icon(panel, "emoji/bell", new Vector2(0, 330), 200);
        Label(panel, "Title", "noti_permission_title", new Vector2(0, 160), new Vector2(780, 110), 62, "#C7443C", bold: true);
        Label(panel, "Body", "noti_permission_body", new Vector2(0, -20), new Vector2(760, 220), 44, "#2F4A6B");
        var allow = UiBuild.TextButton(panel, "Allow Button", "noti_permission_allow", new Vector2(0, -230), new Vector2(640, 140));
        var deny = UiBuild.TextButton(panel, "Deny Button", "noti_permission_deny", new Vector2(0, -390), new Vector2(640, 140),
            sprite: "consent/button-blue", outline: "#3F5B7D");
        ServiceScreens.PopIn(panel.Transform);
        return root.AddComponent<NotificationPermissionView>(v => { v.btnAllow = allow; v.btnDeny = deny; });
    }
}
