using Engine;

namespace Game;

/// <summary>A thing of the flat that is done where it stands: it makes its sound when done.</summary>
public class G13_Object : ObjectBase
{
    public AudioClip? audioClip;

    public const float Volume = 0.8f;

    public void PlayAudio()
    {
        if (audioClip != null) SoundMiniGame.instance?.PlayShot(audioClip, Volume);
    }

    // It never moves, grows or looks for a target: a press only waits for its release.
    public override void ObjectUse() { }
    public override void NoObjectUse() { }
    protected override void OnMouseDragObj() { }
    protected override void OnMouseUpObj() { }
    protected override void OnOverlapEnter(Collider2D other) { }
    protected override void OnOverlapExit(Collider2D other) { }
}
