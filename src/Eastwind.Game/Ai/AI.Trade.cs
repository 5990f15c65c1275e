using Eastwind.Game.Economy;

namespace Eastwind.Game.Ai;

// The weighted draw, and trading away a lopsided stock.
public abstract partial class AI
{
    /// <summary>A stock is lopsided from this ratio of its largest resource to its smallest.</summary>
    public const float LopsidedRatio = 1.5f;
    /// <summary>The computer trades at this rate, without the player's cooldown.</summary>
    public const float TradeRate = 0.9f;

    /// <summary>A value from min to max, weighted towards the top (see <see cref="WeightedDraw"/>).</summary>
    public int Random01(int min, int max, float expand) => WeightedDraw.Draw(Engine.Random, min, max, expand);

    /// <summary>Evens out the country's largest and smallest resource when the stock is lopsided.</summary>
    public void AdjustRescoure(int country)
    {
        var stock = ResourceManager.instance?.Stock(country);
        if (stock is null || !Lopsided(stock, out int largest, out int smallest)) return;
        BalanceResource.instance?.Balance(country, largest, smallest, TradeRate);
    }

    /// <summary>
    /// The largest and smallest resource (the first of equals) and whether their ratio is 1.5 or more. A smallest
    /// of 0 or below against a largest above 0 is lopsided too, so a country in debt still trades.
    /// </summary>
    public static bool Lopsided(int[] stock, out int largest, out int smallest)
    {
        largest = smallest = 0;
        if (stock.Length == 0) return false;
        for (int i = 1; i < stock.Length; i++)
        {
            if (stock[i] > stock[largest]) largest = i;
            if (stock[i] < stock[smallest]) smallest = i;
        }
        int hi = stock[largest], lo = stock[smallest];
        if (lo <= 0) return hi > 0;
        return (float)hi / lo >= LopsidedRatio;
    }
}
