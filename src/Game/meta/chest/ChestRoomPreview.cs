using Engine;

namespace Game;

/// <summary>
/// Opens the chest room over the home screen for looking at it without winning a level with a full key bar: the
/// environment variable CLEVER_STORIES_PREVIEW_CHEST = 1. With CLEVER_STORIES_PREVIEW_CHEST_OPEN = 1 it also opens
/// the three chests of the first row once the keys are in. Hidden from the usage text on purpose.
/// </summary>
public sealed class ChestRoomPreview : Component
{
    public const string EnvVar = "CLEVER_STORIES_PREVIEW_CHEST";

    public static void StartFromEnvironment(Runtime runtime)
    {
        if (Environment.GetEnvironmentVariable(EnvVar) != "1") return;
        runtime.Scenes.Persistent.Add("Chest Room Preview").AddComponent<ChestRoomPreview>();
    }

    protected override void Start() => StartSequence(Open());

    private IEnumerator<Wait> Open()
    {
        yield return Wait.Until(() => UiManager.instance is { IsStarted: true, _popupChestRoom: PopupChestRoom });
        var room = (PopupChestRoom)UiManager.instance!._popupChestRoom!;
        room.Show();
        if (Environment.GetEnvironmentVariable(EnvVar + "_OPEN") != "1") yield break;
        yield return Wait.Seconds(2f);
        for (int i = 0; i < 3 && i < room._listChestRoom.Count; i++)
        {
            room._listChestRoom[i].btn?.Click();
            yield return Wait.Seconds(0.3f);
        }
    }
}
