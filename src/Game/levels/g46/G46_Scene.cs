using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The girl's room on the morning of the school play. Three feathers hide in the room: one in the pillow on the
/// bed, one behind the window curtain, one under the teddy bear on the chest of drawers. Once all three are found
/// they become wings on her back, and the glue on the shelf fixes them. The white dress hangs on the wall, the apple
/// sits in the bowl, the flower crown hangs from the ceiling until the scissors on the rug cut its string. The red
/// horns on the shelf are the trap. A drawing of an angel over the bed shows what she should look like.
/// </summary>
public sealed class G46_Scene : LevelScene
{
    public override string ClassName => "G46_Level";

    public static readonly Vector2 GirlAt = new(0.5f, -6.7f);
    public const float GirlScale = 0.95f;
    /// <summary>Height of her wings' bone over her torso's: the middle of her back, where the feathers gather.</summary>
    private const float WingsBoneY = 1.4f;

    /// <summary>The glue's target until the wings are there: a tag nothing carries, so it cannot stick yet.</summary>
    // Backdrop drawing order: the room, the feathers (always behind the girl), the curtain, heaven.
    private const int FeatherOrder = 1, CurtainOrder = 2, HeavenOrder = 3;

    public const string GlueTagBeforeWings = "Feathers";
    public const string StringTag = "String";

    public const string Pillow = "Pillow", Curtain = "Curtain", Teddy = "Teddy", Glue = "Glue", Dress = "Dress",
        Apple = "Apple", Crown = "Flower Crown", Horns = "Horns", Scissors = "Scissors", GirlDrop = "Girl Drop",
        StringZone = "String";

