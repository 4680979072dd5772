using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Game.Ghosts;

/// <summary>
/// The ghost file: a fixed header (a magic word, the format version, the level, the vehicle, the steps
/// per second, the course's fingerprint, the time, the sample count, the start pose and the length of
/// the samples), then the samples, then a SHA-256 of everything before it. Each sample after the first is stored as the change
/// of its change (position in tenths of a millimetre, heading in thousandths of a degree, each against
/// the start pose so rounding never adds up), as zigzag variable-length integers, deflated: a
/// ninety-second run takes a few tens of KB at most. All numbers are little-endian.
/// </summary>
public static class GhostFile
{
    public const ushort Version = 1;

    /// <summary>A real ghost is a few tens of KB; a file past this is junk and is moved aside unread.</summary>
    public const int MaxFileBytes = 256 * 1024;

    /// <summary>Ten minutes of physics steps: more than any course allows.</summary>
    public const int MaxSamples = 60 * 600;

    private const int HeaderBytes = 52;
    private const int HashBytes = 32;
    private const double PositionUnit = 1e-4;
    private const double HeadingUnit = 1e-3;

    private static readonly byte[] Magic = Encoding.ASCII.GetBytes("GRGHOST\u001a");

    /// <summary>The file's bytes for <paramref name="run"/>.</summary>
    public static byte[] Encode(GhostRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        using var body = new MemoryStream();
        using (var deflate = new DeflateStream(body, CompressionLevel.Optimal, leaveOpen: true))
        {
            WriteSamples(deflate, run);
        }

        var payload = body.ToArray();
        var bytes = new byte[HeaderBytes + payload.Length + HashBytes];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[8..], Version);
        BinaryPrimitives.WriteUInt16LittleEndian(span[10..], checked((ushort)run.Level));
        BinaryPrimitives.WriteUInt16LittleEndian(span[12..], checked((ushort)run.Vehicle));
        BinaryPrimitives.WriteUInt16LittleEndian(span[14..], checked((ushort)run.StepsPerSecond));
        BinaryPrimitives.WriteUInt64LittleEndian(span[16..], run.Course);
        BinaryPrimitives.WriteSingleLittleEndian(span[24..], run.Time);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], run.Count);
        var origin = run.Positions[0];
        BinaryPrimitives.WriteSingleLittleEndian(span[32..], origin.X);
        BinaryPrimitives.WriteSingleLittleEndian(span[36..], origin.Y);
        BinaryPrimitives.WriteSingleLittleEndian(span[40..], origin.Z);
        BinaryPrimitives.WriteSingleLittleEndian(span[44..], run.Headings[0]);
        BinaryPrimitives.WriteInt32LittleEndian(span[48..], payload.Length);
        payload.CopyTo(span[HeaderBytes..]);
        SHA256.HashData(span[..^HashBytes], span[^HashBytes..]);
        return bytes;
    }

    /// <summary>
    /// Reads a ghost of <paramref name="level"/>; throws <see cref="GhostFileException"/> saying what is
    /// wrong with a file that is not one.
    /// </summary>
    public static GhostRun Decode(ReadOnlySpan<byte> bytes, int level)
    {
        if (bytes.Length > MaxFileBytes)
        {
            throw new GhostFileException(GhostProblem.Oversized, $"it is {bytes.Length} bytes, more than a ghost can be ({MaxFileBytes})");
        }

        if (bytes.Length >= Magic.Length && !bytes[..Magic.Length].SequenceEqual(Magic))
        {
            throw new GhostFileException(GhostProblem.Foreign, "it is not a ghost file");
        }

        if (bytes.Length < HeaderBytes + HashBytes)
        {
            throw new GhostFileException(GhostProblem.Truncated, $"it ends after {bytes.Length} bytes, inside its header");
        }

        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[8..]);
        if (version != Version)
        {
            throw new GhostFileException(GhostProblem.UnknownVersion, $"it has format version {version}; this game reads version {Version}");
        }

        var payloadLength = BinaryPrimitives.ReadInt32LittleEndian(bytes[48..]);
        if (payloadLength < 0 || HeaderBytes + (long)payloadLength + HashBytes > bytes.Length)
        {
            throw new GhostFileException(GhostProblem.Truncated, $"it ends after {bytes.Length} bytes, before its samples do");
        }

        var end = HeaderBytes + payloadLength + HashBytes;
        Span<byte> hash = stackalloc byte[HashBytes];
        SHA256.HashData(bytes[..(end - HashBytes)], hash);
        if (!hash.SequenceEqual(bytes[(end - HashBytes)..end]) || end != bytes.Length)
        {
            throw new GhostFileException(GhostProblem.Damaged, "its checksum does not match its contents");
        }

        var fileLevel = BinaryPrimitives.ReadUInt16LittleEndian(bytes[10..]);
        if (fileLevel != level)
        {
            throw new GhostFileException(GhostProblem.Foreign, $"it is a ghost of level {fileLevel}");
        }

        var vehicle = BinaryPrimitives.ReadUInt16LittleEndian(bytes[12..]);
        var stepsPerSecond = BinaryPrimitives.ReadUInt16LittleEndian(bytes[14..]);
        var course = BinaryPrimitives.ReadUInt64LittleEndian(bytes[16..]);
        var time = BinaryPrimitives.ReadSingleLittleEndian(bytes[24..]);
        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes[28..]);
        var origin = new Vector3(
            BinaryPrimitives.ReadSingleLittleEndian(bytes[32..]),
            BinaryPrimitives.ReadSingleLittleEndian(bytes[36..]),
            BinaryPrimitives.ReadSingleLittleEndian(bytes[40..]));
        var heading = BinaryPrimitives.ReadSingleLittleEndian(bytes[44..]);
        if (count < 1 || count > MaxSamples || !float.IsFinite(time) || time <= 0 || stepsPerSecond == 0
            || !float.IsFinite(origin.X + origin.Y + origin.Z + heading))
        {
            throw new GhostFileException(GhostProblem.Damaged, "its header holds impossible values");
        }

        var positions = new Vector3[count];
        var headings = new float[count];
        positions[0] = origin;
        headings[0] = heading;
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(bytes.Slice(HeaderBytes, payloadLength).ToArray()), CompressionMode.Decompress);
            ReadSamples(deflate, origin, heading, positions, headings);
        }
        catch (Exception ex) when (ex is InvalidDataException or EndOfStreamException or OverflowException)
        {
            throw new GhostFileException(GhostProblem.Damaged, "its samples cannot be read");
        }

        return new GhostRun(fileLevel, vehicle, time, course, stepsPerSecond, positions, headings, count);
    }

    private static void WriteSamples(Stream output, GhostRun run)
    {
        var origin = run.Positions[0];
        Span<long> last = stackalloc long[4];
        Span<long> change = stackalloc long[4];
        Span<long> now = stackalloc long[4];
        var unwrapped = (double)run.Headings[0];
        for (var i = 1; i < run.Count; i++)
        {
            var p = run.Positions[i];
            unwrapped += MathUtil.DeltaAngle(run.Headings[i - 1], run.Headings[i]);
            now[0] = Quantize(((double)p.X - origin.X) / PositionUnit);
            now[1] = Quantize(((double)p.Y - origin.Y) / PositionUnit);
            now[2] = Quantize(((double)p.Z - origin.Z) / PositionUnit);
            now[3] = Quantize((unwrapped - run.Headings[0]) / HeadingUnit);
            for (var k = 0; k < 4; k++)
            {
                var step = now[k] - last[k];
                WriteVarint(output, step - change[k]);
                change[k] = step;
                last[k] = now[k];
            }
        }
    }

    private static void ReadSamples(Stream input, Vector3 origin, float heading, Vector3[] positions, float[] headings)
    {
        Span<long> value = stackalloc long[4];
        Span<long> change = stackalloc long[4];
        for (var i = 1; i < positions.Length; i++)
        {
            for (var k = 0; k < 4; k++)
            {
                change[k] = checked(change[k] + ReadVarint(input));
                value[k] = checked(value[k] + change[k]);
            }

            positions[i] = new Vector3(
                (float)(origin.X + (value[0] * PositionUnit)),
                (float)(origin.Y + (value[1] * PositionUnit)),
                (float)(origin.Z + (value[2] * PositionUnit)));
            headings[i] = MathUtil.Wrap((float)(heading + (value[3] * HeadingUnit)));
        }

        if (input.ReadByte() >= 0)
        {
            throw new InvalidDataException("samples past the count");
        }
    }

    private static long Quantize(double units) => double.IsFinite(units) ? (long)Math.Round(units) : 0;

    private static void WriteVarint(Stream output, long value)
    {
        var zigzag = (ulong)((value << 1) ^ (value >> 63));
        while (zigzag >= 0x80)
        {
            output.WriteByte((byte)(zigzag | 0x80));
            zigzag >>= 7;
        }

        output.WriteByte((byte)zigzag);
    }

    private static long ReadVarint(Stream input)
    {
        ulong result = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = input.ReadByte();
            if (b < 0)
            {
                throw new EndOfStreamException();
            }

            result |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                return (long)(result >> 1) ^ -(long)(result & 1);
            }
        }

        throw new InvalidDataException("a number runs too long");
    }
}

/// <summary>What is wrong with a file that is not a usable ghost.</summary>
public enum GhostProblem
{
    Damaged,
    Truncated,
    Oversized,
    UnknownVersion,

    /// <summary>Not a ghost file, or a ghost of another level.</summary>
    Foreign,

    /// <summary>A ghost of a course whose shape has changed since.</summary>
    ChangedCourse,
}

/// <summary>A ghost file that cannot be used, and why (the message completes "the ghost file … is unusable: ").</summary>
public sealed class GhostFileException(GhostProblem problem, string message) : Exception(message)
{
    public GhostProblem Problem { get; } = problem;
}
