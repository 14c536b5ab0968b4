/*
 * Plays the dress-up level headlessly and checks it after each move. A test calls Start for a
 * fresh rig and level, hands the rig to a using, then moves either with rig.Run and walkthrough
 * steps or with rig.Host, which gives control over single presses, taps and frames. Outcomes are
 * read from the level's _currentRequiredObjects, from the objects' states and from the figures'
 * slots and animations. Some of that is static (PopupNotife.instance, ObjectBase._currentObjBase,
 * GameManager._levelState), so Start has to come before any read.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Levels.G38;

/// <summary>The dress-up level played through the real game and the scripted pointer: its walkthrough and win, missed
/// drops, the storages and their delays, the locked jewellery box, the friend's swaps and the boy.</summary>
public class G38PlayTests
{
    private const string Class = "G38_Level";
    /// <summary>Bare wall above the window, where nothing takes a drop (in world units: the level may be scaled).</summary>
    private static Vector2 EmptyWall(LevelRig rig) => rig.Root.Transform.TransformPoint(new Vector2(0.4f, 6.6f));

    /// <summary>
    /// The language is given to the rig before the level is played, so the opening line is already
    /// translated when a test reads it. The caller owns the returned rig and must dispose it.
    /// </summary>
    private static (LevelRig rig, G38_Level level) Start(string language = "en-US")
    {
        var rig = new LevelRig(language);
        return (rig, rig.Play<G38_Level>(Class));
    }

    private static string Bottom => PopupNotife.instance!._txtDescBottom!.Text;
    private static G38_MainTarget Girl(LevelRig rig) => rig.Get<G38_MainTarget>("Girl");
    private static FigureAnimator Anim(LevelRig rig, string figure) => rig.Get<FigureAnimator>(figure);
    /// <summary>
    /// A part counts as shown when its slot holds an attachment, so putting on and taking off are
    /// both seen without looking at pixels.
    /// </summary>
    private static bool Shown(LevelRig rig, string figure, string slot) => rig.Get<Figure>(figure).GetAttachment(slot) != null;
    /// <summary>
    /// Eight slots for six items, because one item can fill more than one: the shoes have a slot
    /// for each foot. The loose hair, hairBack, is left out since it goes the other way, shown at
    /// first and gone at the end.
    /// </summary>
    private static readonly string[] GirlParts = { "g38PigtailL", "g38BowL", "g38Bag", "g38Scarf", "g38Crown", "g38Flowers", "g38ShoeL", "g38ShoeR" };

    [Fact]
    public void The_walkthrough_ties_on_all_six_items_and_wins_three_seconds_after_the_last_one()
    {
        var (rig, level) = Start();
        using var _ = rig;
        Assert.Equal(Loc.Translate(G38_Level.StartTerm), Bottom);
        // Nothing is tied on yet and her hair is loose.
        Assert.All(GirlParts, p => Assert.False(Shown(rig, "Girl", p)));
        Assert.True(Shown(rig, "Girl", "hairBack"));

        // Made into a list because the steps are both counted and taken from. The dropped last
        // step would use up the very delay that the loop below measures.
        var steps = LevelRig.SceneOf(Class).Walkthrough(rig.Walk).ToList();
        rig.Run(steps.Take(steps.Count - 1)); // every move, without the final wait for the win
        Assert.Equal(level._requiredObjects.Length, level._currentRequiredObjects.Count);
        Assert.All(GirlParts, p => Assert.True(Shown(rig, "Girl", p)));
        Assert.False(Shown(rig, "Girl", "hairBack"));
        Assert.Equal(Loc.Translate("G38_Step_5"), Bottom); // the flowers went last
        Assert.True(rig.Find("Sparkles").ActiveSelf);

        // The twirl plays exactly twice, then the dance loops; the win waits the type's 3 s.
        var anim = Anim(rig, "Girl");
        // Collects track entries and not names: two plays of the same animation in a row are told
        // apart only because each has its own entry.
        var seen = new List<TrackEntry>();
        void Watch()
        {
            var e = anim.GetCurrent(0);
            if (e != null && (seen.Count == 0 || seen[^1] != e)) seen.Add(e);
        }
        // Records the entry already playing, before the first frame can replace it.
        Watch();
        // Stops 0.15 s short of the delay: with 3 s that is about 2.85 s, or some 171 frames. The
        // 0.3 s step further down then reaches about 3.15 s, so the win is caught between the two.
        for (float t = 0; t < Type_1_Level.WinDelay - 0.15f; t += 1f / 60f)
        {
            rig.Host.Frame();
            Watch();
        }
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
        Assert.Equal(new[] { "G38_Girl_Change", "G38_Girl_Change", "G38_Girl_End" }, seen.Select(e => e.AnimationName));
        Assert.True(seen[^1].Loop);
        Assert.Equal(2, Girl(rig).changeAnimationCount);

        rig.Host.Step(0.3f);
        Assert.Equal(EnumLevelState.Completed, GameManager._levelState);
        Assert.Equal(Loc.Translate(G38_Level.FinishTerm), level._describes);
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 6f), "the win screen never opened");
        Assert.False(rig.LoseShown);
    }

    [Fact]
    public void The_full_walkthrough_reaches_the_win_screen_in_french_too()
    {
        var (rig, level) = Start("fr");
        using var _ = rig;
        // Written out in full and not through Loc.Translate, which would agree with itself even if
        // the wrong language were loaded.
        Assert.Equal("C'est le jour de la fête ! Aide-la à se faire belle.", Bottom);
        rig.RunWalkthrough(Class);
        Assert.True(rig.Host.RunUntil(() => rig.WinShown, 6f));
        Assert.Equal("Elle est magnifique ! En route pour la fête !", level._describes);
    }

    [Theory]
    [InlineData("Hot Pot", "Girl Drop")]   // meant for the friend: the girl does not take it
    [InlineData("Hot Pot", "Jewelry Box")] // not the box's key
    [InlineData("Flowers", "Friend")]      // the girl's item: the friend does not take it
    [InlineData("Flowers", "Wardrobe")]
    public void A_drop_on_the_wrong_thing_goes_home_and_counts_nothing(string item, string onto)
    {
        var (rig, level) = Start();
        using var _ = rig;
        var obj = rig.Get<ObjectBase>(item);
        // Serves as home for everything but the flowers. Home is a function so that their place is
        // worked out again at each check, not remembered from before the drag.
        var place = obj.Position.XY();
        // The flowers belong in the boy's hand, which moves as he breathes.
        Vector2 Home() => item == "Flowers" ? rig.DrawnAt("Boy", "g38BoyFlowers") : place;

        rig.Run(new[] { rig.Walk.Drag(item, onto) });
        Assert.True(Vector2.Distance(Home(), obj.Position.XY()) < 1e-3f, $"{item} stayed at {obj.Position}");
        Assert.True(obj.SceneObject.ActiveSelf);
        Assert.Equal(EnumObjectState.Usable, obj.currentState);
        Assert.Empty(level._currentRequiredObjects);
        // Usable is the box's locked state here; opening it would have made it Unlocked.
        Assert.Equal(EnumObjectState.Usable, rig.Get<ObjectBase>("Jewelry Box").currentState);
        Assert.Equal(Loc.Translate(G38_Level.StartTerm), Bottom);

        // Also shows that the thing can be picked up again after going home from the first miss.
        rig.Run(new[] { rig.Walk.DragTo(item, EmptyWall(rig)) }); // and once more onto nothing at all
        Assert.True(Vector2.Distance(Home(), obj.Position.XY()) < 1e-3f);
    }

    [Theory]
    [InlineData("Drawer", "Ribbon", "Key")]
    [InlineData("Wardrobe", "Scarf", "Teddy")]
    public void A_storage_opens_on_a_tap_and_its_contents_can_be_taken_only_after_the_delay(string storage, string first, string second)
    {
        var (rig, _) = Start();
        using var __ = rig;
        var stor = rig.Get<G38_StorObject>(storage);
        var inside = new[] { rig.Get<ObjectBase>(first), rig.Get<ObjectBase>(second) };
        Assert.All(inside, o => Assert.False(o.SceneObject.ActiveSelf));

        rig.Host.Tap(stor.SceneObject);
        Assert.Equal(G38_StorObject.OpenState(stor.idObject), stor._ani!.CurrentState());
        Assert.False(stor._coll2D!.Enabled);
        Assert.True(stor.SceneObject.ActiveSelf); // it stays, open

        // Together with the 0.25 s step below this brackets the delay: the contents must still be
        // out of reach at 0.3 s after the tap and ready by 0.55 s.
        rig.Host.Step(0.3f);
        Assert.All(inside, o => Assert.NotEqual(EnumObjectState.Usable, o.currentState));
        rig.Host.PressAt(HeadlessHost.PointOf(inside[0].SceneObject)); // a grab too early takes nothing
        Assert.Null(ObjectBase._currentObjBase);
        // Ends the failed press, so that the drag below begins with the pointer up.
        rig.Host.Release();

        rig.Host.Step(0.25f);
        Assert.All(inside, o =>
        {
            Assert.True(o.SceneObject.ActiveSelf);
            Assert.Equal(EnumObjectState.Usable, o.currentState);
        });
        rig.Run(new[] { rig.Walk.Drag(first, "Girl Drop") });
        Assert.False(inside[0].SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_jewelry_box_ignores_taps_and_opens_with_its_key_showing_the_crown_at_once()
    {
        var (rig, level) = Start();
        using var _ = rig;
        var box = rig.Get<G38_StorObjectKey>("Jewelry Box");
        var crown = rig.Get<ObjectBase>("Crown");
        rig.Host.Tap(box.SceneObject);
        // Longer than the 0.55 s in which the other storages give up their contents, so a late
        // opening would show as well.
        rig.Host.Step(1f);
        Assert.False(crown.SceneObject.ActiveSelf);
        Assert.Equal(EnumObjectState.Usable, box.currentState);

        // The key lies in the drawer and cannot be grabbed until the drawer's delay has passed,
        // hence the wait before the first drag.
        rig.Run(new[] { rig.Walk.Tap("Drawer"), rig.Walk.UntilUsable("Key") });
        var key = rig.Get<G38_KeyObject>("Key");
        var home = key.Position.XY();
        rig.Run(new[] { rig.Walk.Drag("Key", "Girl Drop") }); // the girl has no use for a key
        Assert.True(Vector2.Distance(home, key.Position.XY()) < 1e-3f);
        Assert.Null(key._parentObject);

        rig.Run(new[] { rig.Walk.Drag("Key", "Jewelry Box") });
        Assert.False(key.SceneObject.ActiveSelf);
        Assert.Equal(EnumObjectState.Unlocked, box.currentState);
        Assert.False(box._coll2D!.Enabled);
        Assert.Equal("G38_Open_stor_4", box._ani!.CurrentState());
        Assert.True(crown.SceneObject.ActiveSelf);
        // No wait comes between the drop and this check: unlike the drawer and the wardrobe, the
        // box makes its content usable straight away.
        Assert.Equal(EnumObjectState.Usable, crown.currentState);
        Assert.Empty(level._currentRequiredObjects); // the key is not an item of hers

        // Opening again (the key's report arriving twice) changes nothing.
        box.ActionsObject();
        Assert.Equal(EnumObjectState.Unlocked, box.currentState);
    }

    [Fact]
    public void The_friend_swaps_the_bag_for_the_teddy_and_the_shoes_for_the_hot_pot()
    {
        var (rig, level) = Start();
        using var _ = rig;
        var friend = rig.Get<G38_StorObjectAriel>("Friend");
        var bag = rig.Get<ObjectBase>("Bag");
        var shoes = rig.Get<ObjectBase>("Shoes");
        Assert.True(Shown(rig, "Friend", "g38FriendBag"));

        rig.Run(new[] { rig.Walk.Drag("Hot Pot", "Friend") });
        Assert.False(rig.Find("Hot Pot").ActiveSelf);
        var eating = Anim(rig, "Friend").GetCurrent(0)!;
        Assert.Equal(G38_StorObjectAriel.EatAnimation, eating.AnimationName);
        Assert.True(eating.Loop);
        Assert.True(shoes.SceneObject.ActiveSelf);
        Assert.Equal(EnumObjectState.Usable, shoes.currentState);
        // Each gift releases only its own counterpart: the hot pot brings the shoes, while the bag
        // stays with her until the teddy comes.
        Assert.False(bag.SceneObject.ActiveSelf);
        Assert.Null(friend._currentKey);

        rig.Run(new[] { rig.Walk.Tap("Wardrobe"), rig.Walk.UntilUsable("Teddy"), rig.Walk.Drag("Teddy", "Friend") });
        Assert.False(Shown(rig, "Friend", "g38FriendBag"));
        Assert.True(bag.SceneObject.ActiveSelf);
        Assert.Equal(EnumObjectState.Usable, bag.currentState);
        Assert.Equal(G38_StorObjectAriel.EatAnimation, Anim(rig, "Friend").GetCurrent(0)!.AnimationName); // still eating

        rig.Run(new[] { rig.Walk.Drag("Bag", "Girl Drop"), rig.Walk.Drag("Shoes", "Girl Drop") });
        Assert.True(Shown(rig, "Girl", "g38Bag"));
        Assert.True(Shown(rig, "Girl", "g38ShoeL"));
        // Only the bag and the shoes count; the hot pot and the teddy given to the friend add
        // nothing.
        Assert.Equal(2, level._currentRequiredObjects.Count);
    }

    [Fact]
    public void Something_the_friend_accepts_under_another_id_is_just_taken()
    {
        var (rig, _) = Start();
        using var __ = rig;
        var pot = rig.Get<G38_KeyObject>("Hot Pot");
        // The id picks the swap, not whether she accepts the gift. With 9 no swap matches, so the
        // pot disappears but she stays idle and neither the shoes nor the bag comes out.
        pot.idObject = 9;
        rig.Run(new[] { rig.Walk.Drag("Hot Pot", "Friend") });
        Assert.False(pot.SceneObject.ActiveSelf);
        Assert.Equal("idle", Anim(rig, "Friend").GetCurrent(0)!.AnimationName);
        Assert.False(rig.Find("Shoes").ActiveSelf);
        Assert.False(rig.Find("Bag").ActiveSelf);
        Assert.True(Shown(rig, "Friend", "g38FriendBag"));
    }

    [Fact]
    public void The_flowers_leave_the_boys_hand_while_held_go_back_when_missed_and_make_him_cheer_when_given()
    {
        var (rig, level) = Start();
        using var _ = rig;
        var flowers = rig.Get<G38_ObjectNormal>("Flowers");
        Assert.True(Shown(rig, "Boy", "g38BoyFlowers"));
        // While the boy holds them the flowers are drawn by his figure's slot and their own icon
        // is off. The two change places on a grab and again on a miss, so there is never a second
        // bunch.
        Assert.False(flowers._Icon!.Enabled);

        // Pressed without letting go, which Walk.Drag would not allow, so that the held state can
        // be checked before the release.
        rig.Host.PressAt(HeadlessHost.PointOf(flowers.SceneObject));
        Assert.Same(flowers, ObjectBase._currentObjBase);
        Assert.False(Shown(rig, "Boy", "g38BoyFlowers"));
        Assert.True(flowers._Icon.Enabled);
        Assert.Equal(ObjectBase.HeldSortingOrder, flowers._Icon.SortingOrder);
        for (int i = 0; i < 60; i++) rig.Host.MoveTo(EmptyWall(rig)); // past the girl and on to the bare wall
        // Only the place of release matters: crossing the girl on the way must not give her the
        // flowers.
        rig.Host.Release();
        Assert.True(Shown(rig, "Boy", "g38BoyFlowers"));
        Assert.False(flowers._Icon.Enabled);
        // A miss must not set off the cheer, which belongs to the gift alone.
        Assert.Equal("idle", Anim(rig, "Boy").GetCurrent(0)!.AnimationName);

        rig.Run(new[] { rig.Walk.Drag("Flowers", "Girl Drop") });
        Assert.True(flowers._isComplete);
        Assert.False(Shown(rig, "Boy", "g38BoyFlowers")); // given away for good
        Assert.True(Shown(rig, "Girl", "g38Flowers"));
        var cheer = Anim(rig, "Boy").GetCurrent(0)!;
        Assert.Equal(G38_Scene.BoyCheerAnimation, cheer.AnimationName);
        Assert.True(cheer.Loop);
        // Compares the whole list, so the flowers must be in it exactly once and the earlier miss
        // must have left nothing behind.
        Assert.Equal(new ObjectBase[] { flowers }, level._currentRequiredObjects);
    }

    [Fact]
    public void An_item_beyond_her_parts_still_counts_but_changes_no_part()
    {
        var (rig, level) = Start();
        using var _ = rig;
        var flowers = rig.Get<G38_ObjectNormal>("Flowers");
        // Changed before the drop, since the id decides which part she puts on; 7 matches none of
        // them.
        flowers.idObject = 7;
        var girl = rig.Get<Figure>("Girl");
        // Her face may light up; what she wears must not change.
        List<string?> Worn() => girl.Slots.Where(s => s.Name != "face").Select(s => s.AttachmentName).ToList();
        // Worn copies the attachment names into a list, with null for an empty slot. Without that
        // copy the query would read the slots only when compared, and before would equal any later
        // state.
        var before = Worn();

        rig.Run(new[] { rig.Walk.Drag("Flowers", "Girl Drop") });
        Assert.Contains(flowers, level._currentRequiredObjects);
        Assert.Equal(before, Worn());
        Assert.Equal("", Bottom); // no step of its own: nothing to say
    }
}
