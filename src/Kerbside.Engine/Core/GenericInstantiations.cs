using System.Reflection;
using System.Reflection.Emit;

namespace Kerbside.Engine.Core;

/// <summary>
/// Finds the closed generic types and methods a set of types uses: over structs (a dictionary keyed by a
/// struct, a list of tuples, a span of contact points) each has code of its own, and over classes (the
/// physics library's sets of shapes) they share one body that only a use compiles; either way the
/// warm-up must name them. They are read from field, parameter, return and local variable types, and
/// from the methods the code calls.
/// </summary>
internal static class GenericInstantiations
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    // Operand sizes of every IL opcode, by its value (two-byte opcodes at 0x100 and up).
    private static readonly Lazy<OpCode?[]> OpCodeTable = new(BuildOpCodeTable);

    /// <summary>The closed generic types, and the generic methods over structs, that <paramref name="types"/> use.</summary>
    public static (IReadOnlyCollection<Type> Types, IReadOnlyCollection<MethodInfo> Methods) UsedBy(IEnumerable<Type> types)
    {
        var found = new HashSet<Type>();
        var methods = new HashSet<MethodInfo>();
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var field in type.GetFields(Declared))
            {
                Add(field.FieldType, found);
            }

            foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                if (method.ContainsGenericParameters)
                {
                    continue;
                }

                if (method is MethodInfo info)
                {
                    Add(info.ReturnType, found);
                }

                foreach (var parameter in SafeParameters(method))
                {
                    Add(parameter.ParameterType, found);
                }

                ReadBody(method, found, methods);
            }
        }

        return (found, methods);
    }

    /// <summary>Whether code for <paramref name="type"/> is its own: a closed generic type with a struct somewhere among its arguments.</summary>
    public static bool OverStructs(Type type) =>
        type.IsConstructedGenericType && !type.ContainsGenericParameters && type.GetGenericArguments().Any(a => a.IsValueType || OverStructs(a));

    private static void Add(Type type, HashSet<Type> found)
    {
        while (type.HasElementType)
        {
            type = type.GetElementType()!;
        }

        if (!type.IsConstructedGenericType || type.ContainsGenericParameters || !found.Add(type))
        {
            return;
        }

        foreach (var argument in type.GetGenericArguments())
        {
            Add(argument, found);
        }

        // Nested types of a generic type (a dictionary's enumerator) share its arguments.
        var arguments = type.GetGenericArguments();
        foreach (var nested in type.GetGenericTypeDefinition().GetNestedTypes(Declared))
        {
            if (nested.IsGenericTypeDefinition && nested.GetGenericArguments().Length == arguments.Length)
            {
                try
                {
                    Add(nested.MakeGenericType(arguments), found);
                }
                catch (ArgumentException)
                {
                    // Its own constraints do not allow these arguments: nothing uses it with them.
                }
            }
        }
    }

    private static IEnumerable<ParameterInfo> SafeParameters(MethodBase method)
    {
        try
        {
            return method.GetParameters();
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or NotSupportedException)
        {
            return [];
        }
    }

    private static void ReadBody(MethodBase method, HashSet<Type> found, HashSet<MethodInfo> methods)
    {
        MethodBody? body;
        try
        {
            body = method.GetMethodBody();
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or NotSupportedException or InvalidOperationException or BadImageFormatException)
        {
            return;
        }

        if (body is null)
        {
            return;
        }

        foreach (var local in body.LocalVariables)
        {
            Add(local.LocalType, found);
        }

        if (body.GetILAsByteArray() is not { } il)
        {
            return;
        }

        var table = OpCodeTable.Value;
        var module = method.Module;
        for (var at = 0; at < il.Length;)
        {
            int value = il[at++];
            if (value == 0xFE && at < il.Length)
            {
                value = 0x100 | il[at++];
            }

            if (table[value] is not { } code)
            {
                return;
            }

            var size = OperandSize(code.OperandType, il, at);
            if (size < 0 || at + size > il.Length)
            {
                return;
            }

            if (code.OperandType == OperandType.InlineMethod)
            {
                ResolveCall(module, BitConverter.ToInt32(il, at), found, methods);
            }

            at += size;
        }
    }

    private static void ResolveCall(Module module, int token, HashSet<Type> found, HashSet<MethodInfo> methods)
    {
        MethodBase? callee;
        try
        {
            callee = module.ResolveMethod(token);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or FileNotFoundException or MissingMethodException or BadImageFormatException or NotSupportedException)
        {
            return;
        }

        if (callee is null || callee.ContainsGenericParameters)
        {
            return;
        }

        if (callee.DeclaringType is { } owner)
        {
            Add(owner, found);
        }

        if (callee is MethodInfo { IsConstructedGenericMethod: true } generic && generic.GetGenericArguments().Any(a => a.IsValueType || OverStructs(a)))
        {
            methods.Add(generic);
        }
    }

    private static int OperandSize(OperandType type, byte[] il, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + (4 * BitConverter.ToInt32(il, at)) : -1,
        _ => 4,
    };

    private static OpCode?[] BuildOpCodeTable()
    {
        var table = new OpCode?[0x200];
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is OpCode code)
            {
                var value = (ushort)code.Value;
                table[value >= 0xFE00 ? 0x100 | (value & 0xFF) : value] = code;
            }
        }

        return table;
    }
}
