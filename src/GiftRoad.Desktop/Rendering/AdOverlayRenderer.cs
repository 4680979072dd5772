/*
 * Paints the ad network's banners and interstitials with Raylib, and can reduce the same state to
 * a number without drawing. Draw first brings the cached words up to the current language, then
 * walks the banners and after them the interstitials, so later items cover earlier ones. Both
 * paths share the Text, DrawArt, Pill and AdTag helpers, which work in screen units already
 * multiplied by the scale. Strings are held as null-terminated UTF-8 arrays, and languageVersion
 * decides when an ad's cached pair has to be encoded again.
 */
using System.Numerics;
using System.Text;
using GiftRoad.Platform;
using GiftRoad.Platform.Ads;
using GiftRoad.Platform.Localization;
using GiftRoad.Platform.UI;
using Raylib_cs;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// Draws our house ads over everything else, after the widgets: every shown banner at its anchor, then
/// the interstitials on screen (the top one last) with the close button or its countdown. The pictures
/// are the game's own textures. The rectangles are the ad overlay's, so what is drawn is what takes the
/// clicks. Texts are encoded once per ad; steady frames allocate nothing. Window thread only.
/// </summary>
internal sealed unsafe class AdOverlayRenderer
{
    private static readonly Color Panel = new(22, 30, 66, 245);
    private static readonly Color Edge = new(255, 209, 77, 255);
    private static readonly Color Ink = new(255, 255, 255, 255);
    private static readonly Color Soft = new(206, 218, 255, 255);
    private static readonly Color Button = new(51, 168, 82, 255);
    private static readonly Color Dim = new(6, 9, 24, 235);
    private static readonly Color Tag = new(255, 209, 77, 230);
    private static readonly Color Shadow = new(0, 0, 0, 140);

    private readonly TextureLibrary textures;
    private readonly FontSet fonts;
    /// <summary>
    /// Keyed by object identity, so two ads with equal contents keep separate entries. Version
    /// records the languageVersion the texts were encoded under.
    /// </summary>
    private readonly Dictionary<HouseAd, (byte[] Headline, byte[] Tagline, int Version)> texts = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// These English words serve until FollowLanguage replaces them, and again whenever the options
    /// supply no text.
    /// </summary>
    private byte[] adTag = Utf8("AD");
    private byte[] playNow = Utf8("PLAY NOW");
    private Localizer? language;
    private int languageVersion = -1;
    /// <summary>
    /// Index d holds the encoded digit d, so the countdown can be drawn without building a string
    /// each frame.
    /// </summary>
    private readonly byte[][] digits = [.. Enumerable.Range(0, 10).Select(d => Utf8(d.ToString(System.Globalization.CultureInfo.InvariantCulture)))];

    public AdOverlayRenderer(TextureLibrary textures, FontSet fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
    }

    public void Draw(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // A run without an ad network, such as the demo scenes, draws nothing here.
        if (engine.Ads is not AdNetwork network)
        {
            return;
        }

        // Must come before any drawing: TextsOf compares its cache with languageVersion, and
        // TagWidth measures the badge word set here.
        FollowLanguage(engine.Texts, network.Options);
        var screen = engine.Ui.ScreenSize;
        var scale = AdOverlay.ScaleFor(screen);
        var banners = network.Banners;
        for (var i = 0; i < banners.Count; i++)
        {
            if (banners[i] is { Drawn: true, Ad: { } ad } banner)
            {
                // The layout follows the banner's own height, not its height on screen: above 100
                // it is stacked (picture, texts, button), otherwise it is a strip with the picture
                // at the left.
                DrawBanner(ad, AdOverlay.BannerRect(banner, screen), banner.Size.Height > 100, scale);
            }
        }

        var shown = network.OnScreen;
        for (var i = 0; i < shown.Count; i++)
        {
            DrawInterstitial(shown[i], screen, scale);
        }
    }

    /// <summary>
    /// What <see cref="Draw"/> would draw this frame, in one number: each banner shown (its ad and rectangle), each
    /// interstitial on screen (its ad and its close button or countdown) and the language. Allocates nothing.
    /// </summary>
    public static ulong Print(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Ads is not AdNetwork network)
        {
            return Fingerprint.Start;
        }

        var screen = engine.Ui.ScreenSize;
        // The language version is mixed in because a language change alters the words without
        // moving any rectangle.
        var h = Fingerprint.Mix(Fingerprint.Start, screen.X, screen.Y, engine.Texts.Version);
        var banners = network.Banners;
        for (var i = 0; i < banners.Count; i++)
        {
            if (banners[i] is { Drawn: true, Ad: { } ad } banner)
            {
                var r = AdOverlay.BannerRect(banner, screen);
                h = Fingerprint.Mix(Of(h, ad), r.Min.X, r.Min.Y, r.Size.X);
                h = Fingerprint.Mix(h, r.Size.Y, banner.Size.Height, 0);
            }
        }

