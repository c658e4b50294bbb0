using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Merrivale.Engine.Raylib.UI;

/// <summary>
/// Draws an outlined text in one pass from an <see cref="OutlineAtlas"/> texture: the glyph (red) in the draw
/// colour over its grown shape (alpha) in the outline colour, blended as if the outline had been drawn first.
/// Window thread only, after the window exists.
/// </summary>
internal sealed class OutlinedTextShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 outlineColor;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            float fill = texel.r * fragColor.a;
            float line = texel.a * outlineColor.a * (1.0 - fill);
            float alpha = fill + line;
            vec3 colour = alpha > 0.0 ? (fragColor.rgb * fill + outlineColor.rgb * line) / alpha : vec3(0.0);
            finalColor = vec4(colour, alpha);
        }
        """;

    private readonly Shader shader;
    private readonly int outlineLocation;

    public OutlinedTextShader()
    {
        shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        IsValid = RL.IsShaderValid(shader);
        outlineLocation = IsValid ? RL.GetShaderLocation(shader, "outlineColor") : -1;
    }

    /// <summary>False when the driver could not compile it; outlines are then drawn the slow way.</summary>
    public bool IsValid { get; }

    /// <summary>Call between <see cref="Begin"/> and <see cref="End"/> with the text drawn in between.</summary>
    public void Begin(Color outline)
    {
        RL.BeginShaderMode(shader);
        RL.SetShaderValue(shader, outlineLocation, new Vector4(outline.R, outline.G, outline.B, outline.A) / 255f, ShaderUniformDataType.Vec4);
    }

    /// <summary>Draws what was queued with this outline colour and returns to the default shader.</summary>
    public static void End() => RL.EndShaderMode();

    public void Dispose()
    {
        if (IsValid)
        {
            RL.UnloadShader(shader);
        }
    }
}
