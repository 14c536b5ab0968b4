using Engine;

namespace Game;

/// <summary>The climbing man. Landing in the bush he vanishes into its leaves; without it he lands flat; either way
/// the rich man then looks out of the door downstairs.</summary>
public class G12_MainTarget : Type_4_MainTarget
{

    public G12_Door? Door;
    public AudioClip? SplashSound;
    public G12_Mud? mound;

    public override void Fall(bool win)
    {
        base.Fall(win);
        var figure = _spineBody?.SceneObject.GetComponent<Figure>();
        if (win && figure != null)
            Tween.Float(() => figure.Alpha, a => figure.Alpha = a, 0f, duration).SetTarget(SceneObject);
    }

    public override void FallComplete(bool win)
    {
        SoundMiniGame.instance?.PlayShot(SplashSound, 1f);
        if (win) mound?.EnterBush();
        else _spineBody?.SetAnimation(0, "G12_Man_Lose", true);
        if (Door != null) Door.RunCinematic(win, () => base.FallComplete(win));
        else base.FallComplete(win);
    }
}
