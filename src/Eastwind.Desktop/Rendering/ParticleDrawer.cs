/*
 * Draws particles as textured quads through rlgl's immediate mode. Draw skips emitters that are
 * off, empty or outside the camera's layers, and changes the render state only when it meets the
 * first one left, so a scene without particles costs no flush. It then writes four corners per
 * visible particle and puts the state back after the last emitter.
 */
using System.Numerics;
using Eastwind.Engine.Rendering;
using Raylib_cs;

namespace Eastwind.Desktop.Rendering;

/// <summary>
/// Fire, smoke and dust: every live particle of every emitter as a soft camera-facing quad, all in raylib's one
/// immediate batch (a single draw call until the batch fills), blended over the world without writing depth.
/// </summary>
public sealed unsafe class ParticleDrawer : IDisposable
{
    private Texture2D soft;

    private Texture2D Soft
    {
        get
        {
            if (soft.Id == 0)
            {
                // Made on first use, when a graphics context is there to take the upload; an Id of
                // 0 marks it as not made yet.
                var image = Raylib.GenImageGradientRadial(32, 32, 0.1f, Color.White, new Color(255, 255, 255, 0));
                soft = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
                Raylib.SetTextureFilter(soft, TextureFilter.Bilinear);
            }
            return soft;
        }
    }

    /// <summary>Draws inside 3D mode; <paramref name="right"/> and <paramref name="up"/> are the camera's, in raylib's frame.</summary>
    public void Draw(IReadOnlyList<ParticleEmitter> emitters, int cullingMask, Vector3 right, Vector3 up, ref FrameStats stats)
    {
        bool any = false;
        for (int e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            if (!emitter.IsActiveAndEnabled || emitter.ParticleCount == 0) continue;
            if ((cullingMask & (1 << emitter.SceneObject.Layer)) == 0) continue;
            if (!any)
            {
                any = true;
                // State changes act at once while vertices wait in the batch, so earlier geometry
                // is flushed first or it would be drawn without culling and depth writes.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                Rlgl.SetTexture(Soft.Id);
                Rlgl.Begin(DrawMode.Quads);
            }
            var tint = emitter.Material?.Colour ?? Colour.White;
            var particles = emitter.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var c = p.Colour * tint;
                var (r, g, b, a) = c.ToBytes();
                // Tested after the tint, so a particle faded out by either colour costs no
                // vertices.
                if (a == 0) continue;
                var centre = WorldFrame.ToRaylib(p.Position);
                // Size is the full width, and the corners lie half of it from the centre.
                float s = p.Size * 0.5f;
                var dx = right * s;
                var dy = up * s;
                Rlgl.Color4ub(r, g, b, a);
                Corner(centre - dx - dy, 0f, 1f);
                Corner(centre + dx - dy, 1f, 1f);
                Corner(centre + dx + dy, 1f, 0f);
                Corner(centre - dx + dy, 0f, 0f);
                stats.Instances++;
            }
        }
        if (!any) return;
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Flushes the quads while depth writes are still off; restoring the state first would let
        // them hide what is drawn behind them later.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        stats.DrawCalls++;
    }

    private static void Corner(Vector3 v, float u, float t)
    {
        Rlgl.TexCoord2f(u, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    public void Dispose()
    {
        if (soft.Id != 0) Raylib.UnloadTexture(soft);
        // Back to Id 0, so a second Dispose does not unload the texture again.
        soft = default;
    }
}
