/*
 * Each test builds its own rig through Start, drives the garden level with pointer steps and then
 * reads the level's objects, the bottom notice and the global level state. Steps come either from
 * the scene's own walkthrough, cut short at a chosen point, or from single taps, drags and seeks
 * made by the rig's walk helper. The hint tests put a recording hint in the level's place for one,
 * so the text and the target can be compared directly. The level state, the notice and the main
 * camera are static, so they only mean something after Start has run, and every test disposes its
 * rig.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Levels.G27;

/// <summary>Grandma's garden played through the real game and the scripted pointer: the walkthrough's win and its
/// spoken ending, each find growing its own piece of ground back, the storages' openings, the shed that opens only
/// with its key, and the hint with its turn for the watering can while the key is still in the mailbox.</summary>
public class G27PlayTests
{
    private const string Class = "G27_Level";
    /// <summary>
    /// The order matters: the thing at index i must have idObject i + 1 and own the ground at index
    /// i, so index 0 is id 1 with the first piece of ground.
    /// </summary>
    private static readonly string[] Names = G27_Scene.Things.Select(t => t.name).ToArray();

    /// <summary>
    /// The walkthrough is made into a list because tests count it, cut it and search it by label.
    /// The caller owns the rig and has to dispose it; the language must be given here, since the
    /// rig is built with it before the level starts.
    /// </summary>
    private static (LevelRig rig, G27_Level level, List<PointerStep> steps) Start(string language = "en-US")
    {
        var rig = new LevelRig(language);
        var level = rig.Play<G27_Level>(Class);
        return (rig, level, LevelRig.SceneOf(Class).Walkthrough(rig.Walk).ToList());
    }

    private static string Bottom => PopupNotife.instance!._txtDescBottom!.Text;
    /// <summary>
    /// Gives -1 for an unknown label. Take(-1) then yields no steps at all, so a renamed
    /// walkthrough step shows up as a failed assertion about progress or hint text, not as an
    /// exception here.
    /// </summary>
    private static int IndexOf(List<PointerStep> steps, string label) => steps.FindIndex(s => s.Label == label);

    /// <summary>Records what the hint shows and on what, and shows nothing.</summary>
    private sealed class RecordingSeekHint : Type_2_Hint
    {
        /// <summary>
        /// Both overloads add to this one list in call order, so shown[^1] is the latest hint. A
        /// hint given without a target is kept with a null place.
        /// </summary>
        public readonly List<(Transform? at, string? text)> shown = new();
        public override void ShowHint(Transform? tTutorial, string? contentTutorial) => shown.Add((tTutorial, contentTutorial));
        public override void ShowHint(string? contentTutorial) => shown.Add((null, contentTutorial));
    }

    [Fact]
    public void The_walkthrough_wins_in_colour_and_the_ending_is_spoken_two_seconds_after_the_win()
    {
        var (rig, level, steps) = Start();
        using var _ = rig;
        Assert.Equal(Loc.Translate(G27_Level.StartTerm), Bottom);
        Assert.Equal("0/11", level.CounterText);

        // The final step is held back: the level must already be won without it, and the timing of
        // the ending can then be measured by hand from this moment.
        rig.Run(steps.Take(steps.Count - 1));
        Assert.Equal(EnumLevelState.Completed, GameManager._levelState);
        Assert.Equal("11/11", level.CounterText);
        Assert.True(level._colorPicture!.SceneObject.ActiveSelf, "the colour picture did not come in");
        // The last find is narrated at the win; the ending waits its two seconds of real time.
        Assert.Equal(Loc.Translate("G27_Step_11"), level._describes);
        // Stops 0.3 seconds short of the delay to prove that the last find's line is still up,
        // then allows one more second for the ending to replace it. Together they bound the delay
        // from both sides.
        rig.Host.Step(G27_Level.FinishDelay - 0.3f);
        Assert.Equal(Loc.Translate("G27_Step_11"), level._describes);
        Assert.True(rig.Host.RunUntil(() => level._describes == Loc.Translate(G27_Level.FinishTerm), 1f), "the ending was not spoken");
        Assert.Equal(Loc.Translate(G27_Level.FinishTerm), Bottom);
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 6f), "the win screen never opened");
        Assert.False(rig.LoseShown);
    }

    [Fact]
    public void Each_find_leaves_its_hiding_place_without_a_mark_and_grows_back_its_own_piece_of_ground()
    {
        var (rig, level, steps) = Start();
        using var _ = rig;
        var things = Names.Select(n => rig.Get<G27_SeekObject>(n)).ToArray();
        var ground = level.g27_GroundObjectSelect!._groundObjects;
        Assert.Equal(things.Length, ground.Length);
        for (int i = 0; i < things.Length; i++)
        {
            Assert.Equal(i + 1, things[i].idObject);
            Assert.Equal(G27_Scene.Things[i].hole, ground[i]!.Transform.LocalPosition.XY());
            Assert.False(ground[i]!.SceneObject.ActiveSelf, $"{Names[i]}'s ground is there before the find");
        }

        // After each step all the things are compared with their ground, not just the one found.
        // This catches a ground that appears early or belongs to another thing; steps that find
        // nothing simply leave the picture as it was.
        foreach (var step in steps.Take(steps.Count - 1))
        {
            rig.Run(new[] { step });
            for (int i = 0; i < things.Length; i++)
            {
                bool found = things[i]._isSelect;
                Assert.Equal(found, ground[i]!.SceneObject.ActiveSelf);
                if (!found) continue;
                Assert.False(things[i].SceneObject.ActiveSelf, $"{Names[i]} is still where it hid after '{step.Label}'");
                Assert.False(things[i].tLastSelect!.SceneObject.ActiveSelf, $"{Names[i]} left a found-mark");
            }
        }
        // Only the ground's active flag is checked inside the loop. Full opacity is asserted after
        // a further second, which gives the last piece time to finish appearing.
        rig.Host.Step(1f);
        Assert.All(ground, g => Assert.All(g!.renderers, r => Assert.Equal(1f, r.Alpha, 3)));
    }

    [Fact]
    public void The_crate_and_the_mailbox_open_with_their_animations_in_place_and_give_out_what_they_keep()
    {
        var (rig, _, steps) = Start();
        using var __ = rig;
        foreach (var (storage, inside, id) in new[] { ("Crate", "Bucket", G27_Scene.BucketId), ("Mailbox", "Key", G27_Scene.KeyId) })
        {
            var s = rig.Get<G27_StorObject>(storage);
            var held = rig.Get<ObjectBase>(inside);
            Assert.Equal(EnumObjectState.Stored, held.currentState);
            Assert.False(held.SceneObject.ActiveSelf);
            rig.Run(new[] { rig.Walk.Tap(storage) });
            // The open state is named after the id of the item kept inside, not after the storage,
            // so the crate is asked for the bucket's id and the mailbox for the key's.
            Assert.Equal(G27_StorObject.OpenState(id), s._ani!.CurrentState());
            Assert.Equal(EnumObjectState.Usable, held.currentState);
            Assert.True(held.SceneObject.ActiveSelf && held._coll2D!.Enabled, $"{inside} did not come out of the {storage}");
            // The storage stays in the picture, open, and takes no more presses.
            Assert.True(s.SceneObject.ActiveSelf);
            Assert.False(s._coll2D!.Enabled);
        }
        // The animations need time to play before the poses are read. A negative Y scale on the
        // hinge means the mailbox door has flipped over to its other side, and the lid has to be
        // turned past -60 degrees.
        rig.Host.Step(1f);
        Assert.True(rig.Find("Crate/Lid").Transform.LocalRotationZ < -60f, "the crate's lid did not come off");
        Assert.True(rig.Find("Mailbox/Hinge").Transform.LocalScale.Y < 0f, "the mailbox door did not drop open");
    }

    [Fact]
    public void The_shed_stays_locked_to_taps_and_to_a_key_dropped_elsewhere_and_opens_when_its_key_is_dropped_on_it()
    {
        var (rig, _, _) = Start();
        using var __ = rig;
        var w = rig.Walk;
        var shed = rig.Get<G27_StorObjectKey>("Shed");
        var can = rig.Get<G27_SeekObject>("Watering Can");
        var key = rig.Get<G27_KeyObject>("Key");
        var padlock = rig.Find("Shed/Padlock");
        // Gathers everything that would give away an opened shed. A null animator state means that
        // no opening has been started, which the object states alone would not show.
        void StillLocked(string when)
        {
            Assert.NotEqual(EnumObjectState.Unlocked, shed.currentState);
            Assert.Equal(EnumObjectState.Stored, can.currentState);
            Assert.False(can.SceneObject.ActiveSelf, $"the watering can is out {when}");
            Assert.True(padlock.ActiveSelf, $"the padlock went {when}");
            Assert.Null(shed._ani!.CurrentState());
        }

        rig.Run(new[] { w.Tap("Shed"), w.Wait(0.5f) });
        StillLocked("after a tap on the shed");

        rig.Run(new[] { w.Tap("Mailbox"), w.UntilUsable("Key"), w.Wait(0.5f) });
        // Camera and key position are taken after the key is usable and has had half a second to
        // rest, so later differences can only come from the drag.
        var cam = Camera.Main!.Transform.Position;
        var home = key.Transform.Position;
        rig.Run(new[] { w.DragTo("Key", home.XY() + new Vector2(-2f, -1.5f)), w.Wait(0.3f) });
        StillLocked("after the key was dropped on the lawn");
        // The picture held still under the carried key, and the key went back to the mailbox.
        Assert.Equal(cam, Camera.Main!.Transform.Position);
        Assert.True(Vector3.Distance(home, key.Transform.Position) < 0.01f);
        Assert.Equal(EnumObjectState.Usable, key.currentState);

        rig.Run(new[] { w.Drag("Key", "Shed"), w.UntilUsable("Watering Can") });
        Assert.Equal(EnumObjectState.Unlocked, shed.currentState);
        Assert.False(shed._coll2D!.Enabled);
        Assert.False(key.SceneObject.ActiveSelf, "the key was not used up");
        Assert.True(can.SceneObject.ActiveSelf && can._coll2D!.Enabled);
        Assert.Equal(G27_StorObject.OpenState(G27_Level.LockedItemId), shed._ani!.CurrentState());
        rig.Host.Step(1f);
        Assert.False(padlock.ActiveSelf, "the padlock did not drop away");
        Assert.True(rig.Find("Shed/Door Hinge").Transform.LocalScale.X < 0f, "the door did not swing open");

        rig.Run(new[] { w.Seek("Watering Can") });
        Assert.True(rig.Find("Watering Can Ground").ActiveSelf);
    }

    [Fact]
    public void The_hint_names_the_first_thing_not_found_and_for_the_watering_can_sends_the_player_to_the_key_first()
    {
        var (rig, level, steps) = Start();
        using var _ = rig;
        var hint = rig.Root.AddChild("Recording hint").AddComponent(new RecordingSeekHint());
        level._hintBase = hint;
        // The number in front is the thing's id, while the text may belong to another hint:
        // Text(11, 12) is "11: " followed by the translation of G27_Hint_12, the one that tells of
        // the key.
        string Text(int id, int hintId) => $"{id}: " + Loc.Translate($"G27_Hint_{hintId}");
        void Expect(string thing, string text)
        {
            rig.Host.Step(1f); // a pan of the walk comes to rest
            var cam = Camera.Main!.Transform.Position;
            level.ShowHint();
            Assert.Equal(text, hint.shown[^1].text);
            Assert.Same(rig.Find(thing).Transform, hint.shown[^1].at);
            rig.Host.Step(0.8f);
            Assert.Equal(cam, Camera.Main!.Transform.Position); // this level's hint never moves the view
        }

        Expect("Sunflower", Text(1, 1));
        // Found out of order, the hint still goes to the first thing of the list not found.
        rig.Run(new[] { rig.Walk.Seek("Snail") });
        Expect("Sunflower", Text(1, 1));

        // Everything but the watering can: while its key lies in the mailbox, its hint tells where the key is.
        rig.Run(steps.Take(IndexOf(steps, "tap Mailbox")));
        // Ten of eleven: the Snail was already found by hand above, so a second visit in the
        // walkthrough must not count it again, and only the watering can is left.
        Assert.Equal(10, level.numberObj);
        Assert.Equal(EnumObjectState.Stored, level.keyObject_11!.currentState);
        Expect("Watering Can", Text(11, 12));

        rig.Run(new[] { rig.Walk.Tap("Mailbox"), rig.Walk.UntilUsable("Key") });
        // The key's state decides the text, not the shed's: once the key is out of the mailbox the
        // can's own hint is used, although the shed is still locked.
        Expect("Watering Can", Text(11, 11));
        rig.Run(new[] { rig.Walk.Drag("Key", "Shed"), rig.Walk.UntilUsable("Watering Can") });
        Expect("Watering Can", Text(11, 11));
    }

    [Fact]
    public void The_hint_for_the_watering_can_reads_in_vietnamese_as_in_english()
    {
        var (rig, level, steps) = Start("vi");
        using var _ = rig;
        var hint = rig.Root.AddChild("Recording hint").AddComponent(new RecordingSeekHint());
        level._hintBase = hint;
        rig.Run(steps.Take(IndexOf(steps, "tap Mailbox")));
        level.ShowHint();
        // The expected text is written out instead of being looked up, because a lookup would
        // agree with the level even if the Vietnamese entry were missing or wrong.
        Assert.Equal("11: Nhà kho bị khóa. Chìa khóa ở trong hộp thư.", hint.shown[^1].text);
    }
}
