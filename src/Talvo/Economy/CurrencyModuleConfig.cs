namespace Talvo.Tech;

/// <summary>The project's currency list, from which <see cref="Bindings.Currency"/> is generated.</summary>
public sealed class CurrencyModuleConfig : IModuleConfig
{
    /// <summary>Where the game's copy of this configuration lives in the assets folder.</summary>
    public const string AssetFile = "Modules/CurrencyModuleConfig.json";

    public List<string> Currency = ["Coin"];

    public override void Setup() => throw new NotImplementedException("The currency module has no setup step");

    public override List<CodeGenerator.Binding> Bindings() => [new("Currency", Currency)];
}
