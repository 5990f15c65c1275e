using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Tests.Play;
using Eastwind.Game.Tutorial;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Tests.Tutorial;

/// <summary>
/// The player of the tutorial: taps on its dialogue, the city and the panel's orders, and a log of every step and
/// message the script went through.
/// </summary>
public sealed class GuideHand
{
    public GuideHand(PlayLevel level)
    {
        Level = level;
        Guide = level.World.Engine.Find("Guide")?.GetComponent<Guide>() ?? throw new Xunit.Sdk.XunitException("no tutorial script");
        level.World.Host.BeforeFrame += _ => Record();
        Guide.Said.Add(Messages.Add);
    }

    public PlayLevel Level { get; }
    public Guide Guide { get; }
    public HashSet<int> Steps { get; } = new();
    public List<string> Messages { get; } = new();

    public City Xinye => Guide.xinyeCity!;
    public City Wan => Guide.wanCity!;
    public float Now => (float)Level.World.Engine.Time.Time;

    private void Record() => Steps.Add(Guide.Step);

    public void RunUntil(Func<bool> done, float seconds, string what) =>
        Assert.True(Level.RunUntil(done, seconds), what + $" (step {Guide.Step}, \"{Guide.content}\")");

    public void UntilStep(int step, float seconds = 120f) => RunUntil(() => Guide.Step >= step, seconds, "never reached step " + step);

    public void UntilTyped(float seconds = 30f) => RunUntil(() => !Guide.isShowing, seconds, "the message was never typed");

    /// <summary>A finger on the dialogue box, as a player taps it.</summary>
    public void TapDialogue()
    {
        var box = Guide.button!.SceneObject;
        Assert.True(box.ActiveInHierarchy);
        Assert.True(box.GetComponent<Graphic>()!.TryGetScreenBounds(out var bounds));
        // Then a moment for the script to answer, as a player's next tap would leave it.
        Level.Fingers.Tap(bounds.Center, after: 4);
    }

    /// <summary>Taps on until the script leaves <paramref name="step"/>.</summary>
    public void TapThrough(int step, float seconds = 60f)
    {
        float until = Now + seconds;
        while (Guide.Step == step && Now < until)
        {
            if (!Guide.isShowing) TapDialogue();
            else Level.Frame(5);
        }
        Assert.NotEqual(step, Guide.Step);
    }

    public void TapXinye() => Level.Tap(Xinye.SceneObject.Position);

    /// <summary>The city panel's three orders for the team, as its buttons give them.</summary>
    public RoleFight FormTeam(string general, int troopType, int men, bool tap = true)
    {
        if (tap && !Xinye.isSelected)
        {
            // A general still selected would take the tap on the city as an order: the player drops him first.
            if (Eastwind.Game.Input.Select.firstSelected?.GetComponent<Role>() is { } selected) selected.ResetSelected();
            Level.Fingers.Tap(Level.ScreenOf(Xinye.SceneObject.Position), after: 0);
            Level.Frame(10);
        }
        Assert.True(Xinye.isSelected, "the city did not take the tap");
        Xinye.makeSuerRole(general);
        Xinye.makeSoldierType(troopType);
        Xinye.makeSoldierCount(men);
        var fight = Xinye.cityRole!.roleFight!;
        // Out of the gate, as a tap on the ground before it would send him.
        fight.targetPosition = Xinye.SceneObject.Position + new Vector3(0f, 0f, 16f);
        RunUntil(() => fight.isSoldiersOk && Xinye.cityRole is null, 20f, "the team never formed and left the city");
        return fight;
    }

    public static void Fell(RoleFight? general)
    {
        Assert.NotNull(general);
        general!.roleLife!.Hurt(general.Hp + 100000);
    }

    public static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
