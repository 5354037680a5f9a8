using Tovan.Engine.Scenes;

namespace Tovan.Client.Scene.DevTools;

/// <summary>One interface template of a batch export: the class it generates and where.</summary>
public struct exportTemplateData
{
    public string BaseClassName;
    public string ClassPath;
    public string TemplatePath;
    public bool NotWriteRef;
    public bool NotWriteClick;
}

/// <summary>The settings of a batch export of interface templates, kept in a template for the export tool.</summary>
public sealed class ExportMoreTemplates : Behaviour
{
    public List<exportTemplateData> epd = [];
}
