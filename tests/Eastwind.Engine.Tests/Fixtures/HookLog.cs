/*
 * Lets a test compare the order of component callbacks, across several objects when their
 * instances write to one list under different labels.
 */
using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Tests.Fixtures;

/// <summary>Records every hook call as "name:hook" into a shared list.</summary>
public class HookLog : Component
{
    public List<string>? Into;
    public string Label = "";
    public int Frames;

    /// <summary>
    /// While Into is null nothing is recorded, though Frames still counts.
    /// </summary>
    private void Note(string hook) => Into?.Add($"{Label}:{hook}");

    protected internal override void OnCreated() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnFrame() { Frames++; Note("frame"); }
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnDestroyed() => Note("destroyed");
}
