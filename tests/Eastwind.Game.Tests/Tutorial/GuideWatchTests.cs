/*
 * Plays the guide level up to a chosen lesson and checks what runs beside the script: the enemy
 * guard, the recovery after a loss, the reminder, the masks over the controls, and the keys.
 * GuideHand drives the script by waiting for steps and tapping the dialogue, while PlayLevel
 * advances frames and injects touches and keys. The tests that need a team go through ToCityLesson
 * first and then form one. The mask tests compare what a key or tap does while a mask is up with
 * what it does after SetMask has taken it down, so that a dead key cannot pass for a masked one.
 */
using System.Numerics;
using Eastwind.Content.Scenes;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Buildings;
using Eastwind.Game.Tests.Play;
using Eastwind.Game.Tutorial;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;
using static Eastwind.Game.Tutorial.GuideTexts;
using static Eastwind.TestSupport.Maths.Near;

namespace Eastwind.Game.Tests.Tutorial;

/// <summary>The tutorial's watchers, its guards, its masks and its keys.</summary>
public class GuideWatchTests
{
    /// <summary>
    /// Brings the script to the point where a team can be formed. The dialogue is tapped only once
    /// its text is complete, since a tap during typing finishes the text instead of going on. Step
    /// 4 begins before the camera is back, hence the last wait for isManual to turn false.
    /// </summary>
    private static void ToCityLesson(GuideHand hand)
    {
        hand.UntilStep(2, 10f);
        hand.UntilTyped();
        hand.TapDialogue();
        hand.UntilStep(4, 40f);
        hand.RunUntil(() => Eastwind.Game.Input.CameraFellow.instance is { isManual: false }, 20f, "the camera never came back to the city");
    }

    [Fact]
    public void The_guard_waits_at_his_point_facing_south_locks_a_team_that_comes_near_and_refills_his_ranks()
    {
        using var level = PlayLevel.Guide();
        var hand = new GuideHand(level);
        ToCityLesson(hand);
        var xiaHouDun = RoleManager.instance!.fightsRoles[0][0];
        var guard = xiaHouDun.GetComponent<RoleGuide>()!;
        // The count is in men and not in soldier objects: the same general has ten entries in
        // Soldiers, a hundred men to each.
        Assert.Equal(1000, guard.s_Count);
        AssertNear(Guide.XiaHouDunPost, guard.pos, 0.01f);
        // Waits for both nearness and near standstill, because he turns to his final heading only
        // at the end of the walk and the check below would otherwise read his marching direction.
        hand.RunUntil(() => Vector3.Distance(GuideHand.Flat(xiaHouDun.SceneObject.Position), Guide.XiaHouDunPost) < 2f && xiaHouDun.agent!.Velocity.Length() < 0.1f, 60f, "he never reached his point");
        level.Frame(5);
        // Facing -z: the heading of -180 degrees.
        AssertNear(-Vector3.UnitZ, xiaHouDun.SceneObject.Forward with { Y = 0f }, 0.02f);

        // A team beyond his watch is left alone; one inside it is locked.
        var zhangFei = hand.FormTeam("张飞", 0, 1000);
        // The guard's reach is his attack distance plus the watch margin. The team is later put at
        // one unit less than that from his post, on the side he faces, so it lies just inside.
        float watch = xiaHouDun.AttackDistance + RoleGuide.Watch;
        level.Frame(10);
        Assert.Null(xiaHouDun.attackTarget);
        var near = Guide.XiaHouDunPost + new Vector3(0f, 0f, -(watch - 1f));
        // The agent and the scene object are both moved, so that navigation and the visible
        // position agree on where the team stands.
        zhangFei.agent!.Warp(near);
        zhangFei.SceneObject.Position = near;
        hand.RunUntil(() => xiaHouDun.attackTarget == zhangFei.SceneObject, 2f, "the guard never locked the team at his point");

        // Three men lost and his health down: the recovery heals him and makes the three again.
        zhangFei.ComeBackCity(null);
        // The team is sent home first, so the losses counted below are the three dealt here and
        // not the outcome of a fight.
        level.Frame(5);
        for (int i = 0; i < 3; i++) xiaHouDun.Soldiers[i].Hurt(100000);
        xiaHouDun.roleLife!.Hurt(500);
        hand.RunUntil(() => xiaHouDun.Soldiers.Count == 7, 5f, "the men never fell");
        // The recovery is called directly, which keeps the test free of the script's own timing.
        // Seven soldiers must become ten again, and the survivors must be at full health as well
        // as the new ones.
        guard.ReCorve();
        level.Frame(5);
        Assert.Equal(xiaHouDun.maxHp, xiaHouDun.Hp);
        Assert.Equal(10, xiaHouDun.Soldiers.Count);
        Assert.All(xiaHouDun.Soldiers, s => Assert.Equal(s.maxHp, s.Hp));
    }

