using System.Numerics;
using HavocLaps.Platform.Rendering;

namespace HavocLaps.Game.Tracks;

/// <summary>The four circuits, by track index.</summary>
public static class TrackCatalogue
{
    /// <summary>Every circuit; the position in the list is the track index.</summary>
    public static IReadOnlyList<TrackDefinition> All { get; } =
    [
        Speedway(),
        Park(),
        Hills(),
        Canyon(),
    ];

    private static TrackControlPoint P(float x, float y, float z, float bank = 0f) => new(x, y, z, bank);

    // Points on a circle around (cx, cz), from one angle to another in degrees (0 = +X, 90 = +Z), both included.
    private static TrackControlPoint[] Arc(float cx, float cz, float radius, float fromDeg, float toDeg, int steps, float y, float bank = 0f)
    {
        var result = new TrackControlPoint[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = MathF.PI / 180f * (fromDeg + (toDeg - fromDeg) * i / steps);
            result[i] = P(cx + radius * MathF.Cos(a), y, cz + radius * MathF.Sin(a), bank);
        }
        return result;
    }

    private static Color C(uint rgb) => Color.FromHex(rgb);

    // A banked oval: two long straights and two sweeping turns taken flat out.
    private static TrackDefinition Speedway() => new(
        "Sunrise Speedway",
        [
            P(0, 0, 110), P(72, 0, 110), P(143, 0, 110),
            P(200, 1, 110, 7), P(255, 2, 95.3f, 14), P(295.3f, 2, 55, 14), P(310, 2, 0, 14),
            P(295.3f, 2, -55, 14), P(255, 2, -95.3f, 14), P(200, 1, -110, 7),
            P(143, 0, -110), P(72, 0, -110), P(0, 0, -110), P(-72, 0, -110), P(-143, 0, -110),
            P(-200, 1, -110, 7), P(-255, 2, -95.3f, 14), P(-295.3f, 2, -55, 14), P(-310, 2, 0, 14),
            P(-295.3f, 2, 55, 14), P(-255, 2, 95.3f, 14), P(-200, 1, 110, 7),
            P(-143, 0, 110), P(-72, 0, 110),
        ],
        16f,
        new TrackPalette(
            Asphalt: C(0x4A4C52), EdgeLine: C(0xF2F2F2), KerbA: C(0xD8262E), KerbB: C(0xF4F4F4),
            Verge: C(0x5C9434), Wall: C(0xD9DCE0), WallBand: C(0x1F5FC8),
            Ground: C(0x5E9A3A), GroundAlt: C(0x6CA443), Foliage: C(0x3F8F3A), FoliageAlt: C(0x5AA23E),
            Trunk: C(0x6B4A2F), Rock: C(0x9C968C), Accent: C(0xF2B705)),
        new TrackSky(C(0x2F78D6), C(0xCFE6FA), C(0xCFE6FA), 250f, 1300f,
            new Vector3(0.45f, -1f, 0.35f), C(0xFFF3D6), C(0x60687A)),
        new TrackScenery(TreeStyle.Broadleaf, 120, 20, 10f, 4, 101),
        // Taken flat out, the field soon spreads beyond a rocket's reach and a car sees the one ahead only down a straight,
        // so the rows stand on the straights: four on the first, while the cars are still close from the start.
        [40f, 90f, 140f, 190f, 570f, 660f, 750f, 840f, 1320f, 1410f]);

    // A tight park circuit: a fast start straight, esses and two hairpins.
    private static TrackDefinition Park() => new(
        "Greenwood Park",
        [
            P(-60, 0, 150), P(30, 0, 150), P(120, 0, 150),
            .. Arc(120, 110, 40, 60, 0, 2, 0),
            P(160, 0, 60), P(150, 0, 20), P(170, 0, -20), P(165, 0, -60),
            .. Arc(140, -90, 25, 0, -180, 4, 0),
            P(112, 0, -40), P(90, 0, -5), P(50, 0, 5), P(0, 0, 0), P(-40, 0, -15), P(-60, 0, -50), P(-65, 0, -75),
            .. Arc(-87, -100, 22, 0, -180, 4, 0),
            P(-112, 0, -50), P(-130, 0, 0), P(-170, 0, 35), P(-190, 0, 80), P(-180, 0, 125), P(-140, 0, 148),
        ],
        13f,
        new TrackPalette(
            Asphalt: C(0x45474B), EdgeLine: C(0xEDEDED), KerbA: C(0xC8202A), KerbB: C(0xF0F0F0),
            Verge: C(0x3F7F2C), Wall: C(0xC9CCD1), WallBand: C(0xD8262E),
            Ground: C(0x457F30), GroundAlt: C(0x528C38), Foliage: C(0x2E7A2E), FoliageAlt: C(0x3F9236),
            Trunk: C(0x5E4028), Rock: C(0x8E8E86), Accent: C(0x1C8FD6)),
        new TrackSky(C(0x3C86D8), C(0xD6ECF7), C(0xD6ECF7), 200f, 1100f,
            new Vector3(0.4f, -1f, -0.3f), C(0xFFF6E4), C(0x5A6670)),
        new TrackScenery(TreeStyle.Pine, 128, 25, 14f, 2, 202),
        // Rows round the lap, and two more down the start straight while the field is still close enough to fight.
        [70f, 125f, 180f, 231f, 392f, 552f, 713f, 874f, 1035f, 1196f]);

