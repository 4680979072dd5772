using System.Numerics;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// Every variant of the lit shader a frame may draw with, compiled once: plain or textured, single or
/// instanced, opaque or with holes. A plain surface reads no texture (the texture read is the largest part of
/// what a software rasterizer spends on a pixel), and an opaque one never drops a pixel (see
/// <see cref="LitVariant.Cutout"/>). Window thread only.
/// </summary>
internal sealed class LitShaders : IDisposable
{
    private readonly LitShader[] variants;

    public LitShaders()
    {
        variants = new LitShader[(int)(LitVariant.Instanced | LitVariant.Textured | LitVariant.Cutout) + 1];
        for (var v = 0; v < variants.Length; v++)
        {
            variants[v] = new LitShader((LitVariant)v);
        }
    }

    /// <summary>Every instanced variant compiled and has its per-instance attribute.</summary>
    public bool Instancing => Instanced(false, false).Instancing && Instanced(true, false).Instancing && Instanced(false, true).Instancing && Instanced(true, true).Instancing;

    /// <summary>The variant for a single or merged mesh; <paramref name="cutout"/> for a surface with holes or see-through.</summary>
    public LitShader For(bool textured, bool cutout) => variants[(int)Variant(textured, cutout)];

    /// <summary>The variant for instanced draws.</summary>
    public LitShader Instanced(bool textured, bool cutout) => variants[(int)(LitVariant.Instanced | Variant(textured, cutout))];

    /// <summary>Scene lighting, in GPU space (x mirrored), and the veil over the scene, for every variant.</summary>
    public void SetEnvironment(SceneEnvironment env, Vector3 gpuViewPosition, Vector4 veil)
    {
        foreach (var v in variants)
        {
            v.SetEnvironment(env, gpuViewPosition, veil);
        }
    }

    private static LitVariant Variant(bool textured, bool cutout) =>
        (textured ? LitVariant.Textured : LitVariant.Plain) | (cutout ? LitVariant.Cutout : LitVariant.Plain);

    public void Dispose()
    {
        foreach (var v in variants)
        {
            v.Dispose();
        }
    }
}
