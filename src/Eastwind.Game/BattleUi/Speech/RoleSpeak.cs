using Eastwind.Engine.Scenes;
using Eastwind.Engine.Tasks;
using Eastwind.Game.Units.Generals;
using Eastwind.Game.World;

namespace Eastwind.Game.BattleUi.Speech;

/// <summary>
/// When a general speaks: now and then while he idles at home, when he runs into an enemy general after a while out
/// of close combat, and when his troop uses its skill. His own lines come first; where they are missing the shared
/// ones stand in.
/// </summary>
public sealed class RoleSpeak : Component
{
    /// <summary>When and what a general says decides nothing, so talk draws apart from the battle.</summary>
    internal static readonly SideStream Talk = new(0x5EEC4);

    protected override Eastwind.Engine.Timing.ProfileSection ProfiledAs => Eastwind.Engine.Timing.ProfileSection.OverheadDisplay;

    /// <summary>Seconds out of close combat before meeting an enemy general draws a shout.</summary>
    public const float ShoutAfter = 5f;
    /// <summary>Idle lines come this many whole seconds apart, the first included, the last excluded.</summary>
    public const int IdleGapMin = 10;
    public const int IdleGapMax = 100;

    public Role? role;
    public RoleFight? roleFight;
    /// <summary>The fighting speech runs.</summary>
    public bool isFight;
    public List<string> my_idleSpeek = new();
    public List<string> my_iscloseSpeek = new();
    /// <summary>By troop type, as the shared skill lines; a list too short for a type falls back for it.</summary>
    public List<string> my_skillSpeek = new();
    /// <summary>His bubbles on the screen.</summary>
    public int speakCount;

    /// <summary>His newest bubble; an older one gives way to it.</summary>
    internal SpeechBubble? current;

    [NotCopied] private Action<string>? skillSpoken;
    // Kept from one time in the field to the next.
    [NotCopied] private FightShouts? fightShouts;

    /// <summary>The bubble he speaks in now, if any.</summary>
    public SpeechBubble? Bubble => current;

    protected override void OnStart()
    {
        role = GetComponent<Role>();
        roleFight = GetComponent<RoleFight>();
        if (roleFight is not null) roleFight.skillSpeakEvent.Add(skillSpoken = SkillSpeakEvent);
        StartTask(IdleSpeech());
    }

    protected override void OnDestroyed()
    {
        if (roleFight is not null && skillSpoken is not null) roleFight.skillSpeakEvent.Remove(skillSpoken);
    }

    protected override void OnFrame()
    {
        if (isFight || roleFight is not { IsActiveAndEnabled: true }) return;
        isFight = true;
        StartTask((fightShouts ??= new FightShouts(this)).Begin());
    }

    private IEnumerator<Wait> IdleSpeech()
    {
        while (true)
        {
            yield return Wait.Seconds(Talk.Of(Engine).Range(IdleGapMin, IdleGapMax));
            if (roleFight is { IsActiveAndEnabled: true }) continue;
            Say(Pick(my_idleSpeek, Speak.instance?.idleSpeek));
        }
    }

    internal void Shout(SceneObject enemy)
    {
        if (my_iscloseSpeek.Count > 0)
        {
            Say(Pick(my_iscloseSpeek, null));
            return;
        }
        var line = Pick(Speak.instance?.iscloseSpeek, null);
        if (line is not null) Say(enemy.Name + "," + line);
    }

    /// <summary>His troop's skill: its line by troop type; any other name says nothing.</summary>
    public void SkillSpeakEvent(string skillName)
    {
        int index = skillName switch
        {
            "isInfantrySkill" => 0,
            "isArcherSkill" => 1,
            "isCavalrySkill" => 2,
            "isArchCavalrySkill" => 3,
            _ => -1,
        };
        if (index < 0) return;
        var shared = Speak.instance?.skillSpeek;
        if (my_skillSpeek.Count > index) Say(my_skillSpeek[index]);
        else if (shared is not null && shared.Count > index) Say(shared[index]);
    }

    private string? Pick(List<string>? own, List<string>? shared)
    {
        var list = own is { Count: > 0 } ? own : shared;
        if (list is null || list.Count == 0) return null;
        return list[Talk.Of(Engine).Range(0, list.Count)];
    }

    private void Say(string? line)
    {
        if (string.IsNullOrEmpty(line)) return;
        Speak.instance?.ToSpeak(this, line);
    }
}
