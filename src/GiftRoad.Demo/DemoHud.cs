/*
 * Lays out a demo scene's 2D overlay as one canvas tree and wires its live parts to the behaviours
 * that drive them. Build has to run after the scene's 3D content exists, because its last step
 * searches the scene roots for the orbiting camera. The DemoController is created first and then
 * handed the labels and spinner it will change, while the button calls back into it by method
 * name. Image, Picture and Text each make one child object holding a rect and a graphic, and the
 * gallery flag chooses between the large icon grid and the short icon row.
 */
using System.Numerics;
using GiftRoad.Game.Content;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;

namespace GiftRoad.Demo;

/// <summary>The demo's widgets: a title, a status line, a counter, a spinner, a speed slider, icons and the next-scene button.</summary>
internal static class DemoHud
{
    private static readonly Vector4 Panel = new(0.1f, 0.13f, 0.27f, 0.9f);
    /// <summary>
    /// Image draws outlines in this colour, and the loading text, spinner and slider fill use it
    /// too, so a change here shows in all of them.
    /// </summary>
    private static readonly Vector4 Gold = new(1f, 0.8f, 0.25f, 1);
    private static readonly Vector4 Green = new(0.2f, 0.66f, 0.32f, 1);

    /// <summary>
    /// Gallery sets these seven to a row, and the 21 entries fill exactly three rows. A 22nd would
    /// open a row at y 16 + 3 * 124 = 388, whose 118-high cell would run through the alignment
    /// strips and past the 450-high panel.
    /// </summary>
    private static readonly string[] GalleryIcons =
    [
        TextureNames.Coin, TextureNames.Lock, TextureNames.Gas, TextureNames.Left, TextureNames.Right, TextureNames.Pause, TextureNames.Play,
        TextureNames.Star, TextureNames.Snowflake, TextureNames.Present, TextureNames.Gift, TextureNames.Logo, TextureNames.Home, TextureNames.Restart,
        TextureNames.Next, TextureNames.Settings, TextureNames.Close, TextureNames.Check, TextureNames.Music, TextureNames.Sound, TextureNames.Circle,
    ];

    public static void Build(Scene scene, string title, int nextIndex, bool gallery)
    {
        var canvas = scene.Create("Canvas");
        canvas.AddComponent(new Canvas());
        // Made before the widgets, so its public fields are filled in below as each widget
        // appears; the controller skips a label or spinner that is null.
        var controller = canvas.AddComponent(new DemoController { nextIndex = nextIndex });

        var top = Image(canvas, "TitlePanel", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(560, 96)), Panel, 24, outline: true);
        Text(top, "Title", UiRect.Fill(8), "GiftRoad — " + title, 44, Vector4.One, bold: true);

        var status = Image(canvas, "StatusPanel", UiRect.At(new Vector2(0, 0), new Vector2(20, 20), new Vector2(300, 120)), Panel, 18);
        controller.statusTxt = Text(status, "Status", UiRect.At(new Vector2(0, 0), new Vector2(64, 12), new Vector2(220, 44), Vector2.Zero), "Loading…", 28, Gold, TextAlign.Left, bold: true);
        // Uses the same wording as DemoController.Count, which adds one before it writes, so this
        // 0 is followed by 1.
        controller.counterTxt = Text(status, "Counter", UiRect.At(new Vector2(0, 0), new Vector2(16, 64), new Vector2(270, 40), Vector2.Zero), "Routine count: 0", 24, new Vector4(0.85f, 0.9f, 1f, 1), TextAlign.Left);
        var spinner = status.CreateChild("Spinner");
        // With a centre pivot the 40-unit icon spans 16 to 56 across, clear of the status text
        // that starts at 64.
        spinner.AddComponent(UiRect.At(new Vector2(0, 0), new Vector2(36, 34), new Vector2(40, 40), new Vector2(0.5f, 0.5f)));
        spinner.AddComponent(new Image { Texture = TextureNames.Restart, Color = Gold, RaycastTarget = false });
        spinner.AddComponent<UiSpinner>();
        controller.spinnerObj = spinner;

        var coins = Image(canvas, "CoinPanel", UiRect.At(new Vector2(1, 0), new Vector2(-20, 20), new Vector2(220, 70)), Panel, 35, outline: true);
        Picture(coins, "Coin", UiRect.At(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(54, 54), new Vector2(0, 0.5f)), TextureNames.Coin);
        Text(coins, "Coins", UiRect.At(new Vector2(0, 0.5f), new Vector2(76, 0), new Vector2(130, 50), new Vector2(0, 0.5f)), "12 500", 34, Vector4.One, TextAlign.Left, bold: true);

        var sliderPanel = Image(canvas, "SliderPanel", UiRect.At(new Vector2(0, 1), new Vector2(20, -20), new Vector2(380, 90), new Vector2(0, 1)), Panel, 18);
        Text(sliderPanel, "SliderCaption", UiRect.At(new Vector2(0, 0), new Vector2(18, 8), new Vector2(340, 32), Vector2.Zero), "Camera speed", 24, Vector4.One, TextAlign.Left);
        var sliderGo = sliderPanel.CreateChild("Speed");
        sliderGo.AddComponent(UiRect.At(new Vector2(0, 0), new Vector2(30, 44), new Vector2(320, 34), Vector2.Zero));
        // OrbitCamera multiplies its speed by 4 * Value, so starting at 0.25 gives a factor of 1
        // and keeps the default 8 degrees a second; a Value of 1 would give 32.
        var slider = sliderGo.AddComponent(new Slider { Value = 0.25f, FillColor = Gold, ControlName = "speed" });

        if (gallery)
        {
            Gallery(canvas);
        }

