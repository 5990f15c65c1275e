/*
 * Checks when colliders and triggers report that they entered or left each other, by moving,
 * resizing, relayering and switching objects in a sandboxed physics scene. A test builds the
 * scene, changes an object, calls Step, and then reads what the receivers on the objects noted.
 * Events come out of a step and not out of the change itself, so the Step between a change and its
 * check can't be dropped. TakeAll returns the noted events and empties the log, while Events only
 * looks, so a forgotten TakeAll makes old events show up in a later check.
 */
using System.Numerics;
using Eastwind.Engine.Maths;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Scenes;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Physics;

public class TriggerTests : SandboxedTest
{
    /// <summary>Counts the fires it stands in, as the units do.</summary>
    private sealed class BurnCount : Component, ITriggerReceiver
    {
        /// <summary>
        /// Up by one per fire entered and down by one per fire left, so standing in two overlapping
        /// fires gives 2 and walking out of one gives 1.
        /// </summary>
        public int burnedCount;

        public void OnTriggerEntered(Collider other)
        {
            if (other.SceneObject.Tag == "Fire") burnedCount++;
        }

        public void OnTriggerLeft(Collider other)
        {
            // The floor at zero keeps a leave that had no counted enter from pushing the count
            // below zero.
            if (other.SceneObject.Tag == "Fire") burnedCount = Math.Max(0, burnedCount - 1);
        }
    }

    /// <summary>
    /// Throws on entering, so that a test can see whether the other receivers still hear their
    /// events.
    /// </summary>
    private sealed class Faulty : Component, ITriggerReceiver
    {
        public void OnTriggerEntered(Collider other) => throw new InvalidOperationException("broken handler");
    }

    /// <summary>
    /// The road is 10 by 1 by 4 around the origin, so it ends at x = ±5 and z = ±2. The unit has
    /// radius 0.5 and starts at x = 20, far outside, so nothing is reported until a test moves it
    /// in. Both objects get a log because each side of a pair is told about the other.
    /// </summary>
    private (PhysicsScene s, TriggerLog unit, TriggerLog road) UnitAndRoad()
    {
        var s = new PhysicsScene(Sandbox);
        var road = s.Box("road", Vector3.Zero, new Vector3(10, 1, 4), trigger: true);
        var unit = s.Capsule("unit", new Vector3(20, 0, 0), 0.5f, 2f, layer: 8);
        return (s, unit.SceneObject.AddComponent<TriggerLog>(), road.SceneObject.AddComponent<TriggerLog>());
    }

    private static BoxCollider Fire(PhysicsScene s, string name, Vector3 position)
    {
        // Lies flat on the ground like the game's fires: size (3, 3, 0) turned about x.
        var fire = s.Box(name, position, new Vector3(3, 3, 0), trigger: true, rotation: Rotations.FromEuler(new Vector3(90, 0, 0)));
        // BurnCount goes by this tag; without it the fire would still be entered but not counted.
        fire.SceneObject.Tag = "Fire";
        return fire;
    }

    [Fact]
    public void A_pair_enters_once_stays_quiet_and_leaves_once_on_both_objects()
    {
        var (s, unit, road) = UnitAndRoad();
        s.Step();
        Assert.Empty(unit.Events);

        unit.SceneObject.Position = new Vector3(4, 0, 1);
        Assert.Empty(unit.Events); // only a physics step reports
        s.Step();
        Assert.Equal("entered road", unit.TakeAll());
        Assert.Equal("entered unit", road.TakeAll());

        // Takes the unit from x = 4 to x = -1, inside the road all the way, so the lasting overlap
        // must stay one pair and report nothing new.
        for (int i = 0; i < 5; i++)
        {
            unit.SceneObject.Position += new Vector3(-1, 0, 0);
            s.Step();
        }
        Assert.Empty(unit.Events);
        Assert.Equal(1, s.World.TriggerPairCount);

        // The road ends at z = 2 and the unit's side is now at 2.6 - 0.5 = 2.1, so a gap of 0.1
        // already counts as leaving.
        unit.SceneObject.Position = new Vector3(0, 0, 2.6f);
        s.Step();
        Assert.Equal("left road", unit.TakeAll());
        Assert.Equal("left unit", road.TakeAll());
        s.Step();
        Assert.Empty(unit.Events);
        Assert.Equal(0, s.World.TriggerPairCount);
    }

