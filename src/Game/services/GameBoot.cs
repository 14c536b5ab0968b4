using Engine;

namespace Game;

/// <summary>What every host does to bring the game up on a fresh runtime.</summary>
public static class GameBoot
{
    public const int StartSceneIndex = (int)SceneEnum.Splash;
    public const int HomeSceneIndex = (int)SceneEnum.Home;
    /// <summary>The platform demo lives outside the game's scene numbers.</summary>
    public const int DemoSceneIndex = 100;
    public const int KitDemoSceneIndex = 101;

    /// <summary>The options of this run; read by the start-up and the screens.</summary>
    public static GameOptions Options = new();

    public static void Boot(Runtime runtime, GameOptions options)
    {
        Options = options;
        SortingLayers.Define("Background", SortingLayers.Default, "Objects", "Foreground", "Effects");
        ApplyLanguage(runtime.Localization, options.LanguageCode);
        LevelCatalog.RegisterAll();
        runtime.Scenes.Register(StartSceneIndex, StartupScene.SceneName, StartupScene.Build);
        runtime.Scenes.Register(HomeSceneIndex, HomeScene.SceneName, HomeScene.Build);
        runtime.Scenes.Register(DemoSceneIndex, StartDemo.SceneName, StartDemo.Build);
        runtime.Scenes.Register(KitDemoSceneIndex, StartDemoKit.SceneName, StartDemoKit.Build);
        runtime.Scenes.LoadSceneNow(options.DemoKit ? KitDemoSceneIndex : options.Demo && !options.DemoSeek && !options.DemoTransform ? DemoSceneIndex : StartSceneIndex);
        StartDemoSeek.StartFromOptions(runtime, options);
        StartDemoTransform.StartFromOptions(runtime, options);
        DemoAdPreview.StartFromEnvironment(runtime);
        RatePreview.StartFromEnvironment(runtime);
        ResultPreview.StartFromEnvironment(runtime);
        NarrationPreview.StartFromEnvironment(runtime);
        ChestRoomPreview.StartFromEnvironment(runtime);
        PlayPreview.StartFromEnvironment(runtime);
        MetaPopupPreview.StartFromEnvironment(runtime);
    }

    /// <summary>The command line wins; otherwise the desktop's language when we speak it; otherwise English.</summary>
    public static void ApplyLanguage(Localization loc, string? code)
    {
        if (code != null && loc.SetLanguageByCode(code)) return;
        var system = Localization.SystemLanguageName();
        if (system != null) loc.SetLanguage(system);
    }
}
