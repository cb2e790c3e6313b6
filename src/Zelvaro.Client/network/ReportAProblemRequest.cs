/*
 * Holds the report's texts for RequestShapes.ReportAProblem, which sends a null as empty text.
 */
namespace Zelvaro.Client.Network;

/// <summary>REPORT_A_PROBLEM request.</summary>
public sealed class ReportAProblemRequest : BaseDataModel
{
    public string? name;
    public string? email;
    public string? userId;
    public string? issueType;
    public string? comment;
}
