namespace HavocLaps.Game.Tracks;

/// <summary>
/// One authored point of a circuit's centre line. <see cref="Y"/> is the road height there;
/// <see cref="Bank"/> is the road's roll in degrees, positive raising the right-hand edge
/// (the outside of a left-hand corner).
/// </summary>
public readonly record struct TrackControlPoint(float X, float Y, float Z, float Bank = 0f);
