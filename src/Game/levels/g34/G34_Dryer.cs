using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The hair dryer: dragged onto the soaked girl (the only one tagged <see cref="G34_Girl.WetTag"/>), it takes its
/// place over her head and blows. Its "G34_Dryer" animation ends by calling <see cref="Hide"/>, which puts it away and
/// leaves her dry, so tools reach her again.
/// </summary>
public class G34_Dryer : ObjectBase
{
    public const string BlowState = "G34_Dryer";
    /// <summary>Where it blows from, over her head, in the coordinates of the spot she stands on.</summary>
    public static readonly Vector3 BlowAt = new(0f, 6.75f, 0f);

    /// <summary>Drawn above every part of her figure while it blows.</summary>
    public const int BlowOrder = 26;

    public float _duration = 0.2f;
    public AudioClip? dryer;

    protected override void OnMouseDownObj()
    {
        base.OnMouseDownObj();
        Tween.Scale(Transform, 1.2f, _duration);
    }

    protected override void OnMouseUpObj()
    {
        // A level over takes no more steps: the dryer only goes home.
        if (Type_6_Level.instance is not { IsEnding: false }) _isTarget = false;
        base.OnMouseUpObj();
        Tween.Scale(Transform, 1f, _duration);
    }

    public override void Target()
    {
        // Blowing now: it cannot be taken again.
        _currentState = EnumObjectState.None;
        _coll2D!.Enabled = false;
        Type_6_Level.instance?.CompleteOneStep(this);
        // Over her head it blows in front of her hair and the foam.
        _originSortLayer = BlowOrder;
        foreach (var r in GetComponentsInChildren<SpriteRenderer>()) if (r != _Icon) r.SortingOrder = BlowOrder + 1;
        _ani?.Play(BlowState);
        SoundMiniGame.instance?.PlayShot(dryer, 0.5f);
        Transform.LocalPosition = BlowAt;
    }

    public override void Hide()
    {
        base.Hide();
        G34_Girl.instance?.Play(G34_Girl.DryAnimation);
        G34_Girl.instance?.ChangeTag(TransformKit.TargetTag);
    }
}
