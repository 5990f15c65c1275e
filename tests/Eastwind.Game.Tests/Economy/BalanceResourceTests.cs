/*
 * Checks the exchange that evens out two resource stocks, first as plain arithmetic on an array
 * and then through the component in a running level. Panel builds the component with its named
 * child objects inside an EconomyWorld, whose constructor runs one frame, so the component has
 * started before a test touches it. The tests then drive it by dropdown, button, direct call and
 * touch, and read the result from the stocks, the tip line and the cooldown. Each of them disposes
 * the world it was given.
 */
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Economy;

namespace Eastwind.Game.Tests.Economy;

public class BalanceResourceTests
{
    /// <summary>
    /// Worked rows: 100 and 50 at 0.9 give 50 + 25 × 0.9 = 72.5, and 7 and 4 at 1 give 4 + 1.5 =
    /// 5.5. The expected 72 and 5 show that the fraction is cut off, not rounded. Swapping the two
    /// stocks changes nothing, and a negative stock counts as the lower one.
    /// </summary>
    [Theory]
    [InlineData(7, 4, 1f, 5)]
    [InlineData(4, 7, 1f, 5)]
    [InlineData(-10, 30, 1f, 10)]
    [InlineData(100, 50, 0.9f, 72)]
    [InlineData(50, 50, 0.9f, 50)]
    public void Both_slots_end_at_the_lower_stock_plus_half_the_gap_times_the_rate(int a, int b, float rate, int both)
    {
        // The 99 and 98 sit in slots that are not part of the exchange, so comparing the whole
        // array also proves that the neighbours stay untouched.
        var stock = new[] { a, 99, b, 98 };
        BalanceResource.Exchange(stock, 0, 2, rate);
        Assert.Equal(new[] { both, 99, both, 98 }, stock);
    }

    private static (EconomyWorld w, BalanceResource exchange) Panel(int cooldown = 2)
    {
        var w = new EconomyWorld(() =>
        {
            // Without a tip line EconomyWorld.Tip falls back to an empty string, and a test that
            // expects silence would prove nothing.
            EconomyWorld.MakeTipLine();
            var node = new SceneObject("资源转换");
            var exchange = node.AddComponent<BalanceResource>();
            exchange.CDmax = cooldown;
            exchange.rate = 1f;
            new SceneObject("CD", node).AddComponent<Image>().Type = ImageType.Filled;
            new SceneObject("explainPanel", node).SetActive(false);
            var operate = new SceneObject("operatePanel", node);
            operate.SetActive(false);
            new SceneObject("资源1", operate).AddComponent<Dropdown>().AddOptions(new[] { "金钱", "人口", "粮食", "木材" });
            new SceneObject("资源2", operate).AddComponent<Dropdown>().AddOptions(new[] { "金钱", "人口", "粮食", "木材" });
            new SceneObject("确认", operate).AddComponent<Button>();
        }, day: 1, stockL: new[] { 7, 0, 0, 4 });
        return (w, BalanceResource.instance!);
    }

    [Fact]
    public void The_player_waits_out_the_cooldown_then_an_exchange_starts_it_again()
    {
        var (w, exchange) = Panel(cooldown: 2);
        using var _ = w;
        var cd = exchange.CD!;
        Assert.Equal(2, exchange.CDCurrent);

        exchange.DisplayOperatePanel();
        Assert.Equal(BalanceResource.CoolingTip, w.Tip);
        Assert.False(exchange.operatePanel!.ActiveSelf);

        // NextDay sets the day and runs one frame, so each call is one step of the cooldown: 2 to
        // 1 fills half the image, then 0, and the third day leaves it at 0 instead of going
        // negative.
        w.NextDay(2);
        Assert.Equal((1, 0.5f), (exchange.CDCurrent, cd.FillAmount));
        w.NextDay(3);
        w.NextDay(4);
        Assert.Equal((0, 0f), (exchange.CDCurrent, cd.FillAmount));

        exchange.DisplayOperatePanel();
        Assert.True(exchange.operatePanel!.ActiveSelf);
        // Slots 0 and 3 hold 7 and 4, so at rate 1 both end at 5 and one unit is lost to the cut
        // fraction.
        exchange.resource1!.Value = 0;
        exchange.resource2!.Value = 3;
        exchange.sureButton!.OnClick.Invoke();
        Assert.Equal(new[] { 5, 0, 0, 5 }, w.Resources.resource_L);
        Assert.Equal(BalanceResource.SuccessTip, w.Tip);
        Assert.Equal((2, 1f), (exchange.CDCurrent, cd.FillAmount));
        Assert.False(exchange.operatePanel.ActiveSelf);
    }

    [Fact]
    public void The_same_resource_twice_fails_with_a_message_and_starts_no_cooldown()
    {
        var (w, exchange) = Panel(cooldown: 0);
        using var _ = w;
        exchange.resource1!.Value = 3;
        exchange.resource2!.Value = 3;
        exchange.Balance(0, 0, 0, -1f);
        Assert.Equal(BalanceResource.SameResourceTip, w.Tip);
        Assert.Equal(new[] { 7, 0, 0, 4 }, w.Resources.resource_L);
        Assert.Equal(0, exchange.CDCurrent);
    }

    [Fact]
    public void A_computer_country_exchanges_silently_without_touching_the_cooldown()
    {
        var (w, exchange) = Panel(cooldown: 3);
        using var _ = w;
        w.Resources.resource_C[0] = 100;
        w.Resources.resource_C[1] = 50;
        // Country 8 draws on resource_C: 50 + 22.5 is cut to 72 in both slots. The second call
        // names slot 2 twice, which must change nothing and, unlike for the player, leave no tip.
        exchange.Balance(8, 0, 1, 0.9f);
        exchange.Balance(8, 2, 2, 0.9f);
        Assert.Equal(new[] { 72, 72, 0, 0 }, w.Resources.resource_C);
        Assert.Equal("", w.Tip);
        Assert.Equal(3, exchange.CDCurrent);
        // Nothing is asserted after these two calls; the test passes as long as neither throws.
        exchange.Balance(12, 0, 1, 0.9f); // no such country
        exchange.Balance(8, 0, 7, 0.9f); // no such slot
    }

    [Fact]
    public void The_explanation_shows_while_a_finger_is_down()
    {
        var (w, exchange) = Panel();
        using var _ = w;
        var touch = w.World.Engine.GetSystem<Eastwind.Engine.Input.TouchInput>();
        // The press is followed by a frame so that the finger counts as down before the panel is
        // asked for. The panel must then last three frames and go only after the release.
        touch.Press(0, new System.Numerics.Vector2(10, 10));
        w.World.Frame();
        exchange.DisplayExplainPanel();
        w.World.Frame(3);
        Assert.True(exchange.explainPanel!.ActiveSelf);
        touch.Release(0);
        w.World.Frame(3);
        Assert.False(exchange.explainPanel.ActiveSelf);
    }
}
