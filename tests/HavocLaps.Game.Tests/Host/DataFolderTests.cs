/*
 * Checks where the data folder lands on each system. The environment lookup, the system and the
 * home folder are all passed to DataFolder.Resolve, so every platform's rule can be tested on any
 * machine.
 */
namespace HavocLaps.Game.Tests.Host;

public sealed class DataFolderTests
{
    /// <summary>
    /// An empty or relative XDG_CONFIG_HOME counts as unset, and on MacOs the variable is ignored
    /// even when it is absolute.
    /// </summary>
    [Theory]
    [InlineData("Unix", null, null, "/home/ann/.config/havoc-laps")]
    [InlineData("Unix", "XDG_CONFIG_HOME", "/srv/conf", "/srv/conf/havoc-laps")]
    [InlineData("Unix", "XDG_CONFIG_HOME", "", "/home/ann/.config/havoc-laps")]
    [InlineData("Unix", "XDG_CONFIG_HOME", "relative/conf", "/home/ann/.config/havoc-laps")]
    [InlineData("MacOs", "XDG_CONFIG_HOME", "/srv/conf", "/home/ann/Library/Application Support/havoc-laps")]
    [InlineData("Windows", "APPDATA", "/users/ann/roaming", "/users/ann/roaming/havoc-laps")]
    [InlineData("Windows", null, null, "/home/ann/AppData/Roaming/havoc-laps")]
    public void Without_data_dir_the_platform_folder_is_used(string os, string? variable, string? value, string expected)
    {
        // Only the row's own variable has a value; any other name gives null, as if it were not
        // set.
        var folder = DataFolder.Resolve(null, name => name == variable ? value : null, Enum.Parse<OsKind>(os), "/home/ann");

        // Path separators differ by the machine running the test, so they are evened out before
        // comparing.
        Assert.Equal(expected, folder.Replace('\\', '/'));
    }

    [Fact]
    public void Data_dir_wins_and_is_made_absolute()
    {
        // Every variable answers with a usable folder here, so the result can only come from the
        // argument.
        var folder = DataFolder.Resolve("saves", _ => "/srv/conf", OsKind.Unix, "/home/ann");

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), folder);
    }
}
