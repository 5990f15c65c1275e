namespace Eastwind.Engine.Hosting;

/// <summary>The screen the game draws on: a window's client area, or the headless host's virtual one.</summary>
public sealed class Screen
{
    public const int ReferenceHeight = 720;

    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;

    /// <summary>How much text and fixed-size details grow against a 720-pixel-high screen.</summary>
    public float UiScale => Height / (float)ReferenceHeight;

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
