using Eastwind.Engine.Scenes;
using Eastwind.Engine.Timing;

namespace Eastwind.Game.BattleUi.Speech;

/// <summary>
/// The talk's own draws, apart from the game's stream: when a general speaks changes nothing in the battle, so it
/// must not shift what the battle draws either (a continued game restarts every general's chatter).
/// </summary>
internal static class SpeechRandom
{
    private const int SeedMix = 0x5EEC4;

    private static readonly EngineSlot<GameRandom> Slot = new();

    public static GameRandom Of(Eastwind.Engine.GameEngine engine)
    {
        if (Slot.In(engine) is { } made) return made;
        var random = new GameRandom(engine.Random.Seed ^ SeedMix);
        Slot.Set(engine, random);
        return random;
    }
}
