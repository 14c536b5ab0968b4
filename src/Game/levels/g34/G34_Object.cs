namespace Game;

/// <summary>
/// A thing of the rainy street a tool transforms, once. The rain cloud (step 1) soaks the girl with foam: the man
/// is scared off and she can take no tool until the dryer has dried her. The violin (step 7) starts its love song and
/// the storm cloud (step 8) stops the rain.
/// </summary>
public class G34_Object : Type_6_ObjectBase
{
    public const int RainCloudId = 1;

    public override void TransformObject()
    {
        base.TransformObject();
        DisabledCollider();
        if (idObject == RainCloudId)
        {
            G34_Man.instance?.Play(G34_Man.FreakAnimation);
            G34_Girl.instance?.Play(G34_Girl.WetAnimation);
            // Keys aimed at her no longer find her: only the dryer looks for a wet girl.
            G34_Girl.instance?.ChangeTag(G34_Girl.WetTag);
        }
        if (Type_6_Level.instance is G34_Level level)
        {
            if (idObject == G34_Level.ViolinId) level.StartViolin();
            if (idObject == G34_Level.SunId) level.StopRain();
        }
    }
}
