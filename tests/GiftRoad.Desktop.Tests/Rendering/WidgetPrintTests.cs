/*
 * Changes one visible thing at a time and expects UiRenderer.WidgetPrint to give another number. A
 * small scene with a button, a label and a slider is built once per case, and Print rebuilds the
 * draw list and takes its print before and after the change. Two of the cases change no widget but
 * the arguments passed along with the list.
 */
using System.Numerics;
using GiftRoad.Desktop.Rendering;
using GiftRoad.Game.Scenes.Ui;
using GiftRoad.Platform.UI;

namespace GiftRoad.Desktop.Tests.Rendering;

/// <summary>The widgets' print, by which a kept picture of the widgets is copied only while they show what it shows.</summary>
public sealed class WidgetPrintTests
{
    /// <summary>
    /// Each entry must match a case of the switch below; one without a case changes nothing and
    /// fails at the final comparison.
    /// </summary>
    public static TheoryData<string> Changes => ["moved", "resized", "rotated", "hidden", "recoloured", "retextured", "outlined", "rounded", "held", "text", "text colour", "font size", "slider", "text scale", "backdrop"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_a_widget_can_show_gives_another_print(string change)
    {
        Label? label = null;
        Image? image = null;
        Slider? slider = null;
        Button? button = null;
        var engine = SceneFixture.Start(scene =>
        {
            var canvas = UiKit.Canvas(scene, "Canvas");
            button = UiKit.Button(canvas, "Play", UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 100)), "PLAY", new Vector4(0, 0.6f, 0, 1));
            image = button.GameObject.GetComponent<Image>();
            label = UiKit.Text(canvas, "Coins", UiRect.At(new Vector2(1, 0), Vector2.Zero, new Vector2(200, 60), new Vector2(1, 0)), "0");
            var track = canvas.CreateChild("Volume");
            track.AddComponent(UiRect.At(new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(400, 40)));
            slider = track.AddComponent(new Slider { Value = 0.5f });
        });
        engine.Ui.ScreenSize = new Vector2(1280, 720);
        var nodes = new List<UiNode>();
        // Print captures these two locals, so assigning them in the switch reaches its next call.
        float textScale = 1;
        var backdrop = false;
        ulong Print()
        {
            engine.Ui.BuildDrawList(nodes);
            return UiRenderer.WidgetPrint(nodes, backdrop, textScale);
        }

        var before = Print();
        // An unchanged screen must give the same print twice; otherwise the difference asserted at
        // the end would prove nothing.
        Assert.Equal(before, Print());
        var rect = button!.GameObject.GetComponent<UiRect>()!;
        switch (change)
        {
            case "moved": rect.Position = new Vector2(1, 0); break;
            case "resized": rect.Size = new Vector2(301, 100); break;
            case "rotated": rect.Rotation = 2; break;
            case "hidden": label!.GameObject.SetActive(false); break;
            case "recoloured": image!.Color = new Vector4(1, 0, 0, 1); break;
            case "retextured": image!.Texture = "snow"; break;
            // Added to the present width, so it is a change whatever outline the button was built
            // with.
            case "outlined": image!.OutlineWidth += 2; break;
            case "rounded": image!.CornerRadius = 5; break;
            case "held":
                // The button is anchored at the middle of the 1280 x 720 screen, so (640, 360)
                // lies on it. IsHeld is asserted after the step to make sure the press landed
                // before the prints are compared.
                engine.Input.PointerDown(1, new Vector2(640, 360));
                engine.Step(1 / 60.0);
                Assert.True(button.IsHeld);
                break;
            case "text": label!.Text = "500"; break;
            case "text colour": label!.Color = new Vector4(1, 1, 0, 1); break;
            case "font size": label!.FontSize = 40; break;
            case "slider": slider!.Value = 0.6f; break;
            case "text scale": textScale = 1.25f; break;
            case "backdrop": backdrop = true; break;
        }

        Assert.NotEqual(before, Print());
    }
}
