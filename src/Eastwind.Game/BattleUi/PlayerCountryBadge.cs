using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.World;

namespace Eastwind.Game.BattleUi;

/// <summary>
/// The player's side on the status bar: a seal in the country's dye with its lord's family name, and the lord's
/// army by name. The builder gives the dyes and names, by country − 8.
/// </summary>
public sealed class PlayerCountryBadge : Component
{
    public Vector4[] colours = new Vector4[Countries.Count];
    public string[] marks = new string[Countries.Count];
    public string[] names = new string[Countries.Count];

    public Image? seal;
    public TextLabel? markText;
    public TextLabel? nameText;

    /// <summary>The country shown, once known.</summary>
    public int country;

    protected override void OnStart() => Show();

    protected override void OnFrame()
    {
        if (country == 0) Show();
    }

    private void Show()
    {
        int player = GameManager.instance?.playerCountry ?? 0;
        int slot = Countries.Index(player);
        if (slot < 0) return;
        country = player;
        if (seal is not null && slot < colours.Length) seal.Color = colours[slot];
        if (markText is not null && slot < marks.Length) markText.Text = marks[slot] ?? "";
        if (nameText is not null && slot < names.Length) nameText.Text = names[slot] ?? "";
    }
}
