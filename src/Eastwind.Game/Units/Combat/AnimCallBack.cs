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
        StartTask(Zoom());
    }

    /// <summary>Swells to twice the size, holds, and shrinks back; it takes little room meanwhile so the swell pushes no one.</summary>
    public IEnumerator<Wait> Zoom()
    {
        if (agent is not null) agent.Radius = ZoomRadius;
        float scale = 1f;
        while (scale < 2f)
        {
            scale = MathF.Min(2f, scale + 0.05f);
            SceneObject.LocalScale = new Vector3(scale);
            yield return Wait.NextFrame;
        }
        for (int i = 0; i < 20; i++) yield return Wait.NextFrame;
        while (scale > 1f)
        {
            scale = MathF.Max(1f, scale - 1f / 30f);
            SceneObject.LocalScale = new Vector3(scale);
            yield return Wait.NextFrame;
        }
        SceneObject.LocalScale = Vector3.One;
        if (agent is not null) agent.Radius = NormalRadius;
    }
}
