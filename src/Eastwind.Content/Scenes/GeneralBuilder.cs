using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Models;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Mounts;

namespace Eastwind.Content.Scenes;

/// <summary>
/// A general as the first child of his holder: children 0 bow, 1 body, 2 name point, 3 weapon, 4 ring,
/// 5 horse, 6 "TempSoldiers", 7 banner (1: its cloth), 8 boat, 9 the mark in his country's colour on the ground.
/// He starts idle: banner and boat hidden, his fighting component off with the roster's values, his agent on in his
/// compound.
/// </summary>
public static class GeneralBuilder
{
    public static SceneObject Build(SceneObject holder, GeneralRecord record)
    {
        var g = new SceneObject(record.Name, holder) { Tag = ScenePaths.RoleTag, Layer = record.Country };
        var armour = ContentMaterials.Country(record.Country);
        bool mounted = record.PreferredType is TroopType.Cavalry or TroopType.ArchCavalry;
        bool archer = record.PreferredType is TroopType.Archer or TroopType.ArchCavalry;

        var bow = ModelAttach.Part(g, "Bow", UnitModels.Bow);
        ModelAttach.Part(g, "Body", UnitModels.GeneralBody, armour);
        new SceneObject("NamePoint", g) { LocalPosition = new Vector3(0, 2.4f, 0) };
        var weapon = ModelAttach.Part(g, "Weapon", UnitModels.Sword);
        var halo = ModelAttach.Part(g, "Halo", UnitModels.Ring, ContentMaterials.Selected, new Vector3(0, 0.09f, 0));
        halo.LocalEulerAngles = new Vector3(90, 0, 0);
        halo.LocalScale = new Vector3(1.5f, 1.5f, 0f);
        halo.SetActive(false);
        var horse = ModelAttach.Part(g, "Horse", UnitModels.Horse, armour, new Vector3(0, -0.45f, -0.1f));
        new SceneObject(ScenePaths.TempSoldiers, g);
        var banner = new SceneObject("Banner", g) { LocalPosition = new Vector3(-0.25f, 0, -0.3f) };
        ModelAttach.Part(banner, "Pole", UnitModels.BannerPole);
        // The wind moves the cloth; it streams along its local +x from the pole.
        var cloth = new SceneObject("Cloth", banner) { LocalPosition = new Vector3(0.03f, 2.7f, 0) };
        var clothRenderer = cloth.AddComponent<MeshRenderer>();
        clothRenderer.Materials.Add(armour);
        var sheet = cloth.AddComponent<Cloth>();
        sheet.Width = 1.1f;
        sheet.Height = 0.8f;
        banner.SetActive(false);
        var boat = ModelAttach.Part(g, "Boat", UnitModels.Boat, armour);
        boat.SetActive(false);
        // Wider than a soldier's: the general stands out in his own crowd.
        var mark = ModelAttach.Part(g, "Ground", UnitModels.GroundMark, ContentMaterials.Mark(record.Country), new Vector3(0, 0.07f, 0));
        mark.LocalScale = new Vector3(1.5f, 1f, 1.5f);

        bow.SetActive(archer);
        weapon.SetActive(!archer);
        horse.SetActive(mounted);

        AddComponents(g, record);
        return g;
    }

    /// <summary>
    /// The general's fighting part with his roster values, off until a team is formed; it still takes its base values
    /// from these when it is created.
    /// </summary>
    public static RoleFight AddStatistics(SceneObject g, GeneralRecord record)
    {
        var fight = g.AddComponent<RoleFight>();
        CopyStatistics(fight, record);
        fight.Enabled = false;
        return fight;
    }

    /// <summary>A general's figures from his record.</summary>
    public static void CopyStatistics(RoleFight fight, GeneralRecord record)
    {
        fight.Hp = record.Hp;
        fight.Command = record.Command;
        fight.Strength = record.Strength;
        fight.Iq = record.Iq;
        fight.Morale = record.Morale;
        fight.AttackDistance = record.AttackDistance;
        fight.impulseValue = record.ImpulseValue;
    }

    private static void AddComponents(SceneObject g, GeneralRecord record)
    {
        var role = g.AddComponent<Role>();
        role.preferredType = (int)record.PreferredType;

        AddStatistics(g, record);
        GeneralSkills.Add(g, record.Skill);

        var agent = g.AddComponent<NavAgent>();
        agent.RadiusClass = NavRadiusClass.Large;
        agent.Radius = LevelPhysics.GeneralRadius;

        var capsule = g.AddComponent<CapsuleCollider>();
        capsule.Radius = LevelPhysics.GeneralRadius;
        capsule.Height = LevelPhysics.GeneralHeight;
        capsule.Center = new Vector3(0, LevelPhysics.GeneralHeight / 2, 0);
    }
}
