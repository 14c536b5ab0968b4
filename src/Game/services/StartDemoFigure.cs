/*
 * Puts two tap responses into a scene: a jointed figure that waves, and sparkles on the
 * background. Kid describes the figure's bones, pictures and two animations as data, BuildKid
 * hands it to a Figure, and WaveOnTap plays those animations by name when it starts and on a
 * press. BuildTapCatcher pairs a collider on the existing "Background" object with one shared
 * particle emitter, which BurstOnTap moves to the pointer and fires.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>The demo's figure: a kid made of parts who waves, then breathes in a loop; a tap makes them wave again.
/// Also the sparkle burst that answers a tap anywhere on the scene.</summary>
public static class StartDemoFigure
{
    /// <summary>
    /// Names tie this together: slots hang on bones, attachments on slots, and WaveOnTap asks for
    /// "wave" and "idle", so a rename has to be made on both sides. The head slot owns two faces;
    /// the wave shows "grin" from 0 s and puts "happy" back at 1.6 s, just before the arm is down
    /// at 1.7 s. The idle's last keys at 1.2 s equal its keys at 0 s, so the loop closes without a
    /// jump.
    /// </summary>
    public static FigureData Kid() => new FigureBuilder("kid")
        .Bone("hips")
        .Bone("torso", parent: "hips", at: new Vector2(0, 0.05f))
        .Bone("head", parent: "torso", at: new Vector2(0, 1.25f))
        .Bone("armL", parent: "torso", at: new Vector2(-0.5f, 1.0f))
        .Bone("armR", parent: "torso", at: new Vector2(0.5f, 1.0f))
        .Bone("legL", parent: "hips", at: new Vector2(-0.24f, 0.1f))
        .Bone("legR", parent: "hips", at: new Vector2(0.24f, 0.1f))
        .Slot("legL", "legL", attachment: "leg")
        .Slot("legR", "legR", attachment: "leg")
        .Slot("armL", "armL", attachment: "arm")
        .Slot("torso", "torso", attachment: "torso")
        .Slot("armR", "armR", attachment: "arm")
        .Slot("head", "head", attachment: "happy")
        .Attachment("legL", "leg", "figures/kid-leg", offset: new Vector2(0, -0.5f), size: new Vector2(0.46f, 1.1f))
        .Attachment("legR", "leg", "figures/kid-leg", offset: new Vector2(0, -0.5f), size: new Vector2(0.46f, 1.1f))
        .Attachment("armL", "arm", "figures/kid-arm", offset: new Vector2(0, -0.45f), size: new Vector2(0.4f, 1.1f))
        .Attachment("armR", "arm", "figures/kid-arm", offset: new Vector2(0, -0.45f), size: new Vector2(0.4f, 1.1f))
        .Attachment("torso", "torso", "figures/kid-torso", offset: new Vector2(0, 0.6f), size: new Vector2(1.2f, 1.3f))
        .Attachment("head", "happy", "emoji/smiling-face-with-smiling-eyes", offset: new Vector2(0, 0.55f), size: new Vector2(1.35f, 1.35f))
        .Attachment("head", "grin", "emoji/grinning-face-with-big-eyes", offset: new Vector2(0, 0.55f), size: new Vector2(1.35f, 1.35f))
        .Animation("wave", a => a
            .Rotate("armR", 0f, 0).Rotate("armR", 0.3f, 150, Ease.OutBack)
            .Rotate("armR", 0.55f, 120, Ease.InOutSine).Rotate("armR", 0.8f, 150, Ease.InOutSine)
            .Rotate("armR", 1.05f, 120, Ease.InOutSine).Rotate("armR", 1.3f, 150, Ease.InOutSine)
            .Rotate("armR", 1.7f, 0, Ease.InOutQuad)
            .Rotate("head", 0f, 0).Rotate("head", 0.4f, -8, Ease.OutQuad).Rotate("head", 1.5f, -8).Rotate("head", 1.7f, 0)
            .Attachment("head", 0f, "grin").Attachment("head", 1.6f, "happy"))
        .Animation("idle", a => a
            .Scale("torso", 0f, Vector2.One).Scale("torso", 0.6f, new Vector2(1f, 1.04f), Ease.InOutSine).Scale("torso", 1.2f, Vector2.One, Ease.InOutSine)
            .Rotate("armL", 0f, -4).Rotate("armL", 0.6f, 4, Ease.InOutSine).Rotate("armL", 1.2f, -4, Ease.InOutSine)
            .Rotate("armR", 0f, 4).Rotate("armR", 0.6f, -4, Ease.InOutSine).Rotate("armR", 1.2f, 4, Ease.InOutSine)
            .Rotate("head", 0f, 0).Rotate("head", 0.6f, 3, Ease.InOutSine).Rotate("head", 1.2f, 0, Ease.InOutSine))
        .Build();

    public static SceneObject BuildKid(Scene scene, Vector3 at)
    {
        var kid = new SceneObject("Kid");
        kid.Transform.LocalPosition = at;
        kid.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1);
        kid.AddComponent<Figure>(f => { f.Data = Kid(); f.SortingOrder = 3; });
        kid.AddComponent<FigureAnimator>();
        // Centred 0.9 up and 3.2 tall, the box spans -0.7 to 2.5 in the figure's own units, so a
        // press on legs, body or face counts.
        kid.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(1.4f, 3.2f); c.Offset = new Vector2(0, 0.9f); c.IsTrigger = true; });
        kid.AddComponent<WaveOnTap>();
        scene.Add(kid);
        return kid;
    }

    /// <summary>A full-view catcher under everything, so a tap on empty scenery answers with sparkles.</summary>
    public static void BuildTapCatcher(Scene scene)
    {
        // The scene must already hold an object named "Background"; the catcher has nothing to
        // attach to without it.
        var catcher = scene.Find("Background")!;
        catcher.AddComponent<BoxCollider2D>(c => { c.Size = new Vector2(10.8f, 19.2f); c.IsTrigger = true; });
        var fx = new SceneObject("Tap Sparkles");
        fx.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnEnable = false;
            p.SpriteName = "emoji/sparkles";
            // A tap emits 14 sparkles, so four overlapping taps (56) fit and a fifth runs into
            // this limit.
            p.MaxParticles = 60;
            p.StartLifetime = new FloatRange(0.5f, 0.9f);
            p.StartSpeed = new FloatRange(2.5f, 5f);
            p.StartSize = new FloatRange(0.35f, 0.6f);
            p.Shape = EmissionShape.Circle;
            p.Radius = 0.15f;
            p.Gravity = new Vector2(0, -6f);
            p.SizeAtEnd = 0.3f;
            p.AlphaAtEnd = 0f;
            p.SortingOrder = 30;
            // World space leaves sparkles already in the air where they are when the next tap
            // moves the emitter.
            p.SimulationSpace = SimulationSpace.World;
        });
        scene.Add(fx);
        catcher.AddComponent<BurstOnTap>(b => b.Effect = fx.GetComponent<ParticleSystem>());
    }
}

/// <summary>Wave first, then breathe for ever; a tap waves again and goes back to breathing.</summary>
public sealed class WaveOnTap : Component
{
    /// <summary>
    /// Counts waves begun, the one from Start included: a start and two taps give 3. Without an
    /// animator it stays at 0.
    /// </summary>
    public int Waves;

    protected override void Start() => Wave();

    protected override void OnPressed() => Wave();

    private void Wave()
    {
        var anim = GetComponent<FigureAnimator>();
        if (anim == null) return;
        Waves++;
        // Both calls use track 0: the wave takes over from whatever plays there and the idle
        // queues behind it, so this order matters.
        anim.SetAnimation(0, "wave", loop: false);
        anim.AddAnimation(0, "idle", loop: true, delay: 0);
    }
}

/// <summary>A handful of sparkles where the pointer went down.</summary>
public sealed class BurstOnTap : Component
{
    public ParticleSystem? Effect;

    protected override void OnPressed()
    {
        if (Effect == null) return;
        var p = Pointer.WorldPosition;
        // The emitter moves before it emits, since the sparkles start from its position.
        Effect.Transform.Position = new Vector3(p, 0);
        Effect.Emit(14);
        DemoSound.Play("pop");
    }
}
