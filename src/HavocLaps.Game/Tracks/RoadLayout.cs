using System.Numerics;

namespace HavocLaps.Game.Tracks;

/// <summary>
/// Where a circuit's road cross-sections ("rings") go along its centre line, which of them carry
/// kerbs or a bridge deck, and plan-view distance queries that keep scenery off the road.
/// </summary>
internal sealed class RoadLayout
{
    private const float MaxSpacing = 14f;
    private const float CornerSpacing = 3.5f;
    private const float MaxTurnDegrees = 3f;
    private const float MaxBankChange = 1.5f;
    private const float CornerRadius = 150f;
    private const float SampleStep = 3f;
    private const float BridgeRise = 5f;
    private const float BridgeMargin = 3f;

    private readonly Vector3[] samples;
    private readonly float[] sampleDistances;
    private readonly bool[] bridgeAt;
    private readonly float lowestSample;

    public RoadLayout(TrackDefinition definition)
    {
        Definition = definition;
        Line = new CentreLine(definition.ControlPoints);
        HalfWidth = definition.RoadWidth / 2f;
        WallOffset = RoadProfile.WallOffset(definition.RoadWidth);

        var count = (int)MathF.Ceiling(Line.Length / SampleStep);
        samples = new Vector3[count];
        sampleDistances = new float[count];
        for (var i = 0; i < count; i++)
        {
            sampleDistances[i] = i * Line.Length / count;
            samples[i] = Line.Position(sampleDistances[i]);
        }

        lowestSample = float.MaxValue;
        foreach (var p in samples) lowestSample = MathF.Min(lowestSample, p.Y);
        bridgeAt = new bool[(int)MathF.Ceiling(Line.Length) + 1];
        for (var i = 0; i < bridgeAt.Length; i++) bridgeAt[i] = CrossesOver(i);

        Rings = PlaceRings();
        Frames = new RoadFrame[Rings.Length];
        for (var i = 0; i < Rings.Length; i++) Frames[i] = Line.Frame(Rings[i]);
    }

    public TrackDefinition Definition { get; }

    public CentreLine Line { get; }

    public float HalfWidth { get; }

    /// <summary>Lateral distance from the centre to the walls' road faces.</summary>
    public float WallOffset { get; }

    /// <summary>Distances of the cross-sections; the loop closes from the last back to the first.</summary>
    public float[] Rings { get; }

    public RoadFrame[] Frames { get; }

    /// <summary>Centre-line points every few metres, for plan-view distance queries.</summary>
    public ReadOnlySpan<Vector3> Samples => samples;

    /// <summary>True where the road at <paramref name="distance"/> passes over another part of the circuit.</summary>
    public bool IsBridge(float distance) => bridgeAt[(int)MathF.Round(Line.Wrap(distance))];

    /// <summary>True when the stretch between rings i and i+1 is a corner tight enough for kerbs.</summary>
    public bool IsCorner(int ring)
    {
        var a = Rings[ring];
        var b = ring + 1 < Rings.Length ? Rings[ring + 1] : Line.Length;
        return MathF.Abs(Line.Curvature((a + b) / 2f)) > 1f / CornerRadius;
    }

    /// <summary>Horizontal distance from (x, z) to the nearest centre-line sample.</summary>
    public float PlanDistance(float x, float z)
    {
        var best = float.MaxValue;
        foreach (var p in samples)
        {
            var dx = p.X - x;
            var dz = p.Z - z;
            var d = dx * dx + dz * dz;
            if (d < best) best = d;
        }
        return MathF.Sqrt(best);
    }

    /// <summary>Horizontal distance from (x, z) to the centre line, ignoring the stretch within <paramref name="skip"/> metres of <paramref name="distance"/>.</summary>
    public float PlanDistanceAway(float x, float z, float distance, float skip)
    {
        var best = float.MaxValue;
        for (var i = 0; i < samples.Length; i++)
        {
            if (CyclicGap(sampleDistances[i], distance) < skip) continue;
            var dx = samples[i].X - x;
            var dz = samples[i].Z - z;
            best = MathF.Min(best, dx * dx + dz * dz);
        }
        return MathF.Sqrt(best);
    }

    public float CyclicGap(float a, float b)
    {
        var d = MathF.Abs(Line.Wrap(a) - Line.Wrap(b));
        return MathF.Min(d, Line.Length - d);
    }

    // Dense where the road bends, rolls, climbs or crosses over; long quads on plain straights.
    private float[] PlaceRings()
    {
        const float step = 0.5f;
        var rings = new List<float> { 0f };
        var last = Line.Frame(0f);
        var lastDistance = 0f;
        var lastBank = Line.Bank(0f);
        var lastBridge = IsBridge(0f);
        // Off the half-metre grid, so no ring edge lies exactly under a waypoint or grid slot.
        for (var s = 0.37f; s < Line.Length - 1.5f; s += step)
        {
            var gap = s - lastDistance;
            var tangent = Line.Tangent(s);
            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(tangent, last.Tangent), -1f, 1f)) * 180f / MathF.PI;
            var corner = MathF.Abs(Line.Curvature(s)) > 1f / CornerRadius;
            var bridge = IsBridge(s);
            var nearBridge = bridge || IsBridge(s + 10f) || IsBridge(s - 10f);
            if (gap >= MaxSpacing
                || ((corner || nearBridge) && gap >= CornerSpacing)
                || turn > MaxTurnDegrees
                || MathF.Abs(Line.Bank(s) - lastBank) > MaxBankChange
                || bridge != lastBridge)
            {
                rings.Add(s);
                last = Line.Frame(s);
                lastDistance = s;
                lastBank = Line.Bank(s);
                lastBridge = bridge;
            }
        }
        return rings.ToArray();
    }

    // A point is over a crossing when a distant part of the circuit runs well below it, within
    // that lower road's walls plus a margin (where the bridge's piers stand).
    private bool CrossesOver(float distance)
    {
        var f = Line.Frame(distance);
        // Nothing runs low enough to pass under here: the scan below would find nothing.
        if (!(lowestSample <= f.Position.Y - BridgeRise)) return false;
        var reach = WallOffset + RoadProfile.WallThickness + BridgeMargin;
        for (var i = 0; i < samples.Length; i++)
        {
            var p = samples[i];
            if (p.Y > f.Position.Y - BridgeRise || CyclicGap(sampleDistances[i], distance) < 100f) continue;
            if (Near(f.Position, p, reach) || Near(f.Across(-WallOffset), p, reach) || Near(f.Across(WallOffset), p, reach))
                return true;
        }
        return false;
    }

    private static bool Near(Vector3 a, Vector3 b, float reach)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return dx * dx + dz * dz < reach * reach;
    }
}
