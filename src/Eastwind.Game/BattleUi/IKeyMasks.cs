namespace Eastwind.Game.BattleUi;

/// <summary>
/// Says which key actions are shut for now: a level that covers some of the battle screen's controls keeps their
/// keys from reaching them too.
/// </summary>
public interface IKeyMasks
{
    bool Shuts(string action);
}
