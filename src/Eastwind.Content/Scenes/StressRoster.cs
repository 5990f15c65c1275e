using Eastwind.Content.Data;
using Eastwind.Game.World;

namespace Eastwind.Content.Scenes;

/// <summary>
/// The stress battle's own generals, a hundred a country, kept out of the level's roster and of the statistics
/// table: each takes the figures, troop type and skill of one of his country's generals in turn, and lives in his
/// country's cities in turn, under a name that says whose army he serves ("魏将1" … "吴将100").
/// </summary>
public static class StressRoster
{
    public const int PerCountry = 100;

    private static readonly string[] Armies = ["魏", "蜀", "吴"];

    /// <summary>One stress general and the level's general whose model and parts he is copied from.</summary>
    public sealed record Entry(GeneralRecord General, string Pattern);

    /// <summary>The roster for a level, country by country (8, 9, 10); empty for a country with no general or city.</summary>
    public static List<Entry> For(LevelRecord level)
    {
        var roster = new List<Entry>(PerCountry * Countries.Count);
        for (int c = Countries.First; c < Countries.First + Countries.Count; c++)
        {
            var patterns = Array.FindAll(level.Generals, g => g.Country == c);
            var cities = Array.FindAll(level.Cities, city => city.Country == c);
            if (patterns.Length == 0 || cities.Length == 0) continue;
            for (int k = 0; k < PerCountry; k++)
            {
                var p = patterns[k % patterns.Length];
                string name = $"{Armies[c - Countries.First]}将{k + 1}";
                roster.Add(new Entry(p with { Name = name, City = cities[k % cities.Length].Name }, p.Name));
            }
        }
        return roster;
    }
}
