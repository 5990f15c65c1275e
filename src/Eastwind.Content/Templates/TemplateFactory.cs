using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Models;
using Eastwind.Engine.Scenes;

namespace Eastwind.Content.Templates;

/// <summary>
/// Makes a level's templates. Soldiers: child 0 weapon, 1 "GuanYu" (the body the game recolours),
/// 2 horse or gear, 3 the selection mark, 4 the mark in the country's colour on the ground. Arrows: child 1 is the
/// flame. Buildings: a child named "Flag".
/// </summary>
public static class TemplateFactory
{
    public static LevelTemplates Build() => new()
    {
        Soldiers = SoldierTemplates.Build(),
        Arrow = Arrow(),
        Buildings = [Building("农田", 0), Building("伐木场", 1)],
        ScopeDiscs = [ScopeDisc(8), ScopeDisc(9), ScopeDisc(10)],
        Fire = Fire(),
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
        // Saddle cloth and shield take the country's colour with the body (see CountryDress).
        if (mounted) ModelAttach.Part(t, "Horse", UnitModels.Horse, ContentMaterials.Country(8), new Vector3(0, -0.45f, 0) + lift);
        else ModelAttach.Part(t, "Gear", archer ? null : UnitModels.Shield, ContentMaterials.Country(8));
        var mark = ModelAttach.Part(t, "Mark", UnitModels.Ring, ContentMaterials.Selected, new Vector3(0, 0.09f, 0));
        mark.LocalEulerAngles = new Vector3(90, 0, 0);
        mark.LocalScale = new Vector3(1.6f, 1.6f, 1f);
        mark.SetActive(false);
        ModelAttach.Part(t, "Ground", UnitModels.GroundMark, ContentMaterials.Mark(8), new Vector3(0, 0.07f, 0));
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

    public static SceneObject Building(string name, int type)
    {
        var t = SceneObject.CreateTemplate(name);
        t.Tag = "Building";
        ModelAttach.Show(t, type == 0 ? BuildingModels.Farmland : BuildingModels.LumberMill);
        ModelAttach.Part(t, "Flag", BuildingModels.Flag, ContentMaterials.Country(8), new Vector3(type == 0 ? 0.8f : 1.5f, 0, type == 0 ? 0.7f : 1.2f));
        return t;
    }

    public static SceneObject ScopeDisc(int country)
    {
        var t = SceneObject.CreateTemplate("Scope" + country);
        var disc = ModelAttach.Part(t, "Disc", BuildingModels.ScopeDisc, ContentMaterials.Scope(country), new Vector3(0, 0.04f, 0));
        disc.LocalScale = Vector3.One;
        return t;
    }

    /// <summary>A fire lying flat on the ground: child 0 carries its flames and their emitter.</summary>
    public static SceneObject Fire()
    {
        var t = SceneObject.CreateTemplate("Fire");
        t.Tag = "Fire";
        var flames = ModelAttach.Part(t, "Flames", EffectModels.Fire, ContentMaterials.Flame);
        var emitter = flames.AddComponent<Engine.Rendering.ParticleEmitter>();
        emitter.Material = ContentMaterials.Flame;
        emitter.RateOverTime = 24f;
        emitter.ShapeScale = new Vector3(2f, 0.2f, 2f);
        emitter.StartLifetime = 1.2f;
        emitter.StartSpeed = 1.6f;
        emitter.StartSize = 0.6f;
        emitter.StartColour = Palette.FlameCore;
        emitter.EndColour = Palette.Ash.WithAlpha(0f);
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
