using System.Globalization;
using System.Numerics;
using GiftRoad.Game.Content;
using GiftRoad.Game.Menu;
using GiftRoad.Game.Scenes.Ui;
using GiftRoad.Game.Texts;
using GiftRoad.Platform.Localization;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;
using static GiftRoad.Game.Texts.Words;

namespace GiftRoad.Game.Scenes;

/// <summary>Small pictures: the painted coin, gift and lock icons, snowflakes drawn as plain discs, the game's title.</summary>
public static partial class MenuScene
{
    /// <summary>A picture-only image: it never takes a tap.</summary>
    internal static Image Sketch(GameObject parent, string name, UiRect rect, Vector4 color, float radius = 0, Vector4 outline = default, float outlineWidth = 0)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = parent.CreateChild(name);
        go.AddComponent(rect);
        return go.AddComponent(new Image { Color = color, CornerRadius = radius, OutlineColor = outline, OutlineWidth = outlineWidth, RaycastTarget = false });
    }

    internal static GameObject Coin(GameObject parent, string name, UiRect rect) => Icon(parent, name, rect, TextureNames.Coin);

    /// <summary>One of the window's painted icons; it never takes a tap.</summary>
    internal static GameObject Icon(GameObject parent, string name, UiRect rect, string texture, Vector4? tint = null) =>
        UiKit.Picture(parent, name, rect, texture, tint).GameObject;

    /// <summary>A wrapped present with a bow.</summary>
    internal static GameObject Gift(GameObject parent, string name, UiRect rect) => Icon(parent, name, rect, TextureNames.Present);

    /// <summary>
    /// A lock laid over a level entry: an opaque frosted tile that names the level, so nothing of the
    /// entry beneath shows through. It takes taps (a control of the tiles' feedback, not of the menu), so
    /// the locked entry can't be reached; a tap shakes it and says which level opens it.
    /// </summary>
    internal static GameObject LockMark(GameObject parent, string name, UiRect rect, int level, LevelTiles tiles)
    {
        var mark = parent.CreateChild(name);
        mark.AddComponent(rect);
        mark.AddComponent(new Image { Color = new Vector4(0.2f, 0.24f, 0.38f, 1f), CornerRadius = 22, OutlineColor = new Vector4(1f, 1f, 1f, 0.35f), OutlineWidth = 3, RaycastTarget = true });
        mark.AddComponent(new Button { PressedTint = new Vector4(0.85f, 0.9f, 1f, 1f) }).Bind(tiles, nameof(LevelTiles.tapLocked), level);
        UiKit.Text(mark, "LockCaption", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(160, 32), new Vector2(0.5f, 0f)), Say(TextIds.LevelsLockCaption, level), 24, new Vector4(0.82f, 0.87f, 0.96f, 1f), bold: true);
        var side = MathF.Min(rect.Size.X, rect.Size.Y) * 0.46f;
        Icon(mark, "LockIcon", UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(side, side)), TextureNames.Lock);
        UiKit.Text(mark, "LockState", UiRect.At(new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(160, 30), new Vector2(0.5f, 1f)), Say(TextIds.LevelsLocked), 21, new Vector4(0.82f, 0.87f, 0.96f, 1f), bold: true);
        return mark;
    }

    /// <summary>Soft snowflakes scattered over a screen, behind its widgets.</summary>
    internal static void Snowflakes(GameObject parent, int count, int seed)
    {
        var random = new SceneRandom(seed);
        var flakes = UiKit.Group(parent, "Snowflakes");
        for (var i = 0; i < count; i++)
        {
            var size = random.Range(5f, 14f);
            var anchor = new Vector2(random.Range(0.02f, 0.98f), random.Range(0.02f, 0.98f));
            Sketch(flakes, "Flake" + i, UiRect.At(anchor, Vector2.Zero, new Vector2(size, size), new Vector2(0.5f, 0.5f)), new Vector4(1, 1, 1, random.Range(0.35f, 0.85f)), size / 2);
        }
    }

    /// <summary>"GiftRoad" in big bold letters with a gift on each side and a subtitle beneath.</summary>
    internal static GameObject Title(GameObject parent, UiRect rect, float size, LocalText subtitle)
    {
        var title = UiKit.Group(parent, "Title", rect);
        var shadow = UiKit.Text(title, "TitleShadow", UiRect.At(new Vector2(0.5f, 0f), new Vector2(5, 6), new Vector2(size * 5.2f, size * 1.2f), new Vector2(0.5f, 0f)), "GiftRoad", size, Palette.Red, bold: true);
        shadow.Shadow = false;
        var main = UiKit.Text(title, "TitleText", UiRect.At(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(size * 5.2f, size * 1.2f), new Vector2(0.5f, 0f)), "GiftRoad", size, Palette.Snow, bold: true);
        main.Shadow = true;
        var giftSize = new Vector2(size * 0.8f, size * 0.8f);
        Gift(title, "GiftLeft", UiRect.At(new Vector2(0.5f, 0f), new Vector2(-size * 2.75f, size * 0.2f), giftSize, new Vector2(0.5f, 0f)));
        Gift(title, "GiftRight", UiRect.At(new Vector2(0.5f, 0f), new Vector2(size * 2.75f, size * 0.2f), giftSize, new Vector2(0.5f, 0f)));

        // A plate behind the subtitle keeps it readable over bright snow and lit houses.
        var plateHeight = size * 0.46f;
        var plate = UiKit.Panel(title, "SubtitlePlate", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, (size * 1.2f) - (size * 0.03f)), new Vector2(plateHeight, plateHeight), new Vector2(0.5f, 0f)), new Vector4(0.06f, 0.08f, 0.22f, 0.62f), plateHeight / 2, blocksTaps: false);
        var text = UiKit.Text(title, "Subtitle", UiRect.At(new Vector2(0.5f, 0f), new Vector2(0, size * 1.2f), new Vector2(size * 7f, size * 0.4f), new Vector2(0.5f, 0f)), subtitle, size * 0.3f, Palette.Gold, bold: true);
        plate.AddComponent(new PlateFit(text, plate.Get<UiRect>(), size * 0.3f, size * 0.45f));
        return title;
    }
}
