/*
 * Builds the chest feature's interface in code: AddCanvas makes the root, and the key bar, chest
 * room and take-reward builders each hang one object tree under the canvas they are given. A
 * builder creates the children first and adds the controlling component last, handing it
 * references to the parts it will move, show or fill. Both popups are returned inactive and wait
 * for their Show, while the key bar object stays active with its keys hidden.
 */
using System.Numerics;
using Engine;
using static Game.UiBuild;

namespace Game;

/// <summary>Builds the key bar, the chest room and the take-reward popup in the flat interface style, each hidden
/// until it is asked for. Positions are canvas units of the 1080x1920 reference.</summary>
public static class ChestRoomScene
{
    public const string KeySprite = "emoji/key";
    /// <summary>
    /// Serves both as the reward picture in a chest and as the picture on its collector in the
    /// take-reward popup, so the two match; TimeSprite is shared the same way.
    /// </summary>
    public const string HintSprite = "emoji/light-bulb";
    public const string TimeSprite = "emoji/stopwatch";
    public const string EmptySprite = "chest/empty";

    static readonly Color Ink = Color.FromHex("#2F4A6B");

    /// <summary>The canvas the three are drawn on: over the play screen, under the loading curtain.</summary>
    public static SceneObject AddCanvas(Scene scene)
    {
        var root = scene.Add("Chest Interface");
        root.AddComponent<RectTransform>(r => r.Stretch());
        root.AddComponent<Canvas>(c => c.SortOrder = 30);
        return root;
    }

