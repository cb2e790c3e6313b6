namespace Zelvaro.Server.Web;

/// <summary>The local "SMS": hands the code to whoever listens (the embedded desktop shows it to its own player).</summary>
public sealed class ReferenceOtpSender : IOtpSender
{
    private readonly Action<string, string> _deliver;

    public ReferenceOtpSender(Action<string, string> deliver) => this._deliver = deliver;

    public ValueTask SendAsync(string mobile, string code, CancellationToken ct)
    {
        _deliver(mobile, code);
        return ValueTask.CompletedTask;
    }
}
