namespace Eastwind.Game.Persistence;

/// <summary>What a save needs of the battle screen: its tip line, and whether the level has ended or a panel holds the pause.</summary>
public interface ISaveScreen
{
    void Tips(string text);

    /// <summary>The result panel is up: the level is over and is no longer saved.</summary>
    bool IsResultShown { get; }

    /// <summary>A panel of the screen (the settings, the result) keeps the battle paused.</summary>
    bool HoldsPause { get; }
}
