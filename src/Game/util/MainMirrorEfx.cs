using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A shine that sweeps across a button or a title: the streak <see cref="_rect"/> runs from <see cref="_posFrom"/>
/// to <see cref="_posTo"/> (anchored x) in one second at an even pace, rests <see cref="_timeDelay"/> seconds out
/// of sight, and starts over, for as long as the object is shown.
/// </summary>
public class MainMirrorEfx : Component
{
    public RectTransform? _rect;
    public float _posFrom = -70f;
    public float _posTo = 70f;
    public float _timeDelay = 5f;
    public Sequence? sequence;

    public const float SweepSeconds = 1f;
    /// <summary>The rest used when the scene gives none (or a negative one, which would make the sweep flicker).</summary>
    public const float FallbackDelay = 2f;

    protected override void OnEnable()
    {
        if (_timeDelay <= 0) _timeDelay = FallbackDelay;
        if (_rect != null) Tween.Kill(_rect);
        PlayEfx();
    }

    public void PlayEfx()
    {
        sequence?.Kill();
        sequence = null;
        var rect = _rect;
        if (rect == null) return;
        var sweep = Tween.Float(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x },
                _posTo, SweepSeconds)
            .From(_posFrom)
            .SetEase(Ease.Linear);
        sequence = Tween.Sequence().Append(sweep).AppendInterval(_timeDelay).SetLoops(-1).SetTarget(this);
    }

    protected override void OnDisable()
    {
        sequence?.Kill();
        sequence = null;
        if (_rect != null) Tween.Kill(_rect);
    }
}
