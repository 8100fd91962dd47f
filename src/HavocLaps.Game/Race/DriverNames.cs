using HavocLaps.Platform.Randomness;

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

    /// <summary>A random driver name of one or two parts.</summary>
    public static string Draw(GameRandom random) => FromDraws(random.Range(0, 2000), random.Range(0, 3000), random);

    /// <summary>The name that the draws <paramref name="a"/> (0-1999) and <paramref name="b"/> (0-2999) choose; the entries are drawn from <paramref name="random"/>.</summary>
    public static string FromDraws(int a, int b, GameRandom random)
    {
        if (a < 1000) return Pick(b < 1000 ? First : b < 2000 ? Middle : Last, random);
        var (first, second) = (b / 500) switch
        {
            0 => (First, Middle),
            1 => (Middle, First),
            2 => (Middle, Last),
            3 => (Last, Middle),
            4 => (First, Last),
            _ => (Last, First),
        };
        var head = Pick(first, random);
        return head + Pick(second, random);
    }

    private static string Pick(string[] names, GameRandom random) => names[random.Range(0, names.Length)];
}
