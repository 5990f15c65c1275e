using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Engine.Timing;
using Eastwind.Game.Buildings;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.World;

namespace Eastwind.Game.Ai;

// The attack cycle: every three to nine days weigh the strengths, pick an enemy and a target, and send teams.
public sealed partial class CountryAI
{
    /// <summary>Game seconds before the first cycle of a level played afresh.</summary>
    public const float FirstWait = 10f;
    public const int MinDays = 3;
    public const int MaxDays = 9;
    /// <summary>Teams sent in one cycle at most.</summary>
    public const int MaxSends = 20;
    public const float SendPause = 1f;

    private readonly int[] countryCE = new int[Countries.Count];
    [NotCopied] private List<Building>? thinnest;
    [NotCopied] private List<Building>? front;

    /// <summary>What the last decision chose to attack, and the strength it asked for (for a look from outside).</summary>
    public SceneObject? lastTarget;
    public int lastRequired;

    /// <summary>trunc(level / 5 × my_ce): level 1 to 5 asks for a fifth to all of the country's own strength.</summary>
    public int GetFightLowLimit(int my_ce, int e_ce, int e_ceTotal, int level) => (int)(level / 5f * my_ce);

    // A continued game resumes the plan at the step it was saved in, with what was left of its wait.
    private IEnumerator<Wait> AttackPossible(PlanStep resumeStep = PlanStep.None, float resumeWait = 0f)
    {
        if (resumeStep == PlanStep.First) yield return PlanFor(PlanStep.First, resumeWait);
        else if (resumeStep == PlanStep.None && GameManager.instance is not { isLoad: true }) yield return PlanFor(PlanStep.First, FirstWait);
        bool decideNow = false;
        if (resumeStep == PlanStep.Cycle)
        {
            yield return PlanFor(PlanStep.Cycle, resumeWait);
            decideNow = true;
        }
        else if (resumeStep == PlanStep.Sending && SceneObject.Exists(sendTarget))
        {
            yield return PlanFor(PlanStep.Sending, resumeWait);
            var going = SendTeams(sendTarget!, sendRequired, sendSent, sendTries);
            while (going.MoveNext()) yield return going.Current;
        }
        while (true)
        {
            if (!decideNow)
            {
                if (!Enabled) yield break;
                if (!TakeDecisionSlot()) yield return Wait.NextFrame;
                yield return PlanFor(PlanStep.Cycle, DayLength() * Engine.Random.Range(MinDays, MaxDays + 1));
            }
            decideNow = false;
            if (!Enabled) yield break;
            if (!Decide(out var target, out int required)) continue;
            var sending = SendTeams(target!, required);
            while (sending.MoveNext()) yield return sending.Current;
        }
    }

    /// <summary>Sends teams one a second until the strength sent reaches <paramref name="required"/>, the target is gone, or 20 tries are spent.</summary>
    internal IEnumerator<Wait> SendTeams(SceneObject target, int required, int sent = 0, int tries = 0)
    {
        sendTarget = target;
        sendRequired = required;
        for (int i = tries; i < MaxSends; i++)
        {
            if (sent >= required || !Stands(target)) break;
            sent += Attack(target);
            sendSent = sent;
            sendTries = i + 1;
            yield return PlanFor(PlanStep.Sending, SendPause);
        }
        EndSending();
    }

    private static float DayLength() => Math.Max(1, Date.instance?.exchangeRate ?? 1);

    /// <summary>
    /// One decision: the strengths, the enemy, the war test and the target. False for peace this cycle, or when no
    /// target of the drawn kind stands.
    /// </summary>
    public bool Decide(out SceneObject? target, out int required)
    {
        target = null;
        required = 0;
        Weigh();
        if (enemies.Count == 0) return false;
        int d = ChooseEnemy();
        var random = Engine.Random;
        if (!WarTest((float)my_ce / e_ce, desire, random, out int share)) return false;
        bool found = random.Range(0, 100) < share ? BuildingTarget(d, out target, out int level) : CityTarget(d, out target, out level);
        if (!found) return false;
        required = GetFightLowLimit(my_ce, CE(d), e_ce, level);
        lastTarget = target;
        lastRequired = required;
        return true;
    }

    /// <summary>The strengths of the decision: its own, each enemy's, and the enemies' sum.</summary>
    internal void Weigh()
    {
        my_ce = GetCountryCE(country);
        e_ce = 0;
        for (int i = 0; i < enemies.Count; i++)
        {
            int ce = GetCountryCE(enemies[i]);
            int slot = Countries.Index(enemies[i]);
            if (slot >= 0) countryCE[slot] = ce;
            e_ce += ce;
        }
    }

