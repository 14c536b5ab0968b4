/*
 * Drives the camera controller with simulated fingers and wheel, then compares the camera's
 * position and size with worked-out values. Bare supplies only a camera and a controller, which
 * suits the geometry cases; CameraRig plays PanLevel through the real game flow, for held objects,
 * hints, cards and the level's end. After most input a test steps time, because panning and
 * zooming are spread over frames. The last case leaves the controller out and runs
 * CameraMoveSmooth through a small driver component.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Util;

/// <summary>The camera of a level larger than the view: pan within bounds with its dead zone, wheel zoom toward the
/// pointer, pinch, hints that glide to a thing, interaction switched off by a held object and by the level's end.</summary>
public class CameraTests
{
    /// <summary>A bare scene: a camera and a controller on it, no game flow.</summary>
    private static (HeadlessHost host, Camera cam, CameraController controller) Bare(float size, float minZoom = 2f, float maxZoom = 10f)
    {
        // The window's aspect is 540 / 960 = 0.5625, so at size 7 the view reaches 7 units up and
        // down and 3.9375 to each side. The caller owns the host and must dispose it.
        var host = new HeadlessHost(new RuntimeOptions { RethrowHookFaults = true, ScreenWidth = 540, ScreenHeight = 960 });
        var camObj = new SceneObject("Camera") { Tag = "MainCamera" };
        var cam = camObj.AddComponent(new Camera { OrthographicSize = size });
        camObj.Transform.Position = new Vector3(0, 0, -10);
        host.Runtime.Scenes.Active.Add(camObj);
        var o = new SceneObject("Controller");
        var zoom = o.AddComponent(new CameraZoomSmooth { ZoomClamp = true, WheelSensitivity = 0.1f });
        var controller = o.AddComponent(new CameraController
        {
            _cam = cam, minZoom = minZoom, maxZoom = maxZoom, minBounds = new Vector2(-20, -14), maxBounds = new Vector2(20, 14),
            _cameraZoomSmooth = zoom,
        });
        host.Runtime.Scenes.Active.Add(o);
        // One frame has to pass before the tuple is returned: callers read the clamped size
        // straight away, without stepping first.
        host.Frame();
        return (host, cam, controller);
    }

    [Theory]
    [InlineData(12f, 10f)]
    [InlineData(1f, 2f)]
    [InlineData(7f, 7f)]
    public void The_camera_starts_inside_the_zoom_range(float size, float expected)
    {
        var (host, cam, _) = Bare(size);
        // A deconstructed tuple cannot be declared with using, so a second variable takes over
        // disposing the host.
        using var _h = host;
        Assert.Equal(expected, cam.OrthographicSize, 4);
        host.Step(0.5f);
        Assert.Equal(expected, cam.OrthographicSize, 4); // and the zoom driver leaves it there
    }

    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.7f, true)]
    public void A_drag_moves_the_view_only_beyond_half_a_unit(float distance, bool moves)
    {
        var (host, cam, _) = Bare(7f);
        using var _h = host;
        var start = cam.Transform.Position;
        var grab = new Vector2(1, 1);
        var screen = cam.WorldToScreen(grab);
        host.PressScreen(screen);
        // Both screen points are worked out while the camera is still at its start. Converting
        // them after the view had moved would give a different finger path.
        host.MoveScreen(cam.WorldToScreen(grab + new Vector2(-distance, 0)));
        host.Step(1f);
        host.ReleaseScreen();
        float moved = cam.Transform.Position.X - start.X;
        // With a drag of 0.7 the view has to make up 0.7 - 0.5 = 0.2 units; 0.15 leaves room for
        // the smoothing not having quite arrived.
        if (moves) Assert.InRange(moved, 0.15f, distance); // follows until the grabbed point is within 0.5 again
        else Assert.Equal(0f, moved);
    }

    [Fact]
    public void Panning_far_stops_at_the_bounds_on_both_axes()
    {
        var (host, cam, controller) = Bare(7f);
        using var _h = host;
        // Drag the picture left and down again and again: the view goes right and up until the bounds hold it.
        for (int i = 0; i < 8; i++)
        {
            // Each pass drags 300 pixels on both axes, and at 14 / 960 units a pixel that is 4.375
            // units, less the dead zone. Eight passes are therefore well beyond the 16.06 units to
            // the right limit and the 8.5 to the upper one. Screen Y grows downwards, so adding to
            // it moves the finger down.
            var from = new Vector2(400, 300);
            host.PressScreen(from);
            for (int k = 1; k <= 10; k++) host.MoveScreen(from + new Vector2(-30 * k, 30 * k));
            host.Step(0.5f);
            host.ReleaseScreen();
        }
        float horz = 7f * cam.Aspect;
        Assert.Equal(20f - horz, cam.Transform.Position.X, 3);
        Assert.Equal(14f - (7f - 1.5f), cam.Transform.Position.Y, 3); // the view may show 1.5 units past top and bottom
        Assert.Equal(controller.maxX, cam.Transform.Position.X, 3);
        Assert.Equal(-10f, cam.Transform.Position.Z);
    }

    [Fact]
    public void A_level_narrower_than_the_view_is_centred_and_crossed_limits_take_the_lower_one()
    {
        var (host, cam, controller) = Bare(7f);
        using var _h = host;
        // The bounds change with no frame in between, so the call itself must work the limits out
        // again: with the old bounds, 40 units wide, an x of 10 would pass unclamped instead of
        // giving 0.
        controller.minBounds = new Vector2(-3, -4);
        controller.maxBounds = new Vector2(3, 4);
        var p = controller.CalculateClampedTargetPosition(new Vector3(10, -10, 0));
        Assert.Equal(0f, p.X); // bounds 6 wide under a view 7.9 wide
        Assert.Equal(controller.minY, p.Y); // minY −4 + 5.5 is above maxY 4 − 5.5: the lower limit wins
        // The target came in with Z 0; the result carries -10, the depth at which Bare placed the
        // camera.
        Assert.Equal(-10f, p.Z);
    }

    [Fact]
    public void The_wheel_zooms_toward_the_pointer_and_not_through_the_interface()
    {
        var (host, cam, controller) = Bare(8f);
        using var _h = host;
        var point = new Vector2(2f, 3f);
        var screen = cam.WorldToScreen(point);
        for (int i = 0; i < 3; i++) host.WheelScreen(screen, 1f);
        host.Step(1.5f);
        // Each notch inwards multiplies the size by 1 - 0.1, so three give 8 × 0.729 = 5.832.
        Assert.Equal(8f * MathF.Pow(0.9f, 3), cam.OrthographicSize, 3);
        Assert.True(Vector2.Distance(point, cam.ScreenToWorld(screen)) < 1e-3f, $"the point moved to {cam.ScreenToWorld(screen)}");

        // Zooming out has to be the exact inverse of zooming in: 5.832 / 0.729 = 8, whereas
        // multiplying by 1.1 three times would end at about 7.76. It also shows that one event of
        // three notches counts the same as three events of one.
        host.WheelScreen(screen, -3f);
        host.Step(1.5f);
        Assert.Equal(8f, cam.OrthographicSize, 3);
        Assert.True(Vector2.Distance(point, cam.ScreenToWorld(screen)) < 1e-3f);

        // Over an interface element the wheel belongs to the interface.
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        host.Runtime.Scenes.Active.Add(canvas.SceneObject);
        var panel = UiBuild.Rect(canvas.SceneObject, "Panel", UiBuild.Center, Vector2.Zero, new Vector2(1080, 1920));
        UiBuild.Image(panel, "ui/white");
        host.Frame();
        // Three notches reaching the camera would shrink the size to 5.832 again, so an unchanged
        // 8 proves the panel kept them.
        host.WheelScreen(screen, 3f);
        host.Step(1f);
        Assert.Equal(8f, cam.OrthographicSize, 3);
        _ = controller;
    }

    [Fact]
    public void A_pinch_zooms_about_the_middle_within_the_range()
    {
        var (host, cam, _) = Bare(8f, minZoom: 4f);
        using var _h = host;
        var centre = cam.Transform.Position.XY();
        for (int i = 0; i < 5; i++) host.PinchScreen(new Vector2(270, 480), 0.1f); // fingers 1.1^5 ≈ 1.61 times apart
        host.Step(1.5f);
        Assert.Equal(8f / MathF.Pow(1.1f, 5), cam.OrthographicSize, 3);
        // The pinch is centred on (270, 480), the middle of the window, so zooming about that
        // point must leave the camera where it was.
        Assert.True(Vector2.Distance(centre, cam.Transform.Position.XY()) < 1e-4f);
        // Twenty more spreads would take the size from about 4.97 down to about 0.74, far below
        // the minimum of 4.
        for (int i = 0; i < 20; i++) host.PinchScreen(new Vector2(270, 480), 0.1f);
        host.Step(1.5f);
        Assert.Equal(4f, cam.OrthographicSize, 3); // clamped to the smallest size
    }

    [Fact]
    public void Interaction_switched_off_stops_panning_and_zooming_and_a_held_object_switches_it_off()
    {
        using var rig = new CameraRig();
        rig.Play();
        var controller = rig.Controller;
        controller.SetInteract(false);
        Assert.False(controller.Enabled);
        var before = rig.CameraAt;
        rig.Host.Drag(rig.Level.SceneObject.Find("Sky")!, rig.CameraAt + new Vector2(3, 0));
        // The pointer is 180 pixels above the window's middle, so a zoom toward it would pull the
        // camera's position as well; the comparison below thus covers the wheel along with the
        // drag.
        rig.Host.WheelScreen(new Vector2(270, 300), 3f);
        rig.Host.Step(0.5f);
        Assert.Equal(before, rig.CameraAt);
        controller.SetInteract(true);

        // Holding the fish: the fish follows the finger and the picture stays put; on release both are back to normal.
        rig.Run(new[] { rig.Walk.PanTo("Fish") });
        // The position is taken again because panning to the fish, which lies far to the left at x
        // -9, has moved the view.
        before = rig.CameraAt;
        var fish = rig.Level.SceneObject.Find("Fish")!;
        var from = HeadlessHost.PointOf(fish);
        rig.Host.PressAt(from);
        // PanFish switches interaction off in its own mouse-down hook, through
        // CameraController.Current, and on again in its mouse-up hook.
        Assert.False(controller._canInteract);
        // The finger travels 20 × 0.1 = 2 units, four times the dead zone, so a camera still
        // listening would certainly have panned.
        for (int i = 1; i <= 20; i++) rig.Host.MoveTo(from + new Vector2(0.1f * i, 0));
        rig.Host.Step(0.5f);
        Assert.Equal(before, rig.CameraAt);
        Assert.True(fish.Transform.Position.X > from.X + 1.5f);
        rig.Host.Release();
        Assert.True(controller._canInteract && controller.Enabled);
    }

    [Fact]
    public void A_hint_near_the_right_bound_moves_the_camera_only_as_far_as_maxX()
    {
        using var rig = new CameraRig();
        var level = rig.Play();
        // The game's own opening zoom (from one size up back to the base size) is not held up by the zoom driver.
        Assert.Equal(rig.Game._originSizeCam, rig.Camera.OrthographicSize, 3);
        // Nothing is done yet, so the hint picks the key. The glide is asked to last 0.5 seconds,
        // and the step of 0.7 lets it finish.
        level.ShowHint();
        rig.Host.Step(0.7f);
        // The level is drawn scaled; its bounds scale with it.
        var key = HeadlessHost.PointOf(rig.Level.SceneObject.Find("Key")!);
        var (_, max) = rig.Controller.WorldBounds();
        Assert.Equal(max.X - rig.Camera.HalfWidth, rig.Controller.maxX, 3);
        // The key must lie clearly beyond the limit, or the camera would stop at the key itself
        // and the clamp would go untested.
        Assert.True(rig.Controller.maxX < key.X - 1f);
        Assert.Equal(rig.Controller.maxX, rig.CameraAt.X, 3);
        Assert.Equal(rig.Controller.maxY, rig.CameraAt.Y, 3);
    }

    [Fact]
    public void The_walkthrough_pans_to_what_is_off_the_view_zooms_and_plays_a_card_onto_the_cat_to_win()
    {
        using var rig = new CameraRig();
        var level = rig.Play();
        // Fetched before the steps run, because rig.Controller looks up the current level at each
        // call and the level ends during the run.
        var control = rig.Controller.SceneObject;
        var steps = new List<string>();
        var seen = new List<Vector2>();
        // Select is lazy, so the lambda runs when the player asks for a step, before that step is
        // played. Hence seen[1] is the view left behind by the tap on the key, and seen[4] the
        // view after the fish was dragged to the cat.
        var player = CameraRig.Walkthrough(rig.Walk).Select(s => { steps.Add(s.Label); seen.Add(rig.CameraAt); return s; });
        rig.Run(player);
        Assert.Equal(new[] { "key", "fish", "card" }, level.done);
        Assert.True(seen[1].X > 6f, $"the key is far right: the view went there to tap it (it was at {seen[1]})");
        Assert.True(seen[4].X < -4f, $"the fish and the cat are far left (the view was at {seen[4]})");
        // PanLevel calls WinLevel half a second after the third report, which the closing
        // one-second wait of the walkthrough covers.
        Assert.Equal(1, level.winCalls);
        // The level's end switches the controller off and the camera glides home.
        Assert.False(control.ActiveSelf);
        rig.Host.Step(1.2f);
        Assert.Equal(new Vector3(0, 0, -10), rig.Camera.Transform.Position);
        Assert.Equal(rig.Game._originSizeCam, rig.Camera.OrthographicSize, 3);
    }

    [Theory]
    [InlineData("tap")]
    [InlineData("hold")]
    public void Touching_the_ghost_loses(string how)
    {
        using var rig = new CameraRig();
        var level = rig.Play();
        // The ghost's report sets lost and schedules LoseLevel 0.5 seconds later, so the wait must
        // be longer than that. Counting exactly one call also shows that a long hold does not
        // report twice.
        rig.Run(new[] { how == "tap" ? rig.Walk.Tap("Ghost") : rig.Walk.Hold("Ghost", 0.6f), rig.Walk.Wait(1f) });
        Assert.Equal(1, level.loseCalls);
        Assert.Equal(0, level.winCalls);
    }

    [Fact]
    public void An_interface_element_is_tapped_at_the_middle_of_its_rectangle_by_name()
    {
        using var rig = new CameraRig();
        rig.Play();
        var hand = rig.Level.parts!.Hand.SceneObject;
        var ok = UiBuild.Rect(hand, "Ok", new Vector2(0.5f, 0.5f), new Vector2(300, 400), new Vector2(160, 120));
        UiBuild.Image(ok, "ui/button");
        int clicks = 0;
        ok.AddComponent<Button>().Clicked += () => clicks++;
        rig.Host.Frame();
        rig.Run(new[] { rig.Walk.TapUi("Ok") });
        Assert.Equal(1, clicks);
        // The lambda both creates the step and runs it, so the exception is caught whether the
        // name is looked up at once or only during play.
        var e = Assert.Throws<InvalidOperationException>(() => rig.Run(new[] { rig.Walk.TapUi("Nowhere") }));
        Assert.Contains("Nowhere", e.Message);
    }

    [Fact]
    public void A_card_dropped_away_from_the_cat_goes_back_to_the_hand_unplayed()
    {
        using var rig = new CameraRig();
        var level = rig.Play();
        var card = rig.Level.parts!.Cards[0];
        var home = card.GetComponent<RectTransform>()!.AnchoredPosition;
        var view = rig.CameraAt;
        // The drop point is three units above the middle of the view, away from the cat.
        rig.Run(new[] { rig.Walk.DragUi(card.GetComponent<RectTransform>()!, new Vector2(rig.CameraAt.X, rig.CameraAt.Y + 3)) });
        Assert.Equal(view, rig.CameraAt); // a press on the hand is the card's, not a pan of the picture
        Assert.False(card.IsPlayed);
        Assert.True(card.SceneObject.ActiveSelf);
        Assert.Equal(home, card.GetComponent<RectTransform>()!.AnchoredPosition);
        // PanLevel adds "card" to the list from the card's Played event, so an empty list shows
        // that the event was not raised.
        Assert.Empty(level.done);
    }

    [Fact]
    public void The_inertia_pan_carries_on_after_the_finger_and_keeps_each_axis_in_bounds()
    {
        var host = new HeadlessHost(new RuntimeOptions { RethrowHookFaults = true, ScreenWidth = 540, ScreenHeight = 960 });
        using var _h = host;
        var camObj = new SceneObject("Camera") { Tag = "MainCamera" };
        var cam = camObj.AddComponent(new Camera { OrthographicSize = 7f });
        host.Runtime.Scenes.Active.Add(camObj);
        var move = camObj.AddComponent<CameraMoveSmooth>();
        camObj.AddComponent<MoveDriver>();
        // The view is 7.875 units wide against bounds of 6, while vertically there is ample room,
        // so one diagonal drag tests a locked axis and a free one together.
        move.Init(cam, cam.Aspect, new Vector2(-3, -20), new Vector2(3, 20)); // narrower than the view: x stays 0
        host.Frame();
        var from = new Vector2(270, 300);
        host.PressScreen(from);
        for (int i = 1; i <= 5; i++) host.MoveScreen(from + new Vector2(-20 * i, 20 * i)); // finger left and down
        // The smoothed camera still lags behind the finger here. What is missing from the full 100
        // pixels, about 1.46 units, is the glide measured after the release.
        float atRelease = cam.Transform.Position.Y;
        host.ReleaseScreen();
        host.Step(1f);
        float fingerWorld = 100f * cam.WorldPerPixel;
        Assert.True(cam.Transform.Position.Y > atRelease + 0.05f, "no glide after the finger left");
        Assert.Equal(fingerWorld, cam.Transform.Position.Y, 2); // in all, the view moved as far as the finger
        Assert.Equal(0f, cam.Transform.Position.X);
    }

    /// <summary>
    /// Advances the inertia pan once a frame in place of a controller. It must sit on the same
    /// object as CameraMoveSmooth, which it looks up there without a null check.
    /// </summary>
    private sealed class MoveDriver : Component
    {
        protected override void LateUpdate() => GetComponent<CameraMoveSmooth>()!.LateUpdateMove();
    }
}
