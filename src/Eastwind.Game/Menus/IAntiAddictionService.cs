namespace Eastwind.Game.Menus;

/// <summary>
/// The outside service for real-name checks and the play-time limits of minors: the four calls the game makes. It
/// answers through the two handlers given at initialisation, with a code and a message.
/// </summary>
public interface IAntiAddictionService
{
    void Init(string gameIdentifier, bool useTimeLimit, bool usePaymentLimit, bool showSwitchAccount,
        Action<int, string> onMessage, Action<int, string> onError);

    void StartUp(bool useStoreLogin, string userIdentifier);

    void EnterGame();

    void LogOut();
}
