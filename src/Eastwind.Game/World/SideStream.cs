using Eastwind.Engine;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Timing;

namespace Eastwind.Game.World;

/// <summary>
/// Random draws kept apart from the game's stream, for what decides nothing in the battle (talk, strolls at home):
/// a continued game restarts those, and they must not shift what the battle draws. Each engine has its own, made
/// again whenever the game's stream is seeded anew, so a seed still plays the same in a run of many battles.
/// </summary>
public sealed class SideStream(int mix)
{
    private sealed class Held(int seed, GameRandom random)
    {
        public readonly int Seed = seed;
        public readonly GameRandom Random = random;
    }

    private readonly EngineSlot<Held> slot = new();

    public GameRandom Of(GameEngine engine)
    {
        int seed = engine.Random.Seed;
        if (slot.In(engine) is { } held && held.Seed == seed) return held.Random;
        var made = new Held(seed, new GameRandom(seed ^ mix));
        slot.Set(engine, made);
        return made.Random;
    }
}
