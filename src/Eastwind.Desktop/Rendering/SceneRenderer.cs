using System.Diagnostics;
using System.Numerics;
using Eastwind.Engine;
using Eastwind.Engine.Rendering;
using Raylib_cs;
using GameCamera = Eastwind.Engine.Rendering.Camera;
using GameMaterial = Eastwind.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;
using Mesh = Eastwind.Engine.Rendering.Mesh;

namespace Eastwind.Desktop.Rendering;

/// <summary>
/// Draws what the game's render world holds: every enabled camera in depth order, into the window or its target
/// texture, with the mesh renderers it sees gathered into instanced batches. A camera drawing into the window first
/// draws the sun's shadow map from the casters in the sun's box around its view.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>The texture name a material gives for moving water.</summary>
    public const string WaterTexture = "Water";

    /// <summary>The texture name a material gives for the ground's fine grain over its own colours.</summary>
    public const string GroundTexture = "Ground";

    private const int CullFront = 0, CullBack = 1;

    private readonly LitShader shader;
    private readonly DepthShader depthShader;
    private readonly GpuMeshCache meshes = new();
    private readonly InstanceBatches batches = new();
    private readonly InstanceBatches casters = new();
    private readonly ClothBatches cloths = new();
    private readonly SunView sun = new();
    private ShadowMap? shadowMap;
    private bool shadowMapTried;
    private RlMaterial depthMaterial;
    private Texture2D groundDetail;
    private readonly List<GameCamera> cameras = new();
    private readonly PathLineMeshes pathLines = new();
    private readonly ParticleDrawer particles = new();
    private readonly HashSet<Mesh> twoSided = new(ReferenceEqualityComparer.Instance);
    private RlMaterial material;
    private FrameStats stats;

    public SceneRenderer(TextureCache textures)
    {
        Textures = textures;
        shader = new LitShader();
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        depthShader = new DepthShader();
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader.Shader;
    }

    /// <summary>Whether the window's cameras draw the sun's shadows; off by choice, or when the driver cannot.</summary>
    public bool ShadowsWanted { get; set; } = true;

    /// <summary>Texels of a side of the shadow map; read when the map is first made.</summary>
    public int ShadowMapSize { get; set; } = Lighting.ShadowMapSize;

    /// <summary>True once the shadow map exists and is drawn.</summary>
    public bool ShadowsOn => ShadowsWanted && shadowMap is not null;

    public TextureCache Textures { get; }

    /// <summary>Draws world-space canvases inside each camera's view, when set.</summary>
    public Ui.UiRenderer? Ui { get; set; }
    public bool ShaderValid => shader.IsValid;
    public ref FrameStats Stats => ref stats;

    /// <summary>Draws the world for this frame; the caller has begun drawing and ends it.</summary>
    public void DrawWorld(GameEngine engine)
    {
        long start = Stopwatch.GetTimestamp();
        DrawCameras(engine);
        stats.WorldMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private void DrawCameras(GameEngine engine)
    {
        var world = engine.Rendering;
        if (world is null)
        {
            Raylib.ClearBackground(new Color(20, 24, 32, 255));
            return;
        }
        world.CamerasInDepthOrder(cameras);
        // Banners are single sheets: both faces show.
        twoSided.Clear();
        var cloths = world.Cloths;
        for (int i = 0; i < cloths.Count; i++)
            if (cloths[i].Mesh is { } m) twoSided.Add(m);
        if (cameras.Count == 0) Raylib.ClearBackground(new Color(20, 24, 32, 255));
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.IsActiveAndEnabled) continue;
            if (camera.TargetTexture is { } target)
            {
                if (!camera.TakeRenderDue()) continue;
                var rt = Textures.Target(target);
                Raylib.BeginTextureMode(rt);
                DrawCamera(engine, world, camera);
                Raylib.EndTextureMode();
            }
            else DrawCamera(engine, world, camera);
        }
        meshes.EndFrame();
        pathLines.EndFrame();
    }

    private void DrawCamera(GameEngine engine, RenderWorld world, GameCamera camera)
    {
        var bg = camera.BackgroundColour;
        if (camera.ClearsColour) Raylib.ClearBackground(ToColor(bg));

        var obj = camera.SceneObject;
        var frustum = Frustum.From(camera.ViewMatrix * camera.ProjectionMatrix);
        bool shadowed = camera.TargetTexture is null && Shadowing(engine)
            && sun.Fit(camera, engine.Screen.Width / (float)Math.Max(1, engine.Screen.Height), Lighting.SunDirection, shadowMap!.Size);
        long gatherStart = Stopwatch.GetTimestamp();
        Gather(world, camera, frustum, shadowed);
        stats.GatherMilliseconds += Stopwatch.GetElapsedTime(gatherStart).TotalMilliseconds;
        if (shadowed) DrawShadowMap();
        Rlgl.SetClipPlanes(Math.Max(0.01f, camera.NearClip), Math.Max(camera.NearClip + 1f, camera.FarClip));
        var rc = new Camera3D
        {
            Position = WorldFrame.ToRaylib(obj.Position),
            Target = WorldFrame.ToRaylib(obj.Position + obj.Forward),
            Up = WorldFrame.ToRaylib(obj.Up),
            FovY = camera.EffectiveFieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Raylib.BeginMode3D(rc);
        // The game's front faces turn clockwise on screen, OpenGL's counter-clockwise: cull OpenGL's "front".
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullFront);
        shader.SetScene((float)engine.Time.UnscaledTime, WorldFrame.ToRaylib(Lighting.SunDirection), rc.Position, new Vector3(bg.R, bg.G, bg.B));
        shader.SetShadows(shadowed ? sun : null, shadowMap?.Size ?? 1);
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = shadowed ? shadowMap!.Depth : default;
        if (groundDetail.Id == 0) groundDetail = GroundDetail.Make();
        material.Maps[(int)MaterialMapIndex.Normal].Texture = groundDetail;
        batches.Draw(shader, ref material, ref stats);
        batches.Clear();
        cloths.Draw(shader, ref material, ref stats);
        cloths.Clear();
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        particles.Draw(world.ParticleEmitters, camera.CullingMask, WorldFrame.ToRaylib(obj.Right), WorldFrame.ToRaylib(obj.Up), ref stats);
        Ui?.DrawWorld(engine, camera.CullingMask, ref stats);
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    /// <summary>Makes the shadow map on first need; a driver that cannot make it is told once and drawn without.</summary>
    private bool Shadowing(GameEngine engine)
    {
        if (!ShadowsWanted || !depthShader.IsValid) return false;
        if (shadowMap is null && !shadowMapTried)
        {
            shadowMapTried = true;
            shadowMap = ShadowMap.TryCreate(ShadowMapSize, out var whyNot);
            if (shadowMap is null) engine.Log.Warning($"Shadows are off: {whyNot}.");
        }
        return shadowMap is not null;
    }

    private void DrawShadowMap()
    {
        long start = Stopwatch.GetTimestamp();
        shadowMap!.Begin(sun);
        Rlgl.SetCullFace(CullFront);
        casters.DrawDepth(ref depthMaterial, ref stats);
        Rlgl.SetCullFace(CullBack);
        shadowMap.End(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        casters.Clear();
        stats.ShadowMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private void Gather(RenderWorld world, GameCamera camera, in Frustum frustum, bool shadowed)
    {
        int mask = camera.CullingMask;
        GatherRenderers(world, mask, frustum, shadowed);
        var lines = world.PathLines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (!line.IsActiveAndEnabled || (mask & (1 << line.SceneObject.Layer)) == 0) continue;
            if (pathLines.Get(line) is not { } mesh) continue;
            if (!frustum.Sees(mesh.BoundsCentre, mesh.BoundsSize.Length() * 0.5f))
            {
                stats.Culled++;
                continue;
            }
            // Ribbons in the world's frame, each its own mesh: the ones of a colour go to the card as one, as banners do.
            var look = LookOf(line.Material, out var texture) with { TwoSided = true };
            cloths.Add(mesh, Matrix4x4.Identity, look, texture);
        }
    }

    private void GatherRenderers(RenderWorld world, int mask, in Frustum frustum, bool shadowed)
    {
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh is null || mesh.IndexCount == 0 || !r.IsActiveAndEnabled) continue;
            var obj = r.SceneObject;
            if ((mask & (1 << obj.Layer)) == 0) continue;
            var w = obj.WorldMatrix;
            var centre = Vector3.Transform(mesh.BoundsCentre, w);
            float scale = MathF.Max(new Vector3(w.M11, w.M12, w.M13).Length(),
                MathF.Max(new Vector3(w.M21, w.M22, w.M23).Length(), new Vector3(w.M31, w.M32, w.M33).Length()));
            float radius = mesh.BoundsSize.Length() * 0.5f * scale;
            bool seen = frustum.Sees(centre, radius);
            bool casts = shadowed && r.CastShadows && sun.Sees(centre, radius);
            if (!seen) stats.Culled++;
            if (!seen && !casts) continue;
            if (twoSided.Contains(mesh))
            {
                // A banner's sheet changes every frame: it joins the others of its colour in one mesh, which casts no shadow.
                if (!seen) continue;
                var look = LookOf(r.MaterialFor(0), out var texture) with { TwoSided = true };
                cloths.Add(mesh, w, look, texture);
                continue;
            }
            Submit(mesh, w, null, r, seen, casts);
        }
    }

    private void Submit(Mesh mesh, in Matrix4x4 world, GameMaterial? single, MeshRenderer? renderer, bool seen, bool casts)
    {
        var gpu = meshes.Get(mesh);
        var model = WorldFrame.ToRaylibModel(world);
        bool twoSidedMesh = twoSided.Contains(mesh);
        for (int s = 0; s < gpu.SubMeshCount; s++)
        {
            var look = LookOf(renderer is null ? single : renderer.MaterialFor(s), out var texture);
            if (twoSidedMesh) look = look with { TwoSided = true };
            var parts = gpu.PartsOf(s);
            if (seen)
                for (int p = 0; p < parts.Count; p++) batches.Add(parts[p], look, texture, model);
            // See-through, unlit and water surfaces cast nothing; every caster of a mesh part is one batch.
            if (!casts || look.Transparent || look.Unlit || look.Water) continue;
            var shape = new SurfaceLook(0, 0, false, false, false, look.TwoSided);
            for (int p = 0; p < parts.Count; p++) casters.Add(parts[p], shape, Textures.White, model);
        }
    }

    private SurfaceLook LookOf(GameMaterial? m, out Texture2D texture)
    {
        if (m is null)
        {
            texture = Textures.White;
            return new SurfaceLook(0xFF00FFFF, texture.Id, false, true, false); // magenta: a renderer without material
        }
        bool water = m.Texture is null && m.TextureName == WaterTexture;
        bool ground = m.TextureName == GroundTexture;
        texture = Textures.Get(m.Texture);
        var (r, g, b, a) = m.Colour.ToBytes();
        uint rgba = (uint)r << 24 | (uint)g << 16 | (uint)b << 8 | a;
        return new SurfaceLook(rgba, texture.Id, m.Transparent || a < 255, m.Unlit, water, Ground: ground);
    }

    private static Color ToColor(Colour c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }

    public void Dispose()
    {
        meshes.Dispose();
        cloths.Dispose();
        particles.Dispose();
        shader.Dispose();
        depthShader.Dispose();
        shadowMap?.Dispose();
        if (groundDetail.Id != 0) Raylib.UnloadTexture(groundDetail);
    }
}
