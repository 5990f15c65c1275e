using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Models.Poses;
using Eastwind.Engine.Animation;
using Eastwind.Engine.Scenes;

namespace Eastwind.Content.Models;

/// <summary>
/// A general as he looks in the field, for showing alone (the editor's stage, the help's pictures): his armour in
/// his country's colour, pole arm or bow, his horse when he rides, jointed like his field model, standing at rest.
/// </summary>
public static class GeneralFigure
{
    /// <param name="graph">A controller graph to keep him in his idle (one graph serves many figures); none: he stands still.</param>
    public static SceneObject Build(SceneObject parent, GeneralRecord record, AnimatorGraph? graph = null)
    {
        var figure = new SceneObject(record.Name, parent);
        var armour = ContentMaterials.Country(record.Country);
        bool mounted = record.PreferredType is TroopType.Cavalry or TroopType.ArchCavalry;
        bool archer = record.PreferredType is TroopType.Archer or TroopType.ArchCavalry;
        var rig = mounted ? UnitGraphs.GeneralMounted : UnitGraphs.GeneralFoot;

        ModelAttach.Part(figure, "Bow", UnitModels.Bow, position: rig.BowRest).SetActive(archer);
        ModelAttach.Part(figure, "Body", UnitModels.GeneralBody, armour, rig.BodyRest);
        ModelAttach.Part(figure, "Weapon", UnitModels.Sword, position: rig.WeaponRest).SetActive(!archer);
        ModelAttach.Part(figure, "Horse", UnitModels.Horse, armour, rig.HorseRest).SetActive(mounted);
        UnitRig.Dress(figure, rig);

        if (graph is not null)
        {
            figure.AddComponent<Animator>().Graph = graph;
            figure.AddComponent<FigureStance>().roleType = (int)record.PreferredType;
        }
        return figure;
    }
}
