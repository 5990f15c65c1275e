using Eastwind.Engine.Hosting;
using Eastwind.Engine.Timing;

namespace Eastwind.Engine.Rendering;

/// <summary>
/// What there is to draw this frame, for the desktop renderer: the enabled renderers and cameras on active objects,
/// in the order they were enabled. It also steps the particle emitters and cloth banners.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    // Renderers come and go by the hundred in a battle (arrows, fallen soldiers): each knows its place, and a removal
    // leaves a hole that is closed up before the list is read, so neither costs a search through thousands.
    private readonly List<MeshRenderer?> renderers = new();
    private int rendererHoles;
    private readonly List<Camera> cameras = new();
    private readonly List<PathLine> lines = new();
    private readonly List<ParticleEmitter> emitters = new();
    private readonly List<Cloth> cloths = new();
    private const int EffectSalt = 0x5EED_E77;
    private GameRandom? effectSeeds;
    private int effectSeedsFrom;

    public IReadOnlyList<MeshRenderer> Renderers
    {
        get
        {
            CompactRenderers();
            return renderers!;
        }
    }

    /// <summary>Enabled cameras in the order they were enabled; see <see cref="CamerasInDepthOrder"/> for drawing.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<PathLine> PathLines => lines;
    public IReadOnlyList<ParticleEmitter> ParticleEmitters => emitters;
    public IReadOnlyList<Cloth> Cloths => cloths;

    internal void Add(PathLine l) { if (!lines.Contains(l)) lines.Add(l); }
    internal void Remove(PathLine l) => lines.Remove(l);
    internal void Add(ParticleEmitter e) { if (!emitters.Contains(e)) emitters.Add(e); }
    internal void Remove(ParticleEmitter e) => emitters.Remove(e);
    internal void Add(Cloth c) { if (!cloths.Contains(c)) cloths.Add(c); }
    internal void Remove(Cloth c) => cloths.Remove(c);

    // Effects move after the late frame steps, so they start from where the game left their objects this frame.
    protected internal override void OnAfterLateFrame()
    {
        var time = Engine.Time;
        float dt = time.DeltaTime, udt = time.UnscaledDeltaTime;
        for (int i = 0; i < emitters.Count; i++) emitters[i].Step(dt, udt);
        for (int i = 0; i < cloths.Count; i++) cloths[i].Step(dt, udt);
    }

    /// <summary>
    /// A seed for an effect's own random sequence, from a source seeded with the game's seed: effects made in the same
    /// order in two runs of one seed move alike, without taking draws from the game's source.
    /// </summary>
    internal uint NextEffectSeed()
    {
        int seed = Engine.Random.Seed;
        if (effectSeeds is null || effectSeedsFrom != seed)
        {
            effectSeeds = new GameRandom(seed ^ EffectSalt);
            effectSeedsFrom = seed;
        }
        return effectSeeds.NextUInt() | 1u;
    }

    /// <summary>Makes room for so many renderers, so a battle's peak (boats launched, teams formed) never regrows the list.</summary>
    public void ReserveRenderers(int count)
    {
        if (renderers.Capacity < count) renderers.Capacity = count;
    }

    internal void Add(MeshRenderer r)
    {
        int at = r.renderIndex;
        if (at >= 0 && at < renderers.Count && ReferenceEquals(renderers[at], r)) return;
        // Closing holes before the list would grow keeps a churning battle from reallocating it mid-fight.
        if (rendererHoles > renderers.Count / 2 || (renderers.Count == renderers.Capacity && rendererHoles > renderers.Count / 8))
            CompactRenderers();
        r.renderIndex = renderers.Count;
        renderers.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        int i = r.renderIndex;
        if (i < 0 || i >= renderers.Count || !ReferenceEquals(renderers[i], r)) return;
        renderers[i] = null;
        r.renderIndex = -1;
        rendererHoles++;
    }

    private void CompactRenderers()
    {
        if (rendererHoles == 0) return;
        int w = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r is null) continue;
            r.renderIndex = w;
            renderers[w++] = r;
        }
        renderers.RemoveRange(w, renderers.Count - w);
        rendererHoles = 0;
    }
    internal void Add(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void Remove(Camera c) => cameras.Remove(c);

    /// <summary>Fills <paramref name="into"/> with the enabled cameras, lowest depth first (drawn first); ties keep enabling order.</summary>
    public void CamerasInDepthOrder(List<Camera> into)
    {
        into.Clear();
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int at = into.Count;
            while (at > 0 && into[at - 1].Depth > c.Depth) at--;
            into.Insert(at, c);
        }
    }

    /// <summary>
    /// The camera the game means by "the camera": the enabled one tagged "MainCamera" in the active scene, else the
    /// first tagged one anywhere, else the first enabled camera of the active scene, else any.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            var active = Engine.Scenes.ActiveScene;
            Camera? taggedElsewhere = null, firstInActive = null, first = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (!c.IsActiveAndEnabled) continue;
                bool inActive = c.SceneObject.Scene == active;
                bool tagged = c.SceneObject.Tag == Camera.MainCameraTag;
                if (tagged && inActive) return c;
                if (tagged) taggedElsewhere ??= c;
                if (inActive) firstInActive ??= c;
                first ??= c;
            }
            return taggedElsewhere ?? firstInActive ?? first;
        }
    }
}
