using Eastwind.Game.Units.Generals;
namespace Eastwind.Game.Units.Statistics;

/// <summary>The generals' statistics table. Rows are shared: the editor changes them in place.</summary>
public sealed class RoleUnitPropList
{
    public List<RoleUnitProp> roleUnitDatas = new();

    /// <summary>Gives the general the base values of every row with his name (the last such row wins) and fixed morale.</summary>
    public void MathRoleUnitProp(RoleFight roleFight)
    {
        var name = roleFight.SceneObject.Name;
        foreach (var row in roleUnitDatas)
        {
            if (row is null || row.name != name) continue;
            roleFight.maxHp = row.maxHp;
            roleFight.command = row.command;
            roleFight.strength = row.strength;
            roleFight.iq = row.iq;
            roleFight.Morale = 101;
            roleFight.morale = 99;
        }
    }
}
