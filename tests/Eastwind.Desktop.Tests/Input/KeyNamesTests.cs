/*
 * Checks by name that KeyNames.Map has an entry for each bindable key, six fixed keys and each
 * action's default, so a name left unmapped fails here.
 */
using Eastwind.Desktop.Input;
using Eastwind.Game.World;

namespace Eastwind.Desktop.Tests.Input;

public class KeyNamesTests
{
    [Fact]
    public void Every_key_an_action_can_take_and_every_fixed_key_the_game_reads_comes_from_the_keyboard()
    {
        var named = KeyNames.Map.Select(m => m.Name).ToHashSet();
        Assert.All(BindableKeys.Names, k => Assert.Contains(k, named));
        Assert.All(new[] { "Left", "Right", "Up", "Down", "Plus", "KpMinus" }, k => Assert.Contains(k, named));
        Assert.All(KeyActions.All, a => Assert.Contains(a.DefaultKey, named));
    }
}
