/*
 * Runs two endless tweens, a slide and a fade, from OnEnable; both carry this component as target,
 * so OnDisable stops them with one kill.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>A drop of sweat running down, fading as it goes, over and over while it is enabled.</summary>
public class G13_Sweat : Component
{
    public float duration = 0.8f;
    public SpriteRenderer? spriteRenderer;

    public const float Drop = 0.5f;

    private Vector3 _home;
    /// <summary>
    /// Home is read on the first enable only, so later cycles cannot take a half-fallen position as
    /// the start.
    /// </summary>
    private bool _homeKnown;

    protected override void OnEnable()
    {
        if (!_homeKnown) { _home = Transform.LocalPosition; _homeKnown = true; }
        Transform.LocalPosition = _home;
        Tween.MoveLocal(Transform, _home - new Vector3(0, Drop, 0), duration).SetEase(Ease.Linear).SetLoops(-1, LoopMode.Restart).SetTarget(this);
        if (spriteRenderer != null)
        {
            spriteRenderer.Alpha = 1f;
            Tween.Fade(spriteRenderer, 0f, duration).SetEase(Ease.Linear).SetLoops(-1, LoopMode.Yoyo).SetTarget(this);
        }
    }

    protected override void OnDisable()
    {
        // The loops never end by themselves, and must stop before position and alpha are reset
        // below.
        Tween.Kill(this);
        if (_homeKnown) Transform.LocalPosition = _home;
        if (spriteRenderer != null) spriteRenderer.Alpha = 0f;
    }
}
