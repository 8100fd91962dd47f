using System.Numerics;
using HavocLaps.Game.Cars;
using HavocLaps.Game.Combat;
using HavocLaps.Game.Tracks;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Bench.Handling;

/// <summary>
/// The autopilot alone in the starting car on each circuit, four laps as it drives them and four laps cutting the
/// tightest bend over its inside verge each time round: each lap's time. Usage: bendcut
/// </summary>
internal static class BendCut
{
    private const float Step = 1f / 60f;
    private const int Laps = 4;

    public static int Run()
    {
        Console.WriteLine("| circuit | laps as driven | laps cutting the tightest bend |");
        Console.WriteLine("|---|---|---|");
        for (var track = 0; track < TrackCatalogue.All.Count; track++)
            Console.WriteLine($"| {track} | {string.Join(" / ", Drive(track, cut: false).Select(t => t.ToString("0.00")))} s | {string.Join(" / ", Drive(track, cut: true).Select(t => t.ToString("0.00")))} s |");
        return 0;
    }

    private static List<float> Drive(int trackIndex, bool cut)
    {
        var engine = new GameEngine(seed: 3);
        var track = ArmedTrackBuilder.Build(engine.ActiveScene, trackIndex);
        track.TrackObject.SetActive(true);
        var car = CarCatalogue.Build(engine.ActiveScene, 0);
        var slot = track.SpawnPoint.GetChild(BuiltTrack.PlayerSlot);
        car.Transform.SetPositionAndRotation(slot.Position, slot.Rotation);
        car.GameObject.AddComponent<AutopilotDriver>().WaypointsContainer = track.ComputerWaypoints;
        if (cut) car.StepInput = new Cutter(track, Tightest(track));
        engine.Tick(Step);
        car.CanControl = true;

        // The grid stands behind the line: distances count from a lap before it, so the line is first crossed at one lap.
        var s = track.Length + Along(track, car.Transform.Position, -15f);
        var line = track.Length;
        var crossings = new List<float>();
        for (var t = 0f; t < 400f && crossings.Count <= Laps; t += Step)
        {
            engine.Tick(Step);
            s = Along(track, car.Transform.Position, s);
            if (s < line) continue;
            crossings.Add(t + Step);
            line += track.Length;
        }
        var laps = new List<float>();
        for (var i = 1; i < crossings.Count; i++) laps.Add(crossings[i] - crossings[i - 1]);
        return laps;
    }

    // Distance round the lap of the point nearest to position, searched from a guess.
    private static float Along(BuiltTrack track, Vector3 position, float guess)
    {
        for (var k = 0; k < 4; k++) guess += Vector3.Dot(position - track.SampleCentreLine(guess), track.SampleTangent(guess));
        return guess;
    }

    private static float Turn(BuiltTrack track, float s) =>
        Vector3.Cross(track.SampleTangent(s - 10f), track.SampleTangent(s + 10f)).Y;

    private static float Tightest(BuiltTrack track)
    {
        var best = 0f;
        for (var s = 0f; s < track.Length; s += 2f)
            if (MathF.Abs(Turn(track, s)) > MathF.Abs(Turn(track, best))) best = s;
        return best;
    }

    // Through the 40 m before the apex, steers for a point on the inside verge at the apex; the autopilot keeps the pedals.
    private sealed class Cutter(BuiltTrack track, float apex) : IVehicleStepInput
    {
        private float along = float.NaN;

        public void BeforeStep(VehicleController car)
        {
            var position = car.Transform.Position;
            along = Along(track, position, float.IsNaN(along) ? track.Length - 15f : along);
            var into = along % track.Length - apex;
            if (into < -40f || into > 3f) return;
            var inside = Turn(track, apex) > 0f ? -1f : 1f;
            var reach = track.Definition.RoadWidth / 2f + RoadProfile.KerbWidth + 1.5f;
            var target = track.SampleRoadPoint(apex, inside * reach);
            var heading = MathUtil.SignedAngle(car.Transform.Forward with { Y = 0f }, (target - position) with { Y = 0f }, Vector3.UnitY);
            // A positive signed angle about +Y is to the left; steering right is positive.
            car.Inputs.SteerInput = Math.Clamp(-heading / 8f, -1f, 1f);
        }
    }
}
