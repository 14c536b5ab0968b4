/*
 * Builds the scene for one level as a tree of objects under a single root, and supplies scripted
 * pointer steps that win or lose it. Build creates figures, sprites and drop targets room by room,
 * so that objects needing another as a result, sweat or noise can be handed it, then gathers the
 * jobs into a G13_Level and wires everything to the root. At play time a finished job reports to
 * that level through G13_Level.instance and the boy reacts through G13_Boy.instance. Names, ids
 * and tags are constants because building, playing and the scripted steps must agree on them. The
 * static figure builders define animations that the job classes later start by name.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The boyfriend's flat, the moment she knocks. Through the glass of the front door her head bobs as she knocks;
/// inside, the TV blares, dirty clothes cover the sofa where the cat sits, old pizza lies on the table, his phone is
/// flat and he is sweating. The jobs: switch the TV off, swipe the clothes away, carry the cat to its basket, clear
/// the pizza, pick up the newspaper to look clever, charge the phone and spray on the perfume, and last of all (it
/// waits under an hourglass until it is the only job left) flush the toilet. Then the door opens. The door key by
/// the door lets her in too early and loses; the goldfish only watches.
/// </summary>
public sealed class G13_Scene : LevelScene
{
    /// <summary>
    /// Also the key Build passes to LevelKit.Steps, so the speech and step texts the level reads
    /// depend on this string.
    /// </summary>
    public override string ClassName => "G13_Level";

    /// <summary>
    /// Scene object names. Walkthrough and Loss find things by these constants, so renaming one
    /// here keeps the scripted steps working, while a literal typed in Build would not.
    /// </summary>
    public const string Toilet = "Flush Lever", Remote = "Remote", Clothes = "Clothes", Cat = "Cat", Perfume = "Perfume",
        Key = "Door Key", Pizza = "Pizza", Fish = "Goldfish", Newspaper = "Newspaper", Charger = "Charger", Boy = "Boy",
        Girl = "Girl", CatFigure = "Cat Sitting", ClothesFigure = "Clothes Pile", Stink = "Stink", TvNoise = "TV Noise",
        DoorClosed = "Door Closed", DoorOpen = "Door Open", Sweat = "Sweat", Waiting = "Flush Waiting", Ready = "Flush Ready",
        SofaTidy = "Sofa Tidy";
    /// <summary>
    /// Names of the invisible drop areas, which the scripted drags use as their destinations. They
    /// are separate from the tags below, which decide what a dragged thing accepts.
    /// </summary>
    public const string PhoneSpot = "Phone Spot", BoySpot = "Boy Spot", BasketSpot = "Basket Spot", DoorSpot = "Door Spot";
    /// <summary>
    /// A dragged thing's tagTarget and its drop area's tag must be the same constant. This is how
    /// the charger belongs to the phone and the perfume to the boy, though both areas are on the
    /// same figure.
    /// </summary>
    public const string PhoneTag = "Phone", BoyTag = "Boy", BasketTag = "Basket", DoorTag = "Door";

    /// <summary>
    /// An id does two jobs. The level reads step id - 1, so the remote (2) speaks step 1 and the
    /// charger (10) step 9; renumbering shifts the lines. The boy also picks his reaction by id: 9
    /// and 10 are taken from G13_Boy so that they match his cases, 1 equals his NothingId, and
    /// other values passed to PlayAnim make him worry.
    /// </summary>
    public const int ToiletId = 1, RemoteId = 2, ClothesId = 3, CatId = 4, PerfumeId = 5, KeyId = 6, PizzaId = 7,
        FishId = 8, NewspaperId = G13_Boy.MagazineId, ChargerId = G13_Boy.ChargerId;

    /// <summary>
    /// Centres in level units. The hourglass, sparkles and stink are placed as offsets from these
    /// points, so moving the toilet or lever takes its signs along.
    /// </summary>
    public static readonly Vector2 ToiletAt = new(-4.2f, 1.6f), LeverAt = new(-3.95f, 2.5f), PerfumeAt = new(-3.25f, 4.35f);
    /// <summary>
    /// The closed door is 5.0 high around y 2.9, so it covers 0.4 to 5.4; the girl's origin at 0.45
    /// lies just inside its lower edge. The key keeps clear of the door's drop area: its hit box
    /// ends at 1.55 + 0.65 = 2.2, and the area starts at 3.6 - 1.3 = 2.3.
    /// </summary>
    public static readonly Vector2 DoorAt = new(3.6f, 2.9f), GirlAt = new(3.6f, 0.45f), KeyAt = new(1.55f, 3.7f);
    public static readonly Vector2 TvAt = new(-0.55f, 2.35f), FishAt = new(-0.55f, 5.3f);
    public static readonly Vector2 SofaAt = new(-2.7f, -1.3f), ClothesAt = new(-3.5f, -1.05f), CatAt = new(-1.15f, -0.35f);
    public static readonly Vector2 TableAt = new(-2.9f, -4.3f), RemoteAt = new(-3.75f, -3.55f), PizzaAt = new(-2.2f, -3.4f);
    /// <summary>
    /// G13_Cat.InBasket is a fixed point, (2.42, -3.63), not derived from BasketAt. If the basket
    /// moves, that constant must move too or the cat will lie beside it.
    /// </summary>
    public static readonly Vector2 BoyAt = new(-0.2f, -6.6f), BasketAt = new(2.42f, -3.95f);
    public static readonly Vector2 NewspaperAt = new(-2.2f, -6.25f), ChargerAt = new(2.5f, -6.2f);
    public const float BoyScale = 0.82f, GirlScale = 0.72f;
    /// <summary>The door is drawn over every part of her figure (a figure sorts each slot one order higher).</summary>
    private const int DoorOrder = 14;

    /// <summary>
    /// Shared by BoyData, which draws the phone in his hand, and by Build, which asks where that
    /// picture lands to place the charger's drop area. Using one value keeps the area on the drawn
    /// phone.
    /// </summary>
    private static readonly AttachmentData PhonePic = KidBuilder.Pic("phone", "emoji/mobile-phone", new Vector2(0, -0.3f), new Vector2(0.9f, 0.9f));

    /// <summary>
    /// Order matters here: a companion or figure must exist before the item whose configure
    /// callback captures it, and the level comes last because it refers to nearly all of them.
    /// </summary>
    public override SceneObject Build()
    {
        var root = new SceneObject("G13");
        LevelKit.Background(root, "levels/g13/room");

        // Outside the front door: the girlfriend, seen through its glass until it opens.
        var (girl, girlAnim) = LevelKit.Figure(root, Girl, GirlData(), GirlAt, GirlScale, order: 1, startAnimation: G13_Perfume.GirlKnock);
        var doorClosedArt = LevelKit.Sprite(root, DoorClosed, "levels/g13/door-closed", DoorAt, new Vector2(2.8f, 5.0f), DoorOrder);
        // The fader wraps the closed door's own sprite, so hiding it on a win leaves the other
        // objects at the door alone.
        var doorClosed = doorClosedArt.SceneObject.AddComponent(new FxFadeObject { renderers = new[] { doorClosedArt } });
        // A narrow panel at x 3.6 + 1.15 = 4.75, near the right edge of the closed door, so the
        // doorway looks open. Two paths show it: the key's delivery, through fxFadeShow, and the
        // winning sequence, through the level's openDoor.
        var doorOpen = DragKit.Result(root, DoorOpen, "levels/g13/door-open", DoorAt + new Vector2(1.15f, 0), new Vector2(0.8f, 5.2f), order: DoorOrder);
        DragKit.Target(root, DoorSpot, DoorAt, new Vector2(2.6f, 4.6f), DoorTag);
        // The key is a G13_DragObject like the charger and reports to the level in the same way,
        // so its step line is heard. It is left out of the required jobs, so that report cannot
        // bring the win closer.
        var key = DragKit.Drag<G13_DragObject>(root, Key, "emoji/key", KeyAt, new Vector2(0.8f, 0.8f), KeyId,
            tagTarget: DoorTag, hitSize: new Vector2(1.3f, 1.3f), configure: k =>
            {
                // This action is what turns a delivery into a loss: G13_DragObject.Target checks
                // for it after reporting, then sets isLosed and calls LoseLevel. Without it the
                // key would merely vanish at the door.
                k._currentAction = EnumObjectAction.Key;
                k.fxFadeShow = doorOpen;
            });

        // The bathroom: the smelly toilet, its lever (the last job) and the perfume on the shelf.
        LevelKit.Sprite(root, "Toilet", "emoji/toilet", ToiletAt, new Vector2(2.6f, 2.6f), 2);
        var stink = TransformKit.Companion(root, Stink, "levels/g13/stink", ToiletAt + new Vector2(-0.4f, 2.0f), new Vector2(1.9f, 1.5f), shown: true, order: 8);
        // The hourglass starts shown and the sparkles start hidden, almost on the same spot.
        // WakeLastObj fades one out and the other in, so their starting states must stay opposite.
        var waiting = TransformKit.Companion(root, Waiting, "emoji/hourglass-not-done", LeverAt + new Vector2(0.55f, 0.6f), new Vector2(0.75f, 0.75f), shown: true, order: 9);
        var ready = TransformKit.Companion(root, Ready, "emoji/sparkles", LeverAt + new Vector2(0.5f, 0.55f), new Vector2(0.9f, 0.9f), shown: false, order: 9);
        // Starts Disabled so that it cannot be done early. The level changes it to Usable when one
        // required job is left: with eight jobs, that is after the seventh.
        var lever = LevelKit.Item<G13_ToiletButton>(root, Toilet, "levels/g13/flush-lever", LeverAt, new Vector2(0.9f, 0.9f), ToiletId,
            EnumObjectState.Disabled, EnumObjectAction.Tap, order: 4, hitSize: new Vector2(1.5f, 1.4f), configure: t =>
            {
                t.stink = stink;
                t.audioClip = AssetLinks.Clip("sfx/g13_flush");
            });
        // Its sweat field is filled further down, because the sweat is placed on the boy's head
        // and his figure does not exist yet.
        var perfume = DragKit.Drag<G13_Perfume>(root, Perfume, "emoji/lotion-bottle", PerfumeAt, new Vector2(0.95f, 0.95f), PerfumeId,
            tagTarget: BoyTag, hitSize: new Vector2(1.3f, 1.3f));

        // The living room: the blaring TV, the goldfish on the shelf over it.
        LevelKit.Sprite(root, "TV", "emoji/television", TvAt, new Vector2(2.5f, 2.5f), 2);
        // Built before the remote, which takes this fader as its wind.
        var tvNoise = NoiseCompanion(root);
        // The fish is not a required job, but its id is above 0, so a tap still reports to the
        // level, speaks step 7 and worries the boy. Left and CheckWin look through RequiredObjects
        // alone, so the tap changes neither.
        var fish = LevelKit.Item<G13_ClickObject>(root, Fish, "emoji/tropical-fish", FishAt, new Vector2(0.8f, 0.8f), FishId,
            action: EnumObjectAction.Tap, order: 5, hitSize: new Vector2(1.5f, 1.4f), configure: f => f.audioClip = AssetLinks.Clip("sfx/pop"));
        // Order 6 against the fish's 5 puts the bowl in front, so the fish appears to be inside
        // it.
        LevelKit.Sprite(root, "Bowl", "levels/g13/bowl", FishAt + new Vector2(0, -0.1f), new Vector2(1.6f, 1.4f), 6);

        // The sofa, the clothes on it, the cat beside them; the table with the remote and the old pizza.
        LevelKit.Sprite(root, "Sofa", "levels/g13/sofa", SofaAt, new Vector2(5.2f, 2.8f), 1);
        var sofaTidy = TransformKit.Companion(root, SofaTidy, "emoji/sparkles", ClothesAt + new Vector2(0, 0.6f), new Vector2(1.0f, 1.0f), shown: false, order: 8);
        var (clothesFigure, clothesAnim) = LevelKit.Figure(root, ClothesFigure, ClothesData(), ClothesAt, order: 3, startAnimation: "G13_Clothes");
        // The item has no picture of its own; it is the area that takes the swipe, laid over the
        // separately drawn pile. If the pile moves, ClothesAt moves both.
        var clothes = LevelKit.Item<G13_SwipeObject>(root, Clothes, null, ClothesAt + new Vector2(0, 0.55f), new Vector2(2.6f, 1.6f), ClothesId,
            action: EnumObjectAction.SwipeDown, configure: s =>
            {
                s.fxFadeShow = new[] { sofaTidy };
                s.skeletonAnimation = clothesAnim;
                // Must match the animation names in ClothesData, where the sweeping-off animation
                // is this same name followed by G13_SwipeObject.DoneSuffix.
                s.clipName = "G13_Clothes";
                s.audioClip = AssetLinks.Clip("sfx/swipe");
            });
        var (catFigure, _) = LevelKit.Figure(root, CatFigure, CatData(), CatAt, order: 4, startAnimation: "G13_Cat");
        // Two objects stand for one cat at the same point: the breathing figure and this draggable
        // picture. Picking it up hides the figure and shows the picture; letting go swaps them
        // back, unless catActived says the cat has been delivered.
        var cat = DragKit.Drag<G13_Cat>(root, Cat, "emoji/cat", CatAt, new Vector2(1.6f, 1.6f), CatId, tagTarget: BasketTag,
            configure: c => c.spineObj = catFigure.SceneObject);
        // The sitting figure is visible at the start, so the picture must be off or two cats would
        // be drawn on top of each other.
        cat._Icon!.Enabled = false;

        LevelKit.Sprite(root, "Table", "levels/g13/table", TableAt, new Vector2(3.4f, 1.6f), 1);
        var remote = LevelKit.Item<G13_Remote>(root, Remote, "levels/g13/remote", RemoteAt, new Vector2(1.1f, 0.55f), RemoteId,
            action: EnumObjectAction.Tap, hitSize: new Vector2(1.4f, 1.1f), configure: r =>
            {
                // A tap that counts fades this whole group out through G13_Remote.Done.
                r.wind = tvNoise;
                r.audioClip = AssetLinks.Clip("sfx/click");
            });
        var pizza = LevelKit.Item<G13_ClickObject>(root, Pizza, "emoji/pizza", PizzaAt, new Vector2(1.3f, 1.3f), PizzaId,
            action: EnumObjectAction.Tap, configure: p =>
            {
                // The box goes away once the tap has been reported. A tap made when the level
                // takes no actions returns earlier and leaves it in place.
                p.isHideObject = true;
                p.audioClip = AssetLinks.Clip("sfx/rustle");
            });
        // Set after Item returns, not in configure, since the fader is added to the finished pizza
        // object and needs its icon.
        pizza.fxFadeObject = pizza.SceneObject.AddComponent(new FxFadeObject { renderers = new[] { pizza._Icon! } });

        // The cat's basket by the wall.
        LevelKit.Sprite(root, "Basket", "emoji/basket", BasketAt, new Vector2(2.0f, 1.7f), 2);
        // Raised 0.3 to y -3.65, close to where G13_Cat.InBasket puts the cat, so the drop area is
        // centred on its resting place.
        DragKit.Target(root, BasketSpot, BasketAt + new Vector2(0, 0.3f), new Vector2(2.2f, 2.0f), BasketTag);

        // The boy, phone in hand and sweating, and what lies at his feet.
        var (boyFigure, boyAnim) = LevelKit.Figure(root, "Boy Figure", BoyData(), BoyAt, BoyScale, order: 3, startAnimation: G13_Boy.HoldPhone);
        // An area without a picture, 5.4 high and raised by half of that, so it runs from BoyAt up
        // over the figure. Id 0 and state None fit an object that is no job: his mouse handlers
        // are empty, and he is here for the animations others ask of him.
        var boy = LevelKit.Item<G13_Boy>(root, Boy, null, BoyAt + new Vector2(0, 2.7f), new Vector2(2.4f, 5.4f), 0, EnumObjectState.None, order: 0,
            configure: b =>
            {
                // Not just for his own reactions: the perfume and the winning sequence reach this
                // animator through G13_Boy.instance.
                b.skeletonAnimation = boyAnim;
                // Both clips are narrated by PlayAnim with the term of the same name. In tapped
                // and dragged things that call comes after the report to the level, so this
                // narration is requested after the step's own speech.
                b.magazineAudio = AssetLinks.Clip("speech/G13_Desc_9");
                b.chargeAudio = AssetLinks.Clip("speech/G13_Desc_10");
            });
        // Measured once, here. The area does not follow the arm, which sways just between -28 and
        // -32 degrees while he holds the phone and stays at -28 while he reads, so a fixed 1.5
        // square is enough.
        var phoneAt = KidBuilder.HandAt(boyFigure, "handR", PhonePic);
        DragKit.Target(root, PhoneSpot, phoneAt, new Vector2(1.5f, 1.5f), PhoneTag);
        // Covers y -5.5 to -0.9, from his legs upwards, so the perfume may be dropped almost
        // anywhere on him.
        DragKit.Target(root, BoySpot, BoyAt + new Vector2(0, 3.4f), new Vector2(2.6f, 4.6f), BoyTag);
        var sweatArt = LevelKit.Sprite(root, Sweat, "emoji/sweat-droplets", KidBuilder.OnBone(boyFigure, "head", new Vector2(1.05f, 1.5f)),
            new Vector2(0.6f, 0.6f), 19);
        // The perfume stops the sweating by switching this component off, which happens only if
        // the delivery was made while the level still took actions.
        var sweat = sweatArt.SceneObject.AddComponent(new G13_Sweat { duration = 0.8f, spriteRenderer = sweatArt });
        perfume.sweat = sweat;

        // NewspaperId equals G13_Boy.MagazineId, so the tap puts a newspaper in his left hand;
        // isHideObject then removes the one on the floor, and it looks as if he picked it up.
        var newspaper = LevelKit.Item<G13_ClickObject>(root, Newspaper, "emoji/newspaper", NewspaperAt, new Vector2(1.3f, 1.3f), NewspaperId,
            action: EnumObjectAction.Tap, configure: n =>
            {
                n.isHideObject = true;
                n.audioClip = AssetLinks.Clip("sfx/rustle");
            });
        // It needs no fxFadeShow, because its result appears on the boy: ChargerId makes him
        // change the battery picture from low to full and play his charged animation.
        var charger = DragKit.Drag<G13_DragObject>(root, Charger, "emoji/electric-plug", ChargerAt, new Vector2(1.1f, 1.1f), ChargerId,
            shadowWidth: 0.9f, tagTarget: PhoneTag);

        // This is both the winning condition and the hint order. The lever stays last so that
        // hints point to jobs that can be done, not to a lever that is still disabled. The key and
        // the fish are left out: adding the key would demand the very action that loses, and
        // adding the fish would make tapping it compulsory.
        var required = new ObjectBase[] { remote, clothes, cat, pizza, newspaper, charger, perfume, lever };
        var level = new G13_Level
        {
            _SO_Datalevel = LevelKit.Steps(ClassName),
            RequiredObjects = required,
            knocking = AssetLinks.Clip("sfx/knock"),
            openDoor = doorOpen,
            closeDoor = doorClosed,
            lastObj = lever,
            lastObjWaiting = waiting,
            lastObjReady = ready,
            girlAnimation = girlAnim,
        };
        // The TV, the clothes, the pizza, the newspaper and the charger are in plain view; the cat must be carried
        // off the sofa and the perfume found on the bathroom shelf.
        LevelKit.WireAny(root, level, required.Append<Component?>(key).Append(fish).Append(boy),
            normalKeys: new ObjectBase[] { remote, clothes, pizza, newspaper, charger },
            hardKeys: new ObjectBase[] { cat, perfume });
        return root;
    }

    /// <summary>
    /// Performs the eight required jobs with pauses between them, leaving time for reactions to be
    /// seen. Other orders of the first seven would also win, but the toilet must come last.
    /// </summary>
    public override IEnumerable<PointerStep> Walkthrough(Walk w)
    {
        // A look round first: her head at the door's glass, the mess, the sweating boy.
        yield return w.Wait(1.5f);
        yield return w.Tap(Remote);
        yield return w.Wait(0.8f);
        // The direction has to agree with the SwipeDown action given to the clothes in Build.
        yield return w.Swipe(Clothes, -Vector2.UnitY, 1.5f);
        yield return w.Wait(0.8f);
        yield return w.Drag(Cat, BasketSpot);
        yield return w.Wait(0.8f);
        yield return w.Tap(Pizza);
        yield return w.Wait(0.8f);
        yield return w.Tap(Newspaper);
        yield return w.Wait(1f);
        yield return w.Drag(Charger, PhoneSpot);
        yield return w.Wait(1f);
        // The seventh job: eight required minus seven done leaves one, so this delivery wakes the
        // lever.
        yield return w.Drag(Perfume, BoySpot);
        // Waits for the lever's change from Disabled to Usable; a tap before that would come too
        // early to finish the level.
        yield return w.UntilUsable(Toilet);
        yield return w.Wait(1f);
        yield return w.Tap(Toilet);
        // The last job does not complete the level at once. The winning sequence shows the open
        // door for G13_Level.DoorSeconds, 2 seconds, before it calls WinLevel, so the script waits
        // for the state itself.
        yield return w.Until(() => GameManager._levelState == EnumLevelState.Completed, "the win");
    }

    /// <summary>The key carried to the door before the flat is ready: she walks in on the mess.</summary>
    public override IEnumerable<PointerStep> Loss(Walk w)
    {
        // One drag is enough, since the key loses on arrival however many jobs are done, provided
        // the level still takes actions.
        yield return w.Drag(Key, DoorSpot);
    }

    /// <summary>
    /// Puts three sprites under one parent with one fader, so a single FxHideObj call from the
    /// remote silences the whole picture of noise.
    /// </summary>
    private static FxFadeObject NoiseCompanion(SceneObject root)
    {
        var o = root.AddChild(TvNoise);
        var a = LevelKit.Sprite(o, "Loud", "emoji/speaker-high-volume", TvAt + new Vector2(1.55f, 0.9f), new Vector2(0.9f, 0.9f), 8);
        var b = LevelKit.Sprite(o, "Notes", "emoji/musical-notes", TvAt + new Vector2(-1.5f, 1.0f), new Vector2(0.8f, 0.8f), 8);
        // Order 1 lies behind the television at order 2. At 3.3 wide against 2.5, the glow shows
        // as a rim of 0.4 on either side.
        var c = LevelKit.Sprite(o, "Glow", "levels/g13/tv-glow", TvAt, new Vector2(3.3f, 3.0f), 1);
        return o.AddComponent(new FxFadeObject { renderers = new[] { a, b, c } });
    }

    /// <summary>The boyfriend: his phone in his right hand with its battery over it, the newspaper that comes into
    /// his left, and hearts for when he smells good.</summary>
    public static FigureData BoyData() => new KidBuilder("g13-boy", new KidLook(KidHair.Short, Dress: false, Cloth: new Color(0.98f, 0.72f, 0.3f, 1f)))
        .Part(KidLayer.Hand, "phone", "handR", "phone", PhonePic)
        .Part(KidLayer.Hand, G13_Boy.BatterySlot, "handR", "low",
            KidBuilder.Pic("low", "emoji/low-battery", new Vector2(0.15f, 0.65f), new Vector2(0.75f, 0.75f)),
            KidBuilder.Pic(G13_Boy.BatteryFull, "emoji/battery", new Vector2(0.15f, 0.65f), new Vector2(0.75f, 0.75f)))
        .Part(KidLayer.Hand, G13_Boy.MagazineSlot, "handL", null,
            KidBuilder.Pic(G13_Boy.MagazineSlot, "emoji/newspaper", new Vector2(0, -0.45f), new Vector2(1.3f, 1.3f)))
        .Part(KidLayer.HeadTop, "hearts", "head", null, KidBuilder.Pic("hearts", "emoji/red-heart", new Vector2(1.2f, 2.5f), new Vector2(0.8f, 0.8f)))
        .Animation(G13_Boy.HoldPhone, a => a
            .Attachment("face", 0f, "smile").Attachment("hearts", 0f, null)
            .Rotate("armR", 0f, -28).Rotate("armR", 1f, -32, Ease.InOutSine).Rotate("armR", 2f, -28, Ease.InOutSine)
            .Rotate("head", 0f, -5).Rotate("head", 1f, -9, Ease.InOutSine).Rotate("head", 2f, -5, Ease.InOutSine)
            .Scale("torso", 0f, Vector2.One).Scale("torso", 1f, new Vector2(1.02f, 1.03f), Ease.InOutSine).Scale("torso", 2f, Vector2.One, Ease.InOutSine), duration: 2f)
        .Animation(G13_Boy.Worry, a => a
            .Attachment("face", 0f, "wow").Attachment("face", 0.5f, "sad").Attachment("hearts", 0f, null)
            .Rotate("armR", 0f, -28).Rotate("armR", 0.3f, -10, Ease.OutQuad).Rotate("armR", 1.1f, -28, Ease.InOutSine)
            .Rotate("armL", 0f, 0).Rotate("armL", 0.3f, -35, Ease.OutQuad).Rotate("armL", 1.1f, 0, Ease.InOutSine)
            .Rotate("head", 0f, 0).Rotate("head", 0.25f, 9).Rotate("head", 0.5f, -9).Rotate("head", 0.75f, 9).Rotate("head", 1.1f, 0), duration: 1.1f)
        .Animation(G13_Boy.HoldMagazine, a => a
            .Attachment("face", 0f, "smile").Attachment("hearts", 0f, null)
            .Rotate("armL", 0f, 30).Rotate("armR", 0f, -28)
            .Rotate("head", 0f, 6).Rotate("head", 1.2f, 9, Ease.InOutSine).Rotate("head", 2.4f, 6, Ease.InOutSine), duration: 2.4f)
        .Animation(G13_Boy.FullCharge, a => a
            .Attachment("face", 0f, "happy").Attachment("hearts", 0f, null)
            .Rotate("armR", 0f, 60).Rotate("armR", 0.5f, 70, Ease.InOutSine).Rotate("armR", 1f, 60, Ease.InOutSine)
            .Translate("hips", 0f, Vector2.Zero).Translate("hips", 0.25f, new Vector2(0, 0.2f), Ease.OutQuad).Translate("hips", 0.5f, Vector2.Zero, Ease.InQuad), duration: 1f)
        .Animation(G13_Boy.Love, a => a
            .Attachment("face", 0f, "happy").Attachment("hearts", 0f, "hearts").Attachment("hearts", 0.7f, null)
            .Rotate("armR", 0f, -28).Rotate("armL", 0f, -20).Rotate("armL", 0.35f, -60, Ease.OutQuad).Rotate("armL", 0.7f, -20, Ease.InQuad)
            .Scale("head", 0f, Vector2.One).Scale("head", 0.35f, new Vector2(1.06f, 1.06f), Ease.OutQuad).Scale("head", 0.7f, Vector2.One), duration: 0.7f)
        .Animation(G13_Level.BoyWin, a => a
            .Attachment("face", 0f, "happy").Attachment("hearts", 0f, "hearts")
            .Rotate("armL", 0f, -130).Rotate("armL", 0.4f, -150, Ease.InOutSine).Rotate("armL", 0.8f, -130, Ease.InOutSine)
            .Rotate("armR", 0f, 130).Rotate("armR", 0.4f, 150, Ease.InOutSine).Rotate("armR", 0.8f, 130, Ease.InOutSine)
            .Translate("hips", 0f, Vector2.Zero).Translate("hips", 0.2f, new Vector2(0, 0.35f), Ease.OutQuad).Translate("hips", 0.4f, Vector2.Zero, Ease.InQuad), duration: 0.8f)
        .Build();

    /// <summary>The girlfriend in her lilac dress with flowers: knocking, charmed by the perfume, happy at the end.</summary>
    public static FigureData GirlData() => new KidBuilder("g13-girl", new KidLook(KidHair.Long, Dress: true, Cloth: new Color(0.72f, 0.55f, 0.95f, 1f)))
        .Part(KidLayer.Hand, "flowers", "handL", "flowers", KidBuilder.Pic("flowers", "emoji/bouquet", new Vector2(0, -0.4f), new Vector2(1.2f, 1.2f)))
        .Part(KidLayer.HeadTop, "hearts", "head", null, KidBuilder.Pic("hearts", "emoji/red-heart", new Vector2(-1.2f, 2.4f), new Vector2(0.9f, 0.9f)))
        .Animation(G13_Perfume.GirlKnock, a => a
            .Attachment("face", 0f, "smile").Attachment("hearts", 0f, null)
            .Rotate("armR", 0f, 165).Rotate("armR", 0.15f, 150).Rotate("armR", 0.3f, 165).Rotate("armR", 0.45f, 150).Rotate("armR", 0.6f, 165)
            .Rotate("head", 0f, 0).Rotate("head", 0.15f, 4).Rotate("head", 0.3f, 0).Rotate("head", 0.45f, 4).Rotate("head", 0.6f, 0)
            .Rotate("armR", 1.6f, 165), duration: 1.6f)
        .Animation(G13_Perfume.GirlCharm, a => a
            .Attachment("face", 0f, "happy").Attachment("hearts", 0f, "hearts").Attachment("hearts", 0.75f, null)
            .Rotate("head", 0f, 0).Rotate("head", 0.35f, 10, Ease.InOutSine).Rotate("head", 0.75f, 0, Ease.InOutSine)
            .Rotate("armR", 0f, 20).Rotate("armR", 0.75f, 20), duration: 0.75f)
        .Animation(G13_Level.GirlWin, a => a
            .Attachment("face", 0f, "happy").Attachment("hearts", 0f, "hearts")
            .Rotate("armR", 0f, 130).Rotate("armR", 0.4f, 150, Ease.InOutSine).Rotate("armR", 0.8f, 130, Ease.InOutSine)
            .Translate("hips", 0f, Vector2.Zero).Translate("hips", 0.2f, new Vector2(0, 0.3f), Ease.OutQuad).Translate("hips", 0.4f, Vector2.Zero, Ease.InQuad), duration: 0.8f)
        .Build();

    /// <summary>The cat sitting on the sofa, breathing slowly.</summary>
    public static FigureData CatData() => new FigureBuilder("g13-cat")
        .Bone("body")
        .Slot("body", "body", "cat").Attachment("body", "cat", "emoji/cat", Vector2.Zero, size: new Vector2(1.6f, 1.6f))
        .Animation("G13_Cat", a => a
            .Scale("body", 0f, Vector2.One).Scale("body", 1.1f, new Vector2(1.03f, 0.97f), Ease.InOutSine).Scale("body", 2.2f, Vector2.One, Ease.InOutSine), duration: 2.2f)
        .Build();

    /// <summary>The heap of clothes on the sofa: it sags a little ("G13_Clothes") until it is swept off behind the
    /// sofa ("G13_Clothes_2").</summary>
    public static FigureData ClothesData() => new FigureBuilder("g13-clothes")
        .Bone("pile")
        .Bone("jeans", parent: "pile", at: new Vector2(-0.5f, 0.35f))
        .Bone("shirt", parent: "pile", at: new Vector2(0.45f, 0.5f))
        .Bone("socks", parent: "pile", at: new Vector2(-0.05f, 0.85f))
        .Slot("jeans", "jeans", "jeans").Attachment("jeans", "jeans", "emoji/jeans", Vector2.Zero, rotation: 70, size: new Vector2(1.3f, 1.3f))
        .Slot("shirt", "shirt", "shirt").Attachment("shirt", "shirt", "emoji/t-shirt", Vector2.Zero, rotation: -15, size: new Vector2(1.3f, 1.3f))
        .Slot("socks", "socks", "socks").Attachment("socks", "socks", "emoji/socks", Vector2.Zero, rotation: 20, size: new Vector2(0.9f, 0.9f))
        .Animation("G13_Clothes", a => a
            .Scale("pile", 0f, Vector2.One).Scale("pile", 1.2f, new Vector2(1.02f, 0.97f), Ease.InOutSine).Scale("pile", 2.4f, Vector2.One, Ease.InOutSine), duration: 2.4f)
        .Animation("G13_Clothes" + G13_SwipeObject.DoneSuffix, a => a
            .Translate("pile", 0f, Vector2.Zero).Translate("pile", 0.15f, new Vector2(0, 0.3f), Ease.OutQuad).Translate("pile", 0.6f, new Vector2(-0.4f, -1.2f), Ease.InQuad)
            .Scale("pile", 0f, Vector2.One).Scale("pile", 0.6f, new Vector2(0.01f, 0.01f), Ease.InQuad)
            .Rotate("pile", 0f, 0).Rotate("pile", 0.6f, 40), duration: 0.6f)
        .Build();
}
