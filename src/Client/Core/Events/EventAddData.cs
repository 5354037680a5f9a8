namespace Tovan.Client.Core.Events;

/// <summary>A registration made while a dispatch runs; pooled, and cleared (empty type, id -1) when flushed.</summary>
public sealed class EventAddData
{
    public string type = "";
    public double id = -1;
    public CSEventTool.EventBack? func;
}
