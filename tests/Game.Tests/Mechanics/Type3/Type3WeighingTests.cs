/*
 * Tests parts of the weighing levels one at a time, without booting the game. Apart from the
 * wording theory, which calls the two formatting methods directly, each test builds a small scene
 * by hand in a bare host, runs a frame or some time, and reads positions, alpha and visibility
 * back. Times and distances are set to round numbers, so the expected values can be worked out
 * from them.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Mechanics.Type3;

/// <summary>The weight's wording, the pool of rising labels and the storm backdrop every weighing level shares.</summary>
public class Type3WeighingTests
{
    private static HeadlessHost Host() => new(new RuntimeOptions { RethrowHookFaults = true }, 1f / 60f);

    [Theory]
    [InlineData(75f, "75", "-75kg")]
    [InlineData(72.5f, "72.5", "-72.5kg")]
    [InlineData(0.1f, "0.1", "-0.1kg")]
    [InlineData(5f, "5", "-5kg")]
    public void A_weight_is_written_in_its_shortest_form_and_a_label_negates_it(float weight, string shown, string label)
    {
        Assert.Equal(shown, Type_3_Level.FormatWeight(weight));
        Assert.Equal(label, Type_3_ObjectBase.WeightLabel(weight));
    }

    [Fact]
    public void A_label_rises_fades_and_is_put_away_then_reused_and_a_busy_one_is_never_taken()
    {
        using var host = Host();
        var o = host.Runtime.Scenes.Active.Add("Labels");
        var texts = o.AddComponent(new Type_3_FloatingText { floatDistance = 2f, duration = 1f, canvasTransform = o.Transform });
        host.Frame();

        var first = texts.CreateFloatingText("-10kg", new Vector3(1, 2, 0));
        // Asked for while the first label is still rising, so the pool has to make another one.
        var second = texts.CreateFloatingText("-5kg", new Vector3(-1, 0, 0));
        Assert.NotSame(first, second);
        host.Step(0.5f);
        // Halfway through its 1 s the label, which started at y = 2, must have risen by at least
        // 0.5. The wide range leaves the exact curve of the rise open.
        Assert.InRange(first.Transform.Position.Y, 2.5f, 4f);
        Assert.InRange(first.Color.A, Type_3_FloatingText.EndAlpha, 1f);

        host.Step(0.7f);
        Assert.False(first.SceneObject.ActiveSelf);
        // After 1.2 s the rise is over: start 2 plus floatDistance 2 gives 4.
        Assert.Equal(4f, first.Transform.Position.Y, 3);
        var again = texts.CreateFloatingText("-3kg", new Vector3(0, -1, 0));
        Assert.Same(first, again);
        Assert.Equal("-3kg", again.Text);
        // The label had faded by the end of its first use, so reuse must make it opaque again.
        Assert.Equal(1f, again.Color.A);
        Assert.Equal(2, texts.textPool.Count);

        // Disabled, it leaves its labels where they are.
        o.SetActive(false);
        // Read after the component is switched off; a label still driven would have risen in the
        // next half second.
        var y = again.Transform.Position.Y;
        host.Step(0.5f);
        Assert.Equal(y, again.Transform.Position.Y);
    }

    [Fact]
    public void The_storm_dims_one_bolt_out_and_back_and_without_bolts_or_thunder_stays_quiet()
    {
        using var host = Host();
        var root = host.Runtime.Scenes.Active.Add("Storm");
        var bolts = Enumerable.Range(0, 3).Select(i =>
        {
            var b = root.AddChild("Bolt " + i);
            b.AddComponent(new SpriteRenderer());
            return b;
        }).ToArray();
        // The interval of 10 s is far longer than the test, which leaves room for one flash. The
        // seed makes the choice of bolt repeatable, but the checks do not depend on which bolt it
        // is.
        root.AddComponent(new G5_Lightning { lightning = bolts, interval = 10f, fadeDuration = 1f, random = new Random(3) });
        root.AddChild("Empty").AddComponent(new G5_Lightning());
        host.Step(1f);
        // One second is the whole fadeDuration, so the chosen bolt is nearly gone here; another
        // 1.05 s covers the way back.
        var dimmed = bolts.Select(b => b.GetComponent<SpriteRenderer>()!).Where(r => r.Color.A < 0.05f).ToList();
        Assert.Single(dimmed);
        host.Step(1.05f);
        Assert.Equal(1f, dimmed[0].Color.A, 3);
        Assert.All(bolts, b => Assert.Equal(1f, b.GetComponent<SpriteRenderer>()!.Color.A, 3));
    }

    private sealed class Level : Type_3_Level { }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_press_on_the_second_part_moves_it_to_the_drawn_thing_or_swaps_the_thing_s_look(bool spineUse, bool levelUse)
    {
        using var host = Host();
        var root = host.Runtime.Scenes.Active.Add("Weighing");
        root.AddComponent(new Level { use = levelUse });
        var drawn = root.AddChild("Drawn", new Vector3(3, 4, 0));
        var o = root.AddChild("Thing", new Vector3(-1, -2, 0));
        // Starts switched off, so finding it on later shows that the look was swapped.
        var icon = o.AddComponent(new SpriteRenderer { Enabled = false });
        var thing = o.AddComponent(new G5_Object { _Icon = icon, spineObj = drawn, _weight = 2 });
        var part = o.AddComponent(new Type_3_ObjSpine { use = spineUse });
        host.Frame();
        // The part was given no reference above; by the end of the first frame it must hold the
        // G5_Object on its own scene object.
        Assert.Same(thing, part.g5Obj);

        part.ObjectUse();
        Assert.True(part._isTarget);
        if (spineUse)
        {
            // The thing takes the place of the drawn one, which stays visible.
            Assert.Equal(new Vector3(3, 4, 0), o.Transform.Position);
            Assert.True(drawn.ActiveSelf);
        }
        else
        {
            Assert.Equal(new Vector3(-1, -2, 0), o.Transform.Position);
            // The level's flag keeps the character's drawing as it is.
            Assert.Equal(levelUse, drawn.ActiveSelf);
            // Exactly one of the two looks shows: with the level's flag off the icon replaces the
            // drawn thing, with it on the icon stays hidden.
            Assert.Equal(!levelUse, icon.Enabled);
            Assert.Equal(Type_3_ObjectBase.TakenSortingOrder, icon.SortingOrder);
        }
    }
}
