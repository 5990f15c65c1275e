/*
 * Covers the main menu before a level starts: what choosing a level and a side changes, how panels
 * replace each other, the preview film and maps, the opening zoom and the turntable. ChooseLevel
 * comes before ChooseSide, and the pair settles the player's country, from which the stars, the
 * map, the enemies, the continue button and the record follow. Saved files are written in the
 * callback given to MenuWorld and are named by level, country and kind, so "0110date.json" is the
 * date of level 01 for country 10. Time-based parts are checked by running frames or seconds on
 * the test host.
 */
using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Previews;
using Eastwind.Content.Scenes;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Menus;
using Eastwind.Game.Tests.World;
using Eastwind.Game.World;

namespace Eastwind.Game.Tests.Menus;

public class MainMenuTests
{
    private static int StarsShown(MainMenuUI menu) => menu.fullStarParent!.Children.Count(c => c.ActiveSelf);

    /// <summary>
    /// Fails by itself unless exactly one map is active, then gives that map's place among its
    /// siblings, such as 2 for the third.
    /// </summary>
    private static int MapShown(MainMenuUI menu)
    {
        var shown = menu.mapParent!.Children.Where(c => c.ActiveSelf).ToList();
        return menu.mapParent.Children.ToList().IndexOf(Assert.Single(shown));
    }

    [Theory]
    [InlineData("01", 0, 8, 1)]
    [InlineData("01", 1, 9, 3)]
    [InlineData("01", 2, 10, 2)]
    [InlineData("Guide", 0, 9, 1)]
    [InlineData("Guide", 2, 9, 1)]
    public void Each_level_and_side_sets_the_players_country_the_stars_and_the_map(string level, int entry, int country, int stars)
    {
        // The table is asked first without a menu, so a wrong table can be told from a menu that
        // misreads it. For Guide it gives country 9 and one star for entry 2 just as for entry 0.
        Assert.True(CountryChoice.TryGet(level, entry, out int c, out int s));
        Assert.Equal((country, stars), (c, s));

        using var m = new MenuWorld();
        m.ChooseLevel(level);
        var menu = m.Menu;
        Assert.Equal(level, menu.levelPanel!.Name);
        Assert.Same(m.Intro(level), menu.introduce);
        if (level == SceneNames.Level01) m.ChooseSide(entry);
        else menu.choiceCountry!.Value = entry; // one entry: the dropdown holds it at 0
        Assert.Equal(country, m.Manager.playerCountry);
        Assert.Equal(stars, StarsShown(menu));
        // On Level01 the map follows the side, so entry 2 shows the third map; Guide stays on the
        // first.
        Assert.Equal(level == SceneNames.Level01 ? entry : 0, MapShown(menu));
        Assert.Equal(level == SceneNames.Level01, m.Manager.aiMode);
        // Country 8 faces both 9 and 10, while either of those faces only 8.
        Assert.Equal(country == 8 ? new[] { 9, 10 } : new[] { 8 }, m.Manager.enemyCountrys);
    }

    [Fact]
    public void Only_the_shown_levels_introduction_is_up_and_a_level_the_menu_does_not_know_changes_no_side()
    {
        using var m = new MenuWorld();
        m.ChooseLevel(SceneNames.Guide);
        Assert.True(m.Intro(SceneNames.Guide).ActiveSelf);
        Assert.False(m.Intro(SceneNames.Level01).ActiveSelf);
        m.Tap(m.LevelButton(SceneNames.Level01));
        Assert.True(m.Intro(SceneNames.Level01).ActiveSelf);
        Assert.False(m.Intro(SceneNames.Guide).ActiveSelf);

        // Set by hand to a value the choice on screen does not give. After the click with the
        // unknown name it is 9 again, and the panel still carries Level01's name.
        m.Manager.playerCountry = 10;
        m.Menu.LevelButtonClickEvent("03");
        Assert.Equal(SceneNames.Level01, m.Menu.levelPanel!.Name);
        Assert.Equal(9, m.Manager.playerCountry);
    }

