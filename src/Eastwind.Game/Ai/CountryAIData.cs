using System.Numerics;

namespace Eastwind.Game.Ai;

/// <summary>A country player's war plan as a save keeps it: where its attack cycle and its building pass stand.</summary>
public sealed class CountryAIData
{
    public int country;
    /// <summary>The attack cycle's step (<see cref="CountryAI.PlanStep"/>) and the game seconds left of its wait.</summary>
    public int planStep;
    public float planWait;
    /// <summary>The teams being sent: the target, the strength asked for, the strength sent, the tries spent.</summary>
    public string sendTargetTag = "";
    public string sendTargetName = "";
    public Vector3 sendTargetPos;
    public int sendRequired;
    public int sendSent;
    public int sendTries;
    /// <summary>The building pass's pause left, -1 when it was not pausing, and the buildings it counted.</summary>
    public float buildWait = -1f;
    public int buildCount;
    public int my_ce;
    public int e_ce;
    public string lastTargetTag = "";
    public string lastTargetName = "";
    public Vector3 lastTargetPos;
    public int lastRequired;
}
