namespace Eastwind.Game.Menus;

/// <summary>
/// The service as this build has it: no account, no limits. It answers at once, as the real one answers a player
/// who may play: initialised (9002), then let in (500). It keeps nothing it is given.
/// </summary>
public sealed class LocalAntiAddictionService : IAntiAddictionService
{
    public const int Initialised = 9002;
    public const int LoggedIn = 500;

    private Action<int, string>? onMessage;

    public bool IsInGame { get; private set; }

    public void Init(string gameIdentifier, bool useTimeLimit, bool usePaymentLimit, bool showSwitchAccount,
        Action<int, string> onMessage, Action<int, string> onError)
    {
        this.onMessage = onMessage;
        onMessage(Initialised, "");
    }

    public void StartUp(bool useStoreLogin, string userIdentifier) => onMessage?.Invoke(LoggedIn, "");

    public void EnterGame() => IsInGame = true;

    public void LogOut()
    {
        IsInGame = false;
        onMessage = null;
    }
}
