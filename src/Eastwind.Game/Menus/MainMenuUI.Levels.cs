/*
 * Runs the level choice of the main menu: a level button brings up its introduction, the dropdown
 * picks a side, and two buttons start the level afresh or from its save. MatchIntroducePanle finds
 * the widgets, LevelButtonClickEvent then sets the level, and ChoiceCountryValueChangedEvent turns
 * level and dropdown entry into a country and refreshes what is shown. The level lives in
 * levelPanel's name and the country in GameManager.playerCountry, so save, record and start read
 * the same pair.
 */
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.World;

namespace Eastwind.Game.Menus;

public sealed partial class MainMenuUI
{
    /// <summary>
    /// Object names that Find looks up under an introduction; if one differs from the scene, its
    /// button stays null and is not bound.
    /// </summary>
    public const string StartAgainButton = "重新开始";
    public const string ContinueButton = "继续上次";
    public const string LockObject = "lock";
    /// <summary>The saved game's date, under the continue button.</summary>
    public const string SavedDateObject = "savedDate";

    [NotCopied] private Action<VideoPlayer>? onVideoEnd;
    [NotCopied] private SceneObject? keepGoingLock;
    [NotCopied] private TextLabel? savedDate;

    /// <summary>Shows the introduction of the level whose button this is (same place among its siblings) and binds it.</summary>
    public void MatchIntroducePanle(SceneObject leveButton)
    {
        if (introducePatent is null) return;
        int index = leveButton.SiblingIndex;
        // Cleared first, so a button with no panel at its index hides them all and returns before
        // anything is bound.
        introduce = null;
        for (int i = 0; i < introducePatent.ChildCount; i++)
        {
            var panel = introducePatent.GetChild(i);
            panel.SetActive(i == index);
            if (i == index) introduce = panel;
        }
        if (introduce is null) return;

        fullStarParent = introduce.Find("difficulty/fullStarParent");
        choiceCountry = introduce.Find("choiceCountry")?.GetComponent<Dropdown>();
        recordingText = introduce.Find("recordingText")?.GetComponent<TextLabel>();
        mapParent = introduce.Find("mapParent");
        videoPlayer = introduce.Find("videoPlayer")?.GetComponent<VideoPlayer>();
        playVideoButton = introduce.Find("videoPlayer/playVideoButton")?.GetComponent<Button>();
        replayVideoButton = introduce.Find("videoPlayer/replayVideoButton")?.GetComponent<Button>();
        BindVideo();

        play = introduce.Find(StartAgainButton)?.GetComponent<Button>();
        keepGoing = introduce.Find(ContinueButton)?.GetComponent<Button>();
        keepGoingLock = keepGoing?.SceneObject.Find(LockObject);
        savedDate = keepGoing?.SceneObject.Find(SavedDateObject)?.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (play is not null)
        {
            // Cleared before adding, because showing the same introduction twice would otherwise
            // run StartAgain twice per click.
            play.OnClick.Clear();
            play.OnClick.Add(StartAgain);
        }
        if (keepGoing is not null)
        {
            keepGoing.OnClick.Clear();
            keepGoing.OnClick.Add(Continue);
        }
        ChoiceCountryValueChangedEvent();
    }

    /// <summary>Records the chosen level in the level panel's name and whether the computer plays it.</summary>
    public void LevelButtonClickEvent(string buttonName)
    {
        var gm = GameManager.instance;
        if (levelPanel is not null && gm is not null)
        {
            if (buttonName == SceneNames.Level01)
            {
                levelPanel.Name = SceneNames.Level01;
                gm.aiMode = true;
                RefreshKeepGoing();
                RefreshRecord();
                RefreshMap();
            }
            else if (buttonName == SceneNames.Guide)
            {
                levelPanel.Name = SceneNames.Guide;
                gm.aiMode = false;
            }
        }
        // Comes after the renaming, since the country is worked out from the panel's name.
        ChoiceCountryValueChangedEvent();
    }

