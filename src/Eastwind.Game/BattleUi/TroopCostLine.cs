using System.Text;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Economy;
using Eastwind.Game.Units.Soldiers;

namespace Eastwind.Game.BattleUi;

/// <summary>What one man of a troop type costs, on its button: "金1 人1 粮1 木2", written once the costs are known.</summary>
public sealed class TroopCostLine : Component
{
    /// <summary>The first character of each resource's name, in the resources' order.</summary>
    public static readonly string[] Marks = { "金", "人", "粮", "木" };

    public int troopType;
    public TextLabel? label;
    private bool written;

    protected override void OnEnabled() => Write();

    protected override void OnFrame()
    {
        if (!written) Write();
    }

    private void Write()
    {
        var costs = SoldierManager.instance?.soldierCost;
        if (label is null || costs is null || (uint)troopType >= (uint)costs.Count || costs[troopType] is not { } cost) return;
        label.Text = Line(cost);
        written = true;
    }

    public static string Line(int[] cost)
    {
        var text = new StringBuilder();
        for (int k = 0; k < ResourceSlots.Count && k < cost.Length; k++)
        {
            if (k > 0) text.Append(' ');
            text.Append(Marks[k]).Append(cost[k].ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }
}
