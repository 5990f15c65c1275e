/*
 * Checks which of the countries 8, 9 and 10 count each other as friend or enemy, and which of them
 * the computer plays, as the player's country, autoplay and computer play vary. Each test builds
 * an AiWorld with those settings and reads the CountryAI of a country through world.Player, or the
 * CityAI that sits on a city. The city side follows its country: it is switched on just where the
 * computer plays that country.
 */
using Eastwind.Game.Ai;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Ai;

public class RelationsTests
{
    private static List<int> Friends(CountryAI ai) => ai.firendlyCountryAI.Select(f => f.country).ToList();

    [Fact]
    public void Seen_from_country_9_the_enemy_fights_both_and_the_friend_counts_the_player_as_its_friend()
    {
        using var world = new AiWorld(playerCountry: Countries.Liu);
        var cao = world.Player(8);
        var liu = world.Player(9);
        var sun = world.Player(10);
        // The player's country holds the game's own list object, so a change to that list shows in
        // both. Country 10, on the same side, has a list of its own.
        Assert.Same(world.Game.enemyCountrys, liu.enemies);
        Assert.Empty(liu.firendlyCountryAI);
        Assert.False(liu.IsComputer);
        Assert.Equal(new[] { 9, 10 }, cao.enemies);
        Assert.Empty(cao.firendlyCountryAI);
        Assert.Equal(new[] { 8 }, sun.enemies);
        Assert.NotSame(world.Game.enemyCountrys, sun.enemies);
        Assert.Equal(new[] { 9 }, Friends(sun));
        Assert.True(cao.IsComputer && sun.IsComputer);
        Assert.All(new[] { cao, liu, sun }, ai => Assert.True(ai.Enabled));
    }

    [Fact]
    public void Seen_from_country_8_its_two_enemies_are_friends_of_each_other()
    {
        using var world = new AiWorld(playerCountry: Countries.Cao);
        Assert.Equal(new[] { 9, 10 }, world.Player(8).enemies);
        // Countries 9 and 10 each fight only the player here, and each names the other as its
        // friend; the player's own enemies are both of them.
        Assert.Equal(new[] { 8 }, world.Player(9).enemies);
        Assert.Equal(new[] { 10 }, Friends(world.Player(9)));
        Assert.Equal(new[] { 9 }, Friends(world.Player(10)));
    }

    [Fact]
    public void Under_autoplay_the_players_country_plays_with_his_friends_at_its_side()
    {
        using var world = new AiWorld(playerCountry: Countries.Sun, autoPlay: true);
        var sun = world.Player(10);
        Assert.True(sun.IsComputer);
        // Autoplay changes who plays the country, not whom it fights: the list is still the game's
        // own. What it gains is a friend, where the player's country without autoplay has none.
        Assert.Same(world.Game.enemyCountrys, sun.enemies);
        Assert.Equal(new[] { 9 }, Friends(sun));
    }

    [Fact]
    public void Under_autoplay_the_players_generals_are_the_computers_and_a_win_is_not_his_record()
    {
        using var auto = new AiWorld(playerCountry: Countries.Liu, autoPlay: true);
        Assert.True(auto.InField("关羽", 9, new(0, 0, 0)).role!.isAI);
        auto.Game.RecordResult(40);
        Assert.False(File.Exists(auto.Engine.Files.Persistent(ResultRecord.FileName(auto.Game.GetLevelSceneName(), 9))));

        // The same general and the same result without autoplay, so that autoplay alone accounts
        // for the general's isAI and for the record file being written or not.
        using var played = new AiWorld(playerCountry: Countries.Liu);
        Assert.False(played.InField("关羽", 9, new(0, 0, 0)).role!.isAI);
        played.Game.RecordResult(40);
        Assert.True(File.Exists(played.Engine.Files.Persistent(ResultRecord.FileName(played.Game.GetLevelSceneName(), 9))));
    }

    [Fact]
    public void Without_computer_play_every_country_player_and_city_side_switches_itself_off()
    {
        using var world = new AiWorld(aiMode: false);
        var city = world.City("乌林", 8, new(-60, 0, 0));
        world.Frame();
        Assert.All(new[] { 8, 9, 10 }, c => Assert.False(world.Player(c).Enabled));
        Assert.False(city.GetComponent<CityAI>()!.Enabled);
    }

    [Fact]
    public void The_players_cities_have_no_computer_side_unless_the_computer_plays_for_him()
    {
        using var world = new AiWorld(playerCountry: Countries.Liu);
        var own = world.City("夏口", 9, new(60, 0, 0));
        var enemy = world.City("乌林", 8, new(-60, 0, 0));
        Assert.False(own.GetComponent<CityAI>()!.Enabled);
        var defence = enemy.GetComponent<CityAI>()!;
        Assert.True(defence.Enabled);
        Assert.Same(world.Player(8), defence.countryAI);
        Assert.Equal(30 + CityAI.WatchMargin, defence.scope);

        using var auto = new AiWorld(playerCountry: Countries.Liu, autoPlay: true);
        Assert.True(auto.City("夏口", 9, new(60, 0, 0)).GetComponent<CityAI>()!.Enabled);
    }

    [Fact]
    public void The_decision_slot_is_free_again_after_every_frame()
    {
        using var world = new AiWorld();
        var cao = world.Player(8);
        // Set by hand as if decisions had been taken; a single frame must bring it back to 0,
        // whatever it had reached.
        cao.decisionCount = 3;
        world.Frame();
        Assert.Equal(0, cao.decisionCount);
    }
}
