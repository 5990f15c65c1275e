using System.Globalization;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Units.Cities;

namespace Eastwind.Game.BattleUi;

/// <summary>
/// The head of the city panel: the city's name, its walls' health as a bar and a number, and how many generals wait
/// in it. The labels are written only when what they show changes.
/// </summary>
public sealed class CityPanelHeading : Component
{
    public const string HealthCaption = "城防";
    public const string GarrisonCaption = "守将";

    public TextLabel? nameText;
    public TextLabel? healthText;
    public Image? healthFill;
    public TextLabel? garrisonText;

    private City? shownCity;
    private int shownHp = int.MinValue, shownMaxHp = int.MinValue, shownGarrison = int.MinValue;

    protected override void OnEnabled() => Show();

    protected override void OnFrame() => Show();

    private void Show()
    {
        var city = UI.instance?.city;
        if (!Exists(city)) return;
        if (!ReferenceEquals(city, shownCity))
        {
            shownCity = city;
            if (nameText is not null) nameText.Text = city!.SceneObject.Name;
        }
        int hp = Math.Max(0, city!.Hp), max = Math.Max(1, city.maxHp);
        if (hp != shownHp || max != shownMaxHp)
        {
            shownHp = hp;
            shownMaxHp = max;
            if (healthText is not null) healthText.Text = string.Create(CultureInfo.InvariantCulture, $"{HealthCaption} {hp}/{max}");
            if (healthFill is not null) healthFill.FillAmount = Math.Clamp(hp / (float)max, 0f, 1f);
        }
        int garrison = city.theRolesInCity.Count;
        if (garrison != shownGarrison)
        {
            shownGarrison = garrison;
            if (garrisonText is not null) garrisonText.Text = string.Create(CultureInfo.InvariantCulture, $"{GarrisonCaption} {garrison}");
        }
    }
}
