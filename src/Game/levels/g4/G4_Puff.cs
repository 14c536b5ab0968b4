using Engine;

namespace Game;

/// <summary>A puff of dust that, once it has faded in, drifts away again on its own.</summary>
public sealed class G4_Puff : Component
{
    public const float Linger = 0.6f;

    protected override void OnEnable() => Delay(Linger, () => GetComponent<FxFadeObject>()?.FxHideObj(-1));
}
