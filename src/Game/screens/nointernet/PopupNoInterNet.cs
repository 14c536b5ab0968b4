using System.Numerics;
using Engine;
using static Game.UiBuild;

namespace Game;

/// <summary>Tells the player the device is offline. The game core's network watch shows and hides it; while it is
/// up the native ads cannot be pressed. Its button opens the network settings, or says where to find them.</summary>
public class PopupNoInterNet : PopupBase
{
    public Button? _btnSettings;
    public SceneObject? _objHelp;
    public SettingAndroid? _settings;

    protected override void OnCreated()
    {
        base.OnCreated();
        closesOnBack = false;
        if (_btnSettings != null) _btnSettings.Clicked += OpenSettings;
    }

    public override void Show(object? data = null)
    {
        base.Show(data);
        _objHelp?.SetActive(false);
        UiManager.instance?.EnableNativeAdsCollider(false);
    }

    public override void Hide()
    {
        base.Hide();
        UiManager.instance?.EnableNativeAdsCollider(true);
    }

    public void OpenSettings()
    {
        bool opened = (_settings ?? SettingAndroid.Instance)?.OpenWifiSetting() ?? false;
        _objHelp?.SetActive(!opened);
    }

    /// <summary>Builds the popup on its own canvas, hidden; the caller hands it to the interface manager.</summary>
    public static PopupNoInterNet Build(Scene scene)
    {
        var root = ServiceScreens.Root(scene, "No Internet", ServiceScreens.NoInternetSortOrder);
        var popup = Stretch(root, "Popup No Internet");
        ServiceScreens.Backdrop(popup);
        var panel = UiBuild.Panel(popup, "Panel", Vector2.Zero, new Vector2(900, 900));
        Icon(panel, "consent/wifi-off", new Vector2(0, 270), 220);
        Label(panel, "Title", "nointernet_title", new Vector2(0, 100), new Vector2(780, 110), 66, "#C7443C", bold: true);
        Label(panel, "Body", "nointernet_body", new Vector2(0, -60), new Vector2(760, 200), 44, "#2F4A6B");
        var button = UiBuild.TextButton(panel, "Settings Button", "nointernet_button", new Vector2(0, -280), new Vector2(640, 150),
            sprite: "consent/button-blue", outline: "#3F5B7D");
        var help = Label(popup, "Help", "nointernet_help", new Vector2(0, -580), new Vector2(900, 180), 42, "#FFFFFF", bold: true, outline: "#1B2C40");
        help.SceneObject.SetActive(false);
        var settings = root.AddComponent<SettingAndroid>();
        var p = popup.AddComponent<PopupNoInterNet>(p =>
        {
            p._mainCenter = panel.Transform;
            p._btnSettings = button;
            p._objHelp = help.SceneObject;
            p._settings = settings;
            p._namePopup = "PopupNoInternet";
        });
        popup.SetActive(false);
        return p;
    }
}
