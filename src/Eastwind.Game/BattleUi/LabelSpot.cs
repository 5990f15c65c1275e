using Eastwind.Engine.Ui;

namespace Eastwind.Game.BattleUi;

/// <summary>One name on the screen as the sorting-out of overlapping names sees it.</summary>
public struct LabelSpot
{
    /// <summary>Where its characters lie on the screen, in pixels.</summary>
    public UiRect Screen;
    /// <summary>How far it is from the camera.</summary>
    public float Distance;
    /// <summary>It goes before every other (the selected general's).</summary>
    public bool Preferred;
    /// <summary>The answer: it shows; otherwise it fades.</summary>
    public bool Shown;

    public LabelSpot(UiRect screen, float distance, bool preferred = false)
    {
        Screen = screen;
        Distance = distance;
        Preferred = preferred;
        Shown = false;
    }
}
