using Microsoft.AspNetCore.Http;

namespace Zelvaro.Server.Web;

/// <summary>Checks an uploaded picture and stores it under a generated name; the client's file name is never used.</summary>
public static class UploadedPicture
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly byte[] JpegSignature = [0xFF, 0xD8, 0xFF];

    /// <summary>The refusal text for a file part, or null when it is a PNG or JPEG picture within the size limit.</summary>
    public static async Task<(string? Error, byte[] Bytes, string Extension)> ReadAsync(IFormFile? file, string label, long maxBytes, CancellationToken ct)
    {
        if (file is null || file.Length == 0)
        {
            return ("Please select " + label + " image", [], "");
        }
        if (file.Length > maxBytes)
        {
            return ("The " + label + " image is too large (at most " + (maxBytes / (1024 * 1024)) + " MB).", [], "");
        }
        var bytes = new byte[file.Length];
        var stream = file.OpenReadStream();
        await using (stream.ConfigureAwait(false))
        {
            await stream.ReadExactlyAsync(bytes, ct).ConfigureAwait(false);
        }
        var (error, extension) = Check(bytes, label, maxBytes);
        return error is null ? (null, bytes, extension) : (error, [], "");
    }

    /// <summary>The refusal text for picture bytes, or null and the file extension their format gets.</summary>
    public static (string? Error, string Extension) Check(byte[] bytes, string label, long maxBytes)
    {
        if (bytes.Length == 0)
        {
            return ("Please select " + label + " image", "");
        }
        if (bytes.Length > maxBytes)
        {
            return ("The " + label + " image is too large (at most " + (maxBytes / (1024 * 1024)) + " MB).", "");
        }
        var extension = bytes.AsSpan().StartsWith(PngSignature) ? ".png" : bytes.AsSpan().StartsWith(JpegSignature) ? ".jpg" : null;
        return extension is null ? ("The " + label + " image must be a PNG or JPEG picture.", "") : (null, extension);
    }

    /// <summary>Writes the bytes as a new file in <paramref name="dir"/>; returns the generated file name.</summary>
    public static async Task<string> StoreAsync(string dir, long accountId, string kind, byte[] bytes, string extension, CancellationToken ct)
    {
        PrivateFiles.CreateFolder(dir);
        var name = accountId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + kind + "-" +
                   Data.Secrets.NewCode(12, "0123456789abcdefghijklmnopqrstuvwxyz") + extension;
        var file = PrivateFiles.CreateNew(Path.Combine(dir, name));
        await using (file.ConfigureAwait(false))
        {
            await file.WriteAsync(bytes, ct).ConfigureAwait(false);
        }

        return name;
    }
}
