using System.Numerics;
using Engine;
using Game;
using Game.Tests.Screens;
using Game.Tests.Services.Ads;

namespace Game.Tests.Levels;

/// <summary>
/// The real game booted headless to its home screen, with rewarded ads answered by a fake network, ready to play one
/// of the built levels by its class name through the same road a player takes (home, curtain, level, result).
/// </summary>
public sealed class LevelRig : IDisposable
{
    public readonly HeadlessHost Host;

    public LevelRig(string language = "en-US")
    {
        Host = ScreensFixture.BootToHome(before: () => AdsAdapter.CreateAdapter = o => o.AddComponent<FakeMediation>(),
            options: new GameOptions { LanguageCode = language });
        var ads = AdsAdapter.Instance!;
        if (ads.adapter is not FakeMediation) ads.adapter = ads.SceneObject.AddChild("fake adapter").AddComponent<FakeMediation>();
        // The home starts under the start-up loading screen, which takes every press until its bar has run.
        Assert.True(Host.RunUntil(() => InitGame.Instance?.loadingCanvas is not { ActiveInHierarchy: true }, 12f),
            "the loading screen never went away");
    }

    public LevelBase Level => LevelManager._currentObjLevel ?? throw new InvalidOperationException("no level is playing");
    public SceneObject Root => Level.SceneObject;
    /// <summary>The walkthrough words for the level playing now (a replay is a new scene, so a new walk).</summary>
    public Walk Walk => _walk is { } w && w.Level == Root ? w : _walk = new Walk(Root);
    private Walk? _walk;

    public static LevelScene SceneOf(string className) =>
        LevelCatalog.Find(className) ?? throw new InvalidOperationException($"{className} has no level scene");

    /// <summary>The level number (position in the home list) that plays <paramref name="className"/>.</summary>
    public static int NumberOf(string className)
    {
        var levels = GameManager.instance!._levelManager!;
        int count = levels.OrderList().Count;
        for (int n = 1; n <= count; n++)
            if (levels.EntryOf(n)?.className == className) return n;
        throw new InvalidOperationException($"{className} is not in the level order");
    }

    /// <summary>Plays the level and runs until it takes input with the curtain gone (a level may narrate a two-line
    /// intro first).</summary>
    public T Play<T>(string className) where T : LevelBase
    {
        Assert.Equal(EnumLevelRequest.Accepted, GameManager.instance!.PlayLevel(NumberOf(className)));
        var curtain = UiManager.instance!._popupLoading!;
        Assert.True(Host.RunUntil(() => GameManager._levelState == EnumLevelState.InProgress
                                        && curtain.IsCurrentState(EnumPopupState.Hidden), 15f), $"{className} never started");
        _walk = null;
        return Assert.IsAssignableFrom<T>(Level);
    }

    /// <summary>Plays pointer steps (from the walkthrough or written by the test) to their end.</summary>
    public void Run(IEnumerable<PointerStep> steps, float maxSeconds = 240f) =>
        Assert.True(Host.Play(steps, maxSeconds), "the steps did not finish in time");

    public void RunWalkthrough(string className) => Run(SceneOf(className).Walkthrough(Walk));

    public SceneObject Find(string name) => Walk.Find(name);
    public T Get<T>(string name) where T : Component => Walk.Get<T>(name);

    /// <summary>Where a figure of the level draws the picture of one of its slots now, in the world: for an object a
    /// character holds, the place it belongs (the hand moves as the character breathes).</summary>
    public Vector2 DrawnAt(string figure, string slot) =>
        (Get<Figure>(figure).FindSlot(slot) ?? throw new InvalidOperationException($"{figure} has no slot {slot}"))
        .Renderer.Transform.Position.XY();

    public bool WinShown => UiManager.instance!._PopupWinGame is { IsOpen: true };
    /// <summary>The lose screen is up. It never marks itself shown (it plays its badge and replays the level), so
    /// being on screen is what counts.</summary>
    public bool LoseShown => UiManager.instance!._PopupLoseGame is { } lose && (lose.IsOpen || lose.SceneObject.ActiveInHierarchy);
    public bool ExtraTimeOffered => UiManager.instance!._popupAdditionalTime is { IsOpen: true };

    /// <summary>Lets the level's clock run out: skips the countdown to its last second and waits for the offer.</summary>
    public void RunOutOfTime()
    {
        Level.currentTime = 1;
        Assert.True(Host.RunUntil(() => ExtraTimeOffered, 5f), "running out of time did not offer extra time");
    }

    public void Dispose() => Host.Dispose();
}
