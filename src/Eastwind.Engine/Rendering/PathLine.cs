using System.Numerics;
using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Rendering;

/// <summary>A flat line through points (a general's path), drawn with one material. Points are world positions unless <see cref="WorldSpace"/> is off.</summary>
public sealed class PathLine : Component
{
    private Vector3[] points = new Vector3[8];

    public int PointCount { get; private set; }
    public ReadOnlySpan<Vector3> Points => points.AsSpan(0, PointCount);

    public Material? Material { get; set; }
    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; } = 0.2f;

    /// <summary>Off: points are in the object's own frame and move with it.</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>Grows with every change, for the desktop's buffers.</summary>
    public int Version { get; private set; }

    public void SetPoints(ReadOnlySpan<Vector3> newPoints)
    {
        if (points.Length < newPoints.Length) points = new Vector3[Math.Max(newPoints.Length, points.Length * 2)];
        newPoints.CopyTo(points);
        PointCount = newPoints.Length;
        Version++;
    }

    public void SetPoints(IReadOnlyList<Vector3> newPoints)
    {
        if (points.Length < newPoints.Count) points = new Vector3[Math.Max(newPoints.Count, points.Length * 2)];
        for (int i = 0; i < newPoints.Count; i++) points[i] = newPoints[i];
        PointCount = newPoints.Count;
        Version++;
    }

    public void SetPoint(int index, Vector3 point)
    {
        if ((uint)index >= (uint)PointCount) return;
        points[index] = point;
        Version++;
    }

    public Vector3 GetPoint(int index) => (uint)index < (uint)PointCount ? points[index] : Vector3.Zero;

    public void Clear()
    {
        PointCount = 0;
        Version++;
    }

    /// <summary>A point in world space, whatever <see cref="WorldSpace"/> says.</summary>
    public Vector3 GetWorldPoint(int index) => WorldSpace ? GetPoint(index) : SceneObject.TransformPoint(GetPoint(index));

    protected internal override void OnCopied(Component original) => points = (Vector3[])points.Clone();

    protected internal override void OnEnabled() => Engine.Rendering.Add(this);
    protected internal override void OnDisabled() => Engine.Rendering.Remove(this);
}
