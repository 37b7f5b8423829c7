namespace Talvo.Engine.Names;

/// <summary>A scene component that hands out a fresh random name per request, in its own style.</summary>
public sealed class RandomNameGenerator : Component
{
    NameGenerator? m_Generator;

    public NameStyle Style { get; set; } = NameStyle.FirstName;

    /// <summary>The seed of this generator's names; 0 draws one from the engine's seeded randomness at first use.</summary>
    public int Seed { get; set; }

    public string GetRandomName()
    {
        m_Generator ??= new NameGenerator(Seed != 0 ? Seed : EngineRuntime.Current.Random.Range(1, int.MaxValue));
        return m_Generator.Next(Style);
    }
}
