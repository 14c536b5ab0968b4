using Engine;

namespace Game;

/// <summary>Shows the rating prompt the first time it is asked for, and never again on this installation, even when
/// the player closed it without rating.</summary>
public class QVRate : Component
{
    public static QVRate? instance;
    public Template? rateTemplate;
    public Transform? canvasTrans;
    public bool _rated;

    protected override void OnCreated()
    {
        instance = this;
        _rated = PrefData.show_rate;
    }

    /// <summary>Shows the prompt when it has never been shown; true when it was shown now.</summary>
    public bool CheckRate()
    {
        if (_rated) return false;
        PrefData.show_rate = true;
        _rated = true;
        CallRatePopup();
        return true;
    }

    public void CallRatePopup()
    {
        if (rateTemplate == null) return;
        var prompt = rateTemplate.Instantiate(canvasTrans?.SceneObject);
        prompt.GetComponent<RateManager>()?.ShowPopup();
    }

    protected override void OnDestroy() { if (instance == this) instance = null; }
}
