using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A busy market street on a sunny morning, a little wider than the view and about a view and a half tall: houses
/// with shutters and flower boxes, laundry and bunting strung across, a string of paper lanterns, a fruit stall, a
/// bakery and a crockery stall under striped awnings, and on the cobbles a flower cart, vegetable crates, a cheese
/// table, a barrel, a stool, a tree in its planter and a sleeping cat. Eighteen things hide in it, some partly behind
/// the laundry, the leeks, the flowers or a stall's cloth; the purse is shut in the crate on the street.
/// </summary>
public sealed class G6_Scene : LevelScene
{
    public override string ClassName => "G6_Level";

    private const string Art = "levels/g6/";
    /// <summary>The picture: 16 x 34 level units, drawn at 100 pixels a unit in two bands.</summary>
    public static readonly Vector2 PictureSize = new(16f, 34f);
    public const float MinZoom = 3.5f, MaxZoom = 8f;
    public const int PurseId = G6_Level.StoredHintId;

    /// <summary>A point of the drawing (pixels from its top left) in level units.</summary>
    public static Vector2 At(float px, float py) => new(px / 100f - PictureSize.X / 2f, PictureSize.Y / 2f - py / 100f);

    /// <summary>The things, top of the street to the bottom, in the order the hint goes through them; their ids are
    /// their step numbers: name, drawing, place in the drawing (pixels), size, tilt.</summary>
    public static readonly (string name, string art, Vector2 px, float size, float angle)[] Things =
    {
        ("Bird", "bird", new(1180, 400), 0.7f, 0f),
        ("Socks", "socks", new(600, 690), 0.7f, -8f),
        ("Sunglasses", "sunglasses", new(980, 905), 0.6f, 12f),
        ("Lantern", "red-paper-lantern", new(1100, 1035), 0.7f, 0f),
        ("Snail", "snail", new(505, 1200), 0.5f, 80f),
        ("Teapot", "teapot", new(1296, 1565), 0.8f, 0f),
        ("Pretzel", "pretzel", new(855, 1775), 0.6f, 0f),
        ("Pear", "pear", new(190, 1722), 0.6f, 10f),
        ("Lollipop", "lollipop", new(1000, 1768), 0.55f, 15f),
        ("Mouse", "mouse", new(760, 2262), 0.6f, 0f),
        ("Umbrella", "closed-umbrella", new(1455, 2300), 1.0f, 20f),
        ("Butterfly", "butterfly", new(300, 2395), 0.55f, 0f),
        ("Cheese", "cheese-wedge", new(1185, 2440), 0.6f, 0f),
        ("Carrot", "carrot", new(770, 2475), 0.8f, -30f),
        ("Gloves", "gloves", new(1230, 2598), 0.75f, 0f),
        ("Scissors", "scissors", new(680, 2912), 0.6f, -20f),
        ("Mushroom", "mushroom", new(868, 2985), 0.55f, 0f),
        ("Purse", "purse", new(430, 2838), 0.8f, 0f),
    };

    public static readonly Vector2 CratePx = new(430, 2850);
    private static readonly Vector2 CrateSize = new(2.2f, 1.6f);

    public override SceneObject Build()
    {
        var root = new SceneObject("G6");
        float band = PictureSize.Y / 2f;
        for (int i = 0; i < 2; i++)
            SeekKit.Piece(root, "Picture " + (i + 1), Plain("market-" + (i + 1)), Colour("market-" + (i + 1)),
                new Vector2(0, PictureSize.Y / 2f - band * (i + 0.5f)), new Vector2(PictureSize.X, band + 0.08f), 0, "Background");

        var found = new List<Type_2_ObjectBase>();
        for (int i = 0; i < Things.Length; i++)
        {
            var (name, art, px, side, angle) = Things[i];
            var size = new Vector2(side, side);
            // Small things get a hit area a little larger than their drawing, so a fair tap always lands.
            var hit = Vector2.Max(size * 1.2f, new Vector2(0.9f, 0.9f));
            found.Add(SeekKit.Thing<Type_2_SeekObject>(root, name, Plain(art), Colour(art), At(px.X, px.Y), size, i + 1, 5, hit, angle));
        }

        // What lies in front of some of them, in both versions.
        Front(root, "Sleeve", "sleeve", At(650, 690), new Vector2(0.9f, 1.2f));
        Front(root, "Leeks", "leeks", At(875, 2450), new Vector2(2.0f, 1.6f));
        Front(root, "Cloth Fold", "cloth-fold", At(770, 2300), new Vector2(1.6f, 0.8f));
        Front(root, "Flowers", "flowers-front", At(318, 2408), new Vector2(1.2f, 0.8f));

        // The crate: the open look waits behind the shut one, and shows when it is opened.
        var open = SeekKit.Piece(root, "Crate Open", Plain("crate-open"), Colour("crate-open"),
            At(CratePx.X, CratePx.Y - 20), new Vector2(2.2f, 2.0f), 3).plain;
        open.SceneObject.SetActive(false);
        var purse = found[PurseId - 1];
        var crate = SeekKit.Storage<G6_Crate>(root, "Crate", Plain("crate"), Colour("crate"), At(CratePx.X, CratePx.Y), CrateSize, purse);
        crate.openLook = open.SceneObject;

        SeekKit.Camera(root, PictureSize, MinZoom, MaxZoom);
        SeekKit.Wire(root, new G6_Level(), found.ToArray(),
            normalKeys: new ObjectBase[] { Named(found, "Teapot"), Named(found, "Bird"), Named(found, "Pear"), Named(found, "Carrot") },
            hardKeys: new ObjectBase[] { purse, Named(found, "Mouse") });
        return root;
    }

    public override IEnumerable<PointerStep> Walkthrough(Walk w)
    {
        yield return w.Wait(0.8f);
        foreach (var (name, _, _, _, _) in Things)
        {
            if (name == "Purse")
            {
                yield return w.Tap("Crate");
                yield return w.UntilUsable("Purse");
            }
            if (name == "Snail")
            {
                // The snail is the smallest thing on the street: a player zooms in for it, and out again after.
                yield return w.PanTo(name);
                yield return w.Zoom(1.8f, name);
                yield return w.Wait(0.8f);
                yield return w.Seek(name);
                yield return w.Wait(0.8f);
                yield return w.Zoom(1f / 1.8f, name);
                continue;
            }
            yield return w.Seek(name);
            yield return w.Wait(0.6f);
        }
        yield return w.Wait(1f);
    }

    private static void Front(SceneObject root, string name, string art, Vector2 at, Vector2 size) =>
        SeekKit.Piece(root, name, Plain(art), Colour(art), at, size, 7);

    private static ObjectBase Named(List<Type_2_ObjectBase> things, string name) => things.First(t => t.SceneObject.Name == name);

    private static string Plain(string art) => Art + "plain/" + art;
    private static string Colour(string art) => Art + "colour/" + art;
}
