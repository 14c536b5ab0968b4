using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A kitchen with a hungry mouse in the hole of the skirting board: its eyes shine in the dark. The cat sits on
/// the rug staring at the hole, a set trap lies in front of it, and the cheese is a whole wheel on the table, far
/// too big for the hole. The tools wait on the shelf: a ball of yarn for the cat, a pencil for the trap, a knife
/// for the wheel, a party popper for the mouse, and the vacuum's plug, which must stay out of the socket.
/// </summary>
public sealed class G42_Scene : LevelScene
{
    public override string ClassName => "G42_Level";

    // Object ids are the step numbers of the level data.
    public const int CatId = 1, TrapId = 2, WheelId = 3, CheeseId = 4, MouseId = 5, VacuumId = 6;

    private const string Art = "levels/g42/";

    // Each tool aims at its one thing's tag; let go anywhere else it jumps back to the shelf.
    public const string CatTag = "Cat", TrapTag = "Trap", WheelTag = "CheeseWheel", MouseTag = "Mouse",
        VacuumTag = "Vacuum", HoleTag = "MouseHole";

    public static readonly Vector2 HoleAt = new(0.9f, -0.45f);
    private static readonly Vector2 HoleSize = new(2.2f, 2.1f);
    public static readonly Vector2 TrapAt = new(0.9f, -2.3f);
    public static readonly Vector2 WheelAt = new(-3.4f, 0.9f);
    public static readonly Vector2 CheeseAt = new(-1.65f, 0.5f);
    public static readonly Vector2 VacuumAt = new(4.65f, 0.35f);
    public static readonly Vector2 CatAt = new(-2.4f, -4.7f);
    public static readonly Vector2 MouseAt = new(3.1f, -3.9f);
    private const float MouseScale = 1.6f;

    private const float ShelfY = 5.6f;
    public static readonly Vector2 YarnAt = new(-4f, ShelfY + 0.6f), PencilAt = new(-2f, ShelfY + 0.65f),
        KnifeAt = new(0f, ShelfY + 0.65f), PopperAt = new(2f, ShelfY + 0.65f), PlugAt = new(4f, ShelfY + 0.6f);

