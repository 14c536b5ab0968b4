using System.Numerics;
using Engine;
using Game;

namespace Game.Tests;

/// <summary>
/// The home scene's flow components alone (data, camera, levels, input, the game controller) in a 540x960 view,
/// with a level list whose only level is a test level: enough for a level to be played, won and lost through the
/// game's own road without the screens.
/// </summary>
public sealed class OneLevelHome
{
    public HeadlessHost Host { get; }
    public GameManager Game { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;

    public OneLevelHome(string className, Template level, int timeLimit, Action? beforeLoad = null)
    {
        Host = new HeadlessHost(frameTime: 1f / 60f, options: new RuntimeOptions
        {
            AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
            ResetStaticsOf = new[] { typeof(GameBoot).Assembly },
            RethrowHookFaults = true,
            ScreenWidth = 540,
            ScreenHeight = 960,
        });
        beforeLoad?.Invoke();
        Prefs.SetString(LevelOrder.PrefKey, "1");
        var list = new SO_DataListLevel();
        LevelRegistry.Register(className, level);
        list.so_dataLevelList.Add(new SO_DataInfoLevel { className = className, _so_timePlay = timeLimit });
        Host.Runtime.Scenes.Register(1, "Home", scene => Build(scene, list));
        Host.Runtime.Scenes.LoadSceneNow(1);
        Host.Frame();
    }

    private void Build(Scene scene, SO_DataListLevel list)
    {
        DataManager.dataListLevel = list;
        DataManager.Instance = scene.Add("Data").AddComponent<DataManager>();
        var camObj = new SceneObject("Camera") { Tag = "MainCamera" };
        Camera = camObj.AddComponent<Camera>();
        camObj.Transform.Position = new Vector3(0, 0, -10);
        scene.Add(camObj);
        var levels = scene.Add("Levels").AddComponent<LevelManager>();
        var input = scene.Add("Input").AddComponent<InputManager>();
        var gm = new SceneObject("Game");
        Game = gm.AddComponent(new GameManager { _levelManager = levels, inputManager = input, _camera = Camera });
        scene.Add(gm);
    }
}
