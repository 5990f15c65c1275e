using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.World;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Units.Cities;

// What a selected city does with the next tap: pass the selection on, drop it, or hand it to a team just formed.
public partial class City
{
    private void Selected()
    {
        if (!isSelected) return;
        var selection = Role.Selection;
        bool players = IsPlayers;
        var screen = Screen;

        if (players && openPanel) screen?.CityPanel(true, theRolesInCity, this);
        if (screen is not null) screen.StatusCountry = country;
        displayHealthBars = true;
        mask?.SetActive(true);
        openPanel = false;
        if (selection is null) return;

        var second = Eastwind.Engine.Scenes.SceneObject.Exists(selection.SecondSelected) ? selection.SecondSelected : null;
        if (players && Component.Exists(cityRole))
        {
            selection.FirstSelected = cityRole!.SceneObject;
            selection.SecondSelected = null;
            cityRole.isSelected = true;
            isSelected = false;
            CloseSelectedEffect();
            openPanel = true;
        }
        else if (second is not null && second == SceneObject)
        {
            openPanel = true;
            ResetSelected();
        }
        else if (second is not null)
        {
            openPanel = true;
            isSelected = false;
            CloseSelectedEffect();
            selection.FirstSelected = second;
            selection.SecondSelected = null;
        }
        else if (selection.TargetPosition != Vector3.Zero)
        {
            openPanel = true;
            ResetSelected();
        }
    }

    /// <summary>Closes the panel, gives the status bar back to the player's country and hides the territory unless it is toggled on.</summary>
    public void CloseSelectedEffect()
    {
        var screen = Screen;
        if (IsPlayers) screen?.CityPanel(false, theRolesInCity, this);
        if (screen is not null) screen.StatusCountry = GameManager.instance?.playerCountry ?? country;
        displayHealthBars = false;
        closeHealthBars = true;
        mask?.SetActive(screen?.TerritoryShown ?? false);
    }

    /// <summary>Deselects the city and clears both selections and the chosen ground point.</summary>
    public void ResetSelected()
    {
        isSelected = false;
        openPanel = true;
        CloseSelectedEffect();
        var selection = Role.Selection;
        if (selection is null) return;
        selection.FirstSelected = null;
        selection.SecondSelected = null;
        selection.TargetPosition = Vector3.Zero;
    }
}
