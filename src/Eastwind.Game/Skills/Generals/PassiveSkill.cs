using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Skills.Generals;

/// <summary>
/// What every general's passive skill shares: when it starts it finds his parts, puts its text on his card, prepares
/// itself, and hangs one handler on each of his four damage lists, in their order. A skill only rewrites the numbers
/// that pass through its own general's lists; a list it leaves alone gets a handler that passes the number on.
/// </summary>
public abstract class PassiveSkill : Component
{
    /// <summary>The battle screen's "+" numbers; absent in a level without one.</summary>
    public static ISkillOverhead? Overhead { get => OverheadSlot.Value; set => OverheadSlot.Value = value; }
    private static readonly EngineSlot<ISkillOverhead> OverheadSlot = new();

    public RoleFight? roleFight;
    /// <summary>Shown on the general's card.</summary>
    public string intro = "";

    [NotCopied] private Func<int, int>? ownStrike;
    [NotCopied] private Func<int, int>? ownHurt;
    [NotCopied] private Func<int, int>? soldierStrike;
    [NotCopied] private Func<int, int>? soldierHurt;

    protected override void OnStart()
    {
        roleFight = GetComponent<RoleFight>();
        // A second skill would double every number that passes his lists.
        if (GetComponent<PassiveSkill>() is { } first && first != this)
            Engine.Log.Error($"{SceneObject.Name}: a second passive skill ({GetType().Name} beside {first.GetType().Name}); a general carries one.");
        FindParts();
        if (GetComponent<Role>() is { } role) role.roleSkillIntro = intro;
        Prepare();
        var fight = roleFight;
        if (fight is null) return;
        fight.damageChagerEvent.Add(ownStrike = OwnStrike);
        fight.HurtDamageChagerEvent.Add(ownHurt = OwnHurt);
        fight.damageChagerEventSoldier.Add(soldierStrike = SoldierStrike);
        fight.HurtDamageChagerEventSoldier.Add(soldierHurt = SoldierHurt);
    }

    protected override void OnDestroyed()
    {
        var fight = roleFight;
        if (fight is null) return;
        if (ownStrike is not null) fight.damageChagerEvent.Remove(ownStrike);
        if (ownHurt is not null) fight.HurtDamageChagerEvent.Remove(ownHurt);
        if (soldierStrike is not null) fight.damageChagerEventSoldier.Remove(soldierStrike);
        if (soldierHurt is not null) fight.HurtDamageChagerEventSoldier.Remove(soldierHurt);
    }

    /// <summary>Looks up the general's other parts the skill reads.</summary>
    protected virtual void FindParts() { }

    /// <summary>The skill's own set-up, after its text is shown and before its handlers hang.</summary>
    protected virtual void Prepare() { }

    /// <summary>His own normal attack, after the territory bonus.</summary>
    protected virtual int OwnStrike(int x) => x;

    /// <summary>Damage he is about to take, after the territory's shelter.</summary>
    protected virtual int OwnHurt(int x) => x;

    /// <summary>Damage one of his soldiers is about to deal.</summary>
    protected virtual int SoldierStrike(int x) => x;

    /// <summary>Damage one of his soldiers is about to take.</summary>
    protected virtual int SoldierHurt(int x) => x;

    /// <summary>The size of his team, which some skills grow with.</summary>
    protected int TeamSize => roleFight?.Soldiers.Count ?? 0;

    /// <summary>A single-precision product cut towards zero.</summary>
    protected static int Trunc(int x, float factor) => (int)(x * factor);
}
