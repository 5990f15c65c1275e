/*
 * Searches breadth first through object references, from a given start and from static fields of
 * loaded assemblies whose name begins with Eastwind, until it meets the target by identity. Roots
 * are queued first, then each object's array elements or instance fields are queued with the path
 * that led there. The result reads like start > MenuReturnTests.host, or not found when the queue
 * runs dry.
 */
using System.Reflection;

namespace Eastwind.Game.Tests.Diagnostics;

// Names a path from the engine or a static field of the game's assemblies to an object that should be gone, so a
// failing leak test says what holds it.
internal static class HolderFinder
{
    public static string PathTo(object start, object target)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<(object O, string Path)>();
        queue.Enqueue((start, "start"));
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!asm.GetName().Name!.StartsWith("Eastwind")) continue;
            Type[] types;
            try { types = asm.GetTypes(); } catch { continue; }
            foreach (var t in types)
            {
                // A static field of an open generic type has no value to read until its type
                // arguments are known.
                if (t.ContainsGenericParameters) continue;
                foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsLiteral) continue;
                    object? v;
                    try { v = f.GetValue(null); } catch { continue; }
                    if (v is not null) queue.Enqueue((v, $"static {t.Name}.{f.Name}"));
                }
            }
        }
        while (queue.Count > 0)
        {
            var (o, path) = queue.Dequeue();
            if (o is null || o is string || o.GetType().IsPrimitive || o is Pointer) continue;
            // Cycles end here. Struct fields are boxed anew on each read and so do not match, but
            // the references inside them do.
            if (!seen.Add(o)) continue;
            if (ReferenceEquals(o, target)) return path;
            if (o is Array arr && !arr.GetType().GetElementType()!.IsPrimitive)
            {
                int i = 0;
                foreach (var e in arr) { if (e is not null) queue.Enqueue((e, path + $"[{i}]")); i++; }
                continue;
            }
            // Private fields of a base class are not returned for the derived type, so each level
            // is asked for its own.
            for (var t = o.GetType(); t is not null; t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.FieldType.IsPrimitive || f.FieldType.IsPointer || f.FieldType.IsByRefLike) continue;
                    object? v;
                    try { v = f.GetValue(o); } catch { continue; }
                    if (v is not null) queue.Enqueue((v, path + " > " + o.GetType().Name + "." + f.Name));
                }
        }
        return "not found";
    }
}
