/*
 * Gives CancelKeys a lookup in a fixed list instead of the keyboard: Escape cancels alone or
 * beside another key, while Backspace, Q and Enter do not.
 */
using Eastwind.Desktop.Input;
using Raylib_cs;

namespace Eastwind.Desktop.Tests.Input;

public class CancelKeysTests
{
    [Theory]
    [InlineData(new[] { KeyboardKey.Escape }, true)]
    [InlineData(new[] { KeyboardKey.Escape, KeyboardKey.A }, true)]
    [InlineData(new KeyboardKey[0], false)]
    [InlineData(new[] { KeyboardKey.Backspace, KeyboardKey.Q, KeyboardKey.Enter }, false)]
    public void Escape_backs_out(KeyboardKey[] pressed, bool cancel)
    {
        Assert.Equal(cancel, CancelKeys.Pressed(k => Array.IndexOf(pressed, k) >= 0));
    }
}
