/*
 * Assembles the whole home scene in one pass: camera, managers, then several canvases with their
 * popups, and at the end one UiManager that receives references to them. Build is the entry point;
 * BuildHome and BuildCurtain create the two screens made here, while other builders supply the
 * rest. Creation order matters: DataManager precedes the managers that read it, and GameManager
 * and UiManager come after the objects they are given. Canvas sort orders decide what covers what:
 * the interface has 10, the meta popups 35 and the curtain 50.
 */
using System.Numerics;
using Engine;
using static Game.UiBuild;

namespace Game;

/// <summary>Builds the home scene: the interface manager with the home screen (48 level buttons and a coming-soon
/// entry in a scroll list) and the loading curtain. The game core's managers join this scene when they exist.</summary>
public static class HomeScene
{
    public const string SceneName = "Home";
    /// <summary>
    /// Follows PopupHome's id count, so the number of cards and the ids that screen works with
    /// change together.
    /// </summary>
    public const int ButtonCount = PopupHome.LevelIdCount;

    static readonly Color Ink = Color.FromHex("#2F4A6B");

    public static void Build(Scene scene)
    {
        var camera = scene.Add("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>(c => { c.OrthographicSize = 9.6f; c.Background = Color.FromHex("#8FD3FF"); });

        var managers = scene.Add("Managers");
        // This looping source is handed to SoundHome below as its musicSource, so it lives with
        // the managers and not with a screen.
        var music = managers.AddComponent<AudioSource>(s => s.Loop = true);
        // The preference cache comes first: every other manager reads it when it is created.
        managers.AddComponent<DataManager>();
        var levels = scene.Add("Levels").AddComponent<LevelManager>();
        var input = managers.AddComponent<InputManager>();
        var keys = managers.AddComponent<CollectKeyManager>();
        var unlock = managers.AddComponent<UnlockLevelManager>();
        managers.AddComponent<RewardManager>();
        var cam = camera.GetComponent<Camera>();
        // Comes after its collaborators exist, since the setup callback stores references to them.
        managers.AddComponent<GameManager>(g =>
        {
            g._levelManager = levels;
            g.inputManager = input;
            g.collectKey = keys;
            g._unlockLevelManager = unlock;
            g._camera = cam;
        });

        var root = scene.Add("Interface");
        root.AddComponent<RectTransform>(r => r.Stretch());
        root.AddComponent<Canvas>(c => c.SortOrder = 10);
        var home = BuildHome(root);

        var curtainRoot = scene.Add("Curtain");
        curtainRoot.AddComponent<RectTransform>(r => r.Stretch());
        curtainRoot.AddComponent<Canvas>(c => c.SortOrder = 50);
        var curtain = BuildCurtain(curtainRoot);
        var adBreak = AdsSetup.AddTo(scene);

        var noInternet = PlatformServices.AddTo(scene);
        // ---- RESULT popups ----
        var (winScreen, loseScreen) = ResultScreens.AddTo(scene, cam);
        // ---- end RESULT ----
        // ---- NARRATION popups ----
        var (soundHome, _) = SoundPlayers.Build(scene, LoadClip);
        soundHome.musicSource = music;
        var notife = PopupNotife.Build(scene);
        // ---- end NARRATION ----
        // ---- HINTS popups ----
        var chestCanvas = ChestRoomScene.AddCanvas(scene);
        ChestRoomScene.BuildKeyBar(chestCanvas);
        var chestRoom = ChestRoomScene.BuildChestRoom(chestCanvas);
        var takeReward = ChestRoomScene.BuildTakeReward(chestCanvas);
        // ---- end HINTS ----
        // ---- PLAY popups ----
        var gamePlay = GamePlayScreens.BuildGamePlay(root);
        var hintPopup = GamePlayScreens.BuildHint(root);
        var additionalTime = GamePlayScreens.BuildAdditionalTime(root);
        var addTimeFlyer = GamePlayScreens.BuildAddTimeFlyer(root);
        // The play screen sits on the same canvas as the home screen and was added after it; left
        // active, it would show together with the home screen at the start.
        gamePlay.SceneObject.SetActive(false);
        // ---- end PLAY ----
        // ---- META popups ----
        var metaCanvas = scene.Add("Meta Interface");
        metaCanvas.AddComponent<RectTransform>(r => r.Stretch());
        metaCanvas.AddComponent<Canvas>(c => c.SortOrder = 35);
        var unlockLv = UnlockScene.BuildUnlockLevel(metaCanvas);
        var unlockAllLv = UnlockScene.BuildUnlockAll(metaCanvas);
        var daily = DailyScene.Build(metaCanvas);
        var (setting, languageDropdown) = SettingsScene.BuildSettings(metaCanvas);
        var chooser = SettingsScene.BuildChooser(metaCanvas);
        // ---- end META ----
        managers.AddComponent<UiManager>(u =>
        {
            u._PopupWinGame = winScreen;
            u._PopupLoseGame = loseScreen;
            u._popupNotife = notife;
            u._popupChestRoom = chestRoom;
            u._popupTakeReward = takeReward;
            u._popupGamePlay = gamePlay;
            u._popupHint = hintPopup;
            u._popupAdditionalTime = additionalTime;
            u._effAddTime = addTimeFlyer;
            u._popupNoInterNet = noInternet;
            u._popupHome = home;
            u._popupLoading = curtain;
            u._popupAdsBreak = adBreak;
            u._popupUnlockLv = unlockLv;
            u._popupUnlockAllLv = unlockAllLv;
            u._popupDaily = daily;
            u._popupSetting = setting;
            u._popupLocalizationSetting = languageDropdown;
            u._popupLocalization = chooser;
            u._homeMusic = LoadClip("music/home");
            // OfType drops the nulls that LoadClip returns for missing files. With level_2 absent
            // the list holds two clips and level_3 moves to index 1, so an index does not identify
            // a file.
            u._levelMusic = new[] { "music/level_1", "music/level_2", "music/level_3" }.Select(LoadClip).OfType<AudioClip>().ToList();
            // Stays null when the home screen has no scroll view or the view has no content.
            u.parentNative = home._scroll?.Content?.SceneObject;
            u.templateNative = NativeAdController.Template();
        });
    }

    /// <summary>
    /// A missing file gives null and a warning keyed by its name, so the scene still builds without
    /// that music. Other exceptions pass through and stop the build.
    /// </summary>
    private static AudioClip? LoadClip(string name)
    {
        try { return Audio.Load(name); }
        catch (FileNotFoundException e) { Log.WarningOnce("music:" + name, e.Message); return null; }
    }

    public static PopupHome BuildHome(SceneObject canvas)
    {
        var popup = Stretch(canvas, "Popup Home");
        Image(Stretch(popup, "Background"), "home/home-bg", raycast: false);
        var main = Stretch(popup, "Main");

        // The list fills the space between the top bar and the bottom button, which stands above the banner's strip.
        const float bottom = 250 + UIBanner.Height;
        var scrollObj = Stretch(main, "Levels");
        var srt = scrollObj.GetComponent<RectTransform>()!;
        // The rectangle is stretched to its parent, so a negative size insets it, and shifting the
        // centre by half the difference splits the inset unevenly. If bottom were 400, the list
        // would lose 830 in height, or 415 per side, and move down 15, which leaves 430 free above
        // and 400 below.
        srt.SizeDelta = new Vector2(-40, -(430 + bottom));
        srt.AnchoredPosition = new Vector2(0, (bottom - 430) / 2f);
        scrollObj.AddComponent<Mask>(m => m.ShowMaskGraphic = false);
        // Alpha 0 gives the list area an image without painting over the background.
        scrollObj.AddComponent<UiImage>(i => { i.Sprite = Sprites.Get("ui/white"); i.Color = Color.White with { A = 0f }; });
        var content = Rect(scrollObj, "Content", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1040, 0));
        // A top pivot makes the content grow downwards from the top edge as its height is fitted;
        // a centred one would push the first rows out of view.
        content.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1);
        content.AddComponent<GridLayoutGroup>(g =>
        {
            // Three columns take 3 x 300 + 2 x 36 = 972 of the content's 1040. The 48 level cards
            // and the coming-soon card fill 17 rows, the last holding one card.
            g.CellSize = new Vector2(300, 340);
            g.Spacing = new Vector2(36, 40);
            g.ColumnCount = 3;
            g.Padding = new UiPadding(0, 0, 30, 60);
            g.ChildAlignment = TextAnchor.UpperCenter;
            g.FitContentHeight = true;
        });
        var scroll = scrollObj.AddComponent<ScrollView>(s => { s.Content = content.GetComponent<RectTransform>(); s.Vertical = true; s.Horizontal = false; });

