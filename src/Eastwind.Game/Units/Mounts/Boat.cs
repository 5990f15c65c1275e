using Eastwind.Engine.Animation;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Units.Mounts;

/// <summary>A general's boat: it rocks at rest, rows while he moves, and sinks with a wreck effect when he falls.</summary>
public sealed class Boat : Component
{
    public RoleFight? master;
    public Animator? animator;
    /// <summary>What a sunk boat leaves behind.</summary>
    public SceneObject? boom;

    private bool boomMade;

    protected override void OnCreated()
    {
        animator = GetComponent<Animator>();
        master = SceneObject.Parent?.GetComponent<RoleFight>();
    }

    protected override void OnEnabled() => boomMade = false;

    protected override void OnFrame()
    {
        var fight = master;
        var a = animator;
        if (fight is null) return;
        bool die = fight.state == RoleFight.State.die;
        bool move = fight.state == RoleFight.State.move;
        if (a is not null)
        {
            a.SetBool("idle", !move && !die);
            a.SetBool("move", move);
            a.SetBool("die", die);
        }
        if (!die || boomMade) return;
        boomMade = true;
        if (boom is not null) SceneObject.Instantiate(boom, SceneObject.Position, boom.Rotation, null);
    }
}
