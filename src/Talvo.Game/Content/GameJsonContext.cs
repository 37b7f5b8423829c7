using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Talvo.Content.Levels;

namespace Talvo.Content;

/// <summary>
/// Build-time JSON metadata for the game's own assets (track pieces, the archer's states), asked before reflection
/// beside the framework's (see <see cref="Talvo.Engine.JsonContexts"/>).
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(TrackPieceAsset))]
[JsonSerializable(typeof(PlayerIdle))]
[JsonSerializable(typeof(PlayerReadyToAim))]
[JsonSerializable(typeof(PlayerAiming))]
[JsonSerializable(typeof(PlayerShoot))]
[JsonSerializable(typeof(PlayerDead))]
[JsonSerializable(typeof(PlayerFinish))]
internal sealed partial class GameJsonContext : JsonSerializerContext
{
    // In place before any game type can be read: when the assembly loads.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => Talvo.Engine.JsonContexts.Add(Default);
}
