using Eastwind.Engine.Scenes;
using Eastwind.Game.BattleUi;
using Eastwind.Engine.Tasks;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Weather;
using Eastwind.Game.World;
using static Eastwind.Game.Tutorial.GuideTexts;

namespace Eastwind.Game.Tutorial;

// What the script watches beside its lessons: the teams in the field, their recoveries, the first fire, the wind.
public sealed partial class Guide
{
    public const float ReminderEvery = 60f;
    /// <summary>Seconds per day once the first fire burns: days, and with them the cooldowns, pass quickly.</summary>
    public const int FireDayLength = 10;

    private static List<RoleFight>? FieldOf(int country)
    {
        var manager = RoleManager.instance;
        int slot = Countries.Index(country);
        return manager is null || slot < 0 || slot >= manager.fightsRoles.Count ? null : manager.fightsRoles[slot];
    }

    private static RoleFight? FirstInField(int country) => FieldOf(country) is { Count: > 0 } list ? list[0] : null;

    /// <summary>Until the player has a team out, a reminder every minute.</summary>
    private IEnumerator<Wait> WaitForPlayersTeam(string reminder)
    {
        float counted = 0f;
        while (FirstInField(Countries.Liu) is null)
        {
            yield return Wait.NextFrame;
            counted += Engine.Time.DeltaTime;
            if (counted <= ReminderEvery) continue;
            counted = 0f;
            ShowMessage(reminder, CityView);
            yield return Wait.ForTask(StartTask(TapWait(ExplainFor)));
        }
    }

    private IEnumerator<Wait> CheckRoleCreate()
    {
        yield return Wait.ForTask(StartTask(WaitForPlayersTeam(TapCityAbove)));
        zhangFei = FirstInField(Countries.Liu);
        xiaHouDun = FirstInField(Countries.Cao) ?? xiaHouDun;
        // Sent home, or gone from the field any other way, counts as a lost skirmish as much as a fall does.
        while (IsActive(xiaHouDun) && IsActive(zhangFei) && zhangFei!.state != RoleFight.State.die) yield return Wait.NextFrame;
        isWinOrLose = true;
    }

    private IEnumerator<Wait> CheckRoleCreate02()
    {
        yield return Wait.ForTask(StartTask(WaitForPlayersTeam(RemindCityBelow)));
        zhuGeLiang = FirstInField(Countries.Liu);
        caoCao = FirstInField(Countries.Cao) ?? caoCao;
    }

    /// <summary>Xiahou Dun comes back as archers, guarding the ford, once Cao Cao's team has left the city.</summary>
    private IEnumerator<Wait> CreateXiaHouDun()
    {
        if (xiaHouDun?.GetComponent<RoleGuide>() is { } old) old.Enabled = false;
        while (!CreateATeam(wanCity, XiaHouDun, 1, 3000, XiaHouDunSecondPost, null)) yield return Wait.NextFrame;
        var general = wanCity?.cityRole?.roleFight;
        if (general is null) yield break;
        general.UnlockAttack();
        xiaHouDun = general;
        if (general.GetComponent<RoleGuide>() is { } guard)
        {
            guard.pos = XiaHouDunSecondPost;
            guard.Enabled = true;
        }
    }

    private IEnumerator<Wait> ReCoverZhangFei() => Recover(() => zhangFei, TroopPool.Infantry, LessonMoney, refresh: null);

    private IEnumerator<Wait> ReCoverZhuGeLiang() => Recover(() => zhuGeLiang, TroopPool.Archer, 2000, refresh: f =>
    {
        f.CD = 0;
        f.Iq = 100;
    });

    private enum TroopPool { Infantry = 0, Archer = 1 }

    /// <summary>Each time the player's team is beaten and its men are home: his stocks back, the enemy healed.</summary>
    private IEnumerator<Wait> Recover(Func<RoleFight?> team, TroopPool troops, int stocks, Action<RoleFight>? refresh)
    {
        while (true)
        {
            yield return Wait.Until(() => IsActive(team()));
            if (refresh is not null)
            {
                yield return Wait.NextFrame;
                if (team() is { } f && Exists(f)) refresh(f);
            }
            yield return Wait.While(() => IsActive(team()));
            yield return Wait.Until(() => !AnyActiveIn(troops));
            ReCoverRs(stocks);
            if (FieldOf(Countries.Cao) is { } enemies)
                foreach (var enemy in enemies.ToArray())
                    if (IsActive(enemy) && enemy.GetComponent<RoleGuide>() is { } guard) guard.ReCorve();
        }
    }

    private bool AnyActiveIn(TroopPool troops)
    {
        int child = (int)troops;
        if (pool is null || child >= pool.ChildCount) return false;
        var holder = pool.GetChild(child);
        for (int i = 0; i < holder.ChildCount; i++)
            if (holder.GetChild(i).ActiveSelf) return true;
        return false;
    }

    private IEnumerator<Wait> CheckFire()
    {
        yield return Wait.Until(() => firePool is { ChildCount: > 0 });
        if (Date.instance is { } date) date.exchangeRate = FireDayLength;
    }

    private IEnumerator<Wait> KeepSWind() => KeepWind(WindManager.Wind.S);

    /// <summary>Overrides the day's turn of the wind every frame.</summary>
    private IEnumerator<Wait> KeepWind(WindManager.Wind wind)
    {
        heldWind = wind;
        if (WindManager.instance is { } source && windTurned is null)
        {
            windTurned = OnWindTurned;
            source.Turned.Add(windTurned);
        }
        while (true)
        {
            if (WindManager.instance is { } manager && manager.wind != wind) SetWind(wind);
            yield return Wait.NextFrame;
        }
    }

    [NotCopied] private WindManager.Wind? heldWind;
    [NotCopied] private Action<WindManager.Wind, WindManager.Wind>? windTurned;

    // The day's turn is undone in the frame it happens, and its word on the tip line with it: the player never
    // reads of a wind that does not blow.
    private void OnWindTurned(WindManager.Wind from, WindManager.Wind to)
    {
        if (heldWind is not { } held || to == held) return;
        SetWind(held);
        if (UI.instance?.s is { } tip && UI.instance.tips?.Text == UI.WindTurnTip(to)) tip.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        ReleaseKeys();
        if (windTurned is not null && WindManager.instance is { } source && Exists(source)) source.Turned.Remove(windTurned);
    }
}
