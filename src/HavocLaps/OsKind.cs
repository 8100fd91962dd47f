namespace HavocLaps;

/// <summary>The families of systems whose folders differ.</summary>
internal enum OsKind
{
    Unix,
    Windows,
    MacOs,
}
