using System.Numerics;
using Engine;

namespace Game;

/// <summary>Where an extra part of a kid is drawn, back to front. A part added to a layer draws just in front of
/// that layer's own parts. <see cref="ArmBack"/> is behind the body (a bag strap, a cape's inside); both arms are drawn in
/// <see cref="ArmFront"/>, and <see cref="Hand"/> holds what the kid carries.</summary>
public enum KidLayer { Back, HairBack, Legs, ArmBack, Body, BodyOver, Head, Face, HairFront, HeadTop, ArmFront, Hand }

public enum KidHair { Long, Ponytail, Short }

/// <summary>How a kid looks: hair, the colour of the dress or shirt (the cloth art is white and takes the tint),
/// and the shorts under a shirt.</summary>
public sealed record KidLook(KidHair Hair = KidHair.Long, bool Dress = true, Color? Cloth = null, Color? Shorts = null)
{
    public static readonly KidLook Girl = new();
    public static readonly KidLook Boy = new(KidHair.Short, Dress: false, Cloth: new Color(0.45f, 0.78f, 0.45f, 1f));
}

/// <summary>
/// The game's kids: a figure of parts, about 6.5 units tall with its feet at the origin, with the bones every level
/// animates ("hips", "torso", "head", "armL", "armR", "handL", "handR", "legL", "legR"), the face slot "face" with the
/// expressions "smile", "happy", "wow" and "sad", and the animations "idle", "happy", "wow" and "sad". A level adds
/// the parts its script switches (a hat, wings, a cup in the hand) with <see cref="Part"/> and its own animations with
/// <see cref="Animation"/>, then calls <see cref="Build"/>.
/// </summary>
public sealed class KidBuilder
{
    public static readonly Vector2 HipsAt = new(0, 2.3f);
    /// <summary>Height of the head's top above the feet, for placing drop zones and hats.</summary>
    public const float Height = 6.6f;

    private readonly string _name;
    private readonly KidLook _look;
    private readonly Dictionary<KidLayer, List<Action<FigureBuilder>>> _parts = new();
    private readonly List<Action<FigureBuilder>> _extras = new();

    public KidBuilder(string name, KidLook? look = null)
    {
        _name = name;
        _look = look ?? KidLook.Girl;
    }

    /// <summary>Adds a slot on <paramref name="bone"/> in <paramref name="layer"/> with its pictures; the first
    /// attachment named in <paramref name="shown"/> is shown in the setup pose (null starts the slot empty).</summary>
    public KidBuilder Part(KidLayer layer, string slot, string bone, string? shown, params AttachmentData[] attachments)
    {
        if (!_parts.TryGetValue(layer, out var list)) _parts[layer] = list = new();
        list.Add(b =>
        {
            b.Slot(slot, bone, attachment: shown);
            foreach (var a in attachments) b.Attachment(FigureData.DefaultSkinName, slot, a);
        });
        return this;
    }

    /// <summary>Where a point given in a bone's own units (a held picture's offset) is now, in the coordinates of
    /// the figure's parent: during <c>Build()</c> the level's own units. It follows the bone's pose and the figure's
    /// place and scale, so nothing is worked out by hand from the bone lengths.</summary>
    public static Vector2 OnBone(Figure kid, string bone, Vector2 offset = default)
    {
        kid.EnsureBuilt();
        var b = kid.FindBone(bone) ?? throw new ArgumentException($"{kid.Data.Name} has no bone '{bone}'", nameof(bone));
        var world = b.Transform.TransformPoint(offset);
        return kid.SceneObject.Parent is { } parent ? parent.Transform.InverseTransformPoint(world) : world;
    }

    /// <summary>Where the picture <paramref name="held"/>, drawn on the kid's hand bone ("handL" or "handR"), is
    /// centred now, in the coordinates of the kid's parent.</summary>
    public static Vector2 HandAt(Figure kid, string hand, AttachmentData held) => OnBone(kid, hand, held.Offset);

    /// <summary>A picture for <see cref="Part"/>: a sprite centred at <paramref name="offset"/> from the bone.</summary>
    public static AttachmentData Pic(string name, string sprite, Vector2 offset, Vector2 size, float rotation = 0) =>
        new(name, sprite, offset, rotation, size);

