/*
 * Compiles a small shader for raylib's instanced drawing and tells raylib where its matrices go.
 * The constructor needs a live graphics context, and callers should check IsValid before drawing
 * with it.
 */
using Raylib_cs;

namespace Eastwind.Desktop.Rendering;

/// <summary>Draws instanced meshes into the shadow map: positions only, nothing to colour.</summary>
public sealed unsafe class DepthShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        // One place in both shaders: a mesh keeps its attribute set-up, and the instances must not land on its colours.
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The empty body is enough, because the card writes depth without any fragment output.
    /// </summary>
    private const string Fragment = """
        #version 330
        void main()
        {
        }
        """;

    public DepthShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
        // DrawMeshInstanced feeds the instance matrices to the attribute stored in the model slot.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        // -1 marks a uniform this shader lacks, so raylib skips setting it.
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
        Shader.Locs[(int)ShaderLocationIndex.MatrixView] = -1;
        Shader.Locs[(int)ShaderLocationIndex.MatrixProjection] = -1;
        // A shader that links but has no instance attribute is refused too, since its copies could
        // not be placed.
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Locs[(int)ShaderLocationIndex.MatrixModel] >= 0;
    }

    public Shader Shader;
    public bool IsValid { get; }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
