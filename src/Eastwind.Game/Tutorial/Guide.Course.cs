/*
 * Runs the tutorial as one long task: steps set the masks, show a message, then wait on a tap, a
 * timer or the field. Watcher tasks report from the field through shared state, `isWinOrLose` and
 * the fields holding the generals, so the point where each is started matters. A lost first
 * skirmish branches into TerritoryLesson, and both outcomes meet again at Cao Cao's arrival. The
 * helper methods change the city's generals, the troop buttons and the wind.
 */
using System.Numerics;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Game.BattleUi;
using Eastwind.Game.BattleUi.BrindleTools;
using Eastwind.Game.Input;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Weather;
using Eastwind.Game.World;
using static Eastwind.Game.Tutorial.GuideTexts;

namespace Eastwind.Game.Tutorial;

// The lessons, in order: the first skirmish (with the territory lesson after a defeat), the fire attack, the end.
public sealed partial class Guide
{
    /// <summary>
    /// CreateATeam compares these with scene object names, so they are lookup keys and have to
    /// change together with the scene.
    /// </summary>
    public const string XiaHouDun = "夏侯惇";
    public const string CaoCao = "曹操";
    public const string ZhuGeLiangTeam = "诸葛亮部队";

    public static readonly Vector3 XiaHouDunPost = new(230, 0, 132);
    public static readonly Vector3 CaoCaoPost = new(250, 0, 140);
    public static readonly Vector3 XiaHouDunSecondPost = new(250, 0, 148);
    public static readonly Vector3 NorthView = new(240, 40, 100);
    public static readonly Vector3 CityView = new(250, 40, 63);
    public static readonly Vector3 CaoCaoView = new(250, 40, 95);

    public const float EnemyShownFor = 12f;
    public const float ExplainFor = 10f;
    public const float FailedFor = 5f;
    public const float EndWait = 1000f;

