/*
 * Both offers are laid out by hand from shared pieces, Title for the ribbon and AdButton for the
 * buttons that lead to a rewarded ad. Each builder creates its objects, switches the root inactive
 * and then adds the popup component, whose callback receives the labels and buttons. Labels made
 * without a term stay empty here; the popups write the offer and the count into them at Show,
 * after a counted ad and when the language changes.
 */
using System.Numerics;
using Engine;
using static Game.UiBuild;

namespace Game;

/// <summary>Builds the two unlock offers in the popup style: a ribbon title, the offer, and green ad buttons with the
/// ad badge. Canvas units of the 1080x1920 reference.</summary>
public static class UnlockScene
{
    static readonly string Ink = "#2F4A6B";
    const string CounterGreen = "#2F8F3A";

    public static PopupUnlockLv BuildUnlockLevel(SceneObject canvas)
    {
        var popup = Stretch(canvas, "Popup Unlock Level");
        Image(Stretch(popup, "Dim"), "ui/white", Color.FromHex("#1B2C40") with { A = 0.6f });
        var panel = Rect(popup, "Panel", Center, new Vector2(0, 20), new Vector2(900, 1260));
        Image(panel, "ui/popup", border: new Vector4(60, 60, 60, 60));
        // Measured from the panel's centre: half the height less 45, so 630 - 45 = 585 here and
        // 500 - 45 = 455 in the other offer. A change of panel height has to be carried over to
        // the title and the close button.
        Title(panel, "unlock_level_title", 585);
        Icon(panel, "emoji/locked", new Vector2(0, 390), 170);
        Label(panel, "Text", "unlock_level_body", new Vector2(0, 200), new Vector2(780, 170), 46, Ink, bold: true);
        var unlock = AdButton(panel, "Unlock Button", "unlock_level_button", new Vector2(0, 25), new Vector2(620, 150));

        // Divider between the two offers.
        var rule = Rect(panel, "Divider", Center, new Vector2(0, -100), new Vector2(720, 6));
        Image(rule, "ui/white", Color.FromHex("#F2C98A"), raycast: false);

        // Has no term because the wording contains numbers; PopupUnlockLv.UpdateAdCounterText
        // fills it from PopupUnlockAllLv.OfferText, so both offers read alike.
        var offer = Label(panel, "Offer", null, new Vector2(0, -230), new Vector2(780, 170), 42, Ink, bold: true);
        var counter = Label(panel, "Counter", null, new Vector2(0, -350), new Vector2(300, 70), 50, CounterGreen, bold: true);
        var all = AdButton(panel, "Unlock All Button", "home_unlock_all", new Vector2(0, -490), new Vector2(620, 150), "ui/button-gold", "#B5651D");
        var close = RoundButton(panel, "Close Button", "emoji/cross-mark", Center, new Vector2(390, 580), 130);
        popup.SetActive(false);
        return popup.AddComponent<PopupUnlockLv>(p =>
        {
            p._mainCenter = panel.Transform;
            p._btnClose = close;
            // In this popup _txtAdCounter holds the "(n/3)" count and _txtOffer the wording. The
            // all-levels popup uses the first name for its wording, so the two callbacks cannot be
            // copied from one another.
            p._txtAdCounter = counter;
            p._txtOffer = offer;
            p._btnUnlockLv = unlock;
            p._btnLockAllLv = all;
            p._namePopup = "PopupUnlockLv";
        });
    }

    public static PopupUnlockAllLv BuildUnlockAll(SceneObject canvas)
    {
        var popup = Stretch(canvas, "Popup Unlock All Levels");
        Image(Stretch(popup, "Dim"), "ui/white", Color.FromHex("#1B2C40") with { A = 0.6f });
        var panel = Rect(popup, "Panel", Center, new Vector2(0, 20), new Vector2(900, 1000));
        Image(panel, "ui/popup", border: new Vector4(60, 60, 60, 60));
        Title(panel, "unlock_all_title", 455);
        Icon(panel, "emoji/unlocked", new Vector2(0, 260), 180);
        var text = Label(panel, "Text", null, new Vector2(0, 50), new Vector2(780, 200), 46, Ink, bold: true);
        var counter = Label(panel, "Counter", null, new Vector2(0, -105), new Vector2(300, 80), 56, CounterGreen, bold: true);
        var watch = AdButton(panel, "Ads Button", "unlock_watch_ad", new Vector2(0, -300), new Vector2(620, 150));
        var close = RoundButton(panel, "Close Button", "emoji/cross-mark", Center, new Vector2(390, 450), 130);
        popup.SetActive(false);
        return popup.AddComponent<PopupUnlockAllLv>(p =>
        {
            p._mainCenter = panel.Transform;
            p._btnClose = close;
            // Here _txtAdCounter takes the offer's wording and _txtCounter the count. Swapping
            // them would put the long text into the small green label.
            p._txtAdCounter = text;
            p._txtCounter = counter;
            p._btnAds = watch;
            p._namePopup = "PopupUnlockAllLv";
        });
    }

    private static void Title(SceneObject panel, string term, float y)
    {
        var ribbon = Rect(panel, "Ribbon", Center, new Vector2(0, y), new Vector2(720, 150));
        Image(ribbon, "ui/ribbon", raycast: false);
        Label(ribbon, "Title", term, new Vector2(0, 8), new Vector2(560, 96), 58, "#FFFFFF", bold: true, outline: "#A8322C");
    }

    /// <summary>A pill button with the ad badge on its left and the caption beside it.</summary>
    private static Button AdButton(SceneObject parent, string name, string term, Vector2 at, Vector2 size,
        string sprite = "ui/button", string outline = "#2F8F3A")
    {
        var o = Rect(parent, name, Center, at, size);
        Image(o, sprite, border: new Vector4(40, 40, 40, 40));
        var b = ButtonEffectLogic.AddTo(o);
        // Placed from the button's left edge. At a width of 620 its centre is -310 + 80 = -230 and
        // it reaches -187; the caption, 420 wide around 50, starts at -160, so they stay 27 apart.
        // Both follow the width given.
        Icon(o, "gameplay/badge-ad", new Vector2(-size.X / 2 + 80, 8), 86, "Ads Badge");
        Label(o, "Caption", term, new Vector2(50, 8), new Vector2(size.X - 200, size.Y - 44), 48, "#FFFFFF", bold: true, outline: outline);
        return b;
    }
}
