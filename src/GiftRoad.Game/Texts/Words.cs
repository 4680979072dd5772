using GiftRoad.Platform.Localization;

namespace GiftRoad.Game.Texts;

/// <summary>Short forms for the scene builders: <c>Say(TextIds.MenuPlay)</c>, <c>Count(TextIds.LevelsLimit, 90)</c>.</summary>
public static class Words
{
    public static LocalText Say(string id, params object?[] args) => LocalText.Of(id, args);

    public static LocalText Count(string id, long count, params object?[] args) => LocalText.Counted(id, count, args);
}
