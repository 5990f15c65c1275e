namespace Eastwind.Content.Data;

/// <summary>
/// One general of a level: where he lives and the values his scene object starts with.
/// <paramref name="Holder"/> is the name of his holder under the city's general pool.
/// </summary>
public sealed record GeneralRecord(
    string Name,
    int Country,
    string City,
    int Hp,
    int Command,
    int Strength,
    int Iq,
    int Morale,
    float AttackDistance,
    int ImpulseValue,
    TroopType PreferredType,
    GeneralSkill Skill)
{
    public string Holder => Name + "部队";
}
