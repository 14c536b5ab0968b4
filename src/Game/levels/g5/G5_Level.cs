namespace Game;

/// <summary>
/// A boy caught in a thunderstorm on a street scale, loaded with everything he was carrying home. The player takes
/// his things off one by one until the scale shows his own weight; the parcel sits on the books, so the books come
/// free only once the parcel is off. Only the clock can lose it.
/// </summary>
public class G5_Level : Type_3_Level
{
    public const string StartTerm = "G5_Start";

    public override void StartLevel()
    {
        base.StartLevel();
        Narrate(_SO_Datalevel?.so_SpeechStart, StartTerm);
    }
}
