/*
 * Plays the demo scene without a window: Boot starts the game in demo mode, and each test then
 * finds objects by name, acts on them by drag, tap or key, and steps time forward before looking
 * at the result. The steps are chosen around the scene's own timings, so changing an animation's
 * length can fail a test here though nothing else broke. Lookups go through Runtime.Current, so a
 * host must be booted before Find is called.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Services;

public class StartDemoTests
{
    /// <summary>
    /// The game assembly's statics are listed for reset so one test's state does not reach the
    /// next. One frame runs before the host is returned, so each test starts from a scene that has
    /// already had its first update.
    /// </summary>
    private static HeadlessHost Boot(string lang = "en-US")
    {
        var host = new HeadlessHost(new RuntimeOptions
        {
            AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
            ResetStaticsOf = new[] { typeof(GameBoot).Assembly },
            RethrowHookFaults = true,
        });
        GameBoot.Boot(host.Runtime, new GameOptions { LanguageCode = lang, Demo = true });
        host.Frame();
        return host;
    }

    /// <summary>
    /// A name that is not in the active scene gives null despite the "!", and the test then fails
    /// where the object is first used.
    /// </summary>
    private static SceneObject Find(string name) => Runtime.Current.Scenes.Active.Find(name)!;

    [Fact]
    public void Dropping_the_apple_on_the_basket_delivers_it_and_it_comes_back_home()
    {
        using var host = Boot();
        var apple = Find("Apple");
        // Read before the drag, which moves the apple.
        var home = apple.Transform.Position;
        var drag = apple.GetComponent<DragToTarget>()!;
        host.Drag(apple, Find("Basket"));
        Assert.Equal(1, drag.Delivered);
        // The delivery counts at once, but the apple needs up to half a second to vanish, up to
        // three more to reappear, and 0.6 to settle exactly on its starting position.
        host.Step(0.5f);
        Assert.False(drag.IsShown); // swallowed by the basket
        Assert.True(host.RunUntil(() => drag.IsShown, 3f));
        host.Step(0.6f);
        Assert.Equal(home, apple.Transform.Position);
    }

    [Fact]
    public void A_drop_elsewhere_sends_the_apple_home()
    {
        using var host = Boot();
        var apple = Find("Apple");
        var home = apple.Transform.Position;
        host.Drag(apple, new Vector2(0, -1));
        host.Step(0.5f);
        Assert.Equal(0, apple.GetComponent<DragToTarget>()!.Delivered);
        Assert.True(Vector3.Distance(home, apple.Transform.Position) < 0.01f);
    }

    [Fact]
    public void The_surprise_pops_after_three_turns_of_the_hourglass_and_text_follows_the_language()
    {
        using var host = Boot("hi");
        var surprise = Find("Surprise").GetComponent<Surprise>()!;
        // No pop by 2.9 seconds and exactly one by 3.2, so both an early pop and a double one
        // fail.
        host.Step(2.9f);
        Assert.Equal(0, surprise.Pops);
        host.Step(0.3f);
        Assert.Equal(1, surprise.Pops);
        var title = Find("Title").Find("Text")!.GetComponent<TextRenderer>()!;
        Assert.Equal("hi", title.LanguageCode);
        Assert.Equal("छोटी चतुर कहानियाँ", title.Text);
        // The title is read again with no step in between, so the text has to change within the
        // language call itself.
        Runtime.Current.Localization.SetLanguageByCode("ja");
        Assert.Equal("ちいさな知恵の物語", title.Text);
    }

    [Fact]
    public void The_kid_waves_then_breathes_and_a_tap_on_the_scenery_bursts_sparkles()
    {
        using var host = Boot();
        var kid = Find("Kid");
        var anim = kid.GetComponent<FigureAnimator>()!;
        Assert.Equal("wave", anim.GetCurrent(0)!.AnimationName);
        Assert.Equal("grin", kid.GetComponent<Figure>()!.GetAttachment("head"));
        // By 1.8 seconds the wave has given way to idle, and the head goes from grin to happy with
        // it.
        host.Step(1.8f);
        Assert.Equal("idle", anim.GetCurrent(0)!.AnimationName);
        Assert.Equal("happy", kid.GetComponent<Figure>()!.GetAttachment("head"));

        host.Tap(kid);
        Assert.Equal("wave", anim.GetCurrent(0)!.AnimationName);

        var sparkles = Find("Tap Sparkles").GetComponent<ParticleSystem>()!;
        host.TapAt(new Vector2(-3f, 5f)); // the sky over the panel's left edge: only the background is there
        Assert.True(sparkles.ParticleCount > 0);
        // Long enough for the whole burst to die out; an effect that kept emitting would leave
        // particles here.
        host.Step(1.2f);
        Assert.Equal(0, sparkles.ParticleCount);
    }

    [Fact]
    public void The_settings_popup_opens_changes_every_text_with_the_language_and_closes_on_escape()
    {
        using var host = Boot();
        var popup = Find("Interface").Find("Settings Popup")!;
        Assert.False(popup.ActiveSelf);
        host.PressScreen(new Vector2(492, 912)); // the round button in the bottom-right corner
        host.ReleaseScreen();
        Assert.True(popup.ActiveSelf);
        // The panel grows as it opens; half a second brings it to exactly full scale.
        host.Step(0.5f);
        Assert.Equal(Vector3.One, popup.Find("Panel")!.Transform.LocalScale);

        var dropdown = popup.Find("Language")!.GetComponent<Dropdown>()!;
        // Chosen by its place in the list, counted from zero, so reordering the languages breaks
        // this line.
        dropdown.Choose(13); // Hindi
        Assert.Equal("hi", Runtime.Current.Localization.CurrentCode);
        Assert.Equal("छोटी चतुर कहानियाँ", Find("Title").Find("Text")!.GetComponent<TextRenderer>()!.Text);
        Assert.Equal("सेब को टोकरी में खींचें", Find("Hint").GetComponent<TextRenderer>()!.Text);

        var music = popup.Find("Music Switch")!.GetComponent<Toggle>()!;
        music.IsOn = false;
        Assert.False(DemoSound.MusicOn);

        Runtime.Current.Keys.Press(Key.Escape);
        // Escape only starts the closing; the popup turns inactive once the time has been stepped.
        host.Step(0.5f);
        Assert.False(popup.ActiveSelf);
    }
}
