using System.Numerics;
using System.Runtime.CompilerServices;
using HavocLaps.Platform.Physics;
using HavocLaps.Platform.Scenes;

namespace HavocLaps.Vehicles;

/// <summary>
/// The driving logic shared by the computer drivers and the autopilot: it follows a circuit's racing line
/// (look-ahead target, corner speeds from the curvature ahead), keeps its own line offset, slows down and
/// swerves for a car just ahead and round a registered hazard on its line, backs out when stuck and, as a last resort, puts the car back on the last
/// waypoint. It writes the car's input record once per physics step and allocates nothing.
/// </summary>
internal sealed class RacingDriver
{
    private const float ScanRadius = 1.1f;
    private const float StuckSpeed = 2f;
    private const float ReverseAfter = 1.5f;
    private const float ReverseFor = 1f;
    private const float ResetAfter = 4f;
    private const float NoProgressResetAfter = 8f;
    // A computer car left tilted on its side or roof (a hard knock can flip a car) cannot right itself: it is put back
    // after leaning past about 20 degrees for 2.5 s, about as soon as a player at the keys would press the reset key.
    private const float UprightY = 0.94f;
    private const float OverturnedResetAfter = 2.5f;
    // A car thrown past its next waypoint is put back once it has been down beyond it this long.
    private const float MissedResetAfter = 0.5f;
    private const float AvoidShift = 3f;
    private const float PassHold = 1.5f;
    // Seconds of travel ahead watched for hazards: time to ease across before reaching one.
    private const float HazardLookAhead = 1.8f;
    private const float HazardShiftRate = 7f;
    // Further than this from the path it means to hold, a car slows to a speed at which it can turn back on to it.
    private const float OffLine = 2f;
    // The slowest a car heading back to its line is held to: slower, on a banking it slides down faster than it climbs
    // back, and weaves at full lock from one side to the other for tens of seconds.
    private const float ReturnSpeedFloor = 12f;

    private readonly VehicleController car;
    private RacingLine? line;
    private VehicleSettings? settings;
    private int sample = -1;
    private bool offsetChosen;
    private float offset;
    private float avoidShift;
    private float avoidSide;
    private float passHold;
    private VehicleController? passing;
    private float passLateral;
    private float stuckTime;
    private float overturnedTime;
    private float sinceReverse;
    private float reverseTime;
    private float reverseSteer;
    private float lastSteer;
    private int progressSample;
    private float sinceProgress;
    private float missedTime;

    public RacingDriver(VehicleController car) => this.car = car;

    /// <summary>The share of the tyres' grip the driver plans its corner speeds on: more is faster and riskier.</summary>
    public float GripShare { get; set; } = WaypointDriver.DefaultGripShare;

    /// <summary>Times the car was put back on a waypoint.</summary>
    public int Resets { get; private set; }

    /// <summary>Forgets the circuit position and timers (a new start or a new circuit).</summary>
    public void Begin()
    {
        line = null;
        sample = -1;
        offsetChosen = false;
        offset = 0f;
        avoidShift = 0f;
        avoidSide = 0f;
        passHold = 0f;
        passing = null;
        stuckTime = 0f;
        sinceReverse = 0f;
        reverseTime = 0f;
        sinceProgress = 0f;
    }

    private VehicleSettings Settings => settings ??= VehicleSettings.For(car.Engine);

