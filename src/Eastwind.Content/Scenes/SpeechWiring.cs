using System.Numerics;
using Eastwind.Content.Data;
using Eastwind.Engine.Scenes;
using Eastwind.Engine.Ui;
using Eastwind.Game.BattleUi.Speech;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Content.Scenes;

/// <summary>
/// Gives a built level its speech: a screen canvas "Speak" under the battle screen with the bubble pool and the shared
/// lines, and on every general his <see cref="RoleSpeak"/> with his own lines.
/// </summary>
public static class SpeechWiring
{
    public const string ObjectName = "Speak";
    public const string PoolName = "SpeakPool";
    /// <summary>Under the battle screen's panels (10), over the world.</summary>
    public const int SortOrder = 5;

    private static readonly Vector4 Paper = new(0.97f, 0.94f, 0.86f, 0.96f);
    private static readonly Vector4 Ink = new(0.12f, 0.08f, 0.05f, 1f);

    public static Speak Attach(Scene scene)
    {
        var o = scene.FindRoot(ObjectName) ?? new SceneObject(ObjectName);
        var speak = o.GetComponent<Speak>() ?? Build(o);
        var citys = scene.FindRoot(ScenePaths.Map)?.Find(ScenePaths.Citys);
        if (citys is null) return speak;
        foreach (var city in citys.Children)
        {
            var pool = city.Find(ScenePaths.GeneralPool);
            if (pool is null) continue;
            foreach (var holder in pool.Children)
                if (holder.ChildCount > 0 && holder.GetChild(0).GetComponent<RoleFight>() is not null) Voice(holder.GetChild(0));
        }
        return speak;
    }

    public static Speak Build(SceneObject o)
    {
        var canvas = o.GetComponent<Canvas>() ?? o.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        o.AddComponent<InterfaceScaleFit>();
        var pool = new SceneObject(PoolName, o);
        pool.AddComponent<RectNode>().Stretch();
        var speak = o.AddComponent<Speak>();
        speak.speakPool = pool;
        speak.speakPrafab = BubbleTemplate();
        speak.idleSpeek.AddRange(SpeechLines.Idle);
        speak.iscloseSpeek.AddRange(SpeechLines.Shouts);
        speak.skillSpeek.AddRange(SpeechLines.Skills);
        return speak;
    }

    /// <summary>A general's voice: his own lines, empty where he has none.</summary>
    public static RoleSpeak Voice(SceneObject general)
    {
        var speak = general.GetComponent<RoleSpeak>() ?? general.AddComponent<RoleSpeak>();
        var voice = SpeechLines.Of(general.Name);
        speak.my_idleSpeek = [.. voice.Idle];
        speak.my_iscloseSpeek = [.. voice.Shouts];
        speak.my_skillSpeek = [.. voice.Skills];
        return speak;
    }

    /// <summary>Paper with an inked edge and a tail, its pivot at the tail's tip; child 0 the text, which wraps.</summary>
    public static SceneObject BubbleTemplate()
    {
        var t = SceneObject.CreateTemplate("SpeakBubble");
        var bubble = t.AddComponent<SpeechBubble>();
        var rect = t.AddComponent<RectNode>();
        rect.ReferenceSized = true;
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(bubble.maxWidth, 100f);
        var shape = t.AddComponent<SpeechBubbleShape>();
        shape.Color = Paper;
        shape.edge = Ink;
        shape.tail = bubble.tail;
        shape.RaycastTarget = false;
        var group = t.AddComponent<FadingGroup>();
        group.BlocksRaycasts = false;

        var text = new SceneObject("Text", t);
        var textRect = text.AddComponent<RectNode>();
        textRect.ReferenceSized = true;
        textRect.Stretch();
        textRect.OffsetMin = new Vector2(bubble.padding, bubble.padding + bubble.tail);
        textRect.OffsetMax = new Vector2(-bubble.padding, -bubble.padding);
        var label = text.AddComponent<TextLabel>();
        label.FontSize = 40;
        label.Color = Ink;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Overflow = TextOverflow.Wrap;
        label.RichText = false;
        label.RaycastTarget = false;
        t.SetActive(false);
        return t;
    }
}
