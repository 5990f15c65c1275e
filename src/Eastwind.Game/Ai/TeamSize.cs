using Eastwind.Engine.Timing;

namespace Eastwind.Game.Ai;

/// <summary>How many soldiers a computer city gives a new team, and of which troop type.</summary>
public static class TeamSize
{
    public const int MaxSoldiers = 30;
    public const int MenPerSoldier = 100;
    /// <summary>Chances in 100 that a general leads his preferred troop type.</summary>
    public const int PreferredChance = 75;
    public const int TroopTypes = 4;
    public const int TypeDraws = 10;

    /// <summary>
    /// Soldiers by what the stock is worth in teams of 30 of the troop type: 20-30 from three teams, 15-25 from two,
    /// 5-15 from one, 3-10 from two fifths of one, and below that as many as every resource pays for.
    /// </summary>
    public static int Soldiers(int[] stock, int[] cost, GameRandom random)
    {
        long s = 0, k = 0;
        for (int i = 0; i < stock.Length; i++) s += stock[i];
        for (int i = 0; i < cost.Length; i++) k += cost[i];
        k *= MaxSoldiers * MenPerSoldier;
        // Troops that cost nothing: the stock is worth any number of teams.
        long q = k <= 0 ? long.MaxValue : s / k;
        if (q >= 3) return WeightedDraw.Draw(random, 20, 30, 0f);
        if (q == 2) return WeightedDraw.Draw(random, 15, 25, 0f);
        if (q == 1) return WeightedDraw.Draw(random, 5, 15, 0f);
        if ((float)s / k >= 0.4f) return WeightedDraw.Draw(random, 3, 10, 0f);
        return Affordable(stock, cost);
    }

    /// <summary>As many whole soldiers as every resource of the stock pays for, 30 at most, none from a stock in debt.</summary>
    public static int Affordable(int[] stock, int[] cost)
    {
        float n = MaxSoldiers;
        for (int i = 0; i < stock.Length && i < cost.Length; i++)
        {
            float price = cost[i] * MenPerSoldier;
            if (price <= 0f || stock[i] >= price * n) continue;
            n = stock[i] / price;
        }
        return Math.Max(0, (int)n);
    }

    /// <summary>Mostly the general's preferred type; otherwise another type, drawn up to ten times to avoid his own.</summary>
    public static int TroopType(int preferred, GameRandom random)
    {
        preferred = Math.Clamp(preferred, 0, TroopTypes - 1);
        if (random.Range(1, 101) < PreferredChance + 1) return preferred;
        int type = preferred;
        for (int i = 0; i < TypeDraws; i++)
        {
            type = random.Range(0, TroopTypes);
            if (type != preferred) break;
        }
        return type;
    }
}
