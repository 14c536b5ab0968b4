/*
 * Plays one level through a scripted pointer and checks what the player would see and what the
 * level records. Tests create their own Play, which starts the level and is disposed with the
 * test, then advance it with Walk for a number of walkthrough steps, Feed for one drop on the
 * girl, or raw drags and taps on the host. Results are read from the girl's slots, the objects'
 * states, the level's list of required finds and the static GameManager state. Game time moves
 * only as the host is stepped, so the delay checks add up steps against the game's own constants.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Levels.G46;

/// <summary>The angel level played through the scripted pointer from the home screen: the walkthrough's win and
/// its timing, the trap, missed drops, the feather hiding places and the wings they make, the crown
/// that only drops when its string is cut, and the apple that goes into whichever pocket she wears.</summary>
public class G46PlayTests
{
    private const string Class = "G46_Level";
    private static readonly Vector2 Nowhere = new(-3.5f, -0.5f); // the wall over the bed: no target there

    /// <summary>
    /// Binds the shared level harness to this level and adds shorthand for the girl. Constructing
    /// it is enough to have the level in play, since the tests act on it straight away.
    /// </summary>
    private sealed class Play() : LevelPlay<G46_Level>(Class)
    {
        public Figure Girl => Rig.Get<Figure>("Girl");
        /// <summary>
        /// A slot counts as worn when it holds any attachment; null means it is empty. This does
        /// not tell which attachment is in it.
        /// </summary>
        public bool Wears(string slot) => Girl.GetAttachment(slot) != null;

        /// <summary>
        /// Only performs the drag onto the girl's drop zone. Whether the item is accepted is up to
        /// the level, so callers check the outcome themselves, and some expect a refusal.
        /// </summary>
        public void Feed(string name) => Rig.Host.Drag(Rig.Find(name), Rig.Find(G46_Scene.GirlDrop));
    }

    [Fact]
    public void The_walkthrough_dresses_her_as_an_angel_and_she_flies_up_to_the_win()
    {
        using var p = new Play();
        // These slots must start empty, or the checks after the walkthrough would pass without
        // anything having been delivered.
        Assert.False(p.Wears("wings") || p.Wears("wingsFull") || p.Wears("whiteDress") || p.Wears("flowerCrown") || p.Wears("horns"));
        Assert.True(p.Wears("tornShirt"));
        Assert.Equal(Loc.Translate(G46_Level.StartTerm), p.Level._describes);

        p.Rig.RunWalkthrough(Class);

        // The win screen appears some time after the last step, so the host keeps running until it
        // shows, for at most five seconds.
        Assert.True(p.Rig.Host.RunUntil(() => p.Rig.WinShown, 5f), "no win screen");
        Assert.False(p.Rig.LoseShown);
        Assert.Equal(Loc.Translate(G46_Level.FinishTerm), p.Level._describes);
        Assert.Same(p.Level.sO_DataLevelBase!.so_SpeechFinishTrue, p.Level._clip);
        // The slot name doubles as the failure message, so a broken run says which garment is
        // wrong.
        foreach (var on in new[] { "wingsFull", "whiteDress", "whiteDressBoob", "flowerCrown" }) Assert.True(p.Wears(on), on);
        foreach (var off in new[] { "wings", "tornShirt", "tornShirtBoob", "body", "shorts", "horns" }) Assert.False(p.Wears(off), off);
        // The room has sunk away and heaven has come down around her, her wings beating twice as fast.
        Assert.Equal(-G46_MainTarget.RiseDistance, p.Rig.Find("Room").Transform.LocalPosition.Y, 2);
        var heaven = p.Rig.Find("Heaven");
        Assert.True(heaven.ActiveSelf);
        Assert.Equal(0f, heaven.Transform.LocalPosition.Y, 2);
        Assert.Equal(G46_MainTarget.FlyingSpeed, p.Girl.TimeScale);
    }

    [Fact]
    public void The_win_comes_three_seconds_after_the_last_delivery_while_heaven_comes_down()
    {
        using var p = new Play();
        p.Walk(9); // everything but the crown's drop on her
        // The crown is already cut down and can be picked up, so the next drop is the one that
        // completes her and starts the clock.
        Assert.Equal(EnumObjectState.Usable, p.Obj<ObjectBase>(G46_Scene.Crown).currentState);
        p.Feed(G46_Scene.Crown);

        var heaven = p.Rig.Find("Heaven");
        Assert.False(heaven.ActiveSelf);
        // Heaven is still hidden straight after the drop and must be showing 0.1 s past RiseDelay,
        // while the level is still in progress.
        p.Rig.Host.Step(G46_MainTarget.RiseDelay + 0.1f);
        Assert.True(heaven.ActiveSelf);
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
        // Together with the step above this comes to WinDelay - 0.3 s after the drag, just short
        // of the win. The 0.5 s step below then reaches WinDelay + 0.2 s; with a delay of 3 s the
        // two checks fall at 2.7 s and 3.2 s.
        p.Rig.Host.Step(Type_1_Level.WinDelay - G46_MainTarget.RiseDelay - 0.4f);
        Assert.False(p.Rig.WinShown);
        p.Rig.Host.Step(0.5f);
        Assert.Equal(EnumLevelState.Completed, GameManager._levelState);
        // The level state turns Completed first and the screen follows, so it gets its own short
        // wait.
        Assert.True(p.Rig.Host.RunUntil(() => p.Rig.WinShown, 3f));
    }

    [Fact]
    public void Handing_her_the_horns_loses_at_once_with_the_fail_narration()
    {
        using var p = new Play();
        p.Feed(G46_Scene.Horns);

        Assert.True(p.Level.hasFailObj);
        Assert.True(p.Wears("horns"));
        // No time is stepped after the drag, so the loss has to be called by the drop itself and
        // not after a delay.
        Assert.Equal(EnumLevelState.Completed, GameManager._levelState);
        Assert.Equal(Loc.Translate(G46_Level.FailTerm), p.Level._describes);
        Assert.Same(p.Level.sO_DataLevelBase!.so_SpeechFinishFail, p.Level._clip);
        Assert.True(p.Rig.Host.RunUntil(() => p.Rig.LoseShown, 3f));
        // Runs past the normal win delay to prove that no win is left pending behind the lose
        // screen.
        p.Rig.Host.Step(Type_1_Level.WinDelay + 1f);
        Assert.False(p.Rig.WinShown);
    }

    [Fact]
    public void Once_she_is_complete_the_horns_can_no_longer_spoil_the_win()
    {
        using var p = new Play();
        // All ten steps are done but the win has not been called yet. The horns are offered in
        // that gap, where a late mistake could still turn the result.
        p.Walk(10);
        var horns = p.Obj<ObjectBase>(G46_Scene.Horns);
        Assert.Equal(EnumObjectState.GameEnding, horns.currentState);
        p.Feed(G46_Scene.Horns);
        Assert.False(p.Level.hasFailObj);
        Assert.True(horns.SceneObject.ActiveSelf);
        Assert.True(p.Rig.Host.RunUntil(() => p.Rig.WinShown, 5f));
        Assert.False(p.Rig.LoseShown);
    }

    /// <summary>
    /// Two useful items and the losing one go through the same miss, as a drop off target must be
    /// harmless whatever is held.
    /// </summary>
    [Theory]
    [InlineData(G46_Scene.Dress)]
    [InlineData(G46_Scene.Apple)]
    [InlineData(G46_Scene.Horns)]
    public void A_drop_away_from_her_goes_home_and_changes_nothing(string item)
    {
        using var p = new Play();
        // Home is read before the drag, so the check compares with where the item really stood and
        // not with a fixed position.
        var home = p.At(item);
        p.Rig.Host.Drag(p.Rig.Find(item), Nowhere);
        Assert.True(Vector2.Distance(home, p.At(item)) < 1e-3f);
        Assert.Equal(EnumObjectState.Usable, p.Obj<ObjectBase>(item).currentState);
        Assert.Empty(p.Level._currentRequiredObjects);
        Assert.True(p.Wears("tornShirt"));
        // Each item would leave its own trace: the dress fills whiteDress, the apple tornShirtBoob
        // while she has the torn shirt, and the horns their own slot.
        Assert.False(p.Wears("whiteDress") || p.Wears("tornShirtBoob") || p.Wears("horns"));
    }

    [Fact]
    public void Each_hiding_place_counts_once_as_a_find_and_shows_its_feather()
    {
        using var p = new Play();
        var pillow = p.Obj<G46_ContainerObject>(G46_Scene.Pillow);
        var curtain = p.Obj<G46_ContainerObject>(G46_Scene.Curtain);
        var pillowAt = p.At(G46_Scene.Pillow);
        var curtainAt = p.At(G46_Scene.Curtain);
        var feather1 = p.Rig.Find("Feathers/Feather1");
        Assert.False(feather1.ActiveSelf);

        p.Rig.Host.Tap(pillow.SceneObject);
        // Compares the whole list, so an extra or repeated entry fails as well as a missing one.
        Assert.Equal(new ObjectBase[] { pillow }, p.Level._currentRequiredObjects);
        Assert.Equal(Loc.Translate("G46_Step_1"), p.Level._describes);
        Assert.Equal(EnumObjectState.Unlocked, pillow.currentState);
        Assert.True(feather1.ActiveSelf);
        Assert.True(feather1.GetComponent<Animator>()!.IsStatePlaying(G46_Feather.FallState));
        p.Rig.Host.Tap(pillow.SceneObject); // opened already: nothing more
        Assert.Single(p.Level._currentRequiredObjects);
        Assert.Equal(1, p.Level.feather!.currentFeather);

        p.Rig.Host.Tap(curtain.SceneObject);
        var feather2 = p.Rig.Find("Feathers/Feather2");
        Assert.True(feather2.ActiveSelf);
        Assert.Null(feather2.GetComponent<Animator>()!.CurrentState()); // it just lies there
        // The curtain needs OpenSeconds to finish sliding; measured earlier, the distance would
        // fall short.
        p.Rig.Host.Step(G46_ContainerObject.OpenSeconds + 0.1f);
        // The pillow is opened by a tap and stays; the curtain slides aside.
        Assert.True(Vector2.Distance(pillowAt, p.At(G46_Scene.Pillow)) < 1e-3f);
        var slid = p.At(G46_Scene.Curtain) - curtainAt;
        // openXPos is multiplied by LevelScale to match the distance measured on the scaled level.
        Assert.Equal(curtain.openXPos * LevelManager.LevelScale, slid.X, 2);
        Assert.Equal(0f, slid.Y, 3);
        Assert.Equal(2, p.Level._currentRequiredObjects.Count);
    }

    [Fact]
    public void The_third_feather_makes_wings_and_only_then_does_the_glue_stick()
    {
        using var p = new Play();
        // The glue finds its target by tag. Until the wings exist it carries a tag that does not
        // match the girl, which is why the same drop fails first and works later.
        var glue = p.Obj<G46_NormalObject>(G46_Scene.Glue);
        var glueHome = p.At(G46_Scene.Glue);
        p.Feed(G46_Scene.Glue); // no wings yet: it does not stick
        Assert.True(Vector2.Distance(glueHome, p.At(G46_Scene.Glue)) < 1e-3f);
        Assert.Empty(p.Level._currentRequiredObjects);

        p.Walk(3);
        var flock = p.Rig.Find("Feathers");
        // Finding the third feather does not switch the tag at once; the feathers have to gather
        // and turn into wings first.
        Assert.Equal(G46_Scene.GlueTagBeforeWings, glue.tagTarget);
        // Just past GatherDelay the feathers have been moved to their parent's origin and the
        // flock animation plays, but she has no wings yet.
        p.Rig.Host.Step(G46_Feather.GatherDelay + 0.05f);
        Assert.All(p.Level.feather!.feathers, f => Assert.Equal(Vector3.Zero, f.Transform.LocalPosition));
        Assert.True(flock.GetComponent<Animator>()!.IsStatePlaying(G46_Feather.GatherState));
        Assert.False(p.Wears("wings"));
        Assert.Equal(G46_Scene.GlueTagBeforeWings, glue.tagTarget);
        // The total is now GatherDelay + WingsDelay + 0.05 s, when the wings appear and the glue's
        // tag becomes the girl's.
        p.Rig.Host.Step(G46_Feather.WingsDelay);
        Assert.True(p.Wears("wings"));
        Assert.True(p.Rig.Find("Wing Sparkles").ActiveSelf);
        Assert.Equal(G46_Feather.GirlTag, glue.tagTarget);

        p.Feed(G46_Scene.Glue);
        Assert.False(glue.SceneObject.ActiveSelf);
        Assert.True(p.Wears("wingsFull"));
        Assert.False(p.Wears("wings"));
        // Three feather finds plus the glue make four; the refused first drop added nothing.
        Assert.Equal(4, p.Level._currentRequiredObjects.Count);
    }

    [Fact]
    public void The_crown_can_be_taken_only_after_the_scissors_cut_it_down_and_then_stays_where_it_fell()
    {
        using var p = new Play();
        var crown = p.Obj<G46_NormalObject>(G46_Scene.Crown);
        var hanging = p.At(G46_Scene.Crown);
        p.Feed(G46_Scene.Crown); // out of reach on its string
        Assert.True(crown.SceneObject.ActiveSelf);
        Assert.Empty(p.Level._currentRequiredObjects);

        var scissors = p.Obj<G46_Scissor>(G46_Scene.Scissors);
        var scissorsHome = p.At(G46_Scene.Scissors);
        p.Rig.Host.Drag(scissors.SceneObject, Nowhere); // a miss: back to the rug
        Assert.True(Vector2.Distance(scissorsHome, p.At(G46_Scene.Scissors)) < 1e-3f);
        Assert.Equal(EnumObjectState.Active, crown.currentState);

        // The short settle keeps the next check inside the cut animation.
        p.Rig.Host.Drag(scissors.SceneObject, p.Rig.Find(G46_Scene.StringZone), settleSeconds: 0.1f);
        Assert.True(p.Rig.Find("Scissor Cut").GetComponent<Animator>()!.IsStatePlaying(G46_Scissor.CutState));
        Assert.False(scissors._Icon!.Enabled);
        Assert.True(scissors.SceneObject.ActiveSelf);
        // With the 0.1 s settle this stops about 0.2 s before the crown lands, when it must not be
        // usable yet.
        p.Rig.Host.Step(G46_Scissor.DropDelay + G46_Scissor.DropSeconds - 0.3f);
        Assert.NotEqual(EnumObjectState.Usable, crown.currentState);
        Assert.True(p.Rig.Host.RunUntil(() => crown.currentState == EnumObjectState.Usable, 1f));
        // The landing place becomes the crown's new home. The missed drop below must return it
        // here and not to the string.
        var fallen = p.At(G46_Scene.Crown);
        Assert.Equal(-G46_Scissor.DropDistance * LevelManager.LevelScale, fallen.Y - hanging.Y, 2);
        Assert.Empty(p.Level._currentRequiredObjects); // the scissors are not a find of their own

        p.Rig.Host.Drag(crown.SceneObject, Nowhere);
        Assert.True(Vector2.Distance(fallen, p.At(G46_Scene.Crown)) < 1e-3f);
        p.Feed(G46_Scene.Crown);
        Assert.True(p.Wears("flowerCrown"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_apple_goes_into_the_pocket_of_what_she_wears(bool appleFirst)
    {
        using var p = new Play();
        if (appleFirst)
        {
            p.Feed(G46_Scene.Apple);
            Assert.True(p.Wears("tornShirtBoob"));
            Assert.False(p.Wears("whiteDressBoob"));
            p.Feed(G46_Scene.Dress);
        }
        else
        {
            p.Feed(G46_Scene.Dress);
            Assert.False(p.Wears("tornShirtBoob") || p.Wears("whiteDressBoob"));
            p.Feed(G46_Scene.Apple);
        }
        Assert.True(p.Wears("whiteDress"));
        Assert.True(p.Wears("whiteDressBoob"));
        Assert.False(p.Wears("tornShirtBoob"));
        // The dress and the apple count once each, and moving the apple between slots adds no
        // third find.
        Assert.Equal(2, p.Level._currentRequiredObjects.Count);
    }
}