    /// <summary>One physics step of driving: fills the car's input record.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Drive(WaypointContainer container, WaypointProgress progress, float dt, bool keepOwnLine)
    {
        var racingLine = FollowedLine(container);
        var rb = car.Rigidbody;
        var position = rb.Position;
        var rotation = rb.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var speed = car.Speed / SpeedUnits.KmhPerMs;
        var speedAbs = MathF.Abs(speed);

        var maxOffset = PlaceOnLine(container, racingLine, position, keepOwnLine);
        var lookAhead = 6f + speedAbs * 0.45f;
        var ahead = sample + Math.Max(1, (int)(lookAhead / RacingLine.Spacing));
        var grip = MathF.Min(car.Setup.FrontGrip, car.Setup.RearGrip) * PhysicsWorld.StandardGravity * GripShare;
        var targetSpeed = MathF.Min(car.TopSpeedKmh / SpeedUnits.KmhPerMs, SpeedAhead(racingLine, sample, speedAbs, grip));
        var sideShift = SideShift(position, up, forward, right, speedAbs, maxOffset, dt, ref targetSpeed);
        var target = racingLine.Point(ahead) + RacingLine.SideOf(racingLine.Tangent(ahead)) * sideShift;
        var wide = MathF.Abs(Vector3.Dot(position - racingLine.Point(sample), RacingLine.SideOf(racingLine.Tangent(sample))) - sideShift) > OffLine;
        var steer = PursuitSteer(position, up, forward, target, wide ? grip : 0f, ref targetSpeed);
        Pedals(targetSpeed, speed, out var throttle, out var brake);

        WatchProgress(racingLine, dt);
        WriteInputs(rb, position, up, forward, speed, throttle, brake, steer, dt);
        ResetIfLost(container, progress, up, dt);
    }

    /// <summary>The container's racing line; a new one starts the driver afresh.</summary>
    private RacingLine FollowedLine(WaypointContainer container)
    {
        var racingLine = container.GetRacingLine();
        if (!ReferenceEquals(racingLine, line))
        {
            Begin();
            line = racingLine;
        }
        return racingLine;
    }

    /// <summary>Finds the car's sample on the line (and, the first time, the side offset it keeps); returns the widest offset allowed there.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float PlaceOnLine(WaypointContainer container, RacingLine racingLine, Vector3 position, bool keepOwnLine)
    {
        sample = racingLine.Nearest(position, sample);
        var maxOffset = MathF.Min(2.5f, 0.2f * container.GetRadius(racingLine.WaypointOf(sample)));
        if (!offsetChosen)
        {
            // Keep to the side of the line the car started on, so cars from a grid do not all stack on one line.
            var lateral = Vector3.Dot(position - racingLine.Point(sample), RacingLine.SideOf(racingLine.Tangent(sample)));
            offset = keepOwnLine ? Math.Clamp(lateral, -maxOffset, maxOffset) : 0f;
            offsetChosen = true;
            progressSample = sample;
        }
        return maxOffset;
    }

