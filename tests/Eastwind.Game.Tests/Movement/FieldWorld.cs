/*
 * Sets up a battlefield in code for tests of movement and formation, without loading a real level.
 * The constructor loads a scene that holds only the managers, prepares the countries, lays the
 * navigation surface and then makes one template each for generals and soldiers. A test calls
 * General to place a leader under a holder of his own, Team to add soldiers beside him, and Frame
 * to let time pass. Children are fetched by index, so the order in which the templates add them is
 * part of the setup.
 */
using System.Numerics;
using Eastwind.Engine;
using Eastwind.Engine.Animation;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Game.Tests.Movement;

/// <summary>
/// A flat open field with the world's managers, a navigation surface and templates for generals and soldiers laid
/// out as the level lays them: holder → general (children 0-8, "TempSoldiers" at 6) → his soldiers after him.
/// </summary>
public sealed class FieldWorld : IDisposable
{
    public const float Size = 200f;

    /// <summary>
    /// Makes the host and collects the expected errors; disposing the field means disposing this.
    /// </summary>
    private readonly TestSandbox sandbox = new();

    public FieldWorld(int playerCountry = Countries.Cao, Action<NavMapDescription>? paint = null, int seed = 1)
    {
        Host = sandbox.Host(seed: seed);
        Engine.Scenes.Register("Field", scene =>
        {
            var managers = new SceneObject("Managers");
            Game = managers.AddComponent<GameManager>();
            Game.playerCountry = playerCountry;
            managers.AddComponent<RoleManager>();
            managers.AddComponent<SoldierManager>();
        });
        Engine.Scenes.LoadScene("Field");
        // Game is filled in by the scene's callback, so the load has to run before the lines below
        // use it.
        Host.Frame();
        // Set again after the first frame, so InitCountry works from the caller's choice whatever
        // the managers did with it on starting.
        Game.playerCountry = playerCountry;
        Game.InitCountry();

        // 400 cells of 0.5 make 200 units a side. Starting at −100, the field has its middle at
        // the world's origin.
        var map = new NavMapDescription(400, 400, -Size / 2f, -Size / 2f, 0.5f);
        // Painting comes before Build, so the caller's changes to the map are part of the surface.
        paint?.Invoke(map);
        Engine.GetSystem<NavigationWorld>().SetSurface(NavSurface.Build(map));

        GeneralTemplate = MakeGeneralTemplate();
        SoldierTemplate = MakeSoldierTemplate();
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public GameManager Game { get; private set; } = null!;
    public SceneObject GeneralTemplate { get; }
    public SceneObject SoldierTemplate { get; }
    public Material WalkLine { get; } = new("walk line");
    public Material AttackLine { get; } = new("attack line");

    /// <summary>The test provokes an error line holding this text.</summary>
    public void ExpectError(string fragment) => sandbox.ExpectError(fragment);

    public void Frame(int n = 1) => Host.Run(n);

    /// <summary>A general of <paramref name="country"/> in the field at <paramref name="at"/>, his team not yet formed.</summary>
    public RoleFight General(string name, int country, Vector3 at, Role.RoleType type = Role.RoleType.Infantry, int command = 85)
    {
        var holder = new SceneObject(name + " holder");
        holder.Position = at;
        // Name, layer and command are written to the shared template before it is copied, so the
        // copy has them from its first moment. Each call overwrites all three, and no general
        // inherits them from the one before.
        var template = GeneralTemplate;
        template.Name = name;
        template.Layer = country;
        template.GetComponent<RoleFight>()!.Command = command;
        var general = SceneObject.Instantiate(template, holder);
        general.LocalPosition = Vector3.Zero;
        var fight = general.GetComponent<RoleFight>()!;
        var role = general.GetComponent<Role>()!;
        role.roleType = type;
        role.FightAreaMask();
        // Enabled last. The template keeps the component off so that it does not run before the
        // type and the mask derived after it are in place.
        fight.Enabled = true;
        return fight;
    }

    /// <summary>Adds soldiers to the general's team the way a city does, one after another.</summary>
    public List<Soldier> Team(RoleFight general, int count, bool complete = true)
    {
        var list = new List<Soldier>();
        // The soldiers become children of the general's holder, not of the general, and so stand
        // after him among its children.
        var holder = general.SceneObject.Parent!;
        for (int i = 0; i < count; i++)
            list.Add(SceneObject.Instantiate(SoldierTemplate, holder).GetComponent<Soldier>()!);
        // Passing false leaves the flag untouched, for a test that needs a team still being
        // formed.
        if (complete) general.isSoldiersOk = true;
        return list;
    }

    private SceneObject MakeGeneralTemplate()
    {
        var g = SceneObject.CreateTemplate("General");
        g.Tag = Tags.Role;
        // The place in this list is the child's index, from "archer" at 0 to "boat" at 8.
        // Inserting or moving a name shifts those behind it and breaks lookups such as BodyChild
        // below; the slot markers must stay at 6.
        string[] names = { "archer", "body", "spare", "melee", "halo", "mount", Soldier.SlotMarkersName, "banner", "boat" };
        foreach (var n in names) new SceneObject(n, g);
        g.GetChild(RoleFight.BodyChild).AddComponent<MeshRenderer>().SharedMaterial = new Material("body");
        var agent = g.AddComponent<NavAgent>();
        agent.Radius = 0.5f;
        agent.AvoidancePriority = 10;
        var capsule = g.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        g.AddComponent<Animator>().Graph = RoleFightAnimatorGraph.Build();
        g.AddComponent<PathLine>();
        var fight = g.AddComponent<RoleFight>();
        fight.Hp = 1000;
        fight.Command = 85;
        fight.Strength = 80;
        fight.AttackDistance = 2f;
        // These are the very objects that WalkLine and AttackLine expose, so a test can tell by
        // reference which line is drawn.
        fight.lineColors = new Material?[] { WalkLine, AttackLine };
        fight.Enabled = false;
        g.AddComponent<Role>();
        return g;
    }

    private static SceneObject MakeSoldierTemplate()
    {
        var s = SceneObject.CreateTemplate("Soldier");
        s.Tag = Tags.Soldier;
        new SceneObject("GuanYu", s).AddComponent<MeshRenderer>();
        new SceneObject("bar", s);
        new SceneObject("spare", s);
        // The fourth child starts hidden. As with the general, the order of these children is
        // their index.
        new SceneObject("mark", s).SetActive(false);
        var agent = s.AddComponent<NavAgent>();
        agent.Radius = 0.3f;
        // Off in the template, and nothing in FieldWorld turns it on; that is left to the
        // soldier's own code.
        agent.Enabled = false;
        s.AddComponent<CapsuleCollider>().Radius = 0.3f;
        s.AddComponent<Animator>().Graph = SoldierAnimatorGraph.Build();
        var soldier = s.AddComponent<Soldier>();
        soldier.materials = new Material?[] { new("blue"), new("green"), new("red") };
        return s;
    }


    public void Dispose() => sandbox.Dispose();
}
