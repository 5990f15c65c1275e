using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Rendering;
using Eastwind.Game.BattleUi;
using Eastwind.Game.BattleUi.BrindleTools;
using Eastwind.Game.Buildings;
using Eastwind.Game.Economy;
using Eastwind.Game.Input;
using Eastwind.Game.Tests.Buildings;
using Eastwind.Game.Tests.Play;
using Eastwind.Game.Tutorial;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Weather;
using Eastwind.Game.World;
using static Eastwind.Game.Tutorial.GuideTexts;
using static Eastwind.TestSupport.Maths.Near;

namespace Eastwind.Game.Tests.Tutorial;

/// <summary>The tutorial played through with injected taps and orders, once lost and once won at the first skirmish.</summary>
public class GuideScriptTests
{
    private static int[] Stock => ResourceManager.instance!.Stock(Countries.Liu)!;

    /// <summary>Welcome, the enemy's first team, the city tapped and Zhang Fei's infantry out.</summary>
    private static RoleFight ToFirstSkirmish(GuideHand hand)
    {
        hand.UntilStep(2, 10f);
        hand.UntilTyped();
        hand.TapDialogue();
        hand.UntilStep(4, 40f);
        hand.RunUntil(() => CameraFellow.instance is { isManual: false }, 20f, "the camera never came back to the city");
        return hand.FormTeam("张飞", 0, 1000);
    }

    [Fact]
    public void A_lost_skirmish_leads_through_the_territory_lesson_the_building_and_the_retry_to_the_end()
    {
        using var level = PlayLevel.Guide();
        var hand = new GuideHand(level);
        var guide = hand.Guide;

        hand.UntilStep(2, 10f);
        hand.UntilTyped();
        hand.TapDialogue();
        level.Frame(2);
        Assert.Equal(3, guide.Step);

        // The enemy's cavalry, then the city: Zhuge Liang held back, archers and mounted archers shut.
        hand.UntilStep(4, 40f);
        var xiaHouDun = RoleManager.instance!.fightsRoles[0][0];
        Assert.Equal(Guide.XiaHouDun, xiaHouDun.SceneObject.Name);
        Assert.True(Guide.IsActive(xiaHouDun));
        Assert.DoesNotContain(hand.Xinye.theRolesInCity, r => r.SceneObject.Name == "诸葛亮");
        var types = UI.instance!.soldierPanel!;
        Assert.Equal([true, false, true, false], Enumerable.Range(0, 4).Select(t => types.Find(t.ToString())!.GetComponent<MyButton>()!.Interactable));
        Assert.False(guide.upMask!.ActiveSelf);
        Assert.True(guide.mask!.Find(Guide.SkillMask)!.ActiveSelf);
        hand.RunUntil(() => CameraFellow.instance is { isManual: false }, 20f, "the camera never came back to the city");
        hand.TapXinye();

        // A tap while typing completes the text; only the next one goes on.
        hand.RunUntil(() => hand.Messages[^1] == HoldForDetails && guide.text!.Text.Length >= 2, 10f, "no hint on holding a button");
        Assert.True(guide.isShowing);
        hand.TapDialogue();
        Assert.Equal(HoldForDetails, guide.text!.Text);
        Assert.False(guide.isShowing);
        Assert.False(guide.next);
        level.Frame(30);
        Assert.Equal(6, guide.Step);
        hand.TapDialogue();
        level.Frame(2);
        Assert.Equal(7, guide.Step);

        // A wait with a limit goes on ten seconds after its message is typed.
        hand.UntilTyped();
        float typed = hand.Now;
        hand.UntilStep(8, 20f);
        AssertNear(10f, hand.Now - typed, 0.2f);
        var zhangFei = hand.FormTeam("张飞", 0, 1000, tap: false);

        // Sent home in the middle of the explanations: the skirmish is lost, the rest of them are skipped.
        int strength = xiaHouDun.Strength;
        zhangFei.ComeBackCity(null);
        hand.UntilStep(10, 5f);
        Assert.True(guide.isWinOrLose);
        Assert.DoesNotContain(Intelligence, hand.Messages);
        Assert.True(guide.upMask.ActiveSelf);

        // Weakened, and the first words of the lesson stay five seconds.
        hand.RunUntil(() => hand.Messages[^1] == Failed && !guide.isShowing, 5f, "the lesson never began");
        Assert.Equal((int)(strength * 0.85f), xiaHouDun.Strength);
        typed = hand.Now;
        hand.RunUntil(() => hand.Messages[^1] == OutsideTerritory, 10f, "the lesson stopped after its first words");
        AssertNear(5f, hand.Now - typed, 0.2f);

        // Tap on to the building: the site is marked, the panel's tab unmasked.
        float until = hand.Now + 60f;
        while (hand.Messages[^1] != PlaceBuilding && hand.Now < until)
        {
            if (!guide.isShowing) hand.TapDialogue();
            else level.Frame(5);
        }
        Assert.Equal(PlaceBuilding, hand.Messages[^1]);
        Assert.True(guide.buildingTerrainMask!.ActiveSelf);
        Assert.True(guide.buildingPlaceGuide!.SceneObject.ActiveSelf);
        Assert.True(guide.buildingPlaceGuide.UseUnscaledTime);
        Assert.False(guide.mask.Find(Guide.BuildingMask)!.ActiveSelf);

        // A drag stops the typing, not the marker.
        var panel = new PanelHand(level);
        Assert.True(guide.isShowing, "typed before the panel: " + guide.text!.Text);
        panel.Open();
        Assert.True(guide.isShowing, "typed before the drag: " + guide.text!.Text);
        var site = GuideSceneBuilderSite();
        panel.DragOut("农田", panel.FingerFor(site));
        Assert.Equal(0f, level.World.Engine.Time.TimeScale);
        int shown = guide.text!.Text.Length;
        int particles = guide.buildingPlaceGuide.ParticleCount;
        level.Frame(30);
        Assert.True(guide.isShowing);
        Assert.Equal(shown, guide.text.Text.Length);
        Assert.NotEqual(particles, guide.buildingPlaceGuide.ParticleCount);
        panel.Release();

        hand.RunUntil(() => hand.Messages[^1] == TryAgain, 5f, $"the building was not counted {BuildingManger.instance!.PutBuildingCheck(site, 9)} {BuildingManger.instance!.BuildingScopeCheck(site, 9)} {Stock[0]} {UI.instance!.tips?.Text} {level.ScreenOf(site)} {panel.FingerFor(site)} {Camera.Main!.SceneObject.Position}");
        var farmland = guide.buildingPool!.GetChild(1);
        Assert.False(farmland.GetComponent<Engine.Physics.BoxCollider>()!.Enabled);
        Assert.Equal(Guide.LessonMoney, Stock[0]);
        Assert.False(guide.buildingPlaceGuide.SceneObject.ActiveSelf);
        Assert.False(guide.buildingTerrainMask.ActiveSelf);
        Assert.False(UI.instance.IsBuildingPanelOpen);

        // The retry, won.
        hand.RunUntil(() => hand.Xinye.theRolesInCity.Exists(r => r.SceneObject.Name == "张飞"), 30f, "Zhang Fei never came home");
        hand.UntilTyped();
        zhangFei = hand.FormTeam("张飞", 0, 1000);
        GuideHand.Fell(guide.xiaHouDun);
        hand.UntilStep(11, 10f);
        PlayTheFireLesson(hand);
    }

