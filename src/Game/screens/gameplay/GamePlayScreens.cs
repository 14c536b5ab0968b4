/*
 * Four builders create the play screen, two dialogs and a flying text, and hand the finished
 * references to their popup components. The dialogs and the flying text are returned inactive,
 * while the play screen is returned active. SupportButton and Hand make the repeated pieces.
 * CanvasPoint links the layout with moves in scene positions: the countdown and the support
 * buttons publish their centres through it, and the flying text follows its transform, so a move
 * can run between them. PointerNod animates the hands.
 */
using System.Numerics;
using Engine;
using static Game.UiBuild;

namespace Game;

/// <summary>Builds the play screen, the hint popup, the extra-time offer and the extra-time fly-in text, in canvas
/// units of the 1080x1920 reference.</summary>
public static class GamePlayScreens
{
    const string Ink = "#2F4A6B";

    public static PopupGamePlay BuildGamePlay(SceneObject canvas)
    {
        // No raycast image at the root: the level under the screen keeps the pointer wherever no control is.
        var popup = Stretch(canvas, "Popup GamePlay");
        var main = Stretch(popup, "Main");

        var home = RoundButton(main, "Home Button", "emoji/house", new Vector2(0, 1), new Vector2(110, -115), 150);

        // Shifted 20 left of the middle to clear the timer. On a 1080 wide canvas the pill spans
        // 250 to 790 and the timer starts at 1080 - 145 - 130 = 805; a centred pill would reach
        // 810 and overlap it.
        var titlePill = Rect(main, "Title", new Vector2(0.5f, 1), new Vector2(-20, -90), new Vector2(540, 110));
        Image(titlePill, "gameplay/pill", raycast: false, border: new Vector4(46, 46, 46, 46));
        var title = Label(titlePill, "Text", null, new Vector2(0, 4), new Vector2(490, 90), 44, Ink, bold: true);
        var level = Label(main, "Level", null, new Vector2(0, 0), new Vector2(400, 60), 40, "#FFFFFF", bold: true, outline: Ink);
        // Label offers no anchor here, so the text is first made at the centre and then tied to
        // the top edge, where it stays on canvases of another height.
        Anchor(level, new Vector2(0.5f, 1), new Vector2(0, -185));

        var timerPill = Rect(main, "Timer", new Vector2(1, 1), new Vector2(-145, -115), new Vector2(260, 110));
        Image(timerPill, "gameplay/pill", raycast: false, border: new Vector4(46, 46, 46, 46));
        Icon(timerPill, "emoji/stopwatch", new Vector2(-92, 4), 76);
        var time = Label(timerPill, "Text", null, new Vector2(28, 4), new Vector2(180, 86), 42, "#C7443C", bold: true);
        // Publishes the countdown's centre as its transform position, which gives the extra-time
        // text a place to fly to. Without it, that position would not follow the layout.
        time.SceneObject.AddComponent<CanvasPoint>();

        var collection = Label(main, "Collection", null, Vector2.Zero, new Vector2(560, 80), 46, "#FFFFFF", bold: true, outline: Ink);
        Anchor(collection, new Vector2(0.5f, 1), new Vector2(0, -255));
        // Starts hidden, as does the weight label below; the popup gets both references.
        collection.SceneObject.SetActive(false);
        var weight = Label(main, "Weight", null, Vector2.Zero, new Vector2(560, 80), 46, "#FFFFFF", bold: true, outline: Ink);
        Anchor(weight, new Vector2(0.5f, 1), new Vector2(0, -330));
        weight.SceneObject.SetActive(false);

        var addTime = SupportButton<UiBtnSupportAddTime>(main, "Add Time Button", "emoji/stopwatch", new Vector2(0, 0), new Vector2(120, 430), EnumSupport.addtime);
        var hint = SupportButton<UiBtnSupportHint>(main, "Hint Button", "emoji/light-bulb", new Vector2(1, 0), new Vector2(-120, 430), EnumSupport.hint);

        // Has the same anchor, place and size as the ad-supported hint button, so the two cover
        // each other exactly. Move or resize them together, along with the tutorial's note and
        // hand.
        var freeObj = Rect(main, "Free Hint Button", new Vector2(1, 0), new Vector2(-120, 430), new Vector2(170, 178));
        Image(freeObj, "gameplay/button-support");
        var free = ButtonEffectLogic.AddTo(freeObj);
        Icon(freeObj, "emoji/light-bulb", new Vector2(0, 12), 100);
        var freeTag = Rect(freeObj, "Free", Center, new Vector2(0, -92), new Vector2(170, 60));
        Image(freeTag, "ui/button", raycast: false, border: new Vector4(30, 30, 30, 30));
        Label(freeTag, "Text", "play_free", new Vector2(0, 2), new Vector2(160, 56), 34, "#FFFFFF", bold: true, outline: "#2F8F3A");

        // The first-level tutorial: a note beside the free hint button and a hand on it; both let the level play.
        var tutor = Stretch(main, "Tutorial Lv1");
        // Sits above the free hint button: its lower edge is 660 - 85 = 575 from the bottom, and
        // the button's top is 430 + 89 = 519.
        var note = Rect(tutor, "Note", new Vector2(1, 0), new Vector2(-430, 660), new Vector2(600, 170));
        Image(note, "ui/row", Color.FromHex(Ink) with { A = 0.92f }, raycast: false, border: new Vector4(30, 30, 30, 30));
        Label(note, "Text", "play_tutor_free_hint", Vector2.Zero, new Vector2(550, 140), 42, "#FFFFFF", bold: true);
        // Its centre is 165 below the button's, so the hand points up from underneath and covers
        // little of the button.
        var handFree = Hand(tutor, new Vector2(1, 0), new Vector2(-70, 265));
        tutor.SetActive(false);

        return popup.AddComponent<PopupGamePlay>(p =>
        {
            // The screen's content goes in as _main, where the dialogs below hand over their panel
            // as _mainCenter.
            p._main = main.Transform;
            p._useAnimScale = true; // the screen fades in with the curtain; it must not pop like a dialog
            p._namePopup = "PopupGamePlay";
            p._txtTitle = title;
            p._txtTime = time;
            p._txtLevel = level;
            p._txtCollection = collection;
            p._txtWeight = weight;
            p._btnHome = home;
            p._btnFreeHint = free;
            p._btnAdsHint = hint;
            p._btnAddTime = addTime;
            p.tutorLv1 = tutor;
            p.handFreeHint = handFree;
        });
    }

