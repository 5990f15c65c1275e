using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.BattleUi;

/// <summary>The name over a city or a general: a city's stays put, a general's walks with him.</summary>
public sealed class Name : Component
{
    public static readonly Vector3 CityOffset = new(0f, 8f, 4f);
    public const float CityScale = 2f;
    // A general's label hangs from this point, so that a hidden general (scaled to zero) keeps it just above his feet.
    private static readonly Vector3 Foot = new(0f, 0.5f, 0f);

    public SceneObject? followTarget;
    public Role? followRole;
    public City? followCity;
    /// <summary>1 for a general, 2 for a city, 0 for anything else.</summary>
    public int mode;
    public Vector3 s = new(0f, 3f, 0f);
    public Vector3 h = new(0f, 4f, 0f);

    private Vector3 placed = new(float.NaN);
    private int facingSeen;

    protected override void OnStart()
    {
        var target = followTarget;
        if (target is null || target.IsDestroyed) return;
        if (target.Tag == Tags.Role)
        {
            mode = 1;
            followRole = target.GetComponent<Role>();
        }
        else if (target.Tag == Tags.City)
        {
            mode = 2;
            followCity = target.GetComponent<City>();
            SceneObject.Position = target.Position + CityOffset;
            SceneObject.LocalScale = new Vector3(CityScale);
        }
    }

    protected override void OnFrame()
    {
        Face();
        if (mode != 1 || followTarget is null || followTarget.IsDestroyed) return;
        var body = followTarget;
        bool mounted = followRole is not null && followRole.roleType is Role.RoleType.Cavalry or Role.RoleType.ArchCavalkry;
        var p = body.Position + ((mounted ? h : s) - Foot) * body.LocalScale.Y + Foot;
        if (p == placed) return;
        placed = p;
        SceneObject.Position = p;
    }

    private void Face()
    {
        var hud = HUD.instance;
        if (hud is null || facingSeen == hud.facingVersion) return;
        facingSeen = hud.facingVersion;
        SceneObject.Rotation = hud.facing;
    }
}
