using System.Numerics;
using Engine;

namespace Game;

/// <summary>A key lying across a magic wand, both picked up by the precise drag controller: a press on the overlap
/// takes the one drawn on top. A held one grows and is drawn over everything; let go, it flies home.</summary>
public static class StartDemoKitKeys
{
    public const string Name = "Keys";

    public static void Build(Scene scene)
    {
        var keys = StartDemoKit.Add(scene, Name, Vector2.Zero);
        Key(scene, keys, "Key", "emoji/key", new Vector2(3.7f, 1.7f), order: 8);
        Key(scene, keys, "Wand", "emoji/magic-wand", new Vector2(3.2f, 0.8f), order: 7);
        keys.AddComponent<DragAndDropoObjPrecisely>(d => d.draggableLayer = Physics2D.MaskOf(StartDemoKit.KeyLayer));
    }

    private static void Key(Scene scene, SceneObject parent, string name, string sprite, Vector2 at, int order)
    {
        var o = StartDemoKit.Add(scene, name, at, parent);
        o.Layer = StartDemoKit.KeyLayer;
        StartDemoKit.Picture(o, sprite, new Vector2(1.9f, 1.9f), order: order);
        o.AddComponent<BoxCollider2D>(b => { b.Size = new Vector2(1.5f, 1.5f); b.IsTrigger = true; });
        o.AddComponent<DemoKey>();
    }
}

/// <summary>A key of the demo as the precise drag controller sees it.</summary>
public sealed class DemoKey : Component, IPreciseDragKey
{
    public const int HeldOrder = 20;
    private Vector3 _home;
    private int _restOrder;

    public EnumObjectState currentState { get; set; } = EnumObjectState.Usable;

    protected override void OnCreated() => _home = Transform.Position;

    public void OnMouseDownObjActivate()
    {
        Tween.Kill(Transform);
        Tween.Scale(Transform, 1.2f, 0.2f);
        if (GetComponent<SpriteRenderer>() is { } r) { _restOrder = r.SortingOrder; r.SortingOrder = HeldOrder; }
        DemoSound.Play("pop");
    }

    public void OnMouseUpObjActivate()
    {
        if (currentState != EnumObjectState.Usable) return;
        Tween.Kill(Transform);
        Tween.Scale(Transform, 1f, 0.2f);
        Tween.Move(Transform, _home, 0.35f).SetEase(Ease.OutBack);
        if (GetComponent<SpriteRenderer>() is { } r) r.SortingOrder = _restOrder;
    }
}
