/*
 * Builds the small battlefield the combat tests share, plus a fake city and a fake territory to
 * fight over. CombatWorld wraps a FieldWorld and completes its unit templates before any unit is
 * made, so that generals and soldiers come out with life, clip events and an arrow. Tests then
 * call General, Team and Frame in that order and dispose the world at the end. TestCity stands in
 * as a target that only counts its hits, and TestTerritory answers questions about home ground
 * from a plain list.
 */
using System.Numerics;
using Eastwind.Engine;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Tests.Movement;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.Units.Combat;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.Units.Soldiers;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Combat;

/// <summary>
/// The open field with what a fight needs besides: the pools under "对象池", an arrow template (child 1 the flame),
/// and on every general and soldier their life and clip-event components.
/// </summary>
public sealed class CombatWorld : IDisposable
{
    public CombatWorld(int playerCountry = Countries.Cao, Action<NavMapDescription>? paint = null)
    {
        Field = new FieldWorld(playerCountry, paint);
        var pools = new SceneObject(ObjectPools.Root);
        // These four are made first so that they take child indexes 0 to 3 under the root, ahead
        // of the arrow pools.
        for (int i = 0; i < 4; i++) new SceneObject("pool" + i, pools);
        ArrowPool = new SceneObject("ArrowPool", pools) { Position = new Vector3(0, -50, 0) };
        TempPool = new SceneObject("TempPool", pools);
        new SceneObject("DestroyPool", pools);

        Arrow = SceneObject.CreateTemplate("Arrow");
        new SceneObject("Shaft", Arrow);
        // Made after the shaft so that it is child 1, the place where the flame is looked up, and
        // switched off so that a plain arrow shows no fire.
        new SceneObject("Flame", Arrow).SetActive(false);

        var g = Field.GeneralTemplate;
        g.AddComponent<RoleLife>();
        // A general starts out fighting; the idle component stays off until he falls and it takes
        // over from RoleFight.
        g.AddComponent<RoleIdle>().Enabled = false;
        g.AddComponent<AnimCallBack>();
        g.GetComponent<RoleFight>()!.arrow = Arrow;
        var s = Field.SoldierTemplate;
        s.AddComponent<AnimCallBack>();
        s.GetComponent<Soldier>()!.arrow = Arrow;
    }

    public FieldWorld Field { get; }
    public GameEngine Engine => Field.Engine;
    public SceneObject ArrowPool { get; }
    public SceneObject TempPool { get; }
    public SceneObject Arrow { get; }

    public void Frame(int n = 1) => Field.Frame(n);

    public void Seconds(float s) => Field.Host.RunSeconds(s);

    public RoleFight General(string name, int country, Vector3 at, Role.RoleType type = Role.RoleType.Infantry, int command = 85, int strength = 80)
    {
        // Strength is written on the template because the new general takes it from there. It is
        // set on every call, so a value such as 95 does not carry over to the next general.
        Field.GeneralTemplate.GetComponent<RoleFight>()!.Strength = strength;
        return Field.General(name, country, at, type, command);
    }

    public List<Soldier> Team(RoleFight general, int count) => Field.Team(general, count);

    public void Dispose() => Field.Dispose();
}

/// <summary>A city node with four sides of five points each, that counts the damage it takes.</summary>
public sealed class TestCity : Component, IAttacked
{
    public int taken;
    public int hits;
    private readonly List<Component> attackers = new();

    /// <summary>
    /// The list itself is handed out: the city never adds to it, so the units that lock on or let
    /// go must do so themselves.
    /// </summary>
    public List<Component> attackMyEnemies => attackers;

    public static TestCity Build(int country, Vector3 at, float half = 6f)
    {
        var node = new SceneObject("城", null) { Tag = Tags.City, Layer = country, Position = at };
        // The order fixes the child indexes: 0 faces +Z, 1 faces +X, 2 faces -Z and 3 faces -X.
        // Tests name sides by these numbers.
        var sides = new[] { new Vector3(0, 0, half), new Vector3(half, 0, 0), new Vector3(0, 0, -half), new Vector3(-half, 0, 0) };
        foreach (var offset in sides)
        {
            var side = new SceneObject("side", node) { Tag = Tags.City, LocalPosition = offset };
            var along = offset.X == 0 ? Vector3.UnitX : Vector3.UnitZ;
            // Points run along the side, not outwards: p - 2 goes from -2 to 2, which puts them at
            // -3, -1.5, 0, 1.5 and 3 from its middle.
            for (int p = 0; p < 5; p++) new SceneObject("point", side) { Tag = Tags.City, LocalPosition = along * (p - 2) * 1.5f };
        }
        return node.AddComponent<TestCity>();
    }

    /// <summary>
    /// The city has no health and cannot fall, so a test may strike it any number of times.
    /// </summary>
    public void Hurt(int strength)
    {
        taken += strength;
        hits++;
    }

    /// <summary>
    /// The interface asks for these, but the city never fights back, so they do nothing.
    /// </summary>
    public void CloseEnemy() { }
    public void LockAttack(SceneObject node) { }
    public void UnlockAttack() { }
    public void UnlockAttack(SceneObject node) { }
    public void Die() { }
    public void Attack() { }
}

/// <summary>Territory made of the circles given to it, all connected.</summary>
public sealed class TestTerritory : ITerritoryRegistry
{
    private readonly List<(int Country, Vector3 At, int Scope)> circles = new();

    public TestTerritory Add(int country, Vector3 at, int scope)
    {
        circles.Add((country, at, scope));
        return this;
    }

    /// <summary>
    /// Gives the upper bound for the index in GetBuilding.
    /// </summary>
    public int BuildingCount(int country) => circles.Count(c => c.Country == country);

    public void GetBuilding(int country, int index, out Vector3 position, out bool connect, out int scope)
    {
        // The index counts only this country's circles, in the order they were added; one at or
        // beyond BuildingCount makes ElementAt throw.
        var c = circles.Where(x => x.Country == country).ElementAt(index);
        position = c.At;
        connect = true;
        scope = c.Scope;
    }
}
