using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Opens level 1 with the play screen over it, for looking at the screen without playing to it: the environment
/// variable CLEVER_STORIES_PREVIEW_PLAY = 1 (the screen), "hint" (the hint popup) or "timeup" (the extra-time
/// offer). With --level N it is level N, and the hint popup shows that level's hint for its first step. When level 1
/// has no scene yet, a small still scene stands in. Hidden from the usage text on purpose.
/// </summary>
public sealed class PlayPreview : Component
{
    public const string EnvVar = "CLEVER_STORIES_PREVIEW_PLAY";
    public const string LevelOneClass = "G14_Level";

    public string mode = "1";

    public static void StartFromEnvironment(Runtime runtime)
    {
        var mode = Environment.GetEnvironmentVariable(EnvVar);
        if (mode is not ("1" or "hint" or "timeup")) return;
        runtime.Scenes.Persistent.Add("Play Preview").AddComponent<PlayPreview>(p => p.mode = mode);
    }

    protected override void Start() => StartSequence(Open());

    private IEnumerator<Wait> Open()
    {
        yield return Wait.Until(() => UiManager.instance is { IsStarted: true } && GameManager.instance != null);
        if (!LevelRegistry.IsRegistered(LevelOneClass)) LevelRegistry.Register(LevelOneClass, StillLevel());
        // Seconds held show on the add-time button; the hint button shows its ad badge.
        DataManager.AmountAddTime = 45;
        // With --level the game opens that level itself, and the hint shown is that level's own.
        if (GameBoot.Options.Level == null) GameManager.instance!.PlayLevel(1);
        yield return Wait.Until(() => GameManager._levelState == EnumLevelState.InProgress);
        yield return Wait.Seconds(0.6f);
        if (mode == "hint") LevelManager._currentObjLevel?.ShowHint();
        else if (mode == "timeup" && LevelManager._currentObjLevel is { } level) level.currentTime = 0;
    }

    private static Template StillLevel() => new("PreviewLevel", () =>
    {
        var root = new SceneObject("PreviewLevel");
        root.AddComponent<PreviewLevel>();
        var sky = root.AddChild("Sky");
        sky.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprites.Get("scenes/demo-sky"); r.Size = new Vector2(12f, 21.3f); r.SortingOrder = -10; });
        var basket = root.AddChild("Basket", new Vector3(0, -2.5f, 0));
        basket.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprites.Get("emoji/basket"); r.Size = new Vector2(3f, 3f); });
        var apple = root.AddChild("Apple", new Vector3(-2f, 1.5f, 0));
        apple.AddComponent<SpriteRenderer>(r => { r.Sprite = Sprites.Get("emoji/red-apple"); r.Size = new Vector2(1.8f, 1.8f); r.SortingOrder = 2; });
        return root;
    });

    private sealed class PreviewLevel : LevelBase
    {
        protected override EnumGameResult CheckWin() => EnumGameResult.OnGoing;
        public override void ShowHint() => PopupHint.instance?.Show(Loc.Get("demo_drag"));
    }
}