    private int CE(int c) => Countries.Index(c) is >= 0 and var slot ? countryCE[slot] : 0;

    /// <summary>A random enemy to start with, then the weaker ones are likelier: the lower the ratio, the surer the switch.</summary>
    internal int ChooseEnemy()
    {
        var random = Engine.Random;
        int d = enemies[random.Range(0, enemies.Count)];
        if (enemies.Count == 1) return d;
        for (int i = 0; i < enemies.Count; i++)
        {
            int k = enemies[i];
            if (k == d) continue;
            float w = (float)CE(k) / CE(d);
            if (w < 0.5f) d = k;
            else if (w < 1f) { if (random.Range(0, 10) <= 7) d = k; }
            else if (w > 1f && w < 1.5f) { if (random.Range(0, 10) <= 3) d = k; }
            else if (w > 1.5f && w < 2f) { if (random.Range(0, 10) <= 1) d = k; }
        }
        return d;
    }

    /// <summary>
    /// Whether the country goes to war at strength ratio <paramref name="m"/> (own against all enemies), and the
    /// chance in 100 that it then goes for a building rather than a city. Below a fifth, never; from twice, always.
    /// </summary>
    public static bool WarTest(float m, int desire, GameRandom random, out int buildingShare)
    {
        int D = Math.Max(0, desire);
        buildingShare = 0;
        // Also for a ratio that is not a number (no strength on either side).
        if (!(m >= 0.2f)) return false;
        if (m < 0.5f)
        {
            buildingShare = 90;
            return random.Range(0, D + Math.Clamp(2 * D, 80, 150)) < D;
        }
        if (m < 1f)
        {
            buildingShare = 90;
            return random.Range(0, D + Math.Max(D, 50)) < D;
        }
        if (m < 1.5f)
        {
            buildingShare = 80;
            return random.Range(0, D + 20) < D;
        }
        if (m < 2f)
        {
            buildingShare = 50;
            return random.Range(0, D + 10) < D;
        }
        buildingShare = 30;
        return true;
    }

    /// <summary>
    /// A building of enemy <paramref name="d"/>: one of its front line facing this country, or one of its thinnest
    /// outer layer. None when the kind drawn has none.
    /// </summary>
    internal bool BuildingTarget(int d, out SceneObject? target, out int level)
    {
        target = null;
        level = 0;
        var random = Engine.Random;
        var t = thinnest ??= new List<Building>();
        var f = front ??= new List<Building>();
        BuidingsAnalyse(d, t);
        f.Clear();
        if (Of(Engine, d) is { } other)
        {
            var line = other.edgeBuildings;
            for (int i = 0; i < line.Count; i++)
            {
                var rec = line[i];
                if (Exists(rec.building) && Exists(rec.city) && rec.city!.SceneObject.Layer == country && Stands(rec.building!.SceneObject))
                    f.Add(rec.building);
            }
        }
        int n = t.Count;
        int r;
        if (n <= 1) r = random.Range(0, 5);
        else if (n == 2) r = random.Range(0, 10);
        else
        {
            if (f.Count == 0) return false;
            r = random.Range(3, 10);
        }
        if (r > 2)
        {
            if (f.Count == 0) return false;
            target = f[random.Range(0, f.Count)].SceneObject;
            level = random.Range(1, 4);
        }
        else
        {
            if (t.Count == 0) return false;
            target = t[random.Range(0, t.Count)].SceneObject;
            level = random.Range(2, 4);
        }
        return true;
    }

    /// <summary>
    /// A city of enemy <paramref name="d"/> near one of this country's: the nearest pair, though a pair a little
    /// farther may win by chance. None when either side has no city.
    /// </summary>
    internal bool CityTarget(int d, out SceneObject? target, out int level)
    {
        target = null;
        level = 0;
        var citys = CityManager.instance?.citys;
        if (citys is null) return false;
        var random = Engine.Random;
        float best = FarAway;
        City? chosen = null;
        for (int a = 0; a < citys.Count; a++)
        {
            var own = citys[a];
            if (!Exists(own) || own.SceneObject.Layer != country) continue;
            var from = own.SceneObject.Position;
            for (int b = 0; b < citys.Count; b++)
            {
                var other = citys[b];
                if (!Exists(other) || other.SceneObject.Layer != d || other.HasFallen) continue;
                float s = Vector3.Distance(from, other.SceneObject.Position);
                if (s < best || (s <= 1.2f * best && random.Range(0, 100) >= 81) || (s <= 1.5f * best && random.Range(0, 100) >= 96))
                {
                    chosen = other;
                    best = s;
                }
            }
        }
        if (chosen is null) return false;
        target = chosen.SceneObject;
        level = random.Range(4, 6);
        return true;
    }
}
