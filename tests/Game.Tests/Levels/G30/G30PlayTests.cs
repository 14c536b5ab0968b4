/*
 * Drives the level through a small Play helper that owns the rig and wraps the common moves:
 * giving a thing to the wife, tapping, and swiping the wardrobe open. Tests chain those moves and
 * then read what changed, chiefly which slots of the wife's figure have an attachment, which
 * animation is on track 0, which line was said last and which objects are counted. Order matters
 * in the scripts: the bush is tapped before the rose can be taken, and the wardrobe is opened
 * before the dress and shoes. A finished level has the state Completed whether it was won or lost,
 * so the win and lose screens tell the two apart.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Mechanics.Type1;
using S = Game.G30_Scene;

namespace Game.Tests.Levels.G30;

/// <summary>The date-night level played through the scripted pointer from the home screen: the win and how she
/// looks at it, the door opened too early, the scissors, the rope's eight skips, the dress that tidies her outfit,
/// the magic dust only some things bring, the wardrobe's curtain, the rose bush, and the three-line speeches.</summary>
public class G30PlayTests
{
    private const string Class = "G30_Level";
    /// <summary>
    /// Given in the root's local space, so the tests pass it through the root's TransformPoint
    /// before using it as a pointer position.
    /// </summary>
    private static readonly Vector2 Nowhere = new(0.8f, 6.4f); // the bare wall above the shelf

    /// <summary>
    /// One running level for one test. It owns the rig, and disposing it disposes the rig, so each
    /// test holds it in a using variable.
    /// </summary>
    private sealed class Play : IDisposable
    {
        public readonly LevelRig Rig = new();
        public readonly G30_Level Level;

        /// <summary>
        /// The rig's field initializer runs before this body, so the rig already exists when the
        /// level is started on it.
        /// </summary>
        public Play() { Level = Rig.Play<G30_Level>(Class); }

        public T Obj<T>(string name) where T : Component => Rig.Get<T>(name);
        public SceneObject Find(string name) => Rig.Find(name);
        public Vector2 At(string name) => Rig.Find(name).Position.XY();
        /// <summary>
        /// A part is visible when its slot holds an attachment. A slot name the figure lacks throws
        /// here instead of returning false, so a typing mistake cannot pass as a hidden part.
        /// </summary>
        public bool Shown(string slot) => Obj<Figure>(S.Wife).FindSlot(slot)!.Attachment != null;
        /// <summary>
        /// Names whatever is on track 0, looping or not, and gives null when the track is empty.
        /// </summary>
        public string? Loop(string figure) => Obj<FigureAnimator>(figure).GetCurrent(0)?.AnimationName;
        public bool Counted(string name) => Level._currentRequiredObjects.Contains(Obj<ObjectBase>(name));
        /// <summary>
        /// Compares with the level's current line only, so a line must be asked about before the
        /// next one replaces it.
        /// </summary>
        public bool Said(string term) => Level._describes == Loc.Translate(term);

        /// <summary>
        /// The tenth of a second after the gesture lets its effects start before the caller looks;
        /// it does not wait for longer animations.
        /// </summary>
        public void Tap(string name) { Rig.Host.Tap(Find(name)); Rig.Host.Step(0.1f); }
        /// <summary>
        /// Things go to the wife unless another target is named: the curtain goes to the window and
        /// the key to the door.
        /// </summary>
        public void Give(string name, string target = S.WifeDrop) { Rig.Host.Drag(Find(name), Find(target)); Rig.Host.Step(0.1f); }

        public void OpenWardrobe()
        {
            // The swipe runs 2.5 units to the right, and the wait after it gives the opening time
            // to finish before anything inside is dragged.
            Rig.Run(new[] { Rig.Walk.Swipe(S.Wardrobe, Vector2.UnitX, 2.5f) });
            Rig.Host.Step(0.6f);
        }

        /// <summary>Everything required, in hint order, without the key.</summary>
        public void GetHerReady()
        {
            Give(S.Rope);
            Give(S.Lipstick);
            Tap(S.Bush);
            // Waits until the branch is down, so the rose is at rest when it is picked.
            Rig.Host.Step(G30_Tree.SinkSeconds);
            Give(S.Rose);
            OpenWardrobe();
            // The shoes and the dress come after the wardrobe because their colliders are off
            // until its curtain is open.
            Give(S.Shoes);
            Give(S.Curtain, S.Window);
            Give(S.Dress);
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void The_start_is_said_in_three_lines_and_the_walkthrough_dresses_her_and_wins()
    {
        using var p = new Play();
        // Each line follows the one before once its clip has been heard, with half a second between.
        for (int i = 1; i <= 3; i++)
        {
            Assert.True(p.Said($"G30_Start_{i}"), $"line {i}: {p.Level._describes}");
            if (i < 3) p.Rig.Host.Step(p.Level.startAudios[i - 1]!.Length + G30_Level.LineGap + 0.05f);
        }
        Assert.Equal(G30_Rope.Stand, p.Loop(S.Wife));
        // These two lists fix the starting outfit, so the opposite lists after the walkthrough
        // prove that the play changed it.
        foreach (var slot in new[] { "body", "shorts", "g30Nightcap", "g30Sleepy", "g30SlipperL" }) Assert.True(p.Shown(slot), slot);
        foreach (var slot in new[] { "g30Dress", "g30HeelL", "g30Lips", "g30Rose" }) Assert.False(p.Shown(slot), slot);
        Assert.False(p.Find(S.DoorOpen).ActiveSelf);

        p.Rig.RunWalkthrough(Class);

        Assert.True(p.Rig.Host.RunUntil(() => p.Rig.WinShown, 5f), "no win screen");
        Assert.False(p.Rig.LoseShown);
        foreach (var slot in new[] { "g30Dress", "g30HeelL", "g30HeelR", "g30Lips", "g30Rose" }) Assert.True(p.Shown(slot), slot);
        foreach (var slot in new[] { "body", "shorts", "g30Nightcap", "g30Sleepy", "g30SlipperL", "g30SlipperR" }) Assert.False(p.Shown(slot), slot);
        Assert.Equal(G30_Level.WifeWin, p.Loop(S.Wife));
        Assert.Equal(G30_Level.HusbandWin, p.Loop(S.Husband));
        Assert.True(p.Find(S.DoorOpen).ActiveSelf);
        // At full width the curtain is drawn across the window.
        Assert.Equal(1f, p.Find(S.WindowCurtain).Transform.LocalScale.X, 2);
        // The closing speech runs on after the win screen is up, so this allows time for the clips
        // of the earlier lines.
        Assert.True(p.Rig.Host.RunUntil(() => p.Said("G30_Finish_True_3"), 15f), "the win's last line was never said");
        // The lock of hair appears only in the scissors ending, so it must still be off after a
        // win.
        Assert.False(p.Find(S.HairLock).ActiveSelf);
    }

    [Theory]
    [InlineData(false)] // the door opened at once
    [InlineData(true)]  // everything but the dress
    public void The_key_too_early_opens_the_door_on_her_and_loses(bool allButTheDress)
    {
        using var p = new Play();
        if (allButTheDress)
        {
            // The same moves as GetHerReady without the dress at the end.
            p.Give(S.Rope);
            p.Give(S.Lipstick);
            p.Tap(S.Bush);
            p.Rig.Host.Step(G30_Tree.SinkSeconds);
            p.Give(S.Rose);
            p.OpenWardrobe();
            p.Give(S.Shoes);
            p.Give(S.Curtain, S.Window);
            // Shows that the loss below comes from the key and not from one of the earlier moves.
            Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);
        }

        p.Give(S.Key, S.Door);

        // Completed means only that play is over; the lose screen and the unsaved result further
        // down show that it was a loss.
        Assert.Equal(EnumLevelState.Completed, GameManager._levelState);
        Assert.True(p.Find(S.DoorOpen).ActiveSelf, "the door stayed shut");
        Assert.Equal(G30_Level.HusbandFail, p.Loop(S.Husband));
        Assert.Equal(G30_Level.WifeFail, p.Loop(S.Wife));
        Assert.True(p.Shown("body"), "she is still in her pyjamas");
        Assert.True(p.Said("G30_Finish_Fail_1"));
        // Steps just past the first line's clip and the gap, to catch the second line before the
        // lose screen is waited for.
        p.Rig.Host.Step(p.Level.finishFalseAudios[0]!.Length + G30_Level.LineGap + 0.05f);
        Assert.True(p.Said("G30_Finish_Fail_2"), "the second line did not follow before the replay");
        Assert.True(p.Rig.Host.RunUntil(() => p.Rig.LoseShown, 5f));
        Assert.False(p.Rig.WinShown);
        // A lost game must not be stored as completed under this level's number.
        Assert.False(DataManager.GetCompleteGameID(LevelRig.NumberOf(Class)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // even when she is ready and only the door is left
    public void The_scissors_snip_her_fringe_and_lose_at_once(bool ready)
    {
        using var p = new Play();
        // With everything but the key done, the scissors must still lose, so progress gives no
        // protection from them.
        if (ready) p.GetHerReady();
        Assert.Equal(EnumLevelState.InProgress, GameManager._levelState);

        p.Give(S.Scissors);

        Assert.Equal(EnumLevelState.Completed, GameManager._levelState);
        Assert.True(p.Find(S.HairLock).ActiveSelf, "no lock of hair on the floor");
        // The door stays shut and the key uncounted, which sets this loss apart from the one
        // caused by the early key.
        Assert.False(p.Find(S.DoorOpen).ActiveSelf);
        Assert.False(p.Counted(S.Key));
        Assert.Equal(G30_Level.WifeFail, p.Loop(S.Wife));
        Assert.True(p.Said("G30_Finish_Fail_1"));
        Assert.True(p.Rig.Host.RunUntil(() => p.Rig.LoseShown, 5f));
        Assert.False(p.Rig.WinShown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // in her dress she skips and stands in it
    public void The_rope_makes_her_skip_eight_times_then_stand(bool dressFirst)
    {
        using var p = new Play();
        if (dressFirst)
        {
            p.OpenWardrobe();
            p.Give(S.Dress);
            Assert.Equal(G30_DragObject.StandDressed, p.Loop(S.Wife));
        }
        // The dress decides which pair of animations the rope uses, so both names are chosen from
        // the test case before the rope is given.
        string jump = dressFirst ? G30_Rope.JumpDressed : G30_Rope.Jump;
        string stand = dressFirst ? G30_DragObject.StandDressed : G30_Rope.Stand;
        var anim = p.Obj<FigureAnimator>(S.Wife);
        int skips = 0;
        // Subscribed before the rope is given so that the first skip is counted too. The name
        // filter leaves out completed turns of the standing loop.
        anim.Complete += e => { if (e.AnimationName == jump) skips++; };

        p.Give(S.Rope);
        Assert.True(p.Said("G30_Step_1"));
        Assert.False(p.Shown("g30Sleepy"));
        Assert.False(p.Shown("g30Nightcap"));
        // The limit is the time all the skips take plus one second, so a jump that went on without
        // end would fail here.
        Assert.True(p.Rig.Host.RunUntil(() => p.Loop(S.Wife) == stand, G30_Rope.Skips * S.SkipSeconds + 1f), $"still {p.Loop(S.Wife)}");
        Assert.Equal(G30_Rope.Skips, skips);
        Assert.True(anim.GetCurrent(0)!.Loop);
        // Two more seconds of standing must add no skip, which shows that the jump does not start
        // again.
        p.Rig.Host.Step(2f);
        Assert.Equal(G30_Rope.Skips, skips);
    }

    [Fact]
    public void The_dress_hides_the_registered_pyjamas_and_every_part_no_given_thing_asked_for()
    {
        using var p = new Play();
        p.Tap(S.Bush);
        p.Rig.Host.Step(G30_Tree.SinkSeconds);
        p.Give(S.Rose);                       // registers the rose as a part it may show
        var wife = p.Obj<Figure>(S.Wife);
        // Sets each slot to the default attachment from its own data, going round the level, so
        // the part is visible although no given thing registered it.
        foreach (var slot in new[] { "g30Lips", "g30HeelL" })  // shown by nothing given: as a pose might
            wife.SetAttachment(slot, wife.FindSlot(slot)!.Data.Attachment);
        // Confirms the setup worked; otherwise the later check that the lips are gone would prove
        // nothing.
        Assert.True(p.Shown("g30Lips"));

        p.OpenWardrobe();
        p.Give(S.Dress);

        Assert.True(p.Shown("g30Dress"));
        Assert.True(p.Shown("g30Rose"), "a registered part went");
        Assert.False(p.Shown("g30Lips"), "a part never given stayed");
        Assert.False(p.Shown("g30HeelL"), "a part never given stayed");
        // The body and shorts are the registered pyjama parts, so they go even though the rope,
        // which removes the nightcap, was not used.
        Assert.False(p.Shown("body"));
        Assert.False(p.Shown("shorts"));
        // Only registered hide parts go: the nightcap and slippers were never asked to.
        Assert.True(p.Shown("g30Nightcap"));
        Assert.True(p.Shown("g30SlipperL"));
        Assert.True(p.Said("G30_Step_8"));
    }

    [Fact]
    public void Only_the_lipstick_and_the_rose_bring_magic_dust()
    {
        using var p = new Play();
        var dust = p.Find(S.Dust);
        // Gives one thing and checks the dust for that gift alone. The delivery check comes first,
        // so a missed drop cannot pass as a gift without dust.
        void Expect(string thing, bool sparkles, string target = S.WifeDrop)
        {
            // Switched off before each gift, or dust left on by the lipstick would be taken for
            // the shoes' doing.
            dust.SetActive(false);
            p.Give(thing, target);
            Assert.True(p.Counted(thing), thing + " was not delivered");
            Assert.Equal(sparkles, dust.ActiveSelf);
            if (sparkles)
            {
                Assert.True(dust.GetComponent<ParticleSystem>()!.IsEmitting, thing);
                // The dust must be moved to its marker point, not merely switched on wherever it
                // was.
                Assert.True(Vector2.Distance(p.At("Dust Point"), dust.Position.XY()) < 1e-3f, thing);
            }
        }
        Expect(S.Rope, false);
        Expect(S.Curtain, false, S.Window);
        Expect(S.Lipstick, true);
        p.OpenWardrobe();
        Expect(S.Shoes, false);
        Expect(S.Dress, false);
        p.Tap(S.Bush);
        p.Rig.Host.Step(G30_Tree.SinkSeconds);
        Expect(S.Rose, true);
    }

    [Fact]
    public void The_wardrobe_curtain_shows_the_dress_and_shoes_and_the_dress_is_held_off_its_hanger()
    {
        using var p = new Play();
        var dress = p.Obj<G30_DragObject>(S.Dress);
        var home = p.At(S.Dress);
        // Behind the closed curtain the dress is neither drawn nor touchable.
        Assert.False(dress._Icon!.Enabled);
        Assert.False(dress._coll2D!.Enabled);
        Assert.False(p.Obj<ObjectBase>(S.Shoes)._coll2D!.Enabled);
        var wardrobe = p.Obj<Figure>("Wardrobe");
        // The curtain is two slots of the wardrobe's figure, and just one of them holds an
        // attachment at a time; the swipe exchanges them.
        Assert.NotNull(wardrobe.FindSlot("curtainShut")!.Attachment);
        Assert.Null(wardrobe.FindSlot("curtainOpen")!.Attachment);

        p.OpenWardrobe();
        Assert.True(p.Counted(S.Wardrobe));
        Assert.True(p.Said("G30_Step_5"));
        Assert.Null(wardrobe.FindSlot("curtainShut")!.Attachment);
        Assert.NotNull(wardrobe.FindSlot("curtainOpen")!.Attachment);
        Assert.True(dress._Icon.Enabled && dress._coll2D.Enabled);
        Assert.True(p.Obj<ObjectBase>(S.Shoes)._coll2D!.Enabled);
        // The wardrobe's own collider goes off, so it cannot take the touches meant for the things
        // inside it.
        Assert.False(p.Obj<ObjectBase>(S.Wardrobe)._coll2D!.Enabled);

        // Held, it is the dress itself; let go on the wall, back on its hanger at home.
        var hanger = dress._Icon.Sprite;
        // Press, move and release are sent separately here because the held sprite can be seen
        // only between the press and the release.
        p.Rig.Host.PressAt(HeadlessHost.PointOf(dress.SceneObject));
        for (int i = 0; i < 20; i++) p.Rig.Host.MoveTo(p.Rig.Root.Transform.TransformPoint(Nowhere));
        Assert.Same(dress.iconHold, dress._Icon.Sprite);
        p.Rig.Host.Release();
        p.Rig.Host.Step(0.1f);
        // The sprite was remembered before the press, so this proves the hanger picture came back
        // and not some other one.
        Assert.Same(hanger, dress._Icon.Sprite);
        Assert.True(dress._Icon.Enabled);
        Assert.True(Vector2.Distance(home, p.At(S.Dress)) < 1e-3f);
        Assert.False(p.Counted(S.Dress));
    }

    [Fact]
    public void The_rose_bush_bows_its_rose_only_when_tapped_and_the_hint_follows()
    {
        using var p = new Play();
        // Stands in for the level's hint display and keeps the texts it is given, so the newest is
        // the last entry.
        var hint = p.Rig.Root.AddChild("Recording hint").AddComponent(new RecordingHint());
        p.Level._hintBase = hint;
        // Builds the recorded form, the id, a colon and the translated hint, so both the step
        // chosen and its wording are checked.
        string Hint(int id) => $"{id}: " + Loc.Translate($"G30_Hint_{id}");
        p.Level.ShowHint();
        Assert.Equal(Hint(S.RopeId), hint.shown[^1]);

        var rose = p.Obj<G30_DragObject>(S.Rose);
        var up = p.At(S.Rose);
        // Tried before the bush is tapped: the drag must neither move the rose nor count it.
        p.Give(S.Rose);
        Assert.False(p.Counted(S.Rose));
        Assert.True(Vector2.Distance(up, p.At(S.Rose)) < 1e-3f, "the rose left the bush before it bowed");

        // The rope and lipstick come before the bush in hint order, so doing both moves the hint
        // on to the bush.
        p.Give(S.Rope);
        p.Give(S.Lipstick);
        p.Level.ShowHint();
        Assert.Equal(Hint(S.BushId), hint.shown[^1]);

        p.Tap(S.Bush);
        Assert.True(p.Counted(S.Bush));
        Assert.True(p.Said("G30_Step_3"));
        Assert.False(p.Obj<ObjectBase>(S.Bush)._coll2D!.Enabled);
        // The tap makes the rose usable and turns its collider on at once, before the branch has
        // finished bowing.
        Assert.Equal(EnumObjectState.Usable, rose.currentState);
        Assert.True(rose._coll2D!.Enabled);
        p.Rig.Host.Step(G30_Tree.SinkSeconds);
        // Local height is used because the scene's rose position and the sink distance are in the
        // parent's space.
        float Low() => rose.Transform.LocalPosition.Y;
        // The rose ends lower by exactly the sink distance: starting at a height of 2 with a sink
        // of 0.5, it would rest at 1.5.
        Assert.Equal(S.RoseAt.Y - G30_Tree.Sink, Low(), 3);

        // Let go on the wall, it goes back to where it bowed to.
        p.Rig.Host.Drag(rose.SceneObject, p.Rig.Root.Transform.TransformPoint(Nowhere));
        // The missed drop must bring it back to the lowered place, not to the height it had before
        // the tap.
        Assert.Equal(S.RoseAt.Y - G30_Tree.Sink, Low(), 3);
        p.Give(S.Rose);
        Assert.True(p.Counted(S.Rose));
        Assert.True(p.Shown("g30Rose"));
        p.Level.ShowHint();
        // With the bush and rose done, the hint goes on to the wardrobe, the next step still open.
        Assert.Equal(Hint(S.WardrobeId), hint.shown[^1]);
    }

    [Fact]
    public void A_rose_picked_while_the_branch_still_bows_follows_the_finger()
    {
        using var p = new Play();
        var rose = p.Obj<G30_DragObject>(S.Rose);
        p.Tap(S.Bush);
        // Only the short step inside Tap has passed, so the bowing is still under way when the
        // press below lands.
        Assert.Equal(EnumObjectState.Usable, rose.currentState);
        var to = p.Rig.Root.Transform.TransformPoint(Nowhere);
        p.Rig.Host.PressAt(HeadlessHost.PointOf(rose.SceneObject));
        for (int i = 0; i < 30; i++) p.Rig.Host.MoveTo(to);
        // Checked while still held; if the bow went on moving the rose, it would be pulled away
        // from the finger.
        Assert.True(Vector2.Distance(to, p.At(S.Rose)) < 0.3f, $"the rose is at {p.At(S.Rose)}, the finger at {to}");
        p.Rig.Host.Release();
        p.Rig.Host.Step(0.1f);
        // Although the bow was interrupted by the pick, the place to return to is still its end
        // point, not the height where the rose was caught.
        Assert.Equal(S.RoseAt.Y - G30_Tree.Sink, rose.Transform.LocalPosition.Y, 3);
    }
}
