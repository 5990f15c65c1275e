/*
 * Tells which of a mesh's two index buffers is in use.
 */
namespace Eastwind.Engine.Rendering;

public enum IndexFormat { UInt16, UInt32 }