    [Fact]
    public void Two_overlapping_fires_are_counted_on_one_unit_and_sinking_leaves_them()
    {
        var s = new PhysicsScene(Sandbox);
        var a = Fire(s, "fireA", new Vector3(0, 0, 0));
        // Fire A covers x from -1.5 to 1.5 and fire B from 0.5 to 3.5, so the unit at x = 1 stands
        // in both.
        var b = Fire(s, "fireB", new Vector3(2, 0, 0));
        var unit = s.Capsule("unit", new Vector3(1, 1, 0), 0.5f, 2f, layer: 9).SceneObject.AddComponent<BurnCount>();
        s.Step();
        Assert.Equal(2, unit.burnedCount);

        // The unit's near side is at 3 - 0.5 = 2.5, past A's edge at 1.5 but still within B.
        unit.SceneObject.Position = new Vector3(3, 1, 0);
        s.Step();
        Assert.Equal(1, unit.burnedCount);

        // The fire goes out by sinking: the units standing in it leave it.
        for (int i = 0; i < 20; i++)
        {
            // Twenty steps of 0.05 take the fire from y = 0 to y = -1. The unit stands still, so
            // the leave has to come from the trigger's own movement.
            b.SceneObject.Position += new Vector3(0, -0.05f, 0);
            s.Step();
        }
        Assert.Equal(0, unit.burnedCount);
        GC.KeepAlive(a);
    }

