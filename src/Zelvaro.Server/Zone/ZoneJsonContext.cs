using System.Text.Json.Serialization;

namespace Zelvaro.Server.Zone;

[JsonSerializable(typeof(ZoneResponses.StatusPacket))]
internal sealed partial class ZoneJsonContext : JsonSerializerContext;
