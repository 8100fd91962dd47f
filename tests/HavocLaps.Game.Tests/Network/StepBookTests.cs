/*
 * Exercises StepBook, which holds the input record and actions of every player for each step and
 * tells the race whether a step can run. The first tests store entries directly and ask Covers and
 * Through what is complete, including for a player taken over by the computer. The later ones
 * check the bounds Store enforces and send entries through an inputs message, written by one book
 * and read by another.
 */
using HavocLaps.Game.Network;
using HavocLaps.Game.RaceState;

namespace HavocLaps.Game.Tests.Network;

/// <summary>The lockstep's book of inputs: what it waits for, what it takes and what it refuses.</summary>
public sealed class StepBookTests
{
    /// <summary>
    /// A valid record is five bytes, the last of them flags.
    /// </summary>
    private static readonly byte[] Record = [200, 255, 0, 10, 1];

    [Fact]
    public void TheFirstStepsAreEmptyForEveryoneAndARaceWaitsForTheFirstPlayerMissing()
    {
        var book = new StepBook(players: 3, inputDelay: 4);
        // With a delay of 4 no input can apply before step 4, so steps 0 to 3 count as covered
        // with nothing stored and step 4 is the first to wait.
        Assert.True(book.Covers(3, out _));
        Assert.False(book.Covers(4, out var waiting));
        Assert.Equal(0, waiting);

        Assert.True(book.Store(0, 4, Record, []));
        Assert.True(book.Store(2, 4, Record, []));
        Assert.False(book.Covers(4, out waiting));
        // Player 2 has already stored step 4, so the lowest player without an entry is now 1.
        Assert.Equal(1, waiting);
        Assert.True(book.Store(1, 4, Record, [(byte)PlayerAction.Rocket]));
        Assert.True(book.Covers(4, out _));
        Assert.Equal(Record, book.Record(1, 4).ToArray());
        Assert.Equal([(byte)PlayerAction.Rocket], book.Actions(1, 4).ToArray());
    }

    [Fact]
    public void EntriesArrivingOutOfOrderCountOnceTheGapBeforeThemIsFilled()
    {
        var book = new StepBook(players: 1, inputDelay: 2);
        book.Store(0, 3, Record, []);
        book.Store(0, 4, Record, []);
        // Through is the last step before the first gap. It begins at inputDelay - 1 = 1 and
        // ignores steps 3 and 4 while 2 is missing; storing 2 carries it straight to 4.
        Assert.Equal(1, book.Through(0));
        book.Store(0, 2, Record, []);
        Assert.Equal(4, book.Through(0));
    }

    [Fact]
    public void AComputerDrivenPlayerIsWaitedForOnlyUpToTheStepItWasTakenOverAt()
    {
        var book = new StepBook(players: 2, inputDelay: 2);
        // From step 2 on player 1 is no longer waited for, so player 0's entry alone covers that
        // step.
        book.TakeOver(1, 2);
        book.Store(0, 2, Record, []);
        Assert.True(book.Covers(2, out _));
        // A second takeover does not move the first one: the step stays 2.
        book.TakeOver(1, 50);
        Assert.Equal(2, book.TakenOverAt(1));
    }

    /// <summary>
    /// The race is at step 0 and step 9 is within reach, so the last four cases fail for their
    /// record or actions and not for their step.
    /// </summary>
    [Theory]
    [InlineData(5, -1L, new byte[] { 0, 0, 0, 0, 0 }, new byte[0])]          // a player not in the race
    [InlineData(0, -1L, new byte[] { 0, 0, 0, 0, 0 }, new byte[0])]          // before the race
    [InlineData(0, 65L, new byte[] { 0, 0, 0, 0, 0 }, new byte[0])]          // too far ahead of the race
    [InlineData(0, 9L, new byte[] { 0, 0, 0, 0 }, new byte[0])]              // a short record
    [InlineData(0, 9L, new byte[] { 0, 0, 0, 0, 4 }, new byte[0])]           // a flag no input has
    [InlineData(0, 9L, new byte[] { 0, 0, 0, 0, 0 }, new byte[] { 99 })]     // an action no player has
    [InlineData(0, 9L, new byte[] { 0, 0, 0, 0, 0 }, new byte[] { 0, 1, 2, 3, 16 })] // more actions than a step holds
    public void AnEntryOutOfRangeIsRefusedAndNothingOfItKept(int player, long step, byte[] record, byte[] actions)
    {
        var book = new StepBook(players: 2, inputDelay: 2);
        Assert.False(book.Store(player, step, record, actions));
        Assert.Equal(1, book.Through(0));
        Assert.Equal(1, book.Through(1));
    }

    [Fact]
    public void AnInputsMessageCarriesTheLastStepsAndIsReadBackWhole()
    {
        var sender = new StepBook(players: 2, inputDelay: 2);
        // The step number is the record's first byte, so a record read back tells which step it
        // came from. Multiples of 7 carry an action, and 21 is one that falls within the repeated
        // steps.
        for (var step = 2; step < 30; step++) sender.Store(1, step, [(byte)step, 1, 2, 3, 0], step % 7 == 0 ? [(byte)PlayerAction.Mine] : []);
        var writer = new PacketWriter();
        sender.WriteInputs(writer, 1);
        var receiver = new StepBook(players: 2, inputDelay: 2) { RaceStep = 10 };
        // The receiver has missed nothing that the repeat does not carry: steps 14 to 29.
        for (var step = 2; step < 14; step++) receiver.Store(1, step, [(byte)step, 1, 2, 3, 0], []);

        var reader = new PacketReader(writer.Written);
        reader.Byte(out _);
        Assert.True(receiver.ReadInputs(ref reader, _ => true));

        Assert.Equal(29, receiver.Through(1));
        Assert.Equal(21, receiver.Record(1, 21)[0]);
        Assert.Equal([(byte)PlayerAction.Mine], receiver.Actions(1, 21).ToArray());
    }

    [Fact]
    public void AnInputsMessageWithOneBadEntryIsRefusedWhole()
    {
        // After the player, the step and the count, an entry is a five-byte record, its number of
        // actions and the actions themselves. The first entry is valid; the second names action
        // 77, which does not exist.
        var writer = new PacketWriter().Begin(MessageType.Inputs).Byte(1).Long(3).Byte(2);
        writer.Bytes([1, 1, 1, 1, 0]).Byte(0);
        writer.Bytes([1, 1, 1, 1, 0]).Byte(1).Byte(77);
        var book = new StepBook(players: 2, inputDelay: 2);
        var reader = new PacketReader(writer.Written);
        reader.Byte(out _);

        Assert.False(book.ReadInputs(ref reader, _ => true));
        // Through is still inputDelay - 1, the last of the empty opening steps.
        Assert.Equal(1, book.Through(1));
    }
}