    [Fact]
    public void A_won_skirmish_skips_the_territory_lesson_and_the_explanations_left()
    {
        using var level = PlayLevel.Guide();
        var hand = new GuideHand(level);
        var guide = hand.Guide;
        ToFirstSkirmish(hand);
        hand.RunUntil(() => hand.Messages[^1] == HoldForDetails, 10f, "no hint on holding a button");
        GuideHand.Fell(guide.xiaHouDun);
        hand.UntilStep(11, 10f);
        Assert.True(guide.isWinOrLose);
        Assert.DoesNotContain(10, hand.Steps);
        Assert.DoesNotContain(Command, hand.Messages);
        Assert.DoesNotContain(Failed, hand.Messages);
        PlayTheFireLesson(hand);
    }

    /// <summary>From Cao Cao's march to the end: the archers, the wind, the skill, both enemies beaten, the back button.</summary>
    private static void PlayTheFireLesson(GuideHand hand)
    {
        var guide = hand.Guide;
        var level = hand.Level;
        Assert.True(guide.upMask!.ActiveSelf);
        Assert.Equal(Guide.CaoCao, hand.Wan.cityRole?.SceneObject.Name);
        hand.UntilTyped();
        hand.TapThrough(11);
        // No tap needed: the report stays ten seconds.
        hand.UntilStep(13, 40f);
        level.Frame(2);
        Assert.Equal(2000, Stock[0]);
        // Out of the lesson and out of the selection, so the tap on the city below forms the new team.
        Assert.NotEqual(guide.zhangFei!.SceneObject, Select.firstSelected);
        Assert.False(guide.zhangFei.GetComponent<Engine.Physics.Collider>()!.Enabled);
        Assert.DoesNotContain(guide.zhangFei!, RoleManager.instance!.fightsRoles[1]);
        Assert.Contains(hand.Xinye.theRolesInCity, r => r.SceneObject.Name == "诸葛亮");
        hand.UntilTyped();
        hand.TapThrough(13);
        hand.UntilTyped();
        hand.TapThrough(14);
        hand.UntilTyped();
        hand.TapThrough(15);
        hand.UntilStep(16, 10f);
        var types = UI.instance!.soldierPanel!;
        Assert.Equal([false, true, false, false], Enumerable.Range(0, 4).Select(t => types.Find(t.ToString())!.GetComponent<MyButton>()!.Interactable));
        Assert.False(guide.upMask.ActiveSelf);
        var zhuGeLiang = hand.FormTeam("诸葛亮", 1, 1000);
        hand.UntilStep(17, 5f);
        Assert.Same(zhuGeLiang, guide.zhuGeLiang);
        Assert.Equal(WindManager.Wind.W, WindManager.instance!.wind);
        hand.UntilTyped();
        hand.TapThrough(17);
        Assert.Equal(WindManager.Wind.S, WindManager.instance.wind);
        hand.UntilTyped();
        hand.TapThrough(18);
        Assert.Equal((0, 100), (zhuGeLiang.CD, zhuGeLiang.Iq));
        Assert.False(guide.mask!.Find(Guide.SkillMask)!.ActiveSelf);

        // The wind stays from the south across the days; the first fire makes the days short.
        var date = Date.instance!;
        int day = date.day;
        var ui = UI.instance!;
        bool told = false;
        void Watch(Engine.GameEngine _) => told |= ui.s!.ActiveSelf && ui.tips!.Text.StartsWith("风向转为", StringComparison.Ordinal);
        level.World.Host.BeforeFrame += Watch;
        hand.RunUntil(() => WindManager.instance.wind != WindManager.Wind.S || date.day == (day + 2 - 1) % 30 + 1 && date.time > 1f, 3f * date.exchangeRate + 5f, "two days never passed");
        level.World.Host.BeforeFrame -= Watch;
        Assert.Equal(WindManager.Wind.S, WindManager.instance.wind);
        Assert.False(told);
        // A day's turn is undone in its frame, and the tip line does not speak of it.
        var wind = WindManager.instance;
        wind.wind = WindManager.Wind.W;
        ui.Tips(UI.WindTurnTip(WindManager.Wind.W));
        wind.Turned.Invoke(WindManager.Wind.S, WindManager.Wind.W);
        Assert.Equal(WindManager.Wind.S, wind.wind);
        Assert.False(ui.s!.ActiveSelf);
        new SceneObject("fire", guide.firePool);
        level.Frame(2);
        Assert.Equal(Guide.FireDayLength, date.exchangeRate);

        // Both enemies beaten: Cao Cao, and Xiahou Dun back with archers once Cao Cao had left the city.
        hand.RunUntil(() => guide.xiaHouDun is { } x && Guide.IsActive(x) && x.role!.roleType == Role.RoleType.Archer && x.isSoldiersOk, 30f, "Xiahou Dun never came back");
        Assert.True(guide.xiaHouDun!.GetComponent<RoleGuide>()!.Enabled);
        GuideHand.Fell(guide.caoCao);
        GuideHand.Fell(guide.xiaHouDun);
        hand.UntilStep(20, 30f);
        hand.RunUntil(() => hand.Messages[^1] == Congratulations, 5f, "no congratulations");
        hand.UntilTyped();
        hand.TapDialogue();
        level.Frame(2);
        Assert.Equal(21, guide.Step);
        Assert.True(guide.comeBackMainMuen!.SceneObject.ActiveInHierarchy);
        Assert.Equal(Congratulations, guide.text!.Text);

        // The back button leaves for the menu.
        Assert.True(guide.comeBackMainMuen.SceneObject.GetComponent<Engine.Ui.Graphic>()!.TryGetScreenBounds(out var bounds));
        level.Fingers.Tap(bounds.Center, after: 2);
        Assert.True(level.RunUntil(() => level.World.Engine.Scenes.GetSceneByName(SceneNames.Guide) is null, 10f));
    }

    private static Vector3 GuideSceneBuilderSite() => Eastwind.Content.Scenes.GuideSceneBuilder.Site;
}
