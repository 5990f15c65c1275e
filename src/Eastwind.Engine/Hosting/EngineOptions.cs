using Eastwind.Engine.Storage;

namespace Eastwind.Engine;

public sealed class EngineOptions
{
    public int? Seed { get; init; }
    public string? PersistentDirectory { get; init; }
    public string? ShippedDirectory { get; init; }
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    public EngineLog? Log { get; init; }
    /// <summary>Threads a frame's bulk work may use, the frame's own included; null takes the machine's default.</summary>
    public int? Threads { get; init; }
}
