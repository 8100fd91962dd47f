using HavocLaps.Game.Race;

namespace HavocLaps.Game.Tests.Race;

public sealed class RaceRankingTests
{
    [Theory]
    // player count, player distance, drivers' counts and distances, expected pos
    [InlineData(10, 5f, new[] { 9, 11, 10 }, new[] { 1f, 1f, 8f }, new[] { 2, 4, 1, 3 })]
    [InlineData(10, 5f, new[] { 10 }, new[] { 5f }, new[] { 2, 1 })]           // an exact tie places the player behind
    [InlineData(10, 5f, new[] { 12, 12, 3 }, new[] { 4f, 4f, 0f }, new[] { 3, 1, 1, 4 })] // tied drivers share a place
    [InlineData(0, 0f, new[] { 0, 0, 0 }, new[] { 0f, 0f, 0f }, new[] { 4, 1, 1, 1 })]     // the countdown: all at the start
    [InlineData(40, 2f, new[] { 39, 38, 37 }, new[] { 1f, 1f, 1f }, new[] { 1, 2, 3, 4 })]
    [InlineData(7, 3f, new int[0], new float[0], new[] { 1 })]
    public void ThePlacesFollowCountsThenDistances(int playerCount, float playerDistance, int[] counts, float[] distances, int[] expected)
    {
        var pos = new int[counts.Length + 1];

        RaceRanking.Rank(playerCount, playerDistance, counts, distances, pos);

        Assert.Equal(expected, pos);
    }
}
