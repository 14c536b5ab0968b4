/*
 * Each settings row works as a loop: a click flips a flag, then the matching CheckActive method
 * reads that flag back and redraws the row, so the picture follows the setting and not the click.
 * Music and sound flags live in DataManager, while voice and vibration go through SoundMiniGame
 * whenever an instance exists. Show redraws all four rows and sizes the card, and Hide undoes the
 * one outside effect of Show, the switched-off native ad collider.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The settings: four switches (music, sound effects, the characters' voice, vibration) that act at once and are
/// stored, the language drop-down, and the privacy options where the consent service requires them.
/// </summary>
public class PopupSetting : PopupBase
{
    public Sprite? _spOn, _spOff;
    public Button? _btnMusic;
    public RectTransform? _iconStateMusic;
    public UiImage? _bgMusic;
    public Button? _btnSound;
    public RectTransform? _iconStateSound;
    public UiImage? _bgSound;
    public Button? _btnVoice;
    public RectTransform? _iconStateVoice;
    public UiImage? _bgVoice;
    public Button? _btnVibrate;
    public RectTransform? _iconVibrate;
    public UiImage? _bgVibrate;
    public Button? _btnLanguage;
    public Button? _btnGDPR;
    public PopupLocalizationSetting? _dropdown;
    /// <summary>The card, which ends under the privacy button only when that is shown.</summary>
    public RectTransform? _panel;

    /// <summary>Canvas units: the card's top edge, and its height with and without the privacy button.</summary>
    public const float PanelTop = 720f, PanelHeight = 1180f, PanelHeightWithoutPrivacy = 960f;

    /// <summary>
    /// Offsets from the switch's centre. The knob is 90 wide in a 220 wide switch, so at 61 its
    /// edge reaches 61 + 45 = 106 of 110, leaving 4 units on either side.
    /// </summary>
    public static readonly Vector2 KnobOn = new(61, 0);
    public static readonly Vector2 KnobOff = new(-61, 0);

    /// <summary>
    /// Hooks only the buttons already assigned when it runs; one assigned later would get no
    /// handler. BuildSettings assigns them in the callback it gives to AddComponent.
    /// </summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        if (_btnMusic != null) _btnMusic.Clicked += OnClickMusic;
        if (_btnSound != null) _btnSound.Clicked += OnClickSound;
        if (_btnVoice != null) _btnVoice.Clicked += OnClickVoice;
        if (_btnVibrate != null) _btnVibrate.Clicked += OnClickVibrate;
        if (_btnLanguage != null) _btnLanguage.Clicked += OnClickLanguage;
        if (_btnGDPR != null) _btnGDPR.Clicked += ShowPrivacyOptionsForm;
    }

    protected override void Start() => ShowPrivacyButton();

    // The consent answer may come after the scene started, so the button is checked again at every opening.
    private void ShowPrivacyButton()
    {
        bool shown = CMPManager.GDPR_OK;
        _btnGDPR?.SceneObject.SetActive(shown);
        if (_panel == null) return;
        float h = shown ? PanelHeight : PanelHeightWithoutPrivacy;
        _panel.SizeDelta = new Vector2(_panel.SizeDelta.X, h);
        // The position is the card's centre, so it must move with the height to hold the top at
        // 720: 1180 high gives 720 - 590 = 130, and 960 high gives 720 - 480 = 240.
        _panel.AnchoredPosition = new Vector2(_panel.AnchoredPosition.X, PanelTop - h / 2);
    }

    public override void Show(object? data = null)
    {
        base.Show(data);
        ShowPrivacyButton();
        RestoreSettings();
        UiManager.instance?.EnableNativeAdsCollider(false);
    }

    public override void Hide()
    {
        // The list keeps a state of its own, which OnClickLanguage reads to choose between folding
        // and unfolding, so an open list is closed before the popup itself.
        if (_dropdown != null && _dropdown.IsCurrentState(EnumPopupState.Shown)) _dropdown.Hide();
        base.Hide();
        UiManager.instance?.EnableNativeAdsCollider(true);
    }

    public void RestoreSettings()
    {
        CheckActiveMusic();
        CheckActiveSound();
        CheckActiveVoice();
        CheckActiveVibrate();
    }

    private void OnClickMusic()
    {
        DataManager.Music = !DataManager.Music;
        CheckActiveMusic();
    }

    private void OnClickSound()
    {
        DataManager.Sound = !DataManager.Sound;
        CheckActiveSound();
    }

    private void OnClickVoice()
    {
        // With a SoundMiniGame instance the flag is flipped there and DataManager is not written
        // here. CheckActiveVoice picks its source by the same test, so change both together.
        var level = SoundMiniGame.instance;
        if (level != null) level.IsChacracterSoundOn = !level.IsChacracterSoundOn;
        else DataManager.CharacterSound = !DataManager.CharacterSound;
        CheckActiveVoice();
    }

    private void OnClickVibrate()
    {
        var level = SoundMiniGame.instance;
        if (level != null) level.IsVibrateOn = !level.IsVibrateOn;
        else DataManager.Vibrate = !DataManager.Vibrate;
        CheckActiveVibrate();
    }

    private void OnClickLanguage()
    {
        if (_dropdown == null) return;
        if (_dropdown.IsCurrentState(EnumPopupState.Shown)) _dropdown.Hide();
        else _dropdown.Show();
    }

    public void ShowPrivacyOptionsForm() => ConsentPrompt.ShowPrivacyOptionsForm();

    private void CheckActiveMusic()
    {
        Refresh(DataManager.Music, _bgMusic, _iconStateMusic);
        UpdateMute();
    }

    private void CheckActiveSound()
    {
        Refresh(DataManager.Sound, _bgSound, _iconStateSound);
        UpdateMute();
    }

    /// <summary>
    /// The fallback applies only when there is no instance; a false from the instance stays false.
    /// </summary>
    private void CheckActiveVoice() =>
        Refresh(SoundMiniGame.instance?.IsChacracterSoundOn ?? DataManager.CharacterSound, _bgVoice, _iconStateVoice);

    private void CheckActiveVibrate() =>
        Refresh(SoundMiniGame.instance?.IsVibrateOn ?? DataManager.Vibrate, _bgVibrate, _iconVibrate);

    /// <summary>
    /// Runs after each music or sound redraw, so opening the popup also passes through here, twice.
    /// </summary>
    private static void UpdateMute()
    {
        SoundHome.instance?.UpdateMute();
        SoundMiniGame.instance?.UpdateMute();
    }

    private void Refresh(bool on, UiImage? bg, RectTransform? knob)
    {
        if (bg != null) bg.Sprite = on ? _spOn : _spOff;
        if (knob != null) knob.AnchoredPosition = on ? KnobOn : KnobOff;
    }

    public bool IsOn(UiImage? bg) => bg != null && bg.Sprite == _spOn;
}
