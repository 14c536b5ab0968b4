/*
 * Puts up a screen that announces a newer version and sends the player to the store page. Open
 * builds it in the active scene and records it in Current. Each press of the button runs
 * OpenStore, which tries the page, switches the help text and reports the outcome to the opener's
 * callback. Nothing here closes the screen after a successful press.
 */
using System.Numerics;
using Engine;
using static Game.UiBuild;

namespace Game;

/// <summary>The blocking update screen: it covers everything, answers no back key and stays; its button opens the
/// store page. When the store cannot be opened it says how to update by hand.</summary>
public class UpdateScreen : Component
{
    public Button? btnUpdate;
    public UiText? txtHelp;
    public string? storePage;

    private Action<bool>? _opened;

    public static UpdateScreen? Current { get; private set; }

    public static UpdateScreen Open(AppUpdateInfo info, string? storePage, Action<bool> opened)
    {
        // A live screen is returned unchanged: it keeps its first info, store page and callback,
        // and the ones passed now are not used.
        if (Current != null && Current.SceneObject.IsLive) return Current;
        var view = Build(Runtime.Current.Scenes.Active, info);
        view.storePage = storePage;
        view._opened = opened;
        Current = view;
        return view;
    }

    protected override void OnCreated()
    {
        if (btnUpdate != null) btnUpdate.Clicked += OpenStore;
    }

    public void OpenStore()
    {
        bool ok = UrlOpener.Open(storePage) == UrlOpenResult.Opened;
        // Set on every press, so a later success hides the help that an earlier failure showed.
        if (txtHelp != null) txtHelp.SceneObject.SetActive(!ok);
        _opened?.Invoke(ok);
    }

    /// <summary>
    /// Clears only its own entry, so the late destruction of an older screen cannot erase a newer
    /// one.
    /// </summary>
    protected override void OnDestroy() { if (Current == this) Current = null; }

    private static UpdateScreen Build(Scene scene, AppUpdateInfo info)
    {
        var root = ServiceScreens.Root(scene, "Update Screen", ServiceScreens.UpdateSortOrder);
        Image(Stretch(root, "Backdrop"), "scenes/demo-sky", raycast: true);
        var panel = UiBuild.Panel(root, "Panel", Vector2.Zero, new Vector2(900, 1000));
        Icon(panel, "consent/update", new Vector2(0, 330), 220);
        Label(panel, "Title", "update_title", new Vector2(0, 160), new Vector2(780, 110), 66, "#C7443C", bold: true);
        Label(panel, "Body", "update_body", new Vector2(0, -10), new Vector2(760, 220), 46, "#2F4A6B");
        var version = Label(panel, "Version", null, new Vector2(0, -150), new Vector2(760, 70), 38, "#5B6F88", bold: true);
        version.Text = $"{info.CurrentVersion}  →  {info.AvailableVersion}";
        var button = UiBuild.TextButton(panel, "Update Button", "update_button", new Vector2(0, -300), new Vector2(620, 150));
        var help = Label(root, "Help", "update_store_failed", new Vector2(0, -620), new Vector2(900, 160), 42, "#FFFFFF", bold: true, outline: "#1B2C40");
        help.SceneObject.SetActive(false);
        ServiceScreens.PopIn(panel.Transform);
        // OnCreated subscribes only to a button that is already set, so the references are given
        // in this callback.
        return root.AddComponent<UpdateScreen>(v => { v.btnUpdate = button; v.txtHelp = help; });
    }
}
