using Microsoft.Extensions.Logging;
using Zelvaro.Server.Data;

namespace Zelvaro.Server.Web;

/// <summary>Everything the endpoint groups share.</summary>
public sealed record WebContext(
    AccountService Service,
    PrivateTableCodes PrivateCodes,
    IOtpSender OtpSender,
    WebSettings Settings,
    TimeProvider Time,
    ILogger Log);
