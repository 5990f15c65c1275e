/*
 * Gives PanKeys a lookup in a fixed list of held keys instead of the keyboard, and checks the
 * direction, x to the right and y up.
 */
using System.Numerics;
using Eastwind.Desktop.Input;
using Raylib_cs;

namespace Eastwind.Desktop.Tests.Input;

public class PanKeysTests
{
    [Theory]
    [InlineData(new KeyboardKey[0], 0f, 0f)]
    [InlineData(new[] { KeyboardKey.Left }, -1f, 0f)]
    [InlineData(new[] { KeyboardKey.A }, -1f, 0f)]
    [InlineData(new[] { KeyboardKey.D, KeyboardKey.Right }, 1f, 0f)]
    [InlineData(new[] { KeyboardKey.W }, 0f, 1f)]
    [InlineData(new[] { KeyboardKey.Down }, 0f, -1f)]
    [InlineData(new[] { KeyboardKey.Up, KeyboardKey.D }, 1f, 1f)]
    [InlineData(new[] { KeyboardKey.S, KeyboardKey.Left }, -1f, -1f)]
    [InlineData(new[] { KeyboardKey.Left, KeyboardKey.D }, 0f, 0f)]
    [InlineData(new[] { KeyboardKey.Q, KeyboardKey.E, KeyboardKey.Space }, 0f, 0f)]
    public void Arrows_and_wasd_point_the_view_the_way_they_show(KeyboardKey[] held, float x, float y)
    {
        // Keys for one side do not add up: D with Right gives 1, and Left with D gives 0. A
        // diagonal stays (1, 1).
        Assert.Equal(new Vector2(x, y), PanKeys.Direction(k => Array.IndexOf(held, k) >= 0));
    }
}
