using System.Numerics;
using GiftRoad.Platform.Localization;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;

namespace GiftRoad.Game.Scenes.Ui;

/// <summary>Builds the game's widgets in one consistent style, for every scene.</summary>
public static class UiKit
{
    public static GameObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var go = scene.Create(name);
        go.AddComponent(new Canvas { SortOrder = sortOrder });
        return go;
    }

    /// <summary>An invisible container (a screen of a menu): it fills its parent unless given a <paramref name="rect"/>.</summary>
    public static GameObject Group(GameObject parent, string name, UiRect? rect = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = parent.CreateChild(name);
        go.AddComponent(rect ?? UiRect.Fill());
        return go;
    }

    /// <summary>A rounded panel; one that does not <paramref name="blocksTaps"/> is only a backing and lets taps through.</summary>
    public static GameObject Panel(GameObject parent, string name, UiRect rect, Vector4 color, float radius = 18, bool outline = false, bool blocksTaps = true)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = parent.CreateChild(name);
        go.AddComponent(rect);
        go.AddComponent(new Image
        {
            Color = color,
            CornerRadius = radius,
            OutlineColor = outline ? Palette.PanelEdge : default,
            OutlineWidth = outline ? 4 : 0,
            Shadow = outline,
            RaycastTarget = blocksTaps,
        });
        return go;
    }

    /// <summary>A full-screen dimmer that also keeps taps from reaching what lies beneath.</summary>
    public static GameObject Dimmer(GameObject parent, string name) => Panel(parent, name, UiRect.Fill(), Palette.Shade, 0);

    public static Label Text(GameObject parent, string name, UiRect rect, string text, float size = 32, Vector4? color = null, TextAlign align = TextAlign.Center, bool bold = false)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = parent.CreateChild(name);
        go.AddComponent(rect);
        return go.AddComponent(new Label { Text = text, FontSize = size, Color = color ?? Palette.White, Align = align, Bold = bold });
    }

    /// <summary>A label showing a text by id, in the chosen language.</summary>
    public static Label Text(GameObject parent, string name, UiRect rect, LocalText text, float size = 32, Vector4? color = null, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var label = Text(parent, name, rect, string.Empty, size, color, align, bold);
        label.Say(text);
        return label;
    }

    /// <summary>A rounded button whose caption is a text by id.</summary>
    public static Button Button(GameObject parent, string name, UiRect rect, LocalText caption, Vector4 color, float textSize = 30, string? icon = null)
    {
        var button = Button(parent, name, rect, " ", color, textSize, icon);
        button.GameObject.Find(name + "Text")!.Get<Label>().Say(caption);
        return button;
    }

    /// <summary>A rounded button with a caption; bind it with <see cref="ControlBinding"/>.</summary>
    public static Button Button(GameObject parent, string name, UiRect rect, string caption, Vector4 color, float textSize = 30, string? icon = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = parent.CreateChild(name);
        go.AddComponent(rect);
        go.AddComponent(new Image { Color = color, CornerRadius = MathF.Min(rect.Size.Y * 0.3f, 22), OutlineColor = new Vector4(1, 1, 1, 0.85f), OutlineWidth = 3, Shadow = true });
        var button = go.AddComponent(new Button());
        if (icon is not null)
        {
            var iconGo = go.CreateChild(name + "Icon");
            var side = MathF.Min(rect.Size.X, rect.Size.Y) * 0.62f;
            iconGo.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), caption.Length > 0 ? new Vector2(0, -10) : Vector2.Zero, new Vector2(side, side)));
            iconGo.AddComponent(new Image { Texture = icon, RaycastTarget = false });
        }

        if (caption.Length > 0)
        {
            var label = go.CreateChild(name + "Text");
            label.AddComponent(UiRect.Fill(4));
            label.AddComponent(new Label { Text = caption, FontSize = textSize, Color = Palette.White, Bold = true });
        }

        return button;
    }

    /// <summary>A 0–1 slider with a gold fill; its caption is the caller's.</summary>
    public static Slider Slider(GameObject parent, string name, UiRect rect, float value)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = parent.CreateChild(name);
        go.AddComponent(rect);
        return go.AddComponent(new Slider { Value = value, FillColor = Palette.Gold });
    }

    /// <summary>A picture from a named texture the window host draws.</summary>
    public static Image Picture(GameObject parent, string name, UiRect rect, string texture, Vector4? tint = null, bool blocksTaps = false)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = parent.CreateChild(name);
        go.AddComponent(rect);
        return go.AddComponent(new Image { Texture = texture, Color = tint ?? Vector4.One, RaycastTarget = blocksTaps });
    }
}
