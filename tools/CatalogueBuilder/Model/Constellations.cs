namespace CatalogueBuilder.Model;

/// <summary>The 88 IAU constellations with the abbreviations the application's constellation table uses, in its order.</summary>
internal static class Constellations
{
    public static readonly (string Abbr, string Name)[] ALL =
    [
        ("And", "Andromeda"), ("Ant", "Antlia"), ("Aps", "Apus"), ("Aqr", "Aquarius"), ("Aql", "Aquila"),
        ("Ara", "Ara"), ("Ari", "Aries"), ("Aur", "Auriga"), ("Boo", "Boötes"), ("Cae", "Caelum"),
        ("Cam", "Camelopardalis"), ("Cnc", "Cancer"), ("CVn", "Canes Venatici"), ("CMa", "Canis Major"),
        ("CMi", "Canis Minor"), ("Cap", "Capricornus"), ("Car", "Carina"), ("Cas", "Cassiopeia"),
        ("Cen", "Centaurus"), ("Cep", "Cepheus"), ("Cet", "Cetus"), ("Cha", "Chamaeleon"), ("Cir", "Circinus"),
        ("Col", "Columba"), ("Com", "Coma Berenices"), ("CrA", "Corona Australis"), ("CrB", "Corona Borealis"),
        ("Crv", "Corvus"), ("Crt", "Crater"), ("Cru", "Crux"), ("Cyg", "Cygnus"), ("Del", "Delphinus"),
        ("Dor", "Dorado"), ("Dra", "Draco"), ("Equ", "Equuleus"), ("Eri", "Eridanus"), ("For", "Fornax"),
        ("Gem", "Gemini"), ("Gru", "Grus"), ("Her", "Hercules"), ("Hor", "Horologium"), ("Hya", "Hydra"),
        ("Hyi", "Hydrus"), ("Ind", "Indus"), ("Lac", "Lacerta"), ("Leo", "Leo"), ("LMi", "Leo Minor"),
        ("Lep", "Lepus"), ("Lib", "Libra"), ("Lup", "Lupus"), ("Lyn", "Lynx"), ("Lyr", "Lyra"), ("Men", "Mensa"),
        ("Mic", "Microscopium"), ("Mon", "Monoceros"), ("Mus", "Musca"), ("Nor", "Norma"), ("Oct", "Octans"),
        ("Oph", "Ophiuchus"), ("Ori", "Orion"), ("Pav", "Pavo"), ("Peg", "Pegasus"), ("Per", "Perseus"),
        ("Phe", "Phoenix"), ("Pic", "Pictor"), ("Psc", "Pisces"), ("PsA", "Piscis Austrinus"), ("Pup", "Puppis"),
        ("Pyx", "Pyxis"), ("Ret", "Reticulum"), ("Sge", "Sagitta"), ("Sgr", "Sagittarius"), ("Sco", "Scorpius"),
        ("Scl", "Sculptor"), ("Sct", "Scutum"), ("Ser", "Serpens"), ("Sex", "Sextans"), ("Tau", "Taurus"),
        ("Tel", "Telescopium"), ("Tri", "Triangulum"), ("TrA", "Triangulum Australe"), ("Tuc", "Tucana"),
        ("UMa", "Ursa Major"), ("UMi", "Ursa Minor"), ("Vel", "Vela"), ("Vir", "Virgo"), ("Vol", "Volans"),
        ("Vul", "Vulpecula"),
    ];

    private static readonly Dictionary<string, string> BY_UPPER =
        ALL.ToDictionary(c => c.Abbr.ToUpperInvariant(), c => c.Abbr);

    public static bool IsKnown(string abbr) => ALL.Any(c => c.Abbr == abbr);

    /// <summary>The abbreviation in the table's spelling for any capitalisation ("CVN", "cvn" give "CVn"), or null.</summary>
    public static string? Normalize(string abbr) =>
        BY_UPPER.TryGetValue(abbr.Trim().ToUpperInvariant(), out var a) ? a : null;
}
