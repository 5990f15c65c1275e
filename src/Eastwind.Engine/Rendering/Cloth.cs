using System.Numerics;
using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Rendering;

/// <summary>
/// A banner: a small grid of particles joined by springs, hanging from its first column (the pole) in its object's
/// frame. Gravity and the external acceleration (the wind) act in world space, so turning the wind turns the way the
/// banner streams. Solved with Verlet steps and a few passes over the springs: cheap enough for a hundred banners.
/// The grid spans local +x (away from the pole) and -y (down from the top edge).
/// </summary>
public sealed class Cloth : Component
{
    private const float StepSeconds = 1f / 60f;
    private const int MaxStepsPerFrame = 6;

    [NotCopied] private Vector3[]? current;
    [NotCopied] private Vector3[]? previous;
    [NotCopied] private Vector3[]? rest;
    [NotCopied] private Mesh? mesh;
    private float debt;

    public int Columns { get; set; } = 6;
    public int Rows { get; set; } = 4;
    public float Width { get; set; } = 1.2f;
    public float Height { get; set; } = 0.8f;

    /// <summary>World-space acceleration besides gravity, in metres per second squared.</summary>
    public Vector3 ExternalAcceleration { get; set; }
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Share of velocity lost per second (air drag).</summary>
    public float Damping { get; set; } = 0.9f;
    public int SolverPasses { get; set; } = 3;
    public bool UseUnscaledTime { get; set; }

    public Colour Colour { get; set; } = Colour.White;

    /// <summary>The particle positions in the object's frame, row by row from the top.</summary>
    public ReadOnlySpan<Vector3> Positions => current is null ? ReadOnlySpan<Vector3>.Empty : current;

    /// <summary>The banner's surface, rebuilt in place each step; a mesh renderer on the object draws it.</summary>
    public Mesh? Mesh => mesh;

    public Vector3 GetPosition(int column, int row) =>
        current is null || (uint)column >= (uint)Columns || (uint)row >= (uint)Rows ? Vector3.Zero : current[row * Columns + column];

    /// <summary>Puts the grid back flat, at rest.</summary>
    public void ResetShape()
    {
        int cols = Math.Max(2, Columns), rows = Math.Max(2, Rows);
        Columns = cols;
        Rows = rows;
        int n = cols * rows;
        if (current is null || current.Length != n)
        {
            current = new Vector3[n];
            previous = new Vector3[n];
            rest = new Vector3[n];
        }
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                var p = new Vector3(Width * c / (cols - 1), -Height * r / (rows - 1), 0f);
                int i = r * cols + c;
                current[i] = previous![i] = rest![i] = p;
            }
        BuildMesh();
    }

    internal void Step(float deltaTime, float unscaledDeltaTime)
    {
        if (current is null) ResetShape();
        float dt = UseUnscaledTime ? unscaledDeltaTime : deltaTime;
        if (!(dt > 0f)) return;
        debt = MathF.Min(debt + dt, StepSeconds * MaxStepsPerFrame);
        bool moved = false;
        // World forces in the banner's frame, once per frame: the object's rotation and scale barely change within it.
        var toLocal = Quaternion.Conjugate(SceneObject.Rotation);
        var scale = SceneObject.LossyScale;
        var inverseScale = new Vector3(SafeInverse(scale.X), SafeInverse(scale.Y), SafeInverse(scale.Z));
        var accel = Vector3.Transform(Gravity + ExternalAcceleration, toLocal) * inverseScale;
        while (debt >= StepSeconds)
        {
            debt -= StepSeconds;
            Integrate(accel, StepSeconds);
            moved = true;
        }
        if (moved) UpdateMesh();
    }

    private static float SafeInverse(float v) => MathF.Abs(v) > 1e-6f ? 1f / v : 0f;

    private void Integrate(Vector3 accel, float h)
    {
        var cur = current!;
        var prev = previous!;
        var rst = rest!;
        int cols = Columns, rows = Rows;
        float keep = MathF.Max(0f, 1f - Damping * h);
        var push = accel * (h * h);
        for (int i = 0; i < cur.Length; i++)
        {
            if (i % cols == 0) continue; // the pole holds the first column
            var p = cur[i];
            cur[i] = p + (p - prev[i]) * keep + push;
            prev[i] = p;
        }
        float dx = Width / (cols - 1), dy = Height / (rows - 1);
        float diagonal = MathF.Sqrt(dx * dx + dy * dy);
        for (int pass = 0; pass < SolverPasses; pass++)
        {
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < cols; c++)
                {
                    int i = r * cols + c;
                    bool pole = c == 0;
                    if (c + 1 < cols) Satisfy(cur, i, i + 1, dx, pole);
                    if (r + 1 >= rows) continue;
                    if (!pole) Satisfy(cur, i, i + cols, dy, false);
                    if (c + 1 < cols)
                    {
                        Satisfy(cur, i, i + cols + 1, diagonal, pole);
                        Satisfy(cur, i + cols, i + 1, diagonal, pole);
                    }
                }
        }
        for (int r = 0; r < rows; r++) cur[r * cols] = rst[r * cols];
    }

    // Pulls two particles back to their rest distance when stretched; a pinned first one stays put. Cloth gives
    // way to pressure, so a sheet pinned along its pole can fold and hang instead of standing like a board.
    private static void Satisfy(Vector3[] p, int a, int b, float length, bool aPinned)
    {
        var d = p[b] - p[a];
        float dist = d.Length();
        if (dist <= length) return;
        var fix = d * ((dist - length) / dist);
        if (aPinned) p[b] -= fix;
        else
        {
            p[a] += fix * 0.5f;
            p[b] -= fix * 0.5f;
        }
    }

    private void BuildMesh()
    {
        int cols = Columns, rows = Rows;
        mesh ??= new Mesh(Name + " cloth");
        var indices = new int[(cols - 1) * (rows - 1) * 12];
        var uvs = new Vector2[cols * rows];
        var colours = new Colour[cols * rows];
        int k = 0;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                uvs[r * cols + c] = new Vector2(c / (float)(cols - 1), 1f - r / (float)(rows - 1));
                colours[r * cols + c] = Colour;
                if (r + 1 >= rows || c + 1 >= cols) continue;
                int i = r * cols + c;
                // Both faces, so the banner shows from either side.
                indices[k++] = i; indices[k++] = i + 1; indices[k++] = i + cols;
                indices[k++] = i + 1; indices[k++] = i + cols + 1; indices[k++] = i + cols;
                indices[k++] = i; indices[k++] = i + cols; indices[k++] = i + 1;
                indices[k++] = i + 1; indices[k++] = i + cols; indices[k++] = i + cols + 1;
            }
        mesh.SetData(current, default, colours, uvs, indices);
        var renderer = SceneObject?.GetComponent<MeshRenderer>();
        if (renderer is not null && renderer.Mesh is null) renderer.Mesh = mesh;
    }

    private void UpdateMesh()
    {
        // Normals of a two-sided sheet cancel out; the desktop lights it without them.
        mesh?.SetPositions(current, recalculateNormals: false);
    }

    protected internal override void OnEnabled()
    {
        ResetShape();
        Engine.Rendering.Add(this);
    }

    protected internal override void OnDisabled() => Engine.Rendering.Remove(this);
}
