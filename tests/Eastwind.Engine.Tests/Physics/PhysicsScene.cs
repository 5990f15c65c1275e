/*
 * Gives the physics tests a running engine without a window and short ways to fill it. The
 * constructor takes a host from the sandbox and keeps its physics world; each shape helper then
 * makes an object through Object, adds one collider and sets its size. Tests change the returned
 * collider or its object directly, and query through Ray or World. TriggerLog is a component to
 * put on an object whose trigger events matter, read back as one string with TakeAll.
 */
using System.Numerics;
using Eastwind.Engine.Hosting;
using Eastwind.Engine.Physics;
using Eastwind.Engine.Scenes;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Physics;

/// <summary>A headless engine with helpers to put colliders in its world.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene(TestSandbox sandbox)
    {
        Host = sandbox.Host(0.02f);
        World = Host.Engine.GetSystem<PhysicsWorld>();
    }

    public HeadlessHost Host { get; }
    public PhysicsWorld World { get; }
    public GameEngine Engine => Host.Engine;

    /// <summary>Runs exactly one physics step (frames of one fixed step each).</summary>
    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++) Host.Frame(0.02f);
    }

    public SceneObject Object(string name, Vector3 position, int layer = 0, string tag = "Untagged")
    {
        // The SceneObject constructor is given no engine, so this scene's engine has to be the
        // current one before the object is made. Setting it on each call keeps that true when a
        // test has more than one engine.
        Host.Engine.MakeCurrent();
        return new SceneObject(name) { Layer = layer, Tag = tag, Position = position };
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var o = Object(name, position, layer);
        var c = o.AddComponent<SphereCollider>();
        // The size is set after the component is on its object, so the collider has to follow
        // later changes to its properties.
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false, Quaternion? rotation = null)
    {
        var o = Object(name, position, layer);
        if (rotation is { } r) o.Rotation = r;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    public CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, int layer = 0, bool trigger = false)
    {
        var o = Object(name, position, layer);
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.IsTrigger = trigger;
        return c;
    }

    public HeightFieldCollider HeightField(string name, HeightGrid grid, Vector3 position, int layer = 3)
    {
        var o = Object(name, position, layer);
        var c = o.AddComponent<HeightFieldCollider>();
        c.Grid = grid;
        return c;
    }

    /// <summary>
    /// Turns the true-or-false result and out value into a nullable hit, null for a miss, so a test
    /// can assert either in one line. The default mask of -1 has all bits set and so takes in every
    /// layer.
    /// </summary>
    public RaycastHit? Ray(Vector3 origin, Vector3 direction, float maxDistance = 1000f, int mask = -1) =>
        World.Raycast(origin, direction, maxDistance, mask, out var hit) ? hit : null;
}

/// <summary>Writes every trigger event its object receives, as "entered Name" or "left Name".</summary>
internal sealed class TriggerLog : Component, ITriggerReceiver
{
    public readonly List<string> Events = new();

    public void OnTriggerEntered(Collider other) => Events.Add("entered " + other.SceneObject.Name);
    public void OnTriggerLeft(Collider other) => Events.Add("left " + other.SceneObject.Name);

    /// <summary>
    /// Emptying the log after reading means each call returns just the events since the last one,
    /// in the order they came, or an empty string if there were none.
    /// </summary>
    public string TakeAll()
    {
        var s = string.Join(", ", Events);
        Events.Clear();
        return s;
    }
}