    /// <summary>The side chosen in the dropdown: the player's country, the stars, the save, the record and the map.</summary>
    public void ChoiceCountryValueChangedEvent()
    {
        var gm = GameManager.instance;
        if (levelPanel is null || !Exists(gm)) return;
        int entry = choiceCountry?.Value ?? 0;
        // An unknown pair, such as Level01 with entry 3, leaves country, stars and labels as they
        // were.
        if (!CountryChoice.TryGet(levelPanel.Name, entry, out int country, out int stars)) return;
        gm!.playerCountry = country;
        // Level01 with entry 1 gives three stars, so children 0 to 2 are shown and later ones
        // hidden.
        if (fullStarParent is not null)
            for (int i = 0; i < fullStarParent.ChildCount; i++) fullStarParent.GetChild(i).SetActive(i < stars);
        // The save and record lookups read playerCountry through ChosenCountry, so it must be set
        // before them.
        RefreshKeepGoing();
        RefreshRecord();
        RefreshMap();
        gm.InitCountry();
    }

    private string ChosenLevel => levelPanel?.Name ?? "";

    [NotCopied] private bool lastChoiceShown;

    /// <summary>The first time the level panel opens, the level and side the player last went out with are chosen again.</summary>
    public void ShowLastChoice()
    {
        if (lastChoiceShown || levelPanel is null) return;
        // Set before the lookup, so a last level without a button is not searched for again.
        lastChoiceShown = true;
        var settings = GameSettings.Of(Engine);
        var button = FindLevelButton(levelPanel, settings.LastLevel);
        if (button is null) return;
        MatchIntroducePanle(button);
        LevelButtonClickEvent(settings.LastLevel);
        // EntryOf gives null for the tutorial, whose side is fixed, and the dropdown then stays
        // put. Liu in Level01 gives entry 1, which needs at least two options.
        if (choiceCountry is not null && CountryChoice.EntryOf(settings.LastLevel, settings.LastCountry) is { } entry && entry < choiceCountry.Options.Count)
            choiceCountry.Value = entry;
    }

    /// <summary>
    /// Searches depth first and tests only descendants, which matters because levelPanel itself may
    /// bear a level's name. A match without a Button is passed over, but its children are still
    /// searched.
    /// </summary>
    private static SceneObject? FindLevelButton(SceneObject o, string name)
    {
        foreach (var child in o.Children)
        {
            if (child.Name == name && child.GetComponent<Button>() is not null) return child;
            if (FindLevelButton(child, name) is { } found) return found;
        }
        return null;
    }

    private void RememberChoice(string level, int country)
    {
        var settings = GameSettings.Of(Engine);
        // Only the two known levels are stored, and an unchanged pair causes no write.
        if (level is not (SceneNames.Level01 or SceneNames.Guide) || (settings.LastLevel == level && settings.LastCountry == country)) return;
        settings.Change(d =>
        {
            d.lastLevel = level;
            d.lastCountry = country;
        });
        if (settings.TakeNotice() is { } unsaved) Tips(unsaved);
    }

    private int ChosenCountry => GameManager.instance?.playerCountry ?? Countries.Liu;

    private void RefreshKeepGoing()
    {
        if (keepGoing is null) return;
        // Saves are kept per level and country, so changing side can lock or unlock the button.
        bool saved = SavedGame.Exists(Engine.Files, ChosenLevel, ChosenCountry);
        keepGoing.Interactable = saved;
        keepGoingLock?.SetActive(!saved);
        if (savedDate is not null) savedDate.Text = saved ? SavedGame.DateText(Engine.Files, ChosenLevel, ChosenCountry) : "";
    }

    private void RefreshRecord()
    {
        if (recordingText is not null) recordingText.Text = ResultRecordLabel.Read(Engine.Files, ChosenLevel, ChosenCountry);
    }

    private void RefreshMap()
    {
        if (mapParent is null) return;
        int entry = choiceCountry?.Value ?? 0;
        // The map follows the dropdown entry rather than the country; without a dropdown, child 0
        // is shown.
        for (int i = 0; i < mapParent.ChildCount; i++) mapParent.GetChild(i).SetActive(i == entry);
    }

    private void StartAgain() => StartLevel(continued: false);

    private void Continue() => StartLevel(continued: true);

    private void StartLevel(bool continued)
    {
        ButtonAudioPlay();
        if (IsLoading) return;
        var gm = GameManager.instance;
        if (!Exists(gm))
        {
            Engine.Log.Error("MainMenuUI: there is no game manager to start a level with.");
            Tips("无法开始：游戏尚未准备好。");
            return;
        }
        Listen();
        var level = ChosenLevel;
        // Stored before the load is requested, so the choice is remembered even when the level
        // turns out not to be ready.
        RememberChoice(level, ChosenCountry);
        var load = continued ? gm!.KeepGoing(level) : gm!.Play(level);
        if (load is null) Tips($"关卡「{level}」尚未就绪。");
    }
}
