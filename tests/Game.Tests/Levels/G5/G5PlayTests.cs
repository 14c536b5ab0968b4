/*
 * Takes things off a boy one tap at a time and checks the weight shown on the play bar, the finds
 * the level records and the moment of the win. Start gives each test a fresh rig with the level
 * running, and the test must dispose of that rig. A tap only sets a thing falling; its weight and
 * its find are counted when it lands and is switched off. TakeOff therefore waits for the landing,
 * while tests about the fall itself tap directly and look at the state in between.
 */
using Engine;
using Game;

namespace Game.Tests.Levels.G5;

/// <summary>The boy on the street scale played through the real game: the weight on the play bar and its labels,
/// the parcel that frees the books, the hint, the win on the last landing, and falls that wait out the time-up offer.</summary>
public class G5PlayTests
{
    private const string Class = "G5_Level";

    private static string WeightShown => UiManager.instance!._popupGamePlay!._txtWeight!.Text;
    private static bool WeightVisible => UiManager.instance!._popupGamePlay!._txtWeight!.SceneObject.ActiveSelf;

    /// <summary>
    /// Returns the rig undisposed, so callers hold it in a using variable that closes the game at
    /// the end of the test.
    /// </summary>
    private static (LevelRig rig, G5_Level level) Start()
    {
        var rig = new LevelRig();
        return (rig, rig.Play<G5_Level>(Class));
    }

    /// <summary>
    /// Returns only once the object is inactive, so weight, finds and hint are up to date for the
    /// caller. Fails if the fall takes longer than five seconds.
    /// </summary>
    private static void TakeOff(LevelRig rig, string name)
    {
        rig.Run(new[] { rig.Walk.Tap(name) });
        Assert.True(rig.Host.RunUntil(() => !rig.Find(name).ActiveSelf, 5f), $"{name} did not fall off the picture");
    }

    /// <summary>
    /// Picks out the floating labels by their ending. The query is lazy and reads the scene when it
    /// is enumerated.
    /// </summary>
    private static IEnumerable<TextRenderer> LabelsShown(LevelRig rig) =>
        rig.Root.GetComponentsInChildren<TextRenderer>().Where(t => t.SceneObject.ActiveInHierarchy && t.Text.EndsWith("kg"));

    [Fact]
    public void The_bar_shows_the_boy_and_his_load_and_each_thing_takes_its_weight_off_once_when_it_lands()
    {
        var (rig, level) = Start();
        using var _ = rig;
        Assert.True(WeightVisible);
        Assert.Equal("Weight: 65.5", WeightShown);

        var guitar = rig.Get<G5_Object>("Guitar");
        var startAt = guitar.startPos;
        rig.Run(new[] { rig.Walk.Tap("Guitar") });
        // The label rises from where the guitar stood; the weight waits for the landing.
        var label = Assert.Single(LabelsShown(rig));
        Assert.Equal("-4kg", label.Text);
        // The label may already have risen by the time the tap step ends, so Y needs only to be at
        // or above the start, while X must match it.
        Assert.True(label.Transform.Position.Y >= startAt.Y - 1e-3f && MathF.Abs(label.Transform.Position.X - startAt.X) < 1e-3f);
        Assert.Equal("Weight: 65.5", WeightShown);
        Assert.True(rig.Get<SpriteRenderer>("Guitar").Enabled, "the loose guitar is not drawn");
        // The guitar on his back and the loose one are separate objects, and only one of them may
        // be visible at a time.
        Assert.False(rig.Find("Guitar Worn").ActiveSelf, "the boy still draws the guitar he gave up");

        // A second press on the falling guitar is nothing.
        rig.Run(new[] { rig.Walk.Tap("Guitar") });
        Assert.True(rig.Host.RunUntil(() => !guitar.SceneObject.ActiveSelf, 5f));
        // 65.5 - 4 = 61.5, taken off once in spite of the second tap.
        Assert.Equal("Weight: 61.5", WeightShown);
        Assert.Single(level._currentRequiredObjects);

        // Reported again, it still counts once.
        level.AddRequiredAction(guitar);
        Assert.Equal("Weight: 61.5", WeightShown);
        Assert.Single(level._currentRequiredObjects);
        // The repeated report must not push the narration on to the next step either.
        Assert.Equal(Loc.Translate("G5_Step_1"), level._describes);

        TakeOff(rig, "Money Bag");
        // The bag weighs 3.5, so 61.5 becomes 58, shown without a decimal part.
        Assert.Equal("Weight: 58", WeightShown);
    }

