/*
 * Carries one general's state as plain fields without logic: Role.Save has his live record filled
 * in place and returns that same instance, and Role.Load makes the record it is given his live
 * one.
 */
using System.Numerics;

namespace Eastwind.Game.Units.Generals;

/// <summary>A general's saved state. The first group is kept for every general, the rest only while he fights.</summary>
public sealed class RoleData
{
    public bool isFighting;
    public bool isInTheCity = true;
    public string cityName = "";
    public string name = "";
    public Vector3 position;
    public Vector3 rotation;
    public int roleType;
    public int areaMask;
    public Vector3 agentPos;
    public int maxHp;
    public int command;
    public int strength;
    public int iq;
    public int morale;
    public int Hp;
    public int boat_maxHp;
    public int boat_Hp;
    /// <summary>
    /// Differs from command only in case, so matching names without regard to case would mix them
    /// up.
    /// </summary>
    public int Command;
    public int Strength;
    public int Iq;
    public int Morale;
    public float AttackDistance;
    public bool isComeBack;
    public bool isBoat;
    public bool isEmbarkation;
    public bool isAshore;
    /// <summary>
    /// RoleFight takes zero as no pending order.
    /// </summary>
    public Vector3 targetPosition;
    /// <summary>
    /// Order matters: RoleFight heads for index 0 and removes it once within 0.5 of it or after
    /// standing over 2 seconds.
    /// </summary>
    public List<Vector3> ai_targetPositions = new();
    public bool isClose;
    public string attackTargetName = "";
    public string attackTargetTag = "";
    public Vector3 attackBuildingPos;
    public int Soldiers;
    public bool isSoldiersOk;
    public int CD;
    public int attackCount;
    public string mainTargetTag = "";
    public string mainTargetName = "";
    public Vector3 mainTargetBuildingPos;
}