    /// <summary>An extra bone (a ribbon end, a cup) for parts that move on their own.</summary>
    public KidBuilder Bone(string name, string parent, Vector2 at, float rotation = 0)
    {
        _bones.Add(b => b.Bone(name, parent: parent, at: at, rotation: rotation));
        return this;
    }

    private readonly List<Action<FigureBuilder>> _bones = new();

    public KidBuilder Animation(string name, Action<FigureAnimationBuilder> build, float? duration = null)
    {
        _extras.Add(b => b.Animation(name, build, duration));
        return this;
    }

    public FigureData Build()
    {
        var b = new FigureBuilder(_name)
            .Bone("hips", at: HipsAt)
            .Bone("torso", parent: "hips")
            .Bone("head", parent: "torso", at: new Vector2(0, 2.0f))
            .Bone("armL", parent: "torso", at: new Vector2(-0.9f, 1.7f))
            .Bone("armR", parent: "torso", at: new Vector2(0.9f, 1.7f))
            .Bone("handL", parent: "armL", at: new Vector2(0, -1.6f))
            .Bone("handR", parent: "armR", at: new Vector2(0, -1.6f))
            .Bone("legL", parent: "hips", at: new Vector2(-0.34f, 0.1f))
            .Bone("legR", parent: "hips", at: new Vector2(0.34f, 0.1f));
        foreach (var bone in _bones) bone(b);

        var cloth = _look.Cloth ?? new Color(1f, 0.56f, 0.7f, 1f);
        Layer(b, KidLayer.Back, null);
        Layer(b, KidLayer.HairBack, f =>
        {
            if (_look.Hair == KidHair.Long)
                f.Slot("hairBack", "head", "long").Attachment("hairBack", "long", "figures/girl-hair-back", new Vector2(0, 0.72f), size: new Vector2(2.75f, 3.2f));
            if (_look.Hair == KidHair.Ponytail)
                f.Slot("hairBack", "head", "pony").Attachment("hairBack", "pony", "figures/girl-hair-pony", new Vector2(0, 0.9f), size: new Vector2(1.1f, 2.1f));
        });
        Layer(b, KidLayer.Legs, f => f
            .Slot("legL", "legL", "leg").Attachment("legL", "leg", "figures/kid-leg", new Vector2(0, -1.12f), size: new Vector2(0.62f, 2.3f))
            .Slot("legR", "legR", "leg").Attachment("legR", "leg", "figures/kid-leg", new Vector2(0, -1.12f), size: new Vector2(0.62f, 2.3f)));
        Layer(b, KidLayer.ArmBack, null);
        Layer(b, KidLayer.Body, f =>
        {
            if (!_look.Dress)
                f.Slot("shorts", "hips", "shorts", _look.Shorts ?? new Color(0.25f, 0.44f, 0.72f, 1f))
                 .Attachment("shorts", "shorts", "figures/kid-shorts", new Vector2(0, -0.15f), size: new Vector2(1.75f, 0.9f));
            f.Slot("body", "torso", "cloth", cloth);
            if (_look.Dress) f.Attachment("body", "cloth", "figures/girl-dress", new Vector2(0, 0.72f), size: new Vector2(2.05f, 2.65f));
            else f.Attachment("body", "cloth", "figures/kid-shirt", new Vector2(0, 1.0f), size: new Vector2(2.05f, 2.1f));
        });
        Layer(b, KidLayer.BodyOver, null);
        Layer(b, KidLayer.Head, f => f
            .Slot("head", "head", "head").Attachment("head", "head", "figures/kid-head", new Vector2(0, 1.02f), size: new Vector2(2.3f, 2.3f)));
        Layer(b, KidLayer.Face, f =>
        {
            f.Slot("face", "head", "smile");
            foreach (var e in new[] { "smile", "happy", "wow", "sad" })
                f.Attachment("face", e, "figures/kid-face-" + e, new Vector2(0, 0.78f), size: new Vector2(1.6f, 0.96f));
        });
        Layer(b, KidLayer.HairFront, f =>
        {
            if (_look.Hair == KidHair.Short)
                f.Slot("hairFront", "head", "short").Attachment("hairFront", "short", "figures/boy-hair", new Vector2(0, 1.66f), size: new Vector2(2.42f, 1.32f));
            else
                f.Slot("hairFront", "head", "bangs").Attachment("hairFront", "bangs", "figures/girl-hair-front", new Vector2(0, 1.62f), size: new Vector2(2.45f, 1.45f));
        });
        Layer(b, KidLayer.HeadTop, null);
        Layer(b, KidLayer.ArmFront, f => f
            .Slot("armL", "armL", "arm").Attachment("armL", "arm", "figures/kid-arm", new Vector2(0, -0.8f), size: new Vector2(0.5f, 1.8f))
            .Slot("armR", "armR", "arm").Attachment("armR", "arm", "figures/kid-arm", new Vector2(0, -0.8f), size: new Vector2(0.5f, 1.8f)));
        Layer(b, KidLayer.Hand, null);

        StandardAnimations(b);
        foreach (var e in _extras) e(b);
        return b.Build();
    }

