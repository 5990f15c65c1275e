using Eastwind.Content.Models;
using Eastwind.Content.Models.Poses;
using Eastwind.Engine.Animation;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Input;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;

namespace Eastwind.Content.Scenes;

/// <summary>
/// Puts what the field needs on a built level: the troop tables, the touch selection and the battle camera, and on
/// every general his jointed model, his posed controller and his path line.
/// </summary>
public static class FieldWiring
{
    public const int GeneralAvoidancePriority = 10;

    public static void Attach(Scene scene)
    {
        var manager = scene.FindRoot("SoldierManager");
        if (manager is not null && manager.GetComponent<SoldierManager>() is null) manager.AddComponent<SoldierManager>();

        var camera = scene.FindRoot(ScenePaths.MainCamera);
        if (camera is not null)
        {
            if (camera.GetComponent<Select>() is null) camera.AddComponent<Select>();
            if (camera.GetComponent<CameraFellow>() is null) camera.AddComponent<CameraFellow>();
        }

        var citys = scene.FindRoot(ScenePaths.Map)?.Find(ScenePaths.Citys);
        if (citys is null) return;
        var graph = UnitGraphs.General();
        foreach (var city in citys.Children)
        {
            var pool = city.Find(ScenePaths.GeneralPool);
            if (pool is null) continue;
            foreach (var holder in pool.Children)
                if (holder.ChildCount > 0 && holder.GetChild(0).GetComponent<RoleFight>() is { } fight) Dress(fight, graph);
        }
    }

    public static void Dress(RoleFight general, AnimatorGraph graph)
    {
        var o = general.SceneObject;
        UnitRig.Dress(o, UnitGraphs.GeneralMounted);
        var animator = o.GetComponent<Animator>() ?? o.AddComponent<Animator>();
        animator.Graph = graph;
        animator.CullingMode = AnimatorCullingMode.CullPose;
        var line = o.GetComponent<PathLine>() ?? o.AddComponent<PathLine>();
        line.StartWidth = 0.25f;
        line.EndWidth = 0.25f;
        general.lineColors = [ContentMaterials.PathMove, ContentMaterials.PathAttack];
        // His soldiers give way to him: a general pushed by his own wedge turns it, and it never settles.
        if (o.GetComponent<NavAgent>() is { } agent) agent.AvoidancePriority = GeneralAvoidancePriority;
    }
}
