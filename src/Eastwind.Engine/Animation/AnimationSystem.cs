using Eastwind.Engine.Hosting;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Threading;

namespace Eastwind.Engine.Animation;

/// <summary>
/// Steps every running animation controller once a frame, after the timed tasks, in the order they were enabled.
/// The steps are split between the engine's worker threads in contiguous parts; the clips' events wait in each
/// part's list and are fired afterwards on the frame's thread in controller order, so handlers see the same calls
/// in the same order at any thread count. A controller whose curves reach beyond transforms steps on the frame's
/// thread in its turn.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    // Below this many controllers a part costs more to hand over than it saves.
    private const int Grain = 128;

    private readonly List<Animator?> animators = new();
    private int holes;
    private Animator[] stepping = [];
    private bool[] posed = [];
    private readonly AnimationEventList[] events = new AnimationEventList[Workers.MaxThreads];
    private int partCount;
    private int stepCount;
    private readonly SightJob sight;
    private readonly StepJob step;
    private CameraView view;
    private float deltaTime, unscaledDeltaTime;

    public AnimationSystem()
    {
        for (int i = 0; i < events.Length; i++) events[i] = new AnimationEventList();
        sight = new SightJob(this);
        step = new StepJob(this);
    }

    public int Count => animators.Count - holes;

    internal void Add(Animator a)
    {
        if (a.systemIndex >= 0) return;
        a.systemIndex = animators.Count;
        animators.Add(a);
    }

    // Leaves a hole, so a controller switched off by an event or curve mid-step does not shift the others.
    internal void Remove(Animator a)
    {
        int i = a.systemIndex;
        if (i < 0 || i >= animators.Count || !ReferenceEquals(animators[i], a)) return;
        animators[i] = null;
        a.systemIndex = -1;
        holes++;
    }

    /// <summary>Controllers that skipped their pose in the last step, out of the camera's sight.</summary>
    public int CulledLastStep { get; private set; }

    protected internal override void OnAnimate(float deltaTime, float unscaledDeltaTime)
    {
        Compact();
        int n = animators.Count;
        var camera = Engine.FindSystem<RenderWorld>()?.MainCamera;
        view = camera is null ? default : new CameraView(camera);
        this.deltaTime = deltaTime;
        this.unscaledDeltaTime = unscaledDeltaTime;
        Prepare(n);

        var workers = Engine.Workers;
        // Who is in sight is settled for all before any moves, so no part reads a transform another part writes.
        workers.Run(sight, n, Grain);
        var changes = Engine.transformChanges;
        changes.BeginParts();
        try { workers.Run(step, n, Grain); }
        finally { changes.EndParts(); }

        int culled = 0;
        for (int p = 0; p < partCount; p++)
        {
            Merge(p);
            culled += events[p].Culled;
            events[p].Clear();
        }
        // Controllers switched on by an event this frame step now, as they always have.
        for (int i = n; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a is null) continue;
            bool seen = a.CullingMode == AnimatorCullingMode.AlwaysAnimate || view.Sees(a.SceneObject.Position, a.CullRadius);
            if (!seen) culled++;
            StepHere(a, seen);
        }
        Array.Clear(stepping, 0, n);
        CulledLastStep = culled;
    }

    private void Prepare(int n)
    {
        if (stepping.Length < n)
        {
            int size = Math.Max(n, stepping.Length * 2);
            stepping = new Animator[size];
            posed = new bool[size];
        }
        for (int i = 0; i < n; i++) stepping[i] = animators[i]!;
        stepCount = n;
        partCount = 0;
    }

    // The part's leavings in controller order: put-off events, the steps that belong here, failures to log.
    private void Merge(int part)
    {
        var list = events[part];
        int owner = -1;
        bool live = false;
        for (int k = 0; k < list.Count; k++)
        {
            int i = list.OwnerAt(k);
            var a = stepping[i];
            if (i != owner)
            {
                owner = i;
                // Switched off by an earlier handler this frame: what it left goes with it.
                live = ReferenceEquals(animators[i], a);
            }
            var name = list.NameAt(k);
            if (list.FailureAt(k) is { } failure) Engine.Log.Exception(failure, a.ToString());
            else if (!live) continue;
            else if (name is null) StepHere(a, posed[i]);
            else if (!a.ReplayEvent(name)) live = false;
        }
    }

    private void StepHere(Animator a, bool seen)
    {
        try { a.Step(deltaTime, unscaledDeltaTime, seen); }
        catch (Exception e) { Engine.Log.Exception(e, a.ToString()); }
    }

    private void Sight(int start, int end, int part)
    {
        int culled = 0;
        for (int i = start; i < end; i++)
        {
            var a = stepping[i];
            bool seen = a.CullingMode == AnimatorCullingMode.AlwaysAnimate || view.Sees(a.SceneObject.PeekPosition(), a.CullRadius);
            posed[i] = seen;
            if (!seen) culled++;
        }
        events[part].Culled = culled;
    }

    private void StepPart(int start, int end, int part)
    {
        // Parts run in any order; the one that ends the range knows how many there are.
        if (end == stepCount) partCount = part + 1;
        var list = events[part];
        for (int i = start; i < end; i++)
        {
            var a = stepping[i];
            if (!a.CanStepInPart)
            {
                list.AddStepHere(i);
                continue;
            }
            try { a.StepInPart(deltaTime, unscaledDeltaTime, posed[i], list); }
            catch (Exception e)
            {
                a.EndPart();
                list.AddFailure(i, e);
            }
        }
    }

    private void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < animators.Count; r++)
        {
            var a = animators[r];
            if (a is null) continue;
            a.systemIndex = w;
            animators[w++] = a;
        }
        animators.RemoveRange(w, animators.Count - w);
        holes = 0;
    }

    private sealed class SightJob(AnimationSystem system) : IPartitionedJob
    {
        public void RunPart(int start, int end, int part) => system.Sight(start, end, part);
    }

    private sealed class StepJob(AnimationSystem system) : IPartitionedJob
    {
        public void RunPart(int start, int end, int part) => system.StepPart(start, end, part);
    }
}
