using System.Reflection;
using Engine;
using Game;

namespace Game.Tests.Screens.Hints;

/// <summary>A bare host with a camera, the preference cache, the interface manager and the chest interface (key
/// bar, chest room, take-reward popup) as the home scene builds them.</summary>
internal sealed class ChestRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly UiCollectKeys Bar;
    public readonly PopupChestRoom Room;
    public readonly PopupTakeReward Take;
    public int RoomClosed;

    public ChestRig(HeadlessHost? host = null, bool firstChestDone = true)
    {
        Host = host ?? NewHost();
        if (firstChestDone) Prefs.SetInt(PopupChestRoom.KeyFirstTimeOpenChest, 1);
        var scene = Host.Runtime.Scenes.Active;
        var camera = scene.Add("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>(c => c.OrthographicSize = 9.6f);
        var managers = scene.Add("Managers");
        managers.AddComponent<DataManager>();
        var canvas = ChestRoomScene.AddCanvas(scene);
        Bar = ChestRoomScene.BuildKeyBar(canvas);
        Room = ChestRoomScene.BuildChestRoom(canvas);
        Take = ChestRoomScene.BuildTakeReward(canvas);
        if (UiManager.instance is { } ui) { ui._popupChestRoom = Room; ui._popupTakeReward = Take; }
        else managers.AddComponent<UiManager>(u => { u._popupChestRoom = Room; u._popupTakeReward = Take; });
        Room._ActionHide = () => RoomClosed++;
        Host.Frame();
    }

    public static HeadlessHost NewHost() => new(new RuntimeOptions
    {
        AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
        ResetStaticsOf = new[] { typeof(GameBoot).Assembly },
        RethrowHookFaults = true,
        Offline = true,
    });

    /// <summary>The level number the game thinks is being played; only the flow sets it in the game.</summary>
    public static void SetLevel(int level) =>
        typeof(GameManager).GetProperty(nameof(GameManager._currentLevel), BindingFlags.Public | BindingFlags.Static)!
            .SetValue(null, level);

    /// <summary>Opens the room and waits for its entrance to end.</summary>
    public void Open()
    {
        Room.Show();
        Host.Step(2f);
    }

    public void OpenChest(int index, float settle = 1.5f)
    {
        Room._listChestRoom[index].btn!.Click();
        Host.Step(settle);
    }

    public void Dispose() => Host.Dispose();
}
