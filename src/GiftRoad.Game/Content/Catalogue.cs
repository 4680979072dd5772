namespace GiftRoad.Game.Content;

/// <summary>
/// The entries of one kind of content (courses, vehicles), in index order, built once on first use.
/// Everything that counts, pages, ranges or builds that content reads it from here, so one entry is
/// all it takes to add one. <see cref="Replace"/> lets a test run the whole game with other entries:
/// the replacement holds only for the flow of execution that made it (and what it starts), so tests
/// running side by side keep seeing the game's own content.
/// </summary>
/// <typeparam name="T">The kind of entry.</typeparam>
public sealed class Catalogue<T>
{
    private readonly Lazy<IReadOnlyList<T>> own;
    private readonly AsyncLocal<IReadOnlyList<T>?> replaced = new();

    public Catalogue(Func<IReadOnlyList<T>> build) => own = new Lazy<IReadOnlyList<T>>(build);

    public IReadOnlyList<T> All => replaced.Value ?? own.Value;

    /// <summary>The game's own entries, whatever replaces them for the caller.</summary>
    public IReadOnlyList<T> Own => own.Value;

    /// <summary>Until the returned scope is disposed, this flow of execution sees <paramref name="entries"/> instead.</summary>
    public IDisposable Replace(IReadOnlyList<T> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var before = replaced.Value;
        replaced.Value = entries;
        return new Scope(this, before);
    }

    private sealed class Scope(Catalogue<T> owner, IReadOnlyList<T>? before) : IDisposable
    {
        public void Dispose() => owner.replaced.Value = before;
    }
}
