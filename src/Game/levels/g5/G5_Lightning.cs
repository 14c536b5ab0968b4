using Engine;

namespace Game;

/// <summary>
/// The storm behind the street: one bolt at a time dims out and back, and thunder rolls now and then. Without bolts
/// or a thunder clip the backdrop simply stays quiet.
/// </summary>
public class G5_Lightning : Component
{
    public SceneObject[] lightning = Array.Empty<SceneObject>();
    public float fadeDuration = 1f;
    public float interval = 1f;
    public float audioInterval = 5f;
    public AudioClip? thunderSound;

    public Random random = Random.Shared;

    protected override void Start()
    {
        base.Start();
        Flash();
        Thunder();
    }

    private void Flash()
    {
        if (lightning.Length > 0)
        {
            var bolt = lightning[random.Next(lightning.Length)].GetComponent<SpriteRenderer>();
            if (bolt != null)
                Tween.Fade(bolt, 0f, fadeDuration).SetEase(Ease.Linear)
                    .OnComplete(() => Tween.Fade(bolt, 1f, fadeDuration).SetEase(Ease.Linear));
        }
        Delay(interval, Flash);
    }

    private void Thunder()
    {
        if (thunderSound != null) SoundMiniGame.instance?.PlayShot(thunderSound, 1f);
        Delay(audioInterval, Thunder);
    }
}
