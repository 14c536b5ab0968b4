using Engine;

namespace Game;

/// <summary>
/// The girl, who takes each pick: her hair, then her face, the make-up on that face, her figure, and the outfit on
/// that figure. A right pick brings the boyfriend back for a moment; a single wrong one decides the end.
/// </summary>
public class G10_MainTarget : Type_7_MainTarget
{
    public AudioClip? sfx_true;
    public AudioClip? sfx_false;
    public ParticleSystem? vfx;
    public Figure? bodySkeleton;
    /// <summary>The girl's current parts, by what a turn replaces.</summary>
    public SceneObject[] BodyComponent = Array.Empty<SceneObject>();
    public SceneObject[] FaceComponent = Array.Empty<SceneObject>();
    public SceneObject[] HairComponent = Array.Empty<SceneObject>();
    public SceneObject[] OutfitComponent = Array.Empty<SceneObject>();
    public BaseCharacterData[] HairDatas = Array.Empty<BaseCharacterData>();
    public FaceData[] FaceDatas = Array.Empty<FaceData>();
    public BodyData[] BodyDatas = Array.Empty<BodyData>();
    /// <summary>How many picks she has taken.</summary>
    public int currentProgress;
    /// <summary>The face or figure picked, whose make-ups or outfits the next turn offers.</summary>
    public int savedId;

    public class FaceData : BaseCharacterData
    {
        public BaseCharacterData[]? Makeups;
    }

    public class BodyData : BaseCharacterData
    {
        public BaseCharacterData[]? Outfits;
    }

    public void UpdateCharacterAppearance(int index)
    {
        BaseCharacterData? entry = null;
        switch (currentProgress)
        {
            case 0:
                ActiveComponents(HairComponent, false);
                entry = GetDataById(HairDatas, index);
                break;
            case 1:
                ActiveComponents(FaceComponent, false);
                entry = GetDataById(FaceDatas, index);
                savedId = index;
                break;
            case 2:
                ActiveComponents(FaceComponent, false);
                entry = GetDataById(GetDataById(FaceDatas, savedId)?.Makeups, index);
                break;
            case 3:
                ActiveComponents(BodyComponent, false);
                ActiveComponents(OutfitComponent, false);
                entry = GetDataById(BodyDatas, index);
                savedId = index;
                break;
            case 4:
                ActiveComponents(OutfitComponent, false);
                entry = GetDataById(GetDataById(BodyDatas, savedId)?.Outfits, index);
                break;
        }
        UpdateOutlook(entry);
        currentProgress++;
        Type_7_Level.instance?.AddRequiredAction(null!);
    }

    /// <summary>Shows what a pick selected, with its sparkle and its sound. A right pick before the last brings the
    /// boyfriend back for a moment (the last one has the ending); a wrong one decides the end, for good.</summary>
    public void UpdateOutlook(BaseCharacterData? entry)
    {
        if (entry == null) return;
        ActiveComponents(entry.Outlook, true);
        if (vfx != null)
        {
            vfx.SceneObject.SetActive(true);
            vfx.Play();
        }
        var clip = entry.rightChoose ? sfx_true : sfx_false;
        if (clip != null) SoundMiniGame.instance?.PlayShot(clip, 1f);
        if (entry.rightChoose)
        {
            if (currentProgress != 4) (Type_7_Level.instance as G10_Level)?.boyFriend?.ReturnThenGo();
        }
        else gameResult = EnumGameResult.Lose;
    }

    public void ActiveComponents(SceneObject[]? objects, bool on)
    {
        if (objects != null) G10_Part.SetShown(objects, on);
    }

    public void CheckWinCondition(bool rightChoose)
    {
        if (!rightChoose && gameResult != EnumGameResult.Lose) gameResult = EnumGameResult.Lose;
    }

    /// <summary>Puts every part of the girl on the play layer (this game's "Objects").</summary>
    public void UpdateCharacterLayer()
    {
        if (bodySkeleton != null) bodySkeleton.SortingLayer = "Objects";
    }
}
