using System.Numerics;

namespace HavocLaps.Platform.Audio;

/// <summary>
/// Where the game's positioned sounds are heard from: a few ears, each sound heard from the nearest, at full level within
/// <see cref="FullLevelDistance"/> and fading with distance beyond. With no ears (the default) every sound is heard at
/// full level wherever it is.
/// </summary>
public sealed class AudioListener
{
    /// <summary>The most ears a listener holds.</summary>
    public const int MaxEars = 4;

    private readonly Vector3[] ears = new Vector3[MaxEars];

    /// <summary>Within this distance of an ear a sound is heard at full level; at twice it, at half.</summary>
    public float FullLevelDistance { get; set; } = 15f;

    /// <summary>How many ears are placed.</summary>
    public int EarCount { get; private set; }

    /// <summary>Ear <paramref name="index"/>'s place.</summary>
    public Vector3 Ear(int index) => index < EarCount ? ears[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Places the ears; an empty span takes them all away.</summary>
    public void Place(ReadOnlySpan<Vector3> places)
    {
        if (places.Length > MaxEars) throw new ArgumentException($"at most {MaxEars} ears", nameof(places));
        places.CopyTo(ears);
        EarCount = places.Length;
    }

    /// <summary>What a sound at <paramref name="position"/> is scaled by: 1 near an ear or with none, falling off as the inverse of the distance.</summary>
    public float GainAt(Vector3 position)
    {
        if (EarCount == 0) return 1f;
        var nearest = float.MaxValue;
        for (var i = 0; i < EarCount; i++) nearest = MathF.Min(nearest, Vector3.DistanceSquared(ears[i], position));
        var distance = MathF.Sqrt(nearest);
        return distance <= FullLevelDistance ? 1f : FullLevelDistance / distance;
    }
}
