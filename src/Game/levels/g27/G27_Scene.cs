using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Grandma's garden after the storm, two views tall and a little wider than one: the cottage and the apple tree
/// at the top, the lawn with its pond, flower bed and bench in the middle, the vegetable bed and the gravel yard with
/// the crate, the mailbox and the locked shed at the bottom. The storm tore eleven holes in the lawn; each garden
/// thing found goes back to its hole and the lawn there grows back with the thing standing on it. The bucket is in
/// the crate, the shed's key in the mailbox, and the watering can in the shed.
/// </summary>
public sealed class G27_Scene : LevelScene
{
    public override string ClassName => "G27_Level";

    public const string Art = "levels/g27/";
    public const string LockTag = "G27_Lock";

    /// <summary>The picture: 16 x 34 level units.</summary>
    public static readonly Vector2 PictureSize = new(16f, 34f);
    public const float MinZoom = 3.5f, MaxZoom = 8f;

    public const int BucketId = 9, CanId = G27_Level.LockedItemId, KeyId = 12;

    /// <summary>The things in id order: name, drawing, where it hides, size, tilt, and the hole it goes back to.</summary>
    public static readonly (string name, string art, Vector2 at, float size, float angle, Vector2 hole)[] Things =
    {
        ("Sunflower", "sunflower", new(6.5f, 8.45f), 1.0f, 8f, new(3.5f, 7.3f)),
        ("Snail", "snail", new(0.95f, 5.15f), 0.7f, 0f, new(-1.3f, 5.3f)),
        ("Tulip", "tulip", new(5.6f, 2.05f), 0.8f, 0f, new(2.5f, 2.9f)),
        ("Frog", "frog", new(-2.95f, 1.65f), 0.8f, 0f, new(-5.4f, 5.0f)),
        ("Mushroom", "mushroom", new(6.05f, -3.45f), 0.75f, 0f, new(4.1f, -4.7f)),
        ("Ladybird", "lady-beetle", new(-6.0f, -2.15f), 0.5f, -30f, new(-3.6f, -1.3f)),
        ("Hedgehog", "hedgehog", new(1.35f, -7.55f), 1.0f, 0f, new(1.1f, -4.6f)),
        ("Carrot", "carrot", new(-2.75f, -6.55f), 0.85f, -35f, new(-5.2f, -3.9f)),
        ("Bucket", "bucket", new(-0.4f, -10.35f), 0.9f, 0f, new(-3.1f, -12.9f)),
        ("Bird", "bird", new(3.45f, 13.45f), 0.85f, 0f, new(0.2f, 7.5f)),
        ("Watering Can", "watering-can", new(4.25f, -10.75f), 1.2f, 0f, new(1.4f, -13.4f)),
    };

    public static readonly Vector2 CrateAt = new(-0.4f, -11.1f), CrateSize = new(1.8f, 1.3f);
    public static readonly Vector2 MailboxAt = new(-3.2f, -9.5f), MailboxSize = new(1.3f, 2.6f);
    public static readonly Vector2 ShedAt = new(4.25f, -9.9f), ShedSize = new(3.8f, 4.0f);
    public static readonly Vector2 HoleSize = new(2.0f, 1.3f);
    /// <summary>A thing's print in the soil: its shape in dark earth, half seen.</summary>
    public static readonly Color PrintColor = new(0.5f, 0.34f, 0.2f, 0.42f);

