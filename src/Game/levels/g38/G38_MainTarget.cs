using Engine;

namespace Game;

/// <summary>
/// The girl being dressed. Every item has its own part on her figure (slot id − 1), all switched off at the start;
/// the ribbons also tie up her loose hair. When the last item is on she twirls twice in her new look and then keeps
/// dancing.
/// </summary>
public class G38_MainTarget : Type_1_MainTarget
{
    public const string ChangeAnimation = "G38_Girl_Change";
    public const string EndAnimation = "G38_Girl_End";

    /// <summary>How many times the twirl plays before the dance takes over.</summary>
    public const int ChangeRepeats = 2;

    public Figure? _spineGirl;
    public SpineSlotAction?[] _spineTieObjAction = Array.Empty<SpineSlotAction?>();
    public SpineSlotAction? _spineTieObjHair;
    public ParticleSystem? _parCompleteLevel;
    public int changeAnimationCount;

    private FigureAnimator? GirlAnimator => _spineGirl?.GetComponent<FigureAnimator>();

    public override void StartLevel()
    {
        foreach (var slot in _spineTieObjAction) slot?.DisableSelectedSlot();
    }

    public override void UpdateStatus(int id)
    {
        if (id >= 1 && id <= _spineTieObjAction.Length) _spineTieObjAction[id - 1]?.EnableSelectedSlot();
        if (id == 1) _spineTieObjHair?.DisableSelectedSlot();

        // She shows she likes it; the twirl of the last item replaces this straight away.
        var anim = GirlAnimator;
        if (anim != null && anim.SetAnimation(0, "happy", false) != null) anim.AddAnimation(0, "idle", true);
        G38_Sounds.Play(G38_Sounds.TieOn);
    }

    public override void CompleteLevel()
    {
        var anim = GirlAnimator;
        if (anim != null)
        {
            anim.Complete -= OnGirlAnimationComplete;
            anim.Complete += OnGirlAnimationComplete;
            anim.SetAnimation(0, ChangeAnimation, false);
        }
        if (_parCompleteLevel != null)
        {
            _parCompleteLevel.SceneObject.SetActive(true);
            _parCompleteLevel.Play();
        }
        G38_Sounds.Play(G38_Sounds.Sparkle);
    }

    private void OnGirlAnimationComplete(TrackEntry entry)
    {
        if (entry.AnimationName != ChangeAnimation) return;
        changeAnimationCount++;
        var anim = GirlAnimator;
        if (anim == null) return;
        if (changeAnimationCount < ChangeRepeats) anim.SetAnimation(0, ChangeAnimation, false);
        else if (changeAnimationCount == ChangeRepeats) anim.SetAnimation(0, EndAnimation, true);
    }

    protected override void OnDestroy()
    {
        var anim = GirlAnimator;
        if (anim != null) anim.Complete -= OnGirlAnimationComplete;
    }
}
