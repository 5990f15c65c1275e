using Eastwind.Engine.Rendering;
using Eastwind.Engine.Threading;

namespace Eastwind.Game.BattleUi;

/// <summary>
/// The overhead display's look at its bars, split between the worker threads: each bar reads its unit and writes only
/// its own state, its unit's flags and its own slot of the answers, so any thread count gives the same frame.
/// </summary>
internal sealed class BarsLook : IPartitionedJob
{
    /// <summary>Bars per part at least: a look is cheap, so a part must hold many to pay for its hand-over.</summary>
    public const int Grain = 2048;

    private HealthBars?[] bars = [];
    private byte[] looks = [];
    private float deltaTime;
    private CameraView view;

    public void Set(HealthBars?[] bars, byte[] looks, float deltaTime, in CameraView view)
    {
        this.bars = bars;
        this.looks = looks;
        this.deltaTime = deltaTime;
        this.view = view;
    }

    // Lets go of the bars between frames, so a destroyed display is not kept alive by its job.
    public void Clear()
    {
        bars = [];
        looks = [];
    }

    public void RunPart(int start, int end, int part)
    {
        for (int i = start; i < end; i++) looks[i] = bars[i]!.Look(deltaTime, view);
    }
}