    public static UiCollectKeys BuildKeyBar(SceneObject canvas)
    {
        var top = new Vector2(0, 1);
        var bar = canvas.AddChild("UiCollectKeys");
        var rect = bar.AddComponent<RectTransform>(r =>
        {
            // Anchor and pivot are both the top left corner, so AnchoredPosition is the distance
            // between the bar's corner and the canvas's corner, and a negative x pushes the bar
            // out to the left.
            r.AnchorMin = r.AnchorMax = top;
            r.Pivot = top;
            r.AnchoredPosition = new Vector2(-250, -250);
            r.SizeDelta = new Vector2(260, 96);
        });
        Image(bar, "ui/panel", Color.FromHex("#FFFFFFDD"), raycast: false, border: new Vector4(30));
        var slots = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            // The slots stand at x = -80, 0 and 80; at 72 wide they leave gaps of 8 and fit the
            // 260 wide bar.
            var holder = Rect(bar, "Slot " + (i + 1), Center, new Vector2(-80 + 80 * i, 0), new Vector2(72, 72));
            Image(holder, "chest/key-slot", raycast: false);
            var key = Rect(holder, "Key", Center, Vector2.Zero, new Vector2(62, 62));
            key.AddComponent<UiImage>(img => { img.Sprite = Sprites.Get(KeySprite); img.RaycastTarget = false; img.PreserveAspect = true; });
            // Only the key is hidden and listed, not its holder, so the slot picture remains as
            // the empty place.
            key.SetActive(false);
            slots.Add(key);
        }
        var flying = Rect(bar, "Key Collected", Center, Vector2.Zero, new Vector2(72, 72));
        flying.AddComponent<UiImage>(img => { img.Sprite = Sprites.Get(KeySprite); img.RaycastTarget = false; img.PreserveAspect = true; });
        flying.SetActive(false);
        return bar.AddComponent<UiCollectKeys>(k =>
        {
            k.keys = slots;
            k.keyCollected = flying;
            k._originParentKey = bar;
            // At x = -280 the 260 wide bar ends at -20, wholly past the left edge; at 24 it stands
            // inside. A wider bar needs a lower start value.
            k._posFrom = -280;
            k._posTo = 24;
            k._rect = rect;
        });
    }

    public static PopupChestRoom BuildChestRoom(SceneObject canvas)
    {
        var popup = Stretch(canvas, "Popup Chest Room");
        Image(Stretch(popup, "Background"), "chest/room-back");
        // The room stands above the banner's strip at the bottom, a little smaller, so its buttons stay in reach.
        var area = Rect(popup, "Room Area", Center, new Vector2(0, UIBanner.Height / 2), new Vector2(1080, 1920));
        // Scale and offset belong together: the shrunken area still reaches the top and ends where
        // the banner strip begins. With a banner height of 160, say, the scale is 1760/1920 and
        // the centre moves up 80, so the area spans -800 to 960 on a canvas spanning -960 to 960.
        area.Transform.LocalScale = new Vector3((1920 - UIBanner.Height) / 1920f);
        // The banner shrink sits on the parent, so setting the scale of Main itself does not undo
        // it.
        var main = Rect(area, "Main", Center, Vector2.Zero, new Vector2(1080, 1920));

        var ribbon = Rect(main, "Title", Center, new Vector2(0, 700), new Vector2(820, 170));
        Image(ribbon, "ui/ribbon", raycast: false);
        Label(ribbon, "Text", "chest_room_title", new Vector2(0, 14), new Vector2(640, 110), 72, "#FFFFFF", bold: true, outline: "#2F4A6B");

        var tap = Rect(main, "TapToOpen", Center, new Vector2(0, 530), new Vector2(900, 100));
        Label(tap, "Text", "chest_tap_to_open", Vector2.Zero, new Vector2(900, 100), 58, "#FFE08A", bold: true, outline: "#2F2050");

        var spClosed = Sprites.Get("chest/chest-closed");
        var spOpen = Sprites.Get("chest/chest-open");
        var chests = new List<UiBtnChestRoom>();
        for (int i = 0; i < PopupChestRoom.ChestCount; i++)
        {
            // Fills rows from the top left: index 5 is column 2, row 1, which lands at (320, -40).
            // Three columns match the nine chests of ChestCount; a larger count would add rows
            // downwards towards the keys at y = -600.
            int col = i % 3, row = i / 3;
            chests.Add(BuildChest(main, i, new Vector2(-320 + 320 * col, 260 - 300 * row), spClosed, spOpen));
        }

        // Listed from left to right. The room spends and reveals keys by this order, and takes
        // these positions as the homes the keys return to.
        var keys = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            var key = Rect(main, "Key " + (i + 1), Center, new Vector2(-150 + 150 * i, -600), new Vector2(130, 130));
            key.AddComponent<UiImage>(img => { img.Sprite = Sprites.Get(KeySprite); img.RaycastTarget = false; img.PreserveAspect = true; });
            keys.Add(key);
        }

        var get = Rect(main, "Btn Get Key", Center, new Vector2(-220, -790), new Vector2(400, 166));
        Image(get, "ui/button");
        var getButton = ButtonEffectLogic.AddTo(get);
        Icon(get, "chest/ad-video", new Vector2(-125, 12), 80);
        // No translation key is given because the room writes this text itself, with the number of
        // keys filled in.
        var getText = Label(get, "Text", null, new Vector2(40, 12), new Vector2(240, 100), 60, "#FFFFFF", bold: true, outline: "#2F8F3A");

        var close = Rect(main, "Btn Close", Center, new Vector2(220, -790), new Vector2(400, 166));
        Image(close, "ui/button", Color.FromHex("#6FB7FF"));
        var closeButton = ButtonEffectLogic.AddTo(close);
        Label(close, "Text", "chest_collect", new Vector2(0, 12), new Vector2(340, 100), 60, "#FFFFFF", bold: true, outline: "#2F4A6B");

        // OnCreated subscribes to the two buttons and records the key positions, skipping a button
        // that is null, so these references have to be set here and not after the component is in
        // use.
        var room = popup.AddComponent<PopupChestRoom>(p =>
        {
            p._main = main.Transform;
            p._mainCenter = main.Transform;
            p._btnClose = closeButton;
            p._namePopup = "PopupChestRoom";
            p.TapToOpen = tap;
            p._listChestRoom = chests;
            p.listIconKey = keys;
            p.btnGetKey = getButton;
            p._txtGetKey = getText;
            p._spEmpty = Sprites.Get(EmptySprite);
            p._spHint = Sprites.Get(HintSprite);
            p._spAddTime = Sprites.Get(TimeSprite);
            p.closesOnBack = false;
        });
        popup.SetActive(false);
        return room;
    }

    private static UiBtnChestRoom BuildChest(SceneObject parent, int index, Vector2 at, Sprite closed, Sprite open)
    {
        var o = Rect(parent, "Chest " + (index + 1), Center, at, new Vector2(280, 260));
        // A picture with zero alpha takes the clicks for the whole 280x260 cell, while the box and
        // the reward icon ignore raycasts. Cells are 320 apart across and 300 down, so
        // neighbouring hit areas stay 40 units apart.
        var hit = Image(o, "ui/white", new Color(1, 1, 1, 0));
        var button = ButtonEffectLogic.AddTo(o, b => b.TargetGraphic = hit);
        var box = Rect(o, "Box", Center, new Vector2(0, -10), new Vector2(240, 204));
        var img = box.AddComponent<UiImage>(i => { i.Sprite = closed; i.RaycastTarget = false; i.PreserveAspect = true; });
        var graphic = box.AddComponent<UiChestGraphic>(g => { g.image = img; g.spClosed = closed; g.spOpen = open; });
        var reward = Rect(o, "Reward", Center, Vector2.Zero, new Vector2(240, 240));
        var icon = Rect(reward, "Icon", Center, Vector2.Zero, new Vector2(140, 140));
        // Has no sprite yet, as the reward is not known until a key is spent. The icon sits at the
        // centre of its parent because the take-reward popup puts it back there, at zero, after
        // its flight.
        var iconImg = icon.AddComponent<UiImage>(i => { i.RaycastTarget = false; i.PreserveAspect = true; });
        icon.SetActive(false);
        var amount = Label(reward, "Amount", null, new Vector2(0, -95), new Vector2(240, 70), 56, "#FFFFFF", bold: true, outline: "#2F2050");
        amount.SceneObject.SetActive(false);
        return o.AddComponent<UiBtnChestRoom>(c =>
        {
            c.btn = button;
            c._boxChest = graphic;
            c._reward = reward;
            c._icon = iconImg;
            c._txtAmount = amount;
            c._rect = o.GetComponent<RectTransform>();
        });
    }

    public static PopupTakeReward BuildTakeReward(SceneObject canvas)
    {
        var popup = Stretch(canvas, "Popup Take Reward");
        var layer = Stretch(popup, "Collectors");
        // The start positions are the popup's own home constants, which it also restores after
        // each flight; a different position here would hold only until the first delivery.
        var hint = Collector(layer, "Hint", HintSprite, PopupTakeReward.HintHome, out var hintText);
        var time = Collector(layer, "AddTime", TimeSprite, PopupTakeReward.TimeHome, out var timeText);
        var fly = Stretch(popup, "Fly");
        var take = popup.AddComponent<PopupTakeReward>(p =>
        {
            p._namePopup = "PopupTakeReward";
            p._posHint = hint;
            p._txtAmountHint = hintText;
            p._posAddTime = time;
            p._txtAmountTime = timeText;
            p._flyLayer = fly;
            p.closesOnBack = false;
        });
        popup.SetActive(false);
        return take;
    }

    /// <summary>
    /// Builds one round collector with a counter badge and hands the counter back through the out
    /// parameter, so the popup can update the total as icons land.
    /// </summary>
    private static RectTransform Collector(SceneObject parent, string name, string sprite, Vector2 at, out UiText counter)
    {
        var o = Rect(parent, name, Center, at, new Vector2(150, 150));
        Image(o, "ui/button-round", raycast: false);
        Icon(o, sprite, new Vector2(0, 8), 96);
        var badge = Rect(o, "Badge", Center, new Vector2(50, -50), new Vector2(80, 60));
        Image(badge, "ui/panel", Color.FromHex("#FF6B6B"), raycast: false, border: new Vector4(24));
        counter = Label(badge, "Count", null, Vector2.Zero, new Vector2(76, 56), 40, "#FFFFFF", bold: true);
        counter.Text = "0";
        // Starts hidden and is shown when its first icon arrives. A collector that received
        // nothing stays inactive, and MoveObjectWithCurve then skips its flight.
        o.SetActive(false);
        return o.GetComponent<RectTransform>()!;
    }
}