        var shown = network.OnScreen;
        for (var i = 0; i < shown.Count; i++)
        {
            var ad = shown[i];
            // An interstitial without an ad still counts, since its dimmed screen and close circle
            // are drawn all the same.
            h = Fingerprint.Mix(ad.Ad is { } a ? Of(h, a) : h, ad.CanClose ? 1UL : 0UL);
            // The seconds are part of the number, so it is fed a new value each time the countdown
            // shows another digit.
            h = Fingerprint.Mix(h, (ulong)ad.SecondsToClose + 2);
        }

        return h;

        // An ad is represented by its headline, art, index and kind. .NET seeds string hashes per
        // process, so these numbers can be compared only within one run and must not be stored.
        // Index times 8 leaves the low three bits for the kind: index 3 with kind 1 gives 25.
        static ulong Of(ulong h, HouseAd ad) => Fingerprint.Mix(
            Fingerprint.Mix(h, (ulong)(uint)string.GetHashCode(ad.Headline, StringComparison.Ordinal)),
            ((ulong)(uint)string.GetHashCode(ad.Art, StringComparison.Ordinal) << 32) | (uint)((ad.Index * 8) + (int)ad.Kind));
    }

    private static byte[] Utf8(string text)
    {
        // The extra byte stays zero and ends the string for Raylib, which takes no length: "AD"
        // becomes 65, 68, 0.
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    private static Rectangle Rect(RectF r) => new(r.Min.X, r.Min.Y, r.Size.X, r.Size.Y);

    /// <summary>
    /// Raylib wants roundness as a share of half the shorter side, not a radius. A radius of 8 on a
    /// 320 by 50 box gives 16 / 50 = 0.32; a radius over half the shorter side is capped at 1,
    /// fully round ends.
    /// </summary>
    private static float Roundness(RectF r, float radius) => Math.Clamp(2 * radius / MathF.Min(r.Size.X, r.Size.Y), 0, 1);

    /// <summary>Takes the badge's and the button's words, and drops the ads' encoded texts, when the language changes.</summary>
    private void FollowLanguage(Localizer texts, AdNetworkOptions options)
    {
        // The reference is compared as well as the version, because another Localizer may carry
        // the same version number.
        if (ReferenceEquals(language, texts) && languageVersion == texts.Version)
        {
            return;
        }

        // The ads' old texts stay in the dictionary; TextsOf overwrites each one when it next
        // needs it under a different version.
        language = texts;
        languageVersion = texts.Version;
        adTag = Utf8(options.TagText?.Resolve(texts) ?? "AD");
        playNow = Utf8(options.ActionText?.Resolve(texts) ?? "PLAY NOW");
    }

    private (byte[] Headline, byte[] Tagline) TextsOf(HouseAd ad)
    {
        if (!texts.TryGetValue(ad, out var encoded) || encoded.Version != languageVersion)
        {
            // A localized text wins when the ad has one; otherwise the ad's plain text is used in
            // every language.
            var headline = language is not null && ad.LocalHeadline is { } h ? h.Resolve(language) : ad.Headline;
            var tagline = language is not null && ad.LocalTagline is { } t ? t.Resolve(language) : ad.Tagline;
            encoded = (Utf8(headline), Utf8(tagline), languageVersion);
            texts[ad] = encoded;
        }

        return (encoded.Headline, encoded.Tagline);
    }

    private void DrawBanner(HouseAd ad, RectF r, bool rectangle, float scale)
    {
        var (headline, tagline) = TextsOf(ad);
        Raylib.DrawRectangleRounded(Rect(r), Roundness(r, 8 * scale), 6, Panel);
        Raylib.DrawRectangleRoundedLinesEx(Rect(r), Roundness(r, 8 * scale), 6, 2 * scale, Edge);
        var pad = 6 * scale;
        if (rectangle)
        {
            // For a 300 by 250 banner at scale 1 the picture spans 6 to 131 from the top, the
            // headline 137 to 167, the tagline 167 to 189 and the button 208 to 242. Changing one
            // height means checking the ones below it.
            var art = new RectF(r.Min + new Vector2(pad), new Vector2(r.Size.X - (2 * pad), r.Size.Y * 0.5f));
            DrawArt(ad, art, scale);
            var y = art.Max.Y + (6 * scale);
            Text(headline, new RectF(new Vector2(r.Min.X + pad, y), new Vector2(r.Size.X - (2 * pad), 30 * scale)), 24 * scale, Ink, bold: true);
            Text(tagline, new RectF(new Vector2(r.Min.X + pad, y + (30 * scale)), new Vector2(r.Size.X - (2 * pad), 22 * scale)), 15 * scale, Soft, bold: false);
            var button = new RectF(new Vector2(r.Center.X - (70 * scale), r.Max.Y - pad - (36 * scale)), new Vector2(140 * scale, 34 * scale));
            Pill(button);
        }
        else
        {
            var side = r.Size.Y - (2 * pad);
            DrawArt(ad, new RectF(r.Min + new Vector2(pad), new Vector2(side, side)), scale);
            var textLeft = r.Min.X + (2 * pad) + side;
            // The badge's measured width is reserved so the texts stop short of it. For 320 by 50
            // at scale 1 with a 22 wide badge, side is 38, textLeft 50 and width 240: the text
            // ends at 290 and the badge starts at 294.
            var width = r.Max.X - textLeft - pad - TagWidth(scale) - (2 * scale);
            Text(headline, new RectF(new Vector2(textLeft, r.Min.Y + (3 * scale)), new Vector2(width, 24 * scale)), 19 * scale, Ink, bold: true);
            Text(tagline, new RectF(new Vector2(textLeft, r.Min.Y + (26 * scale)), new Vector2(width, 20 * scale)), 13 * scale, Soft, bold: false);
        }

        // Drawn last so the picture cannot cover it. It grows to the left, so a longer translated
        // word stays inside the banner's right edge.
        AdTag(new Vector2(r.Max.X - (4 * scale), r.Min.Y + (3 * scale)), scale, growsLeft: true);
    }

    private void DrawInterstitial(HouseInterstitial shown, Vector2 screen, float scale)
    {
        // Rounded up so that a fractional screen size leaves no undimmed strip at the right or
        // bottom.
        Raylib.DrawRectangle(0, 0, (int)MathF.Ceiling(screen.X), (int)MathF.Ceiling(screen.Y), Dim);
        if (shown.Ad is { } ad)
        {
            var (headline, tagline) = TextsOf(ad);
            var card = AdOverlay.CardRectFor(screen);
            var pad = AdOverlay.CardPadding * scale;
            Raylib.DrawRectangleRounded(Rect(card), Roundness(card, 26 * scale), 8, Panel);
            Raylib.DrawRectangleRoundedLinesEx(Rect(card), Roundness(card, 26 * scale), 8, 4 * scale, Edge);
            var art = new RectF(card.Min + new Vector2(pad), new Vector2(card.Size.X - (2 * pad), 250 * scale));
            DrawArt(ad, art, scale);
            // Measured from the picture's bottom edge, the headline takes 18 to 74 and the tagline
            // 78 to 112 scaled units.
            Text(headline, new RectF(new Vector2(card.Min.X + pad, art.Max.Y + (18 * scale)), new Vector2(card.Size.X - (2 * pad), 56 * scale)), 46 * scale, Ink, bold: true);
            Text(tagline, new RectF(new Vector2(card.Min.X + pad, art.Max.Y + (78 * scale)), new Vector2(card.Size.X - (2 * pad), 34 * scale)), 26 * scale, Soft, bold: false);

            // The one spot of the card that follows the ad: raised and outlined, so it reads as a button.
            var cta = AdOverlay.CallToActionRectFor(screen);
            // The shadow is the button's own shape moved down by this much, and has to be drawn
            // before the button that covers most of it.
            var lift = 4 * scale;
            Raylib.DrawRectangleRounded(Rect(new RectF(cta.Min + new Vector2(0, lift), cta.Size)), 1, 8, Shadow);
            Pill(cta);
            Raylib.DrawRectangleRoundedLinesEx(Rect(cta), 1, 8, 2 * scale, Ink);
            AdTag(new Vector2(card.Min.X + (22 * scale), card.Min.Y + (18 * scale)), scale);
        }

        // Outside the ad check above, so an interstitial with no ad still shows its close button
        // or countdown.
        var close = AdOverlay.CloseButtonRectFor(screen);
        var radius = close.Size.X / 2;
        Raylib.DrawCircleV(close.Center, radius, new Color(0, 0, 0, 170));
        Raylib.DrawCircleLinesV(close.Center, radius, Edge);
        if (shown.CanClose)
        {
            // If the icon is not available, the plain circle remains as the button.
            if (textures.TryGet(textures.Manifest.Close, out var icon))
            {
                var inner = close.Size.X * 0.56f;
                var dest = new Rectangle(close.Center.X - (inner / 2), close.Center.Y - (inner / 2), inner, inner);
                Raylib.DrawTexturePro(icon, new Rectangle(0, 0, icon.Width, icon.Height), dest, Vector2.Zero, 0, Ink);
            }
        }
        else
        {
            // There is room for one digit, so a remaining time above 9 seconds shows as 9 until it
            // drops below that.
            Text(digits[Math.Clamp(shown.SecondsToClose, 0, 9)], close, 34 * scale, Ink, bold: true);
        }
    }

    /// <summary>The ad's picture: a surface texture fills the box, an icon sits in its middle on the panel's colour.</summary>
    private void DrawArt(HouseAd ad, RectF r, float scale)
    {
        // Painted before the texture lookup, so an ad whose picture is unavailable still shows a
        // coloured box.
        Raylib.DrawRectangleRounded(Rect(r), Roundness(r, 6 * scale), 6, new Color(40, 58, 120, 255));
        if (!textures.TryGet(ad.Art, out var texture))
        {
            return;
        }

        var surface = ad.Kind == HouseAdKind.Course;
        var side = MathF.Min(r.Size.X, r.Size.Y) * 0.86f;
        var dest = surface ? Rect(r) : new Rectangle(r.Center.X - (side / 2), r.Center.Y - (side / 2), side, side);
        // A wide box samples more than one texture width, which relies on the texture repeating: a
        // 288 by 125 box reads about 2.3 widths, so a square pattern is tiled and not stretched.
        // The minimum of 1 keeps at least one full width in a tall box.
        var source = surface
            ? new Rectangle(0, 0, texture.Width * MathF.Max(1, r.Size.X / r.Size.Y), texture.Height)
            : new Rectangle(0, 0, texture.Width, texture.Height);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, Ink);
        if (surface && textures.TryGet(textures.Manifest.Gift, out var present))
        {
            // Offsetting by side / 3, half of the side / 1.5 size, centres the gift on the
            // surface.
            var gift = new Rectangle(r.Center.X - (side / 3), r.Center.Y - (side / 3), side / 1.5f, side / 1.5f);
            Raylib.DrawTexturePro(present, new Rectangle(0, 0, present.Width, present.Height), gift, Vector2.Zero, 0, Ink);
        }
    }

    private void Pill(RectF r)
    {
        Raylib.DrawRectangleRounded(Rect(r), 1, 8, Button);
        Text(playNow, r, r.Size.Y * 0.5f, Ink, bold: true);
    }

    /// <summary>The ad badge with its top corner at <paramref name="at"/>: its left one, or its right one when it <paramref name="growsLeft"/>.</summary>
    private void AdTag(Vector2 at, float scale, bool growsLeft = false)
    {
        var size = new Vector2(TagWidth(scale), 14 * scale);
        // The given point is a top corner, so growing left moves the box back by its full width.
        var r = new RectF(growsLeft ? at - new Vector2(size.X, 0) : at, size);
        Raylib.DrawRectangleRounded(Rect(r), 0.4f, 4, Tag);
        Text(adTag, r, 11 * scale, new Color(22, 30, 66, 255), bold: true);
    }

    /// <summary>The badge is as wide as its word needs ("AD", the narrowest, keeps it 22 units wide).</summary>
    private float TagWidth(float scale)
    {
        fixed (byte* bytes = adTag)
        {
            // Size 11 and spacing 0 must match what AdTag draws with, or the word would not fit
            // its badge. The extra 7 units leave about 3.5 on each side.
            return MathF.Max(22 * scale, Raylib.MeasureTextEx(fonts.Bold, (sbyte*)bytes, 11 * scale, 0).X + (7 * scale));
        }
    }

    /// <summary>One line centred in a box (left-aligned when it would not fit), shrunk until it fits the box's width.</summary>
    private void Text(byte[] utf8, RectF box, float size, Color color, bool bold)
    {
        var font = bold ? fonts.Bold : fonts.Regular;
        fixed (byte* bytes = utf8)
        {
            var text = (sbyte*)bytes;
            var measured = Raylib.MeasureTextEx(font, text, size, 0);
            // Width grows in proportion to font size, so one correction is enough: text 200 wide
            // at size 24 in a 150 box drops to size 18. It is measured again because the height,
            // needed for vertical centring, has changed too.
            if (measured.X > box.Size.X && measured.X > 0)
            {
                size *= box.Size.X / measured.X;
                measured = Raylib.MeasureTextEx(font, text, size, 0);
            }

            // Shrunk text is centred as well; being as wide as the box, it starts at the left
            // edge. Rounding to whole pixels avoids blurred glyphs.
            var pos = new Vector2(MathF.Round(box.Center.X - (measured.X / 2)), MathF.Round(box.Center.Y - (measured.Y / 2)));
            Raylib.DrawTextEx(font, text, pos, size, 0, color);
        }
    }
}
