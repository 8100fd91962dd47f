namespace HavocLaps.Game.Race;

/// <summary>
/// The name parts the results screen builds computer drivers' names from: two lists of given names and one of
/// family names, all made up. Each part carries its own trailing space, so two parts joined read as two words.
/// </summary>
public static class DriverNames
{
    /// <summary>Given names (27).</summary>
    public static readonly string[] First =
    [
        "Arlo ", "Brisa ", "Cato ", "Dalia ", "Emrys ", "Fenna ", "Gideon ", "Halla ", "Ilario ",
        "Jorun ", "Kesia ", "Lenox ", "Mirela ", "Nando ", "Orla ", "Pavo ", "Quilla ", "Rasmo ",
        "Sunniva ", "Tavo ", "Ulla ", "Vesna ", "Wendel ", "Xanti ", "Ysolde ", "Zarek ", "Amadis ",
    ];

    /// <summary>More given names, used as first or second word (27).</summary>
    public static readonly string[] Middle =
    [
        "Bram ", "Celyn ", "Dorian ", "Elska ", "Faro ", "Greta ", "Hollis ", "Inka ", "Jovan ",
        "Kalla ", "Lior ", "Maren ", "Nilo ", "Odile ", "Piet ", "Runa ", "Silvo ", "Tilde ",
        "Urban ", "Viggo ", "Wilma ", "Yaro ", "Zelie ", "Anouk ", "Beno ", "Calla ", "Dusan ",
    ];

    /// <summary>Family names (28).</summary>
    public static readonly string[] Last =
    [
        "Ashgrove ", "Brightwater ", "Calloway ", "Dunmere ", "Eskerby ", "Fallowfield ", "Garrow ",
        "Hartsell ", "Ironside ", "Jessamy ", "Kettleby ", "Larkspur ", "Merriden ", "Northcott ",
        "Oakhurst ", "Pemberly ", "Quarrington ", "Redmarsh ", "Stonebridge ", "Thistlewood ",
        "Underhay ", "Valemont ", "Whitlock ", "Yarrowby ", "Zellweg ", "Ambrose ", "Blackmoor ", "Coldwell ",
    ];
}
