using System.Net.Http.Headers;
using System.Text;

namespace Tovan.Engine.Web;

/// <summary>
/// The fields of a form post. Text fields alone are sent as "application/x-www-form-urlencoded" in field order;
/// with a file among them the form goes as "multipart/form-data".
/// </summary>
public sealed class WebForm
{
    private readonly List<(string Name, string Value)> fields = [];
    private readonly List<(string Name, byte[] Bytes, string FileName, string MimeType)> files = [];

    public IReadOnlyList<(string Name, string Value)> Fields => fields;

    public WebForm AddField(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        fields.Add((name, value ?? ""));
        return this;
    }

    public WebForm AddField(string name, int value) =>
        AddField(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public WebForm AddBinaryData(string name, byte[] bytes, string fileName = "file.dat", string mimeType = "application/octet-stream")
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        files.Add((name, bytes ?? [], fileName, mimeType));
        return this;
    }

    /// <summary>The url-encoded body of the text fields: name=value joined by "&amp;", both escaped as form data.</summary>
    public string UrlEncoded() =>
        string.Join('&', fields.Select(f => $"{Uri.EscapeDataString(f.Name)}={Uri.EscapeDataString(f.Value)}"));

    internal HttpContent ToContent()
    {
        if (files.Count == 0)
        {
            var body = new ByteArrayContent(Encoding.ASCII.GetBytes(UrlEncoded()));
            body.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
            return body;
        }

        var multipart = new MultipartFormDataContent();
#pragma warning disable CA2000 // Each part belongs to the form once added, and goes with it.
        foreach (var (name, value) in fields)
            multipart.Add(new StringContent(value, Encoding.UTF8), name);
        foreach (var (name, bytes, fileName, mime) in files)
            multipart.Add(new ByteArrayContent(bytes) { Headers = { ContentType = new MediaTypeHeaderValue(mime) } }, name, fileName);
#pragma warning restore CA2000

        return multipart;
    }
}
