using System.Numerics;
using Eastwind.Content.Models;
using Eastwind.Content.Models.Poses;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using GameMaterial = Eastwind.Engine.Rendering.Material;
using Mesh = Eastwind.Engine.Rendering.Mesh;

namespace Eastwind.Desktop.Rendering;

/// <summary>
/// Chooses what a camera draws this frame and sorts it into instanced batches: the world's solid and see-through
/// things, the units' bodies and shapes, the sun's casters, the banners' and paths' sheets. Touches no card, so it
/// runs (and is tested) without a window.
/// </summary>
public sealed class SceneGather
{
    /// <summary>The texture name a material gives for moving water.</summary>
    public const string WaterTexture = "Water";

    /// <summary>The texture name a material gives for the ground's fine grain over its own colours.</summary>
    public const string GroundTexture = "Ground";

    /// <summary>
    /// Every part of a soldier lies within this distance of the point <see cref="UnitMiddle"/> above his feet; a
    /// general's, with his horse and banner, within <see cref="GeneralReach"/>. A unit is culled whole by that
    /// sphere, so the thousands out of view cost one test each and none of their parts' transforms.
    /// </summary>
    public const float SoldierReach = 2.5f, GeneralReach = 4.5f, UnitMiddle = 1f;

    /// <summary>How far beyond a unit's sphere its shadow can fall: the tallest unit's height over the sun's slope, with room.</summary>
    public static readonly float ShadowReach = 6f * new Vector2(Lighting.SunDirection.X, Lighting.SunDirection.Z).Length() / MathF.Abs(Lighting.SunDirection.Y);

    /// <summary>
    /// A soldier shorter than this on screen is drawn, and casts, without his arms: they would be under a pixel wide
    /// against his body; his weapon and shield cast no shadow. Under <see cref="FarPixels"/> his weapon and shield
    /// are not drawn either, a pixel or two that no one can read, and most of his triangles. Generals are always
    /// drawn whole.
    /// </summary>
    public const float DetailPixels = 12f, FarPixels = 6f;

    /// <summary>A soldier's height, for his size on screen.</summary>
    public const float SoldierHeight = 1.6f;

    private readonly HashSet<Mesh> twoSided = new(ReferenceEqualityComparer.Instance);
    private readonly Mesh arm = RigModels.ArmFor(RigModels.SoldierScale);
    private readonly HashSet<Mesh> farDetails = new(ReferenceEqualityComparer.Instance) { UnitModels.Sword, UnitModels.Bow, UnitModels.Shield };
    // What each place of the render world's list held last time, and its unit; a share of the places is looked at
    // afresh each frame, so a part that moved to another unit while drawn is followed within a few frames.
    private const int RecheckShare = 32;
    private MeshRenderer?[] knownRenderers = [];
    private SceneObject?[] knownUnits = [];
    private int knownCount, recheckFrom;
    private SceneObject? lastUnit;
    private bool lastUnitSeen, lastUnitInside, lastUnitCasts, lastUnitSmall, lastUnitFar;
    private Vector3 eye;
    private float pixelsPerUnit;

    /// <summary>The world's things that are not units.</summary>
    public InstanceBatches World { get; } = new();

    /// <summary>The units' own looks, drawn after the world's solid things.</summary>
    public InstanceBatches Bodies { get; } = new();

    /// <summary>What casts into the sun's shadow map.</summary>
    public InstanceBatches Casters { get; } = new();

    public UnitShapes Shapes { get; } = new();
    public ClothBatches Cloths { get; } = new();
    public PathLineMeshes PathLines { get; } = new();

    /// <summary>Renderers and lines left out this camera, as outside its view.</summary>
    public int Culled { get; private set; }