    private static void Anchor(UiText text, Vector2 anchor, Vector2 at)
    {
        // Setting both anchors to one point ties the text to that point without stretching it. The
        // position is written after them, since it is measured from the anchor.
        var r = text.RectTransform;
        r.SetAnchors(anchor, anchor);
        r.AnchoredPosition = at;
    }

    private static T SupportButton<T>(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 at, EnumSupport kind)
        where T : UiBtnSupport, new()
    {
        // T and kind are given separately and nothing here checks that they belong together. The
        // kind selects the badge layout below and is passed on to the component, so a new caller
        // must give a matching pair.
        var o = Rect(parent, name, anchor, at, new Vector2(170, 178));
        Image(o, "gameplay/button-support");
        var button = ButtonEffectLogic.AddTo(o);
        var iconImage = Icon(o, icon, new Vector2(0, 12), 100);
        // Shares its centre, (58, 70), with the amount badge made below, so with both active they
        // would overlap. The component receives both objects to switch between them.
        var ads = Rect(o, "Ads Badge", Center, new Vector2(58, 70), new Vector2(80, 60));
        Image(ads, "gameplay/badge-ad", raycast: false);
        SceneObject amountBadge;
        UiText amount;
        if (kind == EnumSupport.addtime)
        {
            // The seconds read under the button in both states: what a press gives, held or paid with an ad.
            amountBadge = Rect(o, "Amount Badge", Center, new Vector2(58, 70), new Vector2(64, 64));
            Image(amountBadge, "gameplay/badge-count", raycast: false);
            Icon(amountBadge, "emoji/check-mark-button", new Vector2(0, 3), 38, "Held");
            amount = Label(o, "Amount", null, new Vector2(0, -92), new Vector2(190, 64), 42, "#FFFFFF", bold: true, outline: Ink);
        }
        else
        {
            // Here the number is a child of the badge and disappears with it. In the branch above
            // it hangs from the button itself, so hiding that badge leaves the seconds readable.
            amountBadge = Rect(o, "Amount Badge", Center, new Vector2(58, 70), new Vector2(70, 70));
            Image(amountBadge, "gameplay/badge-count", raycast: false);
            amount = Label(amountBadge, "Amount", null, new Vector2(0, 4), new Vector2(56, 50), 38, "#FFFFFF", bold: true);
        }
        var hand = Hand(o, Center, new Vector2(30, -100));
        hand.SetActive(false);
        // Publishes the button's centre as its transform position, so that a move written in scene
        // positions can start from the button.
        o.AddComponent<CanvasPoint>();
        return o.AddComponent<T>(b =>
        {
            b._btn = button;
            b._enumSupport = kind;
            b._objAds = ads;
            b._objAmount = amountBadge;
            b._iconItem = iconImage.Transform;
            b._txtAmount = amount;
            b._hand = hand;
        });
    }

