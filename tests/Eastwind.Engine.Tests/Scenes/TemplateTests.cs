/*
 * Checks what Instantiate carries over from a template, where the copy is placed and when its
 * hooks run. Make builds one template whose Unit has a field for each case of copying: a plain
 * value, a list, an object of its own, references inside and outside the tree, and event handlers.
 * The tests copy it and compare the two sides, so a new kind of field needs a value in Make and a
 * check in the first test.
 */
using System.Numerics;
using Eastwind.Engine.Events;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tests.Fixtures;

namespace Eastwind.Engine.Tests.Scenes;

public class TemplateTests
{
    private sealed class Data
    {
        public int Value;
    }

    private sealed class Unit : Component
    {
        public int hp = 100;
        public List<Component> attackers = new();
        public SceneObject? child;
        public SceneObject? outside;
        public Data data = new();
        public HandlerList<int> hurt = new();
        /// <summary>
        /// Stays at -1 until the created hook runs under a parent, as a count or index from the
        /// hook cannot be negative.
        /// </summary>
        public int siblingsAtCreation = -1;
        public int indexAtCreation = -1;

        protected internal override void OnCreated()
        {
            var p = SceneObject.Parent;
            // A root has no siblings to count, so both values keep their -1.
            if (p is null) return;
            siblingsAtCreation = p.ChildCount;
            indexAtCreation = SceneObject.SiblingIndex;
        }
    }

    /// <summary>
    /// Needs a current engine, so a TestWorld must exist before the call. The flame is a child of
    /// the template while the other object stands outside it, which gives one reference to remap
    /// and one to leave as it is.
    /// </summary>
    private static (SceneObject template, Unit unit, SceneObject world) Make()
    {
        var world = new SceneObject("world thing");
        var t = SceneObject.CreateTemplate("Soldier");
        t.Tag = "Soldier";
        t.Layer = 9;
        var u = t.AddComponent<Unit>();
        var c = new SceneObject("flame", t);
        u.child = c;
        u.outside = world;
        u.hp = 42;
        u.hurt.Add(_ => { });
        return (t, u, world);
    }

    [Fact]
    public void A_copy_carries_set_up_values_and_remaps_references_inside_the_tree()
    {
        using var w = new TestWorld();
        var (t, u, world) = Make();
        var copy = SceneObject.Instantiate(t);
        var cu = copy.GetComponent<Unit>()!;
        Assert.Equal("Soldier", copy.Name);
        Assert.Equal("Soldier", copy.Tag);
        Assert.Equal(9, copy.Layer);
        Assert.Equal(42, cu.hp);
        // A reference into the template's tree now points to the matching object of the copy,
        // while one leading outside still names the same object.
        Assert.Same(copy.GetChild(0), cu.child);
        Assert.Same(world, cu.outside);
        Assert.NotSame(u.attackers, cu.attackers);
        Assert.NotSame(u.data, cu.data);
        // The template has one handler, but handlers are not copied: the copy starts with an empty
        // list of its own.
        Assert.Equal(0, cu.hurt.Count);
        cu.data.Value = 5;
        Assert.Equal(0, u.data.Value);
        Assert.False(copy.IsTemplate);
        Assert.True(t.IsTemplate);
    }

    [Fact]
    public void A_copy_made_under_a_parent_is_its_last_child_when_its_created_hook_runs()
    {
        using var w = new TestWorld();
        var (t, _, _) = Make();
        var holder = new SceneObject("holder");
        new SceneObject("a", holder);
        new SceneObject("b", holder);
        var copy = SceneObject.Instantiate(t, holder);
        var cu = copy.GetComponent<Unit>()!;
        // With a and b already there, the hook sees three children and itself at index 2, so the
        // parent is set before the hook runs.
        Assert.Equal(3, cu.siblingsAtCreation);
        Assert.Equal(2, cu.indexAtCreation);
    }

    [Fact]
    public void Copies_of_an_inactive_template_start_inactive_and_run_nothing()
    {
        using var w = new TestWorld();
        var (t, _, _) = Make();
        t.SetActive(false);
        var copy = SceneObject.Instantiate(t);
        Assert.False(copy.ActiveSelf);
        var cu = copy.GetComponent<Unit>()!;
        Assert.Equal(-1, cu.siblingsAtCreation);
        Assert.False(cu.IsActiveAndEnabled);
        copy.SetActive(true);
        Assert.True(cu.IsActiveAndEnabled);
    }

    [Fact]
    public void A_position_and_rotation_given_to_a_copy_are_world_values()
    {
        using var w = new TestWorld();
        var (t, _, _) = Make();
        var parent = new SceneObject("p") { LocalPosition = new Vector3(10, 0, 10) };
        var copy = SceneObject.Instantiate(t, new Vector3(1.1f, 2.2f, 3.3f), Quaternion.Identity, parent);
        // Taken as local values under a parent at (10, 0, 10), they would put the copy at (11.1,
        // 2.2, 13.3).
        Assert.Equal(new Vector3(1.1f, 2.2f, 3.3f), copy.Position);
        Assert.Same(parent, copy.Parent);
    }

    [Fact]
    public void Templates_never_run_hooks()
    {
        using var w = new TestWorld();
        var log = new List<string>();
        var t = SceneObject.CreateTemplate("t");
        t.AddComponent(new HookLog { Into = log, Label = "t" });
        w.Frame(2);
        Assert.Empty(log);
        var copy = SceneObject.Instantiate(t);
        Assert.Empty(log);
        // Lists are duplicated with the component, so the copy writes to its own.
        Assert.Equal(new[] { "t:created", "t:enabled" }, copy.GetComponent<HookLog>()!.Into);
    }
}
