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
        var through = registry?.FirstConnectedCovering(country, SceneObject.Position, strictly: false, besides: this);
        if (through is null) SetConnect(false);
        else layer = through.layer + 1;
    }

    /// <summary>
    /// Connects every unconnected building of the country within this one's radius, one layer below it, and spreads
    /// on from each; then recomputes the country's output.
    /// </summary>
    public void UpdataBuildingsWithNotConnect()
    {
        if (registry is null) return;
        registry.BeginRelink();
        Spread();
        registry.EndRelink();
    }

    // Every unconnected building within reach, in layer order as the walk stood when it began: a building connected
    // meanwhile by a deeper spread is passed over, as a walk through the live lists would pass it over.
    private void Spread()
    {
        if (registry is null) return;
        var near = registry.RentBuildings(null);
        registry.Near(country, SceneObject.Position, scope, near);
        near.Sort(RegistryOrder.Instance);
        for (int i = 0; i < near.Count; i++)
        {
            var b = near[i];
            if (b.connect || ReferenceEquals(b, this) || !Covers(b.SceneObject.Position)) continue;
            b.SetConnect(true);
            if (b.layer != layer + 1) registry.Move(b, layer + 1);
            b.Spread();
        }
        registry.ReturnBuildings(near);
        registry.OutputChanged(country);
    }

    /// <summary>One attempt to reconnect: through the first connected building, in layer order, whose circle reaches this one.</summary>
    public void UpdataBuildings()
    {
        if (connect || registry is null) return;
        registry.BeginRelink();
        Reconnect();
        registry.EndRelink();
    }

    private void Reconnect()
    {
        if (connect || registry is null) return;
        var through = registry.FirstConnectedCovering(country, SceneObject.Position, strictly: false, besides: this);
        if (through is null) return;
        SetConnect(true);
        registry.Move(this, through.layer + 1);
        Spread();
    }

    /// <summary>
    /// Takes the building out of the territory: its bar and disc go, a wreck stays (not while a save is loaded), every
    /// building of a higher layer is disconnected and tries to reconnect, and the country's output is recomputed.
    /// Nothing happens on the way back to the menu.
    /// </summary>
    public void BuildingDestroy() => Leave(relink: true);

    /// <summary>
    /// <see cref="BuildingDestroy"/>, optionally without relinking the layers above: for clearing every placed
    /// building at once, where each relink would be undone by the next removal.
    /// </summary>
    internal void Leave(bool relink)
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
        if (layers is not null) registry!.Remove(this);
        if (!relink) return;
        if (layers is not null)
        {
            registry!.BeginRelink();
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
            for (int i = 0; i < work.Count; i++) work[i].Reconnect();
            registry.ReturnBuildings(work);
            registry.EndRelink();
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