    /// <summary>A pointing hand that nods at what it points to while it is shown.</summary>
    private static SceneObject Hand(SceneObject parent, Vector2 anchor, Vector2 at)
    {
        var o = Rect(parent, "Hand", anchor, at, new Vector2(110, 128));
        Image(o, "gameplay/hand", raycast: false);
        // The nod needs no starting call: it begins anew whenever the hand becomes active and
        // stops while it is hidden.
        o.AddComponent<PointerNod>();
        return o;
    }

    public static PopupHint BuildHint(SceneObject canvas)
    {
        var popup = Stretch(canvas, "Popup Hint");
        Image(Stretch(popup, "Dim"), "ui/white", Color.FromHex("#1B2C40") with { A = 0.6f });
        var panel = Rect(popup, "Panel", Center, new Vector2(0, 40), new Vector2(880, 760));
        Image(panel, "ui/popup", border: new Vector4(60, 60, 60, 60));
        var ribbon = Rect(panel, "Ribbon", Center, new Vector2(0, 360), new Vector2(640, 140));
        Image(ribbon, "ui/ribbon", raycast: false);
        Label(ribbon, "Title", "play_hint_title", new Vector2(0, 8), new Vector2(480, 90), 58, "#FFFFFF", bold: true, outline: "#A8322C");
        Icon(panel, "emoji/light-bulb", new Vector2(0, 180), 170);
        // Made without a term; the popup receives this label as _txtDescribes and supplies the
        // wording.
        var text = Label(panel, "Text", null, new Vector2(0, -30), new Vector2(760, 240), 48, Ink, bold: true);
        var ok = TextButton(panel, "OK Button", "play_hint_ok", new Vector2(0, -270), new Vector2(400, 140), fontSize: 54);
        popup.SetActive(false);
        return popup.AddComponent<PopupHint>(p =>
        {
            p._mainCenter = panel.Transform;
            // The OK button serves as the close button, the only control on this panel.
            p._btnClose = ok;
            p._txtDescribes = text;
            p._namePopup = "PopupHint";
            p.hasMRec = true; // its button stands above the medium rectangle at the bottom
        });
    }

