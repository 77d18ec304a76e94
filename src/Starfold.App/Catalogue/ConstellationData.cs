namespace StarfoldApp.Catalogue;

/// <summary>
/// The 88 constellations with their official three-letter abbreviations. The order is part of
/// the interface: list cells refer to a constellation by its index.
/// </summary>
public static class ConstellationData
{
    /// <summary>Abbreviations; entry i belongs to <see cref="ConstellationNames"/>[i].</summary>
    public static readonly string[] ConstellationAbbrs =
    [
        "And", "Ant", "Aps", "Aqr", "Aql", "Ara", "Ari", "Aur", "Boo", "Cae", "Cam", "Cnc",
        "CVn", "CMa", "CMi", "Cap", "Car", "Cas", "Cen", "Cep", "Cet", "Cha", "Cir", "Col",
        "Com", "CrA", "CrB", "Crv", "Crt", "Cru", "Cyg", "Del", "Dor", "Dra", "Equ", "Eri",
        "For", "Gem", "Gru", "Her", "Hor", "Hya", "Hyi", "Ind", "Lac", "Leo", "LMi", "Lep",
        "Lib", "Lup", "Lyn", "Lyr", "Men", "Mic", "Mon", "Mus", "Nor", "Oct", "Oph", "Ori",
        "Pav", "Peg", "Per", "Phe", "Pic", "Psc", "PsA", "Pup", "Pyx", "Ret", "Sge", "Sgr",
        "Sco", "Scl", "Sct", "Ser", "Sex", "Tau", "Tel", "Tri", "TrA", "Tuc", "UMa", "UMi",
        "Vel", "Vir", "Vol", "Vul",
    ];

    /// <summary>Names; entry i belongs to <see cref="ConstellationAbbrs"/>[i].</summary>
    public static readonly string[] ConstellationNames =
    [
        "Andromeda", "Antlia", "Apus", "Aquarius", "Aquila", "Ara",
        "Aries", "Auriga", "Boötes", "Caelum", "Camelopardalis", "Cancer",
        "Canes Venatici", "Canis Major", "Canis Minor", "Capricornus", "Carina", "Cassiopeia",
        "Centaurus", "Cepheus", "Cetus", "Chamaeleon", "Circinus", "Columba",
        "Coma Berenices", "Corona Australis", "Corona Borealis", "Corvus", "Crater", "Crux",
        "Cygnus", "Delphinus", "Dorado", "Draco", "Equuleus", "Eridanus",
        "Fornax", "Gemini", "Grus", "Hercules", "Horologium", "Hydra",
        "Hydrus", "Indus", "Lacerta", "Leo", "Leo Minor", "Lepus",
        "Libra", "Lupus", "Lynx", "Lyra", "Mensa", "Microscopium",
        "Monoceros", "Musca", "Norma", "Octans", "Ophiuchus", "Orion",
        "Pavo", "Pegasus", "Perseus", "Phoenix", "Pictor", "Pisces",
        "Piscis Austrinus", "Puppis", "Pyxis", "Reticulum", "Sagitta", "Sagittarius",
        "Scorpius", "Sculptor", "Scutum", "Serpens", "Sextans", "Taurus",
        "Telescopium", "Triangulum", "Triangulum Australe", "Tucana", "Ursa Major", "Ursa Minor",
        "Vela", "Virgo", "Volans", "Vulpecula",
    ];

    /// <summary>The abbreviation of the constellation with exactly this name, or none.</summary>
    public static string? AbbreviationForConstellation(string constName)
    {
        var i = Array.IndexOf(ConstellationNames, constName);
        return i >= 0 ? ConstellationAbbrs[i] : null;
    }

    /// <summary>The name of the constellation with exactly this abbreviation, or none ("Unknown" gives none).</summary>
    public static string? ConstellationForAbbr(string abbrName)
    {
        var i = Array.IndexOf(ConstellationAbbrs, abbrName);
        return i >= 0 ? ConstellationNames[i] : null;
    }
}
