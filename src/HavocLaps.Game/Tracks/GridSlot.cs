namespace HavocLaps.Game.Tracks;

/// <summary>A starting position: its distance along the centre line (negative: behind the line) and its offset to the right.</summary>
internal readonly record struct GridSlot(float Distance, float Lateral);
