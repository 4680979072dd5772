using GiftRoad.Platform.UI;

namespace GiftRoad.Desktop.Rendering.Text;

/// <summary>
/// One <see cref="LabelText"/> per label, kept while the label lives. Looking up a label whose text
/// has not changed allocates nothing; entries of destroyed labels are dropped by <see cref="Prune"/>.
/// </summary>
internal sealed class TextCache
{
    private readonly Dictionary<Label, LabelText> entries = new(ReferenceEqualityComparer.Instance);

    public int Count => entries.Count;

    public LabelText Get(Label label)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (!entries.TryGetValue(label, out var entry))
        {
            entry = new LabelText();
            entries.Add(label, entry);
        }

        entry.Update(label.Text, label.Version);
        return entry;
    }

    /// <summary>Forgets labels that no longer live (call when the scenes change).</summary>
    public void Prune()
    {
        foreach (var label in entries.Keys)
        {
            if (!label.IsAlive)
            {
                entries.Remove(label);
            }
        }
    }
}
