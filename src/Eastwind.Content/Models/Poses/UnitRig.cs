using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;

namespace Eastwind.Content.Models.Poses;

/// <summary>
/// Gives a built unit its joints: the body keeps its renderer (the game recolours it) but shows only the torso, with
/// arms and legs as children that the pose clips turn; a horse gets four legs the same way.
/// </summary>
public static class UnitRig
{
    public static void Dress(SceneObject unit, RigLayout rig)
    {
        var body = unit.Find(rig.BodyPath);
        if (body is null) return;
        if (body.GetComponent<MeshRenderer>() is { } torso) torso.Mesh = RigModels.TorsoFor(rig.Scale);
        if (body.Find(RigLayout.ArmLeft) is null)
        {
            var shoulder = RigModels.Shoulder * rig.Scale;
            var hip = RigModels.Hip * rig.Scale;
            ModelAttach.Part(body, RigLayout.ArmLeft, RigModels.ArmFor(rig.Scale), position: shoulder with { X = -shoulder.X });
            ModelAttach.Part(body, RigLayout.ArmRight, RigModels.ArmFor(rig.Scale), position: shoulder);
            ModelAttach.Part(body, RigLayout.LegLeft, RigModels.LegFor(rig.Scale), position: hip with { X = -hip.X });
            ModelAttach.Part(body, RigLayout.LegRight, RigModels.LegFor(rig.Scale), position: hip);
        }

        var horse = rig.HorsePath is null ? null : unit.Find(rig.HorsePath);
        if (horse is null) return;
        if (horse.GetComponent<MeshRenderer>() is { } trunk) trunk.Mesh = RigModels.HorseTrunk;
        if (horse.Find(RigLayout.HorseFrontLeft) is not null) return;
        var front = RigModels.HorseFrontHip;
        var back = RigModels.HorseBackHip;
        ModelAttach.Part(horse, RigLayout.HorseFrontLeft, RigModels.HorseLimb, position: front with { X = -front.X });
        ModelAttach.Part(horse, RigLayout.HorseFrontRight, RigModels.HorseLimb, position: front);
        ModelAttach.Part(horse, RigLayout.HorseBackLeft, RigModels.HorseLimb, position: back with { X = -back.X });
        ModelAttach.Part(horse, RigLayout.HorseBackRight, RigModels.HorseLimb, position: back);
    }
}
