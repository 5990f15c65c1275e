/*
 * Tests KeyBindings by itself, without an engine or a settings file. A new instance starts from
 * the default keys, and TryBind either moves an action to a key or returns false with a refusal
 * text. The tests check the refusals, the lookup in both directions and the Changed event.
 */
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Settings;

public class KeyBindingsTests
{
    /// <summary>
    /// The third value is text the refusal must contain, so the player learns which action holds
    /// the key.
    /// </summary>
    [Theory]
    [InlineData(KeyActions.Skill, "G", "武将栏")]
    [InlineData(KeyActions.Pause, "Q", "技能")]
    [InlineData(KeyActions.Pause, "2", "第二位")]
    [InlineData(KeyActions.Minimap, "Escape", "取消")]
    public void A_key_another_action_holds_is_refused_naming_that_action(string action, string key, string named)
    {
        var keys = new KeyBindings();
        Assert.False(keys.TryBind(action, key, out var refusal));
        Assert.Contains(named, refusal);
        // A refused binding must leave the action on the key it had, here its default.
        Assert.Equal(KeyActions.Find(action)!.DefaultKey, keys.Key(action));
    }

    [Theory]
    [InlineData("Left")]
    [InlineData("F11")]
    [InlineData("F12")]
    [InlineData("Plus")]
    [InlineData("Enter")]
    [InlineData("NoSuchKey")]
    public void Keys_the_window_or_the_arrows_keep_cannot_be_bound(string key)
    {
        var keys = new KeyBindings();
        Assert.False(keys.TryBind(KeyActions.Pause, key, out var refusal));
        Assert.NotNull(refusal);
    }

    [Fact]
    public void A_free_key_is_taken_and_its_old_key_is_free_again()
    {
        var keys = new KeyBindings();
        int changes = 0;
        keys.Changed += () => changes++;
        Assert.True(keys.TryBind(KeyActions.Skill, "E", out _));
        Assert.Equal("E", keys.Key(KeyActions.Skill));
        Assert.Equal(KeyActions.Skill, keys.ActionOf("E"));
        // Q must be released by the move to E, or Generals could not take it next.
        Assert.Null(keys.ActionOf("Q"));
        Assert.True(keys.TryBind(KeyActions.Generals, "Q", out _));
        // Binding an action to the key it has is no change.
        Assert.True(keys.TryBind(KeyActions.Generals, "Q", out _));
        // Three bindings succeed but only two alter anything, so Changed is raised twice.
        Assert.Equal(2, changes);
    }

    [Fact]
    public void The_defaults_give_every_action_its_own_bindable_key_and_the_minimap_M()
    {
        var keys = new KeyBindings();
        var all = KeyActions.All.Select(a => keys.Key(a.Name)).ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
        // The key is passed as the message, so a failure names the offending default.
        Assert.All(all, k => Assert.True(BindableKeys.CanBind(k) && !BindableKeys.Reserved.Contains(k), k));
        Assert.Equal("M", keys.Key(KeyActions.Minimap));
        Assert.Equal("F1", keys.Key(KeyActions.Bindings));
    }
}
