using System.Numerics;

namespace GiftRoad.Desktop.Rendering;

/// <summary>The mixing of a frame's prints (FNV-1a over whole words): what a frame shows, in one number.</summary>
internal static class Fingerprint
{
    public const ulong Start = 14695981039346656037UL;

    public static ulong Mix(ulong h, Vector4 v) => Mix(Mix(h, v.X, v.Y, v.Z), v.W, 0, 0);

    public static ulong Mix(ulong h, float a, float b, float c) =>
        Mix(Mix(h, ((ulong)BitConverter.SingleToUInt32Bits(a) << 32) | BitConverter.SingleToUInt32Bits(b)), BitConverter.SingleToUInt32Bits(c));

    public static ulong Mix(ulong h, ulong v) => (h ^ v) * 1099511628211UL;
}
