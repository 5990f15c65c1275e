using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.World;

namespace Eastwind.Game.BattleUi;

/// <summary>
/// The player's side on the status bar: a seal in the country's dye with its lord's family name, and the lord's
/// army by name, the long name where it fits, else the short one. The builder gives the dyes and names, by
/// country − 8.
/// </summary>
public sealed class PlayerCountryBadge : Component
{
    public Vector4[] colours = new Vector4[Countries.Count];
    public string[] marks = new string[Countries.Count];
    public string[] names = new string[Countries.Count];
    public string[] shortNames = new string[Countries.Count];

    public Image? seal;
    public TextLabel? markText;
    public TextLabel? nameText;

    /// <summary>The country shown, once known.</summary>
    public int country;

    private float fittedWidth = -1f;
    private int fittedSize = -1;

    protected override void OnStart() => Show();

    protected override void OnFrame()
    {
        if (country == 0) Show();
        // A new window or interface factor changes the room or the text's size.
        else if (nameText is not null && (nameText.Rect.Width != fittedWidth || nameText.EffectiveFontSize != fittedSize)) Fit(Countries.Index(country));
    }

    private void Show()
    {
        int player = GameManager.instance?.playerCountry ?? 0;
        int slot = Countries.Index(player);
        if (slot < 0) return;
        country = player;
        if (seal is not null && slot < colours.Length) seal.Color = colours[slot];
        if (markText is not null && slot < marks.Length) markText.Text = marks[slot] ?? "";
        Fit(slot);
    }

    private void Fit(int slot)
    {
        if (nameText is null || slot < 0 || slot >= names.Length) return;
        fittedWidth = nameText.Rect.Width;
        fittedSize = nameText.EffectiveFontSize;
        nameText.Text = names[slot] ?? "";
        if (nameText.PreferredWidth > fittedWidth && slot < shortNames.Length && !string.IsNullOrEmpty(shortNames[slot]))
            nameText.Text = shortNames[slot];
    }
}
