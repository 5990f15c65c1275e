namespace Eastwind.Content.Data;

/// <summary>A placeable building: 0 farmland, 1 lumber mill.</summary>
public sealed record BuildingTypeRecord(
    int Type,
    string Name,
    int Cost,
    int[] Output,
    int MaxHp,
    int RHp,
    int Scope,
    string Explanation);
