/*
 * Builds names by drawing words at random from fixed lists and joining them in the requested
 * style. One seeded random stream feeds every draw, so a name depends on the seed and on the
 * styles asked for before it. Nothing records the names already given, so repeats can occur.
 */
namespace Talvo.Engine.Names;

public enum NameStyle
{
    /// <summary>"Mira"</summary>
    FirstName,
    /// <summary>"Mira Holt"</summary>
    FullName,
    /// <summary>"SwiftFox27"</summary>
    Nickname,
}

/// <summary>Random player names from a seed: the same seed gives the same names in the same order.</summary>
public sealed class NameGenerator
{
    /// <summary>
    /// Draws are by index, so adding, removing or reordering words here or in the other lists
    /// changes the names a seed gives.
    /// </summary>
    static readonly string[] s_First =
    {
        "Ada", "Aiko", "Alba", "Amir", "Anya", "Arlo", "Bea", "Bruno", "Cleo", "Dario", "Eden", "Elif",
        "Emil", "Esme", "Farah", "Felix", "Freya", "Gus", "Hana", "Ines", "Ivo", "Jonas", "Juno", "Kai",
        "Kira", "Lars", "Lena", "Leo", "Lina", "Luca", "Maya", "Milo", "Mira", "Nadia", "Nico", "Noor",
        "Omar", "Otto", "Pia", "Quinn", "Rafa", "Rosa", "Sami", "Sara", "Taro", "Tess", "Umar", "Vera",
        "Wren", "Yara", "Yuki", "Zane", "Zoe", "Ravi", "Iris", "Oona", "Pablo", "Selin", "Theo", "Uma",
    };

    static readonly string[] s_Last =
    {
        "Abe", "Berg", "Costa", "Dahl", "Ekman", "Fox", "Garcia", "Holt", "Ito", "Jensen", "Kowal", "Lind",
        "Moreau", "Nakamura", "Okafor", "Park", "Quist", "Rossi", "Silva", "Tanaka", "Ueda", "Varga", "Wolff",
        "Xu", "Yilmaz", "Zeller", "Novak", "Haddad", "Marsh", "Reyes",
    };

    static readonly string[] s_Adjectives =
    {
        "Swift", "Silent", "Brave", "Lucky", "Sharp", "Wild", "Quick", "Iron", "Golden", "Shadow", "Bold",
        "Steady", "Keen", "Sly", "Rapid", "Frost", "Storm", "Lone", "Eagle", "Crimson",
    };

    static readonly string[] s_Nouns =
    {
        "Fox", "Arrow", "Hawk", "Wolf", "Archer", "Falcon", "Tiger", "Raven", "Bolt", "Lynx", "Owl", "Viper",
        "Bear", "Comet", "Ranger", "Hunter", "Shot", "Blade", "Spark", "Wind",
    };

    readonly Random m_Random;

    public NameGenerator(int seed) => m_Random = new Random(seed);

    /// <summary>
    /// The parts are drawn left to right: one draw for a first name, two for a full name, three for
    /// a nickname. The nickname's number runs from 1 to 99, since the upper bound is exclusive. An
    /// undefined style yields a first name.
    /// </summary>
    public string Next(NameStyle style = NameStyle.FirstName) => style switch
    {
        NameStyle.FullName => $"{Pick(s_First)} {Pick(s_Last)}",
        NameStyle.Nickname => $"{Pick(s_Adjectives)}{Pick(s_Nouns)}{m_Random.Next(1, 100)}",
        _ => Pick(s_First),
    };

    /// <summary>
    /// The list must not be empty: Next(0) returns 0, and indexing would throw.
    /// </summary>
    string Pick(string[] words) => words[m_Random.Next(words.Length)];
}
