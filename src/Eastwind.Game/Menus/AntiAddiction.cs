using Eastwind.Engine.Scenes;

namespace Eastwind.Game.Menus;

/// <summary>
/// Talks to the anti-addiction service for the whole run: initialises it, starts it for the player when it is ready,
/// tells it the player enters the game, and logs out when the game ends. The gate stays open whatever it answers.
/// </summary>
public sealed class AntiAddiction : Component
{
    public const int ReadyCode = 9002;
    public const int LoggedInCode = 500;
    public const string DefaultUser = "玩家的唯一标识";

    private static readonly EngineSlot<AntiAddiction> Instance = new();
    public static AntiAddiction? instance { get => Instance.Value; set => Instance.Value = value; }

    /// <summary>The service the game talks to; the local one unless something else is set (a test's, a store's).</summary>
    private static readonly EngineSlot<IAntiAddictionService> ServiceSlot = new();
    public static IAntiAddictionService? Service { get => ServiceSlot.Value; set => ServiceSlot.Value = value; }

    public bool isAntiAddictionOK;
    /// <summary>Read from the settings shipped beside the program when the service is initialised.</summary>
    public string gameIdentifier = "";
    public bool useTimeLimit = true;
    public bool usePaymentLimit;
    public bool showSwitchAccount;
    public string userIdentifier = DefaultUser;

    [NotCopied] private IAntiAddictionService? service;
    [NotCopied] private Action<int, string>? onMessage;
    [NotCopied] private Action<int, string>? onError;

    public bool IsLoggedOut { get; private set; }

    protected override void OnCreated()
    {
        if (Singleton.Claim(Instance, this)) Engine.Scenes.KeepAcrossScenes(SceneObject);
        isAntiAddictionOK = true;
    }

    protected override void OnDestroyed() => Singleton.Release(Instance, this);

    public void InitAnti()
    {
        service = Service ?? new LocalAntiAddictionService();
        if (gameIdentifier.Length == 0) gameIdentifier = AntiAddictionSettings.ReadIdentifier(Engine.Files);
        onMessage ??= OnMessage;
        onError ??= OnError;
        IsLoggedOut = false;
        service.Init(gameIdentifier, useTimeLimit, usePaymentLimit, showSwitchAccount, onMessage, onError);
    }

    private void OnMessage(int code, string message)
    {
        if (IsLoggedOut || service is null) return;
        if (code == ReadyCode) service.StartUp(false, userIdentifier);
        else if (code == LoggedInCode) service.EnterGame();
    }

    // The gate never waits on the service, so there is nothing an error could hold up.
    private static void OnError(int code, string message) { }

    /// <summary>Ends the player's session at the service; once is enough, and without a service there is none.</summary>
    public void LogOut()
    {
        if (IsLoggedOut || service is null) return;
        IsLoggedOut = true;
        service.LogOut();
    }
}
