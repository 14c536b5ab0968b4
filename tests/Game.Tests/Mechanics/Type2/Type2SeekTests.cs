/*
 * Plays the small level of SeekRig through presses, moves and wheel steps, and checks what the
 * player would see. Each test boots its own rig and calls Play first, which returns once the level
 * takes input and the curtain is gone. From there the tests follow a find from the tap to the
 * counter, the narration and the win, then the storage, the hint and the camera. Effects that take
 * time are checked by stepping the host's clock to moments before and after they should end.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Mechanics.Type2;

/// <summary>The rules every seek level shares, on a small picture played through the scripted pointer: a thing
/// counts once, empty picture answers with the wrong-tap effect, a stored thing waits for its storage, the counter,
/// the colour picture and the win, and the hint that follows the level's own rule.</summary>
public class Type2SeekTests
{
    /// <summary>
    /// Counts the calls and ignores their length, so a test can tell one vibration from two.
    /// </summary>
    private sealed class CountingVibrator : IVibrator
    {
        public int count;
        public void Vibrate(int milliseconds) => count++;
    }

    [Fact]
    public void A_thing_counts_once_and_a_second_tap_only_shakes_its_mark()
    {
        using var rig = new SeekRig();
        var level = rig.Play();
        Assert.Same(level, Type_2_Level.instance);
        Assert.Equal("0/3", rig.Counter);
        var vibrator = new CountingVibrator();
        // Put in place and switched on before the first press, so that the find below is counted
        // whatever the setting was.
        SoundMiniGame.instance!.vibrator = vibrator;
        SoundMiniGame.instance.IsVibrateOn = true;
        var ball = rig.Obj<Type_2_SeekObject>("Ball");
        var mark = ball.tLastSelect!;
        Assert.False(mark.SceneObject.ActiveSelf);

        // Read before the press and compared while the finger is still down, since a lift would
        // show only between press and release.
        int order = ball._Icon!.SortingOrder;
        rig.Host.PressAt(HeadlessHost.PointOf(ball.SceneObject));
        Assert.Equal(order, ball._Icon.SortingOrder); // not lifted above what may cover it
        rig.Host.Release();
        Assert.True(ball._isSelect);
        Assert.True(mark.SceneObject.ActiveSelf);
        Assert.Equal("1/3", rig.Counter);
        // The ball has id 1 and its texts are in step 0, so the narration is the translation of
        // "desc ball". The list is compared whole, which also rules out a second telling.
        Assert.Equal(new[] { Loc.Translate("desc ball") }, level.narrated);
        Assert.Equal(1, vibrator.count);
        // The burst plays where the finger is.
        var burst = level._particleShowObj!;
        Assert.True(burst.IsAlive);
        Assert.True(Vector2.Distance(HeadlessHost.PointOf(ball.SceneObject), burst.Transform.Position.XY()) < 0.05f);

        rig.Host.Step(0.6f);
        // The rest position is read 0.6 s after the find rather than in its frame, and the shaking
        // and the return are both measured against it.
        var rest = mark.Position;
        rig.Host.Tap(ball.SceneObject);
        rig.Host.Step(0.05f);
        Assert.NotEqual(rest, mark.Position); // shaking
        rig.Host.Tap(ball.SceneObject);       // a second shake during the first starts again from the rest
        rig.Host.Step(0.4f);
        Assert.True(Vector3.Distance(rest, mark.Position) < 1e-4f, "the mark did not come back to rest");
        Assert.Equal("1/3", rig.Counter);
        Assert.Equal(1, level.numberObj);
        Assert.Single(level.narrated);
        Assert.Equal(1, vibrator.count);

        // A level's own objects may report to it directly: a thing found already still counts once.
        level.AddRequiredAction(ball);
        // The direct report skips the tap and its checks, so it is the level itself that must
        // refuse to count the ball again.
        Assert.Equal(1, level.numberObj);
        Assert.Single(level.narrated);
    }

    /// <summary>
    /// Each row gives a press and whether the wrong-tap effect must show. The test reads the
    /// wording itself: "half" and "one pixel" choose the movement and the place names choose the
    /// point, so a reworded row can silently become a still press on empty picture.
    /// </summary>
    public static TheoryData<string, bool> Presses() => new()
    {
        { "still on empty picture", true },
        { "on empty picture, moved half a pixel", true },
        { "on empty picture, moved one pixel", false },
        { "on scenery that takes presses", false },
        { "on a thing", false },
        { "on a storage", false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Only_a_still_press_on_empty_picture_shows_the_wrong_tap_effect_and_it_counts_nothing(string press, bool shown)
    {
        using var rig = new SeekRig();
        var level = rig.Play();
        var pool = ObjectPool.instance!;
        var at = press switch
        {
            "on scenery that takes presses" => rig.World(SeekRig.RockAt),
            "on a thing" => rig.World(SeekRig.BallAt),
            "on a storage" => rig.World(SeekRig.BoxAt),
            _ => rig.World(SeekRig.EmptyAt),
        };
        // The movement limit is in screen pixels, so the world point is converted first and the
        // finger is moved on the screen.
        var screen = rig.Host.WorldToScreen(at);
        rig.Host.PressScreen(screen);
        // The two moves enclose the limit: 0.5 pixel is still a tap, 1 pixel is not.
        if (press.Contains("half", StringComparison.Ordinal)) rig.Host.MoveScreen(screen + new Vector2(0.5f, 0));
        if (press.Contains("one pixel", StringComparison.Ordinal)) rig.Host.MoveScreen(screen + new Vector2(1f, 0));
        rig.Host.ReleaseScreen();

        // Only effects in sight count, so an object that is switched off but still listed would
        // not be taken for a shown one.
        var effects = pool.parWrongChoice!.actives.Where(o => o.ActiveSelf).ToList();
        if (!shown)
        {
            // The checks after this hold for a wrong tap only: the press on the ball, for one,
            // finds it, and the counter no longer reads 0/3.
            Assert.Empty(effects);
            return;
        }
        var effect = Assert.Single(effects);
        Assert.True(Vector2.Distance(at, effect.Transform.Position.XY()) < 0.01f);
        Assert.Equal(0, level.numberObj);
        Assert.Equal("0/3", rig.Counter);
        Assert.Empty(level.narrated);
        // Looks 0.1 s before the effect's time is up and 0.1 s after it, so a change to
        // EffectSeconds moves both checks along.
        rig.Host.Step(Type_2_InputSeek.EffectSeconds - 0.1f);
        Assert.True(effect.ActiveSelf);
        rig.Host.Step(0.2f);
        Assert.False(effect.ActiveSelf);
        // Hiding the effect is not enough; it must also leave the pool's list of those in use.
        Assert.Empty(pool.parWrongChoice.actives);
    }

    [Fact]
    public void A_stored_thing_cannot_be_found_before_its_storage_opens_even_when_shown()
    {
        using var rig = new SeekRig();
        var level = rig.Play();
        var key = rig.Obj<Type_2_SeekObject>("Key");
        var box = rig.Obj<Type_2_StorObject>("Box");
        Assert.Equal(EnumObjectState.Stored, key.currentState);
        Assert.False(key.SceneObject.ActiveSelf);
        // The box and the key lie at the same point, so the box is hidden to let the tap reach the
        // key. The key's state stays Stored, and that alone must stop the find.
        box.SceneObject.SetActive(false);
        key.SceneObject.SetActive(true); // in sight, but still inside
        rig.Host.Tap(key.SceneObject);
        Assert.False(key._isSelect);
        Assert.Equal("0/3", rig.Counter);
        Assert.Empty(level.narrated);
    }

    [Fact]
    public void A_storage_holds_the_picture_still_while_pressed_and_opens_on_release_to_a_thing_found_by_the_next_tap()
    {
        using var rig = new SeekRig();
        var level = rig.Play();
        var key = rig.Obj<Type_2_SeekObject>("Key");
        var box = rig.Obj<Type_2_StorObject>("Box");
        var camera = rig.Controller;

        int order = box._Icon!.SortingOrder;
        rig.Host.PressAt(rig.World(SeekRig.BoxAt));
        // With its controller off, the camera cannot pan while the finger is on the box; the
        // release has to switch it on again.
        Assert.False(camera.Enabled);
        Assert.Equal(order, box._Icon.SortingOrder); // never lifted above what lies in front of it
        rig.Host.Release();
        Assert.True(camera.Enabled);
        Assert.False(box.SceneObject.ActiveSelf);
        Assert.True(key.SceneObject.ActiveSelf);
        Assert.Equal(EnumObjectState.Usable, key.currentState);
        // Being visible and Usable would not do: without an enabled collider the next tap could
        // not hit the key.
        Assert.True(key._coll2D!.Enabled);
        Assert.False(key._isSelect); // opening is not finding
        Assert.Equal("0/3", rig.Counter);

        rig.Host.Tap(key.SceneObject);
        Assert.True(key._isSelect);
        Assert.Equal("1/3", rig.Counter);
        Assert.Equal(new[] { Loc.Translate("desc key") }, level.narrated);
    }

    [Fact]
    public void A_storage_pressed_when_a_popup_pauses_play_before_the_release_gives_panning_back()
    {
        using var rig = new SeekRig();
        var level = rig.Play();
        rig.Host.PressAt(rig.World(SeekRig.BoxAt));
        Assert.False(rig.Controller.Enabled);
        // The order matters: the press has already switched panning off, and the pause comes
        // before the release that would normally give it back. Left off, the picture could no
        // longer be dragged after the popup closes.
        level.ShowHint(); // the hint popup pauses play under the finger
        rig.Host.Release();
        Assert.True(rig.Controller.Enabled);
        Assert.True(rig.Obj<Type_2_StorObject>("Box").SceneObject.ActiveSelf); // the release did not open it
    }

    [Fact]
    public void The_last_find_fades_the_colour_picture_in_and_wins_in_the_same_frame()
    {
        using var rig = new SeekRig();
        var level = rig.Play();
        var w = rig.Walk;
        // Finds two of the three things and stops with the cup brought into view but not tapped,
        // so the last find can be watched on its own. The key can be sought only once the box has
        // opened, hence the wait between them.
        rig.Run(new[] { w.Seek("Ball"), w.Tap("Box"), w.UntilUsable("Key"), w.Seek("Key"), w.PanTo("Cup") });
        Assert.Equal("2/3", rig.Counter);
        Assert.False(level._colorPicture!.SceneObject.ActiveSelf);
        Assert.NotEmpty(level._colorParts);
        Assert.All(level._colorParts, r => Assert.False(r.SceneObject.ActiveSelf));
        Assert.Equal(0, level.winCalls);

        var cup = rig.Obj<Type_2_SeekObject>("Cup");
        rig.Host.Tap(cup.SceneObject);
        // No Step stands between the tap and these checks, so the win may not wait for the fade.
        Assert.Equal(1, level.winCalls);
        Assert.Equal(EnumLevelState.Completed, GameManager._levelState);
        Assert.Equal("3/3", rig.Counter);
        var colour = level._colorPicture;
        Assert.True(colour.SceneObject.ActiveSelf);
        // Follows the fade at three moments: at most 0.2 right after the tap, between 0.6 and 0.99
        // half a second later, and full at 1.1 s.
        Assert.InRange(colour.Alpha, 0f, 0.2f);
        rig.Host.Step(0.5f);
        Assert.InRange(colour.Alpha, 0.6f, 0.99f);
        rig.Host.Step(0.6f);
        Assert.Equal(1f, colour.Alpha, 3);
        Assert.All(level._colorParts, r => Assert.Equal(1f, r.Alpha, 3));
        // The level is complete at once, but the win screen may open later, so it gets up to 8 s.
        Assert.True(rig.Host.RunUntil(() => UiManager.instance!._PopupWinGame is { IsOpen: true }, 8f), "no win screen");
    }

    [Fact]
    public void The_hint_follows_the_levels_rule_and_glides_the_camera_only_as_far_as_the_bounds()
    {
        using var rig = new SeekRig();
        var level = rig.Play();
        rig.Host.Tap(rig.Obj<Type_2_SeekObject>("Ball").SceneObject);
        var cup = rig.Obj<Type_2_SeekObject>("Cup");
        var circle = rig.Root.Find("Hint Circle")!;

        // The key is still in its box, so this level's rule passes it by and points at the cup far down.
        level.ShowHint();
        var popup = PopupHint.instance!;
        Assert.True(popup.IsOpen);
        // The cup has id 2 and its texts are in step 1, so the popup shows the number 2 followed
        // by "tut cup".
        Assert.Equal("2: " + Loc.Translate("tut cup"), popup._txtDescribes!.Text);
        // Runs a little past the glide's length, so the camera is measured at rest.
        rig.Host.Step(Type_2_Level.HintCameraSeconds + 0.2f);
        var cam = rig.Camera.Transform.Position.XY();
        var cupAt = cup.Position.XY();
        // The expected place comes from the controller's own clamping of the cup's position, so it
        // holds for whatever view size the window gives.
        Assert.True(Vector2.Distance(rig.Controller.CalculateClampedTargetPosition(new Vector3(cupAt, 0)).XY(), cam) < 0.02f);
        // Proves that the bounds did cut the glide short; otherwise the check above would also
        // pass for a camera standing right on the cup.
        Assert.True(Vector2.Distance(cupAt, cam) > 1f, "the cup lies beyond where the bounds let the camera go");
        AssertViewInsidePicture(rig);
        Assert.False(circle.ActiveSelf); // not before the popup is closed

        popup.Hide();
        Assert.True(rig.Host.RunUntil(() => circle.ActiveSelf, 2f), "the circle never showed");
        Assert.True(Vector2.Distance(cupAt, circle.Transform.Position.XY()) < 0.01f);

        // With the box open the rule's next thing is the key, first in the list; finding it puts the circle away.
        rig.Run(new[] { rig.Walk.Tap("Box"), rig.Walk.UntilUsable("Key") });
        level.ShowHint();
        // The box is open, so the key is Usable and no longer skipped. It stands before the cup in
        // the wired list and has id 3, hence "3: " and the text of step 2.
        Assert.Equal("3: " + Loc.Translate("tut key"), popup._txtDescribes!.Text);
        popup.Hide();
        Assert.True(rig.Host.RunUntil(() => circle.ActiveSelf, 2f), "the circle never showed on the key");
        rig.Run(new[] { rig.Walk.Seek("Key") });
        Assert.False(circle.ActiveSelf);
    }

    [Fact]
    public void A_find_while_the_circle_waits_for_the_popup_cancels_it()
    {
        using var rig = new SeekRig();
        var level = rig.Play();
        var circle = rig.Root.Find("Hint Circle")!;
        level.ShowHint(); // the ball
        // The find is made by a direct call because the open popup pauses play and a tap would not
        // reach the ball.
        rig.Obj<Type_2_SeekObject>("Ball").ActionsObject();
        PopupHint.instance!.Hide();
        rig.Host.Step(1f);
        Assert.False(circle.ActiveSelf);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void Panning_and_wheel_zoom_never_show_past_the_picture_at_any_window_size(int width, int height)
    {
        using var rig = new SeekRig(width, height);
        rig.Play();
        var host = rig.Host;
        var cam = rig.Camera;
        var (pmin, pmax) = rig.PictureRect;
        // Each extreme starts at the far wrong end, so the first Check replaces it with a real
        // value.
        var reached = (minX: float.MaxValue, maxX: float.MinValue, minY: float.MaxValue, maxY: float.MinValue, size: float.MaxValue);
        // Runs after every pointer move and every frame, so a view that slips past the edge for a
        // single frame fails too. It also records how far the camera has got, for the checks at
        // the end.
        void Check()
        {
            AssertViewInsidePicture(rig);
            Assert.InRange(cam.OrthographicSize, SeekRig.MinZoom - 1e-3f, SeekRig.MaxZoom + 1e-3f);
            var (vmin, vmax) = cam.WorldRect;
            reached = (MathF.Min(reached.minX, vmin.X), MathF.Max(reached.maxX, vmax.X), MathF.Min(reached.minY, vmin.Y),
                MathF.Max(reached.maxY, vmax.Y), MathF.Min(reached.size, cam.OrthographicSize));
        }
        // One drag of the picture by a share of the view, in screen pixels of this window.
        float px = cam.WorldToScreen(new Vector2(1, 0)).X - cam.WorldToScreen(Vector2.Zero).X; // pixels per world unit
        // The pixel scale px is taken once, before any zoom, so a drag keeps its length on the
        // screen and covers less of the world when zoomed in.
        void Drag(Vector2 byWorld)
        {
            var from = cam.WorldToScreen(cam.Transform.Position.XY());
            host.PressScreen(from);
            Check();
            // Twelve equal moves, as a finger would make. Y is negated because screen y grows
            // downward and world y upward.
            for (int i = 1; i <= 12; i++) { host.MoveScreen(from + new Vector2(byWorld.X, -byWorld.Y) * px * i / 12f); Check(); }
            // The finger stays down for 30 more frames, so camera movement that lags behind it is
            // checked as well.
            for (int i = 0; i < 30; i++) { host.Frame(); Check(); }
            host.ReleaseScreen();
            Check();
        }
        void Wheel(Vector2 viewShare, float steps)
        {
            // A share of (0, 0) is the lower left corner of the current view and (1, 1) the upper
            // right, so the pointer's place does not depend on the zoom.
            var (vmin, vmax) = cam.WorldRect;
            var at = cam.WorldToScreen(vmin + (vmax - vmin) * viewShare);
            // Turns the wheel one notch at a time, with the sign as direction: negative steps zoom
            // in, positive ones out. The 40 frames after it let a gradual zoom run on under Check.
            for (int i = 0; i < Math.Abs(steps); i++) { host.WheelScreen(at, MathF.Sign(steps)); Check(); }
            for (int i = 0; i < 40; i++) { host.Frame(); Check(); }
        }

        var directions = new[] { new Vector2(1, 0), new Vector2(-1, 0), new Vector2(0, 1), new Vector2(0, -1), new Vector2(1, 1), new Vector2(-1, -1) };
        foreach (var d in directions) for (int k = 0; k < 5; k++) Drag(d * 5f); // the picture drags the other way, the view this way
        Wheel(new Vector2(0.95f, 0.95f), -15);  // in, toward the top right corner
        foreach (var d in directions) for (int k = 0; k < 6; k++) Drag(d * 3f);
        Wheel(new Vector2(0.05f, 0.15f), 25);   // out again past the widest view, at the bottom left above the banner
        Wheel(new Vector2(0.05f, 0.95f), -25);  // and in past the closest
        foreach (var d in directions) for (int k = 0; k < 6; k++) Drag(d * 3f);

        // It did go everywhere: each edge of the picture was reached, and the closest zoom.
        Assert.Equal(pmin.X, reached.minX, 1);
        Assert.Equal(pmax.X, reached.maxX, 1);
        Assert.Equal(pmin.Y, reached.minY, 1);
        Assert.Equal(pmax.Y, reached.maxY, 1);
        // The wheel was turned further than needed, so the closest size must be MinZoom itself,
        // neither short of it nor past it.
        Assert.Equal(SeekRig.MinZoom, reached.size, 2);
    }

    /// <summary>
    /// Compares the lower left and upper right corners of view and picture. Touching an edge is
    /// allowed, and 0.001 units are granted for float rounding.
    /// </summary>
    private static void AssertViewInsidePicture(SeekRig rig)
    {
        var (vmin, vmax) = rig.Camera.WorldRect;
        var (pmin, pmax) = rig.PictureRect;
        const float e = 1e-3f;
        Assert.True(vmin.X >= pmin.X - e && vmin.Y >= pmin.Y - e && vmax.X <= pmax.X + e && vmax.Y <= pmax.Y + e,
            $"the view {vmin}..{vmax} shows past the picture {pmin}..{pmax}");
    }
}
