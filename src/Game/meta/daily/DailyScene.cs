/*
 * Creates the calendar's object tree in code and returns its PopupDaily, left inactive until
 * something shows it. Build lays out the panel, asks BuildTile for the day tiles, adds the overlay
 * used during a claim, and then hands the finished pieces to the popup. Tiles are built before the
 * popup component, so their link back to it is set at the end. Player progress is not read here;
 * PopupDaily fills in amounts, icons and states later.
 */
using System.Numerics;
using Engine;
using static Game.UiBuild;

namespace Game;

/// <summary>Builds the seven-day calendar: six tiles in two rows and the wide seventh day with its bonus, the
/// claim button and the overlay a claimed tile is shown in. Canvas units of the 1080x1920 reference.</summary>
public static class DailyScene
{
    static readonly string Ink = "#2F4A6B";
    public static readonly Vector2 TileSize = new(270, 320);
    public static readonly Vector2 LastTileSize = new(850, 250);

    public static PopupDaily Build(SceneObject canvas)
    {
        var popup = Stretch(canvas, "Popup Daily");
        Image(Stretch(popup, "Dim"), "ui/white", Color.FromHex("#1B2C40") with { A = 0.6f });
        var panel = Rect(popup, "Panel", Center, new Vector2(0, 0), new Vector2(960, 1500));
        Image(panel, "ui/popup", border: new Vector4(60, 60, 60, 60));
        var ribbon = Rect(panel, "Ribbon", Center, new Vector2(0, 700), new Vector2(720, 150));
        Image(ribbon, "ui/ribbon", raycast: false);
        Label(ribbon, "Title", "daily_title", new Vector2(0, 8), new Vector2(560, 96), 60, "#FFFFFF", bold: true, outline: "#A8322C");
        Label(panel, "Subtitle", "daily_subtitle", new Vector2(0, 555), new Vector2(840, 110), 42, Ink, bold: true);

        // The loop fills slots 0 to 5 and slot 6 is placed by hand, so changing
        // SO_DataDailyReward.Days means changing this layout too; an unfilled slot would be null
        // where the popup link is set below.
        var tiles = new UiBtnDailyReward[SO_DataDailyReward.Days];
        for (int i = 0; i < 6; i++)
        {
            // Column is i % 3 and row is i / 3 in integer division: i = 4 gives column 1, row 1,
            // so x = 0 and y = -30. With tiles of 270 x 320 the steps leave gaps of 20 across and
            // 30 down.
            var at = new Vector2(-290 + 290 * (i % 3), 320 - 350 * (i / 3));
            tiles[i] = BuildTile(panel, i, at, TileSize, wide: false);
        }
        tiles[6] = BuildTile(panel, 6, new Vector2(0, -370), LastTileSize, wide: true);

        var claimObj = Rect(panel, "Claim Button", Center, new Vector2(0, -610), new Vector2(620, 140));
        var claimBg = Image(claimObj, "ui/button", border: new Vector4(40, 40, 40, 40));
        var claim = ButtonEffectLogic.AddTo(claimObj);
        Label(claimObj, "Caption", "daily_come_back", new Vector2(0, 6), new Vector2(540, 100), 46, "#FFFFFF", bold: true, outline: "#5B6F88");
        claimObj.SetActive(false);
        // Shares the claim button's position, so the two must not be active together; PopupDaily
        // switches between them.
        var tapToday = Label(panel, "Tap Today", "daily_tap_today", new Vector2(0, -610), new Vector2(840, 110), 44, "#C7443C", bold: true);

        var close = RoundButton(panel, "Close Button", "emoji/cross-mark", Center, new Vector2(420, 690), 130);

        // The overlay a claimed tile rises into; it fades as one piece.
        var overlay = Stretch(popup, "Reward Overlay");
        Image(Stretch(overlay, "Dim"), "ui/white", Color.FromHex("#1B2C40") with { A = 0.75f });
        // Present fades this group; without it the overlay would still work, but on a plain timer
        // with no fade.
        overlay.AddComponent<CanvasGroup>();
        Icon(overlay, "ui/reward-glow", new Vector2(0, 60), 760, "Glow");
        // Has no size of its own: a tile moved here and tweened to (0, 0) ends centred on the
        // glow, which sits at the same (0, 60).
        var holder = Rect(overlay, "Reward", Center, new Vector2(0, 60), Vector2.Zero);
        Label(overlay, "Caption", "daily_collected", new Vector2(0, -330), new Vector2(900, 120), 64, "#FFE08A", bold: true, outline: "#2F2050");
        overlay.SetActive(false);

        popup.SetActive(false);
        var daily = popup.AddComponent<PopupDaily>(p =>
        {
            p._mainCenter = panel.Transform;
            p._btnClose = close;
            p._rewards = tiles;
            p._btnClaim = claim;
            p._bgClaim = claimBg;
            p._popupRw = overlay;
            p._parentRw = holder;
            p._objTapToday = tapToday.SceneObject;
            p._namePopup = "PopupDaily";
        });
        // Present finds the overlay and holder through this link; with it unset a claim would skip
        // the presentation and go straight to the tick.
        foreach (var t in tiles) t.popup = daily;
        return daily;
    }

