using System.Numerics;

namespace Engine;

/// <summary>A live part of a figure: a child scene object whose transform is the bone's pose.</summary>
public sealed class FigureBone
{
    internal FigureBone(BoneData data, SceneObject obj, FigureBone? parent)
    {
        Data = data;
        SceneObject = obj;
        Parent = parent;
    }

    public BoneData Data { get; }
    public string Name => Data.Name;
    public FigureBone? Parent { get; }
    public SceneObject SceneObject { get; }
    public Transform Transform => SceneObject.Transform;
    public Vector2 WorldPosition => Transform.TransformPoint(Vector2.Zero);
    /// <summary>World rotation about z in degrees (a flipped figure mirrors it).</summary>
    public float WorldRotation
    {
        get
        {
            var m = Transform.WorldMatrix;
            return MathF.Atan2(m.M12, m.M11) * MathUtil.Rad2Deg;
        }
    }

    internal void SetPose(Vector2 position, float rotation, Vector2 scale)
    {
        var t = Transform;
        t.LocalPosition = new Vector3(position, 0);
        t.LocalEulerAngles = new Vector3(0, 0, rotation);
        t.LocalScale = new Vector3(scale, 1);
    }

    internal void ToSetupPose() => SetPose(Data.Position, Data.Rotation, Data.Scale);

    public override string ToString() => $"Bone({Name})";
}

/// <summary>A live slot: the attachment it shows now, its tint, and the renderer that draws it.</summary>
public sealed class FigureSlot
{
    internal FigureSlot(Figure figure, SlotData data, FigureBone bone, SpriteRenderer renderer)
    {
        Figure = figure;
        Data = data;
        Bone = bone;
        Renderer = renderer;
        Color = data.Color;
    }

    public Figure Figure { get; }
    public SlotData Data { get; }
    public string Name => Data.Name;
    public FigureBone Bone { get; }
    /// <summary>The renderer of this slot's picture (on its own child object of the bone).</summary>
    public SpriteRenderer Renderer { get; }
    /// <summary>The attachment shown, or null when the slot is empty.</summary>
    public AttachmentData? Attachment { get; internal set; }
    /// <summary>The name asked for, kept even when the current skin has no such attachment.</summary>
    public string? AttachmentName { get; internal set; }
    public Color Color { get; internal set; }
    /// <summary>Drawn at its own sorting order instead of the figure's (see <see cref="Figure.Separate"/>).</summary>
    public bool IsSeparated { get; internal set; }

    public override string ToString() => $"Slot({Name}: {AttachmentName ?? "empty"})";
}

/// <summary>
/// A figure made of parts: on creation it builds a child object per bone (under an inner root that carries the flip)
/// and a sprite renderer per slot on its bone. Slot renderers sort in the figure's layer at
/// <see cref="SortingOrder"/> + slot index, unless a slot is separated to an order of its own.
/// Wire <see cref="Data"/> (and optionally <see cref="Skin"/>, <see cref="SortingLayer"/>, <see cref="SortingOrder"/>)
/// before the object comes alive; add a <see cref="FigureAnimator"/> to play its animations.
/// </summary>
public sealed class Figure : Component
{
    private FigureData? _data;
    private FigureSkin? _skin;
    private string _skinName = FigureData.DefaultSkinName;
    private FigureBone[] _bones = Array.Empty<FigureBone>();
    private FigureSlot[] _slots = Array.Empty<FigureSlot>();
    private SceneObject? _root;
    private string _sortingLayer = SortingLayers.Default;
    private int _sortingOrder;
    private Color _color = Color.White;
    private bool _flipX;
    private readonly Dictionary<string, Sprite> _sprites = new();

    public FigureData Data
    {
        get => _data ?? throw new InvalidOperationException($"{this}: no figure data was given");
        set
        {
            if (IsBuilt) throw new InvalidOperationException($"{this}: the figure is already built; make a new one for other data");
            _data = value;
        }
    }

    public bool IsBuilt { get; private set; }

    /// <summary>The name of the current skin. Set before creation to start in it; see <see cref="SetSkin"/>.</summary>
    public string Skin
    {
        get => _skinName;
        set { if (IsBuilt) SetSkin(value); else _skinName = value; }
    }

    public string SortingLayer
    {
        get => _sortingLayer;
        set { _sortingLayer = value; SyncAllRenderers(); }
    }

