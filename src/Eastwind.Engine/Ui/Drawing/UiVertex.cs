using System.Numerics;

namespace Eastwind.Engine.Ui;

/// <summary>A vertex of a UI mesh: position in the node's local units relative to its pivot, colour, texture coordinate.</summary>
public record struct UiVertex(Vector3 Position, Vector4 Color, Vector2 Uv);
