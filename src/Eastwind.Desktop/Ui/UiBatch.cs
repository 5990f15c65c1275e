using System.Numerics;
using Eastwind.Engine.Ui;
using Raylib_cs;

namespace Eastwind.Desktop.Ui;

/// <summary>
/// Triangles for raylib's immediate batch. Consecutive triangles with the same texture and clip go to the card in one
/// call; <see cref="DrawCalls"/> counts the calls this batch caused.
/// </summary>
public sealed class UiBatch
{
    private uint texture;
    private bool clipping;
    private int clipX, clipY, clipW, clipH;
    private bool open;

    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }

    public void Begin()
    {
        texture = 0;
        clipping = false;
        open = false;
        DrawCalls = 0;
        Triangles = 0;
    }

    public void SetTexture(uint id)
    {
        if (id == texture && open) return;
        if (open) Rlgl.End();
        texture = id;
        // raylib's Begin resets the texture of a call whose mode changes, and a new call may keep an old mode:
        // mode, texture, and both again, leave a triangle call with this texture whatever came before.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(id);
        open = true;
        DrawCalls++;
    }

    /// <summary>Clips what follows to a rectangle of window pixels (origin bottom left), or stops clipping.</summary>
    public void SetClip(bool on, int x = 0, int y = 0, int w = 0, int h = 0)
    {
        if (on == clipping && (!on || (x == clipX && y == clipY && w == clipW && h == clipH))) return;
        Flush();
        clipping = on;
        (clipX, clipY, clipW, clipH) = (x, y, w, h);
        if (on)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, Math.Max(0, w), Math.Max(0, h));
        }
        else Rlgl.DisableScissorTest();
    }

    public void Triangle(in Vector3 a, Vector4 ca, Vector2 ua, in Vector3 b, Vector4 cb, Vector2 ub, in Vector3 c, Vector4 cc, Vector2 uc)
    {
        // A full buffer is sent at once and raylib carries on with the same texture: one more call.
        if (Rlgl.CheckRenderBatchLimit(3)) DrawCalls++;
        Vertex(a, ca, ua);
        Vertex(b, cb, ub);
        Vertex(c, cc, uc);
        Triangles++;
    }

    private static void Vertex(in Vector3 p, Vector4 c, Vector2 uv)
    {
        Rlgl.Color4ub(UiColors.ToByte(c.X), UiColors.ToByte(c.Y), UiColors.ToByte(c.Z), UiColors.ToByte(c.W));
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Sends what is pending and leaves raylib with no texture bound and no clip.</summary>
    public void End()
    {
        SetClip(false);
        Flush();
    }

    private void Flush()
    {
        if (open)
        {
            Rlgl.End();
            open = false;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
    }
}
