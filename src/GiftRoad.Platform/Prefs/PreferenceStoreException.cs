namespace GiftRoad.Platform.Prefs;

/// <summary>
/// The preference store cannot do its job at all (for example the data directory cannot be
/// created or written). Raised at startup so the player is told instead of silently losing progress.
/// </summary>
public sealed class PreferenceStoreException : Exception
{
    public PreferenceStoreException()
    {
    }

    public PreferenceStoreException(string message)
        : base(message)
    {
    }

    public PreferenceStoreException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
