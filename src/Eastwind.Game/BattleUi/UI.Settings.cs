using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.BattleUi;

// The settings panel: opening it stops the battle, closing it runs the battle at normal speed again.
public sealed partial class UI
{
    /// <summary>The status bar's settings button; its child 0 is a raw image showing one of <see cref="playAndpaused"/>.</summary>
    public Button? settingButton;
    /// <summary>Holds "返回主菜单按钮" and the resume control.</summary>
    public SceneObject? settingPanel;
    /// <summary>Picture 0 shows while the settings hold the game paused, picture 1 while it runs.</summary>
    public Texture?[] playAndpaused = new Texture?[2];

    private static readonly List<Role> NoRoles = new();

    /// <summary>A building is being dragged onto the map: the speed and the keys leave the time alone.</summary>
    public bool isBuildingDrag;

    private bool pausedShown;

    public bool IsSettingShown => settingPanel is { ActiveSelf: true };

    public bool IsResultShown => billingPanel is { ActiveSelf: true };

    /// <summary>Closes the panel the player has open (the city's, then a general's card, then the generals' strip); false when none is.</summary>
    public bool CloseOpenPanel()
    {
        if (cityPanel is { ActiveSelf: true })
        {
            if (Component.Exists(city)) city!.ResetSelected();
            else CityPanel(false, NoRoles, city!);
            return true;
        }
        if (rolePanel is { ActiveSelf: true })
        {
            rolePanel.SetActive(false);
            return true;
        }
        if (IsFightRolesPanelShown)
        {
            FightRolesPanelButtonClick();
            return true;
        }
        return false;
    }

    // The settings button shows its paused picture for any pause, not only the settings' own.
    private void FollowPause()
    {
        bool paused = Engine.Time.TimeScale == 0f;
        if (paused == pausedShown) return;
        pausedShown = paused;
        ShowPlayPicture(paused ? 0 : 1);
    }

    public void DisplaySettingPanel()
    {
        ShowPlayPicture(0);
        Engine.Time.TimeScale = 0f;
        ShowPanel("settingPanel", settingPanel, true);
        CityPanel(false, NoRoles, city!);
        FoldAllSkillButtons();
        SetFightRolesPanel(false);
        SetPanelFlag("buildingPanel", false);
    }

    /// <summary>Normal speed whatever ran before, slow motion included.</summary>
    public void CloseSettingPanel()
    {
        ShowPlayPicture(1);
        Engine.Time.TimeScale = 1f;
        ShowPanel("settingPanel", settingPanel, false);
    }

    private void ShowPlayPicture(int picture)
    {
        pausedShown = picture == 0;
        if (settingButton is null || settingButton.SceneObject.ChildCount == 0 || picture >= playAndpaused.Length) return;
        var image = settingButton.SceneObject.GetChild(0).GetComponent<RawImage>();
        if (image is not null) image.Texture = playAndpaused[picture];
    }

    // A screen whose overlay animates the panel sets its flag; without that animation the panel shows at once.
    private void ShowPanel(string flag, SceneObject? panel, bool value)
    {
        if (animator is not null && animator.HasParameter(flag)) animator.SetBool(flag, value);
        else panel?.SetActive(value);
    }
}
