using System.Net.Http.Headers;

namespace Zelvaro.Engine.Web;

/// <summary>The fields of a form post, sent url-encoded when all are text and as multipart when a file part is present.</summary>
public sealed class WebForm
{
    private readonly List<WebFormPart> _parts = [];

    /// <summary>The fields in the order they were added.</summary>
    public IReadOnlyList<WebFormPart> Parts => _parts;

    /// <summary>True when at least one file part is present (the form goes as multipart).</summary>
    public bool HasFiles => _parts.Exists(p => p.IsFile);

    /// <summary>Adds a text field; a null value is sent as empty text.</summary>
    public WebForm AddField(string name, string? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _parts.Add(new WebFormPart(name, value ?? "", null, null, null));
        return this;
    }

    /// <summary>Adds a text field holding an integer.</summary>
    public WebForm AddField(string name, int value) => AddField(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Adds a file part.</summary>
    public WebForm AddBinaryData(string name, byte[] data, string fileName = "file.dat", string mimeType = "application/octet-stream")
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(data);
        _parts.Add(new WebFormPart(name, null, data, fileName, mimeType));
        return this;
    }

    internal HttpContent ToContent()
    {
        if (!HasFiles)
        {
            return new FormUrlEncodedContent(_parts.Select(p => new KeyValuePair<string, string>(p.Name, p.Value ?? "")));
        }

        MultipartFormDataContent? multipart = null;
        try
        {
            multipart = new MultipartFormDataContent();
#pragma warning disable CA2000 // AddPart hands each part to the multipart, which disposes it; the analyser cannot follow Add.
            foreach (var p in _parts)
            {
                if (!p.IsFile)
                {
                    AddPart(multipart, new StringContent(p.Value ?? ""), p.Name, null);
                    continue;
                }
                var file = new ByteArrayContent(p.Data!);
                file.Headers.ContentType = MediaTypeHeaderValue.TryParse(p.MimeType, out var type)
                    ? type
                    : new MediaTypeHeaderValue("application/octet-stream");
                AddPart(multipart, file, p.Name, p.FileName ?? "file.dat");
            }
#pragma warning restore CA2000
            var built = multipart;
            multipart = null;
            return built;
        }
        finally
        {
            // Half built: the parts added so far go with it.
            multipart?.Dispose();
        }
    }

    // Once added, a part belongs to the multipart, which disposes it with itself; a part it refused is released here.
    private static void AddPart(MultipartFormDataContent multipart, HttpContent part, string name, string? fileName)
    {
        try
        {
            if (fileName is null)
            {
                multipart.Add(part, name);
            }
            else
            {
                multipart.Add(part, name, fileName);
            }
        }
        catch
        {
            part.Dispose();
            throw;
        }
    }
}
