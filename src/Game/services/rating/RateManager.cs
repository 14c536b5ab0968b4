/*
 * Runs the rating prompt from opening to self-destruction, on the objects that RatePrompt builds
 * and assigns. ShowPopup resets the state and slides the sheet in, while Start asks for a review
 * flow in the background. A star tap goes through OnStarClick, either to RateAndReview, which
 * launches the prepared flow, or to ShowFeedback, whose text SubmitFeedback stores. These paths
 * and the backdrop end in HidePopup, which animates out and then destroys the prompt. The static
 * isShowing guards against closing twice.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>The five-star prompt: a panel that slides up while the prompt fades in. Five stars lead to the store's
/// review; fewer open the feedback panel, whose text is kept on this machine when sent.</summary>
public class RateManager : Component
{
    public List<SceneObject> starsOn = new();
    public RectTransform? starRow;
    public SceneObject? feedbackObj;
    public SceneObject? titleObject;
    public RectTransform? container;
    public Transform? topPoint;
    public Canvas? canvas;
    public CanvasGroup? canvasGroup;
    public Button? btnBackdrop;
    public SceneObject? objSubmitGray;
    public SceneObject? objSubmitGreen;
    public float effectTime = 0.35f;
    /// <summary>
    /// Shared by opening and closing, so starting one kills the other and they don't both write the
    /// alpha and the position.
    /// </summary>
    public Sequence? sequence1;
    public Sequence? sequence2;
    public bool showFB;
    public float panelHeight = 1150f;
    public static bool isShowing;
    public IReviewManager? _reviewManager;
    public PlayReviewInfo? _playReviewInfo;
    public SequenceHandle? _reviewSequence;

    /// <summary>The stars buttons, in order; the feedback box and its send button.</summary>
    public List<Button> starButtons = new();
    public UiInputField? feedbackInput;
    public Button? btnSubmit;

    /// <summary>The review service of this run; the embedded one unless a test put another here first.</summary>
    public static Func<IReviewManager>? CreateReviewManager;

    /// <summary>The stars last chosen (1 to 5); 0 before a tap.</summary>
    public int Stars { get; private set; }

    /// <summary>
    /// Wires the taps once from the fields as they are now, so the star buttons, backdrop and send
    /// button must be assigned before this runs.
    /// </summary>
    protected override void OnCreated()
    {
        for (int i = 0; i < starButtons.Count; i++)
        {
            // Each handler needs its own copy: a lambda capturing i itself would see its final
            // value, 5 with five buttons, and OnStarClick would ignore the tap.
            int index = i;
            starButtons[i].Clicked += () => OnStarClick(index);
        }
        if (btnBackdrop != null) btnBackdrop.Clicked += HidePopup;
        if (btnSubmit != null) btnSubmit.Clicked += SubmitFeedback;
    }

    protected override void Start()
    {
        _reviewManager = CreateReviewManager?.Invoke()
                         ?? new EmbeddedReviewManager(UpdateSettings.Load(Runtime.Current.Options.AssetsRoot).StorePage);
        _reviewSequence = StartSequence(PrepareReview());
    }

    /// <summary>
    /// Leaves _playReviewInfo null until the request succeeds. A failure is only logged, and the
    /// prompt still works without a review flow.
    /// </summary>
    private IEnumerator<Wait> PrepareReview()
    {
        var op = _reviewManager!.RequestReviewFlow();
        yield return Wait.Until(() => op.IsDone);
        if (op.IsSuccessful) _playReviewInfo = op.Result;
        else Log.Info("Review flow unavailable: " + op.Error);
    }

    public void ShowPopup()
    {
        isShowing = true;
        objSubmitGray?.SetActive(true);
        objSubmitGreen?.SetActive(false);
        foreach (var s in starsOn) s.SetActive(false);
        Stars = 0;
        showFB = false;
        feedbackObj?.SetActive(false);
        titleObject?.SetActive(true);
        if (canvas != null) canvas.Enabled = true;
        // Starts the sheet one panel height below its resting place, (0, 0), which the tween then
        // brings it to.
        if (container != null) container.AnchoredPosition = new Vector2(0, -panelHeight);
        sequence1?.Kill();
        sequence1 = Tween.Sequence().SetTarget(this);
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 0f;
            var g = canvasGroup;
            sequence1.Join(Tween.Float(() => g.Alpha, v => g.Alpha = v, 1f, effectTime));
        }
        if (container != null) sequence1.Join(UiTween.AnchoredPosition(container, Vector2.Zero, effectTime).SetEase(Ease.OutQuad));
    }

    public void OnStarClick(int index)
    {
        // Valid indexes are 0 to 4. The fourth star gives index 3: stars 0 to 3 light up, Stars
        // becomes 4 and the feedback panel opens. Index 4 is the only one that leads to the
        // review.
        if (index < 0 || index >= 5) return;
        objSubmitGray?.SetActive(false);
        objSubmitGreen?.SetActive(true);
        for (int i = 0; i < starsOn.Count; i++) starsOn[i].SetActive(i <= index);
        Stars = index + 1;
        if (index > 3) RateAndReview();
        else ShowFeedback();
    }

    public void RateAndReview()
    {
        // With no flow prepared, because the request failed or is still pending, the prompt just
        // closes.
        if (_playReviewInfo != null && _reviewManager != null)
        {
            var op = _reviewManager.LaunchReviewFlow(_playReviewInfo);
            // EmbeddedReviewManager finishes its operation before returning, so a failure can be
            // read here without waiting.
            if (op.IsDone && !op.IsSuccessful) Log.Warning("Review flow failed: " + op.Error);
        }
        HidePopup();
    }

    public void ShowFeedback()
    {
        // Once the panel is open, changing the rating from 2 to 3, say, only updates the stars;
        // the animation doesn't replay.
        if (showFB || feedbackObj == null) return;
        showFB = true;
        feedbackObj.Transform.LocalScale = new Vector3(0.2f);
        feedbackObj.SetActive(true);
        titleObject?.SetActive(false);
        sequence2?.Kill();
        sequence2 = Tween.Sequence().SetTarget(this);
        sequence2.Append(Tween.Scale(feedbackObj.Transform, 1f, effectTime).SetEase(Ease.OutBack));
        feedbackInput?.Focus();
    }

    /// <summary>Keeps what was typed with the stars, then closes.</summary>
    public void SubmitFeedback()
    {
        // Sending does nothing before a star is chosen. After that, blank text closes the prompt
        // without storing anything.
        if (Stars == 0) return;
        string text = feedbackInput?.Text ?? "";
        if (showFB && text.Trim().Length > 0) FeedbackStore.Add(Stars, text);
        HidePopup();
    }

    public void HidePopup()
    {
        if (!isShowing) return;
        isShowing = false;
        sequence1?.Kill();
        sequence1 = Tween.Sequence().SetTarget(this);
        if (canvasGroup != null)
        {
            var g = canvasGroup;
            g.Interactable = false;
            sequence1.Join(Tween.Float(() => g.Alpha, v => g.Alpha = v, 0f, effectTime));
        }
        if (container != null) sequence1.Join(UiTween.AnchoredPosition(container, new Vector2(0, -panelHeight), effectTime).SetEase(Ease.InQuad));
        // Appended after the joined tweens, so the object is destroyed only once the fade and
        // slide have finished.
        sequence1.AppendCallback(() => SceneObject.Destroy());
    }

    /// <summary>Opens the game's page in the store: the store's address for app details and the package identifier.</summary>
    public void DirectlyOpen() => UrlOpener.Open(UpdateSettings.Load(Runtime.Current.Options.AssetsRoot).StorePage);

    protected override void OnDestroy()
    {
        // Stops tweens that would go on writing to destroyed objects. The static flag outlives
        // this object, so it is cleared here too, for when the prompt goes without HidePopup.
        sequence1?.Kill();
        sequence2?.Kill();
        if (isShowing) isShowing = false;
    }
}
