using Engine;

namespace Game;

/// <summary>
/// The candle on the café table: the one thing that must not go near her dry hair. Let go over the girl while she
/// is dry (frizzy or blow-dried, not yet made beautiful), it sets her hair on fire and the level is lost; a soaked
/// girl does not burn, and anywhere else it goes home.
/// </summary>
public class G34_Candle : ObjectBase
{
    public float _duration = 0.2f;
    public ParticleSystem? fire;
    /// <summary>The whoomph of her hair catching fire.</summary>
    public AudioClip? fireSound;

    private G34_Girl? _over;

    protected override void OnMouseDownObj()
    {
        base.OnMouseDownObj();
        Tween.Scale(Transform, 1.2f, _duration);
    }

    protected override void OnMouseUpObj()
    {
        // Decided at the release: she may have been soaked or made beautiful while the candle hung over her, and a
        // level whose end has begun takes no more losses.
        _isTarget = _over != null && Burns(_over) && Type_6_Level.instance is { IsEnding: false };
        base.OnMouseUpObj();
        Tween.Scale(Transform, 1f, _duration);
    }

    /// <summary>Whether the flame catches her hair: she is dry and can still be reached.</summary>
    public static bool Burns(G34_Girl girl) =>
        girl.Tag != G34_Girl.WetTag && girl.col2D.Any(c => c.Enabled) && !girl.IsTransformed;

    protected override void OnOverlapEnter(Collider2D other)
    {
        if (GirlOf(other) is { } girl) _over = girl;
    }

    protected override void OnOverlapExit(Collider2D other)
    {
        if (GirlOf(other) is { } girl && girl == _over) _over = null;
    }

    private static G34_Girl? GirlOf(Collider2D c) =>
        c.GetComponent<G34_Girl>() ?? c.SceneObject.GetComponentInParent<G34_Girl>();

    public override void Target()
    {
        if (fire != null)
        {
            fire.SceneObject.SetActive(true);
            fire.Play();
        }
        SoundMiniGame.instance?.PlayShot(fireSound, 1f);
        G34_Girl.instance?.Play(G34_Girl.FireAnimation);
        Type_6_Level.instance?.LoseLevel();
        Hide();
    }
}
