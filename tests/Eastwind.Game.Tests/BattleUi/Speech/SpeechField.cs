using System.Numerics;
using Eastwind.Content.Scenes;
using Eastwind.Engine.Rendering;
using Eastwind.Engine.Scenes;
using Eastwind.Game.BattleUi.Speech;
using Eastwind.Game.Tests.Combat;
using Eastwind.Game.Units.Generals;

namespace Eastwind.Game.Tests.BattleUi.Speech;

/// <summary>The combat field seen by a camera from 40 up, with the level's bubble service and a voice for each general made here.</summary>
public sealed class SpeechField : IDisposable
{
    public SpeechField()
    {
        World = new CombatWorld();
        var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag, Position = new Vector3(0, 40, -30) };
        eye.LookAt(Vector3.Zero, Vector3.UnitY);
        Camera = eye.AddComponent<Camera>();
        Camera.FieldOfView = 50f;
        Speak = SpeechWiring.Build(new SceneObject(SpeechWiring.ObjectName));
        World.Frame();
    }

    public CombatWorld World { get; }
    public Camera Camera { get; }
    public Speak Speak { get; }
    public SceneObject Pool => Speak.speakPool!;

    public void Frame(int n = 1) => World.Frame(n);

    /// <summary>A general in the field, or at home with his fighting part off, who speaks with his own lines given here.</summary>
    public RoleSpeak General(string name, int country, Vector3 at, bool inField = true, string[]? idle = null, string[]? shouts = null, string[]? skills = null)
    {
        var fight = World.General(name, country, at);
        fight.Enabled = inField;
        var voice = fight.SceneObject.AddComponent<RoleSpeak>();
        voice.my_idleSpeek = [.. idle ?? []];
        voice.my_iscloseSpeek = [.. shouts ?? []];
        voice.my_skillSpeek = [.. skills ?? []];
        World.Frame();
        return voice;
    }

    public List<SpeechBubble> Showing() =>
        Pool.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<SpeechBubble>()!).ToList();

    /// <summary>Runs until the general has a bubble, at most <paramref name="seconds"/>; the bubble's text, or null.</summary>
    public string? RunUntilSaid(RoleSpeak voice, float seconds)
    {
        bool said = World.Field.Host.RunUntil(() => voice.Bubble is not null, (int)(seconds * 60f));
        return said ? voice.Bubble!.Text!.Text : null;
    }

    public void Dispose() => World.Dispose();
}