    private IEnumerator<Wait> Course()
    {
        Step = 1;
        yield return Wait.Seconds(1f);
        SetMask(true, true, true);
        SetWind(WindManager.Wind.W);

        Step = 2;
        ShowMessage(Welcome);
        yield return Wait.Until(() => !isShowing && next);

        Step = 3;
        while (!CreateATeam(wanCity, XiaHouDun, 2, 1000, XiaHouDunPost, null)) yield return Wait.NextFrame;
        ShowMessage(EnemyInTheNorth, NorthView);
        // Its own clock, since `time` advances only inside TapWait: the twelve seconds include the
        // typing and the camera flight, and a tap cannot cut them short.
        double began = Engine.Time.Time;
        yield return Wait.Until(() => !isShowing && CameraFree && Engine.Time.Time - began >= EnemyShownFor);

        Step = 4;
        if (ZhuGeLiangRole() is { } zhuGeLiangRole) xinyeCity?.theRolesInCity.Remove(zhuGeLiangRole);
        SetMask(false, true, true);
        SetTroopTypes(1, 3);
        // Started after Xiahou Dun's team is formed, since it looks for him in the field. It sets
        // `isWinOrLose` once either side is gone, which the waits below test.
        StartTask(CheckRoleCreate());
        ShowMessage(TapCityAbove, CityView);

        Step = 5;
        yield return Wait.Until(() => xinyeCity is { isSelected: true } || isWinOrLose);
        ShowMessage(HoldForDetails);

        string[] explanations = [Command, Strength, Intelligence];
        for (int i = 0; i < explanations.Length; i++)
        {
            Step = 6 + i;
            // The limit counts from the end of typing. Steps run 6, 7, 8; a skirmish decided early
            // breaks out, so the remaining explanations are skipped.
            yield return Wait.ForTask(StartTask(TapWait(ExplainFor, also: () => isWinOrLose)));
            if (isWinOrLose) break;
            ShowMessage(explanations[i]);
        }

        Step = 9;
        yield return Wait.ForTask(StartTask(TapWait(ExplainFor, also: () => isWinOrLose)));
        yield return Wait.Until(() => isWinOrLose);
        SetMask(true, true, true);

        // Defeat is read from the enemy still standing; if both teams are gone, it counts as a
        // win.
        if (IsActive(xiaHouDun))
        {
            Step = 10;
            yield return Wait.ForTask(StartTask(TerritoryLesson()));
        }

        // Ordered before CreateXiaHouDun starts: both teams leave from wanCity, and CreateATeam
        // returns false while the last one is still inside.
        Step = 11;
        while (!CreateATeam(wanCity, CaoCao, 3, 3000, CaoCaoPost, null)) yield return Wait.NextFrame;
        StartTask(CreateXiaHouDun());
        SetMask(true, true, true);
        ShowMessage(WellDone);
        yield return Wait.ForTask(StartTask(TapWait()));

        Step = 12;
        ShowMessage(CaoCaoComing, CaoCaoView);
        yield return Wait.ForTask(StartTask(TapWait(ExplainFor, tapEnds: false)));

        Step = 13;
        // Has to precede CheckRoleCreate02, which records the first of the player's teams in the
        // field as `zhuGeLiang`; Zhang Fei, still listed, would be taken for him.
        WithdrawZhangFei();
        ReCoverRs(2000);
        StartTask(CheckRoleCreate02());
        ShowMessage(FireAttack, CityView);

        Step = 14;
        yield return Wait.ForTask(StartTask(TapWait(ExplainFor)));
        ShowMessage(MindTheWind);

        Step = 15;
        yield return Wait.ForTask(StartTask(TapWait(ExplainFor)));
        SetTroopTypes(0, 2, 3);
        SetMask(false, true, true);
        ShowMessage(TapCityBelow);
        yield return Wait.Until(() => !isShowing);

        Step = 16;
        yield return Wait.Until(() => IsActive(zhuGeLiang));
        SetMask(true, true, true);
        yield return Wait.NextFrame;

        Step = 17;
        // The days have turned the wind since the start; the lesson says it blows from the west, so it does.
        SetWind(WindManager.Wind.W);
        var west = StartTask(KeepWind(WindManager.Wind.W));
        ShowMessage(WestWind);
        yield return Wait.ForTask(StartTask(TapWait(ExplainFor)));

        Step = 18;
        // Stopped first, or its loop would set the west wind again each frame against KeepSWind,
        // which goes on holding the south wind through the remaining steps.
        west.Stop();
        SetWind(WindManager.Wind.S);
        StartTask(KeepSWind());
        ShowMessage(WindChanged);
        yield return Wait.ForTask(StartTask(TapWait(ExplainFor)));

        Step = 19;
        // Repeats what ReCoverZhuGeLiang does when his team takes the field, so the skill is off
        // cooldown just as the player is told to cast it.
        if (zhuGeLiang is not null && Exists(zhuGeLiang))
        {
            zhuGeLiang.CD = 0;
            zhuGeLiang.Iq = 100;
        }
        SetMask(false, false, true);
        ShowMessage(CastSkill);
        yield return Wait.ForTask(StartTask(TapWait(ExplainFor)));

        Step = 20;
        // A null general counts as gone too. The wait can span several attempts, as Recover
        // restocks the player and heals the guarding enemies after each defeat.
        yield return Wait.Until(() => !IsActive(caoCao) && !IsActive(xiaHouDun));
        SetMask(false, false, false);
        ShowMessage(Congratulations);
        yield return Wait.ForTask(StartTask(TapWait(ExplainFor)));

        Step = 21;
        comeBackMainMuen?.SceneObject.SetActive(true);
        yield return Wait.Seconds(EndWait);

        Step = 22;
        ShowMessage(ReturnToMenu);
        yield return Wait.ForTask(StartTask(TapWait(ExplainFor)));
        Step = 23;
    }

