using Engine;

namespace Game;

/// <summary>
/// The bubble-tea kitchen: the girl's glass is filled topping by topping. Some toppings wait in the fridge and the
/// drawer, the cookie sits behind the dog and the coconut has to be cracked with the hammer first. The level has no
/// fail rule of its own; after the last topping she drinks, and the win follows once she has finished.
/// </summary>
public class G45_Level : Type_1_Level
{
    /// <summary>Seconds between the last topping and the win: her thanks, the drink and the empty glass play first.</summary>
    public const float DrinkWinDelay = 10f;

    /// <summary>Parts of the girl that only appear once the player starts handing her things.</summary>
    public List<SpineSlotAction> hideSlot = new();

    /// <summary>The two opening lines, spoken one after the other.</summary>
    public AudioClip?[] startAudios = new AudioClip?[2];

    /// <summary>The girl's start look is set from <see cref="StartLevel"/>, where she can greet the player.</summary>
    protected override void OnCreated() { }

    public override void StartLevel()
    {
        base.StartLevel();
        foreach (var slot in hideSlot) slot?.DisableSelectedSlot();
        _MainTarget?.StartLevel();
        StartSequence(PlayAudioAndShowDesc(startAudios));
    }

    /// <summary>Narrates <paramref name="clip"/> with the translation of <paramref name="term"/>.</summary>
    public void ShowDescAndSound(AudioClip? clip, string term) => Narrate(clip, term);

    /// <summary>The opening: the first line, and the second once the first has been heard.</summary>
    public IEnumerator<Wait> PlayAudioAndShowDesc(AudioClip?[] clips)
    {
        var first = clips.Length > 0 ? clips[0] : null;
        var second = clips.Length > 1 ? clips[1] : null;
        ShowDescAndSound(first, "G45_Start_1");
        yield return Wait.Seconds(first?.Length ?? 0f);
        ShowDescAndSound(second, "G45_Start_2");
    }

    /// <summary>The type's delivery without its lose branch (nothing here loses), and a longer wait before the win.</summary>
    public override void AddRequiredAction(ObjectBase obj)
    {
        if (!RecordDelivery(obj)) return;
        if (CheckWin() != EnumGameResult.Win) return;
        // The drink takes longer than the countdown may have left: a finished glass must not end in the time-up offer.
        StopTimer();
        _MainTarget?.CompleteLevel();
        Invoke(nameof(WinLevel), DrinkWinDelay);
    }
}
