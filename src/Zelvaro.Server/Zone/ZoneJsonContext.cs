using System.Text.Json.Serialization;

namespace Zelvaro.Server.Zone;

[JsonSerializable(typeof(ZoneResponses.ErrorPacket))]
internal sealed partial class ZoneJsonContext : JsonSerializerContext;
