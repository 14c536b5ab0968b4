using System.Numerics;

namespace Engine;

/// <summary>A figure definition or its animation does not hold together; the message says what and where.</summary>
public sealed class FigureDataException(string message) : Exception(message);

/// <summary>
/// Builds a <see cref="FigureData"/> in code, the way level builders describe a character:
/// <code>
/// new FigureBuilder("girl")
///     .Bone("body").Bone("head", parent: "body", at: new(0, 1.2f))
///     .Slot("torso", "body", attachment: "girl-body")
///     .Slot("hat", "head", attachment: "hat-red")
///     .Attachment("hat", "hat-blue", sprite: "hats/blue", offset: new(0, 0.1f))
///     .Skin("winter", s => s.Attachment("hat", "hat-red", sprite: "hats/wool"))
///     .Animation("nod", a => a.Rotate("head", 0, 0).Rotate("head", 0.25f, 15, Ease.OutQuad).Rotate("head", 0.5f, 0))
///     .Build();
/// </code>
/// A slot's setup attachment that no skin describes is the sprite of the same name with no offset, so simple
/// figures need no <see cref="Attachment"/> calls. Bones must be declared after their parents; slots draw in the
/// order they are declared.
/// </summary>
public sealed class FigureBuilder
{
    private readonly string _name;
    private readonly List<BoneData> _bones = new();
    private readonly List<SlotData> _slots = new();
    private readonly Dictionary<string, FigureSkin> _skins = new();
    private readonly List<(string name, float? duration, Action<FigureAnimationBuilder> build)> _animations = new();

    public FigureBuilder(string name = "figure")
    {
        _name = name;
        _skins[FigureData.DefaultSkinName] = new FigureSkin(FigureData.DefaultSkinName);
    }

    public FigureBuilder Bone(string name, string? parent = null, Vector2 at = default, float rotation = 0,
        Vector2? scale = null)
    {
        if (string.IsNullOrEmpty(name)) throw new FigureDataException($"Figure '{_name}': a bone needs a name");
        if (_bones.Any(b => b.Name == name)) throw new FigureDataException($"Figure '{_name}': bone '{name}' is declared twice");
        BoneData? p = null;
        if (parent != null)
            p = _bones.FirstOrDefault(b => b.Name == parent)
                ?? throw new FigureDataException($"Figure '{_name}': bone '{name}' names parent '{parent}', which is not declared before it");
        _bones.Add(new BoneData(_bones.Count, name, p, at, rotation, scale ?? Vector2.One));
        return this;
    }

    public FigureBuilder Slot(string name, string bone, string? attachment = null, Color? color = null)
    {
        if (string.IsNullOrEmpty(name)) throw new FigureDataException($"Figure '{_name}': a slot needs a name");
        if (_slots.Any(s => s.Name == name)) throw new FigureDataException($"Figure '{_name}': slot '{name}' is declared twice");
        var b = _bones.FirstOrDefault(x => x.Name == bone)
                ?? throw new FigureDataException($"Figure '{_name}': slot '{name}' names bone '{bone}', which is not declared");
        _slots.Add(new SlotData(_slots.Count, name, b, attachment, color ?? Color.White));
        return this;
    }

    /// <summary>Describes an attachment of the default skin.</summary>
    public FigureBuilder Attachment(string slot, string name, string? sprite = null, Vector2 offset = default,
        float rotation = 0, Vector2? size = null, Sprite? spriteObject = null) =>
        Attachment(FigureData.DefaultSkinName, slot, new AttachmentData(name, sprite, offset, rotation, size, spriteObject));

    public FigureBuilder Attachment(string skin, string slot, AttachmentData attachment)
    {
        var s = FindSlot(slot, $"attachment '{attachment.Name}'");
        if (!_skins.TryGetValue(skin, out var k)) _skins[skin] = k = new FigureSkin(skin);
        k.Set(s, attachment);
        return this;
    }

    /// <summary>Describes a skin: the attachments it puts in place of the default skin's.</summary>
    public FigureBuilder Skin(string name, Action<SkinBuilder> build)
    {
        if (string.IsNullOrEmpty(name)) throw new FigureDataException($"Figure '{_name}': a skin needs a name");
        if (!_skins.ContainsKey(name)) _skins[name] = new FigureSkin(name);
        build(new SkinBuilder(this, name));
        return this;
    }

