namespace Game;

/// <summary>The apple for her pocket: it goes into the pocket of whatever she wears now, and if the white dress
/// comes later, the dress brings its own pocket with the apple in it.</summary>
public class G46_Fruit : G46_NormalObject
{
    public SpineSlotAction? tornShirtBoob;
    public SpineSlotAction? whiteDressBoob;
    /// <summary>The dress part of the girl; whether it is shown decides which pocket the apple goes in.</summary>
    public SpineSlotAction? dress;
    public G46_NormalObject? dressObj;

    public override void Target()
    {
        base.Target();
        var pocket = dress != null && dress.IsShown ? whiteDressBoob : tornShirtBoob;
        pocket?.EnableSelectedSlot();
        if (dressObj != null && whiteDressBoob != null) dressObj._enableSlots.Add(whiteDressBoob);
    }
}