    [Fact]
    public void A_fall_loses_the_skirmish_and_the_first_recovery_gives_the_stocks_back()
    {
        using var level = PlayLevel.Guide();
        var hand = new GuideHand(level);
        ToCityLesson(hand);
        var zhangFei = hand.FormTeam("张飞", 0, 1000);
        // Here the team is beaten in the field, where the script's playthrough has it sent home;
        // both ways must lead to step 10, the lesson after a loss.
        GuideHand.Fell(zhangFei);
        hand.UntilStep(10, 20f);
        Assert.True(hand.Guide.isWinOrLose);
        // Waits on the first stock alone and then checks them all, so the stocks have to be
        // restored together in the same frame.
        hand.RunUntil(() => ResourceManagerStock()[0] == Guide.LessonMoney, 60f, "the stocks never came back");
        Assert.All(ResourceManagerStock(), v => Assert.Equal(Guide.LessonMoney, v));
    }

    [Fact]
    public void With_no_team_out_the_reminder_comes_every_minute_and_the_masks_keep_the_map()
    {
        using var level = PlayLevel.Guide();
        var hand = new GuideHand(level);
        var guide = hand.Guide;
        hand.UntilStep(2, 10f);
        // The map is masked: a tap on the city selects nothing.
        Assert.True(guide.upMask!.ActiveSelf);
        hand.TapXinye();
        level.Frame(5);
        Assert.False(hand.Xinye.isSelected);
        // So are the building panel's tab and the exchange: a tap on them opens nothing and the script goes on.
        var ui = UI.instance!;
        foreach (var control in new[] { ui.buildingPanelButton!.SceneObject, Eastwind.Game.Economy.BalanceResource.instance!.SceneObject })
        {
            Assert.True(control.GetComponent<Graphic>()!.TryGetScreenBounds(out var bounds));
            // Thirty frames are run after each tap, which gives a panel that wrongly reacted the
            // time to show itself as open.
            level.Fingers.Tap(bounds.Center, after: 30);
        }
        Assert.False(ui.IsBuildingPanelOpen);
        Assert.False(Eastwind.Game.Economy.BalanceResource.instance!.operatePanel!.ActiveSelf);

        // Enter goes on as a tap does.
        hand.UntilTyped();
        level.Touches.PressKey(Guide.SubmitKey);
        level.Frame(3);
        Assert.Equal(3, guide.Step);

        hand.UntilStep(4, 40f);
        var times = new List<float>();
        // The listener is added after step 4 is reached, so only messages said from then on are
        // timed.
        guide.Said.Add(m => { if (m == TapCityAbove) times.Add(hand.Now); });
        level.RunSeconds(215f);
        // With no team formed the script must neither go on past step 5 nor fall silent: exactly
        // three reminders fit into the 215 seconds.
        Assert.Equal(3, times.Count);
        // A minute counted, then the reminder is typed and stays its ten seconds.
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 60f, 75f);
        Assert.Equal(5, guide.Step);
    }

    [Fact]
    public void The_marked_site_takes_a_farmland_and_the_lesson_stocks_pay_for_it_and_for_an_archer_team()
    {
        using var level = PlayLevel.Guide();
        var manager = BuildingManger.instance!;
        // Both checks must accept the site for Liu, or the player could not place the building the
        // lesson asks for and the script would wait there.
        Assert.True(manager.PutBuildingCheck(GuideSceneBuilder.Site, Countries.Liu));
        Assert.True(manager.BuildingScopeCheck(GuideSceneBuilder.Site, Countries.Liu));
        var farmland = Eastwind.Content.Data.GuideTables.Level.Buildings[0];
        Assert.InRange(farmland.Cost, 1, Guide.LessonMoney);
        var archers = Eastwind.Content.Data.GuideTables.Level.Troops[1].CostPerMan;
        // Ten soldiers of a hundred men each.
        Assert.All(archers, c => Assert.InRange(c * 1000, 0, 2000));
    }

    [Fact]
    public void The_settings_back_button_leaves_the_tutorial_at_any_step()
    {
        using var level = PlayLevel.Guide();
        var hand = new GuideHand(level);
        hand.UntilStep(2, 20f);
        var ui = UI.instance!;
        ui.DisplaySettingPanel();
        level.Frame(2);
        // The tutorial's screen steps aside for the settings and comes back with the battle.
        Assert.False(hand.Guide.overlay!.ActiveSelf);
        ui.CloseSettingPanel();
        level.Frame(2);
        Assert.True(hand.Guide.overlay.ActiveSelf);
        ui.DisplaySettingPanel();
        level.Frame(2);
        // The button is found by its label, so the test does not depend on its place in the panel,
        // but it does fail if the label no longer contains these words.
        var back = ui.settingPanel!.GetComponentsInChildren<Button>().Find(b => b.SceneObject.GetComponentInChildren<TextLabel>()?.Text.Contains("主菜单") == true);
        Assert.NotNull(back);
        Assert.True(back!.SceneObject.GetComponent<Graphic>()!.TryGetScreenBounds(out var bounds));
        level.Fingers.Tap(bounds.Center, held: 2, after: 2);
        // The scene is not gone at once after the tap, so the test gives it up to ten seconds to
        // be unloaded.
        Assert.True(level.RunUntil(() => level.World.Engine.Scenes.GetSceneByName(SceneNames.Guide) is null, 10f));
    }

    /// <summary>
    /// Presses a key and runs three frames, so that the interface has handled it before the caller
    /// looks at the result.
    /// </summary>
    private static void Key(PlayLevel level, string name)
    {
        level.Touches.PressKey(name);
        level.Frame(3);
    }

    [Fact]
    public void A_masked_panel_stays_shut_to_its_key_and_opens_to_it_once_the_mask_is_down()
    {
        using var level = PlayLevel.Guide();
        var hand = new GuideHand(level);
        hand.UntilStep(2, 10f);
        var ui = UI.instance!;
        // The strip's state is remembered and not assumed, because its key is a toggle: masked it
        // must stay the same, unmasked it must flip.
        bool strip = ui.IsFightRolesPanelShown;
        Key(level, "B");
        Key(level, "G");
        Assert.False(ui.IsBuildingPanelOpen);
        Assert.Equal(strip, ui.IsFightRolesPanelShown);

        // Each mask answers for its own control: the strip's down, the building tab's still up.
        hand.Guide.SetMask(false, false, true);
        Key(level, "B");
        Assert.False(ui.IsBuildingPanelOpen);
        Key(level, "G");
        Assert.NotEqual(strip, ui.IsFightRolesPanelShown);

        // Only the third argument differs from the call above, and it is the one that kept the
        // building tab shut.
        hand.Guide.SetMask(false, false, false);
        Key(level, "B");
        Assert.True(ui.IsBuildingPanelOpen);
    }

    [Fact]
    public void The_city_panel_s_and_the_strip_s_shades_lie_over_their_open_panels_never_over_the_map_where_the_panels_are_closed()
    {
        using var level = PlayLevel.Guide();
        var hand = new GuideHand(level);
        hand.UntilStep(2, 10f);
        var ui = UI.instance!;
        var shade = hand.Guide.mask!.Find(Guide.CityPanelMask)!;
        Assert.True(hand.Guide.upMask!.ActiveSelf);
        Assert.False(ui.cityPanel!.ActiveSelf);
        Assert.False(shade.ActiveSelf);

        ui.CityPanel(true, hand.Xinye.theRolesInCity, hand.Xinye);
        level.Frame();
        // The shade follows the panel from frame to frame: a single frame after the panel opens or
        // closes it must have changed too.
        Assert.True(shade.ActiveSelf);
        ui.CityPanel(false, hand.Xinye.theRolesInCity, hand.Xinye);
        level.Frame();
        Assert.False(shade.ActiveSelf);

        // With the masks down the open panel is the player's.
        ui.CityPanel(true, hand.Xinye.theRolesInCity, hand.Xinye);
        hand.Guide.SetMask(false, true, true);
        level.Frame();
        Assert.False(shade.ActiveSelf);

        // The strip's shade: over its toggle alone while the strip is closed, over the whole strip while it shows.
        var strip = hand.Guide.mask.Find(Guide.SkillMask)!;
        Assert.True(strip.ActiveSelf);
        Assert.False(ui.IsFightRolesPanelShown);
        var toggle = ui.fightRolesPanelButton!.SceneObject.GetComponent<Graphic>()!;
        Assert.True(toggle.TryGetScreenBounds(out var button));
        Assert.True(strip.GetComponent<Graphic>()!.TryGetScreenBounds(out var closed));
        // A rectangle that holds both the lowest and the highest corner of the button covers all
        // of it, so no edge is left to tap.
        Assert.True(closed.Contains(button.Min) && closed.Contains(button.Max), $"{closed} leaves part of {button} open");
        // The upper bound matters as much as the cover: a shade twice the button's size or more
        // would lie over map the player needs to see.
        Assert.True(closed.Width < 2f * button.Width && closed.Height < 2f * button.Height, $"{closed} darkens the map beside {button}");
        // The strip is opened through its handler, since a tap on the toggle would be stopped by
        // the very mask under test.
        ui.FightRolesPanelButtonClick();
        level.Frame();
        Assert.True(strip.GetComponent<Graphic>()!.TryGetScreenBounds(out var open));
        Assert.True(open.Width > 5f * button.Width, $"{open} leaves the strip open");
    }

    [Fact]
    public void Under_the_strip_s_mask_the_number_next_and_skill_keys_reach_no_general()
    {
        using var level = PlayLevel.Guide();
        var hand = new GuideHand(level);
        ToCityLesson(hand);
        var zhangFei = hand.FormTeam("张飞", 0, 1000);
        // Forming a team can leave it selected. The selection is cleared so that finding him
        // selected later can only come from a key.
        zhangFei.role!.ResetSelected();
        level.Frame(3);
        // With the skill ready, a Q that got through would leave a value other than 0, as the end
        // of the test shows.
        zhangFei.CD = 0;
        Assert.True(hand.Guide.MaskShows(Guide.SkillMask));
        foreach (var key in new[] { "1", "Tab", "Q" }) Key(level, key);
        Assert.NotSame(zhangFei.SceneObject, Eastwind.Game.Input.Select.firstSelected);
        Assert.Equal(0, zhangFei.CD);

        hand.Guide.SetMask(false, false, true);
        // The general has to be selected by his number before Q, since the skill key acts for the
        // selected one.
        Key(level, "1");
        Assert.Same(zhangFei.SceneObject, Eastwind.Game.Input.Select.firstSelected);
        Key(level, "Q");
        Assert.NotEqual(0, zhangFei.CD);
    }

    private static int[] ResourceManagerStock() => Eastwind.Game.Economy.ResourceManager.instance!.Stock(Countries.Liu)!;
}
