using Eastwind.Engine.Events;
using Eastwind.Engine.Scenes;
using Eastwind.Game.World;

namespace Eastwind.Game.Buildings;

// The buildings' save record: written from every layer list, read back layer by layer.
public sealed partial class BuildingManger
{
    public BuildingDataList BuildingDataList = new();

    /// <summary>Told when a building has started and joined its layer: a load counts the buildings it made.</summary>
    public readonly HandlerList<Building> Registered = new();

    [NotCopied] private static readonly Comparison<BuildingData> ByLayer = static (a, b) => a.layer.CompareTo(b.layer);

    /// <summary>Fills the record: one entry per building of the three countries, by layer.</summary>
    public BuildingDataList Save()
    {
        var datas = BuildingDataList.datas;
        datas.Clear();
        var keys = scratch.RentKeys();
        for (int c = 0; c < buildings.Length; c++)
        {
            var layers = buildings[c];
            if (layers is null) continue;
            SortedKeys(layers, keys);
            for (int k = 0; k < keys.Count; k++)
            {
                var list = layers[keys[k]];
                for (int i = 0; i < list.Count; i++)
                {
                    var b = list[i];
                    if (!Exists(b)) continue;
                    datas.Add(new BuildingData
                    {
                        type = b.type,
                        country = b.country,
                        position = b.SceneObject.Position,
                        hp = b.maxHp,
                        strength = b.strength,
                        Hp = b.Hp,
                        lastHurtDay = b.lastHurtDay,
                        isRHp = b.isRHp,
                        isColse = b.isColse,
                        Strength = 0,
                        layer = b.layer,
                        connect = b.connect,
                        isPlaced = false,
                    });
                }
            }
        }
        ReturnKeys(keys);
        datas.Sort(ByLayer);
        return BuildingDataList;
    }

    /// <summary>
    /// Takes the record read and makes its placed buildings again, in layer order, each under its saved layer; the
    /// cities' own buildings keep what the scene gives them. The gaps in the layers are closed once they have started.
    /// </summary>
    public void Load(BuildingDataList read)
    {
        BuildingDataList = read;
        read.datas.Sort(ByLayer);
        for (int i = 0; i < read.datas.Count; i++)
        {
            var d = read.datas[i];
            if (d.layer == 0) continue;
            Restore(d);
        }
        StartFillTheGap();
    }

    private Building? Restore(BuildingData d)
    {
        if (Template(d.type) is not { } template || CountryNode(d.country) is not { } parent) return null;
        var o = SceneObject.Instantiate(template, parent);
        o.Position = d.position;
        o.Layer = d.country;
        var b = o.GetComponent<Building>();
        if (b is null) return null;
        b.country = d.country;
        b.connect = d.connect;
        b.layer = d.layer;
        b.Hp = d.Hp;
        b.lastHurtDay = d.lastHurtDay;
        b.isRHp = false;
        b.isColse = d.isColse;
        b.isPlaced = false;
        b.Enabled = true;
        b.ResumeRecovery();
        return b;
    }

    /// <summary>The building of any country standing exactly at <paramref name="position"/>, or null.</summary>
    public Building? BuildingAt(System.Numerics.Vector3 position)
    {
        for (int c = 0; c < buildings.Length; c++)
        {
            var layers = buildings[c];
            if (layers is null) continue;
            foreach (var list in layers.Values)
                for (int i = 0; i < list.Count; i++)
                    if (Exists(list[i]) && list[i].SceneObject.Position == position) return list[i];
        }
        return null;
    }

    /// <summary>Every building of the three countries, the cities' own included.</summary>
    public int AllBuildingCount()
    {
        int n = 0;
        for (int c = 0; c < Countries.Count; c++) n += BuildingCount(Countries.First + c);
        return n;
    }
}
