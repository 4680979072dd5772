namespace GiftRoad.Platform.Input;

/// <summary>Numbers everything queued for a frame (input, tooling verbs) in the order it arrived.</summary>
internal sealed class ArrivalOrder
{
    private long next;

    public long Next() => next++;
}
