/*
 * Pins down how the network object weighs a forced-offline switch, a simulated value and the
 * system's own answer, and when it tells listeners of a change. Two tests run it inside a headless
 * host, where frames drive it. The others build NetworkReachability with a delegate in place of
 * the system; where time matters they hand it to Poll themselves, so a second passes without
 * waiting.
 */
using Engine;

namespace Engine.Tests.Web;

public sealed class ReachabilityTests
{
    [Fact]
    public void The_offline_option_forces_the_network_off_whatever_a_simulation_says()
    {
        using var host = new HeadlessHost(new RuntimeOptions { Offline = true, AssetsRoot = Path.GetTempPath() });
        var net = host.Runtime.Network;
        Assert.True(net.ForcedOffline);
        net.Simulate(true);
        host.Frame();
        Assert.False(net.IsReachable);

        net.ForcedOffline = false;
        Assert.True(net.IsReachable);
        host.Runtime.Shutdown();
    }

    [Fact]
    public void Changed_is_raised_on_the_next_frame_once_per_flip()
    {
        using var host = new HeadlessHost(new RuntimeOptions { AssetsRoot = Path.GetTempPath() });
        var net = host.Runtime.Network;
        net.Simulate(true);
        host.Frame();
        var seen = new List<(bool value, long frame)>();
        net.Changed += v => seen.Add((v, host.Frames));

        net.Simulate(false);
        Assert.Empty(seen);
        host.RunFrames(3);
        // The answer is already false, so neither the repeat nor the force is a flip, and these
        // two frames raise nothing.
        net.Simulate(false);
        net.ForcedOffline = true;
        host.RunFrames(2);
        net.ForcedOffline = false;
        net.Simulate(true);
        host.Frame();

        Assert.Equal(new[] { false, true }, seen.Select(s => s.value));
        // 3 + 2 + 1 = 6 frames have run since the first flip, so the first of them is numbered
        // five below the current count.
        Assert.Equal(host.Frames - 5, seen[0].frame);
        host.Runtime.Shutdown();
    }

    [Fact]
    public void The_system_is_asked_at_most_once_a_second_and_a_refresh_asks_at_once()
    {
        bool up = true;
        int asked = 0;
        var net = new NetworkReachability(false, () => { asked++; return up; });
        var seen = new List<bool>();
        net.Changed += seen.Add;
        int atStart = asked;

        net.Poll(0f);
        up = false;
        net.Poll(0.5f);
        net.Poll(0.99f);
        Assert.True(net.IsReachable);
        Assert.Equal(atStart + 1, asked);

        // A gap of exactly one second since the ask at 0 is enough; 0.99 was not.
        net.Poll(1.0f);
        Assert.False(net.IsReachable);
        Assert.Equal(new[] { false }, seen);

        up = true;
        net.Refresh();
        Assert.True(net.IsReachable);
        Assert.Equal(new[] { false, true }, seen);

        // A script overrides the system and stops the asking until it is lifted.
        net.Simulate(false);
        int before = asked;
        net.Poll(5f);
        net.Poll(7f);
        Assert.Equal(before, asked);
        // Null hands the answer back to the system: the next Poll asks, finds up still true and so
        // raises the fourth change.
        net.Simulate(null);
        net.Poll(8f);
        Assert.Equal(before + 1, asked);
        Assert.Equal(new[] { false, true, false, true }, seen);
    }

    [Fact]
    public void A_system_that_cannot_list_its_interfaces_counts_as_offline()
    {
        var net = new NetworkReachability(false, () => throw new System.Net.NetworkInformation.NetworkInformationException());
        Assert.False(net.IsReachable);
    }
}
