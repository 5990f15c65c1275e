using Eastwind.Engine.Tasks;
using Eastwind.Game.World;

namespace Eastwind.Game.Ai;

// A general nobody calls on does not stand about in the field for days: afloat he is soon brought home by land, ashore
// he goes home after a couple of days, and his country sends him again from his city when it needs him.
public sealed partial class RoleAI
{
    public const float IdleStep = 1f;
    /// <summary>Days an idle general stands in the field before he goes home; afloat, the days he drifts first.</summary>
    public const float IdleFieldDays = 2f;
    public const float IdleAfloatDays = 0.5f;

    /// <summary>Game seconds he has stood idle with nothing to do.</summary>
    public float idleTime;

    private IEnumerator<Wait> IdleChecks()
    {
        idleTime = 0f;
        while (IsPlaying)
        {
            yield return Wait.Seconds(IdleStep);
            if (!IsPlaying) yield break;
            IdleCheck(IdleStep);
        }
    }

    /// <summary>One look at whether he has stood idle too long; he goes home when he has.</summary>
    internal void IdleCheck(float elapsed)
    {
        var rf = roleFight!;
        bool idle = IsIdle(rf) && rf.isSoldiersOk && rf.ai_targetPositions.Count == 0 && !rf.isEmbarkation
            && (rf.agent is not { } a || a.Velocity.LengthSquared() <= StillSpeedSq);
        if (!idle)
        {
            idleTime = 0f;
            return;
        }
        idleTime += elapsed;
        float day = Math.Max(1, Date.instance?.exchangeRate ?? 1);
        if (idleTime < (rf.isBoat ? IdleAfloatDays : IdleFieldDays) * day) return;
        idleTime = 0f;
        GoHome();
    }

    private const float StillSpeedSq = 0.05f;

    /// <summary>He walks back to his nearest own city that stands, and enters it.</summary>
    public void GoHome()
    {
        var rf = roleFight!;
        var refuge = NearestStandingCity(rf);
        if (refuge is null) return;
        mainTarget = null;
        ReturnTo(refuge);
    }
}
