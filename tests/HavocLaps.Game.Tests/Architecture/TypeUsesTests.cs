/*
 * Checks that TypeUses.Of, run over this test assembly, credits a class with types that appear
 * only inside its method bodies. The table pairs small nested classes with the type their body
 * touches, and the theory looks up each pair in the result. Their signatures expose only object,
 * int, Type, Func or IEnumerable, so naming Probe or StaticProbe in one would let its row pass
 * without the body being read.
 */
using System.Collections;

namespace HavocLaps.Game.Tests.Architecture;

/// <summary>
/// Uses that no signature shows are still found, and those in lambdas and iterators count for the type that wrote them:
/// the folder-cycle check stands on these.
/// </summary>
public sealed class TypeUsesTests
{
    public static TheoryData<Type, Type> BodyOnlyUses => new()
    {
        { typeof(MakesOne), typeof(Probe) },
        { typeof(ReadsStatic), typeof(StaticProbe) },
        { typeof(AsksForType), typeof(Probe) },
        { typeof(PassesGenericArgument), typeof(Probe) },
        { typeof(UsesInLambda), typeof(Probe) },
        { typeof(UsesInIterator), typeof(Probe) },
        { typeof(CallsAfterSwitch), typeof(StaticProbe) },
    };

    [Theory]
    [MemberData(nameof(BodyOnlyUses))]
    public void A_type_used_only_inside_a_method_body_is_found(Type user, Type used)
    {
        var uses = TypeUses.Of(typeof(TypeUsesTests).Assembly);
        Assert.Contains(used, uses[user]);
    }

    internal sealed class Probe;

    internal static class StaticProbe
    {
        public static int Count;

        public static void Touch() => Count++;
    }

    internal sealed class MakesOne
    {
        public static object Make() => new Probe();
    }

    internal sealed class ReadsStatic
    {
        public static int Read() => StaticProbe.Count;
    }

    internal sealed class AsksForType
    {
        public static Type Which() => typeof(Probe);
    }

    internal sealed class PassesGenericArgument
    {
        public static object Make() => Activator.CreateInstance<Probe>();
    }

    internal sealed class UsesInLambda
    {
        public static Func<object> Maker() => () => new Probe();
    }

    internal sealed class UsesInIterator
    {
        /// <summary>
        /// The construction runs only on enumeration, inside a state machine nested in this class,
        /// so it must be traced back to UsesInIterator.
        /// </summary>
        public static IEnumerable Many()
        {
            yield return new Probe();
        }
    }

    internal sealed class CallsAfterSwitch
    {
        public static int Pick(int n)
        {
            // Consecutive cases suit a jump table, which a reader of the body must step over whole
            // to reach the Touch call after it.
            var m = n switch { 0 => 5, 1 => 7, 2 => 11, 3 => 13, _ => 17 };
            StaticProbe.Touch();
            return m;
        }
    }
}
