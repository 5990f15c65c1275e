using Eastwind.Engine;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Threading;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Units.Soldiers;

/// <summary>
/// The soldiers of one engine that are in the field, and the pass that takes the steps of those plainly at blows
/// with a unit before the first of them steps in a frame, split between the engine's workers. Each soldier's part
/// reads the world as it stood when the pass began and writes only its own soldier and mover; what touches shared
/// things (its turn, its controller) waits for the soldier's own place in the frame.
/// </summary>
internal sealed class SoldierSteps : IPartitionedJob
{
    /// <summary>Soldiers per part at least: enough that handing a part over costs little beside it.</summary>
    internal int Grain = 256;

    private static readonly EngineSlot<SoldierSteps> Slot = new();

    private readonly List<Soldier> soldiers = new();
    private readonly int[] stepsByPart = new int[Workers.MaxThreads];
    private long passFrame = -1;

    /// <summary>Soldiers whose step the last pass took.</summary>
    public int LastPassSteps { get; private set; }

    public static SoldierSteps Of(GameEngine engine)
    {
        var steps = Slot.In(engine);
        if (steps is null)
        {
            steps = new SoldierSteps();
            Slot.Set(engine, steps);
        }
        return steps;
    }

    public int Count => soldiers.Count;

    public void Join(Soldier s)
    {
        if (s.stepsSlot != 0) return;
        soldiers.Add(s);
        s.stepsSlot = soldiers.Count;
    }

    // The last one takes the leaver's place: a soldier's part depends on nothing but itself, so the order is free.
    public void Leave(Soldier s)
    {
        int i = s.stepsSlot - 1;
        s.stepsSlot = 0;
        if ((uint)i >= (uint)soldiers.Count || !ReferenceEquals(soldiers[i], s)) return;
        int last = soldiers.Count - 1;
        if (i != last)
        {
            var moved = soldiers[last];
            soldiers[i] = moved;
            moved.stepsSlot = i + 1;
        }
        soldiers.RemoveAt(last);
    }

    /// <summary>Runs the pass once a frame, before the first soldier's own step.</summary>
    public void BeforeFirstStep(long frame, Workers workers)
    {
        if (frame == passFrame) return;
        passFrame = frame;
        Soldier.PrepareSlots(RoleManager.instance);
        Array.Clear(stepsByPart);
        workers.Run(this, soldiers.Count, Grain);
        int steps = 0;
        for (int p = 0; p < stepsByPart.Length; p++) steps += stepsByPart[p];
        LastPassSteps = steps;
    }

    public void RunPart(int start, int end, int part)
    {
        long frame = passFrame;
        int steps = 0;
        for (int i = start; i < end; i++)
            if (soldiers[i].StepInPass(frame)) steps++;
        stepsByPart[part] = steps;
    }
}
