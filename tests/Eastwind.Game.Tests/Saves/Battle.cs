/*
 * Drives a running level for the save tests: it steps frames, finds cities and generals by name,
 * forms teams and presses the save button. Cities, generals, saves and UI are reached through
 * static instances, so the members that read them first make this battle's engine current.
 */
using System.Numerics;
using Eastwind.Engine;
using Eastwind.Engine.Hosting;
using Eastwind.Game.BattleUi;
using Eastwind.Game.Persistence;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Tests.Saves;

/// <summary>A running level 01 of a <see cref="SaveLevel"/>: frames, its cities and generals, and its save button.</summary>
public sealed class Battle(HeadlessHost host)
{
    public HeadlessHost Host { get; } = host;
    public GameEngine Engine => Host.Engine;

    public void Frame(int n = 1) => Host.Run(n);

    /// <summary>
    /// Rounds up, so a part of a step still gets its frame: at a step of 0.02, 0.05 seconds is 2.5
    /// steps and runs 3 frames.
    /// </summary>
    public void RunSeconds(float seconds) => Frame((int)MathF.Ceiling(seconds / Host.FrameStep));

    public bool RunUntil(Func<bool> done, float seconds) => Host.RunUntil(done, (int)MathF.Ceiling(seconds / Host.FrameStep));

    public City City(string name)
    {
        Engine.MakeCurrent();
        return CityManager.instance!.Find(name) ?? throw new Xunit.Sdk.XunitException("no city " + name);
    }

    public Role General(string name)
    {
        Engine.MakeCurrent();
        return RoleManager.instance!.roles.Find(r => r.SceneObject.Name == name) ?? throw new Xunit.Sdk.XunitException("no general " + name);
    }

    public SaveAndLoad Saves
    {
        get
        {
            Engine.MakeCurrent();
            return SaveAndLoad.instance ?? throw new Xunit.Sdk.XunitException("the level has no saves");
        }
    }

    /// <summary>Presses the save button and runs the save's frames; whether it says it saved.</summary>
    public bool Save()
    {
        // Null means no answer yet, which keeps a save still running apart from one that ended in
        // failure. The handler is held in a variable so that the same delegate can be removed
        // afterwards.
        var saves = Saves;
        bool? ended = null;
        Action<bool> told = ok => ended = ok;
        saves.SaveEnded.Add(told);
        saves.SaveButtonClickEvent();
        Assert.True(RunUntil(() => ended is not null, 2f), "the save never ended");
        saves.SaveEnded.Remove(told);
        return ended!.Value;
    }

    public string Tip
    {
        get
        {
            Engine.MakeCurrent();
            return UI.instance?.tips?.Text ?? "";
        }
    }

    /// <summary>The battle runs, as the settings' resume control would have it.</summary>
    public void Resume()
    {
        Engine.MakeCurrent();
        // With the settings panel open, closing it is left to resume the battle; otherwise the
        // time scale becomes 1, whatever speed was set before.
        if (UI.instance is { IsSettingShown: true } ui) ui.CloseSettingPanel();
        else Engine.Time.TimeScale = 1f;
    }

    /// <summary>Forms a team at the city as its panel would.</summary>
    public RoleFight Form(string city, string general, int troopType, int soldiers)
    {
        var c = City(city);
        c.makeSuerRole(general);
        c.makeSoldierType(troopType);
        // The panel's count is a hundred per soldier, so 12 soldiers are passed as 1200. No frame
        // runs between this call and the check below: the general must be leading as soon as it
        // returns. His soldiers may still be forming, which is why callers wait for isSoldiersOk.
        c.makeSoldierCount(soldiers * 100);
        var fight = General(general).roleFight!;
        Assert.True(fight.Enabled, $"{general} did not lead a team out of {city}");
        return fight;
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
