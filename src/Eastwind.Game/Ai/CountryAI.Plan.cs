using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;

namespace Eastwind.Game.Ai;

// Where the attack cycle and the building pass stand, kept beside their tasks so a save can carry them on.
public sealed partial class CountryAI
{
    public enum PlanStep { None = -1, First = 0, Cycle = 1, Sending = 2 }

    /// <summary>What the attack cycle waits for now, and the game time its wait ends.</summary>
    public PlanStep planStep = PlanStep.None;
    public double planAt;
    /// <summary>The teams being sent, while a cycle sends them.</summary>
    public SceneObject? sendTarget;
    public int sendRequired, sendSent, sendTries;
    /// <summary>The game time the building pass's pause ends; negative while it is not pausing.</summary>
    public double buildAt = -1;
    public int buildCount;

    [NotCopied] private TaskHandle attackTask, buildTask;

    private Wait PlanFor(PlanStep step, float seconds)
    {
        planStep = step;
        planAt = Engine.Time.Time + seconds;
        return Wait.Seconds(seconds);
    }

    private Wait BuildFor(float seconds, int buildings)
    {
        buildAt = Engine.Time.Time + seconds;
        buildCount = buildings;
        return Wait.Seconds(seconds);
    }

    private void EndSending()
    {
        sendTarget = null;
        sendRequired = sendSent = sendTries = 0;
    }

    /// <summary>The plan as it stands, for a save.</summary>
    public CountryAIData Save()
    {
        double now = Engine.Time.Time;
        var d = new CountryAIData
        {
            country = country,
            planStep = IsComputer && attackTask.IsRunning ? (int)planStep : (int)PlanStep.None,
            planWait = Remaining(planAt, now),
            sendRequired = sendRequired,
            sendSent = sendSent,
            sendTries = sendTries,
            buildWait = IsComputer && buildTask.IsRunning && buildAt >= now ? Remaining(buildAt, now) : -1f,
            buildCount = buildCount,
            my_ce = my_ce,
            e_ce = e_ce,
            lastRequired = lastRequired,
        };
        var send = SavedTarget.Of(sendTarget);
        (d.sendTargetTag, d.sendTargetName, d.sendTargetPos) = (send.tag, send.name, send.buildingPos);
        var last = SavedTarget.Of(lastTarget);
        (d.lastTargetTag, d.lastTargetName, d.lastTargetPos) = (last.tag, last.name, last.buildingPos);
        return d;
    }

    private static float Remaining(double at, double now) => (float)Math.Max(0.0, at - now);

    /// <summary>
    /// Carries on a saved plan: the attack cycle and the building pass start again where they stood, with what was
    /// left of their waits. Called once a continued level has all its units back.
    /// </summary>
    public void Load(CountryAIData d)
    {
        my_ce = d.my_ce;
        e_ce = d.e_ce;
        lastRequired = d.lastRequired;
        lastTarget = new SavedTarget { tag = d.lastTargetTag, name = d.lastTargetName, buildingPos = d.lastTargetPos }.Find();
        if (!IsComputer || !Enabled) return;
        var step = (PlanStep)d.planStep;
        if (step is < PlanStep.None or > PlanStep.Sending) step = PlanStep.None;
        EndSending();
        if (step == PlanStep.Sending)
        {
            sendTarget = new SavedTarget { tag = d.sendTargetTag, name = d.sendTargetName, buildingPos = d.sendTargetPos }.Find();
            sendRequired = d.sendRequired;
            sendSent = d.sendSent;
            sendTries = d.sendTries;
            // The target fell while the game was away: the cycle goes on to its next wait.
            if (!Stands(sendTarget)) EndSending();
        }
        StopTask(attackTask);
        attackTask = StartTask(AttackPossible(step, Math.Max(0f, d.planWait)));
        if (d.buildWait >= 0f)
        {
            StopTask(buildTask);
            buildTask = StartTask(BuildingSystem(d.buildWait, d.buildCount));
        }
    }
}
