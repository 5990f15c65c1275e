/*
 * Mirrors the state of the parent object's fighter onto the horse's animator. The rider and his
 * agent are looked up once, at creation; each frame then only reads them and sets animator
 * parameters, so a later change of parent is not followed.
 */
using Eastwind.Engine.Animation;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Scenes;
using Eastwind.Game.World;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;

namespace Eastwind.Game.Units.Mounts;

/// <summary>The horse under a mounted general or soldier: it walks or gallops with its rider's pace and falls with him.</summary>
public sealed class Horse : Component
{
    /// <summary>Above this pace the horse gallops.</summary>
    public const float GallopSpeed = 5f;

    public Animator? animator;

    private RoleFight? general;
    private Soldier? soldier;
    private NavAgent? agent;

    protected override void OnCreated()
    {
        animator = GetComponent<Animator>();
        var master = SceneObject.Parent;
        if (master is null) return;
        if (master.Tag == Tags.Role) general = master.GetComponent<RoleFight>();
        else soldier = master.GetComponent<Soldier>();
        agent = master.GetComponent<NavAgent>();
    }

    protected override void OnFrame()
    {
        var a = animator;
        if (a is null) return;
        // Both state enums are read as bare numbers, so they must agree on the meaning of 1 and 3
        // below. With no rider found the state is 0, which clears both pace flags.
        int state = general is not null ? (int)general.state : soldier is not null ? (int)soldier.state : 0;
        switch (state)
        {
            case 1:
                // Without an agent the speed counts as 0, a walk. Exactly 5 still walks; 5.1
                // gallops.
                float speed = agent?.Speed ?? 0f;
                a.SetFloat("moveSpeed", speed);
                a.SetBool("runing", speed > GallopSpeed);
                a.SetBool("wark", speed <= GallopSpeed);
                break;
            case 3:
                a.SetBool("wark", false);
                a.SetBool("runing", false);
                a.SetBool("die", true);
                break;
            default:
                a.SetBool("wark", false);
                a.SetBool("runing", false);
                break;
        }
    }
}
