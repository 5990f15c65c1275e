using Eastwind.Game.Ai;

namespace Eastwind.Game.Persistence;

/// <summary>
/// What a continued game needs to go on as the saved one would have: the random stream and the computer players'
/// plans. Sets saved before it existed have no such document and continue as they always did.
/// </summary>
public sealed class PlayData
{
    public const int CurrentVersion = 2;

    public int version = CurrentVersion;
    public int seed;
    /// <summary>The four words of the random stream, bit for bit.</summary>
    public List<int> random = new();
    public List<CountryAIData> countries = new();
}
