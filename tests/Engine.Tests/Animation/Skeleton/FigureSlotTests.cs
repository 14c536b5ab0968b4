/*
 * Checks what a figure's slots draw, in which order and in which colour, as code, skins and
 * animation keys change them, and that an object can follow a bone. Each test makes its own
 * FigureFixture and adds the small figure to its scene. It changes the figure directly or through
 * the animator, and runs frames where the effect depends on time or on the update. Results are
 * read from the figure, its renderers or the draw list.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Animation.Skeleton;

public class FigureSlotTests
{
    /// <summary>
    /// Returns the sprite really shown, which can differ from the attachment's name: under the
    /// winter skin the attachment "hat-red" draws "wool". An empty slot gives null.
    /// </summary>
    private static string? Drawn(Figure f, string slot) => f.FindSlot(slot)!.Renderer.Sprite?.Name;

    [Fact]
    public void Setting_and_clearing_an_attachment_switches_what_is_drawn()
    {
        using var fx = new FigureFixture();
        var (f, _) = fx.Add();
        Assert.Equal("hat-red", f.GetAttachment("hat"));
        Assert.Equal(new[] { "body", "hat-red", "apple" }, fx.Draw().Select(d => d.Sprite.Name));

        f.SetAttachment("hat", "hat-blue");
        Assert.Equal("hat-blue", f.GetAttachment("hat"));
        Assert.Equal("hat-blue", Drawn(f, "hat"));
        // The builder gives "hat-blue" an offset of (0, 0.5), which has to move the renderer along
        // with the change of picture.
        Assert.Equal(new Vector3(0, 0.5f, 0), f.FindSlot("hat")!.Renderer.Transform.LocalPosition);

        f.SetAttachment("held", null);
        Assert.Null(f.GetAttachment("held"));
        Assert.Equal(new[] { "body", "hat-blue" }, fx.Draw().Select(d => d.Sprite.Name));

        // An unknown attachment throws, and so does an unknown slot even when it is only being
        // cleared; the hat must be unchanged after both.
        Assert.Throws<ArgumentException>(() => f.SetAttachment("hat", "crown"));
        Assert.Throws<ArgumentException>(() => f.SetAttachment("tail", null));
        Assert.Equal("hat-blue", f.GetAttachment("hat"));

        // One call restores both changes: the hat's picture and the held item that was cleared.
        f.SetSlotsToSetupPose();
        Assert.Equal(new[] { "body", "hat-red", "apple" }, fx.Draw().Select(d => d.Sprite.Name));
    }

    [Fact]
    public void A_skin_replaces_what_it_lists_and_falls_back_to_the_default_for_the_rest()
    {
        using var fx = new FigureFixture();
        var (f, _) = fx.Add(wire: f => f.Skin = "winter");
        Assert.Equal("wool", Drawn(f, "hat"));
        // The skin changes the picture but not the attachment's name, so code that asks for the
        // name need not know the skin.
        Assert.Equal("hat-red", f.GetAttachment("hat"));
        Assert.Equal("body", Drawn(f, "body"));

        f.SetAttachment("hat", "hat-blue"); // only the default skin has it
        Assert.Equal("hat-blue", Drawn(f, "hat"));
        f.SetAttachment("hat", "hat-red");
        // Changing the skin looks up the current attachment again, so the hat goes from "wool" to
        // "hat-red" without being set anew.
        Assert.True(f.SetSkin(FigureData.DefaultSkinName));
        Assert.Equal("hat-red", Drawn(f, "hat"));

        // An unknown skin returns false, leaves the current one in place and logs a warning
        // instead of throwing.
        Assert.False(f.SetSkin("summer"));
        Assert.Equal(FigureData.DefaultSkinName, f.Skin);
        Assert.Contains(fx.Warnings, w => w.Contains("summer"));
    }

    [Fact]
    public void Attachment_keys_apply_when_they_change_so_a_slot_set_by_code_holds_until_the_next_key()
    {
        using var fx = new FigureFixture();
        var (f, anim) = fx.Add();
        anim.SetAnimation(0, "swap", loop: true);
        fx.Host.Frame();
        Assert.Equal("hat-blue", f.GetAttachment("hat"));

        f.SetAttachment("hat", "hat-red");
        // Six frames of 1/16 s come to 0.375 s at most, short of the key at 0.5, so nothing has
        // overwritten the hat set by code.
        fx.Host.RunFrames(5);
        Assert.Equal("hat-red", f.GetAttachment("hat"));
        fx.Host.RunFrames(3); // 0.5 s: the empty key
        Assert.Null(f.GetAttachment("hat"));
        fx.Host.RunFrames(8); // the loop comes round to its first key again
        Assert.Equal("hat-blue", f.GetAttachment("hat"));
    }

    [Fact]
    public void Slots_sort_from_the_figure_order_and_a_separated_slot_keeps_its_own()
    {
        using var fx = new FigureFixture();
        var (f, _) = fx.Add(wire: f => { f.SortingOrder = 10; f.SortingLayer = "Foreground"; });
        // A slot's order is the figure's plus the slot's place in the list: 10 + 0, 10 + 1, 10 +
        // 2.
        Assert.Equal(new[] { 10, 11, 12 }, f.Slots.Select(s => s.Renderer.SortingOrder));

        // From here the held item ignores the figure's order, though it still shares the sorting
        // layer.
        var arm = f.Separate("held", 50);
        f.SortingOrder = 20;
        fx.Host.Frame();
        Assert.Equal(new[] { 20, 21, 50 }, f.Slots.Select(s => s.Renderer.SortingOrder));
        Assert.All(f.Slots, s => Assert.Equal("Foreground", s.Renderer.SortingLayer));
        Assert.Same(arm, Assert.Single(f.SeparatedSlots).Renderer);

        arm.SortingOrder = 7; // the part's order is its owner's to change
        fx.Host.Frame();
        Assert.Equal(7, arm.SortingOrder);

        f.Rejoin("held");
        // The slot is back in line at once, without a frame: 20 plus its place 2.
        Assert.Equal(22, arm.SortingOrder);
    }

    [Fact]
    public void Figure_and_slot_colours_multiply_into_every_renderer()
    {
        using var fx = new FigureFixture();
        var (f, _) = fx.Add();
        f.SetSlotColor("hat", new Color(1, 0.5f, 1, 0.5f));
        f.Alpha = 0.5f;
        // Alpha is the slot's 0.5 times the figure's 0.5; the body has no slot colour set and
        // shows the figure's 0.5 alone.
        Assert.Equal(new Color(1, 0.5f, 1, 0.25f), f.FindSlot("hat")!.Renderer.Color);
        Assert.Equal(0.5f, f.FindSlot("body")!.Renderer.Color.A);
    }

    [Fact]
    public void A_follower_stays_on_a_moving_bone()
    {
        using var fx = new FigureFixture();
        var (f, anim) = fx.Add(at: new Vector2(-2, 1));
        var cup = new SceneObject("cup");
        // The depth of -1 is checked in the loop: the follower moves x and y but must leave z
        // alone.
        cup.Transform.LocalPosition = new Vector3(0, 0, -1);
        var follower = cup.AddComponent<BoneFollower>(b => { b.Figure = f; b.Bone = "hand"; b.FollowRotation = true; });
        fx.Scene.Add(cup);
        anim.SetAnimation(0, "wave", loop: true);

        var seen = new List<Vector2>();
        for (int i = 0; i < 6; i++)
        {
            fx.Host.Frame();
            var hand = f.FindBone("hand")!;
            var p = cup.Transform.Position;
            Assert.True(Vector2.Distance(hand.WorldPosition, new Vector2(p.X, p.Y)) < 1e-4f);
            Assert.Equal(-1, p.Z);
            Assert.Equal(hand.WorldRotation, cup.Transform.RotationZ, 3);
            seen.Add(new Vector2(p.X, p.Y));
        }
        // Without this check the test would also pass on a bone that never moved. The arm swings
        // towards 90 degrees during the first 0.5 s, which carries the hand well over half a unit.
        Assert.True(Vector2.Distance(seen[0], seen[^1]) > 0.5f);

        // The animation keeps running, so the cup stays put only because the follower is off.
        follower.Enabled = false;
        var held = cup.Transform.Position;
        fx.Host.RunFrames(3);
        Assert.Equal(held, cup.Transform.Position);
    }
}
