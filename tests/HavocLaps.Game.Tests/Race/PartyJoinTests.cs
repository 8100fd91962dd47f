using HavocLaps.Game.Race.Party;

namespace HavocLaps.Game.Tests.Race;

/// <summary>The join screen's slots: who joins, who leaves, a double press, a fifth device.</summary>
public sealed class PartyJoinTests
{
    // Devices by letter: L and R the keyboard halves, 0-3 the pads. "+X" joins X, "-X" makes X leave.
    [Theory]
    [InlineData("+L +0", "L 0", "")]
    [InlineData("+0 +0 +R", "0 R", "")]
    [InlineData("+L +R -L", "R", "")]
    [InlineData("+L -0 +1", "L 1", "")]
    [InlineData("+L +R +0 +1 +2", "L R 0 1", "4 players already: Gamepad 3 cannot join")]
    [InlineData("+L +R +0 +1 +2 -R +2", "L 0 1 2", "")]
    [InlineData("+3 +L +3 -3 +3", "L 3", "")]
    public void Slots_follow_join_order_once_per_device_and_refuse_a_fifth(string presses, string players, string message)
    {
        var join = new PartyJoin();
        foreach (var press in presses.Split(' '))
        {
            var device = Device(press[1]);
            if (press[0] == '+') join.Join(device);
            else join.Leave(device);
        }

        Assert.Equal(players, string.Join(' ', join.Players.Select(Letter)));
        Assert.Equal(message, join.Message);
        Assert.Equal(join.Players.Count, join.Players.Select(p => p.Name).Distinct().Count());
    }

    private static PartyControls Device(char letter) => letter switch
    {
        'L' => PartyControls.Left(),
        'R' => PartyControls.Right(),
        _ => PartyControls.Pad(letter - '0'),
    };

    private static string Letter(PartyControls device) => device.IsPad ? ((char)('0' + device.PadIndex)).ToString() : device.Name == "Keyboard left" ? "L" : "R";
}
