using Eastwind.Engine.Hosting;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;

namespace Eastwind.Game.World;

/// <summary>
/// Holds a screen canvas to as much of the player's interface factor as the window can hold. The layouts give their
/// boxes shares of the window and their text sizes of its height, so how large the text may grow before it spills out
/// of its boxes depends on the window's shape: <see cref="most"/> on a 16:9 window, less on a narrower one, never less
/// than the plain 100 % the layouts are drawn for.
/// </summary>
public sealed class InterfaceScaleFit : Component
{
    /// <summary>The largest factor the screens hold on a 16:9 window.</summary>
    public const float MostOnWide = 1.25f;
    public const float WideAspect = 16f / 9f;

    /// <summary>The most of the player's factor this canvas takes on a 16:9 window (or wider).</summary>
    public float most = MostOnWide;

    [NotCopied] private Action<Screen>? resized;

    /// <summary>The factor a canvas that holds <paramref name="most"/> at 16:9 takes on a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static float Limit(int width, int height, float most)
    {
        if (width <= 0 || height <= 0) return Math.Min(1f, most);
        float shaped = most * (width / (float)height) / WideAspect;
        return Math.Clamp(shaped, Math.Min(1f, most), most);
    }

    protected override void OnEnabled()
    {
        var screen = Engine.Screen;
        screen.Resized += resized ??= Apply;
        Apply(screen);
    }

    protected override void OnDisabled()
    {
        if (resized is not null) Engine.Screen.Resized -= resized;
    }

    private void Apply(Screen screen)
    {
        if (GetComponent<Canvas>() is not { } canvas) return;
        canvas.UserScaleLimit = Limit(screen.Width, screen.Height, most);
    }
}
