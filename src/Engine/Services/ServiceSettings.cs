namespace Talvo.Engine.Services;

/// <summary>
/// Keys the outside services would need, read from the asset "services.json" when the game ships
/// one. They stay out of code; here they are only reported as present or absent.
/// </summary>
public sealed class ServiceSettings
{
    public const string AssetPath = "services.json";

    public string AnalyticsGameKey = "";
    public string AnalyticsSecretKey = "";
    public string SocialAppId = "";
    public string SocialClientToken = "";
    public string AttributionAppToken = "";

    /// <summary>The settings asset, or empty settings when there is none (a broken one is logged).</summary>
    public static ServiceSettings Load(AssetStore assets)
        => assets.Exists(AssetPath) ? assets.TryLoad<ServiceSettings>(AssetPath) ?? new ServiceSettings() : new ServiceSettings();
}
