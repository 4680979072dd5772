/*
 * Checks the rules TextureManifest keeps over a small list with one surface, one decal and one
 * icon: which names report holes, and which lists its constructor refuses.
 */
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Rendering.Painting;

namespace GiftRoad.Platform.Tests.Rendering;

public sealed class TextureManifestTests
{
    private static Pixmap Blank() => new(4);

    private static readonly TextureAsset[] Listed =
    [
        TextureAsset.Surface("ground", Blank, MipSampling.Nearest),
        TextureAsset.DecalOf("marks", Blank),
        TextureAsset.Icon("dot", Blank),
    ];

    /// <summary>
    /// An unlisted name and null both answer false instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("ground", false)]
    [InlineData("marks", true)]
    [InlineData("dot", true)]
    [InlineData("nowhere", false)]
    [InlineData(null, false)]
    public void Only_decals_and_icons_have_holes(string? name, bool holes) =>
        Assert.Equal(holes, new TextureManifest(Listed, "dot", "dot", "dot").HasHoles(name));

    /// <summary>
    /// Each row makes one of the three names unknown, so each is checked on its own.
    /// </summary>
    [Theory]
    [InlineData("dot", "gone", "dot")]
    [InlineData("dot", "dot", "gone")]
    [InlineData("gone", "dot", "dot")]
    public void A_picture_the_renderer_draws_itself_must_be_listed(string particle, string close, string gift) =>
        Assert.Throws<ArgumentException>(() => new TextureManifest(Listed, particle, close, gift));

    /// <summary>
    /// "ground" is already a surface, so a name clashes even across kinds.
    /// </summary>
    [Fact]
    public void A_name_is_listed_once() =>
        Assert.Throws<ArgumentException>(() => new TextureManifest([.. Listed, TextureAsset.Icon("ground", Blank)], "dot", "dot", "dot"));
}
