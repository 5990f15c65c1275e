using System.Text;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Economy;
using Eastwind.Game.Units.Soldiers;

namespace Eastwind.Game.BattleUi;

/// <summary>What one man of a troop type costs, on its button: "金1 人1 粮1 木2", written once the costs are known, in two lines where one does not fit.</summary>
public sealed class TroopCostLine : Component
{
    /// <summary>The first character of each resource's name, in the resources' order.</summary>
    public static readonly string[] Marks = { "金", "人", "粮", "木" };

    public int troopType;
    public TextLabel? label;
    private int[]? cost;
    private float fittedTo = float.NaN;

    protected override void OnEnabled() => Write();

    protected override void OnFrame()
    {
        if (cost is null) Write();
        else if (label is not null && label.Rect.Width != fittedTo) Fit(label, cost);
    }

    private void Write()
    {
        var costs = SoldierManager.instance?.soldierCost;
        if (label is null || costs is null || (uint)troopType >= (uint)costs.Count || costs[troopType] is not { } known) return;
        cost = known;
        Fit(label, known);
    }

    // A narrow window breaks the line in two between the pairs rather than wherever the width runs out.
    private void Fit(TextLabel line, int[] known)
    {
        fittedTo = line.Rect.Width;
        line.Text = Line(known);
        if (line.PreferredWidth > fittedTo) line.Text = Line(known, breakAt: 2);
    }

    public static string Line(int[] cost, int breakAt = -1)
    {
        var text = new StringBuilder();
        for (int k = 0; k < ResourceSlots.Count && k < cost.Length; k++)
        {
            if (k > 0) text.Append(k == breakAt ? '\n' : ' ');
            text.Append(Marks[k]).Append(cost[k].ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }
}