    public override SceneObject Build()
    {
        var root = new SceneObject("G42");
        LevelKit.Background(root, Art + "kitchen");

        // The cat on the rug, staring at the hole; with the yarn it turns its back on it to play.
        var cat = TransformKit.FigureTransformable<G42_Object, G42_TransformSpine>(root, "Cat", CatData(), CatAt,
            new Vector2(3f, 3.8f), CatId, "G42_Cat", order: 3);
        cat.sound = "rustle";
        Retag(cat, CatTag);
        MoveHitArea(cat, new Vector2(0, 1.9f));

        var trap = TransformKit.Transformable<G42_Object>(root, "Trap", Art + "trap-set", Art + "trap-sprung", TrapAt,
            new Vector2(2.7f, 1.35f), TrapId, hitSize: new Vector2(2.7f, 1.6f), configure: o => o.sound = "knock");
        Retag(trap, TrapTag);

        // The wheel on the table, and the wedge the knife cuts from it, which waits unseen beside it.
        var wheel = TransformKit.Transformable<G42_Object>(root, "Cheese Wheel", Art + "cheese-wheel", Art + "cheese-wheel-cut",
            WheelAt, new Vector2(2.9f, 1.9f), WheelId, configure: o => o.sound = "snip");
        Retag(wheel, WheelTag);
        var eyes = LevelKit.Sprite(root, "Mouse Eyes", "emoji/eyes", HoleAt + new Vector2(0, -0.15f), new Vector2(1.05f, 1.05f), order: 1);
        var eyesFade = eyes.SceneObject.AddComponent(new FxFadeObject { renderers = new[] { eyes }, _duration = 0.3f });

        // The mouse waits in its hole until the cheese comes.
        var mouse = TransformKit.FigureTransformable<G42_Object, G42_TransformSpine>(root, "Mouse", MouseData(), MouseAt,
            new Vector2(2.4f, 3f), MouseId, "G42_Mouse", MouseScale, order: 4);
        mouse.sound = "pop";
        Retag(mouse, MouseTag);
        MoveHitArea(mouse, new Vector2(0, 0.95f));
        // The party: confetti and sparkles burst over the mouse together.
        TransformKit.WithCompanions(mouse, appears: Party(root, MouseAt));
        mouse.SceneObject.SetActive(false);

        var cheese = LevelKit.Item<G42_Cheese>(root, "Cheese", "emoji/cheese-wedge", CheeseAt, new Vector2(1.05f, 1.05f), CheeseId,
            order: 6, hitSize: new Vector2(1.3f, 1.3f), configure: c =>
            {
                c.tagTarget = HoleTag;
                c.mouse = mouse.SceneObject;
                c.holeAt = HoleAt;
                c.dangers = new Type_6_ObjectBase[] { cat, trap };
                c.eyes = eyesFade;
            });
        cheese.fxFadeObject = cheese.SceneObject.AddComponent(new FxFadeObject { renderers = new[] { cheese._Icon! }, _duration = 0.4f });
        cheese.SceneObject.SetActive(false);
        TransformKit.WithCompanions(wheel, appears: cheese.fxFadeObject);
        LevelKit.DropZone(root, "Mouse Hole", HoleAt, HoleSize, HoleTag);

        // The vacuum in the corner: plugged in, it roars.
        var vacuum = TransformKit.Transformable<G42_Object>(root, "Vacuum", Art + "vacuum", Art + "vacuum-on", VacuumAt,
            new Vector2(1.7f, 3.9f), VacuumId, EnumObjectState.GameEnding, order: 3, hitSize: new Vector2(1.8f, 3.9f));
        Retag(vacuum, VacuumTag);
        var roar = TransformKit.Companion(root, "Roar", "emoji/dashing-away", VacuumAt + new Vector2(-1.5f, -1.35f),
            new Vector2(1.3f, 1.3f), shown: false, order: 8);
        TransformKit.WithCompanions(vacuum, appears: roar);

        var size = new Vector2(1.25f, 1.25f);
        var keys = new Type_6_SpecialKey[]
        {
            Tool(root, "Yarn", "emoji/yarn", YarnAt, size, CatTag),
            Tool(root, "Pencil", "emoji/pencil", PencilAt, size, TrapTag),
            Tool(root, "Knife", "emoji/kitchen-knife", KnifeAt, size, WheelTag),
            Tool(root, "Party Popper", "emoji/party-popper", PopperAt, size, MouseTag),
            Tool(root, "Plug", "emoji/electric-plug", PlugAt, size, VacuumTag),
        };

        TransformKit.Wire(root, new G42_Level
            {
                mouse = mouse.SceneObject, mouseEyes = eyesFade, holeAt = HoleAt,
                catAnim = (cat.type_6_TransformBase as G42_TransformSpine)?._skeletonAnimation,
            },
            new ObjectBase[] { cat, trap, wheel, cheese, mouse }, completingId: MouseId, keys,
            normalKeys: new ObjectBase[] { cat, trap }, hardKeys: new ObjectBase[] { wheel, mouse });
        return root;
    }

    public override IEnumerable<PointerStep> Walkthrough(Walk w)
    {
        yield return w.Drag("Yarn", "Cat");
        yield return w.Drag("Pencil", "Trap");
        yield return w.Drag("Knife", "Cheese Wheel");
        yield return w.UntilUsable("Cheese");
        yield return w.Drag("Cheese", "Mouse Hole");
        yield return w.Until(() => w.Find("Mouse").ActiveInHierarchy, "the mouse to come out");
        yield return w.Wait(G42_Cheese.HopSeconds);
        yield return w.Drag("Party Popper", "Mouse");
        yield return w.Wait(G42_Level.WinDelay + 0.5f);
    }

    /// <summary>The vacuum plugged in: its roar scares the mouse away.</summary>
    public override IEnumerable<PointerStep> Loss(Walk w)
    {
        yield return w.Drag("Plug", "Vacuum");
    }

    private static G42_SpecialKey Tool(SceneObject root, string name, string sprite, Vector2 at, Vector2 size, string aims) =>
        TransformKit.Key<G42_SpecialKey>(root, name, sprite, at, size, hitSize: size * 1.15f, tagTarget: aims);

    private static FxFadeObject Party(SceneObject root, Vector2 mouseAt)
    {
        var party = root.AddChild("Party");
        var renderers = new[]
        {
            LevelKit.Sprite(party, "Confetti", "emoji/confetti-ball", mouseAt + new Vector2(-1.1f, 4.3f), new Vector2(1.5f, 1.5f), order: 8),
            LevelKit.Sprite(party, "Sparkles", "emoji/sparkles", mouseAt + new Vector2(0.9f, 4.6f), new Vector2(1.1f, 1.1f), order: 8),
        };
        var fade = party.AddComponent(new FxFadeObject { renderers = renderers });
        party.SetActive(false);
        return fade;
    }

