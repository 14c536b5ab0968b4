/*
 * Checks the switches that LevelKit makes to take a figure's parts off and put them back. Kid
 * builds a small figure playing its idle animation, LevelKit.Slot or LevelKit.Slots binds a switch
 * to slots by name, and the tests read the result with GetAttachment, where null means the slot is
 * empty. Warnings are gathered through the static log sink, which the constructor replaces and
 * Dispose puts back.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Util;

/// <summary>Slot switches on a kid: parts go and come back with their setup picture; a wrong name only warns.</summary>
public sealed class SlotActionTests : IDisposable
{
    private readonly HeadlessHost _host = new(new RuntimeOptions
    {
        AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
        ResetStaticsOf = new[] { typeof(GameBoot).Assembly },
        RethrowHookFaults = true,
    });
    private readonly List<string> _warnings = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this catches the sink that was there
    /// before the test's own is set.
    /// </summary>
    private readonly Action<LogLevel, string>? _sink = Log.Sink;

    public SlotActionTests() => Log.Sink = (l, m) => { if (l == LogLevel.Warning) _warnings.Add(m); };

    public void Dispose()
    {
        Log.Sink = _sink;
        _host.Dispose();
    }

    /// <summary>
    /// Three slots over the builder's own parts. Both wings carry an attachment named "wing", so
    /// they differ by slot name only.
    /// </summary>
    private Figure Kid()
    {
        var data = new KidBuilder("kid")
            .Part(KidLayer.HeadTop, "hat", "head", "cap", KidBuilder.Pic("cap", "emoji/crown", new Vector2(0, 2.2f), Vector2.One))
            .Part(KidLayer.Back, "wingL", "torso", "wing", KidBuilder.Pic("wing", "emoji/crown", new Vector2(-1, 1), Vector2.One))
            .Part(KidLayer.Back, "wingR", "torso", "wing", KidBuilder.Pic("wing", "emoji/crown", new Vector2(1, 1), Vector2.One))
            .Build();
        var (figure, animator) = LevelKit.Figure(_host.Runtime.Scenes.Active.Add("Holder"), "Kid", data, Vector2.Zero, startAnimation: "idle");
        _ = animator;
        return figure;
    }

    [Fact]
    public void A_single_and_a_multi_switch_hide_and_show_their_parts_with_the_setup_picture()
    {
        var kid = Kid();
        var hat = LevelKit.Slot(kid, "hat");
        var wings = LevelKit.Slots(kid, "wings", "wingL", "wingR");
        _host.Frame();

        hat.DisableSelectedSlot();
        Assert.Null(kid.GetAttachment("hat"));
        Assert.False(hat.IsShown);
        hat.EnableSelectedSlot();
        // The switch is given no picture name here; it returns the one the slot had in the setup.
        Assert.Equal("cap", kid.GetAttachment("hat"));

        wings.DisableSelectedSlot();
        Assert.Null(kid.GetAttachment("wingL"));
        Assert.Null(kid.GetAttachment("wingR"));
        _host.Step(0.5f); // the idle animation playing on does not bring them back
        Assert.Null(kid.GetAttachment("wingL"));
        wings.EnableSelectedSlot();
        Assert.Equal("wing", kid.GetAttachment("wingR"));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_missing_slot_name_warns_and_switching_it_does_nothing()
    {
        var kid = Kid();
        var ghost = LevelKit.Slot(kid, "tail");
        // One name exists and one does not: the switch must still work for "hat" while "horns"
        // only warns.
        var some = LevelKit.Slots(kid, "mixed", "hat", "horns");
        // Both warnings are there before any switch is used, so the names are looked up when the
        // switch is made.
        Assert.Contains("Slot not found: tail", _warnings);
        Assert.Contains("Slot not found: horns", _warnings);
        // With no slot behind it, either call has to return without throwing.
        ghost.DisableSelectedSlot();
        ghost.EnableSelectedSlot();
        some.DisableSelectedSlot();
        Assert.Null(kid.GetAttachment("hat"));
        // A slot that the switch did not name keeps its attachment.
        Assert.Equal("smile", kid.GetAttachment("face"));
    }
}
