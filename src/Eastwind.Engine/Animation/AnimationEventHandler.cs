using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Animation;

/// <summary>One component's handler for one event name.</summary>
internal readonly record struct AnimationEventHandler(Component Owner, Action Handler);
