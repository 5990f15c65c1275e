using Eastwind.Engine.Scenes;
using Eastwind.Game.World;

namespace Eastwind.Game.Skills;

/// <summary>The scorched ground a land fire leaves: it lies a few days, then the pool takes it back.</summary>
public sealed class ScorchMark : Component
{
    public float days = 4f;

    private float shown;

    protected override void OnEnabled() => shown = 0f;

    protected override void OnFrame()
    {
        shown += Engine.Time.DeltaTime;
        float day = Date.instance is { exchangeRate: > 0 } date ? date.exchangeRate : Fire.DefaultDaySeconds;
        if (shown >= days * day) SceneObject.SetActive(false);
    }
}
