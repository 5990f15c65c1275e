using System.Collections;
using Eastwind.Engine.Tasks;

namespace Eastwind.Game.Units.Soldiers;

/// <summary>
/// A soldier's last seconds as a timed task he keeps and starts again at each fall, so deaths in a long fight cost
/// nothing: a routed soldier runs a while before he drops, then he lies a while and leaves the field.
/// </summary>
internal sealed class SoldierFall : IEnumerator<Wait>
{
    private readonly Soldier soldier;
    private int phase;

    public SoldierFall(Soldier soldier) => this.soldier = soldier;

    public Wait Current { get; private set; }
    object IEnumerator.Current => Current;

    /// <summary>Ready for a new fall.</summary>
    public SoldierFall Begin()
    {
        phase = 0;
        return this;
    }

    public bool MoveNext()
    {
        switch (phase)
        {
            case 0:
                if (soldier.isDebacle)
                {
                    soldier.agent?.Resume();
                    Current = Wait.Seconds(soldier.Engine.Random.Range(1.5f, 3.5f));
                    phase = 1;
                    return true;
                }
                goto case 2;
            case 1:
                soldier.state = Soldier.State.die;
                soldier.agent?.Stop();
                goto case 2;
            case 2:
                Current = Wait.Seconds(Soldier.FallenFor);
                phase = 3;
                return true;
            case 3:
                phase = 4;
                soldier.LeaveField();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => phase = 0;

    public void Dispose() => phase = 4;
}
