using System.Numerics;
using Eastwind.Engine.Animation;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Game.World;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;

namespace Eastwind.Game.Units.Combat;

/// <summary>
/// Routes a unit's clip events: the blow of a strike, the release of a general's arrow, the end of an effect, and
/// the heavy strike's swell.
/// </summary>
public sealed class AnimCallBack : Component
{
    public const string TransmitHurtEvent = "TransmitHurt";
    public const string ArcheryEvent = "Archery";
    public const string SetActiveFlaseEvent = "SetActiveFlase";
    public const string CheckZoomEvent = "CheckZoom";

    public const float ZoomRadius = 0.25f;
    public const float NormalRadius = 0.5f;

    /// <summary>The next strike swells the unit (set by the heavy strike).</summary>
    public bool isZoom;

    private RoleFight? roleFight;
    private Soldier? soldier;
    private NavAgent? agent;
    private Animator? animator;
    [NotCopied] private Action? transmitHurt;
    [NotCopied] private Action? archery;
    [NotCopied] private Action? setActiveFlase;
    [NotCopied] private Action? checkZoom;
    [NotCopied] private ZoomSwell? swell;
    [NotCopied] private TaskHandle swelling;

    protected override void OnCreated()
    {
        roleFight = GetComponent<RoleFight>();
        soldier = GetComponent<Soldier>();
        agent = GetComponent<NavAgent>();
        animator = GetComponent<Animator>();
        transmitHurt = TransmitHurt;
        archery = Archery;
        setActiveFlase = SetActiveFlase;
        checkZoom = CheckZoom;
        swell = new ZoomSwell(SceneObject, agent);
        if (animator is null) return;
        animator.On(this, TransmitHurtEvent, transmitHurt);
        animator.On(this, ArcheryEvent, archery);
        animator.On(this, SetActiveFlaseEvent, setActiveFlase);
        animator.On(this, CheckZoomEvent, checkZoom);
    }

    protected override void OnDestroyed() => animator?.Off(this);

    public void TransmitHurt()
    {
        switch (SceneObject.Tag)
        {
            case Tags.Role: roleFight?.Attack(); break;
            case Tags.Soldier: soldier?.Attack(); break;
        }
    }

    // A soldier answers the release itself; only a general's goes through here.
    public void Archery()
    {
        if (SceneObject.Tag == Tags.Role) roleFight?.Archery();
    }

    public void SetActiveFlase() => SceneObject.SetActive(false);

    public void CheckZoom()
    {
        if (!isZoom) return;
        isZoom = false;
        // The kept swell is reused unless one is still under way (a second heavy strike in the same swell).
        if (swell is null || swelling.IsRunning) swell = new ZoomSwell(SceneObject, agent);
        swelling = StartTask(swell.Begin());
    }
}
