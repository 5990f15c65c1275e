using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Skills.Generals;
using Eastwind.Game.Tests.Combat;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Skills.GeneralSkills;

/// <summary>
/// The combat field with a calendar that stands still unless a test turns it, and generals that carry a passive skill
/// as the level's do; the "+" numbers land in <see cref="Numbers"/>.
/// </summary>
public sealed class SkillField : IDisposable
{
    public SkillField()
    {
        World = new CombatWorld();
        var calendar = new SceneObject("DateManager");
        Date = calendar.AddComponent<Date>();
        // A day longer than any test: only the test turns it.
        Date.exchangeRate = 100_000;
        Date.day = 10;
        World.Frame();
        PassiveSkill.Overhead = Numbers;
    }

    public CombatWorld World { get; }
    public Date Date { get; }
    public RecordedNumbers Numbers { get; } = new();

    public void Frame(int n = 1) => World.Frame(n);

    public void Seconds(float s) => World.Seconds(s);

    /// <summary>A general in the field with the skill <typeparamref name="T"/>, started.</summary>
    public (RoleFight Fight, T Skill) General<T>(string name, int country, Vector3 at, Role.RoleType type = Role.RoleType.Infantry, int strength = 80)
        where T : PassiveSkill, new()
    {
        var fight = World.General(name, country, at, type, strength: strength);
        var skill = fight.SceneObject.AddComponent<T>();
        World.Frame();
        return (fight, skill);
    }

    /// <summary>An enemy who stands and takes blows, with health enough for any test.</summary>
    public RoleFight Dummy(Vector3 at)
    {
        var dummy = World.General("木人", Countries.Liu, at);
        dummy.maxHp = dummy.Hp = 1_000_000;
        return dummy;
    }

    public void Dispose()
    {
        World.Dispose();
    }

    public sealed class RecordedNumbers : ISkillOverhead
    {
        public readonly List<(int Amount, SceneObject Target)> Shown = new();

        public void Swpan(int content, SceneObject target) => Shown.Add((content, target));
    }
}