    [Theory]
    [InlineData("019roles.json", "01", 1, true)]
    [InlineData("019roles.json", "01", 0, false)]
    [InlineData("019roles.json", "01", 2, false)]
    [InlineData("0110roles.json", "01", 2, true)]
    [InlineData("Guide9roles.json", "Guide", 0, true)]
    [InlineData("Guide9roles.json", "01", 1, false)]
    // Any other save document is not enough.
    [InlineData("019date.json", "01", 1, false)]
    public void Continuing_is_open_exactly_when_the_chosen_level_and_sides_generals_file_is_there(string file, string level, int entry, bool open)
    {
        // The content is an empty object on purpose: the file's presence is what opens the button.
        // Entry 1 on level 01 is country 9, hence "019roles.json", and entry 2 is country 10,
        // hence "0110roles.json".
        using var m = new MenuWorld(dir => File.WriteAllText(Path.Combine(dir, file), "{}"));
        m.ChooseLevel(level);
        if (level == SceneNames.Level01) m.ChooseSide(entry);
        var keep = m.Menu.keepGoing!;
        // The button is the one inside the chosen level's introduction, so keepGoing must change
        // whenever the level does.
        Assert.Same(m.Intro(level).Find(MainMenuUI.ContinueButton), keep.SceneObject);
        Assert.Equal(open, keep.Interactable);
        // The lock is shown exactly when the button cannot be pressed.
        Assert.Equal(!open, keep.SceneObject.Find(MainMenuUI.LockObject)!.ActiveSelf);
    }

    [Theory]
    [InlineData("""{"year":208,"month":7,"day":12,"time":3.5}""", "208年7月12日")]
    [InlineData("""{"year":209,"month":1,"day":30}""", "209年1月30日")]
    [InlineData("{ broken", "")]
    [InlineData("""{"year":208,"month":13,"day":12}""", "")]
    [InlineData("""{"year":208,"month":7,"day":0}""", "")]
    [InlineData("", "")]
    public void The_continue_button_shows_the_saved_date_and_a_damaged_date_leaves_it_blank(string date, string shown)
    {
        using var m = new MenuWorld(dir =>
        {
            // The generals file is there in every row, so the button is open throughout and only
            // the date document varies.
            File.WriteAllText(Path.Combine(dir, "0110roles.json"), "{}");
            File.WriteAllText(Path.Combine(dir, "0110date.json"), date);
        });
        m.ChooseLevel(SceneNames.Level01);
        m.ChooseSide(2);
        Assert.True(m.Menu.keepGoing!.Interactable);
        var label = m.Menu.keepGoing.SceneObject.Find(MainMenuUI.SavedDateObject)!.GetComponentInChildren<TextLabel>()!;
        // Month 13 and day 0 are well-formed JSON but still leave the label blank, while a missing
        // time does no harm.
        Assert.Equal(shown, label.Text);
        Assert.False(m.Engine.Log.Contains("Exception"));
        // Another side has no save, and no date.
        m.ChooseSide(0);
        // The label still held the other side's date if that was valid, so it has to be emptied
        // and not merely left alone.
        Assert.Equal("", label.Text);
    }

    [Theory]
    [InlineData(null, "无")]
    [InlineData("37", "37")]
    [InlineData("abc", "无")]
    public void The_record_is_the_chosen_sides_own(string? liuRecord, string shown)
    {
        using var m = new MenuWorld(dir =>
        {
            if (liuRecord is not null) File.WriteAllText(Path.Combine(dir, "019resoult.json"), liuRecord);
            // Side 0 of Level01 is also country 8. If 12 appeared for it, the level would have
            // been left out of the file name.
            File.WriteAllText(Path.Combine(dir, "Guide8resoult.json"), "12");
        });
        m.ChooseLevel(SceneNames.Level01);
        m.ChooseSide(1);
        Assert.Equal(shown, m.Menu.recordingText!.Text);
        m.ChooseSide(0);
        // No record file exists for level 01 and country 8, so the label falls back to the same
        // word as for an unreadable record.
        Assert.Equal(ResultRecordLabel.None, m.Menu.recordingText.Text);
    }

    [Fact]
    public void A_panel_comes_in_by_hiding_only_its_siblings_named_panel_and_going_back_shows_the_dynasty_panel()
    {
        using var m = new MenuWorld();
        var parent = new SceneObject("parent", m.Screen);
        // Near misses for the rule that a sibling is hidden when its name ends in "Panel", with
        // case counting. Only "aPanel" and "Panel" go; "panel", "PanelX" and "levelPanel2" stay,
        // and "bPanel" stays because it is the one coming in.
        string[] names = ["aPanel", "Panel", "Pane", "panel", "PanelX", "levelPanel2", "bPanel"];
        var children = names.Select(n => new SceneObject(n, parent)).ToArray();
        m.Menu.EnterNextPanel(children[^1]);
        Assert.Equal(new[] { false, false, true, true, true, true, true }, children.Select(c => c.ActiveSelf));
        Assert.False(m.Menu.display!.ActiveSelf);

        // ComeBack hides the parent of the button it is given. That parent is "Pane" here, so the
        // name rule plays no part on the way back.
        var button = new SceneObject("button", children[2]);
        m.Menu.ComeBack(button);
        Assert.False(children[2].ActiveSelf);
        Assert.True(m.Menu.display.ActiveSelf);
        Assert.True(m.Menu.dynastyPanel!.ActiveSelf);
    }

