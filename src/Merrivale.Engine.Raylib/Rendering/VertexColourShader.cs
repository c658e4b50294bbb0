using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Merrivale.Engine.Raylib.Rendering;

/// <summary>
/// A shader whose pixels take the interpolated vertex colour and read no texture, for the sky gradient: the device
/// library's default shader samples its white texture at every pixel, which under software GL costs more than the
/// rest of a full-screen gradient's pixel. Owns the program; window thread only, after the window exists.
/// </summary>
internal sealed class VertexColourShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    public VertexColourShader()
    {
        Shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        if (!RL.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The vertex colour shader did not compile; the graphics driver lacks GLSL 330.");
        }
    }

    public Shader Shader { get; }

    public void Dispose() => RL.UnloadShader(Shader);
}
