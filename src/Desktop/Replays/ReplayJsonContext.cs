using System.Text.Json;
using System.Text.Json.Serialization;

namespace Talvo.Desktop.Replays;

/// <summary>
/// Build-time JSON metadata for the replay header, which every session writes before its first
/// frame: reflection would build its reader and writer on the way to that frame.
/// </summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(ReplayHeader))]
internal sealed partial class ReplayJsonContext : JsonSerializerContext;
