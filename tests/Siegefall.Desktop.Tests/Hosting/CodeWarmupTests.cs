/*
 * Checks the warm-up that compiles code ahead of use: which classes it picks for a generic's type
 * parameters, that compiling does not run static initialisers, and that the physics rehearsal
 * completes. The small nested types are the material, each generic carrying a different
 * constraint.
 */
namespace Siegefall.Desktop.Tests.Hosting;

public sealed class CodeWarmupTests
{
    public interface IShape;
    public sealed class Box : IShape;
    public sealed class NoDefault(int size) : IShape { public int Size => size; }
    public abstract class Base;

    public sealed class Anything<T>;
    public sealed class Shaped<T> where T : IShape;
    public sealed class Made<T> where T : IShape, new();
    public sealed class Valued<T> where T : struct;
    public sealed class Linked<TFirst, TSecond> where TFirst : TSecond;

    /// <summary>
    /// Columns are the generic, the candidates in order, and the class expected for its parameters,
    /// or null for none. NoDefault has no parameterless constructor, so Shaped takes it but Made
    /// passes on to Box. Linked expects null although object for both parameters would satisfy it.
    /// </summary>
    public static TheoryData<Type, Type[], Type?> Parameters => new()
    {
        { typeof(Anything<>), [typeof(object), typeof(Box)], typeof(object) },
        { typeof(Shaped<>), [typeof(object), typeof(NoDefault), typeof(Box)], typeof(NoDefault) },
        { typeof(Made<>), [typeof(object), typeof(NoDefault), typeof(Box)], typeof(Box) },
        { typeof(Made<>), [typeof(object), typeof(NoDefault)], null },
        { typeof(Valued<>), [typeof(object), typeof(Box)], null },
        { typeof(Linked<,>), [typeof(object), typeof(Box)], null },
    };

    [Theory]
    [MemberData(nameof(Parameters))]
    public void A_generic_is_compiled_with_the_first_class_that_meets_its_constraints_or_not_at_all(Type generic, Type[] classes, Type? expected)
    {
        var chosen = CodeWarmup.ClassesFor(generic.GetGenericArguments(), classes);
        if (expected is null) Assert.Null(chosen);
        else Assert.Equal(expected, Assert.Single(chosen!.Distinct()));
    }

    static class Initialised
    {
        public static bool Ran;
    }

    sealed class Loud
    {
        /// <summary>
        /// The flag lives in another class, so the test can read it without touching Loud, which
        /// could itself run this initialiser.
        /// </summary>
        static readonly int Start = Mark();
        static int Mark()
        {
            Initialised.Ran = true;
            return 1;
        }
        public static int Next() => Start + 1;
    }

    [Fact]
    public void Compiling_runs_no_static_constructor_and_skips_what_it_cannot_compile()
    {
        int compiled = CodeWarmup.CompileAll([typeof(Loud), typeof(Valued<>), typeof(Shaped<>), typeof(Base)]);

        Assert.False(Initialised.Ran);
        Assert.True(compiled >= 4, $"compiled {compiled}");
    }

    [Fact]
    public void The_physics_rehearsal_runs_to_its_end_without_an_error()
    {
        // With no assertion, the test passes when Rehearse returns without throwing.
        CodeWarmup.Rehearse();
    }
}
