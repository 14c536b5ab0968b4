/*
 * Two builders put the language screens together from code: the settings popup with its unfolding
 * list, and the separate chooser. Both follow the same order: create the objects, switch the root
 * inactive, then add the popup component with a callback that hands it the references it will
 * drive. They share LanguageGrid for the language buttons, while SwitchRow makes the four switch
 * rows of the settings popup only. Positions are relative to the parent, so moving a row carries
 * its icon, label and switch along.
 */
using System.Numerics;
using Engine;
using static Game.UiBuild;

namespace Game;

/// <summary>Builds the settings popup with its language drop-down, and the language chooser of the first launch.
/// Canvas units of the 1080x1920 reference.</summary>
public static class SettingsScene
{
    static readonly string Ink = "#2F4A6B";
    /// <summary>
    /// The grid sets its columns 390 / 2 + 10 = 205 either side of the middle, which leaves 20
    /// between them and a total width of 800, inside the 840 wide lists. A height of 82 must stay
    /// below the row pitch, 92 or 98, or rows would touch.
    /// </summary>
    public static readonly Vector2 LanguageCell = new(390, 82);

    public static (PopupSetting settings, PopupLocalizationSetting dropdown) BuildSettings(SceneObject canvas)
    {
        var popup = Stretch(canvas, "Popup Setting");
        Image(Stretch(popup, "Dim"), "ui/white", Color.FromHex("#1B2C40") with { A = 0.6f });
        // Built at the full height, so the centre is 720 - 590 = 130.
        // PopupSetting.ShowPrivacyButton later sets height and centre again from the same
        // constants.
        var panel = Rect(popup, "Panel", Center, new Vector2(0, PopupSetting.PanelTop - PopupSetting.PanelHeight / 2), new Vector2(900, PopupSetting.PanelHeight));
        Image(panel, "ui/popup", border: new Vector4(60, 60, 60, 60));
        // Everything hangs from the panel's top edge, so the panel can end under the privacy button or, without
        // it, under the language row.
        var top = Rect(panel, "Content", new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var ribbon = Rect(top, "Ribbon", Center, new Vector2(0, -55), new Vector2(680, 150));
        Image(ribbon, "ui/ribbon", raycast: false);
        Label(ribbon, "Title", "settings_title", new Vector2(0, 8), new Vector2(520, 96), 60, "#FFFFFF", bold: true, outline: "#A8322C");
        var close = RoundButton(top, "Close Button", "emoji/cross-mark", Center, new Vector2(390, -60), 130);

        var on = Sprites.Get("ui/switch-on");
        var off = Sprites.Get("ui/switch-off");
        // The switch rows are 130 high and 150 apart, which leaves 20 between them. A further row
        // means shifting everything below it and raising both panel heights in PopupSetting.
        var music = SwitchRow(top, "Music", "emoji/musical-note", "settings_music", -215);
        var sound = SwitchRow(top, "Sound", "emoji/speaker-high-volume", "settings_sound", -365);
        var voice = SwitchRow(top, "Voice", "emoji/speaking-head", "settings_voice", -515);
        var vibrate = SwitchRow(top, "Vibration", "emoji/vibration-mode", "settings_vibration", -665);

        // Language: a caption and the button that unfolds the list under itself.
        var langRow = Rect(top, "Language Row", Center, new Vector2(0, -825), new Vector2(800, 120));
        Icon(langRow, "emoji/globe-with-meridians", new Vector2(-340, 0), 84);
        Label(langRow, "Label", "settings_language", new Vector2(-165, 0), new Vector2(250, 90), 44, Ink, bold: true, align: TextAnchor.MiddleLeft);
        var langObj = Rect(langRow, "Language Button", Center, new Vector2(185, 0), new Vector2(430, 104));
        Image(langObj, "ui/row", border: new Vector4(30, 30, 30, 30));
        var langBtn = ButtonEffectLogic.AddTo(langObj);
        Label(langObj, "Caption", "language_native_name", new Vector2(-30, 2), new Vector2(320, 80), 42, Ink, bold: true);
        // Kept in a variable because the arrow sits on the button, outside the list, and still has
        // to be handed to the drop-down below.
        var arrow = Icon(langObj, "ui/arrow-down", new Vector2(170, 0), 46, "Arrow");

        // Spans -965 to -1095 from the panel's top. The short panel ends at -960, just above it,
        // and the full one at -1180, so moving this button means checking both heights.
        var privacy = Rect(top, "Privacy Button", Center, new Vector2(0, -1030), new Vector2(760, 130));
        Image(privacy, "ui/button-blue", border: new Vector4(40, 40, 40, 40));
        var privacyBtn = ButtonEffectLogic.AddTo(privacy);
        Icon(privacy, "emoji/shield", new Vector2(-300, 6), 76);
        Label(privacy, "Caption", "privacy_title", new Vector2(40, 6), new Vector2(580, 90), 44, "#FFFFFF", bold: true, outline: "#2F4A6B");
        // Starts hidden; PopupSetting.ShowPrivacyButton shows it according to the consent flag.
        privacy.SetActive(false);

        // The list hangs from the language button and unfolds downwards, over the privacy button.
        var list = Rect(top, "Language List", Center, new Vector2(0, -882), new Vector2(840, 8 * 92 + 40));
        // With the pivot on the top edge, the position above names where the list begins and not
        // its middle.
        list.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        Image(list, "ui/dropdown-list", border: new Vector4(40, 40, 40, 40));
        // The first row's centre is a margin of 20 plus half the pitch of 92 below the top. The
        // eighth lies at -66 - 7 * 92 = -710, and its cell ends at -751 of 776.
        var listButtons = LanguageGrid(list, LanguageCell, 92, -20 - 46);
        list.SetActive(false);
        var dropdown = list.AddComponent<PopupLocalizationSetting>(d =>
        {
            d.btnLanguages = listButtons;
            d._sp_unSelect = Sprites.Get("ui/row");
            d._sp_select = Sprites.Get("ui/row-selected");
            d._iconDown = arrow.Transform;
            d._namePopup = "PopupLocalizationSetting";
        });

        popup.SetActive(false);
        // Added after the drop-down, because the popup takes a reference to it.
        var settings = popup.AddComponent<PopupSetting>(p =>
        {
            p._mainCenter = panel.Transform;
            p._panel = panel.GetComponent<RectTransform>();
            p._btnClose = close;
            p._spOn = on;
            p._spOff = off;
            (p._btnMusic, p._iconStateMusic, p._bgMusic) = music;
            (p._btnSound, p._iconStateSound, p._bgSound) = sound;
            (p._btnVoice, p._iconStateVoice, p._bgVoice) = voice;
            (p._btnVibrate, p._iconVibrate, p._bgVibrate) = vibrate;
            p._btnLanguage = langBtn;
            p._btnGDPR = privacyBtn;
            p._dropdown = dropdown;
            p._namePopup = "PopupSetting";
        });
        return (settings, dropdown);
    }

    public static PopupLocalization BuildChooser(SceneObject canvas)
    {
        var popup = Stretch(canvas, "Popup Localization");
        Image(Stretch(popup, "Dim"), "ui/white", Color.FromHex("#1B2C40") with { A = 0.6f });
        var panel = Rect(popup, "Panel", Center, new Vector2(0, 0), new Vector2(940, 1400));
        Image(panel, "ui/popup", border: new Vector4(60, 60, 60, 60));
        var ribbon = Rect(panel, "Ribbon", Center, new Vector2(0, 650), new Vector2(760, 150));
        Image(ribbon, "ui/ribbon", raycast: false);
        Label(ribbon, "Title", "language_title", new Vector2(0, 8), new Vector2(600, 96), 54, "#FFFFFF", bold: true, outline: "#A8322C");
        Icon(panel, "emoji/globe-with-meridians", new Vector2(0, 500), 110);
        // Hangs from 420 and is 8 * 98 = 784 high, so it ends at -364. The OK button's top edge is
        // at -560 + 70 = -490, which leaves room between them.
        var grid = Rect(panel, "Languages", Center, new Vector2(0, 420), new Vector2(840, 8 * 98));
        grid.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        // Half of the pitch of 98, so the first row's centre falls in the middle of its band.
        var buttons = LanguageGrid(grid, LanguageCell, 98, -49);
        var ok = TextButton(panel, "OK Button", "play_hint_ok", new Vector2(0, -560), new Vector2(420, 140), fontSize: 56);
        popup.SetActive(false);
        return popup.AddComponent<PopupLocalization>(p =>
        {
            p._mainCenter = panel.Transform;
            // The OK button fills the role of the close button, as this panel has no cross.
            p._btnClose = ok;
            p.btnLanguages = buttons;
            p._sp_unSelect = Sprites.Get("ui/row");
            p._sp_select = Sprites.Get("ui/row-selected");
            p._namePopup = "PopupLocalization";
        });
    }

    /// <summary>Sixteen buttons in list order, two columns, each captioned in its own language.</summary>
    private static List<btnLanguages> LanguageGrid(SceneObject parent, Vector2 cell, float pitch, float firstY)
    {
        var loc = Runtime.Current.Localization;
        var buttons = new List<btnLanguages>();
        foreach (var language in loc.Languages)
        {
            int i = language.Index;
            // The place follows Index and not the order of the loop: even indexes go left, odd
            // ones right, and the whole-number division gives the row. With a pitch of 92 and a
            // first row at -66, index 5 lands at x = 205 and y = -66 - 2 * 92 = -250.
            var at = new Vector2((i % 2 == 0 ? -1 : 1) * (cell.X / 2 + 10), firstY - pitch * (i / 2));
            var o = Rect(parent, "Language " + language.Name, new Vector2(0.5f, 1f), at, cell);
            var bg = Image(o, "ui/row", border: new Vector4(30, 30, 30, 30));
            var b = ButtonEffectLogic.AddTo(o);
            // No term is given, and the text is set once from the button's own language, so the
            // caption does not depend on the language in use.
            var name = Label(o, "Name", null, new Vector2(0, 2), cell - new Vector2(40, 16), 40, Ink, bold: true);
            name.Text = loc.TranslateIn(language, "language_native_name");
            buttons.Add(o.AddComponent<btnLanguages>(l => { l._imgBg = bg; l._btn = b; }));
        }
        return buttons;
    }

    private static (Button, RectTransform, UiImage) SwitchRow(SceneObject panel, string name, string icon, string term, float y)
    {
        var row = Rect(panel, name + " Row", Center, new Vector2(0, y), new Vector2(800, 130));
        Image(row, "ui/row", Color.FromHex("#FFFDF7"), raycast: false, border: new Vector4(30, 30, 30, 30));
        Icon(row, icon, new Vector2(-335, 0), 84);
        Label(row, "Label", term, new Vector2(-70, 0), new Vector2(420, 96), 46, Ink, bold: true, align: TextAnchor.MiddleLeft);
        var sw = Rect(row, name + " Switch", Center, new Vector2(265, 0), new Vector2(220, 100));
        // Drawn as on, with the knob to match, only as a starting picture.
        // PopupSetting.RestoreSettings puts in the real state at each Show.
        var bg = Image(sw, "ui/switch-on");
        var button = sw.AddComponent<Button>();
        var knob = Rect(sw, "Knob", Center, PopupSetting.KnobOn, new Vector2(90, 94));
        // The knob takes no raycasts, so a press on it goes to the switch behind it.
        knob.AddComponent<UiImage>(i => { i.Sprite = Sprites.Get("ui/knob"); i.RaycastTarget = false; });
        return (button, knob.GetComponent<RectTransform>()!, bg);
    }
}
