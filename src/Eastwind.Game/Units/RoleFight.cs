using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.World;

namespace Eastwind.Game.Units;

/// <summary>
/// A general while he leads a team in the field: his statistics and the orders the selection gives him. Every
/// statistic has a base value (lower case) and a current one; the current values are the scene's until a team is
/// formed, and are reset from the base values each time the component is enabled.
/// </summary>
public class RoleFight : Component
{
    public enum State { idle, move, attack, die }

    public int maxHp;
    public int command;
    public int strength;
    public int iq;
    public int morale;
    /// <summary>Base reach: never copied from the scene, so it stays 0.</summary>
    public float attackDistance;
    public int boat_maxHp;
    public int boat_Hp;

    public int Hp;
    public int Command;
    public int Strength;
    public int Iq;
    public int Morale;
    public float AttackDistance;

    public Role? role;
    public State state;
    /// <summary>He walks back to a city and enters it on arrival.</summary>
    public bool isComeBack;
    /// <summary>A pending move order; zero for none.</summary>
    public Vector3 targetPosition;
    public SceneObject? attackTarget;
    public SceneObject? attackCity;
    /// <summary>Days until his troop skill is ready again.</summary>
    public int CD;

    protected override void OnCreated()
    {
        maxHp = Hp;
        command = Command;
        strength = Strength;
        iq = Iq;
        morale = Morale;
        boat_Hp = Hp;
        role = GetComponent<Role>();
    }

    protected override void OnEnabled()
    {
        var manager = RoleManager.instance;
        int slot = Countries.Index(SceneObject.Layer);
        if (manager is not null && slot >= 0 && !manager.fightsRoles[slot].Contains(this)) manager.fightsRoles[slot].Add(this);

        Strength = strength;
        Iq = iq;
        Morale = morale;
        Command = command;
        Hp = maxHp;
        boat_maxHp = maxHp;
        boat_Hp = maxHp;
    }
}
