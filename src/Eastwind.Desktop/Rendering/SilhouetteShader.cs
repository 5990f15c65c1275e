using Raylib_cs;

namespace Eastwind.Desktop.Rendering;

/// <summary>
/// Flat, see-through shapes in a colour carried by each copy: the colour rides in the projective row of the copy's
/// model matrix (always 0, 0, 0 for the game's transforms) and is cleared before the matrix is used, so one call
/// draws the silhouettes of every country. A mesh keeps the attribute set-up of its last draw (raylib leaves the
/// per-copy rate on the copies' slots), so this shader takes its attributes at the very slots of the world's shader:
/// otherwise the next ordinary draw would read a colour, a normal or a texture position per copy instead of per corner.
/// </summary>
public sealed unsafe class SilhouetteShader : IDisposable
{
    private const string Vertex = """
        #version 330
        layout(location = POSITION) in vec3 vertexPosition;
        layout(location = INSTANCE) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 tint;
        void main()
        {
            mat4 t = instanceTransform;
            tint = vec3(t[0][3], t[1][3], t[2][3]);
            t[0][3] = 0.0;
            t[1][3] = 0.0;
            t[2][3] = 0.0;
            gl_Position = mvp * (t * vec4(vertexPosition, 1.0));
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 tint;
        uniform float alpha;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(tint, alpha);
        }
        """;

    private readonly int alphaLoc;

    /// <param name="world">the shader that draws the same meshes otherwise</param>
    public SilhouetteShader(Shader world)
    {
        int position = Raylib.GetShaderLocationAttrib(world, "vertexPosition");
        int instance = Raylib.GetShaderLocationAttrib(world, "instanceTransform");
        if (position < 0 || instance < 0) return;
        var vertex = Vertex.Replace("POSITION", position.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Replace("INSTANCE", instance.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Shader = Raylib.LoadShaderFromMemory(vertex, Fragment);
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
        Shader.Locs[(int)ShaderLocationIndex.MatrixView] = -1;
        Shader.Locs[(int)ShaderLocationIndex.MatrixProjection] = -1;
        alphaLoc = Raylib.GetShaderLocation(Shader, "alpha");
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Locs[(int)ShaderLocationIndex.MatrixModel] >= 0;
    }

    public Shader Shader;
    public bool IsValid { get; }

    public void SetAlpha(float alpha)
    {
        if (alphaLoc >= 0) Raylib.SetShaderValue(Shader, alphaLoc, &alpha, ShaderUniformDataType.Float);
    }

    /// <summary>A copy's model matrix (as <see cref="WorldFrame.ToRaylibModel"/> gives it) carrying a colour.</summary>
    public static System.Numerics.Matrix4x4 Tinted(in System.Numerics.Matrix4x4 raylibModel, float r, float g, float b)
    {
        var m = raylibModel;
        m.M41 = r;
        m.M42 = g;
        m.M43 = b;
        return m;
    }

    public void Dispose()
    {
        if (Shader.Id != 0) Raylib.UnloadShader(Shader);
    }
}
