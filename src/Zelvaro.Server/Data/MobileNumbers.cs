namespace Zelvaro.Server.Data;

/// <summary>The accepted form of a mobile number: ten digits starting with 6 to 9.</summary>
public static class MobileNumbers
{
    public static bool IsValid(string? mobile) =>
        mobile is { Length: 10 } && mobile[0] is >= '6' and <= '9' && mobile.All(char.IsAsciiDigit);
}
