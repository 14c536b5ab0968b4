using System.Numerics;
using Engine;
using static Game.UiBuild;

namespace Game;

/// <summary>Builds the win and lose screens on a canvas of their own, above the play screen and below the loading
/// curtain, and the photo taker centred on the play camera's view.</summary>
public static class ResultScreens
{
    public const int SortOrder = 20;

    public static (PopupWinGame win, PopupLoseGame lose) AddTo(Scene scene, Camera? camera)
    {
        var root = scene.Add("Results");
        root.AddComponent<RectTransform>(r => r.Stretch());
        root.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        var win = BuildWin(root);
        var lose = BuildLose(root);

        var photo = scene.Add("Photo Capture");
        Transform? centre = null;
        if (camera != null)
        {
            // A child of the camera, so a level that moves or zooms its camera is still photographed where it looks.
            var c = camera.SceneObject.AddChild("Photo Centre");
            c.Transform.LocalPosition = new Vector3(0, 0, 10);
            centre = c.Transform;
        }
        photo.AddComponent<PhotoCapture>(p => p.centerTransform = centre);
        return (win, lose);
    }

    public static PopupWinGame BuildWin(SceneObject canvas)
    {
        var popup = Stretch(canvas, "Popup Win");
        var mask = Stretch(popup, "Mask");
        Image(mask, "ui/white", Color.FromHex("#1B2C40") with { A = 0.72f });

        // The badge sits outside the panel: it shows while the panel is still closed, and lies under it, so the panel
        // opening over the badge as it drops into the photo's place covers it rather than showing two titles.
        var badge = Rect(popup, "Badge", Center, new Vector2(0, 260), new Vector2(720, 720));
        var badgeImage = Image(badge, "results/badge-win", raycast: false);
        Label(badge, "Text", "result_win", new Vector2(0, -218), new Vector2(560, 110), 72, "#FFFFFF", bold: true, outline: "#A8322C");
        badge.SetActive(false);

        var main = Stretch(popup, "Main");
        var card = Rect(main, "Card", Center, new Vector2(0, 40), new Vector2(900, 1320));
        Image(card, "ui/popup", border: new Vector4(60, 60, 60, 60));
        var ribbon = Rect(card, "Ribbon", Center, new Vector2(0, 610), new Vector2(820, 180));
        Image(ribbon, "ui/ribbon", raycast: false);
        Label(ribbon, "Title", "result_win", new Vector2(0, 12), new Vector2(640, 120), 72, "#FFFFFF", bold: true, outline: "#A8322C");

        // A snapshot on the table: a white frame, a little tilted, with the photo in its square window.
        var frame = Rect(card, "Photo Frame", Center, new Vector2(0, 90), new Vector2(760, 874));
        frame.Transform.LocalRotationZ = -2.5f;
        Image(frame, "results/photo-frame", raycast: false);
        var photoObj = Rect(frame, "Photo", Center, new Vector2(-11, 57), new Vector2(646, 646));
        var photo = photoObj.AddComponent<UiImage>(i => { i.RaycastTarget = false; i.PreserveAspect = true; });

        var home = RoundButton(card, "Home Button", "emoji/house", Center, new Vector2(-300, -480), 190);
        var replay = RoundButton(card, "Replay Button", "results/replay", Center, new Vector2(300, -480), 190);
        var next = Rect(card, "Continue Button", Center, new Vector2(0, -485), new Vector2(340, 180));
        Image(next, "ui/button", border: new Vector4(40, 40, 40, 40));
        var nextButton = ButtonEffectLogic.AddTo(next);
        Icon(next, "results/next", new Vector2(0, 10), 130);

        main.SetActive(false);
        var win = popup.AddComponent<PopupWinGame>(p =>
        {
            p._mask = mask;
            p._btnContinue = nextButton;
            p._btnReplay = replay;
            p._btnBackHome = home;
            p.photoDisplayArea = photo;
            p._iconWin = badgeImage;
            p._main = main.Transform;
            p._mainCenter = card.Transform;
            p._namePopup = "PopupWinGame";
        });
        popup.SetActive(false);
        return win;
    }

    public static PopupLoseGame BuildLose(SceneObject canvas)
    {
        var popup = Stretch(canvas, "Popup Lose");
        Image(Stretch(popup, "Mask"), "ui/white", Color.FromHex("#1B2C40") with { A = 0.45f });
        var badge = Rect(popup, "Badge", Center, new Vector2(0, 120), new Vector2(720, 720));
        var badgeImage = Image(badge, "results/badge-lose", raycast: false);
        Label(badge, "Text", "result_lose", new Vector2(0, -218), new Vector2(560, 110), 72, "#FFFFFF", bold: true, outline: "#2F4A6B");
        var replay = RoundButton(badge, "Replay Button", "results/replay", Center, new Vector2(0, -470), 200);
        badge.SetActive(false);
        var lose = popup.AddComponent<PopupLoseGame>(p =>
        {
            p._btnReplay = replay;
            p._iconLose = badgeImage;
            p._namePopup = "PopupLoseGame";
        });
        popup.SetActive(false);
        return lose;
    }
}
