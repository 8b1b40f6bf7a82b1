using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Kerbside.Engine.Core;

/// <summary>
/// Finds a component's methods by name, for routines and delayed calls started by name. Each type and
/// name is looked up once; later starts of the same routine or call reuse what was found.
/// </summary>
internal static class MethodLookup
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> Actions = new();
    private static readonly ConcurrentDictionary<(Type, string), RoutineMethod[]> Routines = new();

    public static MethodInfo FindAction(Type type, string name) => Actions.GetOrAdd((type, name), static key =>
    {
        var method = FindMethods(key.Item1, key.Item2).FirstOrDefault(m => m.GetParameters().Length == 0);
        return method ?? throw new MissingMethodException($"{key.Item1.Name} has no parameterless method '{key.Item2}' to call");
    });

    public static IEnumerator InvokeRoutine(Component target, string name, object? argument)
    {
        var candidates = Routines.GetOrAdd((target.GetType(), name), static key =>
            [.. FindMethods(key.Item1, key.Item2)
                .Where(m => typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
                .Select(m => new RoutineMethod(m, m.GetParameters() is [var only] ? only.ParameterType : null, m.GetParameters().Length))]);
        foreach (var candidate in candidates)
        {
            if (candidate.ParameterCount == 0 && argument is null)
            {
                return (IEnumerator)candidate.Method.Invoke(target, null)!;
            }

            if (candidate.ParameterCount == 1 && (argument is null ? !candidate.Parameter!.IsValueType : candidate.Parameter!.IsInstanceOfType(argument)))
            {
                return (IEnumerator)candidate.Method.Invoke(target, [argument])!;
            }
        }

        throw new MissingMethodException($"{target.GetType().Name} has no routine '{name}' taking {(argument is null ? "no argument" : argument.GetType().Name)}");
    }

    private static IEnumerable<MethodInfo> FindMethods(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && !m.IsGenericMethodDefinition)
                {
                    yield return m;
                }
            }
        }
    }

    /// <summary>A routine method with what its one parameter takes, if it has one.</summary>
    private readonly record struct RoutineMethod(MethodInfo Method, Type? Parameter, int ParameterCount);
}