    /// <summary>
    /// This step's sideways shift from the line: the driver's own offset and the swerve, eased in, round a car or a
    /// hazard ahead. Following a car lowers <paramref name="targetSpeed"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float SideShift(Vector3 position, Vector3 up, Vector3 forward, Vector3 right, float speedAbs, float maxOffset, float dt,
        ref float targetSpeed)
    {
        var wantShift = 0f;
        var shiftRate = 3f;
        var passingCar = AvoidCarAhead(position, up, forward, right, speedAbs, targetSpeed, maxOffset + AvoidShift, dt, out var shift, out var followSpeed);
        if (passingCar)
        {
            wantShift = shift;
            targetSpeed = MathF.Min(targetSpeed, followSpeed);
        }
        // A hazard on the way comes first, also on the way past a car: a car that leaves one is often the car being passed.
        if (AvoidHazardAhead(position, up, forward, speedAbs, offset + (passingCar ? wantShift : avoidShift), maxOffset + AvoidShift, out var dodge))
        {
            wantShift = dodge;
            // A hazard is dodged with a quick flick of the wheel, not the easy drift of a pass.
            shiftRate = HazardShiftRate;
        }
        avoidShift = MathUtil.MoveTowards(avoidShift, wantShift, shiftRate * dt);
        return Math.Clamp(offset + avoidShift, -maxOffset - AvoidShift, maxOffset + AvoidShift);
    }

    /// <summary>
    /// Pure pursuit: the steering input whose arc runs through <paramref name="target"/>. A large heading error lowers
    /// <paramref name="targetSpeed"/>, and so does an arc tighter than <paramref name="returnGrip"/> (m/s², 0 for no limit) holds at speed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float PursuitSteer(Vector3 position, Vector3 up, Vector3 forward, Vector3 target, float returnGrip, ref float targetSpeed)
    {
        var steer = Pursuit.Steer(car, position, up, forward, target, out var alpha);
        if (returnGrip > 0f)
        {
            // Off its line a car aims back at it on an arc far tighter than the corner; taken at the corner's speed the
            // tyres give up, it runs wide, swings across and crosses back for as long as the bend lasts.
            var toTarget = target - position;
            toTarget -= up * Vector3.Dot(toTarget, up);
            var bend = 2f * MathF.Abs(MathF.Sin(alpha)) / MathF.Max(toTarget.Length(), 1f);
            if (bend > 1e-4f) targetSpeed = MathF.Min(targetSpeed, MathF.Max(ReturnSpeedFloor, MathF.Sqrt(returnGrip / bend)));
        }
        var headingError = MathF.Abs(MathUtil.RadToDeg(alpha));
        if (headingError > 30f) targetSpeed = MathF.Min(targetSpeed, MathF.Max(6f, targetSpeed * (1f - (headingError - 30f) / 90f)));
        return steer;
    }

    /// <summary>Throttle and brake that close on <paramref name="targetSpeed"/> from <paramref name="speed"/> (m/s).</summary>
    private static void Pedals(float targetSpeed, float speed, out float throttle, out float brake)
    {
        var error = targetSpeed - speed;
        if (error > 0f)
        {
            throttle = Math.Clamp(0.35f + error * 0.25f, 0f, 1f);
            brake = 0f;
        }
        else if (error > -1.5f)
        {
            throttle = 0.1f;
            brake = 0f;
        }
        else
        {
            throttle = 0f;
            // Only brake while rolling forward: a held brake at a standstill would select reverse.
            brake = speed > 1f ? Math.Clamp(-error * 0.3f, 0.2f, 1f) : 0f;
        }
    }

    /// <summary>Writes the input record: the driving inputs, or the backing-out manoeuvre while stuck.</summary>
    private void WriteInputs(Rigidbody rb, Vector3 position, Vector3 up, Vector3 forward, float speed, float throttle, float brake, float steer, float dt)
    {
        var inputs = car.Inputs;
        if (TrackStuck(rb, position, up, forward, speed, throttle, dt, car.Setup))
        {
            inputs.ThrottleInput = 0f;
            inputs.BrakeInput = 1f;
            inputs.SteerInput = reverseSteer;
            inputs.HandbrakeInput = 0f;
            inputs.BoostInput = false;
        }
        else
        {
            inputs.ThrottleInput = throttle;
            inputs.BrakeInput = brake;
            inputs.SteerInput = steer;
            inputs.HandbrakeInput = 0f;
            inputs.BoostInput = false;
            lastSteer = steer;
        }
    }

    /// <summary>Puts the car back on the last waypoint when it has been stuck, has made no headway or has lain overturned too long.</summary>
    private void ResetIfLost(WaypointContainer container, WaypointProgress progress, Vector3 up, float dt)
    {
        overturnedTime = car.IsComputerDriven && up.Y < UprightY ? overturnedTime + dt : 0f;
        var overshot = car.GroundedWheels >= 3 && WaypointReturn.Overshot(car.Transform.Position, container, progress.CurrentIndex, progress.TotalPassed);
        missedTime = overshot ? missedTime + dt : 0f;
        if (stuckTime > ResetAfter || sinceProgress > NoProgressResetAfter || overturnedTime > OverturnedResetAfter || missedTime > MissedResetAfter)
            ResetToLastWaypoint(container, progress);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float SpeedAhead(RacingLine racingLine, int from, float speedAbs, float grip)
    {
        var reach = 2 + (int)(speedAbs * 0.3f / RacingLine.Spacing);
        var slowest = float.MaxValue;
        for (var k = 0; k <= reach; k++)
            slowest = MathF.Min(slowest, racingLine.AllowedSpeed(from + k, grip));
        return slowest;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool AvoidCarAhead(Vector3 position, Vector3 up, Vector3 forward, Vector3 right, float speedAbs, float wantSpeed, float limit,
        float dt, out float shift, out float followSpeed)
    {
        shift = 0f;
        followSpeed = float.MaxValue;
        // From the middle of the car (its own body is ignored), so a car already alongside the bumper is seen too.
        var origin = position + up * 0.7f;
        var reach = car.Setup.BodySize.Z * 0.5f + 4f + speedAbs * 1.1f;
        if (FindCarAhead(origin, up, forward, right, reach) is not { } ahead)
        {
            // A car just swerved past is alongside, out of the scan: keep to the passing side until clear of it,
            // or the car swings back in behind it and never gets by.
            passHold = StillAlongside(position, forward, right) ? PassHold : MathF.Max(0f, passHold - dt);
            if (passHold > 0f && avoidSide != 0f)
            {
                shift = passLateral - offset;
                return true;
            }
            avoidSide = 0f;
            return false;
        }
        var other = ahead.Car.Rigidbody;
        var otherSpeed = Vector3.Dot(other.Velocity, forward);
        var closing = speedAbs - otherSpeed;
        var gap = MathF.Max(0f, ahead.Distance - car.Setup.BodySize.Z * 0.5f);
        // A car that would go faster keeps to its passing side even while held back to the other's pace,
        // or it drops back, gives up the pass, closes in again and follows for ever.
        if (closing < 0.5f && gap > 3f && wantSpeed < otherSpeed + 1f)
        {
            avoidSide = 0f;
            passHold = 0f;
            return false;
        }
        passHold = PassHold;
        passing = ahead.Car;
        // Pass on the side with room beside the other car, wherever it runs; the side is picked once per car ahead,
        // or the swerve itself flips the choice and the car weaves.
        var lineSide = RacingLine.SideOf(line!.Tangent(sample));
        var otherLateral = Vector3.Dot(ahead.Car.Transform.Position - line.Point(sample), lineSide);
        var clearance = (car.Setup.BodySize.X + ahead.Car.Setup.BodySize.X) * 0.5f + 1f;
        if (avoidSide == 0f)
        {
            var rightFits = otherLateral + clearance <= limit;
            var leftFits = otherLateral - clearance >= -limit;
            var ownLateral = Vector3.Dot(position - line.Point(sample), lineSide);
            avoidSide = rightFits != leftFits ? (rightFits ? 1f : -1f) : ownLateral >= otherLateral ? 1f : -1f;
        }
        passLateral = otherLateral + avoidSide * clearance;
        shift = passLateral - offset;
        if (closing <= 0f || gap / closing < 1.2f) followSpeed = MathF.Max(2f, otherSpeed + gap * 0.4f);
        return true;
    }

    /// <summary>
    /// The nearest hazard within <see cref="HazardLookAhead"/> seconds ahead that lies across the line this car holds: the shift from its
    /// own offset that passes it on the side with room (the side it is already on when both have), keeping the hazard's radius from the car's side.
    /// </summary>
    private bool AvoidHazardAhead(Vector3 position, Vector3 up, Vector3 forward, float speedAbs, float held, float limit, out float shift)
    {
        shift = 0f;
        var hazards = Settings.Hazards;
        var reach = 10f + speedAbs * HazardLookAhead;
        var halfWidth = car.Setup.BodySize.X * 0.5f;
        var nearest = float.MaxValue;
        for (var i = 0; i < hazards.Count; i++)
        {
            var hazard = hazards[i];
            var at = hazard.HazardPosition;
            var toHazard = at - position;
            if (MathF.Abs(Vector3.Dot(toHazard, up)) > 3f) continue;
            var along = Vector3.Dot(toHazard, forward);
            if (along < 1f || along > reach || along >= nearest) continue;
            var where = line!.Nearest(at, sample);
            var lateral = Vector3.Dot(at - line.Point(where), RacingLine.SideOf(line.Tangent(where)));
            var clearance = halfWidth + hazard.HazardRadius;
            if (MathF.Abs(lateral - held) >= clearance) continue;
            var side = held >= lateral ? 1f : -1f;
            if (MathF.Abs(lateral + side * clearance) > limit) side = -side;
            nearest = along;
            shift = lateral + side * clearance - offset;
        }
        return nearest < float.MaxValue;
    }

    /// <summary>True while the car being passed is still beside this one rather than behind it.</summary>
    private bool StillAlongside(Vector3 position, Vector3 forward, Vector3 right)
    {
        if (passing is null || avoidSide == 0f) return false;
        var offset = passing.Transform.Position - position;
        var clear = (car.Setup.BodySize.Z + passing.Setup.BodySize.Z) * 0.5f + 1.5f;
        return Vector3.Dot(offset, forward) > -clear && MathF.Abs(Vector3.Dot(offset, right)) < AvoidShift + 3f;
    }

    /// <summary>
    /// The nearest running car that a sphere of <see cref="ScanRadius"/> swept along <paramref name="forward"/> would
    /// meet within <paramref name="reach"/>, tested against each car's body box: the cars are few, the track's triangles many.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private (VehicleController Car, float Distance)? FindCarAhead(Vector3 origin, Vector3 up, Vector3 forward, Vector3 right, float reach)
    {
        var cars = Settings.RunningVehicles;
        VehicleController? nearest = null;
        var nearestDistance = float.MaxValue;
        for (var i = 0; i < cars.Count; i++)
        {
            var other = cars[i];
            if (ReferenceEquals(other, car)) continue;
            var offset = other.Transform.Position + Vector3.Transform(other.Setup.BodyCenter, other.Transform.Rotation) - origin;
            var half = other.Setup.BodySize * 0.5f;
            if (MathF.Abs(Vector3.Dot(offset, up)) > half.Y + ScanRadius + 1f) continue; // another level of a bridge
            if (MathF.Abs(Vector3.Dot(offset, right)) > half.X + ScanRadius) continue;
            // Like a sweep, a car the sphere already touches where it starts does not count.
            var distance = Vector3.Dot(offset, forward) - half.Z - ScanRadius;
            if (distance <= 0f || distance > reach || distance >= nearestDistance) continue;
            nearest = other;
            nearestDistance = distance;
        }
        return nearest is null ? null : (nearest, nearestDistance);
    }

    private void WatchProgress(RacingLine racingLine, float dt)
    {
        if (progressSample < 0) progressSample = sample;
        var advanced = racingLine.Wrap(sample - progressSample);
        // Only ten metres of headway clear the stuck clock: shuffling to and fro in a corner does not.
        if (advanced >= 5 && advanced < racingLine.Count / 2)
        {
            progressSample = sample;
            sinceProgress = 0f;
            stuckTime = 0f;
        }
        else
        {
            sinceProgress += dt;
        }
    }

    /// <summary>Counts time held up and runs the backing-out manoeuvre; true while backing out.</summary>
    private bool TrackStuck(Rigidbody rb, Vector3 position, Vector3 up, Vector3 forward, float speed, float throttle, float dt, VehicleSetup setup)
    {
        if (reverseTime > 0f)
        {
            reverseTime -= dt;
            // Backing out that does not move the car either still counts towards the last resort.
            if (MathF.Abs(speed * SpeedUnits.KmhPerMs) < StuckSpeed) stuckTime += dt;
            return true;
        }
        if (MathF.Abs(speed * SpeedUnits.KmhPerMs) >= StuckSpeed) return false;
        var wallAhead = car.Engine.Physics.Raycast(position + up * 0.5f, forward, setup.BodySize.Z * 0.5f + 1.5f, Settings.GroundMask, out _, ignore: rb);
        if (throttle <= 0.1f && !wallAhead) return false;
        stuckTime += dt;
        sinceReverse += dt;
        if (sinceReverse < ReverseAfter) return false;
        sinceReverse = 0f;
        reverseTime = ReverseFor;
        // Backing out with the wheels turned the other way swings the nose away from what it hit.
        reverseSteer = lastSteer >= 0f ? -1f : 1f;
        return true;
    }

    /// <summary>Puts the car back on the last waypoint passed (the start when none) and forgets where it was.</summary>
    public void ResetToLastWaypoint(WaypointContainer container, WaypointProgress progress)
    {
        WaypointReturn.PutBack(car.Transform, container, progress.CurrentIndex, progress.TotalPassed, progress.StartPosition, progress.StartRotation);
        Resets++;
        sample = -1;
        stuckTime = 0f;
        overturnedTime = 0f;
        missedTime = 0f;
        sinceReverse = 0f;
        reverseTime = 0f;
        sinceProgress = 0f;
        avoidShift = 0f;
        avoidSide = 0f;
        passHold = 0f;
        passing = null;
        progressSample = -1;
    }
}
