namespace GiftRoad.Platform.Prefs;

/// <summary>The player has made <c>prefs.json</c> read-only; the store leaves it alone.</summary>
public sealed class ReadOnlyPreferencesException : IOException
{
    public ReadOnlyPreferencesException()
    {
    }

    public ReadOnlyPreferencesException(string path)
        : base($"'{path}' is read-only, so it is left as it is")
    {
    }

    public ReadOnlyPreferencesException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
