/*
 * Loads real levels and checks that the generals in them carry the skills their level data asks
 * for. The first test compares each role with its entry in LevelCatalog, using Expected to turn
 * the entry's skill into a component type; the second adds a skill too many and looks for the
 * logged error. Scenes must be registered before one is loaded, and frames must run before the
 * roles are read.
 */
using Eastwind.Content.Data;
using Eastwind.Content.Scenes;
using Eastwind.Game.Skills.Generals;
using Eastwind.Game.Units.Generals;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Game.Tests.Skills.GeneralSkills;

public class RosterSkillTests : SandboxedTest
{
    public static TheoryData<string> Levels => new() { "01", "Guide" };

    [Theory, MemberData(nameof(Levels))]
    public void Every_general_carries_the_one_skill_of_his_roster_entry_with_one_handler_on_each_list(string level)
    {
        var host = Sandbox.Host();
        SceneCatalog.RegisterAll(host.Engine);
        host.Engine.Scenes.LoadScene(level);
        host.Run(2);
        var record = LevelCatalog.Find(level)!;
        var roles = RoleManager.instance!.roles;
        Assert.Equal(record.Generals.Length, roles.Count);
        foreach (var role in roles)
        {
            // Matched by name, and Single throws if a general is missing from the record or listed
            // twice.
            var entry = record.Generals.Single(g => g.Name == role.SceneObject.Name);
            var skill = Assert.Single(role.SceneObject.GetComponents<PassiveSkill>());
            Assert.Equal(Expected(entry.Skill), skill.GetType());
            Assert.Equal(skill.intro, role.roleSkillIntro);
            Assert.False(string.IsNullOrEmpty(role.roleSkillIntro));
            var fight = role.roleFight!;
            // One handler on each list means the skill hooked itself in exactly once; a second
            // would apply its change twice to the same number.
            Assert.Equal(1, fight.damageChagerEvent.Count);
            Assert.Equal(1, fight.HurtDamageChagerEvent.Count);
            Assert.Equal(1, fight.damageChagerEventSoldier.Count);
            Assert.Equal(1, fight.HurtDamageChagerEventSoldier.Count);
        }
    }

    [Fact]
    public void A_second_skill_on_a_general_is_told_as_a_content_error()
    {
        var host = Sandbox.Host();
        SceneCatalog.RegisterAll(host.Engine);
        host.Engine.Scenes.LoadScene("Guide");
        host.Run(2);
        var zhang = RoleManager.instance!.roles.Single(r => r.SceneObject.Name == "张飞");
        // Announced before the skill is added, as the error may come at any point from there on.
        Sandbox.ExpectError("a second passive skill");
        zhang.SceneObject.AddComponent<GuanYuSkill>();
        host.Run(1);
        Assert.True(host.Engine.Log.Contains("张飞: a second passive skill (GuanYuSkill beside RoleCommonSkill)"));
    }

    /// <summary>
    /// A skill without an arm here is expected to be RoleCommonSkill, so a new skill with its own
    /// component needs its own arm.
    /// </summary>
    private static Type Expected(GeneralSkill skill) => skill switch
    {
        GeneralSkill.CaoCao => typeof(CaoCaoSkill),
        GeneralSkill.GuanYu => typeof(GuanYuSkill),
        GeneralSkill.LiuBei => typeof(LiuBeiSkill),
        GeneralSkill.SunQuan => typeof(SunQuanSkill),
        GeneralSkill.ZhouYu => typeof(ZhouYuSkill),
        GeneralSkill.ZhuGeLiang => typeof(ZhuGeLiangSkill),
        _ => typeof(RoleCommonSkill),
    };
}
