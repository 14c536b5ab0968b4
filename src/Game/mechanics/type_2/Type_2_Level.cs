using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Levels where the player searches a picture (often larger than the view) for hidden things and taps each one. A
/// find is marked, counted on the play screen (found over to-find), felt (sound, a short vibration, a burst under
/// the finger) and narrated; some things wait inside storages that open when tapped. The last find fades the
/// picture's colour version in and wins at once. The type never loses by itself: only the clock does, unless a
/// level adds a rule of its own.
/// </summary>
public abstract class Type_2_Level : LevelBase
{
    /// <summary>The seek level created last; its things report their finds to it.</summary>
    public static Type_2_Level? instance;

    /// <summary>Seconds the colour picture takes to fade in at the win.</summary>
    public const float ColorFadeSeconds = 1f;
    /// <summary>Seconds a hint takes to glide the camera to its thing.</summary>
    public const float HintCameraSeconds = 0.5f;
    /// <summary>The counter's format: found, then to find.</summary>
    public const string CounterFormat = "{0}/{1}";

    public SO_DataLevelBase? _SO_Datalevel;
    public Type_2_ObjectBase[] _requiredObjectSeeks = Array.Empty<Type_2_ObjectBase>();
    /// <summary>The colour version of the picture's backdrop, hidden until the win; may be absent.</summary>
    public SpriteRenderer? _colorPicture;
    /// <summary>The colour versions of the picture's other pieces (scenery drawn in front of some things, storages),
    /// each on its plain piece; they fade in with <see cref="_colorPicture"/>.</summary>
    public SpriteRenderer[] _colorParts = Array.Empty<SpriteRenderer>();
    public int numberObj;
    public int maxNumberObj;
    /// <summary>The burst played under the finger at every find; may be absent.</summary>
    public ParticleSystem? _particleShowObj;

    protected override void OnCreated()
    {
        base.OnCreated();
        instance = this;
    }

    // ---- overridable operations, in slot order -------------------------------------------------------------

    public override void StartLevel()
    {
        base.StartLevel();
        SetNumberFind();
    }

    public override void DeleteLevel()
    {
        UiManager.instance?._popupGamePlay?.UpdateCollectionText("", false);
        base.DeleteLevel();
    }

    /// <summary>A find: counted once, the hint put away, offered to the key check, marked, felt and narrated, then
    /// judged; the last one shows the colour picture and wins in the same frame.</summary>
    public override void AddRequiredAction(ObjectBase obj)
    {
        if (obj is Type_2_ObjectBase { _isSelect: true }) return;
        numberObj++;
        _hintBase?.HideHint();
        _tutorialBase?.HideTutorial();
        ShowCounter();
        base.AddRequiredAction(obj);
        (obj as Type_2_ObjectBase)?.SetIsSelect(true);
        BurstUnderPointer();
        NarrateStep(obj.idObject - 1);
        FinishIfWon();
    }

    protected override EnumGameResult CheckWin() =>
        _requiredObjectSeeks.Any(o => o != null && !o._isSelect) ? EnumGameResult.OnGoing : EnumGameResult.Win;

    /// <summary>Nothing at type level: every seek level points at its things by its own rule (see
    /// <see cref="ShowFirstHint"/> for the pattern most of them share).</summary>
    public override void ShowHint() { }

    /// <summary>Starts the counter at nothing found of everything required.</summary>
    public virtual void SetNumberFind()
    {
        numberObj = 0;
        maxNumberObj = _requiredObjectSeeks.Length;
        ShowCounter();
    }

    // ---- plain operations ----------------------------------------------------------------------------------

    /// <summary>The counting of a level whose finds are plain tabs rather than seek things: the tab keeps its own
    /// open flag, so nothing is tested or marked here and no key is given; the step narrated is the tab's id − 1.</summary>
    public void ToLevel22(G22_ObjectTab tab)
    {
        ArgumentNullException.ThrowIfNull(tab);
        numberObj++;
        _hintBase?.HideHint();
        ShowCounter();
        BurstUnderPointer();
        NarrateStep(tab.id - 1);
        FinishIfWon();
    }

    /// <summary>The counter text as the play screen shows it now.</summary>
    public string CounterText =>
        CounterFormat.Replace("{0}", numberObj.ToString(CultureInfo.InvariantCulture))
            .Replace("{1}", maxNumberObj.ToString(CultureInfo.InvariantCulture));

