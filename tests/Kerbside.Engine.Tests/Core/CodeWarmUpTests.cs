using System.Runtime;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Tests.Core;

/// <summary>Compiling code ahead at start-up: everything that can be is compiled, and none of it runs.</summary>
public sealed class CodeWarmUpTests
{
    [Fact]
    public void Methods_are_compiled_ahead_without_running_them_or_their_static_constructor()
    {
        var compiled = CodeWarmUp.Compile([typeof(Untouched), typeof(Untouched.Nested), typeof(Generic<>), typeof(IShape)]);

        // Three methods, the shared body of the generic method over classes and two constructors; the one over
        // structs, the open generic type and the interface have none to compile ahead.
        Assert.Equal(6, compiled);
        Assert.False(Witness.StaticConstructorRan);

        // Called for real now, they need no compiling.
        var mark = JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal(3, new Untouched.Nested().Next(2));
        Assert.Equal(mark, JitInfo.GetCompiledMethodCount(currentThread: true));
    }

    [Fact]
    public void Generic_code_the_types_use_is_compiled_too()
    {
        CodeWarmUp.Compile([typeof(StructUser), typeof(Key), typeof(Spot)]);

        // Each struct instantiation has code of its own: a field's dictionary (with the private methods its
        // public ones call), a local list, and a generic method called over a struct; a generic type over
        // classes has one shared body that only its use names. Only the list's static constructor is
        // left, as every static constructor is, for its first use.
        var mark = JitInfo.GetCompiledMethodCount(currentThread: true);
        var user = new StructUser();
        user.Count(new Key(1, 2));
        Assert.InRange(JitInfo.GetCompiledMethodCount(currentThread: true) - mark, 0, 1);
        Assert.Equal(2, user.Count(new Key(1, 2)));
    }

    [Fact]
    public async Task The_warm_up_of_whole_assemblies_runs_on_a_worker_and_finishes()
    {
        var compiled = await CodeWarmUp.Start(typeof(CodeWarmUp).Assembly, typeof(CodeWarmUp).Assembly).WaitAsync(TimeSpan.FromSeconds(120));

        Assert.True(compiled > 100, $"only {compiled} methods of the engine were compiled");
    }

    private interface IShape
    {
        float Area();
    }

    private static class Witness
    {
        public static bool StaticConstructorRan { get; set; }
    }

    private sealed class Untouched
    {
        static Untouched() => Witness.StaticConstructorRan = true;

        public int Twice(int x) => x * 2;

        public static void Throw() => throw new InvalidOperationException("a warmed-up method ran");

        public static T Make<T>()
            where T : class, new() => throw new InvalidOperationException("a warmed-up generic method ran");

        public static T Default<T>()
            where T : struct => default;

        public sealed class Nested
        {
            public int Next(int x) => x + 1;
        }
    }

    private readonly record struct Key(int Id, int Size);

    private readonly record struct Spot(Key Key, int Order);

    private sealed class StructUser
    {
        private readonly Dictionary<Key, string> names = new();
        private readonly Tally<string> seen = new();

        public int Count(Key key)
        {
            names[key] = seen.Add("seen");
            var spots = new List<Spot>();
            spots.Add(new Spot(key, names.Count));
            return Pick<Spot>(spots.ToArray()).Order + names.Count;
        }

        private static T Pick<T>(T[] items)
            where T : struct => items[^1];
    }

    private sealed class Tally<T>
        where T : class
    {
        private readonly List<T> items = [];

        public T Add(T item)
        {
            items.Add(item);
            return items[0];
        }
    }

    private sealed class Generic<T>
    {
        public T? Value { get; set; }
    }
}
