namespace Eastwind.Game.Units.Soldiers;

/// <summary>The soldiers' save document: the led soldiers by place, then those walking back to their cities.</summary>
public sealed class SoldierDataList
{
    public List<SoldierData> soldierDatas = new();
}
