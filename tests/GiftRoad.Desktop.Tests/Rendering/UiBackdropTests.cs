using System.Numerics;
using GiftRoad.Desktop.Rendering;
using GiftRoad.Game.Scenes.Ui;
using GiftRoad.Platform.UI;
using Xunit;

namespace GiftRoad.Desktop.Tests.Rendering;

/// <summary>
/// Which first widget the 3D pass may lay over the scene in its place: only a see-through plain tint over
/// the whole screen, since anything else (an edge, a picture, a shadow, a part of the screen) would look
/// different blended into the scene's colours.
/// </summary>
public sealed class UiBackdropTests
{
    private static readonly Vector4 Tint = new(0.03f, 0.05f, 0.16f, 0.35f);

    [Theory]
    [InlineData("tint", true)]
    [InlineData("opaque", false)]
    [InlineData("rounded", false)]
    [InlineData("textured", false)]
    [InlineData("shadowed", false)]
    [InlineData("outlined", false)]
    [InlineData("rotated", false)]
    [InlineData("button", false)]
    [InlineData("part", false)]
    public void Only_a_see_through_plain_screen_wide_tint_is_a_backdrop(string kind, bool backdrop)
    {
        var engine = SceneFixture.Start(scene =>
        {
            var canvas = UiKit.Canvas(scene, "Canvas");
            var rect = kind == "part" ? UiRect.At(Vector2.Zero, Vector2.Zero, new Vector2(1279, 720), Vector2.Zero) : UiRect.Fill();
            var panel = UiKit.Panel(canvas, "Backdrop", rect, kind == "opaque" ? Tint with { W = 1 } : Tint, kind == "rounded" ? 12 : 0, outline: kind == "shadowed", blocksTaps: false);
            var image = panel.GetComponent<Image>()!;
            if (kind == "shadowed")
            {
                image.OutlineWidth = 0;
            }

            if (kind == "outlined")
            {
                image.OutlineWidth = 2;
                image.OutlineColor = Vector4.One;
            }

            if (kind == "textured")
            {
                image.Texture = "snow";
            }

            if (kind == "rotated")
            {
                rect.Rotation = 3;
            }

            if (kind == "button")
            {
                panel.AddComponent(new Button());
            }
        });
        engine.Ui.ScreenSize = new Vector2(1280, 720);
        var nodes = new List<UiNode>();
        engine.Ui.BuildDrawList(nodes);

        var veil = UiRenderer.Backdrop(nodes[0], 1280, 720);

        Assert.Equal(backdrop, veil is not null);
        if (backdrop)
        {
            Assert.Equal(Tint, veil);
        }
    }
}
