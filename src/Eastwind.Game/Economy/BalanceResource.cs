using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Engine.Input;
using Eastwind.Engine.Ui;
using Eastwind.Game.World;

namespace Eastwind.Game.Economy;

/// <summary>
/// Evens out two resources of a country at a loss. The player does it from a small panel and then waits some days;
/// the computer calls <see cref="Balance"/> with its own rate and no wait.
/// </summary>
public sealed class BalanceResource : Component
{
    private static readonly EngineSlot<BalanceResource> Instance = new();
    public static BalanceResource? instance { get => Instance.Value; set => Instance.Value = value; }

    /// <summary>The battle screen's tip line and the touch state; absent in a level without one.</summary>
    public static IExchangeScreen? Screen { get => ScreenSlot.Value; set => ScreenSlot.Value = value; }
    private static readonly EngineSlot<IExchangeScreen> ScreenSlot = new();

    public const string SameResourceTip = "资源调整失败！请选择两种<color=#FF0000>不同类型</color>的资源来转换！";
    public const string SuccessTip = "资源调整成功！";
    public const string CoolingTip = "资源转换技能冷却中！";

    public Image? CD;
    public SceneObject? explainPanel;
    public SceneObject? operatePanel;
    public Dropdown? resource1;
    public Dropdown? resource2;
    public Button? sureButton;
    public float rate = 0.8f;
    public int CDCurrent;
    public int CDmax = 5;
    public int lastDay;

    private TaskHandle? operateWatch;
    private TaskHandle? explainWatch;

    protected override void OnCreated() => Singleton.Claim(Instance, this);

    protected override void OnDestroyed() => Singleton.Release(Instance, this);

    protected override void OnStart()
    {
        var node = SceneObject;
        CD = node.Find("CD")?.GetComponent<Image>() ?? CD;
        explainPanel = node.Find("explainPanel") ?? explainPanel;
        operatePanel = node.Find("operatePanel") ?? operatePanel;
        if (operatePanel is not null)
        {
            resource1 = operatePanel.Find("资源1")?.GetComponent<Dropdown>() ?? resource1;
            resource2 = operatePanel.Find("资源2")?.GetComponent<Dropdown>() ?? resource2;
            sureButton = operatePanel.Find("确认")?.GetComponent<Button>() ?? sureButton;
        }
        sureButton?.OnClick.Add(PlayerBalance);
        CDCurrent = CDmax;
        if (CD is not null) CD.FillAmount = 1f;
        lastDay = Date.instance?.day ?? lastDay;
    }

    protected override void OnFrame() => CDCheck();

    private void PlayerBalance() => Balance(0, 0, 0, -1f);

    /// <summary>
    /// Brings two stocks of a country towards each other: both end at the lower one plus half the gap times the rate.
    /// Country 0 is the player, through the panel's choices; a rate of −1 is this exchange's own.
    /// </summary>
    public void Balance(int country, int resource01, int resource02, float rate)
    {
        if (rate == -1f) rate = this.rate;
        bool player = country == 0;
        if (player)
        {
            country = GameManager.instance?.playerCountry ?? 0;
            resource01 = resource1?.Value ?? 0;
            resource02 = resource2?.Value ?? 0;
        }
        var stock = ResourceManager.instance?.Stock(country);
        if (stock is null || (uint)resource01 >= (uint)stock.Length || (uint)resource02 >= (uint)stock.Length) return;
        if (resource01 == resource02)
        {
            if (player) Screen?.Tips(SameResourceTip);
            return;
        }

        Exchange(stock, resource01, resource02, rate);
        if (!player) return;
        Screen?.Tips(SuccessTip);
        CDCurrent = CDmax;
        if (CD is not null) CD.FillAmount = CDmax == 0 ? 0f : (float)CDCurrent / CDmax;
        operatePanel?.SetActive(false);
    }

    /// <summary>The arithmetic of one exchange, on any four-slot stock.</summary>
    public static void Exchange(int[] stock, int r1, int r2, float rate)
    {
        int a = stock[r1], b = stock[r2];
        int low = Math.Min(a, b);
        int w = (int)(MathF.Abs(rate * (a - b)) * 0.5f);
        stock[r1] = low + w;
        stock[r2] = low + w;
    }

    /// <summary>Counts the cooldown down once for every change of the day.</summary>
    public void CDCheck()
    {
        var date = Date.instance;
        if (date is null || date.day == lastDay) return;
        lastDay = date.day;
        if (CDCurrent == 0) return;
        CDCurrent -= 1;
        if (CD is not null) CD.FillAmount = CDmax == 0 ? 0f : (float)CDCurrent / CDmax;
    }

    /// <summary>Redraws the overlay from the cooldown (after a load).</summary>
    public void CDCheck(bool isRefresh)
    {
        if (!isRefresh || CD is null) return;
        CD.FillAmount = CDmax == 0 ? 0f : (float)CDCurrent / CDmax;
    }

    public void DisplayOperatePanel()
    {
        if (CDCurrent > 0)
        {
            Screen?.Tips(CoolingTip);
            return;
        }
        if (operatePanel is null) return;
        operatePanel.SetActive(true);
        operateWatch?.Stop();
        operateWatch = StartTask(HideOperateOnCameraMove());
    }

    /// <summary>Closes the exchange if it is open; false when it was not.</summary>
    public bool CloseOperatePanel()
    {
        if (operatePanel is not { ActiveSelf: true }) return false;
        operateWatch?.Stop();
        operatePanel.SetActive(false);
        return true;
    }

    public void DisplayExplainPanel()
    {
        if (explainPanel is null) return;
        explainPanel.SetActive(true);
        explainWatch?.Stop();
        explainWatch = StartTask(HideExplainOnRelease());
    }

    private IEnumerator<Wait> HideOperateOnCameraMove()
    {
        while (true)
        {
            yield return Wait.NextFrame;
            if (!SceneObject.Exists(operatePanel) || !operatePanel!.ActiveSelf) yield break;
            if (Screen is { IsCameraOperation: true }) break;
        }
        operatePanel.SetActive(false);
    }

    private IEnumerator<Wait> HideExplainOnRelease()
    {
        var touch = Engine.Input;
        do yield return Wait.NextFrame;
        while (touch.TouchCount > 0);
        explainPanel?.SetActive(false);
    }
}
