/*
 * Builds the JSON body shared by web answers: Ok and Fail choose status and title, Text lays out
 * the object, and Build wraps it as a JSON result.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Zelvaro.Server.Web;

/// <summary>The shared answer of the web API: status ("valid" on success), title, message, data, and errorCode on the login answers.</summary>
public static class ApiEnvelope
{
    public const string Valid = "valid";
    public const string InvalidForm = "invalid_form";
    public const string Invalid = "invalid";
    public const string Error = "error";

    public static IResult Ok(string title, string message, JsonNode? data, bool withErrorCode = false) =>
        Build(Valid, title, message, data, withErrorCode);

    /// <summary>
    /// No HTTP status code is set, so a failure also goes out as 200 and the client has to read the
    /// status field.
    /// </summary>
    public static IResult Fail(string status, string message, JsonNode? data = null, bool withErrorCode = false) =>
        Build(status, "Error", message, data, withErrorCode);

    public static string Text(string status, string title, string message, JsonNode? data, bool withErrorCode)
    {
        var body = new JsonObject
        {
            ["status"] = status,
            ["title"] = title,
            ["message"] = message,
        };
        if (withErrorCode)
        {
            // Both fields follow from status; errorCode is a number, success a string.
            body["errorCode"] = status == Valid ? 0 : 1;
            body["success"] = status == Valid ? "true" : "false";
        }
        // Null is written as "data":null. A node that already has a parent makes this assignment
        // throw.
        body["data"] = data;
        return body.ToJsonString();
    }

    private static IResult Build(string status, string title, string message, JsonNode? data, bool withErrorCode) =>
        Results.Text(Text(status, title, message, data, withErrorCode), "application/json; charset=utf-8");
}