    // Rolling hills: long climbs, blind crests and dips through autumn woods.
    private static TrackDefinition Hills() => new(
        "Maple Hills",
        [
            P(0, 0, 200), P(100, 0, 200), P(190, 2, 185, 4), P(260, 6, 130),
            P(282, 11, 60), P(302, 15, 8), P(275, 19, -45), P(240, 22, -100, 5), P(170, 20, -140, 5),
            P(90, 14, -130), P(30, 10, -90), P(-20, 11, -40), P(-80, 15, -40),
            P(-150, 20, -80), P(-220, 18, -110, 5), P(-282, 12.5f, -65), P(-264, 9, 0), P(-288, 5, 62),
            P(-250, 2, 110), P(-170, 0, 170), P(-90, 0, 195),
        ],
        14f,
        new TrackPalette(
            Asphalt: C(0x4B4A4A), EdgeLine: C(0xEFEDE6), KerbA: C(0xCC3A1E), KerbB: C(0xF2EFE6),
            Verge: C(0x8A9A3E), Wall: C(0xB8B2A6), WallBand: C(0xE08A1E),
            Ground: C(0x8C8A3A), GroundAlt: C(0xA28A40), Foliage: C(0xD2691E), FoliageAlt: C(0xE8A52A),
            Trunk: C(0x4F3722), Rock: C(0x7F776C), Accent: C(0xB8321F)),
        new TrackSky(C(0x6A8FC4), C(0xF0D9B5), C(0xE8D2B0), 180f, 1000f,
            new Vector3(0.6f, -0.8f, 0.3f), C(0xFFE2B8), C(0x6A6258)),
        new TrackScenery(TreeStyle.Broadleaf, 170, 40, 22f, 2, 303));

    // A figure-eight through a canyon: the east loop climbs so the return leg bridges the outward one.
    private static TrackDefinition Canyon() => new(
        "Canyon Eight",
        [
            P(-190, 0, 126), P(-140, 0, 120), P(-95, 0, 92), P(-50, 0, 50), P(0, 0, 0), P(50, 0, -50),
            P(105, 1, -98), P(175, 3, -125), P(245, 5, -112), P(290, 7, -60), P(298, 8, 10), P(268, 9, 78),
            P(205, 10, 112), P(125, 10, 100), P(50, 10, 50), P(0, 10, 0), P(-50, 10, -50), P(-105, 9.5f, -98),
            P(-175, 8, -125), P(-245, 6, -112), P(-290, 4, -60), P(-300, 2, 10), P(-290, 0.5f, 70), P(-270, 0, 106), P(-240, 0, 123),
        ],
        14f,
        new TrackPalette(
            Asphalt: C(0x504A46), EdgeLine: C(0xF4EEE0), KerbA: C(0xC2301C), KerbB: C(0xF6F0E2),
            Verge: C(0xD9B27A), Wall: C(0xC9A27A), WallBand: C(0x2A6FB0),
            Ground: C(0xD8A866), GroundAlt: C(0xC98E52), Foliage: C(0x5E8A3A), FoliageAlt: C(0x6F9A44),
            Trunk: C(0x6A4A2A), Rock: C(0xB0673C), Accent: C(0x2A6FB0)),
        new TrackSky(C(0x3A7CC8), C(0xF6DDB0), C(0xF0D6A8), 220f, 1200f,
            new Vector3(0.5f, -0.9f, 0.25f), C(0xFFEED0), C(0x6E5E50)),
        new TrackScenery(TreeStyle.Cactus, 90, 70, 30f, 2, 404),
        // Rows round the lap, and two more down the start straight while the field is still close enough to fight.
        [70f, 130f, 190f, 279f, 487f, 696f, 904f, 1113f, 1322f, 1530f]);
}