        var icons = gallery ? Array.Empty<string>() : new[] { TextureNames.Gas, TextureNames.Left, TextureNames.Right, TextureNames.Pause, TextureNames.Lock, TextureNames.Star, TextureNames.Snowflake, TextureNames.Gift, TextureNames.Present, TextureNames.Logo };
        for (var i = 0; i < icons.Length; i++)
        {
            // Tile centres run from -280 for i = 0 to 296 for i = 9, measured from the canvas
            // middle; the step of 64 leaves 12 between tiles 52 wide.
            var rect = UiRect.At(new Vector2(0.5f, 1), new Vector2(-310 + (i * 64) + 30, -128), new Vector2(52, 52), new Vector2(0.5f, 0.5f));
            var back = Image(canvas, "IconBack" + i, rect, new Vector4(0.2f, 0.5f, 0.9f, 0.85f), 14);
            Picture(back, icons[i], UiRect.Fill(5), icons[i]);
        }

        var button = Image(canvas, "NextButton", UiRect.At(new Vector2(1, 1), new Vector2(-24, -24), new Vector2(280, 88), new Vector2(1, 1)), Green, 24, outline: true, shadow: true);
        var next = button.AddComponent(new Button());
        // The handler is bound by name, and nameof keeps that name in step if nextScene is
        // renamed.
        next.Bind(controller, nameof(DemoController.nextScene));
        Text(button, "NextText", UiRect.Fill(10), "Next scene →", 34, Vector4.One, bold: true);

        if (gallery)
        {
            // The gallery scene ends here, without the wrap panel or the slider link; an
            // OrbitCamera whose speedSlider is null turns at its plain degreesPerSecond.
            return;
        }

        var wrap = Image(canvas, "WrapPanel", UiRect.At(new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(260, 150), new Vector2(1, 0.5f)), new Vector4(1, 1, 1, 0.85f), 16);
        Text(wrap, "Wrapped", UiRect.Fill(12), "Long text wraps onto more lines and shrinks to fit its box.", 30, new Vector4(0.12f, 0.1f, 0.16f, 1), shadow: false);

        // Looks at root objects, so the camera must stay unparented to be found here.
        foreach (var camera in scene.Roots)
        {
            if (camera.GetComponent<OrbitCamera>() is { } orbit)
            {
                orbit.speedSlider = slider;
            }
        }
    }

    /// <summary>Every icon at a large size with its name, and the three text alignments.</summary>
    private static void Gallery(GameObject canvas)
    {
        var panel = Image(canvas, "Gallery", UiRect.At(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(880, 450)), new Vector4(0.08f, 0.1f, 0.2f, 0.8f), 26, outline: true);
        for (var i = 0; i < GalleryIcons.Length; i++)
        {
            // Icon 9, for example, falls in column 2 and row 1, so its cell starts at x 24 + 240 =
            // 264 and y 16 + 124 = 140.
            var column = i % 7;
            var row = i / 7;
            var cell = panel.CreateChild("Cell" + i);
            cell.AddComponent(UiRect.At(Vector2.Zero, new Vector2(24 + (column * 120), 16 + (row * 124)), new Vector2(110, 118), Vector2.Zero));
            Picture(cell, GalleryIcons[i], UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(84, 84), new Vector2(0.5f, 0)), GalleryIcons[i]);
            Text(cell, "Name", UiRect.At(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(110, 28), new Vector2(0.5f, 1)), GalleryIcons[i], 20, Vector4.One);
        }

        var aligns = new[] { TextAlign.Left, TextAlign.Center, TextAlign.Right };
        for (var i = 0; i < aligns.Length; i++)
        {
            // The strips start at x 24, 306 and 588, and the last ends at 858 inside the 880-wide
            // panel. Their tops sit at 450 - 14 - 36 = 400, below the icon cells, which end at
            // 382.
            var strip = Image(panel, "Align" + i, UiRect.At(new Vector2(0, 1), new Vector2(24 + (i * 282), -14), new Vector2(270, 36), new Vector2(0, 1)), new Vector4(1, 1, 1, 0.15f), 8);
            Text(strip, "Sample", UiRect.Fill(6), aligns[i] + " × → … €", 22, new Vector4(1f, 0.9f, 0.6f, 1), aligns[i]);
        }
    }

    /// <summary>
    /// Returns the object rather than the graphic so that callers can parent more widgets to it. An
    /// outline brings a shadow with it, so the shadow argument matters only for a panel without
    /// one.
    /// </summary>
    private static GameObject Image(GameObject parent, string name, UiRect rect, Vector4 color, float radius, bool outline = false, bool shadow = false)
    {
        var go = parent.CreateChild(name);
        go.AddComponent(rect);
        go.AddComponent(new Image
        {
            Color = color,
            CornerRadius = radius,
            OutlineColor = outline ? Gold : default,
            OutlineWidth = outline ? 3 : 0,
            Shadow = shadow || outline,
        });
        return go;
    }

    /// <summary>
    /// The picture is not a raycast target, so it does not catch the pointer over the panel it
    /// decorates.
    /// </summary>
    private static Image Picture(GameObject parent, string name, UiRect rect, string texture)
    {
        var go = parent.CreateChild(name);
        go.AddComponent(rect);
        return go.AddComponent(new Image { Texture = texture, RaycastTarget = false });
    }

    /// <summary>
    /// Returns the Label itself, which lets Build hand the status and counter texts to the
    /// controller.
    /// </summary>
    private static Label Text(GameObject parent, string name, UiRect rect, string text, float size, Vector4 color, TextAlign align = TextAlign.Center, bool bold = false, bool shadow = true)
    {
        var go = parent.CreateChild(name);
        go.AddComponent(rect);
        return go.AddComponent(new Label { Text = text, FontSize = size, Color = color, Align = align, Bold = bold, Shadow = shadow });
    }
}