    /// <summary>
    /// Sorts what a camera sees: <paramref name="sun"/> is the shadow map's box, or null without shadows;
    /// <paramref name="eye"/> the camera's position and <paramref name="pixelsPerUnit"/> the screen height of one
    /// world unit at distance 1 (0: every unit whole).
    /// </summary>
    public void Gather(RenderWorld world, int cullingMask, in Frustum frustum, SunView? sun, Vector3 eye, float pixelsPerUnit)
    {
        Clear();
        this.eye = eye;
        this.pixelsPerUnit = pixelsPerUnit;
        // Banners are single sheets: both faces show.
        var cloths = world.Cloths;
        for (int i = 0; i < cloths.Count; i++)
            if (cloths[i].Mesh is { } m) twoSided.Add(m);
        GatherRenderers(world, cullingMask, frustum, sun);
        GatherLines(world, cullingMask, frustum);
        recheckFrom += world.Renderers.Count / RecheckShare + 1;
        if (recheckFrom >= world.Renderers.Count) recheckFrom = 0;
    }

    /// <summary>Empties every batch, keeping their buffers.</summary>
    public void Clear()
    {
        World.Clear();
        Bodies.Clear();
        Casters.Clear();
        Shapes.Clear();
        Cloths.Clear();
        twoSided.Clear();
        lastUnit = null;
        Culled = 0;
    }

