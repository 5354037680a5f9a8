using System.Text.Json;

namespace Tovan.Engine.Content;

/// <summary>The JSON that content files are written in: comments and trailing commas allowed, faults as <see cref="ContentException"/>.</summary>
internal static class ContentJson
{
    /// <summary>The parsed file; text that is not JSON is one fault naming its line.</summary>
    public static JsonDocument Parse(string file, ReadOnlyMemory<byte> json, int maxDepth = 0)
    {
        try
        {
            return JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = maxDepth });
        }
        catch (JsonException e)
        {
            throw new ContentException(file, $"line {e.LineNumber + 1}", "not valid JSON: " + e.Message, e);
        }
    }

    /// <summary>The root as an object whose keys are all among <paramref name="keys"/>.</summary>
    /// <param name="what">What the file holds, for the fault: "a material".</param>
    public static JsonElement Object(string file, JsonDocument doc, string what, params ReadOnlySpan<string> keys)
    {
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new ContentException(file, "", what + " is a JSON object");
        foreach (var p in root.EnumerateObject())
        {
            if (!keys.Contains(p.Name))
                throw new ContentException(file, p.Name, "unknown key");
        }

        return root;
    }
}
