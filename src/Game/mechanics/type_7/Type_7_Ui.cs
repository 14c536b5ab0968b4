using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The choice panel of a turn level, on its own canvas: its buttons (their number is the number of choices shown a
/// turn) and the panel that slides up from below the view when play begins.
/// </summary>
public class Type_7_Ui : Component
{
    public Type_7_Object[] objects = Array.Empty<Type_7_Object>();
    /// <summary>The panel that slides in.</summary>
    public RectTransform? main;
    /// <summary>The camera the buttons convert the pointer through onto the world (the game camera, given at start).</summary>
    public Camera? worldCamera;

    /// <summary>Anchored height the panel slides up to.</summary>
    public const float ShownY = 215f;
    public const float SlideSeconds = 0.5f;
    /// <summary>Where the panel ends its slide; a level whose narration or corner buttons need room may raise it.</summary>
    public float shownY = ShownY;

    /// <summary>Switches the panel's pointer and buttons off while no pick can be taken.</summary>
    public CanvasGroup? group;

    public Canvas? Canvas => GetComponent<Canvas>();

    // The panel is made with its level, after the game's own interface, so it would stand above the popups for the
    // pointer (which stacks canvases as they come): it takes the pointer only while a pick can be made (or a button
    // is being dragged), and a popup that pauses play gets its presses.
    protected override void Update()
    {
        if (group == null) return;
        bool on = Type_7_Level.instance is { TakesChoices: true } || objects.Any(o => o.isDraging);
        group.BlocksPointer = on;
        group.Interactable = on;
    }

    public void ShowPanel()
    {
        if (main == null) return;
        main.SceneObject.SetActive(true);
        Tween.Kill(main);
        UiTween.AnchoredPosition(main, main.AnchoredPosition with { Y = shownY }, SlideSeconds).SetEase(Ease.OutBack);
    }

    /// <summary>Slides the panel back down out of sight (the turns are over).</summary>
    public void HidePanel()
    {
        if (main == null || !main.SceneObject.ActiveSelf) return;
        Tween.Kill(main);
        UiTween.AnchoredPosition(main, main.AnchoredPosition with { Y = -main.SizeDelta.Y }, SlideSeconds).SetEase(Ease.InBack);
    }

    /// <summary>Each button loads the turn's choice at its place. A turn with fewer choices than buttons is a data
    /// error the builders refuse.</summary>
    public void LoadTurn(Type_7_SO_Turn.TurnData turn)
    {
        for (int i = 0; i < objects.Length; i++) objects[i].LoadChoices(turn.choices[i]);
    }

    protected override void OnDisable()
    {
        if (main != null) Tween.Kill(main);
    }

    // ---- building -------------------------------------------------------------------------------------------

    public const float ButtonWidth = 290f, ButtonHeight = 290f, ButtonGap = 20f, IconSize = 156f;
    /// <summary>Two lines: a fused label ("Lipstick + Blush") wraps rather than shrinking out of reach.</summary>
    public const float LabelHeight = 96f, LabelFontSize = 34f;
    public static readonly Vector2 IconAnchor = new(0.5f, 0.63f);

    /// <summary>
    /// The panel on its own canvas under <paramref name="parent"/>: <paramref name="buttons"/> choice buttons side by
    /// side on a card that starts below the view, and above it the layer a dragged button is drawn on. Each button
    /// shows its icon over its label; the label shrinks to fit a long or fused name.
    /// </summary>
    public static Type_7_Ui Build(SceneObject parent, int buttons = Type_7_SO_Turn.DefaultChoices, float shownY = ShownY)
    {
        var root = parent.AddChild("Choice Canvas");
        root.AddComponent<RectTransform>(r => r.Stretch());
        var canvas = root.AddComponent(new Canvas { SortOrder = 5 });
        var group = root.AddComponent(new CanvasGroup());
        float width = buttons * ButtonWidth + (buttons + 1) * ButtonGap;
        var panel = root.AddChild("Choice Panel");
        var rt = panel.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0f);
            r.Pivot = new Vector2(0.5f, 0f);
            r.SizeDelta = new Vector2(width, ButtonHeight + 2 * ButtonGap);
            r.AnchoredPosition = new Vector2(0, -(ButtonHeight + 2 * ButtonGap) - 40f);
        });
        UiBuild.Image(panel, "ui/panel", border: new Vector4(40, 40, 40, 40));
        var dragLayer = UiBuild.Stretch(root, "Drag Layer");

        var list = new List<Type_7_Object>();
        for (int i = 0; i < buttons; i++)
        {
            float x = (i - (buttons - 1) / 2f) * (ButtonWidth + ButtonGap);
            var b = UiBuild.Rect(panel, "Choice " + (i + 1), UiBuild.Center, new Vector2(x, 0), new Vector2(ButtonWidth, ButtonHeight));
            UiBuild.Image(b, "ui/popup", border: new Vector4(40, 40, 40, 40));
            var icon = UiBuild.Icon(b, "ui/panel", new Vector2(0, 0), IconSize);
            // Icons sit at (0, 0) of an anchor above the label, so the two icons of a fusion share the same place.
            var iconRect = icon.SceneObject.GetComponent<RectTransform>()!;
            iconRect.AnchorMin = iconRect.AnchorMax = IconAnchor;
            var label = UiBuild.Label(b, "Name", null, new Vector2(0, -ButtonHeight / 2 + LabelHeight / 2 + 10f),
                new Vector2(ButtonWidth - 20f, LabelHeight), LabelFontSize, bold: true);
            var button = ButtonEffectLogic.AddTo(b);
            list.Add(b.AddComponent(new Type_7_Object
            {
                _icon = icon, _txtName = label, _button = button, _parrentBeforeDrag = dragLayer, canvas = canvas,
            }));
        }
        var ui = root.AddComponent(new Type_7_Ui { objects = list.ToArray(), main = rt, shownY = shownY, group = group });
        panel.SetActive(false);
        return ui;
    }
}
