/*
 * Every test creates a Play, which starts the level in a rig of its own, and lets it tap, swipe
 * and drag by object name before reading positions, animations and the level's list of counted
 * things. The level has an order to respect: the box must be swiped before the mouse can take
 * cheese, the fed mouse brings out the yarn for the cat, and the curtains must be swiped before
 * the hammer can be used. The fan depends on none of these. Both endings set the same Completed
 * state, so wins and losses are told apart by the screen that opens.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Mechanics.Type1;

namespace Game.Tests.Levels.G29;

/// <summary>The cat-and-mouse level played through the scripted pointer from the home screen: the win and what it
/// leaves on the picture, the baited trap that loses, the fan, the curtains that bunch up, the box that lets the
/// mouse out (reachable only once it has tiptoed out), the hammer's blow, the tools that only fit their own things,
/// a late tap that still wins, and the hint.</summary>
public class G29PlayTests
{
    private const string Class = "G29_Level";
    private static readonly Vector2 Nowhere = new(-2.5f, 0.5f); // the bare wall under the window

    private sealed class Play() : LevelPlay<G29_Level>(Class)
    {
        /// <summary>
        /// Membership in the level's required list is what progress means here. Opening the box or
        /// the curtains never adds to it; feeding the mouse and nailing the crack do.
        /// </summary>
        public bool Counted(string name) => Level._currentRequiredObjects.Contains(Obj<ObjectBase>(name));

        /// <summary>
        /// Fixes the direction to the right and the length to 2 for the three-argument overload
        /// inherited from LevelPlay.
        /// </summary>
        public void Swipe(string name) => Swipe(name, Vector2.UnitX, 2f);

        /// <summary>Opens the box and waits until the mouse has tiptoed out.</summary>
        public void LetTheMouseOut()
        {
            // The mouse is active as soon as the box is swiped, so being visible is no sign that
            // it can be used. Its collider comes on when the walk is over, and the extra second is
            // slack on the time limit.
            Swipe(G29_Scene.Box);
            Assert.True(Rig.Host.RunUntil(() => Obj<G29_ObjectBase>(G29_Scene.Mouse)._coll2D!.Enabled, G29_SwipeObject.WalkSeconds + 1f));
        }

        public void HammerTheCrack()
        {
            // The curtains come first because the hammer is inactive until they are swiped. The
            // closing second lets the blow finish, so callers continue with the door in place.
            Swipe(G29_Scene.Curtains);
            Drag(G29_Scene.Hammer, G29_Scene.CrackSpot);
            Rig.Host.Step(1f);
        }

    }

    [Fact]
    public void The_walkthrough_makes_cat_and_mouse_friends_and_wins()
    {
        using var p = new Play();
        Assert.Equal("G29_Cat", p.Loop(G29_Scene.Cat));
        Assert.Equal("G29_Fan_Idle", p.Loop("Fan Figure"));
        Assert.True(p.Find(G29_Scene.Sweat).ActiveSelf);
        Assert.False(p.Find(G29_Scene.MouseFriend).ActiveSelf);

        p.Rig.RunWalkthrough(Class);

        Assert.True(p.Rig.Host.RunUntil(() => p.Rig.WinShown, 5f), "no win screen");
        Assert.False(p.Rig.LoseShown);
        Assert.Equal(Loc.Translate("G29_Step_4"), p.Level._describes);
        Assert.Equal("G29_Cat_End", p.Loop(G29_Scene.Cat));
        Assert.Equal(G29_ClickObject.FanOnAnimation, p.Loop("Fan Figure"));
        // The mouse has moved over to sit with the cat; the crack is a door; the sweat is gone.
        Assert.True(p.Find(G29_Scene.MouseFriend).ActiveSelf);
        Assert.False(p.Find(G29_Scene.Mouse).ActiveSelf);
        Assert.True(p.Find(G29_Scene.Door).ActiveSelf);
        Assert.True(p.Find(G29_Scene.Hearts).ActiveSelf);
        // ActiveInHierarchy is needed instead of ActiveSelf, since the used hammer becomes a child
        // of the crack and may be gone merely because its parent is hidden.
        foreach (var gone in new[] { G29_Scene.Crack, G29_Scene.Sweat, G29_Scene.Box, G29_Scene.Hammer, G29_Scene.Cheese, G29_Scene.Yarn })
            Assert.False(p.Find(gone).ActiveInHierarchy, gone);
    }

    [Fact]
    public void Baiting_the_trap_loses_at_once_and_shows_no_snapped_trap()
    {
        using var p = new Play();
        p.Tap(G29_Scene.Fan);
        var trap = p.Obj<G29_ObjectBase>(G29_Scene.Trap);
        // Taken before the drop so the loss can be shown to leave this very sprite in place,
        // rather than a look for the sprung trap.
        var before = trap._Icon!.Sprite;

        p.Drag(G29_Scene.Cheese, G29_Scene.Trap);

        // Completed only says that the level is over. That it was lost is proved below by the lose
        // screen opening and the win screen staying shut.
        Assert.Equal(EnumLevelState.Completed, GameManager._levelState);
        Assert.Equal(Loc.Translate("G29_Step_5"), p.Level._describes);
        Assert.Same(before, trap._Icon.Sprite);
        Assert.False(((Type_6_TransformSprite)trap.type_6_TransformBase!).IsShown);
        Assert.True(p.Rig.Host.RunUntil(() => p.Rig.LoseShown, 3f));
        Assert.False(p.Rig.WinShown);
    }

    [Fact]
    public void Each_tool_only_fits_its_own_things_and_goes_home_from_the_rest()
    {
        using var p = new Play();
        p.LetTheMouseOut();
        var cheeseHome = p.At(G29_Scene.Cheese);
        // The cheese is for the mouse (or the trap), never the cat; let go over nothing it goes home too.
        foreach (var target in new[] { G29_Scene.Cat, G29_Scene.Fan })
        {
            p.Drag(G29_Scene.Cheese, target);
            Assert.True(Vector2.Distance(cheeseHome, p.At(G29_Scene.Cheese)) < 1e-3f, target);
        }
        p.Rig.Host.Drag(p.Find(G29_Scene.Cheese), Nowhere);
        Assert.True(Vector2.Distance(cheeseHome, p.At(G29_Scene.Cheese)) < 1e-3f);
        // Still empty although the mouse has been let out: neither opening the box nor a refused
        // drop counts as progress.
        Assert.Empty(p.Level._currentRequiredObjects);
        Assert.Equal("G29_Cat", p.Loop(G29_Scene.Cat));

        // The yarn comes out with the happy mouse and is for the cat: the trap does not take it.
        Assert.False(p.Find(G29_Scene.Yarn).ActiveSelf);
        p.Drag(G29_Scene.Cheese, G29_Scene.Mouse);
        Assert.Equal("G29_Mouse_End", p.Loop(G29_Scene.Mouse));
        Assert.True(p.Find(G29_Scene.Yarn).ActiveSelf);
        var yarnHome = p.At(G29_Scene.Yarn);
        p.Drag(G29_Scene.Yarn, G29_Scene.Trap);
        Assert.True(Vector2.Distance(yarnHome, p.At(G29_Scene.Yarn)) < 1e-3f);
        // The trap ends the level only for the cheese; the yarn dropped on it goes home and play
        // goes on.
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
    }

    [Fact]
    public void The_mouse_tiptoes_three_units_left_and_takes_no_cheese_before_it_is_out()
    {
        using var p = new Play();
        var start = p.Local(G29_Scene.Mouse);
        p.Swipe(G29_Scene.Box);
        var mouse = p.Obj<G29_ObjectBase>(G29_Scene.Mouse);
        Assert.True(mouse.SceneObject.ActiveSelf);
        Assert.True(p.Find(G29_Scene.BoxAside).ActiveSelf);
        Assert.False(p.Counted(G29_Scene.Box));

        // Halfway out it is still out of reach: the cheese goes home.
        p.Rig.Host.Step(G29_SwipeObject.WalkSeconds / 2 - 0.5f);
        Assert.False(mouse._coll2D!.Enabled);
        var home = p.At(G29_Scene.Cheese);
        p.Drag(G29_Scene.Cheese, G29_Scene.Mouse);
        Assert.True(Vector2.Distance(home, p.At(G29_Scene.Cheese)) < 1e-3f);
        Assert.False(p.Counted(G29_Scene.Mouse));

        Assert.True(p.Rig.Host.RunUntil(() => mouse._coll2D.Enabled, G29_SwipeObject.WalkSeconds));
        // The start was read before the swipe, because the walk changes it. The mouse has to end
        // WalkDistance further left at the same height, to two decimals.
        Assert.Equal(start.X - G29_SwipeObject.WalkDistance, p.Local(G29_Scene.Mouse).X, 2);
        Assert.Equal(start.Y, p.Local(G29_Scene.Mouse).Y, 2);
        Assert.False(p.Find(G29_Scene.Box).ActiveSelf);
        p.Drag(G29_Scene.Cheese, G29_Scene.Mouse);
        Assert.True(p.Counted(G29_Scene.Mouse));
        Assert.Equal(Loc.Translate("G29_Step_2"), p.Level._describes);
    }

    [Fact]
    public void The_curtains_bunch_up_at_the_rod_ends_and_show_the_hammer()
    {
        using var p = new Play();
        Assert.False(p.Find(G29_Scene.Hammer).ActiveSelf);
        p.Swipe(G29_Scene.Curtains);
        p.Rig.Host.Step(G29_SwipeObject.BunchSeconds + 0.2f);
        foreach (var (half, end) in new[] { (G29_Scene.CurtainLeft, G29_Scene.RodLeft), (G29_Scene.CurtainRight, G29_Scene.RodRight) })
        {
            var o = p.Find(half);
            Assert.True(o.ActiveSelf, half + " is still there, bunched up");
            // Only the width shrinks. Full height and full alpha show that the halves are squeezed
            // together and not scaled down or faded out.
            Assert.Equal(G29_SwipeObject.BunchedScaleX, o.Transform.LocalScale.X, 3);
            Assert.Equal(1f, o.Transform.LocalScale.Y, 3);
            Assert.Equal(1f, o.GetComponentInChildren<SpriteRenderer>()!.Alpha, 3);
            Assert.True(Vector2.Distance(end, o.Transform.LocalPosition.XY()) < 1e-3f, half + " stays at its rod end");
        }
        Assert.Equal(EnumObjectState.Usable, p.Obj<ObjectBase>(G29_Scene.Hammer).currentState);
        Assert.True(p.Find(G29_Scene.Hammer).ActiveSelf);
        // A second swipe over them does nothing more.
        p.Swipe(G29_Scene.Curtains);
        Assert.Empty(p.Level._currentRequiredObjects);
    }

    [Fact]
    public void The_hammer_lands_on_the_crack_swings_a_quarter_turn_and_nails_it_into_a_door()
    {
        using var p = new Play();
        p.Swipe(G29_Scene.Curtains);
        var hammer = p.Obj<G29_Hammer>(G29_Scene.Hammer);
        var home = p.At(G29_Scene.Hammer);
        p.Rig.Host.Drag(hammer.SceneObject, Nowhere);
        Assert.True(Vector2.Distance(home, p.At(G29_Scene.Hammer)) < 1e-3f, "let go on the wall, it goes home");
        Assert.False(p.Counted(G29_Scene.Hammer));

        p.Drag(G29_Scene.Hammer, G29_Scene.CrackSpot);
        Assert.True(p.Counted(G29_Scene.Hammer));
        Assert.Equal(Loc.Translate("G29_Step_3"), p.Level._describes);
        // The hammer is now a child of the crack, so the local position compared next is measured
        // from the crack and not from the room.
        Assert.Same(p.Find(G29_Scene.Crack), hammer.SceneObject.Parent);
        Assert.True(Vector3.Distance(G29_Hammer.OnCrack, hammer.Transform.LocalPosition) < 1e-3f);
        // The angle is read just 0.05 seconds after the blow should end, before the further second
        // in which the door replaces the crack and the hammer is hidden.
        p.Rig.Host.Step(G29_Hammer.BlowSeconds + 0.05f);
        Assert.Equal(90f, hammer.Transform.RotationZ, 1);
        p.Rig.Host.Step(1f);
        Assert.True(p.Find(G29_Scene.Door).ActiveSelf);
        Assert.False(p.Find(G29_Scene.Crack).ActiveSelf);
        Assert.Equal(EnumObjectState.Hidden, hammer.currentState);
    }

    [Fact]
    public void The_cat_made_happy_first_waits_and_the_last_tap_then_wins()
    {
        using var p = new Play();
        p.LetTheMouseOut();
        p.Drag(G29_Scene.Cheese, G29_Scene.Mouse);
        Assert.True(p.Rig.Host.RunUntil(() => p.Find(G29_Scene.Yarn).ActiveSelf, 2f));
        p.Drag(G29_Scene.Yarn, G29_Scene.Cat);
        // The cat sets the completed condition, yet the result stays open while the crack and the
        // fan are undone. The win therefore needs both the condition and the remaining things,
        // whichever comes last.
        Assert.True(p.Level.completedCondition);
        Assert.Equal(EnumGameResult.OnGoing, p.Level.Result);
        p.HammerTheCrack();
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);

        p.Tap(G29_Scene.Fan);
        Assert.Equal(EnumLevelState.Completed, GameManager._levelState);
        // The last line spoken follows the last thing done: here it is the fan's, G29_Step_1,
        // whereas the walkthrough ends on G29_Step_4.
        Assert.Equal(Loc.Translate("G29_Step_1"), p.Level._describes);
        Assert.True(p.Rig.Host.RunUntil(() => p.Rig.WinShown, 5f));
        Assert.False(p.Rig.LoseShown);
    }

    [Fact]
    public void The_fan_starts_once_blows_the_sweat_away_and_the_hint_moves_on()
    {
        using var p = new Play();
        var hint = p.Rig.Root.AddChild("Recording hint").AddComponent(new RecordingHint());
        p.Level._hintBase = hint;
        string Hint(int id) => $"{id}: " + Loc.Translate($"G29_Hint_{id}");
        p.Level.ShowHint();
        Assert.Equal(Hint(G29_Scene.FanId), hint.shown[^1]);

        p.Tap(G29_Scene.Fan);
        p.Tap(G29_Scene.Fan);
        // Two taps and a list of exactly one entry: the second tap neither counts the fan again
        // nor stops it, as the running animation below confirms.
        Assert.Equal(new ObjectBase[] { p.Obj<ObjectBase>(G29_Scene.Fan) }, p.Level._currentRequiredObjects);
        Assert.Equal(G29_ClickObject.FanOnAnimation, p.Loop("Fan Figure"));
        Assert.True(p.Find(G29_Scene.Breeze).ActiveSelf);
        p.Rig.Host.Step(1f);
        Assert.False(p.Find(G29_Scene.Sweat).ActiveSelf);
        p.Level.ShowHint();
        // With the fan counted, the hint passes to the mouse even though it is still shut in
        // behind the box.
        Assert.Equal(Hint(G29_Scene.MouseId), hint.shown[^1]);
    }
}
