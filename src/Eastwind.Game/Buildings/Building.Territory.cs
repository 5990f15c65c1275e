using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Economy;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Buildings;

// How a building joins, spreads and leaves its country's chain of territory circles.
public sealed partial class Building
{
    /// <summary>Whether a point lies within this building's radius, the edge included.</summary>
    public bool Covers(Vector3 point) => DistanceSquared(point) <= (float)scope * scope;

    /// <summary>Whether a point lies strictly inside this building's radius (the placement rule).</summary>
    public bool StrictlyCovers(Vector3 point) => DistanceSquared(point) < (float)scope * scope;

    private float DistanceSquared(Vector3 point) => Vector3.DistanceSquared(SceneObject.Position, point);

    // A placed building hangs one layer below the first connected building, in layer order, whose circle reaches it.
    // One that no connected circle reaches is not connected, whatever its placer said, and keeps its template layer.
    private void FindLayer()
    {
        var layers = registry?.Layers(country);
        if (layers is null)
        {
            SetConnect(false);
            return;
        }
        var here = SceneObject.Position;
        var keys = registry!.RentKeys(layers);
        bool found = false;
        for (int k = 0; k < keys.Count && !found; k++)
        {
            var list = layers[keys[k]];
            for (int i = 0; i < list.Count; i++)
            {
                var other = list[i];
                if (!other.connect || !other.Covers(here)) continue;
                layer = other.layer + 1;
                found = true;
                break;
            }
        }
        registry.ReturnKeys(keys);
        if (!found) SetConnect(false);
    }

    /// <summary>
    /// Connects every unconnected building of the country within this one's radius, one layer below it, and spreads
    /// on from each; then recomputes the country's output.
    /// </summary>
    public void UpdataBuildingsWithNotConnect()
    {
        var layers = registry?.Layers(country);
        if (layers is null) return;
        var keys = registry!.RentKeys(layers);
        for (int k = 0; k < keys.Count; k++)
        {
            if (!layers.TryGetValue(keys[k], out var list)) continue;
            var copy = registry.RentBuildings(list);
            for (int i = 0; i < copy.Count; i++)
            {
                var b = copy[i];
                if (b.connect || ReferenceEquals(b, this) || !Covers(b.SceneObject.Position)) continue;
                b.SetConnect(true);
                if (b.layer != layer + 1) registry.Move(b, layer + 1);
                b.UpdataBuildingsWithNotConnect();
            }
            registry.ReturnBuildings(copy);
        }
        registry.ReturnKeys(keys);
        ResourceManager.UpdateResourceOutput(country);
    }

    /// <summary>One attempt to reconnect: through the first connected building, in layer order, whose circle reaches this one.</summary>
    public void UpdataBuildings()
    {
        if (connect) return;
        var layers = registry?.Layers(country);
        if (layers is null) return;
        var here = SceneObject.Position;
        var keys = registry!.RentKeys(layers);
        Building? through = null;
        for (int k = 0; k < keys.Count && through is null; k++)
        {
            if (!layers.TryGetValue(keys[k], out var list)) continue;
            for (int i = 0; i < list.Count; i++)
            {
                if (!list[i].connect || !list[i].Covers(here)) continue;
                through = list[i];
                break;
            }
        }
        registry.ReturnKeys(keys);
        if (through is null) return;
        SetConnect(true);
        registry.Move(this, through.layer + 1);
        UpdataBuildingsWithNotConnect();
    }

    /// <summary>
    /// Takes the building out of the territory: its bar and disc go, a wreck stays (not while a save is loaded), every
    /// building of a higher layer is disconnected and tries to reconnect, and the country's output is recomputed.
    /// Nothing happens on the way back to the menu.
    /// </summary>
    public void BuildingDestroy()
    {
        var gm = GameManager.instance;
        if (gm is { isComeBackMainMenu: true } || removed) return;
        removed = true;
        UnLockHealthBars.Invoke();
        if (SceneObject.Exists(mask)) SceneObject.Destroy(mask);
        mask = null;
        LetGoOfSelection();
        if (gm is not { isLoad: true } && destroyEffect is not null)
            SceneObject.Instantiate(destroyEffect, SceneObject.Position, destroyEffect.Rotation, destroyPool);

        var layers = registry?.Layers(country);
        if (layers is not null)
        {
            registry!.Remove(this);
            var keys = registry.RentKeys(layers);
            var work = registry.RentBuildings(null);
            for (int k = 0; k < keys.Count; k++)
            {
                if (keys[k] <= layer) continue;
                var list = layers[keys[k]];
                for (int i = 0; i < list.Count; i++)
                {
                    list[i].SetConnect(false);
                    work.Add(list[i]);
                }
            }
            registry.ReturnKeys(keys);
            for (int i = 0; i < work.Count; i++) work[i].UpdataBuildings();
            registry.ReturnBuildings(work);
        }
        ResourceManager.UpdateResourceOutput(country);
    }

    // Neither the selection nor a pending order may keep pointing at a building that is gone.
    private void LetGoOfSelection()
    {
        isSelected = false;
        var selection = Role.Selection;
        if (selection is null) return;
        if (selection.FirstSelected == SceneObject)
        {
            selection.FirstSelected = null;
            selection.SecondSelected = null;
            selection.TargetPosition = Vector3.Zero;
        }
        else if (selection.SecondSelected == SceneObject)
        {
            selection.SecondSelected = null;
        }
    }
}
