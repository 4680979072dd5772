using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using GiftRoad.Platform.Rendering;
using GiftRoad.Platform.Rendering.Painting;

namespace GiftRoad.Desktop.Rendering;

/// <summary>The pixels of the <paramref name="index"/>th texture, wherever they are kept.</summary>
internal delegate ReadOnlySpan<byte> PixelsOf(int index);

/// <summary>
/// The painted textures kept between runs, so a start reads them instead of painting them again:
/// one file per build, <c>textures-&lt;build&gt;.bin</c>, in the user's cache folder (<c>$XDG_CACHE_HOME/GiftRoad</c>, else
/// <c>~/.cache/GiftRoad</c>; the local application data folder on Windows, <c>~/Library/Caches</c> on macOS).
/// The build's mark is in the name and inside, so builds side by side each keep their own; the few most
/// recent are kept. A file of another build or texture set, cut short or failing its checksum, is painted
/// over. A write replaces the file whole, so two games starting at once never read half of one; a cache
/// that cannot be read or written only costs the painting.
/// </summary>
internal static class TextureCache
{
    private const uint Magic = 0x58545247; // "GRTX"
    private const int Format = 2;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The cache folder of this user, or null when there is no home to put it in.</summary>
    public static string? Folder()
    {
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return local.Length == 0 ? null : Path.Combine(local, "GiftRoad", "Cache");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return home.Length == 0 ? null : Path.Combine(home, "Library", "Caches", "GiftRoad");
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "GiftRoad");
        }

        return home.Length == 0 ? null : Path.Combine(home, ".cache", "GiftRoad");
    }

    /// <summary>How many builds' caches are kept.</summary>
    private const int Kept = 4;

    /// <summary>The cache file of the build with <paramref name="mark"/>.</summary>
    public static string PathFor(string folder, string mark) => Path.Combine(folder, "textures-" + mark + ".bin");

    /// <summary>Deletes all but the most recently written cache files, never <paramref name="keep"/>; what cannot be deleted stays.</summary>
    public static void Prune(string folder, string keep)
    {
        try
        {
            var old = new DirectoryInfo(folder).GetFiles("textures-*.bin")
                .Where(f => !string.Equals(f.FullName, Path.GetFullPath(keep), StringComparison.Ordinal))
                .OrderByDescending(f => f.LastWriteTimeUtc)
                .Skip(Kept - 1);
            foreach (var file in old)
            {
                file.Delete();
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Another game may be pruning too; a file left over costs only disk space.
        }
    }

    /// <summary>
    /// This build's mark for <paramref name="manifest"/>: a cache painted by any other build is stale. The build is that
    /// of this reader, of the painting toolkit and of every module the manifest's painters live in.
    /// </summary>
    public static string BuildMark(TextureManifest manifest)
    {
        ArgumentNullException.ThrowIfNull(manifest);
        var modules = manifest.Assets.Select(a => a.Paint.Method.Module)
            .Append(typeof(TextureCache).Module).Append(typeof(Pixmap).Module)
            .Select(m => m.ModuleVersionId).Distinct();
        Span<byte> mark = stackalloc byte[16];
        Span<byte> id = stackalloc byte[16];
        foreach (var module in modules)
        {
            _ = module.TryWriteBytes(id);
            for (var i = 0; i < 16; i++)
            {
                mark[i] ^= id[i];
            }
        }

        return new Guid(mark).ToString("N");
    }

    /// <summary>The pixels of <paramref name="names"/> (in that order) from the cache file, or null when it is missing, stale or damaged.</summary>
    public static byte[][]? Load(string path, IReadOnlyList<string> names, string mark)
    {
        ArgumentNullException.ThrowIfNull(names);
        byte[] data;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        return Parse(data, names, mark);
    }

    /// <summary>Writes the cache file whole (or not at all); false when it could not.</summary>
    public static bool Save(string path, IReadOnlyList<string> names, IReadOnlyList<byte[]> pixels, string mark)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        return Save(path, names, i => pixels[i], mark);
    }

    /// <summary>Writes the cache file whole (or not at all) from the pixels of each name, wherever they are kept; false when it could not.</summary>
    public static bool Save(string path, IReadOnlyList<string> names, PixelsOf pixels, string mark)
    {
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(pixels);
        var temp = path + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1 << 16))
            {
                Write(file, names, pixels, mark);
            }

            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: a stray temporary file in the cache folder harms nothing.
            }

            return false;
        }
    }

    /// <summary>Header (magic, format, build mark, count), then name, length and pixels of each, then a checksum of all before it.</summary>
    public static byte[] Serialize(IReadOnlyList<string> names, IReadOnlyList<byte[]> pixels, string mark)
    {
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(pixels);
        using var stream = new MemoryStream();
        Write(stream, names, i => pixels[i], mark);
        return stream.ToArray();
    }

    /// <summary>Writes what <see cref="Serialize"/> returns, a piece at a time: the pixels go out from where they are, never copied whole.</summary>
    private static void Write(Stream to, IReadOnlyList<string> names, PixelsOf pixels, string mark)
    {
        var sum = new Fnv();
        using var head = new MemoryStream();
        using var w = new BinaryWriter(head, Encoding.UTF8, leaveOpen: true);
        void Send(ReadOnlySpan<byte> bytes)
        {
            to.Write(bytes);
            sum.Add(bytes);
        }

        void SendHead()
        {
            w.Flush();
            Send(head.GetBuffer().AsSpan(0, (int)head.Length));
            head.SetLength(0);
        }

        w.Write(Magic);
        w.Write(Format);
        w.Write(mark);
        w.Write(names.Count);
        for (var i = 0; i < names.Count; i++)
        {
            var p = pixels(i);
            w.Write(names[i]);
            w.Write(p.Length);
            SendHead();
            Send(p);
        }

        SendHead();
        Span<byte> checksum = stackalloc byte[sizeof(ulong)];
        BinaryPrimitives.WriteUInt64LittleEndian(checksum, sum.Value);
        to.Write(checksum);
    }

    public static byte[][]? Parse(byte[] data, IReadOnlyList<string> names, string mark)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(names);
        var found = Locate(data, names, mark);
        return found?.Select(f => data.AsSpan(f.Offset, f.Length).ToArray()).ToArray();
    }

    /// <summary>
    /// Hands the pixels of each of <paramref name="names"/> (with its index) to <paramref name="use"/>, straight from
    /// the cache file read into native memory that is given back at once, so a start holds no second copy of the
    /// pictures on the managed heap. Nothing is handed over unless the whole file is good and every picture is a
    /// square <see cref="MipChain"/>; false when it is missing, stale or damaged.
    /// </summary>
    public static bool Read(string path, IReadOnlyList<string> names, string mark, ReadOnlySpanAction<byte, int> use)
    {
        ArgumentNullException.ThrowIfNull(use);
        using var pictures = Open(path, names, mark);
        return pictures is not null && pictures.Each(use);
    }

    /// <summary>
    /// The cache file read whole into native memory and checked, as <see cref="Read"/> reads it, for its pictures to be
    /// handed over later (on any thread: a start reads it while its window opens); null when it is missing, stale or
    /// damaged. Dispose gives the memory back.
    /// </summary>
    public static unsafe CachedPictures? Open(string path, IReadOnlyList<string> names, string mark)
    {
        ArgumentNullException.ThrowIfNull(names);
        byte* data = null;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            using var file = File.OpenHandle(path);
            var length = RandomAccess.GetLength(file);
            if (length > int.MaxValue)
            {
                return null;
            }

            data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, length));
            var all = new Span<byte>(data, (int)length);
            for (var read = 0; read < all.Length;)
            {
                var n = RandomAccess.Read(file, all[read..], read);
                if (n <= 0)
                {
                    return null;
                }

                read += n;
            }

            var found = Locate(all, names, mark);
            if (found is null || found.Any(f => MipChain.SideOf(f.Length) == 0))
            {
                return null;
            }

            var pictures = new CachedPictures(data, found);
            data = null;
            return pictures;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    /// <summary>Where the pixels of each of <paramref name="names"/> lie in a cache file's bytes, or null when it is stale or damaged.</summary>
    private static (int Offset, int Length)[]? Locate(ReadOnlySpan<byte> data, IReadOnlyList<string> names, string mark)
    {
        if (data.Length < sizeof(ulong) + 12)
        {
            return null;
        }

        var body = data[..^sizeof(ulong)];
        if (BinaryPrimitives.ReadUInt64LittleEndian(data[body.Length..]) != Checksum(body))
        {
            return null;
        }

        var r = new SpanReader(body);
        if (!r.UInt32(out var magic) || magic != Magic || !r.Int32(out var format) || format != Format
            || !r.String(out var built) || built != mark || !r.Int32(out var count) || count != names.Count)
        {
            return null;
        }

        var found = new (int Offset, int Length)[names.Count];
        for (var i = 0; i < names.Count; i++)
        {
            if (!r.String(out var name) || name != names[i] || !r.Int32(out var length) || !r.Skip(length, out var offset))
            {
                return null;
            }

            found[i] = (offset, length);
        }

        return found;
    }

    /// <summary>Reads what <see cref="BinaryWriter"/> wrote (little-endian numbers, strings after their 7-bit encoded length); every read says whether the bytes were there.</summary>
    private ref struct SpanReader(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> data = data;
        private int at;

        public bool UInt32(out uint value)
        {
            value = 0;
            if (data.Length - at < sizeof(uint))
            {
                return false;
            }

            value = BinaryPrimitives.ReadUInt32LittleEndian(data[at..]);
            at += sizeof(uint);
            return true;
        }

        public bool Int32(out int value)
        {
            var ok = UInt32(out var raw);
            value = (int)raw;
            return ok;
        }

        public bool Skip(int length, out int offset)
        {
            offset = at;
            if (length < 0 || length > data.Length - at)
            {
                return false;
            }

            at += length;
            return true;
        }

        public bool String(out string? value)
        {
            value = null;
            var length = 0;
            for (var shift = 0; ; shift += 7)
            {
                if (at >= data.Length || shift > 28)
                {
                    return false;
                }

                var b = data[at++];
                length |= (b & 0x7F) << shift;
                if ((b & 0x80) == 0)
                {
                    break;
                }
            }

            if (!Skip(length, out var offset))
            {
                return false;
            }

            try
            {
                value = StrictUtf8.GetString(data.Slice(offset, length));
                return true;
            }
            catch (DecoderFallbackException)
            {
                return false;
            }
        }
    }

    /// <summary>FNV-1a over 64-bit words (the tail byte by byte): fast, and enough to tell a damaged file.</summary>
    private static ulong Checksum(ReadOnlySpan<byte> data)
    {
        var sum = new Fnv();
        sum.Add(data);
        return sum.Value;
    }

    /// <summary>The checksum of bytes given in pieces of any length: the same as of all of them at once.</summary>
    private struct Fnv()
    {
        private const ulong Prime = 1099511628211UL;
        private ulong hash = 14695981039346656037UL;
        private ulong pending;
        private int pendingBytes;

        /// <summary>The checksum so far: whole words, then the bytes of a word not yet complete one by one.</summary>
        public readonly ulong Value
        {
            get
            {
                var h = hash;
                for (var i = 0; i < pendingBytes; i++)
                {
                    h = (h ^ ((pending >> (8 * i)) & 0xFF)) * Prime;
                }

                return h;
            }
        }

        public void Add(ReadOnlySpan<byte> data)
        {
            while (pendingBytes > 0 && !data.IsEmpty)
            {
                Take(data[0]);
                data = data[1..];
            }

            var words = data.Length / sizeof(ulong);
            for (var i = 0; i < words; i++)
            {
                hash = (hash ^ BinaryPrimitives.ReadUInt64LittleEndian(data[(i * sizeof(ulong))..])) * Prime;
            }

            foreach (var b in data[(words * sizeof(ulong))..])
            {
                Take(b);
            }
        }

        private void Take(byte b)
        {
            pending |= (ulong)b << (8 * pendingBytes);
            if (++pendingBytes == sizeof(ulong))
            {
                hash = (hash ^ pending) * Prime;
                pending = 0;
                pendingBytes = 0;
            }
        }
    }
}
