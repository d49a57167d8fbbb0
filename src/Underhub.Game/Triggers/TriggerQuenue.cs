namespace Underhub.Game.Triggers;

/// <summary>Activates one of its elements per activation: the next in turn (round and round), or one at random.</summary>
public class TriggerQuenue : TriggerElement
{
    public QuenueActivationMode Mode;
    public List<TriggerElement> Elements = new();
    internal int curIndex;

    public override void Activate()
    {
        base.Activate();
        if (Elements.Count == 0) return;
        if (Mode == QuenueActivationMode.RamdomByOne)
        {
            curIndex = World.Random.Range(0, Elements.Count);
            Elements[curIndex]?.Activate();
            return;
        }
        if (curIndex >= Elements.Count) curIndex = 0; // the list may have been shortened
        var element = Elements[curIndex];
        curIndex = (curIndex + 1) % Elements.Count;
        element?.Activate();
    }
}
