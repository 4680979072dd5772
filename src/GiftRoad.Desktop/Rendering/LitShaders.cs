using System.Numerics;
using GiftRoad.Platform.Scene;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// Every variant of the lit shader a frame may draw with, compiled once: plain or textured, single or
/// instanced. A plain surface reads no texture (the texture read is the largest part of what a software
/// rasterizer spends on a pixel). Window thread only.
/// </summary>
internal sealed class LitShaders : IDisposable
{
    private readonly LitShader[] variants;

    public LitShaders()
    {
        variants = new LitShader[(int)(LitVariant.Instanced | LitVariant.Textured) + 1];
        for (var v = 0; v < variants.Length; v++)
        {
            variants[v] = new LitShader((LitVariant)v);
        }
    }

    /// <summary>Both instanced variants compiled and have their per-instance attribute.</summary>
    public bool Instancing => Instanced(false).Instancing && Instanced(true).Instancing;

    /// <summary>The variant for a single or merged mesh.</summary>
    public LitShader For(bool textured) => variants[(int)(textured ? LitVariant.Textured : LitVariant.Plain)];

    /// <summary>The variant for instanced draws.</summary>
    public LitShader Instanced(bool textured) => variants[(int)(LitVariant.Instanced | (textured ? LitVariant.Textured : LitVariant.Plain))];

    /// <summary>Scene lighting, in GPU space (x mirrored), and the veil over the scene, for every variant.</summary>
    public void SetEnvironment(SceneEnvironment env, Vector3 gpuViewPosition, Vector4 veil)
    {
        foreach (var v in variants)
        {
            v.SetEnvironment(env, gpuViewPosition, veil);
        }
    }

    public void Dispose()
    {
        foreach (var v in variants)
        {
            v.Dispose();
        }
    }
}
