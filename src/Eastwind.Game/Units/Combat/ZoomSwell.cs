using System.Collections;
using System.Numerics;
using Eastwind.Engine.Navigation;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;

namespace Eastwind.Game.Units.Combat;

/// <summary>
/// The heavy strike's swell as a task the unit keeps and starts again, so a strike in a long fight makes no garbage:
/// to twice the size, a hold of 20 frames, back to its own size; little room meanwhile so the swell pushes no one.
/// </summary>
internal sealed class ZoomSwell : IEnumerator<Wait>
{
    private const int HoldFrames = 20;

    private readonly SceneObject unit;
    private readonly NavAgent? agent;
    private float scale;
    private int held;
    private int phase;

    public ZoomSwell(SceneObject unit, NavAgent? agent)
    {
        this.unit = unit;
        this.agent = agent;
    }

    public Wait Current => Wait.NextFrame;
    object IEnumerator.Current => Current;

    public ZoomSwell Begin()
    {
        phase = 0;
        return this;
    }

    public bool MoveNext()
    {
        switch (phase)
        {
            case 0:
                if (agent is not null) agent.Radius = AnimCallBack.ZoomRadius;
                scale = 1f;
                held = 0;
                phase = 1;
                goto case 1;
            case 1:
                if (scale < 2f)
                {
                    scale = MathF.Min(2f, scale + 0.05f);
                    unit.LocalScale = new Vector3(scale);
                    return true;
                }
                phase = 2;
                goto case 2;
            case 2:
                if (held < HoldFrames)
                {
                    held++;
                    return true;
                }
                phase = 3;
                goto case 3;
            case 3:
                if (scale > 1f)
                {
                    scale = MathF.Max(1f, scale - 1f / 30f);
                    unit.LocalScale = new Vector3(scale);
                    return true;
                }
                unit.LocalScale = Vector3.One;
                if (agent is not null) agent.Radius = AnimCallBack.NormalRadius;
                phase = 4;
                return false;
            default:
                return false;
        }
    }

    public void Reset() => Begin();

    public void Dispose() => phase = 4;
}
