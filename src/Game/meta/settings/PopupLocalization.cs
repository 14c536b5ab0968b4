using System.Numerics;
using Engine;

namespace Game;

/// <summary>One language button of a chooser: its background shows whether it is the chosen one.</summary>
public class btnLanguages : Component
{
    public UiImage? _imgBg;
    public Button? _btn;

    public void Select(Sprite? sprite) { if (_imgBg != null) _imgBg.Sprite = sprite; }
    public void UnSelect(Sprite? sprite) { if (_imgBg != null) _imgBg.Sprite = sprite; }
}

/// <summary>
/// The language chooser of the first launch: sixteen buttons in the list order of the languages, the device's own
/// language preselected (English when it is none of ours). A choice is stored, applied to every text at once and
/// announced to the level buttons and the daily tiles.
/// </summary>
public class PopupLocalization : PopupBase
{
    public static btnLanguages? _currentBtnLanguages;
    public List<btnLanguages> btnLanguages = new();
    public List<string> _languages = Localization.All.Select(l => l.Name).ToList();
    public int _indexTempLanguage;
    public Sprite? _sp_unSelect, _sp_select;

    /// <summary>The desktop's language by name (its locale settings, then the interface culture); null when it is
    /// none of ours. Tests put their own here.</summary>
    public static Func<string?> SystemLanguage = () => Localization.SystemLanguageName();

    /// <summary>A language asked for on the command line wins for this run without replacing the player's stored
    /// choice; the first choice made in a chooser ends it.</summary>
    private static int _runLanguage = -1;

    /// <summary>The first-launch chooser has its own close control: the base popup's set-up is not run here.</summary>
    protected override void OnCreated() => Init();

    public override void Init()
    {
        LoadLanguage();
        for (int i = 0; i < btnLanguages.Count; i++)
        {
            int index = i;
            if (btnLanguages[i]._btn is { } b) b.Clicked += () => OnChoose(index);
        }
        if (_btnClose != null) _btnClose.Clicked += () => Hide();
    }

    protected virtual void OnChoose(int index) => Choose(index);

    protected void Choose(int index)
    {
        _indexTempLanguage = index;
        _runLanguage = -1;
        DataManager.LanguageIndex = index;
        ChangeLanguage();
    }

    /// <summary>The language this run shows when no chooser is open: the command line's, else the stored one.</summary>
    public static int ChosenIndex() => _runLanguage >= 0 ? _runLanguage : DataManager.LanguageIndex;

    public void LoadLanguage()
    {
        _indexTempLanguage = DataManager.LanguageIndex;
        bool askedFor = GameBoot.Options.LanguageCode is { } code
                        && Localization.All.Any(l => string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase));
        if (_indexTempLanguage < 0)
        {
            // Never chosen: the language the command line asked for, else the desktop's, else English.
            var name = askedFor ? Loc.CurrentLanguage.Name : SystemLanguage();
            int index = name == null ? -1 : _languages.IndexOf(name);
            _indexTempLanguage = index < 0 ? 0 : index;
            DataManager.LanguageIndex = _indexTempLanguage;
        }
        else if (askedFor)
        {
            _runLanguage = Loc.CurrentLanguage.Index;
            _indexTempLanguage = _runLanguage;
        }
        ChangeLanguage();
    }

    public void ChangeLanguage()
    {
        if (_indexTempLanguage < 0 || _indexTempLanguage >= _languages.Count) _indexTempLanguage = 0;
        Loc.SetLanguage(_languages[_indexTempLanguage]);
        // Each chooser clears and marks its own list: the other chooser's highlighted button stays marked, so
        // whichever is seen next shows the language in use.
        foreach (var b in btnLanguages) b.UnSelect(_sp_unSelect);
        if (_indexTempLanguage < btnLanguages.Count)
        {
            _currentBtnLanguages = btnLanguages[_indexTempLanguage];
            _currentBtnLanguages.Select(_sp_select);
        }
        Loc.RefreshAll();
        GameEvent.onChangeLanguage?.Invoke();
    }

    /// <summary>The button of this chooser that shows as chosen; -1 for none.</summary>
    public int HighlightedIndex => btnLanguages.FindIndex(b => b._imgBg != null && b._imgBg.Sprite == _sp_select);
}

/// <summary>The drop-down of languages inside the settings: it unfolds under its button, and a choice closes it.
/// It takes no Escape of its own: Escape closes the settings, which fold it.</summary>
public class PopupLocalizationSetting : PopupLocalization
{
    public Transform? _iconDown;
    public const float UnfoldSeconds = 0.3f;

    public override void Init()
    {
        LoadLanguage();
        for (int i = 0; i < btnLanguages.Count; i++)
        {
            int index = i;
            if (btnLanguages[i]._btn is { } b) b.Clicked += () => OnChoose(index);
        }
    }

    protected override void OnChoose(int index)
    {
        Choose(index);
        Hide();
    }

    public override void Show(object? data = null)
    {
        Tween.Kill(Transform);
        Transform.LocalScale = new Vector3(1f, 0f, 1f);
        Tween.Scale(Transform, Vector3.One, UnfoldSeconds).SetTarget(Transform);
        if (_iconDown != null) Tween.RotateLocal(_iconDown, new Vector3(0, 0, -180), 0.5f).SetTarget(_iconDown);
        SceneObject.SetActive(true);
        _currentPopupState = EnumPopupState.Shown;
    }

    public override void Hide()
    {
        _indexTempLanguage = ChosenIndex();
        ChangeLanguage();
        Tween.Kill(Transform);
        Tween.Scale(Transform, new Vector3(1f, 0f, 1f), UnfoldSeconds).SetTarget(Transform).OnComplete(() =>
        {
            _currentPopupState = EnumPopupState.Hidden;
            SceneObject.SetActive(false);
        });
        if (_iconDown != null) Tween.RotateLocal(_iconDown, Vector3.Zero, 0.5f).SetTarget(_iconDown);
    }
}
