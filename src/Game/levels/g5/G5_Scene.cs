using System.Numerics;
using Engine;
using static Game.LevelKit;

namespace Game;

/// <summary>
/// A rainy street at night with lightning over the roofs. The boy stands on a big street scale in the middle,
/// loaded down: a guitar on his back, a toolbox in one hand, a money bag in the other, and a stack in his arms, a
/// parcel on top of his school books. Each thing is taken off by a press; the parcel has to go before the books.
/// </summary>
public sealed class G5_Scene : LevelScene
{
    public override string ClassName => "G5_Level";

    // Ids are the step numbers of the level data, in the order the hint names them.
    public const int GuitarId = 1, ToolboxId = 2, ParcelId = 3, BooksId = 4, MoneyBagId = 5;

    public const float GuitarKg = 4f, ToolboxKg = 9f, ParcelKg = 6f, BooksKg = 5f, MoneyBagKg = 3.5f;
    /// <summary>The boy himself: what the scale shows once he has put everything down.</summary>
    public const float BoyKg = 38f;

    public static readonly Vector2 BoyAt = new(0f, -5.6f);
    public const float BoyScale = 1.25f;

    /// <summary>What he wears and carries is drawn over him; the guitar hangs behind.</summary>
    public const int BehindOrder = 1, BoyOrder = 2, WornOrder = 12;

    public override SceneObject Build()
    {
        var root = new SceneObject("G5_Level");
        Background(root, "levels/g5/street");

        var bolts = new[]
        {
            Sprite(root, "Bolt Left", "levels/g5/bolt", new Vector2(-3.9f, 6.3f), new Vector2(1.4f, 3.2f), 1, "Background").SceneObject,
            Sprite(root, "Bolt Middle", "levels/g5/bolt", new Vector2(0.6f, 7.0f), new Vector2(1.1f, 2.6f), 1, "Background").SceneObject,
            Sprite(root, "Bolt Right", "levels/g5/bolt", new Vector2(4.2f, 5.9f), new Vector2(1.5f, 3.4f), 1, "Background").SceneObject,
        };
        bolts[1].Transform.LocalScale = new Vector3(-1, 1, 1);
        root.AddComponent(new G5_Lightning
        {
            lightning = bolts, fadeDuration = 1f, interval = 1f, audioInterval = 5f, thunderSound = AssetLinks.Clip(G5_Sounds.Thunder),
        });

        Sprite(root, "Scale", "levels/g5/scale", BoyAt + new Vector2(0, -0.55f), new Vector2(4.4f, 1.9f), order: 1);
        Sprite(root, "Umbrella", "emoji/umbrella-with-rain-drops", new Vector2(-4.2f, -5.6f), new Vector2(1.3f, 1.3f), order: 1);

        var boyData = new KidBuilder("g5 boy", KidLook.Boy with { Cloth = new Color(0.95f, 0.75f, 0.25f, 1f), Shorts = new Color(0.3f, 0.36f, 0.55f, 1f) })
            .Build();
        var (boy, _) = Figure(root, "Boy", boyData, BoyAt, BoyScale, BoyOrder, startAnimation: "idle");

        var chest = OnBone(boy, "torso");
        var guitar = Thing(root, "Guitar", "emoji/guitar", chest + new Vector2(1.35f, 2.0f), new Vector2(3.0f, 3.0f), GuitarId, GuitarKg, BehindOrder);
        // Only the neck and body showing past his shoulder and side are the guitar's to press, not the stack before him.
        var hit = (BoxCollider2D)guitar._coll2D!;
        hit.Size = new Vector2(1.5f, 2.6f);
        hit.Offset = new Vector2(0.65f, 0.2f);
        var toolbox = Thing(root, "Toolbox", "emoji/toolbox", KidBuilder.OnBone(boy, "handR") + new Vector2(0.1f, -0.55f), new Vector2(1.8f, 1.8f), ToolboxId, ToolboxKg, WornOrder);
        var moneyBag = Thing(root, "Money Bag", "emoji/money-bag", KidBuilder.OnBone(boy, "handL") + new Vector2(0f, -0.4f), new Vector2(1.35f, 1.35f), MoneyBagId, MoneyBagKg, WornOrder);
        var books = Thing(root, "Books", "emoji/books", chest + new Vector2(0f, 0.75f), new Vector2(1.8f, 1.8f), BooksId, BooksKg, WornOrder);
        var parcel = Thing(root, "Parcel", "emoji/package", chest + new Vector2(0f, 1.95f), new Vector2(1.5f, 1.5f), ParcelId, ParcelKg, WornOrder + 1);
        // The books lie under the parcel: not to be had until it is off.
        parcel.lockedObject = books;
        books._currentState = EnumObjectState.Disabled;
        books._coll2D!.Enabled = false;

        var labels = root.AddChild("Weight Labels");
        var template = labels.AddChild("Label Template").AddComponent(new TextRenderer
        {
            FontSizePx = 64, Bold = true, Color = Color.FromHex("#FFE14D"), OutlinePx = 6, OutlineColor = Color.FromHex("#3A2A12"),
            SortingLayer = "Objects", SortingOrder = 110,
        });
        template.SceneObject.SetActive(false);
        labels.AddComponent(new G5_FloatingText { textPrefab = template, canvasTransform = labels.Transform, floatDistance = 1.6f, duration = 1.2f });

        var level = new G5_Level
        {
            _SO_Datalevel = Steps(ClassName),
            _requiredObjects = new Type_3_ObjectBase[] { guitar, toolbox, parcel, books, moneyBag },
            _targetWeight = BoyKg,
        };
        // The obvious things hide the normal keys; the books, under the parcel, and the parcel on top of them the hard.
        WireAny(root, level, level._requiredObjects, normalKeys: new ObjectBase[] { guitar, toolbox, moneyBag },
            hardKeys: new ObjectBase[] { books, parcel });
        return root;
    }

    private static Vector2 OnBone(Figure boy, string bone) => KidBuilder.OnBone(boy, bone);

    /// <summary>A thing on the boy: its picture as he wears it, and the loose icon (off until it is picked up).</summary>
    private static G5_Object Thing(SceneObject root, string name, string sprite, Vector2 at, Vector2 size, int id, float kg, int order)
    {
        var worn = Sprite(root, name + " Worn", sprite, at, size, order);
        var thing = Item<G5_Object>(root, name, sprite, at, size, id, order: WornOrder + 2, configure: t =>
        {
            t._weight = kg;
            t.spineObj = worn.SceneObject;
        });
        thing._Icon!.Enabled = false;
        return thing;
    }

    /// <summary>Each thing is taken off by a press, in the order the hint names them, and counts once it has fallen
    /// out of the picture; the books come free once the parcel is off.</summary>
    public override IEnumerable<PointerStep> Walkthrough(Walk w)
    {
        foreach (var name in new[] { "Guitar", "Toolbox", "Parcel", "Books", "Money Bag" })
        {
            if (name == "Books") yield return w.UntilUsable(name);
            yield return w.Tap(name);
            yield return w.Until(() => !w.Find(name).ActiveSelf, name + " to fall off the picture", 5f);
        }
        yield return w.Wait(1.5f);
    }
}
