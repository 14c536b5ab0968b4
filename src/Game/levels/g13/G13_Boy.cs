using Engine;

namespace Game;

/// <summary>
/// The boyfriend. He is never dragged or tapped himself; the jobs done around him make him react: the magazine in
/// his hand (id <see cref="MagazineId"/>), his phone charged (id <see cref="ChargerId"/>), a worried look and back
/// to his phone for anything else.
/// </summary>
public class G13_Boy : ObjectBase
{
    public static G13_Boy? instance;

    public bool catActived;
    public AudioClip? magazineAudio;
    public AudioClip? chargeAudio;
    public FigureAnimator? skeletonAnimation;

    public const int NothingId = 1, MagazineId = 9, ChargerId = 10;
    public const string FullCharge = "G13_BF_FullCharge", HoldMagazine = "G13_BF_HoldMagazine", Worry = "G13_BF_Worry",
        HoldPhone = "G13_BF_HoldPhone", Love = "G13_BF_Love";
    /// <summary>Slots the boy's script sets by code, so they stay as they are whatever he plays next.</summary>
    public const string MagazineSlot = "magazine", BatterySlot = "battery", BatteryFull = "full";

    public bool CatActived { get => catActived; set => catActived = value; }

    protected override void Start() => instance = this;

    protected override void OnMouseDownObj() { }
    protected override void OnMouseDragObj() { }
    protected override void OnMouseUpObj() { }

    public void PlayAnim(int id)
    {
        var level = G13_Level.instance;
        switch (id)
        {
            case NothingId:
                break;
            case ChargerId:
                skeletonAnimation?.SetAnimation(0, FullCharge, true);
                skeletonAnimation?.Figure.SetAttachment(BatterySlot, BatteryFull);
                level?.Narrate(chargeAudio, "G13_Desc_10");
                break;
            case MagazineId:
                skeletonAnimation?.SetAnimation(0, HoldMagazine, true);
                skeletonAnimation?.Figure.SetAttachment(MagazineSlot, MagazineSlot);
                level?.Narrate(magazineAudio, "G13_Desc_9");
                break;
            default:
                WorryThenPhone();
                break;
        }
    }

    public void WorryThenPhone()
    {
        skeletonAnimation?.SetAnimation(0, Worry, false);
        skeletonAnimation?.AddAnimation(0, HoldPhone, true);
    }
}