    public override SceneObject Build()
    {
        var root = new SceneObject("G46");
        var room = root.AddChild("Room");
        LevelKit.Background(room, "levels/g46/room");
        var heaven = root.AddChild("Heaven", new Vector3(0, G46_MainTarget.RiseDistance, 0));
        LevelKit.Sprite(heaven, "Sky", "levels/g46/heaven", Vector2.Zero, new Vector2(LevelKit.ViewWidth, LevelKit.ViewHeight), HeavenOrder, "Background");
        // The view can show more than the backdrop's rectangle: below heaven's cloud floor more cloud, so the sunk
        // room never peeks out under it.
        LevelKit.Sprite(heaven, "Cloud Below", "levels/g46/cloud-fill", new Vector2(0, -LevelKit.ViewHeight / 2 - 3f),
            new Vector2(LevelKit.ViewWidth + 6f, 6.2f), HeavenOrder, "Background");
        heaven.SetActive(false);

        var (girl, animator) = LevelKit.Figure(root, "Girl", GirlData(), GirlAt, GirlScale, order: 2, startAnimation: "idle");
        animator.SetAnimation(1, "G46_Flap", true);
        var target = girl.SceneObject.AddComponent(new G46_MainTarget { bgStart = room, bgHeaven = heaven, girl = girl });
        LevelKit.DropZone(root, GirlDrop, GirlAt + new Vector2(0, 3.2f), new Vector2(2.8f, 6.2f));

        SpineSlotAction Part(string slot) => LevelKit.Slot(girl, slot);
        var wings = Part("wings");
        var wingsFull = Part("wingsFull");
        var whiteDress = Part("whiteDress");
        var tornShirtBoob = Part("tornShirtBoob");
        var whiteDressBoob = Part("whiteDressBoob");
        var crownSlot = Part("flowerCrown");
        var hornsSlot = Part("horns");

        // The feathers: each lies where its hiding place lets it fall, under one group at her back that they
        // gather into at the end.
        var backAt = KidBuilder.OnBone(girl, "wings");
        var flock = root.AddChild("Feathers", new Vector3(backAt, 0));
        var flockAnim = flock.AddComponent<Animator>();
        flockAnim.AddState(GatherClip(), G46_Feather.GatherState);
        var feather1 = Feather(flock, "Feather1", new Vector2(-3.1f, -4.5f), 20, fall: true);
        var feather2 = Feather(flock, "Feather2", new Vector2(-1.75f, 1.6f), -35, fall: false);
        var feather3 = Feather(flock, "Feather3", new Vector2(4.3f, -2.75f), 75, fall: false);

        var pillow = LevelKit.Item<G46_ContainerObject>(room, Pillow, "levels/g46/pillow", new Vector2(-4.1f, -2.7f),
            new Vector2(2.1f, 1.25f), 1, action: EnumObjectAction.Tap, order: 6,
            configure: c => { c.featherAnim = feather1; c.playAnim = true; });
        var curtain = LevelKit.Item<G46_ContainerObject>(room, Curtain, "levels/g46/curtain", new Vector2(-1.9f, 3.3f),
            new Vector2(2.0f, 4.4f), 2, action: EnumObjectAction.SwipeLeft, order: 7,
            configure: c => { c.featherAnim = feather2; c.openXPos = -1.7f; });
        // The curtain reaches up into what stays on screen when the room sinks away: it hangs with the room's
        // backdrop, in front of its feather and behind heaven.
        curtain._Icon!.SortingLayer = "Background";
        curtain._Icon.SortingOrder = CurtainOrder;
        var teddy = LevelKit.Item<G46_ContainerObject>(room, Teddy, "emoji/teddy-bear", new Vector2(4.3f, -2.1f),
            new Vector2(1.7f, 1.7f), 3, action: EnumObjectAction.SwipeLeft, order: 7,
            configure: c => { c.featherAnim = feather3; c.openXPos = -1.5f; });

        var glue = LevelKit.Item<G46_NormalObject>(room, Glue, "levels/g46/glue", new Vector2(2.45f, 0.0f),
            new Vector2(0.9f, 1.2f), 4, configure: o =>
            {
                o.tagTarget = GlueTagBeforeWings;
                o._enableSlots.Add(wingsFull);
                o._disableSlots.Add(wings);
            });
        var dress = LevelKit.Item<G46_NormalObject>(room, Dress, "levels/g46/dress-item", new Vector2(0.55f, 3.55f),
            new Vector2(1.95f, 3.0f), 5, configure: o =>
            {
                o._enableSlots.Add(whiteDress);
                o._disableSlots.AddRange(new[] { Part("body"), Part("shorts"), Part("tornShirt"), tornShirtBoob });
            });
        var apple = LevelKit.Item<G46_Fruit>(room, Apple, "emoji/red-apple", new Vector2(4.75f, -0.12f),
            new Vector2(0.85f, 0.85f), 6, configure: o =>
            {
                o.dress = whiteDress;
                o.tornShirtBoob = tornShirtBoob;
                o.whiteDressBoob = whiteDressBoob;
                o.dressObj = dress;
            });
        // It hangs out of reach: it cannot be picked up until its string is cut.
        var crown = LevelKit.Item<G46_NormalObject>(room, Crown, "levels/g46/flower-crown", new Vector2(3.5f, 4.6f),
            new Vector2(2.2f, 0.88f), 7, state: EnumObjectState.Active, hitSize: new Vector2(2.2f, 1.1f),
            configure: o => o._enableSlots.Add(crownSlot));
        LevelKit.Sprite(crown.SceneObject, "Crown String", "levels/g46/string", new Vector2(0, 1.05f), new Vector2(0.08f, 1.2f), 4);
        LevelKit.Item<G46_NormalObject>(room, Horns, "levels/g46/horns", new Vector2(3.65f, -0.28f),
            new Vector2(1.5f, 0.7f), 8, configure: o =>
            {
                o.isFailObj = true;
                o._enableSlots.Add(hornsSlot);
            });

        LevelKit.DropZone(room, StringZone, new Vector2(3.5f, 6.0f), new Vector2(1.3f, 1.8f), StringTag);
        var cut = room.AddChild("Scissor Cut", new Vector3(3.5f, 6.0f, 0));
        LevelKit.Sprite(cut, "Blades", "emoji/scissors", Vector2.Zero, new Vector2(1.2f, 1.2f), 9);
        var cutAnim = cut.AddComponent<Animator>();
        cutAnim.AddState(CutClip(), G46_Scissor.CutState);
        cut.SetActive(false);
        LevelKit.Item<G46_Scissor>(room, Scissors, "emoji/scissors", new Vector2(-1.0f, -7.0f), new Vector2(1.2f, 1.2f), 9,
            configure: s =>
            {
                s.tagTarget = StringTag;
                s.scissorAnim = cutAnim;
                s.flowerObj = crown;
            });

        var sparkles = root.AddChild("Wing Sparkles", new Vector3(backAt, 0));
        sparkles.AddComponent(new ParticleSystem
        {
            Duration = 2f, RatePerSecond = 14, Bursts = { new ParticleBurst(0, 26) }, MaxParticles = 60,
            StartLifetime = new FloatRange(0.7f, 1.4f), StartSpeed = new FloatRange(0.5f, 1.6f), StartSize = new FloatRange(0.22f, 0.5f),
            Shape = EmissionShape.Circle, Radius = 2.0f, Gravity = new Vector2(0, 0.6f), AlphaAtEnd = 0f, SizeAtEnd = 0.4f,
            SpriteName = "levels/g46/sparkle", SortingLayer = "Objects", SortingOrder = 24,
        });
        sparkles.SetActive(false);

        var featherCounter = root.AddComponent(new G46_Feather
        {
            totalFeather = 3, wings = wings, glue = glue, _anim = flockAnim, par = sparkles.GetComponent<ParticleSystem>(),
            feathers = { feather1.SceneObject, feather2.SceneObject, feather3.SceneObject },
            audioClip = AssetLinks.Clip("sfx/sparkle"),
        });
        // The feathers' hiding places: the pillow and the curtain are in plain view, the teddy on the chest of drawers
        // is the last place looked; the flower crown comes down only once its string is cut. The horns are the trap:
        // never required.
        LevelKit.Wire(root, new G46_Level
            {
                disabledOnStartSlots = { wings, wingsFull, whiteDress, whiteDressBoob, tornShirtBoob, crownSlot, hornsSlot },
                feather = featherCounter,
            }, target, required: new ObjectBase[] { pillow, curtain, teddy, glue, dress, apple, crown },
            normalKeys: new ObjectBase[] { pillow, curtain }, hardKeys: new ObjectBase[] { teddy, crown });
        return root;
    }

