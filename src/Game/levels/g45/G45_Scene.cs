/*
 * Builds the playable scene of the bubble-tea level and the scripted play that wins it. Build
 * makes the girl, then the glass with a hidden picture for each topping, then the things to pick
 * up, and ties them to a G45_Level and a G45_MainTarget. A delivered topping switches its hidden
 * picture on and reports to the level, while the fridge, drawer, dog and hammer release what is
 * stored behind them. Objects hold direct references to one another, so a topping has to exist
 * before whatever releases it. Walkthrough finds things by the names given in Build, so the two
 * change together.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The bubble-tea kitchen. The girl stands behind the counter with the teapot in her hand and her empty glass in
/// front of her; her wish floats above her head. The fridge on the left holds the ice and the strawberry, the drawer
/// under the glass the straw, the dog on the floor sits in front of the cookie jar, and the coconut on the shelf
/// needs the hammer from the hook. The salt on the counter is the one thing she shakes her head at.
/// </summary>
public sealed class G45_Scene : LevelScene
{
    public override string ClassName => "G45_Level";

    private const string Art = "levels/g45/";
    /// <summary>
    /// The hammer's tagTarget and the coconut's drop zone both take this value and must keep
    /// matching; the glass's zone is made without it.
    /// </summary>
    public const string CoconutTag = "Coconut";

    // Where things stand, so the builder and the walkthrough agree.
    public static readonly Vector2 GirlAt = new(3.0f, -4.5f);
    public static readonly Vector2 GlassAt = new(0.4f, -1.45f);
    public static readonly Vector2 CoconutAt = new(0.4f, 4.95f);
    /// <summary>
    /// Lies left of the glass's drop zone, whose left edge is at 1.0 - 3.0 / 2 = -0.5, so the
    /// landed piece still has to be carried over. From the shelf it falls 4.95 + 2.05 = 7 units.
    /// </summary>
    public static readonly Vector2 CoconutLandsAt = new(-1.05f, -2.05f);
    /// <summary>A figure draws each slot one order above the last; hers all stay behind the counter.</summary>
    private const int GirlOrder = -30;
    /// <summary>A spot on the wall that is neither the glass nor anything else.</summary>
    public static readonly Vector2 Nowhere = new(0.9f, 2.9f);

    public override SceneObject Build()
    {
        var root = new SceneObject("G45");
        LevelKit.Background(root, Art + "kitchen");

        // ---- the girl, her glass and her wish --------------------------------------------------------------
        var (girl, _) = LevelKit.Figure(root, "Girl", GirlFigure(), GirlAt, order: GirlOrder);
        // Handles that switch single parts of the girl on and off as items are held, apart from
        // her animations. The names must match the parts declared in GirlFigure.
        var yum = LevelKit.Slot(girl, "yum");
        var no = LevelKit.Slot(girl, "no");
        var teapotInHand = LevelKit.Slot(girl, "teapot");

        LevelKit.Sprite(root, "Counter", Art + "counter", new Vector2(1.9f, -4.0f), new Vector2(7f, 2.8f), order: 3);

        var glass = LevelKit.Sprite(root, "Glass", Art + "glass", GlassAt, new Vector2(2f, 2.6f), order: 4).SceneObject;
        // Adds a topping's picture as a child of the glass, placed relative to it and switched
        // off. G45_NormalObject.Target switches it on when the matching topping is delivered.
        SceneObject InGlass(string name, string sprite, Vector2 at, Vector2 size, int order)
        {
            var r = LevelKit.Sprite(glass, name, sprite, at, size, order);
            r.SceneObject.SetActive(false);
            return r.SceneObject;
        }
        // The sorting orders layer the drink between the glass at 4 and its front at 8: tea at 5,
        // ice, slices and straw at 6, flakes at 7. The cookie takes 9 because it sits on the rim,
        // in front of the glass.
        var tea = InGlass("Tea", Art + "tea", Vector2.Zero, new Vector2(2f, 2.6f), 5);
        var ice = InGlass("Ice Cubes", Art + "ice-cubes", Vector2.Zero, new Vector2(2f, 2.6f), 6);
        var slices = InGlass("Strawberry Slices", Art + "strawberry-slices", Vector2.Zero, new Vector2(2f, 2.6f), 6);
        var flakes = InGlass("Coconut Flakes", Art + "coconut-flakes", Vector2.Zero, new Vector2(2f, 2.6f), 7);
        var strawIn = InGlass("Straw In Glass", Art + "straw-glass", new Vector2(0.25f, 0.75f), new Vector2(0.8f, 2.4f), 6);
        var cookieOn = InGlass("Cookie On Rim", "emoji/cookie", new Vector2(-0.8f, 1.15f), new Vector2(0.9f, 0.9f), 9);
        LevelKit.Sprite(glass, "Glass Front", Art + "glass-front", Vector2.Zero, new Vector2(2f, 2.6f), 8);
        // Larger than the 2 by 2.6 glass: it spans x from -0.5 to 2.5 and y from -2.8 to 1.2, so a
        // topping let go above the glass or towards the girl still lands in it.
        LevelKit.DropZone(root, "Glass Drop", new Vector2(1.0f, -0.8f), new Vector2(3.0f, 4.0f));

        var wish = LevelKit.Sprite(root, "Wish", Art + "bubble", new Vector2(4.1f, 3.9f), new Vector2(2.6f, 2.4f), order: 6).SceneObject;
        LevelKit.Sprite(wish, "Wish Drink", "emoji/bubble-tea", new Vector2(0.2f, 0.15f), new Vector2(1.3f, 1.3f), order: 7);

        // Complete fades the renderers in this list when she drinks, so a glass picture left out
        // of it would stay behind in the emptied glass.
        var target = girl.SceneObject.AddComponent(new G45_MainTarget
        {
            girl = girl, cup = wish,
            toppings = new[] { tea, ice, slices, flakes, strawIn, cookieOn }.Select(o => o.GetComponent<SpriteRenderer>()!).ToList(),
        });

        // Makes a topping whose size sets a square hit area as well as the default picture. The
        // straw passes 1.8 with its own picSize, so a picture only 0.48 high still gets a hit area
        // of 1.53 by 1.53. The toppings share the one yum handle, so the latest pick-up or missed
        // drop decides whether the blush shows.
        G45_NormalObject Topping(string name, string sprite, Vector2 at, float size, int id, SceneObject shows,
            EnumObjectState state = EnumObjectState.Usable, Vector2? picSize = null, Action<G45_NormalObject>? more = null) =>
            LevelKit.Item<G45_NormalObject>(root, name, sprite, at, picSize ?? new Vector2(size, size), id, state, order: 10,
                hitSize: new Vector2(size * 0.85f, size * 0.85f), configure: o =>
                {
                    o.showObject = shows;
                    o._showSlotAction.Add(yum);
                    more?.Invoke(o);
                });

        // The teapot is drawn in her hand until it is picked up.
        var teapot = LevelKit.HeldItem<G45_NormalObject>(root, "Teapot", girl, "handR", TeapotInHand, 1, order: 10,
            hitSize: new Vector2(1.3f, 1.3f) * 0.85f, configure: o =>
            {
                o.showObject = tea;
                o._showSlotAction.Add(yum);
                // Picking the teapot up hides this part and shows the item's own icon, and a
                // missed drop swaps them back. Delivery sets _isComplete first, after which
                // NoObjectUse leaves her hand empty.
                o._hideSlotAction.Add(teapotInHand);
            });

        // ---- the fridge ------------------------------------------------------------------------------------
        var fridgeAt = new Vector2(-3.5f, -0.6f);
        // Stored toppings cannot be taken until the fridge's ActionsObject shows them and makes
        // them Usable. One tap releases both this and the strawberry.
        var iceCubes = Topping("Ice", "emoji/ice", new Vector2(-3.6f, 2.45f), 1.2f, 2, ice, EnumObjectState.Stored);
        var strawberry = Topping("Strawberry", "emoji/strawberry", new Vector2(-3.55f, -0.85f), 1.2f, 3, slices, EnumObjectState.Stored);
        // Starts switched off and is brought in by FxShowObj when the fridge opens; the note
        // starts visible and goes out through FxHideObj. Both draw at 6, above the fridge at 4 and
        // below the toppings at 10.
        var light = Fade(LevelKit.Sprite(root, "Fridge Light", Art + "fridge-light", fridgeAt, new Vector2(3.4f, 8.6f), order: 6));
        light.SceneObject.SetActive(false);
        var note = Fade(LevelKit.Sprite(root, "Fridge Note", Art + "fridge-note", fridgeAt + new Vector2(0.3f, 2.0f), new Vector2(1.2f, 1.35f), order: 6));
        var fridge = LevelKit.Item<G45_ContainerObject>(root, "Fridge", Art + "fridge", fridgeAt, new Vector2(3.4f, 8.6f), 0,
            action: EnumObjectAction.Tap, order: 4, configure: c =>
            {
                c._childObjects = new ObjectBase[] { iceCubes, strawberry };
                c._spOpen = Sprites.Get(Art + "fridge-open");
                c._objOpenFx = light;
                c._objCloseFx = note;
            });
        // Added after the item exists because it needs the item's icon. With it set, Hide changes
        // to the open picture through the fade; without it the sprite would be swapped at once.
        fridge.fxFadeObject = fridge.SceneObject.AddComponent(new FxFadeObject { _duration = 0.2f, renderers = new[] { fridge._Icon! } });

        // ---- the drawer under the glass --------------------------------------------------------------------
        var drawerAt = new Vector2(2.6f, -3.45f);
        var straw = Topping("Straw", Art + "straw", drawerAt + new Vector2(0, 0.3f), 1.8f, 6, strawIn, EnumObjectState.Stored,
            picSize: new Vector2(1.8f, 0.48f));
        // The drawer has no light or note, so both effect fields stay null and opening it changes
        // just the picture.
        var drawer = LevelKit.Item<G45_ContainerObject>(root, "Drawer", Art + "drawer", drawerAt, new Vector2(3.0f, 1.6f), 0,
            action: EnumObjectAction.Tap, order: 4, configure: c =>
            {
                c._childObjects = new ObjectBase[] { straw };
                c._spOpen = Sprites.Get(Art + "drawer-open");
            });
        drawer.fxFadeObject = drawer.SceneObject.AddComponent(new FxFadeObject { _duration = 0.15f, renderers = new[] { drawer._Icon! } });

        // ---- the dog in front of the cookie jar --------------------------------------------------------------
        LevelKit.Sprite(root, "Cookie Jar", Art + "cookie-jar", new Vector2(1.65f, -6.75f), new Vector2(1.5f, 1.9f), order: 4);
        var cookie = Topping("Cookie", "emoji/cookie", new Vector2(1.65f, -5.95f), 1.0f, 4, cookieOn, EnumObjectState.Stored);
        // Unlike the other stored toppings the cookie is visible from the start, in its jar. Order
        // 5 puts it above the jar at 4 and behind the dog at 7. Its collider stays off until
        // G45_Dog.ActionsObject enables it, so it cannot be picked up past the dog.
        cookie.SceneObject.SetActive(true);
        cookie._Icon!.SortingOrder = 5;
        cookie._originSortLayer = 5;
        cookie._coll2D!.Enabled = false;
        var dogFront = LevelKit.Sprite(root, "Dog Front", "emoji/dog", new Vector2(0.3f, -6.45f), new Vector2(2.6f, 2.6f), order: 7).SceneObject;
        var dogBack = root.AddChild("Dog Bed", new Vector3(-2.2f, -7.0f, 0));
        LevelKit.Sprite(dogBack, "Bed", Art + "dog-bed", Vector2.Zero, new Vector2(2.4f, 1.1f), order: 3);
        LevelKit.Sprite(dogBack, "Sleeping Dog", "emoji/dog", new Vector2(0.05f, 0.55f), new Vector2(1.9f, 1.9f), order: 4);
        dogBack.SetActive(false);
        // The item has no sprite of its own and serves as the tap area; the visible dog is
        // dogFront. A tap makes the cookie Usable, enables its collider and swaps dogFront for
        // dogBack. With no _spOpen set, the inherited Hide has no picture to change.
        LevelKit.Item<G45_Dog>(root, "Dog", null, new Vector2(0.3f, -6.45f), new Vector2(2.4f, 2.4f), 0,
            action: EnumObjectAction.Tap, order: 7, configure: d =>
            {
                d._childObjects = new ObjectBase[] { cookie };
                d.dogFront = dogFront;
                d.dogBack = dogBack;
            });

        // ---- the coconut on the shelf and the hammer on the hook ---------------------------------------------
        var whole = LevelKit.Sprite(root, "Coconut Whole", Art + "coconut-whole", CoconutAt, new Vector2(1.3f, 1.2f), order: 4).SceneObject;
        // The shell starts hidden at the same place as the whole nut; the hammer's showObject and
        // hideObject exchange the two when the swing is over.
        var shell = LevelKit.Sprite(root, "Coconut Shell", Art + "coconut-shell", CoconutAt + new Vector2(0, -0.25f), new Vector2(1.6f, 0.96f), order: 4).SceneObject;
        shell.SetActive(false);
        // This is the loose piece that goes into the glass, not the nut on the shelf. It stays
        // stored until the hammer's sequence activates it and drops it to the landing point.
        var coconut = Topping("Coconut", "emoji/coconut", CoconutAt, 1.1f, 5, flakes, EnumObjectState.Stored);
        var spot = LevelKit.DropZone(root, "Coconut Spot", CoconutAt, new Vector2(1.8f, 1.6f), CoconutTag);
        var landing = root.AddChild("Coconut Landing", new Vector3(CoconutLandsAt, 0));
        var swing = HammerSwing(root);
        // A hit takes SwingSeconds plus FallSeconds, 1 + 1 = 2 seconds, before the coconut becomes
        // Usable. The spot's collider goes off after the swing, and the landing point becomes the
        // piece's home, so a later missed drop does not send it back to the shelf.
        LevelKit.Item<G45_Hammer>(root, "Hammer", "emoji/hammer", new Vector2(-0.45f, 1.35f), new Vector2(1.4f, 1.4f), 7,
            order: 10, configure: h =>
            {
                h.tagTarget = CoconutTag;
                h.targetCol = spot;
                h.showObject = new[] { shell };
                h.hideObject = new[] { whole };
                h.shitMouse = coconut;
                h.targetPos = landing.Transform;
                h.anim = swing;
            });

        // ---- the salt: she will not have it ------------------------------------------------------------------
        LevelKit.Item<G45_NormalObject>(root, "Salt", "emoji/salt", new Vector2(4.95f, -2.05f), new Vector2(0.9f, 0.9f), 0,
            order: 10, hitSize: new Vector2(0.8f, 0.8f), configure: o => o._showSlotAction.Add(no));

        // The fridge and the drawer open at a tap; the cookie is behind the dog and the coconut needs the hammer.
        LevelKit.Wire(root, new G45_Level
            {
                hideSlot = new List<SpineSlotAction> { yum, no },
                startAudios = new[] { AssetLinks.Clip("speech/G45_Start_1"), AssetLinks.Clip("speech/G45_Start_2") },
            }, target, required: new ObjectBase[] { teapot, iceCubes, strawberry, cookie, coconut, straw },
            normalKeys: new ObjectBase[] { iceCubes, strawberry, straw }, hardKeys: new ObjectBase[] { cookie, coconut });
        return root;
    }

    /// <summary>
    /// Plays a complete winning round with all six toppings. Each wait covers something that is not
    /// ready at once after the step before it.
    /// </summary>
    public override IEnumerable<PointerStep> Walkthrough(Walk w)
    {
        yield return w.Drag("Teapot", "Glass Drop");
        yield return w.Tap("Fridge");
        yield return w.UntilUsable("Ice");
        yield return w.Drag("Ice", "Glass Drop");
        // Needs no wait of its own, because the tap on the fridge released it together with the
        // ice.
        yield return w.Drag("Strawberry", "Glass Drop");
        yield return w.Tap("Dog");
        yield return w.UntilUsable("Cookie");
        yield return w.Drag("Cookie", "Glass Drop");
        yield return w.Drag("Hammer", "Coconut Spot");
        // Covers the swing and the fall, since the piece turns Usable only when its tween
        // completes.
        yield return w.UntilUsable("Coconut");
        yield return w.Drag("Coconut", "Glass Drop");
        yield return w.Tap("Drawer");
        yield return w.UntilUsable("Straw");
        yield return w.Drag("Straw", "Glass Drop");
        // The win comes DrinkWinDelay, 10 seconds, after the last topping, so the limit of 15
        // leaves 5 to spare. Raise it if that delay grows.
        yield return w.Until(() => UiManager.instance?._PopupWinGame is { IsOpen: true }, "the win screen", 15f);
    }

    /// <summary>
    /// Used both for the part drawn in her hand and for the held item, so the teapot looks the same
    /// when one replaces the other.
    /// </summary>
    private static readonly AttachmentData TeapotInHand = KidBuilder.Pic("teapot", "emoji/teapot", new Vector2(0.1f, -0.1f), new Vector2(1.3f, 1.3f));

    private static FxFadeObject Fade(SpriteRenderer r) =>
        r.SceneObject.AddComponent(new FxFadeObject { renderers = new[] { r } });

    /// <summary>The hammer as it swings at the coconut: two blows, a flash at each, then it is put away.</summary>
    private static Animator HammerSwing(SceneObject root)
    {
        // The pivot stands at (1.55, 4.6), right of the coconut and a little below it. The hammer
        // picture is offset from it, so turning the pivot swings the head in an arc.
        var pivot = root.AddChild("Hammer Swing", new Vector3(CoconutAt + new Vector2(1.15f, -0.35f), 0));
        LevelKit.Sprite(pivot, "Head", "emoji/hammer", new Vector2(-0.5f, 0.5f), new Vector2(1.5f, 1.5f), order: 11);
        var bonk = LevelKit.Sprite(pivot, "Bonk", "emoji/sparkles", new Vector2(-1.2f, 0.55f), new Vector2(0.9f, 0.9f), order: 12).SceneObject;
        bonk.SetActive(false);
        // G45_Hammer plays the state by this name. The keys below are written as plain times up to
        // 1, so changing SwingSeconds means moving them too.
        var clip = new AnimationClip("G45_Hammer", G45_Hammer.SwingSeconds);
        // An empty path drives the pivot itself. The blows land at 28 degrees, at 0.22 and 0.64,
        // with a backswing to -20 between them.
        clip.Track("", ClipProperty.RotationZ)
            .Key(0f, -25f, EaseType.InQuad).Key(0.22f, 28f, EaseType.OutQuad).Key(0.42f, -20f, EaseType.InQuad)
            .Key(0.64f, 28f, EaseType.OutQuad).Key(0.85f, -10f).Key(1f, -10f);
        // The path is the child's name. The flash comes on at the two blow times and goes off at
        // 0.36 and 0.8, so these keys must move with the rotation keys.
        clip.Track("Bonk", ClipProperty.Active).Key(0f, false).Key(0.22f, true).Key(0.36f, false).Key(0.64f, true).Key(0.8f, false);
        clip.Track("", ClipProperty.Active).Key(0f, true).Key(1f, false);
        var anim = pivot.AddComponent<Animator>();
        anim.AddState(clip);
        // Kept off until G45_Hammer activates it just before playing the clip; otherwise a second
        // hammer would hang by the coconut from the start.
        pivot.SetActive(false);
        return anim;
    }

    /// <summary>The girl with the teapot in her hand, her blush and her head-shake bubble, greeting, waiting and
    /// drinking.</summary>
    private static FigureData GirlFigure() => new KidBuilder("g45-girl", KidLook.Girl with { Cloth = new Color(0.62f, 0.78f, 1f, 1f) })
        .Part(KidLayer.Face, "yum", "head", "yum", KidBuilder.Pic("yum", Art + "blush", new Vector2(0, 0.66f), new Vector2(1.9f, 1.14f)))
        .Part(KidLayer.HeadTop, "no", "head", "no", KidBuilder.Pic("no", Art + "no-bubble", new Vector2(-1.75f, 2.45f), new Vector2(1.5f, 1.35f)))
        .Part(KidLayer.Hand, "teapot", "handR", "teapot", TeapotInHand)
        .Animation("Girl_start", a => a
            .Rotate("armL", 0f, 0).Rotate("armL", 0.3f, -150, Ease.OutBack).Rotate("armL", 0.55f, -120, Ease.InOutSine)
            .Rotate("armL", 0.8f, -150, Ease.InOutSine).Rotate("armL", 1.05f, -120, Ease.InOutSine).Rotate("armL", 1.5f, 0, Ease.InOutSine)
            .Rotate("head", 0f, 0).Rotate("head", 0.4f, -6, Ease.InOutSine).Rotate("head", 1.5f, 0, Ease.InOutSine)
            .Attachment("face", 0f, "happy").Attachment("face", 1.4f, "smile"), duration: 1.6f)
        .Animation("Girl_in_game", a => a
            .Scale("torso", 0f, Vector2.One).Scale("torso", 1.2f, new Vector2(1.02f, 1.035f), Ease.InOutSine).Scale("torso", 2.4f, Vector2.One, Ease.InOutSine)
            .Rotate("head", 0f, 2).Rotate("head", 1.2f, 7, Ease.InOutSine).Rotate("head", 2.4f, 2, Ease.InOutSine)
            .Rotate("armL", 0f, -3).Rotate("armL", 1.2f, 2, Ease.InOutSine).Rotate("armL", 2.4f, -3, Ease.InOutSine)
            .Rotate("armR", 0f, 3).Rotate("armR", 1.2f, 0, Ease.InOutSine).Rotate("armR", 2.4f, 3, Ease.InOutSine), duration: 2.4f)
        .Animation("Girl_end_game", a => a
            .Rotate("torso", 0f, 0).Rotate("torso", 0.5f, 9, Ease.InOutSine).Rotate("torso", 1.7f, 9).Rotate("torso", 2.1f, 0, Ease.InOutSine)
            .Rotate("head", 0f, 0).Rotate("head", 0.5f, 14, Ease.InOutSine).Rotate("head", 1.0f, 10, Ease.InOutSine)
            .Rotate("head", 1.4f, 14, Ease.InOutSine).Rotate("head", 2.1f, 0, Ease.InOutSine)
            .Rotate("armL", 0f, 0).Rotate("armL", 0.5f, -35, Ease.InOutSine).Rotate("armL", 1.8f, -35).Rotate("armL", 2.3f, -140, Ease.OutBack).Rotate("armL", 3f, -125, Ease.InOutSine)
            .Rotate("armR", 0f, 0).Rotate("armR", 1.8f, 0).Rotate("armR", 2.3f, 140, Ease.OutBack).Rotate("armR", 3f, 125, Ease.InOutSine)
            .Translate("hips", 0f, Vector2.Zero).Translate("hips", 2.0f, Vector2.Zero).Translate("hips", 2.3f, new Vector2(0, 0.45f), Ease.OutQuad).Translate("hips", 2.6f, Vector2.Zero, Ease.InQuad)
            .Attachment("face", 0f, "wow").Attachment("face", 1.9f, "happy").Attachment("yum", 0f, "yum"), duration: 3f)
        .Build();
}
