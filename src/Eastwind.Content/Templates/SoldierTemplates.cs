using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Models;
using Eastwind.Content.Models.Poses;
using Eastwind.Engine.Animation;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;

namespace Eastwind.Content.Templates;

/// <summary>
/// The soldiers a city makes, one template per troop type: the jointed model, the soldier itself, its mover (off
/// until the soldier joins a general), its body for taps and arrows, and the posed controller.
/// </summary>
public static class SoldierTemplates
{
    public const float Radius = 0.3f;
    public const float FootHeight = 1.7f;
    public const float MountedHeight = 2.2f;

    /// <summary>Templates of troop types 0 to 3, sharing one controller graph.</summary>
    public static SceneObject[] Build()
    {
        var graph = UnitGraphs.Soldier();
        return [Build(TroopType.Infantry, graph), Build(TroopType.Archer, graph), Build(TroopType.Cavalry, graph), Build(TroopType.ArchCavalry, graph)];
    }

    public static SceneObject Build(TroopType type, AnimatorGraph graph)
    {
        var t = TemplateFactory.Soldier(type);
        bool mounted = type is TroopType.Cavalry or TroopType.ArchCavalry;
        UnitRig.Dress(t, mounted ? UnitGraphs.SoldierMounted : UnitGraphs.SoldierFoot);

        var agent = t.AddComponent<NavAgent>();
        agent.RadiusClass = NavRadiusClass.Small;
        agent.Radius = Radius;
        agent.AngularSpeed = 360f;
        agent.Enabled = false;

        float height = mounted ? MountedHeight : FootHeight;
        var capsule = t.AddComponent<CapsuleCollider>();
        capsule.Radius = Radius;
        capsule.Height = height;
        capsule.Center = new Vector3(0f, height / 2f, 0f);

        var animator = t.AddComponent<Animator>();
        animator.Graph = graph;
        // Only the eye reads a soldier's pose; its strikes and arrows come from the clips' events, which go on.
        animator.CullingMode = AnimatorCullingMode.CullPose;
        var soldier = t.AddComponent<Soldier>();
        soldier.materials = [.. ContentMaterials.Countries];
        return t;
    }
}
