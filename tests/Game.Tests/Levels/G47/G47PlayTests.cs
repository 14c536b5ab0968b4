/*
 * Plays one level from its walkthrough steps and from single scripted drags, checking the tree,
 * the narration, the level state and the end screens. Each test owns a LevelRig, starts the level
 * on it with Start, and then runs steps built from rig.Walk or drives the pointer through
 * rig.Host. An item counts as delivered only when it is in the level's list of required finds,
 * which is checked apart from what is drawn. Narration and level state come from the static
 * UiManager and GameManager, so they can be read only once the game is running.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Levels.G47;

/// <summary>The tree-decorating level played through the real game and the scripted pointer: its walkthrough and
/// delayed win with Santa, the wrong decorations' delayed loss, missed drops, the star caught in
/// the web until the coin is banked, and the box whose contents wait for the reveal.</summary>
public class G47PlayTests
{
    private const string Class = "G47_Level";

    /// <summary>
    /// Every test calls this before looking anything up, because the scene's objects and the UI are
    /// read from the running level.
    /// </summary>
    private static G47_Level Start(LevelRig rig) => rig.Play<G47_Level>(Class);

    private static Animator Tree(LevelRig rig) => rig.Get<Animator>("Tree");

    /// <summary>
    /// Asks the level's own record and not the picture, since an item can also vanish without being
    /// counted, as the banked coin does.
    /// </summary>
    private static bool Delivered(G47_Level level, LevelRig rig, string name) =>
        level._currentRequiredObjects.Contains(rig.Get<ObjectBase>(name));

    /// <summary>
    /// Reads the text the player actually sees in the popup, whereas level._describes is the
    /// level's own copy.
    /// </summary>
    private static string Narration => UiManager.instance!._popupNotife!._txtDescBottom!.Text;

    [Fact]
    public void The_walkthrough_lights_the_tree_brings_Santa_and_wins_three_seconds_after_the_last_decoration()
    {
        using var rig = new LevelRig();
        var level = Start(rig);
        Assert.Equal(Loc.Translate("G47_Start"), Narration);
        Assert.NotNull(level._clip);

        // The last step is only a wait. Leaving it out stops the run right after the final
        // decoration, so the delays below can be measured from there.
        var steps = LevelRig.SceneOf(Class).Walkthrough(rig.Walk).ToList();
        rig.Run(steps.Take(steps.Count - 1)); // all but the closing wait: the star has just gone on
        Assert.True(level._requiredObjects.All(o => level._currentRequiredObjects.Contains(o)));
        Assert.DoesNotContain(rig.Get<ObjectBase>("Coin"), level._currentRequiredObjects); // the coin is no decoration
        Assert.Equal(Loc.Translate("G47_Step_1"), Narration);
        foreach (var group in new[] { "Star On Tree", "Bells On Tree", "Baubles On Tree", "Bows On Tree" })
            Assert.True(rig.Find(group).ActiveSelf, group + " is not on the tree");
        Assert.Equal(G47_MainTarget.CompleteState, Tree(rig).CurrentState());

        var santa = rig.Find("Santa");
        // Santa is checked 0.1 s before and 0.1 s after SantaDelay, which pins his entrance to
        // within 0.2 s.
        rig.Host.Step(G47_MainTarget.SantaDelay - 0.1f);
        Assert.False(santa.ActiveSelf);
        rig.Host.Step(0.2f);
        Assert.True(santa.ActiveSelf);
        var gift = santa.GetComponent<FigureAnimator>()!.GetCurrent(0)!;
        Assert.Equal(G47_MainTarget.SantaGift, gift.AnimationName);
        // The gift animation must play once, not repeat while the win is awaited.
        Assert.False(gift.Loop);

        // The steps so far add up to WinDelay - 0.2 s after the star, so no win yet; the 0.4 s
        // step below ends at WinDelay + 0.2 s.
        rig.Host.Step(Type_1_Level.WinDelay - G47_MainTarget.SantaDelay - 0.3f);
        Assert.False(rig.WinShown);
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
        rig.Host.Step(0.4f);
        Assert.Equal(EnumLevelState.Completed, GameManager._levelState); // the win is called: its screen follows
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 3f));
        Assert.False(rig.LoseShown);
        // Zero means that no wrong decoration was recorded.
        Assert.Equal(0, level.idFail);
    }

    /// <summary>
    /// The two cases cover both follow-ups: a correct item offered after the firecracker, and a
    /// second wrong one offered after the brick. The brick case also starts with the bell already
    /// on the tree.
    /// </summary>
    [Theory]
    [InlineData("Firecracker", G47_Scene.FirecrackerId, false, "Bell")]
    [InlineData("Brick", G47_Scene.BrickId, true, "Firecracker")]
    public void A_wrong_decoration_spoils_the_tree_and_loses_after_its_mishap(string wrong, int id, bool bellFirst, string then)
    {
        using var rig = new LevelRig();
        var level = Start(rig);
        if (bellFirst) rig.Run(new[] { rig.Walk.Drag("Bell", "Tree Drop") });

        rig.Run(new[] { rig.Walk.Drag(wrong, "Tree Drop") });
        // Marks the moment of the mistake on the game clock. The drag that follows also uses up
        // time, so the loss check is worked out from this mark instead of from a fixed step.
        float spoiledAt = rig.Host.Runtime.Time.Time;
        Assert.Equal(id, level.idFail);
        // The tree's state name ends in the id of the wrong item, so each mistake shows its own
        // mishap.
        Assert.Equal("G47_TreeLose_" + id, Tree(rig).CurrentState());
        Assert.Equal(Loc.Translate("G47_Fail"), Narration);
        Assert.Same(level.sO_DataLevelBase!.so_SpeechFinishFail, level._clip);
        Assert.False(rig.Find(wrong).ActiveSelf);

        // While the mishap plays nothing more can be put on the tree, right or wrong.
        var next = rig.Get<ObjectBase>(then);
        var place = next.Position.XY();
        rig.Run(new[] { rig.Walk.Drag(then, "Tree Drop", 0.3f) });
        Assert.DoesNotContain(next, level._currentRequiredObjects);
        // The bell goes back into the boy's hand, which moves as he breathes.
        var nextHome = then == "Bell" ? rig.DrawnAt("Boy", "bell") : place;
        Assert.True(Vector2.Distance(nextHome, next.Position.XY()) < 1e-3f);
        // In the brick case the firecracker is refused, so the recorded mistake must still be the
        // brick's.
        Assert.Equal(id, level.idFail);
        Assert.False(rig.LoseShown);

        // Steps only what remains up to 0.1 s before LoseDelay. If the refused drag took 1 s, this
        // steps LoseDelay - 1.1 s. The level is paused in the meantime, and the next 0.2 s carries
        // it past the loss.
        rig.Host.Step(spoiledAt + G47_Level.LoseDelay - 0.1f - rig.Host.Runtime.Time.Time);
        Assert.Equal(EnumLevelState.Pause, GameManager._levelState);
        rig.Host.Step(0.2f);
        Assert.Equal(EnumLevelState.Completed, GameManager._levelState); // the loss is called: its screen follows
        Assert.True(rig.Host.RunUntil(() => rig.LoseShown, 3f));
        // A full win delay goes by after the loss, so a win still pending would show up here.
        rig.Host.Step(Type_1_Level.WinDelay);
        Assert.False(rig.WinShown);
    }

    /// <summary>
    /// The bell and the coin are drawn as part of the boy and the spider until picked up. Dragging
    /// hides that drawing and shows a loose icon; a miss has to swap them back, or the item would
    /// be seen twice or not at all.
    /// </summary>
    [Fact]
    public void Missed_drops_go_home_and_give_back_what_the_boy_and_the_spider_held()
    {
        using var rig = new LevelRig();
        var level = Start(rig);
        var bell = rig.Get<G47_NormalObject>("Bell");
        var coin = rig.Get<G47_Money>("Coin");
        var home = bell.Position.XY();
        var nowhere = new Vector2(-1f, 5.5f);

        // Held, the bell leaves the boy's hand and the icon follows the finger.
        rig.Host.PressAt(home);
        rig.Host.MoveTo(nowhere);
        rig.Host.Step(0.3f);
        Assert.False(bell._spineSlotAction!.IsShown);
        Assert.True(bell._Icon!.Enabled);
        rig.Host.Release();
        rig.Host.Frame();
        // Compares with where the bell is drawn now and not with the home read earlier, because
        // the boy's hand moves.
        Assert.True(Vector2.Distance(rig.DrawnAt("Boy", "bell"), bell.Position.XY()) < 1e-3f);
        Assert.True(bell._spineSlotAction.IsShown);
        Assert.False(bell._Icon.Enabled);
        Assert.False(bell._isComplete);

        // The coin dropped on the tree is not banked: it goes back to the spider and the web stays.
        rig.Run(new[] { rig.Walk.Drag("Coin", "Tree Drop") });
        Assert.True(Vector2.Distance(rig.DrawnAt("Spider", "coin"), coin.Position.XY()) < 1e-3f);
        Assert.True(coin.money!.IsShown);
        Assert.False(coin._Icon!.Enabled);
        Assert.False(coin.isComplete);
        // The web's collider has to stay on after the miss, as it is what keeps the star out of
        // reach.
        Assert.True(coin.webCol!.Enabled);
        Assert.Empty(level._currentRequiredObjects);

        rig.Run(new[] { rig.Walk.Drag("Bell", "Tree Drop") }); // and it still goes on afterwards
        Assert.True(Delivered(level, rig, "Bell"));
        // After a real delivery the boy's hand stays empty, unlike after the miss above.
        Assert.False(bell._spineSlotAction.IsShown);
    }

    [Fact]
    public void The_star_is_caught_in_the_web_until_the_coin_is_banked()
    {
        using var rig = new LevelRig();
        var level = Start(rig);
        var star = rig.Get<G47_NormalObject>("Star");
        var starHome = star.Position.XY();

        // The same drag is tried before and after the coin is banked, so the web is the only thing
        // that can explain the different result.
        rig.Run(new[] { rig.Walk.Drag("Star", "Tree Drop") });
        Assert.False(Delivered(level, rig, "Star"));
        Assert.True(Vector2.Distance(starHome, star.Position.XY()) < 1e-3f);

        var coin = rig.Get<G47_Money>("Coin");
        rig.Run(new[] { rig.Walk.Drag("Coin", "Piggy Bank") });
        Assert.True(coin.isComplete);
        Assert.False(coin.SceneObject.ActiveSelf);
        Assert.False(coin.money!.IsShown);
        // The collider goes off as soon as the coin is banked, while the change of web picture is
        // given 0.6 s below.
        Assert.False(coin.webCol!.Enabled);
        Assert.Empty(level._currentRequiredObjects); // banking the coin is not a decoration
        // Banking is not a counted step, so the narration must not move on.
        Assert.Equal(Loc.Translate("G47_Start"), level._describes);
        rig.Host.Step(0.6f);
        Assert.False(rig.Find("Web").ActiveSelf);
        Assert.True(rig.Find("Bright Web").ActiveSelf);

        rig.Run(new[] { rig.Walk.Drag("Star", "Tree Drop") });
        Assert.True(Delivered(level, rig, "Star"));
        Assert.True(rig.Find("Star On Tree").ActiveSelf);
    }

    [Fact]
    public void The_box_contents_can_be_picked_up_only_after_the_reveal_delay()
    {
        using var rig = new LevelRig();
        var level = Start(rig);
        var baubles = rig.Get<G47_NormalObject>("Baubles");
        Assert.False(baubles.SceneObject.ActiveSelf);

        rig.Host.Tap(rig.Find("Box"));
        // This wait has to stay shorter than the reveal delay, or the baubles would already be
        // usable and the refused drag below would prove nothing.
        rig.Host.Step(0.3f);
        Assert.NotEqual(EnumObjectState.Usable, baubles.currentState);
        rig.Host.Drag(baubles.SceneObject, rig.Find("Tree Drop"));
        Assert.False(Delivered(level, rig, "Baubles"));

        // Waits for the state and not for a fixed time, so the test does not depend on the exact
        // delay, only on it ending within another second.
        Assert.True(rig.Host.RunUntil(() => baubles.currentState == EnumObjectState.Usable, 1f));
        Assert.True(baubles.SceneObject.ActiveSelf);
        rig.Run(new[] { rig.Walk.Drag("Baubles", "Tree Drop") });
        Assert.True(Delivered(level, rig, "Baubles"));
        Assert.True(rig.Find("Baubles On Tree").ActiveSelf);
    }
}
