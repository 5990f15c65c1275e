using System.Numerics;
using Eastwind.Content.Scenes;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Buildings;
using Eastwind.Game.Input;
using Eastwind.Game.Skills;
using Eastwind.Game.Tests.Play;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Weather;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Skills;

/// <summary>The fire attack on level 01, fired by touch through the generals' strip, on the south bank below 夏口.</summary>
public sealed class FireLevelTests : IDisposable
{
    // The land is flat from here north to the Yangtze's bank at about z = 169.
    private static readonly Vector3 EnemyAt = new(335f, 0f, 158f);
    private static readonly Vector3 OursAt = new(335f, 0f, 151.5f);
    private const float Bank = 169f;

    // The computer's generals stand where the test puts them: playing on their own they would chase or run.
    private readonly PlayLevel level = new(computerPlayers: false);

    public void Dispose() => level.Dispose();

    private UI Screen => UI.instance!;
    private Date Date => Date.instance!;
    private WindManager Wind => WindManager.instance!;

    private RoleFight Form(string city, string general, int troopType, int soldiers)
    {
        var c = level.City(city);
        var role = c.theRolesInCity.Find(r => r.SceneObject.Name == general) ?? throw new Xunit.Sdk.XunitException($"no {general} in {city}");
        Assert.True(CityGate.FormAndStepOut(c, role, troopType, soldiers));
        var fight = role.roleFight!;
        Assert.True(level.RunUntil(() => fight.isSoldiersOk, 10f), general + "'s team never formed");
        return fight;
    }

    // Puts a team down at a spot, its soldiers in rows behind him, facing the way given.
    private void Place(RoleFight general, Vector3 at, float yaw)
    {
        general.SceneObject.Position = at;
        general.SceneObject.Rotation = Rotations.FromEuler(new Vector3(0f, yaw, 0f));
        var back = -general.SceneObject.Forward;
        var side = general.SceneObject.Right;
        for (int i = 0; i < general.Soldiers.Count; i++)
            general.Soldiers[i].SceneObject.Position = at + back * (1.2f + 0.9f * (i / 3)) + side * (0.9f * (i % 3 - 1));
        general.agent?.SetDestination(at);
    }

    private void Touch(SceneObject control)
    {
        var at = control.GetComponent<RectNode>()!.ScreenPosition;
        level.Touches.Press(0, at);
        level.Frame(1);
        level.Touches.Release(0);
        level.Frame(2);
    }

