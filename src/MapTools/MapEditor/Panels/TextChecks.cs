namespace Tovan.MapTools.MapEditor.Panels;

/// <summary>Texts the panels refuse before they reach a saved file.</summary>
public static class TextChecks
{
    /// <summary>
    /// Why a name or config id cannot be stored, or none: the map tools' JSON reader cannot read a double quote back,
    /// so saving one would lose the areas, buildings or docks at the next load.
    /// </summary>
    public static string? Refusal(string? text) =>
        text is not null && text.Contains('"', StringComparison.Ordinal) ? "名称和配置id不能包含双引号" : null;
}