    private void ShowCounter() => UiManager.instance?._popupGamePlay?.UpdateCollectionText(CounterText, true);

    private void BurstUnderPointer()
    {
        if (_particleShowObj == null) return;
        _particleShowObj.Transform.Position = new Vector3(InputManager.GetToWorldPoint(), 0);
        _particleShowObj.Play();
    }

    private void NarrateStep(int step)
    {
        if (_SO_Datalevel == null) return;
        _clip = _SO_Datalevel.GetStepClipSpeech(step);
        _describes = _SO_Datalevel.GetStepDescribes(step);
        ShowAudioAndDescri(_clip, _describes);
    }

    private void FinishIfWon()
    {
        if (CheckWin() != EnumGameResult.Win) return;
        ShowColorPicture();
        // At once: the fade plays on while the win screen comes up.
        WinLevel();
    }

    /// <summary>Fades the colour picture (and its pieces) in from nothing over <see cref="ColorFadeSeconds"/>.</summary>
    public void ShowColorPicture()
    {
        foreach (var r in ColorRenderers())
        {
            r.SceneObject.SetActive(true);
            r.Enabled = true;
            r.Alpha = 0f;
            Tween.Kill(r);
            Tween.Fade(r, 1f, ColorFadeSeconds).SetEase(Ease.OutCubic);
        }
    }

    private IEnumerable<SpriteRenderer> ColorRenderers()
    {
        if (_colorPicture != null) yield return _colorPicture;
        foreach (var r in _colorParts)
            if (r != null && r != _colorPicture) yield return r;
    }

    // ---- the hint most seek levels give ---------------------------------------------------------------------

    /// <summary>
    /// The hint pattern most seek levels share: walk <see cref="_requiredObjectSeeks"/> in order, ask
    /// <paramref name="rule"/> about the first thing not found yet, and show what it says (or look at the next thing,
    /// or give no hint at all). True when a hint was shown.
    /// </summary>
    protected bool ShowFirstHint(Func<Type_2_ObjectBase, SeekHint> rule)
    {
        ArgumentNullException.ThrowIfNull(rule);
        foreach (var thing in _requiredObjectSeeks)
        {
            if (thing == null || thing._isSelect) continue;
            var hint = rule(thing);
            switch (hint.Kind)
            {
                case SeekHintKind.Skip:
                    continue;
                case SeekHintKind.Stop:
                    return false;
                case SeekHintKind.TextOnly:
                    _hintBase?.ShowHint(hint.Text);
                    return true;
                default:
                    HintAt(thing.Transform, hint.Text, hint.MoveCamera);
                    return true;
            }
        }
        return false;
    }

    /// <summary>Shows <paramref name="text"/> in the hint popup and, once it is closed, the suggestion circle on
    /// <paramref name="target"/>; with <paramref name="moveCamera"/> the view glides there (as far as the bounds
    /// allow) in a level that pans.</summary>
    public void HintAt(Transform target, string text, bool moveCamera)
    {
        _hintBase?.ShowHint(target, text);
        if (moveCamera) CameraController.Current?.MoveCameraToTarget(target, HintCameraSeconds);
    }

    /// <summary>"id: tutorial" of a thing's step, the hint text of many levels.</summary>
    public string StepHintText(int id, int step) =>
        id.ToString(CultureInfo.InvariantCulture) + ": " + (_SO_Datalevel?.GetStepTutorial(step) ?? "");
}

public enum SeekHintKind
{
    /// <summary>The circle and the popup on the thing.</summary>
    Show,
    /// <summary>The popup alone.</summary>
    TextOnly,
    /// <summary>Look at the next thing not found.</summary>
    Skip,
    /// <summary>No hint at all.</summary>
    Stop,
}

/// <summary>What a seek level's hint rule says about one thing not found yet.</summary>
public readonly record struct SeekHint(SeekHintKind Kind, string Text = "", bool MoveCamera = false)
{
    public static SeekHint Show(string text, bool moveCamera) => new(SeekHintKind.Show, text, moveCamera);
    public static SeekHint TextOnly(string text) => new(SeekHintKind.TextOnly, text);
    public static readonly SeekHint Skip = new(SeekHintKind.Skip);
    public static readonly SeekHint Stop = new(SeekHintKind.Stop);
}
