namespace HavocLaps.Platform.Physics;

/// <summary>A trigger and what overlaps it, keyed by the two collider ids (lower first).</summary>
internal readonly struct TriggerPair
{
    public TriggerPair(Collider a, Collider b)
    {
        if (a.Id > b.Id) (a, b) = (b, a);
        First = a;
        Second = b;
        Key = ((ulong)(uint)a.Id << 32) | (uint)b.Id;
    }

    public Collider First { get; }

    public Collider Second { get; }

    public ulong Key { get; }

    public bool Involves(Collider c) => First == c || Second == c;
}
