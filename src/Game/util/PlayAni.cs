using Engine;

namespace Game;

/// <summary>Plays one animator state from its start every time its object is shown: a badge that pops, a sparkle
/// that plays once. With <see cref="_hide"/> the object puts itself away two seconds later.</summary>
public class PlayAni : Component
{
    public Animator? _ani;
    public string _clipNameDefault = "";
    public bool _hide;

    /// <summary>How long a self-hiding object stays shown.</summary>
    public const float HideAfterSeconds = 2f;

    protected override void OnCreated() => _ani ??= GetComponent<Animator>();

    protected override void OnEnable()
    {
        // A sequence rather than a delayed call: it stops when the object is hidden early, so showing it again
        // gives it its full two seconds.
        if (_hide) StartSequence(HideLater());
        _ani?.Play(_clipNameDefault, 0, 0f);
    }

    private IEnumerator<Wait> HideLater()
    {
        yield return Wait.Seconds(HideAfterSeconds);
        SceneObject.SetActive(false);
    }
}
