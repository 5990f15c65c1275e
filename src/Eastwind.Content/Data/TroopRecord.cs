namespace Eastwind.Content.Data;

/// <summary>
/// A troop type's soldier: health, strike, listed reach and the speed of a general leading it,
/// and the cost of one man in money, population, food and wood.
/// </summary>
public sealed record TroopRecord(TroopType Type, float Health, float Strike, float Reach, float Speed, int[] CostPerMan)
{
    public float[] Properties => [Health, Strike, Reach, Speed];
}
