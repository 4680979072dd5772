namespace GiftRoad.Platform.Localization;

/// <summary>
/// A text by id, with what fills its holes: what a label keeps so it can be put again in another
/// language. With a <see cref="Count"/> the id's plural form for it is taken (the count fills hole 0).
/// </summary>
public readonly record struct LocalText(string Id, object?[]? Args = null, long? Count = null)
{
    public static LocalText Of(string id, params object?[] args) => new(id, args.Length == 0 ? null : args);

    public static LocalText Counted(string id, long count, params object?[] args) => new(id, args.Length == 0 ? null : args, count);

    /// <summary>The words in the current language; an argument that is itself a <see cref="LocalText"/> is put first.</summary>
    public string Resolve(Localizer texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        var args = Args;
        if (args is not null && Array.Exists(args, a => a is LocalText))
        {
            args = Array.ConvertAll(args, a => a is LocalText inner ? inner.Resolve(texts) : a);
        }

        return Count is { } n ? texts.Plural(Id, n, args ?? [])
            : args is null ? texts.Get(Id)
            : texts.Format(Id, args);
    }
}
