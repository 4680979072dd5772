using GiftRoad.Platform;

namespace GiftRoad.Game.Options;

/// <summary>The text size option onto the engine's UI, at start and at once whenever it changes.</summary>
public static class TextSize
{
    public static void Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Ui.TextScale = engine.Settings.Get(OptionKeys.TextScale);
        engine.Settings.Changed += key =>
        {
            if (key == OptionKeys.TextScale)
            {
                engine.Ui.TextScale = engine.Settings.Get(OptionKeys.TextScale);
            }
        };
    }
}
