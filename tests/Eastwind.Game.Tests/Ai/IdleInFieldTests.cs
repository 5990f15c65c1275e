using System.Numerics;
using Eastwind.Game.Ai;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Ai;

/// <summary>
/// 张辽 of 乌林 (8, the computer's) stands idle 60 from his city. A day is 1,000 game seconds in this world. Nobody
/// keeps a general standing about in the field: he goes home after two idle days, afloat after half a day.
/// </summary>
public class IdleInFieldTests : IDisposable
{
    private const float Day = 1000f;
    private readonly AiWorld world = new();
    private readonly City wulin;

    public IdleInFieldTests() => wulin = world.City("乌林", Countries.Cao, new Vector3(-60, 0, 0));

    public void Dispose() => world.Dispose();

    public static TheoryData<string, bool, float, bool> Cases => new()
    {
        { "ashore, two days", false, 2f, true },
        { "ashore, not quite two days", false, 1.9f, false },
        { "afloat, half a day", true, 0.5f, true },
        { "afloat, less", true, 0.4f, false },
    };

    [Theory, MemberData(nameof(Cases))]
    public void An_idle_general_goes_home_once_he_has_stood_long_enough(string _, bool afloat, float days, bool home)
    {
        var zhang = Idle();
        zhang.isBoat = afloat;
        var will = zhang.GetComponent<RoleAI>()!;
        // In steps, as the watch counts.
        for (float t = 0f; t < days * Day - 0.5f; t += 10f) will.IdleCheck(10f);
        Assert.Equal(home, zhang.isComeBack);
        if (home) Assert.Equal(wulin.SceneObject.Position, zhang.targetPosition);
    }

    [Fact]
    public void A_call_on_him_starts_his_idle_days_again()
    {
        var zhang = Idle();
        var will = zhang.GetComponent<RoleAI>()!;
        will.IdleCheck(1.5f * Day);
        var guan = world.InField("关羽", Countries.Liu, new Vector3(0, 0, 40));
        zhang.LockAttack(guan.SceneObject);
        will.IdleCheck(1f);
        zhang.UnlockAttack();
        will.IdleCheck(1.5f * Day);
        Assert.False(zhang.isComeBack, "the days before his order were counted");
        will.IdleCheck(0.5f * Day);
        Assert.True(zhang.isComeBack);
    }

    private RoleFight Idle()
    {
        var zhang = world.Computer("张辽", Countries.Cao, Vector3.Zero, home: wulin);
        zhang.isSoldiersOk = true;
        Assert.True(zhang.GetComponent<RoleAI>()!.IsPlaying);
        return zhang;
    }
}
