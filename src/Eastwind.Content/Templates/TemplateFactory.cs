using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Models;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Scenes;

namespace Eastwind.Content.Templates;

/// <summary>
/// Makes a level's templates. Soldiers: child 0 weapon, 1 "GuanYu" (the body the game recolours),
/// 2 horse or gear, 3 the selection mark. Arrows: child 1 is the flame. Buildings: a child named "Flag".
/// </summary>
public static class TemplateFactory
{
    public static LevelTemplates Build() => new()
    {
        Soldiers = SoldierTemplates.Build(),
        Arrow = Arrow(),
        Buildings = [Building("农田", 0), Building("伐木场", 1)],
        ScopeDiscs = [ScopeDisc(8), ScopeDisc(9), ScopeDisc(10)],
        Fire = FireTemplate.Fire(),
        Scorch = FireTemplate.Scorch(),
        Wreck = Effect("Wreck", EffectModels.Wreck, null, "Untagged"),
        Boom = Effect("Boom", EffectModels.Fire, ContentMaterials.Flame, "Untagged"),
    };

    public static SceneObject Soldier(TroopType type)
    {
        var t = SceneObject.CreateTemplate("Soldier" + (int)type);
        t.Tag = "Soldier";
        bool mounted = type is TroopType.Cavalry or TroopType.ArchCavalry;
        bool archer = type is TroopType.Archer or TroopType.ArchCavalry;
        var lift = new Vector3(0, mounted ? 0.5f : 0f, 0);
        ModelAttach.Part(t, "Weapon", archer ? UnitModels.Bow : UnitModels.Sword, position: lift);
        ModelAttach.Part(t, "GuanYu", UnitModels.SoldierBody, ContentMaterials.Country(8), lift);
        if (mounted) ModelAttach.Part(t, "Horse", UnitModels.Horse, ContentMaterials.Saddle, new Vector3(0, -0.45f, 0) + lift);
        else ModelAttach.Part(t, "Gear", archer ? null : UnitModels.Shield, ContentMaterials.Country(8));
        var mark = ModelAttach.Part(t, "Mark", UnitModels.Ring, position: new Vector3(0, 0.05f, 0));
        mark.LocalEulerAngles = new Vector3(90, 0, 0);
        mark.LocalScale = new Vector3(1.4f, 1.4f, 1f);
        mark.SetActive(false);
        return t;
    }

    public static SceneObject Arrow()
    {
        var t = SceneObject.CreateTemplate("Arrow");
        ModelAttach.Part(t, "Shaft", EffectModels.Arrow);
        var flame = ModelAttach.Part(t, "Flame", EffectModels.ArrowFlame, ContentMaterials.Flame, new Vector3(0, 0, -0.1f));
        flame.SetActive(false);
        return t;
    }

    /// <summary>The side of a building's square footprint, the square the placement test keeps clear.</summary>
    public const float FootprintSide = 7f;
    public const float VolumeHeight = 3f;

    /// <summary>
    /// A placed building: its own trigger volume (where taps pick it and fires burn it, on its country's layer once
    /// placed), the flag, and a "Footprint" child on the placement layer, tagged like it, so no building is placed on it.
    /// </summary>
    public static SceneObject Building(string name, int type)
    {
        var t = SceneObject.CreateTemplate(name);
        t.Tag = "Building";
        ModelAttach.Show(t, type == 0 ? BuildingModels.Farmland : BuildingModels.LumberMill);
        ModelAttach.Part(t, "Flag", BuildingModels.Banner, ContentMaterials.Country(8), new Vector3(type == 0 ? 0.8f : 1.5f, 0, type == 0 ? 0.7f : 1.2f));
        var volume = t.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0, VolumeHeight / 2, 0);
        volume.Size = new Vector3(FootprintSide, VolumeHeight, FootprintSide);
        var footprint = new SceneObject("Footprint", t) { Tag = "Building", Layer = Scenes.ScenePaths.PlacementLayer };
        var box = footprint.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, VolumeHeight / 2, 0);
        box.Size = new Vector3(FootprintSide, VolumeHeight, FootprintSide);
        return t;
    }

    public static SceneObject ScopeDisc(int country)
    {
        var t = SceneObject.CreateTemplate("Scope" + country);
        var disc = ModelAttach.Part(t, "Disc", BuildingModels.ScopeDisc, ContentMaterials.Scope(country), new Vector3(0, 0.04f, 0));
        disc.LocalScale = Vector3.One;
        return t;
    }

    private static SceneObject Effect(string name, Engine.Rendering.Mesh mesh, Engine.Rendering.Material? material, string tag)
    {
        var t = SceneObject.CreateTemplate(name);
        t.Tag = tag;
        ModelAttach.Part(t, "Effect", mesh, material);
        return t;
    }
}