    private static void Retag(Type_6_ObjectBase thing, string tag) => thing.SceneObject.Tag = tag;

    /// <summary>A figure's hit area sits about its feet; a sitting animal is hit on its body.</summary>
    private static void MoveHitArea(Type_6_ObjectBase thing, Vector2 offset)
    {
        if (thing._coll2D is BoxCollider2D box) box.Offset = offset;
    }

    // ---- the characters ---------------------------------------------------------------------------------------

    /// <summary>The cat, sitting with its feet at the origin and facing the hole on its right. "G42_Cat" stares at
    /// the hole with a sly grin, tail swishing; "G42_Cat_State1" has it turned round, grinning, batting the yarn.</summary>
    private static FigureData CatData() => new FigureBuilder("Cat")
        .Bone("root")
        .Bone("body", parent: "root")
        .Bone("tail", parent: "body", at: new Vector2(-0.95f, 0.35f))
        .Bone("head", parent: "body", at: new Vector2(0.25f, 2.05f))
        .Bone("paw", parent: "body", at: new Vector2(0.55f, 0.95f))
        .Bone("yarn", parent: "root", at: new Vector2(1.6f, 0.55f))
        .Slot("tail", "tail", "tail").Attachment("tail", "tail", Art + "cat-tail", new Vector2(-0.45f, 0.85f), size: new Vector2(1.1f, 1.9f))
        .Slot("body", "body", "body").Attachment("body", "body", Art + "cat-body", new Vector2(0, 1.1f), size: new Vector2(2.3f, 2.3f))
        .Slot("paw", "paw", "paw").Attachment("paw", "paw", Art + "cat-paw", new Vector2(0.1f, -0.45f), size: new Vector2(0.6f, 1.05f))
        .Slot("face", "head", "watch")
        .Attachment("face", "watch", "emoji/cat-with-wry-smile", new Vector2(0, 0.8f), size: new Vector2(2f, 2f))
        .Attachment("face", "happy", "emoji/grinning-cat-with-smiling-eyes", new Vector2(0, 0.8f), size: new Vector2(2f, 2f))
        .Attachment("face", "scared", "emoji/weary-cat", new Vector2(0, 0.8f), size: new Vector2(2f, 2f))
        .Slot("yarn", "yarn")
        .Attachment("yarn", "yarn", "emoji/yarn", Vector2.Zero, size: new Vector2(1.15f, 1.15f))
        .Animation("G42_Cat", a => a
            .Attachment("face", 0f, "watch").Attachment("yarn", 0f, null)
            .Scale("body", 0f, Vector2.One).Scale("body", 1f, new Vector2(1.02f, 1.03f), Ease.InOutSine).Scale("body", 2f, Vector2.One, Ease.InOutSine)
            .Rotate("head", 0f, -4).Rotate("head", 1f, 3, Ease.InOutSine).Rotate("head", 2f, -4, Ease.InOutSine)
            .Rotate("tail", 0f, 0).Rotate("tail", 0.5f, 14, Ease.InOutSine).Rotate("tail", 1f, 0, Ease.InOutSine)
            .Rotate("tail", 1.5f, 14, Ease.InOutSine).Rotate("tail", 2f, 0, Ease.InOutSine), duration: 2f)
        .Animation("G42_Cat_State1", a => a
            .Attachment("face", 0f, "happy").Attachment("yarn", 0f, "yarn")
            // Turned round to the yarn, away from the hole.
            .Scale("root", 0f, new Vector2(-1f, 1f))
            .Rotate("paw", 0f, 0).Rotate("paw", 0.25f, 55, Ease.OutQuad).Rotate("paw", 0.5f, 0, Ease.InQuad)
            .Rotate("paw", 0.75f, 55, Ease.OutQuad).Rotate("paw", 1f, 0, Ease.InQuad)
            .Translate("yarn", 0f, Vector2.Zero).Translate("yarn", 0.25f, new Vector2(0.35f, 0.55f), Ease.OutQuad)
            .Translate("yarn", 0.5f, Vector2.Zero, Ease.InQuad).Translate("yarn", 0.75f, new Vector2(0.3f, 0.4f), Ease.OutQuad)
            .Translate("yarn", 1f, Vector2.Zero, Ease.InQuad)
            .Rotate("yarn", 0f, 0).Rotate("yarn", 0.5f, -180).Rotate("yarn", 1f, -360)
            .Rotate("head", 0f, 6).Rotate("head", 0.5f, -2, Ease.InOutSine).Rotate("head", 1f, 6, Ease.InOutSine)
            .Rotate("tail", 0f, 0).Rotate("tail", 0.25f, 20, Ease.InOutSine).Rotate("tail", 0.5f, 0, Ease.InOutSine)
            .Rotate("tail", 0.75f, 20, Ease.InOutSine).Rotate("tail", 1f, 0, Ease.InOutSine), duration: 1f)
        .Animation(G42_Level.CatScared, a => a
            // Round to the roaring vacuum, fur on end, trembling.
            .Attachment("face", 0f, "scared")
            .Scale("root", 0f, Vector2.One)
            .Translate("body", 0f, new Vector2(0, 0.35f)).Translate("body", 0.08f, new Vector2(0.06f, 0.45f)).Translate("body", 0.16f, new Vector2(0, 0.35f))
            .Scale("body", 0f, new Vector2(0.96f, 1.06f))
            .Rotate("tail", 0f, 35).Rotate("tail", 0.08f, 28).Rotate("tail", 0.16f, 35), duration: 0.16f)
        .Build();

