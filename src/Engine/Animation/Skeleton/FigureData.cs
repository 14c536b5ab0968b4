using System.Numerics;

namespace Engine;

/// <summary>The setup pose of one part of a figure, relative to its parent part (or to the figure for a root part).</summary>
public sealed class BoneData
{
    internal BoneData(int index, string name, BoneData? parent, Vector2 position, float rotation, Vector2 scale)
    {
        Index = index;
        Name = name;
        Parent = parent;
        Position = position;
        Rotation = rotation;
        Scale = scale;
    }

    public int Index { get; }
    public string Name { get; }
    public BoneData? Parent { get; }
    public Vector2 Position { get; }
    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; }
    public Vector2 Scale { get; }
}

/// <summary>A place on a bone where one picture at a time is drawn. Slots draw in the order they are declared.</summary>
public sealed class SlotData
{
    internal SlotData(int index, string name, BoneData bone, string? attachment, Color color)
    {
        Index = index;
        Name = name;
        Bone = bone;
        Attachment = attachment;
        Color = color;
    }

    /// <summary>Draw index: 0 is drawn first (furthest back).</summary>
    public int Index { get; }
    public string Name { get; }
    public BoneData Bone { get; }
    /// <summary>The attachment shown in the setup pose, or null for an empty slot.</summary>
    public string? Attachment { get; }
    public Color Color { get; }
}

/// <summary>A picture that can hang in a slot: a sprite placed relative to the slot's bone.</summary>
public sealed class AttachmentData
{
    public AttachmentData(string name, string? spriteName = null, Vector2 offset = default, float rotation = 0,
        Vector2? size = null, Sprite? sprite = null)
    {
        Name = name;
        SpriteName = sprite?.Name ?? spriteName ?? name;
        Sprite = sprite;
        Offset = offset;
        Rotation = rotation;
        Size = size;
    }

    public string Name { get; }
    /// <summary>The art sprite drawn (looked up through <see cref="Sprites"/> unless <see cref="Sprite"/> is given).</summary>
    public string SpriteName { get; }
    /// <summary>A sprite object supplied directly (figures built in code); wins over <see cref="SpriteName"/>.</summary>
    public Sprite? Sprite { get; }
    public Vector2 Offset { get; }
    public float Rotation { get; }
    /// <summary>World size to stretch the picture to; null keeps the sprite's own size.</summary>
    public Vector2? Size { get; }
}

/// <summary>A named set of attachments per slot. A figure looks an attachment up in its current skin first and in
/// the default skin after, so a skin only lists what it changes.</summary>
public sealed class FigureSkin
{
    private readonly Dictionary<(int slot, string name), AttachmentData> _attachments = new();

    internal FigureSkin(string name) { Name = name; }

    public string Name { get; }

    internal void Set(SlotData slot, AttachmentData attachment) => _attachments[(slot.Index, attachment.Name)] = attachment;

    public AttachmentData? Get(SlotData slot, string name) => _attachments.GetValueOrDefault((slot.Index, name));

    public IEnumerable<(SlotData slot, AttachmentData attachment)> Entries(FigureData data) =>
        _attachments.Select(kv => (data.Slots[kv.Key.slot], kv.Value));
}

/// <summary>How a key blends into the next one.</summary>
public readonly record struct KeyCurve(KeyCurveKind Kind, EaseType Ease = EaseType.Linear)
{
    public static readonly KeyCurve Linear = new(KeyCurveKind.Linear);
    /// <summary>Holds the key's value until the next key.</summary>
    public static readonly KeyCurve Stepped = new(KeyCurveKind.Stepped);
    public static KeyCurve Eased(EaseType ease) => new(KeyCurveKind.Eased, ease);

    public float Apply(float t) => Kind switch
    {
        KeyCurveKind.Stepped => 0f,
        KeyCurveKind.Eased => Engine.Ease.Evaluate(Ease, t),
        _ => t,
    };

    public static implicit operator KeyCurve(EaseType ease) => ease == EaseType.Linear ? Linear : Eased(ease);
}

public enum KeyCurveKind { Linear, Stepped, Eased }

/// <summary>A value at a time; <see cref="Curve"/> shapes the way to the next key.</summary>
public readonly record struct Key<T>(float Time, T Value, KeyCurve Curve);

public enum BoneChannel { Translate, Rotate, Scale }

/// <summary>Keys of one channel of one bone. Values are relative to the setup pose: translation is added to it,
/// rotation (degrees) is added to it, scale multiplies it, so one animation fits figures of different builds.</summary>
public sealed class BoneTimeline
{
    internal BoneTimeline(BoneData bone, BoneChannel channel, Key<Vector2>[] keys)
    {
        Bone = bone;
        Channel = channel;
        Keys = keys;
    }

    public BoneData Bone { get; }
    public BoneChannel Channel { get; }
    /// <summary>Sorted by time; rotation keys keep their angle in X.</summary>
    public IReadOnlyList<Key<Vector2>> Keys { get; }

