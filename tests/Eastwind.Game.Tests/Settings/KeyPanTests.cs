using System.Numerics;
using Eastwind.Engine.Input;
using Eastwind.Game.Input;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Settings;

public class KeyPanTests
{
    [Theory]
    [InlineData(new string[0], false, 0, 0)]
    [InlineData(new[] { "W" }, false, 0, 1)]
    [InlineData(new[] { "Up" }, false, 0, 1)]
    // An arrow and its letter count once; opposite keys cancel; two ways make a diagonal.
    [InlineData(new[] { "Up", "W" }, false, 0, 1)]
    [InlineData(new[] { "A", "D" }, false, 0, 0)]
    [InlineData(new[] { "Left", "S" }, false, -1, -1)]
    // Left rebound to J: J pans left, A no longer does, the arrow still does.
    [InlineData(new[] { "J" }, true, -1, 0)]
    [InlineData(new[] { "A" }, true, 0, 0)]
    [InlineData(new[] { "Left" }, true, -1, 0)]
    public void Held_keys_pan_as_the_bindings_say(string[] held, bool leftOnJ, float x, float y)
    {
        var keys = new KeyBindings();
        if (leftOnJ) Assert.True(keys.TryBind(KeyActions.PanLeft, "J", out _));
        var touches = new TouchInput();
        foreach (var k in held) touches.KeysHeld.Add(k);
        Assert.Equal(new Vector2(x, y), CameraFellow.KeyPan(touches, keys));
    }
}
