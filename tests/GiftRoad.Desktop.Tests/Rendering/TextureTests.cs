/*
 * Checks the painted textures and the names that refer to them. Each asset of the manifest is
 * painted and its pixels are judged by kind: decals, repeating surfaces and icons differ in where
 * they may be transparent. Names are compared both ways, against the constants in TextureNames and
 * against what the scenes of the game and the demo use. A last test holds particle placement to
 * its bounds and to giving the same answer twice.
 */
using GiftRoad.Demo;
using GiftRoad.Desktop.Rendering;
using GiftRoad.Game;
using GiftRoad.Game.Content;
using GiftRoad.Game.Content.Textures;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Scene;
using GiftRoad.Platform.UI;
using GiftRoad.Testing;

namespace GiftRoad.Desktop.Tests.Rendering;

public sealed class TextureTests
{
    /// <summary>
    /// One test case per asset in the manifest, so a new texture is covered without touching this
    /// class.
    /// </summary>
    public static TheoryData<string> Names => [.. GameTextures.Manifest.Assets.Select(a => a.Name)];

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_texture_is_a_square_picture_with_detail(string name)
    {
        Assert.True(GameTextures.Manifest.TryGet(name, out var asset));
        var repeat = asset.Repeats;
        var pixmap = asset.Paint();
        var rgba = pixmap.ToRgba();

        Assert.Equal(256, pixmap.Size);
        Assert.Equal(256 * 256 * 4, rgba.Length);
        var distinct = new HashSet<int>();
        for (var i = 0; i < rgba.Length; i += 4)
        {
            // Packs the four bytes of a pixel into one int, so the set counts distinct colours
            // with their alpha.
            distinct.Add(rgba[i] | (rgba[i + 1] << 8) | (rgba[i + 2] << 16) | (rgba[i + 3] << 24));
        }

        Assert.True(distinct.Count > 16, name + " has only " + distinct.Count + " colours");

        // Only a texture with holes is drawn with the shader that drops transparent pixels.
        Assert.Equal(asset.Decal || !repeat, GameTextures.Manifest.HasHoles(name));
        // A decal that does not repeat would be neither a surface nor an icon, so that pairing is
        // ruled out before the branches below.
        Assert.True(repeat || !asset.Decal, name + ": only surfaces are decals");
        if (asset.Decal)
        {
            // Decals show the surface beneath between their marks, their marks are solid, and no mark
            // is cut at an edge (so they tile without a seam).
            Assert.True(repeat, name + " repeats");
            // Alpha is the last of four bytes per pixel, hence the index test i % 4 == 3.
            Assert.Contains(rgba.Where((_, i) => i % 4 == 3), a => a == 255);
            Assert.All(Enumerable.Range(0, 256), k =>
            {
                // The four checks take pixel k of the top row, bottom row, left column and right
                // column. For k = 2 in the bottom row the alpha is at ((255 * 256) + 2) * 4 + 3 =
                // 261131.
                Assert.Equal(0, rgba[(k * 4) + 3]);
                Assert.Equal(0, rgba[(((255 * 256) + k) * 4) + 3]);
                Assert.Equal(0, rgba[(k * 256 * 4) + 3]);
                Assert.Equal(0, rgba[(((k * 256) + 255) * 4) + 3]);
            });
        }
        else if (repeat)
        {
            // Surfaces cover every pixel and repeat without a visible seam.
            Assert.All(Enumerable.Range(0, 256 * 256), i => Assert.Equal(255, rgba[(i * 4) + 3]));
            // The step across the wrap may be at most a quarter larger than the largest step
            // inside the picture, so a coarse texture is allowed a coarser edge than a smooth one.
            Assert.True(SeamRatio(rgba, horizontal: true) <= 1.25, name + " shows a seam across u");
            Assert.True(SeamRatio(rgba, horizontal: false) <= 1.25, name + " shows a seam across v");
        }
        else
        {
            // Icons sit on a transparent square.
            Assert.Equal(0, rgba[3]);
            Assert.Contains(rgba.Where((_, i) => i % 4 == 3), a => a == 255);
        }
    }