    /// <summary>After a lost skirmish: why it was lost, how territory helps, a building to widen it, and the retry.</summary>
    private IEnumerator<Wait> TerritoryLesson()
    {
        Weaken(xiaHouDun, 0.85f);
        ShowMessage(Failed);
        yield return Wait.ForTask(StartTask(TapWait(FailedFor)));
        ShowMessage(OutsideTerritory);
        yield return Wait.ForTask(StartTask(TapWait(ExplainFor)));
        ShowMessage(ShowTerritory);
        yield return Wait.ForTask(StartTask(TapWait(ExplainFor)));
        ShowMessage(TerritoryBonus);
        yield return Wait.ForTask(StartTask(TapWait()));

        buildingTerrainMask?.SetActive(true);
        SetMask(false, true, false);
        buildingPlaceGuide?.SceneObject.SetActive(true);
        // Money spent meanwhile (an exchange, a second team) must not leave the lesson without its building.
        if (Economy.ResourceManager.instance?.Stock(Countries.Liu) is { } stock && stock[0] < LessonMoney) ReCoverRs(LessonMoney);
        ShowMessage(PlaceBuilding);
        // Counts on the pool holding one child beforehand, so the building just placed is the
        // second, index 1. With no pool the wait does not end.
        yield return Wait.Until(() => buildingPool is { ChildCount: >= 2 });

        if (buildingPool!.GetChild(1).GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        ReCoverRs(LessonMoney);
        buildingPlaceGuide?.SceneObject.SetActive(false);
        UI.instance?.CloseBuildingPanel();
        buildingTerrainMask?.SetActive(false);
        SetMask(false, true, true);
        ShowMessage(TryAgain);
        yield return Wait.ForTask(StartTask(TapWait(ExplainFor)));
        // `isWinOrLose` is already true and CheckRoleCreate has ended, so only the enemy leaving
        // the field ends the lesson, however many tries that takes.
        yield return Wait.Until(() => !IsActive(xiaHouDun));
    }

    /// <summary>The stock the building lesson and the first team's recovery give back.</summary>
    public const int LessonMoney = 1000;

    /// <summary>Zhang Fei leaves the lesson: out of reach, out of his city's list and the field's, and Zhuge Liang may lead.</summary>
    private void WithdrawZhangFei()
    {
        var fight = zhangFei;
        if (fight is not null && Exists(fight))
        {
            // Still selected, the next tap on the city would send him home and into its list again.
            if (fight.role is { } selected && Select.firstSelected == fight.SceneObject) selected.ResetSelected();
            else fight.role?.CloseIsSelectedEffect();
            if (fight.GetComponent<Collider>() is { } collider) collider.Enabled = false;
            foreach (var soldier in fight.Soldiers)
                if (Exists(soldier) && soldier.GetComponent<Collider>() is { } c) c.Enabled = false;
            if (fight.role is { } role) xinyeCity?.theRolesInCity.Remove(role);
            RoleManager.instance?.fightsRoles[Countries.Index(Countries.Liu)].Remove(fight);
        }
        // Outside the block above, so Zhuge Liang returns to the list even when Zhang Fei's team
        // no longer exists; the Contains test prevents a second entry.
        if (ZhuGeLiangRole() is { } zhuGeLiangRole && xinyeCity is { } city && !city.theRolesInCity.Contains(zhuGeLiangRole))
            city.theRolesInCity.Add(zhuGeLiangRole);
    }

    /// <summary>The general of the city's "诸葛亮部队", held back for the fire lesson.</summary>
    private Role? ZhuGeLiangRole()
    {
        // Searches the scene tree, not `theRolesInCity`, so he is found while off that list; a
        // missing or empty team gives null.
        var team = xinyeCity?.SceneObject.Find(Units.Cities.City.GeneralPoolName + "/" + ZhuGeLiangTeam);
        return team is { ChildCount: > 0 } ? team.GetChild(0).GetComponent<Role>() : null;
    }

    /// <summary>Makes the troop-type buttons of the city panel usable but for the ones named.</summary>
    private static void SetTroopTypes(params int[] unusable)
    {
        // Buttons are matched by child name read as a number; other children are left alone. With
        // 1 and 3 passed, "0" gives index -1 and stays usable, "3" gives 1 and is shut.
        var panel = UI.instance?.soldierPanel;
        if (panel is null) return;
        for (int i = 0; i < panel.ChildCount; i++)
        {
            var child = panel.GetChild(i);
            if (!int.TryParse(child.Name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int type)) continue;
            if (child.GetComponent<MyButton>() is { } b) b.Interactable = Array.IndexOf(unusable, type) < 0;
        }
    }

    private static void SetWind(WindManager.Wind to)
    {
        var wind = WindManager.instance;
        if (wind is null) return;
        wind.wind = to;
        wind.UpdataFlag(true);
        UI.instance?.UpdataWindInfo();
    }
}