    /// <summary>The mouse, feet at the origin, hugging its wedge. "G42_Mouse" nibbles at it; "G42_Mouse_State1"
    /// hops for joy in a party hat, holding the cheese up.</summary>
    private static FigureData MouseData() => new FigureBuilder("Mouse")
        .Bone("body")
        .Bone("head", parent: "body", at: new Vector2(0.1f, 1.0f))
        .Bone("cheese", parent: "body", at: new Vector2(0.35f, 0.55f))
        .Slot("body", "body", "body").Attachment("body", "body", Art + "mouse-body", new Vector2(-0.1f, 0.55f), size: new Vector2(1.6f, 1.2f))
        .Slot("head", "head", "head").Attachment("head", "head", "emoji/mouse-face", new Vector2(0, 0.45f), size: new Vector2(1.15f, 1.15f))
        .Slot("hat", "head").Attachment("hat", "hat", Art + "party-hat", new Vector2(0.08f, 1.0f), size: new Vector2(0.55f, 0.75f))
        .Slot("cheese", "cheese", "cheese").Attachment("cheese", "cheese", "emoji/cheese-wedge", Vector2.Zero, size: new Vector2(0.85f, 0.85f))
        .Animation("G42_Mouse", a => a
            .Attachment("hat", 0f, null)
            .Rotate("head", 0f, 0).Rotate("head", 0.25f, -10, Ease.OutQuad).Rotate("head", 0.5f, 0, Ease.InQuad)
            .Rotate("head", 0.75f, -10, Ease.OutQuad).Rotate("head", 1f, 0, Ease.InQuad)
            .Translate("cheese", 0f, Vector2.Zero).Translate("cheese", 0.25f, new Vector2(0, 0.06f)).Translate("cheese", 0.5f, Vector2.Zero)
            .Translate("cheese", 0.75f, new Vector2(0, 0.06f)).Translate("cheese", 1f, Vector2.Zero), duration: 1f)
        .Animation("G42_Mouse_State1", a => a
            .Attachment("hat", 0f, "hat")
            .Translate("body", 0f, Vector2.Zero).Translate("body", 0.2f, new Vector2(0, 0.55f), Ease.OutQuad)
            .Translate("body", 0.4f, Vector2.Zero, Ease.InQuad)
            .Translate("body", 0.6f, new Vector2(0, 0.55f), Ease.OutQuad).Translate("body", 0.8f, Vector2.Zero, Ease.InQuad)
            .Rotate("body", 0f, 0).Rotate("body", 0.2f, 8).Rotate("body", 0.4f, 0).Rotate("body", 0.6f, -8).Rotate("body", 0.8f, 0)
            .Translate("cheese", 0f, new Vector2(0, 0.5f)).Rotate("cheese", 0f, 15)
            .Rotate("head", 0f, 6).Rotate("head", 0.4f, -6, Ease.InOutSine).Rotate("head", 0.8f, 6, Ease.InOutSine), duration: 0.8f)
        .Build();
}
