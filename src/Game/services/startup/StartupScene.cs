/*
 * Assembles the loading screen in code and hands its parts to the component that drives them.
 * Build puts the remote configuration check on an object of its own, then hangs the canvas and the
 * banner holder beneath Init Game. InitGame keeps that object across the scene change, so both
 * children survive with it. It then runs the bar, shows the banner holder and hides the canvas.
 */
using System.Numerics;
using Engine;
using static Game.UiBuild;

namespace Game;

/// <summary>Builds the start-up scene: the remote configuration check and the surviving start-up object with its
/// loading screen (title, picture and the progress bar).</summary>
public static class StartupScene
{
    public const string SceneName = "Splash";

    public static void Build(Scene scene)
    {
        var camera = scene.Add("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>(c => { c.OrthographicSize = 9.6f; c.Background = Color.FromHex("#8FD3FF"); });

        scene.Add("Remote Config").AddComponent<RemoteConfigBootstrap>();

        var init = scene.Add("Init Game");
        var canvasObj = init.AddChild("Loading Canvas");
        canvasObj.AddComponent<RectTransform>(r => r.Stretch());
        // The home scene is loaded underneath while this canvas is still up, so its order has to
        // stay above that scene's canvases.
        canvasObj.AddComponent<Canvas>(c => c.SortOrder = 100);
        Image(Stretch(canvasObj, "Background"), "scenes/demo-sky");

        var ribbon = Rect(canvasObj, "Title", new Vector2(0.5f, 1), new Vector2(0, -420), new Vector2(940, 207));
        Image(ribbon, "ui/ribbon", raycast: false);
        Label(ribbon, "Text", "game_title", new Vector2(0, 14), new Vector2(760, 120), 70, "#FFFFFF", bold: true, outline: "#A8322C");

        var art = Rect(canvasObj, "Art", Center, new Vector2(0, 120), new Vector2(560, 420));
        Icon(art, "emoji/red-apple", new Vector2(-170, -40), 200);
        Icon(art, "emoji/cat-face", new Vector2(60, 40), 250);
        Icon(art, "emoji/sparkles", new Vector2(230, 150), 120);

        var bar = Rect(canvasObj, "Bar", new Vector2(0.5f, 0), new Vector2(0, 420), new Vector2(800, 120));
        Image(bar, "ui/bar-back", border: new Vector4(28, 28, 28, 28));
        var fill = Rect(bar, "Fill", Center, new Vector2(0, 4), new Vector2(768, 80));
        var process = fill.AddComponent<UiImage>(i =>
        {
            i.Sprite = Sprites.Get("ui/bar-fill");
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0f;
            i.RaycastTarget = false;
        });
        var text = Label(canvasObj, "Loading Text", "loading", Vector2.Zero, new Vector2(700, 90), 50, "#2F4A6B", bold: true);
        var trt = text.GetComponent<RectTransform>()!;
        // Anchored to the bottom centre like the bar, so 290 lies 130 units under the bar's 420.
        trt.SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        trt.AnchoredPosition = new Vector2(0, 290);

        var banner = init.AddChild("Banner Manager");
        // Stays off until InitGame.Loading activates it after the bar's 7 + 1 seconds.
        banner.SetActive(false);
        banner.AddComponent<BannerManager>();

        // InitGame skips a null reference silently: without process the bar stands still, without
        // loadingCanvas the canvas is never hidden.
        init.AddComponent<InitGame>(g => { g.loadingCanvas = canvasObj; g.bannerManager = banner; g.process = process; });
    }
}
