namespace Eastwind.Game.Units.Statistics;

/// <summary>One general's base statistics, keyed by the name of his scene object.</summary>
public sealed class RoleUnitProp
{
    public string name;
    public int maxHp;
    public int command;
    public int strength;
    public int iq;

    public RoleUnitProp(string name, int maxHp, int command, int strength, int iq)
    {
        this.name = name;
        this.maxHp = maxHp;
        this.command = command;
        this.strength = strength;
        this.iq = iq;
    }
}
