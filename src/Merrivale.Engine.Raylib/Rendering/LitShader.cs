using System.Numerics;
using Merrivale.Engine.Rendering;
using Raylib_cs;
using Material = Merrivale.Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;

namespace Merrivale.Engine.Raylib.Rendering;

/// <summary>
/// The lit shader in its two variants (single draw and instanced) with their uniform locations. Frame-wide values
/// (light, ambient) are set once per frame, per-material values before each draw. Owns both programs and unloads
/// them in <see cref="Dispose"/>. Window thread only, after the window exists.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private readonly Locations single;
    private readonly Locations instanced;

    public LitShader()
    {
        Single = RL.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        Instanced = RL.LoadShaderFromMemory(
            LitShaderSource.Vertex.Replace("#version 330\n", "#version 330\n" + LitShaderSource.InstancingDefine, StringComparison.Ordinal),
            LitShaderSource.Fragment);
        if (!RL.IsShaderValid(Single) || !RL.IsShaderValid(Instanced))
        {
            throw new InvalidOperationException("The lit shader did not compile; the graphics driver lacks GLSL 330.");
        }

        // The device reads the per-instance matrix attribute from the model-matrix slot.
        unsafe
        {
            Instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(Instanced, "instanceTransform");
        }

        single = new Locations(Single);
        instanced = new Locations(Instanced);
    }

    public Shader Single { get; }

    public Shader Instanced { get; }

    public void SetFrame(in LightView light)
    {
        SetFrame(Single, single, light);
        SetFrame(Instanced, instanced, light);
    }

    public void SetMaterial(bool forInstances, Material material)
    {
        var (shader, locations) = forInstances ? (Instanced, instanced) : (Single, single);
        var emission = material.EffectiveEmission;
        RL.SetShaderValue(shader, locations.Emission, new Vector3(emission.R, emission.G, emission.B), ShaderUniformDataType.Vec3);
        var offset = material.TextureOffset;
        var scale = material.TextureScale;
        RL.SetShaderValue(shader, locations.TextureTransform, new Vector4(offset.X, offset.Y, scale.X, scale.Y), ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        RL.UnloadShader(Single);
        RL.UnloadShader(Instanced);
    }

    private static void SetFrame(Shader shader, Locations locations, in LightView light)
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
