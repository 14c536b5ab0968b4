using Engine;

namespace Game;

/// <summary>
/// A tired mother and her crying baby at night. The baby cries from the first moment, and again every 10 s, until
/// she is soothed (step 6); whatever else happens, that step ends the crying. A step that loses (coffee poured into
/// the baby's bottle) first sends the mother to her wits' end, then the level is lost.
/// </summary>
public class G11_Level : Type_6_Level
{
    /// <summary>The baby's cry, repeated while she is awake.</summary>
    public AudioClip? babyCry;
    /// <summary>The mother's figure, which plays her loss.</summary>
    public FigureAnimator? momSkeleton;

    /// <summary>The step that soothes the baby and ends the crying.</summary>
    public const int BabyStep = 6;
    public const float CryEvery = 10f;
    public const float CryVolume = 0.3f;
    public const string MotherLoseAnimation = "G11_Mother_Lose";

    public override void StartLevel()
    {
        base.StartLevel();
        InvokeRepeating(nameof(PlayAudio), 0f, CryEvery);
    }

    public void PlayAudio()
    {
        if (babyCry != null) SoundMiniGame.instance?.PlayShot(babyCry, CryVolume);
    }

    /// <summary>Whether the baby is still crying (the repetition is scheduled).</summary>
    public bool IsCrying => IsInvoking(nameof(PlayAudio));

    public override void CompleteOneStep(ObjectBase currentObj)
    {
        if (!RecordStep(currentObj)) return;
        // Soothed is soothed, whether or not the level goes on.
        if (currentObj.idObject == BabyStep) CancelInvoke(nameof(PlayAudio));
        Judge();
    }

    protected override void OnStepResult(EnumGameResult result)
    {
        switch (result)
        {
            case EnumGameResult.Lose:
                momSkeleton?.SetAnimation(0, MotherLoseAnimation, true);
                LoseLevel();
                break;
            case EnumGameResult.Win:
                WinLevel();
                break;
        }
    }
}