    [Fact]
    public void The_books_are_out_of_reach_until_the_parcel_on_them_is_off()
    {
        var (rig, level) = Start();
        using var _ = rig;
        var books = rig.Get<G5_Object>("Books");
        // The two-second wait leaves time for a fall to show itself, so a book stack that wrongly
        // reacted would be noticed.
        rig.Run(new[] { rig.Walk.Tap("Books"), rig.Walk.Wait(2f) });
        Assert.True(books.SceneObject.ActiveSelf);
        Assert.Empty(level._currentRequiredObjects);
        Assert.False(books._coll2D!.Enabled);

        TakeOff(rig, "Parcel");
        Assert.Equal(EnumObjectState.Usable, books.currentState);
        Assert.True(books._coll2D.Enabled);
        TakeOff(rig, "Books");
        Assert.Contains(books, level._currentRequiredObjects);
    }

    [Fact]
    public void A_thing_kept_as_a_hint_lock_gets_its_collider_back_but_keeps_its_state()
    {
        var (rig, _) = Start();
        using var __ = rig;
        var books = rig.Get<G5_Object>("Books");
        // Sets the lock before the parcel goes. Freeing the books normally makes them usable, and
        // that must not overwrite this state.
        books.ChangeState(EnumObjectState.LockHint);
        TakeOff(rig, "Parcel");
        Assert.Equal(EnumObjectState.LockHint, books.currentState);
        Assert.True(books._coll2D!.Enabled);
    }

    [Fact]
    public void The_hint_names_the_first_thing_still_on_him_and_nothing_once_all_are_off()
    {
        var (rig, level) = Start();
        using var _ = rig;
        Assert.Equal("1: Take the guitar off his back.", level.HintText());
        TakeOff(rig, "Toolbox");
        // Taking off a later thing leaves the hint alone, because it looks for the first one still
        // on him.
        Assert.Equal("1: Take the guitar off his back.", level.HintText());
        TakeOff(rig, "Guitar");
        // The number goes from 1 to 3, so it marks a thing's fixed place in the order and not a
        // count of what is left.
        Assert.Equal("3: Take the parcel off the top of the stack.", level.HintText());
        // Fills the list directly and so skips the falls. The guitar and toolbox are now in it
        // twice, which must not matter to the hint.
        level._currentRequiredObjects.AddRange(level._requiredObjects);
        Assert.Equal("", level.HintText());
    }

    [Fact]
    public void The_last_thing_wins_in_the_frame_it_lands_and_leaving_the_level_hides_the_weight()
    {
        var (rig, level) = Start();
        using var _ = rig;
        foreach (var name in new[] { "Guitar", "Toolbox", "Parcel", "Books" }) TakeOff(rig, name);
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);

        rig.Run(new[] { rig.Walk.Tap("Money Bag") });
        var bag = rig.Find("Money Bag");
        Assert.True(rig.Host.RunUntil(() => !bag.ActiveSelf, 5f));
        // The run stops as soon as the bag is switched off, so the level has to leave InProgress
        // at the landing with no further delay.
        Assert.NotEqual(EnumLevelState.InProgress, GameManager._levelState);
        // The other four things bring the weight to 41.5, and the bag's 3.5 leaves 38.
        Assert.Equal("Weight: 38", WeightShown);
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 10f));

        level.DeleteLevel();
        Assert.False(WeightVisible);
    }

    /// <summary>A thing let go just before play is held (the time-up offer, a popup) must not land, count or win
    /// while the player is being asked something.</summary>
    [Fact]
    public void A_falling_thing_waits_while_play_is_held_and_lands_and_wins_when_play_goes_on()
    {
        var (rig, level) = Start();
        using var _ = rig;
        foreach (var name in new[] { "Guitar", "Toolbox", "Parcel", "Books" }) TakeOff(rig, name);
        rig.Run(new[] { rig.Walk.Tap("Money Bag") });
        var bag = rig.Find("Money Bag");
        // Taken while the bag is already falling. The equal position after three held seconds
        // shows that the fall stood still and did not merely fail to count.
        var at = bag.Transform.Position;
        var settings = UiManager.instance!._popupSetting!;
        settings.Show();
        rig.Host.Step(3f);
        Assert.True(bag.ActiveSelf, "the bag landed while play was held");
        Assert.Equal(at, bag.Transform.Position);
        // Only the four earlier things are counted; the bag joins them after play resumes.
        Assert.Equal(4, level._currentRequiredObjects.Count);

        settings.Hide();
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 10f), "the bag did not land and win once play went on");
    }
}
