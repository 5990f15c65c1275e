using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Navigation;

/// <summary>
/// Builds a surface and the layers of the masks a map will use on a worker thread; as load work it reports its
/// progress to the scene's loading and installs the surface in the navigation world when done.
/// </summary>
public sealed class NavSurfaceBuild : ILoadWork
{
    private readonly Task task;
    private readonly NavigationWorld? installInto;
    private readonly int totalSteps;
    private int stepsDone;
    private bool finished;

    internal NavSurfaceBuild(NavMapDescription map, IReadOnlyList<(int Mask, NavRadiusClass Class)> layers, NavigationWorld? world)
    {
        installInto = world;
        var layerList = layers.ToArray();
        totalSteps = 1 + layerList.Length;
        task = Task.Run(() =>
        {
            var surface = NavSurface.Build(map);
            Interlocked.Increment(ref stepsDone);
            foreach (var (mask, c) in layerList)
            {
                surface.Prepare(mask, c);
                Interlocked.Increment(ref stepsDone);
            }
            Surface = surface;
        });
    }

    public NavSurface? Surface { get; private set; }

    /// <summary>Why the build failed, for the player's message; null while building or after success.</summary>
    public string? Error { get; private set; }

    public float Progress => finished ? 1f : Math.Min(0.99f, Volatile.Read(ref stepsDone) / (float)totalSteps);

    public bool IsDone => finished;

    public void Step()
    {
        if (finished || !task.IsCompleted) return;
        finished = true;
        if (task.IsFaulted)
        {
            var e = task.Exception?.GetBaseException();
            Error = e?.Message ?? "the navigation surface could not be built";
            installInto?.Engine?.Log.Error("Navigation: " + Error);
            return;
        }
        installInto?.SetSurface(Surface);
    }

    /// <summary>Blocks until the worker is done; a failure is left for <see cref="Step"/> to report.</summary>
    public void WaitUntilReady()
    {
#pragma warning disable RS0030 // Headless runs, tools and tests only: a window polls Step from its frames.
        try { task.Wait(); } catch (AggregateException) { }
#pragma warning restore RS0030
    }

    /// <summary>Blocks until built (tools and tests).</summary>
    public NavSurface? Wait()
    {
        WaitUntilReady();
        Step();
        return Surface;
    }
}
