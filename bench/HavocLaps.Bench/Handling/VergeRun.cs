/*
 * Drives every car along the grass or sand beside each circuit's longest straight and prints how
 * much speed it keeps. Run builds the circuit once to find the straight and the middle of the
 * verge, then calls Drive twice per car, each time with a new engine and circuit. The run from
 * rest gives the held speed, and the one launched at road top speed gives the slowing time.
 * Distances along the circuit are in metres of centre line, and lateral ones are measured from it,
 * positive to the right.
 */
using System.Numerics;
using HavocLaps.Game.Cars;
using HavocLaps.Game.Combat;
using HavocLaps.Game.Tracks;
using HavocLaps.Platform.Scenes;
using HavocLaps.Vehicles;

namespace HavocLaps.Bench.Handling;

/// <summary>
/// Every car on every circuit's verge (the grass or sand between the road and the wall), along the circuit's longest
/// straight: the top speed it holds there from a standing start, and how long a car arriving at its road top speed
/// takes to fall to 60 % of it. Usage: verge
/// </summary>
internal static class VergeRun
{
    private const float Step = 0.02f;
    /// <summary>
    /// Curvature in radians per metre: anything gentler than a 400 m radius counts as straight.
    /// </summary>
    private const float StraightCurvature = 1f / 400f;

    public static int Run()
    {
        Console.WriteLine("| circuit | car | road top | held on the verge | share | from road top to 60 % |");
        Console.WriteLine("|---|---|---|---|---|---|");
        for (var track = 0; track < TrackCatalogue.All.Count; track++)
        {
            var width = TrackCatalogue.All[track].RoadWidth;
            // This copy serves only for its geometry; Drive builds the circuit it runs on.
            var line = ArmedTrackBuilder.Build(new GameEngine().ActiveScene, track, deferSurfaces: true);
            var (start, length) = LongestStraight(line);
            // Halfway between the road's edge and the wall: a 10 m road with its wall 9 m from the
            // centre gives (5 + 9) / 2 = 7 m.
            var lateral = (width / 2f + RoadProfile.WallOffset(width)) / 2f;
            for (var car = 0; car < CarCatalogue.All.Count; car++)
            {
                var held = Drive(track, car, start, length, lateral, fromTop: false, out _);
                Drive(track, car, start, length, lateral, fromTop: true, out var slowed);
                var top = CarCatalogue.All[car].TopSpeed;
                Console.WriteLine($"| {track} | {car} {CarCatalogue.All[car].CarName} | {top:0} km/h | {held:0} km/h | {held / top:P0} | {slowed:0.00} s |");
            }
        }
        return 0;
    }

    private static (float Start, float Length) LongestStraight(BuiltTrack line)
    {
        var best = (Start: 0f, Length: 0f);
        var runStart = -1f;
        // Goes round twice so that a straight running across the start line is found whole. On a
        // 1000 m lap, one from 900 to 100 is seen as 900 to 1100.
        for (var s = 0f; s < line.Length * 2f; s += 5f)
        {
            // Angle between the tangents 4 m either side, divided by the 8 m between them. A 200 m
            // radius gives 0.04 / 8 = 0.005, above the limit. The clamp keeps rounding from
            // handing Acos a value beyond 1, which would give NaN.
            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(line.SampleTangent(s - 4f), line.SampleTangent(s + 4f)), -1f, 1f)) / 8f;
            if (turn < StraightCurvature)
            {
                if (runStart < 0f) runStart = s;
                // Runs of a full lap or more are refused, since the second round would count the
                // same road again.
                if (s - runStart > best.Length && s - runStart < line.Length) best = (runStart, s - runStart);
            }
            else runStart = -1f;
        }
        return best;
    }

    // Full throttle along the verge, steered to its middle; returns the fastest speed seen there.
    private static float Drive(int track, int car, float start, float length, float lateral, bool fromTop, out float slowed)
    {
        var engine = new GameEngine();
        var line = ArmedTrackBuilder.Build(engine.ActiveScene, track);
        line.TrackObject.SetActive(true);
        var vehicle = CarCatalogue.Build(engine.ActiveScene, car);
        var tangent = line.SampleTangent(start);
        vehicle.Transform.SetPositionAndRotation(line.SampleRoadPoint(start, lateral) + line.SampleRoadUp(start) * 0.4f,
            MathUtil.LookRotation(tangent, Vector3.UnitY));
        // Half a second without control lets the car drop onto the verge; the launch speed is set
        // only afterwards, so settling doesn't eat into it.
        for (var k = 0; k < 25; k++) engine.Tick(Step);
        vehicle.CanControl = true;
        var roadTop = vehicle.TopSpeedKmh;
        if (fromTop) vehicle.Rigidbody.Velocity = tangent * (roadTop / SpeedUnits.KmhPerMs);
        vehicle.Inputs.ThrottleInput = 1f;
        var s = start;
        var fastest = 0f;
        slowed = float.NaN;
        for (var t = 0f; t < 40f && s < start + length; t += Step)
        {
            var position = vehicle.Transform.Position;
            // Moves s to the centre line point beside the car by projecting the remaining offset
            // on the tangent; repeating it corrects for the line's curve. Starting from the last s
            // keeps the search on the right stretch.
            for (var k = 0; k < 3; k++) s += Vector3.Dot(position - line.SampleCentreLine(s), line.SampleTangent(s));
            var right = Vector3.Normalize(line.SampleRoadPoint(s, 1f) - line.SampleCentreLine(s));
            var error = lateral - Vector3.Dot(position - line.SampleCentreLine(s), right);
            var pointing = Vector3.Dot(vehicle.Transform.Forward, right);
            // Steers right when the car is left of the verge's middle, less the more it already
            // points right, which damps weaving. At 1 m off, the steering reaches zero once the
            // nose points about 6 degrees inwards.
            vehicle.Inputs.SteerInput = Math.Clamp(0.3f * error - 3f * pointing, -1f, 1f);
            engine.Tick(Step);
            // The first 2 s are left out, so a launched car's arrival speed isn't taken for one it
            // holds. A run that ends sooner returns 0.
            if (t > 2f) fastest = MathF.Max(fastest, vehicle.Speed);
            // Records the first time only: from 200 km/h, the end of the tick that brings it to
            // 120. It stays NaN if the car never slows that far or didn't start at top speed.
            if (fromTop && float.IsNaN(slowed) && vehicle.Speed <= 0.6f * roadTop) slowed = t + Step;
        }
        return fastest;
    }
}
