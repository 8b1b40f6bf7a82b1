using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kerbside.Engine.Core;

/// <summary>
/// Compiles the methods of a few assemblies on a worker thread while the start-up card is up, so the
/// first garage, level and result popup do not stop for the just-in-time compiler (a first level start
/// spent well over 100 ms there). Nothing is run: a method is only compiled, and its type's static
/// constructor is left for its first real use.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts compiling every method of <paramref name="assemblies"/> that can be compiled without being called; the task ends with how many were.</summary>
    public static Task<int> Start(params Assembly[] assemblies)
    {
        var types = assemblies.Distinct().SelectMany(LoadableTypes).ToArray();
        return Task.Factory.StartNew(() => Compile(types), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Compiles the methods and constructors <paramref name="types"/> declare; returns how many were compiled.</summary>
    public static int Compile(IEnumerable<Type> types)
    {
        Thread.CurrentThread.Priority = ThreadPriority.BelowNormal;
        var compiled = 0;
        var list = types as IReadOnlyCollection<Type> ?? types.ToArray();
        foreach (var type in list)
        {
            if (type.ContainsGenericParameters)
            {
                continue;
            }

            foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                if (CanCompile(method) && TryCompile(method))
                {
                    compiled++;
                }
                else if (method is MethodInfo { IsGenericMethodDefinition: true, IsAbstract: false } generic && TryCompileShared(generic, types))
                {
                    compiled++;
                }
            }
        }

        return compiled + CompileGenericInstantiations(list);
    }

    // Generic code over structs is compiled for each struct, and generic types over classes share a body
    // no method of ours compiles: what the types use (a dictionary keyed by a struct, a list of tuples,
    // a set of shapes) is compiled by name, with the private methods its public ones call.
    private static int CompileGenericInstantiations(IEnumerable<Type> types)
    {
        var (used, methods) = GenericInstantiations.UsedBy(types);
        var compiled = 0;
        foreach (var type in used)
        {
            var arguments = Handles(type.GetGenericArguments());
            foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                if (method is not MethodInfo { IsGenericMethodDefinition: true } && CanCompileBody(method) && TryCompile(method, arguments))
                {
                    compiled++;
                }
            }
        }

        foreach (var method in methods)
        {
            var owner = method.DeclaringType is { IsConstructedGenericType: true } declaring ? declaring.GetGenericArguments() : [];
            if (CanCompileBody(method) && TryCompile(method.GetGenericMethodDefinition(), Handles([.. owner, .. method.GetGenericArguments()])))
            {
                compiled++;
            }
        }

        return compiled;
    }

    private static RuntimeTypeHandle[] Handles(Type[] types) => Array.ConvertAll(types, t => t.TypeHandle);

    private static bool CanCompileBody(MethodBase method) =>
        !method.IsAbstract && method is not ConstructorInfo { IsStatic: true }
        && (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0
        && (method.Attributes & MethodAttributes.PinvokeImpl) == 0;

    // A generic method over classes (AddComponent<T>, GetComponent<T>) runs one shared body for every
    // class it is called with: compiling it for any class its constraints allow compiles that body.
    private static bool TryCompileShared(MethodInfo generic, IEnumerable<Type> types)
    {
        var parameters = generic.GetGenericArguments();
        var arguments = new RuntimeTypeHandle[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            if (ClassFor(parameters[i], types) is not { } argument)
            {
                return false;
            }

            arguments[i] = argument.TypeHandle;
        }

        try
        {
            RuntimeHelpers.PrepareMethod(generic.MethodHandle, arguments);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidOperationException or NotSupportedException or FileNotFoundException)
        {
            return false;
        }
    }

    // A class meeting the parameter's constraints, or null when it wants a struct (each struct has code of its own).
    private static Type? ClassFor(Type parameter, IEnumerable<Type> types)
    {
        var attributes = parameter.GenericParameterAttributes;
        if ((attributes & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0)
        {
            return null;
        }

        var constraints = parameter.GetGenericParameterConstraints();
        if (constraints.Any(c => c.ContainsGenericParameters))
        {
            return null;
        }

        var needsConstructor = (attributes & GenericParameterAttributes.DefaultConstructorConstraint) != 0;
        bool Fits(Type candidate) =>
            candidate is { IsValueType: false, ContainsGenericParameters: false, IsInterface: false }
            && constraints.All(c => c.IsAssignableFrom(candidate))
            && (!needsConstructor || (!candidate.IsAbstract && candidate.GetConstructor(Type.EmptyTypes) is not null));
        return Fits(typeof(object)) ? typeof(object) : types.FirstOrDefault(Fits);
    }

    // Abstract and imported methods have no body of ours; open generic ones need their type arguments first.
    private static bool CanCompile(MethodBase method) =>
        !method.ContainsGenericParameters && !method.IsConstructedGenericMethod && CanCompileBody(method);

    private static bool TryCompile(MethodBase method, RuntimeTypeHandle[]? instantiation = null)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidOperationException or NotSupportedException or FileNotFoundException or TypeInitializationException)
        {
            // Whatever cannot be compiled ahead is compiled on first use, as it would have been anyway.
            return false;
        }
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
