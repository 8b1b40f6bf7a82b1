using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Kerbside.Engine.Core;

/// <summary>
/// Finds a component's methods by name, for routines and delayed calls started by name. Each type and
/// name is looked up once; later starts of the same routine or call reuse what was found.
/// </summary>
internal static class MethodLookup
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>> Actions = new();
    private static readonly ConcurrentDictionary<(Type, string), RoutineMethod[]> Routines = new();

    /// <summary>How to call the parameterless method of that name on a component of <paramref name="type"/>.</summary>
    public static Action<Component> FindAction(Type type, string name) => Actions.GetOrAdd((type, name), static key =>
    {
        var method = FindMethods(key.Item1, key.Item2).FirstOrDefault(m => m.GetParameters().Length == 0)
            ?? throw new MissingMethodException($"{key.Item1.Name} has no parameterless method '{key.Item2}' to call");
        return ActionFor(method);
    });

    public static IEnumerator InvokeRoutine(Component target, string name, object? argument)
    {
        var candidates = FindRoutine(target.GetType(), name);
        foreach (var candidate in candidates)
        {
            if (candidate.ParameterCount == 0 && argument is null)
            {
                return candidate.Invoke(target, null);
            }

            if (candidate.ParameterCount == 1 && (argument is null ? !candidate.Parameter!.IsValueType : candidate.Parameter!.IsInstanceOfType(argument)))
            {
                return candidate.Invoke(target, argument);
            }
        }

        throw new MissingMethodException($"{target.GetType().Name} has no routine '{name}' taking {(argument is null ? "no argument" : argument.GetType().Name)}");
    }

    /// <summary>The routine methods of that name on <paramref name="type"/>, with how to call each.</summary>
    public static RoutineMethod[] FindRoutine(Type type, string name) => Routines.GetOrAdd((type, name), static key =>
        [.. FindMethods(key.Item1, key.Item2)
            .Where(m => typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
            .Select(Describe)]);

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

    private static RoutineMethod Describe(MethodInfo method)
    {
        var parameters = method.GetParameters();
        var parameter = parameters is [var only] ? only.ParameterType : null;
        return new RoutineMethod(parameter, parameters.Length, InvokerFor(method, parameter, parameters.Length));
    }

    // A delegate bound to the method itself, so a start hands its argument over without an argument
    // array or reflection's invoke: a routine started by name every few frames then costs no memory.
    private static Func<Component, object?, IEnumerator> InvokerFor(MethodInfo method, Type? parameter, int count)
    {
        if (method.IsStatic || count > 1 || parameter is { IsByRef: true } || method.DeclaringType is not { IsClass: true } declaring)
        {
            return (target, argument) => (IEnumerator)method.Invoke(method.IsStatic ? null : target, count == 0 ? null : [argument])!;
        }

        var maker = typeof(MethodLookup).GetMethod(count == 0 ? nameof(WithoutArgument) : nameof(WithArgument), BindingFlags.NonPublic | BindingFlags.Static)!;
        var made = count == 0 ? maker.MakeGenericMethod(declaring) : maker.MakeGenericMethod(declaring, parameter!);
        return (Func<Component, object?, IEnumerator>)made.Invoke(null, [method])!;
    }

    // Like the routines' invokers: a delegate bound to the method, so a delayed call costs no memory when it runs.
    private static Action<Component> ActionFor(MethodInfo method)
    {
        if (method.IsStatic || method.DeclaringType is not { IsClass: true } declaring)
        {
            return target =>
            {
                try
                {
                    method.Invoke(method.IsStatic ? null : target, null);
                }
                catch (TargetInvocationException e) when (e.InnerException is not null)
                {
                    ExceptionDispatchInfo.Throw(e.InnerException);
                }
            };
        }

        var maker = typeof(MethodLookup).GetMethod(nameof(Plain), BindingFlags.NonPublic | BindingFlags.Static)!;
        return (Action<Component>)maker.MakeGenericMethod(declaring).Invoke(null, [method])!;
    }

    private static Action<Component> Plain<TTarget>(MethodInfo method)
        where TTarget : class
    {
        var call = method.CreateDelegate<Action<TTarget>>();
        return target => call((TTarget)(object)target);
    }

    private static Func<Component, object?, IEnumerator> WithoutArgument<TTarget>(MethodInfo method)
        where TTarget : class
    {
        var call = method.CreateDelegate<Func<TTarget, IEnumerator>>();
        return (target, _) => call((TTarget)(object)target);
    }

    private static Func<Component, object?, IEnumerator> WithArgument<TTarget, TArgument>(MethodInfo method)
        where TTarget : class
    {
        var call = method.CreateDelegate<Func<TTarget, TArgument, IEnumerator>>();
        return (target, argument) => call((TTarget)(object)target, (TArgument)argument!);
    }

    /// <summary>A routine method with what its one parameter takes, if it has one, and how to call it.</summary>
    internal readonly record struct RoutineMethod(Type? Parameter, int ParameterCount, Func<Component, object?, IEnumerator> Invoke);
}
