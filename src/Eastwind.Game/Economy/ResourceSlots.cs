namespace Eastwind.Game.Economy;

/// <summary>The four resources in the order every stock, output and cost array uses.</summary>
public static class ResourceSlots
{
    public const int Money = 0;
    public const int Population = 1;
    public const int Food = 2;
    public const int Wood = 3;
    public const int Count = 4;

    public static readonly string[] Names = { "金钱", "人口", "粮食", "木材" };
}
