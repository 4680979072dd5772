using System.Numerics;
using GiftRoad.Platform.Localization;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;

namespace GiftRoad.Game.Scenes.Ui;

/// <summary>Keeps a backing plate as wide as the one-line text it sits behind, in whichever language it shows.</summary>
public sealed class PlateFit : Component, ILanguageListener
{
    public PlateFit(Label text, UiRect plate, float fontSize, float padding)
    {
        Text = text;
        Plate = plate;
        FontSize = fontSize;
        Padding = padding;
        Fit();
    }

    public Label Text { get; }

    public UiRect Plate { get; }

    public float FontSize { get; }

    public float Padding { get; }

    public void LanguageChanged() => Fit();

    // About half an em a character in the bold face: a plate that is a little wide or narrow still reads.
    private void Fit() => Plate.Size = new Vector2((Text.Text.Length * FontSize * 0.52f) + Padding, Plate.Size.Y);
}
