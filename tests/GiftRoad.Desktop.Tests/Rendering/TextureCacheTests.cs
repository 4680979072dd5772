/*
 * Exercises TextureCache against real files in a temporary folder that each file-based test
 * creates and deletes in its finally block. Save writes a set of named pictures under a build
 * mark, and Load, Read and Open must return them only when names, mark and contents agree. Load
 * accepts byte arrays of different lengths, while Read also demands that every picture is a square
 * mip chain before it calls back. The damage cases skip the disk: they spoil the bytes from
 * Serialize and hand them straight to Parse.
 */
using GiftRoad.Desktop.Rendering;

namespace GiftRoad.Desktop.Tests.Rendering;

/// <summary>The texture cache gives back exactly what was painted, and nothing at all from a file it cannot trust.</summary>
public sealed class TextureCacheTests
{
    private static readonly string[] Names = ["road", "snow"];
    /// <summary>
    /// Paired with Names by position. Four bytes make a whole 1x1 chain, but eight fit no square
    /// chain (2x2 needs 16 + 4 = 20), so Load returns this set while Read refuses it.
    /// </summary>
    private static readonly byte[][] Pixels = [[1, 2, 3, 4], [5, 6, 7, 8, 9, 10, 11, 12]];

    [Fact]
    public void A_saved_cache_reads_back_the_same_pixels_and_replaces_an_older_file()
    {
        var folder = Directory.CreateTempSubdirectory("giftroad-cache-");
        try
        {
            // The subfolder does not exist yet, so Load has to answer null for a missing path and
            // Save has to create the folder.
            var path = TextureCache.PathFor(Path.Combine(folder.FullName, "deeper"), "build-a");
            Assert.Null(TextureCache.Load(path, Names, "build-a"));
            // Different pixels go in first, so the read below can only match if the second save
            // replaced them.
            Assert.True(TextureCache.Save(path, Names, [[0, 0, 0, 0], [0]], "build-a"));
            Assert.True(TextureCache.Save(path, Names, Pixels, "build-a"));

            var read = TextureCache.Load(path, Names, "build-a");
            Assert.NotNull(read);
            Assert.Equal(Pixels, read);
            // A single file shows that saving twice leaves neither the older cache nor a working
            // copy beside it.
            Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Builds_keep_caches_of_their_own_and_only_the_newest_few_stay()
    {
        var folder = Directory.CreateTempSubdirectory("giftroad-cache-");
        try
        {
            for (var i = 0; i < 6; i++)
            {
                var path = TextureCache.PathFor(folder.FullName, "build-" + i);
                Assert.True(TextureCache.Save(path, Names, Pixels, "build-" + i));
                // Six quick saves could share a timestamp, so the times are set a day apart, with
                // build-0 the oldest and build-5 the newest.
                File.SetLastWriteTimeUtc(path, new DateTime(2026, 1, 1 + i, 0, 0, 0, DateTimeKind.Utc));
            }

            // The oldest is the one in use: it stays, with the three newest.
            var inUse = TextureCache.PathFor(folder.FullName, "build-0");
            TextureCache.Prune(folder.FullName, keep: inUse);

            // The order of GetFiles is not guaranteed, so the names are sorted before they are
            // compared.
            var left = Directory.GetFiles(folder.FullName).Select(f => Path.GetFileName(f)).Order().ToArray();
            Assert.Equal(["textures-build-0.bin", "textures-build-3.bin", "textures-build-4.bin", "textures-build-5.bin"], left);
            Assert.NotNull(TextureCache.Load(inUse, Names, "build-0"));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Reading_for_upload_hands_over_each_picture_in_order_only_when_all_are_mip_chains()
    {
        var folder = Directory.CreateTempSubdirectory("giftroad-cache-");
        try
        {
            // A 1x1 chain is one pixel; a 2x2 chain is four pixels and then one.
            byte[][] chains = [[1, 2, 3, 4], [.. Enumerable.Range(10, 20).Select(b => (byte)b)]];
            var path = TextureCache.PathFor(folder.FullName, "build-a");
            var handed = new List<(int Index, byte[] Pixels)>();
            // With no file there yet, Read returns false. A stray callback here would also show up
            // in the index check below, as the list is not cleared in between.
            Assert.False(TextureCache.Read(path, Names, "build-a", (p, i) => handed.Add((i, p.ToArray()))));

            Assert.True(TextureCache.Save(path, Names, chains, "build-a"));
            // The pixels are copied inside the callback, so the later comparison does not depend
            // on the reader's buffer.
            Assert.True(TextureCache.Read(path, Names, "build-a", (p, i) => handed.Add((i, p.ToArray()))));
            Assert.Equal([0, 1], handed.Select(h => h.Index));
            Assert.Equal(chains, handed.Select(h => h.Pixels));

            // Read ahead (a start does it while its window opens): the same pictures, until they are given back.
            var ahead = TextureCache.Open(path, Names, "build-a")!;
            var early = new List<byte[]>();
            Assert.True(ahead.Each((p, _) => early.Add(p.ToArray())));
            ahead.Dispose();
            // After Dispose, Each returns false and must not call back: a further call would make
            // the list longer than the two chains compared next.
            Assert.False(ahead.Each((p, _) => early.Add(p.ToArray())));
            Assert.Equal(chains, early);

            // Eight bytes are no square chain: the file is not used and nothing is handed over.
            handed.Clear();
            Assert.True(TextureCache.Save(path, Names, Pixels, "build-a"));
            Assert.False(TextureCache.Read(path, Names, "build-a", (p, i) => handed.Add((i, p.ToArray()))));
            // Both chains are valid here and only the last byte is missing. The first picture is
            // still complete, yet it must not be handed over either.
            File.WriteAllBytes(path, TextureCache.Serialize(Names, chains, "build-a")[..^1]);
            Assert.False(TextureCache.Read(path, Names, "build-a", (p, i) => handed.Add((i, p.ToArray()))));
            Assert.Empty(handed);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    public enum Fault
    {
        OtherBuild,
        OtherTextures,
        OneByteChanged,
        CutShort,
        Empty,
    }

    [Theory]
    [InlineData(Fault.OtherBuild)]
    [InlineData(Fault.OtherTextures)]
    [InlineData(Fault.OneByteChanged)]
    [InlineData(Fault.CutShort)]
    [InlineData(Fault.Empty)]
    public void A_stale_or_damaged_cache_is_not_used(Fault fault)
    {
        var data = TextureCache.Serialize(Names, Pixels, "build-a");
        var mark = "build-a";
        IReadOnlyList<string> names = Names;
        switch (fault)
        {
            case Fault.OtherBuild:
                mark = "build-b";
                break;
            case Fault.OtherTextures:
                // The count stays the same and only the second name differs, so comparing the
                // number of names would not be enough.
                names = ["road", "ice"];
                break;
            case Fault.OneByteChanged:
                // The exclusive or flips one bit, so the byte changes whatever its value was,
                // while the length stays as it was.
                data[data.Length / 2] ^= 0x10;
                break;
            case Fault.CutShort:
                data = data[..^3];
                break;
            case Fault.Empty:
                data = [];
                break;
        }

        Assert.Null(TextureCache.Parse(data, names, mark));
    }
}
