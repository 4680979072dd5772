namespace GiftRoad.Platform.Localization;

/// <summary>
/// A component that composes a text of its own (or sizes something to one) and must hear when the
/// language changes; it hears after every label that shows a text by id was put again.
/// </summary>
public interface ILanguageListener
{
    void LanguageChanged();
}
