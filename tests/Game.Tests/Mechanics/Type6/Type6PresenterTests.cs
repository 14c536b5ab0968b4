/*
 * Checks the skeletal figure's presenter without a level: a figure with two clips is built in
 * code, run for a while, then told to show its transformed state. The test reads the animation
 * track right before and after that call, and the two companions once their fades have had time to
 * end.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Mechanics.Type6;

/// <summary>The figure presenter on its own: the transformed loop takes over in phase, and the companions fade.</summary>
public class Type6PresenterTests
{
    [Fact]
    public void The_figure_switches_to_its_transformed_loop_in_phase_and_the_companions_fade()
    {
        using var host = new HeadlessHost(new RuntimeOptions
        {
            AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"), RethrowHookFaults = true,
        });
        // Both clips last 2 seconds, so a time in one is a valid time in the other. The presenter
        // is given only the name "tree" and is expected to play that name with "_State1" added.
        var data = new FigureBuilder("tree").Bone("root")
            .Animation("tree", a => a.Rotate("root", 0, 0).Rotate("root", 2, 10), duration: 2f)
            .Animation("tree_State1", a => a.Rotate("root", 0, 90).Rotate("root", 2, 100), duration: 2f)
            .Build();
        var root = new SceneObject("scene");
        var (_, animator) = LevelKit.Figure(root, "Tree", data, Vector2.Zero, startAnimation: "tree");
        var appears = TransformKit.Companion(root, "Apples", "emoji/red-apple", new Vector2(1, 1), Vector2.One, shown: false, seconds: 0.4f);
        var goes = TransformKit.Companion(root, "Leaves", "emoji/potted-plant", new Vector2(-1, 1), Vector2.One, shown: true, seconds: 0.4f);
        var presenter = animator.SceneObject.AddComponent(new Type_6_TransformSpine
        {
            _skeletonAnimation = animator, _clipNameDefault = "tree", followingObjectFx = appears, previousObjectFx = goes,
        });
        host.Runtime.Scenes.Active.Add(root);
        // Runs into the loop first: at time 0 a restart could not be told from a switch in phase.
        host.Step(0.75f);
        float before = animator.GetCurrent(0)!.TrackTime;
        Assert.Equal("tree", animator.GetCurrent(0)!.AnimationName);

        presenter.Show();
        var now = animator.GetCurrent(0)!;
        Assert.Equal("tree_State1", now.AnimationName);
        Assert.True(now.Loop);
        Assert.Equal(before, now.TrackTime, 4);
        Assert.True(appears.SceneObject.ActiveSelf);
        // Half a second outlasts the 0.4 second fades.
        host.Step(0.5f);
        Assert.Equal(1f, appears.renderers[0].Alpha, 2);
        Assert.False(goes.SceneObject.ActiveSelf);
    }
}
