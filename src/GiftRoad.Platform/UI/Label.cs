using System.Numerics;
using GiftRoad.Platform.Localization;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.UI;

/// <summary>A line (or lines) of text inside its rectangle.</summary>
public sealed class Label : Component
{
    private string text = string.Empty;

    public string Text
    {
        get => text;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Source = null;
            Put(value);
        }
    }

    /// <summary>The text by id this label shows, put again when the language changes; null for a literal text.</summary>
    public LocalText? Source { get; private set; }

    /// <summary>Shows <paramref name="source"/> in the current language, and again in each language chosen later.</summary>
    public void Say(LocalText source)
    {
        Source = source;
        Put(source.Resolve(GameObject.Engine.Texts));
    }

    /// <summary>Puts the text by id again, in the language now chosen.</summary>
    internal void Refresh(Localizer texts)
    {
        if (Source is { } source)
        {
            Put(source.Resolve(texts));
        }
    }

    private void Put(string value)
    {
        if (!ReferenceEquals(text, value) && text != value)
        {
            text = value;
            Version++;
        }
    }

    /// <summary>Bumped when the text changes, so the renderer re-encodes only then.</summary>
    public int Version { get; private set; }

    public Vector4 Color { get; set; } = Vector4.One;

    public float FontSize { get; set; } = 32;

    public TextAlign Align { get; set; } = TextAlign.Center;

    public bool Bold { get; set; }

    public bool Shadow { get; set; } = true;
}

public enum TextAlign
{
    Left,
    Center,
    Right,
}
