/*
 * Checks the player guides: the hand that mimics a gesture, the two tutorials that tween a hand,
 * and the plain text hint. Each test builds what it needs on a bare headless host and steps time
 * to moments where the tween's position is known. The tutorials start through
 * CheckAndStartTutorial, so the level, and for the move tutorial its completed flag, is set before
 * that call. Tween.IsTweening on the hand's transform shows whether a tutorial has let go of it.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Screens.Hints;

public class TutorialTests
{
    private sealed class HintPopup : PopupBase
    {
        public readonly List<object?> shown = new();
        /// <summary>
        /// Only records the data and does not call the base, so the list holds one entry for each
        /// opening.
        /// </summary>
        public override void Show(object? data = null) => shown.Add(data);
    }

    [Theory]
    [InlineData(EnumObjectAction.SwipeLeft, TutorialSwipHand.StateSwipLeft)]
    [InlineData(EnumObjectAction.SwipeRight, TutorialSwipHand.StateSwipRight)]
    [InlineData(EnumObjectAction.Tap, TutorialSwipHand.StateTap)]
    [InlineData(EnumObjectAction.Hold, TutorialSwipHand.StateTap)]
    public void The_swipe_hand_plays_the_gesture_it_is_shown(EnumObjectAction action, string state)
    {
        using var host = ChestRig.NewHost();
        var hand = TutorialSwipHand.Build(host.Runtime.Scenes.Active.Add("Level"));
        hand.Show(new Vector3(1, 2, 0), action);
        // One frame runs before the animator's state is read.
        host.Frame();
        Assert.True(hand.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 0), hand.Transform.Position);
        Assert.Equal(state, hand._aniHand!.CurrentState(0));
    }

    [Fact]
    public void The_swipe_hand_ignores_none_and_hides_only_for_the_gesture_it_shows()
    {
        using var host = ChestRig.NewHost();
        var hand = TutorialSwipHand.Build(host.Runtime.Scenes.Active.Add("Level"));
        // None is refused as a whole: the hand is neither shown nor moved, although a position and
        // a time are given.
        hand.Show(new Vector3(5, 5, 0), EnumObjectAction.None, 1f);
        Assert.False(hand.IsShow);
        Assert.NotEqual(new Vector3(5, 5, 0), hand.Transform.Position);

        hand.Show(EnumObjectAction.SwipeLeft);
        hand.HideHandAction(EnumObjectAction.SwipeRight);
        Assert.True(hand.IsShow);
        hand.HideHandAction(EnumObjectAction.SwipeLeft);
        Assert.False(hand.IsShow);
        Assert.False(hand.SceneObject.ActiveSelf);

        // The last argument is the time until the hand hides itself: still shown at 0.9 s, gone at
        // 1.1 s.
        hand.Show(Vector3.Zero, EnumObjectAction.Tap, 1f);
        host.Step(0.9f);
        Assert.True(hand.IsShow);
        host.Step(0.2f);
        Assert.False(hand.IsShow);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_move_tutorial_runs_only_until_its_level_is_completed(bool completed)
    {
        using var host = ChestRig.NewHost();
        var level = host.Runtime.Scenes.Active.Add("Level");
        var hand = level.AddChild("Hand");
        // One second is one leg of the movement, so the hand is at the far end after 1 s and back
        // after 2 s.
        var tutorial = level.AddChild("Tutorial").AddComponent<TutorialMove>(t => { t.hand = hand.Transform; t.duration = 1f; });
        // The destination comes first: x = 4 is where the hand goes, x = -2 where it starts.
        tutorial.SetToAndFrom(new Vector2(4, 0), new Vector2(-2, 0));
        ChestRig.SetLevel(6);
        if (completed) DataManager.SetCompleteGameID(6);

        tutorial.CheckAndStartTutorial();
        host.Step(1f);
        Assert.Equal(!completed, tutorial.HasShownTutorial());
        Assert.Equal(!completed, tutorial.SceneObject.ActiveSelf);
        if (completed) { Assert.False(Tween.IsTweening(hand.Transform)); return; }
        Assert.Equal(4f, hand.Transform.Position.X, 0.1f);
        host.Step(1f);
        Assert.Equal(-2f, hand.Transform.Position.X, 0.1f);

        tutorial.HideTutorial();
        Assert.False(Tween.IsTweening(hand.Transform));
    }

    [Fact]
    public void A_select_tutorial_bobs_over_its_target_and_stops_when_disabled()
    {
        using var host = ChestRig.NewHost();
        var level = host.Runtime.Scenes.Active.Add("Level");
        var hand = level.AddChild("Hand");
        var target = level.AddChild("Target");
        target.Transform.Position = new Vector3(1, 1, 0);
        var tutorial = level.AddChild("Tutorial").AddComponent<TutorialSelect>(t =>
        {
            // The target's y of 1 and the offset of 2 make the hand swing between 1 and 3.
            t.hand = hand.Transform; t.target = target.Transform; t.offset = new Vector3(0, 2, 0);
        });
        ChestRig.SetLevel(7);
        tutorial.CheckAndStartTutorial();
        host.Step(1f);
        Assert.Equal(3f, hand.Transform.Position.Y, 0.1f);
        host.Step(1f);
        Assert.Equal(1f, hand.Transform.Position.Y, 0.1f);
        // HideTutorial is not called here: switching the object off must be enough to end the
        // tween.
        tutorial.SceneObject.SetActive(false);
        Assert.False(Tween.IsTweening(hand.Transform));
    }

    [Theory]
    [InlineData("Open the fridge", true)]
    [InlineData("   ", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void The_plain_hint_opens_the_hint_popup_only_with_a_text(string? text, bool opens)
    {
        using var host = ChestRig.NewHost();
        var scene = host.Runtime.Scenes.Active;
        var popup = scene.Add("Hint").AddComponent<HintPopup>();
        scene.Add("Ui").AddComponent<UiManager>(u => u._popupHint = popup);
        var hint = scene.Add("Level").AddComponent<HintBase>();
        hint.ShowHint(scene.Add("Anywhere").Transform, text);
        // A text of spaces counts as no text; otherwise the popup gets the text once, unchanged.
        Assert.Equal(opens ? new object?[] { text } : Array.Empty<object?>(), popup.shown);
    }
}