    public override IEnumerable<PointerStep> Walkthrough(Walk w)
    {
        yield return w.Tap(Pillow);
        yield return w.Tap(Curtain);
        yield return w.Tap(Teddy);
        // The feathers gather and turn into wings before the glue will stick.
        yield return w.Until(() => w.Get<ObjectBase>(Glue).tagTarget == G46_Feather.GirlTag, "the wings");
        yield return w.Drag(Glue, GirlDrop);
        yield return w.Drag(Apple, GirlDrop);
        yield return w.Drag(Dress, GirlDrop);
        yield return w.Drag(Scissors, StringZone);
        yield return w.UntilUsable(Crown);
        yield return w.Drag(Crown, GirlDrop);
        yield return w.Until(() => GameManager._levelState == EnumLevelState.Completed, "the win");
    }

    /// <summary>The horns are the trap: handed to her, they lose at once.</summary>
    public override IEnumerable<PointerStep> Loss(Walk w)
    {
        yield return w.Drag(Horns, GirlDrop);
    }

    /// <summary>One feather, hidden until its hiding place opens; the one in the pillow floats down out of it.</summary>
    private static Animator Feather(SceneObject flock, string name, Vector2 world, float turn, bool fall)
    {
        var f = flock.AddChild(name, new Vector3(world - flock.Transform.LocalPosition.XY(), 0));
        var art = LevelKit.Sprite(f, "Art", "levels/g46/feather", Vector2.Zero, new Vector2(1.3f, 1.3f), FeatherOrder, "Background");
        art.Transform.LocalRotationZ = turn;
        var anim = f.AddComponent<Animator>();
        if (fall) anim.AddState(FallClip(turn), G46_Feather.FallState);
        f.SetActive(false);
        return anim;
    }

    private static AnimationClip FallClip(float turn)
    {
        var c = new AnimationClip(G46_Feather.FallState, 1.6f);
        c.Track("Art", ClipProperty.PositionY).Key(0, 1.8f, EaseType.OutSine).Key(1.6f, 0);
        c.Track("Art", ClipProperty.PositionX).Key(0, -1.0f, EaseType.InOutSine).Key(0.5f, -0.3f, EaseType.InOutSine)
            .Key(1.0f, -0.8f, EaseType.InOutSine).Key(1.6f, 0);
        c.Track("Art", ClipProperty.RotationZ).Key(0, turn + 30, EaseType.InOutSine).Key(0.5f, turn - 25, EaseType.InOutSine)
            .Key(1.0f, turn + 15, EaseType.InOutSine).Key(1.6f, turn);
        return c;
    }

