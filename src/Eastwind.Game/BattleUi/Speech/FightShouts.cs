using System.Collections;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Game.World;

namespace Eastwind.Game.BattleUi.Speech;

/// <summary>
/// A general's shouts while he leads a team, as a task his speech keeps and starts again each time he takes the
/// field: a shout on meeting an enemy general after five seconds or more out of close combat, none while the melee lasts.
/// </summary>
internal sealed class FightShouts : IEnumerator<Wait>
{
    private readonly RoleSpeak speak;
    private float timer;
    private bool over;

    public FightShouts(RoleSpeak speak) => this.speak = speak;

    public Wait Current => Wait.NextFrame;
    object IEnumerator.Current => Current;

    public FightShouts Begin()
    {
        timer = 0f;
        over = false;
        return this;
    }

    public bool MoveNext()
    {
        if (over) return false;
        if (speak.roleFight is not { IsActiveAndEnabled: true } fight)
        {
            over = true;
            speak.isFight = false;
            return false;
        }
        if (!fight.isClose)
        {
            timer += speak.Engine.Time.DeltaTime;
        }
        else
        {
            if (timer > RoleSpeak.ShoutAfter && SceneObject.Exists(fight.attackTarget) && fight.attackTarget!.Tag == Tags.Role)
                speak.Shout(fight.attackTarget);
            timer = 0f;
        }
        return true;
    }

    public void Reset() => Begin();

    public void Dispose() => over = true;
}
