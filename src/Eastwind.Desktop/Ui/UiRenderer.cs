using System.Numerics;
using Eastwind.Desktop.Rendering;
using Eastwind.Desktop.Text;
using Eastwind.Engine;
using Eastwind.Engine.Ui;
using Raylib_cs;
using GameTexture = Eastwind.Engine.Rendering.Texture;

namespace Eastwind.Desktop.Ui;

/// <summary>
/// Draws the UI from the graphics' own meshes, as the layout pass left them: screen-space canvases over the world in
/// window pixels, world-space canvases (bars, names) inside a camera's view. Labels draw a glyph into each character
/// quad of their mesh; images and raw images draw their triangles with their texture, or the font atlas's white patch.
/// </summary>
public sealed class UiRenderer
{
    private readonly GameFont font;
    private readonly TextureCache textures;
    private readonly UiBatch batch = new();
    private bool screenSpace;

    public UiRenderer(GameFont font, TextureCache textures)
    {
        this.font = font;
        this.textures = textures;
    }

    /// <summary>Draws the screen-space canvases in their order over whatever was drawn; the caller is drawing.</summary>
    public void DrawScreen(GameEngine engine, ref FrameStats stats)
    {
        var ui = engine.Ui;
        if (ui is null) return;
        var canvases = ui.Canvases;
        bool any = false;
        for (int c = 0; c < canvases.Count && !any; c++)
            any = canvases[c].RenderMode == CanvasRenderMode.ScreenSpace && canvases[c].IsActiveAndEnabled;
        if (!any) return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // Game screen pixels: origin bottom left, y up.
        Rlgl.Ortho(0, engine.Screen.Width, 0, engine.Screen.Height, -100000, 100000);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        screenSpace = true;
        font.BeginFrame();
        batch.Begin();
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (canvas.RenderMode != CanvasRenderMode.ScreenSpace || !canvas.IsActiveAndEnabled) continue;
            DrawCanvas(canvas, -1, default);
        }
        batch.End();
        stats.DrawCalls += batch.DrawCalls;
        stats.UiDrawCalls += batch.DrawCalls;
        stats.Triangles += batch.Triangles;
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// Draws the world-space canvases a camera sees, inside its 3D pass: over everything, as the shapes of hidden
    /// units are, so a name or a bar behind a roof or a hill still reads; writing no depth, so a bar's fill lies on
    /// its frame. Only the graphics inside <paramref name="frustum"/> are drawn.
    /// </summary>
    public void DrawWorld(GameEngine engine, int cullingMask, in Frustum frustum, ref FrameStats stats)
    {
        var ui = engine.Ui;
        if (ui is null) return;
        var canvases = ui.Canvases;
        bool any = false;
        for (int c = 0; c < canvases.Count && !any; c++)
            any = canvases[c].RenderMode == CanvasRenderMode.WorldSpace && canvases[c].IsActiveAndEnabled;
        if (!any) return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.DisableDepthTest();
        screenSpace = false;
        batch.Begin();
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (canvas.RenderMode != CanvasRenderMode.WorldSpace || !canvas.IsActiveAndEnabled) continue;
            stats.OverheadsCulled += DrawCanvas(canvas, cullingMask, frustum);
        }
        batch.End();
        stats.DrawCalls += batch.DrawCalls;
        stats.UiDrawCalls += batch.DrawCalls;
        stats.Triangles += batch.Triangles;
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    // Returns the graphics left out as outside the view (the frustum is read only in the world).
    private int DrawCanvas(Canvas canvas, int cullingMask, in Frustum frustum)
    {
        int culled = 0;
        var list = canvas.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            if (cullingMask != -1 && (cullingMask & (1 << g.SceneObject.Layer)) == 0) continue;
            var tint = g.DrawColor;
            if (tint.W <= 0.002f) continue;
            if (screenSpace) Clip(g);
            var world = g.SceneObject.WorldMatrix;
            if (!screenSpace && !OverheadCulling.Sees(frustum, g, world))
            {
                culled++;
                continue;
            }
            if (g is TextLabel label) DrawLabel(label, world, tint);
            else DrawShape(g, world, tint);
        }
        batch.SetClip(false);
        return culled;
    }

    private void Clip(Graphic g)
    {
        var node = g.ClipNode;
        if (node is null || node.IsDestroyed)
        {
            batch.SetClip(false);
            return;
        }
        Span<Vector3> w = stackalloc Vector3[4];
        node.GetWorldCorners(w);
        float x0 = MathF.Min(MathF.Min(w[0].X, w[1].X), MathF.Min(w[2].X, w[3].X));
        float x1 = MathF.Max(MathF.Max(w[0].X, w[1].X), MathF.Max(w[2].X, w[3].X));
        float y0 = MathF.Min(MathF.Min(w[0].Y, w[1].Y), MathF.Min(w[2].Y, w[3].Y));
        float y1 = MathF.Max(MathF.Max(w[0].Y, w[1].Y), MathF.Max(w[2].Y, w[3].Y));
        int ix = (int)MathF.Round(x0), iy = (int)MathF.Round(y0);
        batch.SetClip(true, ix, iy, (int)MathF.Round(x1) - ix, (int)MathF.Round(y1) - iy);
    }

    private void DrawShape(Graphic g, in Matrix4x4 world, Vector4 tint)
    {
        var mesh = g.Mesh;
        if (mesh.IndexCount == 0) return;
        uint texture = TextureOf(g, out bool plain);
        batch.SetTexture(texture);
        var white = font.WhiteUv;
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length) continue;
            ref readonly var va = ref vertices[a];
            ref readonly var vb = ref vertices[b];
            ref readonly var vc = ref vertices[c];
            batch.Triangle(
                Place(va.Position, world), va.Color * tint, plain ? white : va.Uv,
                Place(vb.Position, world), vb.Color * tint, plain ? white : vb.Uv,
                Place(vc.Position, world), vc.Color * tint, plain ? white : vc.Uv);
        }
    }

    private uint TextureOf(Graphic g, out bool plain)
    {
        plain = false;
        var made = g switch
        {
            RawImage { Texture: GameTexture own } => own,
            Eastwind.Engine.Ui.Image { Sprite.Texture: { } picture } => picture,
            _ => null,
        };
        if (made is not null)
        {
            var t = textures.Get(made);
            if (t.Id != 0 && t.Id != textures.White.Id) return t.Id;
        }
        // Pictures by name have no pixels in this build yet: they show their colour.
        plain = true;
        return font.WhiteTexture.Id;
    }

    private void DrawLabel(TextLabel label, in Matrix4x4 world, Vector4 tint)
    {
        var mesh = label.Mesh;
        var text = label.VisibleText;
        var vertices = mesh.Vertices;
        int quads = Math.Min(text.Length, vertices.Length / 4);
        if (quads == 0) return;
        batch.SetTexture(font.Texture.Id);
        // The rim first, under every character of the label, then the characters.
        var rim = label.OutlineColor;
        if (rim.W > 0.002f) DrawOutline(label, world, tint, rim, text, quads);
        Span<Vector3> corners = stackalloc Vector3[4];
        bool snap = screenSpace && world.M12 == 0f && world.M21 == 0f;
        for (int q = 0; q < quads; q++)
        {
            char ch = text[q];
            if (ch == '\n' || CjkText.IsSpace(ch)) continue;
            int v = q * 4;
            // On screen, glyphs are made for the box's height in window pixels; in the world, one size serves all.
            float em = screenSpace ? Vector3.Distance(Place(vertices[v].Position, world), Place(vertices[v + 1].Position, world)) : 0f;
            if (!font.TryGetGlyph(ch, em, out var glyph)) continue;
            if (!GlyphPlacement.TryPlace(glyph, vertices[v].Position, vertices[v + 1].Position, vertices[v + 2].Position, corners)) continue;
            for (int k = 0; k < 4; k++) corners[k] = Place(corners[k], world);
            // Unturned text lands on whole pixels, so its strokes stay sharp.
            if (snap)
            {
                var shift = new Vector3(MathF.Round(corners[1].X) - corners[1].X, MathF.Round(corners[1].Y) - corners[1].Y, 0f);
                for (int k = 0; k < 4; k++) corners[k] += shift;
            }
            var c0 = vertices[v].Color * tint;
            var c1 = vertices[v + 1].Color * tint;
            var c2 = vertices[v + 2].Color * tint;
            var c3 = vertices[v + 3].Color * tint;
            var uvBl = new Vector2(glyph.U0, glyph.V1);
            var uvTl = new Vector2(glyph.U0, glyph.V0);
            var uvTr = new Vector2(glyph.U1, glyph.V0);
            var uvBr = new Vector2(glyph.U1, glyph.V1);
            batch.Triangle(corners[0], c0, uvBl, corners[1], c1, uvTl, corners[2], c2, uvTr);
            batch.Triangle(corners[2], c2, uvTr, corners[3], c3, uvBr, corners[0], c0, uvBl);
        }
    }

    // Eight copies of each glyph pushed out round it in the rim's colour; the label's alpha fades the rim with it.
    private void DrawOutline(TextLabel label, in Matrix4x4 world, Vector4 tint, Vector4 rim, string text, int quads)
    {
        var vertices = label.Mesh.Vertices;
        Span<Vector3> corners = stackalloc Vector3[4];
        Span<Vector3> placed = stackalloc Vector3[4];
        // The rim fades faster than the characters: a name that gives way leaves no dark smudge.
        var colour = new Vector4(rim.X, rim.Y, rim.Z, rim.W * tint.W * tint.W * tint.W);
        for (int q = 0; q < quads; q++)
        {
            char ch = text[q];
            if (ch == '\n' || CjkText.IsSpace(ch)) continue;
            int v = q * 4;
            var a = vertices[v].Position;
            var b = vertices[v + 1].Position;
            float em = screenSpace ? Vector3.Distance(Place(a, world), Place(b, world)) : 0f;
            if (!font.TryGetGlyph(ch, em, out var glyph)) continue;
            if (!GlyphPlacement.TryPlace(glyph, a, b, vertices[v + 2].Position, corners)) continue;
            // The rim's reach in the label's own units: a share of the character's height.
            float reach = Vector3.Distance(a, b) * label.OutlineWidth;
            var alpha = colour * new Vector4(1f, 1f, 1f, vertices[v].Color.W);
            var uvBl = new Vector2(glyph.U0, glyph.V1);
            var uvTl = new Vector2(glyph.U0, glyph.V0);
            var uvTr = new Vector2(glyph.U1, glyph.V0);
            var uvBr = new Vector2(glyph.U1, glyph.V1);
            for (int k = 0; k < RimSteps.Length; k++)
            {
                var shift = new Vector3(RimSteps[k] * reach, 0f);
                for (int c = 0; c < 4; c++) placed[c] = Place(corners[c] + shift, world);
                batch.Triangle(placed[0], alpha, uvBl, placed[1], alpha, uvTl, placed[2], alpha, uvTr);
                batch.Triangle(placed[2], alpha, uvTr, placed[3], alpha, uvBr, placed[0], alpha, uvBl);
            }
        }
    }

    private static readonly Vector2[] RimSteps =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private Vector3 Place(Vector3 local, in Matrix4x4 world)
    {
        var p = Vector3.Transform(local, world);
        return screenSpace ? p : WorldFrame.ToRaylib(p);
    }
}
