namespace Eastwind.Game.Units.Cities;

/// <summary>The cities' save document, in the registry's order.</summary>
public sealed class CityDataList
{
    public List<CityData> CityDatas = new();
}
