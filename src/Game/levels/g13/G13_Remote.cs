namespace Game;

/// <summary>The TV remote: a tap switches the blaring TV off (its noise and glow, <see cref="wind"/>, fade out).</summary>
public class G13_Remote : G13_ClickObject
{
    public FxFadeObject? wind;

    protected override void Done()
    {
        wind?.FxHideObj(-1);
        PlayAudio();
    }
}
