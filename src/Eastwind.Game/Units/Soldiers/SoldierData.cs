using System.Numerics;

namespace Eastwind.Game.Units.Soldiers;

/// <summary>
/// A soldier's saved state: a led one is found again by its general's name and its place in his team; one walking
/// back to its city carries its country and the point it walks to instead.
/// </summary>
public sealed class SoldierData
{
    public bool isComeBackCity;
    public Vector3 ownPos;
    public int country;
    public string leaderName = "";
    public int index;
    public Vector3 position;
    public Vector3 rotation;
    public int soldierType;
    public Vector3 agentPos;
    public int agentMask;
    public int Hp;
    public int Strength;
    public float AttackDistance;
    public bool isBoat;
    public bool isEmbarkation;
    public bool isAshore;
    public string attackTargetTag = "";
    public Vector3 attackTargetPos;
    public string attackCityName = "";
    public bool isClose;
    public bool isInfantrySkill;
    public bool isArcherSkill;
    public bool isCavalrySkill;
    public bool isArchCavalrySkill;
}
