/*
 * Builds the main menu's level selection, hidden, and wires it to MainMenuUI and LevelPreviews.
 * Build makes the buttons and, for each level found in the catalogue, calls Introduction, which
 * lays out one hidden sheet from Maps, Video and Dropdown. Each sheet adds a slot to the previews
 * with its level, sides, map pictures and player, through which the pictures can be filled later.
 * The array of sides ties a sheet together: maps and dropdown options follow its order, so one
 * index means the same country in both.
 */
using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Content.Previews;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Menus;
using Eastwind.Game.World;

namespace Eastwind.Content.Scenes;

/// <summary>
/// The level panel: the level buttons on the left, and on the right one introduction per level, in the buttons'
/// order: its title, the map of the chosen side, the flight film with its buttons, the side, the stars, the record,
/// and starting again or continuing.
/// </summary>
public static class LevelPanelBuilder
{
    public const string DateCaption = "存档";

    public static SceneObject Build(SceneObject root, MainMenuUI menu, LevelPreviews previews)
    {
        var panel = MenuParts.Node(MenuScreenBuilder.LevelPanelObject, root, Vector2.Zero, Vector2.One).SceneObject;

        var column = MenuParts.Node("levelColumn", panel, new Vector2(0.03f, 0.1f), new Vector2(0.23f, 0.92f)).SceneObject;
        MenuParts.Fill(column, MenuInk.PaperTop with { W = 0.9f });
        MenuParts.Label(MenuParts.Node("heading", column, new Vector2(0f, 0.86f), new Vector2(1f, 0.98f)).SceneObject, "择 战 役", 26, MenuInk.Ink);
        var buttons = MenuParts.Node(MenuScreenBuilder.LevelButtonsObject, column, new Vector2(0.08f, 0.3f), new Vector2(0.92f, 0.84f)).SceneObject;
        var patent = MenuParts.Node(MenuScreenBuilder.IntroducePatentObject, panel, new Vector2(0.25f, 0.1f), new Vector2(0.975f, 0.92f)).SceneObject;
        menu.introducePatent = patent;

        for (int i = 0; i < MenuText.Levels.Length; i++)
        {
            var (scene, word, _, _) = MenuText.Levels[i];
            // Each button is 0.2 of the holder high with a gap of 0.04: the second runs from 0.76
            // down to 0.56, the fourth from 0.28 to 0.08. A fifth would start at 0.04 and hang out
            // below the holder.
            float top = 1f - i * 0.24f;
            var button = MenuParts.Framed(scene, buttons, new Vector2(0f, top - 0.2f), new Vector2(1f, top), MenuInk.Side(i == 0 ? Countries.Sun : Countries.Liu), word, 24, MenuInk.PaperTop);
            var name = scene;
            button.OnClick.Add(menu.ButtonAudioPlay);
            // The handlers are added as sound, then the choice of introduction by the button's
            // object, then the level's scene name.
            button.OnClick.Add(() => menu.MatchIntroducePanle(button.SceneObject));
            button.OnClick.Add(() => menu.LevelButtonClickEvent(name));
            var level = LevelCatalog.Find(scene);
            if (level is not null) Introduction(patent, menu, previews, level, i);
        }

        var back = MenuParts.Framed(MenuScreenBuilder.ComebackButton, column, new Vector2(0.2f, 0.04f), new Vector2(0.8f, 0.13f), MenuInk.PaperTop, "返 回", 20, MenuInk.Ink);
        // The back button belongs straight to the level panel: going back hides the panel that holds it.
        back.SceneObject.SetParent(panel, keepWorldTransform: false);
        var backRect = back.SceneObject.GetComponent<RectNode>()!;
        // Anchors are fractions of the parent, so the move to the panel needs new ones for the
        // same place. The column spans 0.03 to 0.23 of the panel, so 0.2 and 0.8 across it become
        // 0.03 + 0.2 × 0.2 = 0.07 and 0.03 + 0.8 × 0.2 = 0.19. Move or resize the column and these
        // must be worked out again.
        backRect.SetAnchors(new Vector2(0.07f, 0.13f), new Vector2(0.19f, 0.2f));
        back.OnClick.Add(menu.ButtonAudioPlay);
        back.OnClick.Add(() => menu.ComeBack(back.SceneObject));
        menu.comeback = back;

        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Lays out one level's sheet under the patent node. The index must be the level's own row in
    /// MenuText.Levels, because the title and the text about it are read from there, while the map
    /// and cities come from the record.
    /// </summary>
    private static void Introduction(SceneObject patent, MainMenuUI menu, LevelPreviews previews, LevelRecord level, int index)
    {
        var intro = MenuParts.Node("introduce" + level.SceneName, patent, Vector2.Zero, Vector2.One).SceneObject;
        MenuParts.Fill(intro, MenuInk.PaperTop, touches: true);
        var (_, _, title, about) = MenuText.Levels[index];
        MenuParts.Label(MenuParts.Node("title", intro, new Vector2(0.03f, 0.88f), new Vector2(0.97f, 0.98f)).SceneObject, title, 30, MenuInk.Ink);
        var aboutLabel = MenuParts.Label(MenuParts.Node("about", intro, new Vector2(0.05f, 0.8f), new Vector2(0.95f, 0.88f)).SceneObject, about, 16, MenuInk.SoftInk);
        aboutLabel.Overflow = TextOverflow.Wrap;

        // The tutorial offers Liu alone; other levels offer the countries of MenuText.Sides in
        // that table's order. Maps, slot and dropdown must all get this same array, or a dropdown
        // value would point at another side's map.
        var sides = level.SceneName == SceneNames.Guide ? new[] { Countries.Liu } : Array.ConvertAll(MenuText.Sides, s => s.Country);
        var maps = Maps(intro, level, sides);
        var player = Video(intro);
        previews.slots.Add(new LevelPreviews.Slot { Level = level, Sides = sides, Maps = maps, Player = player });

        var dropdownRow = MenuParts.Node("sideRow", intro, new Vector2(0.53f, 0.33f), new Vector2(0.97f, 0.41f)).SceneObject;
        MenuParts.Label(MenuParts.Node("caption", dropdownRow, new Vector2(0f, 0f), new Vector2(0.22f, 1f)).SceneObject, "阵营", 20, MenuInk.SoftInk, TextAnchor.MiddleLeft);
        var dropdown = Dropdown(intro, sides, menu);
        var dropdownRect = dropdown.SceneObject.GetComponent<RectNode>()!;
        // The dropdown hangs on the sheet, not in the row, so its place is given in sheet
        // fractions. The caption ends at 0.53 + 0.22 × 0.44, about 0.627, and the dropdown starts
        // just after it at 0.63.
        dropdownRect.SetAnchors(new Vector2(0.63f, 0.335f), new Vector2(0.97f, 0.405f));

        var difficulty = MenuParts.Node("difficulty", intro, new Vector2(0.53f, 0.25f), new Vector2(0.97f, 0.32f)).SceneObject;
        MenuParts.Label(MenuParts.Node("caption", difficulty, new Vector2(0f, 0f), new Vector2(0.22f, 1f)).SceneObject, "难度", 20, MenuInk.SoftInk, TextAnchor.MiddleLeft);
        var stars = MenuParts.Node("fullStarParent", difficulty, new Vector2(0.23f, 0f), new Vector2(1f, 1f)).SceneObject;
        for (int s = 0; s < 3; s++)
            MenuParts.Icon(stars, "star" + s, new Vector2(0.08f + 0.13f * s, 0.5f), new Vector2(30f, 30f), MenuIcon.Star, MenuInk.Vermilion);

        var record = MenuParts.Node("record", intro, new Vector2(0.53f, 0.18f), new Vector2(0.97f, 0.245f)).SceneObject;
        MenuParts.Label(MenuParts.Node("caption", record, new Vector2(0f, 0f), new Vector2(0.4f, 1f)).SceneObject, "最少天数", 20, MenuInk.SoftInk, TextAnchor.MiddleLeft);
        var recording = MenuParts.Node("recordingText", intro, new Vector2(0.75f, 0.18f), new Vector2(0.97f, 0.245f)).SceneObject;
        MenuParts.Label(recording, ResultRecordLabel.None, 22, MenuInk.Ink, TextAnchor.MiddleLeft);

        // The constant is both the object's name and the words on the button, so changing it
        // changes both; the continue button works the same way.
        MenuParts.Framed(MainMenuUI.StartAgainButton, intro, new Vector2(0.53f, 0.04f), new Vector2(0.74f, 0.15f), MenuInk.Vermilion, MainMenuUI.StartAgainButton, 24, MenuInk.PaperTop);
        var keep = MenuParts.Framed(MainMenuUI.ContinueButton, intro, new Vector2(0.76f, 0.04f), new Vector2(0.97f, 0.15f), MenuInk.SoftInk, MainMenuUI.ContinueButton, 24, MenuInk.PaperTop);
        // Lifts the caption to leave the button's foot to the saved date. It runs before the
        // date's label exists, so the search cannot pick that one up.
        keep.SceneObject.GetComponentInChildren<TextLabel>()!.Rect.SetAnchors(new Vector2(0f, 0.35f), new Vector2(1f, 1f));
        MenuParts.Icon(keep.SceneObject, MainMenuUI.LockObject, new Vector2(0.9f, 0.72f), new Vector2(22f, 26f), MenuIcon.Lock, MenuInk.Vermilion);
        var date = MenuParts.Node(MainMenuUI.SavedDateObject, keep.SceneObject, new Vector2(0f, 0.05f), new Vector2(1f, 0.4f)).SceneObject;
        MenuParts.Label(date, "", 14, MenuInk.PaperTop with { W = 0.85f });
        // Continuing starts out disabled, with an empty date and the lock showing.
        keep.Interactable = false;
        intro.SetActive(false);
    }

    /// <summary>
    /// Makes one framed map per side, with result i belonging to sides[i]. The frames lie on top of
    /// each other in the same spot, so just the first is left active.
    /// </summary>
    private static RawImage[] Maps(SceneObject intro, LevelRecord level, int[] sides)
    {
        var parent = MenuParts.Node("mapParent", intro, new Vector2(0.03f, 0.06f), new Vector2(0.5f, 0.78f)).SceneObject;
        var maps = new RawImage[sides.Length];
        // The cast keeps the division fractional. Width stays at 400 and height follows the map:
        // 300 by 200 gives 1.5, so a frame about 267 high.
        float aspect = level.Map.Width / (float)level.Map.Depth;
        for (int i = 0; i < sides.Length; i++)
        {
            var frame = MenuParts.Fixed("map" + sides[i], parent, new Vector2(0.5f, 0.5f), new Vector2(400f, 400f / aspect)).SceneObject;
            MenuParts.Frame(frame, MenuInk.PaperFoot, out _, 2f);
            var pictureNode = MenuParts.Node("picture", frame, Vector2.Zero, Vector2.One);
            pictureNode.ReferenceSized = true;
            // Insets the picture by the frame's thickness of 2, so the border stays visible;
            // change the two together.
            pictureNode.OffsetMin = new Vector2(2f, 2f);
            pictureNode.OffsetMax = new Vector2(-2f, -2f);
            var picture = pictureNode.SceneObject.AddComponent<RawImage>();
            picture.Color = MenuInk.PaperFoot;
            picture.RaycastTarget = false;
            maps[i] = picture;
            foreach (var city in level.Cities)
            {
                bool own = city.Country == sides[i];
                // A city's position becomes a fraction of the map, measured from its zero corner:
                // one at a quarter of the width and half the depth is anchored at (0.25, 0.5). The
                // name is then raised above that point, further for the side's own cities, whose
                // text is larger.
                var at = new Vector2(city.X / level.Map.Width, city.Z / level.Map.Depth);
                var name = MenuParts.Fixed("city " + city.Name, pictureNode.SceneObject, at, new Vector2(60f, 20f));
                name.AnchoredPosition = new Vector2(0f, own ? 21f : 14f);
                MenuParts.Label(name.SceneObject, city.Name, own ? 15 : 12, own ? MenuInk.Side(city.Country) : MenuInk.SoftInk);
            }
            frame.SetActive(i == 0);
        }
        return maps;
    }

    /// <summary>
    /// Makes the film's screen with its two buttons on it. The player's target and the screen's
    /// picture are the same texture, so whatever the player draws there shows without copying;
    /// replacing one means replacing the other.
    /// </summary>
    private static VideoPlayer Video(SceneObject intro)
    {
        var node = MenuParts.Fixed("videoPlayer", intro, new Vector2(0.75f, 0.6f), new Vector2(400f, 225f));
        var o = node.SceneObject;
        var screen = o.AddComponent<RawImage>();
        screen.Color = UiColors.White;
        screen.RaycastTarget = false;
        var target = new Texture("flight", FlightVideo.Width, FlightVideo.Height);
        screen.Texture = target;
        var player = o.AddComponent<VideoPlayer>();
        player.TargetTexture = target;

        // The menu binds them each time the level is chosen.
        IconButton(o, "playVideoButton", new Vector2(0.07f, 0.1f), MenuIcon.Play);
        IconButton(o, "replayVideoButton", new Vector2(0.19f, 0.1f), MenuIcon.Replay);
        return player;
    }

    private static Button IconButton(SceneObject parent, string name, Vector2 at, string picture)
    {
        var node = MenuParts.Fixed(name, parent, at, new Vector2(36f, 36f)).SceneObject;
        var icon = node.AddComponent<MenuIcon>();
        icon.Sprite = new Sprite(picture, picture);
        icon.Color = MenuInk.PaperTop with { W = 0.92f };
        var button = node.AddComponent<Button>();
        // The icon doubles as the button's target graphic, so there is no frame or label behind
        // it.
        button.TargetGraphic = icon;
        return button;
    }

    /// <summary>
    /// Makes the side chooser at full sheet size; the caller must narrow its anchors afterwards.
    /// Options follow the order of sides, so the chosen value is an index into that array. Each
    /// country in it needs an entry in MenuText.Sides, where its leader's name is looked up.
    /// </summary>
    private static Dropdown Dropdown(SceneObject intro, int[] sides, MainMenuUI menu)
    {
        var o = MenuParts.Node("choiceCountry", intro, Vector2.Zero, Vector2.One).SceneObject;
        MenuParts.Frame(o, MenuInk.PaperFoot, out var field, 2f);
        var dropdown = o.AddComponent<Dropdown>();
        dropdown.TargetGraphic = field;
        var caption = MenuParts.Label(o, "", 20, MenuInk.Ink);
        dropdown.CaptionText = caption;
        dropdown.FontSize = 18;
        dropdown.ItemHeight = 34f;
        foreach (int country in sides)
            dropdown.Options.Add(new DropdownOption(Array.Find(MenuText.Sides, s => s.Country == country).Leader));
        // The battle opens on Liu Bei's side, the tutorial on its only one.
        dropdown.SetValueWithoutNotify(Math.Max(0, Array.IndexOf(sides, Countries.Liu)));
        // The starting value was set silently and the caption is still empty, so it has to be
        // refreshed by hand. The listeners come after this, so building the panel neither plays
        // the click sound nor reports a change of side.
        dropdown.RefreshShownValue();
        dropdown.OnValueChanged.Add(_ => menu.ButtonAudioPlay());
        dropdown.OnValueChanged.Add(_ => menu.ChoiceCountryValueChangedEvent());
        dropdown.ItemTemplate = DropdownItem();
        return dropdown;
    }

    // An entry of the side list: paper in an ink frame, the side's name in the middle.
    private static SceneObject DropdownItem()
    {
        var item = SceneObject.CreateTemplate("item");
        item.AddComponent<RectNode>();
        MenuParts.Frame(item, MenuInk.PaperTop, out _, 1.5f);
        var labelNode = new SceneObject("label", item);
        labelNode.AddComponent<RectNode>().Stretch();
        var label = labelNode.AddComponent<TextLabel>();
        label.FontSize = 18;
        label.Color = MenuInk.Ink;
        label.Alignment = TextAnchor.MiddleCenter;
        // The label covers the whole entry, so it lets touches through to the framed item beneath.
        label.RaycastTarget = false;
        return item;
    }
}
