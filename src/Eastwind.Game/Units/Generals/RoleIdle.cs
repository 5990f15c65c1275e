/*
 * Runs a general's life between teams, on the same agent, animator and role that RoleFight uses in
 * the field. Enabling it undoes what the field left on them and starts Patrol, which sends the
 * agent from spot to spot. Each frame the agent's real velocity, not the patrol's intent, decides
 * whether he is shown standing or walking. Patrol ends when the role's state turns to fight or the
 * component is disabled.
 */
using System.Numerics;
using Eastwind.Engine.Animation;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Game.World;

namespace Eastwind.Game.Units.Generals;

/// <summary>A general at home: he strolls about his city, cannot be tapped, and waits for his next team.</summary>
public sealed class RoleIdle : Component
{
    public enum State { idle, move, attack, die }

    public const float FootSpeed = 2.5f;
    public const float MountedSpeed = 3.5f;

    public Role? role;
    public Animator? animator;
    public NavAgent? agent;
    public State state;

    private CapsuleCollider? capsule;

    // Where he strolls decides nothing, so it draws apart from the battle.
    private static readonly SideStream Strolls = new(0x57A011);

    protected override void OnCreated()
    {
        role = GetComponent<Role>();
        animator = GetComponent<Animator>();
        agent = GetComponent<NavAgent>();
        capsule = GetComponent<CapsuleCollider>();
    }

    protected override void OnEnabled()
    {
        if (role is not null)
        {
            role.isInTheCity = true;
            // Must not still be fight when Patrol starts, or the stroll would end at its first
            // check.
            role.state = Role.State.idle;
        }
        Child(RoleFight.BannerChild)?.SetActive(false);
        if (agent is not null)
        {
            agent.Enabled = false;
            agent.Enabled = true;
            // TakeBoatForm widens the agent to 1, and a general may come home without landing
            // first.
            agent.Radius = 0.5f;
        }
        if (animator is not null)
        {
            // The die states of the generals' graph have no transition out, so clearing "die"
            // alone would leave him lying.
            animator.Restart();
            animator.SetBool("die", false);
        }
        if (role is not null)
        {
            role.AreaMask = NavAreas.Bit(role.country);
            if (agent is not null) agent.AreaMask = role.AreaMask;
        }
        // RoleFight switches it on again when he takes the field.
        if (capsule is not null) capsule.Enabled = false;
        StartTask(Patrol());
        InitType();
    }

    /// <summary>
    /// Without this, enabling him again could start a second Patrol beside the first.
    /// </summary>
    protected override void OnDisabled() => StopAllTasks();

    protected override void OnFrame()
    {
        float v = agent?.Velocity.Length() ?? 0f;
        // At exactly 0.3 the last state stays; without an agent the velocity counts as 0 and he
        // stands.
        if (v > 0.3f) state = State.move;
        else if (v < 0.3f) state = State.idle;
        var a = animator;
        if (a is null) return;
        a.SetInteger("roleType", (int)(role?.roleType ?? Role.RoleType.Infantry));
        if (state == State.move) a.SetFloat("moveSpeed", agent?.Speed ?? 0f);
        a.SetBool("idle", state == State.idle);
        a.SetBool("move", state == State.move);
        // Cleared each frame because RoleFight drives the same animator, and a leftover true would
        // set off a strike or a death.
        a.SetBool("attack", false);
        a.SetBool("die", false);
    }

    // His look and pace by troop type: bow or blade, a horse for the mounted, never the boat.
    private void InitType()
    {
        // Type 3 is both archer and mounted: bow, horse and a pace of 3.5. Type 0 is neither:
        // blade, on foot, 2.5.
        int type = (int)(role?.roleType ?? Role.RoleType.Infantry);
        bool archer = type is 1 or 3;
        bool mounted = type is 2 or 3;
        Child(RoleFight.ArcherMarkChild)?.SetActive(archer);
        Child(RoleFight.MeleeMarkChild)?.SetActive(!archer);
        Child(RoleFight.MountChild)?.SetActive(mounted);
        Child(RoleFight.BodyChild)?.SetActive(true);
        Child(RoleFight.BoatChild)?.SetActive(false);
        if (agent is not null) agent.Speed = mounted ? MountedSpeed : FootSpeed;
    }

    /// <summary>A stroll about his city: a new spot every few seconds until he leads a team again.</summary>
    public IEnumerator<Wait> Patrol()
    {
        while (true)
        {
            if (role is null || role.state == Role.State.fight) yield break;
            if (role.city is { } city && Exists(city))
            {
                var random = Strolls.Of(Engine);
                // The spots fill a square, not a circle: an offset of -7, -7 lies about 9.9 from
                // the city.
                var spot = city.SceneObject.Position + new Vector3(random.Range(-7, 7), 0f, random.Range(-7, 7));
                agent?.SetDestination(spot);
                // The wait does not depend on arrival; the next spot replaces one he is still
                // walking to.
                yield return Wait.Seconds(random.Range(3, 10));
            }
            else
            {
                // With no city he looks again next frame; without this yield the loop would never
                // hand back control.
                yield return Wait.NextFrame;
            }
        }
    }

    private SceneObject? Child(int i) => SceneObject.ChildCount > i ? SceneObject.GetChild(i) : null;
}
