using System.Reflection;
using System.Text;

namespace HavocLaps.Game.Tests.Architecture;

/// <summary>
/// The game's feature folders (the namespaces HavocLaps.Game.X) depend one way: no folder uses a folder that uses it
/// back, and the root types of HavocLaps.Game use no folder that uses the root back.
/// </summary>
public sealed class FolderCycleTests
{
    private const string Game = "HavocLaps.Game";
    private const string Root = "(root)";

    [Fact]
    public void No_two_folders_of_the_game_use_each_other()
    {
        var uses = FolderUses(typeof(GameScenes).Assembly);
        var cycles = new StringBuilder();
        foreach (var ((from, to), example) in uses.OrderBy(u => u.Key.From, StringComparer.Ordinal).ThenBy(u => u.Key.To, StringComparer.Ordinal))
        {
            if (string.CompareOrdinal(from, to) >= 0 || !uses.TryGetValue((to, from), out var back)) continue;
            cycles.AppendLine($"{from} <-> {to}: {Describe(example)}; {Describe(back)}");
        }
        Assert.True(cycles.Length == 0, "Folders that use each other:\n" + cycles);
    }

    [Theory]
    [InlineData("HavocLaps.Game", Root)]
    [InlineData("HavocLaps.Game.Menu", "Menu")]
    [InlineData("HavocLaps.Game.Race.Results", "Race")]
    [InlineData("HavocLaps.GameExtras", null)]
    [InlineData("HavocLaps.Platform.Ui", null)]
    [InlineData(null, null)]
    public void A_namespace_lies_in_the_game_folder_it_starts_with(string? space, string? folder) => Assert.Equal(folder, FolderOf(space));

    /// <summary>Each folder-to-folder use of <paramref name="assembly"/> (the root included), with one pair of types that makes it.</summary>
    internal static Dictionary<(string From, string To), (Type User, Type Used)> FolderUses(Assembly assembly)
    {
        var uses = new Dictionary<(string, string), (Type, Type)>();
        foreach (var (user, used) in TypeUses.Of(assembly).OrderBy(u => u.Key.FullName, StringComparer.Ordinal))
        {
            if (FolderOf(user.Namespace) is not { } from) continue;
            foreach (var type in used.OrderBy(t => t.FullName, StringComparer.Ordinal))
            {
                if (type.Assembly != assembly || FolderOf(type.Namespace) is not { } to || to == from) continue;
                uses.TryAdd((from, to), (user, type));
            }
        }
        return uses;
    }

    /// <summary>The folder a namespace of the game lies in ("Menu" for HavocLaps.Game.Menu and below, the root for HavocLaps.Game), else null.</summary>
    internal static string? FolderOf(string? space)
    {
        if (space == Game) return Root;
        if (space is null || !space.StartsWith(Game + ".", StringComparison.Ordinal)) return null;
        var rest = space[(Game.Length + 1)..];
        var dot = rest.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? rest : rest[..dot];
    }

    private static string Describe((Type User, Type Used) use) => $"{Name(use.User)} uses {Name(use.Used)}";

    private static string Name(Type type) => type.FullName![(Game.Length + 1)..].Replace('+', '.');
}
