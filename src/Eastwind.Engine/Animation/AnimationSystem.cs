using Eastwind.Engine.Hosting;
using Eastwind.Engine.Rendering;

namespace Eastwind.Engine.Animation;

/// <summary>Steps every running animation controller once a frame, after the timed tasks, in the order they were enabled.</summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator?> animators = new();
    private int holes;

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
        var camera = Engine.FindSystem<RenderWorld>()?.MainCamera;
        var view = camera is null ? default : new CameraView(camera);
        int culled = 0;
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a is null) continue;
            bool posed = a.CullingMode == AnimatorCullingMode.AlwaysAnimate || view.Sees(a.SceneObject.Position, a.CullRadius);
            if (!posed) culled++;
            try { a.Step(deltaTime, unscaledDeltaTime, posed); }
            catch (Exception e) { Engine.Log.Exception(e, a.ToString()); }
        }
        CulledLastStep = culled;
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
}
