using Eastwind.Game.Weather;
using System.Globalization;
using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Economy;
using Eastwind.Game.World;

namespace Eastwind.Game.BattleUi;

// The status bar: four stocks with their daily output, the date and the wind arrow.
public sealed partial class UI
{
    /// <summary>Rows money, population, food, wood; in each, child 0 is the stock and child 1 the daily output.</summary>
    public SceneObject? resourcePanel;
    public TextLabel?[] moneyText = new TextLabel?[2];
    public TextLabel?[] popText = new TextLabel?[2];
    public TextLabel?[] foodText = new TextLabel?[2];
    public TextLabel?[] woodText = new TextLabel?[2];

    /// <summary>What the count picker's men would cost, taken off the stocks shown.</summary>
    public int moneyTemp, popTemp, foodTemp, woodTemp;

    /// <summary>Holds "wind", "scopeToggle", "setting" and "date".</summary>
    public SceneObject? otherPanel;
    public RectNode? wind;
    public TextLabel? dateText;
    public int lastDay;

    /// <summary>The wind's name beside the arrow.</summary>
    public TextLabel? windName;

    [NotCopied] private WindManager? windSource;
    [NotCopied] private Action<WindManager>? windBlown;
    [NotCopied] private Action<WindManager.Wind, WindManager.Wind>? windTurned;

    // What each label shows now, so a frame with nothing new writes nothing.
    private readonly int[] shownStock = { int.MinValue, int.MinValue, int.MinValue, int.MinValue };
    private readonly int[] shownOutput = { int.MinValue, int.MinValue, int.MinValue, int.MinValue };

    private void StartStatusBar()
    {
        lastDay = Date.instance?.day ?? lastDay;
        if (resourcePanel is not null)
        {
            FillRow(0, moneyText);
            FillRow(1, popText);
            FillRow(2, foodText);
            FillRow(3, woodText);
        }
        if (otherPanel is not null)
        {
            wind = otherPanel.Find("wind")?.GetComponent<RectNode>() ?? wind;
            settingButton = otherPanel.Find("setting")?.GetComponent<Button>() ?? settingButton;
            dateText = otherPanel.Find("date")?.GetComponent<TextLabel>() ?? dateText;
            windName = otherPanel.Find("windName")?.GetComponent<TextLabel>() ?? windName;
        }
        ListenToWind();
        settingPanel?.Find("返回主菜单按钮")?.GetComponent<Button>()?.OnClick.Add(static () => GameManager.instance?.ComeBackMainMenu());
        ShowDate();
        UpdataWindInfo();
        ShowPlayPicture(Engine.Time.TimeScale == 0f ? 0 : 1);
    }

    protected override void OnFrame()
    {
        DisplayResourceInfo();
        DisplayDateInfo();
        FollowPause();
        WatchFightRoles();
        WatchCityRoster();
    }

    private void FillRow(int row, TextLabel?[] labels)
    {
        if (resourcePanel is null || row >= resourcePanel.ChildCount) return;
        var node = resourcePanel.GetChild(row);
        for (int i = 0; i < 2 && i < labels.Length && i < node.ChildCount; i++)
            labels[i] = node.GetChild(i).GetComponent<TextLabel>() ?? node.GetChild(i).GetComponentInChildren<TextLabel>();
    }

    /// <summary>The stocks and outputs of <see cref="country"/>, less what the count picker would spend.</summary>
    public void DisplayResourceInfo()
    {
        var gm = GameManager.instance;
        // Only the player's side and the countries it knows are ever shown; anything else falls back to the player.
        if (gm is not null && !gm.enemyCountrys.Contains(country) && !gm.friendlyCountrys.Contains(country)) country = gm.playerCountry;
        var manager = ResourceManager.instance;
        int slot = Countries.Index(country);
        if (manager is null || slot < 0 || slot >= manager.resources.Count || slot >= manager.resourcesOutput.Count) return;
        var stock = manager.resources[slot];
        var output = manager.resourcesOutput[slot];
        moneyTemp = PendingCost(0);
        popTemp = PendingCost(1);
        foodTemp = PendingCost(2);
        woodTemp = PendingCost(3);
        ShowRow(0, moneyText, stock[0] - moneyTemp, output[0]);
        ShowRow(1, popText, stock[1] - popTemp, output[1]);
        ShowRow(2, foodText, stock[2] - foodTemp, output[2]);
        ShowRow(3, woodText, stock[3] - woodTemp, output[3]);
    }

    private void ShowRow(int row, TextLabel?[] labels, int stock, int output)
    {
        if (shownStock[row] != stock && labels.Length > 0 && labels[0] is { } stockLabel)
        {
            shownStock[row] = stock;
            stockLabel.Text = stock.ToString(CultureInfo.InvariantCulture);
        }
        if (shownOutput[row] != output && labels.Length > 1 && labels[1] is { } outputLabel)
        {
            shownOutput[row] = output;
            outputLabel.Text = "+" + output.ToString(CultureInfo.InvariantCulture) + "/天";
        }
    }

    /// <summary>Writes the date again when the day has turned.</summary>
    public void DisplayDateInfo()
    {
        var date = Date.instance;
        if (date is null || date.day == lastDay) return;
        lastDay = date.day;
        ShowDate();
    }

    private void ShowDate()
    {
        var date = Date.instance;
        if (date is null || dateText is null) return;
        dateText.Text = string.Create(CultureInfo.InvariantCulture, $"{date.year}年{date.month}月{date.day}日");
    }

    /// <summary>Turns the arrow to the wind and names it; without a wind the arrow and the name are hidden.</summary>
    public void UpdataWindInfo()
    {
        var source = WindManager.instance;
        if (source is null)
        {
            wind?.SceneObject.SetActive(false);
            if (windName is not null) windName.Text = "";
            return;
        }
        if (windName is not null) windName.Text = WindManager.WindName(source.wind);
        if (wind is null) return;
        wind.SceneObject.SetActive(true);
        wind.SceneObject.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, WindAngle((int)source.wind) * (MathF.PI / 180f));
    }

    /// <summary>The tip line's word of a turning wind.</summary>
    public static string WindTurnTip(WindManager.Wind to) => "风向转为" + WindManager.WindName(to) + "！";

    // Whichever starts first, the bar shows the wind the manager drew, and every later step.
    private void ListenToWind()
    {
        var source = WindManager.instance;
        if (source is null || ReferenceEquals(source, windSource)) return;
        windSource = source;
        windBlown ??= _ => UpdataWindInfo();
        windTurned ??= (_, to) => Tips(WindTurnTip(to));
        source.Blown.Add(windBlown);
        source.Turned.Add(windTurned);
    }

    private void StopListeningToWind()
    {
        if (windSource is null) return;
        if (Exists(windSource))
        {
            if (windBlown is not null) windSource.Blown.Remove(windBlown);
            if (windTurned is not null) windSource.Turned.Remove(windTurned);
        }
        windSource = null;
    }

    /// <summary>The arrow's turn in degrees for a wind named after where it comes from: from the west it points east (0°).</summary>
    public static float WindAngle(int windDirection) => windDirection switch
    {
        0 => 180f,
        1 => 90f,
        2 => 0f,
        3 => 270f,
        _ => 0f,
    };
}
