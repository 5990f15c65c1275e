namespace Eastwind.Game.Buildings;

/// <summary>The buildings' save document: every building of the three countries, by layer.</summary>
public sealed class BuildingDataList
{
    public List<BuildingData> datas = new();
}
