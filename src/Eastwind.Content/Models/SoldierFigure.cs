/*
 * Assembles a soldier from separate body, weapon, shield and horse parts placed by a foot or
 * mounted rig, then has UnitRig give it jointed limbs.
 */
using Eastwind.Content.Data;
using Eastwind.Content.Models.Poses;
using Eastwind.Engine.Scenes;

namespace Eastwind.Content.Models;

/// <summary>A soldier of a troop type as he looks in the field, standing at rest, for pictures of the game.</summary>
public static class SoldierFigure
{
    public static SceneObject Build(SceneObject parent, int country, TroopType type)
    {
        var soldier = new SceneObject("Soldier", parent);
        bool mounted = type is TroopType.Cavalry or TroopType.ArchCavalry;
        // ArchCavalry passes both tests, so it gets a horse and a bow; a type in neither goes on
        // foot with sword and shield.
        bool archer = type is TroopType.Archer or TroopType.ArchCavalry;
        var rig = mounted ? UnitGraphs.SoldierMounted : UnitGraphs.SoldierFoot;
        ModelAttach.Part(soldier, rig.BodyPath, UnitModels.SoldierBody, ContentMaterials.Country(country), rig.BodyRest);
        ModelAttach.Part(soldier, rig.WeaponPath, archer ? UnitModels.Bow : UnitModels.Sword, position: rig.WeaponRest);
        if (!mounted && !archer) ModelAttach.Part(soldier, "Gear", UnitModels.Shield, ContentMaterials.Country(country), rig.BodyRest);
        if (mounted) ModelAttach.Part(soldier, "Horse", UnitModels.Horse, ContentMaterials.Saddle, rig.HorseRest);
        // Comes after the parts are attached, because Dress finds the body by path and adds no
        // limbs if it is missing.
        UnitRig.Dress(soldier, rig);
        return soldier;
    }
}
