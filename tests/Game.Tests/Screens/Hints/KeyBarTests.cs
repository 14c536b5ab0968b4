/*
 * Drives the key bar on a headless rig: a find is handed to CollectKey, time is stepped, and the
 * tests read the bar's position, the flying key and the lit slots. The keys left in the level and
 * the keys in the bar are static counts, so the tests write starting values straight into them.
 * The level's count drops inside CollectKey, while the bar's count rises only on landing, so the
 * tests step past the flight before they check the bar.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Screens.Hints;

public class KeyBarTests
{
    private sealed class Box : ObjectBase { }

    /// <summary>
    /// The box is placed before CollectKey sees it, because the key's flight starts from that
    /// position.
    /// </summary>
    private static Box AddBox(ChestRig rig, Vector3 at)
    {
        var o = rig.Host.Runtime.Scenes.Active.Add("Box");
        o.Transform.Position = at;
        return o.AddComponent<Box>();
    }

    [Theory]
    // level, keys left in the level, keys in the bar -> keys in the bar afterwards, keys left afterwards
    [InlineData(2, 1, 0, 1, 0)]
    [InlineData(5, 3, 2, 3, 2)]
    [InlineData(1, 1, 0, 0, 1)]   // the first level yields no keys
    [InlineData(2, 0, 0, 0, 0)]   // nothing hidden here
    [InlineData(3, 2, 3, 3, 2)]   // a key found with a full bar is ignored and not counted down
    public void A_collected_key_flies_into_the_next_slot(int level, int left, int inBar, int barAfter, int leftAfter)
    {
        using var rig = new ChestRig();
        ChestRig.SetLevel(level);
        CollectKeyManager._amountKeyLv = left;
        UiCollectKeys._collectedKeys = inBar;
        // The count was written directly, so the slots are redrawn to match inBar before the find.
        rig.Bar.UpdateKeysUI();

        rig.Bar.CollectKey(AddBox(rig, new Vector3(2, -3, 0)));
        // Read before any time passes: in the 5, 3, 2 row this is already 2 while the bar still
        // holds 2.
        Assert.Equal(leftAfter, CollectKeyManager._amountKeyLv);
        if (barAfter > inBar)
        {
            // The count moves only when the key lands in its slot.
            rig.Host.Step(3f);
            Assert.Equal(inBar, UiCollectKeys._collectedKeys);
            Assert.True(rig.Bar.keyCollected!.ActiveSelf);
            Assert.Equal(24f, rig.Bar._rect!.AnchoredPosition.X, 0.01f);
        }
        // An accepted find has now had 7 s and a refused one 4 s; in both cases the bar must be
        // back at _posFrom.
        rig.Host.Step(4f);
        Assert.Equal(barAfter, UiCollectKeys._collectedKeys);
        // Slots light in index order, so one key reads true, false, false.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < barAfter), rig.Bar.keys.Select(k => k.ActiveSelf));
        Assert.False(rig.Bar.keyCollected!.ActiveSelf);
        Assert.Equal(rig.Bar._posFrom, rig.Bar._rect!.AnchoredPosition.X, 0.01f);
        Assert.Equal(barAfter >= 3, rig.Bar.CheckCollectEnough());
    }

    private sealed class RecordingHome : SoundHome
    {
        public readonly List<AudioClip?> played = new();
        /// <summary>
        /// The clip is noted before the base plays it, null included, so the list mirrors the calls
        /// in order.
        /// </summary>
        public override void PlayShot(AudioClip? clip, float volume) { played.Add(clip); base.PlayShot(clip, volume); }
    }

    [Fact]
    public void The_flying_key_shows_on_the_object_with_the_found_chime_and_ends_in_its_slot()
    {
        using var rig = new ChestRig();
        var found = Audio.Load("sfx/found");
        // The chime reaches the list only if the bar plays it through this added component.
        var sound = rig.Host.Runtime.Scenes.Active.Add("Sound Home").AddComponent(new RecordingHome { _onFound = found });
        ChestRig.SetLevel(4);
        CollectKeyManager._amountKeyLv = 1;
        var box = AddBox(rig, new Vector3(-3, 4, 0));
        rig.Bar.CollectKey(box);
        var key = rig.Bar.keyCollected!.GetComponent<RectTransform>()!;
        Assert.Empty(sound.played);
        rig.Host.Step(0.2f);
        // The box stands in the world and the key on the canvas, so both are compared as canvas
        // points.
        var onObject = ChestUi.WorldToCanvas(key, box.Transform.Position)!.Value;
        Assert.True(Vector2.Distance(onObject, ChestUi.CanvasPoint(key)) < 2f, "the key does not appear on the object");
        // The object has usually just gone (handed over, opened): the chime says where the key came from.
        Assert.Equal(new[] { found }, sound.played);
        rig.Host.Step(3.2f);
        var slot = rig.Bar.keys[0].GetComponent<RectTransform>()!;
        Assert.True(Vector2.Distance(ChestUi.CanvasPoint(slot), ChestUi.CanvasPoint(key)) < 2f, "the key did not land in its slot");
    }

    [Theory]
    // seconds between the two finds: during the bar's slide-in, while the first key flies, while the bar waits to go
    [InlineData(0.05f)]
    [InlineData(1.5f)]
    [InlineData(3.8f)]
    public void A_key_found_while_another_is_on_its_way_counts_both(float apart)
    {
        using var rig = new ChestRig();
        ChestRig.SetLevel(3);
        CollectKeyManager._amountKeyLv = 2;
        rig.Bar.CollectKey(AddBox(rig, new Vector3(-2, 1, 0)));
        rig.Host.Step(apart);
        rig.Bar.CollectKey(AddBox(rig, new Vector3(2, -1, 0)));
        Assert.Equal(0, CollectKeyManager._amountKeyLv);
        // The bar stays out for the second key's flight.
        rig.Host.Step(1.5f);
        // With 3.8 s between the finds this is 5.3 s after the first, so the second find has to
        // extend the bar's stay.
        Assert.True(rig.Bar.keyCollected!.ActiveSelf);
        Assert.Equal(rig.Bar._posTo, rig.Bar._rect!.AnchoredPosition.X, 0.01f);
        rig.Host.Step(2.5f);
        Assert.Equal(2, UiCollectKeys._collectedKeys);
        Assert.Equal(new[] { true, true, false }, rig.Bar.keys.Select(k => k.ActiveSelf));
        Assert.False(rig.Bar.keyCollected!.ActiveSelf);
        rig.Host.Step(1.6f);
        Assert.Equal(rig.Bar._posFrom, rig.Bar._rect!.AnchoredPosition.X, 0.01f);
    }

    [Fact]
    public void With_two_keys_in_the_bar_and_one_on_its_way_a_fourth_is_ignored()
    {
        using var rig = new ChestRig();
        ChestRig.SetLevel(3);
        UiCollectKeys._collectedKeys = 2;
        CollectKeyManager._amountKeyLv = 2;
        rig.Bar.CollectKey(AddBox(rig, Vector3.Zero));
        // After 1 s the third key is still in the air and the count reads 2, so the refusal must
        // weigh the key under way too: 2 landed + 1 flying = 3, a full bar.
        rig.Host.Step(1f);
        rig.Bar.CollectKey(AddBox(rig, Vector3.One));
        Assert.Equal(1, CollectKeyManager._amountKeyLv);
        rig.Host.Step(4f);
        Assert.Equal(3, UiCollectKeys._collectedKeys);
    }

    [Fact]
    public void Opening_the_chest_room_empties_the_bar()
    {
        using var rig = new ChestRig();
        UiCollectKeys._collectedKeys = 3;
        // Lights all three slots first, so finding them dark later proves that the room cleared
        // them.
        rig.Bar.UpdateKeysUI();
        rig.Room.Show();
        rig.Host.Step(0.5f);
        Assert.Equal(0, UiCollectKeys._collectedKeys);
        Assert.All(rig.Bar.keys, k => Assert.False(k.ActiveSelf));
    }
}