    /// <summary>Describes an animation; its duration is the last key or event unless given.</summary>
    public FigureBuilder Animation(string name, Action<FigureAnimationBuilder> build, float? duration = null)
    {
        if (string.IsNullOrEmpty(name)) throw new FigureDataException($"Figure '{_name}': an animation needs a name");
        if (_animations.Any(a => a.name == name)) throw new FigureDataException($"Figure '{_name}': animation '{name}' is declared twice");
        if (duration is < 0 || (duration is { } d && !float.IsFinite(d)))
            throw new FigureDataException($"Figure '{_name}': animation '{name}' has duration {duration}; it must be 0 or more");
        _animations.Add((name, duration, build));
        return this;
    }

    public FigureData Build()
    {
        if (_bones.Count == 0) throw new FigureDataException($"Figure '{_name}' has no bones");
        var def = _skins[FigureData.DefaultSkinName];
        foreach (var s in _slots)
            if (s.Attachment != null && def.Get(s, s.Attachment) == null)
                def.Set(s, new AttachmentData(s.Attachment));

        var animations = new Dictionary<string, FigureAnimation>();
        foreach (var (name, duration, build) in _animations)
        {
            var ab = new FigureAnimationBuilder(this, name);
            build(ab);
            animations[name] = ab.Build(duration);
        }
        return new FigureData(_name, _bones.ToArray(), _slots.ToArray(), new Dictionary<string, FigureSkin>(_skins), animations);
    }

    internal BoneData FindBone(string name, string where) =>
        _bones.FirstOrDefault(b => b.Name == name)
        ?? throw new FigureDataException($"Figure '{_name}': {where} names bone '{name}', which is not declared");

    internal SlotData FindSlot(string name, string where) =>
        _slots.FirstOrDefault(s => s.Name == name)
        ?? throw new FigureDataException($"Figure '{_name}': {where} names slot '{name}', which is not declared");

    internal bool AnySkinHas(SlotData slot, string attachment) => _skins.Values.Any(k => k.Get(slot, attachment) != null)
                                                                 || slot.Attachment == attachment;

    internal string Name => _name;
    internal BoneData FindBoneByIndex(int i) => _bones[i];
    internal SlotData FindSlotByIndex(int i) => _slots[i];

    public sealed class SkinBuilder
    {
        private readonly FigureBuilder _figure;
        private readonly string _skin;

        internal SkinBuilder(FigureBuilder figure, string skin) { _figure = figure; _skin = skin; }

        public SkinBuilder Attachment(string slot, string name, string? sprite = null, Vector2 offset = default,
            float rotation = 0, Vector2? size = null, Sprite? spriteObject = null)
        {
            _figure.Attachment(_skin, slot, new AttachmentData(name, sprite, offset, rotation, size, spriteObject));
            return this;
        }
    }
}

/// <summary>Collects the keys of one animation. Keys may be given in any order; they are sorted by time.</summary>
public sealed class FigureAnimationBuilder
{
    private readonly FigureBuilder _figure;
    private readonly string _name;
    private readonly Dictionary<(int bone, BoneChannel channel), List<Key<Vector2>>> _bones = new();
    private readonly Dictionary<int, List<Key<string?>>> _attachments = new();
    private readonly Dictionary<int, List<Key<Color>>> _colors = new();
    private readonly List<FigureEvent> _events = new();

    internal FigureAnimationBuilder(FigureBuilder figure, string name) { _figure = figure; _name = name; }

    private string Where => $"animation '{_name}'";

    /// <summary>Moves a bone by <paramref name="offset"/> from its setup position.</summary>
    public FigureAnimationBuilder Translate(string bone, float time, Vector2 offset, KeyCurve curve = default) =>
        BoneKey(bone, BoneChannel.Translate, time, offset, curve);

    /// <summary>Turns a bone by <paramref name="degrees"/> from its setup rotation.</summary>
    public FigureAnimationBuilder Rotate(string bone, float time, float degrees, KeyCurve curve = default) =>
        BoneKey(bone, BoneChannel.Rotate, time, new Vector2(degrees, 0), curve);

