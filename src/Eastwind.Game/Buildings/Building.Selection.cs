using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Buildings;

// A selected building shows its bar and its circle, and answers the next tap: itself again drops the selection,
// another object takes it, a ground point drops it.
public sealed partial class Building
{
    private void Selected()
    {
        if (!isSelected) return;
        ShowSelectedEffect();
        flag = false;
        var selection = Role.Selection;
        if (selection is null) return;
        var second = selection.SecondSelected;
        if (second is not null && second == SceneObject)
        {
            flag = true;
            ResetSelected();
        }
        else if (second is not null)
        {
            flag = true;
            isSelected = false;
            CloseSelectedEffect();
            selection.FirstSelected = second;
            selection.SecondSelected = null;
        }
        else if (selection.TargetPosition != Vector3.Zero)
        {
            flag = true;
            CloseSelectedEffect();
            ResetSelected();
        }
    }

    private void ShowSelectedEffect()
    {
        displayHealthBars = true;
        // With the territory hidden, a selected building still shows its own circle.
        if (!TerritoryShown && SceneObject.Exists(mask)) mask!.SetActive(true);
    }

    public void CloseSelectedEffect()
    {
        displayHealthBars = false;
        closeHealthBars = true;
        ShowDisc();
    }

    /// <summary>Deselects the building and clears both selections and the chosen ground point.</summary>
    public void ResetSelected()
    {
        isSelected = false;
        CloseSelectedEffect();
        var selection = Role.Selection;
        if (selection is null) return;
        selection.FirstSelected = null;
        selection.SecondSelected = null;
        selection.TargetPosition = Vector3.Zero;
    }
}
