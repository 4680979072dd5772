namespace GiftRoad.Platform.Services;

/// <summary>How the ads read the network's reachability.</summary>
public static class Reachability
{
    /// <summary>
    /// The platform's answer, asked afresh; when the question itself cannot be answered the network
    /// counts as reachable (an ad asked for then simply does not come).
    /// </summary>
    public static bool IsReachableOrUnknown(this IApplicationServices app)
    {
        ArgumentNullException.ThrowIfNull(app);
        try
        {
            return app.IsNetworkReachable;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return true;
        }
    }
}