    [Fact]
    public void The_level_panel_replaces_the_dynasty_panel_and_back_or_escape_returns()
    {
        using var m = new MenuWorld();
        m.ChooseLevel(SceneNames.Level01);
        Assert.False(m.Menu.dynastyPanel!.ActiveSelf);
        Assert.False(m.Menu.display!.ActiveSelf);

        m.Tap(m.Menu.comeback!.SceneObject);
        Assert.True(m.Menu.dynastyPanel.ActiveSelf);
        Assert.False(m.Menu.levelPanel!.ActiveSelf);

        m.ChooseLevel(SceneNames.Level01);
        var input = m.Engine.Input;
        // Esc first closes an open list, then leaves the panel.
        m.Tap(m.Menu.choiceCountry!.SceneObject);
        input.PressKey("Escape");
        // Each press gets its own frame, so the one that closes the list can be told from the one
        // that leaves the panel.
        m.World.Frame();
        Assert.False(m.Menu.choiceCountry.IsExpanded);
        Assert.True(m.Menu.levelPanel.ActiveSelf);
        input.PressKey("Escape");
        m.World.Frame();
        Assert.False(m.Menu.levelPanel.ActiveSelf);
        Assert.True(m.Menu.dynastyPanel.ActiveSelf && m.Menu.display.ActiveSelf);
    }

    [Fact]
    public void The_video_buttons_play_pause_and_replay_and_the_end_of_the_film_shows_play_again()
    {
        using var m = new MenuWorld();
        // The clip comes from the previews, so without this wait the player could have none when
        // the level is chosen.
        m.WaitForPreviews();
        m.ChooseLevel(SceneNames.Level01);
        var menu = m.Menu;
        var player = menu.videoPlayer!;
        Assert.NotNull(player.Clip);
        // Picture 0 goes with a stopped or paused film and 1 with a playing one, as the checks
        // below follow it.
        Assert.Equal(0, menu.VideoPicture);

        m.Tap(menu.playVideoButton!.SceneObject);
        Assert.True(player.IsPlaying);
        Assert.Equal(1, menu.VideoPicture);
        // Moves the film on from its first frame, so that the replay below has an earlier frame to
        // return to.
        m.World.Host.RunSeconds(0.5f);
        m.Tap(menu.playVideoButton.SceneObject);
        Assert.False(player.IsPlaying);
        Assert.Equal(0, menu.VideoPicture);
        long paused = player.Frame;
        Assert.True(paused > 0);

        m.Tap(menu.replayVideoButton!.SceneObject);
        Assert.True(player.IsPlaying);
        // Compared with the paused frame and not with zero, so frames that pass during the tap do
        // not matter.
        Assert.True(player.Frame < paused);
        Assert.Equal(1, menu.VideoPicture);

        // Chosen again and again, the level keeps one end-of-film handler.
        m.Tap(m.LevelButton(SceneNames.Guide));
        m.Tap(m.LevelButton(SceneNames.Level01));
        m.Tap(m.LevelButton(SceneNames.Level01));
        // Level01 has been chosen three times by now. A handler added on each choice without
        // removing the last would show up as a larger count.
        Assert.Equal(1, player.LoopPointReached.Count);
        player.Play();
        // The extra 0.2 s carries the player past the end of the clip, where it must stop and not
        // loop.
        m.World.Host.RunSeconds(player.Clip!.Length + 0.2f);
        Assert.False(player.IsPlaying);
        Assert.Equal(0, menu.VideoPicture);
    }

