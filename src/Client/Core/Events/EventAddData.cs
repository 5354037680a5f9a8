namespace Tovan.Client.Core.Events;

/// <summary>A registration made while a dispatch runs; pooled, and cleared (empty type, id -1) when flushed.</summary>
public sealed class EventAddData
{
    public string type = "";
    public double id = -1;
    public CSEventTool.EventBack? func;

    // Counts the record's trips back to the pool, so a snapshot can tell a reused record from its own.
    internal int generation;
}