    private void Layer(FigureBuilder b, KidLayer layer, Action<FigureBuilder>? own)
    {
        own?.Invoke(b);
        if (_parts.TryGetValue(layer, out var list)) foreach (var p in list) p(b);
    }

    /// <summary>Moves every level can use: breathing while waiting, a happy hop, surprise, and a sulk.</summary>
    private static void StandardAnimations(FigureBuilder b) => b
        .Animation("idle", a => a
            .Scale("torso", 0f, Vector2.One).Scale("torso", 1.2f, new Vector2(1.02f, 1.035f), Ease.InOutSine).Scale("torso", 2.4f, Vector2.One, Ease.InOutSine)
            .Rotate("head", 0f, 0).Rotate("head", 1.2f, 3, Ease.InOutSine).Rotate("head", 2.4f, 0, Ease.InOutSine)
            .Rotate("armL", 0f, -3).Rotate("armL", 1.2f, 2, Ease.InOutSine).Rotate("armL", 2.4f, -3, Ease.InOutSine)
            .Rotate("armR", 0f, 3).Rotate("armR", 1.2f, -2, Ease.InOutSine).Rotate("armR", 2.4f, 3, Ease.InOutSine))
        .Animation("happy", a => a
            .Translate("hips", 0f, Vector2.Zero).Translate("hips", 0.25f, new Vector2(0, 0.45f), Ease.OutQuad).Translate("hips", 0.5f, Vector2.Zero, Ease.InQuad)
            .Scale("hips", 0.5f, new Vector2(1.06f, 0.94f)).Scale("hips", 0.6f, Vector2.One, Ease.OutQuad)
            .Rotate("armL", 0f, -20).Rotate("armL", 0.25f, -150, Ease.OutBack).Rotate("armL", 0.6f, -30, Ease.InOutSine)
            .Rotate("armR", 0f, 20).Rotate("armR", 0.25f, 150, Ease.OutBack).Rotate("armR", 0.6f, 30, Ease.InOutSine)
            .Attachment("face", 0f, "happy"), duration: 0.7f)
        .Animation("wow", a => a
            .Scale("head", 0f, Vector2.One).Scale("head", 0.15f, new Vector2(1.08f, 1.08f), Ease.OutBack).Scale("head", 0.6f, Vector2.One, Ease.InOutSine)
            .Rotate("armL", 0f, 0).Rotate("armL", 0.2f, -40, Ease.OutQuad).Rotate("armL", 0.9f, 0, Ease.InOutSine)
            .Rotate("armR", 0f, 0).Rotate("armR", 0.2f, 40, Ease.OutQuad).Rotate("armR", 0.9f, 0, Ease.InOutSine)
            .Attachment("face", 0f, "wow").Attachment("face", 0.9f, "smile"), duration: 1f)
        .Animation("sad", a => a
            .Rotate("head", 0f, 0).Rotate("head", 0.6f, -8, Ease.InOutSine).Rotate("head", 1.6f, -5, Ease.InOutSine).Rotate("head", 2.4f, -8, Ease.InOutSine)
            .Translate("torso", 0f, Vector2.Zero).Translate("torso", 0.6f, new Vector2(0, -0.08f), Ease.InOutSine)
            .Attachment("face", 0f, "sad"), duration: 2.4f);
}
