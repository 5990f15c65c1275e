/*
 * Finds the types a type refers to by walking its members through reflection and its method bodies
 * byte by byte. Of starts an empty set; Collect adds what the declarations name and recurses into
 * nested types; Method decodes a body and hands its metadata tokens to Token. Add is the single
 * way into the set, so unwrapping and duplicates are handled there. The opcode tables are filled
 * once by the static constructor, before any body is read.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Eastwind.Game.Tests.Architecture;

/// <summary>
/// Every type a type of an assembly names: in its signatures, its fields and locals, and in the instructions of its
/// methods (calls, field reads, casts, allocations), nested and compiler-made types counted as their declaring type's.
/// </summary>
public static class TypeReferences
{
    /// <summary>
    /// Indexed by the opcode's byte. Opcodes of two bytes begin with 0xFE and are kept in the
    /// second table under their second byte.
    /// </summary>
    private static readonly OpCode[] OneByte = new OpCode[0x100];
    private static readonly OpCode[] TwoByte = new OpCode[0x100];

    static TypeReferences()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.GetValue(null) is not OpCode op) continue;
            // Value is a signed short and negative for two-byte opcodes, hence the cast: ceq is
            // 0xFE01 and lands at index 1 of TwoByte.
            ushort v = (ushort)op.Value;
            if (op.Size == 1) OneByte[v] = op;
            else TwoByte[v & 0xFF] = op;
        }
    }

    /// <summary>
    /// DeclaredOnly keeps inherited members out, so a type is not charged with what its base class
    /// uses; the base type itself is still added.
    /// </summary>
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>The types <paramref name="type"/> and its nested types refer to.</summary>
    public static HashSet<Type> Of(Type type)
    {
        var found = new HashSet<Type>();
        Collect(type, found);
        return found;
    }

    private static void Collect(Type type, HashSet<Type> found)
    {
        Add(type.BaseType, found);
        // GetInterfaces also returns those inherited from the base type or from other interfaces,
        // so they count even if the type does not list them.
        foreach (var i in type.GetInterfaces()) Add(i, found);
        foreach (var a in type.GetCustomAttributesData()) Add(a.AttributeType, found);
        foreach (var f in type.GetFields(Everything)) Add(f.FieldType, found);
        foreach (var p in type.GetProperties(Everything)) Add(p.PropertyType, found);
        foreach (var m in type.GetMethods(Everything)) Method(m, found);
        foreach (var c in type.GetConstructors(Everything)) Method(c, found);
        foreach (var nested in type.GetNestedTypes(Everything)) Collect(nested, found);
    }

    private static void Method(MethodBase m, HashSet<Type> found)
    {
        if (m is MethodInfo mi) Add(mi.ReturnType, found);
        foreach (var p in m.GetParameters()) Add(p.ParameterType, found);
        MethodBody? body;
        try { body = m.GetMethodBody(); }
        catch (InvalidOperationException) { return; }
        // Abstract and extern methods have no body.
        if (body is null) return;
        foreach (var local in body.LocalVariables) Add(local.LocalType, found);
        var il = body.GetILAsByteArray();
        if (il is null) return;
        // A body inside a generic type or method may name its own type parameters, and such tokens
        // resolve only with these arguments supplied.
        var typeArgs = m.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        int at = 0;
        while (at < il.Length)
        {
            // On the prefix 0xFE the index steps to the second byte, and the increment below then
            // moves to the operand. Bytes FE 01 at 10 read TwoByte[1] and leave at on 12.
            OpCode op = il[at] == 0xFE ? TwoByte[il[++at]] : OneByte[il[at]];
            at++;
            switch (op.OperandType)
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                    Token(m.Module, BitConverter.ToInt32(il, at), typeArgs, methodArgs, found);
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // The operand is a count followed by that many four-byte offsets: three
                    // targets take 4 + 12 = 16 bytes.
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                default:
                    // Each operand must be skipped by its exact size, or the loop would go on to
                    // read operand bytes as opcodes.
                    at += OperandSize(op.OperandType);
                    break;
            }
        }
    }

    private static void Token(Module module, int token, Type[]? typeArgs, Type[]? methodArgs, HashSet<Type> found)
    {
        MemberInfo? member;
        try { member = module.ResolveMember(token, typeArgs, methodArgs); }
        catch (ArgumentException) { return; }
        switch (member)
        {
            case Type t: Add(t, found); break;
            case FieldInfo f: Add(f.DeclaringType, found); Add(f.FieldType, found); break;
            case MethodBase mb:
                Add(mb.DeclaringType, found);
                if (mb is MethodInfo mi) Add(mi.ReturnType, found);
                foreach (var p in mb.GetParameters()) Add(p.ParameterType, found);
                // A type given only as a type argument of a call appears in neither its signature
                // nor its declaring type when the method does not use it there.
                if (mb.IsGenericMethod) foreach (var g in mb.GetGenericArguments()) Add(g, found);
                break;
        }
    }

    /// <summary>
    /// The default of four covers tokens, strings, long branches and 32-bit integers, and also
    /// ShortInlineR, which is a four-byte float in spite of its name.
    /// </summary>
    private static int OperandSize(OperandType t) => t switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };

    /// <summary>
    /// Strips arrays, references and pointers down to the element type, then adds type arguments
    /// too: Dictionary&lt;string, Foo[]&gt; yields the dictionary, string and Foo. Stopping at a
    /// type already found also ends the recursion.
    /// </summary>
    private static void Add(Type? t, HashSet<Type> found)
    {
        while (t is not null && (t.IsArray || t.IsByRef || t.IsPointer)) t = t.GetElementType();
        if (t is null || t.IsGenericParameter || !found.Add(t)) return;
        if (t.IsGenericType) foreach (var g in t.GetGenericArguments()) Add(g, found);
    }
}
