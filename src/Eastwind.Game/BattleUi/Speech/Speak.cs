using Eastwind.Engine.Scenes;

namespace Eastwind.Game.BattleUi.Speech;

/// <summary>
/// The generals' speech bubbles: the lines every general may fall back on, and the pool of bubbles under
/// <see cref="speakPool"/> (a hidden bubble is free for the next line).
/// </summary>
public sealed class Speak : Component
{
    private static readonly EngineSlot<Speak> Instance = new();
    public static Speak? instance { get => Instance.Value; set => Instance.Value = value; }

    public SceneObject? speakPool;
    /// <summary>A bubble: a <see cref="SpeechBubble"/> whose child 0 is its text.</summary>
    public SceneObject? speakPrafab;
    public List<string> idleSpeek = new();
    public List<string> iscloseSpeek = new();
    /// <summary>By troop type: infantry, archers, cavalry, mounted archers.</summary>
    public List<string> skillSpeek = new();

    protected override void OnCreated() => Singleton.Claim(Instance, this);

    protected override void OnDestroyed() => Singleton.Release(Instance, this);

    // The shared lines are everyone's last fallback: a level without them is built wrong.
    protected override void OnStart()
    {
        if (idleSpeek.Count == 0 || iscloseSpeek.Count == 0 || skillSpeek.Count < 4)
            Engine.Log.Error($"Speak: the shared lines are incomplete ({idleSpeek.Count} idle, {iscloseSpeek.Count} shouts, {skillSpeek.Count} of 4 skill lines).");
    }

    /// <summary>Shows <paramref name="str"/> in a bubble over the general of <paramref name="followTarget"/>; his older bubble gives way.</summary>
    public void ToSpeak(RoleSpeak followTarget, string str)
    {
        if (!Exists(followTarget) || string.IsNullOrEmpty(str)) return;
        var bubble = TakeBubble();
        if (bubble is null) return;
        followTarget.speakCount++;
        bubble.Say(followTarget, str);
    }

    private SpeechBubble? TakeBubble()
    {
        if (speakPool is null) return null;
        for (int i = 0; i < speakPool.ChildCount; i++)
        {
            var child = speakPool.GetChild(i);
            if (!child.ActiveSelf && child.GetComponent<SpeechBubble>() is { } free) return free;
        }
        if (speakPrafab is null) return null;
        var made = SceneObject.Instantiate(speakPrafab, speakPool);
        made.SetActive(false);
        return made.GetComponent<SpeechBubble>() ?? made.AddComponent<SpeechBubble>();
    }
}