    /// <summary>The order of the first slot; slot i draws at this plus i.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set { _sortingOrder = value; SyncAllRenderers(); }
    }

    /// <summary>Tint and alpha of the whole figure, multiplied into every slot's colour.</summary>
    public Color Color
    {
        get => _color;
        set { _color = value; SyncAllRenderers(); }
    }

    public float Alpha
    {
        get => _color.A;
        set => Color = _color with { A = value };
    }

    /// <summary>Mirrors the figure about its origin.</summary>
    public bool FlipX
    {
        get => _flipX;
        set
        {
            _flipX = value;
            if (_root != null) _root.Transform.LocalScale = new Vector3(value ? -1 : 1, 1, 1);
        }
    }

    /// <summary>Speed of this figure's animations, multiplied with the animator's and the game's.</summary>
    public float TimeScale { get; set; } = 1f;

    public IReadOnlyList<FigureBone> Bones => _bones;
    public IReadOnlyList<FigureSlot> Slots => _slots;
    public IEnumerable<FigureSlot> SeparatedSlots => _slots.Where(s => s.IsSeparated);

    protected override void OnCreated() => EnsureBuilt();

    protected override void LateUpdate() => SyncAllRenderers();

    /// <summary>Builds the bone and slot objects if that has not happened yet (creation does it).</summary>
    public void EnsureBuilt()
    {
        if (IsBuilt) return;
        var data = Data;
        _skin = data.FindSkin(_skinName);
        if (_skin == null)
        {
            Log.Warning($"{this}: figure '{data.Name}' has no skin '{_skinName}'; using the default skin");
            _skinName = FigureData.DefaultSkinName;
            _skin = data.DefaultSkin;
        }
        _root = new SceneObject(data.Name + " root");
        _root.Transform.LocalScale = new Vector3(_flipX ? -1 : 1, 1, 1);

        _bones = new FigureBone[data.Bones.Count];
        foreach (var b in data.Bones)
        {
            var parent = b.Parent == null ? null : _bones[b.Parent.Index];
            var o = new SceneObject(b.Name);
            var bone = new FigureBone(b, o, parent);
            bone.ToSetupPose();
            o.SetParent(parent?.SceneObject ?? _root);
            _bones[b.Index] = bone;
        }
        _slots = new FigureSlot[data.Slots.Count];
        foreach (var s in data.Slots)
        {
            var o = new SceneObject(s.Name);
            var r = o.AddComponent(new SpriteRenderer());
            o.SetParent(_bones[s.Bone.Index].SceneObject);
            _slots[s.Index] = new FigureSlot(this, s, _bones[s.Bone.Index], r);
        }
        IsBuilt = true;
        foreach (var slot in _slots) ShowAttachment(slot, slot.Data.Attachment);
        // Parent last: the whole tree comes alive at once, with every renderer already wired.
        _root.SetParent(SceneObject);
    }

    public FigureBone? FindBone(string name) => Array.Find(_bones, b => b.Name == name);
    public FigureSlot? FindSlot(string name) => Array.Find(_slots, s => s.Name == name);

    public Vector2 BoneWorldPosition(string bone) => RequireBone(bone).WorldPosition;

    /// <summary>Switches skin. Every slot keeps the attachment name it shows and takes that attachment from the new
    /// skin, or from the default skin when the new one has none. An unknown skin is logged and changes nothing.</summary>
    public bool SetSkin(string name)
    {
        if (!IsBuilt) { _skinName = name; return Data.FindSkin(name) != null; }
        var skin = Data.FindSkin(name);
        if (skin == null)
        {
            Log.WarningOnce($"figure-skin:{Data.Name}:{name}", $"{this}: figure '{Data.Name}' has no skin '{name}'");
            return false;
        }
        _skin = skin;
        _skinName = name;
        foreach (var slot in _slots) ShowAttachment(slot, slot.AttachmentName);
        return true;
    }

    /// <summary>Puts every slot back to its setup attachment and colour.</summary>
    public void SetSlotsToSetupPose()
    {
        foreach (var slot in _slots)
        {
            slot.Color = slot.Data.Color;
            ShowAttachment(slot, slot.Data.Attachment);
        }
    }

    /// <summary>Puts every bone back to its setup pose.</summary>
    public void SetBonesToSetupPose()
    {
        foreach (var b in _bones) b.ToSetupPose();
    }

    /// <summary>Shows the named attachment in a slot, or empties the slot with null. Throws for an unknown slot or
    /// an attachment neither the current nor the default skin has.</summary>
    public void SetAttachment(string slot, string? attachment)
    {
        var s = RequireSlot(slot);
        if (attachment != null && Resolve(s.Data, attachment) == null)
            throw new ArgumentException($"{this}: slot '{slot}' has no attachment '{attachment}' in skin '{_skinName}' or the default skin", nameof(attachment));
        ShowAttachment(s, attachment);
    }

    /// <summary>The name of the attachment a slot shows, or null when it is empty.</summary>
    public string? GetAttachment(string slot) => RequireSlot(slot).Attachment?.Name;

    /// <summary>The attachment a slot would show by <paramref name="name"/> in the current skin (falling back to the
    /// default skin), or null.</summary>
    public AttachmentData? FindAttachment(string slot, string name) => Resolve(RequireSlot(slot).Data, name);

    /// <summary>Sets a slot's own colour (multiplied by the figure's).</summary>
    public void SetSlotColor(string slot, Color color)
    {
        var s = RequireSlot(slot);
        s.Color = color;
        Sync(s);
    }

    /// <summary>Draws one slot at its own sorting order, apart from the rest of the figure (an arm in front of
    /// something the figure holds). Its renderer is returned; its order can be changed freely from then on.</summary>
    public SpriteRenderer Separate(string slot, int sortingOrder)
    {
        var s = RequireSlot(slot);
        s.IsSeparated = true;
        s.Renderer.SortingOrder = sortingOrder;
        Sync(s);
        return s.Renderer;
    }

    /// <summary>Returns a separated slot to the figure's own order.</summary>
    public void Rejoin(string slot)
    {
        var s = RequireSlot(slot);
        s.IsSeparated = false;
        Sync(s);
    }

    internal AttachmentData? Resolve(SlotData slot, string name) =>
        _skin?.Get(slot, name) ?? Data.DefaultSkin.Get(slot, name);

    internal void ShowAttachment(FigureSlot slot, string? name)
    {
        slot.AttachmentName = name;
        AttachmentData? a = null;
        if (name != null)
        {
            a = Resolve(slot.Data, name);
            if (a == null)
                Log.WarningOnce($"figure-attachment:{Data.Name}:{_skinName}:{slot.Name}:{name}",
                    $"{this}: slot '{slot.Name}' has no attachment '{name}' in skin '{_skinName}'; it shows nothing");
        }
        slot.Attachment = a;
        var r = slot.Renderer;
        var t = r.Transform;
        if (a == null)
        {
            r.Sprite = null;
        }
        else
        {
            r.Sprite = SpriteOf(a);
            r.Size = a.Size;
            t.LocalPosition = new Vector3(a.Offset, 0);
            t.LocalEulerAngles = new Vector3(0, 0, a.Rotation);
        }
        Sync(slot);
    }

    internal void SetSlotColorFromAnimation(FigureSlot slot, Color color)
    {
        slot.Color = color;
        Sync(slot);
    }

    private Sprite? SpriteOf(AttachmentData a)
    {
        if (a.Sprite != null) return a.Sprite;
        if (_sprites.TryGetValue(a.SpriteName, out var s)) return s;
        try
        {
            return _sprites[a.SpriteName] = Sprites.Get(a.SpriteName);
        }
        catch (SpriteNotFoundException e)
        {
            Log.WarningOnce("figure-sprite:" + a.SpriteName, $"{this}: attachment '{a.Name}': {e.Message}");
            return null;
        }
    }

    private void Sync(FigureSlot slot)
    {
        var r = slot.Renderer;
        r.SortingLayer = _sortingLayer;
        if (!slot.IsSeparated) r.SortingOrder = _sortingOrder + slot.Data.Index;
        var c = slot.Color;
        r.Color = new Color(c.R * _color.R, c.G * _color.G, c.B * _color.B, c.A * _color.A);
    }

    private void SyncAllRenderers()
    {
        foreach (var s in _slots) Sync(s);
    }

    private FigureBone RequireBone(string name) =>
        FindBone(name) ?? throw new ArgumentException($"{this}: figure '{Data.Name}' has no bone '{name}'", nameof(name));

    internal FigureSlot RequireSlot(string name) =>
        FindSlot(name) ?? throw new ArgumentException($"{this}: figure '{Data.Name}' has no slot '{name}'", nameof(name));
}
