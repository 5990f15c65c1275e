using System.Numerics;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;

namespace Eastwind.Game.BattleUi;

/// <summary>
/// A "+" number's rise: it climbs and fades for <see cref="lifetime"/> game seconds, then switches itself off, which
/// hands it back to the overhead display's pool.
/// </summary>
public sealed class RecoveryNumber : Component
{
    public float lifetime = 1.5f;
    /// <summary>World units climbed per second.</summary>
    public float riseSpeed = 1.5f;

    private float age;
    private TextLabel? label;
    private Vector4 colour;

    protected override void OnCreated()
    {
        label = GetComponent<TextLabel>();
        if (label is not null) colour = label.Color;
    }

    protected override void OnEnabled()
    {
        age = 0f;
        if (label is not null) label.Color = colour;
    }

    protected override void OnFrame()
    {
        float dt = Engine.Time.DeltaTime;
        age += dt;
        if (age >= lifetime)
        {
            SceneObject.SetActive(false);
            return;
        }
        var p = SceneObject.Position;
        SceneObject.Position = new Vector3(p.X, p.Y + riseSpeed * dt, p.Z);
        // The last third fades out.
        float fade = Math.Clamp((lifetime - age) / (lifetime / 3f), 0f, 1f);
        if (label is not null) label.Color = new Vector4(colour.X, colour.Y, colour.Z, colour.W * fade);
    }
}
