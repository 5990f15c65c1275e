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
    // The size asked for; a narrow window writes the line smaller rather than breaking it.
    private int fullSize;
    private float fittedTo = float.NaN;

    protected override void OnEnabled() => Write();

    protected override void OnFrame()
    {
        if (!written) Write();
        else if (label is not null && label.Rect.Width != fittedTo) Fit(label);
    }

    private void Write()
    {
        var costs = SoldierManager.instance?.soldierCost;
        if (label is null || costs is null || (uint)troopType >= (uint)costs.Count || costs[troopType] is not { } cost) return;
        label.Text = Line(cost);
        written = true;
        Fit(label);
    }

    private void Fit(TextLabel line)
    {
        if (fullSize == 0) fullSize = line.FontSize;
        fittedTo = line.Rect.Width;
        line.FontSize = FittedSize(fullSize, line.FontSize, line.PreferredWidth, fittedTo);
    }

    /// <summary>
    /// The largest size up to <paramref name="full"/> at which a line <paramref name="width"/> pixels wide at size
    /// <paramref name="current"/> fits <paramref name="room"/>, never under 9; nothing known keeps the full size.
    /// </summary>
    internal static int FittedSize(int full, int current, float width, float room)
    {
        if (width <= 0f || room <= 0f || current <= 0) return full;
        float perPoint = width / current;
        // A little slack: glyphs round to whole pixels.
        return Math.Clamp((int)(room * 0.96f / perPoint), Math.Min(9, full), full);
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
