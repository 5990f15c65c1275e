namespace Eastwind.Game.Economy;

/// <summary>The saved form of the stocks and of the exchange's cooldown.</summary>
public sealed class ResourceData
{
    public int[] resource_C = new int[4];
    public int[] resource_L = new int[4];
    public int[] resource_S = new int[4];
    public int lastDay;
    public int balanceResource_CDCurrent;
    public int balanceResource_lastDay;
}
