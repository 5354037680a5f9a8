namespace Tovan.Engine.Scenes;

/// <summary>
/// Marks a non-public field of a component as content: cloned with the object and read from template files,
/// as public fields are.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TemplateFieldAttribute : Attribute;

/// <summary>Keeps a public field of a component out of clones and template files.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotContentAttribute : Attribute;
