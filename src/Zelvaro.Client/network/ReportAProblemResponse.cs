namespace Zelvaro.Client.Network;

/// <summary>REPORT_A_PROBLEM answer.</summary>
public sealed class ReportAProblemResponse : ResponseEnvelope
{
}