    private void GatherLines(RenderWorld world, int mask, in Frustum frustum)
    {
        var lines = world.PathLines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (!line.IsActiveAndEnabled || (mask & (1 << line.SceneObject.Layer)) == 0) continue;
            if (PathLines.Get(line) is not { } mesh) continue;
            if (!frustum.Sees(mesh.BoundsCentre, mesh.BoundsSize.Length() * 0.5f))
            {
                Culled++;
                continue;
            }
            // Ribbons in the world's frame, each its own mesh: the ones of a colour go to the card as one, as banners do.
            Cloths.Add(mesh, Matrix4x4.Identity, LookOf(line.Material) with { TwoSided = true });
        }
    }

    private void GatherRenderers(RenderWorld world, int mask, in Frustum frustum, SunView? sun)
    {
        var renderers = world.Renderers;
        int count = renderers.Count;
        if (knownRenderers.Length < count)
        {
            Array.Resize(ref knownRenderers, Math.Max(count, knownRenderers.Length * 2));
            Array.Resize(ref knownUnits, knownRenderers.Length);
        }
        else if (count < knownCount)
        {
            // Let go of what is no longer drawn.
            Array.Clear(knownRenderers, count, knownCount - count);
            Array.Clear(knownUnits, count, knownCount - count);
        }
        knownCount = count;
        int recheckEnd = recheckFrom + count / RecheckShare + 1;
        for (int i = 0; i < count; i++)
        {
            var r = renderers[i];
            // The unit a renderer belongs to, known from earlier frames while the same renderer holds this place: a
            // part of a unit out of view is then passed over without reading the renderer or its object at all.
            SceneObject? known;
            if (ReferenceEquals(knownRenderers[i], r) && (i < recheckFrom || i >= recheckEnd)) known = knownUnits[i];
            else
            {
                knownRenderers[i] = r;
                known = knownUnits[i] = UnitPass.IsUnit(r, out var found) ? found : null;
            }
            if (known is not null && !UnitMayShow(known, frustum, sun))
            {
                Culled++;
                continue;
            }
            var mesh = r.Mesh;
            if (mesh is null || mesh.IndexCount == 0 || !r.IsActiveAndEnabled) continue;
            var obj = r.SceneObject;
            if ((mask & (1 << obj.Layer)) == 0) continue;
            bool isUnit = known is not null;
            var unit = known!;
            bool detail = isUnit && lastUnitSmall && farDetails.Contains(mesh);
            if (isUnit && lastUnitSmall && (ReferenceEquals(mesh, arm) || (lastUnitFar && detail))) continue;
            var w = obj.WorldMatrix;
            bool seen, casts;
            if (isUnit && lastUnitInside)
            {
                seen = true;
                // A small soldier's weapon would throw a shadow a pixel wide: his body, legs and horse are his shadow.
                casts = lastUnitCasts && r.CastShadows && !detail;
            }
            else
            {
                var centre = Vector3.Transform(mesh.BoundsCentre, w);
                float scale = MathF.Max(new Vector3(w.M11, w.M12, w.M13).Length(),
                    MathF.Max(new Vector3(w.M21, w.M22, w.M23).Length(), new Vector3(w.M31, w.M32, w.M33).Length()));
                float radius = mesh.BoundsSize.Length() * 0.5f * scale;
                seen = frustum.Sees(centre, radius);
                casts = sun is not null && r.CastShadows && sun.Sees(centre, radius) && (!isUnit || lastUnitCasts) && !detail;
            }
            if (!seen) Culled++;
            if (!seen && !casts) continue;
            if (twoSided.Contains(mesh))
            {
                // A banner's sheet changes every frame: it joins the others of its colour in one mesh, which casts no shadow.
                if (seen) Cloths.Add(mesh, w, LookOf(r.MaterialFor(0)) with { TwoSided = true });
                continue;
            }
            var model = WorldFrame.ToRaylibModel(w);
            var target = World;
            if (isUnit)
            {
                target = Bodies;
                if (seen) Shapes.Add(mesh, unit, model);
            }
            int subMeshes = mesh.SubMeshes.Count;
            var subs = mesh.SubMeshes;
            for (int s = 0; s < subMeshes; s++)
            {
                if (subs[s].IndexCount == 0) continue;
                var look = LookOf(r.MaterialFor(s));
                if (seen) target.Add(mesh, s, look, model);
                // See-through, unlit and water surfaces cast nothing; every caster of a sub-mesh is one batch.
                if (casts && !look.Transparent && !look.Unlit && !look.Water)
                    Casters.Add(mesh, s, new SurfaceLook(0, null, false, false, false, look.TwoSided), model);
            }
        }
    }

    // A unit's renderers mostly follow one another, so the tests are made once a unit: whether any of it shows,
    // whether all of it does (then its parts need no test of their own), and whether its shadow can fall in view.
    private bool UnitMayShow(SceneObject unit, in Frustum frustum, SunView? sun)
    {
        if (!ReferenceEquals(unit, lastUnit))
        {
            lastUnit = unit;
            float reach = unit.Tag == Eastwind.Game.World.Tags.Role ? GeneralReach : SoldierReach;
            // Units stand upright and their positions are set each frame, so this needs no matrix of theirs.
            var scale = unit.ScaleInWorld;
            var middle = unit.Position + new Vector3(0f, UnitMiddle * scale.Y, 0f);
            float radius = reach * MathF.Max(MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)), MathF.Max(MathF.Abs(scale.Z), 1f));
            lastUnitSeen = frustum.Sees(middle, radius);
            lastUnitInside = lastUnitSeen && frustum.Holds(middle, radius);
            // Height on screen times the distance, to need no division.
            float size = pixelsPerUnit > 0f && reach == SoldierReach ? SoldierHeight * MathF.Abs(scale.Y) * pixelsPerUnit : float.MaxValue;
            float distance = Vector3.Distance(eye, middle);
            lastUnitSmall = size < DetailPixels * distance;
            lastUnitFar = size < FarPixels * distance;
            // A unit is short: its shadow reaches no further than its height over the sun's slope, so one out of
            // view and further than that casts nothing a player sees.
            lastUnitCasts = sun is not null && sun.Sees(middle, radius)
                && (lastUnitSeen || frustum.Sees(middle, radius + ShadowReach * MathF.Max(scale.Y, 1f)));
        }
        return lastUnitSeen || lastUnitCasts;
    }

    private static SurfaceLook LookOf(GameMaterial? m)
    {
        // Magenta: a renderer without material.
        if (m is null) return new SurfaceLook(0xFF00FFFF, null, false, true, false);
        bool water = m.Texture is null && m.TextureName == WaterTexture;
        bool ground = m.TextureName == GroundTexture;
        var (r, g, b, a) = m.Colour.ToBytes();
        uint rgba = (uint)r << 24 | (uint)g << 16 | (uint)b << 8 | a;
        return new SurfaceLook(rgba, m.Texture, m.Transparent || a < 255, m.Unlit, water, Ground: ground);
    }
}
