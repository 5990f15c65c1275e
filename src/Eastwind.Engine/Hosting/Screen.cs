namespace Eastwind.Engine.Hosting;

/// <summary>The screen the game draws on: a window's client area, or the headless host's virtual one.</summary>
public sealed class Screen
{
    public const int ReferenceHeight = 720;

    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;

    public const float MinUserScale = 0.75f, MaxUserScale = 2f;

    /// <summary>How much text and fixed-size details grow: with the screen's height against 720, times the player's own factor.</summary>
    public float UiScale => AutoScale * userScale;

    /// <summary>The growth with the screen's height alone, against 720.</summary>
    public float AutoScale => Height / (float)ReferenceHeight;

    /// <summary>The player's factor on top of the growth with the height, 0.75 to 2.</summary>
    public float UserScale
    {
        get => userScale;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, MinUserScale, MaxUserScale) : 1f;
            if (v == userScale) return;
            userScale = v;
            // Sizes cached against the old factor are stale everywhere.
            Ui.RectNode.InvalidateAll();
            Resized?.Invoke(this);
        }
    }
    private float userScale = 1f;

    public event Action<Screen>? Resized;

    public void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke(this);
    }
}
