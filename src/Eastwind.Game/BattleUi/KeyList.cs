using System.Text;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.World;

namespace Eastwind.Game.BattleUi;

/// <summary>
/// Every key of the battle and what it does, as the bindings have it now, over the battle; its key opens and
/// closes it, and so does the back key. While it is open the keys are its own.
/// </summary>
public sealed class KeyList : Component
{
    public SceneObject? panel;
    /// <summary>Two columns, each an action label and its keys line by line.</summary>
    public TextLabel? leftActions, leftKeys, rightActions, rightKeys;
    /// <summary>How to change and close the list, with the list's own key as bound now.</summary>
    public TextLabel? foot;
    public UI? ui;

    public bool IsShown => panel is { ActiveSelf: true };

    // The columns' own text size, before a narrow window or a large interface factor shrinks it to fit.
    private int columnSize;

    protected override void OnStart()
    {
        ui ??= UI.instance;
        columnSize = leftActions?.FontSize ?? 0;
        panel?.SetActive(false);
    }

    // After the frame steps: the battle's keys have let this frame's keys pass, or found them taken.
    protected override void OnLateFrame()
    {
        var keys = Engine.Input;
        if (keys.KeysPressed.Count == 0) return;
        var bound = GameSettings.Of(Engine).Keys;
        if (IsShown)
        {
            if (bound.WasPressed(keys, KeyActions.Bindings) || bound.WasPressed(keys, KeyActions.Back) || keys.WasKeyPressed("Escape")) Show(false);
            return;
        }
        if (!bound.WasPressed(keys, KeyActions.Bindings) || KeyFocus.IsTaken) return;
        if (ui is { IsResultShown: true }) return;
        Show(true);
    }

    public void Show(bool shown)
    {
        if (panel is null) return;
        if (shown)
        {
            Fill(GameSettings.Of(Engine).Keys);
            KeyFocus.Take(this);
        }
        else KeyFocus.Release(this);
        panel.SetActive(shown);
        if (shown) FitColumns();
    }

    /// <summary>Room kept between an action and its keys, as a share of the two columns' width.</summary>
    public const float ColumnGap = 0.04f;

    // Each action column runs into its keys' column (the keys stand right-aligned): where a line's action and keys
    // would meet, all four columns take a smaller size, the same for all so the lines stay in step.
    private void FitColumns()
    {
        if (columnSize <= 0 || leftActions is null || leftKeys is null || rightActions is null || rightKeys is null) return;
        SetColumnSize(columnSize);
        float share = MathF.Min(Fullness(leftActions, leftKeys), Fullness(rightActions, rightKeys));
        if (share >= 1f) return;
        SetColumnSize(Math.Max(1, (int)MathF.Floor(columnSize * share)));
    }

    // How much of its size the pair's longest line can keep: 1 or more when every line fits.
    private static float Fullness(TextLabel actions, TextLabel keys)
    {
        float room = (actions.Rect.Width + keys.Rect.Width) * (1f - ColumnGap);
        if (room <= 0f) return 1f;
        var a = actions.Layout;
        var k = keys.Layout;
        float widest = 0f;
        for (int i = 0; i < a.LineCount && i < k.LineCount; i++) widest = MathF.Max(widest, a.GetLine(i).Width + k.GetLine(i).Width);
        return widest <= room ? 1f : room / widest;
    }

    private void SetColumnSize(int size)
    {
        if (leftActions is not null) leftActions.FontSize = size;
        if (leftKeys is not null) leftKeys.FontSize = size;
        if (rightActions is not null) rightActions.FontSize = size;
        if (rightKeys is not null) rightKeys.FontSize = size;
    }

    protected override void OnDisabled() => KeyFocus.Release(this);

    /// <summary>
    /// The lines of the list: each action with its key, the number keys as one line (a run of digits in order as
    /// "1–9"), then the keys that cannot change.
    /// </summary>
    public static List<(string Label, string Keys)> Lines(KeyBindings keys)
    {
        var lines = new List<(string, string)>();
        var numbers = new StringBuilder();
        bool run = true;
        string first = "", last = "";
        foreach (var a in KeyActions.All)
        {
            if (KeyActions.IsGeneral(a.Name))
            {
                var key = Shown(keys.Key(a.Name));
                run &= key.Length == 1 && char.IsAsciiDigit(key[0]) && (last.Length == 0 || key[0] == last[0] + 1);
                if (numbers.Length == 0) first = key;
                else numbers.Append(' ');
                numbers.Append(key);
                last = key;
                if (a.Name == KeyActions.General(KeyActions.GeneralKeys - 1))
                    lines.Add(("选择出征武将，再按一次镜头跟去", run && first != last ? first + "–" + last : numbers.ToString()));
                continue;
            }
            lines.Add((a.Label, Shown(keys.Key(a.Name))));
        }
        foreach (var (key, label) in BindableKeys.Fixed) lines.Add((label, key));
        return lines;
    }

    private static string Shown(string key) => key.Length == 0 ? "—" : BindableKeys.Display(key);

    private void Fill(KeyBindings keys)
    {
        var lines = Lines(keys);
        int half = (lines.Count + 1) / 2;
        SetColumn(leftActions, leftKeys, lines, 0, half);
        SetColumn(rightActions, rightKeys, lines, half, lines.Count);
        if (foot is not null) foot.Text = FootText(keys);
    }

    public static string FootText(KeyBindings keys)
    {
        var own = keys.Key(KeyActions.Bindings);
        return own.Length == 0 ? "按键可在「设置」中更改；按 Esc 关闭" : $"按键可在「设置」中更改；再按 {BindableKeys.Display(own)} 或 Esc 关闭";
    }

    private static void SetColumn(TextLabel? actions, TextLabel? keyLabel, List<(string Label, string Keys)> lines, int from, int to)
    {
        var a = new StringBuilder();
        var k = new StringBuilder();
        for (int i = from; i < to; i++)
        {
            if (i > from) { a.Append('\n'); k.Append('\n'); }
            a.Append(lines[i].Label);
            k.Append(lines[i].Keys);
        }
        if (actions is not null) actions.Text = a.ToString();
        if (keyLabel is not null) keyLabel.Text = k.ToString();
    }
}
