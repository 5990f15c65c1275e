using System.Numerics;
using Raylib_cs;
using GameCamera = Eastwind.Engine.Rendering.Camera;

namespace Eastwind.Desktop.Rendering;

/// <summary>
/// The sun's view for one camera's shadows: an orthographic box along the sunlight around the ground the camera
/// sees, reaching up-sun far enough to hold whatever casts a shadow into it. Its size moves in steps and its corner
/// in whole texels, so shadows hold still while the camera pans.
/// </summary>
public sealed class SunView
{
    /// <summary>No shadows further along a view ray than this: the haze has taken most of the detail by then.</summary>
    public const float MaxDistance = 260f;

    /// <summary>The ground between these heights receives shadows: the river bed up to the hill tops.</summary>
    public const float LowestGround = -4f, HighestGround = 14f;

    /// <summary>How far up-sun of the ground a caster may stand: the tallest towers and trees with room to spare.</summary>
    public const float CasterReach = 30f;

    private const float SizeStep = 8f;

    private readonly Vector3[] points = new Vector3[8];
    private Matrix4x4 toLight;
    private float left, right, bottom, top, near, far;

    /// <summary>raylib's matrices: the sun's view, its box and both together (view first).</summary>
    public Matrix4x4 View { get; private set; }
    public Matrix4x4 Projection { get; private set; }
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>The ground one texel of the map covers, at most, in world units.</summary>
    public float TexelWorldSize { get; private set; }

    /// <summary>What one world unit along the sunlight is in the map's depth values.</summary>
    public float DepthPerWorldUnit { get; private set; }

    /// <summary>Fits the box to <paramref name="camera"/>; false when the camera sees no ground to shadow.</summary>
    public bool Fit(GameCamera camera, float aspect, Vector3 sunDirection, int mapSize)
    {
        var o = camera.SceneObject;
        var position = o.Position;
        var forward = o.Forward;
        var sideways = o.Right;
        var upwards = o.Up;
        float tanV = MathF.Tan(camera.EffectiveFieldOfView * 0.5f * MathF.PI / 180f);
        float tanH = tanV * aspect;
        int k = 0;
        bool anyGround = false;
        for (int sy = -1; sy <= 1; sy += 2)
            for (int sx = -1; sx <= 1; sx += 2)
            {
                var ray = Vector3.Normalize(forward + sideways * (tanH * sx) + upwards * (tanV * sy));
                points[k++] = Along(position, ray, LowestGround, ref anyGround);
                points[k++] = Along(position, ray, HighestGround, ref anyGround);
            }
        if (!anyGround) return false;

        var sun = WorldFrame.ToRaylib(Vector3.Normalize(sunDirection));
        var up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        View = Raymath.MatrixLookAt(Vector3.Zero, sun, up);
        toLight = Matrix4x4.Transpose(View);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < points.Length; i++)
        {
            var p = Vector3.Transform(WorldFrame.ToRaylib(points[i]), toLight);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        float width = MathF.Ceiling((max.X - min.X) / SizeStep) * SizeStep;
        float height = MathF.Ceiling((max.Y - min.Y) / SizeStep) * SizeStep;
        float texelX = width / mapSize, texelY = height / mapSize;
        left = MathF.Floor(min.X / texelX) * texelX;
        bottom = MathF.Floor(min.Y / texelY) * texelY;
        right = left + width + texelX;
        top = bottom + height + texelY;
        // The view looks down -z: distances along the sunlight are -z.
        near = -max.Z - CasterReach;
        far = -min.Z + 1f;
        Projection = Raymath.MatrixOrtho(left, right, bottom, top, near, far);
        ViewProjection = Raymath.MatrixMultiply(View, Projection);
        TexelWorldSize = MathF.Max(texelX, texelY);
        DepthPerWorldUnit = 1f / (far - near);
        return true;
    }

    /// <summary>Whether a sphere in the game's frame lies in the box.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(WorldFrame.ToRaylib(centre), toLight);
        float along = -p.Z;
        return p.X + radius >= left && p.X - radius <= right && p.Y + radius >= bottom && p.Y - radius <= top
            && along + radius >= near && along - radius <= far;
    }

    private static Vector3 Along(Vector3 from, Vector3 ray, float groundHeight, ref bool anyGround)
    {
        float t = MaxDistance;
        if (ray.Y < -1e-3f)
        {
            t = (groundHeight - from.Y) / ray.Y;
            if (t > 0f) anyGround = true;
            t = Math.Clamp(t, 0f, MaxDistance);
        }
        return from + ray * t;
    }
}
