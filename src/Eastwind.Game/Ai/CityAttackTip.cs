using Eastwind.Engine.Scenes;
using Eastwind.Game.Units.Cities;
using Eastwind.Game.World;

namespace Eastwind.Game.Ai;

/// <summary>
/// Tells the player on the tip line when one of his cities is under attack: "夏口遭到攻击！", once a day for each
/// city, never in the tutorial (its script does the talking).
/// </summary>
public sealed class CityAttackTip : Component
{
    public const string TipEnding = "遭到攻击！";

    private City? city;
    private string tip = "";
    private int lastTipDay = int.MinValue;
    [NotCopied] private Action<City, int>? handler;

    public static string TipFor(string cityName) => cityName + TipEnding;

    protected override void OnCreated()
    {
        city = GetComponent<City>();
        if (city is null) return;
        tip = TipFor(SceneObject.Name);
        handler = Hurt;
        city.WasHurt.Add(handler);
    }

    protected override void OnDestroyed()
    {
        if (city is not null && handler is not null) city.WasHurt.Remove(handler);
    }

    private void Hurt(City hurt, int amount)
    {
        if (amount <= 0 || !hurt.IsPlayers || hurt.HasFallen) return;
        if (SceneObject.Scene?.Name == SceneNames.Guide) return;
        int today = Date.instance?.ElapsedDays() ?? 0;
        if (today == lastTipDay) return;
        lastTipDay = today;
        City.Screens?.Tips(tip);
    }
}
