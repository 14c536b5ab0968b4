using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A thing on the character that can be taken off. A press is enough: the thing always counts as dropped on target,
/// so whatever the release, it drops out of the picture, its weight rises as a label where it stood, and the level
/// hears of it when the fall is over.
/// </summary>
public class Type_3_ObjectBase : ObjectBase
{
    public float _weight;

    /// <summary>Where the thing stood at the start; the floating label is made here.</summary>
    public Vector3 startPos;

    /// <summary>The thing as the character's drawing shows it; the loose icon takes its place when it is picked up.</summary>
    public SceneObject? spineObj;

    /// <summary>A taken thing is drawn over everything of the scene while it is held and falls.</summary>
    public const int TakenSortingOrder = 100;

    /// <summary>The height a taken thing falls to (below the view) and how fast, in units per second.</summary>
    public const float DropToY = -10f, DropSpeed = 10f;

    private bool _falling, _landed;

    /// <summary>True from the release until the thing has landed and been counted.</summary>
    public bool IsFalling => _falling;

    protected override void OnCreated()
    {
        base.OnCreated();
        startPos = new Vector3(Position.X, Position.Y, 0);
    }

    protected override void OnMouseDownObj()
    {
        base.OnMouseDownObj();
        if (_currentState == EnumObjectState.Usable) _isTarget = true;
    }

    public override void ObjectUse()
    {
        SetLayer(TakenSortingOrder);
        _isTarget = true;
        if (Type_3_Level.instance is { use: true }) return;
        if (_Icon != null) _Icon.Enabled = true;
        spineObj?.SetActive(false);
    }

    /// <summary>The label, then the fall; counted and hidden on landing. A thing already falling is not taken again.</summary>
    public override void Target()
    {
        if (_falling) return;
        _falling = true;
        // While it falls it is no longer the player's to press, nor in the way of a press on what it fell past.
        _currentState = EnumObjectState.Active;
        if (_coll2D != null) _coll2D.Enabled = false;
        Type_3_FloatingText.instance?.CreateFloatingText(WeightLabel(_weight), startPos);
    }

    /// <summary>The fall, at a constant speed. It holds while play is held (the time-up offer, a popup), so nothing
    /// lands and counts, nor wins, while the player is being asked something.</summary>
    protected override void Update()
    {
        base.Update();
        if (!_falling || _landed || LevelBase.IsPlayHeld) return;
        var p = Position;
        float y = MathF.Max(DropToY, p.Y - DropSpeed * Time.DeltaTime);
        Position = new Vector3(p.X, y, 0);
        if (y > DropToY) return;
        _landed = true;
        Landed();
    }

    protected virtual void Landed()
    {
        Type_3_Level.instance?.AddRequiredAction(this);
        base.Target();
    }

    /// <summary>The label of a thing's weight: its negation followed by "kg" (5 gives -5kg).</summary>
    public static string WeightLabel(float weight) => (-weight).ToString(CultureInfo.InvariantCulture) + "kg";

    protected override void OnOverlapEnter(Collider2D other) { }

    protected override void OnOverlapExit(Collider2D other) { }
}
