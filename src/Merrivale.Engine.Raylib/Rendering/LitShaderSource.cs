namespace Merrivale.Engine.Raylib.Rendering;

/// <summary>
/// GLSL 330 source of the one lit shader: a directional light with wrap-free Lambert shading, an ambient term and
/// emission added on top. The light is worked out per vertex and the texture transform applied per vertex too, so
/// each pixel costs one texture read and a multiply-add: under software rendering the pixels, not the vertices,
/// are the bulk of the work, and the park's low-poly shapes look the same either way. The instancing variant
/// takes its model matrix from a per-instance attribute instead of a uniform and turns normals with the matrix's
/// cofactors (the inverse transpose up to a scale, which the normalising removes) instead of inverting it per
/// vertex. Materials without a texture use a variant that reads none (a filtered texture read is the dearest
/// part of a pixel in software). Merged runs come lit from <see cref="Merrivale.Engine.Rendering.FrameMeshMerger"/>:
/// their variant (<c>PRELIT</c>) reads a position and a colour per vertex (in the tangent stream; textured runs
/// add their emission, in the normal stream) and only projects, which spares a software renderer the fetching and
/// lighting of three more attributes per vertex. The variants are compiled from the same text with or without
/// <c>INSTANCING</c>, <c>TEXTURED</c> and <c>PRELIT</c> defined.
/// </summary>
internal static class LitShaderSource
{
    public const string InstancingDefine = "#define INSTANCING\n";

    public const string TexturedDefine = "#define TEXTURED\n";

    public const string PrelitDefine = "#define PRELIT\n";

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        out vec3 fragEmission;
        #endif
        out vec4 fragColor;
        #ifdef PRELIT
        in vec4 vertexTangent;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragColor = vertexTangent;
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
            fragEmission = vertexNormal;
        #endif
        }
        #else
        in vec4 vertexColor;
        #ifdef INSTANCING
        in mat4 instanceTransform;
        #else
        uniform mat4 matNormal;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 emissionColor;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        #ifdef TEXTURED
        uniform vec4 textureTransform;
        #endif
        void main()
        {
        #ifdef INSTANCING
            mat3 m = mat3(instanceTransform);
            vec3 normal = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * vertexNormal;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        #else
            vec3 normal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            float lengthSquared = dot(normal, normal);
            float diffuse = lengthSquared > 0.0 ? max(dot(normal * inversesqrt(lengthSquared), -lightDirection), 0.0) : 0.0;
            vec3 light = ambientColor + lightColor * diffuse;
            vec4 tint = colDiffuse * vertexColor;
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * textureTransform.zw + textureTransform.xy;
            fragColor = vec4(tint.rgb * light, tint.a);
            fragEmission = emissionColor;
        #else
            fragColor = vec4(tint.rgb * light + emissionColor, tint.a);
        #endif
        }
        #endif
        """;

    public const string Fragment = """
        #version 330
        in vec4 fragColor;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        in vec3 fragEmission;
        uniform sampler2D texture0;
        #endif
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 texel = texture(texture0, fragTexCoord);
            finalColor = vec4(texel.rgb * fragColor.rgb + fragEmission, texel.a * fragColor.a);
        #else
            finalColor = fragColor;
        #endif
        }
        """;
}
