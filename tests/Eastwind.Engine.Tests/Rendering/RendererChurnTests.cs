using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.TestSupport.Sandbox;

namespace Eastwind.Engine.Tests.Rendering;

public class RendererChurnTests : SandboxedTest
{
    // Arrows and fallen soldiers switch renderers on and off all battle long: the list of renderers must find room
    // in its own holes rather than grow again and again.
    [Fact]
    public void Switching_renderers_on_and_off_allocates_nothing_and_draws_exactly_the_live_ones()
    {
        var host = Sandbox.Host();
        var units = new List<SceneObject>();
        for (int i = 0; i < 128; i++)
        {
            var o = new SceneObject("unit" + i);
            o.AddComponent<MeshRenderer>();
            units.Add(o);
        }
        host.Frame();
        // More than half shown: the holes alone never reach half the list before it is full.
        var shown = new Queue<SceneObject>(units.Take(80));
        var hidden = new Queue<SceneObject>(units.Skip(80));
        foreach (var o in hidden) o.SetActive(false);

        void Churn(int times)
        {
            for (int k = 0; k < times; k++)
            {
                var off = shown.Dequeue();
                var on = hidden.Dequeue();
                off.SetActive(false);
                on.SetActive(true);
                hidden.Enqueue(off);
                shown.Enqueue(on);
            }
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        Churn(2000);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        var drawn = host.Engine.Rendering.Renderers.Where(r => r is not null && r.IsActiveAndEnabled).Select(r => r.SceneObject).ToHashSet();
        Assert.Equal(units.Where(u => u.ActiveSelf).ToHashSet(), drawn);
    }
}
