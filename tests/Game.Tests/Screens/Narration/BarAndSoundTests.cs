/*
 * Exercises the bar and the sound players that the booted home scene provides, reached through
 * their static instances. xUnit creates the class anew for each test, so each one boots its own
 * host and Dispose ends it. Time passes through the host's steps, which lets the tests look just
 * before and just after a timer fires. Playback is judged by the silent backend's count of active
 * voices and by the players' own volume, mute and playing state.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Screens.Narration;

/// <summary>The narration bar's shared timer, the sound players' rotation and loops, vibration and the button feel,
/// in the real home scene.</summary>
public sealed class BarAndSoundTests : IDisposable
{
    private readonly HeadlessHost _host = ScreensFixture.BootToHome();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Goes through the pointer rather than calling Click, so whatever covers the button would take
    /// the tap.
    /// </summary>
    private void Tap(Selectable b) => _host.TapUi(b.SceneObject);

    /// <summary>
    /// One second of mono silence: 8000 samples at 8000 Hz.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new short[8000], 8000, 1);

    [Fact]
    public void Bottom_and_centre_share_one_timer_that_each_message_restarts()
    {
        var bar = PopupNotife.instance!;
        Assert.False(bar.SceneObject.ActiveSelf);
        bar.ShowBottom(null);
        Assert.False(bar.SceneObject.ActiveSelf);

        bar.ShowBottom("Give the bone to the dog");
        _host.Step(2f);
        // Four seconds after the first message the bar is still up, although the timer runs out
        // about 3 s after its last restart.
        bar.ShowBottom("Now the cat");
        _host.Step(2f);
        Assert.Equal("Now the cat", bar.BottomText);

        // A centre message restarts the shared timer; when it fires, the bottom description goes too.
        bar.ShowCenter("Ad not ready");
        _host.Step(2.5f);
        Assert.Equal("Now the cat", bar.BottomText);
        Assert.Equal("Ad not ready", bar.CenterText);
        // Now 3.1 s after the centre message, so the one timer has fired and cleared both texts.
        _host.Step(0.6f);
        Assert.Null(bar.BottomText);
        Assert.Null(bar.CenterText);
        Assert.False(bar.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_fade_variant_fades_the_centre_in_and_leaving_a_level_hides_everything()
    {
        var bar = PopupNotife.instance!;
        bar.ShowCenterFade("More stories soon");
        _host.Step(0.2f);
        Assert.InRange(bar._mainCenterGroup!.Alpha, 0.1f, 0.9f);
        _host.Step(0.3f);
        Assert.Equal(1f, bar._mainCenterGroup.Alpha);
        UiManager.instance!.ExitOneLevel();
        Assert.False(bar.SceneObject.ActiveSelf);
        // Steps past the moment the message's timer would have fired: nothing left over may bring
        // the bar back.
        _host.Step(3.5f);
        Assert.False(bar.SceneObject.ActiveSelf);
    }

    [Fact]
    public void One_shots_rotate_over_the_players_and_overlap_on_reuse()
    {
        var sound = SoundMiniGame.instance!;
        var backend = (SilentAudioBackend)_host.Runtime.Audio.Backend;
        sound.StopAll();
        int before = backend.ActiveVoiceCount;
        int n = sound.soundSources.Length;
        // The volume marks the order: shot i plays at (i + 1) / 10. With n players, shot n wraps
        // round to player 0 and replaces its 0.1 with (n + 1) / 10.
        for (int i = 0; i <= n; i++) sound.PlayShot(Clip("s" + i), (i + 1) / 10f);
        // The extra sound went to the first player again, and the first player's earlier sound still plays.
        Assert.Equal((n + 1) / 10f, sound.soundSources[0].Volume, 3);
        for (int i = 1; i < n; i++) Assert.Equal((i + 1) / 10f, sound.soundSources[i].Volume, 3);
        // n + 1 voices on n players show that reuse does not cut the earlier sound off. No time is
        // stepped, so no clip has run out.
        Assert.Equal(before + n + 1, backend.ActiveVoiceCount);
        // A null clip is passed over and starts no voice.
        sound.PlayShot(null, 1f);
        Assert.Equal(before + n + 1, backend.ActiveVoiceCount);
    }

    [Fact]
    public void Loops_start_once_per_clip_drop_when_full_and_stop_all_frees_them()
    {
        var sound = SoundMiniGame.instance!;
        var rain = Clip("rain");
        sound.PlayLoop(rain, 0.5f);
        sound.PlayLoop(rain, 0.5f);
        Assert.Equal(sound.loopSources.Length - 1, sound.FreeLoopCount);
        // Kept in a variable because LoopSourceOf no longer finds the source once the loop is
        // stopped.
        var source = sound.LoopSourceOf(rain)!;
        Assert.True(source.IsPlaying);

        // As many new clips as there are sources, but rain holds one, so the last clip finds none
        // free and is dropped.
        var extra = Enumerable.Range(0, sound.loopSources.Length).Select(i => Clip("loop" + i)).ToList();
        foreach (var c in extra) sound.PlayLoop(c, 1f);
        Assert.Equal(0, sound.FreeLoopCount);
        Assert.Null(sound.LoopSourceOf(extra[^1]));

        sound.StopLoop(rain);
        Assert.False(source.IsPlaying);
        Assert.Null(sound.LoopSourceOf(rain));
        sound.StopAll();
        Assert.Equal(sound.loopSources.Length, sound.FreeLoopCount);
        Assert.All(sound.loopSources, s => Assert.False(s.IsPlaying));
    }

    [Fact]
    public void The_sound_switch_mutes_players_that_keep_playing_and_music_follows_its_own_switch()
    {
        var sound = SoundMiniGame.instance!;
        var home = SoundHome.instance!;
        DataManager.Sound = false;
        DataManager.Music = false;
        sound.UpdateMute();
        home.UpdateMute();
        // Started while sound is off: the loop must still run, muted, or there would be nothing to
        // hear when the switch comes back on.
        sound.PlayLoop(Clip("hum"), 1f);
        Assert.All(sound.loopSources, s => Assert.True(s.Mute));
        Assert.True(home.musicSource!.Mute);
        DataManager.Sound = true;
        sound.UpdateMute();
        Assert.Contains(sound.loopSources, s => s.IsPlaying && !s.Mute);
        Assert.True(home.musicSource.Mute);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Vibration_shakes_the_play_area_only_when_switched_on(bool on, int pulses)
    {
        var sound = SoundMiniGame.instance!;
        var shake = new ShakeVibrator();
        sound.vibrator = shake;
        sound.IsVibrateOn = on;
        // The setter also writes the stored setting.
        Assert.Equal(on, DataManager.Vibrate);
        var cam = Camera.Main!.Transform;
        var origin = cam.Position;
        sound.PlayVibrate(1, 1);
        Assert.Equal(pulses, shake.Pulses);
        if (on) { _host.Frame(); Assert.NotEqual(origin, cam.Position); }
        _host.Step(0.2f);
        // Compared exactly and in both cases, so a shake that left the camera slightly displaced
        // would show.
        Assert.Equal(origin, cam.Position);
    }

    [Fact]
    public void A_button_clicks_once_with_its_sound_refuses_a_double_tap_and_springs_back()
    {
        var home = UiManager.instance!._popupHome!;
        // The settings would open over the button and take the second tap themselves.
        UiManager.instance._popupSetting = null;
        var button = Assert.IsType<ButtonEffectLogic>(home._btnSetting);
        int clicks = 0;
        button.Clicked += () => clicks++;
        var click = SoundHome.instance!._onclick;
        Assert.NotNull(click);
        var backend = (SilentAudioBackend)_host.Runtime.Audio.Backend;
        // The baseline is read just before the taps, so sounds already playing do not count as
        // clicks.
        int voices = backend.ActiveVoiceCount;

        Tap(button);
        Tap(button);
        Assert.Equal(1, clicks);
        Assert.Equal(voices + 1, backend.ActiveVoiceCount);
        Assert.True(Tween.IsTweening(button.Transform));
        // Right after the tap the button is pressed in and on its way back: no smaller than
        // SpringFrom times its initial scale and visibly below full size.
        Assert.InRange(button.Transform.LocalScale.X, button.initScale.X * ButtonEffectLogic.SpringFrom, button.initScale.X * 0.99f);

        // After 0.45 s the spring has ended and the button accepts a tap again.
        _host.Step(0.45f);
        Assert.Equal(button.initScale, button.Transform.LocalScale);
        Tap(button);
        Assert.Equal(2, clicks);
    }
}
