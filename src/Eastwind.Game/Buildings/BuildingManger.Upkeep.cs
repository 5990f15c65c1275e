using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Game.Economy;
using Eastwind.Game.World;

namespace Eastwind.Game.Buildings;

// Clearing the placed buildings before a saved level comes back, and closing the gaps its layers may leave.
public sealed partial class BuildingManger
{
    public const int GapWaitFrames = 5;

    /// <summary>
    /// Takes every placed building out of the territory and the scene, and leaves each country only layer 0. The
    /// cities' buildings keep their links, so nothing is relinked on the way: each removal would be undone by the next.
    /// </summary>
    public void destroyOtherBuilding()
    {
        var all = RentBuildings(null);
        for (int c = 0; c < buildings.Length; c++)
            foreach (var list in buildings[c].Values) all.AddRange(list);
        for (int i = 0; i < all.Count; i++)
        {
            var b = all[i];
            if (b.layer == 0) continue;
            b.Leave(relink: false);
            SceneObject.Destroy(b.SceneObject);
        }
        ReturnBuildings(all);
        var keys = scratch.RentKeys();
        for (int c = 0; c < buildings.Length; c++)
        {
            SortedKeys(buildings[c], keys);
            for (int k = 0; k < keys.Count; k++)
                if (keys[k] != 0) buildings[c].Remove(keys[k]);
            ResourceManager.UpdateResourceOutput(Countries.First + c);
        }
        ReturnKeys(keys);
    }

    /// <summary>Starts <see cref="FillTheGap"/>: the loaded buildings register over the next frames.</summary>
    public TaskHandle StartFillTheGap() => StartTask(FillTheGap());

    /// <summary>Once the loaded buildings have started, gives every country the layers 0 to its highest, empty where none stands.</summary>
    public IEnumerator<Wait> FillTheGap()
    {
        yield return Wait.Frames(GapWaitFrames);
        var keys = scratch.RentKeys();
        for (int c = 0; c < buildings.Length; c++)
        {
            var layers = buildings[c];
            if (layers.Count == 0) continue;
            SortedKeys(layers, keys);
            int max = keys[^1];
            for (int k = 0; k <= max; k++)
                if (!layers.ContainsKey(k)) layers[k] = new List<Building>();
        }
        ReturnKeys(keys);
    }
}
