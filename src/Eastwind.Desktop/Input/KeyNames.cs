/*
 * Builds the table that ties raylib key codes to the engine's key names. The irregular keys are
 * listed by hand, while letters, digits and function keys are generated from runs of consecutive
 * key codes. The table is made once, when the class is first used.
 */
using Raylib_cs;

namespace Eastwind.Desktop.Input;

/// <summary>The keys the game may read, by the names the engine's touch input uses.</summary>
public static class KeyNames
{
    /// <summary>
    /// A name can appear more than once, since both Shift keys give "Shift", so a reader going by
    /// name must expect several keys for it.
    /// </summary>
    public static readonly (KeyboardKey Key, string Name)[] Map = Build();

    private static (KeyboardKey, string)[] Build()
    {
        var list = new List<(KeyboardKey, string)>
        {
            (KeyboardKey.Left, "Left"), (KeyboardKey.Right, "Right"), (KeyboardKey.Up, "Up"), (KeyboardKey.Down, "Down"),
            (KeyboardKey.Space, "Space"), (KeyboardKey.Escape, "Escape"), (KeyboardKey.Enter, "Enter"), (KeyboardKey.KpEnter, "Enter"), (KeyboardKey.Tab, "Tab"),
            (KeyboardKey.Backspace, "Backspace"), (KeyboardKey.LeftShift, "Shift"), (KeyboardKey.RightShift, "Shift"),
            (KeyboardKey.LeftControl, "Control"), (KeyboardKey.RightControl, "Control"),
            (KeyboardKey.Minus, "Minus"), (KeyboardKey.Equal, "Equals"), (KeyboardKey.KpAdd, "Plus"), (KeyboardKey.KpSubtract, "KpMinus"), (KeyboardKey.PageUp, "PageUp"), (KeyboardKey.PageDown, "PageDown"),
            (KeyboardKey.Home, "Home"), (KeyboardKey.End, "End"),
        };
        // The offset from A picks the character: KeyboardKey.C is A + 2, which gives "C".
        for (var k = KeyboardKey.A; k <= KeyboardKey.Z; k++) list.Add((k, ((char)('A' + (k - KeyboardKey.A))).ToString()));
        for (var k = KeyboardKey.Zero; k <= KeyboardKey.Nine; k++) list.Add((k, ((char)('0' + (k - KeyboardKey.Zero))).ToString()));
        // Offsets start at zero but names at one, so F1 + 9 gives "F10".
        for (var k = KeyboardKey.F1; k <= KeyboardKey.F10; k++) list.Add((k, "F" + (1 + (k - KeyboardKey.F1))));
        return list.ToArray();
    }
}
