using System.Numerics;
using GiftRoad.Desktop.Rendering.Text;
using GiftRoad.Platform;
using GiftRoad.Platform.UI;
using Raylib_cs;
using static GiftRoad.Desktop.Rendering.Fingerprint;
using Image = GiftRoad.Platform.UI.Image;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// Draws the widgets of every active canvas in the UI system's order, after the 3D pass: images
/// (rounded, outlined, shadowed, textured, rotated; a held button's image takes its pressed tint),
/// sliders and labels (aligned, shrunk or wrapped to fit, bold and shadowed). Steady frames
/// allocate nothing: the draw list is reused and label text is encoded only when it changes.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    private readonly TextureLibrary textures;
    private readonly UiAtlas atlas = new();
    private readonly FontSet fonts;
    private readonly TextCache text = new();
    private readonly List<UiNode> nodes = [];
    private bool backdropTaken;
    private GiftRoad.Platform.Scene.Scene? lastScene;

    /// <param name="fonts">The faces, rasterising since before (see <see cref="FontSet.Rasterize"/>).</param>
    public UiRenderer(TextureLibrary textures, Task<FontSet.Raster[]> fonts)
    {
        this.textures = textures;
        this.fonts = new FontSet(fonts);
    }

    /// <summary>The least corner radius, in pixels, at which a covered middle stays clear of the cover's blurred edge.</summary>
    private const float HiddenMiddleMargin = 8;

    public TextCache Text => text;

    /// <summary>The fonts the widgets are drawn with (the ads share them).</summary>
    public FontSet Fonts => fonts;

    /// <summary>
    /// Builds this frame's draw list, before the 3D pass. Where the first widget drawn is a plain, square,
    /// unrotated see-through image covering the whole screen (a tint over the scene, such as a vignette),
    /// returns its colour for the 3D pass to blend in (see <see cref="SceneRenderer.Draw"/>) and leaves it
    /// out of <see cref="DrawWidgets"/>: a screen-wide blend costs a software rasterizer more than the widgets
    /// above it. Otherwise returns transparent.
    /// </summary>
    public Vector4 Prepare(Engine engine, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Ui.BuildDrawList(nodes);
        var veil = nodes.Count > 0 ? Backdrop(nodes[0], width, height) : null;
        backdropTaken = veil is not null;
        Print = WidgetPrint(nodes, backdropTaken, engine.Ui.TextScale);
        return veil ?? Vector4.Zero;
    }

    /// <summary>
    /// What the widgets of the list <see cref="Prepare"/> built show (the focus ring apart): where each is, and
    /// what each image, slider and label shows; two frames of one print draw the same widgets. Allocates nothing, and
    /// asks no object for its identity (that would move the particles' seeds, which are taken from it).
    /// </summary>
    public ulong Print { get; private set; }

    /// <summary>
    /// The colour of <paramref name="node"/>'s image if it is a backdrop the 3D pass can lay over the scene in
    /// its place (plain, square-cornered, unrotated, see-through, no shadow, outline or button, covering a
    /// screen of <paramref name="width"/> x <paramref name="height"/>); otherwise null.
    /// </summary>
    public static Vector4? Backdrop(UiNode node, int width, int height)
    {
        var go = node.Object;
        var image = go.GetComponent<Image>();
        var r = node.ScreenRect;
        var rotation = go.GetComponent<UiRect>()?.Rotation ?? 0;
        if (image is null || image.Texture is not null || image.Shadow || (image.OutlineWidth > 0 && image.OutlineColor.W > 0)
            || image.CornerRadius * node.Scale >= 0.5f || MathF.Abs(rotation) > 0.01f || go.GetComponent<Button>() is not null
            || image.Color.W >= 1 || r.Min.X > 0 || r.Min.Y > 0 || r.Max.X < width || r.Max.Y < height)
        {
            return null;
        }

        return Vector4.Clamp(image.Color, Vector4.Zero, Vector4.One);
    }

    /// <summary>Draws the widgets of the list <see cref="Prepare"/> built this frame, without the focus ring.</summary>
    public void DrawWidgets(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!ReferenceEquals(lastScene, engine.Scenes.Active))
        {
            lastScene = engine.Scenes.Active;
            text.Prune();
        }

        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            var go = node.Object;
            var rect = go.GetComponent<UiRect>();
            var rotation = rect?.Rotation ?? 0;
            var components = go.Components;
            for (var c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case Image image when i > 0 || !backdropTaken:
                        DrawImage(image, go.GetComponent<Button>(), node, rotation);
                        break;
                    case Slider slider:
                        DrawSlider(slider, node);
                        break;
                    case Label label:
                        DrawLabel(label, node, (rect?.Scale ?? 1) * engine.Ui.TextScale);
                        break;
                }
            }
        }
    }

    /// <summary>The print of the widgets of <paramref name="nodes"/> (see <see cref="Print"/>), the first left out where it is <paramref name="backdropTaken"/>.</summary>
    internal static ulong WidgetPrint(List<UiNode> nodes, bool backdropTaken, float textScale)
    {
        var h = Mix(Mix(Start, backdropTaken ? 1UL : 0UL), textScale, nodes.Count, 0);
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            var go = node.Object;
            var r = node.ScreenRect;
            var rect = go.GetComponent<UiRect>();
            h = Mix(Mix(h, r.Min.X, r.Min.Y, r.Size.X), r.Size.Y, node.Scale, rect?.Rotation ?? 0);
            h = Mix(h, rect?.Scale ?? 1, 0, 0);
            var components = go.Components;
            for (var c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case Image image:
                        var button = go.GetComponent<Button>();
                        h = Mix(Mix(h, image.Color), image.OutlineColor);
                        h = Mix(h, image.CornerRadius, image.OutlineWidth, image.Shadow ? 1 : 0);
                        h = Mix(h, image.Texture is null ? 0UL : (ulong)string.GetHashCode(image.Texture, StringComparison.Ordinal));
                        h = button is { IsHeld: true } ? Mix(h, button.PressedTint) : Mix(h, 0UL);
                        break;
                    case Slider slider:
                        h = Mix(Mix(Mix(h, slider.TrackColor), slider.FillColor), slider.HandleColor);
                        h = Mix(h, slider.Value, slider.IsHeld ? 1 : 0, 0);
                        break;
                    case Label label:
                        h = Mix(h, (ulong)(uint)string.GetHashCode(label.Text, StringComparison.Ordinal));
                        h = Mix(Mix(h, label.Color), label.FontSize, (float)label.Align, (label.Bold ? 1 : 0) + (label.Shadow ? 2 : 0));
                        break;
                }
            }
        }

        return h;
    }

    public void Dispose()
    {
        fonts.Dispose();
        atlas.Dispose();
    }

    private static Rectangle ToRectangle(RectF r) => new(r.Min.X, r.Min.Y, r.Size.X, r.Size.Y);

    private void DrawImage(Image image, Button? button, UiNode node, float rotation)
    {
        var r = node.ScreenRect;
        if (r.Size.X <= 0 || r.Size.Y <= 0)
        {
            return;
        }

        var tint = image.Color;
        if (button is { IsHeld: true })
        {
            tint *= button.PressedTint;
        }

        var rotated = MathF.Abs(rotation) > 0.01f;
        if (rotated)
        {
            // Rotate about the rectangle's centre, clockwise on screen.
            Rlgl.PushMatrix();
            Rlgl.Translatef(r.Center.X, r.Center.Y, 0);
            Rlgl.Rotatef(rotation, 0, 0, 1);
            r = new RectF(-r.Size / 2, r.Size);
        }

        var radius = MathF.Min(image.CornerRadius * node.Scale, MathF.Min(r.Size.X, r.Size.Y) / 2);
        var color = Colors.ToColor(tint);
        if (image.Shadow)
        {
            var blur = 10 * node.Scale;
            var offset = new Vector2(0, 5 * node.Scale);
            var shadow = new RectF(r.Min + offset - new Vector2(blur * 0.5f), r.Size + new Vector2(blur));
            // Under an opaque plain body the shadow's middle never shows.
            var covered = color.A == 255 && image.Texture is null && radius >= HiddenMiddleMargin;
            Nine(UiAtlas.SoftCenter, shadow, radius + blur, new Color(0, 0, 0, (int)(90 * tint.W)), hollow: covered);
        }

        if (textures.TryGet(image.Texture, out var texture))
        {
            var dest = ToRectangle(r);
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0, color);
            DrawOutline(image, r, radius, node.Scale);
        }
        else if (image.OutlineWidth > 0 && image.OutlineColor.W > 0 && tint.W >= 0.98f)
        {
            // Opaque: the outline is a larger shape underneath, for a smooth edge on both sides.
            var w = image.OutlineWidth * node.Scale;
            // The body drawn over it hides the outline's middle wherever its own corners leave room.
            Nine(UiAtlas.SharpCenter, r, radius, Colors.ToColor(image.OutlineColor), hollow: radius - w >= HiddenMiddleMargin && color.A == 255);
            var inner = new RectF(r.Min + new Vector2(w), r.Size - new Vector2(2 * w));
            Nine(UiAtlas.SharpCenter, inner, MathF.Max(0, radius - w), color);
        }
        else
        {
            Nine(UiAtlas.SharpCenter, r, radius, color);
            DrawOutline(image, r, radius, node.Scale);
        }

        if (rotated)
        {
            Rlgl.PopMatrix();
        }
    }

    private static void DrawOutline(Image image, RectF r, float radius, float scale)
    {
        if (image.OutlineWidth <= 0 || image.OutlineColor.W <= 0)
        {
            return;
        }

        var w = image.OutlineWidth * scale;
        var rect = ToRectangle(r);
        var roundness = radius <= 0 ? 0 : 2 * radius / MathF.Min(r.Size.X, r.Size.Y);
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 0, w, Colors.ToColor(image.OutlineColor));
    }

    private void DrawSlider(Slider slider, UiNode node)
    {
        var r = node.ScreenRect;
        var h = r.Size.Y;
        var track = MathF.Max(4, h * 0.34f);
        var y = r.Center.Y - (track / 2);
        var full = new RectF(new Vector2(r.Min.X, y), new Vector2(r.Size.X, track));
        Nine(UiAtlas.SharpCenter, full, track / 2, Colors.ToColor(slider.TrackColor));
        var handleX = r.Min.X + (slider.Value * r.Size.X);
        var filled = new RectF(full.Min, new Vector2(MathF.Max(track, handleX - r.Min.X), track));
        Nine(UiAtlas.SharpCenter, filled, track / 2, Colors.ToColor(slider.FillColor));
        var knob = h * 0.46f * (slider.IsHeld ? 1.08f : 1f);
        var center = new Vector2(handleX, r.Center.Y);
        var blur = 6 * node.Scale;
        Nine(UiAtlas.SoftCenter, new RectF(center + new Vector2(-knob - blur, -knob - blur + (3 * node.Scale)), new Vector2(2 * (knob + blur))), knob + blur, new Color(0, 0, 0, 100));
        Nine(UiAtlas.SharpCenter, new RectF(center - new Vector2(knob), new Vector2(2 * knob)), knob, Colors.ToColor(slider.HandleColor));
        var inner = knob * 0.45f;
        Nine(UiAtlas.SharpCenter, new RectF(center - new Vector2(inner), new Vector2(2 * inner)), inner, Colors.WithAlpha(Colors.ToColor(slider.FillColor), 0.9f));
    }

    private void DrawLabel(Label label, UiNode node, float rectScale)
    {
        var r = node.ScreenRect;
        var entry = text.Get(label);
        if (entry.ByteLength == 0 || label.Color.W <= 0)
        {
            return;
        }

        var font = label.Bold ? fonts.Bold : fonts.Regular;
        var metrics = label.Bold ? fonts.BoldMetrics : fonts.RegularMetrics;
        var size = label.FontSize * node.Scale * rectScale;
        entry.Layout(metrics, size, r.Size.X, r.Size.Y);
        size = entry.FontSize;
        var color = Colors.ToColor(label.Color);
        var shadow = new Color(0, 0, 0, (int)(110 * label.Color.W));
        var shadowOffset = MathF.Max(1, MathF.Round(size * 0.06f));
        var top = r.Center.Y - (entry.Height / 2);
        fixed (byte* bytes = entry.Lines)
        {
            for (var line = 0; line < entry.LineCount; line++)
            {
                var width = entry.LineWidth(line);
                var x = label.Align switch
                {
                    TextAlign.Left => r.Min.X,
                    TextAlign.Right => r.Max.X - width,
                    _ => r.Center.X - (width / 2),
                };
                var pos = new Vector2(MathF.Round(x), MathF.Round(top + (line * size * LabelText.LineSpacing)));
                var p = (sbyte*)(bytes + entry.LineStart(line));
                if (label.Shadow)
                {
                    Raylib.DrawTextEx(font, p, pos + new Vector2(shadowOffset * 0.6f, shadowOffset), size, 0, shadow);
                }

                Raylib.DrawTextEx(font, p, pos, size, 0, color);
            }
        }
    }

    /// <summary>
    /// A rounded rectangle as a nine-slice of an atlas disc: corners from its quadrants, sides and middle
    /// stretched. What is solid in it is drawn from the unfiltered white texture: the middle and, for the
    /// sharp disc, the sides but for a band along the edge (<see cref="EdgeBand"/>), so only the corners and
    /// that band take filtered reads. <paramref name="hollow"/> leaves the middle out, for a shape whose
    /// middle something opaque covers.
    /// </summary>
    private void Nine(Vector2 disc, RectF r, float radius, Color color, bool hollow = false)
    {
        if (r.Size.X <= 0 || r.Size.Y <= 0 || color.A == 0)
        {
            return;
        }

        var tex = atlas.Texture;
        var c = Math.Clamp(radius, 0, MathF.Min(r.Size.X, r.Size.Y) / 2);
        if (c < 0.5f)
        {
            Raylib.DrawRectangleRec(ToRectangle(r), color);
            return;
        }

        const float R = UiAtlas.Radius;
        float x0 = r.Min.X, y0 = r.Min.Y, x1 = r.Max.X, y1 = r.Max.Y;
        float mw = r.Size.X - (2 * c), mh = r.Size.Y - (2 * c);
        float dx = disc.X, dy = disc.Y;

        Quad(tex, new Rectangle(dx - R, dy - R, R, R), new Rectangle(x0, y0, c, c), color);
        Quad(tex, new Rectangle(dx, dy - R, R, R), new Rectangle(x1 - c, y0, c, c), color);
        Quad(tex, new Rectangle(dx - R, dy, R, R), new Rectangle(x0, y1 - c, c, c), color);
        Quad(tex, new Rectangle(dx, dy, R, R), new Rectangle(x1 - c, y1 - c, c, c), color);

        // The soft disc fades all the way in: its sides are filtered whole. The sharp one is solid past the band.
        var e = disc == UiAtlas.SharpCenter ? EdgeBand(c) : c;
        var band = e * R / c;
        if (mw > 0)
        {
            Quad(tex, new Rectangle(dx - 0.5f, dy - R, 1, band), new Rectangle(x0 + c, y0, mw, e), color);
            Quad(tex, new Rectangle(dx - 0.5f, dy + R - band, 1, band), new Rectangle(x0 + c, y1 - e, mw, e), color);
        }

        if (mh > 0)
        {
            Quad(tex, new Rectangle(dx - R, dy - 0.5f, band, 1), new Rectangle(x0, y0 + c, e, mh), color);
            Quad(tex, new Rectangle(dx + R - band, dy - 0.5f, band, 1), new Rectangle(x1 - e, y0 + c, e, mh), color);
        }

        var solid = atlas.Solid;
        var whole = new Rectangle(0, 0, solid.Width, solid.Height);
        if (mh > 0 && c > e)
        {
            Quad(solid, whole, new Rectangle(x0 + e, y0 + c, c - e, mh), color);
            Quad(solid, whole, new Rectangle(x1 - c, y0 + c, c - e, mh), color);
        }

        if (mw <= 0)
        {
            return;
        }

        if (hollow || disc != UiAtlas.SharpCenter)
        {
            if (c > e)
            {
                Quad(solid, whole, new Rectangle(x0 + c, y0 + e, mw, c - e), color);
                Quad(solid, whole, new Rectangle(x0 + c, y1 - c, mw, c - e), color);
            }

            if (!hollow && mh > 0)
            {
                // The soft disc's very centre: filtered, as its deeper mipmaps are not quite opaque there.
                Quad(tex, new Rectangle(dx - 0.5f, dy - 0.5f, 1, 1), new Rectangle(x0 + c, y0 + c, mw, mh), color);
            }
        }
        else
        {
            // Top side's solid part, middle and bottom side's solid part in one.
            Quad(solid, whole, new Rectangle(x0 + c, y0 + e, mw, r.Size.Y - (2 * e)), color);
        }
    }

    /// <summary>
    /// Pixels along a sharp disc's edge that a filtered read may blur at a corner size of <paramref name="c"/>
    /// (the edge's texel and the widest mipmap footprint at that size, with room to spare); inside them it is solid.
    /// </summary>
    private static float EdgeBand(float c) => MathF.Min(c, MathF.Ceiling(4 + (2 * c / UiAtlas.Radius)));

    private static void Quad(Texture2D tex, Rectangle source, Rectangle dest, Color color) =>
        Raylib.DrawTexturePro(tex, source, dest, Vector2.Zero, 0, color);
}
