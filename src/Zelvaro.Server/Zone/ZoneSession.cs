namespace Zelvaro.Server.Zone;

/// <summary>One accepted connection: TLS stream, read loop, send queue.</summary>
internal sealed class ZoneSession
{
    public ZoneUser? User { get; set; }

    public bool IsClosed { get; private set; }
}