    /// <summary>The value at <paramref name="time"/>: the first key before the first, the last after the last.</summary>
    public Vector2 Sample(float time)
    {
        var keys = Keys;
        if (time <= keys[0].Time) return keys[0].Value;
        var last = keys[^1];
        if (time >= last.Time) return last.Value;
        int i = FigureKeys.Segment(keys, time, k => k.Time);
        var a = keys[i];
        var b = keys[i + 1];
        float t = a.Curve.Apply((time - a.Time) / (b.Time - a.Time));
        return a.Value + (b.Value - a.Value) * t;
    }
}

/// <summary>Keys that switch a slot's attachment (a null name empties the slot).</summary>
public sealed class AttachmentTimeline
{
    internal AttachmentTimeline(SlotData slot, Key<string?>[] keys) { Slot = slot; Keys = keys; }

    public SlotData Slot { get; }
    public IReadOnlyList<Key<string?>> Keys { get; }

    /// <summary>Index of the key in force at <paramref name="time"/>, or -1 before the first key.</summary>
    public int KeyAt(float time)
    {
        if (time < Keys[0].Time) return -1;
        if (time >= Keys[^1].Time) return Keys.Count - 1;
        return FigureKeys.Segment(Keys, time, k => k.Time);
    }
}

/// <summary>Keys of a slot's tint and alpha.</summary>
public sealed class ColorTimeline
{
    internal ColorTimeline(SlotData slot, Key<Color>[] keys) { Slot = slot; Keys = keys; }

    public SlotData Slot { get; }
    public IReadOnlyList<Key<Color>> Keys { get; }

    public Color Sample(float time)
    {
        if (time <= Keys[0].Time) return Keys[0].Value;
        if (time >= Keys[^1].Time) return Keys[^1].Value;
        int i = FigureKeys.Segment(Keys, time, k => k.Time);
        var a = Keys[i];
        var b = Keys[i + 1];
        return Color.Lerp(a.Value, b.Value, a.Curve.Apply((time - a.Time) / (b.Time - a.Time)));
    }
}

/// <summary>A named moment of an animation, with optional values for whoever listens (a footstep sound, a hit).</summary>
public sealed record FigureEvent(float Time, string Name, int Int = 0, float Float = 0, string? String = null);

/// <summary>A named animation: bone, attachment and colour timelines, and events, over a duration in seconds.</summary>
public sealed class FigureAnimation
{
    internal FigureAnimation(string name, float duration, BoneTimeline[] bones, AttachmentTimeline[] attachments,
        ColorTimeline[] colors, FigureEvent[] events)
    {
        Name = name;
        Duration = duration;
        BoneTimelines = bones;
        AttachmentTimelines = attachments;
        ColorTimelines = colors;
        Events = events;
        KeyedBones = bones.Select(b => b.Bone.Index).Distinct().Order().ToArray();
        KeyedColorSlots = colors.Select(c => c.Slot.Index).Distinct().Order().ToArray();
    }

    public string Name { get; }
    public float Duration { get; }
    public IReadOnlyList<BoneTimeline> BoneTimelines { get; }
    public IReadOnlyList<AttachmentTimeline> AttachmentTimelines { get; }
    public IReadOnlyList<ColorTimeline> ColorTimelines { get; }
    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<FigureEvent> Events { get; }
    internal int[] KeyedBones { get; }
    internal int[] KeyedColorSlots { get; }
}

/// <summary>The definition of a figure, shared by every figure built from it. Build one with
/// <see cref="FigureBuilder"/> or load one with <see cref="FigureJson"/>.</summary>
public sealed class FigureData
{
    public const string DefaultSkinName = "default";

    internal FigureData(string name, BoneData[] bones, SlotData[] slots, Dictionary<string, FigureSkin> skins,
        Dictionary<string, FigureAnimation> animations)
    {
        Name = name;
        Bones = bones;
        Slots = slots;
        _skins = skins;
        _animations = animations;
    }

    private readonly Dictionary<string, FigureSkin> _skins;
    private readonly Dictionary<string, FigureAnimation> _animations;

    public string Name { get; }
    /// <summary>Parents before children.</summary>
    public IReadOnlyList<BoneData> Bones { get; }
    /// <summary>In draw order, back to front.</summary>
    public IReadOnlyList<SlotData> Slots { get; }
    public FigureSkin DefaultSkin => _skins[DefaultSkinName];
    public IEnumerable<FigureSkin> Skins => _skins.Values;
    public IEnumerable<FigureAnimation> Animations => _animations.Values;

    public BoneData? FindBone(string name) => Bones.FirstOrDefault(b => b.Name == name);
    public SlotData? FindSlot(string name) => Slots.FirstOrDefault(s => s.Name == name);
    public FigureSkin? FindSkin(string name) => _skins.GetValueOrDefault(name);
    public FigureAnimation? FindAnimation(string name) => _animations.GetValueOrDefault(name);
}

internal static class FigureKeys
{
    /// <summary>Index i of the segment [keys[i], keys[i+1]) holding <paramref name="time"/>, for a time strictly
    /// inside the keyed range.</summary>
    public static int Segment<T>(IReadOnlyList<T> keys, float time, Func<T, float> timeOf)
    {
        int lo = 0, hi = keys.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (timeOf(keys[mid]) <= time) lo = mid; else hi = mid;
        }
        return lo;
    }
}