    public override SceneObject Build()
    {
        var root = new SceneObject(ClassName);
        // The picture is drawn in three bands (one texture each), every band reaching 0.04 units into the next.
        float band = PictureSize.Y / 3f;
        var bandSize = new Vector2(PictureSize.X, band + 0.08f);
        for (int i = 0; i < 3; i++)
            SeekKit.Piece(root, "Picture " + (i + 1), Plain("picture-" + (i + 1)), Colour("picture-" + (i + 1)),
                new Vector2(0, PictureSize.Y / 2f - band * (i + 0.5f)), bandSize, 0, "Background");

        var found = new Type_2_ObjectBase[Things.Length];
        var ground = new FxFadeObject?[Things.Length];
        var grounds = root.AddChild("Ground");
        for (int i = 0; i < Things.Length; i++)
        {
            var (name, art, at, s, angle, hole) = Things[i];
            var size = new Vector2(s, s);
            // Small things get a hit area a little larger than their drawing, so a fair tap always lands.
            var hit = Vector2.Max(size * 1.15f, new Vector2(0.9f, 0.9f));
            found[i] = SeekKit.Thing<G27_SeekObject>(root, name, Plain(art), Colour(art), at, size, i + 1, 5, hit, angle);
            ground[i] = GroundPiece(grounds, name, art, hole, s);
        }

        // What lies in front of some of them, in both versions.
        SeekKit.Piece(root, "Leaves", Plain("leaves-front"), Colour("leaves-front"), new Vector2(3.9f, 13.05f), new Vector2(1.8f, 1.4f), 7);
        SeekKit.Piece(root, "Reeds", Plain("reeds"), Colour("reeds"), new Vector2(-2.45f, 1.75f), new Vector2(1.0f, 1.45f), 7);
        SeekKit.Piece(root, "Bush", Plain("bush-front"), Colour("bush-front"), new Vector2(6.6f, -3.55f), new Vector2(1.5f, 1.1f), 7);
        SeekKit.Piece(root, "Leaf Pile", Plain("leaf-pile"), Colour("leaf-pile"), new Vector2(1.85f, -7.8f), new Vector2(1.6f, 1.05f), 7);
        SeekKit.Piece(root, "Soil", Plain("soil-front"), Colour("soil-front"), new Vector2(-2.55f, -6.95f), new Vector2(1.2f, 0.5f), 7);

        // The crate keeps the bucket; its lid slides off.
        var crate = SeekKit.Storage<G27_StorObject>(root, "Crate", Plain("crate"), Colour("crate"), CrateAt, CrateSize, found[BucketId - 1], order: 6);
        crate.idObject = BucketId;
        SeekKit.Piece(crate.SceneObject, "Lid", Plain("crate-lid"), Colour("crate-lid"), new Vector2(0, 0.68f), new Vector2(1.9f, 0.36f), 7);
        Opens(crate, CrateClip());
        found[BucketId - 1].SetOriginLayer(8);
        found[BucketId - 1]._Icon!.SortingOrder = 8;

        // The mailbox keeps the shed's key; its door drops open.
        var key = LevelKit.Item<G27_KeyObject>(root, "Key", "emoji/key", MailboxAt + new Vector2(0, 0.95f), new Vector2(0.8f, 0.8f), KeyId,
            EnumObjectState.Stored, order: 9, hitSize: new Vector2(1.0f, 1.0f));
        key.SceneObject.Tag = LockTag;
        var mailbox = SeekKit.Storage<G27_StorObject>(root, "Mailbox", Plain("mailbox"), Colour("mailbox"), MailboxAt, MailboxSize, key, order: 6,
            hitSize: new Vector2(1.4f, 1.6f));
        ((BoxCollider2D)mailbox._coll2D!).Offset = new Vector2(0, 0.5f);
        mailbox.idObject = KeyId;
        var hinge = mailbox.SceneObject.AddChild("Hinge", new Vector3(0.0f, 0.4f, 0));
        SeekKit.Piece(hinge, "Door", Plain("mailbox-door"), Colour("mailbox-door"), new Vector2(0, 0.38f), new Vector2(0.96f, 0.76f), 7);
        Opens(mailbox, MailboxClip());

        // The shed is locked: only its key opens it; the door swings aside and the watering can is inside.
        var shed = SeekKit.Storage<G27_StorObjectKey>(root, "Shed", Plain("shed"), Colour("shed"), ShedAt, ShedSize, found[CanId - 1], order: 3);
        shed.idObject = CanId;
        shed._currentAction = EnumObjectAction.Key;
        shed._objKey = key;
        shed.tagTarget = LockTag;
        found[CanId - 1].SetOriginLayer(4);
        found[CanId - 1]._Icon!.SortingOrder = 4;
        var doorHinge = shed.SceneObject.AddChild("Door Hinge", new Vector3(-0.75f, -0.85f, 0));
        SeekKit.Piece(doorHinge, "Door", Plain("shed-door"), Colour("shed-door"), new Vector2(0.75f, 0), new Vector2(1.5f, 2.2f), 5);
        // The padlock stays in colour in the plain picture: it is what tells the player the shed needs a key.
        SeekKit.Piece(shed.SceneObject, "Padlock", Colour("locked"), Colour("locked"), new Vector2(0.45f, -0.6f), new Vector2(0.65f, 0.65f), 6);
        Opens(shed, ShedClip());

        SeekKit.Camera(root, PictureSize, MinZoom, MaxZoom);
        var level = new G27_Level
        {
            g27_GroundObjectSelect = grounds.AddComponent(new G27_GroundObjectSelect { _groundObjects = ground }),
            keyObject_11 = key,
        };
        // The obvious finds are normal; the bucket (in the crate), the hidden bird and the watering can (behind the
        // key and the lock) are hard.
        SeekKit.Wire(root, level, found,
            normalKeys: new ObjectBase[] { found[0], found[2], found[3], found[6] },
            hardKeys: new ObjectBase[] { found[BucketId - 1], found[9], found[CanId - 1] });
        return root;
    }

