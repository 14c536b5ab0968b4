/*
 * Each test builds a Play, moves the scripted pointer with taps, drags and swipes, steps the
 * host's clock past animations, and then reads the level, the scene objects and the rig's screens.
 * Play.Do brings the level to a chosen stage by doing required things by name, so a test can start
 * from there. GameManager._levelState is static, so progress is read from the game rather than
 * from Play. Order matters in the steps: the lift has to be open before the puppy is dragged into
 * it, and timed effects show only after the clock has been stepped.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Mechanics.Type1;

namespace Game.Tests.Levels.G4;

/// <summary>The husband-at-the-door level played through the scripted pointer from the home screen: the win and what
/// it leaves on the picture, the door opened too early, the squeaky bone that makes the puppy bark, the knocking and
/// the camera that repeat until the end, the lift that must be open before the puppy goes in, the phone's two
/// pictures, the pushed things that move once, and the hint.</summary>
public class G4PlayTests
{
    /// <summary>
    /// One name serves both the Play constructor and RunWalkthrough, so the level loaded and the
    /// walkthrough run on it belong together.
    /// </summary>
    private const string Class = "G4_Level";

    private sealed class Play() : LevelPlay<G4_Level>(Class)
    {
        /// <summary>
        /// Finds the scene object by name and looks for it in the level's list of things done,
        /// which is the list that hints and the result are checked against.
        /// </summary>
        public bool Counted(string name) => Level._currentRequiredObjects.Contains(Obj<ObjectBase>(name));

        /// <summary>
        /// Fixes the direction to positive X, so callers need only a name. Where the thing comes to
        /// rest is checked against the scene's own constants, not against the 2.5 given here.
        /// </summary>
        public void Swipe(string name) => Swipe(name, Vector2.UnitX, 2.5f);

        /// <summary>Does the required things named, in the walkthrough's order.</summary>
        public void Do(params string[] things)
        {
            // The things are done strictly in the order given. A caller that lists the puppy must
            // have the lift open already, either earlier in the same call or in a previous one.
            foreach (var thing in things)
            {
                switch (thing)
                {
                    case G4_Scene.Lift:
                        Tap(G4_Scene.Lift);
                        // Waits a little longer than the doors take, so that a following puppy
                        // drag finds the lift open.
                        Rig.Host.Step(G4_Elevator.DoorSeconds + 0.1f);
                        break;
                    case G4_Scene.Puppy: Drag(G4_Scene.Puppy, G4_Scene.LiftCabin); break;
                    case G4_Scene.Rug: Swipe(G4_Scene.Rug); break;
                    case G4_Scene.Sofa: Swipe(G4_Scene.Sofa); break;
                    case G4_Scene.Wardrobe: Tap(G4_Scene.Wardrobe); break;
                    case G4_Scene.Phone: Drag(G4_Scene.Phone, G4_Scene.WifeDrop); break;
                    // A name without a gesture stops the test here, so a misspelt thing cannot
                    // pass as done.
                    default: throw new ArgumentException(thing);
                }
                // Checked after each gesture and not once at the end, so a failure names the first
                // thing that went wrong.
                Assert.True(Counted(thing), thing + " did not count");
            }
        }

    }

    /// <summary>
    /// The order matters, because the early-door test takes a prefix of this list and hands it to
    /// Do. The lift therefore stands before the puppy.
    /// </summary>
    private static readonly string[] AllRequired =
        { G4_Scene.Lift, G4_Scene.Puppy, G4_Scene.Rug, G4_Scene.Sofa, G4_Scene.Wardrobe, G4_Scene.Phone };

    [Fact]
    public void The_walkthrough_hides_the_puppy_and_he_comes_in_with_flowers()
    {
        using var p = new Play();
        // The opening state is pinned down first, so that the closing checks below prove a change
        // and not something that was there from the start.
        Assert.Equal(Loc.Translate(G4_Level.StartTerm), p.Level._describes);
        Assert.Equal(G4_Level.WifeWorry, p.Loop(G4_Scene.Wife));
        Assert.True(p.Find(G4_Scene.DoorClosed).ActiveSelf);
        Assert.False(p.Find(G4_Scene.DoorOpen).ActiveSelf);

        p.Rig.RunWalkthrough(Class);

        Assert.True(p.Rig.Host.RunUntil(() => p.Rig.WinShown, 5f), "no win screen");
        Assert.False(p.Rig.LoseShown);
        Assert.Equal(Loc.Translate(G4_Level.SuccessTerm), p.Level._describes);
        Assert.Equal(G4_Level.HusbandEnd, p.Loop(G4_Scene.Husband));
        Assert.Equal(G4_Level.WifeWin, p.Loop(G4_Scene.Wife));
        Assert.True(p.Find(G4_Scene.DoorOpen).ActiveSelf);
        Assert.False(p.Find(G4_Scene.DoorClosed).ActiveSelf);
        // Everything that gave the puppy away is out of sight or covered up.
        foreach (var shown in new[] { G4_Scene.LiftClosed, G4_Scene.RugFlat, G4_Scene.StuffedToys })
            Assert.True(p.Find(shown).ActiveSelf, shown);
        // ActiveInHierarchy is also false when only a parent is switched off, so this accepts a
        // thing hidden along with its holder. The loop above reads ActiveSelf, the object's own
        // switch.
        foreach (var gone in new[] { G4_Scene.Puppy, G4_Scene.Toys, G4_Scene.Key, G4_Scene.Phone })
            Assert.False(p.Find(gone).ActiveInHierarchy, gone);
    }

    /// <summary>The key ends the level whenever it is used: first of all, or with one thing still undone, he walks
    /// in on the secret.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(3)]
    public void Opening_the_door_too_early_loses(int done)
    {
        using var p = new Play();
        // With 3 the lift, puppy and rug are done. With 5 only the phone is missing, and with 0 Do
        // gets an empty array and does nothing.
        p.Do(AllRequired.Take(done).ToArray());
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);

        p.Drag(G4_Scene.Key, G4_Scene.Door);

        // Completed means only that play is over, for a loss as for a win. The screens checked
        // next tell which it was.
        Assert.Equal(EnumLevelState.Completed, GameManager._levelState);
        Assert.True(p.Rig.Host.RunUntil(() => p.Rig.LoseShown, 5f), "no lose screen");
        Assert.False(p.Rig.WinShown);
        Assert.Equal(Loc.Translate(G4_Level.FailTerm), p.Level._describes);
        Assert.Equal(G4_Level.HusbandAngry, p.Loop(G4_Scene.Husband));
        Assert.Equal(G4_Level.WifeLose, p.Loop(G4_Scene.Wife));
        Assert.True(p.Find(G4_Scene.DoorOpen).ActiveSelf);
        // The knocking runs from the start of the level, so a loss has to stop it just as a win
        // does.
        Assert.False(p.Level.IsKnocking);
    }

    /// <summary>The squeaky bone makes the puppy bark with joy: he hears it and comes in, whatever was hidden.
    /// Let go anywhere but on the puppy, the bone goes home and nothing happens.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bone_given_to_the_puppy_barks_and_loses_at_once(bool allButThePuppyDone)
    {
        using var p = new Play();
        // The puppy is left out because it has to stay in the room to be given the bone.
        if (allButThePuppyDone) p.Do(G4_Scene.Lift, G4_Scene.Rug, G4_Scene.Sofa, G4_Scene.Wardrobe, G4_Scene.Phone);
        var home = p.At(G4_Scene.Bone);
        p.Drag(G4_Scene.Bone, G4_Scene.WifeDrop);
        // Positions are compared by distance with a small tolerance, since the return trip works
        // in floating point.
        Assert.True(Vector2.Distance(home, p.At(G4_Scene.Bone)) < 1e-3f, "the bone did not go home");
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);

        p.Drag(G4_Scene.Bone, G4_Scene.Puppy);

        // Read straight after the drop, with no extra stepping, which is what makes the loss
        // immediate. Only the lose screen is given time to appear.
        Assert.Equal(EnumLevelState.Completed, GameManager._levelState);
        Assert.True(p.Find(G4_Scene.Woof).ActiveSelf, "the puppy did not bark");
        Assert.True(p.Rig.Host.RunUntil(() => p.Rig.LoseShown, 5f), "no lose screen");
        Assert.False(p.Rig.WinShown);
        Assert.Equal(Loc.Translate(G4_Level.FailTerm), p.Level._describes);
        Assert.True(p.Find(G4_Scene.DoorOpen).ActiveSelf, "he did not burst in");
        Assert.Equal(G4_Level.HusbandAngry, p.Loop(G4_Scene.Husband));
    }

    /// <summary>
    /// Counts the sounds over whole rounds, one round being LoopGap plus the clip's length. The
    /// counts are ranges because a window of whole rounds can catch one more start at its edge,
    /// depending on where in a round it begins.
    /// </summary>
    [Fact]
    public void The_knocking_repeats_from_the_start_the_camera_once_she_has_the_phone_and_both_stop_at_the_end()
    {
        using var p = new Play();
        var knock = p.Level.KnockingDoor!;
        var camera = p.Level.Camera!;
        Assert.True(p.Level.IsKnocking);
        int knocks = p.Level.Knocks;
        // Two full rounds and a small margin give at least 2 knocks, and 3 if the window opens
        // just before one.
        p.Rig.Host.Step(2 * (G4_Level.LoopGap + knock.Length) + 0.2f);
        Assert.InRange(p.Level.Knocks - knocks, 2, 3);
        Assert.Equal(0, p.Level.CameraShots);
        Assert.False(p.Level.IsTakingPhotos);

        p.Do(G4_Scene.Phone);
        Assert.Equal(G4_Level.WifeTakePhoto, p.Loop(G4_Scene.Wife));
        p.Rig.Host.Step(3 * (G4_Level.LoopGap + camera.Length) + 0.2f);
        // The count was 0 before the phone was handed over, so the total can be checked directly:
        // three rounds give 3 shots, or 4 with one at the edge.
        Assert.InRange(p.Level.CameraShots, 3, 4);
        Assert.True(p.Level.IsKnocking, "the camera took over from the knocking");

        // A second delivery cannot start a second camera.
        p.Level.AddRequiredAction(p.Obj<G4_Phone>(G4_Scene.Phone));
        // The phone is already counted when it is handed to the level again. From this baseline
        // one round of a single loop adds 1 shot, or 2 when the window catches both ends.
        int shots = p.Level.CameraShots;
        p.Rig.Host.Step(G4_Level.LoopGap + camera.Length);
        Assert.InRange(p.Level.CameraShots - shots, 1, 2);

        // The phone came first here, so the other five follow it. They keep the lift ahead of the
        // puppy.
        p.Do(G4_Scene.Lift, G4_Scene.Puppy, G4_Scene.Rug, G4_Scene.Sofa, G4_Scene.Wardrobe);
        p.Drag(G4_Scene.Key, G4_Scene.Door);
        Assert.True(p.Rig.Host.RunUntil(() => p.Rig.WinShown, 5f));
        Assert.False(p.Level.IsKnocking);
        Assert.False(p.Level.IsTakingPhotos);
        (knocks, shots) = (p.Level.Knocks, p.Level.CameraShots);
        // Each of the two rounds is long enough for both clips and the gap, so a loop still
        // running would raise one of the counters compared below.
        p.Rig.Host.Step(2 * (G4_Level.LoopGap + camera.Length + knock.Length));
        Assert.Equal((knocks, shots), (p.Level.Knocks, p.Level.CameraShots));
    }

    [Fact]
    public void The_lift_opens_once_and_only_an_open_lift_takes_the_puppy()
    {
        using var p = new Play();
        var puppyHome = p.At(G4_Scene.Puppy);
        p.Drag(G4_Scene.Puppy, G4_Scene.Lift);
        Assert.True(Vector2.Distance(puppyHome, p.At(G4_Scene.Puppy)) < 1e-3f, "the closed lift took the puppy");
        Assert.True(p.Find(G4_Scene.Puppy + " shadow").ActiveSelf);
        Assert.False(p.Counted(G4_Scene.Puppy));

        // Taken before the tap, because the doors' travel is measured from where the panels stood
        // closed.
        var left = p.Local(G4_Scene.LeftDoorPanel);
        var right = p.Local(G4_Scene.RightDoorPanel);
        p.Tap(G4_Scene.Lift);
        Assert.Equal(Loc.Translate("G4_Step_1"), p.Level._describes);
        // Stops just short of the end, because the panels are switched off once they have opened.
        // The comparison to one decimal place allows for the bit of travel still missing.
        p.Rig.Host.Step(G4_Elevator.DoorSeconds - 0.05f);
        Assert.Equal(left.X + G4_Elevator.LeftTravel, p.Local(G4_Scene.LeftDoorPanel).X, 1);
        Assert.Equal(right.X + G4_Elevator.RightTravel, p.Local(G4_Scene.RightDoorPanel).X, 1);
        p.Rig.Host.Step(0.2f);
        Assert.False(p.Find(G4_Scene.LeftDoorPanel).ActiveSelf);
        Assert.False(p.Find(G4_Scene.RightDoorPanel).ActiveSelf);
        Assert.True(p.Find(G4_Scene.LiftCabin).ActiveSelf);
        Assert.Equal(EnumObjectState.Unlocked, p.Obj<G4_Elevator>(G4_Scene.Lift).currentState);

        // Opening is counted once: a second tap must leave the lift as the only entry in the list.
        p.Tap(G4_Scene.Lift);
        Assert.Single(p.Level._currentRequiredObjects);

        p.Drag(G4_Scene.Puppy, G4_Scene.LiftCabin);
        Assert.True(p.Counted(G4_Scene.Puppy));
        Assert.Equal(Loc.Translate("G4_Step_2"), p.Level._describes);
        Assert.False(p.Find(G4_Scene.Puppy).ActiveSelf);
        Assert.False(p.Find(G4_Scene.Puppy + " shadow").ActiveSelf);
        // With the puppy inside, the picture of the closed lift covers the cabin, which is part of
        // hiding it.
        Assert.True(p.Find(G4_Scene.LiftClosed).ActiveSelf);
    }

    [Fact]
    public void The_phone_is_the_table_s_picture_until_carried_and_goes_back_to_the_table_if_dropped_elsewhere()
    {
        using var p = new Play();
        var phone = p.Obj<G4_Phone>(G4_Scene.Phone);
        var onTable = p.Find(G4_Scene.PhoneOnTable);
        Assert.False(phone._Icon!.Enabled);
        Assert.True(onTable.ActiveSelf);

        var home = p.At(G4_Scene.Phone);
        // Press, move and release are sent one by one instead of through Drag, so the phone can be
        // examined while it is still held.
        p.Rig.Host.PressAt(home);
        p.Rig.Host.Step(0.1f);
        p.Rig.Host.MoveTo(home + new Vector2(-2f, -1f));
        // Gives the phone time to grow to its held size before the scale is compared.
        p.Rig.Host.Step(0.3f);
        Assert.True(phone._Icon.Enabled);
        Assert.False(onTable.ActiveSelf);
        Assert.Equal(G4_Phone.CarriedOrder, phone._Icon.SortingOrder);
        Assert.Equal(Type_8_DragObject.HeldScale, phone.Transform.LocalScale.X, 2);
        p.Rig.Host.Release();
        p.Rig.Host.Step(0.4f);
        // Only one of the two pictures shows at a time: the table's at rest, the phone's own icon
        // in the hand.
        Assert.False(phone._Icon.Enabled);
        Assert.True(onTable.ActiveSelf);
        Assert.True(Vector2.Distance(home, p.At(G4_Scene.Phone)) < 1e-3f);
        Assert.Equal(1f, phone.Transform.LocalScale.X, 2);
        Assert.False(phone.isTarget);

        p.Drag(G4_Scene.Phone, G4_Scene.WifeDrop);
        Assert.True(phone.isTarget);
        Assert.False(onTable.ActiveSelf);
        Assert.False(phone.SceneObject.ActiveSelf);
        Assert.Equal(Loc.Translate("G4_Step_6"), p.Level._describes);
    }

    [Fact]
    public void The_rug_and_the_sofa_slide_their_distance_once_and_the_wardrobe_takes_the_toys_once()
    {
        using var p = new Play();
        // Each row gives the thing, how far it slides, the picture that must show at once, and the
        // number of its narration line.
        foreach (var (name, distance, cover, step) in new[]
                 {
                     (G4_Scene.Rug, G4_Scene.RugRoll, G4_Scene.RugFlat, 3),
                     (G4_Scene.Sofa, G4_Scene.SofaPush, G4_Scene.Dust, 4),
                 })
        {
            var start = p.Local(name);
            p.Swipe(name);
            Assert.Equal(Loc.Translate($"G4_Step_{step}"), p.Level._describes);
            Assert.True(p.Find(cover).ActiveSelf, cover);
            p.Rig.Host.Step(G4_SwipeObject.SlideSeconds + 0.1f);
            Assert.Equal(start.X + distance, p.Local(name).X, 2);
            Assert.Equal(start.Y, p.Local(name).Y, 2);
            p.Swipe(name);
            p.Rig.Host.Step(G4_SwipeObject.SlideSeconds + 0.1f);
            // The second swipe must leave it at start plus one distance. If it slid again it would
            // stand at start plus two.
            Assert.Equal(start.X + distance, p.Local(name).X, 2);
        }
        // The sofa's dust settles again.
        p.Rig.Host.Step(G4_Puff.Linger + 0.6f);
        Assert.False(p.Find(G4_Scene.Dust).ActiveSelf);

        p.Tap(G4_Scene.Wardrobe);
        p.Tap(G4_Scene.Wardrobe);
        Assert.Equal(Loc.Translate("G4_Step_5"), p.Level._describes);
        p.Rig.Host.Step(0.7f);
        Assert.False(p.Find(G4_Scene.Toys).ActiveInHierarchy);
        // Both taps have been made by now, yet the count below is 3: rug, sofa and wardrobe, one
        // entry each.
        Assert.True(p.Find("Wardrobe Stuffed").ActiveSelf);
        Assert.Equal(3, p.Level._currentRequiredObjects.Count);
    }

    [Fact]
    public void The_hint_names_the_next_thing_to_hide_in_order_and_nothing_once_all_are_hidden()
    {
        using var p = new Play();
        var hint = p.Rig.Root.AddChild("Recording hint").AddComponent(new RecordingHint());
        p.Level._hintBase = hint;
        string Hint(int id) => $"{id}: " + Loc.Translate($"G4_Hint_{id}");

        // The rug is done out of turn on purpose. The hint must still go back to the lift, the
        // first thing undone, and later pass over the rug to the sofa.
        p.Do(G4_Scene.Rug);
        p.Level.ShowHint();
        Assert.Equal(Hint(G4_Scene.LiftId), hint.shown[^1]);
        p.Do(G4_Scene.Lift, G4_Scene.Puppy);
        p.Level.ShowHint();
        Assert.Equal(Hint(G4_Scene.SofaId), hint.shown[^1]);
        p.Do(G4_Scene.Sofa, G4_Scene.Wardrobe, G4_Scene.Phone);
        p.Level.ShowHint();
        Assert.Equal("", hint.shown[^1]);
        // The result is already a win with everything hidden, although the door has not been
        // opened.
        Assert.Equal(EnumGameResult.Win, p.Level.Result);
    }
}
