using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;

namespace Talvo.Tech;

/// <summary>
/// Build-time JSON metadata for the framework's assets and save records, asked before reflection
/// (see <see cref="Talvo.Engine.JsonContexts"/>); a type left out here still reads through reflection.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(HCLevelConfig))]
[JsonSerializable(typeof(GameConfig))]
[JsonSerializable(typeof(global::LevelListSO))]
[JsonSerializable(typeof(PaletteSettings))]
[JsonSerializable(typeof(Palette))]
[JsonSerializable(typeof(TalvoSDKModuleConfig))]
[JsonSerializable(typeof(UIModuleConfig))]
[JsonSerializable(typeof(global::UpgradeData))]
[JsonSerializable(typeof(Upgrade))]
[JsonSerializable(typeof(List<TimeManager.TimeConfigData>))]
[JsonSerializable(typeof(List<PaletteManager.PaletteConfig>))]
[JsonSerializable(typeof(StateConfigSO))]
[JsonSerializable(typeof(StateConfigSO.Config), TypeInfoPropertyName = "StateConfigEntry")]
[JsonSerializable(typeof(List<StateConfigSO.Config>), TypeInfoPropertyName = "StateConfigEntryList")]
[JsonSerializable(typeof(InventoryAssets.InventoryFileData), TypeInfoPropertyName = "InventoryFileData")]
[JsonSerializable(typeof(InventoryCollection))]
[JsonSerializable(typeof(global::GameLevelManager.Payload), TypeInfoPropertyName = "GameLevelManagerPayload")]
[JsonSerializable(typeof(HCController.Payload), TypeInfoPropertyName = "HCControllerPayload")]
[JsonSerializable(typeof(SettingsManager.Payload), TypeInfoPropertyName = "SettingsManagerPayload")]
[JsonSerializable(typeof(PaletteManager.Payload), TypeInfoPropertyName = "PaletteManagerPayload")]
[JsonSerializable(typeof(UpgradeSystemManager.Payload), TypeInfoPropertyName = "UpgradeSystemManagerPayload")]
public sealed partial class TalvoJsonContext : JsonSerializerContext
{
    // A type's metadata is fixed the first time it is read, so the context must be in place before
    // any framework type can be: when the assembly loads, whichever scene, test or tool reads first.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => Talvo.Engine.JsonContexts.Add(Default);
}
