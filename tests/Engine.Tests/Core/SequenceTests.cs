/*
 * Checks when suspended sequences resume and when calls scheduled by method name fire, including
 * under a changed time scale. Most tests use a host with 0.1 s frames, so waits in seconds
 * translate into exact frame numbers, and sequences log the host's frame counter each time they
 * resume. Scheduled calls are looked up by name, which is why small component classes with private
 * and overridden methods serve as targets.
 */
using Engine;

namespace Engine.Tests.Core;

public class SequenceTests
{
    private sealed class Owner : Component
    {
        public int Wins;
        public void WinLevel() => Wins++;
    }

    /// <summary>
    /// Tick is private, so the test can reach it only if lookup by name includes non-public
    /// methods.
    /// </summary>
    private sealed class DerivedOwner : Component
    {
        public readonly List<string> Calls = new();
        private void Tick() => Calls.Add("tick");
    }

    /// <summary>
    /// Together with SubLevel this shows that a call by name dispatches virtually: the log must say
    /// "override", not "base".
    /// </summary>
    private class BaseLevel : Component
    {
        public readonly List<string> Calls = new();
        public virtual void WinLevel() => Calls.Add("base");
    }

    private sealed class SubLevel : BaseLevel
    {
        public override void WinLevel() => Calls.Add("override");
    }

    /// <summary>
    /// The host is handed back undisposed, so each caller takes ownership with a using declaration.
    /// </summary>
    private static (HeadlessHost host, Owner owner) Boot()
    {
        var host = new HeadlessHost(new RuntimeOptions { RethrowHookFaults = true }, frameTime: 0.1f);
        var owner = host.Runtime.Scenes.Active.Add("o").AddComponent<Owner>();
        return (host, owner);
    }

    [Fact]
    public void Each_wait_kind_resumes_when_it_should()
    {
        var (host, owner) = Boot();
        using var _ = host;
        var log = new List<string>();
        bool gate = false;
        IEnumerator<Wait> Script()
        {
            log.Add($"begin@{host.Frames}");
            yield return Wait.NextFrame;
            log.Add($"frame@{host.Frames}");
            // At 0.1 s a frame this takes three frames: it starts in frame 1 and resumes in frame
            // 4.
            yield return Wait.Seconds(0.3f);
            log.Add($"seconds@{host.Frames}");
            yield return Wait.Until(() => gate);
            log.Add($"until@{host.Frames}");
            yield return Wait.EndOfFrame;
            log.Add($"eof@{host.Frames}");
            // The nested sequence runs to its own first wait at the end of frame 7. It resumes in
            // frame 8, and the outer one continues in that same frame, without losing another.
            yield return Wait.For(Nested());
            log.Add($"after-nested@{host.Frames}");
        }
        IEnumerator<Wait> Nested()
        {
            yield return Wait.NextFrame;
            log.Add($"nested@{host.Frames}");
        }
        owner.StartSequence(Script());
        Assert.Equal(new[] { "begin@0" }, log); // runs to its first wait at once
        host.RunFrames(1);
        Assert.Equal("frame@1", log[^1]);
        host.RunFrames(3);
        Assert.Equal("seconds@4", log[^1]);
        host.RunFrames(2);
        // Frames 5 and 6 pass with the gate closed, so the log must not have grown.
        Assert.Equal("seconds@4", log[^1]);
        gate = true;
        host.RunFrames(1);
        // Skips the begin, frame and seconds entries. Both remaining ones carry frame 7, as the
        // end-of-frame wait resumes within the frame that began it.
        Assert.Equal(new[] { "until@7", "eof@7" }, log.Skip(3).Take(2));
        host.RunFrames(1);
        Assert.Equal(new[] { "nested@8", "after-nested@8" }, log.Skip(5));
    }

    [Fact]
    public void Time_scale_zero_holds_game_waits_but_not_real_ones()
    {
        var (host, owner) = Boot();
        using var _ = host;
        bool game = false, real = false;
        IEnumerator<Wait> G() { yield return Wait.Seconds(0.5f); game = true; }
        IEnumerator<Wait> R() { yield return Wait.RealSeconds(0.5f); real = true; }
        owner.StartSequence(G());
        owner.StartSequence(R());
        Time.TimeScale = 0;
        // Two real seconds pass but no game time, so only the RealSeconds wait can finish.
        host.Step(2f);
        Assert.False(game);
        Assert.True(real);
        Time.TimeScale = 1;
        host.Step(0.5f);
        Assert.True(game);
    }

    [Fact]
    public void Delayed_calls_by_name_reach_the_override_and_honour_time_scale()
    {
        using var host = new HeadlessHost(new RuntimeOptions { RethrowHookFaults = true }, frameTime: 0.1f);
        var level = host.Runtime.Scenes.Active.Add("lvl").AddComponent<SubLevel>();
        level.Invoke("WinLevel", 3f);
        // Leaves 0.1 s of the 3 s delay. The 5 s step at scale zero uses up none of it, and the
        // last 0.2 s step completes it.
        host.Step(2.9f);
        Assert.Empty(level.Calls);
        Time.TimeScale = 0;
        host.Step(5f);
        Assert.Empty(level.Calls);
        Time.TimeScale = 1;
        host.Step(0.2f);
        Assert.Equal(new[] { "override" }, level.Calls);
    }

    [Fact]
    public void Repeating_calls_repeat_until_cancelled_and_private_methods_are_found()
    {
        using var host = new HeadlessHost(new RuntimeOptions { RethrowHookFaults = true }, frameTime: 0.1f);
        var o = host.Runtime.Scenes.Active.Add("o").AddComponent<DerivedOwner>();
        o.InvokeRepeating("Tick", 0.5f, 1f);
        host.Step(2.6f);
        Assert.Equal(3, o.Calls.Count); // at 0.5, 1.5, 2.5
        Assert.True(o.IsInvoking("Tick"));
        o.CancelInvoke("Tick");
        // Without the cancellation this would reach 5.6 s and add calls at 3.5, 4.5 and 5.5.
        host.Step(3f);
        Assert.Equal(3, o.Calls.Count);
    }

    [Fact]
    public void An_unknown_method_name_is_logged_not_thrown()
    {
        var (host, owner) = Boot();
        using var _ = host;
        var logged = new List<string>();
        // Installed before Invoke, so the message is caught whether it is logged at the call or
        // when the delay runs out.
        Log.Sink = (_, m) => logged.Add(m);
        try
        {
            owner.Invoke("NoSuchThing", 0.1f);
            host.Step(0.5f);
            Assert.Contains(logged, m => m.Contains("NoSuchThing"));
        }
        finally { Log.Sink = null; }
    }
}
