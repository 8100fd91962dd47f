/*
 * Drives real sessions over loopback from joining through the lobby to the race start, and checks
 * what a refused or unanswered machine is told. Nothing is delivered until a session is polled, so
 * the tests act on one side and then call PollUntil before looking at the other. The last theory
 * needs no network and pins how a round trip turns into an input delay.
 */
using HavocLaps.Game.Network;

namespace HavocLaps.Game.Tests.Network;

/// <summary>The lobby over loopback: joining, the start, and each refusal with its one line.</summary>
public sealed class NetSessionTests
{
    [Fact]
    public void AJoinerIsGivenTheNextPlayerNumberAndGetsTheHostsStart()
    {
        using var line = LoopbackLine.WithHost();
        var joined = new List<NetPlayer>();
        // Both handlers are attached before the polling that could raise their events, so neither
        // the join nor the start can be missed.
        line.Host.PlayerJoined += joined.Add;
        var joiner = line.Join("Guest\u0007 with a very long name");
        RaceStart? started = null;
        joiner.RaceStarting += start => started = start;

        line.PollUntil(() => joiner.LocalPlayer == 1 && joiner.Players.Count == 2, "the joiner in the lobby");
        joiner.SetReady(true);
        line.PollUntil(() => line.Host.Players[1].Ready, "the joiner ready");
        // The bell character is dropped first and the rest is then cut to 16 characters, which
        // ends the name inside "very".
        Assert.Equal("Guest with a ver", Assert.Single(joined).Name);
        var rules = new RaceRules(Seed: 42, Track: 2, Laps: 3, Car: 1, Xp: 1500, Autopilot: true, new HavocLaps.Game.Combat.CombatSettings(false, true, false));
        Assert.True(line.Host.BeginRace(rules));
        line.PollUntil(() => started is not null, "the start on the joiner");

        Assert.Equal(rules, started!.Rules);
        Assert.Equal(line.Host.Start!.InputDelay, started.InputDelay);
        Assert.Equal(line.Host.Start.Players.Select(p => (p.Index, p.Name, p.Car)), started.Players.Select(p => (p.Index, p.Name, p.Car)));
        Assert.InRange(started.InputDelay, 2, 6);
        Assert.Equal(NetSessionState.Racing, joiner.State);
    }

    [Fact]
    public void AMachineJoiningAStartedGameOrAFullOneIsToldWhyInOneLine()
    {
        using var line = LoopbackLine.WithHost();
        var joiners = new[] { line.Join(), line.Join(), line.Join() };
        line.PollUntil(() => joiners.All(j => j.LocalPlayer > 0), "three joiners in the lobby");
        // The order in which the three connections reach the host is not fixed, so the numbers are
        // sorted before they are compared.
        Assert.Equal([1, 2, 3], joiners.Select(j => j.LocalPlayer).Order());

        var fourth = line.Join();
        line.PollUntil(() => fourth.Failure is not null, "the fifth machine refused");
        Assert.Equal("that game is full", fourth.Failure);

        // The lobby still holds four players, so the late machine meets both reasons for refusal;
        // the started game is the one it is told. The race also begins without any joiner having
        // called SetReady.
        line.Host.BeginRace(new RaceRules(1, 0, 1, 0));
        var late = line.Join();
        line.PollUntil(() => late.Failure is not null, "the late machine refused");
        Assert.Equal("that game has started", late.Failure);
    }

    [Fact]
    public void AnotherBuildIsRefusedWithBothVersionsNamed()
    {
        using var line = LoopbackLine.WithHost();
        var (_, events) = line.RawClient(LoopbackLine.Hello("0.9-old", 7), out _);
        LiteNetLib.DisconnectInfo? refused = null;
        // The connection was already begun, but events are raised from PollEvents, which first
        // runs in PollUntil, so this handler is in time.
        events.PeerDisconnectedEvent += (_, info) => refused = info;

        line.PollUntil(() => refused is not null, "the other build refused");

        Assert.Equal(LiteNetLib.DisconnectReason.ConnectionRejected, refused!.Value.Reason);
        // The rejection carries its own small message: the type, the reason and then the host's
        // version as text.
        var reader = new PacketReader(refused.Value.AdditionalData.GetRemainingBytesSpan());
        Assert.True(reader.Byte(out var type));
        Assert.True(reader.Byte(out var why));
        Assert.True(reader.Text(out var version));
        Assert.Equal((MessageType.Refused, JoinRefusal.Version, NetSession.Version), ((MessageType)type, (JoinRefusal)why, version));
        Assert.Contains($"a different version of Havoc Laps: {NetSession.Version} here, 0.9-old there", string.Join("\n", line.HostLog.Infos));
    }

    [Theory]
    [InlineData(JoinRefusal.Version, "a different version of Havoc Laps: 1.4 here, 1.3 there")]
    [InlineData(JoinRefusal.Started, "that game has started")]
    [InlineData(JoinRefusal.Full, "that game is full")]
    public void EachRefusalHasItsLine(JoinRefusal why, string expected) => Assert.Equal(expected, NetSession.RefusalLine(why, "1.4", "1.3"));

    [Fact]
    public void AJoinThatNobodyAnswersSaysWhereItAsked()
    {
        using var line = LoopbackLine.WithHost();
        // The port is read while the host is open, then asked again once nobody listens there. The
        // disposed host stays in the line's list, so it is still polled below and disposed a
        // second time at the end.
        var port = line.Host.Port;
        line.Host.Dispose();
        var joiner = line.Join(port: port);

        line.PollUntil(() => joiner.Failure is not null, "the failed join");

        Assert.Equal($"no answer from 127.0.0.1:{port}", joiner.Failure);
    }

    /// <summary>
    /// The cases fit the round trip divided by 20 ms steps, rounded up, plus one, held between 2
    /// and 6. So 45 ms gives 3 + 1 = 4, 0 ms is raised from 1 to 2, and 900 ms is cut from 46 to 6.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(15, 2)]
    [InlineData(45, 4)]
    [InlineData(100, 6)]
    [InlineData(900, 6)]
    public void TheInputDelayCoversTheRoundTripInStepsAndOneMore(int roundTripMs, int steps) =>
        Assert.Equal(steps, NetSession.InputDelayFor(roundTripMs));
}
