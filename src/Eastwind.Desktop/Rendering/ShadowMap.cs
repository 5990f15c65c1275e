using System.Numerics;
using Raylib_cs;

namespace Eastwind.Desktop.Rendering;

/// <summary>
/// The sun's shadow map: a square depth texture in a framebuffer of its own. A driver that cannot make one gets none,
/// and the world is drawn without shadows.
/// </summary>
public sealed class ShadowMap : IDisposable
{
    private Matrix4x4 savedProjection, savedModelView;

    private ShadowMap(uint framebuffer, uint depth, int size)
    {
        Framebuffer = framebuffer;
        Size = size;
        Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    public uint Framebuffer { get; private set; }
    public Texture2D Depth { get; private set; }
    public int Size { get; }

    /// <summary>A map of <paramref name="size"/> texels a side, or null and why not.</summary>
    public static ShadowMap? TryCreate(int size, out string? whyNot)
    {
        whyNot = null;
        // raylib would warn in its own words as well; the caller says it once.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            uint framebuffer = Rlgl.LoadFramebuffer();
            if (framebuffer == 0)
            {
                whyNot = "the driver made no framebuffer";
                return null;
            }
            uint depth = Rlgl.LoadTextureDepth(size, size, false);
            if (depth != 0) Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            if (depth == 0 || !Rlgl.FramebufferComplete(framebuffer))
            {
                Rlgl.UnloadFramebuffer(framebuffer);
                if (depth != 0) Rlgl.UnloadTexture(depth);
                whyNot = $"the driver could not make a {size} x {size} depth texture to draw into";
                return null;
            }
            Rlgl.DisableFramebuffer();
            return new ShadowMap(framebuffer, depth, size);
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    /// <summary>Draws into the map from the sun: its matrices, its viewport, the depth cleared.</summary>
    public void Begin(SunView sun)
    {
        Rlgl.DrawRenderBatchActive();
        savedProjection = Rlgl.GetMatrixProjection();
        savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(Framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(sun.Projection);
        Rlgl.SetMatrixModelView(sun.View);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Back to the window, whose framebuffer is <paramref name="width"/> x <paramref name="height"/>.</summary>
    public void End(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    public void Dispose()
    {
        if (Framebuffer == 0) return;
        Rlgl.UnloadFramebuffer(Framebuffer);
        Rlgl.UnloadTexture(Depth.Id);
        Framebuffer = 0;
    }
}
