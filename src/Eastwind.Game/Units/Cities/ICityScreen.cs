using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Units.Cities;

/// <summary>What a city asks of the battle screen: its panel, the order's steps, the tip line and the result.</summary>
public interface ICityScreen
{
    /// <summary>Opens or closes the city panel with the generals inside.</summary>
    void CityPanel(bool state, List<Role> theRolesInCity, City city);

    /// <summary>The country whose stocks the status bar shows.</summary>
    int StatusCountry { set; }

    /// <summary>The territory toggle is on.</summary>
    bool TerritoryShown { get; }

    /// <summary>Second step of an order: the four troop types.</summary>
    void ShowRoleType();

    /// <summary>Third step: the number of men, the troop types folded away.</summary>
    void ShowSoldierCount();

    void Tips(string tipsText);

    void Billing(bool isWin, int day);
}
