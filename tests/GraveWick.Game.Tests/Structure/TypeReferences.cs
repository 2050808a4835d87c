/*
 * Finds out which types each type in an assembly depends on, by reflection over its declarations
 * and by decoding the IL of its method bodies. Of walks the types and gathers the names from their
 * signatures, ReadBody adds those the instructions refer to, and both pass everything through Add,
 * which reduces arrays and generics to plain types. HomeOf turns a type into the namespace the
 * layering tests compare. The opcode tables are filled once by the static constructor, before any
 * body is read.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace GraveWick.Game.Tests.Structure;

/// <summary>
/// Every type of an assembly that one of its types names: in its base type and interfaces, its fields, its
/// methods' signatures and locals, and every type, method or field its method bodies refer to. Read from the
/// built assembly, so a dependency cannot hide in a namespace string or behind a <c>using</c>.
/// </summary>
internal static class TypeReferences
{
    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them, so a subclass isn't
    /// charged with its base's dependencies.
    /// </summary>
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                            BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Both tables are keyed by the opcode's value as a signed short, so two-byte codes have
    /// negative keys: 0xFE01 is -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OneByte = new();
    private static readonly Dictionary<short, OpCode> TwoByte = new();

    static TypeReferences()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.GetValue(null) is OpCode op)
            {
                (op.Size == 1 ? OneByte : TwoByte)[op.Value] = op;
            }
        }
    }

    /// <summary>The namespace a type is declared in; a nested type (a closure, a state machine) counts as
    /// its outermost declaring type's.</summary>
    public static string? HomeOf(Type type)
    {
        while (type.DeclaringType is { } outer)
        {
            type = outer;
        }

        // This is null for a type declared outside any namespace, so callers must allow for it.
        return type.Namespace;
    }

    /// <summary>Each type of <paramref name="assembly"/> (nested ones included) with the types it names.</summary>
    public static IEnumerable<(Type Type, IReadOnlySet<Type> Names)> Of(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            var names = new HashSet<Type>();
            Add(names, type.BaseType);
            // Unlike the member lookups below, this also returns interfaces that come from the
            // base type or from other interfaces.
            foreach (var i in type.GetInterfaces())
            {
                Add(names, i);
            }

            foreach (var f in type.GetFields(Everything))
            {
                Add(names, f.FieldType);
            }

            foreach (var p in type.GetProperties(Everything))
            {
                Add(names, p.PropertyType);
            }

            // GetMethods leaves constructors out, so they are joined on. Field initialisers
            // compile into them, and the Static flag brings in the type initialiser as well.
            foreach (var m in type.GetMethods(Everything).Cast<MethodBase>().Concat(type.GetConstructors(Everything)))
            {
                if (m is MethodInfo info)
                {
                    Add(names, info.ReturnType);
                }

                foreach (var p in m.GetParameters())
                {
                    Add(names, p.ParameterType);
                }

                ReadBody(names, m);
            }

            yield return (type, names);
        }
    }

    private static void ReadBody(HashSet<Type> names, MethodBase method)
    {
        // Abstract, interface and extern methods can have no IL body; their signatures have
        // already been counted.
        var body = method.GetMethodBody();
        if (body is null)
        {
            return;
        }

        foreach (var local in body.LocalVariables)
        {
            Add(names, local.LocalType);
        }

        byte[] il = body.GetILAsByteArray() ?? [];
        var module = method.Module;
        // Tokens inside generic code may refer to the type's or method's own parameters, and
        // ResolveMember needs these arguments to resolve them.
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        // At the top of each turn i must stand on an opcode. Every case has to skip its operand
        // exactly, or operand bytes would be read as instructions.
        while (i < il.Length)
        {
            OpCode op;
            if (il[i] == 0xFE)
            {
                // FE 01 gives the key -511. The unchecked cast keeps that wrap even where
                // arithmetic is checked.
                op = TwoByte[unchecked((short)(0xFE00 | il[i + 1]))];
                i += 2;
            }
            else
            {
                op = OneByte[il[i]];
                i += 1;
            }

            switch (op.OperandType)
            {
                case OperandType.InlineType or OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineTok:
                    int token = BitConverter.ToInt32(il, i);
                    var member = module.ResolveMember(token, typeArgs, methodArgs);
                    switch (member)
                    {
                        case Type t:
                            Add(names, t);
                            break;
                        case FieldInfo f:
                            Add(names, f.DeclaringType);
                            Add(names, f.FieldType);
                            break;
                        case MethodBase m:
                            Add(names, m.DeclaringType);
                            // For GetComponent<Health>() the declaring type alone would miss
                            // Health, which appears only as a generic argument.
                            if (m is MethodInfo { IsGenericMethod: true } g)
                            {
                                foreach (var a in g.GetGenericArguments())
                                {
                                    Add(names, a);
                                }
                            }

                            break;
                    }

                    i += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count and then that many four-byte targets: three targets
                    // take 4 + 4 * 3 = 16 bytes.
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                case OperandType.InlineI8 or OperandType.InlineR:
                    i += 8;
                    break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                    i += 1;
                    break;
                case OperandType.InlineVar:
                    i += 2;
                    break;
                case OperandType.InlineNone:
                    break;
                // The operand kinds left over, such as int, float, string token and long branch
                // target, are four bytes wide.
                default:
                    i += 4;
                    break;
            }
        }
    }

    private static void Add(HashSet<Type> names, Type? type)
    {
        // An interface has no base type, and a bare T names no type of its own.
        if (type is null || type.IsGenericParameter)
        {
            return;
        }

        // Arrays, by-ref types and pointers are peeled one layer per call, so Health[][] ends as
        // Health.
        if (type.HasElementType)
        {
            Add(names, type.GetElementType());
            return;
        }

        // Dictionary<string, Health[]> adds string, Health and the open Dictionary<,>, so
        // differently closed forms share one entry.
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            foreach (var a in type.GetGenericArguments())
            {
                Add(names, a);
            }

            type = type.GetGenericTypeDefinition();
        }

        names.Add(type);
    }
}
