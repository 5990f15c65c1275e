using Eastwind.Engine.Scenes;

namespace Eastwind.Engine.Ui;

/// <summary>Clips the nodes below to this node's rectangle: they are drawn and touched only inside it (a scroll area's viewport).</summary>
public sealed class RectMask : Component
{
}
