using Zelvaro.Engine.Web;

namespace Zelvaro.Client.Account;

/// <summary>The KYC panel's rules: the upload checks in their order, the status lines, the camera square's rotation and the upload form.</summary>
public static class KycRules
{
    public const string PanTooShort = "PAN number must be of 10 digit.";
    public const string AadhaarTooShort = "AADHAAR number must be of 12 digit.";
    public const string NoPanImage = "Please select pan card image";
    public const string NoFrontImage = "Please select address front image";
    public const string NoBackImage = "Please select address back image";

    /// <summary>What the first failing check shows; null when the upload may start.</summary>
    public enum Mark
    {
        PanRequired,
        AadhaarRequired,
        Alert,
    }

    /// <summary>The first failing check in the panel's order, or null: a required-field mark, or an alert with its text.</summary>
    public static (Mark Kind, string? Text)? FirstFailure(string? pan, string? aadhaar, byte[]? panImage, byte[]? frontImage, byte[]? backImage)
    {
        if (string.IsNullOrEmpty(pan))
        {
            return (Mark.PanRequired, null);
        }
        if (string.IsNullOrEmpty(aadhaar))
        {
            return (Mark.AadhaarRequired, null);
        }
        if (pan.Length < 10)
        {
            return (Mark.Alert, PanTooShort);
        }
        if (aadhaar.Length < 12)
        {
            return (Mark.Alert, AadhaarTooShort);
        }
        return panImage is not { Length: > 0 } ? (Mark.Alert, NoPanImage)
            : frontImage is not { Length: > 0 } ? (Mark.Alert, NoFrontImage)
            : backImage is not { Length: > 0 } ? (Mark.Alert, NoBackImage)
            : null;
    }

    /// <summary>The status line of a document.</summary>
    public static string StatusLine(string? status) =>
        "Document Status: " + (status == "Approved" ? "<color=green>" : "<color=red>") + status;

    /// <summary>The PAN image line by status; null leaves the line as it is.</summary>
    public static string? PanImageLine(string? status) => status switch
    {
        "Not Submitted" or "Rejected" => "<color=red>Upload Pan Card",
        "Pending Approval" => "<color=orange>Pan Card Uploaded",
        "Approved" => "<color=green>Pan Card Uploaded",
        _ => null,
    };

    /// <summary>The Aadhaar front and back lines by status.</summary>
    public static (string Front, string Back) AddressImageLines(string? status) => status switch
    {
        "Pending Approval" => ("<color=orange>Address Front Uploaded", "<color=orange>Address Back Uploaded"),
        "Approved" => ("<color=green>Address Front Uploaded", "<color=green>Address Back Uploaded"),
        _ => ("<color=red>Upload Address Front", "<color=red>Upload Address Back"),
    };

    /// <summary>
    /// Rotates a square of <paramref name="side"/> pixels, rows counted from the bottom: 0 copies, 90 turns clockwise,
    /// 270 or -90 anticlockwise; any other angle leaves the result black (zero).
    /// </summary>
    public static uint[] RotateImage(uint[] source, int side, int degrees)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.Length != side * side)
        {
            throw new ArgumentException("The picture is not a square of that side.", nameof(source));
        }
        var result = new uint[source.Length];
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var (sx, sy) = degrees switch
                {
                    0 => (x, y),
                    90 => (side - 1 - y, x),
                    270 or -90 => (y, side - 1 - x),
                    _ => (-1, -1),
                };
                if (sx >= 0)
                {
                    result[(y * side) + x] = source[(sy * side) + sx];
                }
            }
        }
        return result;
    }

    /// <summary>The camera capture: the lower-left square of the frame (rows from the bottom), turned clockwise.</summary>
    public static (uint[] Pixels, int Side) CaptureSquare(uint[] frame, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var side = Math.Min(width, height);
        var square = new uint[side * side];
        for (var y = 0; y < side; y++)
        {
            Array.Copy(frame, y * width, square, y * side, side);
        }
        return (RotateImage(square, side, 90), side);
    }

    /// <summary>The upload form with the field names the web API reads.</summary>
    public static WebForm UploadForm(string accessToken, string pan, string aadhaar, string addressProofType, byte[] panImage, byte[] front, byte[] back) =>
        new WebForm()
            .AddBinaryData("address_proof", front, "address_proof.png", "image/png")
            .AddBinaryData("address_proof_back", back, "address_proof_back.png", "image/png")
            .AddBinaryData("pan_card", panImage, "pan_card.png", "image/png")
            .AddField("address_proof_type", addressProofType)
            .AddField("pan_card_number", pan)
            .AddField("address_proof_number", aadhaar)
            .AddField("access_token", accessToken);
}
