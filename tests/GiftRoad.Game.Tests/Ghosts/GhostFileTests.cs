/*
 * Checks that a ghost run survives encoding and decoding, that unusable bytes are refused with the
 * right reason, and that time differences are worded and coloured correctly. Drive builds a
 * synthetic run without the game, and Spoil turns its encoded bytes into one named kind of bad
 * file. Where a spoiled field must be the only thing wrong, Rehash renews the checksum at the end,
 * so that the decoder cannot reject the file for its checksum instead.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Security.Cryptography;
using GiftRoad.Game.Ghosts;

namespace GiftRoad.Game.Tests.Ghosts;

public sealed class GhostFileTests
{
    /// <summary>A drive of a minute and a half at 60 steps a second: speeding up, weaving, a knock off a fence.</summary>
    internal static GhostRun Drive(int level = 3, int steps = 5400, ulong course = 0xC0FFEE)
    {
        var positions = new Vector3[steps];
        var headings = new float[steps];
        // The heading starts at 350° and swings up by as much as 120°, so it passes through 0°
        // within the first second and the wrap is part of what gets encoded.
        var p = new Vector3(412.25f, 0.35f, -1280.5f);
        var heading = 350f;
        var speed = 0f;
        for (var i = 0; i < steps; i++)
        {
            // The pose is stored before the step moves it, so sample 0 is the start pose and the
            // knock at step 2000 first shows in sample 2001.
            positions[i] = p;
            headings[i] = heading;
            // Gains 0.2 a step, reaching the cap of 21 after 105 steps.
            speed = MathF.Min(21f, speed + (12f / 60f));
            heading = (heading + (40f * MathF.Sin(i / 90f) / 60f) + 360f) % 360f;
            if (i == 2000)
            {
                // A jump of about 0.8 in one step, where normal driving covers at most 21 / 60 =
                // 0.35, so the encoding has to cope with a sudden large change.
                p += new Vector3(0.4f, 0, -0.7f);
            }

            var rad = heading * MathF.PI / 180f;
            p += new Vector3(MathF.Sin(rad), 0, MathF.Cos(rad)) * (speed / 60f);
        }

        return new GhostRun(level, 5, 89.95f, course, 60, positions, headings, steps);
    }

    [Fact]
    public void ARunComesBackWithinATenthOfAMillimetreInAFewTensOfKilobytes()
    {
        var run = Drive();
        var bytes = GhostFile.Encode(run);
        var back = GhostFile.Decode(bytes, 3);

        // Four raw floats a sample would take 5400 × 16 = 86,400 bytes, so the limit of 40,960
        // holds only if the samples are packed to under half of that.
        Assert.InRange(bytes.Length, 1, 40 * 1024);
        Assert.Equal((3, 5, 89.95f, 0xC0FFEEUL, 60, run.Count), (back.Level, back.Vehicle, back.Time, back.Course, back.StepsPerSecond, back.Count));
        for (var i = 0; i < run.Count; i++)
        {
            Assert.True(Vector3.Distance(run.Positions[i], back.Positions[i]) < 1e-4f, $"sample {i} moved");
            // Takes the shorter way round the circle: 359.999° read back as 0.001° gives 180.002 -
            // 180 = 0.002°, not nearly 360°.
            var turn = MathF.Abs(((back.Headings[i] - run.Headings[i] + 540f) % 360f) - 180f);
            Assert.True(turn < 0.002f, $"sample {i} turned by {turn}");
        }
    }

    public static TheoryData<string, GhostProblem> BadFiles => new()
    {
        { "cut inside the header", GhostProblem.Truncated },
        { "cut inside the samples", GhostProblem.Truncated },
        { "a flipped bit", GhostProblem.Damaged },
        { "a byte too many", GhostProblem.Damaged },
        { "a newer version", GhostProblem.UnknownVersion },
        { "a ghost of level 4", GhostProblem.Foreign },
        { "a picture", GhostProblem.Foreign },
        { "hundreds of KB", GhostProblem.Oversized },
        { "samples that do not match the count", GhostProblem.Damaged },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AFileThatIsNotAUsableGhostSaysWhy(string damage, GhostProblem problem)
    {
        var bytes = Spoil(GhostFile.Encode(Drive(steps: 600)), damage);
        var error = Assert.Throws<GhostFileException>(() => GhostFile.Decode(bytes, 3));
        Assert.Equal(problem, error.Problem);
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }

    /// <summary>
    /// May change the array passed in as well as return it, so hand it bytes that are not needed
    /// intact afterwards.
    /// </summary>
    internal static byte[] Spoil(byte[] good, string damage)
    {
        switch (damage)
        {
            case "cut inside the header":
                return good[..30];
            case "cut inside the samples":
                return good[..(good.Length / 2)];
            case "a flipped bit":
                // The checksum is left as it was, so it no longer matches the content.
                good[good.Length / 2] ^= 0x10;
                return good;
            case "a byte too many":
                return [.. good, 0];
            case "a newer version":
                BinaryPrimitives.WriteUInt16LittleEndian(good.AsSpan(8), 2);
                // With the checksum renewed, the version number is the only reason left to refuse
                // the file.
                return Rehash(good);
            case "a ghost of level 4":
                BinaryPrimitives.WriteUInt16LittleEndian(good.AsSpan(10), 4);
                return Rehash(good);
            case "a picture":
                // Only the first eight bytes are replaced, by the PNG signature. The old checksum
                // no longer fits either, yet the expected answer is Foreign, so the signature has
                // to be judged before the checksum.
                return [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, .. good[8..]];
            case "hundreds of KB":
                return [.. good, .. new byte[300 * 1024]];
            default:
                // One sample more claimed than stored, with a checksum that fits.
                BinaryPrimitives.WriteInt32LittleEndian(good.AsSpan(28), BinaryPrimitives.ReadInt32LittleEndian(good.AsSpan(28)) + 1);
                return Rehash(good);
        }
    }

    private static byte[] Rehash(byte[] bytes)
    {
        // The last 32 bytes hold the SHA-256 of everything before them, and are overwritten in
        // place.
        SHA256.HashData(bytes.AsSpan(0, bytes.Length - 32), bytes.AsSpan(bytes.Length - 32));
        return bytes;
    }

    [Theory]
    [InlineData(-1.26f, "\u22121.3")]
    [InlineData(0.4f, "+0.4")]
    [InlineData(0.04f, "0.0")]
    [InlineData(-0.04f, "0.0")]
    [InlineData(-0.06f, "\u22120.1")]
    [InlineData(12.0f, "+12.0")]
    public void DifferencesShowToATenthWithTheirSign(float seconds, string text)
    {
        var shown = GhostRace.FormatDifference(seconds);
        Assert.Equal(text, shown.Text);
        // Colour and sign follow the rounded text, not the raw seconds: -0.04 shows as 0.0 and
        // must count as even, while -0.06 rounds to a tenth and counts as ahead.
        Assert.Equal(text[0] == '\u2212' ? GhostRace.Ahead : text[0] == '+' ? GhostRace.Behind : GhostRace.Even, shown.Color);
        Assert.Equal(text[0] == '\u2212' ? -1 : text[0] == '+' ? 1 : 0, shown.Sign);
    }
}
