using Eastwind.Engine.Threading;

namespace Eastwind.Engine.Navigation;

/// <summary>One phase of the crowd step as a job for the worker pool; made once, so a step allocates nothing.</summary>
internal sealed class CrowdPhaseJob : IPartitionedJob
{
    private readonly NavCrowd crowd;
    private readonly CrowdPhase phase;

    public CrowdPhaseJob(NavCrowd crowd, CrowdPhase phase)
    {
        this.crowd = crowd;
        this.phase = phase;
    }

    public void RunPart(int start, int end, int part) => crowd.RunPhase(phase, start, end, part);
}