    public static PopupAdditionalTime BuildAdditionalTime(SceneObject canvas)
    {
        var popup = Stretch(canvas, "Popup Additional Time");
        Image(Stretch(popup, "Dim"), "ui/white", Color.FromHex("#1B2C40") with { A = 0.6f });
        var panel = Rect(popup, "Panel", Center, new Vector2(0, 40), new Vector2(880, 900));
        Image(panel, "ui/popup", border: new Vector4(60, 60, 60, 60));
        var ribbon = Rect(panel, "Ribbon", Center, new Vector2(0, 430), new Vector2(680, 150));
        Image(ribbon, "ui/ribbon", raycast: false);
        Label(ribbon, "Title", "play_time_up", new Vector2(0, 8), new Vector2(520, 96), 60, "#FFFFFF", bold: true, outline: "#A8322C");
        Icon(panel, "emoji/hourglass-not-done", new Vector2(0, 230), 200);
        var offer = Label(panel, "Text", "play_time_offer", new Vector2(0, 20), new Vector2(760, 190), 46, Ink, bold: true);
        // The sentence comes from a term, so the seconds are passed as an argument and not written
        // into the text. They come from the same constant as the button's caption below, which
        // keeps the two in step.
        offer.Args = new[] { PopupAdditionalTime.AdSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) };

        var moreObj = Rect(panel, "Add Time Button", Center, new Vector2(0, -170), new Vector2(560, 150));
        Image(moreObj, "ui/button", border: new Vector4(40, 40, 40, 40));
        var more = ButtonEffectLogic.AddTo(moreObj);
        Icon(moreObj, "gameplay/badge-ad", new Vector2(-190, 8), 90, "Ads Badge");
        var secs = Label(moreObj, "Text", null, new Vector2(40, 8), new Vector2(360, 110), 62, "#FFFFFF", bold: true, outline: "#2F8F3A");
        // A plain string and no term, so it reads the same in each language; a value of 30 would
        // give "+30s".
        secs.Text = "+{0}s".Replace("{0}", PopupAdditionalTime.AdSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));

        var replay = TextButton(panel, "Replay Button", "play_replay", new Vector2(0, -340), new Vector2(560, 140),
            outline: Ink, tint: Color.FromHex("#8FC3FF"), fontSize: 52);
        popup.SetActive(false);
        return popup.AddComponent<PopupAdditionalTime>(p =>
        {
            // No _btnClose is set: the panel offers only the extra time or a replay.
            p._mainCenter = panel.Transform;
            p._btnReplay = replay;
            p._btnAdditionalTime = more;
            p._namePopup = "PopupAdditionalTime";
            p.hasMRec = true; // both buttons stand above the medium rectangle at the bottom
        });
    }

    /// <summary>The "+{0}s" text that flies from the add-time button to the countdown.</summary>
    public static UiText BuildAddTimeFlyer(SceneObject canvas)
    {
        var text = Label(canvas, "Add Time Fly", null, Vector2.Zero, new Vector2(260, 100), 60, "#FFFFFF", bold: true, outline: "#2F8F3A");
        // Here the direction is reversed: the move writes the transform's position, and
        // CanvasPoint shifts the text there in LateUpdate, after the frame's updates.
        text.SceneObject.AddComponent<CanvasPoint>(c => c.follows = true);
        // CanvasPoint also applies the position when it is enabled, so set the starting position
        // before showing the text, or it appears at the previous place first.
        text.SceneObject.SetActive(false);
        return text;
    }
}

/// <summary>Nods a pointing hand towards what it points at while it is shown, on real time so a pause does not
/// freeze it.</summary>
public sealed class PointerNod : Component
{
    private float _t;

    /// <summary>
    /// Starting from zero makes the sine zero, so each showing begins at the normal size and not in
    /// the middle of a nod.
    /// </summary>
    protected override void OnEnable() => _t = 0;

    protected override void Update()
    {
        _t += Time.UnscaledDeltaTime;
        // Swings between 0.92 and 1.08 at 1.2 nods a second, so one nod takes about 0.83 s. The
        // first peak comes after a quarter of that: at 0.208 s the sine is 1 and the scale 1.08.
        float s = 1f + 0.08f * MathF.Sin(_t * MathF.PI * 2f * 1.2f);
        // The scale is computed afresh from the time and not multiplied onto the last one, so
        // errors do not build up. It also overwrites any other scale set on the hand.
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