    /// <summary>The hole's lawn grown back with its thing standing on it, in colour; hidden until the find.</summary>
    private static FxFadeObject GroundPiece(SceneObject parent, string name, string art, Vector2 hole, float size)
    {
        float s = MathF.Min(size, 0.95f) * 1.1f;
        var standsAt = new Vector2(0, 0.02f + s / 2f);
        // The storm left the thing's print in its hole: the player sees what is missing, and where it goes.
        var print = LevelKit.Sprite(parent, name + " Print", Colour(art), hole + standsAt - new Vector2(0, 0.12f), new Vector2(s, s) * 0.8f, 0);
        print.Color = PrintColor;
        var o = parent.AddChild(name + " Ground", new Vector3(hole, 0));
        var lawn = LevelKit.Sprite(o, "Lawn", Colour("ground"), Vector2.Zero, HoleSize, 1);
        var thing = LevelKit.Sprite(o, "Thing", Colour(art), standsAt, new Vector2(s, s), 2);
        var fade = o.AddComponent(new FxFadeObject { renderers = new[] { lawn, thing }, _duration = 0.6f });
        o.SetActive(false);
        return fade;
    }

    private static void Opens(G27_StorObject storage, AnimationClip clip)
    {
        storage._ani = storage.SceneObject.AddComponent(new Animator());
        storage._ani.AddState(clip, G27_StorObject.OpenState(storage.idObject));
    }

    /// <summary>The lid lifts and slides off to the right, tipping as it goes.</summary>
    private static AnimationClip CrateClip()
    {
        const float t = 0.45f;
        var clip = new AnimationClip(G27_StorObject.OpenState(BucketId), t);
        clip.Track("Lid", ClipProperty.PositionY).Key(0f, 0.68f).Key(0.2f, 1.0f, EaseType.OutQuad).Key(t, -0.2f, EaseType.InQuad);
        clip.Track("Lid", ClipProperty.PositionX).Key(0f, 0f).Key(t, 1.45f, EaseType.OutQuad);
        clip.Track("Lid", ClipProperty.RotationZ).Key(0f, 0f).Key(t, -80f, EaseType.InOutSine);
        return clip;
    }

    /// <summary>The door falls open on its bottom hinge: it flattens through nothing to its back.</summary>
    private static AnimationClip MailboxClip()
    {
        const float t = 0.35f;
        var clip = new AnimationClip(G27_StorObject.OpenState(KeyId), t);
        clip.Track("Hinge", ClipProperty.ScaleY).Key(0f, 1f).Key(t, -0.35f, EaseType.InOutSine);
        return clip;
    }

    /// <summary>The padlock drops away, then the door turns on its hinge to show its back.</summary>
    private static AnimationClip ShedClip()
    {
        const float t = 0.8f;
        var clip = new AnimationClip(G27_StorObject.OpenState(CanId), t);
        clip.Track("Padlock", ClipProperty.PositionY).Key(0f, -0.6f).Key(0.3f, -1.6f, EaseType.InQuad);
        clip.Track("Padlock", ClipProperty.Alpha).Key(0f, 1f).Key(0.3f, 0f);
        clip.Track("Padlock", ClipProperty.Active).Key(0f, true).Key(0.32f, false);
        clip.Track("Door Hinge", ClipProperty.ScaleX).Key(0f, 1f).Key(0.3f, 1f).Key(t, -0.3f, EaseType.InOutSine);
        return clip;
    }

    private static string Plain(string art) => Art + "plain/" + art;
    private static string Colour(string art) => Art + "colour/" + art;

    public override IEnumerable<PointerStep> Walkthrough(Walk w)
    {
        // A look at the garden and its holes first, while the start is read out.
        yield return w.Wait(1.5f);
        yield return w.Seek("Sunflower");
        yield return w.Seek("Snail");
        yield return w.Seek("Tulip");
        yield return w.Seek("Frog");
        yield return w.Seek("Mushroom");
        yield return w.Seek("Ladybird");
        yield return w.Seek("Hedgehog");
        yield return w.Seek("Carrot");
        yield return w.Tap("Crate");
        yield return w.UntilUsable("Bucket");
        yield return w.Seek("Bucket");
        yield return w.Seek("Bird");
        // The yard in view, so the key is carried straight from the mailbox to the shed.
        yield return w.PanTo("Crate");
        yield return w.Tap("Mailbox");
        yield return w.UntilUsable("Key");
        yield return w.Drag("Key", "Shed");
        yield return w.UntilUsable("Watering Can");
        yield return w.Seek("Watering Can");
        yield return w.Until(() => GameManager._levelState == EnumLevelState.Completed, "the win", 5f);
    }
}
