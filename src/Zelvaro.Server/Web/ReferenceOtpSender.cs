namespace Zelvaro.Server.Web;

/// <summary>The local "SMS": hands the code to whoever listens (the embedded desktop shows it to its own player).</summary>
public sealed class ReferenceOtpSender : IOtpSender
{
    private readonly Action<string, string> deliver;

    public ReferenceOtpSender(Action<string, string> deliver) => this.deliver = deliver;

    public ValueTask SendAsync(string mobile, string code, CancellationToken ct)
    {
        deliver(mobile, code);
        return ValueTask.CompletedTask;
    }
}
