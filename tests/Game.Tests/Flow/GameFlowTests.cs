/*
 * Checks how a level number becomes a running level and what moves the game from one state to the
 * next. The order tests call LevelOrder directly with plain text; the others build a FlowRig, send
 * requests to its GameManager and read the static level state. An accepted request takes some
 * frames to finish, so a test runs the host until the state has left Started before it looks at
 * the level. The last test adds a recording popup and switches the simulated network off and on.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Flow;

public class GameFlowTests
{
    /// <summary>
    /// The IDs 1 to 48 in order, which is what an order text that is refused must leave behind.
    /// </summary>
    private static readonly int[] Ascending48 = Enumerable.Range(1, 48).ToArray();

    /// <summary>
    /// In the first case the text takes the first two places of 1 to 48, and the 3 that comes later
    /// is dropped as a repeat: 3, 1, 4, 5 and so on, with no 2. A text without a comma or with a
    /// piece that is no number leaves 1 to 48 untouched.
    /// </summary>
    [Theory]
    [InlineData("3,1", "3,1," + "4-48")]
    [InlineData("1,two,3", "1-48")]
    [InlineData("7", "1-48")]
    [InlineData("", "1-48")]
    [InlineData(LevelOrder.DefaultText, "16,5,3,33,12,7,8,2,10,11,9,15,4,13,14,6,1,17-32,34-48")]
    public void The_order_text_maps_level_numbers_to_ids(string text, string expected)
    {
        var order = LevelOrder.Build(text, 48);
        Assert.Equal(Expand(expected), order);
        // No ID may come up twice, or two level numbers would play the same level.
        Assert.Equal(order.Count, order.Distinct().Count());
    }

    /// <summary>
    /// Turns the short form into numbers: "3,1,4-6" gives 3, 1 and then Range(4, 6 - 4 + 1), which
    /// is 4, 5, 6. An empty piece makes int.Parse throw.
    /// </summary>
    private static List<int> Expand(string spec) => spec.Split(',').SelectMany(p =>
    {
        var ab = p.Split('-');
        return ab.Length == 1 ? new[] { int.Parse(ab[0]) } : Enumerable.Range(int.Parse(ab[0]), int.Parse(ab[1]) - int.Parse(ab[0]) + 1).ToArray();
    }).ToList();

    [Fact]
    public void Without_a_comma_or_with_a_bad_piece_the_list_of_ids_stays_as_it_is()
    {
        var ids = LevelOrder.Ascending(48);
        Assert.Equal(ids, LevelOrder.Reorder("12", ids));
        // One bad piece cancels the whole text: the valid 2 and 1 before the x have no effect
        // either.
        Assert.Equal(Ascending48, LevelOrder.ToIds(LevelOrder.Reorder("2,1,x", ids)));
    }

    /// <summary>
    /// The size does not simply grow or shrink with the aspect: 540/960 = 0.5625 has the smallest
    /// size, while both the wider 0.75 and the narrower 0.46 need a larger one.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 7f)]    // 9:16
    [InlineData(768, 1024, 7.5f)] // 3:4 tablet
    [InlineData(720, 1560, 8f)]   // 9:19.5 phone
    public void The_camera_size_follows_the_screen_aspect(int w, int h, float size)
    {
        using var rig = new FlowRig(screenWidth: w, screenHeight: h);
        // The manager's remembered size and the camera's actual one must agree.
        Assert.Equal(size, rig.Game._originSizeCam);
        Assert.Equal(size, rig.Camera.OrthographicSize);
    }

    [Fact]
    public void A_level_goes_through_every_state_and_a_double_tap_creates_it_once()
    {
        using var rig = new FlowRig();
        Assert.Equal(EnumLevelState.Selected, GameManager._levelState);

        Assert.Equal(EnumLevelRequest.Accepted, rig.Game.PlayLevel(1));
        // No frame has run since the first request, so this shows that the request itself takes
        // effect at once and not only when the level appears.
        Assert.Equal(EnumLevelRequest.Ignored, rig.Game.PlayLevel(1));
        rig.Host.Frame();
        // Another number is refused as well while a level is still starting.
        Assert.Equal(EnumLevelRequest.Ignored, rig.Game.PlayLevel(2));
        Assert.Equal(EnumLevelState.Started, GameManager._levelState);
        Assert.True(rig.Host.RunUntil(() => GameManager._levelState == EnumLevelState.InProgress, 1f));
        Assert.Equal(1, rig.Creations);
        Assert.Equal(1, GameManager._currentLevel);

        var level = rig.Level;
        Assert.True(level.SceneObject.ActiveInHierarchy);
        // The scale sits on the level manager's object, the parent of the created levels, so
        // positions inside a level are scaled with it.
        Assert.Equal(new Vector3(LevelManager.LevelScale), rig.Levels.Transform.LocalScale);
        Assert.Equal(10, level.currentTime);

        level.WinLevel();
        Assert.Equal(EnumLevelState.Completed, GameManager._levelState);
        level.LoseLevel(); // a second end of the same level changes nothing
        Assert.Equal(EnumLevelState.Completed, GameManager._levelState);

        Assert.Equal(EnumLevelRequest.Accepted, rig.Game.PlayLevelNext());
        Assert.Equal(2, GameManager._currentLevel);
        // Waiting for InProgress would fail here, since level 2 goes from Started straight to
        // Pause.
        Assert.True(rig.Host.RunUntil(() => GameManager._levelState != EnumLevelState.Started, 1f));
        // The finished level must be gone by the time its successor has started.
        Assert.True(level.IsDestroyed);
        Assert.Equal(EnumLevelState.Pause, GameManager._levelState); // level 2 has no time at all

        Assert.Equal(EnumLevelRequest.Accepted, rig.Game.PlayLevelCurrent()); // replay from the time-up offer
        Assert.True(rig.Host.RunUntil(() => GameManager._levelState != EnumLevelState.Started, 1f));
        // Level 1, level 2 and the replay of level 2 make three; the ignored requests added none.
        Assert.Equal(3, rig.Creations);
        // Only the replay is left under the level manager, so both earlier levels were removed.
        Assert.Single(rig.Levels.SceneObject.Children);
    }

    /// <summary>
    /// The repeated 1 is dropped, which leaves two playable numbers: 1 plays ID 2 and 2 plays ID 1.
    /// Number 9 lies beyond them and falls back to the first, ID 2 again.
    /// </summary>
    [Fact]
    public void The_order_list_decides_which_level_a_number_plays_and_numbers_outside_it_play_the_first()
    {
        using var rig = new FlowRig(order: "2,1,1");
        Assert.Equal(new[] { 2, 1 }, rig.Levels.OrderList());
        Assert.Equal(0, rig.Play(1).currentTime); // ID 2: the level without time
        // _DataLevels is indexed from 0 by ID and not by level number, so ID 2 is at index 1.
        Assert.Equal(rig.Levels._DataLevels[1], rig.Level._DataLevel);
        rig.Game.PlayLevel(9);
        rig.Host.RunUntil(() => GameManager._levelState != EnumLevelState.Started, 1f);
        Assert.Equal(rig.Levels._DataLevels[1], rig.Level._DataLevel);
    }

    [Fact]
    public void Continuing_from_the_last_level_plays_level_one()
    {
        // Number 3 plays ID 2 and number 1 plays ID 3, so the step from the last number back to 1
        // needs the third template.
        using var rig = new FlowRig(order: "3,1,2", thirdHasTemplate: true);
        rig.Play(3);
        Assert.Equal(rig.Levels._DataLevels[1], rig.Level._DataLevel);
        rig.Level.WinLevel();
        Assert.Equal(EnumLevelRequest.Accepted, rig.Game.PlayLevelNext());
        Assert.Equal(1, GameManager._currentLevel);
        rig.Host.RunUntil(() => GameManager._levelState != EnumLevelState.Started, 1f);
        // Number 1 stands for ID 3 in this order, hence index 2.
        Assert.Equal(rig.Levels._DataLevels[2], rig.Level._DataLevel);
    }

    [Fact]
    public void A_level_without_a_template_does_not_start_and_changes_nothing()
    {
        using var rig = new FlowRig();
        Assert.False(rig.Levels.CanCreateLevel(3));
        Assert.Equal(EnumLevelRequest.NoTemplate, rig.Game.PlayLevel(3));
        // Gives a start that was wrongly put off to a later frame time to show itself.
        rig.Host.Step(0.2f);
        Assert.Equal(EnumLevelState.Selected, GameManager._levelState);
        Assert.Equal(0, GameManager._currentLevel);
        Assert.False(LevelManager.HasLevel);
        // Asking the level manager directly meets the same refusal as going through GameManager.
        Assert.Equal(EnumLevelRequest.NoTemplate, rig.Levels.CreateLevel(3));
    }

    [Fact]
    public void Exiting_while_the_level_runs_stops_its_timer_for_good()
    {
        using var rig = new FlowRig();
        var level = rig.Play(1);
        rig.Host.Step(2.5f);
        // Two whole seconds have passed out of 2.5, so 10 has become 8.
        Assert.Equal(8, level.currentTime);
        rig.Game.ExitLevel();
        Assert.Equal(EnumLevelState.Selected, GameManager._levelState);
        rig.Host.Step(0.5f);
        Assert.True(level.IsDestroyed);
        // Puts the state back to running by force: a timer that was merely held by the state would
        // go on counting now, and the 3 seconds below would show it.
        rig.Game.SetLevelState(EnumLevelState.InProgress);
        rig.Host.Step(3f);
        Assert.Equal(8, level.currentTime);
        Assert.Empty(rig.Levels.SceneObject.Children);
    }

    /// <summary>
    /// Does not call the base, so no real popup opens; it therefore has to set the popup state
    /// itself.
    /// </summary>
    private sealed class RecordingPopup : PopupNoInterNet
    {
        public int shows, hides;
        public override void Show(object? data) { shows++; SetCurrentPopupState(EnumPopupState.Shown); }
        public override void Hide() { hides++; SetCurrentPopupState(EnumPopupState.Hidden); }
    }

    [Fact]
    public void The_connectivity_watch_shows_the_popup_within_five_seconds_and_hides_it_when_the_network_returns()
    {
        using var rig = new FlowRig();
        var popup = Runtime.Current.Scenes.Active.Add("NoNet").AddComponent<RecordingPopup>();
        // The rig's scene has neither a UI nor a start-up object, so the test supplies the UI
        // instance and the loaded flag itself.
        UiManager.instance = Runtime.Current.Scenes.Active.Add("Ui").AddComponent(new UiManager { _popupNoInterNet = popup });
        InitGame.config_loaded = true;
        rig.Host.Frame();
        rig.Host.Step(1.1f);
        Assert.Equal(0, popup.shows);
        rig.Host.Runtime.Network.Simulate(false);
        // Five seconds is the longest the watch may take to notice the change, in either
        // direction.
        rig.Host.Step(5f);
        Assert.Equal(1, popup.shows);
        rig.Host.Step(10f);
        Assert.Equal(1, popup.shows); // already shown: not shown again
        rig.Host.Runtime.Network.Simulate(true);
        rig.Host.Step(5f);
        Assert.Equal(1, popup.hides);
    }
}