        var buttons = new List<UiBtnLevel>();
        // Level numbers start at 1, so buttons[0] is level 1; PopupHome receives the list in this
        // order.
        for (int i = 0; i < ButtonCount; i++) buttons.Add(BuildLevelButton(content, i + 1));
        // Added last, so the grid places it after the final level; it stays out of the buttons
        // list.
        BuildComing(content);

        // Top bar: daily reward on the left, title, settings on the right.
        var top = Rect(main, "Top Bar", new Vector2(0.5f, 1), new Vector2(0, -115), new Vector2(1080, 230));
        Image(top, "home/top-bar", raycast: true);
        Label(top, "Title", "game_title", new Vector2(0, 8), new Vector2(640, 120), 64, "#C7443C", bold: true);
        var daily = RoundButton(top, "Daily Button", "emoji/spiral-calendar", Center, new Vector2(-440, 8), 150);
        var dot = Rect(daily.SceneObject, "Daily Marker", Center, new Vector2(52, 56), new Vector2(54, 54));
        Image(dot, "ui/button-round", Color.FromHex("#FFD33D"), raycast: false);
        Label(dot, "Mark", null, new Vector2(0, 3), new Vector2(40, 40), 34, "#A8322C", bold: true).Text = "!";
        dot.SetActive(false);
        var settings = RoundButton(top, "Settings Button", "emoji/gear", Center, new Vector2(440, 8), 150);

