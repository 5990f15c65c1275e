using System.Collections;
using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;

namespace Eastwind.Game.Units.Projectiles;

/// <summary>Whoever looses arrows: the flag all its arrows share, their speed, and what happens when one lands.</summary>
public interface IArrowShooter
{
    bool ArrowFlying { get; set; }
    float ArrowSpeed { get; }
    float FrameTime { get; }

    /// <summary>The arrow is down on its aim point.</summary>
    void ArrowLanded(ArrowFlight flight);

    /// <summary>The flight is over (finished or stopped): the shooter takes the flight back for its next arrow.</summary>
    void ArrowDone(ArrowFlight flight);
}

/// <summary>
/// One arrow's flight as a timed task, kept and reused by its shooter so a battle's arrows cost nothing once its
/// shooters have each flown a few. It flies while the shooter's flag stands, lands, lingers 0.2 seconds and goes back to
/// the pool; a soldier's arrow first vanishes, then waits another 0.2 seconds before it is put away.
/// </summary>
public sealed class ArrowFlight : IEnumerator<Wait>
{
    public const float Linger = 0.2f;

    private IArrowShooter? shooter;
    private SceneObject? pool;
    private Vector3 poolOffset;
    private bool vanishFirst;
    private int phase;

    public SceneObject? Arrow { get; private set; }
    public Vector3 Aim { get; private set; }
    public float Distance { get; private set; }
    public bool Fire { get; private set; }
    public SceneObject? FireTarget { get; private set; }

    public Wait Current { get; private set; }
    object IEnumerator.Current => Current;

    public void Launch(IArrowShooter from, SceneObject arrow, Vector3 aim, float distance, bool fire, SceneObject? fireTarget,
        SceneObject? arrowPool, Vector3 offset, bool vanish)
    {
        shooter = from;
        Arrow = arrow;
        Aim = aim;
        Distance = distance;
        Fire = fire;
        FireTarget = fireTarget;
        pool = arrowPool;
        poolOffset = offset;
        vanishFirst = vanish;
        phase = 0;
        Current = Wait.NextFrame;
        if (fire) Arrows.ShowFlame(arrow, true);
    }

    public bool MoveNext()
    {
        var arrow = Arrow;
        var from = shooter;
        if (arrow is null || from is null || !SceneObject.Exists(arrow)) return false;
        switch (phase)
        {
            case 0:
                if (from.ArrowFlying)
                {
                    float left = Vector3.Distance(arrow.Position, Aim);
                    if (left < Arrows.Landed) from.ArrowFlying = false;
                    Arrows.Step(arrow, Aim, Distance, from.ArrowSpeed * from.FrameTime);
                    Current = Wait.NextFrame;
                    return true;
                }
                arrow.Position = Aim;
                Arrows.ShowFlame(arrow, false);
                from.ArrowLanded(this);
                phase = 1;
                Current = Wait.Seconds(Linger);
                return true;
            case 1:
                if (vanishFirst)
                {
                    arrow.SetActive(false);
                    phase = 2;
                    Current = Wait.Seconds(Linger);
                    return true;
                }
                PutAway();
                return false;
            case 2:
                PutAway();
                return false;
            default:
                return false;
        }
    }

    private void PutAway()
    {
        if (Arrow is not null) Arrows.Return(Arrow, pool, poolOffset);
        Arrow = null;
        phase = 3;
    }

    /// <summary>Called when the task ends or is stopped: an arrow still out goes back, and the shooter gets the flight back.</summary>
    public void Dispose()
    {
        if (Arrow is not null) PutAway();
        var from = shooter;
        shooter = null;
        FireTarget = null;
        from?.ArrowDone(this);
    }

    public void Reset() => phase = 0;
}