    [Fact]
    public void A_fire_riding_on_a_boat_moves_with_it()
    {
        var s = new PhysicsScene(Sandbox);
        var boat = s.Object("boat", new Vector3(0, 0, 0));
        // The scale shrinks the box of size 4 to 1.2 by 1.2 by 2 in the world, so it reaches 0.6
        // to either side in x.
        var fire = new SceneObject("boatFire", boat) { LocalPosition = new Vector3(0, 1, 0), LocalScale = new Vector3(0.3f, 0.3f, 0.5f) };
        fire.Tag = "Fire";
        var box = fire.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4, 4, 4);
        var other = s.Capsule("otherBoat", new Vector3(0, 1, 0), 0.5f, 2f, layer: 8).SceneObject.AddComponent<BurnCount>();
        s.Step(3);
        Assert.Equal(1, other.burnedCount);
        // Only the parent moves; the fire's own transform is untouched.
        boat.Position = new Vector3(5, 0, 0);
        s.Step();
        Assert.Equal(0, other.burnedCount);
        // The fire now begins at x = 1 - 0.6 = 0.4 and the unit reaches 0.5, so they overlap again
        // by 0.1.
        boat.Position = new Vector3(1, 0, 0);
        s.Step();
        Assert.Equal(1, other.burnedCount);
    }

    [Fact]
    public void Switching_off_or_deactivating_drops_pairs_without_left()
    {
        var (s, unit, road) = UnitAndRoad();
        var roadCollider = road.SceneObject.GetComponent<BoxCollider>()!;
        unit.SceneObject.Position = Vector3.Zero;
        s.Step();
        // Empties both logs so that the checks below see only what the switching causes.
        unit.TakeAll(); road.TakeAll();

        // The pair is dropped silently, so switching the collider on again while the unit still
        // stands there counts as a fresh enter.
        roadCollider.Enabled = false;
        s.Step(3);
        Assert.Empty(unit.Events);
        roadCollider.Enabled = true;
        s.Step();
        Assert.Equal("entered road", unit.TakeAll());

        unit.SceneObject.SetActive(false);
        s.Step();
        // Discards what the road has noted so far, including the "entered unit" from being
        // switched on again, which would otherwise turn up in the next check.
        road.TakeAll();
        unit.SceneObject.SetActive(true);
        s.Step();
        Assert.Equal("entered unit", road.TakeAll());
        Assert.Equal("entered road", unit.TakeAll());

        // Off and on again between two steps is still a new pair, never a "left".
        roadCollider.Enabled = false;
        roadCollider.Enabled = true;
        s.Step();
        Assert.Equal("entered road", unit.TakeAll());
    }

    [Fact]
    public void A_collider_whose_radius_grows_into_a_trigger_enters_it()
    {
        var (s, unit, _) = UnitAndRoad();
        var capsule = unit.SceneObject.GetComponent<CapsuleCollider>()!;
        unit.SceneObject.Position = new Vector3(7, 0, 0);
        s.Step();
        Assert.Empty(unit.Events);
        // The unit's centre is 2 beyond the road's end at x = 5. Radius 0.5 leaves a gap and 2.2
        // reaches back to x = 4.8, so the size alone makes and ends the pair.
        capsule.Radius = 2.2f;
        s.Step();
        Assert.Equal("entered road", unit.TakeAll());
        capsule.Radius = 0.5f;
        s.Step();
        Assert.Equal("left road", unit.TakeAll());
    }

    [Fact]
    public void At_time_scale_zero_no_step_runs_and_no_event_comes()
    {
        var (s, unit, _) = UnitAndRoad();
        s.Engine.Time.TimeScale = 0f;
        unit.SceneObject.Position = Vector3.Zero;
        s.Step(10);
        Assert.Empty(unit.Events);
        s.Engine.Time.TimeScale = 1f;
        // The move made while time stood still isn't lost; the first step after it resumes finds
        // the overlap.
        s.Step();
        Assert.Equal("entered road", unit.TakeAll());
    }

    [Fact]
    public void A_layer_change_counts_for_rays_at_once_and_for_pairs_from_the_next_step()
    {
        var (s, unit, road) = UnitAndRoad();
        road.SceneObject.Layer = 11;
        // The unit is on layer 8 and the road on 11, so their overlap makes no pair until one of
        // them changes layer.
        s.World.IgnoreLayerCollision(8, 11);
        unit.SceneObject.Position = Vector3.Zero;
        s.Step();
        Assert.Empty(unit.Events);

        unit.SceneObject.Layer = 9;
        // The mask lets only layer 9 through, so a hit shows that the ray sees the new layer
        // before any step has run.
        Assert.Equal("unit", s.Ray(new Vector3(0, 10, 0), -Vector3.UnitY, mask: 1 << 9)!.Value.SceneObject.Name);
        Assert.Empty(unit.Events);
        s.Step();
        Assert.Equal("entered road", unit.TakeAll());

        // Going back to an ignored layer ends the pair with a "left", unlike switching a collider
        // off, which ends it silently.
        unit.SceneObject.Layer = 8;
        s.Step();
        Assert.Equal("left road", unit.TakeAll());
    }

    [Fact]
    public void Two_triggers_meet_once_and_colliders_of_one_object_never_meet()
    {
        var s = new PhysicsScene(Sandbox);
        var city = s.Box("city", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        city.SceneObject.AddComponent<SphereCollider>().Radius = 1f; // its solid body
        var cityLog = city.SceneObject.AddComponent<TriggerLog>();
        // Reaches from x = -0.5 to 2.5, so it cuts both the city's box and its sphere of radius 1.
        var fire = Fire(s, "fire", new Vector3(1, 0, 0));
        var fireLog = fire.SceneObject.AddComponent<TriggerLog>();
        s.Step();
        Assert.Equal("entered fire, entered fire", cityLog.TakeAll()); // its trigger and its body
        Assert.Equal("entered city, entered city", fireLog.TakeAll());
        // Box with fire and sphere with fire make two; the city's own box and sphere overlap as
        // well and would make a third if they could meet.
        Assert.Equal(2, s.World.TriggerPairCount);
    }

    [Fact]
    public void Every_receiver_on_the_object_hears_even_a_disabled_one_and_a_faulty_one_breaks_nothing()
    {
        var (s, unit, road) = UnitAndRoad();
        Sandbox.ExpectError("InvalidOperationException: broken handler");
        unit.SceneObject.AddComponent<Faulty>();
        var second = unit.SceneObject.AddComponent<TriggerLog>();
        // Events are delivered whatever the component's own Enabled says; it is the collider's
        // Enabled that decides whether there is a pair.
        second.Enabled = false;
        unit.SceneObject.Position = Vector3.Zero;
        s.Step();
        Assert.Equal("entered road", unit.TakeAll());
        Assert.Equal("entered road", second.TakeAll());
        Assert.Equal("entered unit", road.TakeAll());
        Assert.True(s.Engine.Log.Contains("broken handler"));
    }

    [Fact]
    public void A_handler_that_switches_a_collider_off_stops_its_remaining_events()
    {
        var (s, unit, road) = UnitAndRoad();
        var capsule = unit.SceneObject.GetComponent<CapsuleCollider>()!;
        // The trigger's object hears first; it switches the unit's collider off, so the unit hears nothing.
        road.SceneObject.AddComponent<SwitchOtherOff>();
        unit.SceneObject.Position = Vector3.Zero;
        s.Step();
        Assert.Equal("entered unit", road.TakeAll());
        Assert.Empty(unit.Events);
        Assert.False(capsule.IsRegistered);
        // The pair went with the collider, so the road gets no "left" for the unit either.
        s.Step();
        Assert.Empty(road.Events);
    }

    /// <summary>
    /// Switches the entering collider off from inside the event, while the other object's event is
    /// still to be delivered.
    /// </summary>
    private sealed class SwitchOtherOff : Component, ITriggerReceiver
    {
        public void OnTriggerEntered(Collider other) => other.Enabled = false;
    }
}
