using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One choice button of a turn level's panel. A tap picks its choice; a drag carries it over the scene, where it is
/// picked when let go over the main target (a world collider tagged <see cref="TargetTag"/>) and fused into another
/// combinable button when let go over one. Whatever happens the button snaps back to its place in the panel.
/// </summary>
public class Type_7_Object : Component, IUiDragHandler
{
    /// <summary>The identifier carried now: the choice's own, or one made by a fusion.</summary>
    public int idChoice;
    public UiImage? _icon;
    public UiText? _txtName;
    public string TargetTag = "Player";
    public bool _combination;
    public Type_7_SO_Turn.ChoiceData? choiceData;
    public RectTransform? _rectTransform;
    /// <summary>Parent to go back to after a drag (saved when a drag begins).</summary>
    public SceneObject? _parrentAfterDrag;
    /// <summary>Parent while dragged, drawn above the panel.</summary>
    public SceneObject? _parrentBeforeDrag;
    /// <summary>The pointer in the drag parent's frame.</summary>
    public Vector2 _localPoint;
    /// <summary>Place in the panel, saved on creation.</summary>
    public Vector2 _origin;
    public Canvas? canvas;
    /// <summary>The combinable button the dragged one is over now, if any.</summary>
    public Type_7_Object? ObjReadyToFusion;
    /// <summary>The button takes part in overlaps (its rectangle is its collider); off once it is fused away.</summary>
    public bool _col = true;
    public ButtonEffectLogic? _button;
    public bool isDraging;
    /// <summary>The dragged button is over the main target.</summary>
    public bool isTarget;
    /// <summary>The icon's scale, saved on creation.</summary>
    public Vector2 fix_scale = Vector2.One;

    /// <summary>Scale and spacing of the two icons of a fused button.</summary>
    public const float FusedIconScale = 0.68f, FusedIconSpacing = 48f;

    private readonly List<Collider2D> _hits = new();
    private Type_7_Object? _overButton;

    protected override void OnCreated()
    {
        _rectTransform ??= GetComponent<RectTransform>();
        canvas ??= GetComponentInParent<Canvas>();
        if (_rectTransform != null) _origin = _rectTransform.AnchoredPosition;
        if (_icon != null) fix_scale = _icon.Transform.LocalScale.XY();
        if (_button != null) _button.Clicked += OnTapped;
    }

    private static Type_7_Level? Level => Type_7_Level.instance;

    /// <summary>The level takes the pick only while play is in progress and a turn is open.</summary>
    private static bool MayPick => Level is { TakesChoices: true };

    private void OnTapped()
    {
        // The release that ends a drag is no tap.
        if (isDraging || !MayPick) return;
        Level!.OnButtonClick(idChoice);
    }

    // ---- a turn's choice -----------------------------------------------------------------------------------

    public void LoadChoices(Type_7_SO_Turn.ChoiceData choice)
    {
        choiceData = choice;
        idChoice = choice.idChoice;
        _combination = choice.combination;
        if (_icon != null) _icon.Sprite = choice.icon;
        if (_txtName != null) _txtName.Term = choice.choiceName;
        _col = true;
        ObjReadyToFusion = null;
        SceneObject.SetActive(true);
        if (_icon != null && _rectTransform != null)
        {
            // Its icon may be on the button it was fused into: it comes home, first, centred and at its own scale.
            _icon.SceneObject.SetParent(SceneObject);
            _icon.Transform.SetSiblingIndex(0);
            PlaceIcon(_icon, Vector2.Zero, fix_scale);
        }
    }

    /// <summary>Takes <paramref name="other"/>'s choice in: its icon beside this one, both names, and the identifier
    /// made of both.</summary>
    public void FusionObject(Type_7_Object other)
    {
        if (other._icon != null)
        {
            other._icon.SceneObject.SetParent(SceneObject);
            other._icon.Transform.SetSiblingIndex(1);
            PlaceIcon(other._icon, Vector2.Zero, fix_scale);
        }
        if (_icon != null) PlaceIcon(_icon, new Vector2(-FusedIconSpacing, 0), fix_scale * FusedIconScale);
        if (other._icon != null) PlaceIcon(other._icon, new Vector2(FusedIconSpacing, 0), fix_scale * FusedIconScale);
        if (_txtName != null)
            _txtName.Text = Loc.Translate(choiceData?.choiceName ?? "") + " + " + Loc.Translate(other.choiceData?.choiceName ?? "");
        idChoice = CalculateID(other.choiceData?.idChoice ?? other.idChoice);
    }