        var ribbon = Rect(main, "Ribbon", new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(760, 150));
        Image(ribbon, "ui/ribbon", raycast: false);
        Label(ribbon, "Caption", "home_choose_story", new Vector2(0, 8), new Vector2(580, 90), 52, "#FFFFFF", bold: true, outline: "#A8322C");

        // At 150 high and centred 125 above the banner strip, the button covers 50 to 200 over it.
        // The list ends at 250, which leaves 50 free above and below the button.
        var unlockAll = Rect(main, "Unlock All Button", new Vector2(0.5f, 0), new Vector2(0, 125 + UIBanner.Height), new Vector2(620, 150));
        Rect(main, "Banner Area", new Vector2(0.5f, 0), new Vector2(0, UIBanner.Height / 2), new Vector2(1080, 0)).AddComponent<UIBanner>();
        Image(unlockAll, "ui/button", border: new Vector4(40, 40, 40, 40));
        var unlockBtn = ButtonEffectLogic.AddTo(unlockAll);
        Icon(unlockAll, "emoji/unlocked", new Vector2(-220, 8), 96);
        Label(unlockAll, "Caption", "home_unlock_all", new Vector2(50, 8), new Vector2(440, 100), 50, "#FFFFFF", bold: true, outline: "#2F8F3A");

        // The notice sits on a dark pill so it reads over any level card, and fades as one piece.
        var noticePill = Rect(main, "Notice", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(940, 190));
        Image(noticePill, "ui/row", Color.FromHex("#2F4A6B") with { A = 0.92f }, raycast: false, border: new Vector4(30, 30, 30, 30));
        // The notice lies over the level cards, so it must let taps through to them while it
        // shows.
        var noticeGroup = noticePill.AddComponent<CanvasGroup>(g => g.BlocksPointer = false);
        var notice = Label(noticePill, "Text", null, Vector2.Zero, new Vector2(880, 160), 56, "#FFFFFF", bold: true, outline: "#1B2C40");
        noticePill.SetActive(false);

