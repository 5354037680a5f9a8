using System.Reflection;

namespace Tovan.Client.Core;

/// <summary>
/// What a static class's writable fields hold when the class is first used, to write back at a fresh start of the
/// process. Made by the class itself as its last field, so that every initializer above it has run (they run in the
/// order written): the defaults stay declared once, beside their fields, and a field added later is covered too.
/// </summary>
internal sealed class FirstValues(Type owner)
{
    private readonly (FieldInfo Field, object? Value)[] values =
        [.. owner.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsInitOnly && !f.IsLiteral)
            .Select(f => (f, f.GetValue(null)))];

    public void Restore()
    {
        foreach (var (field, value) in values)
            field.SetValue(null, value);
    }
}