    /// <summary>The three feathers fan out behind her, spin and shrink into her back.</summary>
    private static AnimationClip GatherClip()
    {
        var c = new AnimationClip(G46_Feather.GatherState, 1.8f);
        c.Track("", ClipProperty.RotationZ).Key(0, 0, EaseType.InOutSine).Key(1.8f, 360);
        c.Track("", ClipProperty.ScaleX).Key(0, 0.6f, EaseType.OutBack).Key(0.7f, 1.6f, EaseType.InCubic).Key(1.8f, 0);
        c.Track("", ClipProperty.ScaleY).Key(0, 0.6f, EaseType.OutBack).Key(0.7f, 1.6f, EaseType.InCubic).Key(1.8f, 0);
        float[] fan = { -55, 0, 55 };
        for (int i = 0; i < fan.Length; i++)
        {
            var path = "Feather" + (i + 1);
            c.Track(path, ClipProperty.RotationZ).Key(0, 0, EaseType.OutBack).Key(0.6f, fan[i]);
            c.Track(path + "/Art", ClipProperty.Alpha).Key(0, 0).Key(0.25f, 1);
        }
        return c;
    }

    /// <summary>The scissors appear at the string, snip twice and fade.</summary>
    private static AnimationClip CutClip()
    {
        var c = new AnimationClip(G46_Scissor.CutState, 1.2f);
        c.Track("Blades", ClipProperty.Alpha).Key(0, 0).Key(0.15f, 1).Key(0.85f, 1).Key(1.2f, 0);
        c.Track("Blades", ClipProperty.RotationZ).Key(0, 0, EaseType.OutQuad).Key(0.25f, -30, EaseType.InQuad).Key(0.4f, 0, EaseType.OutQuad)
            .Key(0.55f, -30, EaseType.InQuad).Key(0.7f, 0);
        c.Track("Blades", ClipProperty.ScaleX).Key(0, 0.8f, EaseType.OutBack).Key(0.3f, 1.1f).Key(0.7f, 1f);
        c.Track("Blades", ClipProperty.ScaleY).Key(0, 0.8f, EaseType.OutBack).Key(0.3f, 1.1f).Key(0.7f, 1f);
        return c;
    }

    /// <summary>The girl in her torn everyday shirt, with every part the level puts on her.</summary>
    public static FigureData GirlData() => new KidBuilder("g46-girl",
            new KidLook(KidHair.Long, Dress: false, Cloth: new Color(0.56f, 0.7f, 0.85f, 1f), Shorts: new Color(0.42f, 0.38f, 0.62f, 1f)))
        .Bone("wings", "torso", new Vector2(0, WingsBoneY))
        .Part(KidLayer.Back, "wings", "wings", "loose", KidBuilder.Pic("loose", "levels/g46/wings-loose", new Vector2(0, -0.1f), new Vector2(3.4f, 2.55f)))
        .Part(KidLayer.Back, "wingsFull", "wings", "full", KidBuilder.Pic("full", "levels/g46/wings", new Vector2(0, 0.35f), new Vector2(5.4f, 3.67f)))
        .Part(KidLayer.BodyOver, "tornShirt", "torso", "torn", KidBuilder.Pic("torn", "levels/g46/shirt-tears", new Vector2(0, 1.0f), new Vector2(2.05f, 2.1f)))
        .Part(KidLayer.BodyOver, "tornShirtBoob", "torso", "apple", KidBuilder.Pic("apple", "levels/g46/pocket-shirt", new Vector2(0.45f, 1.1f), new Vector2(0.72f, 0.81f)))
        .Part(KidLayer.BodyOver, "whiteDress", "torso", "dress", KidBuilder.Pic("dress", "levels/g46/angel-dress", new Vector2(0, 0.5f), new Vector2(2.4f, 3.05f)))
        .Part(KidLayer.BodyOver, "whiteDressBoob", "torso", "apple", KidBuilder.Pic("apple", "levels/g46/pocket-dress", new Vector2(0.5f, 0.95f), new Vector2(0.72f, 0.81f)))
        .Part(KidLayer.HeadTop, "flowerCrown", "head", "crown", KidBuilder.Pic("crown", "levels/g46/flower-crown", new Vector2(0, 2.0f), new Vector2(2.5f, 1.0f)))
        .Part(KidLayer.HeadTop, "horns", "head", "horns", KidBuilder.Pic("horns", "levels/g46/horns", new Vector2(0, 2.15f), new Vector2(2.4f, 1.1f)))
        // Her wings beat softly on their own track, under whatever else she does; at the end they beat faster.
        .Animation("G46_Flap", a => a
            .Scale("wings", 0f, Vector2.One, Ease.InOutSine).Scale("wings", 0.6f, new Vector2(0.86f, 1.04f), Ease.InOutSine)
            .Scale("wings", 1.2f, Vector2.One))
        .Build();
}
