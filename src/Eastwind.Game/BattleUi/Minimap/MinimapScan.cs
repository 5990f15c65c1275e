/*
 * Turns the state of the battle into minimap marks, converting world positions to map shares
 * through one fixed MapArea. Fill is the entry point: it empties the list and runs one pass per
 * kind of thing, and the order of the passes is the drawing order. The building pass also folds
 * what it walks into RegistrySignature, which therefore describes the registry as of the last
 * Fill. Points outside the area are added as they are; cutting them is left to the graphic that
 * draws the list.
 */
using System.Numerics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Buildings;
using Eastwind.Game.Skills;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.BattleUi.Minimap;

/// <summary>
/// Fills a mark list from the level's registries, bottom to top: buildings, cities, fires, generals, the selected
/// general's ring, the pulses of hits and the camera's view. Walks lists the game keeps and allocates nothing.
/// </summary>
public sealed class MinimapScan
{
    private readonly MinimapLook look;
    private readonly MapArea area;
    private readonly Vector3[] footprint = new Vector3[4];

    public MinimapScan(MinimapLook look, MapArea area)
    {
        this.look = look;
        this.area = area;
    }

    /// <summary>Changes whenever a building joins, leaves, moves between layers or (dis)connects: the territory's to repaint.</summary>
    public long RegistrySignature { get; private set; }

    /// <summary>
    /// Null fires, pulses or camera simply leave their marks out. The time in now must come from
    /// the same clock that was given to MinimapPulses.Hit, because ages are the difference between
    /// the two.
    /// </summary>
    public void Fill(MinimapMarkList marks, SceneObject? fires, SceneObject? selected, MinimapPulses? pulses, double now, Camera? camera, int screenWidth, int screenHeight)
    {
        marks.Clear();
        Buildings(marks);
        Cities(marks);
        Fires(marks, fires);
        Generals(marks, selected);
        if (pulses is not null) Pulses(marks, pulses, now);
        if (camera is not null) View(marks, camera, screenWidth, screenHeight);
    }

    private void Buildings(MinimapMarkList marks)
    {
        long signature = 17;
        var registry = BuildingManger.instance;
        if (registry is not null)
            for (int c = 0; c < Countries.Count; c++)
            {
                var layers = registry.Layers(Countries.First + c);
                if (layers is null) continue;
                var colour = look.countries[c];
                var half = new Vector2(look.building);
                foreach (var list in layers.Values)
                    for (int i = 0; i < list.Count; i++)
                    {
                        var b = list[i];
                        if (!b.IsRegistered) continue;
                        // Doubling the stamp leaves the lowest bit for the connection: from 17, a
                        // connected building with stamp 5 gives 17 * 31 + 10 + 1 = 538. This
                        // stands before the layer test so that a city's own building counts too,
                        // though it gets no mark here.
                        signature = signature * 31 + b.listStamp * 2 + (b.connect ? 1 : 0);
                        // A city's own building is the city's mark.
                        if (b.layer == 0) continue;
                        var at = area.ToUv(b.SceneObject.Position);
                        marks.Fill(at, half + Vector2.One * 0.6f, look.ink);
                        marks.Fill(at, half, colour);
                    }
                // Closes the country's run, so a building that passes to another country normally
                // changes the result even with the same stamp.
                signature = signature * 31 + c;
            }
        RegistrySignature = signature;
    }

    private void Cities(MinimapMarkList marks)
    {
        var citys = CityManager.instance?.citys;
        if (citys is null) return;
        var half = new Vector2(look.city);
        for (int i = 0; i < citys.Count; i++)
        {
            var city = citys[i];
            if (!Component.Exists(city)) continue;
            // A negative slot means the country has no colour, and the city is then drawn in ink
            // alone.
            int slot = Countries.Index(city.country);
            var at = area.ToUv(city.SceneObject.Position);
            marks.Fill(at, half + Vector2.One, look.ink);
            marks.Fill(at, half, slot >= 0 ? look.countries[slot] : look.ink);
        }
    }

    private void Fires(MinimapMarkList marks, SceneObject? pool)
    {
        if (pool is null) return;
        var children = pool.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i];
            if (!o.ActiveInHierarchy || o.GetComponent<Fire>() is not { } fire) continue;
            // Halved because a patch takes half sizes: a fire 20 wide on an area 1000 wide gives
            // 0.01 of the map. The fixed pixel box added first keeps a tiny fire visible.
            var shape = fire.ShapeScale;
            // The flames' box is in world units along x and z; however small, it shows on the map.
            var half = new Vector2(shape.X / area.Width, shape.Y / area.Depth) * 0.5f;
            var at = area.ToUv(o.Position);
            marks.Fill(at, new Vector2(look.fireLeast), look.fire);
            if (half.X > 0f && half.Y > 0f) marks.Patch(at, half, look.fire);
        }
    }

    private void Generals(MinimapMarkList marks, SceneObject? selected)
    {
        var lists = RoleManager.instance?.fightsRoles;
        if (lists is null) return;
        // The list's position doubles as the colour slot, so the loop stops at whichever runs out
        // first.
        for (int c = 0; c < lists.Count && c < Countries.Count; c++)
        {
            var list = lists[c];
            var colour = look.countries[c];
            for (int i = 0; i < list.Count; i++)
            {
                var fight = list[i];
                if (!Component.Exists(fight) || !fight.SceneObject.ActiveInHierarchy) continue;
                var at = area.ToUv(fight.SceneObject.Position);
                marks.Dot(at, look.general + 0.9f, look.ink);
                marks.Dot(at, look.general, colour);
                // Added straight after its own dots, so generals later in the walk can cover the
                // ring.
                if (ReferenceEquals(fight.SceneObject, selected)) marks.Ring(at, look.ring, 1.4f, look.selected);
            }
        }
    }

    private void Pulses(MinimapMarkList marks, MinimapPulses pulses, double now)
    {
        for (int i = 0; i < pulses.Count; i++)
        {
            // Pulses are not expired here; one past its life is held at age 1, where its alpha
            // comes out as 0.
            float age = pulses.Age(i, now);
            // A few ripples over the pulse's life, fading with it, so a glance at the corner catches one.
            float phase = age * look.pulseRipples % 1f;
            // At age 0.5 with 3 ripples the phase is 0.5, so a radius running from 4 to 14 stands
            // at 9.
            float size = look.pulseFrom + (look.pulseTo - look.pulseFrom) * phase;
            // Two fades multiply, one over the whole life and one within each ripple: age 0.5 and
            // phase 0.5 leave 0.5 * 0.7 = 0.35 of the alpha.
            var colour = look.pulse with { W = look.pulse.W * (1f - age) * (1f - 0.6f * phase) };
            marks.Ring(area.ToUv(pulses.At(i)), size, look.pulseWidth, colour);
        }
    }

    private void View(MinimapMarkList marks, Camera camera, int width, int height)
    {
        var corners = footprint.AsSpan();
        // The corners come back in order round the screen, so joining each to the next, and the
        // fourth to the first through the & 3, closes the outline without crossing lines.
        CameraFootprint.Corners(camera, width, height, corners);
        for (int k = 0; k < 4; k++)
            marks.Line(area.ToUv(corners[k]), area.ToUv(corners[(k + 1) & 3]), look.viewWidth, look.view);
    }
}
