using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Plays a small stand-in level as level 1 and ends it, for looking at the result screens without playing:
/// CLEVER_STORIES_PREVIEW_WIN = 1 wins it, CLEVER_STORIES_PREVIEW_LOSE = 1 loses it. Hidden from the usage text.
/// </summary>
public sealed class ResultPreview : Component
{
    public const string WinVar = "CLEVER_STORIES_PREVIEW_WIN";
    public const string LoseVar = "CLEVER_STORIES_PREVIEW_LOSE";

    public bool win;

    private sealed class PreviewLevel : LevelBase
    {
        protected override EnumGameResult CheckWin() => EnumGameResult.OnGoing;
        public override void ShowHint() { }
    }

    public static void StartFromEnvironment(Runtime runtime)
    {
        bool w = Environment.GetEnvironmentVariable(WinVar) == "1";
        bool l = Environment.GetEnvironmentVariable(LoseVar) == "1";
        if (!w && !l) return;
        runtime.Scenes.Persistent.Add("Result Preview").AddComponent<ResultPreview>(p => p.win = w);
    }

    protected override void Start() => StartSequence(Run());

    private IEnumerator<Wait> Run()
    {
        yield return Wait.Until(() => UiManager.instance is { IsStarted: true } && LevelManager.instance != null);
        var entry = LevelManager.instance!.EntryOf(1);
        if (entry == null) yield break;
        LevelRegistry.Register(entry.className, new Template("PreviewLevel", BuildLevel));
        GameManager.instance?.PlayLevel(1);
        yield return Wait.Until(() => GameManager._levelState == EnumLevelState.InProgress);
        // The start-up screen covers everything until its bar has run and it has faded: the photo waits for it.
        yield return Wait.Until(() => InitGame.loadComplete);
        yield return Wait.Seconds(2f);
        if (win) GameManager.instance?.WinGame();
        else GameManager.instance?.LoseGame();
    }

    // A bright little scene so the photo visibly holds the finished level.
    private static SceneObject BuildLevel()
    {
        var root = new SceneObject("PreviewLevel");
        root.AddComponent<PreviewLevel>();
        string[] things = { "emoji/red-apple", "emoji/star", "emoji/house", "emoji/party-popper" };
        for (int i = 0; i < things.Length; i++)
        {
            var o = root.AddChild(things[i], new Vector3(-3f + 2f * i, (i % 2) * 1.5f - 0.5f, 0));
            o.Transform.LocalScale = new Vector3(1.6f);
            o.AddComponent(new SpriteRenderer { Sprite = Sprites.Get(things[i]), SortingOrder = 2 });
        }
        return root;
    }
}
