using Eastwind.Content.Templates;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Skills;

namespace Eastwind.Content.Scenes;

/// <summary>
/// Puts the troop skills on a built level: the skill manager with its cooldowns, fire damage and texts, the fire and
/// scorch templates and pools, and the generals' strip on the battle screen.
/// </summary>
public static class SkillWiring
{
    public const string ManagerName = "Skill";
    public const string Scorches = "Scorches";
    /// <summary>
    /// Days each troop type's skill cools down (infantry, archers, cavalry, mounted archers). A team takes the field
    /// cooling, and a fight between two teams is over in half a minute: a day of level 01 (twenty seconds) leaves a
    /// fresh archer team one fire attack in its first fight.
    /// </summary>
    public static readonly int[] Cooldowns = { 1, 1, 1, 1 };
    /// <summary>Damage of one burning tick, every half second: a foot archer of 500 lasts about eight seconds in the flames.</summary>
    public const int FireStrength = 30;

    public static string[] Explanations() =>
    [
        "步兵技能：尚在研发中，敬请期待。",
        $"火计：交战中使用，弓兵下一轮射出火箭。主将之箭落地时，按其智力定成败；成功则点燃落点，火随风势蔓延，遇山、墙与水即止，烧伤火中一切人马、城池与建筑。冷却{Cooldowns[1]}天。",
        "骑兵技能：尚在研发中，敬请期待。",
        $"火计：交战中使用，弓骑兵下一轮射出火箭。主将之箭落地时，按其智力定成败；成功则点燃落点，火随风势蔓延，遇山、墙与水即止，烧伤火中一切人马、城池与建筑。冷却{Cooldowns[3]}天。",
    ];

    public static Skill? Attach(Scene scene, LevelTemplates templates)
    {
        var o = scene.FindRoot(ManagerName);
        if (o is null) return null;
        var skill = o.GetComponent<Skill>() ?? o.AddComponent<Skill>();
        skill.skillsCD = (int[])Cooldowns.Clone();
        skill.fireStrength = FireStrength;
        skill.skillExplain = Explanations();
        for (int t = 0; t < 4; t++) skill.skillIcons[t] = new Sprite("skill" + t, "skill" + t);
        skill.firePrefab = templates.Fire;
        skill.firePool = scene.FindRoot(ScenePaths.Fires) ?? new SceneObject(ScenePaths.Fires);
        skill.scorchPrefab = templates.Scorch;
        skill.scorchPool = scene.FindRoot(Scorches) ?? new SceneObject(Scorches);

        var canvas = scene.FindRoot(ScenePaths.Canvas);
        if (canvas?.GetComponent<UI>() is { } ui && ui.fightRolesContent is null) FightRolesPanelBuilder.Build(canvas, ui);
        return skill;
    }
}
