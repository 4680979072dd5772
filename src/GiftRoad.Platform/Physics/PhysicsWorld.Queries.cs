namespace GiftRoad.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Whether <paramref name="collider"/>, where it stands now, overlaps a static solid that would block
    /// it (what a step's push would move it out of): for placing a body somewhere new, and for checking
    /// that a body's parts keep clear of the scenery. A trigger, or a collider outside the world, blocks
    /// nothing. Main thread, between steps.
    /// </summary>
    public bool OverlapsStatic(Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (stepping || collider.IsTrigger || !collider.TakesPart)
        {
            return false;
        }

        Gather();
        var print = collider.ComputeFootprint();
        grid.Query(print, 0f, nearby);
        for (var n = 0; n < nearby.Count; n++)
        {
            var k = nearby[n];
            if (!statics[k].IsTrigger && statics[k] != collider && Blocks(print, staticPrints[k]) && print.Overlaps(staticPrints[k]))
            {
                return true;
            }
        }

        return false;
    }
}
