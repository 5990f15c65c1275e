using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.Buildings;
using Eastwind.Game.Economy;
using Eastwind.Game.World;

namespace Eastwind.Game.BattleUi;

/// <summary>An entry of the building panel fades while the player's money cannot pay its price; it can still be dragged.</summary>
public sealed class BuildingEntry : Component
{
    public const float DimmedAlpha = 0.4f;

    /// <summary>The building type the entry offers.</summary>
    public int type;
    public FadingGroup? group;

    private int shown = -1;

    /// <summary>True while the player's money pays the price.</summary>
    public bool Affordable => shown != 0;

    protected override void OnCreated() => group ??= GetComponent<FadingGroup>();

    protected override void OnEnabled() => shown = -1;

    protected override void OnFrame()
    {
        var manager = BuildingManger.instance;
        var gm = GameManager.instance;
        var stock = gm is null ? null : ResourceManager.instance?.Stock(gm.playerCountry);
        if (manager is null || stock is null) return;
        int affordable = stock[ResourceSlots.Money] >= manager.Price(type) ? 1 : 0;
        if (affordable == shown) return;
        shown = affordable;
        if (group is not null) group.Alpha = affordable == 1 ? 1f : DimmedAlpha;
    }
}
