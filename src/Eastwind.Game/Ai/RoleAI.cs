using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Ai;

/// <summary>
/// A computer general's own will between his country's orders, while he leads a team: he goes home when the fight
/// turns against him, takes on enemy generals who come close, lets go of those who run, and goes back to what he was
/// sent for when he has nothing else to do. It plays while he is in the field and the computer plays him.
/// </summary>
public sealed partial class RoleAI : AI
{
    public const float HealthStep = 0.5f;
    public const float RangeStep = 1f;
    public const float PursuitStep = 1.5f;

    public Role? role;
    public RoleFight? roleFight;
    /// <summary>How near an enemy general must come to be noticed.</summary>
    public int range = 10;
    public List<int> enemies = new();
    public List<RoleFight> tempList = new();
    public List<RoleFight> tempRFS = new();
    /// <summary>The nearest enemy general of the last range check.</summary>
    public RoleFight? temp;
    /// <summary>What he was sent against when he came out.</summary>
    public SceneObject? mainTarget;
    public int lastHp;
    public CountryAI? countryAI;
    /// <summary>Checks of this general begun this frame; cleared at the end of every frame.</summary>
    public int decisionCount;

    /// <summary>Whether the checks run now.</summary>
    public bool IsPlaying { get; private set; }

    [NotCopied] private Action<RoleFight>? tookTheField;
    [NotCopied] private Action<RoleFight>? leftTheField;

    protected override void OnCreated()
    {
        role = GetComponent<Role>();
        roleFight = GetComponent<RoleFight>();
        if (roleFight is null) return;
        tookTheField = _ => StartComputerPlay();
        leftTheField = _ => StopComputerPlay();
        roleFight.TookTheField.Add(tookTheField);
        roleFight.LeftTheField.Add(leftTheField);
    }

    protected override void OnStart()
    {
        // Made beside a general already in the field.
        if (roleFight is { Enabled: true } && !IsPlaying) StartComputerPlay();
    }

    protected override void OnDestroyed()
    {
        if (roleFight is null) return;
        if (tookTheField is not null) roleFight.TookTheField.Remove(tookTheField);
        if (leftTheField is not null) roleFight.LeftTheField.Remove(leftTheField);
    }

    protected override void OnLateFrame() => decisionCount = 0;

    /// <summary>Starts the checks when the computer plays him; his country's player and his enemies are taken anew.</summary>
    public void StartComputerPlay()
    {
        StopComputerPlay();
        var gm = GameManager.instance;
        if (gm is not { aiMode: true } || role is not { isAI: true } || roleFight is null) return;
        SetEnemies(gm);
        countryAI = CountryAI.Of(Engine, SceneObject.Layer);
        temp = null;
        lastHp = roleFight.Hp;
        IsPlaying = true;
        StartTask(TakeMainTarget());
        StartTask(HealthChecks());
        StartTask(RangeChecks());
        StartTask(PursuitChecks());
        StartTask(IdleChecks());
    }

    public void StopComputerPlay()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        StopAllTasks();
    }

    // The player's enemies fight the player and his friends; everyone else fights the player's enemies.
    private void SetEnemies(GameManager gm)
    {
        enemies.Clear();
        int own = SceneObject.Layer;
        if (gm.IsEnemy(own))
        {
            enemies.Add(gm.playerCountry);
            enemies.AddRange(gm.friendlyCountrys);
        }
        else enemies.AddRange(gm.enemyCountrys);
    }

    private IEnumerator<Wait> TakeMainTarget()
    {
        if (GameManager.instance is not { isLoad: true }) yield return Wait.NextFrame;
        mainTarget = roleFight!.attackTarget;
    }

    // Only one check of his starts its work in a frame; a check that finds the slot taken waits a frame.
    private bool TakeSlot()
    {
        if (decisionCount > 0) return false;
        decisionCount++;
        return true;
    }

    private IEnumerator<Wait> HealthChecks()
    {
        while (IsPlaying)
        {
            if (!TakeSlot()) yield return Wait.NextFrame;
            yield return Wait.Seconds(HealthStep);
            if (!IsPlaying) yield break;
            HealthCheck();
        }
    }

    private IEnumerator<Wait> RangeChecks()
    {
        while (IsPlaying)
        {
            if (!TakeSlot()) yield return Wait.NextFrame;
            yield return Wait.Seconds(RangeStep);
            if (!IsPlaying) yield break;
            RangeCheck();
        }
    }

    private IEnumerator<Wait> PursuitChecks()
    {
        while (IsPlaying)
        {
            if (!TakeSlot()) yield return Wait.NextFrame;
            yield return Wait.Seconds(PursuitStep);
            if (!IsPlaying) yield break;
            float patience = PursuitCheck();
            if (patience <= 0f) continue;
            yield return Wait.Seconds(patience);
            if (!IsPlaying) yield break;
            EndOfPatience();
        }
    }

    /// <summary>An enemy general in the field within <paramref name="reach"/> of him, on his footing.</summary>
    private bool EnemyWithin(float reach)
    {
        var rf = roleFight!;
        var at = rf.SceneObject.Position;
        for (int c = 0; c < enemies.Count; c++)
        {
            var field = Field(enemies[c]);
            for (int i = 0; i < field.Count; i++)
            {
                var e = field[i];
                if (CountryAI.Alive(e) && e.isBoat == rf.isBoat && Vector3.DistanceSquared(e.SceneObject.Position, at) < reach * reach) return true;
            }
        }
        return false;
    }

    // A general who left the field (fell or went home) is no target to keep.
    private static bool IsGone(SceneObject? target) =>
        !SceneObject.Exists(target) || target!.Tag == Tags.Role && target.GetComponent<RoleFight>() is not { Enabled: true };
}
