/*
 * Shows and hides an object through alpha tweens: showing activates the scene object before fading
 * its sprites up, and hiding deactivates it only after the fade-out time.
 */
using Engine;

namespace Game;

/// <summary>Fades an object's sprites in and out in place of switching it on and off.</summary>
public class FxFadeObject : Component
{
    public float _duration = 0.5f;
    public SpriteRenderer[] renderers = Array.Empty<SpriteRenderer>();

    /// <summary>Alpha a fade-in starts from, so the object never pops from nothing.</summary>
    public const float ShowFromAlpha = 0.2f;

    /// <summary>
    /// Zero or less selects _duration, so the -1 that ObjectBase passes means 0.5 s by default.
    /// </summary>
    private float Duration(float d) => d <= 0 ? _duration : d;

    public void FxShowObj(float timeDuration)
    {
        float d = Duration(timeDuration);
        SceneObject.SetActive(true);
        foreach (var r in renderers)
        {
            if (r == null) continue;
            r.Alpha = ShowFromAlpha;
            Tween.Fade(r, 1f, d).SetEase(Ease.OutCubic);
        }
    }

    public void FxHideObj(float timeDuration)
    {
        float d = Duration(timeDuration);
        // With nothing to fade, the object is switched off without the wait.
        if (renderers.Length == 0)
        {
            SceneObject.SetActive(false);
            return;
        }
        foreach (var r in renderers)
            if (r != null) Tween.Fade(r, 0f, d);
        var obj = SceneObject;
        Tween.Delay(d, () => obj.SetActive(false), ignoreTimeScale: true).SetTarget(obj);
    }

    public void ChangeSpriteNew(SpriteRenderer icon, Sprite? spriteNew, float timeDuration)
    {
        float d = Duration(timeDuration);
        // The sprite is swapped at alpha 0, where the change can't be seen; each fade takes d, so
        // 0.5 makes 1 s in all.
        Tween.Fade(icon, 0f, d).OnComplete(() =>
        {
            icon.Sprite = spriteNew;
            Tween.Fade(icon, 1f, d);
        });
    }
}
