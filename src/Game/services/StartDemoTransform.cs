using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The transformation demo (<c>--demo transform</c>): the game starts as usual and, once its home screen is up,
/// plays a moonlit garden through the real play screen. A watering can makes a bud bloom and a magic wand turns a
/// pumpkin into a golden coach, each with its puff, its spring and a companion fading in; the tour then reaches the
/// win, and from the win screen the player can play it again by hand. The demo is added to this run's level list
/// only, after the game's own levels.
/// </summary>
public static class StartDemoTransform
{
    /// <summary>The word after --demo that opens this demo.</summary>
    public const string Name = "transform";
    public const string ClassName = "TransformDemo_Level";
    public const string Art = "transform-demo/";

    public static readonly Vector2 BudAt = new(2.8f, 0.2f), PumpkinAt = new(-2.6f, 0.6f);
    public static readonly Vector2 CanAt = new(-2.2f, -4.1f), WandAt = new(2.2f, -4.1f);

    public static SO_DataLevelBase Steps()
    {
        var steps = new SO_DataLevelBase();
        for (int i = 0; i < 2; i++)
            steps.dataStepLevels.Add(new DataStepLevel
            {
                so_index = i, so_describes = "TransformDemo_Step_" + (i + 1), so_tutorial = "TransformDemo_Hint_" + (i + 1),
                so_clipSpeechName = "speech/TransformDemo_Step_" + (i + 1),
            });
        return steps;
    }

    /// <summary>The garden: the bud (step 1), the pumpkin that completes the story (step 2), the can and the wand.</summary>
    public static SceneObject Build()
    {
        var root = new SceneObject(ClassName);
        LevelKit.Background(root, Art + "garden");
        var bud = TransformKit.Transformable(root, "Bud", Art + "bud", Art + "flower", BudAt, new Vector2(1.8f, 3f), 1,
            hitSize: new Vector2(2f, 3f));
        // The grown flower stands taller and wider than the bud.
        ((Type_6_TransformSprite)bud.type_6_TransformBase!).transformedSize = new Vector2(2.6f, 3.6f);
        var butterfly = TransformKit.Companion(root, "Butterfly", "emoji/butterfly", BudAt + new Vector2(1.3f, 1.9f), new Vector2(1f, 1f), shown: false);
        TransformKit.WithCompanions(bud, appears: butterfly);

        var pumpkin = TransformKit.Transformable(root, "Pumpkin", Art + "pumpkin", Art + "coach", PumpkinAt, new Vector2(3f, 2.6f), 2,
            hitSize: new Vector2(3f, 2.6f));
        ((Type_6_TransformSprite)pumpkin.type_6_TransformBase!).transformedSize = new Vector2(4.4f, 3.8f);
        var sparkles = TransformKit.Companion(root, "Sparkles", "emoji/sparkles", PumpkinAt + new Vector2(1.9f, 1.9f), new Vector2(1.2f, 1.2f), shown: false, order: 8);
        TransformKit.WithCompanions(pumpkin, appears: sparkles);

        var keys = new[]
        {
            TransformKit.Key(root, "Watering Can", Art + "watering-can", CanAt, new Vector2(2.2f, 1.6f)),
            TransformKit.Key(root, "Wand", "emoji/magic-wand", WandAt, new Vector2(1.6f, 1.6f)),
        };
        TransformKit.Wire(root, new TransformDemoLevel { _SO_Datalevel = Steps() }, new ObjectBase[] { bud, pumpkin },
            completingId: 2, keys, normalKeys: new ObjectBase[] { bud }, hardKeys: new ObjectBase[] { pumpkin });
        return root;
    }

    /// <summary>The tour the demo plays of itself: the can over empty grass (it goes home), the bud, the pumpkin.</summary>
    public static IEnumerable<PointerStep> Tour(Walk w)
    {
        yield return w.Wait(1.2f);
        yield return w.DragTo("Watering Can", new Vector2(0f, 4f));
        yield return w.Wait(1f);
        yield return w.Drag("Watering Can", "Bud");
        yield return w.Wait(2f);
        yield return w.Drag("Wand", "Pumpkin");
        yield return w.Wait(1f);
    }

    /// <summary>With <c>--demo transform</c>: the component that plays the demo once the home screen is up.</summary>
    public static void StartFromOptions(Runtime runtime, GameOptions options)
    {
        if (!options.Demo || options.DemoName != Name) return;
        runtime.Scenes.Persistent.Add("Transform Demo").AddComponent<TransformDemoRunner>();
    }
}

/// <summary>The demo garden's level: the usual rule, nothing of its own.</summary>
public sealed class TransformDemoLevel : Type_6_Level
{
}

/// <summary>Plays the transform demo from the home screen and tours it.</summary>
public sealed class TransformDemoRunner : DemoLevelRunner<TransformDemoLevel>
{
    protected override string ClassName => StartDemoTransform.ClassName;
    protected override string LogName => "transform demo";
    protected override SceneObject Build() => StartDemoTransform.Build();
    protected override IEnumerable<PointerStep> Tour(Walk walk) => StartDemoTransform.Tour(walk);
    protected override (string name, string icon, string titleTerm) Entry => ("Transform demo", "emoji/magic-wand", "transform_demo_title");
}
