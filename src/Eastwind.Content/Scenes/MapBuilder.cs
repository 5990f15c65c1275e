using System.Numerics;
using Eastwind.Content.Maps;
using Eastwind.Content.Models;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;

namespace Eastwind.Content.Scenes;

/// <summary>The map's own objects: ground and water, roads, bridges, harbours, the border and the scenery.</summary>
public static class MapBuilder
{
    public const float RoadVolumeHeight = 2f;
    public const float BorderWidth = 200f;

    public static void BuildGround(SceneObject map, MapGrid grid, MapPlan plan)
    {
        var terrain = new SceneObject("Terrain", map) { Layer = ScenePaths.GroundLayer };
        terrain.AddComponent<HeightFieldCollider>().Grid = LevelPhysics.GroundGrid(grid);
        var water = new SceneObject("Water", map) { Layer = ScenePaths.WaterLayer };
        water.AddComponent<HeightFieldCollider>().Grid = LevelPhysics.WaterGrid(plan);
        var look = TerrainLook.Of(grid, plan);
        for (int cr = 0; cr < TerrainMeshes.ChunkRows(grid); cr++)
            for (int cc = 0; cc < TerrainMeshes.ChunkColumns(grid); cc++)
            {
                var chunk = new SceneObject($"Chunk_{cc}_{cr}", terrain) { Layer = ScenePaths.GroundLayer };
                // The ground takes shadows but casts none: its slopes face the sun or shade themselves.
                var ground = ContentMaterials.Ground(TerrainMeshes.ChunkColours(look, cc, cr));
                ModelAttach.Show(chunk, TerrainMeshes.TerrainChunk(look, cc, cr), ground).CastShadows = false;
                var wet = TerrainMeshes.WaterChunk(look, cc, cr);
                if (wet is null) continue;
                var surface = new SceneObject($"Water_{cc}_{cr}", water) { Layer = ScenePaths.WaterLayer };
                ModelAttach.Show(surface, wet, ContentMaterials.Water).CastShadows = false;
            }
    }

    /// <summary>One trigger volume per road segment, laid along it; the volume's size is its local scale.</summary>
    public static void BuildRoads(SceneObject map, MapPlan plan)
    {
        var roads = new SceneObject("Roads", map) { Layer = ScenePaths.PlacementLayer };
        foreach (var road in plan.Roads)
        {
            var o = new SceneObject(road.Name, roads) { Layer = ScenePaths.PlacementLayer };
            for (int s = 0; s + 1 < road.Points.Length; s++)
            {
                var a = road.Points[s];
                var b = road.Points[s + 1];
                float length = Vector2.Distance(a, b);
                if (length < 0.01f) continue;
                var mid = (a + b) * 0.5f;
                var segment = new SceneObject("Segment" + s, o)
                {
                    Tag = ScenePaths.RoadTag,
                    Layer = ScenePaths.PlacementLayer,
                    Position = new Vector3(mid.X, 0, mid.Y),
                    Rotation = Yaw(b - a),
                    // Square ends as long as the road is wide cover the painted road's round ends and its bends.
                    LocalScale = new Vector3(road.HalfWidth * 2, RoadVolumeHeight, length + road.HalfWidth * 2),
                };
                // A unit box: the segment's scale sizes it.
                segment.AddComponent<BoxCollider>().IsTrigger = true;
            }
        }
    }

    public static void BuildCrossings(SceneObject map, MapPlan plan)
    {
        var bridges = new SceneObject("Bridges", map) { Layer = ScenePaths.GroundLayer };
        foreach (var bridge in plan.Bridges)
        {
            float length = Vector2.Distance(bridge.From, bridge.To);
            var o = ModelAttach.Part(bridges, bridge.Name, BuildingModels.Bridge(length, bridge.HalfWidth * 2));
            o.Layer = ScenePaths.GroundLayer;
            o.Position = new Vector3(bridge.Centre.X, 0, bridge.Centre.Y);
            o.Rotation = Yaw(bridge.To - bridge.From);
        }
        var fords = new SceneObject("Fords", map);
        foreach (var ford in plan.Fords)
        {
            // Stepping stones mark the shallow way across.
            var b = new MeshBuilder();
            b.NextSubMesh();
            float length = Vector2.Distance(ford.From, ford.To);
            for (float z = -length / 2 + 2; z < length / 2 - 1; z += 2.2f)
            {
                b.AddFrustum(new Vector3(-ford.HalfWidth - 0.4f, MapHeights.Ford - 0.2f, z), 0.45f, 0.3f, 0.4f, 5, Palette.Rock);
                b.AddFrustum(new Vector3(ford.HalfWidth + 0.4f, MapHeights.Ford - 0.2f, z + 1f), 0.4f, 0.25f, 0.4f, 5, Palette.Rock);
            }
            var o = ModelAttach.Part(fords, ford.Name, b.ToMesh(ford.Name));
            o.Position = new Vector3(ford.Centre.X, 0, ford.Centre.Y);
            o.Rotation = Yaw(ford.To - ford.From);
        }
    }

    public static void BuildHarbours(SceneObject map, MapPlan plan)
    {
        var harbours = new SceneObject("Harbours", map) { Layer = ScenePaths.WaterLayer };
        foreach (var h in plan.Harbours)
        {
            var o = ModelAttach.Part(harbours, h.Name, BuildingModels.Harbour);
            o.Tag = ScenePaths.PortTag;
            o.Layer = ScenePaths.WaterLayer;
            o.Position = new Vector3(h.Position.X, 0, h.Position.Y);
            o.Rotation = Yaw(h.Facing);
            // Jetty and store down to the water line; a tap that meets it first is no order.
            var box = o.AddComponent<BoxCollider>();
            box.Center = new Vector3(-1.25f, 0.75f, 2.25f);
            box.Size = new Vector3(5.9f, 4.5f, 9.5f);
        }
    }

    /// <summary>Four wide flat bands just outside the map; the camera stops where its screen edges meet them.</summary>
    public static void BuildBorder(SceneObject map, MapPlan plan)
    {
        var border = new SceneObject("Border", map) { Layer = ScenePaths.BorderLayer };
        float w = plan.Width, d = plan.Depth, b = BorderWidth;
        (string Name, Vector3 Centre, Vector3 Size)[] bands =
        [
            ("North", new Vector3(w / 2, 0, d + b / 2), new Vector3(w + 2 * b, 1, b)),
            ("South", new Vector3(w / 2, 0, -b / 2), new Vector3(w + 2 * b, 1, b)),
            ("East", new Vector3(w + b / 2, 0, d / 2), new Vector3(b, 1, d)),
            ("West", new Vector3(-b / 2, 0, d / 2), new Vector3(b, 1, d)),
        ];
        foreach (var (name, centre, size) in bands)
        {
            var o = new SceneObject(name, border) { Layer = ScenePaths.BorderLayer, Position = centre, LocalScale = size };
            var mesh = new MeshBuilder();
            mesh.NextSubMesh();
            mesh.AddBox(new Vector3(0, -0.5f, 0), Vector3.One, Palette.HillGreen * 0.8f);
            ModelAttach.Show(o, mesh.ToMesh("Border" + name)).CastShadows = false;
            // Half a unit above the ground: a building's corner over the edge of the map meets it and is refused.
            o.AddComponent<BoxCollider>();
        }
    }

    public static Quaternion Yaw(Vector2 direction) =>
        Rotations.FromEuler(new Vector3(0, MathF.Atan2(direction.X, direction.Y) * 180f / MathF.PI, 0));
}