    /// <summary>The identifier of a fusion: the digits of the current identifier and of <paramref name="newId"/>,
    /// sorted, so fusing 2 onto 1 and 1 onto 2 both give 12.</summary>
    public int CalculateID(int newId)
    {
        var digits = (idChoice.ToString(CultureInfo.InvariantCulture) + newId.ToString(CultureInfo.InvariantCulture)).ToCharArray();
        Array.Sort(digits);
        return int.Parse(new string(digits), NumberStyles.None, CultureInfo.InvariantCulture);
    }

    private static void PlaceIcon(UiImage icon, Vector2 at, Vector2 scale)
    {
        if (icon.SceneObject.GetComponent<RectTransform>() is { } rt)
        {
            rt.AnchorMin = rt.AnchorMax = Type_7_Ui.IconAnchor;
            rt.AnchoredPosition = at;
        }
        icon.Transform.LocalScale = new Vector3(scale, 1);
    }

    // ---- dragging ------------------------------------------------------------------------------------------

    bool IUiDragHandler.AcceptsDrag(Vector2 delta) => _col && SceneObject.ActiveInHierarchy;

    void IUiDragHandler.OnUiBeginDrag(in UiPointerEvent e)
    {
        _parrentAfterDrag = SceneObject.Parent;
        if (_parrentBeforeDrag != null) SceneObject.SetParent(_parrentBeforeDrag);
        isDraging = true;
        Follow(e.Screen);
    }

    void IUiDragHandler.OnUiDrag(in UiPointerEvent e) => Follow(e.Screen);

    void IUiDragHandler.OnUiEndDrag(in UiPointerEvent e)
    {
        if (!isDraging) return;
        // A canvas that goes away mid-drag ends it with no pointer at all: no drop on anything.
        bool cancelled = e.Screen == Vector2.Zero && e.Delta == Vector2.Zero;
        if (!cancelled) Track(e.Screen);
        if (_parrentAfterDrag != null) SceneObject.SetParent(_parrentAfterDrag);
        if (_rectTransform != null) _rectTransform.AnchoredPosition = _origin;
        isDraging = false;
        bool onTarget = isTarget && !cancelled;
        var into = cancelled ? null : ObjReadyToFusion;
        isTarget = false;
        _overButton = null;
        ObjReadyToFusion = null;
        if (into != null)
        {
            into.FusionObject(this);
            _col = false;
            SceneObject.SetActive(false);
        }
        if (onTarget && MayPick) Level!.OnButtonClick(idChoice);
    }

    private void Follow(Vector2 screen)
    {
        if (_rectTransform?.ParentRect is { } parent && canvas != null)
        {
            var point = canvas.ScreenToCanvas(screen);
            if (Matrix3x2.Invert(parent.FrameToCanvas, out var inv)) point = Vector2.Transform(point, inv);
            _localPoint = point;
            var rect = parent.LocalRect;
            var anchor = rect.Min + rect.Size * _rectTransform.AnchorMin;
            _rectTransform.AnchoredPosition = point - anchor;
        }
        Track(screen);
    }

    /// <summary>What the dragged button is over, where the pointer (its centre) is: the main target in the world, and
    /// another button of the panel.</summary>
    private void Track(Vector2 screen)
    {
        bool overTarget = false;
        var cam = Level?.ui?.worldCamera ?? Camera.Main;
        if (cam != null)
        {
            Runtime.Current.Physics.OverlapPointAll(cam.ScreenToWorld(screen), _hits);
            foreach (var c in _hits)
                if (c.SceneObject.CompareTag(TargetTag)) { overTarget = true; break; }
            _hits.Clear();
        }
        isTarget = overTarget;

        Type_7_Object? over = null;
        if (canvas != null)
            foreach (var b in canvas.SceneObject.GetComponentsInChildren<Type_7_Object>())
                if (b != this && b._col && b.SceneObject.ActiveInHierarchy && b._rectTransform != null && b._rectTransform.ContainsScreenPoint(screen))
                {
                    over = b;
                    break;
                }
        if (over == _overButton) return;
        // Left the button held for fusion: forget it. Entered a combinable one as a combinable button: the latest wins.
        if (_overButton != null && _overButton == ObjReadyToFusion) ObjReadyToFusion = null;
        _overButton = over;
        if (over != null && _combination && over._combination) ObjReadyToFusion = over;
    }
}
