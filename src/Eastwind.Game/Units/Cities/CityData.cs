namespace Eastwind.Game.Units.Cities;

/// <summary>A city's saved state; the city is found again by its name.</summary>
public sealed class CityData
{
    public string name = "";
    public int Hp;
    public int lastHurtDay;
    public bool isRHp;
    public int Strength;
    /// <summary>The general of the team just formed there; "" for none.</summary>
    public string cityRole = "";
    public List<string> theRolesInCity_Name = new();
    public int soldierCount;
    public int supportCount;
}
