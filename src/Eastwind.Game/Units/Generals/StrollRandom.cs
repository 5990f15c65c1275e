using Eastwind.Engine;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Timing;

namespace Eastwind.Game.Units.Generals;

/// <summary>
/// The draws of the generals' strolls at home, apart from the game's stream: where a general idles inside his walls
/// decides nothing, and a continued game restarts every stroll, so they must not shift what the battle draws.
/// </summary>
internal static class StrollRandom
{
    private const int SeedMix = 0x57A011;

    private static readonly EngineSlot<GameRandom> Slot = new();

    public static GameRandom Of(GameEngine engine)
    {
        if (Slot.In(engine) is { } made) return made;
        var random = new GameRandom(engine.Random.Seed ^ SeedMix);
        Slot.Set(engine, random);
        return random;
    }
}
