namespace Eastwind.Engine.Ui;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the world; one unit is one window pixel; takes touches.</summary>
    ScreenSpace,

    /// <summary>Placed in the world like any object (overhead bars, names); takes no touches.</summary>
    WorldSpace,
}