    private static UiBtnDailyReward BuildTile(SceneObject panel, int index, Vector2 at, Vector2 size, bool wide)
    {
        var tile = Rect(panel, "Day " + (index + 1), Center, at, size);
        Image(tile, wide ? "ui/day-tile-wide" : "ui/day-tile");
        var button = ButtonEffectLogic.AddTo(tile);
        UiText day, amount;
        UiImage icon;
        if (!wide)
        {
            day = Label(tile, "Day", "Day", new Vector2(0, 120), new Vector2(236, 70), 38, "#FFFFFF", bold: true, outline: "#A8322C");
            icon = Icon(tile, "emoji/stopwatch", new Vector2(0, 5), 130);
            amount = Label(tile, "Amount", null, new Vector2(0, -110), new Vector2(230, 70), 50, Ink, bold: true);
        }
        else
        {
            day = Label(tile, "Day", "Day", new Vector2(0, 90), new Vector2(600, 70), 38, "#FFFFFF", bold: true, outline: "#A8322C");
            Icon(tile, "emoji/wrapped-gift", new Vector2(-300, -20), 150, "Gift");
            icon = Icon(tile, "emoji/stopwatch", new Vector2(-90, -20), 120);
            amount = Label(tile, "Amount", null, new Vector2(70, -20), new Vector2(180, 80), 54, Ink, bold: true);
            var bonus = Label(tile, "Bonus", "daily_bonus", new Vector2(270, -20), new Vector2(240, 110), 38, "#C7443C", bold: true);
            // Takes the number from the constant that Grant pays out, so the printed bonus and the
            // paid one stay equal.
            bonus.Args = new[] { UiBtnDailyReward.LastDayBonusSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        }
        // The frame is 24 units larger than the tile in both directions, 12 showing on each side:
        // 270 x 320 becomes 294 x 344.
        var today = Rect(tile, "Today", Center, new Vector2(0, 4), size + new Vector2(24, 24));
        Image(today, "ui/day-tile-today", raycast: false, border: new Vector4(44, 44, 44, 44));
        today.SetActive(false);
        var claimed = Stretch(tile, "Claimed");
        Image(claimed, "ui/day-tile-cover", raycast: false, border: new Vector4(40, 40, 40, 40));
        Icon(claimed, "emoji/check-mark-button", wide ? new Vector2(330, 50) : new Vector2(80, 90), wide ? 100 : 90, "Tick");
        claimed.SetActive(false);
        return tile.AddComponent<UiBtnDailyReward>(b =>
        {
            b.btn = button;
            b._txtDay = day;
            b._txtAmount = amount;
            b._icon = icon;
            b._objClaim = claimed;
            b._objToday = today;
        });
    }
}
