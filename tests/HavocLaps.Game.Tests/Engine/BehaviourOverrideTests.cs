using System.Reflection;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Game.Tests.Engine;

/// <summary>
/// The engine stops calling a per-frame callback on a behaviour type once the base class's no-op is reached, so an
/// override that calls that base would be dropped after its first frame: no behaviour in the engine or the game may.
/// </summary>
public sealed class BehaviourOverrideTests
{
    private static readonly string[] Callbacks = ["EarlyUpdate", "Update", "LateUpdate", "FixedUpdate"];
    private const byte Call = 0x28;

    [Fact]
    public void NoOverrideOfAPerFrameCallbackCallsTheBaseNoOp()
    {
        var baseMethods = Callbacks.Select(BaseMethod).ToHashSet();
        var offenders = new List<string>();
        var overrides = 0;
        foreach (var type in new[] { typeof(Behaviour).Assembly, typeof(GameScenes).Assembly }.SelectMany(a => a.GetTypes()))
        {
            if (!type.IsSubclassOf(typeof(Behaviour))) continue;
            foreach (var name in Callbacks)
            {
                var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (method?.GetMethodBody()?.GetILAsByteArray() is not { } il) continue;
                overrides++;
                if (CallsAny(method, il, baseMethods)) offenders.Add($"{type.Name}.{name}");
            }
        }
        Assert.True(overrides > 20, $"only {overrides} overrides found: is the scan looking at the right assemblies?");
        Assert.True(offenders.Count == 0, $"these call Behaviour's own no-op: {string.Join(", ", offenders)}");
    }

    [Fact]
    public void TheScanFindsABaseCall()
    {
        var method = typeof(CallsBase).GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)!;
        Assert.True(CallsAny(method, method.GetMethodBody()!.GetILAsByteArray()!, new HashSet<MethodInfo> { BaseMethod("Update") }));
    }

    private static MethodInfo BaseMethod(string name) =>
        typeof(Behaviour).GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)!;

    // A call's operand is a method token; a byte that only looks like the opcode resolves to something else or to nothing.
    private static bool CallsAny(MethodInfo method, byte[] il, IReadOnlySet<MethodInfo> targets)
    {
        for (var i = 0; i + 4 < il.Length; i++)
        {
            if (il[i] != Call) continue;
            try
            {
                if (method.Module.ResolveMethod(BitConverter.ToInt32(il, i + 1)) is MethodInfo called && targets.Contains(called)) return true;
            }
            catch (ArgumentException)
            {
            }
        }
        return false;
    }

    private sealed class CallsBase : Behaviour
    {
        protected override void Update() => base.Update();
    }
}
