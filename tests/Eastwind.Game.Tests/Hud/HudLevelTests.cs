/*
 * Starts a level with a six-soldier team through PlayLevel and checks the overhead display that
 * comes with it: one name per city and general, a bar for each general and a single bar for each
 * soldier. Soldiers' bars are found by walking the HUD's bar child and matching followSoldier.
 */
using Eastwind.Game.BattleUi;
using Eastwind.Game.Tests.Play;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Tests.Hud;

public class HudLevelTests
{
    [Fact]
    public void In_a_level_every_city_and_general_has_a_name_and_a_bar_and_each_soldier_of_a_team_its_own_bar()
    {
        // The instance is static, so it is cleared first; otherwise a HUD left by an earlier test
        // could satisfy the null check below.
        HUD.instance = null;
        using var level = PlayLevel.WithTestTeam(troopType: 0, soldiers: 6);
        var hud = HUD.instance;
        Assert.NotNull(hud);
        var citys = CityManager.instance!.citys;
        var roles = RoleManager.instance!.roles;
        Assert.Equal(citys.Count + roles.Count, hud.SceneObject.GetChild(HUD.NamesChild).ChildCount);
        foreach (var role in roles)
        {
            Assert.NotNull(role.nameText);
            Assert.NotNull(role.roleFight!.healthBars);
        }

        level.Frame(2);
        var bars = hud.SceneObject.GetChild(HUD.BarsChild);
        var team = level.General.Soldiers;
        Assert.Equal(6, team.Count);
        foreach (var soldier in team)
        {
            HealthBars? found = null;
            for (int i = 0; i < bars.ChildCount; i++)
                if (bars.GetChild(i).GetComponent<HealthBars>() is { followSoldier: { } s } bar && s == soldier)
                {
                    // A second bar following the same soldier fails here, so the loop proves
                    // exactly one bar and not merely at least one.
                    Assert.Null(found);
                    found = bar;
                }
            Assert.NotNull(found);
            soldier.Hurt(1);
            level.Frame();
            Assert.True(found.IsShown);
        }
    }
}
