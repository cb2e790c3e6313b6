namespace Zelvaro.Server.Zone;

/// <summary>Settings of a <see cref="ZoneServer"/>.</summary>
public sealed class ZoneServerOptions
{
    /// <summary>The only zone this server serves; logins naming another zone are refused.</summary>
    public string Zone { get; set; } = "ZELVAROZONE";

    /// <summary>The largest frame payload accepted or sent, in bytes.</summary>
    public int MaxFrameSize { get; set; } = Zelvaro.Multiplayer.Wire.FrameCodec.DefaultMaxFrameSize;

    /// <summary>
    /// A connection that sends no frame for this long (on the server's clock) is closed with reason "idle";
    /// <see cref="Timeout.InfiniteTimeSpan"/> switches the check off, e.g. for tests that fast-forward a fake clock.
    /// </summary>
    public TimeSpan IdleTimeout { get; set; } = TimeSpan.FromSeconds(60);

    /// <summary>The TLS handshake must finish within this time after the TCP accept.</summary>
    public TimeSpan HandshakeTimeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Frames that may wait for one slow client before it is dropped with reason "overflow".</summary>
    public int MaxQueuedFrames { get; set; } = 4096;

    /// <summary>
    /// Bytes that may wait for one logged-in client before it is dropped with reason "overflow"; never below one frame of
    /// <see cref="MaxFrameSize"/>, so the largest answer always fits an empty queue.
    /// </summary>
    public int MaxQueuedBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>
    /// Bytes that may wait for a connection with no rights yet (not logged in, or a refused login): its answers are
    /// small, so a client that never reads them is dropped early.
    /// </summary>
    public int MaxQueuedBytesWithoutLogin { get; set; } = 64 * 1024;
}