        return popup.AddComponent<PopupHome>(p =>
        {
            // _main holds everything but the background; _mainCenter is the list alone, so moving
            // or scaling that one leaves the bars in place.
            p._main = main.Transform;
            p._mainCenter = scrollObj.Transform;
            p._elementMiniGameBtns = buttons;
            p._notiDaily = dot;
            p._btnSetting = settings;
            p._btnDailyReward = daily;
            p._btnUnlockAllLv = unlockBtn;
            p._notice = notice;
            p._noticeGroup = noticeGroup;
            p._scroll = scroll;
            p._namePopup = "PopupHome";
        });
    }

    /// <summary>
    /// Builds one card with its three markers and hands them to UiBtnLevel. The position is zero
    /// because the grid places the card, and the size equals the grid's cell.
    /// </summary>
    private static UiBtnLevel BuildLevelButton(SceneObject content, int n)
    {
        var card = Rect(content, "Level " + n, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(300, 340));
        Image(card, "home/level-card");
        var button = ButtonEffectLogic.AddTo(card);
        var icon = Icon(card, "emoji/star", new Vector2(0, 45), 170);
        var caption = Label(card, "Caption", "Lv{0}", new Vector2(0, -122), new Vector2(250, 70), 44, "#2F4A6B", bold: true);

        // Lock and tick share one corner position, so showing both would stack them. The lock
        // starts visible and the other two markers hidden, which makes an untouched card look
        // locked.
        var lockMark = Rect(card, "Lock", Center, new Vector2(95, 120), new Vector2(96, 96));
        lockMark.AddComponent<UiImage>(i => { i.Sprite = Sprites.Get("emoji/locked"); i.RaycastTarget = false; });
        var complete = Rect(card, "Completed", Center, new Vector2(95, 120), new Vector2(90, 90));
        complete.AddComponent<UiImage>(i => { i.Sprite = Sprites.Get("emoji/check-mark-button"); i.RaycastTarget = false; });
        complete.SetActive(false);
        var soon = Rect(card, "Soon", Center, new Vector2(-72, 130), new Vector2(140, 54));
        Image(soon, "home/badge", raycast: false);
        Label(soon, "Text", "home_soon", new Vector2(0, 2), new Vector2(130, 50), 30, "#FFFFFF", bold: true);
        soon.SetActive(false);

        return card.AddComponent<UiBtnLevel>(b =>
        {
            b.playBtn = button;
            b._iconGame = icon;
            b._txtName = caption;
            b._objKey = lockMark;
            b._objComplete = complete;
            b._objComing = soon;
        });
    }

    /// <summary>
    /// Uses the level card's dimensions so the grid stays even, but carries UiBtnLevelComing and
    /// has no lock, tick or badge.
    /// </summary>
    private static void BuildComing(SceneObject content)
    {
        var card = Rect(content, "Coming Soon", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(300, 340));
        Image(card, "home/level-card-coming");
        var button = ButtonEffectLogic.AddTo(card);
        Icon(card, "emoji/hourglass-not-done", new Vector2(0, 40), 140);
        Label(card, "Caption", "home_more_levels", new Vector2(0, -110), new Vector2(250, 90), 38, "#5B6F88", bold: true);
        card.AddComponent<UiBtnLevelComing>(c => c.playBtn = button);
    }

    /// <summary>
    /// Starts transparent and inactive, so the curtain does not cover the home screen until it is
    /// raised. Background and centre sit under one CanvasGroup, whose alpha fades them together.
    /// </summary>
    public static PopupLoading BuildCurtain(SceneObject canvas)
    {
        var popup = Stretch(canvas, "Popup Loading");
        var group = popup.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        Image(Stretch(popup, "Background"), "ui/white", Color.FromHex("#8FD3FF"));
        var center = Rect(popup, "Center", Center, Vector2.Zero, new Vector2(600, 600));
        Icon(center, "emoji/hourglass-not-done", new Vector2(0, 60), 220);
        Label(center, "Text", "loading", new Vector2(0, -140), new Vector2(600, 100), 56, "#FFFFFF", bold: true, outline: "#2F4A6B");
        var loading = popup.AddComponent<PopupLoading>(p => { p._group = group; p._main = center.Transform; p._namePopup = "PopupLoading"; });
        popup.SetActive(false);
        return loading;
    }
}
