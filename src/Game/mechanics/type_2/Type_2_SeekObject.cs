using System.Numerics;
using Engine;

namespace Game;

/// <summary>A hidden thing: its tap finds it (its mark shows, the find is felt and reported); a tap on it once
/// found only shakes the mark.</summary>
public class Type_2_SeekObject : Type_2_ObjectBase
{
    /// <summary>The found-mark: a ring, a tick, the thing in colour. Shown when the thing is found.</summary>
    public Transform? tLastSelect;

    public const float ShakeSeconds = 0.3f;
    public static readonly Vector3 ShakeStrength = new(0.03f, 0.03f, 0f);
    public const float ShakeVibrato = 8f;
    public const float ShakeRandomness = 90f;

    // It stays where it lies and at its drawing order while pressed: a thing half hidden behind the scenery is
    // never lifted above what covers it.
    public override void ObjectUse() { }

    public override void NoObjectUse() { }

    public override void ActionsObject() => FindObj();

    public void FindObj()
    {
        if (_isSelect)
        {
            if (tLastSelect == null) return;
            // A shake under way ends where it began before the next one starts, so the mark never drifts.
            Tween.Kill(tLastSelect, complete: true);
            Tween.ShakePosition(tLastSelect, ShakeSeconds, ShakeStrength, ShakeVibrato, ShakeRandomness, snapping: false, fadeOut: true);
            return;
        }
        OpenAction();
    }

    /// <summary>What a find does: a short vibration, the found sound, the mark, and the report to the level.</summary>
    public virtual void OpenAction()
    {
        SoundMiniGame.instance?.PlayVibrate(0.85f, 0.05f);
        if (SoundHome.instance is { _onFound: { } found } home) home.PlayShot(found, 1f);
        ShowMark();
        Type_2_Level.instance?.AddRequiredAction(this);
    }

    /// <summary>Fades the found-mark in (or switches it on when it has no fade).</summary>
    protected void ShowMark()
    {
        if (tLastSelect == null) return;
        if (tLastSelect.SceneObject.GetComponent<FxFadeObject>() is { } fade) fade.FxShowObj(-1);
        else tLastSelect.SceneObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (tLastSelect != null) Tween.Kill(tLastSelect, complete: true);
    }
}
