using Engine;

namespace Game;

/// <summary>
/// A key of time: a gold one sends what it touches forward to its future, a silver one back to its past. Let go
/// over two things at once it prefers the one of its own kind, so a key dropped between the dough and the pie acts
/// on the one it belongs to; only when nothing of its kind is under it does it take the thing it touched last.
/// </summary>
public class G26_SpecialKey : Type_6_SpecialKey
{
    public bool isFuture;

    public override void Target()
    {
        if (Type_6_Level.instance is G26_Level level) level.cur_specialKey = this;
        Type_6_ObjectBase? chosen = null;
        for (int i = collidedObjects.Count - 1; i >= 0 && chosen == null; i--)
            if (collidedObjects[i] is G26_ObjectBase g && g.isFutureObject == isFuture) chosen = g;
        chosen ??= collidedObjects.Count > 0 ? collidedObjects[^1] : null;
        collidedObjects.Clear();
        chosen?.TransformObject();
        // A key is used once.
        Hide();
    }
}

/// <summary>
/// A thing of the house that has to go forward in time (<see cref="isFutureObject"/>: the lemon must ripen) or back
/// (the broken vase was whole yesterday). A key of the wrong kind still transforms it, the wrong way: that step is
/// narrated from <see cref="_idFail"/> and counted against the player when the house is done.
/// </summary>
public class G26_ObjectBase : Type_6_ObjectBase
{
    public bool isFutureObject;
    /// <summary>What shows how the thing is now (smoke over the burnt pie, drips under the wet shirt); faded out.</summary>
    public FxFadeObject? fxFadeBegin;
    /// <summary>Zero-based step of the line narrated when a key of the wrong kind reaches this thing.</summary>
    public int _idFail;

    public override void TransformObject()
    {
        if (IsTransformed) return;
        base.TransformObject();
        fxFadeBegin?.FxHideObj(-1);
        DisabledCollider();
    }
}

/// <summary>
/// Shows where in time a key sent its thing: the right kind plays the figure's "_True" loop, the wrong kind its
/// "_False" loop; the future companion comes in after a gold key and the past one after a silver key. A puff and
/// a swish of time mark the moment. The ripe lemon (step 2) drops from its branch into the basket on the floor.
/// </summary>
public class G26_TransformSpine : Type_6_TransformSpine
{
    public const string TrueSuffix = "_True", FalseSuffix = "_False", DropSuffix = "_Drop";
    public const int DropTrack = 1;
    public const int FallingId = 2;
    public const float FallenY = -6.25f;
    public const string FutureSound = "sfx/g26_future", PastSound = "sfx/g26_past";

    /// <summary>A cloud that swells and fades where the thing turns; may be absent.</summary>
    public SpriteRenderer? puff;

    public override void Show()
    {
        var key = (Type_6_Level.instance as G26_Level)?.cur_specialKey;
        if (key == null) return;
        var obj = GetComponent<G26_ObjectBase>();
        bool right = obj != null && key.isFuture == obj.isFutureObject;
        if (_skeletonAnimation != null)
        {
            _skeletonAnimation.SetAnimation(0, _clipNameDefault + (right ? TrueSuffix : FalseSuffix), true);
            if (right && obj is { idObject: FallingId })
            {
                var t = _skeletonAnimation.Transform;
                t.LocalPosition = t.LocalPosition with { Y = FallenY };
                // The figure is where it lies at once; its drop, on a track of its own, shows the way down.
                if (_skeletonAnimation.Has(_clipNameDefault + DropSuffix))
                    _skeletonAnimation.SetAnimation(DropTrack, _clipNameDefault + DropSuffix, false);
            }
        }
        Puff();
        SoundMiniGame.instance?.PlayShot(AssetLinks.Clip(key.isFuture ? FutureSound : PastSound), 1f);
        if (key.isFuture) followingObjectFx?.FxShowObj(-1);
        else previousObjectFx?.FxShowObj(-1);
    }

    private void Puff()
    {
        if (puff == null) return;
        var p = puff.Transform;
        puff.SceneObject.SetActive(true);
        puff.Alpha = 0.9f;
        p.LocalScale = new System.Numerics.Vector3(0.4f, 0.4f, 1f);
        Tween.Scale(p, 1.6f, Type_6_TransformSprite.PuffSeconds).SetEase(Ease.OutCubic);
        var o = puff.SceneObject;
        Tween.Fade(puff, 0f, Type_6_TransformSprite.PuffSeconds).OnComplete(() => o.SetActive(false));
    }
}

/// <summary>The moment the wife's foot meets the husband: the thud of the kick, called by her kick animation's
/// "kick" event on the figure this sits on.</summary>
public class G26_End : Component
{
    public const string KickEvent = "kick";
    public AudioClip? kickSound;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (GetComponent<FigureAnimator>() is { } animator)
            animator.Event += (_, e) => { if (e.Name == KickEvent) Kick(); };
    }

    public void Kick()
    {
        if (kickSound != null) SoundMiniGame.instance?.PlayShot(kickSound, 1f);
    }
}