    [Fact]
    public void The_maps_mark_the_chosen_sides_cities_and_the_film_flies_over_the_level()
    {
        using var m = new MenuWorld();
        m.WaitForPreviews();
        m.ChooseLevel(SceneNames.Level01);
        var level = Level01Tables.Level;
        for (int entry = 0; entry < 3; entry++)
        {
            m.ChooseSide(entry);
            // Entries 0, 1 and 2 are countries 8, 9 and 10, in the order of the maps.
            int country = 8 + entry;
            var map = m.Menu.mapParent!.GetChild(entry).GetComponentInChildren<RawImage>()!;
            var texture = Assert.IsType<Texture>(map.Texture);
            foreach (var city in level.Cities)
            {
                // Samples the texture at the pixel where the picture places this city.
                var at = MapPicture.PixelOf(city);
                var colour = texture.GetPixel((int)at.X, (int)at.Y);
                var own = MapPicture.CountryColour(city.Country);
                // The side's own cities in full colour; the others faded towards the map.
                float distance = MathF.Abs(colour.R - own.R) + MathF.Abs(colour.G - own.G) + MathF.Abs(colour.B - own.B);
                // The distance is the sum of the three channel differences. On country 8's map a
                // city of 8 must lie within 0.02 of its full colour, and a city of 9 or 10 must be
                // more than 0.05 away from its own, so the two cases cannot overlap.
                if (city.Country == country) Assert.True(distance < 0.02f, $"{city.Name} on {country}'s map is {colour}");
                else Assert.True(distance > 0.05f, $"{city.Name} on {country}'s map is {colour}");
            }
        }
        var clip = m.Menu.videoPlayer!.Clip!;
        Assert.Equal(FlightVideo.FrameCount, clip.FrameCount);
        Assert.NotEqual(clip.Frames[0].Pixels, clip.Frames[^1].Pixels);
        // Compares the pixels themselves: the first and last frames must differ, or the film would
        // not be moving over the level.
        Assert.False(clip.Frames[0].Pixels!.SequenceEqual(clip.Frames[^1].Pixels!));
        // What the screen shows is the film's frame.
        var target = m.Menu.videoPlayer.TargetTexture!;
        Assert.True(target.Pixels!.SequenceEqual(clip.Frames[0].Pixels!));
    }

    [Fact]
    public void The_opening_zoom_starts_once_the_start_up_scene_is_gone_from_a_point_without_a_NaN_to_sixty_degrees()
    {
        using var w = new GameWorld();
        SceneCatalog.RegisterAll(w.Engine);
        w.Engine.Scenes.LoadScene(SceneNames.EnterScene);
        Camera? camera = null;
        var seen = new List<float>();
        for (int i = 0; i < 200; i++)
        {
            w.Frame();
            // The menu appears some frames into the loop, so its camera is picked up once it
            // exists and then kept.
            camera ??= MainMenuUI.instance?.menuCamera;
            // While the start-up scene is still beside the menu nothing is recorded, so index 0 is
            // the first frame with the menu alone.
            if (camera is null || w.Engine.Scenes.SceneCount > 1) continue;
            seen.Add(camera.FieldOfView);
            // At 180 degrees the half angle is 90, where the tangent has no finite value.
            // Projection in both directions is therefore tried at every angle the zoom passes
            // through.
            var p = camera.WorldToScreenPoint(new Vector3(0f, 1f, 0f));
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), $"{p} at {camera.FieldOfView}°");
            Assert.True(float.IsFinite(camera.ScreenPointToRay(new Vector2(10f, 10f)).Direction.X));
        }
        // Read after the frame that took the start-up scene away, then from the next frame on.
        Assert.Equal(60f, seen[0]);
        // One degree a frame with both ends included: 180 - 0 = 180 at index 1 and 180 - 120 = 60
        // at index 121, which makes 121 values. From index 122 on the angle stays at 60.
        Assert.Equal(Enumerable.Range(0, 121).Select(i => 180f - i), seen.Skip(1).Take(121));
        Assert.All(seen.Skip(122), f => Assert.Equal(60f, f));
    }

    [Fact]
    public void The_turntable_turns_fifty_degrees_a_second_the_other_way_about_the_up_axis()
    {
        using var m = new MenuWorld();
        var table = m.Menu.turntable!;
        var before = table.Forward;
        m.World.Host.RunSeconds(1f);
        var after = table.Forward;
        float turned = MathF.Atan2(after.X, after.Z) - MathF.Atan2(before.X, before.Z);
        // Brings the difference into the range from -180 to 180, because a heading can jump by a
        // full turn between the readings. A raw 310 becomes 850 % 360 - 180 = -50, the same as a
        // raw -50.
        turned = (turned * 180f / MathF.PI + 540f) % 360f - 180f;
        Assert.InRange(turned, -51f, -49f);
        // A forward vector that stays level shows that the turn is about the up axis alone.
        Assert.Equal(0f, after.Y, 4);
    }
}
