using System.Numerics;
using Eastwind.Engine.Ui;

namespace Eastwind.Game.BattleUi;

// The tip line every part of the game talks through, and the level's result.
public sealed partial class UI
{
    public static readonly Vector4 WinColour = new(0f, 1f, 1f, 1f);
    public static readonly Vector4 LossColour = new(1f, 0f, 0f, 1f);

    /// <summary>Shows a message on the tip line; a new one replaces the old at once and plays the appearance again.</summary>
    public void Tips(string tipsText)
    {
        if (s is not null)
        {
            s.SetActive(false);
            s.SetActive(true);
        }
        if (tips is not null) tips.Text = tipsText ?? "";
    }

    /// <summary>Ends the level: the game stops and the result shows how many days it took or was held.</summary>
    public void Billing(bool isWin, int day)
    {
        Engine.Time.TimeScale = 0f;
        if (resultsText is not null)
        {
            resultsText.Text = isWin ? "胜利" : "失败";
            resultsText.Color = isWin ? WinColour : LossColour;
        }
        if (timeText is not null) timeText.Text = isWin ? $"用时{Number(day)}天" : $"坚持了{Number(day)}天";
        billingPanel?.SetActive(true);
        // Said on the tip line too, for a screen without a result panel.
        if (billingPanel is null) Tips(isWin ? $"胜利！用时{Number(day)}天" : $"失败！坚持了{Number(day)}天");
    }
}
