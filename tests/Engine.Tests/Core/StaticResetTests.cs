/*
 * Boots a host twice with static resetting turned on for this assembly, dirtying the static fields
 * in between, and checks that the second boot brings back their declared values.
 */
using Engine;

namespace Engine.Tests.Core;

public static class ResettableStatics
{
    public static object? instance;
    /// <summary>
    /// Declared true, so a reset that merely zeroed fields would be caught.
    /// </summary>
    public static bool Flag = true;
    public static int Counter;
}

public class StaticResetTests
{
    [Fact]
    public void A_boot_clears_instances_and_restores_initialised_defaults()
    {
        // This first boot happens while the fields still hold their declared values, before the
        // test changes them.
        new HeadlessHost(new RuntimeOptions { ResetStaticsOf = new[] { typeof(ResettableStatics).Assembly } }).Dispose();
        ResettableStatics.instance = new object();
        ResettableStatics.Flag = false;
        ResettableStatics.Counter = 7;
        using var host = new HeadlessHost(new RuntimeOptions { ResetStaticsOf = new[] { typeof(ResettableStatics).Assembly } });
        Assert.Null(ResettableStatics.instance);
        Assert.True(ResettableStatics.Flag);
        Assert.Equal(0, ResettableStatics.Counter);
    }
}