    /// <summary>Multiplies a bone's setup scale by <paramref name="scale"/>.</summary>
    public FigureAnimationBuilder Scale(string bone, float time, Vector2 scale, KeyCurve curve = default) =>
        BoneKey(bone, BoneChannel.Scale, time, scale, curve);

    public FigureAnimationBuilder BoneKey(string bone, BoneChannel channel, float time, Vector2 value, KeyCurve curve = default)
    {
        var b = _figure.FindBone(bone, Where);
        CheckTime(time);
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            throw new FigureDataException($"Figure '{_figure.Name}': {Where} has a non-finite {channel} key for bone '{bone}'");
        if (!_bones.TryGetValue((b.Index, channel), out var list)) _bones[(b.Index, channel)] = list = new();
        list.Add(new Key<Vector2>(time, value, curve));
        return this;
    }

    /// <summary>Shows the named attachment in a slot from <paramref name="time"/> on (null empties it).</summary>
    public FigureAnimationBuilder Attachment(string slot, float time, string? attachment)
    {
        var s = _figure.FindSlot(slot, Where);
        CheckTime(time);
        if (attachment != null && !_figure.AnySkinHas(s, attachment))
            throw new FigureDataException($"Figure '{_figure.Name}': {Where} shows attachment '{attachment}' in slot '{slot}', which no skin has");
        if (!_attachments.TryGetValue(s.Index, out var list)) _attachments[s.Index] = list = new();
        list.Add(new Key<string?>(time, attachment, KeyCurve.Stepped));
        return this;
    }

    public FigureAnimationBuilder Color(string slot, float time, Color color, KeyCurve curve = default)
    {
        var s = _figure.FindSlot(slot, Where);
        CheckTime(time);
        if (!_colors.TryGetValue(s.Index, out var list)) _colors[s.Index] = list = new();
        list.Add(new Key<Color>(time, color, curve));
        return this;
    }

    public FigureAnimationBuilder Event(float time, string name, int i = 0, float f = 0, string? s = null)
    {
        CheckTime(time);
        if (string.IsNullOrEmpty(name)) throw new FigureDataException($"Figure '{_figure.Name}': {Where} has an event with no name");
        _events.Add(new FigureEvent(time, name, i, f, s));
        return this;
    }

    private void CheckTime(float time)
    {
        if (!float.IsFinite(time) || time < 0)
            throw new FigureDataException($"Figure '{_figure.Name}': {Where} has a key at time {time}; times are 0 or more");
    }

    internal FigureAnimation Build(float? duration)
    {
        float last = 0;
        foreach (var l in _bones.Values) last = MathF.Max(last, l.Max(k => k.Time));
        foreach (var l in _attachments.Values) last = MathF.Max(last, l.Max(k => k.Time));
        foreach (var l in _colors.Values) last = MathF.Max(last, l.Max(k => k.Time));
        foreach (var e in _events) last = MathF.Max(last, e.Time);
        var slots = new Dictionary<int, SlotData>();
        SlotData Slot(int i) => slots.TryGetValue(i, out var s) ? s : throw new InvalidOperationException();
        foreach (var i in _attachments.Keys.Concat(_colors.Keys)) slots[i] = _figure.FindSlotByIndex(i);

        // A stable sort keeps the later of two keys at the same time after the earlier, so it wins from then on.
        var bones = _bones.Select(kv => new BoneTimeline(_figure.FindBoneByIndex(kv.Key.bone), kv.Key.channel,
            kv.Value.OrderBy(k => k.Time).ToArray())).ToArray();
        var atts = _attachments.Select(kv => new AttachmentTimeline(Slot(kv.Key), kv.Value.OrderBy(k => k.Time).ToArray())).ToArray();
        var cols = _colors.Select(kv => new ColorTimeline(Slot(kv.Key), kv.Value.OrderBy(k => k.Time).ToArray())).ToArray();
        return new FigureAnimation(_name, duration ?? last, bones, atts, cols, _events.OrderBy(e => e.Time).ToArray());
    }
}
