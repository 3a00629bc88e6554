/*
 * Compiles two GLSL programs that share one vertex stage and puts each into a material that meshes
 * can be drawn with. The constructor calls into the graphics library, so a window must be open
 * before it runs. It also looks up where the lit program keeps its three light values; SetLight
 * writes through those locations, and the values hold until the next call. The flat program reads
 * no light, so SetLight does not touch it.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Varnok.Engine.Raylib;

/// <summary>The two surface shaders: lit (one directional light plus ambient, a soft wrap) and flat colour.</summary>
internal sealed class Shaders : IDisposable
{
    /// <summary>
    /// raylib binds these attributes and matrices, and colDiffuse in the fragment stages, by name,
    /// so renaming one leaves it unset. The normal is given w = 0 so that moving a model does not
    /// shift it.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The light direction points away from the light, hence the minus sign. Ambient light is
    /// scaled by the normal's height: 1 for a face looking up, 0.875 for a vertical one, 0.75 for
    /// one looking down.
    /// </summary>
    private const string LitFragment = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float d = max(dot(n, -lightDirection), 0.0);
            // A little light from below the horizon keeps vertical faces readable from above.
            float sky = 0.5 + 0.5 * n.y;
            vec3 light = ambientColor * (0.75 + 0.25 * sky) + lightColor * d;
            finalColor = vec4(colDiffuse.rgb * light, colDiffuse.a);
        }
        """;

    private const string UnlitFragment = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = colDiffuse;
        }
        """;

    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;

    public Shaders()
    {
        Lit = LoadShaderFromMemory(Vertex, LitFragment);
        Unlit = LoadShaderFromMemory(Vertex, UnlitFragment);
        _lightDirection = GetShaderLocation(Lit, "lightDirection");
        _lightColor = GetShaderLocation(Lit, "lightColor");
        _ambientColor = GetShaderLocation(Lit, "ambientColor");
        LitMaterial = LoadMaterialDefault();
        // Material is a struct, so it goes by reference; setting the shader on a copy would leave
        // this one with the default shader.
        SetShader(ref LitMaterial, Lit);
        UnlitMaterial = LoadMaterialDefault();
        SetShader(ref UnlitMaterial, Unlit);
    }

    public Shader Lit { get; }

    public Shader Unlit { get; }

    /// <summary>
    /// A field rather than a property, because a property cannot be passed by ref to SetShader.
    /// </summary>
    public Material LitMaterial;

    public Material UnlitMaterial;

    /// <summary>Sets the light for the frame; <paramref name="direction"/> is in raylib's axes.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        // Unit length makes the shader's dot product a plain cosine, so the direction's length
        // does not change brightness. It must not be zero, which has no direction to normalise.
        SetShaderValue(Lit, _lightDirection, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        SetShaderValue(Lit, _lightColor, color, ShaderUniformDataType.Vec3);
        SetShaderValue(Lit, _ambientColor, ambient, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        UnloadShader(Lit);
        UnloadShader(Unlit);
    }

    private static unsafe void SetShader(ref Material m, Shader s) => m.Shader = s;
}
