using System.Numerics;
using GiftRoad.Platform.Scene;
using Raylib_cs;

namespace GiftRoad.Desktop.Rendering;

/// <summary>
/// One variant of the shader the 3D surfaces are drawn with (see <see cref="LitVariant"/>), and its uniform
/// locations, looked up once. Scene-wide values are set once per frame; tiling, offset and the unlit flag
/// per draw. The instanced variants take each object's placement from a per-instance attribute.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int tiling, offset, unlit, sunDirection, sunColor, ambient, sky, horizon, view, fog, veil;
    private Vector2 lastTiling = new(float.NaN), lastOffset = new(float.NaN);
    private int lastUnlit = -1;

    public LitShader(LitVariant variant)
    {
        Variant = variant;
        Shader = Raylib.LoadShaderFromMemory(Source(EmbeddedAssets.ReadText("Shaders/lit.vs"), variant), Source(EmbeddedAssets.ReadText("Shaders/lit.fs"), variant));
        if (variant.HasFlag(LitVariant.Instanced))
        {
            // The library sends the instances' matrices to the attribute at the model matrix's slot.
            var attribute = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = attribute;
            Instancing = attribute >= 0 && Raylib.IsShaderValid(Shader);
        }

        tiling = Raylib.GetShaderLocation(Shader, "uvTiling");
        offset = Raylib.GetShaderLocation(Shader, "uvOffset");
        unlit = Raylib.GetShaderLocation(Shader, "unlit");
        sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        sky = Raylib.GetShaderLocation(Shader, "skyColor");
        horizon = Raylib.GetShaderLocation(Shader, "horizonColor");
        veil = Raylib.GetShaderLocation(Shader, "veil");
        view = Raylib.GetShaderLocation(Shader, "viewPosition");
        fog = Raylib.GetShaderLocation(Shader, "fogDensity");
    }

    public Shader Shader { get; }

    public LitVariant Variant { get; }

    /// <summary>The instanced copy compiled and has its per-instance attribute.</summary>
    public bool Instancing { get; }

    /// <summary>
    /// Scene lighting, in GPU space (x mirrored), and the <paramref name="veil"/> laid over the whole
    /// scene (a colour and its opacity; see <see cref="SceneRenderer"/>).
    /// </summary>
    public void SetEnvironment(SceneEnvironment env, Vector3 gpuViewPosition, Vector4 veil)
    {
        ArgumentNullException.ThrowIfNull(env);
        var dir = env.SunDirection.LengthSquared() > 0 ? Vector3.Normalize(env.SunDirection) : -Vector3.UnitY;
        Set(sunDirection, dir with { X = -dir.X });
        Set(sunColor, Rgb(env.SunColor));
        Set(ambient, Rgb(env.AmbientColor));
        Set(sky, Rgb(env.SkyColor));
        Set(horizon, Rgb(env.HorizonColor));
        Raylib.SetShaderValue(Shader, this.veil, veil, ShaderUniformDataType.Vec4);
        Set(view, gpuViewPosition);
        Raylib.SetShaderValue(Shader, fog, MathF.Max(0, env.FogDensity), ShaderUniformDataType.Float);
    }

    public void SetSurface(Vector2 uvTiling, Vector2 uvOffset, bool isUnlit)
    {
        if (uvTiling != lastTiling)
        {
            lastTiling = uvTiling;
            Raylib.SetShaderValue(Shader, tiling, uvTiling, ShaderUniformDataType.Vec2);
        }

        if (uvOffset != lastOffset)
        {
            lastOffset = uvOffset;
            Raylib.SetShaderValue(Shader, offset, uvOffset, ShaderUniformDataType.Vec2);
        }

        var u = isUnlit ? 1 : 0;
        if (u != lastUnlit)
        {
            lastUnlit = u;
            Raylib.SetShaderValue(Shader, unlit, u, ShaderUniformDataType.Int);
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    /// <summary>A shader source with the defines of <paramref name="variant"/> put after its first line (the version line).</summary>
    public static string Source(string source, LitVariant variant)
    {
        ArgumentNullException.ThrowIfNull(source);
        var defines = (variant.HasFlag(LitVariant.Textured) ? "#define TEXTURED\n" : string.Empty)
            + (variant.HasFlag(LitVariant.Instanced) ? "#define INSTANCED\n" : string.Empty)
            + (variant.HasFlag(LitVariant.Cutout) ? "#define CUTOUT\n" : string.Empty);
        var end = source.IndexOf('\n', StringComparison.Ordinal);
        return end < 0 ? source + "\n" + defines : source[..(end + 1)] + defines + source[(end + 1)..];
    }

    private static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
