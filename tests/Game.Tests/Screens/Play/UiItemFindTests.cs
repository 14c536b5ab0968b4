/*
 * Builds one seek-list slot by hand on a bare canvas and follows a found icon through its flight.
 * SetValues gets the name, the sprite and the source's transform; right after it the icon must sit
 * on the source's centre with the slot's mask off. Once FlySeconds have passed it must rest at the
 * slot's own origin with the mask on again.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Screens.Play;

/// <summary>A seek-list slot: a found item's icon flies from where it was found into the slot, unclipped on the way.</summary>
public class UiItemFindTests
{
    [Fact]
    public void A_found_icon_flies_from_its_source_into_the_slot_and_is_clipped_again_on_arrival()
    {
        using var host = new HeadlessHost(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 960, RethrowHookFaults = true });
        var scene = host.Runtime.Scenes.Active;
        var canvas = scene.Add("Canvas");
        canvas.AddComponent<RectTransform>(r => r.Stretch());
        canvas.AddComponent<Canvas>();
        var source = UiBuild.Rect(canvas, "Found Here", UiBuild.Center, new Vector2(-300, 500), new Vector2(80, 80));
        var slotObj = UiBuild.Rect(canvas, "Slot", new Vector2(0.5f, 0), new Vector2(200, 150), new Vector2(160, 160));
        var mask = slotObj.AddComponent<Mask>();
        var name = UiBuild.Label(slotObj, "Name", null, new Vector2(0, -60), new Vector2(160, 40), 30);
        var icon = UiBuild.Icon(slotObj, "emoji/key", Vector2.Zero, 120);
        // Inactive to begin with, so that the icon being active later is the work of SetValues.
        icon.SceneObject.SetActive(false);
        var slot = slotObj.AddComponent<UiItemFind>(s => { s._txtName = name; s._icon = icon; s._mask = mask; });
        host.Frame();

        slot.Init();
        Assert.Equal("", name.Text);
        slot.SetValues("Key", Sprites.Get("emoji/key"), source.Transform);
        Assert.True(icon.SceneObject.ActiveSelf);
        Assert.Equal("Key", name.Text);
        Assert.False(mask.Enabled);
        // Compared in canvas space, since the icon and the source have different parents and their
        // anchored positions share no origin.
        var at = icon.RectTransform.CanvasRect.Center;
        Assert.True(Vector2.Distance(at, source.GetComponent<RectTransform>()!.CanvasRect.Center) < 1f, $"starts at {at}");

        // Steps slightly beyond the flight time, because the exact zero below holds only after
        // arrival.
        host.Step(UiItemFind.FlySeconds + 0.05f);
        Assert.Equal(Vector2.Zero, icon.RectTransform.AnchoredPosition);
        Assert.True(mask.Enabled);
    }
}