    [Fact]
    public void The_scenes_names_are_all_painted()
    {
        // Every scene of the game and of the demo, built as the host builds it, hidden objects included.
        var used = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var catalog in new ISceneCatalog[] { GiftRoadGame.Catalog, new DemoScenes() })
        {
            for (var index = 0; index < catalog.Count; index++)
            {
                // A new engine for each scene keeps objects of the previous one out of the search.
                var engine = HeadlessEngine.Create(catalog);
                engine.Start(index);
                foreach (var component in engine.AllObjects().SelectMany(go => go.Components))
                {
                    var name = component switch
                    {
                        MeshRenderer renderer => renderer.Material.Texture,
                        Image image => image.Texture,
                        _ => null,
                    };
                    if (name is not null)
                    {
                        used.Add(name);
                    }
                }
            }
        }

        // These two names prove that the search found textures at all; with an empty set the check
        // below would pass without testing anything.
        Assert.Contains(TextureNames.Road, used);
        Assert.Contains(TextureNames.Gas, used);
        var unpainted = used.Where(n => !GameTextures.Manifest.TryGet(n, out _)).ToList();
        Assert.True(unpainted.Count == 0, "not painted: " + string.Join(", ", unpainted));
    }

    [Fact]
    public void Every_texture_name_is_painted_and_every_painting_is_named()
    {
        // GetRawConstantValue works on constants only, so each public field of TextureNames has to
        // be a const string.
        var names = typeof(TextureNames).GetFields().Select(f => (string)f.GetRawConstantValue()!);
        // Both lists are sorted the same way and compared whole, so a missing name, an extra one
        // or a duplicate on one side fails.
        Assert.Equal(names.Order(StringComparer.Ordinal), GameTextures.Manifest.Assets.Select(a => a.Name).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Particles_are_a_pure_function_of_index_and_time_within_the_effect_volume()
    {
        var effect = new ParticleEffect { Radius = 2, Height = 3, Lifetime = 1.5f };
        for (var i = 0; i < 50; i++)
        {
            // Times run past several lifetimes of 1.5 seconds, so particles that start over are
            // covered too.
            for (var t = 0.0; t < 6; t += 0.37)
            {
                var (offset, life) = ParticleRenderer.Place(effect, 7, i, t);
                Assert.Equal((offset, life), ParticleRenderer.Place(effect, 7, i, t));
                Assert.InRange(life, 0f, 1f);
                Assert.InRange(offset.Y, 0f, 3f);
                // Particles may drift 15% beyond the radius: 2 * 1.15 = 2.3, plus a little for
                // rounding.
                Assert.True(MathF.Sqrt((offset.X * offset.X) + (offset.Z * offset.Z)) <= (2 * 1.15f) + 1e-3f);
            }
        }
    }

    /// <summary>Mean colour step across the wrap seam, relative to the largest step between neighbouring rows or columns inside.</summary>
    private static double SeamRatio(byte[] rgba, bool horizontal)
    {
        const int N = 256;
        // Sums the red, green and blue differences between two lines of pixels and averages them
        // over the 256 pixels; alpha is left out. When horizontal, a and b are columns and k is
        // the row, so a = 255, b = 0 compares the right edge with the left.
        double Step(int a, int b)
        {
            double sum = 0;
            for (var k = 0; k < N; k++)
            {
                var p = horizontal ? ((k * N) + a) * 4 : ((a * N) + k) * 4;
                var q = horizontal ? ((k * N) + b) * 4 : ((b * N) + k) * 4;
                sum += Math.Abs(rgba[p] - rgba[q]) + Math.Abs(rgba[p + 1] - rgba[q + 1]) + Math.Abs(rgba[p + 2] - rgba[q + 2]);
            }

            return sum / N;
        }

        double inside = 0;
        for (var i = 0; i < N - 1; i++)
        {
            inside = Math.Max(inside, Step(i, i + 1));
        }

        // The floor of 1 avoids dividing by zero when the picture is flat inside.
        return Step(N - 1, 0) / Math.Max(inside, 1);
    }
}
