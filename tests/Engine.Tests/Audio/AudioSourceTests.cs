/*
 * Checks how an AudioSource plays its own clip and overlapping one-shots, using a headless host
 * and a silent backend that keeps track of voices without sound. Boot supplies both; a test adds
 * sources, starts sounds, steps the host at 60 frames a second and then reads the source's state
 * and the backend's active voices. Clips hold 1000 mono samples per second, so durations turn
 * directly into frames: 1 s is 60 and 0.25 s is 15. A source can own several voices at once, which
 * is why many checks count voices as well as asking IsPlaying.
 */
using Engine;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The sample count is cut to a whole number. The samples are all zero, since these tests look
    /// only at timing, volume and voice counts.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "c") => new(name, new short[(int)(seconds * 1000)], 1000, 1);

    /// <summary>
    /// Rethrowing hook faults makes an exception inside a component fail the test. The cast relies
    /// on the headless host using the silent backend and throws if it does not. The caller has to
    /// dispose the host.
    /// </summary>
    private static (HeadlessHost host, SilentAudioBackend backend) Boot()
    {
        var host = new HeadlessHost(new RuntimeOptions { RethrowHookFaults = true }, frameTime: Frame);
        return (host, (SilentAudioBackend)host.Runtime.Audio.Backend);
    }

    private static AudioSource Source(HeadlessHost host, string name = "s") =>
        host.Runtime.Scenes.Active.Add(name).AddComponent<AudioSource>();

    /// <summary>Frames until the source falls silent.</summary>
    private static int FramesUntilSilent(HeadlessHost host, AudioSource s)
    {
        int frames = 0;
        // The cap turns a source that never stops into a wrong count of 10,000, not a hung test. A
        // paused source reports that it is not playing, so it would give 0 at once.
        while (s.IsPlaying && frames < 10_000) { host.Frame(); frames++; }
        return frames;
    }

    /// <summary>
    /// Frames are length / pitch * 60: 1 s at a third of the pitch takes 3 s, or 180 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 60)]
    [InlineData(1f, 2f, 30)]
    [InlineData(0.5f, 0.5f, 60)]
    [InlineData(1f, 1f / 3f, 180)]
    public void A_clip_plays_for_its_length_over_pitch_in_real_time(float length, float pitch, int frames)
    {
        var (host, _) = Boot();
        // A variable that comes out of a tuple cannot be declared with using, so a second one
        // takes over the disposal.
        using var _h = host;
        var s = Source(host);
        s.Clip = Clip(length);
        s.Pitch = pitch;
        Time.TimeScale = 0; // a paused game still hears its sounds to the end
        s.Play();
        Assert.Equal(frames, FramesUntilSilent(host, s));
    }

    [Fact]
    public void Changing_pitch_mid_clip_changes_the_rest_of_it()
    {
        var (host, _) = Boot();
        using var _h = host;
        var s = Source(host);
        s.Clip = Clip(1f);
        s.Play();
        host.RunFrames(30);
        Assert.Equal(0.5f, s.Time, 3);
        s.Pitch = 2f;
        // Half a second of the clip is left, and at double pitch it takes 0.25 s, or 15 frames.
        Assert.Equal(15, FramesUntilSilent(host, s));
    }

    [Fact]
    public void A_loop_never_ends_and_its_position_wraps()
    {
        var (host, backend) = Boot();
        using var _h = host;
        var s = Source(host);
        s.Clip = Clip(1f);
        s.Loop = true;
        s.Play();
        // 3.5 s of a 1 s loop: three full rounds and a position of 0.5 s in the fourth.
        host.RunFrames(60 * 3 + 30);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.Time, 3);
        Assert.Equal(3, backend.GetRounds(backend.ActiveVoices.Single()));

        // A one-shot on the looping source ends by itself; the loop goes on until stopped.
        s.PlayOneShot(Clip(0.25f));
        Assert.Equal(2, backend.ActiveVoiceCount);
        // The one-shot lasts 15 frames, so 20 leave some margin.
        host.RunFrames(20);
        Assert.Equal(1, backend.ActiveVoiceCount);
        Assert.True(s.IsPlaying);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, backend.ActiveVoiceCount);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void One_shots_in_rotation_over_three_sources_overlap_on_the_first_again()
    {
        var (host, backend) = Boot();
        using var _h = host;
        var sources = Enumerable.Range(0, 3).Select(i => Source(host, $"p{i}")).ToArray();
        var clip = Clip(1f);
        for (int i = 0; i < 4; i++)
        {
            // The index wraps, so the fourth sound goes to source 0 while its first is still
            // running. The starts fall at 0, 0.1, 0.2 and 0.3 s, and the loop leaves the clock at
            // 0.4 s.
            sources[i % 3].PlayOneShot(clip, 0.5f);
            host.RunFrames(6); // 0.1 s apart
        }
        Assert.Equal(4, backend.ActiveVoiceCount);
        Assert.All(backend.ActiveVoices, v => Assert.Equal(0.5f, backend.GetVolume(v)));

        // At 1.0 s the first sound ends, but the first source still plays the fourth, started at 0.3 s.
        host.RunFrames(60 - 24);
        Assert.Equal(3, backend.ActiveVoiceCount);
        Assert.True(sources[0].IsPlaying);
        // Now at 1.2 s: the second and third sounds ended at 1.1 and 1.2 s, and the fourth runs
        // until 1.3 s.
        host.RunFrames(12);
        Assert.False(sources[1].IsPlaying);
        Assert.False(sources[2].IsPlaying);
        Assert.True(sources[0].IsPlaying);
        host.RunFrames(6);
        Assert.False(sources[0].IsPlaying);
        Assert.Equal(0, backend.ActiveVoiceCount);
    }

    [Fact]
    public void Play_restarts_the_clip_but_leaves_one_shots_running()
    {
        var (host, backend) = Boot();
        using var _h = host;
        var s = Source(host);
        s.Clip = Clip(1f);
        s.Play();
        s.PlayOneShot(Clip(1f));
        host.RunFrames(30);
        s.Play();
        Assert.Equal(0f, s.Time);
        // Still two voices: restarting replaces the clip's voice and does not add one next to it.
        Assert.Equal(2, backend.ActiveVoiceCount);
        host.RunFrames(30);
        // The one-shot reached its full 60 frames, while the clip restarted at frame 30 is half
        // way through.
        Assert.Equal(1, backend.ActiveVoiceCount);
        Assert.Equal(0.5f, s.Time, 3);
    }

    [Fact]
    public void PauseAll_freezes_every_voice_and_ResumeAll_keeps_a_source_paused_on_its_own()
    {
        var (host, backend) = Boot();
        using var _h = host;
        var a = Source(host, "a");
        var b = Source(host, "b");
        a.Clip = b.Clip = Clip(1f);
        a.Play();
        b.Play();
        host.RunFrames(30);
        // Paused by itself before the global pause, so that ResumeAll has a pause it must leave
        // alone.
        b.Pause();
        host.Runtime.Audio.PauseAll();
        // Two seconds is longer than the clip, so a voice that still advanced would have ended by
        // now.
        host.RunFrames(120);
        Assert.False(a.IsPlaying);
        Assert.Equal(0.5f, a.Time, 3);

        // Started while everything is paused: waits too.
        var c = Source(host, "c");
        c.PlayOneShot(Clip(0.1f));
        host.RunFrames(30);
        // Paused voices still count as active. The 0.1 s one-shot would have ended after 6 frames
        // if it had been running.
        Assert.Equal(3, backend.ActiveVoiceCount);

        host.Runtime.Audio.ResumeAll();
        Assert.True(a.IsPlaying);
        Assert.False(b.IsPlaying);
        Assert.Equal(30, FramesUntilSilent(host, a));
        Assert.Equal(0.5f, b.Time, 3);
        b.UnPause();
        Assert.Equal(30, FramesUntilSilent(host, b));
    }

    [Fact]
    public void Mute_silences_running_voices_without_stopping_them()
    {
        var (host, backend) = Boot();
        using var _h = host;
        var s = Source(host);
        s.Clip = Clip(1f);
        s.Loop = true;
        s.Volume = 0.8f;
        s.Play();
        s.PlayOneShot(Clip(1f), 0.5f);
        // Reads the volumes afresh on each call, in the order the voices were started.
        float[] Volumes() => backend.ActiveVoices.Select(backend.GetVolume).ToArray();
        // A voice's volume is the source volume times the one-shot's own scale: 0.8 * 0.5 = 0.4.
        Assert.Equal([0.8f, 0.4f], Volumes());

        s.Mute = true;
        Assert.Equal([0f, 0f], Volumes());
        s.Mute = false;
        host.Runtime.Audio.Muted = true;
        Assert.Equal([0f, 0f], Volumes());
        s.PlayOneShot(Clip(1f));
        Assert.Equal([0f, 0f, 0f], Volumes());
        host.Runtime.Audio.Muted = false;
        // The one-shot started while muted was silent but kept its place, and it now gets the full
        // 0.8 because it was given no scale.
        Assert.Equal([0.8f, 0.4f, 0.8f], Volumes());
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Disabling_or_destroying_a_source_stops_its_voices_and_PlayOnStart_plays_again_when_re_enabled()
    {
        var (host, backend) = Boot();
        using var _h = host;
        var s = Source(host);
        s.Clip = Clip(1f);
        s.Loop = true;
        s.PlayOnStart = true;
        // Setting PlayOnStart does not start anything by itself; the clip begins in the next
        // frame.
        Assert.False(s.IsPlaying);
        host.Frame();
        Assert.True(s.IsPlaying);
        s.PlayOneShot(Clip(1f));

        s.SceneObject.SetActive(false);
        Assert.Equal(0, backend.ActiveVoiceCount);
        s.Play(); // an inactive source plays nothing
        Assert.Equal(0, backend.ActiveVoiceCount);

        s.SceneObject.SetActive(true);
        Assert.True(s.IsPlaying);
        // Only the clip comes back, without waiting for a frame. The one-shot that was cut off is
        // not started again.
        Assert.Equal(1, backend.ActiveVoiceCount);

        s.SceneObject.Destroy();
        host.Frame();
        Assert.Equal(0, backend.ActiveVoiceCount);
    }

    [Fact]
    public void Shutdown_stops_everything_and_null_clips_play_nothing()
    {
        // No using here, because disposing the host is the step under test.
        var (host, backend) = Boot();
        var s = Source(host);
        s.Play();
        s.PlayOneShot(null);
        Assert.Equal(0, backend.ActiveVoiceCount);
        // Placed in the persistent scene with a clip of 5 s, so only the shutdown can end it.
        host.Runtime.Scenes.Persistent.Add("music").AddComponent<AudioSource>().PlayOneShot(Clip(5f));
        Assert.Equal(1, backend.ActiveVoiceCount);
        host.Dispose();
        Assert.Equal(0, backend.ActiveVoiceCount);
    }
}
