using System.Numerics;
using Merrivale.Engine.Rendering;
using Raylib_cs;
using Material = Merrivale.Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;

namespace Merrivale.Engine.Raylib.Rendering;

/// <summary>
/// The lit shader in the six variants the scene draws with, with their uniform locations: single draw or instanced,
/// with or without a texture, and for merged runs (single draws only) lit beforehand, per vertex.
/// The frame's light (direction, colour, ambient) is kept and handed to a program that lights in the shader only when
/// it next draws, per-material values before each draw: merged runs, lit beforehand and taking no light, are most
/// frames' only draws, and feeding the four other programs every frame cost the window thread a dozen program
/// switches. A variant compiles when it is first asked for (<see cref="Get"/>). Owns the programs and unloads them in
/// <see cref="Dispose"/>. Window thread only, after the window exists.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>Instanced draws are never lit beforehand: only merged runs are, and they are single draws.</summary>
    private const int VariantTotal = 6;

    private readonly Shader[] shaders = new Shader[VariantTotal];
    private readonly Locations[] locations = new Locations[VariantTotal];

    /// <summary>Which <see cref="SetFrame"/> call each variant's light uniforms come from (0: none yet).</summary>
    private readonly int[] lightVersions = new int[VariantTotal];
    private LightView light;
    private int lightVersion;

    /// <summary>
    /// Compiles the variants merged runs draw with, the only ones most frames use, so a driver without GLSL 330
    /// stops the start with its reason; the others compile on their first draw.
    /// </summary>
    public LitShader()
    {
        Get(Variant(instanced: false, textured: false, prelit: true));
        Get(Variant(instanced: false, textured: true, prelit: true));
    }

    /// <summary>The index of a variant, 0 to 5: 0–3 instanced and textured by bit, 4–5 lit beforehand.</summary>
    public static int Variant(bool instanced, bool textured, bool prelit = false)
    {
        if (prelit)
        {
            if (instanced)
            {
                throw new ArgumentException("Instanced draws are lit by the shader.", nameof(instanced));
            }

            return 4 + (textured ? 1 : 0);
        }

        return (instanced ? 1 : 0) | (textured ? 2 : 0);
    }

    /// <summary>What the variant at <paramref name="variant"/> compiles with; the inverse of <see cref="Variant"/>.</summary>
    public static (bool Instanced, bool Textured, bool Prelit) Features(int variant) =>
        variant >= 4 ? (false, variant == 5, true) : ((variant & 1) != 0, (variant & 2) != 0, false);

    public int VariantCount => shaders.Length;

    /// <summary>
    /// The variant's program, compiled here on its first use: a program that lights in the shader is drawn only for
    /// a mesh too big to merge, which most parks never show, and each compiled program holds the driver's memory.
    /// </summary>
    public Shader Get(int variant)
    {
        if (shaders[variant].Id == 0)
        {
            Compile(variant);
        }

        return shaders[variant];
    }

    /// <summary>The frame's light, for the variants that light in the shader; given to each before it next draws.</summary>
    public void SetFrame(in LightView light)
    {
        this.light = light;
        lightVersion++;
    }

    /// <summary>Sets a material's values on a variant about to draw, and the frame's light where that variant lacks it.</summary>
    public void SetMaterial(int variant, Material material)
    {
        var (shader, at) = (Get(variant), locations[variant]);
        if (!Features(variant).Prelit && lightVersions[variant] != lightVersion)
        {
            SetLight(shader, at, light);
            lightVersions[variant] = lightVersion;
        }

        var emission = material.EffectiveEmission;
        RL.SetShaderValue(shader, at.Emission, new Vector3(emission.R, emission.G, emission.B), ShaderUniformDataType.Vec3);
        if (at.TextureTransform >= 0)
        {
            var offset = material.TextureOffset;
            var scale = material.TextureScale;
            RL.SetShaderValue(shader, at.TextureTransform, new Vector4(offset.X, offset.Y, scale.X, scale.Y), ShaderUniformDataType.Vec4);
        }
    }

    public void Dispose()
    {
        foreach (var shader in shaders)
        {
            if (shader.Id != 0)
            {
                RL.UnloadShader(shader);
            }
        }
    }

    private void Compile(int variant)
    {
        var (instanced, textured, prelit) = Features(variant);
        var defines = (instanced ? LitShaderSource.InstancingDefine : string.Empty)
            + (textured ? LitShaderSource.TexturedDefine : string.Empty)
            + (prelit ? LitShaderSource.PrelitDefine : string.Empty);
        var header = "#version 330\n" + defines;
        var shader = RL.LoadShaderFromMemory(
            LitShaderSource.Vertex.Replace("#version 330\n", header, StringComparison.Ordinal),
            LitShaderSource.Fragment.Replace("#version 330\n", header, StringComparison.Ordinal));
        if (!RL.IsShaderValid(shader))
        {
            throw new InvalidOperationException("The lit shader did not compile; the graphics driver lacks GLSL 330.");
        }

        if (instanced)
        {
            // The device reads the per-instance matrix attribute from the model-matrix slot.
            unsafe
            {
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(shader, "instanceTransform");
            }
        }

        shaders[variant] = shader;
        locations[variant] = new Locations(shader);
    }

    private static void SetLight(Shader shader, Locations locations, in LightView light)
    {
        var direction = light.Direction.LengthSquared() > 0f ? Vector3.Normalize(light.Direction) : -Vector3.UnitY;
        RL.SetShaderValue(shader, locations.LightDirection, direction, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, locations.LightColor, new Vector3(light.Color.R, light.Color.G, light.Color.B), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, locations.Ambient, new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B), ShaderUniformDataType.Vec3);
    }

    private readonly struct Locations(Shader shader)
    {
        public int LightDirection { get; } = RL.GetShaderLocation(shader, "lightDirection");
        public int LightColor { get; } = RL.GetShaderLocation(shader, "lightColor");
        public int Ambient { get; } = RL.GetShaderLocation(shader, "ambientColor");
        public int Emission { get; } = RL.GetShaderLocation(shader, "emissionColor");
        public int TextureTransform { get; } = RL.GetShaderLocation(shader, "textureTransform");
    }
}
