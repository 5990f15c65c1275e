namespace Eastwind.Game.World;

/// <summary>
/// The key names an action can be bound to, as the platform names them in the touch input. The arrows always pan and
/// F11, F12 and Alt+Enter belong to the window, so none of them can be taken.
/// </summary>
public static class BindableKeys
{
    public static readonly IReadOnlySet<string> Names = Build();

    /// <summary>Keys that keep their work whatever the bindings say, with what they do, for the key list.</summary>
    public static readonly IReadOnlyList<(string Key, string Label)> Fixed =
    [
        ("方向键", "移动镜头"),
        ("滚轮", "推近 / 拉远镜头"),
        ("小键盘 + -", "加快 / 放慢"),
        ("F11 / Alt+Enter", "全屏 / 窗口"),
        ("F12", "截图"),
    ];

    public static readonly IReadOnlySet<string> Reserved = new HashSet<string>(StringComparer.Ordinal) { "Left", "Right", "Up", "Down", "Plus", "KpMinus", "F11", "F12", "Enter" };

    public static bool CanBind(string? key) => key is not null && Names.Contains(key);

    /// <summary>How a key shows on screen.</summary>
    public static string Display(string key) => key switch
    {
        "Space" => "空格",
        "Escape" => "Esc",
        "Equals" => "=",
        "Minus" => "-",
        "Backspace" => "退格",
        "Control" => "Ctrl",
        _ => key,
    };

    private static HashSet<string> Build()
    {
        var names = new HashSet<string>(StringComparer.Ordinal)
        {
            "Space", "Escape", "Tab", "Backspace", "Shift", "Control", "Minus", "Equals", "PageUp", "PageDown", "Home", "End",
        };
        for (char c = 'A'; c <= 'Z'; c++) names.Add(c.ToString());
        for (char c = '0'; c <= '9'; c++) names.Add(c.ToString());
        for (int f = 1; f <= 10; f++) names.Add("F" + f);
        return names;
    }
}
