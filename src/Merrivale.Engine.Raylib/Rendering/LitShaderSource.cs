namespace Merrivale.Engine.Raylib.Rendering;

/// <summary>
/// GLSL 330 source of the one lit shader: a directional light with wrap-free Lambert shading, an ambient term and
/// emission added on top. The instancing variant takes its model matrix from a per-instance attribute instead of a
/// uniform; both are compiled from the same text with or without <c>INSTANCING</c> defined.
/// </summary>
internal static class LitShaderSource
{
    public const string InstancingDefine = "#define INSTANCING\n";

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCING
        in mat4 instanceTransform;
        #else
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
        #ifdef INSTANCING
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        #else
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 emissionColor;
        uniform vec4 textureTransform;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord * textureTransform.zw + textureTransform.xy);
            vec4 baseColor = texel * colDiffuse * fragColor;
            vec3 normal = normalize(fragNormal);
            float diffuse = max(dot(normal, -lightDirection), 0.0);
            vec3 lit = baseColor.rgb * (ambientColor + lightColor * diffuse) + emissionColor;
            finalColor = vec4(lit, baseColor.a);
        }
        """;
}
