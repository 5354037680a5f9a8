using System.Reflection;
using Tovan.MapTools.MapData;

namespace Tovan.MapTools.Tests;

/// <summary>Every public member of a cell record, field or property, in declaration order, for tests that go over them all.</summary>
internal static class CellMembers
{
    public sealed record Member(string Name, Type Type, Func<GridEditorInfo, object?> Get, Action<GridEditorInfo, object?> Set);

    public static IReadOnlyList<Member> All { get; } =
    [
        .. typeof(GridEditorInfo).GetMembers(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m is FieldInfo or PropertyInfo)
            .OrderBy(m => m.MetadataToken)
            .Select(m => m switch
            {
                FieldInfo f => new Member(f.Name, f.FieldType, f.GetValue, f.SetValue),
                PropertyInfo p => new Member(p.Name, p.PropertyType, p.GetValue, p.SetValue),
                _ => throw new InvalidOperationException(),
            }),
    ];

    /// <summary>The values of a record by member name.</summary>
    public static Dictionary<string, object?> Values(GridEditorInfo g) => All.ToDictionary(m => m.Name, m => m.Get(g));

    /// <summary>The values of a record as one text, references by their text.</summary>
    public static string Text(GridEditorInfo g) =>
        string.Join(";", All.Select(m => m.Name + "=" + (m.Get(g) switch
        {
            null => "null",
            int[] a => string.Join(",", a),
            var v => v.ToString(),
        })));
}
