using System.Diagnostics;
using System.Numerics;
using Eastwind.Engine;
using Eastwind.Engine.Rendering;
using Raylib_cs;
using GameCamera = Eastwind.Engine.Rendering.Camera;
using RlMaterial = Raylib_cs.Material;

namespace Eastwind.Desktop.Rendering;

/// <summary>
/// Draws what the game's render world holds: every enabled camera in depth order, into the window or its target
/// texture, with the mesh renderers it sees gathered into instanced batches. A camera drawing into the window first
/// draws the sun's shadow map from the casters in the sun's box around its view.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>The texture name a material gives for moving water.</summary>
    public const string WaterTexture = SceneGather.WaterTexture;

    /// <summary>The texture name a material gives for the ground's fine grain over its own colours.</summary>
    public const string GroundTexture = SceneGather.GroundTexture;

    private const int CullFront = 0, CullBack = 1;

    private readonly LitShader shader;
    private readonly DepthShader depthShader;
    private readonly GpuMeshCache meshes = new();
    private readonly SceneGather gather = new();
    private readonly UnitPass units;
    private readonly SunView sun = new();
    private ShadowMap? shadowMap;
    private bool shadowMapTried;
    private RlMaterial depthMaterial;
    private Texture2D groundDetail;
    private readonly List<GameCamera> cameras = new();
    private readonly ParticleDrawer particles = new();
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
        units = new UnitPass(shader.Shader, meshes);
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
        gather.PathLines.EndFrame();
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
        gather.Gather(world, camera.CullingMask, frustum, shadowed ? sun : null, obj.Position, PixelsPerUnit(engine, camera));
        stats.Culled += gather.Culled;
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
        // Units between the world's solid and see-through things: their shapes show through what hides them, and
        // water still lies over a wading soldier's legs.
        gather.World.DrawPass(meshes, Textures, shader, ref material, ref stats, transparent: false);
        units.Draw(gather.Shapes, gather.Bodies, Textures, shader, ref material, ref stats);
        gather.World.DrawPass(meshes, Textures, shader, ref material, ref stats, transparent: true);
        gather.Cloths.Draw(Textures, shader, ref material, ref stats);
        gather.Clear();
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        particles.Draw(world.ParticleEmitters, camera.CullingMask, WorldFrame.ToRaylib(obj.Right), WorldFrame.ToRaylib(obj.Up), ref stats);
        Ui?.DrawWorld(engine, camera.CullingMask, frustum, ref stats);
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    // The height on screen of one world unit at distance 1, for the units' detail.
    private static float PixelsPerUnit(GameEngine engine, GameCamera camera)
    {
        float height = camera.TargetTexture is { } t ? t.Height : engine.Screen.Height;
        return height / (2f * MathF.Tan(camera.EffectiveFieldOfView * 0.5f * MathF.PI / 180f));
    }

    /// <summary>Makes the shadow map on first need; a driver that cannot make it is told once and drawn without.</summary>
    private bool Shadowing(GameEngine engine)
    {
        if (!ShadowsWanted) return false;
        if (!shadowMapTried)
        {
            shadowMapTried = true;
            string? whyNot = "the shadow map's shader did not compile";
            if (depthShader.IsValid) shadowMap = ShadowMap.TryCreate(ShadowMapSize, out whyNot);
            if (shadowMap is null) engine.Log.Warning($"Shadows are off: {whyNot}.");
        }
        return shadowMap is not null;
    }

    private void DrawShadowMap()
    {
        long start = Stopwatch.GetTimestamp();
        shadowMap!.Begin(sun);
        Rlgl.SetCullFace(CullFront);
        gather.Casters.DrawDepth(meshes, ref depthMaterial, ref stats);
        Rlgl.SetCullFace(CullBack);
        shadowMap.End(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        stats.ShadowMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static Color ToColor(Colour c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }

    public void Dispose()
    {
        meshes.Dispose();
        gather.Cloths.Dispose();
        particles.Dispose();
        units.Dispose();
        shader.Dispose();
        depthShader.Dispose();
        shadowMap?.Dispose();
        if (groundDetail.Id != 0) Raylib.UnloadTexture(groundDetail);
    }
}
