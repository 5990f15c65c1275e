using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Game.Buildings;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Ai;

// The country's front line (its building nearest to each enemy city) and its key buildings, kept as buildings come and go.
public sealed partial class CountryAI
{
    public const float BookkeepingDelayPerCountry = 0.1f;

    /// <summary>One record per enemy city: the own building nearest to it on foot.</summary>
    public List<EdgeBuilding> edgeBuildings = new();
    /// <summary>The own thinnest outer layer, less what the front line holds.</summary>
    public List<Building> keyBuildings = new();
    public List<RoleFight> tempRfs = new();
    /// <summary>Children of <see cref="buildingPool"/> at the last check.</summary>
    public int lastBuildingCount;

    [NotCopied] private List<EdgeBuilding>? lineCopy;
    [NotCopied] private List<Building>? layerScratch;

    /// <summary>Whether some record of the front line holds <paramref name="b"/>.</summary>
    public bool EdgeBuildingsIsContains(Building? b)
    {
        if (b is null) return false;
        for (int i = 0; i < edgeBuildings.Count; i++)
            if (ReferenceEquals(edgeBuildings[i].building, b)) return true;
        return false;
    }

    private IEnumerator<Wait> Bookkeeping()
    {
        yield return Wait.NextFrame;
        while (GameManager.instance is { isLoad: true }) yield return Wait.NextFrame;
        yield return Wait.Seconds(country * BookkeepingDelayPerCountry);
        var rebuild = RebuildFrontLine();
        while (rebuild.MoveNext()) yield return rebuild.Current;

        while (Enabled)
        {
            int n = buildingPool?.ChildCount ?? 0;
            if (n > lastBuildingCount)
            {
                lastBuildingCount = n;
                rebuild = RebuildFrontLine();
                while (rebuild.MoveNext()) yield return rebuild.Current;
                RebuildKeyBuildings();
            }
            else if (n < lastBuildingCount)
            {
                lastBuildingCount = n;
                RepairFrontLine();
                RebuildKeyBuildings();
            }
            yield return Wait.NextFrame;
        }
    }

    // One enemy a frame. Each waits its frame first, so buildings placed this frame have started and registered.
    private IEnumerator<Wait> RebuildFrontLine()
    {
        edgeBuildings.Clear();
        for (int i = 0; i < enemies.Count; i++)
        {
            yield return Wait.NextFrame;
            if (i < enemies.Count) AppendNearest(country, enemies[i], edgeBuildings);
        }
    }

    /// <summary>One step of the rebuild: the records of one enemy appended to the front line.</summary>
    public void AppendFrontLine(int enemy) => AppendNearest(country, enemy, edgeBuildings);

    // Buildings went: each record whose building is gone or cut off takes the next nearest for its city, if any. The
    // record is replaced where it stands even when that building already serves another city: the line keeps one
    // record per enemy city, as a rebuild makes it.
    private void RepairFrontLine()
    {
        var copy = lineCopy ??= new List<EdgeBuilding>();
        copy.Clear();
        copy.AddRange(edgeBuildings);
        for (int i = 0; i < copy.Count; i++)
        {
            var rec = copy[i];
            var b = rec.building;
            if (Exists(b) && b!.connect && !b.isDie) continue;
            if (!Exists(rec.city)) continue;
            var found = BuidingsAnalyse(country, rec.city!);
            if (found is null) continue;
            int at = edgeBuildings.IndexOf(rec);
            if (at >= 0) edgeBuildings[at] = found;
            else edgeBuildings.Add(found);
        }
    }

    private void RebuildKeyBuildings()
    {
        keyBuildings.Clear();
        var layer = layerScratch ??= new List<Building>();
        BuidingsAnalyse(country, layer);
        for (int i = 0; i < layer.Count; i++)
            if (!EdgeBuildingsIsContains(layer[i])) keyBuildings.Add(layer[i]);
    }
}
