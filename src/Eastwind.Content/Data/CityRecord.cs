namespace Eastwind.Content.Data;

/// <summary>
/// One city of a level. Its building anchors the country's territory with radius <paramref name="Scope"/>;
/// <paramref name="Output"/> is the daily output of that building in the slots money, population, food, wood.
/// </summary>
public sealed record CityRecord(
    string Name,
    int Country,
    float X,
    float Z,
    GateSide Gate,
    int MaxHp,
    int RHp,
    int Strength,
    int Scope,
    int[] Output);
