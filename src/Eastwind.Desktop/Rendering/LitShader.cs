using System.Numerics;
using Raylib_cs;

namespace Eastwind.Desktop.Rendering;

/// <summary>
/// The one shader for meshes: instanced transforms, a directional sun with ambient light, distance haze, optional
/// gentle waves for water, and an unlit switch for flags and effects. Normals go through the cofactor of the model
/// matrix, which stays valid when a scale axis is zero (a selection ring flattened to a disc).
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform float time;
        uniform float waves;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 normal = vertexNormal;
            if (waves > 0.0)
            {
                float a = world.x * 0.31 + time * 1.3;
                float b = world.z * 0.23 - time * 1.1;
                world.y += waves * 0.5 * (sin(a) + sin(b));
                normal = normalize(vec3(-waves * 0.155 * cos(a), 1.0, waves * 0.115 * cos(b)));
            }
            mat3 m = mat3(instanceTransform);
            // The model matrix includes the z mirror, whose determinant flips the cofactor's sign.
            fragNormal = -(mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * normal);
            fragWorld = world.xyz;
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * world;
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColour;
        uniform vec3 ambient;
        uniform float unlit;
        uniform float waves;
        uniform vec3 viewPosition;
        uniform vec3 hazeColour;
        uniform float hazeDensity;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float len = length(fragNormal);
            vec3 n = len > 1e-8 ? fragNormal / len : vec3(0.0, 1.0, 0.0);
            // OpenGL's front is the game's back (the winding differs); light both sides of thin things alike.
            if (gl_FrontFacing) n = -n;
            float sun = max(dot(n, -sunDirection), 0.0);
            vec3 lit = base.rgb * (ambient + sunColour * sun);
            if (waves > 0.0)
            {
                vec3 view = normalize(viewPosition - fragWorld);
                float glint = pow(max(dot(reflect(sunDirection, n), view), 0.0), 40.0);
                lit += sunColour * glint * 0.5;
            }
            vec3 colour = mix(lit, base.rgb, unlit);
            float haze = 1.0 - exp(-hazeDensity * length(viewPosition - fragWorld));
            finalColor = vec4(mix(colour, hazeColour, haze * (1.0 - unlit)), base.a);
        }
        """;

    private readonly int timeLoc, wavesLoc, unlitLoc, sunDirLoc, sunColourLoc, ambientLoc, viewLoc, hazeColourLoc, hazeDensityLoc;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        // DrawMeshInstanced would fill these from the camera; the shader does not use them.
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
        Shader.Locs[(int)ShaderLocationIndex.MatrixView] = -1;
        Shader.Locs[(int)ShaderLocationIndex.MatrixProjection] = -1;
        timeLoc = Raylib.GetShaderLocation(Shader, "time");
        wavesLoc = Raylib.GetShaderLocation(Shader, "waves");
        unlitLoc = Raylib.GetShaderLocation(Shader, "unlit");
        sunDirLoc = Raylib.GetShaderLocation(Shader, "sunDirection");
        sunColourLoc = Raylib.GetShaderLocation(Shader, "sunColour");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
        viewLoc = Raylib.GetShaderLocation(Shader, "viewPosition");
        hazeColourLoc = Raylib.GetShaderLocation(Shader, "hazeColour");
        hazeDensityLoc = Raylib.GetShaderLocation(Shader, "hazeDensity");
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Locs[(int)ShaderLocationIndex.MatrixModel] >= 0;
    }

    public Shader Shader;
    public bool IsValid { get; }

    public void SetScene(float time, Vector3 sunDirectionRaylib, Vector3 sunColour, Vector3 ambient, Vector3 viewPositionRaylib, Vector3 hazeColour, float hazeDensity)
    {
        Set(timeLoc, time);
        Set(sunDirLoc, Vector3.Normalize(sunDirectionRaylib));
        Set(sunColourLoc, sunColour);
        Set(ambientLoc, ambient);
        Set(viewLoc, viewPositionRaylib);
        Set(hazeColourLoc, hazeColour);
        Set(hazeDensityLoc, hazeDensity);
    }

    public void SetSurface(bool unlit, float waves)
    {
        Set(unlitLoc, unlit ? 1f : 0f);
        Set(wavesLoc, waves);
    }

    private void Set(int loc, float v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float);
    }

    private void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
