using HavocLaps.Game.Network;

namespace HavocLaps.Game.Tests.Network;

/// <summary>The race's exchange of inputs in a steady race, host and joiner, allocates nothing per frame.</summary>
public sealed class ExchangeAllocationTests
{
    private const int Frames = 200;

    [Fact]
    public void ASteadyExchangeOfInputsAllocatesNothing()
    {
        using var line = LoopbackLine.WithHost();
        var joiner = line.Join();
        line.PollUntil(() => joiner.LocalPlayer > 0, "the joiner in the lobby");
        line.Host.BeginRace(new RaceRules(1, 0, 3, 0));
        line.PollUntil(() => joiner.Book is not null, "the race started on the joiner");
        var step = 2;
        Exchange(line.Host, joiner, ref step);

        // On a busy machine the transport allocates a packet now and then (152 B in a run of 200 frames, seen in CI while
        // other runs loaded the machine); an allocation in every frame, the smallest object 24 B, is 4800 B at least.
        var bytes = AllocationMeter.Least(() => Exchange(line.Host, joiner, ref step), 3);

        Assert.True(bytes < Frames * 8, $"host and joiner allocated {bytes} bytes in each of three runs of {Frames} frames");
        var last = step - 1;
        line.PollUntil(() => line.Host.Book!.Through(1) == last && joiner.Book!.Through(0) == last, "every input on both sides");
    }

    // A frame on each side: its player's input for the step, the inputs sent, what came taken in.
    private static void Exchange(NetSession host, NetSession joiner, ref int step)
    {
        for (var frame = 0; frame < Frames; frame++, step++)
        {
            Frame(host, 0, step);
            Frame(joiner, 1, step);
            Thread.Sleep(1);
        }
    }

    private static void Frame(NetSession session, int player, int step)
    {
        session.Book!.RaceStep = step;
        session.Book.Store(player, step, [0, 255, 0, 0, 0], []);
        session.SendInputs();
        session.Poll();
    }
}
