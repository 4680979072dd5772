namespace GiftRoad.Platform.Physics;

/// <summary>A collider or body as the world's lists hold it.</summary>
internal interface IWorldMember
{
    /// <summary>Registered with the world (its object is active); cleared at once on deactivation.</summary>
    bool InWorld { get; }

    /// <summary>Held in the world's list; removal is deferred while a step runs.</summary>
    bool Listed { get; set; }
}
