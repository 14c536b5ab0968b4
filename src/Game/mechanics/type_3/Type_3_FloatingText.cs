using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The rising weight labels of a weighing level. Labels are kept and reused: a label whose scene object is inactive
/// is free.
/// </summary>
public class Type_3_FloatingText : Component
{
    public static Type_3_FloatingText? instance;

    /// <summary>The look of one label; every label is made like it.</summary>
    public TextRenderer? textPrefab;

    /// <summary>Where new labels are made.</summary>
    public Transform? canvasTransform;

    /// <summary>How far a label rises, in world units.</summary>
    public float floatDistance = 1.5f;

    /// <summary>How long a label rises and fades.</summary>
    public float duration = 1.2f;

    public List<TextRenderer> textPool = new();

    /// <summary>Alpha a label fades to before it is put away.</summary>
    public const float EndAlpha = 0.4f;

    protected override void Start()
    {
        base.Start();
        instance = this;
    }

    public TextRenderer GetAvailableText()
    {
        var free = textPool.FirstOrDefault(t => !t.SceneObject.ActiveSelf);
        if (free != null) return free;
        var parent = canvasTransform?.SceneObject ?? SceneObject;
        var p = textPrefab;
        var label = parent.AddChild("Label " + textPool.Count).AddComponent(new TextRenderer
        {
            FontSizePx = p?.FontSizePx ?? 48, Bold = p?.Bold ?? true, Color = p?.Color ?? Color.White,
            OutlinePx = p?.OutlinePx ?? 0, OutlineColor = p?.OutlineColor ?? Color.Black,
            SortingLayer = p?.SortingLayer ?? "Objects", SortingOrder = p?.SortingOrder ?? 0,
            LanguageCode = p?.LanguageCode ?? "en-US",
        });
        label.SceneObject.SetActive(false);
        textPool.Add(label);
        return label;
    }

    public TextRenderer CreateFloatingText(string message, Vector3 position)
    {
        var label = GetAvailableText();
        label.Text = message;
        label.Transform.Position = position;
        label.Color = label.Color with { A = 1f };
        label.SceneObject.SetActive(true);
        Tween.MoveY(label.Transform, position.Y + floatDistance, duration).SetEase(Ease.OutSine);
        Tween.Fade(label, EndAlpha, duration).SetEase(Ease.InQuart).OnComplete(() => label.SceneObject.SetActive(false));
        return label;
    }

    /// <summary>A disabled component leaves no label moving.</summary>
    protected override void OnDisable()
    {
        foreach (var label in textPool)
        {
            Tween.Kill(label.Transform);
            Tween.Kill(label);
        }
        base.OnDisable();
    }
}
