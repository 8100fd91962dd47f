/*
 * Checks the direction of the assembly references by walking them from a starting assembly and
 * comparing the names reached with the names forbidden to it. One test starts at each lower layer
 * in turn; the other starts at the game and looks back from everything found beneath it. Both rely
 * on Reached, which follows indirect references too.
 */
using System.Reflection;

namespace HavocLaps.Game.Tests.Architecture;

/// <summary>The layers as assemblies: the engine knows no game or product, and nothing under the game knows the game.</summary>
public sealed class LayerReferenceTests
{
    private const string Engine = "HavocLaps.Platform";
    private static readonly string[] GameAssemblies = ["HavocLaps.Game", "HavocLaps"];

    [Theory]
    [InlineData(Engine, new[] { "HavocLaps.Game", "HavocLaps", "HavocLaps.Vehicles", "HavocLaps.Sdk" })]
    [InlineData("HavocLaps.Vehicles", new[] { "HavocLaps.Game", "HavocLaps" })]
    [InlineData("HavocLaps.Sdk", new[] { "HavocLaps.Game", "HavocLaps" })]
    public void A_layer_references_nothing_above_it(string layer, string[] above)
    {
        var reached = Reached(Assembly.Load(layer));
        Assert.Empty(reached.Intersect(above));
    }

    [Fact]
    public void No_assembly_the_game_builds_on_references_the_game()
    {
        var game = typeof(GameScenes).Assembly;
        var under = Reached(game).Where(n => n.StartsWith("HavocLaps", StringComparison.Ordinal)).ToList();
        // Guards the loop below against passing on an empty or shortened list: the three known
        // layers must be among the names found, and more are allowed.
        Assert.Superset(new HashSet<string> { Engine, "HavocLaps.Vehicles", "HavocLaps.Sdk" }, under.ToHashSet());
        foreach (var name in under)
        {
            var back = Reached(Assembly.Load(name)).Intersect(GameAssemblies).ToList();
            Assert.True(back.Count == 0, $"{name} references {string.Join(", ", back)}");
        }
    }

    /// <summary>The names of the HavocLaps assemblies <paramref name="assembly"/> references, directly or through others.</summary>
    private static HashSet<string> Reached(Assembly assembly)
    {
        var reached = new HashSet<string>();
        var next = new Queue<Assembly>([assembly]);
        while (next.TryDequeue(out var current))
        {
            foreach (var reference in current.GetReferencedAssemblies())
            {
                // Add returns false for a name already seen, so shared references are loaded once
                // and a reference cycle still ends.
                if (reference.Name is not { } name || !name.StartsWith("HavocLaps", StringComparison.Ordinal) || !reached.Add(name)) continue;
                next.Enqueue(Assembly.Load(reference));
            }
        }
        return reached;
    }
}