    private void NextDays(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Date.day = Date.day % 30 + 1;
            level.Frame(1);
        }
    }

    private SceneObject Portrait(RoleFight general) => Screen.fightRolesContent!.SceneObject.Find(general.SceneObject.Name)!;

    private SceneObject SkillButton(RoleFight general) => Portrait(general).Find(UI.SkillHolderName)!.GetChild((int)general.role!.roleType);

    // As a player does it: his portrait selects him (an order given has let him go), his skill button folds out, press it.
    private void PressSkill(RoleFight general)
    {
        if (!general.role!.isSelected) Touch(Portrait(general));
        Assert.True(general.role.isSelected, "his portrait did not select him");
        level.Frame(20);
        Assert.True(SkillButton(general).ActiveInHierarchy, "his skill button never folded out");
        Touch(SkillButton(general));
    }

    [Fact]
    public void An_archer_general_fires_the_skill_by_touch_and_the_fire_runs_downwind_to_the_river_burning_soldiers_then_leaps_between_boats()
    {
        // The test turns the days itself.
        Date.exchangeRate = 100000;
        var ours = Form("樊口", "诸葛亮", troopType: 1, soldiers: 6);
        var foe = Form("乌林", "许褚", troopType: 0, soldiers: 9);
        Place(foe, EnemyAt, 180f);
        Place(ours, OursAt, 0f);
        level.Frame(5);

        // The strip by its button, then his portrait: he is selected; the tap on the enemy is his order.
        Touch(Screen.fightRolesPanelButton!.SceneObject);
        Assert.True(Screen.IsFightRolesPanelShown);
        Touch(Screen.fightRolesContent!.SceneObject.Find("诸葛亮")!);
        Assert.True(ours.role!.isSelected);
        level.LookAt(foe.SceneObject.Position);
        level.Tap(foe.SceneObject.Position + new Vector3(0f, 1f, 0f));
        Assert.Same(foe.SceneObject, ours.attackTarget);
        Assert.True(level.RunUntil(() => ours.isClose, 3f), "he never came within reach");

        // A fresh team's skill cools for its days first; his button says so.
        PressSkill(ours);
        Assert.Equal(Skill.CoolingTip, Screen.tips!.Text);
        int days = Skill.instance!.skillsCD[1];
        Assert.True(days > 0);
        Assert.Equal(days, ours.CD);
        NextDays(days);
        Assert.Equal(0, ours.CD);

        Wind.wind = WindManager.Wind.S;
        PressSkill(ours);
        Assert.Equal(days, ours.CD);
        Assert.True(level.RunUntil(() => Skill.instance!.fires.Count > 0, 10f), "no fire was lit");
        var fire = Skill.instance!.fires[0];
        Assert.Null(fire.boatTarget);
        var tip = Screen.SceneObject.GetComponentInChildren<SkillTips>();
        Assert.Equal(Skill.FireSucceededText, tip?.str);

        // A farmland of the enemy's stands in its way, between it and the river.
        var manager = BuildingManger.instance!;
        var farm = BuildingManger.Place(manager.Template(0)!, manager.CountryNode(Countries.Cao)!, new Vector3(fire.SceneObject.Position.X, 0f, 165f), Countries.Cao)!;
        int farmHp = farm.Hp;

        // It runs north with the wind and stops at the bank; the enemy's rows behind him burn, and the farmland.
        float North() => fire.SceneObject.Position.Z + fire.ShapeScale.Y / 2f;
        float south = fire.SceneObject.Position.Z - fire.ShapeScale.Y / 2f;
        Assert.True(level.RunUntil(() => foe.Soldiers.Exists(s => s.isburned) || foe.isburned, 5f), "nobody burned");
        Assert.True(level.RunUntil(() => North() > Bank - 1.5f, 40f), $"it never reached the bank: north edge {North()}");
        Assert.True(level.RunUntil(() => farm.isburned, 5f), "the farmland never caught");
        level.RunSeconds(5f);
        Assert.True(farm.Hp < farmHp, "the farmland took no fire");
        Assert.InRange(North(), Bank - 1.5f, Bank + 0.2f);
        Assert.Equal(south, fire.SceneObject.Position.Z - fire.ShapeScale.Y / 2f, 2);
        Assert.Contains(fire, Skill.instance.fires);

        // Afloat: he shoots the enemy's boat, and the fire leaps to the boat downwind of it.
        var third = Form("乌林", "张辽", troopType: 0, soldiers: 1);
        Wind.wind = WindManager.Wind.W;
        Place(foe, new Vector3(332f, -1.5f, 178f), 270f);
        Place(ours, new Vector3(326f, -1.5f, 178f), 90f);
        Place(third, new Vector3(335f, -1.5f, 178.4f), 270f);
        Assert.True(level.RunUntil(() => ours.isBoat && foe.isBoat && third.isBoat, 3f), "they never took their boats");
        NextDays(days);
        Wind.wind = WindManager.Wind.W;
        Assert.True(level.RunUntil(() => ours.isClose, 20f), "the boats never came to grips");
        level.LookAt(ours.SceneObject.Position);
        PressSkill(ours);
        Assert.True(level.RunUntil(() => Skill.instance.HasBoatFire(foe), 10f), "the enemy's boat never caught");
        Assert.True(level.RunUntil(() => Skill.instance.HasBoatFire(third), 30f), "the fire never leapt downwind");
        Assert.False(Skill.instance.HasBoatFire(ours));
    }
}
