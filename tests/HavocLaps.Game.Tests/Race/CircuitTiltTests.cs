using HavocLaps.Game.Combat;
using HavocLaps.Platform.Scenes;
using Xunit.Abstractions;

namespace HavocLaps.Game.Tests.Race;

public sealed class CircuitTiltTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void NoCircuitLeansACarThatDrivesNormallyLongEnoughForTheTiltReset(int track)
    {
        // Weapons are meant to leave cars on their roofs; here the cars only drive, so their power holders are off.
        var race = new RaceFixture(options: new LaunchOptions { Headless = true, Autoplay = true, Track = track }, tweak: DisarmCars, seed: 40 + track);
        race.ToStart();
        var cars = new List<Transform> { race.Race.PlayerCar.Transform };
        foreach (var driver in race.Race.ComputerCars) cars.Add(driver.Transform);
        var tilted = new float[cars.Count];
        var longest = new float[cars.Count];
        var lowest = new float[cars.Count];
        Array.Fill(lowest, 1f);

        race.Until(() =>
        {
            for (var i = 0; i < cars.Count; i++)
            {
                var y = cars[i].Up.Y;
                lowest[i] = MathF.Min(lowest[i], y);
                tilted[i] = y < 0.94f || y > 1.06f ? tilted[i] + RaceFixture.Frame : 0f;
                longest[i] = MathF.Max(longest[i], tilted[i]);
            }
            return race.Race.IsFinished;
        }, 400f, $"the race on track {track} ends");

        output.WriteLine($"track {track}: lowest up.y {string.Join(", ", lowest.Select(v => v.ToString("0.000")))}; " +
            $"longest tilt {string.Join(", ", longest.Select(v => v.ToString("0.00")))} s");
        // The tilt rule resets after more than 5 s of unbroken lean; a car driving the circuit never comes near it.
        Assert.All(longest, t => Assert.True(t < 2f, $"a car stayed tilted for {t:0.0} s on track {track}"));
    }

    private static void DisarmCars(Scene scene)
    {
        foreach (var root in scene.Roots)
            if (root.GetComponent<PowerController>() is { } powers) powers.Enabled = false;
    }
}
