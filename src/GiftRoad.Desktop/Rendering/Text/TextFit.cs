using System.Text.Json;
using GiftRoad.Platform;
using GiftRoad.Platform.Tooling;
using GiftRoad.Platform.UI;

namespace GiftRoad.Desktop.Rendering.Text;

/// <summary>
/// Which labels on screen do not fit their boxes, measured with the shipped faces' own metrics and laid
/// out exactly as the window lays them out (<see cref="LabelText"/>): a line may shrink a little, longer
/// text wraps at spaces where the box has the height, and what still does not fit shrinks further. A
/// label fits while it keeps at least <see cref="MinimumScale"/> of the size it was made at; below that
/// it is too small to read and counts as overflowing (it is still drawn whole, never cut). A larger text
/// size grows a label as far as its box allows, so it can only keep more. Works with or without a window.
/// </summary>
internal sealed class TextFit : IStateDumpSection
{
    /// <summary>The least share of its size a label may be shrunk to and still count as fitting.</summary>
    public const float MinimumScale = 0.7f;

    private readonly Engine engine;
    private readonly List<UiNode> nodes = [];
    private readonly LabelText layout = new();

    public TextFit(Engine engine, GlyphMetrics regular, GlyphMetrics bold)
    {
        this.engine = engine;
        Regular = regular;
        Bold = bold;
    }

    public GlyphMetrics Regular { get; }

    public GlyphMetrics Bold { get; }

    public string Name => "textOverflow";

    /// <summary>The player's text size, a multiple of every label's own size (the engine's, as the window draws it).</summary>
    public float TextScale
    {
        get => engine.Ui.TextScale;
        set => engine.Ui.TextScale = value;
    }

    /// <summary>Metrics of the two shipped faces for every character the engine's texts use.</summary>
    public static TextFit ForShippedFonts(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var codepoints = FontSet.Codepoints(engine.Texts.Codepoints());
        GlyphMetrics Read(string asset) => TrueTypeFont.Parse(EmbeddedAssets.Read(asset)).Metrics(FontSet.BaseSize, codepoints);
        return new TextFit(engine, Read(FontSet.RegularAsset), Read(FontSet.BoldAsset));
    }

    /// <summary>The labels now on screen that do not fit, by object name, with the share of their size they keep.</summary>
    public IReadOnlyList<(string Name, string Text, float Kept)> Overflowing()
    {
        var found = new List<(string, string, float)>();
        engine.Ui.BuildDrawList(nodes);
        foreach (var node in nodes)
        {
            if (node.Object.GetComponent<Label>() is not { } label || label.Text.Length == 0 || label.Color.W <= 0)
            {
                continue;
            }

            var kept = Kept(label, node.ScreenRect.Size, node.Scale);
            if (kept < MinimumScale)
            {
                found.Add((node.Object.Name, label.Text, kept));
            }
        }

        return found;
    }

    /// <summary>
    /// The share of the size it was made at that <paramref name="label"/> keeps in a box of
    /// <paramref name="box"/> pixels, drawn at <paramref name="scale"/> pixels a unit and the text size.
    /// </summary>
    public float Kept(Label label, System.Numerics.Vector2 box, float scale)
    {
        ArgumentNullException.ThrowIfNull(label);
        var made = label.FontSize * scale;
        layout.Update(label.Text, layout.Version + 1);
        layout.Layout(label.Bold ? Bold : Regular, made * TextScale, box.X, box.Y);
        return made <= 0 ? 1 : layout.FontSize / made;
    }

    public void Write(Utf8JsonWriter json)
    {
        ArgumentNullException.ThrowIfNull(json);
        json.WriteStartArray();
        foreach (var (name, text, _) in Overflowing())
        {
            json.WriteStringValue(name + ": " + text);
        }

        json.WriteEndArray();
    }
}
